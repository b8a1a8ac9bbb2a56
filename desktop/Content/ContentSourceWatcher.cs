namespace Quillmere.Desktop.Content;

/// <summary>
/// Tells of every file of a content source that is written, added, deleted or renamed, by its path
/// relative to the source (forward slashes), on the watcher's threads. Hidden files, an editor's backup
/// and temporary files and notes are passed over; the compiler decides about the rest.
/// </summary>
public sealed class ContentSourceWatcher : IDisposable
{
    private readonly FileSystemWatcher m_Watcher;
    private readonly string m_Root;

    public ContentSourceWatcher(string source)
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

    public static bool IsSource(string relativePath) =>
        Path.HasExtension(relativePath)
        && !relativePath.Split('/').Any(part => part.StartsWith('.'))
        && !relativePath.EndsWith('~')
        && !relativePath.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase)
        && !relativePath.EndsWith(".md", StringComparison.OrdinalIgnoreCase);

    public void Dispose() => m_Watcher.Dispose();

    private void Tell(string fullPath)
    {
        var relative = Path.GetRelativePath(m_Root, fullPath).Replace('\\', '/');
        if (IsSource(relative))
        {
            Changed?.Invoke(relative);
        }
    }
}
