namespace Quillmere.Contentc.Sources;

/// <summary>
/// Tells of every file of a content source that is written, added, deleted or renamed, by its path
/// relative to the source (forward slashes); what the loader does not read (hidden files such as an
/// editor's swap files, notes, other programs' folders) and an editor's backup and temporary files are
/// passed over. Raised on the watcher's threads. The game's program compiles this very file into itself for
/// its watched preview, so that watching loads nothing of the compiler there: keep it to the framework.
/// </summary>
internal sealed class SourceWatcher : IDisposable
{
    /// <summary>Folders of the source that other programs read (the server's data, the store stand-in's catalogue); never packed.</summary>
    private static readonly string[] OtherFolders = ["Server/", "Store/"];

    /// <summary>The one folder of the server's data the compiler draws: the notices' pictures, which the server serves.</summary>
    private const string kNOTICE_FOLDER = "Server/Notice/";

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

    /// <summary>Hidden files, notes for people (".md", "README..." and its pictures) and other programs' folders are not read.</summary>
    public static bool IsRead(string relativePath) =>
        !relativePath.Split('/').Any(part => part.StartsWith('.'))
        && !relativePath.EndsWith(".md", StringComparison.OrdinalIgnoreCase)
        && !Path.GetFileName(relativePath).StartsWith("README", StringComparison.OrdinalIgnoreCase)
        && (relativePath.StartsWith(kNOTICE_FOLDER, StringComparison.Ordinal) || !OtherFolders.Any(f => relativePath.StartsWith(f, StringComparison.Ordinal)));

    public void Dispose() => m_Watcher.Dispose();

    private void Tell(string fullPath)
    {
        var relative = Path.GetRelativePath(m_Root, fullPath).Replace('\\', '/');
        if (IsRead(relative) && Path.HasExtension(relative)
            && !relative.EndsWith('~') && !relative.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase))
        {
            Changed?.Invoke(relative);
        }
    }
}
