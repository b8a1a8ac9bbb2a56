using System.Diagnostics.CodeAnalysis;

namespace Quillmere.Engine.Resources;

/// <summary>
/// Assets decoded on the thread pool before the main thread asks for them, by kind and name. The table
/// belongs to the main thread; only the decoding runs elsewhere, so a decode must read nothing the main
/// thread owns. Each asked-for asset is decoded exactly once: by the pool, or by the main thread when it
/// asks before the pool began, and a main thread that asks while the pool decodes waits for that result.
/// </summary>
public sealed class DecodeAhead
{
    private readonly Dictionary<(Type Kind, string Name), Claim> m_Claims = [];
    private readonly Action<Action> m_Queue;

    /// <summary>Decodes on the thread pool.</summary>
    public DecodeAhead()
        : this(static work => ThreadPool.QueueUserWorkItem(static w => w(), work, preferLocal: false))
    {
    }

    /// <param name="queue">Runs a decode somewhere off the caller's thread (tests hold the work and run it when they choose).</param>
    public DecodeAhead(Action<Action> queue)
    {
        ArgumentNullException.ThrowIfNull(queue, nameof(queue));
        m_Queue = queue;
    }

    /// <summary>Assets asked for and not taken yet.</summary>
    public int Count => m_Claims.Count;

    public bool Contains<T>(string name)
        where T : class => m_Claims.ContainsKey((typeof(T), name));

    /// <summary>Whether the asset was asked for and its decode has ended, so taking it will not wait.</summary>
    public bool IsReady<T>(string name)
        where T : class => m_Claims.TryGetValue((typeof(T), name), out var claim) && claim.IsDone;

    /// <summary>Starts decoding an asset off the main thread; false, and nothing started, when it is asked for already.</summary>
    public bool Start<T>(string name, Func<T?> decode)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(name, nameof(name));
        ArgumentNullException.ThrowIfNull(decode, nameof(decode));
        var key = (typeof(T), name);
        if (m_Claims.ContainsKey(key))
        {
            return false;
        }

        var claim = new Claim(() => decode());
        m_Claims.Add(key, claim);
        m_Queue(claim.Run);
        return true;
    }

    /// <summary>
    /// Takes an asked-for asset out of the table: the finished result, the result of a decode under way
    /// once it ends, or the asset decoded here when the pool has not begun it. A decode that threw throws
    /// here. False when nothing was asked for under the name; the caller loads it as usual then.
    /// </summary>
    public bool TryTake<T>(string name, out T? value)
        where T : class
    {
        if (!m_Claims.Remove((typeof(T), name), out var claim))
        {
            value = null;
            return false;
        }

        value = claim.Take() as T;
        return true;
    }

    /// <summary>Drops every asset asked for; decodes not begun never run, and those under way are let go unread.</summary>
    public void Clear()
    {
        foreach (var claim in m_Claims.Values)
        {
            claim.Drop();
        }

        m_Claims.Clear();
    }

    /// <summary>One decode: whoever claims it first runs it, on its own thread; the result is kept in the task.</summary>
    [SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "A task needs disposing only when its wait handle was asked for, which nothing here does.")]
    private sealed class Claim(Func<object?> decode)
    {
        private readonly Task<object?> m_Decode = new(decode);
        private int m_IsClaimed;

        public void Run()
        {
            if (Interlocked.Exchange(ref m_IsClaimed, 1) == 0)
            {
                m_Decode.RunSynchronously(TaskScheduler.Default);
            }
        }

        public object? Take()
        {
            Run();
            return m_Decode.GetAwaiter().GetResult();
        }

        public bool IsDone => m_Decode.IsCompleted;

        public void Drop() => Interlocked.Exchange(ref m_IsClaimed, 1);
    }
}
