/*
 * Drives three story screens the way a player would: each test pushes a screen, reads back its
 * texts and buttons, then moves the fixture's clock or calls a touch handler. Where a request is
 * involved, the client is first told to fail or answer, then the button is touched, and Server.Run
 * carries the outcome to the screen. Failure is tried before success, because a successful request
 * closes the screen.
 */
namespace Quillmere.Game.Tests.Story;

/// <summary>The title card, the episode reward popup and the special selector, on the story flow's fixture with the manual clock.</summary>
public sealed class StoryPopupTests : IDisposable
{
    private readonly StoryFlowFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    private static GameManager Screens => StoryFlowFixture.Screens;

    [Theory]
    [InlineData(7, "imagefont_0", "imagefont_7")]
    [InlineData(10, "imagefont_1", "imagefont_0")]
    public void A_main_episode_card_writes_its_scene_in_two_digits_and_its_name_runs_the_callback_at_the_end_and_closes_after(int scene, string tens, string ones)
    {
        var ran = 0;
        Screens.Push<UIStoryLogo>(UIStoryLogo.kPATH);
        var logo = Screens.GetObject<UIStoryLogo>()!;
        logo.UpdateUI(new DirectionData { INDEX = 102, TYPE = DirectionData.kTYPE.Main, SCENE_NUMBER = new() { CURRENT = scene } }, () => ran++);

        // The scene number is padded to two places: 7 gives imagefont_0 and imagefont_7, 10 gives
        // imagefont_1 and imagefont_0.
        Assert.Equal([tens, ones], logo.DigitSpriteNames);
        Assert.Equal(("Inkwell and Moth", DirectionData.kTYPE.Main, true), (logo.EpisodeName, logo.ShownLogo, logo.IsDigitsShown));
        Assert.Single(m_Fixture.Server.Popups.Sound.VoicesOf("EPISODE_INTO"));
        // Stops 0.1 s short of the animation's end; the next 0.15 s carry the clock 0.05 s past
        // it. The callback has to run in that gap with the card still up, as closing waits a
        // further kCLOSE_DELAY.
        m_Fixture.Host.RunFor(UIStoryLogo.kANIMATION_SECONDS - 0.1f);
        Assert.Equal(0, ran);
        m_Fixture.Host.RunFor(0.15f);
        Assert.Equal(1, ran);
        Assert.True(Screens.HasKey<UIStoryLogo>());
        m_Fixture.Host.RunFor(UIStoryLogo.kCLOSE_DELAY + 0.05f);
        Assert.False(Screens.HasKey<UIStoryLogo>());
        Assert.Equal(1, ran);
    }

    [Theory]
    [InlineData(DirectionData.kTYPE.Critical, true)]
    [InlineData(DirectionData.kTYPE.Hidden, true)]
    [InlineData(DirectionData.kTYPE.Gift, false)]
    [InlineData(DirectionData.kTYPE.Memory, false)]
    public void Other_kinds_show_their_logo_without_digits_and_a_kind_without_one_runs_the_callback_at_once(DirectionData.kTYPE type, bool hasLogo)
    {
        var ran = 0;
        Screens.Push<UIStoryLogo>(UIStoryLogo.kPATH);
        var logo = Screens.GetObject<UIStoryLogo>()!;
        logo.UpdateUI(new DirectionData { INDEX = 104, TYPE = type, SCENE_NUMBER = new() { CURRENT = 3 } }, () => ran++);

        // Critical and Hidden leave the card up with the callback still waiting, (0, true). Gift
        // and Memory have run it and are already gone, (1, false), without the clock having moved.
        Assert.Equal((hasLogo ? 0 : 1, hasLogo), (ran, Screens.HasKey<UIStoryLogo>()));
        if (hasLogo)
        {
            Assert.Equal((type, false), (logo.ShownLogo, logo.IsDigitsShown));
        }
    }

    [Fact]
    public void The_reward_offers_the_video_first_and_the_plain_button_two_seconds_later_which_takes_the_plain_reward_and_closes()
    {
        // The player stands at scene 4 while the reward is for scene 3, so the title below shows
        // which of the two numbers the popup reads.
        m_Fixture.Server.SignIn("""{"NAME":"Mina","STORY":{"SCENE_NUMBER":4,"REWARD_SCENE_NUMBER":3}}""");
        var closed = 0;
        Screens.Push<UIEpisodeRewardPopup>(UIEpisodeRewardPopup.kPATH, () => closed++);
        var popup = Screens.GetObject<UIEpisodeRewardPopup>()!;

        Assert.Equal(("Episode 3 complete!", "Video: 15", "Take 5"), (popup.Title, popup.AdButtonText, popup.ConfirmButtonText));
        Assert.True(popup.AdButton!.ActiveInHierarchy);
        Assert.False(popup.ConfirmButton!.ActiveInHierarchy);
        m_Fixture.Host.RunFor(popup.kSHOW_CONFIRM_BUTTON_DELAY - 0.1f);
        Assert.False(popup.ConfirmButton.ActiveInHierarchy);
        m_Fixture.Host.RunFor(0.15f);
        Assert.True(popup.ConfirmButton.ActiveInHierarchy);

        // A failed request has to leave the popup open, so that the same button can be touched
        // again for the second try.
        m_Fixture.Client.Fail();
        popup.OnTouchConfirm();
        m_Fixture.Server.Run();
        Assert.True(Screens.HasKey<UIEpisodeRewardPopup>(), "A failed request closed the popup");

        m_Fixture.Client.Answer("""{"STORY":{"REWARD_SCENE_NUMBER":0}}""");
        popup.OnTouchConfirm();
        m_Fixture.Server.Run();
        Assert.False(Screens.HasKey<UIEpisodeRewardPopup>());
        Assert.Equal(1, closed);
        // Covers the failed and the answered request alike: AD is 0 in both, as the plain button
        // claims the reward without the video.
        Assert.All(m_Fixture.Client.Calls, c => Assert.Equal((Constants.kAPI_TYPE_STORY_OBTAIN_EPISODE_REWARD, 0), (c.Request["API_TYPE"]!.GetValue<int>(), c.Request["AD"]!.GetValue<int>())));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_special_selector_prices_going_together_unless_bought_and_staying_alone_skips_the_special_scene(bool isBought, bool isPriced)
    {
        // Starts with a comma because it is spliced in right after the scene number, which puts
        // PURCHASE_STORY inside the STORY object.
        var bought = isBought ? ""","PURCHASE_STORY":{"109":{"INDEX":109,"DT":1}}""" : string.Empty;
        m_Fixture.Server.SignIn($$$"""{"NAME":"Mina","STORY":{"SCENE_NUMBER":6{{{bought}}}}}""");
        Screens.Push<UISpecialSelector>(UISpecialSelector.kPATH);
        var selector = Screens.GetObject<UISpecialSelector>()!;
        selector.UpdateUI(TableManager.Instance.GetCharacterData(2)!);

        Assert.Equal(["Go with Ruvel", "Again", "Alone"], selector.Buttons.Select(b => b.Text));
        Assert.Equal([isPriced, false, false], selector.Buttons.Select(b => b.IsPriced));
        Assert.Equal(2, selector.Character?.Data?.CODE);

        m_Fixture.Client.Fail();
        selector.OnTouchAlone();
        m_Fixture.Server.Run();
        Assert.True(Screens.HasKey<UISpecialSelector>(), "A failed skip closed the selector");

        m_Fixture.Client.Answer("""{"STORY":{"SCENE_NUMBER":7}}""");
        selector.OnTouchAlone();
        m_Fixture.Server.Run();
        Assert.False(Screens.HasKey<UISpecialSelector>());
        // Both tries ask for the scene after the stored 6; that the second still says 7 shows the
        // failed skip moved nothing forward.
        Assert.All(m_Fixture.Client.Calls, c => Assert.Equal((Constants.kAPI_TYPE_STORY_SKIP, 7), (c.Request["API_TYPE"]!.GetValue<int>(), c.Request["NEXT_SCENE_NUMBER"]!.GetValue<int>())));
        Assert.Equal(114, StoryManager.Instance.GetNextDirectionData()?.INDEX);
    }
}
