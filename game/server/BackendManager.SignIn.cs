using System.Collections;
using Quillmere.Engine.Logging;
using Quillmere.Platform.SignIn;

namespace Quillmere;

/// <summary>Sign-in, linking and sign-out flows; every result is delivered on the main thread.</summary>
public partial class BackendManager
{
    /// <summary>Seconds of frame time the Google sign-in may take to answer with an id token.</summary>
    public const float kGOOGLE_TOKEN_WAIT_SECONDS = 10f;

    public const string kPROVIDER_GOOGLE = "google";
    public const string kPROVIDER_FACEBOOK = "facebook";

    private bool m_IsGoogleSignedIn;

    public void SignInGuest(Action<kAUTH_STATE> callback) => StartRoutine(SignInRoutine(GuestFlow, callback));

    public void SignInWithGoogle(Action<kAUTH_STATE> callback) =>
        StartRoutine(SignInRoutine(result => CredentialFlow(GoogleToken, kPROVIDER_GOOGLE, kAUTH_STATE.Failure, result), callback));

    public void SignInWithFacebook(Action<kAUTH_STATE> callback) =>
        StartRoutine(SignInRoutine(result => CredentialFlow(FacebookToken, kPROVIDER_FACEBOOK, kAUTH_STATE.Cancel, result), callback));

    /// <summary>Not offered on this platform: reports no state.</summary>
    public void SignInWithApple(Action<kAUTH_STATE> callback)
    {
    }

    /// <summary>Not offered on this platform: reports no state.</summary>
    public void SignInWithGameCenter(Action<kAUTH_STATE> callback)
    {
    }

    public void LinkWithGoogle(Action<bool> successCallback) => StartRoutine(LinkRoutine(GoogleToken, kPROVIDER_GOOGLE, successCallback));

    public void LinkWithFacebook(Action<bool> successCallback) => StartRoutine(LinkRoutine(FacebookToken, kPROVIDER_FACEBOOK, successCallback));

    /// <summary>No Apple id token can be had on this platform, so the link fails.</summary>
    public void LinkWithApple(Action<bool> successCallback) => successCallback(false);

    /// <summary>Signs out of the Google sign-in when it was used in this run, then out of the backend service.</summary>
    public void SignOut()
    {
        if (m_IsGoogleSignedIn)
        {
            Platform?.Google.SignOut();
            m_IsGoogleSignedIn = false;
        }

        Platform?.Client.SignOut();
    }

    /// <summary>
    /// The step every flow starts with: a user still signed in from before is reloaded and, when that
    /// works, the flow succeeds at once whatever type was asked for; otherwise the flow runs.
    /// </summary>
    private IEnumerator SignInRoutine(Func<Box<kAUTH_STATE>, IEnumerator> flow, Action<kAUTH_STATE> callback)
    {
        if (Platform is null)
        {
            callback(kAUTH_STATE.Failure);
            yield break;
        }

        if (Platform.Client.HasCurrentUser)
        {
            var reload = Platform.Client.ReloadAsync(CancellationToken.None);
            yield return WaitFor(reload);
            if (reload.IsCompletedSuccessfully)
            {
                callback(kAUTH_STATE.Success);
                yield break;
            }

            Log.Info(LogCategory.Network, $"The stored session could not be reloaded: {reload.Exception?.GetBaseException().Message}");
        }

        var result = new Box<kAUTH_STATE>(kAUTH_STATE.Failure);
        yield return flow(result);
        callback(result.Value);
    }

    private IEnumerator GuestFlow(Box<kAUTH_STATE> result)
    {
        Connect(true);
        var signIn = Platform!.Client.SignInAnonymouslyAsync(CancellationToken.None);
        yield return WaitFor(signIn);
        Connect(false);
        result.Value = Succeeded(signIn, "Guest sign-in") ? kAUTH_STATE.Success : kAUTH_STATE.Failure;
    }

    /// <summary>
    /// Gets a provider token and signs in with it. A refused games-services step cancels; no token
    /// answers <paramref name="noToken"/> (cancel for the social sign-in, failure for Google).
    /// </summary>
    private IEnumerator CredentialFlow(Func<Box<string?>, IEnumerator> token, string provider, kAUTH_STATE noToken, Box<kAUTH_STATE> result)
    {
        Connect(true);
        var credential = new Box<string?>(string.Empty);
        yield return token(credential);
        if (string.IsNullOrEmpty(credential.Value))
        {
            Connect(false);
            result.Value = credential.Value is null ? kAUTH_STATE.Cancel : noToken;
            yield break;
        }

        var signIn = Platform!.Client.SignInWithCredentialAsync(provider, credential.Value, CancellationToken.None);
        yield return WaitFor(signIn);
        Connect(false);
        result.Value = Succeeded(signIn, $"Sign-in with {provider}") ? kAUTH_STATE.Success : kAUTH_STATE.Failure;
    }

    private IEnumerator LinkRoutine(Func<Box<string?>, IEnumerator> token, string provider, Action<bool> successCallback)
    {
        if (Platform is null || !Platform.Client.HasCurrentUser)
        {
            successCallback(false);
            yield break;
        }

        Connect(true);
        var credential = new Box<string?>(string.Empty);
        yield return token(credential);
        if (string.IsNullOrEmpty(credential.Value))
        {
            Connect(false);
            successCallback(false);
            yield break;
        }

        var link = Platform.Client.LinkWithCredentialAsync(provider, credential.Value, CancellationToken.None);
        yield return WaitFor(link);
        Connect(false);
        successCallback(Succeeded(link, $"Link with {provider}"));
    }

    /// <summary>
    /// The Google id token: games-services authentication first (refused: none, as a cancel), then the
    /// Google sign-in, waited for frame by frame for at most <see cref="kGOOGLE_TOKEN_WAIT_SECONDS"/>
    /// of real time (no answer by then: empty, and the sign-in is cancelled).
    /// </summary>
    private IEnumerator GoogleToken(Box<string?> token)
    {
        var authenticate = Platform!.GamesServices.AuthenticateLocalUserAsync(CancellationToken.None);
        yield return WaitFor(authenticate);
        if (!authenticate.IsCompletedSuccessfully || !authenticate.Result)
        {
            token.Value = null;
            yield break;
        }

        using var giveUp = new CancellationTokenSource();
        var signIn = Platform.Google.SignInAsync(giveUp.Token);
        var wait = WaitFor(signIn, kGOOGLE_TOKEN_WAIT_SECONDS);
        yield return wait;
        if (!wait.HasEnded)
        {
            giveUp.Cancel();
            Log.Warning(LogCategory.Network, $"The Google sign-in gave no token within {kGOOGLE_TOKEN_WAIT_SECONDS} s");
            token.Value = string.Empty;
            yield break;
        }

        var answered = signIn.IsCompletedSuccessfully && signIn.Result.Status == SignInStatus.Success;
        m_IsGoogleSignedIn |= answered;
        token.Value = answered ? signIn.Result.Token : string.Empty;
    }

    /// <summary>The social sign-in's access token; empty when the player backed out or it failed.</summary>
    private IEnumerator FacebookToken(Box<string?> token)
    {
        var signIn = Platform!.Facebook.SignInAsync(CancellationToken.None);
        yield return WaitFor(signIn);
        token.Value = signIn.IsCompletedSuccessfully && signIn.Result.Status == SignInStatus.Success ? signIn.Result.Token : string.Empty;
    }

    private static bool Succeeded(Task task, string what)
    {
        if (!task.IsCompletedSuccessfully)
        {
            Log.Info(LogCategory.Network, $"{what} failed: {task.Exception?.GetBaseException().Message ?? "cancelled"}");
        }

        return task.IsCompletedSuccessfully;
    }
}
