/*
 * Body of a session refresh; AuthApi.Refresh refuses a missing token.
 */
namespace Quillmere.Backend.Auth;

public sealed record RefreshRequest(string? RefreshToken);
