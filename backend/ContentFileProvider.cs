using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Primitives;

namespace Quillmere.Backend;

/// <summary>
/// The content folder as the static files of "/content/": regular files inside it and nothing else.
/// The physical provider alone would report a pack asked for with a trailing "/" as a file that then
/// cannot be opened, and would follow a symbolic link wherever it points; neither is served here.
/// </summary>
public sealed class ContentFileProvider : IFileProvider, IDisposable
{
    private readonly PhysicalFileProvider m_Files;
    private readonly string m_Root;

    public ContentFileProvider(string root)
    {
        m_Files = new PhysicalFileProvider(root);
        m_Root = Path.TrimEndingDirectorySeparator(m_Files.Root);
    }

    public IFileInfo GetFileInfo(string subpath)
    {
        var file = m_Files.GetFileInfo(subpath);
        return file is { Exists: true, IsDirectory: false, PhysicalPath: { } path } && !Path.EndsInDirectorySeparator(path) && !PassesALink(path)
            ? file
            : new NotFoundFileInfo(subpath);
    }

    /// <summary>Nothing lists the content folder: packs are named by the list file the client reads.</summary>
    public IDirectoryContents GetDirectoryContents(string subpath) => NotFoundDirectoryContents.Singleton;

    public IChangeToken Watch(string filter) => NullChangeToken.Singleton;

    public void Dispose() => m_Files.Dispose();

    /// <summary>Whether the file or any folder between it and the root is a symbolic link.</summary>
    private bool PassesALink(string path)
    {
        for (var at = path; at.Length > m_Root.Length; at = Path.GetDirectoryName(at)!)
        {
            if (new FileInfo(at).LinkTarget is not null)
            {
                return true;
            }
        }

        return false;
    }
}
