using System.Numerics;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;
using Quillmere.Platform.Device;

namespace Quillmere;

/// <summary>
/// The desktop's vibration: the window's picture shakes for the vibration's length of game time, the main
/// camera stepping between small offsets (further for a stronger amplitude) and back to rest, with a log line.
/// </summary>
public sealed class WindowShake : SObject, IVibration
{
    /// <summary>How far the picture moves at the greatest amplitude, in design units.</summary>
    public const float kMAX_OFFSET = 12f;

    private const int kMAX_AMPLITUDE = 255;

    private static readonly Vector2[] s_Steps = [new(1f, 0f), new(-1f, 0.5f), new(0.5f, -1f), new(-0.5f, 1f)];

    private UICamera? m_Camera;
    private float m_Remaining;
    private float m_Offset;
    private int m_Step;

    private WindowShake()
        : base(nameof(WindowShake))
    {
    }

    public bool IsShaking => m_Remaining > 0f;

    /// <summary>Makes the shake in the running scene.</summary>
    public static WindowShake Create()
    {
        var shake = new WindowShake();
        SceneTree.Current.Root.AddChild(shake);
        return shake;
    }

    public bool Vibrate(long milliseconds, int amplitude)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds, nameof(milliseconds));
        Log.Info(LogCategory.Device, $"Vibrate {milliseconds} ms at amplitude {amplitude}");
        m_Camera = UtilManager.Instance.FindObject<UICamera>(nameof(kTAG.MainCamera));
        m_Remaining = Math.Max(m_Remaining, milliseconds / 1000f);
        m_Offset = kMAX_OFFSET * Math.Clamp(amplitude, 1, kMAX_AMPLITUDE) / kMAX_AMPLITUDE;
        return true;
    }

    public override void DisposeObject()
    {
        Rest();
        DestroyImmediate();
    }

    protected override void OnUpdate(FrameTime time)
    {
        if (m_Remaining <= 0f)
        {
            return;
        }

        m_Remaining -= time.Delta;
        if (m_Remaining <= 0f)
        {
            Rest();
            return;
        }

        if (m_Camera is { IsDestroyed: false } camera)
        {
            var step = s_Steps[m_Step++ % s_Steps.Length] * m_Offset;
            camera.CameraPosition = new Vector3(step, 0f);
        }
    }

    private void Rest()
    {
        m_Remaining = 0f;
        if (m_Camera is { IsDestroyed: false } camera)
        {
            camera.CameraPosition = Vector3.Zero;
        }

        m_Camera = null;
    }
}
