/*
 * Drives the account restore screen against a recorded backend: a typed id is checked, sent, and
 * answered by a toast or by a popup that leads to a restart. The constructor registers the views
 * and texts, adds a restart counter and pushes the screen, which the tests then operate through
 * its button or OnTouchRestore. Queue the answer before the touch and call m_Server.Run after it,
 * since calls, toasts and popups are checked once that run is over.
 */
using Quillmere.Game.Tests.App;
using Quillmere.Game.Tests.Server;

namespace Quillmere.Game.Tests.Account;

public sealed class RestoreAccountTests : IDisposable
{
    private readonly ServerFixture m_Server = new();
    private readonly UIRestoreAccount m_Screen;
    private readonly RestartCounter m_Restart;

    public RestoreAccountTests()
    {
        GameViews.Register(m_Server.Host.Scene.Views, new ViewContext(), SettingViews.All);
        // The texts are distinct, so comparing a toast's words is enough to tell which outcome the
        // screen chose.
        TextManager.Instance.LoadBundleTextFile("""
            [{"INDEX":10101,"SCRIPT":{"ENGLISH":"That account cannot be restored"}},{"INDEX":10102,"SCRIPT":{"ENGLISH":"That account is already in use"}},
             {"INDEX":10103,"SCRIPT":{"ENGLISH":"Restored"}},{"INDEX":10106,"SCRIPT":{"ENGLISH":"Restore failed"}},
             {"INDEX":10107,"SCRIPT":{"ENGLISH":"Not an account id"}},{"INDEX":10108,"SCRIPT":{"ENGLISH":"Not during a story"}}]
            """);
        m_Restart = RestartCounter.AddTo(m_Server.Host.Scene);
        UIRestoreAccount? screen = null;
        GameManager.Instance.Push<UIRestoreAccount>(s => screen = s, UIRestoreAccount.kPATH);
        // Push hands the layer over through its callback; if the view had failed to open, screen
        // would still be null and the setup would stop here.
        m_Screen = Assert.IsType<UIRestoreAccount>(screen);
        m_Server.Run();
    }

    /// <summary>
    /// Evaluated afresh at each read, and limited to active toasts, so a toast that has been
    /// switched off does not count.
    /// </summary>
    private IEnumerable<string> Toasts => m_Server.Popups.Sound.UIRoot.Children.OfType<UIToast>().Where(t => t.ActiveSelf).Select(t => t.Text);

    /// <summary>
    /// Empty and blank ids fail, and so does a space or hyphen inside the id. The last case shows
    /// that letters outside ASCII are refused too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("abc-123")]
    [InlineData("ab c")]
    [InlineData("ÄBC")]
    public void An_id_that_is_not_letters_and_digits_is_refused_without_a_call(string typed)
    {
        // The count is taken first so that only the sound caused by this touch is measured,
        // whatever was played during setup.
        var cancels = m_Server.Popups.Played("CANCEL");
        m_Screen.OnTouchRestore(typed);
        m_Server.Run();

        Assert.Empty(m_Server.Client.Calls);
        Assert.Equal(["Not an account id"], Toasts);
        Assert.Equal(cancels + 1, m_Server.Popups.Played("CANCEL"));
    }

    [Fact]
    public void The_typed_id_is_sent_trimmed_and_a_restore_ends_in_a_popup_whose_confirm_restarts()
    {
        m_Server.Client.Answer("""{"RESULT":1}""");
        // Reading Instance creates the tracker; without it, the final HasInstance check would pass
        // even if the restart tore nothing down.
        _ = ActiveUserTracker.Instance;
        m_Screen.InputOfUUID.Text = "  Ab12cd  ";
        m_Screen.RestoreButton.Click();
        m_Server.Run();

        var call = m_Server.Call;
        Assert.Equal("onRestoreAccountData", call.Function);
        // The trimmed id travels as TARGET_UUID, while UUID carries the signed-in user's own id;
        // swapping them would name the wrong account.
        Assert.Equal(("Ab12cd", RecordingBackendClient.kUSER_ID), ((string?)call.Request["TARGET_UUID"], (string?)call.Request["UUID"]));
        var popup = Assert.Single(m_Server.Popups.OpenPopups);
        Assert.Equal("Restored", popup.Text);

        // The back key must leave this popup open, so the restart is reached through its button.
        m_Server.Popups.Back();
        Assert.True(popup.IsOpen);

        m_Server.Popups.Tap(popup.Buttons[0]);
        Assert.Equal(1, m_Restart.Restarts);
        Assert.False(ActiveUserTracker.HasInstance);
    }

    /// <summary>
    /// Codes 101 and 102 have their own texts. Another code, an answer without RESULT and one that
    /// is not JSON share the general failure text.
    /// </summary>
    [Theory]
    [InlineData("""{"RESULT":101}""", "That account cannot be restored")]
    [InlineData("""{"RESULT":102}""", "That account is already in use")]
    [InlineData("""{"RESULT":7}""", "Restore failed")]
    [InlineData("""{}""", "Restore failed")]
    [InlineData("not json", "Restore failed")]
    public void Refusals_and_failures_are_told_in_a_toast_without_a_restart(string answer, string toast)
    {
        m_Server.Client.Answer(answer);
        m_Screen.OnTouchRestore("Ab12cd");
        m_Server.Run();

        Assert.Equal([toast], Toasts);
        Assert.Empty(m_Server.Popups.OpenPopups);
        Assert.Equal(0, m_Restart.Restarts);
    }

    [Fact]
    public void A_failed_call_is_told_in_a_toast()
    {
        m_Server.Client.Fail();
        m_Screen.OnTouchRestore("Ab12cd");
        m_Server.Run();

        // Contains allows other toasts beside this one, unlike the exact comparison used for
        // answered calls.
        Assert.Contains("Restore failed", Toasts);
        Assert.Equal(0, m_Restart.Restarts);
    }

    [Fact]
    public void During_a_story_nothing_is_sent()
    {
        // The id used here is valid, so the refusal can come only from the story check.
        m_Screen.IsStoryBusy = () => true;
        m_Screen.OnTouchRestore("Ab12cd");
        m_Server.Run();

        Assert.Empty(m_Server.Client.Calls);
        Assert.Equal(["Not during a story"], Toasts);
    }

    [Fact]
    public void The_back_key_closes_the_screen()
    {
        m_Server.Popups.Back();

        Assert.False(GameManager.Instance.HasKey<UIRestoreAccount>());
    }

    public void Dispose() => m_Server.Dispose();
}
