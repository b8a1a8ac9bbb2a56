using Quillmere.Engine.Scene;
using Quillmere.Platform.Ads;
using Quillmere.Platform.Analytics;
using Quillmere.Platform.Offerwall;
using Quillmere.Platform.SignIn;
using Quillmere.Platform.Store;

namespace Quillmere.Desktop.Server;

/// <summary>How the desktop reaches its game server and how its simulated sign-in providers, store, advert network and offerwall answer.</summary>
public sealed class LocalBackendOptions
{
    /// <summary>The user's data folder: session file, provider and store keys, the store's orders and, for an embedded server, its database.</summary>
    public required string DataFolder { get; init; }

    /// <summary>A game server to use; none starts one inside the game on a free loopback port.</summary>
    public Uri? ServerAddress { get; init; }

    /// <summary>The content folder the embedded server serves under "/content/".</summary>
    public string? ContentFolder { get; init; }

    /// <summary>The content version in that folder, which the embedded server's data names for this build.</summary>
    public int? BundleVersion { get; init; }

    /// <summary>The server data an embedded server starts with when it has none yet (the sample's notices among it); none gives the server's own template.</summary>
    public string? ServerDataSample { get; init; }

    public SignInBehavior GoogleBehavior { get; init; } = SignInBehavior.Answer;

    public SignInBehavior FacebookBehavior { get; init; } = SignInBehavior.Answer;

    /// <summary>Builds the providers' account picker; by default the picker in the window of the running scene.</summary>
    public Func<IAccountPicker> AccountPicker { get; init; } = () => new WindowAccountPicker(SceneTree.Current.MainThread);

    /// <summary>The simulated store's catalogue file; by default the sample catalogue beside the program. Without the file the game has no store.</summary>
    public string StoreCatalogue { get; init; } = Path.Combine(AppFolders.ContentSource, "Store", "CATALOGUE.json");

    /// <summary>Draws the store's purchase sheet; by default in the window of the running scene.</summary>
    public Func<IPurchaseSheet> PurchaseSheet { get; init; } = () => new PurchaseSheetPresenter();

    /// <summary>Where the analytics stand-in writes its events; none keeps them in memory.</summary>
    public EventLogFile? EventLog { get; init; }

    public TimeSpan CallTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>The embedded server's clock; none is the system's. Tests move it to reach a mission's end or the next day.</summary>
    public TimeProvider? ServerTime { get; init; }

    /// <summary>The advert network's fault and latency and the store's fault; the other faults are the game's own.</summary>
    public StartUpFaults Faults { get; init; } = StartUpFaults.None;

    /// <summary>The simulated offerwall's offers file; by default the sample offers beside the program. Without the file the game has no offerwall.</summary>
    public string OfferwallOffers { get; init; } = Path.Combine(AppFolders.ContentSource, "Offerwall", "OFFERS.json");

    /// <summary>Draws the offerwall's list; by default in the window of the running scene.</summary>
    public Func<IOfferwallPresenter> OfferwallPresenter { get; init; } = () => new OfferwallListPresenter();

    /// <summary>Draws the advert network's cards and banner; by default in the window of the running scene.</summary>
    public Func<IAdPresenter> AdPresenter { get; init; } = () => new AdCardPresenter();
}
