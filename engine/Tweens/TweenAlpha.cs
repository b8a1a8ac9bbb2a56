namespace Quillmere.Engine.Tweens;

/// <summary>Fades a widget or a panel.</summary>
public sealed class TweenAlpha : Tween
{
    public TweenAlpha()
        : base(nameof(TweenAlpha))
    {
    }

    public float From { get; set; }

    public float To { get; set; } = 1f;

    /// <summary>Adds a tween under the target (or reuses its first one), from its present alpha to a value, and plays it.</summary>
    public static TweenAlpha Begin(Scene.Node target, float duration, float to)
    {
        var tween = TweenSetup.Reuse<TweenAlpha>(target);
        tween.From = TweenTargets.GetAlpha(target);
        tween.To = to;
        tween.Duration = duration;
        tween.Play();
        return tween;
    }

    protected override void Sample(float eased)
    {
        if (EffectiveTarget is { } target)
        {
            TweenTargets.SetAlpha(target, From + ((To - From) * eased));
        }
    }
}
