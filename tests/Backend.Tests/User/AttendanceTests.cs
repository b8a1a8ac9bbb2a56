/*
 * Tests the daily attendance reward and the day arithmetic behind it. The reward tests build their
 * request with Keys, send it for a player of the shared rule servers and check the granted items
 * or the refusal code. To reach a second day they shift the stored attendance day instead of
 * waiting or moving a clock. The last two tests call PlayerDay directly with fixed times and need
 * no server.
 */
using System.Text.Json.Nodes;
using Quillmere.Backend.Tests.Rules;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;
using Quillmere.Model.User;

namespace Quillmere.Backend.Tests.User;

[Collection(RulesCollection.Name)]
public sealed class AttendanceTests(RulesServers servers)
{
    public static TheoryData<string> Backends => ServersCollection.Backends;

    /// <summary>
    /// Only AD 1 brings a receipt, newly signed with its own id on each call; any other flag is
    /// sent bare.
    /// </summary>
    private static JsonObject Keys(int index, int ad)
    {
        var keys = new JsonObject { ["INDEX"] = index, ["AD"] = ad };
        return ad == 1 ? Adverts.Watched(keys) : keys;
    }

    /// <summary>Moves the player's last attendance one day back, as if it had been taken yesterday.</summary>
    private static Task YesterdayAsync(RulesPlayer player) =>
        player.SeedAsync(r => r["ATTENDANCE"]!["DAY"] = (long)r["ATTENDANCE"]!["DAY"]! - 1);

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task Row_one_comes_first_then_other_rows_once_a_day_and_the_video_doubles(string backend)
    {
        var player = await servers.PlayerAsync(backend);

        // A new player may not begin with row 2, and this refusal does not use up the day: row 1
        // is granted right after it.
        var second = await player.RefusedAsync("user", Constants.kAPI_TYPE_USER_ATTENDANCE_V2, Keys(2, 0));
        var first = await player.CallAsync("user", Constants.kAPI_TYPE_USER_ATTENDANCE_V2, Keys(1, 0));
        var sameDay = await player.RefusedAsync("user", Constants.kAPI_TYPE_USER_ATTENDANCE_V2, Keys(3, 0));
        // With the attendance moved to yesterday, the next refusal is due to row 1 being taken
        // already, not to the day.
        await YesterdayAsync(player);
        var rowOneAgain = await player.RefusedAsync("user", Constants.kAPI_TYPE_USER_ATTENDANCE_V2, Keys(1, 0));
        var doubled = await player.CallAsync("user", Constants.kAPI_TYPE_USER_ATTENDANCE_V2, Keys(3, 1));

        Assert.Equal([Constants.kERROR_HACKING_STORY, Constants.kERROR_HACKING_STORY, Constants.kERROR_HACKING_STORY], new[] { second, sameDay, rowOneAgain });
        Assert.Equal(10, (int)first["OBTAIN_ITEM"]!["200"]!["QTY"]!);
        Assert.Equal((1, 1), ((int)first["ATTENDANCE"]!["INDEX"]!, (int)first["ATTENDANCE"]!["COUNT"]!));
        Assert.Equal((long)first["SERVER"]!["DT"]!, (long)first["ATTENDANCE"]!["DT"]!);
        Assert.Equal(4, (int)doubled["OBTAIN_ITEM"]!["211"]!["QTY"]!);
        Assert.Equal(12, (int)doubled["OBTAIN_ITEM"]!["200"]!["QTY"]!);
        // COUNT is 2 although row 3 was taken: it counts attendances and does not follow the row's
        // index.
        Assert.Equal(2, (int)doubled["ATTENDANCE"]!["COUNT"]!);
    }

    /// <summary>
    /// Row 9 is sent with a valid flag and flag 2 with a valid row, so each case has a single cause
    /// and its own code.
    /// </summary>
    [Theory]
    [InlineData(9, 0, Constants.kERROR_HACKING_STORY)]
    [InlineData(1, 2, Constants.kERROR_HACKING_AD_VIEW)]
    public async Task Unknown_rows_and_malformed_video_flags_are_refused(int index, int ad, int code)
    {
        var player = await servers.PlayerAsync(TestServer.Sqlite);

        Assert.Equal(code, await player.RefusedAsync("user", Constants.kAPI_TYPE_USER_ATTENDANCE_V2, Keys(index, ad)));
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task The_doubled_reward_needs_the_videos_receipt(string backend)
    {
        var player = await servers.PlayerAsync(backend);

        // Built by hand because Keys(1, 1) would attach a receipt. The refused claim leaves the
        // day open, so the same row succeeds on the next line.
        var claimed = await player.RefusedAsync("user", Constants.kAPI_TYPE_USER_ATTENDANCE_V2, new JsonObject { ["INDEX"] = 1, ["AD"] = 1 });
        var doubled = await player.CallAsync("user", Constants.kAPI_TYPE_USER_ATTENDANCE_V2, Keys(1, 1));

        Assert.Equal(Constants.kERROR_HACKING_AD_VIEW, claimed);
        // Row 1 pays 10 without the video, so 20 is the doubled amount.
        Assert.Equal(20, (int)doubled["OBTAIN_ITEM"]!["200"]!["QTY"]!);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public async Task Concurrent_attendances_grant_once(string backend)
    {
        var player = await servers.PlayerAsync(backend);

        // Each of the eight requests carries a different receipt, so a check for reused receipts
        // could not be what stops the other seven.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => player.SendAsync("user", Constants.kAPI_TYPE_USER_ATTENDANCE_V2, Keys(1, 1))));

        Assert.Single(answers, a => a.Status == 200 && a.ErrorCode is null);
        // One doubled grant of row 1 is 20; a second one slipping through would show here as 40.
        Assert.Equal(20, await player.QuantityAsync(Constants.kITEM_CASH));
    }

    /// <summary>
    /// The difference snaps to a quarter hour: 9 hours and 2 seconds give 9 hours, and 5 hours 30
    /// minutes and 0.7 seconds behind give 5 hours 30 minutes behind. A difference of 20 hours
    /// either way is cut to the maximum offset.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9 * 60 * 60 * 1000 + 2_000, 9 * 60 * 60 * 1000)]
    [InlineData(-(5 * 60 * 60 * 1000 + 30 * 60 * 1000) - 700, -(5 * 60 * 60 * 1000 + 30 * 60 * 1000))]
    [InlineData(20L * 60 * 60 * 1000, PlayerDay.MaxOffsetMs)]
    [InlineData(-20L * 60 * 60 * 1000, -PlayerDay.MaxOffsetMs)]
    public void The_offset_is_the_local_time_past_the_server_time_in_quarter_hours_within_14_hours(long difference, long offset)
    {
        const long now = 1_700_000_000_000;

        Assert.Equal(offset, PlayerDay.Offset(now + difference, now));
    }

    [Fact]
    public void The_player_day_turns_at_local_midnight()
    {
        var midnightUtc = new DateTimeOffset(2024, 3, 10, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        const long nine = 9 * 60 * 60 * 1000;

        Assert.Equal(PlayerDay.Number(midnightUtc - 1, 0) + 1, PlayerDay.Number(midnightUtc, 0));
        // Nine hours ahead of UTC, local midnight falls at 15:00 UTC on the day before, so the day
        // number steps there.
        Assert.Equal(PlayerDay.Number(midnightUtc - nine - 1, nine) + 1, PlayerDay.Number(midnightUtc - nine, nine));
        // One millisecond before the epoch belongs to day -1, so the division must round down;
        // cutting toward zero would give day 0.
        Assert.Equal(-1, PlayerDay.Number(-1, 0));
        // Without a local time the offset is zero, and the day is then counted in UTC.
        Assert.Equal(0, PlayerDay.Offset(null, midnightUtc));
    }
}
