/*
 * Reads the bearer token from a request's Authorization header, for callers that can do without
 * one and callers that cannot.
 */
namespace Quillmere.Backend.Auth;

public static class BearerToken
{
    /// <summary>The token of an "Authorization: Bearer ..." header, or none.</summary>
    public static string? From(HttpRequest request)
    {
        var header = request.Headers.Authorization.ToString();
        const string Scheme = "Bearer ";
        // The scheme matches in any letter case: "bearer abc" gives "abc", "Basic abc" gives null.
        return header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase) && header.Length > Scheme.Length
            ? header[Scheme.Length..].Trim()
            : null;
    }

    public static string Require(HttpRequest request) =>
        From(request) ?? throw ApiErrorException.Unauthorized("invalid-token", "The request carries no session token.");
}
