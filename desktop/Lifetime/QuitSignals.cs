using System.Runtime.InteropServices;
using Quillmere.Engine.Logging;

namespace Quillmere.Desktop.Lifetime;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) end the game as closing its window does: settings saved, the embedded
/// server stopped, exit code 0. A second signal while that is under way ends the process at once, so a
/// quit that hangs can still be stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly Action m_Close;
    private readonly PosixSignalRegistration[] m_Registrations;
    private int m_Received;

    private QuitSignals(Action close)
    {
        m_Close = close;
        m_Registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal)];
    }

    /// <summary>Calls <paramref name="close"/> (on the signal's thread) on the first of the signals.</summary>
    public static QuitSignals Listen(Action close)
    {
        ArgumentNullException.ThrowIfNull(close, nameof(close));
        return new QuitSignals(close);
    }

    public void Dispose()
    {
        foreach (var registration in m_Registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref m_Received) > 1)
        {
            return;
        }

        context.Cancel = true;
        Log.Info(LogCategory.App, $"{context.Signal} received; quitting");
        m_Close();
    }
}
