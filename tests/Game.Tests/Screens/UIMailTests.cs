/*
 * Drives the mail list, the mail popup and the reward select popup against a scripted server held
 * by DailyFixture. A test signs a player in with mails built as JSON, opens a screen, touches it
 * and runs the server, then checks what is shown and which requests the client recorded. The
 * screens are reached through the shared GameManager and DataManager instances, so signing in has
 * to come before opening, and the fixture is disposed after each test.
 */
using System.Globalization;
using Quillmere.Platform.Url;

namespace Quillmere.Game.Tests.Screens;

public sealed class UIMailTests : IDisposable
{
    private readonly DailyFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// Builds one member of the MAIL object, keyed by the mail's id, and not a complete JSON
    /// document; SignIn joins the members with commas and adds the braces. Title, url and rewards
    /// are pasted in unescaped, so a quote in a title or url would break the JSON.
    /// </summary>
    private static string Mail(long id, string title, long openDt, long obtainDt, string rewards, string url = "") =>
        $$$"""
        "{{{id.ToString(CultureInfo.InvariantCulture)}}}":{"MAIL_ID":"{{{id.ToString(CultureInfo.InvariantCulture)}}}","TYPE":0,"OPEN_DT":{{{openDt}}},"OBTAIN_DT":{{{obtainDt}}},"REWARD":[{{{rewards}}}],
          "LOCALIZATION":[{"LANGUAGE":"English","TITLE":"{{{title}}}","MESSAGE":"m","OPEN_URL":"{{{url}}}"}]}
        """;

    private void SignIn(params string[] mails) => m_Fixture.Server.SignIn("{\"NAME\":\"Mina\",\"MAIL\":{" + string.Join(',', mails) + "}}");

    /// <summary>
    /// The id must belong to a mail passed to SignIn before, because the results of both lookups
    /// are taken as non-null.
    /// </summary>
    private UIMailPopup OpenMail(long id)
    {
        var mail = DataManager.Instance.UserMailData!.Find(m => m.MAIL_ID == id)!;
        UIMailPopup.Open(mail);
        m_Fixture.Server.Run();
        return GameManager.Instance.GetObject<UIMailPopup>()!;
    }

    /// <summary>
    /// Looked up again on each use, so once the first box is confirmed the same expression yields
    /// the popup of the second box.
    /// </summary>
    private UIMailSelectPopup Select => GameManager.Instance.GetObject<UIMailSelectPopup>()!;

    [Fact]
    public void The_list_shows_the_newest_mail_first_with_new_marks_for_unread_or_waiting_mail()
    {
        // Mail 2 is new because its OPEN_DT is 0, mail 3 because it is open but its reward has an
        // OBTAIN_DT of 0. Mail 1 has both times set and loses its mark.
        SignIn(Mail(1, "oldest", 5, 6, """{"ITEM_CODE":200,"QTY":1}"""), Mail(2, "unread", 0, 0, ""), Mail(3, "newest", 5, 0, """{"ITEM_CODE":200,"QTY":1}"""));

        var box = m_Fixture.Open<UIMail>(Constants.kPREFAB_UI_MAIL);

        Assert.Equal([("newest", true), ("unread", true), ("oldest", false)], box.Slots.Select(s => (s.Title, s.IsNew)));
        Assert.False(box.IsEmptyShown);
    }

    [Fact]
    public void A_mail_with_two_select_boxes_asks_twice_in_turn_and_sends_both_picks_under_its_id()
    {
        SignIn(Mail(9, "boxes", 5, 0, $$"""{"ITEM_CODE":{{DailyFixture.kSELECT_ONE}},"QTY":1},{"ITEM_CODE":200,"QTY":4},{"ITEM_CODE":{{DailyFixture.kSELECT_TWO}},"QTY":1}"""));
        var popup = OpenMail(9);

        popup.OnTouch();
        // Counted now, because Select leads to the next box after the confirm below.
        var firstBox = Select.Slots.Count;
        Select.Slots[1].OnTouch();
        Select.OnTouch();
        m_Fixture.Server.Run();
        var secondBox = Select.Slots.Count;
        Select.Slots[0].OnTouch();
        Select.Slots[1].OnTouch();
        Select.OnTouch();
        m_Fixture.Server.Run();

        Assert.Equal((2, 3), (firstBox, secondBox));
        var request = Assert.Single(m_Fixture.Client.Calls).Request;
        Assert.Equal(("9", Constants.kAPI_TYPE_MAIL_OBTAIN), ((string?)request["MAIL_ID"], (int)request["API_TYPE"]!));
        // The inner keys number the picks through both boxes: one from the first, two from the
        // second, giving 0 to 2. The plain reward of four pieces of item 200 needs no choice and
        // is absent.
        Assert.Equal("""{"9":{"0":{"ITEM_CODE":211,"QTY":1},"1":{"ITEM_CODE":200,"QTY":3},"2":{"ITEM_CODE":201,"QTY":1}}}""", request["SELECTED_ITEM"]!.ToJsonString());
    }

    [Fact]
    public void The_back_key_on_a_select_popup_cancels_the_whole_request()
    {
        SignIn(Mail(9, "boxes", 5, 0, $$"""{"ITEM_CODE":{{DailyFixture.kSELECT_ONE}},"QTY":1},{"ITEM_CODE":{{DailyFixture.kSELECT_TWO}},"QTY":1}"""));
        var popup = OpenMail(9);
        popup.OnTouch();

        m_Fixture.Server.Popups.Back();
        m_Fixture.Server.Run();

        Assert.False(GameManager.Instance.HasKey<UIMailSelectPopup>());
        Assert.False(popup.IsSelecting);
        Assert.Empty(m_Fixture.Client.Calls);
    }

    [Fact]
    public void Confirming_with_too_few_picks_says_how_many_and_keeps_the_popup()
    {
        SignIn(Mail(9, "box", 5, 0, $$"""{"ITEM_CODE":{{DailyFixture.kSELECT_TWO}},"QTY":1}"""));
        OpenMail(9).OnTouch();
        // One pick where the box wants two, so the confirm has to be refused.
        Select.Slots[0].OnTouch();

        Select.OnTouch();
        m_Fixture.Server.Run();

        Assert.Contains("Please choose 2.", m_Fixture.Toasts());
        Assert.True(GameManager.Instance.HasKey<UIMailSelectPopup>());
        Assert.Empty(m_Fixture.Client.Calls);
    }

    [Fact]
    public void Take_all_with_every_reward_mail_open_sends_no_open_request_and_sums_the_rewards_by_item()
    {
        // Both reward mails already have an OPEN_DT. Mail 3 is unread but carries no reward, so it
        // must not cause a request either.
        SignIn(Mail(1, "a", 5, 0, """{"ITEM_CODE":200,"QTY":3},{"ITEM_CODE":211,"QTY":1}"""), Mail(2, "b", 5, 0, """{"ITEM_CODE":200,"QTY":4}"""), Mail(3, "read", 0, 0, ""));
        var box = m_Fixture.Open<UIMail>(Constants.kPREFAB_UI_MAIL);

        box.OnTouchObtainAll();
        m_Fixture.Server.Run();
        var popup = GameManager.Instance.GetObject<UIMailPopup>()!;

        Assert.Empty(m_Fixture.Client.Calls);
        // Item 200 comes from two mails, 3 + 4 = 7, and item 211 from one.
        Assert.Equal(["x7", "x1"], popup.Slots.Select(s => s.QtyText));
        var middle = popup.Slots.Average(s => s.Button.WorldRect.X + (s.Button.WorldRect.Width / 2f));
        // The slots must be centred between the left edge of the close button and the right edge
        // of the other one. Left plus right edge is twice the centre, so the tolerance of 1 allows
        // half a unit of drift.
        Assert.Equal(popup.CloseButton.WorldRect.X + popup.Button.WorldRect.X + popup.Button.WorldRect.Width, 2 * middle, 1f);
    }

    [Fact]
    public void A_mail_with_a_link_opens_it_as_soon_as_its_rewards_are_requested()
    {
        var opener = new RecordingUrlOpener();
        UtilManager.Instance.UrlOpener = opener;
        SignIn(Mail(4, "link", 5, 0, """{"ITEM_CODE":200,"QTY":3}""", "https://example.org/event"));
        var popup = OpenMail(4);
        // This answer never completes, so a link that has opened anyway proves that opening does
        // not wait for the server's reply.
        m_Fixture.Client.Answers.Enqueue(new TaskCompletionSource<string>().Task);

        popup.OnTouch();
        m_Fixture.Server.Run();

        Assert.Single(m_Fixture.Client.Calls);
        Assert.Equal(["https://example.org/event"], opener.Opened.Select(u => u.AbsoluteUri));
    }

    private sealed class RecordingUrlOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public bool Open(Uri url)
        {
            Opened.Add(url);
            return true;
        }
    }
}
