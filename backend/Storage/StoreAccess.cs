namespace Quillmere.Backend.Storage;

/// <summary>How a transaction touches the database: reads run side by side, writes one player at a time.</summary>
public enum StoreAccess
{
    Read,
    Write,
}
