/*
 * Sends attendance, tutorial, review, costume and mission requests through NetworkManager against
 * a started OperationsGame, then checks the returned gains and the player's local copy. xUnit
 * builds a new instance for each test and awaits InitializeAsync before it and DisposeAsync after
 * it, so each test starts its own game. Within a test the order of requests matters: results are
 * kept in locals, and the asserts follow once the last request has ended.
 */
using System.Text.Json.Nodes;
using Quillmere.Model.Tables;
using static Quillmere.EndToEnd.Tests.Operations.OperationsContent;

namespace Quillmere.EndToEnd.Tests.Operations;

public sealed class UserMissionOperationTests : IAsyncLifetime
{
    private readonly OperationsGame m_Game = new();

    public Task InitializeAsync() => m_Game.StartAsync();

    public async Task DisposeAsync() => await m_Game.DisposeAsync();

    private NetworkManager Network => m_Game.Network;

    private Queue<ItemQtyData>? Attend(int index, bool isAd) => m_Game.Run<Queue<ItemQtyData>>(then => Network.ReqAttendanceV2(index, isAd, then));

    [Fact]
    public void Attendance_starts_at_row_one_doubles_with_a_video_and_is_taken_once_a_day()
    {
        // Asked before row 1 was taken, row 2 gives null and leaves the start at row 1.
        var notFirstRow = Attend(2, false);
        Assert.True(m_Game.WatchVideo());
        var first = Attend(1, true);
        var sameDay = Attend(2, false);

        Assert.Null(notFirstRow);
        Assert.Equal([(Constants.kITEM_CASH, 2 * kATTENDANCE_GEMS)], first!.Select(g => (g.ITEM_CODE, g.QTY)));
        Assert.Null(sameDay);
        Assert.Equal(1, m_Game.Data.UserAttendanceData!.INDEX);
        Assert.False(m_Game.Data.IsValidAttendance());
    }

    [Fact]
    public async Task Tutorial_review_and_costume_flags_reach_the_copy_and_an_unowned_costume_is_refused()
    {
        var tutorial = m_Game.Run(done => Network.ReqTutorialClear(done));
        var review = m_Game.Run(done => Network.ReqReview(done));
        var unowned = m_Game.Run(done => Network.ReqEquipCostume(kCOSTUME, done));
        // Only the seeded item differs between the two costume requests, so the change from
        // refused to accepted comes from owning it.
        await m_Game.SeedAsync(record => record["ITEM"]!["402"] = new JsonObject { ["ITEM_CODE"] = kCOSTUME, ["QTY"] = 1, ["DT"] = 0 });
        var owned = m_Game.Run(done => Network.ReqEquipCostume(kCOSTUME, done));

        Assert.Equal((true, true, false, true), (tutorial, review, unowned, owned));
        Assert.NotEqual(0, m_Game.User.TUTORIAL);
        Assert.NotEqual(0, m_Game.User.REVIEW);
        Assert.Equal(kCOSTUME, m_Game.User.CLOTHES_INDEX);
    }

    [Fact]
    public void A_mission_drawn_on_the_device_starts_is_shortened_for_gems_and_finishes_with_its_reward()
    {
        Attend(1, false);
        var drawn = m_Game.Data.UserMissionData!.INDEX;

        Assert.True(m_Game.WatchVideo());
        var changedByVideo = m_Game.Run(done => Network.ReqChangeMission(true, done));
        var changedTo = m_Game.Data.UserMissionData!.INDEX;
        var started = m_Game.Run(done => Network.ReqStartMission(done));
        // Finishing too early gives null but must leave the mission running, as the shortening
        // below works on it.
        var early = m_Game.Run<Queue<ItemQtyData>>(then => Network.ReqFinishMission(then));
        var shortened = m_Game.Run(done => Network.ReqReductionMission(false, done));
        var gains = m_Game.Run<Queue<ItemQtyData>>(then => Network.ReqFinishMission(then));
        // Passing an index instead of the video flag names the mission the client wants, and that
        // is refused.
        var chosenByClient = m_Game.Run(done => Network.ReqChangeMission(drawn, done));

        // The start names the mission the server drew on the change, which the copy took from its answer.
        Assert.True(changedByVideo);
        Assert.Contains(changedTo, new[] { 1, 2 });
        Assert.True(started);
        Assert.Null(early);
        Assert.True(shortened);
        Assert.Equal([(Constants.kITEM_CASH, kMISSION_GEMS)], gains!.Select(g => (g.ITEM_CODE, g.QTY)));
        // The attendance gems taken first pay for the shortening; the change paid for by a video
        // adds no term to this sum.
        Assert.Equal(kATTENDANCE_GEMS - kMISSION_SHORTEN_PRICE + kMISSION_GEMS, m_Game.Data.GetItemQty(Constants.kITEM_CASH));
        Assert.Equal(0, m_Game.Data.UserMissionData!.EDDT);
        Assert.False(chosenByClient);
    }
}
