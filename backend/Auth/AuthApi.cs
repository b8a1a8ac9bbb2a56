/*
 * Maps six POST routes under "/auth" to short handlers that take what they need from the request
 * and leave the account work to SessionService. Bodies are read through JsonBody and access tokens
 * through BearerToken. The provider and link routes share VerifyAsync, which turns a body into a
 * verified identity. Handlers refuse by throwing ApiErrorException, which ApiErrorMiddleware turns
 * into the error answer.
 */
using Quillmere.Backend.ApiDocs;

namespace Quillmere.Backend.Auth;

/// <summary>Sign-in endpoints: guest, provider token, link, refresh, sign-out, delete.</summary>
public static class AuthApi
{
    public static IEndpointRouteBuilder MapAuthApi(this IEndpointRouteBuilder app)
    {
        // What is set on the group holds for each route below. They share one policy, so a guest
        // sign-in and a refresh from one address spend the same allowance.
        var auth = app.MapGroup("/auth")
            .RequireRateLimiting(AuthRateLimit.Policy)
            .WithTags("Sign-in")
            .Refuses(StatusCodes.Status429TooManyRequests);
        auth.MapPost("/guest", SignInGuest)
            .WithName("SignInGuest")
            .WithSummary("Creates a guest account and starts its session.");
        // The handler reads the body from HttpRequest itself, so its signature does not show the
        // type; Accepts declares it.
        auth.MapPost("/provider", SignInWithProvider)
            .WithName("SignInWithProvider")
            .WithSummary("Signs in with a provider's token: the account linked to that identity, or a new one.")
            .Accepts<ProviderTokenRequest>("application/json")
            .Refuses(StatusCodes.Status400BadRequest, StatusCodes.Status401Unauthorized, StatusCodes.Status413PayloadTooLarge);
        // RequiresBearer only describes the token in the document; the check itself is the
        // BearerToken.Require call in the handler.
        auth.MapPost("/link", Link)
            .WithName("LinkProvider")
            .WithSummary("Links the signed-in account to a provider identity.")
            .Accepts<ProviderTokenRequest>("application/json")
            .RequiresBearer(BearerScheme.Session)
            .Refuses(StatusCodes.Status400BadRequest, StatusCodes.Status401Unauthorized, StatusCodes.Status409Conflict, StatusCodes.Status413PayloadTooLarge);
        auth.MapPost("/refresh", Refresh)
            .WithName("RefreshSession")
            .WithSummary("A new access token for the session of a refresh token; the refresh token stays the same.")
            .Accepts<RefreshRequest>("application/json")
            .Refuses(StatusCodes.Status400BadRequest, StatusCodes.Status401Unauthorized, StatusCodes.Status413PayloadTooLarge);
        // The handler returns a plain IResult, which does not tell the document its status, so the
        // 204 is declared here.
        auth.MapPost("/signout", SignOut)
            .WithName("SignOut")
            .WithSummary("Ends the session of the access token.")
            .Produces(StatusCodes.Status204NoContent)
            .RequiresBearer(BearerScheme.Session)
            .Refuses(StatusCodes.Status401Unauthorized);
        auth.MapPost("/delete", Delete)
            .WithName("DeleteAccount")
            .WithSummary("Deletes the signed-in account; its owner may restore it within the retention period.")
            .Produces(StatusCodes.Status204NoContent)
            .RequiresBearer(BearerScheme.Session)
            .Refuses(StatusCodes.Status401Unauthorized);
        return app;
    }

    private static async Task<SessionGrant> SignInGuest(SessionService sessions, CancellationToken cancellationToken) =>
        await sessions.SignInGuestAsync(cancellationToken);

    private static async Task<SessionGrant> SignInWithProvider(HttpRequest request, SessionService sessions, ProviderTokenVerifier verifier, CancellationToken cancellationToken) =>
        await sessions.SignInWithProviderAsync(await VerifyAsync(request, verifier), cancellationToken);

    private static async Task<SessionGrant> Link(HttpRequest request, SessionService sessions, ProviderTokenVerifier verifier, CancellationToken cancellationToken)
    {
        // The body and provider token are checked before the access token: a request with an empty
        // provider and no Authorization header gets 400, not 401.
        var identity = await VerifyAsync(request, verifier);
        return await sessions.LinkAsync(BearerToken.Require(request), identity, cancellationToken);
    }

    private static async Task<SessionGrant> Refresh(HttpRequest request, SessionService sessions, CancellationToken cancellationToken)
    {
        var body = await JsonBody.ReadAsync<RefreshRequest>(request);
        // A missing or empty token is answered with 400 before SessionService is called.
        return await sessions.RefreshAsync(
            string.IsNullOrEmpty(body.RefreshToken) ? throw ApiErrorException.BadRequest("A refresh token is required.") : body.RefreshToken,
            cancellationToken);
    }

    private static async Task<IResult> SignOut(HttpRequest request, SessionService sessions, CancellationToken cancellationToken)
    {
        // Without a bearer token in the header, Require throws a 401 and no session is touched.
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
        // " Google " becomes "google", the form in which ProviderTokenVerifier keeps its keys; a
        // name of spaces only becomes empty and is refused below.
        var provider = body.Provider?.Trim().ToLowerInvariant();
        if (string.IsNullOrEmpty(provider) || string.IsNullOrEmpty(body.Token))
        {
            throw ApiErrorException.BadRequest("A provider and its token are required.");
        }

        // An unknown provider, a bad signature and a bad payload all come back as null and get the
        // same 401; only the log tells them apart.
        return verifier.Verify(provider, body.Token)
            ?? throw ApiErrorException.Unauthorized("invalid-credential", "The provider token was refused.");
    }
}
