using System.Collections.Concurrent;

namespace Quillmere.Engine.Logging;

/// <summary>Keeps every line, for tests that check what was logged.</summary>
public sealed class RecordingLogSink : ILogSink
{
    private readonly ConcurrentQueue<(LogLevel Level, LogCategory Category, string Message)> m_Lines = new();

    public IReadOnlyCollection<(LogLevel Level, LogCategory Category, string Message)> Lines => m_Lines;

    public void Write(LogLevel level, LogCategory category, string message) => m_Lines.Enqueue((level, category, message));
}
