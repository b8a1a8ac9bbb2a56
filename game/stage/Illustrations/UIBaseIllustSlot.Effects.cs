using System.Collections;
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using kEFFECT = Quillmere.Model.Story.VNIllustData.kEFFECT;

namespace Quillmere;

/// <summary>
/// The illustration effects. Every routine starts by preparing the picture and ends by clearing the busy
/// flag; phases are timed as every story effect is (see <see cref="VNEffectPhase"/>). W and H are the
/// picture's size, SW and SH the design screen's.
/// </summary>
public partial class UIBaseIllustSlot
{
    /// <summary>Height of the line a television turns on to and off from.</summary>
    private const float kTURN_LINE_HEIGHT = 10f;

    /// <summary>The height the opening starts from (and the closing ends at).</summary>
    private const float kTURN_START_HEIGHT = 4f;

    private bool m_IsCameraMoved;

    /// <summary>Jumps the effect to its end state; a video cannot be cut short.</summary>
    public virtual void FinishDirection()
    {
        if (IsVideo())
        {
            return;
        }

        StopRoutine(m_Coroutine);
        m_Coroutine = null;
        if (m_Data != null)
        {
            ApplyEndState(m_Data);
        }

        m_IsProgress = false;
    }

    private float Duration => m_Data is { DURATION: not 0f } data ? data.DURATION : kDURATION;

    private static float ZoomValue(VNIllustData data, float fallback) => data.VALUE != 0f ? data.VALUE : fallback;

    private static Vector2 ScreenSize => GameManager.HasInstance && GameManager.Instance.GameScreenSize is { X: > 0f, Y: > 0f } size
        ? size
        : new Vector2(Engine.Scene.DisplayGeometry.DesignWidth, Engine.Scene.DisplayGeometry.DesignHeight);

    private IEnumerator? EffectRoutine(VNIllustData data) => data.EFFECT switch
    {
        kEFFECT.FadeOut => Effect(Fade(1f, 0f)),
        kEFFECT.FadeIn => Effect(Fade(0f, 1f)),
        kEFFECT.FadeInOut => Effect(Grey(0f, 1f), Grey(1f, 0f)),
        kEFFECT.FadeOutIn => Effect(Grey(1f, 0f), Grey(0f, 1f)),
        kEFFECT.Tilt => Effect(UpdateTilt()),
        kEFFECT.ZoomIn => Effect(Zoom(1f, ZoomValue(data, 2f))),
        kEFFECT.ZoomOut => Effect(Zoom(ZoomValue(data, 2f), 1f)),
        kEFFECT.ZoomIn3Step => Effect(UpdateZoomIn3Step()),
        kEFFECT.ZoomOut3Step => Effect(UpdateZoomOut3Step()),
        kEFFECT.ExtremeZoomIn => Effect(Zoom(1f, ZoomValue(data, kEXTREME_ZOOM_IN))),
        kEFFECT.TurnOn => Effect(UpdateTurnOn()),
        kEFFECT.TurnOff => Effect(UpdateTurnOff()),
        kEFFECT.RotateBottomToRight => Effect(UpdateRotateBottomToRight()),
        kEFFECT.AppearLeft => Effect(UpdateAppear(-1f)),
        kEFFECT.AppearRight => Effect(UpdateAppear(1f)),
        _ => null,
    };

    private void ApplyEndState(VNIllustData data)
    {
        switch (data.EFFECT)
        {
            case kEFFECT.FadeOut:
                m_Texture.Alpha = 0f;
                break;
            case kEFFECT.FadeIn:
                m_Texture.Alpha = 1f;
                break;
            case kEFFECT.FadeInOut:
                // Where the effect itself ends: the picture black and opaque.
                SetGrey(0f);
                break;
            case kEFFECT.FadeOutIn:
                m_Texture.Color = Color4.White;
                break;
            case kEFFECT.Tilt:
                ResetCamera();
                break;
            case kEFFECT.ZoomIn:
                SetScale(ZoomValue(data, 2f));
                break;
            case kEFFECT.ZoomIn3Step:
                // The routine ends at scale 4 whatever the value; a tap ends it in the same place.
                SetScale(4f);
                break;
            case kEFFECT.ZoomOut or kEFFECT.ZoomOut3Step:
                SetScale(1f);
                break;
            case kEFFECT.ExtremeZoomIn:
                SetScale(ZoomValue(data, kEXTREME_ZOOM_IN));
                break;
            case kEFFECT.TurnOn:
                DisableClipping();
                break;
            case kEFFECT.TurnOff:
                DisableClipping();
                m_Texture.Alpha = 0f;
                break;
            case kEFFECT.RotateBottomToRight:
                m_Texture.RotationZ = 0f;
                break;
            case kEFFECT.AppearLeft or kEFFECT.AppearRight:
                // The picture's resting place inside the slot; the slot itself stands at POS_X, POS_Y.
                m_Texture.LocalPosition = Vector3.Zero;
                break;
        }
    }

    /// <summary>Prepares the picture, runs the phases in order, then the slot is done.</summary>
    private IEnumerator Effect(params IEnumerator[] phases)
    {
        UpdateTexture();
        foreach (var phase in phases)
        {
            yield return phase;
        }

        m_Coroutine = null;
        m_IsProgress = false;
    }

    private IEnumerator Phase(float duration, Action<float> apply) => VNEffectPhase.Run(this, duration, apply);

    private IEnumerator Fade(float from, float to) => Phase(Duration, t => m_Texture.Alpha = from + ((to - from) * t));

    private IEnumerator Grey(float from, float to) => Phase(Duration * 0.5f, t => SetGrey(from + ((to - from) * t)));

    private IEnumerator Zoom(float from, float to) => Phase(Duration, t => SetScale(from + ((to - from) * t)));

    private IEnumerator UpdateZoomIn3Step() => VNEffectPhase.ZoomIn3Step(this, Duration, kZOOM_DELAY, () => m_Texture.LocalScale.X, SetScale);

    private IEnumerator UpdateZoomOut3Step() => VNEffectPhase.ZoomOut3Step(this, Duration, kZOOM_DELAY, SetScale);

    private IEnumerator UpdateTilt()
    {
        var camera = MainCamera;
        var quarter = ScreenSize.Y * 0.25f;
        if (camera != null)
        {
            m_IsCameraMoved = true;
            camera.OrthographicSize = 0.5f;
        }

        yield return Phase(Duration * 0.5f, t => camera?.CameraPosition = new Vector3(0f, -quarter + (2f * quarter * t), 0f));
        yield return Phase(Duration * 0.5f, t =>
        {
            if (camera != null)
            {
                camera.OrthographicSize = 0.5f + (0.5f * t);
                camera.CameraPosition = new Vector3(0f, quarter * (1f - t), 0f);
            }
        });
        ResetCamera();
    }

    private IEnumerator UpdateTurnOn()
    {
        var size = m_Texture.Size;
        EnableClipping();
        yield return Phase(Duration * 0.5f, t => m_Panel.ClipSize = new Vector2(1f + (t * (size.X - 1f)), kTURN_LINE_HEIGHT));
        yield return Phase(Duration * 0.5f, t => m_Panel.ClipSize = new Vector2(size.X, kTURN_START_HEIGHT + (t * (size.Y - kTURN_START_HEIGHT))));
        DisableClipping();
    }

    private IEnumerator UpdateTurnOff()
    {
        var size = m_Texture.Size;
        EnableClipping();
        yield return Phase(Duration * 0.5f, t => m_Panel.ClipSize = new Vector2(size.X, size.Y + (t * (kTURN_START_HEIGHT - size.Y))));
        yield return Phase(Duration * 0.5f, t => m_Panel.ClipSize = new Vector2(size.X + (t * (1f - size.X)), kTURN_LINE_HEIGHT));
        DisableClipping();
        m_Texture.Alpha = 0f;
    }

    private IEnumerator UpdateRotateBottomToRight()
    {
        m_Texture.Pivot = Pivot.Left;
        yield return Phase(Duration, t => m_Texture.RotationZ = (t * 90f) - 90f);
    }

    /// <summary>Slides the picture in from half a screen to one side of where it rests.</summary>
    private IEnumerator UpdateAppear(float side)
    {
        var rest = m_Texture.LocalPosition;
        var start = rest + new Vector3(side * ScreenSize.X * 0.5f, 0f, 0f);
        yield return Phase(Duration, t => m_Texture.LocalPosition = Vector3.Lerp(start, rest, t));
    }

    private void SetGrey(float g) => m_Texture.Color = new Color4(g, g, g, 1f);

    private void SetScale(float scale) => m_Texture.LocalScale = new Vector3(scale, scale, 1f);

    private void ResetCamera()
    {
        if (m_IsCameraMoved && m_Camera is { IsDestroyed: false } camera)
        {
            camera.OrthographicSize = 1f;
            camera.CameraPosition = Vector3.Zero;
        }

        m_IsCameraMoved = false;
    }
}
