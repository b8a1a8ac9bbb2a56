using System.Numerics;
using Quillmere;
using Quillmere.Engine.Time;
using Quillmere.Engine.Tweens;

/// <summary>Scales the object it is attached to (its parent) by the screen's stretch ratio once, then removes itself.</summary>
public class FixedRatio : SObject, IBehaviourNode
{
    public enum kTYPE
    {
        FitToRatio = 0,
        FitToPortrait = 1,
        FitToHorizontal = 2,
        FitToTablet = 3,
    }

    public float kSTART_DELAY;
    public kTYPE m_Type;

    private bool m_IsStarted;

    public FixedRatio()
        : base(nameof(FixedRatio))
    {
    }

    /// <summary>The x and y factors for a type and a stretch ratio (rx, ry).</summary>
    public static Vector2 Factor(kTYPE type, Vector2 ratio) => type switch
    {
        kTYPE.FitToRatio => ratio,
        kTYPE.FitToPortrait => new Vector2(ratio.Y, ratio.Y),
        kTYPE.FitToHorizontal => new Vector2(ratio.X, ratio.X),
        kTYPE.FitToTablet => new Vector2(MathF.Min(ratio.X, ratio.Y), ratio.Y),
        _ => Vector2.One,
    };

    public void UpdateRatio()
    {
        if (Parent is { } target && GameManager.HasInstance)
        {
            var f = Factor(m_Type, GameManager.Instance.Ratio);
            var scale = target.LocalScale;
            target.LocalScale = new Vector3(scale.X * f.X, scale.Y * f.Y, scale.Z);
            Tree?.RequestRedraw();
        }

        Destroy();
    }

    protected override void OnUpdate(FrameTime time)
    {
        if (m_IsStarted)
        {
            return;
        }

        m_IsStarted = true;
        if (kSTART_DELAY <= 0f)
        {
            UpdateRatio();
        }
        else
        {
            StartRoutine(DelayedCall.Run(kSTART_DELAY, UpdateRatio));
        }
    }
}
