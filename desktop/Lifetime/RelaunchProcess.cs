using System.Diagnostics;
using Quillmere.Engine.Logging;

namespace Quillmere.Desktop.Lifetime;

/// <summary>
/// Restarts the game by starting the same program again with the same options: everything held in
/// memory is let go with the old process, and start-up runs again from the beginning.
/// </summary>
public static class RelaunchProcess
{
    public static void Start(IReadOnlyList<string> args)
    {
        ProcessStartInfo? start = DotnetProgram.Start(typeof(RelaunchProcess).Assembly.Location);
        if (start == null)
        {
            Log.Error(LogCategory.App, "The game cannot tell its own program; it closes instead of restarting");
            return;
        }

        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        Process.Start(start)?.Dispose();
    }
}
