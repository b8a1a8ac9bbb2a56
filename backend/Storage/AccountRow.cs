namespace Quillmere.Backend.Storage;

/// <summary>An account; a deleted account keeps its record for restoring until it is purged.</summary>
public sealed record AccountRow(string AccountId, long CreatedMs, long? DeletedMs)
{
    public bool IsDeleted => DeletedMs is not null;
}
