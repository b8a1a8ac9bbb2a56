/*
 * Plays one record's effect on the slot as a routine and tracks it in m_IsProgress and
 * m_Coroutine. UpdateEffect picks the routine from m_Data, which must be set beforehand;
 * VNEffectPhase feeds it the progress t, and EndEffect clears both fields. FinishDirection cuts in
 * instead, stopping the routine and setting the end values directly.
 */
using System.Collections;
using System.Numerics;
using Quillmere.Engine.UI;
using kEFFECT = Quillmere.Model.Story.VNCharacterData.kEFFECT;

namespace Quillmere;

/// <summary>The character effects: fades of body and face together, and zooms of the body from its pivot.</summary>
public partial class UIBaseCharacterSlot
{
    /// <summary>Starts the record's effect; without one the slot is done at once.</summary>
    public virtual void UpdateEffect()
    {
        if (m_Data == null || EffectRoutine(m_Data.EFFECT) is not { } routine)
        {
            m_IsProgress = false;
            return;
        }

        // The routine runs to its first wait inside this call, so it may already have ended and
        // cleared m_Coroutine; the IsDone test keeps a finished routine from being stored again.
        var started = StartRoutine(routine);
        m_Coroutine = started.IsDone ? null : started;
    }

    /// <summary>Jumps the effect to its end state.</summary>
    public virtual void FinishDirection()
    {
        StopRoutine(m_Coroutine);
        m_Coroutine = null;
        switch (m_Data?.EFFECT)
        {
            case kEFFECT.FadeOut:
                SetAlpha(0f);
                break;
            case kEFFECT.FadeIn:
                SetAlpha(1f);
                break;
            case kEFFECT.ZoomIn:
                SetZoom(kZOOM_IN_SCALE);
                break;
            case kEFFECT.ZoomOut:
                SetZoom(1f);
                break;
        }

        m_IsProgress = false;
        // With the record gone, a second call matches no case and leaves alpha and scale alone.
        m_Data = null;
    }

    /// <summary>
    /// A missing record or a duration of 0 falls back to kDURATION, 1 second.
    /// </summary>
    private float Duration => m_Data is { DURATION: not 0f } data ? data.DURATION : kDURATION;

    private IEnumerator? EffectRoutine(kEFFECT effect) => effect switch
    {
        kEFFECT.FadeOut => UpdateFade(1f, 0f),
        kEFFECT.FadeIn => UpdateFade(0f, 1f),
        kEFFECT.ZoomIn => UpdateZoom(1f, kZOOM_IN_SCALE),
        kEFFECT.ZoomOut => UpdateZoom(kZOOM_IN_SCALE, 1f),
        _ => null,
    };

    private IEnumerator UpdateFade(float from, float to)
    {
        SetAlpha(from);
        // Linear blend: fading out, t = 0.25 gives 1 + (0 - 1) * 0.25 = 0.75.
        yield return VNEffectPhase.Run(this, Duration, t => SetAlpha(from + ((to - from) * t)));
        EndEffect();
    }

    private IEnumerator UpdateZoom(float from, float to)
    {
        yield return VNEffectPhase.Run(this, Duration, t => m_TextureOfBody.LocalScale = new Vector3(from + ((to - from) * t), from + ((to - from) * t), 1f));
        EndEffect();
    }

    private void EndEffect()
    {
        m_Coroutine = null;
        m_IsProgress = false;
    }

    private void SetAlpha(float alpha)
    {
        m_TextureOfBody.Alpha = alpha;
        m_WidgetOfFace.Alpha = alpha;
    }

    private void SetZoom(float scale)
    {
        m_TextureOfBody.Pivot = Pivot.Top;
        m_TextureOfBody.LocalScale = new Vector3(scale, scale, 1f);
    }
}
