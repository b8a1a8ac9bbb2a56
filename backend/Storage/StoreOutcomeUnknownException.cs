namespace Quillmere.Backend.Storage;

/// <summary>
/// The connection to the database broke while a write's commit was on its way, and the database
/// could not be asked afterwards whether it committed: the call may or may not have been kept.
/// </summary>
public sealed class StoreOutcomeUnknownException : Exception
{
    public StoreOutcomeUnknownException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }
}
