/*
 * Turns a provider's signed token into a ProviderIdentity, or null when it is refused. The
 * constructor builds one codec for each provider with a usable key. Verify then picks the codec,
 * checks the signature and only after that lets ReadPayload parse the content. Each refusal is
 * logged with its reason, while the caller sees just null.
 */
using System.Text.Json;
using Microsoft.Extensions.Options;
using Quillmere.Model.Signing;

namespace Quillmere.Backend.Auth;

/// <summary>
/// Checks the tokens of the simulated sign-in providers: payloads signed with the provider's key
/// (<see cref="SignedPayloadCodec"/>), each a JSON object with "iss" (the provider), "sub", "email",
/// "iat" and "exp" (seconds since 1970).
/// </summary>
public sealed class ProviderTokenVerifier
{
    /// <summary>
    /// Allowed for the issue time only, when the provider's clock runs ahead: at 12:00 a token
    /// issued at 12:05 passes. Expiry gets no such margin, so one expiring at 12:00 is refused.
    /// </summary>
    private static readonly TimeSpan ClockSkew = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Keys are lower case and compared exactly, so Verify needs a lower-case provider name, as
    /// AuthApi.VerifyAsync passes it.
    /// </summary>
    private readonly Dictionary<string, SignedPayloadCodec> m_Codecs = new(StringComparer.Ordinal);
    private readonly TimeProvider m_Time;
    private readonly ILogger<ProviderTokenVerifier> m_Log;

    public ProviderTokenVerifier(IOptions<AuthOptions> options, TimeProvider time, ILogger<ProviderTokenVerifier> log)
    {
        m_Time = time;
        m_Log = log;
        foreach (var (name, provider) in options.Value.Providers)
        {
            if (SignedPayloadCodec.IsUsableKey(provider.Key))
            {
                m_Codecs[name.ToLowerInvariant()] = new SignedPayloadCodec(provider.Key);
            }
            else
            {
                log.ProviderWithoutKey(name);
            }
        }
    }

    /// <summary>The identity the token names, or none when it is forged, expired or for another provider.</summary>
    public ProviderIdentity? Verify(string provider, string token)
    {
        if (!m_Codecs.TryGetValue(provider, out var codec))
        {
            m_Log.RefusedUnknownProvider(provider);
            return null;
        }

        var payload = codec.Verify(token);
        if (payload is null)
        {
            m_Log.RefusedBadSignature(provider);
            return null;
        }

        var identity = ReadPayload(provider, payload);
        if (identity is null)
        {
            m_Log.RefusedBadPayload(provider);
        }

        return identity;
    }

    private ProviderIdentity? ReadPayload(string provider, byte[] payload)
    {
        // Malformed content shows up as exceptions: text that is not JSON, a missing property, a
        // value of the wrong kind, a time such as 1.5, or seconds beyond DateTimeOffset's range.
        // Each counts as a refusal, not a server fault.
        try
        {
            using var document = JsonDocument.Parse(payload);
            var root = document.RootElement;
            var now = m_Time.GetUtcNow();
            var issuer = root.GetProperty("iss").GetString();
            var subject = root.GetProperty("sub").GetString();
            // The email is optional: missing or null becomes empty, but a number throws and
            // refuses the token.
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
            return null;
        }
    }
}
