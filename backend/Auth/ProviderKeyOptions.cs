/*
 * Carries one provider's signing key from the settings to ProviderTokenVerifier.
 */
namespace Quillmere.Backend.Auth;

public sealed class ProviderKeyOptions
{
    [KeySetting]
    public string Key { get; set; } = string.Empty;
}
