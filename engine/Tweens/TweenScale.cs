/*
 * Grows or shrinks a node from its present local scale to a new one through a child tween.
 */
using System.Numerics;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Tweens;

/// <summary>Scales a node.</summary>
public sealed class TweenScale : Tween
{
    public TweenScale()
        : base(nameof(TweenScale))
    {
    }

    public Vector3 From { get; set; } = Vector3.One;

    public Vector3 To { get; set; } = Vector3.One;

    public static TweenScale Begin(Node target, float duration, Vector3 to)
    {
        // A reused tween keeps its Style, Easing, Delay and Finished handlers; only its target,
        // values, duration and playback are reset.
        var tween = TweenSetup.Reuse<TweenScale>(target);
        tween.From = target.LocalScale;
        tween.To = to;
        tween.Duration = duration;
        tween.Play();
        return tween;
    }

    protected override void Sample(float eased)
    {
        if (EffectiveTarget is { } target)
        {
            target.LocalScale = Vector3.Lerp(From, To, eased);
        }
    }
}
