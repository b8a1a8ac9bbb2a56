namespace Quillmere.Platform.Backend;

/// <summary>
/// The backend service as the game sees it: authentication and callable functions. Every task
/// completes on a thread pool thread; the caller hands its result to the main thread.
/// </summary>
public interface IBackendClient
{
    /// <summary>The signed-in user's id; empty when nobody is signed in.</summary>
    string CurrentUserId { get; }

    bool HasCurrentUser { get; }

    IReadOnlyList<string> LinkedProviders { get; }

    /// <summary>Renews the current user's session with the server; faults when there is none or the server refuses it.</summary>
    Task ReloadAsync(CancellationToken cancellationToken);

    Task SignInAnonymouslyAsync(CancellationToken cancellationToken);

    /// <summary>Signs in with a provider's token (a new account for an identity the server has not seen).</summary>
    Task SignInWithCredentialAsync(string provider, string token, CancellationToken cancellationToken);

    /// <summary>Links the current user to a provider identity.</summary>
    Task LinkWithCredentialAsync(string provider, string token, CancellationToken cancellationToken);

    /// <summary>Forgets the session at once; the server is told in the background.</summary>
    void SignOut();

    /// <summary>Deletes the account on the server and then forgets the session; faults, keeping the session, when the server refuses.</summary>
    Task DeleteAccountAsync(CancellationToken cancellationToken);

    /// <summary>Calls a function with one text argument (JSON text, or empty) and answers its result text.</summary>
    Task<string> CallAsync(string function, string argument, CancellationToken cancellationToken);

    /// <summary>Calls a function whose argument is a map of strings.</summary>
    Task<string> CallAsync(string function, IReadOnlyDictionary<string, string> argument, CancellationToken cancellationToken);
}
