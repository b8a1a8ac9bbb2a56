/*
 * Turns a background record into a coroutine that animates the picture or the camera over time.
 * UpdateUI stores the record in m_Data, then starts what EffectRoutine picks; a routine that runs
 * to its end finishes through EndDirection, which fires the callback. A tap goes through
 * FinishDirection instead, which stops the routine wherever it is and calls ApplyEndState. An
 * effect that needs a final look therefore has it in two places, its routine and its case in
 * ApplyEndState, and a change to one has to be matched in the other.
 */
using System.Collections;
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using kEFFECT = Quillmere.Model.Story.VNBackgroundData.kEFFECT;

namespace Quillmere;

/// <summary>
/// The effect routines. A timed phase tests "duration above elapsed" first, then adds the frame's delta
/// and applies the value, so its first value is applied inside UpdateUI, the value at t = 1 on the frame
/// the elapsed time reaches the duration, and the completion on the frame after.
/// </summary>
public partial class UIBaseBackground
{
    /// <summary>
    /// Share of the half turn added per frame, 5.4 degrees; 33 steps give 0.99 and the 34th passes
    /// 1.
    /// </summary>
    private const float kHALF_TURN_STEP = 0.03f;

    /// <summary>The routine of an effect, or null for effects that only prepare the picture.</summary>
    protected IEnumerator? EffectRoutine(VNBackgroundData data) => data.EFFECT switch
    {
        kEFFECT.FadeOut => UpdateFadeOut(),
        kEFFECT.FadeIn => UpdateFadeIn(),
        kEFFECT.FadeInOut => UpdateFadeInOut(),
        kEFFECT.FadeOutIn => UpdateFadeOutIn(),
        kEFFECT.Flicker => UpdateFlicker(),
        kEFFECT.Tilt => UpdateTilt(),
        kEFFECT.ZoomIn => UpdateZoom(1f, ZoomValue(data, 2f)),
        kEFFECT.ZoomOut => UpdateZoom(ZoomValue(data, 2f), 1f),
        kEFFECT.ZoomIn3Step => UpdateZoomIn3Step(),
        kEFFECT.ZoomOut3Step => UpdateZoomOut3Step(),
        kEFFECT.ExtremeZoomIn => UpdateZoom(1f, ZoomValue(data, kEXTREME_ZOOM_IN)),
        kEFFECT.HorizontalRotate => UpdateHorizontalRotate(),
        kEFFECT.VerticalRotate => UpdateVerticalRotate(),
        kEFFECT.Reset => UpdateReset(),
        kEFFECT.LookLeft => UpdateLook(0.25f),
        kEFFECT.LookRight => UpdateLook(-0.25f),
        kEFFECT.LookAround => UpdateLookAround(),
        _ => null,
    };

    /// <summary>The end state a tap jumps an effect to.</summary>
    protected void ApplyEndState(VNBackgroundData data)
    {
        switch (data.EFFECT)
        {
            case kEFFECT.FadeOut or kEFFECT.FadeInOut:
                m_Texture.Alpha = 0f;
                break;
            case kEFFECT.FadeIn:
                // The routine was stopped before its own clean-up, so the old picture under the
                // new one has to be removed here.
                DestroyDummyTexture();
                m_Texture.Alpha = 1f;
                break;
            case kEFFECT.FadeOutIn:
                // A tap during the first half comes before the routine has swapped pictures, so
                // the swap is made here. In the second half the name already matches and nothing
                // is loaded, but ResetLook still brings alpha back to 1.
                UpdateTexture();
                m_Texture.Color = Color4.White;
                break;
            case kEFFECT.Flicker:
                m_Texture.Enabled = true;
                break;
            case kEFFECT.Tilt:
                ResetCamera();
                break;
            case kEFFECT.ZoomIn or kEFFECT.ExtremeZoomIn:
                // The fallbacks must equal those in EffectRoutine: a VALUE of 3 ends at scale 3, a
                // VALUE of 0 at 2 or at kEXTREME_ZOOM_IN.
                SetScale(ZoomValue(data, data.EFFECT == kEFFECT.ZoomIn ? 2f : kEXTREME_ZOOM_IN));
                break;
            case kEFFECT.ZoomIn3Step:
                // The routine ends at scale 4 whatever the value; a tap ends it in the same place.
                SetScale(4f);
                break;
            case kEFFECT.ZoomOut or kEFFECT.ZoomOut3Step:
                SetScale(1f);
                break;
            case kEFFECT.HorizontalRotate:
                m_Texture.RotationZ = 0f;
                break;
            case kEFFECT.VerticalRotate:
                m_Texture.RotationY = 0f;
                break;
            case kEFFECT.Reset:
                RestoreOriginal();
                break;
            case kEFFECT.LookLeft:
                // Same share as UpdateLook(0.25f) in EffectRoutine: a picture 1440 wide ends 360
                // to the right.
                m_Texture.LocalPosition = new Vector3(m_Texture.Width * 0.25f, 0f, 0f);
                break;
            case kEFFECT.LookRight:
                m_Texture.LocalPosition = new Vector3(m_Texture.Width * -0.25f, 0f, 0f);
                break;
            case kEFFECT.LookAround:
                m_Texture.LocalPosition = Vector3.Zero;
                break;
        }
    }

    /// <summary>
    /// Fades whatever picture is already on screen. The record's own picture isn't loaded, though
    /// its name must be non-empty for UpdateUI to get this far.
    /// </summary>
    protected IEnumerator UpdateFadeOut()
    {
        yield return Phase(Duration, t => m_Texture.Alpha = 1f - t);
        EndDirection();
    }

    protected IEnumerator UpdateFadeIn()
    {
        // Copies the old picture and its size before UpdateTexture replaces them. One depth lower,
        // the copy stays visible beneath while the new picture fades in.
        m_DummyTexture = new Image("DummyTexture")
        {
            Texture = m_Texture.Texture,
            Size = m_Texture.Size,
            Depth = m_Texture.Depth - 1,
        };
        m_RootOfPanel.AddChild(m_DummyTexture);
        UpdateTexture();
        // UpdateTexture has just reset alpha to 1, so this has to come after it.
        m_Texture.Alpha = 0f;
        yield return Phase(Duration, t => m_Texture.Alpha = t);
        DestroyDummyTexture();
        EndDirection();
    }

    protected IEnumerator UpdateFadeInOut()
    {
        UpdateTexture();
        var half = Duration * 0.5f;
        yield return Phase(half, t => m_Texture.Alpha = t);
        yield return Phase(half, t => m_Texture.Alpha = 1f - t);
        EndDirection();
    }

    protected IEnumerator UpdateFadeOutIn()
    {
        var half = Duration * 0.5f;
        yield return Phase(half, t => m_Texture.Alpha = 1f - t);
        // Swapped while the old picture is faded out. UpdateTexture also sets alpha to 1, and the
        // first value of the next phase takes it down again.
        UpdateTexture();
        yield return Phase(half, t => m_Texture.Alpha = t);
        EndDirection();
    }

    protected IEnumerator UpdateFlicker()
    {
        UpdateTexture();
        yield return Flicker(m_Texture, Duration, m_Data?.DURATION == kLIMITED, kFLICKER_DELAY);
        m_Texture.Enabled = true;
        EndDirection();
    }

    protected IEnumerator UpdateTilt()
    {
        UpdateTexture();
        var half = Duration * 0.5f;
        var quarterHeight = GameScreenSize.Y * 0.25f;
        var low = new Vector3(0f, -quarterHeight, 0f);
        var high = new Vector3(0f, quarterHeight, 0f);
        // Starts low at half the resting size of 1. With a screen height of 1560 the camera goes
        // from y -390 to 390, then back to 0 while its size grows to 1; halfway through that
        // second phase it is at y 195 and size 0.75.
        SetCamera(0.5f, low);
        yield return Phase(half, t => SetCamera(0.5f, Vector3.Lerp(low, high, t)));
        yield return Phase(half, t => SetCamera(0.5f + (0.5f * t), Vector3.Lerp(high, Vector3.Zero, t)));
        ResetCamera();
        EndDirection();
    }

    protected IEnumerator UpdateZoom(float from, float to)
    {
        UpdateTexture();
        // Linear in both directions: a zoom out from 3 to 1 is at 3 + (1 - 3) * 0.5 = 2 halfway.
        yield return Phase(Duration, t => SetScale(from + ((to - from) * t)));
        EndDirection();
    }

    protected IEnumerator UpdateZoomIn3Step()
    {
        UpdateTexture();
        yield return VNEffectPhase.ZoomIn3Step(this, Duration, kZOOM_DELAY, () => m_Texture.LocalScale.X, SetScale);
        EndDirection();
    }

    protected IEnumerator UpdateZoomOut3Step()
    {
        UpdateTexture();
        yield return VNEffectPhase.ZoomOut3Step(this, Duration, kZOOM_DELAY, SetScale);
        EndDirection();
    }

    protected IEnumerator UpdateHorizontalRotate()
    {
        UpdateTexture();
        if (m_Data?.DURATION == kLIMITED)
        {
            // EndlessTurn never finishes, so EndDirection below isn't reached; the routine has to
            // be stopped from outside, as FinishDirection does.
            yield return EndlessTurn(angle => m_Texture.RotationZ = angle);
        }
        else
        {
            yield return Phase(Duration, t => m_Texture.RotationZ = 360f * t);
        }

        EndDirection();
    }

    protected IEnumerator UpdateVerticalRotate()
    {
        UpdateTexture();
        // Reads the raw value, not Duration, because 0 selects the frame-counted half turn here
        // instead of the default time. A negative value other than kLIMITED turns nothing and ends
        // at once.
        var duration = m_Data?.DURATION ?? 0f;
        if (duration == kLIMITED)
        {
            yield return EndlessTurn(angle => m_Texture.RotationY = angle);
        }
        else if (duration > 0f)
        {
            yield return Phase(duration, t => m_Texture.RotationY = 360f * t);
        }
        else if (duration == 0f)
        {
            // Counted in frames, not seconds: the same 34 steps at any frame rate.
            var counter = 0f;
            while (counter < 1f)
            {
                counter += kHALF_TURN_STEP;
                // The last sum is about 1.02, so the cap makes the turn stop at exactly 180
                // degrees.
                m_Texture.RotationY = 180f * MathF.Min(counter, 1f);
                yield return null;
            }
        }

        EndDirection();
    }

    protected IEnumerator UpdateReset()
    {
        UpdateTexture();
        // Also the raw value: 0 restores the picture at once rather than after the default second.
        // During a wait the picture keeps the stretched or inference size UpdateTexture gave it.
        var wait = m_Data?.DURATION ?? 0f;
        if (wait > 0f)
        {
            yield return new WaitForSeconds(wait);
        }

        RestoreOriginal();
        EndDirection();
    }

    protected IEnumerator UpdateLook(float share)
    {
        UpdateTexture();
        yield return Move(Duration, 0f, share);
        EndDirection();
    }

    protected IEnumerator UpdateLookAround()
    {
        UpdateTexture();
        var d = Duration;
        var quarter = d * 0.25f;
        // The factors scale time, so a larger one means a slower move. The five parts add up to
        // the whole duration: for 4 seconds they are 0.45, 1.2, 0.7, 1.2 and 0.45.
        yield return UpdateCenterToLeftMove(quarter * kLOOK_CENTER_MOVE_SPEED);
        yield return new WaitForSeconds(d * kLOOK_WAIT_TIME);
        yield return UpdateLeftToRightMove(quarter * kLOOK_LEFT_RIGHT_MOVE_SPEED);
        yield return new WaitForSeconds(d * kLOOK_WAIT_TIME);
        yield return UpdateRightToCenterMove(quarter * kLOOK_CENTER_MOVE_SPEED);
        EndDirection();
    }

    /// <summary>Origin to a quarter of the width to the right: the view looks at the picture's left part.</summary>
    protected IEnumerator UpdateCenterToLeftMove(float duration) => Move(duration, 0f, 0.25f);

    /// <summary>
    /// Covers half the width, twice the distance of the moves that start or end at the centre.
    /// </summary>
    protected IEnumerator UpdateLeftToRightMove(float duration) => Move(duration, 0.25f, -0.25f);

    protected IEnumerator UpdateRightToCenterMove(float duration) => Move(duration, -0.25f, 0f);

    protected IEnumerator UpdateCenterToRightMove(float duration) => Move(duration, 0f, -0.25f);

    protected IEnumerator UpdateRightToLeftMove(float duration) => Move(duration, -0.25f, 0.25f);

    protected IEnumerator UpdateLeftToCenterMove(float duration) => Move(duration, 0.25f, 0f);

    /// <summary>The record's duration, or the default one for 0.</summary>
    private float Duration => m_Data == null || m_Data.DURATION == 0f ? kDURATION : m_Data.DURATION;

    private static float ZoomValue(VNBackgroundData data, float fallback) => data.VALUE == 0f ? fallback : data.VALUE;

    /// <summary>A horizontal move between two shares of the width, read when the move starts.</summary>
    private IEnumerator Move(float duration, float fromShare, float toShare)
    {
        // There is no yield here, so the width is read at the call itself, not at the first step.
        // Callers must run UpdateTexture first, or the distance comes from the previous picture's
        // size.
        var width = m_Texture.Width;
        var from = new Vector3(width * fromShare, 0f, 0f);
        var to = new Vector3(width * toShare, 0f, 0f);
        return Phase(duration, t => m_Texture.LocalPosition = Vector3.Lerp(from, to, t));
    }

    /// <summary>One full turn a second, for ever; the turn's time drops by a second once it has reached one.</summary>
    private IEnumerator EndlessTurn(Action<float> apply)
    {
        var turn = 0f;
        while (true)
        {
            if (turn >= kLIMITED_ROTATE_TIME)
            {
                // Subtracting instead of zeroing keeps the overshoot, so 1.01 carries on from 0.01
                // and the speed stays even.
                turn -= kLIMITED_ROTATE_TIME;
            }

            turn += Delta;
            apply(360f * Math.Clamp(turn / kLIMITED_ROTATE_TIME, 0f, 1f));
            yield return null;
        }
    }

    private void SetScale(float scale) => m_Texture.LocalScale = new Vector3(scale, scale, 1f);

    private void SetCamera(float size, Vector3 position)
    {
        // Without a live camera the tilt's phases still run their time and the callback still
        // comes; only the movement is missing.
        if (m_Camera is not { IsDestroyed: false } camera)
        {
            return;
        }

        // ResetCamera touches the shared camera only when this is set, so a background that never
        // tilted leaves it alone.
        m_IsCameraMoved = true;
        camera.OrthographicSize = size;
        camera.CameraPosition = position;
    }

    /// <summary>The picture at its own size, undoing stretching and inference sizing, and drawn as prepared.</summary>
    private void RestoreOriginal()
    {
        // Releases the height-based lock that inference sizing may have left, in the same order as
        // UpdateTexture.
        m_Texture.AspectLock = AspectLock.Free;
        m_Texture.MakePixelPerfect();
        ResetLook();
    }

    private void EndDirection()
    {
        // State is cleared before the callback because the callback may show the next background,
        // which sets the flag and starts a new routine; clearing afterwards would wipe that out.
        EnableDirection = false;
        m_Coroutine = null;
        ExecuteEndCallback();
    }
}
