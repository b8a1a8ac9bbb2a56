/*
 * Feeds JSON to DataManager.SetServerData and checks the ServerData that comes out of it.
 * Top-level fields are combined with the record for the AOS platform, from which the version entry
 * for the running build is picked; the expectations rest on that build having version code 14. The
 * getters for server version, bundle version and time read what was stored, so SetServerData has
 * to come first.
 */
using System.Text.Json.Nodes;

namespace Quillmere.Game.Tests.Data;

public sealed class ServerDataTests : IDisposable
{
    private readonly DataFixture m_Fixture = new();

    private static DataManager Data => DataManager.Instance;

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void The_first_version_entry_of_this_build_is_chosen_and_the_platform_record_overrides()
    {
        // Two entries have code 14 and the first wins, giving SERVER_VERSION 2, not 3.
        // ESSENTIAL_VERSION goes from 1 to 14 and URL is replaced because AOS has its own, while
        // DT stays as it has none there. The IOS value 99 must not leak in.
        Data.SetServerData(JsonNode.Parse("""
            {
              "DT":1700000000000,"URL":"https://old.example","ESSENTIAL_VERSION":1,
              "NOTICE":{"English":[{"ORDER_BY_ASC":2,"IMAGE_PATH":"a/b.png"},{"ORDER_BY_ASC":1}],"Korean":[{"ORDER_BY_ASC":9}]},
              "PLATFORM":{"AOS":{"ESSENTIAL_VERSION":14,"REVIEW_VERSION":14,"URL":"https://store.example/app","CHECK_SERVER":{"STDT":0},
                "VERSION":[{"VERSION_CODE":13,"SERVER_VERSION":1},{"VERSION_CODE":14,"SERVER_VERSION":2,"BUNDLE_VERSION":5,"STATE":"Release"},{"VERSION_CODE":14,"SERVER_VERSION":3}]},
                "IOS":{"ESSENTIAL_VERSION":99}}
            }
            """));

        var server = Data.ServerData!;
        Assert.Equal((1700000000000L, 14, "https://store.example/app"), (server.DT, server.ESSENTIAL_VERSION, server.URL));
        Assert.True(server.IsReviewVersion);
        // The essential version equals the build's code, 14, so an equal version does not force an
        // update.
        Assert.False(server.IsForceUpdate);
        Assert.Equal((2, 5), (Data.GetServerVersion(), Data.GetBundleVersion()));
        // The notices come from the English list and stay in document order, 2 then 1; they are
        // not sorted by ORDER_BY_ASC here.
        Assert.Equal([2, 1], server.NOTICE.Select(n => n.ORDER_BY_ASC));
    }

    [Fact]
    public void Version_entries_keyed_by_name_carry_their_name()
    {
        // VERSION and NOTICE may be objects instead of arrays. For versions the property name
        // becomes VERSION_NAME, so "1.0.14" is kept along with the entry.
        Data.SetServerData(JsonNode.Parse("""{"PLATFORM":{"AOS":{"VERSION":{"1.0.13":{"VERSION_CODE":13},"1.0.14":{"VERSION_CODE":14,"SERVER_VERSION":4}}}},"NOTICE":{"English":{"n1":{"ORDER_BY_ASC":3}}}}"""));

        Assert.Equal(("1.0.14", 4), (Data.ServerData!.VERSION!.VERSION_NAME, Data.ServerData.VERSION.SERVER_VERSION));
        Assert.Equal(3, Assert.Single(Data.ServerData.NOTICE).ORDER_BY_ASC);
    }

    [Theory]
    [InlineData("""{"DT":5}""")]
    [InlineData("""{"DT":5,"PLATFORM":{}}""")]
    [InlineData("""{"DT":5,"PLATFORM":{"AOS":{"VERSION":[{"VERSION_CODE":15}]}}}""")]
    [InlineData("""{"DT":5,"PLATFORM":{"AOS":{"VERSION":"broken"}}}""")]
    public void Server_data_without_an_entry_for_this_build_loads_without_one(string json)
    {
        // The cases cover no platform, an empty platform, only another build's code and a VERSION
        // of the wrong kind. In each the remaining data still loads, and the failed match is
        // logged.
        Data.SetServerData(JsonNode.Parse(json));

        Assert.Equal(5, Data.ServerDT);
        Assert.Null(Data.ServerData!.VERSION);
        Assert.Null(Data.GetServerVersion());
        Assert.Contains(m_Fixture.LogLines.Lines, line => line.Message.Contains("version", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Reading_the_clock_before_the_server_data_is_a_misuse()
    {
        // No server data has been set in this test, so there is no base time to count from and the
        // call throws rather than returning a made-up time.
        Assert.Throws<InvalidOperationException>(() => Data.GetCurrentTime());
    }
}
