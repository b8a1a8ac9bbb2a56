using System.Text.Json.Nodes;
using Quillmere.EndToEnd.Tests.Server;

namespace Quillmere.EndToEnd.Tests.Operations;

public sealed class ActiveTimeTests : IAsyncLifetime
{
    private readonly GameBackendFixture m_Game = new();

    public async Task InitializeAsync()
    {
        await m_Game.StartAsync();
        m_Game.CheckDependencies();
    }

    public async Task DisposeAsync() => await m_Game.DisposeAsync();

    [Fact]
    public void The_tracker_reports_a_new_player_within_a_second_and_the_server_keeps_it()
    {
        Assert.True(m_Game.SignIn(SettingData.kLOGIN_TYPE.Guest));
        Assert.Equal(0, DataManager.Instance.UserData!.ACTIVE_DT);
        _ = ActiveUserTracker.Instance;

        m_Game.RunUntil(() => DataManager.Instance.UserData!.ACTIVE_DT != 0);
        var reported = DataManager.Instance.UserData!.ACTIVE_DT;
        JsonNode? record = null;
        NetworkManager.Instance.RequestFunction(NetworkManager.kFUNCTION_USER, NetworkManager.Instance.GetDefaultNode(Constants.kAPI_TYPE_USER_GET_ALL), (answer, _) => record = answer);
        m_Game.RunUntil(() => record != null);

        Assert.False(ActiveUserTracker.Instance.IsNetworkConnect);
        // The server takes a time ahead of its own clock as its now; the client's clock starts before the
        // server-data request goes out, so it runs ahead of the server's by up to that round trip.
        Assert.InRange((long)record!["ACTIVE_DT"]!, reported - 10_000, reported);
        Assert.InRange(reported, DataManager.Instance.ServerDT, NetworkManager.Instance.GetCurrentTime());
    }
}
