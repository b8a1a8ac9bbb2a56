/*
 * Climbs from the folder of the running tests to the nearest one holding Quillmere.slnx and joins
 * the given parts to it; without such a folder it throws.
 */
namespace Quillmere.Backend.Tests.Support;

/// <summary>Files of the repository these tests were built from.</summary>
public static class Repository
{
    public static string File(params string[] parts)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !System.IO.File.Exists(Path.Combine(folder.FullName, "Quillmere.slnx")))
        {
            folder = folder.Parent;
        }

        return Path.Combine([folder?.FullName ?? throw new DirectoryNotFoundException("The repository root was not found."), .. parts]);
    }
}
