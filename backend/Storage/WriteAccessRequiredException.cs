namespace Quillmere.Backend.Storage;

/// <summary>
/// Thrown by work that started as a read and found it must write; the store runs the work again
/// from the start with write access, so nothing read under the weaker lock is trusted.
/// </summary>
public sealed class WriteAccessRequiredException : Exception
{
    public WriteAccessRequiredException()
        : base("The transaction must be run again with write access.")
    {
    }
}
