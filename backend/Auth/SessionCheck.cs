using Quillmere.Backend.Storage;

namespace Quillmere.Backend.Auth;

/// <summary>What a bearer token is worth at this moment.</summary>
public sealed record SessionCheck(SessionStatus Status, SessionRow? Session)
{
    public string AccountId => Session?.AccountId ?? string.Empty;
}
