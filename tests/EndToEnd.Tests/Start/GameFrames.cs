using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;

namespace Quillmere.EndToEnd.Tests.Start;

/// <summary>
/// Frames on the host's manual clock: one fixed step per frame, except while the game waits on work of
/// other threads (a content build, the server's answer) and nothing has come back yet: then the clock holds
/// still and the driver waits for that work, so no wait of the game's runs out because a real process was slow.
/// </summary>
public static class GameFrames
{
    private const int kMAX_FRAMES = 50_000;

    /// <summary>Only a hang guard: work of other threads that has not come back after this fails the test.</summary>
    private static readonly TimeSpan s_HangGuard = TimeSpan.FromMinutes(3);

    public static T Until<T>(HeadlessHost host, Func<T?> probe, string what)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(probe);
        var queue = host.Scene.MainThread;
        for (var frame = 0; frame < kMAX_FRAMES; frame++)
        {
            if (probe() is { } found)
            {
                return found;
            }

            if (queue.Count == 0 && queue.Outstanding > 0)
            {
                Assert.True(SpinWait.SpinUntil(() => queue.Count > 0 || queue.Outstanding == 0, s_HangGuard), $"The game hung before {what}.");
            }

            host.Step();
        }

        Assert.Fail($"The game did not reach {what}.{OpenScreens()}{RecentProblems()}");
        return null;
    }

    /// <summary>The screens open, the top one first, for the message of a game that got stuck.</summary>
    private static string OpenScreens()
    {
        if (!GameManager.HasInstance)
        {
            return string.Empty;
        }

        var screens = GameManager.Instance;
        return $"{Environment.NewLine}  Top: {screens.GetTopLayer()?.GetType().Name ?? "none"}; open: {string.Join(", ", screens.OpenLayers.Select(l => l.GetType().Name + (l.ActiveInHierarchy ? string.Empty : " (hidden)")))}";
    }

    /// <summary>The last warnings and errors the game logged, for the message of a game that got stuck.</summary>
    private static string RecentProblems() =>
        Log.CurrentSink is RecordingLogSink sink
            ? string.Concat(sink.Lines.Where(l => l.Level >= LogLevel.Warning).TakeLast(8).Select(l => $"{Environment.NewLine}  {l.Level}: {l.Message}"))
            : string.Empty;

    /// <summary>Frames until the game's own task has ended; answers its result.</summary>
    public static TResult Until<TResult>(HeadlessHost host, Task<TResult> task, string what) =>
        Until(host, () => task.IsCompleted ? task : null, what).Result;
}
