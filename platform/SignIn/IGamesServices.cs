namespace Quillmere.Platform.SignIn;

/// <summary>The games-services sign-in of the local player that comes before a Google sign-in.</summary>
public interface IGamesServices
{
    /// <summary>Whether the local player is authenticated; completes on another thread.</summary>
    Task<bool> AuthenticateLocalUserAsync(CancellationToken cancellationToken);
}
