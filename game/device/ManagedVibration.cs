using Quillmere.Platform.Device;

namespace Quillmere;

/// <summary>A motor that vibrates through the running scene's <see cref="VibrationManager"/>, for players that take a motor.</summary>
public sealed class ManagedVibration : IVibration
{
    public bool Vibrate(long milliseconds, int amplitude) => VibrationManager.Instance.Vibrate(milliseconds, amplitude);
}
