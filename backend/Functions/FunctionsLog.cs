/*
 * Extension methods on the logger whose bodies the logging source generator writes from the
 * attributes, which is why the class and its methods are partial. Each placeholder in a message is
 * filled from the parameter of the same name, ignoring case, so the two must be renamed together.
 */
namespace Quillmere.Backend.Functions;

/// <summary>The function call and report messages, generated once so a disabled level costs nothing.</summary>
internal static partial class FunctionsLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Call to {Function} from a superseded session of {AccountId}")]
    public static partial void SupersededSessionCall(this ILogger logger, string function, string accountId);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused {Function} for {AccountId}: the body names another user")]
    public static partial void RefusedOtherUser(this ILogger logger, string function, string accountId);

    /// <summary>
    /// A repeated report is logged here too, at the same level; only the outcome text the caller
    /// passes tells it from a first one.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Offerwall {Offerwall} report {ReportId}: {Amount} for {AccountId} ({Outcome})")]
    public static partial void OfferwallReported(this ILogger logger, string offerwall, string reportId, long amount, string accountId, string outcome);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The store has no key; every store purchase is refused")]
    public static partial void StoreWithoutKey(this ILogger logger);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The advert network has no key; advert rewards are granted only to ad-free players")]
    public static partial void AdsWithoutKey(this ILogger logger);
}
