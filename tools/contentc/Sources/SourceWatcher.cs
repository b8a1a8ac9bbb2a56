namespace Quillmere.Contentc.Sources;

/// <summary>
/// Tells of every file of a content source that is written, added, deleted or renamed, by its path
/// relative to the source (forward slashes); what the loader does not read (hidden files such as an
/// editor's swap files, notes, other programs' folders) and an editor's backup and temporary files are
/// passed over. Raised on the watcher's threads. The compiler's watch and the game's watched preview both
/// listen through it; watching loads nothing of the compile.
/// </summary>
public sealed class SourceWatcher : IDisposable
{
    private readonly FileSystemWatcher m_Watcher;
    private readonly string m_Root;

    public SourceWatcher(string source)
    {
        m_Root = Path.GetFullPath(source);
        m_Watcher = new FileSystemWatcher(m_Root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
        };
        m_Watcher.Changed += (_, e) => Tell(e.FullPath);
        m_Watcher.Created += (_, e) => Tell(e.FullPath);
        m_Watcher.Deleted += (_, e) => Tell(e.FullPath);
        m_Watcher.Renamed += (_, e) =>
        {
            Tell(e.OldFullPath);
            Tell(e.FullPath);
        };
        m_Watcher.EnableRaisingEvents = true;
    }

    public event Action<string>? Changed;

    public void Dispose() => m_Watcher.Dispose();

    private void Tell(string fullPath)
    {
        var relative = Path.GetRelativePath(m_Root, fullPath).Replace('\\', '/');
        if (ContentLoader.IsRead(relative) && Path.HasExtension(relative)
            && !relative.EndsWith('~') && !relative.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase))
        {
            Changed?.Invoke(relative);
        }
    }
}
