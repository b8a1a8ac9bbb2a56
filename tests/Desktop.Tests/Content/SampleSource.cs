/*
 * Copies the fixture tree into a uniquely named folder, so tests can edit the source and build
 * beside it without touching the repository. Dispose deletes Root with everything the tests put
 * under it, so whatever has files open there must be closed first.
 */
namespace Quillmere.Desktop.Tests.Content;

/// <summary>A copy of the content compiler's valid test source in a temporary folder, to build real packs from.</summary>
public sealed class SampleSource : IDisposable
{
    public SampleSource()
    {
        Root = Path.Combine(Path.GetTempPath(), "quillmere-sample-" + Guid.NewGuid().ToString("N"));
        Source = Path.Combine(Root, "source");
        var from = Path.Combine(RepositoryRoot(), "tests", "Contentc.Tests", "Fixtures", "Valid");
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The path below the fixture folder is kept: Scripts/ITEM.json there becomes
            // source/Scripts/ITEM.json here.
            var target = Path.Combine(Source, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    public string Source { get; }

    public string DataFolder => Path.Combine(Root, "data");

    public static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder to the first one holding the solution file; past
        // the drive's root, Parent is null and the search ends in the exception.
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Quillmere.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException($"No Quillmere.slnx above {AppContext.BaseDirectory}");
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
