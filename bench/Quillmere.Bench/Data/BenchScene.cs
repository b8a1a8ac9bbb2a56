using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;

namespace Quillmere.Bench.Data;

/// <summary>
/// A headless scene with its own preference file, for benchmarks of the app-wide managers; disposing it
/// takes down every manager a benchmark may have brought up on it.
/// </summary>
internal sealed class BenchScene : IDisposable
{
    private readonly ILogSink m_PreviousSink;

    /// <param name="builtinRoot">The built-in resources; the scene's own empty folder unless given.</param>
    public BenchScene(string? builtinRoot = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "quillmere-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost(builtinRoot ?? Folder);
        m_PreviousSink = Log.SetSink(new DiscardLogSink());
        PreferenceManager.Instance.Store = new PreferenceFile(Path.Combine(Folder, PreferenceFile.kFILE_NAME));
        LocalizationSettings.Instance = LocalizationSettings.CreateDefault();
        LocalizationSettings.Instance.DeviceCulture = new System.Globalization.CultureInfo("en-US");
    }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    /// <summary>The repository folder, found by walking up from the running program.</summary>
    public static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("Run the benchmarks from inside the repository");
    }

    public void Dispose()
    {
        AppManagers.DisposeAll();
        Log.SetSink(m_PreviousSink);
        Host.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}

/// <summary>Drops log lines, so writing them to a console does not count in a measurement.</summary>
internal sealed class DiscardLogSink : ILogSink
{
    public void Write(LogLevel level, LogCategory category, string message)
    {
    }
}
