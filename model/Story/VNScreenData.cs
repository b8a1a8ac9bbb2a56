/*
 * Carries plain values only, with None as the starting effect.
 */
namespace Quillmere.Model.Story;

/// <summary>Full-screen effect of a line.</summary>
public class VNScreenData
{
    public string IMAGE_NAME = string.Empty;
    public kEFFECT EFFECT;
    public float DURATION;
    public float VALUE;

    /// <summary>
    /// 7 is FlashOut here but Tilt in VNBackgroundData, so the numbers are not interchangeable.
    /// </summary>
    public enum kEFFECT
    {
        None = 0,
        FadeOut = 1,
        FadeIn = 2,
        FadeInOut = 3,
        FadeOutIn = 4,
        Flicker = 5,
        FlashOut = 7,
        Bounce = 13,
        Shaking = 21,
    }
}
