/*
 * Drives the settings screen through its widgets and checks the results in three places: the
 * screen's own properties, the settings saved on the device, and what reached the backend, the
 * popups or the link opener. Apart from the check of ReadingSpeedScale, the tests call
 * SettingFixture.Open with a sign-in type, and its prepare callback puts in stubs such as the push
 * permission or page addresses before anything is tapped. Where the screen asks a question, the
 * test says yes by tapping the rightmost popup button.
 */
using System.Numerics;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.App;

namespace Quillmere.Game.Tests.Setting;

public sealed class UISettingTests : IDisposable
{
    private readonly SettingFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    [Theory]
    [InlineData(UISetting.kTAB.Default, false)]
    [InlineData(UISetting.kTAB.Privacy, false)]
    [InlineData(UISetting.kTAB.Reading, false)]
    [InlineData(UISetting.kTAB.Default, true)]
    public void A_still_settings_tab_or_the_restore_screen_over_it_asks_for_no_redraw(UISetting.kTAB tab, bool isRestoreOpen)
    {
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.Google);
        screen.ShowTab(tab);
        if (isRestoreOpen)
        {
            // The restore screen lies on top while the settings stay open below, so both have to
            // be still.
            GameManager.Instance.Push<UIRestoreAccount>(UIRestoreAccount.kPATH);
        }

        // Four seconds let the opening settle first; a redraw during that time is legitimate and
        // must not enter the count of the 300 frames that follow.
        m_Fixture.Host.RunFor(4f);
        var count = m_Fixture.Host.StepWatchingRedraws(300);

        Assert.Equal((0, 0, 0), (count.Wasted, count.Missed, count.Requested));
    }

    /// <summary>
    /// Signed out, just Inquiry is on; a guest sees all of them on; a Google account has nothing
    /// left to link. The comparison is ordered, so SettingButtons must list its buttons in the
    /// order of the enum's values.
    /// </summary>
    public static TheoryData<SettingData.kLOGIN_TYPE, UISetting.kBUTTON[]> ShownOn => new()
    {
        { SettingData.kLOGIN_TYPE.None, [UISetting.kBUTTON.Inquiry] },
        { SettingData.kLOGIN_TYPE.Guest, Enum.GetValues<UISetting.kBUTTON>() },
        { SettingData.kLOGIN_TYPE.Google, Enum.GetValues<UISetting.kBUTTON>().Where(b => b != UISetting.kBUTTON.AccountLink).ToArray() },
    };

    /// <summary>
    /// Being drawn on and being usable are separate conditions: RestoreAccount is drawn on for a
    /// guest, as ShownOn expects, yet a tap on it is refused here.
    /// </summary>
    public static TheoryData<SettingData.kLOGIN_TYPE, UISetting.kBUTTON> Locked => new()
    {
        { SettingData.kLOGIN_TYPE.None, UISetting.kBUTTON.AccountLink },
        { SettingData.kLOGIN_TYPE.None, UISetting.kBUTTON.RestoreAccount },
        { SettingData.kLOGIN_TYPE.None, UISetting.kBUTTON.Reset },
        { SettingData.kLOGIN_TYPE.None, UISetting.kBUTTON.SignOut },
        { SettingData.kLOGIN_TYPE.None, UISetting.kBUTTON.DeleteAccount },
        { SettingData.kLOGIN_TYPE.None, UISetting.kBUTTON.Restore },
        { SettingData.kLOGIN_TYPE.Guest, UISetting.kBUTTON.RestoreAccount },
        { SettingData.kLOGIN_TYPE.Google, UISetting.kBUTTON.AccountLink },
    };

    [Theory]
    [MemberData(nameof(ShownOn))]
    public void The_account_buttons_are_drawn_on_by_the_sign_in_type(SettingData.kLOGIN_TYPE type, UISetting.kBUTTON[] on)
    {
        var screen = m_Fixture.Open(type);

        Assert.Equal(on, screen.SettingButtons.Where(b => b.IsShownOn).Select(b => b.Type));
        Assert.All(screen.SettingButtons.Where(b => !b.IsShownOn), b => Assert.Equal(UISetting.kBUTTON_LABEL_OFF, b.Label.Color));
    }

    [Theory]
    [MemberData(nameof(Locked))]
    public void A_button_whose_condition_fails_only_plays_the_lock_sound(SettingData.kLOGIN_TYPE type, UISetting.kBUTTON button)
    {
        var screen = m_Fixture.Open(type);
        // Counted before the tap, so that a screen opened by it would show up as a difference.
        var layers = GameManager.Instance.OpenLayers.Count;

        m_Fixture.Tap(screen.ButtonOf(button).Button);

        Assert.Equal((1, 0), (m_Fixture.Played("LOCK"), m_Fixture.Played("CONFIRM")));
        Assert.Empty(m_Fixture.Server.Popups.OpenPopups);
        Assert.Empty(m_Fixture.Server.Client.Calls);
        Assert.Equal(layers, GameManager.Instance.OpenLayers.Count);
        // The saved type must survive the tap, which shows that a locked SignOut or DeleteAccount
        // did not clear it.
        Assert.Equal(type, SettingFixture.Saved.LOGIN_TYPE);
    }

    [Fact]
    public void During_a_story_the_reset_is_drawn_off_and_only_plays_the_lock_sound()
    {
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.Guest);
        // The story state changes after the screen was drawn, so the buttons have to be notified
        // before the reset shows as off.
        screen.IsStoryBusy = () => true;
        screen.Notify(UISetting.kNOTIFY.UpdateSettingButtons);

        m_Fixture.Tap(screen.ButtonOf(UISetting.kBUTTON.Reset).Button);

        Assert.False(screen.ButtonOf(UISetting.kBUTTON.Reset).IsShownOn);
        Assert.Equal(1, m_Fixture.Played("LOCK"));
        Assert.Empty(m_Fixture.Server.Popups.OpenPopups);
        Assert.Empty(m_Fixture.Server.Client.Calls);
    }

    [Fact]
    public void A_confirmed_reset_asks_the_server_and_closes_the_settings_while_the_back_key_on_its_question_does_nothing()
    {
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.Google);
        m_Fixture.Tap(screen.ButtonOf(UISetting.kBUTTON.Reset).Button);
        // Back closes the question without a request, which is why the reset button is tapped a
        // second time below.
        m_Fixture.Server.Popups.Back();
        Assert.Empty(m_Fixture.Server.Popups.OpenPopups);
        Assert.Empty(m_Fixture.Server.Client.Calls);

        m_Fixture.Tap(screen.ButtonOf(UISetting.kBUTTON.Reset).Button);
        var popup = Assert.Single(m_Fixture.Server.Popups.OpenPopups);
        m_Fixture.Server.Client.Answer("{}");
        // The buttons are told apart by position: the one with the greatest X is the confirming
        // one.
        m_Fixture.Server.Popups.Tap(popup.Buttons.MaxBy(b => b.WorldPosition.X)!);
        m_Fixture.Server.Run();

        // Call insists on a single recorded request, so this also shows that the question
        // dismissed earlier sent nothing.
        Assert.Equal(Constants.kAPI_TYPE_STORY_RESET, (int)m_Fixture.Server.Call.Request["API_TYPE"]!);
        Assert.False(GameManager.Instance.HasKey<UISetting>());
    }

    /// <summary>
    /// The first case refuses for good and the second refuses once; they reach the screen through
    /// different callbacks and must end the same way.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Push_turned_on_while_the_permission_is_refused_stays_off_and_is_saved_off(bool refusedForGood, bool refused)
    {
        // Push has to be off before the screen opens, otherwise the tap would turn it off and no
        // permission would be asked for.
        m_Fixture.Setting.PUSH = false;
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.Guest, s => s.RequestPushPermission = (granted, denied, deniedForGood) =>
        {
            if (refusedForGood)
            {
                deniedForGood();
            }
            else if (refused)
            {
                denied();
            }
        });

        m_Fixture.Tap(screen.PushButton);

        Assert.False(screen.IsActivePush);
        Assert.False(SettingFixture.Saved.PUSH);
    }

    [Fact]
    public void Push_turns_off_at_once_and_on_again_when_the_permission_is_granted()
    {
        // Push starts on, so the first tap turns it off and the second reaches this stub, which
        // grants at once.
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.Guest, s => s.RequestPushPermission = (granted, _, _) => granted());

        m_Fixture.Tap(screen.PushButton);
        // Taken between the two taps, because both values are true again at the end.
        var off = (screen.IsActivePush, SettingFixture.Saved.PUSH);
        m_Fixture.Tap(screen.PushButton);

        Assert.Equal((false, false), off);
        Assert.Equal((true, true), (screen.IsActivePush, SettingFixture.Saved.PUSH));
    }

    [Fact]
    public void Volumes_moved_are_heard_at_once_and_saved_when_the_back_key_closes_the_screen()
    {
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.Guest);

        TapAlong(screen.SliderOfBGM, 0.25f);
        TapAlong(screen.SliderOfSFX, 0.75f);
        var heard = (SoundManager.Instance.GetBGMVolume(), SoundManager.Instance.GetStoryEffectVolume());
        // Still the full volume of 1 at this point: moving a slider changes the sound at once but
        // leaves the saved file alone until the screen closes.
        var savedBefore = SettingFixture.Saved.BGM_VOLUMN;
        m_Fixture.Server.Popups.Back();

        Assert.Equal(0.25f, heard.Item1, 0.02f);
        Assert.Equal(0.75f, heard.Item2, 0.02f);
        Assert.Equal(1f, savedBefore);
        Assert.False(GameManager.Instance.HasKey<UISetting>());
        Assert.Equal(0.25f, SettingFixture.Saved.BGM_VOLUMN, 0.02f);
        Assert.Equal(0.75f, SettingFixture.Saved.SFX_VOLUMN, 0.02f);
    }

    [Fact]
    public void Vibration_flips_saved_at_once()
    {
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.Guest);

        // Vibration starts on, so one tap must leave both the screen and the saved value at false.
        m_Fixture.Tap(screen.VibButton);

        Assert.Equal((false, false), (screen.IsActiveVib, SettingFixture.Saved.VIB));
    }

    /// <summary>
    /// The page address is the configured base, then "_eng" for English or nothing for Korean, then
    /// ".php": "terms" becomes "terms_eng.php" or "terms.php".
    /// </summary>
    [Theory]
    [InlineData("English", "https://quillmere.test/terms_eng.php", "https://quillmere.test/privacy_eng.php")]
    [InlineData("Korean", "https://quillmere.test/terms.php", "https://quillmere.test/privacy.php")]
    public void The_terms_and_the_privacy_policy_open_their_own_pages_in_the_language(string language, string terms, string privacy)
    {
        LocalizationSettings.Instance.SetLanguage(language);
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.Guest, s => s.Pages = Pages("https://quillmere.test/terms"));
        // The page links sit on the second tab, so it must be shown before its buttons can be
        // touched.
        m_Fixture.Tap(screen.TabButtons[1]);

        m_Fixture.Tap(screen.TermsButton);
        m_Fixture.Tap(screen.PrivacyPolicyButton);

        Assert.Equal([terms, privacy], m_Fixture.Opener.Opened.Select(u => u.OriginalString));
    }

    /// <summary>
    /// Covers a local file, a script scheme and a blank setting. The script case ends in "//",
    /// which would turn an ending such as "_eng.php" into a script comment, so the scheme itself
    /// has to be what stops it.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)//")]
    [InlineData("")]
    public void A_page_setting_that_is_not_a_web_address_opens_nothing(string terms)
    {
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.Guest, s => s.Pages = Pages(terms));
        m_Fixture.Tap(screen.TabButtons[1]);

        m_Fixture.Tap(screen.TermsButton);

        Assert.Empty(m_Fixture.Opener.Opened);
    }

    [Fact]
    public void Do_not_sell_asks_then_opens_the_opt_out_page_and_changes_no_setting()
    {
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.Guest, s => s.Pages = Pages("https://quillmere.test/terms"));
        m_Fixture.Tap(screen.TabButtons[1]);

        m_Fixture.Tap(screen.DoNotSellButton);
        // Counted while the question is still open, to show that the page waits for the answer.
        var asked = m_Fixture.Opener.Opened.Count;
        var popup = Assert.Single(m_Fixture.Server.Popups.OpenPopups);
        m_Fixture.Server.Popups.Tap(popup.Buttons.MaxBy(b => b.WorldPosition.X)!);

        Assert.Equal(0, asked);
        Assert.Equal(["https://quillmere.test/opt-out_eng.php"], m_Fixture.Opener.Opened.Select(u => u.OriginalString));
        // Opting out happens on the web page, so the local flag keeps its value.
        Assert.False(SettingFixture.Saved.IS_DO_NOT_SELL);
    }

    [Fact]
    public void Personalised_ads_turn_on_only_after_yes_and_off_at_once_each_saved_and_the_explanation_toggles()
    {
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.Guest);
        m_Fixture.Tap(screen.TabButtons[1]);
        var drawn = (screen.IsPersonalAd, screen.PersonalAdText, screen.IsExplanationShown);

        m_Fixture.Tap(screen.PersonalAdButton);
        // Read while the question is open: the switch must not move, on screen or on the device,
        // before yes is tapped.
        var asking = (screen.IsPersonalAd, SettingFixture.Saved.IS_PERSONAL_AD);
        var popup = Assert.Single(m_Fixture.Server.Popups.OpenPopups);
        m_Fixture.Server.Popups.Tap(popup.Buttons.MaxBy(b => b.WorldPosition.X)!);
        var on = (screen.IsPersonalAd, screen.PersonalAdText, SettingFixture.Saved.IS_PERSONAL_AD);
        // Turning off needs no answer; had it raised a question, the check for open popups at the
        // end would find it.
        m_Fixture.Tap(screen.PersonalAdButton);
        m_Fixture.Tap(screen.PersonalAdInfoButton);

        Assert.Equal((false, "Off", false), drawn);
        Assert.Equal((false, false), asking);
        Assert.Equal((true, "On", true), on);
        Assert.Equal((false, "Off", false), (screen.IsPersonalAd, screen.PersonalAdText, SettingFixture.Saved.IS_PERSONAL_AD));
        Assert.Empty(m_Fixture.Server.Popups.OpenPopups);
        Assert.True(screen.IsExplanationShown);
    }

    [Fact]
    public void The_reading_tab_stores_each_comfort_at_once()
    {
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.Guest);
        m_Fixture.Tap(screen.TabButtons[2]);
        // Read before the sliders move, to fix the starting point: a factor of 1 sits in the
        // middle of the slider.
        var shown = (screen.SliderOfTextSpeed.Value, screen.TextSpeedText);

        // The two ends of the scale are touched: the right end stores a factor of 2, the left end
        // 0.5.
        TapAlong(screen.SliderOfTextSpeed, 1f);
        TapAlong(screen.SliderOfAutoSpeed, 0f);
        m_Fixture.Tap(screen.SizeButtonOf(SettingData.kTEXT_SIZE.Large));
        m_Fixture.Tap(screen.HighContrastButton);
        m_Fixture.Tap(screen.SelfVoicingButton);

        Assert.Equal((0.5f, "×1"), shown);
        var saved = SettingFixture.Saved;
        Assert.Equal((2f, 0.5f, SettingData.kTEXT_SIZE.Large, true, true), (saved.TEXT_SPEED, saved.AUTO_SPEED, saved.TEXT_SIZE, saved.IS_HIGH_CONTRAST, saved.IS_SELF_VOICING));
        Assert.Equal("×2", screen.TextSpeedText);
    }

    /// <summary>
    /// Half speed, normal and double sit at 0, 0.5 and 1, equal steps for equal ratios. A factor of
    /// 9 is held at the upper end, and NaN counts as 1, which lands in the middle.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0.5f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(9f, 1f)]
    [InlineData(float.NaN, 0.5f)]
    public void A_reading_speed_sits_on_the_slider_by_its_power_of_two(float factor, float value)
    {
        Assert.Equal(value, ReadingSpeedScale.ToSlider(factor), 0.0001f);
        // The way back gives the factor after clamping, so 9 returns as 2. It is compared without
        // a tolerance, so these three positions must convert exactly.
        Assert.Equal(Math.Clamp(float.IsNaN(factor) ? 1f : factor, 0.5f, 2f), ReadingSpeedScale.FromSlider(value));
    }

    [Fact]
    public void The_inquiry_composes_the_support_mail_with_the_player_and_the_sign_in_type()
    {
        // Inquiry is the one button that stays on without a sign-in, so the mail must be possible
        // to compose in that state.
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.None);

        m_Fixture.Tap(screen.ButtonOf(UISetting.kBUTTON.Inquiry).Button);

        var mail = Assert.Single(m_Fixture.Opener.Opened).OriginalString;
        // The subject and body are percent-encoded: "LOGIN : None" appears as LOGIN%20%3A%20None.
        // The 7 checked last is the BUNDLE_VERSION from the server fixture's version table.
        Assert.StartsWith("mailto:support@quillmere.example?subject=Quillmere%20inquiry&body=", mail);
        Assert.Contains("LOGIN%20%3A%20None", mail);
        Assert.Contains("BUNDLE%20VERSION%20%3A%207", mail);
    }

    [Fact]
    public void Sign_out_asks_then_forgets_the_sign_in_type_and_restarts()
    {
        // Attached before the sign-out so that the restart it causes is counted.
        var restart = RestartCounter.AddTo(m_Fixture.Host.Scene);
        var screen = m_Fixture.Open(SettingData.kLOGIN_TYPE.Google);

        m_Fixture.Tap(screen.ButtonOf(UISetting.kBUTTON.SignOut).Button);
        var popup = Assert.Single(m_Fixture.Server.Popups.OpenPopups);
        m_Fixture.Server.Popups.Tap(popup.Buttons.MaxBy(b => b.WorldPosition.X)!);

        Assert.Equal(1, restart.Restarts);
        Assert.Equal(SettingData.kLOGIN_TYPE.None, SettingFixture.Saved.LOGIN_TYPE);
    }

    /// <summary>
    /// The values are bases without language suffix or extension, which the screen adds. Just the
    /// terms base varies between tests; the other two are fixed.
    /// </summary>
    private static PageSetting Pages(string terms) => new()
    {
        m_TermsPage = terms,
        m_PrivacyPage = "https://quillmere.test/privacy",
        m_DoNotSellPage = "https://quillmere.test/opt-out",
    };

    /// <summary>Touches a slider at a fraction of its length, through the scene's touch routing.</summary>
    private void TapAlong(Slider slider, float fraction)
    {
        // Works from the slider's place in the scene: with X 100 and a width of 400, a fraction of
        // 0.25 touches X 200, at half the height. The frames stepped afterwards let the touch
        // reach the slider before the caller reads it.
        var rect = slider.WorldRect;
        m_Fixture.Host.Input.Tap(new Vector2(rect.X + (rect.Width * fraction), rect.Y + (rect.Height / 2f)));
        m_Fixture.Host.Step(3);
    }
}
