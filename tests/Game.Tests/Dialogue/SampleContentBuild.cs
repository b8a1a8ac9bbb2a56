using Quillmere.Contentc.Compiling;

namespace Quillmere.Game.Tests.Dialogue;

/// <summary>The repository's sample content compiled once into packs for the tests that play it.</summary>
public sealed class SampleContentBuild : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "quillmere-sample-" + Guid.NewGuid().ToString("N"));

    public SampleContentBuild()
    {
        Report = new ContentCompiler().Build(new BuildOptions(SourceFolder(), m_Folder, 1));
        PackFolder = Path.Combine(m_Folder, ContentCompiler.kPLATFORM_FOLDER, "1");
    }

    public BuildReport Report { get; }

    /// <summary>The version folder holding the packs.</summary>
    public string PackFolder { get; }

    public void Dispose()
    {
        if (Directory.Exists(m_Folder))
        {
            Directory.Delete(m_Folder, recursive: true);
        }
    }

    /// <summary>The repository's content folder, found above the test program.</summary>
    public static string SourceFolder()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx")) && Directory.Exists(Path.Combine(content, "Scripts")))
            {
                return content;
            }
        }

        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
