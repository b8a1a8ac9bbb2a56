namespace Quillmere.Platform.SignIn;

/// <summary>What a provider sign-in answers: on success, the token the game server verifies.</summary>
public sealed record SignInResult(SignInStatus Status, string Token, SimulatedAccount? Account)
{
    public static SignInResult Cancelled { get; } = new(SignInStatus.Cancel, string.Empty, null);

    public static SignInResult Failed { get; } = new(SignInStatus.Failure, string.Empty, null);
}
