using BenchmarkDotNet.Attributes;
using Quillmere.Engine.Hosts;
using Quillmere.Model;

namespace Quillmere.Bench.Story;

/// <summary>
/// Auto mode stepping a long script on the headless host, one line a frame (lines without text and
/// without effects move on in the next frame), against the same frame with the story idle. The
/// difference is the player's cost per line: lookup, hand-off through the layers, input checks.
/// </summary>
[MemoryDiagnoser]
public class AutoStepBenchmark
{
    private const int kLINES = 5000;
    private const int kFRAMES = 100;

    private HeadlessHost m_Host = null!;
    private List<VNStoryData> m_Lines = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Host = new HeadlessHost(Path.GetTempPath());
        SceneFrame.Frame(m_Host.Scene);
        var story = StoryManager.Instance;
        story.Notify(StoryManager.kNOTIFY.UseResourcesFolder);
        story.OnBackgroundEvent(Constants.kPREFAB_UI_STORY_BACKGROUND);
        story.OnScreenEffectEvent(Constants.kPREFAB_UI_STORY_SCREEN_EFFECT);
        GameManager.Instance.Push<UIStoryOption>(UIStoryOption.kPATH);
        m_Lines = VNScriptFile.Parse(StoryScriptSample.Build(kLINES))!;
        foreach (var line in m_Lines)
        {
            line.BG.IMAGE_NAME = string.Empty;
            line.SCRIPT.ENGLISH = string.Empty;
        }

        story.SetEpisodeData(m_Lines);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AppManagers.DisposeAll();
        m_Host.Dispose();
    }

    [IterationSetup]
    public void Rewind()
    {
        var story = StoryManager.Instance;
        story.Auto = StoryManager.kAUTO.None;
        story.Play(StoryManager.kSCRIPT_TYPE.Script);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = kFRAMES)]
    public void IdleFrame()
    {
        m_Host.Step(kFRAMES);
    }

    [Benchmark(OperationsPerInvoke = kFRAMES)]
    public int AutoStepFrame()
    {
        StoryManager.Instance.Auto = StoryManager.kAUTO.Fast;
        m_Host.Step(kFRAMES);
        return StoryManager.Instance.GetCurrentIndex();
    }
}
