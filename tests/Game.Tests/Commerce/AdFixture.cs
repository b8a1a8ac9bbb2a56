using System.Numerics;
using System.Text.Json.Nodes;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Server;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Commerce;

/// <summary>
/// The server fixture with the advert views, the network cover, the shop-video tables, a music clip, and
/// the simulated advert network drawn by the game's presenter, started with the fault a test asks for.
/// </summary>
public sealed class AdFixture : IDisposable
{
    /// <summary>An SDK key of the networks' shape (86 characters).</summary>
    public static readonly string kSDK_KEY = new('k', 86);

    public const string kREWARD_KEY = "reward-test-key-0123456789";
    public const float kLATENCY = 0.5f;
    public const int kDAILY_MAX = 3;
    public const int kREWARD = 25;

    /// <summary>Long enough for any card and load of the network to have answered.</summary>
    public const float kSETTLE_SECONDS = 10f;

    public static readonly TimeSpan kREWARDED_DURATION = TimeSpan.FromSeconds(5);

    public AdFixture()
    {
        GameViews.Register(Host.Scene.Views, new ViewContext(), CommerceViews.All);
        GameManager.Instance.Push<UINetworkProgress>(Constants.kPREFAB_UI_NETWORK_PROGRESS);
        Server.Popups.Sound.WriteBuiltinSound("Sounds/BGM/THEME.wav", 60f);
        Ads.Setting = new AdSetting
        {
            m_AOSBannerPlacement = "test-banner",
            m_AOSInterstitialPlacement = "test-interstitial",
            m_AOSRewardedVideoPlacement = "test-rewarded",
        };
    }

    public ServerFixture Server { get; } = new(
        new Dictionary<string, string>
        {
            ["Scripts/VALUE"] = $$"""[{"INDEX":30000,"VALUE":{{kREWARD}}},{"INDEX":30002,"VALUE":{{kDAILY_MAX}}}]""",
        },
        "Sounds/SFX/LOCK.wav",
        "Sounds/SFX/CONFIRM.wav");

    public Engine.Hosts.HeadlessHost Host => Server.Host;

    public AdManager Ads => AdManager.Instance;

    public SimulatedAdMediation? Network { get; private set; }

    /// <summary>Every event the network raised, in order.</summary>
    public List<AdEvent> Events { get; } = [];

    public UIAdvertCard? Card => GameManager.Instance.GetObject<UIAdvertCard>();

    public UINetworkProgress Cover => GameManager.Instance.GetObject<UINetworkProgress>()!;

    public bool IsMusicPlaying => Server.Popups.Sound.Music.IsPlaying;

    /// <summary>Starts the network with the fault and the manager on it, and lets the start and the first loads answer.</summary>
    public void Start(AdFault fault = AdFault.None, string? sdkKey = null)
    {
        Network = new SimulatedAdMediation(
            new SimulatedAdSettings { SdkKey = kSDK_KEY, RewardKey = kREWARD_KEY, Fault = fault, LoadLatency = TimeSpan.FromSeconds(kLATENCY), RewardedDuration = kREWARDED_DURATION },
            new AdCardPresenter());
        Network.AdEventRaised += Events.Add;
        BackendManager.Instance.Platform = BackendManager.Instance.Platform! with { Ads = Network, AdSdkKey = sdkKey ?? kSDK_KEY };
        Ads.Initialization();
        Host.RunFor(kLATENCY * 3);
    }

    /// <summary>Signs in a record whose shop-video data are the given ones, as the server sends them.</summary>
    public void SignIn(int count, long endMs, bool isAdFree = false)
    {
        var items = isAdFree ? """{"202":{"ITEM_CODE":202,"QTY":1}}""" : "{}";
        Server.SignIn($$$"""{"NAME":"Mina","ITEM":{{{items}}},"AD":{"SHOP_AD_COUNT":{{{count}}},"SHOP_AD_EDDT":{{{endMs}}}}}""");
    }

    public void PlayMusic() => SoundManager.Instance.PlayBGM("THEME");

    /// <summary>Taps the middle of a button through the scene's touch routing.</summary>
    public void Tap(Button button)
    {
        var rect = button.WorldRect;
        Host.Input.Tap(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        Host.Step(3);
    }

    /// <summary>Answers the next server call with the given sections of the record.</summary>
    public void Answer(JsonObject sections) => Server.Client.Answer(sections.ToJsonString());

    public void Dispose() => Server.Dispose();
}
