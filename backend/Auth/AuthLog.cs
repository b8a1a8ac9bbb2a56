/*
 * Declares log messages as partial extension methods whose bodies the LoggerMessage source
 * generator writes at build time. It matches each placeholder to a parameter by name, so the two
 * must be renamed together. AuthRateLimit and ProviderTokenVerifier call the refusal messages,
 * none of which takes the token itself.
 */
using System.Net;

namespace Quillmere.Backend.Auth;

/// <summary>The account, session and sign-in messages, generated once so a disabled level costs nothing.</summary>
internal static partial class AuthLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "Created guest account {AccountId}")]
    public static partial void CreatedGuestAccount(this ILogger logger, string accountId);

    [LoggerMessage(Level = LogLevel.Information, Message = "Created account {AccountId} for a {Provider} identity")]
    public static partial void CreatedAccount(this ILogger logger, string accountId, string provider);

    [LoggerMessage(Level = LogLevel.Information, Message = "Linked account {AccountId} to a {Provider} identity")]
    public static partial void LinkedAccount(this ILogger logger, string accountId, string provider);

    [LoggerMessage(Level = LogLevel.Information, Message = "Deleted account {AccountId}")]
    public static partial void DeletedAccount(this ILogger logger, string accountId);

    [LoggerMessage(Level = LogLevel.Information, Message = "Refused {Method} {Path} from {Address}: over the sign-in rate limit")]
    public static partial void RateLimited(this ILogger logger, string method, PathString path, IPAddress address);

    /// <summary>
    /// Logged while ProviderTokenVerifier is constructed, once for each provider whose key is not
    /// usable, rather than for each refused request.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Sign-in provider {Provider} has no key; its tokens are refused")]
    public static partial void ProviderWithoutKey(this ILogger logger, string provider);

    /// <summary>
    /// Also covers a provider that is configured but has no usable key, since it gets no codec.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Refused a token for unknown or disabled provider {Provider}")]
    public static partial void RefusedUnknownProvider(this ILogger logger, string provider);

    [LoggerMessage(Level = LogLevel.Information, Message = "Refused a {Provider} token with a bad signature")]
    public static partial void RefusedBadSignature(this ILogger logger, string provider);

    /// <summary>
    /// Also covers a wrong issuer, and a subject or email that breaks the length or character
    /// rules.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Refused a {Provider} token whose payload is malformed or out of date")]
    public static partial void RefusedBadPayload(this ILogger logger, string provider);
}
