/*
 * Curve choices that EasingExtensions.Apply turns into formulas; Linear is the default value.
 */
namespace Quillmere.Engine.Tweens;

public enum Easing
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
}
