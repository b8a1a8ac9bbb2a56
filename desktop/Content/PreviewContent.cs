using System.Globalization;
using Quillmere.Contentc.Compiling;

namespace Quillmere.Desktop.Content;

/// <summary>
/// The compiled content a watched preview plays from: the source compiled by the content compiler's own
/// program into a folder of the preview's own in the data folder ("preview/content/AOS/1/"), never into the
/// content the game serves. The whole version is built when the source changed since the last good compile
/// (a stamp of the source, as the game's own build keeps); after that each compile takes only the changed
/// files. Disposing stops a compile that is still running.
/// </summary>
public sealed class PreviewContent : IPreviewCompiler, IDisposable
{
    public const int kVERSION = 1;

    private readonly SampleContentOptions m_Options;
    private readonly string m_StampPath;
    private readonly CancellationTokenSource m_Stop = new();

    public PreviewContent(string sourceFolder, string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(sourceFolder, nameof(sourceFolder));
        ArgumentException.ThrowIfNullOrEmpty(dataFolder, nameof(dataFolder));
        m_Options = new SampleContentOptions(Path.GetFullPath(sourceFolder), Path.Combine(dataFolder, StoryPreview.kPREVIEW_FOLDER), kVERSION);
        m_StampPath = Path.Combine(m_Options.DataFolder, SampleContent.kSTAMP_FILE);
        PackFolder = Path.Combine(m_Options.ContentFolder, ContentCompiler.kPLATFORM_FOLDER, kVERSION.ToString(CultureInfo.InvariantCulture));
    }

    public string SourceFolder => m_Options.SourceFolder;

    public string PackFolder { get; }

    /// <summary>A good version is there to play.</summary>
    public bool HasVersion => File.Exists(Path.Combine(PackFolder, BundleManager.kBUNDLE_DATA_FILE));

    /// <summary>
    /// The repository's content source when the program runs from inside a repository (a writer's working
    /// copy), else the source shipped beside the program.
    /// </summary>
    public static string FindSource()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx")) && Directory.Exists(Path.Combine(content, "Scripts")))
            {
                return content;
            }
        }

        return AppFolders.ContentSource;
    }

    /// <summary>Builds the whole version unless the last good compile was of this very source; on the calling thread.</summary>
    public PreviewRecompile Prepare()
    {
        Directory.CreateDirectory(m_Options.DataFolder);
        if (HasVersion && File.Exists(m_StampPath) && File.ReadAllText(m_StampPath) == SampleContent.Stamp(m_Options))
        {
            return new PreviewRecompile([], [], 0);
        }

        return Compile([]);
    }

    public Task<PreviewRecompile> RecompileAsync(IReadOnlyCollection<string> changed) => Task.Run(() => Compile(changed));

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Stop.Dispose();
    }

    private PreviewRecompile Compile(IReadOnlyCollection<string> changed)
    {
        var result = ContentcProcess.Update(m_Options.SourceFolder, PackFolder, changed, m_Stop.Token);
        if (result.Built)
        {
            File.WriteAllText(m_StampPath, SampleContent.Stamp(m_Options));
        }

        return result;
    }
}
