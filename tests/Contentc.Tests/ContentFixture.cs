/*
 * Gives each test its own source tree on disk, so edits and deletions cannot reach the shared
 * samples or another test. The constructor copies the valid files and then the named faults into
 * Source, and PathIn gives places for output beside it under Root. Disposing removes Root with
 * both.
 */
namespace Quillmere.Contentc.Tests;

/// <summary>
/// A copy of the valid sample source in a temporary folder, with fault folders laid over it
/// (their files replace or add to the valid ones); deleted again on dispose.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    public static readonly string FixtureRoot = Path.Combine(AppContext.BaseDirectory, "Fixtures");

    public ContentFixture(params string[] faults)
    {
        Root = Path.Combine(Path.GetTempPath(), "contentc-" + Guid.NewGuid().ToString("N"));
        Source = Path.Combine(Root, "source");
        CopyInto(Path.Combine(FixtureRoot, "Valid"), Source);
        // Later folders overwrite earlier ones, so the order of the names decides which copy of a
        // shared file stays.
        foreach (var fault in faults)
        {
            CopyInto(FaultFolder(fault), Source);
        }

        File.Delete(Path.Combine(Source, "expected.txt"));
    }

    public string Root { get; }

    public string Source { get; }

    public static string FaultFolder(string fault) => Path.Combine(FixtureRoot, "Faults", fault);

    /// <summary>
    /// Only composes a path under Root; nothing is created.
    /// </summary>
    public string PathIn(params string[] parts) => Path.Combine([Root, .. parts]);

    public void Write(string relativePath, string text)
    {
        var path = Path.Combine(Source, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        // The check lets Dispose run again after the folder is gone.
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }

    /// <summary>
    /// Folders are made only for the files they hold, so empty ones are not copied.
    /// </summary>
    private static void CopyInto(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
