using Quillmere.Contentc.Sources;
using Quillmere.Engine.Scene;

namespace Quillmere.Desktop.Content;

/// <summary>
/// A watched preview: the source compiled once before the window opens (the writer sees the compiler's
/// problems in the terminal when there is no good version to play), then the episode played from the
/// preview's packs with the source watched, each save handed to the preview's watch loop.
/// </summary>
public sealed class PreviewWatchRun : IDisposable
{
    private readonly PreviewContent m_Content;
    private readonly PreviewRecompile m_First;
    private readonly string m_DataFolder;
    private SourceWatcher? m_Watcher;

    private PreviewWatchRun(PreviewContent content, PreviewRecompile first, string dataFolder)
    {
        m_Content = content;
        m_First = first;
        m_DataFolder = dataFolder;
    }

    /// <summary>Whether there is a version to play: the first compile was good, or an earlier good one is kept.</summary>
    public bool CanPlay => m_First.Built || m_Content.HasVersion;

    public PreviewContent Content => m_Content;

    /// <summary>Raised on the watcher's thread for each source file saved, once the preview's watch has been told of it.</summary>
    public event Action<string>? Saved;

    /// <summary>Compiles the source into the preview's folder in the user's data folder, telling the terminal what it does.</summary>
    public static PreviewWatchRun Prepare(string source, TextWriter terminal) => Prepare(source, AppFolders.Data, terminal);

    public static PreviewWatchRun Prepare(string source, string dataFolder, TextWriter terminal)
    {
        ArgumentNullException.ThrowIfNull(terminal, nameof(terminal));
        var content = new PreviewContent(source, dataFolder);
        terminal.WriteLine($"Compiling {content.SourceFolder} for the preview into {content.PackFolder}");
        var first = content.Prepare();
        foreach (var problem in first.Problems)
        {
            terminal.WriteLine(problem);
        }

        var run = new PreviewWatchRun(content, first, dataFolder);
        if (!run.CanPlay)
        {
            terminal.WriteLine("The content has errors and there is no earlier good version to play.");
        }

        return run;
    }

    /// <summary>Plays the episode in the scene and starts watching the source; the first compile's problems show at once.</summary>
    public PreviewSession Start(SceneTree scene, string episode)
    {
        var session = StoryPreview.Start(scene, episode, null, m_Content, m_DataFolder);
        var watch = session.Watch!;
        watch.Begin(m_First);
        m_Watcher = new SourceWatcher(m_Content.SourceFolder);
        m_Watcher.Changed += path =>
        {
            watch.OnSourceChanged(path);
            Saved?.Invoke(path);
        };
        return session;
    }

    public void Dispose()
    {
        m_Watcher?.Dispose();
        m_Content.Dispose();
    }
}
