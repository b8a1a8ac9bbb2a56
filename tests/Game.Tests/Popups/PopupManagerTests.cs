/*
 * Checks the common dialogs from the call that opens them to the callback, sound and closing that
 * follow. A test opens popups through PopupManager, answers them with a real tap or the back key,
 * and reads the results from m_Calls and from the sounds the fixture counts. Popups come from a
 * pool and are reused, so an object held by a test may later be the same popup opened again. The
 * fixture's text tables supply the numbered messages and button labels.
 */
namespace Quillmere.Game.Tests.Popups;

public sealed class PopupManagerTests : IDisposable
{
    private readonly PopupFixture m_Fixture = new();
    /// <summary>
    /// Callbacks add their name here in the order they run, so one list shows which ran, how often
    /// and in what order.
    /// </summary>
    private readonly List<string> m_Calls = [];

    private PopupManager Popups => m_Fixture.Popups;

    public void Dispose() => m_Fixture.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_one_button_popup_closed_by_its_button_or_the_back_key_confirms_once(bool byBackKey)
    {
        Popups.ShowLocalPopup(10000, false, () => m_Calls.Add("confirm"));
        var popup = m_Fixture.OpenPopups.Single();
        Assert.Equal(("The server cannot be reached.", "OK"), (popup.Text, popup.Buttons.Single().Text));
        Assert.True(GameManager.Instance.IsActivePopup());

        if (byBackKey)
        {
            m_Fixture.Back();
        }
        else
        {
            m_Fixture.Tap(popup.Buttons.Single());
        }

        Assert.Equal(["confirm"], m_Calls);
        // With a single button the back key counts as pressing it, so it plays CONFIRM and not
        // CANCEL.
        Assert.Equal((1, 1, 0), (m_Fixture.Played("TOASTSTING"), m_Fixture.Played("CONFIRM"), m_Fixture.Played("CANCEL")));
        Assert.False(popup.IsOpen);
        Assert.False(popup.ActiveSelf);
        Assert.False(GameManager.Instance.IsActivePopup());
        // A second back key finds no popup and must not run the callback again.
        m_Fixture.Back();
        Assert.Single(m_Calls);
    }

    [Fact]
    public void A_popup_that_ignores_the_back_key_still_closes_by_its_button()
    {
        // The second argument makes the popup ignore the back key.
        Popups.ShowLocalPopup(10000, true, () => m_Calls.Add("confirm"));
        var popup = m_Fixture.OpenPopups.Single();

        m_Fixture.Back();
        Assert.True(popup.IsOpen);
        Assert.Empty(m_Calls);

        m_Fixture.Tap(popup.Buttons.Single());
        Assert.Equal(["confirm"], m_Calls);
        Assert.False(popup.IsOpen);
    }

    [Theory]
    [InlineData("back", "cancel", "CANCEL")]
    [InlineData("left", "cancel", "CANCEL")]
    [InlineData("right", "confirm", "CONFIRM")]
    public void A_yes_no_popup_answers_by_the_button_touched_and_the_back_key_cancels(string input, string answer, string sound)
    {
        Popups.ShowYesNoPopup(4100, () => m_Calls.Add("confirm"), () => m_Calls.Add("cancel"));
        var popup = m_Fixture.OpenPopups.Single();
        // The list runs from left to right with cancel first, which is why the tests answer yes
        // with Buttons[1].
        Assert.Equal(["Cancel", "OK"], popup.Buttons.Select(b => b.Text));
        Assert.Equal([PopupKit.kCANCEL, PopupKit.kCONFIRM], popup.Buttons.Select(b => b.Sprite.SpriteName));
        Assert.True(popup.Buttons[0].LocalPosition.X < popup.Buttons[1].LocalPosition.X);

        switch (input)
        {
            case "back":
                m_Fixture.Back();
                break;
            case "left":
                m_Fixture.Tap(popup.Buttons[0]);
                break;
            default:
                m_Fixture.Tap(popup.Buttons[1]);
                break;
        }

        Assert.Equal([answer], m_Calls);
        Assert.Equal(1, m_Fixture.Played(sound));
        Assert.Empty(m_Fixture.OpenPopups);
    }

    [Fact]
    public void Messages_come_from_the_local_table_the_server_table_or_as_given_and_a_missing_number_is_empty()
    {
        // 7033 is found in the server table alone and 77 in the local table alone, so each call
        // must read the right one. 123456 is in neither, and its popup still opens, with empty
        // text.
        Popups.ShowPopup(7033, false, null);
        Popups.ShowPopup("Plain words", false, null);
        Popups.ShowLocalYesNoPopup("Two choices", false, null, null);
        Popups.ShowLocalYesNoPopup(77, true, null, null);
        Popups.ShowPopup(123456, false, null);

        Assert.Equal(["Purchase complete", "Plain words", "Two choices", "Saved", string.Empty], m_Fixture.OpenPopups.Select(p => p.Text));
    }

    [Fact]
    public void The_exit_action_runs_once_the_popup_is_back_in_its_pool_and_may_open_it_again()
    {
        UIPopUp? seen = null;
        Popups.ShowExitYesNoPopup(4100, ExitOnce, () => m_Calls.Add("cancel"));
        var popup = m_Fixture.OpenPopups.Single();

        // The tap runs ExitOnce, which takes the popup from the pool, puts it back and opens it
        // again. The second tap runs ExitOnce once more, and by then the call count stops it from
        // reopening.
        m_Fixture.Tap(popup.Buttons[1]);

        Assert.Equal(["exit 1"], m_Calls);
        Assert.Same(popup, seen);
        var again = m_Fixture.OpenPopups.Single();
        Assert.Same(popup, again);
        m_Fixture.Tap(again.Buttons[1]);
        Assert.Equal(["exit 1", "exit 2"], m_Calls);
        Assert.Equal(2, m_Fixture.Played("CONFIRM"));

        void ExitOnce()
        {
            m_Calls.Add($"exit {m_Calls.Count + 1}");
            // The pool was created with one popup, so getting that same object here, already
            // closed, shows it went back before the exit action ran.
            seen = PoolManager.Instance.Pop<UIPopUp>();
            Assert.NotNull(seen);
            Assert.False(seen!.IsOpen);
            // It has to go back before the next popup is opened, or the pool could not hand out
            // the same object again.
            PoolManager.Instance.Push(seen);
            if (m_Calls.Count == 1)
            {
                Popups.ShowExitYesNoPopup(4100, ExitOnce, null);
            }
        }
    }

    [Fact]
    public void The_back_key_queue_forgets_the_popup_that_closed_not_the_earliest()
    {
        Popups.ShowYesNoPopup("first", null, () => m_Calls.Add("first cancelled"));
        Popups.ShowYesNoPopup("second", () => m_Calls.Add("second confirmed"), null);
        var open = m_Fixture.OpenPopups;
        // The popup opened later lies above the earlier one, so the tap below reaches its button.
        Assert.True(open[1].RootOfPanel.Depth > open[0].RootOfPanel.Depth);

        m_Fixture.Tap(open[1].Buttons[1]);
        // The second popup has closed, so the key must reach the first. A queue that dropped its
        // earliest entry would have lost the first and kept the closed one.
        m_Fixture.Back();

        Assert.Equal(["second confirmed", "first cancelled"], m_Calls);
        Assert.False(GameManager.Instance.IsActivePopup());
    }

    [Fact]
    public void A_popup_opened_from_a_button_callback_stays_open_and_takes_the_back_key()
    {
        Popups.ShowLocalPopup(10000, false, () => Popups.ShowYesNoPopup("Retry?", null, () => m_Calls.Add("no retry")));
        m_Fixture.Tap(m_Fixture.OpenPopups.Single().Buttons.Single());

        // Single holds only if the first popup has closed and the one opened inside its callback
        // has survived that closing.
        var retry = m_Fixture.OpenPopups.Single();
        Assert.Equal("Retry?", retry.Text);
        m_Fixture.Back();

        Assert.Equal(["no retry"], m_Calls);
        Assert.Empty(m_Fixture.OpenPopups);
    }

    [Fact]
    public void Changed_texts_and_sounds_apply_to_the_next_popup()
    {
        // The confirm text comes first and the cancel text second, while the buttons list cancel
        // first, so the expected labels appear in reverse.
        Popups.SetBtnText(77, 10000);
        Popups.SetBtnSFX("CANCEL", "CONFIRM");
        // An empty name turns the opening sound off, hence the 0 plays of TOASTSTING below. The
        // swapped button sounds make the confirm tap play CANCEL.
        Popups.SetShowSFX(string.Empty);

        Popups.ShowYesNoPopup("Sure?", () => m_Calls.Add("yes"), null);
        var popup = m_Fixture.OpenPopups.Single();
        Assert.Equal(["The server cannot be reached.", "Saved"], popup.Buttons.Select(b => b.Text));
        m_Fixture.Tap(popup.Buttons[1]);

        Assert.Equal((77, 10000), (Popups.GetBtnConfirmTextCode(), Popups.GetBtnCancelTextCode()));
        Assert.Equal(["yes"], m_Calls);
        Assert.Equal((0, 1), (m_Fixture.Played("TOASTSTING"), m_Fixture.Played("CANCEL")));
    }

    [Fact]
    public void The_back_key_reaches_no_popup_while_the_network_cover_is_shown()
    {
        GameManager.Instance.Push<UINetworkProgress>(Constants.kPREFAB_UI_NETWORK_PROGRESS);
        var cover = GameManager.Instance.GetObject<UINetworkProgress>()!;
        Popups.ShowLocalPopup(10000, false, () => m_Calls.Add("confirm"));

        cover.UpdateState(true);
        // While the cover is up the key is swallowed and not kept for later: the popup stays open,
        // and it takes a new key press after the cover is gone to confirm it.
        m_Fixture.Back();
        Assert.Empty(m_Calls);

        cover.UpdateState(false);
        m_Fixture.Back();
        Assert.Equal(["confirm"], m_Calls);
    }
}
