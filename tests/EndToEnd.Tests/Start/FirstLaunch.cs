using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;

namespace Quillmere.EndToEnd.Tests.Start;

/// <summary>
/// A headless host as on a first launch: the game's data folder is a fresh one of the test's own (deleted
/// after), the log is recorded, and frames are stepped on the manual clock, held while the game waits on other threads.
/// </summary>
internal sealed class FirstLaunch : IDisposable
{
    private readonly string? m_PreviousData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
    private readonly ILogSink m_PreviousSink = Log.SetSink(new RecordingLogSink());

    public FirstLaunch(string prefix)
    {
        Data = Directory.CreateTempSubdirectory(prefix).FullName;
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Data);
        Host = new HeadlessHost(AppFolders.Builtin);
    }

    /// <summary>The folder the game's data folder lies in.</summary>
    public string Data { get; }

    public HeadlessHost Host { get; private set; }

    /// <summary>Runs frames until the probe answers something; only a hung game reaches the bound.</summary>
    public T Until<T>(Func<T?> probe, string what)
        where T : class => GameFrames.Until(Host, probe, what);

    public void Until(Func<bool> condition, string what) => Until(() => condition() ? this : null, what);

    /// <summary>Quits as closing the window does, then starts the program again on the same data folder.</summary>
    public void Relaunch()
    {
        Quit();
        Host = new HeadlessHost(AppFolders.Builtin);
    }

    public void Dispose()
    {
        Quit();
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", m_PreviousData);
        Log.SetSink(m_PreviousSink);
        Directory.Delete(Data, recursive: true);
    }

    private void Quit()
    {
        Host.Scene.NotifyQuit();
        AppManagers.DisposeAll();
        Host.Dispose();
    }
}
