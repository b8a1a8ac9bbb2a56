/*
 * Maps the sign-in routes and turns each HTTP request into one SessionService call. Handlers first
 * pull what they need from the JSON body or the bearer token, and a missing or refused value
 * throws before the session service is reached. Provider sign-in and linking share VerifyAsync,
 * which turns a provider's token into an identity. Calls that grant a session return it as the
 * response body, while sign-out and delete answer 204 without one.
 */
namespace Quillmere.Backend.Auth;

/// <summary>Sign-in endpoints: guest, provider token, link, refresh, sign-out, delete.</summary>
public static class AuthApi
{
    public static IEndpointRouteBuilder MapAuthApi(this IEndpointRouteBuilder app)
    {
        // The rate limit sits on the group, so a route mapped through it is limited without
        // further setup.
        var auth = app.MapGroup("/auth").RequireRateLimiting(AuthRateLimit.Policy);
        auth.MapPost("/guest", SignInGuest);
        auth.MapPost("/provider", SignInWithProvider);
        auth.MapPost("/link", Link);
        auth.MapPost("/refresh", Refresh);
        auth.MapPost("/signout", SignOut);
        auth.MapPost("/delete", Delete);
        return app;
    }

    private static async Task<SessionGrant> SignInGuest(SessionService sessions, CancellationToken cancellationToken) =>
        await sessions.SignInGuestAsync(cancellationToken);

    private static async Task<SessionGrant> SignInWithProvider(HttpRequest request, SessionService sessions, ProviderTokenVerifier verifier, CancellationToken cancellationToken) =>
        await sessions.SignInWithProviderAsync(await VerifyAsync(request, verifier), cancellationToken);

    private static async Task<SessionGrant> Link(HttpRequest request, SessionService sessions, ProviderTokenVerifier verifier, CancellationToken cancellationToken)
    {
        // The body is checked before the bearer token, so a request with both wrong is answered
        // for its provider token.
        var identity = await VerifyAsync(request, verifier);
        return await sessions.LinkAsync(BearerToken.Require(request), identity, cancellationToken);
    }

    private static async Task<SessionGrant> Refresh(HttpRequest request, SessionService sessions, CancellationToken cancellationToken)
    {
        var body = await JsonBody.ReadAsync<RefreshRequest>(request);
        // The throw runs while the arguments are evaluated, so a null or empty token never starts
        // a refresh.
        return await sessions.RefreshAsync(
            string.IsNullOrEmpty(body.RefreshToken) ? throw ApiErrorException.BadRequest("A refresh token is required.") : body.RefreshToken,
            cancellationToken);
    }

    private static async Task<IResult> SignOut(HttpRequest request, SessionService sessions, CancellationToken cancellationToken)
    {
        await sessions.SignOutAsync(BearerToken.Require(request), cancellationToken);
        return Results.NoContent();
    }

    private static async Task<IResult> Delete(HttpRequest request, SessionService sessions, CancellationToken cancellationToken)
    {
        await sessions.DeleteAccountAsync(BearerToken.Require(request), cancellationToken);
        return Results.NoContent();
    }

    private static async Task<ProviderIdentity> VerifyAsync(HttpRequest request, ProviderTokenVerifier verifier)
    {
        var body = await JsonBody.ReadAsync<ProviderTokenRequest>(request);
        // Provider names match regardless of case or outer spaces: " Demo " is looked up as
        // "demo". The token itself is passed on unchanged.
        var provider = body.Provider?.Trim().ToLowerInvariant();
        if (string.IsNullOrEmpty(provider) || string.IsNullOrEmpty(body.Token))
        {
            throw ApiErrorException.BadRequest("A provider and its token are required.");
        }
        // A null identity means the verifier refused the token; it becomes an unauthorized error,
        // distinct from the bad request given for absent fields.
        return verifier.Verify(provider, body.Token)
            ?? throw ApiErrorException.Unauthorized("invalid-credential", "The provider token was refused.");
    }
}
