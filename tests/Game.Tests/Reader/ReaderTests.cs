/*
 * Plays an episode of the built sample content on a StageFixture and checks seen-line skipping,
 * stepping back, speed factors and hiding the interface. The constructor opens the content packs,
 * loads the string table and installs a seen-line store; a test then marks lines or sets factors
 * as it needs and calls Start. From there FinishLine completes the current line, Tap steps on, and
 * StepUntil measures game time by counting frames. The line and option numbers are those of the
 * sample episode, so editing that content can break these tests.
 */
using System.Numerics;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Dialogue;

namespace Quillmere.Game.Tests.Reader;

/// <summary>
/// The reader's comforts on the real story player, dialogue box and stage layers, playing the sample story's
/// first episode from its packs: skipping seen lines, stepping back and forward, the speed factors on the host's
/// clock, and hiding the interface.
/// </summary>
public sealed class ReaderTests : IClassFixture<SampleContentBuild>, IDisposable
{
    private const string kEPISODE = "EP01_INKWELL_AND_MOTH";

    /// <summary>The episode's first choice, its first option and the line that option leads to.</summary>
    private const int kCHOICE_LINE = 21;
    /// <summary>
    /// This is a SELECT_INDEX, not a line number: it picks the option out of its group and is the
    /// INDEX written to the purchase record.
    /// </summary>
    private const int kFIRST_OPTION = 10211;

    /// <summary>
    /// With steps of 0.005 s a measured time is off by about one frame, well within the 0.02 s the
    /// timing tests allow.
    /// </summary>
    private const float kFRAME = 0.005f;

    private readonly StageFixture m_Stage = new();

    public ReaderTests(SampleContentBuild content)
    {
        Assert.True(content.Report.Built, "The sample content did not build");
        m_Stage.UsePacks("Mina");
        // Each file in the folder except BundleData.json is opened as a pack under its own file
        // name. This has to come before the string table is loaded, since that table is read from
        // the Scripts pack.
        foreach (var pack in Directory.GetFiles(content.PackFolder).Where(f => Path.GetFileName(f) != "BundleData.json"))
        {
            ResourceManager.Instance.Packs.Open(Path.GetFileName(pack), pack);
        }

        TextManager.Instance.LoadBundleTextFile(kBUNDLE.Scripts, "Scripts/STRING_SERVER", ".json", true);
        Story.Services.SeenLines = new SeenLineStore(isKept: true);
        m_Stage.Services.Round = 1;
    }

    private StoryManager Story => m_Stage.Story;

    private UIStoryOption Overlay => GameManager.Instance.GetObject<UIStoryOption>()!;

    private Label BoxLabel => m_Stage.Script.LabelOfTalkBoxScript;

    public void Dispose() => m_Stage.Dispose();

    [Theory]
    [InlineData("seen up to line 10: the skip shows line 11, read for the first time", 10, 11)]
    [InlineData("seen past the choice: the skip stops at the choice", 30, kCHOICE_LINE)]
    public void Skip_passes_seen_lines_only_and_stops_at_the_first_unread_line_or_a_choice(string why, int seenUpTo, int expected)
    {
        MarkSeen(1, seenUpTo);
        Start();

        Overlay.OnTouchSkip();

        Assert.True(expected == Story.GetCurrentIndex(), why);
        Assert.Equal(expected == kCHOICE_LINE ? StoryManager.kSTATE.Select : StoryManager.kSTATE.Talk, Story.State);
    }

    [Fact]
    public void A_held_ctrl_skips_the_seen_lines_and_waits_at_the_first_unread_one_while_held()
    {
        MarkSeen(1, 10);
        Start();

        m_Stage.Host.Input.HoldSkip(true);
        m_Stage.Host.Step(30, kFRAME);
        Assert.Equal(11, Story.GetCurrentIndex());

        FinishLine();
        Tap();
        m_Stage.Host.Step(30, kFRAME);
        Assert.Equal(12, Story.GetCurrentIndex());
    }

    [Fact]
    public void Lines_shown_to_their_end_are_kept_on_the_device_and_read_back_after_a_restart()
    {
        Start();
        FinishLine();
        Tap();
        Assert.Equal(2, Story.GetCurrentIndex());
        FinishLine();

        // A second store shares no memory with the first, so what it knows must have come from the
        // saved preferences. The string below shows that neighbouring lines are saved as one
        // range.
        var again = new SeenLineStore(isKept: true);
        Assert.True(again.IsSeen(kEPISODE, 1) && again.IsSeen(kEPISODE, 2), "the lines shown to their end were not kept");
        Assert.False(again.IsSeen(kEPISODE, 3));
        Assert.Equal("1-2", PreferenceManager.Instance.LoadString(SeenLineStore.kKEY_PREFIX + kEPISODE, string.Empty));
    }

    [Fact]
    public void Stepping_back_shows_the_earlier_line_as_it_was_without_its_sounds_and_forward_replays_nothing_until_the_newest()
    {
        Start();
        for (var i = 1; i < 6; i++)
        {
            FinishLine();
            Tap();
        }

        Assert.Equal(6, Story.GetCurrentIndex());
        Assert.Contains("Bindery_Day", BackgroundName());
        var sounds = m_Stage.Services.SoundCalls.Count;

        // Two different inputs each go back one line: the wheel from 6 to 5, the page key from 5
        // to 4.
        m_Stage.Host.Input.Wheel(-1);
        m_Stage.Host.Step(1, kFRAME);
        m_Stage.Host.Input.Page(-1);
        m_Stage.Host.Step(1, kFRAME);

        // Only the shown line moves back; the story's own position stays at 6, the newest line
        // reached.
        Assert.Equal(4, Story.ShownLineIndex);
        Assert.Equal(6, Story.GetCurrentIndex());
        Assert.Contains("Bindery_Panorama", BackgroundName());
        Assert.Contains(Story.GetText(4), BoxLabel.Text);
        Assert.Equal(-1, BoxLabel.ShownCharacters);

        Tap();
        Assert.Equal(5, Story.ShownLineIndex);
        m_Stage.Host.Input.Wheel(1);
        m_Stage.Host.Step(1, kFRAME);
        Assert.False(Story.IsRolledBack);
        Assert.Contains(Story.GetText(6), BoxLabel.Text);
        // The count has not changed since before the first step back, so neither direction
        // replayed a sound. The same number lets the last assert look only at sounds made after
        // it.
        Assert.Equal(sounds, m_Stage.Services.SoundCalls.Count);
        Assert.Empty(m_Stage.Services.OpenBacklogs);

        Tap();
        Assert.Equal(7, Story.GetCurrentIndex());
        Assert.Contains("sfx KNOCK 1", m_Stage.Services.SoundCalls.Skip(sounds));
    }

    [Fact]
    public void No_step_back_goes_past_the_episodes_first_line()
    {
        Start();

        Assert.False(Story.StepBack());
        Assert.Equal(1, Story.ShownLineIndex);
    }

    [Theory]
    [InlineData("a free choice: stepping back crosses it", false, kCHOICE_LINE)]
    [InlineData("a choice the record lists as bought: a wall", true, kCHOICE_LINE + 2)]
    public void Stepping_back_never_crosses_a_choice_the_record_lists_as_bought(string why, bool isBought, int expected)
    {
        MarkSeen(1, 30);
        Start();
        Overlay.OnTouchSkip();
        var option = Story.GetSelectData(Story.GetStoryData(kCHOICE_LINE)!.SELECT.GROUP_CODE).First(o => o.SELECT_INDEX == kFIRST_OPTION);
        if (isBought)
        {
            // The purchase is put in the user's record before the option is taken, so the record
            // alone makes the difference between the two cases.
            DataManager.Instance.UserStoryData!.PURCHASE_SELECT.Add(new IndexTimeData { INDEX = kFIRST_OPTION });
        }

        // The option is taken by direct calls rather than by a tap on its button, and the assert
        // below confirms that the story really left the choice before the step back is tried.
        Story.TakeOption(option, false);
        Story.MoveToSelect(kCHOICE_LINE, option.BUTTON_INDEX + 1);
        FinishLine();
        Assert.Equal(kCHOICE_LINE + 2, Story.GetCurrentIndex());

        Story.StepBack();

        Assert.True(expected == Story.ShownLineIndex, why);
    }

    [Theory]
    [InlineData("twice as fast", 2f)]
    [InlineData("half as fast", 0.5f)]
    public void The_text_speed_factor_scales_the_typing_time_of_the_lines_started_after_it_is_set(string why, float factor)
    {
        Start();
        FinishLine();
        // The same line is typed three times: at the starting speed, with the factor set after
        // typing has begun, and with the factor in force from the start. The second time must
        // equal the first, because a running line keeps its speed.
        var line = Story.GetStoryData(2)!.SCRIPT;
        var asWritten = SecondsToType(line, () => { });

        var setWhileTyping = SecondsToType(line, () => m_Stage.Services.TextSpeed = factor);
        var next = SecondsToType(line, () => { });

        Assert.Equal(asWritten, setWhileTyping, 0.001f);
        // At factor 2 the line takes half as long, so next times 2 gives the time as written; at
        // 0.5 it takes twice as long and the product is again the same.
        Assert.True(Math.Abs((next * factor) - asWritten) < 0.02f, $"{why}: {next} s against {asWritten} s as written");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void The_auto_speed_factor_scales_the_wait_after_a_line_in_auto_mode(float factor)
    {
        m_Stage.Services.AutoSpeed = factor;
        Start();
        Story.Auto = StoryManager.kAUTO.Fast;
        StepUntil(() => Story.GetCurrentIndex() == 2);
        StepUntil(() => m_Stage.Script.GetIsScriptDirection());
        StepUntil(() => !m_Stage.Script.GetIsScriptDirection());

        var waited = StepUntil(() => Story.GetCurrentIndex() == 3);

        // The factor divides the delay: 2 halves the wait and 0.5 doubles it.
        Assert.Equal(m_Stage.Script.kTYPING_END_DELAY / factor, waited, 0.02f);
    }

    [Theory]
    [InlineData("a click", 0)]
    [InlineData("a key", 1)]
    [InlineData("the back key", 2)]
    public void The_right_button_hides_the_box_and_the_buttons_until_the_next_click_or_key_which_does_nothing_else(string why, int restore)
    {
        Start();
        FinishLine();

        m_Stage.Host.Input.HideKey();
        m_Stage.Host.Step(1, kFRAME);
        Assert.True(m_Stage.Script.IsVeiled && !Overlay.IsButtonsShown, "the interface was not hidden");

        switch (restore)
        {
            case 0:
                Tap();
                break;
            case 1:
                m_Stage.Host.Input.TapKey();
                m_Stage.Host.Step(2, kFRAME);
                break;
            default:
                m_Stage.Host.Input.Back();
                m_Stage.Host.Step(2, kFRAME);
                break;
        }

        Assert.True(!m_Stage.Script.IsVeiled && Overlay.IsButtonsShown, why);
        Assert.Equal(1, Story.GetCurrentIndex());
        // For the back key this means that no leave question was asked. The Tap after it shows
        // that the next input works normally again.
        Assert.Empty(m_Stage.Services.Questions);
        Tap();
        Assert.Equal(2, Story.GetCurrentIndex());
    }

    private void Start()
    {
        Story.LoadDefaultResources();
        Story.LoadStoryData(new DirectionData { DIRECTION_FILE = kEPISODE });
        GameManager.Instance.Push<UIStoryOption>(UIStoryOption.kPATH);
        Story.Play(StoryManager.kSCRIPT_TYPE.Script);
        m_Stage.Host.Step(1, kFRAME);
    }

    private void MarkSeen(int from, int to)
    {
        for (var line = from; line <= to; line++)
        {
            Story.Services.SeenLines.MarkSeen(kEPISODE, line);
        }
    }

    /// <summary>A click on the stage, away from the buttons: it finishes the line shown, or steps on.</summary>
    private void Tap()
    {
        m_Stage.Host.Input.Tap(new Vector2(0f, 200f));
        m_Stage.Host.Step(2, kFRAME);
    }

    /// <summary>
    /// Completes the line through StoryManager instead of a click, so the next Tap steps on rather
    /// than merely ending the typing.
    /// </summary>
    private void FinishLine()
    {
        Story.FinishDirection();
        m_Stage.Host.Step(1, kFRAME);
    }

    /// <summary>Seconds of game time a line takes to type in the dialogue box; the action runs once the line has started.</summary>
    private float SecondsToType(VNScriptData line, Action started)
    {
        // The line goes straight to the dialogue box, so the story's position plays no part and
        // the same line can be timed repeatedly.
        m_Stage.Script.UpdateUI(line, false, () => { });
        started();
        return StepUntil(() => !m_Stage.Script.GetIsScriptDirection());
    }

    /// <summary>Steps frames until the condition holds; answers the game time that took.</summary>
    private float StepUntil(Func<bool> condition)
    {
        var seconds = 0f;
        while (!condition())
        {
            // The limit is 30 s of game time, not of real time. A condition that already holds
            // returns 0 without stepping a frame.
            Assert.True(seconds < 30f, "the story never got there");
            m_Stage.Host.Step(1, kFRAME);
            seconds += kFRAME;
        }

        return seconds;
    }

    private string BackgroundName() => Story.Background!.Texture.Texture?.Name ?? string.Empty;
}
