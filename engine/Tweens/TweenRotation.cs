/*
 * Turns a node about the Z or Y axis through a child tween, starting at the node's present angle
 * on that axis.
 */
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Tweens;

/// <summary>Turns a node about one axis, in degrees.</summary>
public sealed class TweenRotation : Tween
{
    public TweenRotation()
        : base(nameof(TweenRotation))
    {
    }

    public float From { get; set; }

    public float To { get; set; }

    public RotationAxis Axis { get; set; }

    public static TweenRotation Begin(Node target, float duration, float to, RotationAxis axis = RotationAxis.Z)
    {
        var tween = TweenSetup.Reuse<TweenRotation>(target);
        tween.Axis = axis;
        // Reads the same axis that Sample writes; Axis is set before Play because Play samples at
        // once.
        tween.From = axis == RotationAxis.Z ? target.RotationZ : target.RotationY;
        tween.To = to;
        tween.Duration = duration;
        tween.Play();
        return tween;
    }

    protected override void Sample(float eased)
    {
        if (EffectiveTarget is not { } target)
        {
            return;
        }

        // Plain interpolation without wrapping: 350 to 10 turns back through 340 degrees, not
        // forward through 20.
        var angle = From + ((To - From) * eased);
        if (Axis == RotationAxis.Z)
        {
            target.RotationZ = angle;
        }
        else
        {
            target.RotationY = angle;
        }
    }
}
