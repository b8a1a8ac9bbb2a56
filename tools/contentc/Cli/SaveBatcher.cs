using System.Threading.Channels;

namespace Quillmere.Contentc.Cli;

/// <summary>
/// Gathers the files an editor saves into one batch: a save starts (or restarts) the settle time on the
/// clock, and once it passes without another save the batch of distinct paths is handed on. An editor
/// writes a file in several steps (truncate, write, rename), and a writer often saves a few files at once;
/// one compile serves them all. Safe from any thread.
/// </summary>
public sealed class SaveBatcher : IDisposable
{
    private readonly Lock m_Lock = new();
    private readonly HashSet<string> m_Pending = new(StringComparer.Ordinal);
    private readonly Channel<IReadOnlyList<string>> m_Batches = Channel.CreateUnbounded<IReadOnlyList<string>>();
    private readonly ITimer m_Timer;
    private readonly TimeSpan m_Settle;

    public SaveBatcher(TimeProvider clock, TimeSpan settle)
    {
        ArgumentNullException.ThrowIfNull(clock, nameof(clock));
        m_Settle = settle;
        m_Timer = clock.CreateTimer(_ => Flush(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    public void Add(string path)
    {
        lock (m_Lock)
        {
            m_Pending.Add(path);
            m_Timer.Change(m_Settle, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>The next batch, in ordinal order, once its settle time has passed.</summary>
    public async Task<IReadOnlyList<string>> NextAsync(CancellationToken cancel) =>
        await m_Batches.Reader.ReadAsync(cancel).ConfigureAwait(false);

    public void Dispose() => m_Timer.Dispose();

    private void Flush()
    {
        lock (m_Lock)
        {
            if (m_Pending.Count == 0)
            {
                return;
            }

            m_Batches.Writer.TryWrite([.. m_Pending.Order(StringComparer.Ordinal)]);
            m_Pending.Clear();
        }
    }
}
