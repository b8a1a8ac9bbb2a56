using System.Numerics;
using Quillmere.Engine.Input;
using Quillmere.Engine.Time;

namespace Quillmere;

/// <summary>
/// The two per-frame checks: early, a press of the primary pointer begins; late, after everything else
/// of the frame, a release (or Space/Enter) finishes running directions or steps, and auto mode steps
/// once nothing moves. A press that drifts sideways is a drag, not a tap.
/// </summary>
public abstract partial class VNScriptManager<T>
{
    /// <summary>Horizontal design units a press may drift and still count as a tap.</summary>
    public const float kTOUCH_DRIFT = 10f;

    private long m_IgnoreInputFrame = -1;

    /// <summary>True when a key tap (which has no pointer position) must not reach the story.</summary>
    protected virtual bool OnKeyTapIgnore() => OnTouchIgnore();

    protected override void OnUpdate(FrameTime time)
    {
        base.OnUpdate(time);
        if (!IsTalking || IsAutoOn || IsInputIgnored(time) || Tree == null)
        {
            return;
        }

        if (PrimaryTouch(Tree.Input) is { Phase: TouchPhase.Began } touch && !OnTouchIgnore())
        {
            m_IsTouch = true;
            m_PrevTouchPos = new Vector3(touch.Position, 0f);
        }
    }

    protected override void OnLateUpdate(FrameTime time)
    {
        base.OnLateUpdate(time);
        if (Tree == null || IsInputIgnored(time))
        {
            return;
        }

        var input = Tree.Input;
        var touch = PrimaryTouch(input);
        if (!IsTalking)
        {
            // A press that began before a choice opened must not count once the story goes on.
            if (touch is { Phase: TouchPhase.Ended or TouchPhase.Cancelled })
            {
                m_IsTouch = false;
            }

            return;
        }

        if (IsAutoOn)
        {
            if (!OnTouchIgnore() && !IsEnableDirection() && !MoveToNext(m_Index + 1, false))
            {
                Auto = kAUTO.None;
            }

            return;
        }

        if (m_IsTouch && touch is { } t)
        {
            if (MathF.Abs(t.Position.X - m_PrevTouchPos.X) >= kTOUCH_DRIFT || t.Phase == TouchPhase.Cancelled)
            {
                m_IsTouch = false;
            }
            else if (t.Phase == TouchPhase.Ended)
            {
                m_IsTouch = false;
                if (!OnTouchIgnore())
                {
                    OnTap();
                }

                return;
            }
        }

        if (input.TapPressed && !m_IsTouch && !OnKeyTapIgnore())
        {
            OnTap();
        }
    }

    /// <summary>Forgets a press in progress and ignores what the player does in the current frame.</summary>
    protected void ClearPendingInput()
    {
        m_IsTouch = false;
        m_IgnoreInputFrame = Tree?.Time.FrameCount ?? -1;
    }

    private bool IsTalking => m_State is kSTATE.Talk or kSTATE.SelectTalk;

    private bool IsInputIgnored(FrameTime time) => time.FrameCount == m_IgnoreInputFrame;

    /// <summary>
    /// A tap steps forward while an earlier line is shown; otherwise it finishes running directions, without
    /// any it steps, and at the end it finishes the episode.
    /// </summary>
    private void OnTap()
    {
        if (StepForward())
        {
            return;
        }

        if (IsEnableDirection())
        {
            FinishDirection();
        }
        else if (!MoveToNext(m_Index + 1, false))
        {
            FinishEpisode(m_EscapeType, false);
        }
    }

    /// <summary>The mouse or the first finger.</summary>
    private static Touch? PrimaryTouch(InputFrame input)
    {
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == 0)
            {
                return touches[i];
            }
        }

        return null;
    }
}
