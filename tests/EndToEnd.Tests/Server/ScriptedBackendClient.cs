/*
 * Implements the backend client without a network: both CallAsync overloads run the delegate given
 * to the constructor, while the session members report a fixed signed-in user or complete at once.
 * SignOut and DeleteAccountAsync change no state, so the user is still "scripted" after them.
 */
using Quillmere.Platform.Backend;

namespace Quillmere.EndToEnd.Tests.Server;

/// <summary>A backend client whose calls answer what the test says, given each call's cancellation, for the failures a real server does not produce.</summary>
public sealed class ScriptedBackendClient(Func<CancellationToken, Task<string>> answer) : IBackendClient
{
    public string CurrentUserId => "scripted";

    public bool HasCurrentUser => true;

    public IReadOnlyList<string> LinkedProviders => [];

    public Task ReloadAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task SignInAnonymouslyAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task SignInWithCredentialAsync(string provider, string token, CancellationToken cancellationToken) => Task.CompletedTask;

    public Task LinkWithCredentialAsync(string provider, string token, CancellationToken cancellationToken) => Task.CompletedTask;

    public void SignOut()
    {
    }

    public Task DeleteAccountAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    /// <summary>
    /// The delegate gets the token but neither the function nor the argument, so a script that must
    /// tell calls apart has to keep its own count.
    /// </summary>
    public Task<string> CallAsync(string function, string argument, CancellationToken cancellationToken) => answer(cancellationToken);

    public Task<string> CallAsync(string function, IReadOnlyDictionary<string, string> argument, CancellationToken cancellationToken) => answer(cancellationToken);
}
