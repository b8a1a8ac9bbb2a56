namespace Quillmere.Backend.Storage;

/// <summary>The database file cannot be used as it is (empty, not a database, damaged): the server refuses to start on it.</summary>
public sealed class StoreFileException : IOException
{
    public StoreFileException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }
}
