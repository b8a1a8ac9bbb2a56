/*
 * Gives the rules code its log messages as extension methods on ILogger, whose bodies the
 * LoggerMessage source generator writes. The generator pairs each placeholder with the parameter
 * of the same name, ignoring case, so the two must be renamed together. RuleOperation.Guard calls
 * RefusedRule when it catches a refusal.
 */
namespace Quillmere.Backend.Rules;

/// <summary>The game-table and rule messages, generated once so a disabled level costs nothing.</summary>
internal static partial class RulesLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "No Scripts pack for content version {Version} at {Path}; the last good tables stay in force")]
    public static partial void NoScriptsPack(this ILogger logger, int? version, string path);

    [LoggerMessage(Level = LogLevel.Error, Message = "Content version {Version}: {Problem}; that table reads as empty")]
    public static partial void TableProblem(this ILogger logger, int? version, string problem);

    [LoggerMessage(Level = LogLevel.Information, Message = "Loaded the game tables of content version {Version}: {Episodes} episodes, {Items} items, {Shops} shop rows")]
    public static partial void LoadedTables(this ILogger logger, int? version, int episodes, int items, int shops);

    [LoggerMessage(Level = LogLevel.Error, Message = "The Scripts pack {Path} could not be read ({Reason}); the last good tables stay in force")]
    public static partial void ScriptsPackUnreadable(this ILogger logger, string path, string reason);

    /// <summary>
    /// Guard passes the refusal exception's message as the reason; apiType may be null when the
    /// call has none.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Refused {Function} {ApiType} for {AccountId} with {Code}: {Reason}")]
    public static partial void RefusedRule(this ILogger logger, string function, int? apiType, string accountId, int code, string reason);
}
