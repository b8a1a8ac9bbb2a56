using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Quillmere.Model;

namespace Quillmere.Bench.Lobby;

/// <summary>
/// A lobby frame with everything in it moving (the dust particles, both package countdowns, the character
/// idling, gems flying up from the top bar, the advert widget counting its cool-down down), against the
/// same lobby with all of that still. Each iteration sets the moving parts going again and then runs
/// one second of frames, headless, 60 frames a second, the sample player signed in. Run it beside the
/// engine's frame benchmark (<c>--filter *LobbyFrame* *FrameBenchmark*</c>); goal: a busy lobby frame
/// within the busy story frame's 0.25 ms.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 30, iterationCount: 30, invocationCount: 1)]
public class LobbyFrameBenchmark
{
    private const int kFRAMES = 60;

    /// <summary>Gems that arrive each busy iteration, so their flying amount rises over the top bar.</summary>
    private const int kGEMS = 5;

    /// <summary>The advert's cool-down, well past the measured frames.</summary>
    private const long kAD_COOL_DOWN_MS = 3_600_000;

    private LobbyRoad m_Road = null!;
    private UILobby m_Lobby = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Road = new LobbyRoad();
        m_Lobby = m_Road.OpenLobby();
        m_Road.CloseVisitScreens(m_Lobby);
        Busy();
        m_Road.Host.Step(kFRAMES);
        ThrowUnlessBusy();
    }

    [GlobalCleanup]
    public void Cleanup() => m_Road.Dispose();

    [IterationSetup(Target = nameof(BusyFrame))]
    public void Busy()
    {
        m_Lobby.Particles.Play();
        m_Lobby.Character?.SetIdle(true);
        DataManager.Instance.UserAdData!.SHOP_AD_EDDT = DataManager.Instance.GetCurrentTime() + kAD_COOL_DOWN_MS;
        m_Lobby.RewardedAd.UpdateRewardedAd();
        var gems = DataManager.Instance.UserData!.ITEM.Find(i => i.ITEM_CODE == Constants.kITEM_CASH)!;
        gems.QTY += kGEMS;
        LobbyRoad.Screens.Notify<UITopBar>(UITopBar.kNOTIFY.UpdateCash);
        m_Road.Host.Step();
    }

    [IterationSetup(Target = nameof(QuietFrame))]
    public void Quiet()
    {
        m_Lobby.Particles.Stop(clear: true);
        m_Lobby.Character?.SetIdle(false);
        DataManager.Instance.UserAdData!.SHOP_AD_EDDT = 0;
        m_Lobby.RewardedAd.UpdateRewardedAd();
        foreach (var icon in m_Lobby.PackageIcons)
        {
            icon.SetActive(false);
        }

        m_Road.Host.Step(kFRAMES);
    }

    [IterationCleanup(Target = nameof(QuietFrame))]
    public void ShowPackages()
    {
        foreach (var icon in m_Lobby.PackageIcons)
        {
            icon.UpdateDT();
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = kFRAMES)]
    public void QuietFrame() => m_Road.Host.Step(kFRAMES);

    [Benchmark(OperationsPerInvoke = kFRAMES)]
    public void BusyFrame() => m_Road.Host.Step(kFRAMES);

    /// <summary>After a span of frames every moving part must still be moving.</summary>
    private void ThrowUnlessBusy()
    {
        var flyers = new List<UIAssetDirection>();
        m_Road.Host.Scene.Root.FindAllByType(flyers);
        var counting = m_Lobby.PackageIcons.Count(i => i.ActiveInHierarchy && i.ExpireDT > 0);
        var state = $"particles {m_Lobby.Particles.ParticleCount}, idle {m_Lobby.Character?.IsIdlePlaying}, countdowns {counting}, advert counting {m_Lobby.RewardedAd.IsCounting}, flyers {flyers.Count}";
        if (m_Lobby.Particles.ParticleCount == 0 || m_Lobby.Character?.IsIdlePlaying != true || counting != 2 || !m_Lobby.RewardedAd.IsCounting || flyers.Count == 0)
        {
            throw new InvalidOperationException("The lobby is not busy: " + state);
        }

        Console.WriteLine("// Busy lobby: " + state);
    }
}
