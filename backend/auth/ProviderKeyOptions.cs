/*
 * Holds one sign-in provider's signing key, which ProviderTokenVerifier reads when constructed.
 */
namespace Quillmere.Backend.Auth;

public sealed class ProviderKeyOptions
{
    public string Key { get; set; } = string.Empty;
}
