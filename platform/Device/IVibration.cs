namespace Quillmere.Platform.Device;

/// <summary>The device's vibration motor.</summary>
public interface IVibration
{
    /// <summary>Vibrates once; false when the device could not vibrate.</summary>
    bool Vibrate(long milliseconds, int amplitude);
}
