using Quillmere.Platform.Backend;
using Quillmere.Platform.SignIn;

namespace Quillmere;

/// <summary>The services behind <see cref="BackendManager"/>: the backend client, the sign-in providers, analytics and messaging.</summary>
public sealed record BackendPlatform(
    IBackendClient Client,
    ISignInProvider Google,
    ISignInProvider Facebook,
    IGamesServices GamesServices,
    IAnalytics Analytics,
    IMessaging Messaging);
