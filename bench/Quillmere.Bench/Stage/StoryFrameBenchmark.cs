using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quillmere.Engine.UI;

namespace Quillmere.Bench.Stage;

/// <summary>
/// The busiest story frame on the real stage (the game's scene frame, stage layers and script player on
/// the sample packs, headless, 60 frames a second): a background, three characters whose lips move while
/// the dialogue box types a long line, and a camera shake without end. Against the same line once a tap
/// has finished it: the text whole, the camera still, the characters only blinking. Each iteration plays
/// the line from its start and then runs two seconds of frames, all of them typing; the long warm-up lets
/// the frame's code reach its optimized tier first. Goal: at most 0.25 ms a busy frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 100, iterationCount: 40, invocationCount: 1)]
public class StoryFrameBenchmark
{
    private const int kFRAMES = 120;

    private const string kTEXT =
        "Three lanterns swung above the workbench as the floor lurched again. \"Hold the press!\" Mossa shouted, " +
        "and Ruvel braced the old iron frame with both arms while Ketra gathered the loose pages before the wind " +
        "could scatter them across the bindery, every one of them still wet with the almanac's ink.";

    private BenchStoryStage m_Stage = null!;
    private List<VNStoryData> m_Line = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Stage = new BenchStoryStage();
        m_Line = [BusyLine(m_Stage.Story.Services.Settings.Language)];
        m_Stage.Story.SetEpisodeData(m_Line);
        PlayLine();
        m_Stage.Host.Step(kFRAMES);
        ThrowUnlessBusy();
        m_Stage.ThrowOnProblems();
        m_Stage.Quiet();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Stage.Dispose();

    [IterationSetup(Target = nameof(QuietFrame))]
    public void PlayAndFinishLine()
    {
        PlayLine();
        m_Stage.Story.FinishDirection();
        m_Stage.Host.Step();
    }

    [IterationSetup(Target = nameof(BusyFrame))]
    public void PlayLine()
    {
        m_Stage.Story.Play(StoryManager.kSCRIPT_TYPE.Script);
        m_Stage.Host.Step();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = kFRAMES)]
    public void QuietFrame() => m_Stage.Host.Step(kFRAMES);

    [Benchmark(OperationsPerInvoke = kFRAMES)]
    public void BusyFrame() => m_Stage.Host.Step(kFRAMES);

    private static VNStoryData BusyLine(string language)
    {
        var script = new VNScriptData { NAME_CODE = 3, TYPE = VNScriptData.kTYPE.BottomTalkBox, ENGLISH = kTEXT };
        script.SetText(language, kTEXT);
        return new VNStoryData
        {
            INDEX = 1,
            BG = new VNBackgroundData { IMAGE_NAME = "Bindery_Day" },
            CHARACTER =
            [
                new VNCharacterData { CODE = 2, BODY = 1, FACE = 2, POSITION = VNCharacterData.kPOSITION.Left },
                new VNCharacterData { CODE = 3, FACE = 2, POSITION = VNCharacterData.kPOSITION.Center },
                new VNCharacterData { CODE = 4, FACE = 2, POSITION = VNCharacterData.kPOSITION.Right },
            ],
            SCRIPT = script,
            SCREEN_EFFECT = new VNScreenData { EFFECT = VNScreenData.kEFFECT.Shaking, DURATION = UIBaseVNLayer.kLIMITED },
        };
    }

    /// <summary>After the measured span of frames the line must still be typing, with every part on stage.</summary>
    private void ThrowUnlessBusy()
    {
        var story = m_Stage.Story;
        var bodies = m_Stage.Characters.Slots.Count(s => s.TextureOfBody.Texture != null);
        var shaking = m_Stage.Host.Scene.FindByTag(nameof(kTAG.MainCamera)) is UICamera { CameraPosition: var offset } && offset != System.Numerics.Vector3.Zero;
        if (!story.GetIsScriptDirection() || bodies != 3 || !shaking)
        {
            throw new InvalidOperationException($"The stage is not busy after {kFRAMES} frames: typing {story.GetIsScriptDirection()}, {bodies} characters, shaking {shaking}");
        }
    }
}
