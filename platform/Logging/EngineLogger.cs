/*
 * Adapts the Microsoft logging interface to a write delegate that takes an engine level, a
 * category and finished text. Log renders the message with the caller's formatter, puts the
 * category name in front, maps the level and calls the delegate on the calling thread. Scopes are
 * ignored.
 */
using Microsoft.Extensions.Logging;
using EngineLevel = Quillmere.Engine.Logging.LogLevel;
using LogCategory = Quillmere.Engine.Logging.LogCategory;

namespace Quillmere.Platform.Logging;

/// <summary>One logger of <see cref="EngineLoggerProvider"/>: the lines of one server category, named in front of each message.</summary>
internal sealed class EngineLogger(string categoryName, Action<EngineLevel, LogCategory, string> write) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        ArgumentNullException.ThrowIfNull(formatter);
        if (!IsEnabled(logLevel))
        {
            return;
        }

        var message = $"{categoryName}: {formatter(state, exception)}";
        // The exception follows on its own line, with type and stack trace, because formatters
        // commonly leave it out of their text.
        write(Map(logLevel), LogCategory.Server, exception is null ? message : $"{message}{Environment.NewLine}{exception}");
    }

    /// <summary>
    /// Critical falls through to Error, the highest level used here; None never gets this far
    /// because Log returns first.
    /// </summary>
    private static EngineLevel Map(LogLevel logLevel) => logLevel switch
    {
        LogLevel.Trace or LogLevel.Debug => EngineLevel.Debug,
        LogLevel.Information => EngineLevel.Info,
        LogLevel.Warning => EngineLevel.Warning,
        _ => EngineLevel.Error,
    };
}
