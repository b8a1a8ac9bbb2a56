/*
 * Keeps the time as UTC ticks behind Interlocked, so a test can advance it while server threads
 * read it.
 */
namespace Quillmere.Backend.Tests.Support;

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualTime(DateTimeOffset start) : TimeProvider
{
    private long m_Ticks = start.UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref m_Ticks), TimeSpan.Zero);

    public void Advance(TimeSpan by) => Interlocked.Add(ref m_Ticks, by.Ticks);
}
