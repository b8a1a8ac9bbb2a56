using Quillmere.Bench.Data;
using Quillmere.Desktop.Content;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;

namespace Quillmere.Bench.Stage;

/// <summary>
/// The story screen as the game builds it, on the headless host: the scene frame, the sample content
/// compiled by the game's own first-launch build (kept between runs in the temporary folder, rebuilt when
/// the source changes), its packs opened and the story played from them through the preview's set-up.
/// </summary>
internal sealed class BenchStoryStage : IDisposable
{
    private const int kVERSION = 1;
    private const string kFIRST_EPISODE = "EP01_INKWELL_AND_MOTH";

    private readonly BenchScene m_Scene;

    public BenchStoryStage()
    {
        var content = new SampleContentOptions(
            Path.Combine(BenchScene.RepositoryRoot(), "content"), Path.Combine(Path.GetTempPath(), "quillmere-bench-sample"), kVERSION);
        m_Scene = new BenchScene(content.BuiltinTarget);
        Log.SetSink(Lines);
        if (!SampleContent.Ensure(content))
        {
            throw new InvalidOperationException("The sample content did not build: " + string.Join("; ", Problems()));
        }

        var views = SceneFrame.Build(Host.Scene);
        StoryPreview.OpenPacks(Path.Combine(content.ContentFolder, "AOS", kVERSION.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        StoryPreview.Play(views, new PreviewEpisodeFlow([kFIRST_EPISODE]), fromPacks: true);
    }

    /// <summary>Every line logged since the stage began to be built, until <see cref="Quiet"/>.</summary>
    public RecordingLogSink Lines { get; } = new();

    public HeadlessHost Host => m_Scene.Host;

    public StoryManager Story => StoryManager.Instance;

    public UICharacter Characters => GameManager.Instance.GetObject<UICharacter>() ?? throw new InvalidOperationException("The character layer is not open");

    /// <summary>Throws when anything was logged at warning level or above.</summary>
    public void ThrowOnProblems()
    {
        var problems = Problems();
        if (problems.Length > 0)
        {
            throw new InvalidOperationException("The stage logged " + string.Join("; ", problems));
        }
    }

    /// <summary>From here on log lines are dropped, so that neither keeping nor writing them counts.</summary>
    public void Quiet() => Log.SetSink(new DiscardLogSink());

    public void Dispose() => m_Scene.Dispose();

    private string[] Problems() => [.. Lines.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => $"{l.Category}: {l.Message}")];
}
