namespace Quillmere.Engine.Logging;

/// <summary>Where log lines go.</summary>
public interface ILogSink
{
    void Write(LogLevel level, LogCategory category, string message);
}
