namespace Quillmere.Platform.SignIn;

/// <summary>A sign-in provider (Google, Facebook): asks the player for an account and answers a token for it.</summary>
public interface ISignInProvider
{
    /// <summary>The provider's name as the game server knows it ("google", "facebook").</summary>
    string Provider { get; }

    /// <summary>Completes on a thread of the provider's choosing; the caller hands the result to the main thread.</summary>
    Task<SignInResult> SignInAsync(CancellationToken cancellationToken);

    void SignOut();
}
