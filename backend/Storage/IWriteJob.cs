namespace Quillmere.Backend.Storage;

/// <summary>A unit of write work waiting for the SQLite writer.</summary>
internal interface IWriteJob
{
    Task RunAsync(SqlStoreTransaction transaction);

    /// <summary>Called once the batch that holds the job has committed.</summary>
    void Complete();

    void Fail(Exception exception);
}
