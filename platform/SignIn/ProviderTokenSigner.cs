using System.Text.Json;
using Quillmere.Model.Signing;

namespace Quillmere.Platform.SignIn;

/// <summary>
/// Issues the tokens of a simulated provider: a signed payload (<see cref="SignedPayloadCodec"/>), a
/// JSON object with "iss", "sub", "email", "name", "iat" and "exp", signed with the provider's key.
/// </summary>
public static class ProviderTokenSigner
{
    public static string Sign(string provider, SimulatedAccount account, string key, DateTimeOffset now, TimeSpan lifetime)
    {
        ArgumentException.ThrowIfNullOrEmpty(provider);
        ArgumentNullException.ThrowIfNull(account);
        var payload = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
        {
            ["iss"] = provider,
            ["sub"] = account.Subject,
            ["email"] = account.Email,
            ["name"] = account.DisplayName,
            ["iat"] = now.ToUnixTimeSeconds(),
            ["exp"] = (now + lifetime).ToUnixTimeSeconds(),
        });
        return new SignedPayloadCodec(key).Sign(payload);
    }
}
