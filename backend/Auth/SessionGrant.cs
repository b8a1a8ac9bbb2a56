namespace Quillmere.Backend.Auth;

/// <summary>The answer of a sign-in or refresh: the user id and the session's tokens.</summary>
public sealed record SessionGrant(
    string Uid,
    string AccessToken,
    string RefreshToken,
    int ExpiresIn,
    bool IsNewUser,
    IReadOnlyList<string> Providers);
