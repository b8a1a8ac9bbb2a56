namespace Quillmere.Engine.Logging;

/// <summary>The one debug log of the process. Nothing here reaches the player.</summary>
public static class Log
{
    private static ILogSink s_Sink = new ConsoleLogSink();

    /// <summary>Replaces where lines go; returns the previous sink so callers can put it back.</summary>
    public static ILogSink SetSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink, nameof(sink));
        return Interlocked.Exchange(ref s_Sink, sink);
    }

    /// <summary>Writes a line at the given level; for code that maps levels of its own onto this log.</summary>
    public static void Write(LogLevel level, LogCategory category, string message) => s_Sink.Write(level, category, message);

    public static void Debug(LogCategory category, string message) => s_Sink.Write(LogLevel.Debug, category, message);

    public static void Info(LogCategory category, string message) => s_Sink.Write(LogLevel.Info, category, message);

    public static void Warning(LogCategory category, string message) => s_Sink.Write(LogLevel.Warning, category, message);

    public static void Error(LogCategory category, string message) => s_Sink.Write(LogLevel.Error, category, message);
}
