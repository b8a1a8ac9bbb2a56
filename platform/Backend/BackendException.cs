namespace Quillmere.Platform.Backend;

/// <summary>A backend call that failed: refused by the server (its status and error code), unreachable or timed out.</summary>
public sealed class BackendException : Exception
{
    public BackendException(int status, string code, string message, Exception? inner = null)
        : base(message, inner)
    {
        Status = status;
        Code = code;
    }

    /// <summary>The HTTP status, 0 when the server gave no answer.</summary>
    public int Status { get; }

    public string Code { get; }
}
