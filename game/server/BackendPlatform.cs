using Quillmere.Platform.Ads;
using Quillmere.Platform.Backend;
using Quillmere.Platform.Offerwall;
using Quillmere.Platform.SignIn;
using Quillmere.Platform.Store;

namespace Quillmere;

/// <summary>
/// The services behind <see cref="BackendManager"/>: the backend client, the sign-in providers, analytics
/// and messaging; the store <see cref="IAPManager"/> sets up at touch to start; and the advert network
/// <see cref="AdManager"/> starts after sign-in; and the offerwall <see cref="OfferwallSdkManager"/> connects after sign-in.
/// </summary>
public sealed record BackendPlatform(
    IBackendClient Client,
    ISignInProvider Google,
    ISignInProvider Facebook,
    IGamesServices GamesServices,
    IAnalytics Analytics,
    IMessaging Messaging)
{
    /// <summary>Builds the store's controller, on the main thread; none on a platform without a store, where purchases stay off.</summary>
    public Func<IStoreController>? Store { get; init; }

    /// <summary>The advert mediation SDK; none on a platform without adverts, where every request answers "not started".</summary>
    public IAdMediation? Ads { get; init; }

    /// <summary>The SDK key the host's network knows, used when the built-in "AdSetting" names none.</summary>
    public string AdSdkKey { get; init; } = string.Empty;

    /// <summary>Builds the offerwall SDK, on the main thread; none on a platform without an offerwall, where the offerwall never opens.</summary>
    public Func<IOfferwallSdk>? Offerwall { get; init; }
}
