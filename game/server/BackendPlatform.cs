using Quillmere.Platform.Backend;
using Quillmere.Platform.SignIn;
using Quillmere.Platform.Store;

namespace Quillmere;

/// <summary>The services behind <see cref="BackendManager"/>: the backend client, the sign-in providers, analytics and messaging; and the store <see cref="IAPManager"/> sets up at touch to start.</summary>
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
}
