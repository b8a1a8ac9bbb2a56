using Quillmere.Platform.Ads;
using Quillmere.Platform.Backend;
using Quillmere.Platform.SignIn;

namespace Quillmere;

/// <summary>
/// The services behind <see cref="BackendManager"/>: the backend client, the sign-in providers, analytics
/// and messaging; and the advert network <see cref="AdManager"/> starts after sign-in.
/// </summary>
public sealed record BackendPlatform(
    IBackendClient Client,
    ISignInProvider Google,
    ISignInProvider Facebook,
    IGamesServices GamesServices,
    IAnalytics Analytics,
    IMessaging Messaging)
{
    /// <summary>The advert mediation SDK; none on a platform without adverts, where every request answers "not started".</summary>
    public IAdMediation? Ads { get; init; }

    /// <summary>The SDK key the host's network knows, used when the built-in "AdSetting" names none.</summary>
    public string AdSdkKey { get; init; } = string.Empty;
}
