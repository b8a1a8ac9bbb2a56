namespace Quillmere.Backend.Auth;

/// <summary>Sign-in settings: session lifetime and the keys the simulated providers sign their tokens with.</summary>
public sealed class AuthOptions
{
    public const string Section = "Auth";

    public int AccessTokenMinutes { get; set; } = 60;

    /// <summary>Provider name ("google", "facebook") to its signing key. A provider without a key refuses every token.</summary>
    public Dictionary<string, ProviderKeyOptions> Providers { get; set; } = new(StringComparer.OrdinalIgnoreCase);
}
