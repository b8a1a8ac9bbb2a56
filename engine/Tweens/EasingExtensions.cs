namespace Quillmere.Engine.Tweens;

public static class EasingExtensions
{
    /// <summary>Maps a linear factor 0-1 through the curve (quadratic for the eased ones).</summary>
    public static float Apply(this Easing easing, float t) => easing switch
    {
        Easing.EaseIn => t * t,
        Easing.EaseOut => 1f - ((1f - t) * (1f - t)),
        Easing.EaseInOut => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
        _ => t,
    };
}
