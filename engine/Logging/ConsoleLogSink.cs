namespace Quillmere.Engine.Logging;

/// <summary>Writes log lines to standard error, skipping those below a level.</summary>
public sealed class ConsoleLogSink(LogLevel minimum = LogLevel.Info) : ILogSink
{
    public void Write(LogLevel level, LogCategory category, string message)
    {
        if (level < minimum)
        {
            return;
        }

        Console.Error.WriteLine($"[{level}] {category}: {message}");
    }
}
