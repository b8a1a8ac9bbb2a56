/*
 * Runs the mail operations against the embedded server and compares two results: the client's copy
 * of the user and the record the server stores. Each test starts a fresh game, seeds mails through
 * SeedMailsAsync, then sends requests with the game's Run helpers, which turn a callback into a
 * return value: false or null means the continuation did not run. Seeding has to come first,
 * because it rewrites the stored record and reloads the client's copy that the assertions read.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Model.Tables;

namespace Quillmere.EndToEnd.Tests.Operations;

public sealed class MailOperationTests : IAsyncLifetime
{
    /// <summary>
    /// A day in milliseconds, the unit of OperationsGame.Now, so windows can be written as now plus
    /// or minus whole days.
    /// </summary>
    private const long kDAY = 86_400_000;

    private readonly OperationsGame m_Game = new();

    public Task InitializeAsync() => m_Game.StartAsync();

    public async Task DisposeAsync() => await m_Game.DisposeAsync();

    /// <summary>
    /// Adds unopened, untaken mails to the stored record. A start and end of 0 give a mail without
    /// a window, which the clean-up keeps; gems of 0 give an empty reward list.
    /// </summary>
    private Task SeedMailsAsync(params (long Id, long Start, long End, int Gems)[] mails) => m_Game.SeedAsync(record =>
    {
        var box = record["MAIL"]!.AsObject();
        foreach ((var id, var start, var end, var gems) in mails)
        {
            // The key repeats MAIL_ID as invariant text, which is why the tests look mails up by
            // "8" or compare the keys "1", "3", "4".
            box[id.ToString(CultureInfo.InvariantCulture)] = new JsonObject
            {
                ["MAIL_ID"] = id.ToString(CultureInfo.InvariantCulture),
                ["TYPE"] = 0,
                ["STDT"] = start,
                ["EDDT"] = end,
                ["OPEN_DT"] = 0,
                ["OBTAIN_DT"] = 0,
                ["REWARD"] = gems == 0 ? new JsonArray() : new JsonArray(new JsonObject { ["ITEM_CODE"] = Constants.kITEM_CASH, ["QTY"] = gems, ["DT"] = 0 }),
                ["LOCALIZATION"] = new JsonArray(new JsonObject { ["LANGUAGE"] = "en", ["TITLE"] = "Gift", ["MESSAGE"] = "For you" }),
            };
        }
    });

    [Fact]
    public async Task A_mail_is_opened_its_rewards_taken_once_with_the_gains_and_then_deleted()
    {
        await SeedMailsAsync((7, 0, 0, 50));
        // Fetched before the request on purpose: the later check of OPEN_DT on this variable holds
        // when opening updates this same instance.
        var mail = m_Game.Data.GetLastMailData()!;

        var opened = m_Game.Run(done => m_Game.Network.ReqOpenMail(mail, done));
        var gains = m_Game.Run<Queue<ItemQtyData>>(then => m_Game.Network.ReqObtainMail(7, null, then));
        var again = m_Game.Run<Queue<ItemQtyData>>(then => m_Game.Network.ReqObtainMail(7, null, then));
        var deleted = m_Game.Run(done => m_Game.Network.ReqDeleteMail(7, done));

        Assert.True(opened);
        Assert.NotEqual(0, mail.OPEN_DT);
        Assert.Equal([(Constants.kITEM_CASH, 50)], gains!.Select(g => (g.ITEM_CODE, g.QTY)));
        Assert.Null(again);
        Assert.True(deleted);
        Assert.Equal(50, m_Game.Data.GetItemQty(Constants.kITEM_CASH));
        Assert.Empty(m_Game.User.MAIL);
        Assert.Empty((await m_Game.RecordAsync())["MAIL"]!.AsObject());
    }

    [Fact]
    public async Task A_double_tapped_take_grants_once_and_only_one_tap_continues()
    {
        await SeedMailsAsync((9, 0, 0, 50));
        var gains = new List<Queue<ItemQtyData>>();

        // Both requests go out before a frame runs, so the second is sent while the first is
        // unanswered. The count of 2 makes the wait cover both ends, including the one that does
        // not continue.
        m_Game.RunCalls(2, () =>
        {
            m_Game.Network.ReqObtainMail(9, null, gains.Add);
            m_Game.Network.ReqObtainMail(9, null, gains.Add);
        });

        Assert.Equal([(Constants.kITEM_CASH, 50)], Assert.Single(gains).Select(g => (g.ITEM_CODE, g.QTY)));
        Assert.Equal(50, m_Game.Data.GetItemQty(Constants.kITEM_CASH));
        Assert.Equal(50, (int)(await m_Game.RecordAsync())["ITEM"]!["200"]!["QTY"]!);
    }

    [Fact]
    public async Task A_mail_whose_rewards_wait_is_not_deleted_and_the_copy_keeps_it()
    {
        await SeedMailsAsync((8, 0, 0, 5));

        var deleted = m_Game.Run(done => m_Game.Network.ReqDeleteMail(8, done));

        Assert.False(deleted);
        Assert.Single(m_Game.User.MAIL);
        Assert.True((await m_Game.RecordAsync())["MAIL"]!.AsObject().ContainsKey("8"));
    }

    [Fact]
    public async Task The_clean_up_deletes_the_expired_mail_on_the_server_and_in_the_copy_and_keeps_the_rest()
    {
        var now = OperationsGame.Now;
        // Mail 2 ended a day ago and is the one to go. Mail 1 has no window, mail 3 starts
        // tomorrow and mail 4 is running with no reward, so all three stay.
        await SeedMailsAsync((1, 0, 0, 5), (2, now - (2 * kDAY), now - kDAY, 5), (3, now + kDAY, now + (2 * kDAY), 5), (4, now - kDAY, now + kDAY, 0));

        var continued = m_Game.Run(done => m_Game.Network.ReqClearInvalidMail(done));
        // With nothing left to delete the operation must still continue, or a caller waiting on it
        // would stall.
        var nothingLeft = m_Game.Run(done => m_Game.Network.ReqClearInvalidMail(done));

        Assert.True(continued);
        Assert.True(nothingLeft);
        Assert.Equal([1L, 3L, 4L], m_Game.User.MAIL.Select(m => m.MAIL_ID));
        Assert.Equal(["1", "3", "4"], (await m_Game.RecordAsync())["MAIL"]!.AsObject().Select(m => m.Key));
    }

    [Fact]
    public async Task Taking_every_mail_gives_the_gains_of_all_that_wait_inside_their_windows()
    {
        var now = OperationsGame.Now;
        // Mails 1 and 2 can be taken, giving 5 + 7 = 12 in one merged row; the 100 of mail 3, not
        // yet started, must stay out.
        await SeedMailsAsync((1, 0, 0, 5), (2, now - kDAY, now + kDAY, 7), (3, now + kDAY, now + (2 * kDAY), 100));

        var openedAll = m_Game.Run(done => m_Game.Network.ReqOpenMail(null, done));
        var gains = m_Game.Run<Queue<ItemQtyData>>(then => m_Game.Network.ReqObtainMail(0, null, then));

        Assert.True(openedAll);
        Assert.Equal([(Constants.kITEM_CASH, 12)], gains!.Select(g => (g.ITEM_CODE, g.QTY)));
        Assert.Equal([true, true, false], m_Game.User.MAIL.Select(m => m.OBTAIN_DT != 0));
    }
}
