using Quillmere.Platform.Device;

namespace Quillmere;

/// <summary>
/// The device's vibration through the app's own plug-in, made on the first vibration and reused until
/// the manager is disposed. On the desktop the plug-in shakes the window's picture.
/// </summary>
public class VibrationManager : SingletonSceneObject<VibrationManager>
{
    public const string kPLUGIN_CLASS = "com.quillmere.vibrationplugin.VibrationPlugin";

    private IVibration? m_Vibrator;

    /// <summary>Makes the plug-in object (its "instantiate"); the desktop's window shake unless set.</summary>
    public Func<IVibration> Instantiate { get; set; } = WindowShake.Create;

    /// <summary>Vibrates through the plug-in, making it first when there is none; false when the device could not.</summary>
    public bool Vibrate(long milliseconds, int amplitude)
    {
        m_Vibrator ??= Instantiate();
        return m_Vibrator.Vibrate(milliseconds, amplitude);
    }

    public override void DisposeObject()
    {
        switch (m_Vibrator)
        {
            case SObject scene:
                scene.DisposeObject();
                break;
            case IDisposable disposable:
                disposable.Dispose();
                break;
        }

        m_Vibrator = null;
        base.DisposeObject();
    }
}
