namespace Quillmere.Backend.Auth;

public enum SessionStatus
{
    Valid,
    Missing,
    Expired,

    /// <summary>A newer sign-in of the same account has taken over.</summary>
    Superseded,
}
