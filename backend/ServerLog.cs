/*
 * Declares log messages as extension methods on ILogger, whose bodies the logging source generator
 * writes from the attributes. Each placeholder is filled from the parameter of the same name,
 * ignoring case, so the two must be renamed together.
 */
namespace Quillmere.Backend;

/// <summary>The server's request and storage messages, generated once so a disabled level costs nothing.</summary>
internal static partial class ServerLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Refused {Method} {Path}: {Status} {Code}")]
    public static partial void RefusedRequest(this ILogger logger, string method, PathString path, int status, string code);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Database unavailable for {Method} {Path}: {Reason}")]
    public static partial void DatabaseUnavailable(this ILogger logger, string method, PathString path, string reason);

    [LoggerMessage(Level = LogLevel.Debug, Message = "Client left during {Method} {Path}")]
    public static partial void ClientLeft(this ILogger logger, string method, PathString path);

    /// <summary>
    /// The fault has no placeholder because the generator hands an Exception parameter to the
    /// logger as the entry's exception, apart from the message text.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Error, Message = "Failed {Method} {Path}")]
    public static partial void RequestFailed(this ILogger logger, Exception fault, string method, PathString path);

    [LoggerMessage(Level = LogLevel.Information, Message = "Storage ready on {Database}; purged {Accounts} deleted accounts and {Sessions} superseded sessions")]
    public static partial void StorageReady(this ILogger logger, string database, int accounts, int sessions);
}
