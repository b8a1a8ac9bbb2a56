/*
 * Slides a node from where it stands to a new local position, using a child tween that writes the
 * position on each sample.
 */
using System.Numerics;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Tweens;

/// <summary>Moves a node's local position.</summary>
public sealed class TweenPosition : Tween
{
    public TweenPosition()
        : base(nameof(TweenPosition))
    {
    }

    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public static TweenPosition Begin(Node target, float duration, Vector3 to)
    {
        var tween = TweenSetup.Reuse<TweenPosition>(target);
        // Taken from the live position, so a call during a move carries on from there without a
        // jump.
        tween.From = target.LocalPosition;
        tween.To = to;
        tween.Duration = duration;
        tween.Play();
        return tween;
    }

    protected override void Sample(float eased)
    {
        if (EffectiveTarget is { } target)
        {
            target.LocalPosition = Vector3.Lerp(From, To, eased);
        }
    }
}
