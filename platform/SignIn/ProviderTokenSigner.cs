using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Quillmere.Platform.SignIn;

/// <summary>
/// Issues the tokens of a simulated provider: base64url of a JSON payload ("iss", "sub", "email",
/// "name", "iat", "exp"), a dot, and base64url of the payload text's HMAC-SHA256 under the provider's key.
/// </summary>
public static class ProviderTokenSigner
{
    public static string Sign(string provider, SimulatedAccount account, string key, DateTimeOffset now, TimeSpan lifetime)
    {
        ArgumentException.ThrowIfNullOrEmpty(provider);
        ArgumentNullException.ThrowIfNull(account);
        ArgumentException.ThrowIfNullOrEmpty(key);
        var payload = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
        {
            ["iss"] = provider,
            ["sub"] = account.Subject,
            ["email"] = account.Email,
            ["name"] = account.DisplayName,
            ["iat"] = now.ToUnixTimeSeconds(),
            ["exp"] = (now + lifetime).ToUnixTimeSeconds(),
        });
        var body = Base64Url(payload);
        return body + "." + Base64Url(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(body)));
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
