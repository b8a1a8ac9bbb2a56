/*
 * Plays short scripts through the story manager and checks stepping, auto mode, branches,
 * skipping, resuming, overlay input, sound fades and text. A test builds lines with the fixture,
 * numbered from 1, changes their records, calls Play or Open, and then alternates input with game
 * time. Typing takes 0.5 seconds, so tests often run the host for 1 second before a tap: a tap
 * during typing completes the line, and a tap on a finished line steps. Results are read from what
 * the fake layers and the recording services collected.
 */
using System.Numerics;

namespace Quillmere.Game.Tests.Story;

public sealed class ScriptPlayerTests : IDisposable
{
    private readonly StoryFixture m_Story = new();

    private StoryManager Story => m_Story.Story;

    public void Dispose() => m_Story.Dispose();

    [Fact]
    public void Numbers_1_2_4_play_two_lines_then_a_tap_finishes_the_episode()
    {
        var lines = StoryFixture.Lines("one", "two", "four");
        // Numbers run 1, 2, 4. A step looks for the next number, not the next list entry, so after
        // 2 it finds no 3 and the episode ends without "four".
        lines[2].INDEX = 4;
        m_Story.Play(lines);
        m_Story.Host.RunFor(1f);
        m_Story.Tap();
        m_Story.Host.RunFor(1f);

        m_Story.Tap();

        Assert.Equal(["one", "two"], m_Story.Script.Shown.Select(s => s.Text));
        Assert.Equal([(VNStoryData.kESCAPE.None, false)], m_Story.Services.Finished);
    }

    [Fact]
    public void A_shared_number_plays_only_the_first_line_in_file_order()
    {
        var lines = StoryFixture.Lines("first five", "second five", "six");
        lines[0].INDEX = 5;
        lines[1].INDEX = 5;
        lines[2].INDEX = 6;
        m_Story.Play(lines);

        // No line has number 1, so the test jumps to 5 itself. The step after it looks for 6,
        // which is why "second five" is passed over.
        Assert.True(Story.MoveToNext(5, false));
        m_Story.Host.RunFor(1f);
        Assert.True(Story.MoveToNext(false));

        Assert.Equal(["first five", "six"], m_Story.Script.Shown.Select(s => s.Text));
        Assert.Equal(6, Story.MaxIndex);
    }

    [Fact]
    public void An_empty_script_shows_nothing_and_the_first_tap_finishes_the_episode()
    {
        m_Story.Play([]);

        m_Story.Tap();

        Assert.Empty(m_Story.Script.Shown);
        Assert.Single(m_Story.Services.Finished);
    }

    /// <summary>
    /// The limit of 10 holds in both directions and is itself too far. The press also moves 100
    /// units upward, which does not spoil the tap.
    /// </summary>
    [Theory]
    [InlineData(9f, true)]
    [InlineData(10f, false)]
    [InlineData(-10f, false)]
    public void A_press_that_drifts_sideways_ten_units_is_not_a_tap(float drift, bool steps)
    {
        m_Story.Play(StoryFixture.Lines("one", "two"));
        m_Story.Host.RunFor(1f);

        m_Story.Host.Input.Press(new Vector2(0, -300));
        m_Story.Host.Input.Move(new Vector2(drift, -200));
        m_Story.Host.Input.Release(new Vector2(drift, -200));
        m_Story.Host.Step(3);

        Assert.Equal(steps ? 2 : 1, Story.GetCurrentIndex());
    }

    [Fact]
    public void A_tap_during_a_fade_in_completes_the_line_and_the_next_tap_steps()
    {
        m_Story.WritePicture("Textures/BG/room", 720, 1280);
        m_Story.Character.Seconds = 0.5f;
        List<VNStoryData> lines =
        [
            StoryFixture.Line("""{"INDEX":1,"BG":{"IMAGE_NAME":"room","EFFECT":2,"DURATION":2},"CHARACTER":{"CODE":2},"SCRIPT":{"ENGLISH":"hello"}}"""),
            StoryFixture.Line("""{"INDEX":2,"SCRIPT":{"ENGLISH":"next"}}"""),
        ];
        m_Story.Play(lines);
        Assert.True(m_Story.Background.IsEnableDirection());

        // One tap ends the 2-second background fade, the character's direction and the typing
        // together, yet the index stays 1; stepping takes a second tap.
        m_Story.Tap();

        Assert.False(Story.IsEnableDirection());
        Assert.Equal(1f, m_Story.Background.Texture.Alpha);
        Assert.Null(m_Story.Background.DummyTexture);
        Assert.Equal(1, m_Story.Character.Finishes);
        Assert.Equal(1, m_Story.Script.Finishes);
        Assert.Equal(1, Story.GetCurrentIndex());

        m_Story.Tap();

        Assert.Equal(2, Story.GetCurrentIndex());
    }

    [Fact]
    public void A_line_that_types_on_its_own_leaves_the_typing_running_and_the_tap_returns()
    {
        var line = StoryFixture.Line("""{"INDEX":1,"SCRIPT":{"ENGLISH":"slow","AUTO":true}}""");
        // Skip(1) drops "x", number 1, so the script is "slow" as 1 and "y" as 2.
        m_Story.Play([line, .. StoryFixture.Lines("x", "y").Skip(1)]);

        // The fake script layer ignores a finish while AUTO is set, so the story must return
        // instead of trying until nothing is busy. A second later the typing has ended by itself
        // and a tap steps.
        m_Story.Tap();

        Assert.True(m_Story.Script.IsEnableDirection());
        Assert.Equal(1, Story.GetCurrentIndex());
        m_Story.Host.RunFor(1f);
        m_Story.Tap();
        Assert.Equal(2, Story.GetCurrentIndex());
    }

    [Fact]
    public void A_tap_on_an_open_choice_does_not_loop_and_does_not_step()
    {
        var lines = StoryFixture.Lines("pick", "a");
        lines[0].SELECT.GROUP_CODE = 4;
        m_Story.Play(lines, [new VNSelectData { GROUP_CODE = 4, SELECT_INDEX = 40, BUTTON_INDEX = 2 }]);
        m_Story.Host.RunFor(1f);

        // The fake choice layer's FinishDirection does nothing, so it stays busy; a loop that
        // waited for every layer to end would hang here.
        Assert.True(Story.FinishDirection());

        Assert.Equal(StoryManager.kSTATE.Select, Story.State);
        Assert.True(m_Story.Select.IsEnableDirection());
    }

    [Fact]
    public void Auto_moves_on_at_once_without_text_and_after_typing_and_its_pause_with_text()
    {
        var lines = StoryFixture.Lines(string.Empty, "typed", "third");
        m_Story.Play(lines);
        Assert.Equal(1, Story.GetCurrentIndex());

        Story.Auto = StoryManager.kAUTO.Fast;
        m_Story.Host.Step();

        Assert.Equal(2, Story.GetCurrentIndex());
        m_Story.Host.RunFor(m_Story.Script.Seconds + FakeScriptLayer.kAUTO_PAUSE - 0.05f);
        Assert.Equal(2, Story.GetCurrentIndex());
        m_Story.Host.RunFor(0.1f);
        Assert.Equal(3, Story.GetCurrentIndex());
    }

    [Fact]
    public void Auto_switches_itself_off_at_the_last_line_and_only_the_next_tap_finishes()
    {
        m_Story.Play(StoryFixture.Lines("one", "two"));
        Story.Auto = StoryManager.kAUTO.Fast;
        var option = GameManager.Instance.GetObject<UIStoryOption>()!;
        Assert.True(option.IsAutoMarkShown);

        // Three seconds are more than both lines need, so auto has had time to run past the end;
        // it switches off instead and leaves finishing to the player.
        m_Story.Host.RunFor(3f);

        Assert.Equal(StoryManager.kAUTO.None, Story.Auto);
        Assert.False(option.IsAutoMarkShown);
        Assert.Empty(m_Story.Services.Finished);
        m_Story.Tap();
        Assert.Single(m_Story.Services.Finished);
    }

    [Fact]
    public void Auto_makes_holding_durations_one_second_in_the_record()
    {
        m_Story.WritePicture("Textures/BG/room", 8, 8);
        var line = StoryFixture.Line("""{"INDEX":1,"BG":{"IMAGE_NAME":"room","EFFECT":5,"DURATION":-1},"SCREEN_EFFECT":{"EFFECT":21,"DURATION":-1},"ILLUST":{"IMAGE_NAME":"a","DURATION":-1}}""");
        m_Story.Open([line]);
        Story.Auto = StoryManager.kAUTO.Fast;

        Story.Play(StoryManager.kSCRIPT_TYPE.Script);
        // Durations are changed in the line itself, from -1 to 1. The background's is read right
        // after Play, the other two after 1.1 seconds, when its single second has run out.
        Assert.Equal(1f, line.BG.DURATION);
        m_Story.Host.RunFor(1.1f);

        Assert.Equal(1f, line.SCREEN_EFFECT.DURATION);
        Assert.Equal(1f, line.ILLUST[0].DURATION);
    }

    [Fact]
    public void An_escape_line_is_shown_and_the_next_tap_finishes_with_its_marker()
    {
        var lines = StoryFixture.Lines("end", "never");
        lines[0].ESCAPE = VNStoryData.kESCAPE.Failure;
        m_Story.Play(lines);
        m_Story.Host.RunFor(1f);

        m_Story.Tap();

        Assert.Equal(["end"], m_Story.Script.Shown.Select(s => s.Text));
        Assert.Equal([(VNStoryData.kESCAPE.Failure, false)], m_Story.Services.Finished);
    }

    [Fact]
    public void A_branch_plays_its_own_lines_then_passes_the_other_branches_to_the_common_path()
    {
        var lines = StoryFixture.Lines("pick", "btn A", "a1", "a2", "btn B", "b1", "after");
        lines[0].SELECT.GROUP_CODE = 4;
        // The first value is a list position, one less than the line number: numbers 2 to 4 belong
        // to branch 1, 5 and 6 to branch 2, and 1 and 7 to neither.
        foreach ((var line, var branch) in new[] { (1, 1), (2, 1), (3, 1), (4, 2), (5, 2) })
        {
            lines[line].SCRIPT.SELECT_TYPE = branch;
        }

        VNSelectData a = new() { GROUP_CODE = 4, SELECT_INDEX = 41, BUTTON_INDEX = 2 };
        VNSelectData b = new() { GROUP_CODE = 4, SELECT_INDEX = 42, BUTTON_INDEX = 5 };
        m_Story.Play(lines, [a, b]);
        m_Story.Host.RunFor(1f);
        Assert.Equal(StoryManager.kSTATE.Select, Story.State);
        Assert.Equal([a, b], m_Story.Select.Opened[0].Options);

        // Take jumps to BUTTON_INDEX + 1, here 3, so "btn A" is not shown. After a2, number 4, the
        // step passes 5 and 6 because they carry branch 2, and lands on 7.
        Assert.True(m_Story.Select.Take(a, 1));
        m_Story.Host.RunFor(1f);
        m_Story.Tap();
        m_Story.Host.RunFor(1f);
        m_Story.Tap();

        Assert.Equal(["pick", "a1", "a2", "after"], m_Story.Script.Shown.Select(s => s.Text));
        Assert.Equal(StoryManager.kSTATE.Talk, Story.State);
        Assert.Equal(7, Story.GetCurrentIndex());
    }

    [Fact]
    public void Skip_merges_up_to_the_choice_with_the_last_named_background()
    {
        m_Story.WritePicture("Textures/BG/hall", 8, 8);
        var lines = StoryFixture.Lines("l1", "l2", "l3", "l4", "l5", "l6", "l7", "l8", "l9", "l10", "l11", "l12", "l13", "l14");
        lines[10].BG.IMAGE_NAME = "hall";
        lines[10].SOUND.BGM = "EDEN";
        lines[11].SOUND.SFX = "KNOCK";
        lines[12].SELECT.GROUP_CODE = 4;
        m_Story.Play(lines, [new VNSelectData { GROUP_CODE = 4, SELECT_INDEX = 40, BUTTON_INDEX = 14 }]);
        // Starting on 10 limits the skip to 11, 12 and 13; the sound list is cleared below so that
        // it holds just what the skip plays.
        Story.MoveToNext(10, false);
        m_Story.Host.RunFor(1f);
        m_Story.Services.SoundCalls.Clear();
        StoryFixture.SeeAll(Story);

        Story.Skip();

        Assert.Equal(13, Story.GetCurrentIndex());
        Assert.Equal(StoryManager.kSTATE.Select, Story.State);
        Assert.Equal("hall", m_Story.Background.Texture.Texture!.Name);
        Assert.Equal(("l13", true), m_Story.Script.Shown[^1]);
        m_Story.Host.RunFor(1f);
        Assert.Single(m_Story.Select.Opened);
        Assert.Equal(["sfx KNOCK 1", "bgm EDEN"], m_Story.Services.SoundCalls);
        Assert.Empty(m_Story.Vibration.Requests);
        Assert.Equal(["l11", "l12", "l13"], Enumerable.Range(11, 3).Select(i => m_Story.Services.Backlog[i].ENGLISH));
    }

    [Theory]
    [InlineData("reward")]
    [InlineData("inference")]
    [InlineData("choice")]
    [InlineData("escape")]
    public void Skip_does_nothing_on_a_stopping_line(string kind)
    {
        var lines = StoryFixture.Lines("stop", "b", "c");
        switch (kind)
        {
            case "reward":
                lines[0].REWARD = new VNRewardData { ITEM_CODE = 200, QTY = 1 };
                break;
            case "inference":
                lines[0].INFERENCE.GROUP_CODE = 2;
                break;
            case "choice":
                lines[0].SELECT.GROUP_CODE = 4;
                break;
            default:
                lines[0].ESCAPE = VNStoryData.kESCAPE.Prologue;
                break;
        }

        m_Story.Play(lines, [new VNSelectData { GROUP_CODE = 4, BUTTON_INDEX = 2 }]);

        Story.Skip();

        Assert.Equal(1, Story.GetCurrentIndex());
        Assert.Single(m_Story.Script.Shown);
    }

    [Fact]
    public void Skip_inside_a_branch_merges_its_lines_passes_the_others_and_stops_at_the_common_line()
    {
        var lines = StoryFixture.Lines("pick", "btn A", "a1", "a2", "btn B", "b1", "after", "later");
        lines[0].SELECT.GROUP_CODE = 4;
        foreach ((var line, var branch) in new[] { (1, 1), (2, 1), (3, 1), (4, 2), (5, 2) })
        {
            lines[line].SCRIPT.SELECT_TYPE = branch;
        }

        lines[5].BG.IMAGE_NAME = "never";
        lines[7].SELECT.GROUP_CODE = 9;
        VNSelectData a = new() { GROUP_CODE = 4, SELECT_INDEX = 41, BUTTON_INDEX = 2 };
        m_Story.Play(lines, [a, new VNSelectData { GROUP_CODE = 9, BUTTON_INDEX = 8 }]);
        m_Story.Host.RunFor(1f);
        m_Story.Select.Take(a, 1);
        m_Story.Host.RunFor(1f);
        StoryFixture.SeeAll(Story);

        // From 3 the skip merges 4, passes 5 and 6 of the other branch, goes through 7 and stops
        // at 8, which has a choice of its own. Number 6 must leave no entry in the backlog.
        Story.Skip();

        Assert.Equal(8, Story.GetCurrentIndex());
        Assert.Equal(StoryManager.kSTATE.Select, Story.State);
        Assert.False(m_Story.Services.Backlog.ContainsKey(6));
        Assert.Equal(("later", true), m_Story.Script.Shown[^1]);
    }

    [Fact]
    public void Resume_rebuilds_the_stage_along_the_options_taken()
    {
        m_Story.WritePicture("Textures/BG/hall", 8, 8);
        m_Story.WritePicture("Textures/BG/yard", 8, 8);
        var lines = StoryFixture.Lines("pick", "btn A", "a1", "btn B", "b1", "after", "resume here");
        lines[0].SELECT.GROUP_CODE = 4;
        foreach ((var line, var branch) in new[] { (1, 1), (2, 1), (3, 2), (4, 2) })
        {
            lines[line].SCRIPT.SELECT_TYPE = branch;
        }

        lines[2].BG.IMAGE_NAME = "hall";
        lines[4].BG.IMAGE_NAME = "yard";
        List<VNSelectData> selects =
        [
            new() { GROUP_CODE = 4, SELECT_INDEX = 41, BUTTON_INDEX = 2 },
            new() { GROUP_CODE = 4, SELECT_INDEX = 42, BUTTON_INDEX = 4 },
        ];
        m_Story.Open(lines, selects);

        // Option 41 leads into branch 1, so the rebuild takes "hall" from 3 and passes over "yard"
        // from 5, though 5 comes later. Merged lines set the stage without being shown; only 7
        // reaches the script layer, as a normal line.
        Story.PlayFollowing(7, [41], StoryManager.kSCRIPT_TYPE.Script);

        Assert.Equal(7, Story.GetCurrentIndex());
        Assert.Equal(StoryManager.kSTATE.Talk, Story.State);
        Assert.Equal("hall", m_Story.Background.Texture.Texture!.Name);
        Assert.Equal([("resume here", false)], m_Story.Script.Shown);
        Assert.False(m_Story.Services.Backlog.ContainsKey(5));
    }

    [Fact]
    public void Resume_beyond_the_script_shows_nothing_and_leaves_the_index_at_zero()
    {
        m_Story.Open(StoryFixture.Lines("a", "b"));

        Story.PlayFollowing(9, null, StoryManager.kSCRIPT_TYPE.Script);

        Assert.Equal(0, Story.GetCurrentIndex());
        Assert.Empty(m_Story.Script.Shown);
    }

    [Fact]
    public void Taps_do_not_reach_the_story_while_the_overlay_is_not_on_top_or_over_a_button()
    {
        m_Story.Play(StoryFixture.Lines("a", "b", "c"));
        m_Story.Host.RunFor(1f);
        GameManager.Instance.Hide<UIStoryOption>();
        m_Story.Tap();
        Assert.Equal(1, Story.GetCurrentIndex());

        GameManager.Instance.Show<UIStoryOption>();
        // This point lies on the button that opens the log; the button takes the tap, so the log
        // opens once and the line stays.
        m_Story.Tap(290f, 590f);

        Assert.Equal(1, Story.GetCurrentIndex());
        Assert.Single(m_Story.Services.OpenBacklogs);
    }

    [Fact]
    public void An_overlay_button_acts_only_when_the_press_is_let_go_over_it()
    {
        m_Story.Play(StoryFixture.Lines("a", "b"));
        m_Story.Host.RunFor(1f);
        var buttons = new List<UIStoryOptionButton>();
        GameManager.Instance.GetObject<UIStoryOption>()!.FindAllByType(buttons);
        var auto = buttons.Single(b => b.Name == "AutoButton");

        m_Story.Host.Input.Press(new Vector2(210f, 590f));
        m_Story.Host.Step();
        Assert.True(auto.IsPressed);
        Assert.Equal(1, Story.GetCurrentIndex());
        // Let go over the stage, the press counts neither for the button nor for the story. The
        // line has finished typing, so a tap getting through would show as index 2.
        m_Story.Host.Input.Release(new Vector2(0f, -300f));
        m_Story.Host.Step(2);
        Assert.False(auto.IsPressed);
        Assert.Equal(StoryManager.kAUTO.None, Story.Auto);
        Assert.Equal(1, Story.GetCurrentIndex());

        m_Story.Tap(210f, 590f);
        Assert.Equal(StoryManager.kAUTO.Fast, Story.Auto);
    }

    [Fact]
    public void Space_or_Enter_taps_the_story_and_the_wheel_up_opens_the_log()
    {
        var lines = StoryFixture.Lines("pick", "b");
        m_Story.Play(lines);
        m_Story.Host.RunFor(1f);

        m_Story.Host.Input.TapKey();
        m_Story.Host.Step();
        Assert.Equal(2, Story.GetCurrentIndex());

        m_Story.Host.Input.Wheel(1);
        m_Story.Host.Step();
        Assert.Single(m_Story.Services.OpenBacklogs);
        Assert.Equal(1, m_Story.Select.Pauses);
        // Invoking the stored callback plays the closing of the log, which must resume the choice
        // timer that opening it paused.
        m_Story.Services.OpenBacklogs[0]();
        Assert.Equal(1, m_Story.Select.Resumes);
        Assert.Equal(["ui CONFIRM"], m_Story.Services.SoundCalls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_popup_over_the_story_is_the_top_layer_and_takes_keys_taps_and_the_wheel_until_it_closes(bool yesNo)
    {
        // The popups are real views, not fakes, so the views are registered and the pool is set up
        // before the first popup call.
        GameViews.Register(m_Story.Host.Scene.Views, new ViewContext(), AppViews.All);
        PoolManager.Instance.Initialization(kTAG.UIRoot);
        m_Story.Play(StoryFixture.Lines("one", "two", "three"));
        m_Story.Host.RunFor(1f);
        if (yesNo)
        {
            PopupManager.Instance.ShowYesNoPopup("Leave?", null, null);
        }
        else
        {
            PopupManager.Instance.ShowPopup("Saved", false, null);
        }

        m_Story.Host.Step();
        Assert.IsType<UIPopUp>(GameManager.Instance.GetTopLayer());

        m_Story.Host.Input.TapKey();
        m_Story.Host.Step();
        m_Story.Tap(0f, -500f);
        m_Story.Host.Input.Wheel(1);
        m_Story.Host.Step();
        Assert.Equal(1, Story.GetCurrentIndex());
        Assert.Empty(m_Story.Services.OpenBacklogs);

        m_Story.Host.Input.Back();
        m_Story.Host.Step();
        Assert.True(GameManager.Instance.IsTop<UIStoryOption>());
        m_Story.Host.Input.TapKey();
        m_Story.Host.Step();
        Assert.Equal(2, Story.GetCurrentIndex());
    }

    [Fact]
    public void A_line_vibrates_once_when_allowed_and_the_settings_can_forbid_it()
    {
        var lines = StoryFixture.Lines("buzz", "buzz again");
        lines[0].VIB = 1;
        lines[1].VIB = 1;
        m_Story.Play(lines);
        Assert.Equal([(200L, 65)], m_Story.Vibration.Requests);

        m_Story.Services.Vibration = false;
        // Hands the changed setting on before the tap starts the second line; the request count
        // then stays at 1.
        Story.UpdateVibrate();
        m_Story.Host.RunFor(1f);
        m_Story.Tap();

        Assert.Single(m_Story.Vibration.Requests);
    }

    [Fact]
    public void A_fade_cue_with_no_music_still_runs_two_seconds_then_restores_the_volume()
    {
        var lines = StoryFixture.Lines("fade");
        lines[0].SOUND.BGM = VNSoundData.kFADE_OUT;
        m_Story.Play(lines);
        Assert.InRange(m_Story.Services.BgmChannelVolume, 0.7f, 0.8f);

        // At 1.9 seconds an even fall from 0.8 would have reached 0.8 × 0.1 / 2 = 0.04. The stop
        // comes once 2 seconds are over, and the channel then returns to 0.8, so later music is
        // not left silent.
        m_Story.Host.RunFor(1.9f);
        Assert.DoesNotContain("stop bgm", m_Story.Services.SoundCalls);
        Assert.InRange(m_Story.Services.BgmChannelVolume, 0f, 0.1f);

        m_Story.Host.RunFor(0.2f);
        Assert.Equal(["stop bgm"], m_Story.Services.SoundCalls);
        Assert.Equal(0.8f, m_Story.Services.BgmChannelVolume);
    }

    [Fact]
    public void New_music_during_a_fade_ends_the_fade_at_once_and_volumes_stay_within_range()
    {
        // A setting above the range counts as 1, which is where the fade starts and what the
        // channel gets back.
        m_Story.Services.BgmVolume = 3f;
        var lines = StoryFixture.Lines("fade", "music");
        lines[0].SOUND.BGM = VNSoundData.kFADE_OUT;
        lines[1].SOUND.BGM = "PEACE";
        m_Story.Play(lines);
        Assert.InRange(m_Story.Services.BgmChannelVolume, 0.99f, 1f);
        m_Story.Host.RunFor(0.5f);

        // The fade has 1.5 seconds left but does not keep the story busy, so this tap steps. The
        // old music must be stopped before the new one starts.
        m_Story.Tap();

        Assert.Equal(["stop bgm", "bgm PEACE"], m_Story.Services.SoundCalls);
        Assert.Equal(1f, m_Story.Services.BgmChannelVolume);
    }

    [Fact]
    public void The_back_key_asks_and_yes_gives_up_the_episode_but_the_builtin_prologue_cannot_be_left()
    {
        m_Story.Play(StoryFixture.Lines("a"));
        // With the built-in resources still selected the key does nothing; the single sound at the
        // end shows that this press was silent too.
        m_Story.Host.Input.Back();
        m_Story.Host.Step();
        Assert.Empty(m_Story.Services.Questions);

        VNTools.ResourcePath = VNTools.kRESOURCE_PATH.AseetBundle;
        m_Story.Services.AnswerYes = true;
        m_Story.Host.Input.Back();
        m_Story.Host.Step();

        Assert.Equal([UIStoryOption.kESCAPE_TEXT_CODE], m_Story.Services.Questions);
        Assert.Equal([(VNStoryData.kESCAPE.None, true)], m_Story.Services.Finished);
        Assert.Equal(["ui CANCEL"], m_Story.Services.SoundCalls);
    }

    [Fact]
    public void Language_column_follows_the_setting_and_an_unknown_language_reads_English()
    {
        var line = StoryFixture.Line("""{"INDEX":1,"SCRIPT":{"ENGLISH":"hi {0}","KOREAN":"안녕 {0}","MALAY":""}}""");
        m_Story.Open([line]);

        m_Story.Services.Language = "Korean";
        // GetText leaves {0} in place; names are not filled in here.
        Assert.Equal("안녕 {0}", Story.GetText(1));
        m_Story.Services.Language = "Thai";
        Assert.Equal("hi {0}", Story.GetText(1));
        m_Story.Services.Language = "Malay";
        // The Malay column exists but is empty, and that is returned as it is; English serves a
        // language the line has no column for. Number 2 has no line and also gives empty text.
        Assert.Equal(string.Empty, Story.GetText(1));
        Assert.Equal(string.Empty, Story.GetText(2));
    }

    [Fact]
    public void Merging_fills_the_name_records_the_backlog_and_shares_the_records()
    {
        var src = StoryFixture.Line("""{"INDEX":3,"SCRIPT":{"ENGLISH":"I am {0}"},"VIB":1,"ESCAPE":2}""");
        var dst = new VNStoryData { BG = new VNBackgroundData { IMAGE_NAME = "kept" } };
        dst.SOUND.BGM = "KEPT";

        // The merge passes the script record by reference, so the filled name shows in src, dst
        // and the backlog alike. A background or music that src does not name leaves dst as it
        // was, and VIB and ESCAPE are not carried over, though src sets both.
        Assert.True(Story.CheckFollowingData(src, dst, false));

        Assert.Equal("I am Ari", dst.SCRIPT.ENGLISH);
        Assert.Same(src.SCRIPT, dst.SCRIPT);
        Assert.Same(src.SCRIPT, m_Story.Services.Backlog[3]);
        Assert.Equal("kept", dst.BG.IMAGE_NAME);
        Assert.Equal("KEPT", dst.SOUND.BGM);
        Assert.Equal(0, dst.VIB);
        Assert.Equal(VNStoryData.kESCAPE.None, dst.ESCAPE);
    }
}
