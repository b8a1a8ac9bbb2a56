/*
 * Carries one queued write from its caller to the writer loop: running it only stores the result,
 * which the caller receives when Complete follows the batch's commit.
 */
namespace Quillmere.Backend.Storage;

internal sealed class WriteJob<T>(Func<IStoreTransaction, Task<T>> work) : IWriteJob
{
    /// <summary>
    /// Awaiting callers resume on other threads, so their code cannot hold up the writer loop.
    /// </summary>
    private readonly TaskCompletionSource<T> m_Source = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T? m_Result;

    public Task<T> Task => m_Source.Task;

    public async Task RunAsync(SqlStoreTransaction transaction) => m_Result = await work(transaction);

    public void Complete() => m_Source.TrySetResult(m_Result!);

    /// <summary>
    /// A job that already failed alone keeps its own exception if the whole batch fails later.
    /// </summary>
    public void Fail(Exception exception) => m_Source.TrySetException(exception);
}
