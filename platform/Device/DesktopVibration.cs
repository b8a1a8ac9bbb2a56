using Quillmere.Engine.Logging;

namespace Quillmere.Platform.Device;

/// <summary>
/// A desktop has no vibration motor: the request is written to the debug log so a writer previewing a
/// scene can still see where a line vibrates, and answers true as a phone without amplitude control would.
/// </summary>
public sealed class DesktopVibration : IVibration
{
    public bool Vibrate(long milliseconds, int amplitude)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds, nameof(milliseconds));
        Log.Debug(LogCategory.Device, $"Vibrate {milliseconds} ms at amplitude {amplitude}");
        return true;
    }
}
