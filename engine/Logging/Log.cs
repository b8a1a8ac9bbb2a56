namespace Quillmere.Engine.Logging;

/// <summary>
/// The one debug log. Nothing here reaches the player. Lines go to standard error unless the execution
/// flow that writes them (a test, with the tasks it starts) has set a sink of its own.
/// </summary>
public static class Log
{
    private static readonly ILogSink s_Console = new ConsoleLogSink();
    private static readonly AsyncLocal<ILogSink?> s_Sink = new();

    private static ILogSink Sink => s_Sink.Value ?? s_Console;

    /// <summary>
    /// Replaces where this execution flow's lines go, and those of the flows it starts from now on;
    /// returns the previous sink so callers can put it back.
    /// </summary>
    public static ILogSink SetSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink, nameof(sink));
        var previous = Sink;
        s_Sink.Value = ReferenceEquals(sink, s_Console) ? null : sink;
        return previous;
    }

    /// <summary>
    /// Where this execution flow's lines go now; for work that runs outside the flow (a server's request
    /// threads) and must still write where the flow that started it does.
    /// </summary>
    public static ILogSink CurrentSink => Sink;

    /// <summary>Writes a line at the given level; for code that maps levels of its own onto this log.</summary>
    public static void Write(LogLevel level, LogCategory category, string message) => Sink.Write(level, category, message);

    public static void Debug(LogCategory category, string message) => Sink.Write(LogLevel.Debug, category, message);

    public static void Info(LogCategory category, string message) => Sink.Write(LogLevel.Info, category, message);

    public static void Warning(LogCategory category, string message) => Sink.Write(LogLevel.Warning, category, message);

    public static void Error(LogCategory category, string message) => Sink.Write(LogLevel.Error, category, message);
}
