namespace Quillmere.Backend.Tests.Support;

/// <summary>A signed-in test player: user id and session tokens.</summary>
public sealed record Player(string Uid, string AccessToken, string RefreshToken);
