namespace Quillmere.Backend.Storage;

/// <summary>
/// The database cannot take the work now: no connection could be had in time, the disk or the file
/// is full, or another process holds the file locked. Nothing was kept; the same call may succeed later.
/// </summary>
public sealed class StoreUnavailableException : Exception
{
    public StoreUnavailableException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }
}
