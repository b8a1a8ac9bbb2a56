/*
 * Runs a SQLite-backed TestServer to check which content version GameTablesSource.Current holds
 * and how IsEpisodeOption ties a choice to an episode. Each test writes packs built by Content
 * into the server's content folder, then reads Current and asserts on the tables it returns. The
 * order of writing, naming a version and reading matters, because each read is compared with the
 * state left by the steps before it.
 */
using Microsoft.Extensions.DependencyInjection;
using Quillmere.Backend.Rules;
using Quillmere.Backend.ServerData;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;
using Quillmere.Model.Story;
using Quillmere.Model.Tables;

namespace Quillmere.Backend.Tests.Rules;

public sealed class GameTablesTests
{
    /// <summary>
    /// EP_A opens group 7, so episode 101 offers 71 and 72. EP_B opens no listed group, and no
    /// script opens group 8, which leaves 81 outside both episodes. Only the gems value differs
    /// between calls, so it tells one written version from another.
    /// </summary>
    private static ScriptsPack Content(int gems) => new ScriptsPack()
        .Table(TablePaths.kVALUE, new ValueData { INDEX = Constants.kVALUE_MAIN_EPISODE_REWARD, VALUE = gems })
        .Table(TablePaths.kDIRECTION_SEQ,
            new DirectionData { INDEX = 101, DIRECTION_FILE = "EP_A", TYPE = DirectionData.kTYPE.Prologue },
            new DirectionData { INDEX = 102, DIRECTION_FILE = "EP_B", TYPE = DirectionData.kTYPE.Main })
        .Table(TablePaths.kSELECT,
            new VNSelectData { GROUP_CODE = 7, SELECT_INDEX = 71 },
            new VNSelectData { GROUP_CODE = 7, SELECT_INDEX = 72 },
            new VNSelectData { GROUP_CODE = 8, SELECT_INDEX = 81 })
        .Script("EP_A", 7)
        .Script("EP_B");

    [Fact]
    public async Task Tables_follow_the_content_version_the_server_data_names()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        var source = server.Server.Services.GetRequiredService<GameTablesSource>();
        var serverData = server.Server.Services.GetRequiredService<ServerDataFile>();

        Assert.Null(source.Current.ContentVersion);
        Content(gems: 5).WriteTo(server.ContentFolder, 1);
        var first = source.Current;
        // The server data still names version 1 here, so a newer pack on disk alone must not
        // change Current.
        Content(gems: 9).WriteTo(server.ContentFolder, 2);
        var unchanged = source.Current;
        serverData.SetBundleVersion(2);
        var second = source.Current;
        // No pack 3 exists, so Current has to stay the very instance loaded for version 2.
        serverData.SetBundleVersion(3);
        var missing = source.Current;

        Assert.Equal((1, 5), (first.ContentVersion, first.GetValue(Constants.kVALUE_MAIN_EPISODE_REWARD)));
        Assert.Same(first, unchanged);
        Assert.Equal((2, 9), (second.ContentVersion, second.GetValue(Constants.kVALUE_MAIN_EPISODE_REWARD)));
        Assert.Same(second, missing);
    }

    [Fact]
    public async Task Episode_options_come_from_the_choice_groups_its_script_opens()
    {
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        // Text stands where ITEM_CODE needs a number. The item table must come out empty while the
        // direction rows still load.
        Content(gems: 5).Raw(TablePaths.kITEM, "[{\"ITEM_CODE\": \"broken\"}]").WriteTo(server.ContentFolder, 1);

        var tables = server.Server.Services.GetRequiredService<GameTablesSource>().Current;

        Assert.True(tables.IsEpisodeOption(101, 71));
        Assert.True(tables.IsEpisodeOption(101, 72));
        Assert.False(tables.IsEpisodeOption(101, 81));
        Assert.False(tables.IsEpisodeOption(102, 71));
        Assert.False(tables.IsEpisodeOption(999, 71));
        Assert.Empty(tables.Rows.Items);
        Assert.Equal(2, tables.Rows.Directions.Count);
    }
}
