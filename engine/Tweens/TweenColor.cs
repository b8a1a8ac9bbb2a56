/*
 * Blends a widget's colour from its present value to a new one through a child tween; other node
 * types read as white and ignore the writes.
 */
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;

namespace Quillmere.Engine.Tweens;

/// <summary>Changes a widget's tint.</summary>
public sealed class TweenColor : Tween
{
    public TweenColor()
        : base(nameof(TweenColor))
    {
    }

    public Color4 From { get; set; } = Color4.White;

    public Color4 To { get; set; } = Color4.White;

    public static TweenColor Begin(Node target, float duration, Color4 to)
    {
        var tween = TweenSetup.Reuse<TweenColor>(target);
        tween.From = TweenTargets.GetColor(target);
        tween.To = to;
        tween.Duration = duration;
        // Play applies From at once, so both colours must be set before it.
        tween.Play();
        return tween;
    }

    protected override void Sample(float eased)
    {
        if (EffectiveTarget is { } target)
        {
            TweenTargets.SetColor(target, Color4.Lerp(From, To, eased));
        }
    }
}
