/*
 * Turns a simulated provider's signed token into a ProviderIdentity, or into null with a log
 * entry. The constructor copies the long enough keys into a dictionary that nothing changes
 * afterwards, so an existing instance does not see later settings. Verify picks the key by
 * provider and checks the signature over the still encoded payload; only then does ReadPayload
 * parse the JSON and judge issuer, lengths and times.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace Quillmere.Backend.Auth;

/// <summary>
/// Checks the tokens of the simulated sign-in providers: "{payload}.{signature}", both base64url,
/// the signature an HMAC-SHA256 of the payload text under the provider's key, the payload a JSON
/// object with "iss" (the provider), "sub", "email", "iat" and "exp" (seconds since 1970).
/// </summary>
public sealed class ProviderTokenVerifier
{
    /// <summary>
    /// Allowed on "iat" only: a token issued 4 minutes ahead of our clock passes, one 6 minutes
    /// ahead does not. "exp" gets no such leeway.
    /// </summary>
    private static readonly TimeSpan ClockSkew = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Names are stored in lower case and compared ordinally, so Verify finds "google" but not
    /// "Google".
    /// </summary>
    private readonly Dictionary<string, byte[]> m_Keys = new(StringComparer.Ordinal);
    private readonly TimeProvider m_Time;
    private readonly ILogger<ProviderTokenVerifier> m_Log;

    public ProviderTokenVerifier(IOptions<AuthOptions> options, TimeProvider time, ILogger<ProviderTokenVerifier> log)
    {
        m_Time = time;
        m_Log = log;
        foreach (var (name, provider) in options.Value.Providers)
        {
            if (provider.Key.Length >= AuthOptions.MinimumKeyLength)
            {
                m_Keys[name.ToLowerInvariant()] = Encoding.UTF8.GetBytes(provider.Key);
            }
            else
            {
                log.LogWarning("Sign-in provider {Provider} has no key of at least {Length} characters; its tokens are refused", name, AuthOptions.MinimumKeyLength);
            }
        }
    }

    /// <summary>The identity the token names, or none when it is forged, expired or for another provider.</summary>
    public ProviderIdentity? Verify(string provider, string token)
    {
        if (!m_Keys.TryGetValue(provider, out var key))
        {
            m_Log.LogInformation("Refused a token for unknown or disabled provider {Provider}", provider);
            return null;
        }
        var parts = token.Split('.');
        // Split returns at least one part even for an empty token, so parts[0] can be hashed below
        // before the shape of the token is judged.
        var signature = parts.Length == 2 ? SecretTokens.FromBase64Url(parts[1]) : null;
        var expected = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(parts[0]));
        // The comparison takes no shortcut at the first differing byte, and a signature of another
        // length simply counts as unequal.
        if (signature is null || !CryptographicOperations.FixedTimeEquals(signature, expected))
        {
            m_Log.LogInformation("Refused a {Provider} token with a bad signature", provider);
            return null;
        }
        var identity = ReadPayload(provider, SecretTokens.FromBase64Url(parts[0]));
        if (identity is null)
        {
            m_Log.LogInformation("Refused a {Provider} token whose payload is malformed or out of date", provider);
        }
        return identity;
    }

    private ProviderIdentity? ReadPayload(string provider, byte[]? payload)
    {
        if (payload is null)
        {
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(payload);
            var root = document.RootElement;
            var now = m_Time.GetUtcNow();
            var issuer = root.GetProperty("iss").GetString();
            var subject = root.GetProperty("sub").GetString();
            // A missing or null email is accepted as empty, but one of another JSON type throws
            // and refuses the token.
            var email = root.TryGetProperty("email", out var e) ? e.GetString() ?? string.Empty : string.Empty;
            var issuedAt = DateTimeOffset.FromUnixTimeSeconds(root.GetProperty("iat").GetInt64());
            var expires = DateTimeOffset.FromUnixTimeSeconds(root.GetProperty("exp").GetInt64());
            var valid = issuer == provider
                && subject is { Length: > 0 and <= 128 }
                && email.Length <= 320
                && !InputText.HasControlCharacter(subject)
                && !InputText.HasControlCharacter(email)
                && expires > now
                && issuedAt <= now + ClockSkew;
            return valid ? new ProviderIdentity(provider, subject!, email) : null;
        }
        catch (Exception exception) when (exception is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentOutOfRangeException)
        {
            // A missing property, a wrong JSON type, a fractional time or seconds beyond the
            // DateTimeOffset range end here, so a signed but odd payload is a refusal and not a
            // server error.
            return null;
        }
    }
}
