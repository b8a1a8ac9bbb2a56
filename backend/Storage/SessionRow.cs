namespace Quillmere.Backend.Storage;

/// <summary>A signed-in session; only hashes of its tokens are stored.</summary>
public sealed record SessionRow(
    string SessionId,
    string AccountId,
    string AccessHash,
    string RefreshHash,
    long AccessExpiresMs,
    long CreatedMs,
    bool Superseded);
