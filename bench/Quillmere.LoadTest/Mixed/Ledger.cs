using System.Collections.Concurrent;

namespace Quillmere.LoadTest.Mixed;

/// <summary>What the players' checks found: every grant and spend against the stored records.</summary>
public sealed class Ledger
{
    private const int MaxKept = 20;

    private readonly ConcurrentQueue<string> m_Violations = new();
    private long m_ViolationCount;
    private long m_Grants;
    private long m_Resolved;

    public long Violations => Interlocked.Read(ref m_ViolationCount);

    /// <summary>Successful calls whose gem change the ledger followed.</summary>
    public long Grants => Interlocked.Read(ref m_Grants);

    /// <summary>Calls without an answer whose outcome a later load of the record settled.</summary>
    public long Resolved => Interlocked.Read(ref m_Resolved);

    public IEnumerable<string> Examples => m_Violations;

    public void Violation(string player, string what)
    {
        if (Interlocked.Increment(ref m_ViolationCount) <= MaxKept)
        {
            m_Violations.Enqueue($"{player}: {what}");
        }
    }

    public void Followed() => Interlocked.Increment(ref m_Grants);

    public void Settled() => Interlocked.Increment(ref m_Resolved);
}
