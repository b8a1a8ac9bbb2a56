using Quillmere.Engine.Scene;
using Quillmere.Platform.Ads;
using Quillmere.Platform.SignIn;

namespace Quillmere.Desktop.Server;

/// <summary>How the desktop reaches its game server and how its simulated sign-in providers and advert network answer.</summary>
public sealed class LocalBackendOptions
{
    /// <summary>The user's data folder: session file, provider keys and, for an embedded server, its database.</summary>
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

    public TimeSpan CallTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>The advert network's fault and latency; the other faults are the game's own.</summary>
    public StartUpFaults Faults { get; init; } = StartUpFaults.None;

    /// <summary>Draws the advert network's cards and banner; by default in the window of the running scene.</summary>
    public Func<IAdPresenter> AdPresenter { get; init; } = () => new AdCardPresenter();
}
