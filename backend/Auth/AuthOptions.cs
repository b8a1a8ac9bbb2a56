using System.ComponentModel.DataAnnotations;

namespace Quillmere.Backend.Auth;

/// <summary>Sign-in settings: session lifetime and the keys the simulated providers sign their tokens with.</summary>
public sealed class AuthOptions : IValidatableObject
{
    public const string Section = "Auth";

    /// <summary>At most a day: the refresh token renews a session, so a long-lived access token buys nothing.</summary>
    [Display(Name = Section + ":" + nameof(AccessTokenMinutes))]
    [Range(1, 1440)]
    public int AccessTokenMinutes { get; set; } = 60;

    /// <summary>Provider name ("google", "facebook") to its signing key. A provider without a key refuses every token.</summary>
    public Dictionary<string, ProviderKeyOptions> Providers { get; set; } = new(StringComparer.OrdinalIgnoreCase);

    public IEnumerable<ValidationResult> Validate(ValidationContext validationContext) =>
        SettingEntries.Validate($"{Section}:{nameof(Providers)}", Providers);
}
