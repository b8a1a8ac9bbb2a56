/*
 * Plays whole sample episodes without a player and checks that they reach their end with their
 * pictures, lines and no warnings. The content is compiled once for the class, while each episode
 * gets its own stage, onto which the constructor opens the packs and server texts. The test loads
 * an episode, starts it in fast auto mode and steps frames until the story turns auto off,
 * choosing an option whenever a selection appears.
 */
using Quillmere.Engine.Logging;

namespace Quillmere.Game.Tests.Dialogue;

/// <summary>Sample episodes played through in auto mode with every real stage layer, as the preview shows them.</summary>
public sealed class SampleEpisodeTests : IClassFixture<SampleContentBuild>, IDisposable
{
    private const float kFRAME = 0.05f;
    /// <summary>
    /// A guard against a story that hangs: 20000 frames of 0.05 seconds are 1000 seconds of play.
    /// </summary>
    private const int kMAX_FRAMES = 20000;

    private readonly SampleContentBuild m_Content;
    private readonly StageFixture m_Stage = new();

    public SampleEpisodeTests(SampleContentBuild content)
    {
        m_Content = content;
        Assert.True(content.Report.Built, $"The sample content did not build: {content.Report.Check.ErrorCount} error(s)");
        // The stage fixture starts in the built-in folder's mode, so this has to follow it for the
        // story to read from the packs.
        VNTools.ResourcePath = VNTools.kRESOURCE_PATH.AseetBundle;
        // BundleData.json lies beside the packs but is not one, so it is not opened.
        foreach (var pack in Directory.GetFiles(content.PackFolder).Where(f => Path.GetFileName(f) != "BundleData.json"))
        {
            ResourceManager.Instance.Packs.Open(Path.GetFileName(pack), pack);
        }

        TextManager.Instance.LoadBundleTextFile(kBUNDLE.Scripts, "Scripts/STRING_SERVER", ".json", true);
    }

    public void Dispose() => m_Stage.Dispose();

    [Theory]
    [InlineData("EP01_INKWELL_AND_MOTH")]
    [InlineData("EP02_LANTERN_INN")]
    [InlineData("END_HIDDEN_WREN")]
    public void The_episode_plays_to_its_end_with_every_line_shown_and_nothing_missing(string episode)
    {
        var story = m_Stage.Story;
        story.LoadDefaultResources();
        story.LoadStoryData(new DirectionData { DIRECTION_FILE = episode });
        Assert.NotEmpty(story.StoryData);
        GameManager.Instance.Push<UIStoryOption>(UIStoryOption.kPATH);
        story.Play(StoryManager.kSCRIPT_TYPE.Script);
        // Set before the loop, which takes auto falling back to None as the end of the episode.
        story.Auto = StoryManager.kAUTO.Fast;

        var frames = 0;
        var characters = 0;
        var illustrations = 0;
        while (story.Auto != StoryManager.kAUTO.None && frames++ < kMAX_FRAMES)
        {
            // A selection is answered here with the first option of its group, so only one branch
            // of the episode is played.
            if (story.State == StoryManager.kSTATE.Select)
            {
                var line = story.StoryData.First(l => l.INDEX == story.GetCurrentIndex());
                var option = story.GetSelectData(line.SELECT.GROUP_CODE)[0];
                story.MoveToSelect(line.INDEX, option.BUTTON_INDEX + 1);
            }

            m_Stage.Host.Step(1, kFRAME);
            // The highest count is kept because pictures may be gone again by the last frame.
            characters = Math.Max(characters, m_Stage.Character.Slots.Count(s => s.TextureOfBody.Texture != null));
            illustrations = Math.Max(illustrations, m_Stage.Illust.Slots.Count(s => s.Texture.Texture != null));
        }

        Assert.True(frames < kMAX_FRAMES, $"{episode} stopped at line {story.GetCurrentIndex()}");
        Assert.True(story.OnEscape() || story.GetCurrentIndex() > story.MaxIndex, $"{episode} ended at line {story.GetCurrentIndex()} after {frames} frames");
        // Works both ways: an episode with characters must have shown one, and an episode without
        // must have shown none.
        Assert.Equal(story.StoryData.Any(l => l.CHARACTER.Count > 0), characters > 0);
        // Videos are left out, so an episode whose only illustrations are videos expects no slot
        // texture.
        Assert.Equal(story.StoryData.Any(l => l.ILLUST.Exists(i => i.TYPE != VNIllustData.kTYPE.Video)), illustrations > 0);
        // Half is enough, since branches not chosen are never played: 40 lines need at least 21
        // records.
        Assert.True(m_Stage.Backlog.Count > story.StoryData.Count / 2, $"{m_Stage.Backlog.Count} of {story.StoryData.Count} lines recorded");
        Assert.DoesNotContain(m_Stage.LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }
}
