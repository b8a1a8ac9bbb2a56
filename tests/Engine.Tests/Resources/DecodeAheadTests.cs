/*
 * Tests DecodeAhead by handing it a list's Add method in place of a thread pool: Start puts the
 * work in m_Held, and RunHeld plays the pool's part when a test wants it to. Decode counts its
 * runs and notes its thread, which shows whether a result was made once and by whom. Two events
 * let one test stop a decode halfway and take its result meanwhile.
 */
using Quillmere.Engine.Resources;

namespace Quillmere.Engine.Tests.Resources;

/// <summary>Decodes are held in a queue of the test's own and run when each step says, so every order is reached on purpose.</summary>
public sealed class DecodeAheadTests : IDisposable
{
    /// <summary>
    /// Bounds the waits on other threads, so a lost hand-over fails the test and does not hang the
    /// run.
    /// </summary>
    private static readonly TimeSpan s_HangGuard = TimeSpan.FromSeconds(30);

    private readonly List<Action> m_Held = [];
    private readonly DecodeAhead m_Ahead;
    private readonly ManualResetEventSlim m_Entered = new();
    /// <summary>
    /// Starts open, so Decode runs straight through unless a test resets it first.
    /// </summary>
    private readonly ManualResetEventSlim m_Release = new(initialState: true);
    private int m_Decodes;
    private int m_DecodingThread;

    public DecodeAheadTests() => m_Ahead = new DecodeAhead(m_Held.Add);

    public void Dispose()
    {
        m_Entered.Dispose();
        m_Release.Dispose();
    }

    [Fact]
    public void A_decode_the_pool_has_finished_is_taken_as_it_is_and_only_once()
    {
        m_Ahead.Start("a", Decode);
        RunHeld();

        Assert.True(m_Ahead.IsReady<Picture>("a"));
        Assert.True(m_Ahead.TryTake<Picture>("a", out var picture));
        // Picture is a record and compares by value; its number is the count of decodes at the
        // time it was made.
        Assert.Equal((new Picture(1), 1), (picture, m_Decodes));
        Assert.False(m_Ahead.TryTake<Picture>("a", out _));
        Assert.Equal(0, m_Ahead.Count);
    }

    [Fact]
    public void A_take_before_the_pool_began_decodes_on_the_taking_thread_and_the_pool_then_does_nothing()
    {
        m_Ahead.Start("a", Decode);

        Assert.False(m_Ahead.IsReady<Picture>("a"));
        Assert.True(m_Ahead.TryTake<Picture>("a", out var picture));
        // The held work still runs after the take and must find nothing left to do; a second
        // decode would raise m_Decodes to 2.
        RunHeld();

        Assert.Equal((new Picture(1), 1, Environment.CurrentManagedThreadId), (picture, m_Decodes, m_DecodingThread));
    }

    [Fact]
    public async Task A_take_while_the_pool_decodes_waits_for_that_one_result()
    {
        // Must come before the decode starts, or it would run through without stopping.
        m_Release.Reset();
        m_Ahead.Start("a", Decode);
        // LongRunning gives the blocked decode a thread of its own, so it does not occupy one that
        // the take below may need.
        var pool = Task.Factory.StartNew(m_Held.Single(), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        // Only once the decode is known to have begun is the take one that finds it under way.
        Assert.True(m_Entered.Wait(s_HangGuard), "the pool's decode never began");

        var taking = Task.Run(() => m_Ahead.TryTake<Picture>("a", out var picture) ? picture : null);
        m_Release.Set();

        var taken = await taking.WaitAsync(s_HangGuard);
        await pool.WaitAsync(s_HangGuard);
        Assert.Equal((new Picture(1), 1), (taken, m_Decodes));
        Assert.NotEqual(Environment.CurrentManagedThreadId, m_DecodingThread);
    }

    [Fact]
    public void A_decode_that_throws_throws_where_it_is_taken()
    {
        m_Ahead.Start<Picture>("a", () => throw new InvalidDataException("damaged"));
        // The exception must not come out here; it is kept until the asset is taken.
        RunHeld();

        Assert.Equal("damaged", Assert.Throws<InvalidDataException>(() => m_Ahead.TryTake<Picture>("a", out _)).Message);
    }

    [Fact]
    public void Cleared_decodes_that_have_not_begun_never_run_and_leave_nothing_to_take()
    {
        m_Ahead.Start("a", Decode);
        m_Ahead.Start("b", Decode);
        // Only "a" is decoded, so Clear meets one finished result and one decode that has not
        // begun.
        RunHeld(count: 1);

        m_Ahead.Clear();
        // Nothing leaves m_Held, so this calls the work for "a" a second time as well as that for
        // "b"; the count must stay at 1.
        RunHeld();

        Assert.Equal((1, 0), (m_Decodes, m_Ahead.Count));
        Assert.False(m_Ahead.TryTake<Picture>("a", out _));
        Assert.False(m_Ahead.TryTake<Picture>("b", out _));
    }

    [Fact]
    public void An_asset_is_asked_for_once_by_its_kind_and_name_until_it_is_taken()
    {
        Assert.True(m_Ahead.Start("a", Decode));
        Assert.False(m_Ahead.Start("a", Decode));
        // The same name with another result type is a separate entry, not a repeat.
        Assert.True(m_Ahead.Start("a", () => "text"));
        Assert.False(m_Ahead.TryTake<Picture>("b", out _));

        Assert.True(m_Ahead.TryTake<string>("a", out var text));
        Assert.True(m_Ahead.TryTake<Picture>("a", out _));
        Assert.True(m_Ahead.Start("a", Decode));
        // Three starts were accepted and one refused, so three pieces of work are held; both early
        // entries were taken, which leaves the last.
        Assert.Equal(("text", 1, 3), (text, m_Ahead.Count, m_Held.Count));
    }

    private Picture Decode()
    {
        m_DecodingThread = Environment.CurrentManagedThreadId;
        m_Entered.Set();
        m_Release.Wait(s_HangGuard);
        // Decodes can run on different threads, hence the interlocked count.
        return new Picture(Interlocked.Increment(ref m_Decodes));
    }

    private void RunHeld(int count = int.MaxValue)
    {
        foreach (var work in m_Held.Take(count).ToArray())
        {
            work();
        }
    }

    private sealed record Picture(int Number);
}
