namespace Quillmere.Platform.Backend;

/// <summary>The signed-in user's session as the client keeps it between runs.</summary>
public sealed record BackendSession(
    string Uid,
    string AccessToken,
    string RefreshToken,
    long AccessExpiresAtMs,
    IReadOnlyList<string> Providers);
