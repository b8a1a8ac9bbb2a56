namespace Quillmere.Platform.Backend;

/// <summary>The server's answer to a sign-in, link or refresh.</summary>
public sealed record SessionGrantAnswer(
    string Uid,
    string AccessToken,
    string RefreshToken,
    int ExpiresIn,
    bool IsNewUser,
    string[] Providers);
