using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Quillmere.Bench.Lobby;

/// <summary>
/// The lobby shown again as a story leaves it (the episode flow's way back: the lobby, the room's favor,
/// the room's information screen when open), with its visit and the first frame after; between
/// iterations the visit's screens close and the lobby is hidden as entering an episode hides it.
/// Goal: at most 100 ms.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 20, invocationCount: 1)]
public class LobbyReturnBenchmark
{
    private LobbyRoad m_Road = null!;
    private UILobby m_Lobby = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Road = new LobbyRoad();
        m_Lobby = m_Road.OpenLobby();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Road.Dispose();

    [IterationSetup]
    public void LeaveForStory()
    {
        m_Road.CloseVisitScreens(m_Lobby);
        m_Lobby.Hide();
        m_Road.Host.Step();
    }

    [Benchmark]
    public void ShowAfterStory()
    {
        var screens = LobbyRoad.Screens;
        m_Lobby.Show();
        screens.Notify<UIRoom>(UIRoom.kNOTIFY.UpdateFavor);
        screens.GetObject<UIRoomInfo>()?.Show();
        m_Road.Host.Step();
    }
}
