using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Tests.UI;

/// <summary>Catches the process log while a test runs; tests that use it run one at a time.</summary>
[CollectionDefinition(nameof(LogCapture), DisableParallelization = true)]
public sealed class LogCapture : IDisposable
{
    private readonly RecordingLogSink m_Sink = new();
    private readonly ILogSink m_Previous;

    public LogCapture() => m_Previous = Log.SetSink(m_Sink);

    public IEnumerable<string> Lines => m_Sink.Lines.Select(l => l.Message);

    public void Dispose() => Log.SetSink(m_Previous);
}
