/*
 * Plays the tutorial over the lobby and follows each button as it is lifted into the tutorial and
 * put back. The constructor prepares views, text and a signed-in player; a test then opens the
 * lobby, which brings up the tutorial, and steps it by touch, key, skip or back. Finishing and
 * skipping both send a clear request, whose answer or failure the test queues beforehand. Button
 * placement is compared as a whole through Place.
 */
using System.Numerics;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Lobby;

namespace Quillmere.Game.Tests.Screens;

/// <summary>
/// The tutorial over the real lobby, opened by the lobby's visit for a player who has not done it, with
/// four steps: everything 0, the story button, a point where nothing can be touched, the mission button.
/// </summary>
public sealed class UITutorialTests : IDisposable
{
    /// <summary>
    /// The assertions below depend on these numbers: DIRECTION 2 turns the hand by 180 degrees and
    /// 3 by 90, and the MOUSE position becomes the hand's local position. The third step's
    /// TARGET_POS must keep missing every button, or the test without a target loses its case.
    /// </summary>
    private const string kSTEPS = """
        [{"STRING_INDEX":0,"MOUSE":{"DIRECTION":0,"X":0,"Y":0},"TALK_BOX":{"X":0,"Y":0},"TARGET_POS":{"X":0,"Y":0}},
         {"STRING_INDEX":3502,"MOUSE":{"DIRECTION":2,"X":0,"Y":-286},"TALK_BOX":{"X":0,"Y":-110},"TARGET_POS":{"X":0,"Y":-400}},
         {"STRING_INDEX":3502,"MOUSE":{"DIRECTION":3,"X":-200,"Y":-150},"TALK_BOX":{"X":0,"Y":100},"TARGET_POS":{"X":-300,"Y":-150},"IS_RATIO":true},
         {"STRING_INDEX":3502,"MOUSE":{"DIRECTION":4,"X":145,"Y":380},"TALK_BOX":{"X":0,"Y":150},"TARGET_POS":{"X":268,"Y":380}}]
        """;

    /// <summary>
    /// The answer to a clear request; its TUTORIAL value ends up in the player record, which marks
    /// the tutorial as done.
    /// </summary>
    private static readonly string kRECORDED = $$"""{"TUTORIAL":{{Server.ServerFixture.kNOW}}}""";

    private readonly LobbyFixture m_Fixture = new(new Dictionary<string, string> { ["Scripts/TUTORIAL"] = kSTEPS });

    /// <summary>
    /// Views and the text for index 3502 have to be in place before a test opens the lobby. Signing
    /// in with TUTORIAL at 0 is what makes the visit start the tutorial.
    /// </summary>
    public UITutorialTests()
    {
        GameViews.Register(m_Fixture.Host.Scene.Views, m_Fixture.Views, TutorialViews.All);
        TextManager.Instance.LoadBundleTextFile("""[{"INDEX":3502,"SCRIPT":{"ENGLISH":"Tap here to play the next episode."}}]""");
        m_Fixture.SignIn(scene: 3, more: "\"TUTORIAL\":0");
    }

    /// <summary>
    /// Null once the tutorial has closed, which the tests use as the sign that the clear was
    /// accepted.
    /// </summary>
    private static UITutorial? Tutorial => LobbyFixture.Screens.GetObject<UITutorial>();

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void A_step_with_everything_0_shows_only_the_cover_a_touch_lifts_the_story_button_where_it_stood_and_a_touch_on_it_moves_on()
    {
        var lobby = m_Fixture.Open();
        var tutorial = Tutorial!;
        var button = lobby.EnterStoryButton!;
        // Taken before the lift, to prove that changing the parent does not move the button on
        // screen.
        var rect = button.WorldRect;
        var onlyCover = (tutorial.TouchArea.ActiveInHierarchy, tutorial.Mouse.ActiveSelf, tutorial.TalkBox.ActiveSelf, tutorial.Target);

        m_Fixture.Tap(tutorial.TouchArea);
        // While lifted, the button sits under the tutorial and is not touchable itself, so tapping
        // its place advances the tutorial and does not start a story.
        var lifted = (tutorial.Target, button.FindInParents<UITutorial>(), button.WorldRect, button.IsTouchable);
        var hand = (tutorial.Mouse.ActiveSelf, tutorial.Mouse.RotationZ, tutorial.Mouse.LocalPosition, tutorial.TalkText);
        m_Fixture.Tap(button);

        Assert.Equal((true, false, false, (Node?)null), onlyCover);
        Assert.Equal(((Node?)button, (UITutorial?)tutorial, rect, false), lifted);
        Assert.Equal((true, 180f, new Vector3(0f, -286f, 0f), "Tap here to play the next episode."), hand);
        Assert.Empty(m_Fixture.StoryStarts());
        // NextIndex is one past the step on show: 1 on opening, 2 after the cover was touched, 3
        // after the button was.
        Assert.Equal(3, tutorial.NextIndex);
        Assert.Equal((lobby.MainButtons, true), (button.Parent, button.IsTouchable));
        Assert.False(lobby.DragArea.IsTouchable);
    }

    [Fact]
    public void A_target_point_that_hits_nothing_lifts_nothing_the_step_still_shows_and_escape_skips_and_the_visit_goes_on()
    {
        var lobby = m_Fixture.Open();
        var tutorial = Tutorial!;
        m_Fixture.Tap(tutorial.TouchArea);
        m_Fixture.Tap(tutorial.TouchArea);
        var step = (tutorial.NextIndex, tutorial.Target, tutorial.Mouse.ActiveSelf, tutorial.Mouse.RotationZ, tutorial.TalkBox.ActiveSelf);
        // Queued before the back key, because the skip sends its clear request at once and needs
        // an answer waiting.
        m_Fixture.Server.Client.Answer(kRECORDED);

        m_Fixture.Host.Input.Back();
        m_Fixture.Host.Step(3);

        Assert.Equal((3, (Node?)null, true, 90f, true), step);
        Assert.Equal(Constants.kAPI_TYPE_USER_TUTORIAL_CLEAR, (int)m_Fixture.Server.Call.Request["API_TYPE"]!);
        Assert.Null(Tutorial);
        Assert.Equal(Server.ServerFixture.kNOW, m_Fixture.Server.User.TUTORIAL);
        Assert.True(lobby.DragArea.IsTouchable);
    }

    [Fact]
    public void Skip_on_a_step_with_a_target_puts_it_back_exactly_and_a_failed_clear_leaves_the_tutorial_to_skip_again()
    {
        var lobby = m_Fixture.Open();
        var tutorial = Tutorial!;
        var button = lobby.EnterStoryButton!;
        // A non-zero offset makes the check meaningful: the lift sets it to zero, so only a real
        // restore brings back -4.
        button.PressedOffset = new Vector3(0f, -4f, 0f);
        var before = Place(button);
        m_Fixture.Tap(tutorial.TouchArea);
        var liftedOffset = button.PressedOffset;
        m_Fixture.Server.Client.Fail();

        m_Fixture.Tap(tutorial.SkipButton);
        // The target is already home although the clear failed, while the tutorial stays open so
        // that it can be skipped again.
        var afterFailure = (Tutorial, Place(button));
        m_Fixture.Server.Client.Answer(kRECORDED);
        m_Fixture.Tap(tutorial.SkipButton);

        Assert.Equal(Vector3.Zero, liftedOffset);
        Assert.Equal((tutorial, before), afterFailure);
        Assert.Equal(2, m_Fixture.Server.Client.Calls.Count);
        Assert.Null(Tutorial);
        Assert.Equal(before, Place(button));
    }

    [Fact]
    public void Enter_walks_the_steps_the_last_touch_puts_its_target_back_even_when_the_clear_fails_and_a_touch_again_records_the_end()
    {
        var lobby = m_Fixture.Open();
        var tutorial = Tutorial!;
        var mission = Place(lobby.MissionButton);
        // Three presses lead from the first step to the fourth, whose target is the mission
        // button.
        for (var i = 0; i < 3; i++)
        {
            m_Fixture.Host.Input.TapKey();
            m_Fixture.Host.Step(2);
        }

        var last = (tutorial.NextIndex, tutorial.Target);
        m_Fixture.Server.Client.Fail();
        // No step is left, so this press puts the target back and sends the clear, which fails.
        // The next press only has to send it again.
        m_Fixture.Host.Input.TapKey();
        m_Fixture.Host.Step(3);
        var afterFailure = (Tutorial, tutorial.Target, Place(lobby.MissionButton));
        m_Fixture.Server.Client.Answer(kRECORDED);
        m_Fixture.Host.Input.TapKey();
        m_Fixture.Host.Step(3);

        Assert.Equal((4, (Node?)lobby.MissionButton), last);
        Assert.Equal((tutorial, (Node?)null, mission), afterFailure);
        Assert.Null(Tutorial);
        Assert.All(m_Fixture.Server.Client.Calls, c => Assert.Equal(Constants.kAPI_TYPE_USER_TUTORIAL_CLEAR, (int)c.Request["API_TYPE"]!));
        Assert.Equal(2, m_Fixture.Server.Client.Calls.Count);
    }

    /// <summary>
    /// Everything a lift may disturb, as one comparable value; the sibling index is included so
    /// that a button returned to the right parent but in another order is noticed.
    /// </summary>
    private static (Node? Parent, int Index, Vector3 Position, bool IsTouchable, Vector3 Offset) Place(Button button) =>
        (button.Parent, button.SiblingIndex, button.LocalPosition, button.IsTouchable, button.PressedOffset);
}
