/*
 * Exercises the mail requests: opening, collecting with select-box picks, and clearing out mails
 * whose end time has passed. The tests sign in with a record that holds the mails, call the
 * network operation and check the recorded calls, and for the clean-up also the mails left in the
 * user data. The clean-up sets the device's time zone after the fixture is built, because the
 * fixture's constructor resets it to UTC.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Game.Tests.Data;

namespace Quillmere.Game.Tests.Server;

public sealed class MailOperationTests : IDisposable
{
    private const long kNOW = ServerFixture.kNOW;

    private readonly ServerFixture m_Fixture = new();

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void Opening_a_mail_that_is_open_already_sends_nothing_and_continues_at_once()
    {
        m_Fixture.SignIn("""{"MAIL":{"42":{"MAIL_ID":"42","OPEN_DT":5}}}""");
        var continued = false;

        // No frame is stepped here, so the continuation has to run inside the call itself.
        m_Fixture.Network.ReqOpenMail(m_Fixture.Data.GetLastMailData(), () => continued = true);

        Assert.True(continued);
        Assert.Empty(m_Fixture.Client.Calls);
    }

    [Fact]
    public void Select_box_picks_merge_by_item_code_and_travel_under_their_mail_ids_in_pick_order()
    {
        m_Fixture.SignIn(Operations.kRECORD);
        // Mail 42 is picked twice: 301 adds up to 1 + 1 = 2, 302 keeps its 2, and 309 is appended.
        // The keys "0", "1" and "2" are positions in that merged list, not item codes.
        var picks = new MailSelectedItems();
        picks.Add(42, [new ItemQtyData(301, 1), new ItemQtyData(302, 2)]);
        picks.Add(43, [new ItemQtyData(305, 1)]);
        picks.Add(42, [new ItemQtyData(301, 1), new ItemQtyData(309, 4)]);

        m_Fixture.Network.ReqObtainMail(0, picks, null);
        // Empty picks leave SELECTED_ITEM out, while the id 0 in the call above leaves MAIL_ID
        // out.
        m_Fixture.Network.ReqObtainMail(42, new MailSelectedItems(), null);

        Assert.True(JsonNode.DeepEquals(JsonNode.Parse("""
            {"SELECTED_ITEM":{
              "42":{"0":{"ITEM_CODE":301,"QTY":2},"1":{"ITEM_CODE":302,"QTY":2},"2":{"ITEM_CODE":309,"QTY":4}},
              "43":{"0":{"ITEM_CODE":305,"QTY":1}}}}
            """), m_Fixture.Client.Calls[0].OwnKeys));
        Assert.Equal("""{"MAIL_ID":"42"}""", m_Fixture.Client.Calls[1].OwnKeys.ToJsonString());
    }

    /// <summary>
    /// An end one hour ahead must stay at +9 and an end 1 ms ago must go at -9, results that a
    /// comparison with the device's local time would reverse. The start does not matter: 2:5:-1 is
    /// sent although it begins 5 ms from now.
    /// </summary>
    public static TheoryData<int, string, string> Mails => new()
    {
        // Hours of the device's offset from UTC; mails as "id:STDT:EDDT" relative to now in ms (0 = no time); the ids sent.
        { 0, "1:0:0 2:-5000:5000", "" },
        { 0, "1:0:0 2:5:-1 3:-9000:-1000 4:-9000:0", "2 3" },
        { 0, "1:1000:9000 2:-5:0", "" },
        { 9, "1:0:3600000", "" },
        { -9, "1:0:-1 2:0:1", "1" },
    };

    [Theory]
    [MemberData(nameof(Mails))]
    public void The_clean_up_sends_only_mails_whose_end_has_passed_on_the_server_clock_and_deletes_what_the_server_returns(int offsetHours, string mails, string sent)
    {
        TimeExtension.LocalZone = DataFixture.FixedZone(offsetHours);
        var record = new JsonObject();
        List<string> expired = [.. sent.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
        foreach (var mail in mails.Split(' ').Select(m => m.Split(':')))
        {
            record[mail[0]] = new JsonObject { ["MAIL_ID"] = mail[0], ["STDT"] = Time(mail[1]), ["EDDT"] = Time(mail[2]) };
        }

        m_Fixture.SignIn(new JsonObject { ["MAIL"] = record }.ToJsonString());
        var continued = 0;
        // A null under an id deletes that mail in the merge. With nothing expired no call is made,
        // and this answer stays queued.
        m_Fixture.Client.Answer(new JsonObject { ["MAIL"] = new JsonObject(expired.Select(id => KeyValuePair.Create(id, (JsonNode?)null))) }.ToJsonString());

        m_Fixture.Network.ReqClearInvalidMail(() => continued++);
        m_Fixture.Run();

        if (expired.Count == 0)
        {
            Assert.Empty(m_Fixture.Client.Calls);
        }
        else
        {
            var call = m_Fixture.Call;
            Assert.Equal(("onUpdateUserData", 0), (call.Function, (int)call.Request["API_TYPE"]!));
            Assert.Equal(expired, call.OwnKeys["MAIL"]!.AsObject().Select(p => p.Key));
            Assert.All(call.OwnKeys["MAIL"]!.AsObject(), p => Assert.Null(p.Value));
        }

        Assert.Equal(1, continued);
        Assert.DoesNotContain(m_Fixture.User.MAIL, mail => expired.Contains(mail.MAIL_ID.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(record.Count - expired.Count, m_Fixture.User.MAIL.Count);
    }

    /// <summary>
    /// "0" stays 0 instead of becoming the present moment; "-1000" gives 1699999999000.
    /// </summary>
    private static long Time(string relative) => relative == "0" ? 0 : kNOW + long.Parse(relative, CultureInfo.InvariantCulture);
}
