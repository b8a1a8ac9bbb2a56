using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quillmere.Engine.UI;

namespace Quillmere.Bench.Lobby;

/// <summary>
/// Touch to start on the title of a game that has just started, with the sample player signed in: the
/// tap's frames, the lobby built and shown with its visit (what opens over it by itself) and its first
/// frame drawn. It happens once a run of the game, so each launch measures it once, cold, as a player
/// meets it; the set-up before it is the whole start-up road. Goal: at most 100 ms.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 3, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class LobbyOpenBenchmark
{
    private const int kMAX_FRAMES = 30;

    private LobbyRoad m_Road = null!;
    private Widget m_TouchToStart = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Road = new LobbyRoad();
        m_Road.ToTouchToStart();
        m_TouchToStart = LobbyRoad.Title.RootOfBtnTouchToStart!;
    }

    [GlobalCleanup]
    public void Cleanup() => m_Road.Dispose();

    [Benchmark]
    public UILobby TouchToStart()
    {
        var host = m_Road.Host;
        host.Input.Tap(new System.Numerics.Vector2(m_TouchToStart.WorldPosition.X, m_TouchToStart.WorldPosition.Y));
        for (var frame = 0; frame < kMAX_FRAMES; frame++)
        {
            host.Step();
            if (LobbyRoad.Screens.GetObject<UILobby>() is { ActiveInHierarchy: true } lobby)
            {
                host.Step();
                return lobby;
            }
        }

        throw new InvalidOperationException($"The lobby was not on screen {kMAX_FRAMES} frames after touch to start");
    }
}
