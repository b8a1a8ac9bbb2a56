namespace Quillmere.Platform.SignIn;

/// <summary>How a simulated provider answers, so every failure path of the game can be driven.</summary>
public enum SignInBehavior
{
    /// <summary>Shows the account picker and answers with a token for the account picked.</summary>
    Answer,
    Cancel,
    Fail,

    /// <summary>Never completes (until the caller gives up and cancels).</summary>
    NeverAnswer,
}
