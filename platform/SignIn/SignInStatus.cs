/*
 * Sorts sign-in outcomes, keeping a cancelled attempt apart from a failed one.
 */
namespace Quillmere.Platform.SignIn;

public enum SignInStatus
{
    Success,
    Cancel,
    Failure,
}
