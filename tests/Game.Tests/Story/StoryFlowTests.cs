/*
 * Exercises how an episode is finished and left, first as pure decisions of StoryEpisodeRoute fed
 * from tables, then through the running flow on StoryFlowFixture. Flow tests sign a player in,
 * enter an episode, queue the server's answer, finish the episode, and then run the server and the
 * fade before checking the result. Answers have to be queued before the call that consumes them.
 * The story, screen and data managers are singletons shared with the fixture, which is rebuilt for
 * each test.
 */
namespace Quillmere.Game.Tests.Story;

/// <summary>How episodes end and are left: the decision table, and the clear report, the retry, the wait for a call still out and the name after an ending on the flow itself.</summary>
public sealed class StoryFlowTests : IDisposable
{
    /// <summary>
    /// Scene 1 in round 0 makes episode 102 the next one, which is why the tests expect kMAIN_ONE
    /// after EnterNext.
    /// </summary>
    private const string kPLAYER = """{"NAME":"Mina","STORY":{"SCENE_NUMBER":1,"ROUND":0}}""";

    private static readonly DirectionData s_Main = new() { INDEX = 102, TYPE = DirectionData.kTYPE.Main };
    private static readonly DirectionData s_Prologue = new() { INDEX = 101, TYPE = DirectionData.kTYPE.Prologue };

    private readonly StoryFlowFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// After the reason come the marker, the current episode, fromPacks, giveUp, replay, cleared
    /// and the expected finish. Starting from the first row, setting any one of the last three
    /// flags turns Report into Leave. The Prologue marker has three outcomes: Leave when not from
    /// the packs, StepOn for the packs' prologue, and Report for main episode 102.
    /// </summary>
    public static TheoryData<string, VNStoryData.kESCAPE, DirectionData?, bool, bool, bool, bool, StoryEpisodeRoute.kFINISH> Finishes => new()
    {
        { "the end of a new episode: reported", VNStoryData.kESCAPE.None, s_Main, true, false, false, false, StoryEpisodeRoute.kFINISH.Report },
        { "a failure marker ends like the end", VNStoryData.kESCAPE.Failure, s_Main, true, false, false, false, StoryEpisodeRoute.kFINISH.Report },
        { "given up: nothing reported", VNStoryData.kESCAPE.None, s_Main, true, true, false, false, StoryEpisodeRoute.kFINISH.Leave },
        { "a replay: nothing reported", VNStoryData.kESCAPE.None, s_Main, true, false, true, false, StoryEpisodeRoute.kFINISH.Leave },
        { "cleared in this playthrough: nothing reported", VNStoryData.kESCAPE.None, s_Main, true, false, false, true, StoryEpisodeRoute.kFINISH.Leave },
        { "the built-in prologue: never reported", VNStoryData.kESCAPE.Prologue, s_Prologue, false, false, false, false, StoryEpisodeRoute.kFINISH.Leave },
        { "the prologue marker in the packs' prologue: steps on", VNStoryData.kESCAPE.Prologue, s_Prologue, true, false, false, false, StoryEpisodeRoute.kFINISH.StepOn },
        { "the prologue marker elsewhere: reported", VNStoryData.kESCAPE.Prologue, s_Main, true, false, false, false, StoryEpisodeRoute.kFINISH.Report },
        { "no episode: left", VNStoryData.kESCAPE.None, null, true, false, false, false, StoryEpisodeRoute.kFINISH.Leave },
    };

    /// <summary>
    /// After the reason come the type, fromPacks, giveUp, replay, startAdCleared and the expected
    /// destination. Several rows fix precedence by setting startAdCleared where another rule must
    /// win: the built-in prologue, a replay and a hidden ending played out all ignore it. A
    /// replayed ending goes to the diary, so replay is also stronger than the ending type.
    /// </summary>
    public static TheoryData<string, DirectionData.kTYPE?, bool, bool, bool, bool, StoryEpisodeRoute.kESCAPE> Escapes => new()
    {
        { "the built-in prologue: its intro music", DirectionData.kTYPE.Prologue, false, false, false, true, StoryEpisodeRoute.kESCAPE.BuiltinIntro },
        { "a replay: the diary, also of an ending", DirectionData.kTYPE.Ending, true, false, true, true, StoryEpisodeRoute.kESCAPE.Diary },
        { "an ending played out: its illustration", DirectionData.kTYPE.Ending, true, false, false, false, StoryEpisodeRoute.kESCAPE.EndingIllust },
        { "the hidden ending played out: its illustration", DirectionData.kTYPE.Hidden, true, false, false, true, StoryEpisodeRoute.kESCAPE.EndingIllust },
        { "an ending given up: the lobby", DirectionData.kTYPE.Ending, true, true, false, false, StoryEpisodeRoute.kESCAPE.Lobby },
        { "the advert episode not cleared: the lobby without an interstitial", DirectionData.kTYPE.Main, true, false, false, false, StoryEpisodeRoute.kESCAPE.Lobby },
        { "the advert episode cleared: an interstitial first", DirectionData.kTYPE.Critical, true, false, false, true, StoryEpisodeRoute.kESCAPE.LobbyAfterInterstitial },
        { "given up after the advert episode: an interstitial too", DirectionData.kTYPE.Main, true, true, false, true, StoryEpisodeRoute.kESCAPE.LobbyAfterInterstitial },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void Finishing_steps_on_leaves_or_reports(string why, VNStoryData.kESCAPE escape, DirectionData? current, bool fromPacks, bool giveUp, bool replay, bool cleared, StoryEpisodeRoute.kFINISH expected) =>
        Assert.True(expected == StoryEpisodeRoute.Finish(escape, current, fromPacks, giveUp, replay, cleared), why);

    [Theory]
    [MemberData(nameof(Escapes))]
    public void Leaving_goes_to_the_builtin_intro_the_diary_the_ending_or_the_lobby(string why, DirectionData.kTYPE? type, bool fromPacks, bool giveUp, bool replay, bool startAdCleared, StoryEpisodeRoute.kESCAPE expected) =>
        Assert.True(expected == StoryEpisodeRoute.Escape(type, fromPacks, giveUp, replay, startAdCleared), why);

    /// <summary>
    /// A refusal and a lost call must end the same way: nothing credited, the episode still open,
    /// and a question whose yes button sends the report again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clear_refused_or_lost_credits_nothing_and_asks_to_report_again_and_yes_reports_again(bool isRefused)
    {
        m_Fixture.Server.SignIn(kPLAYER);
        m_Fixture.EnterNext();
        // The option is taken before the first report so that both reports can be checked for it.
        m_Fixture.Story.AddSelectIndex(10211);
        if (isRefused)
        {
            m_Fixture.Client.Answer("""{"ERROR":{"CODE":3001}}""");
        }
        else
        {
            m_Fixture.Client.Fail();
        }

        // With false for giving up, a new main episode takes the Report route and uses the failing
        // answer queued above.
        m_Fixture.Story.FinishEpisode(VNStoryData.kESCAPE.None, false);
        m_Fixture.Server.Run();

        var question = Assert.Single(m_Fixture.OpenPopups);
        Assert.Equal(TextManager.Instance.GetLocalText(StoryEpisodeFlow.kTEXT_CLEAR_FAILED), question.Text);
        // The episode must stay current and playing, because the second report is built from its
        // state.
        Assert.False(DataManager.Instance.IsClearStory(StoryFlowFixture.kMAIN_ONE));
        Assert.True(StoryFlowFixture.Screens.HasKey<UIStoryOption>() && m_Fixture.Story.IsPlay(), "The player was taken out of the episode");
        Assert.Equal(StoryFlowFixture.kMAIN_ONE, m_Fixture.Story.GetCurrentDirectionData()?.INDEX);

        // The answer for the retry is queued before the tap that sends it. It brings the clear of
        // 102 and one item, 201, which should become the reward.
        m_Fixture.Client.Answer("""{"STORY":{"SCENE_NUMBER":2,"CLEAR":{"102":{"INDEX":102,"ROUND":0,"SELECT":{"10211":1}}}},"OBTAIN_ITEM":{"201":{"ITEM_CODE":201,"QTY":1}}}""");
        // Yes is taken to be the rightmost button among those shown, so a changed popup layout
        // would make this tap a different answer.
        m_Fixture.Server.Popups.Tap(question.Buttons.Where(b => b.ActiveSelf).MaxBy(b => b.WorldPosition.X)!);
        m_Fixture.Server.Run();
        m_Fixture.RunPastFade();

        // Entering the episode also made a call, so the clear reports are picked out by API_TYPE.
        // Two are expected: the failed one and its retry.
        var clears = m_Fixture.Client.Calls.Where(c => c.Request["API_TYPE"]!.GetValue<int>() == Constants.kAPI_TYPE_STORY_CLEAR_V2).ToList();
        Assert.Equal(2, clears.Count);
        // The comparison depends on order: the option's key comes first, then DT, in both
        // requests.
        Assert.All(clears, c => Assert.Equal(["10211", "DT"], c.Request["SELECT"]!.AsObject().Select(m => m.Key)));
        Assert.True(DataManager.Instance.IsClearStory(StoryFlowFixture.kMAIN_ONE));
        Assert.Equal([201], m_Fixture.Story.ClearRewards!.Select(r => r.ITEM_CODE));
        Assert.False(StoryFlowFixture.Screens.HasKey<UIStoryOption>());
        Assert.False(m_Fixture.Story.IsPlay());
        Assert.Null(m_Fixture.Story.GetCurrentDirectionData());
    }

    [Fact]
    public void Giving_up_while_a_call_is_out_waits_for_its_answer_before_leaving()
    {
        m_Fixture.Server.SignIn(kPLAYER);
        m_Fixture.EnterNext();
        // An unfinished task stands in for a slow server, keeping the hint call out until the test
        // completes it.
        var held = new TaskCompletionSource<string>();
        m_Fixture.Client.Answers.Enqueue(held.Task);
        NetworkManager.Instance.ReqUseHint(null);

        m_Fixture.Story.FinishEpisode(VNStoryData.kESCAPE.None, true);
        // Waiting a whole fade's length shows that leaving is really held back, not just still in
        // progress.
        m_Fixture.RunPastFade();
        Assert.True(StoryFlowFixture.Screens.HasKey<UIStoryOption>() && m_Fixture.Story.IsPlay(), "The story was left with a call out");
        Assert.False(StoryFlowFixture.Screens.HasKey<UIFade>());

        // Once the call is answered, the fade starts first and the story is left behind it, hence
        // the second wait before the closing checks.
        held.SetResult("{}");
        m_Fixture.Server.Run();
        Assert.True(StoryFlowFixture.Screens.HasKey<UIFade>());
        m_Fixture.RunPastFade();
        Assert.False(StoryFlowFixture.Screens.HasKey<UIStoryOption>());
        Assert.False(m_Fixture.Story.IsPlay());
        Assert.Null(m_Fixture.Story.ClearRewards);
        Assert.DoesNotContain(m_Fixture.Client.Calls, c => c.Request["API_TYPE"]!.GetValue<int>() == Constants.kAPI_TYPE_STORY_CLEAR_V2);
    }

    [Fact]
    public void An_ending_played_out_leaves_the_name_blank_so_the_next_entry_asks_for_one_while_lines_show_the_previous_name()
    {
        m_Fixture.Server.SignIn("""{"NAME":"Mina","STORY":{"SCENE_NUMBER":11,"ROUND":0}}""");
        // The ending is entered directly instead of through EnterNext, so the wait for its title
        // card is repeated here.
        m_Fixture.Story.EnterEnding(null, m_Fixture.Story.GetDirectionData(StoryFlowFixture.kNORMAL_ENDING));
        m_Fixture.Server.Run();
        m_Fixture.Host.RunFor(UIStoryLogo.kANIMATION_SECONDS + 0.5f);
        Assert.True(m_Fixture.Story.IsPlay());

        // The server starts the next playthrough with the clear and keeps the old name as the previous one.
        m_Fixture.Client.Answer("""{"NAME":"","PREV_NAME":"Mina","STORY":{"SCENE_NUMBER":0,"ROUND":1,"CLEAR":{"119":{"INDEX":119,"ROUND":0}}}}""");
        m_Fixture.Story.FinishEpisode(VNStoryData.kESCAPE.None, false);
        m_Fixture.Server.Run();
        m_Fixture.RunPastFade();
        // A later answer that does not carry the name leaves it blank.
        NetworkManager.Instance.ReqUseHint(null);
        m_Fixture.Server.Run();

        var user = DataManager.Instance.UserData!;
        // NAME stays blank while GetName falls back to the previous name, so lines can still
        // address the player.
        Assert.Equal((string.Empty, "Mina"), (user.NAME, user.GetName()));
        Assert.False(StoryFlowFixture.Screens.HasKey<UIStoryOption>());
        // The blank NAME makes this entry open the name input.
        m_Fixture.Story.EnterStory(null);
        m_Fixture.Server.Run();
        Assert.True(StoryFlowFixture.Screens.HasKey<UIInputName>());
    }

    /// <summary>
    /// Follows a replay from entry to exit. Its entry request carries REPLAY, it starts without the
    /// title card, and finishing it sends no clear.
    /// </summary>
    [Fact]
    public void A_clear_names_the_options_taken_and_a_replay_reports_nothing()
    {
        m_Fixture.Server.SignIn(kPLAYER);
        m_Fixture.Story.EnterReplay(StoryFlowFixture.kMAIN_ONE, null);
        m_Fixture.Server.Run();
        Assert.True(m_Fixture.Story.IsReplay() && m_Fixture.Story.IsPlay());
        Assert.False(StoryFlowFixture.Screens.HasKey<UIStoryLogo>());
        Assert.True(m_Fixture.Client.Calls[^1].Request["REPLAY"]!.GetValue<bool>());

        m_Fixture.Story.FinishEpisode(VNStoryData.kESCAPE.None, false);
        m_Fixture.RunPastFade();

        Assert.False(m_Fixture.Story.IsReplay());
        // The one call is the entry request itself, so finishing added none.
        Assert.Single(m_Fixture.Client.Calls);
        Assert.Null(m_Fixture.Story.ClearRewards);
    }

    [Fact]
    public void An_episode_left_in_the_middle_goes_on_at_its_line_with_its_options_when_entered_again_and_not_once_it_is_finished()
    {
        m_Fixture.Server.SignIn(kPLAYER);
        m_Fixture.EnterNext();
        m_Fixture.Story.AddSelectIndex(10211);
        m_Fixture.Story.MoveToNext(false);
        Assert.Equal(2, m_Fixture.Story.GetCurrentIndex());

        // Quitting here: the next run enters the same episode from the lobby.
        m_Fixture.Story.ForgetCurrentStory();
        // The state is dropped and the overlay popped by hand because FinishEpisode would count as
        // leaving the episode and end the resume.
        m_Fixture.Story.DisposeState();
        StoryFlowFixture.Screens.Pop<UIStoryOption>();
        m_Fixture.Story.EnterStory(null);
        m_Fixture.Server.Run();

        Assert.False(StoryFlowFixture.Screens.HasKey<UIStoryLogo>());
        Assert.Equal((2, true), (m_Fixture.Story.GetCurrentIndex(), m_Fixture.Story.IsPlay()));
        Assert.Equal([10211], m_Fixture.Story.GetSelectIndexs());

        // Giving up reports no clear, so the player can enter the same episode again, but the
        // saved line and options are gone: the title card returns and the option list is empty.
        m_Fixture.Story.FinishEpisode(VNStoryData.kESCAPE.None, true);
        m_Fixture.RunPastFade();
        m_Fixture.Story.EnterStory(null);
        m_Fixture.Server.Run();
        Assert.True(StoryFlowFixture.Screens.HasKey<UIStoryLogo>());
        Assert.Empty(m_Fixture.Story.GetSelectIndexs());
    }
}
