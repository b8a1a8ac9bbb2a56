/*
 * Holds plain values without logic; a new instance has no effect, zero numbers and an empty image
 * name.
 */
namespace Quillmere.Model.Story;

/// <summary>Background change of a line; an empty name keeps the current background.</summary>
public class VNBackgroundData
{
    public string IMAGE_NAME = string.Empty;
    public kEFFECT EFFECT;
    public float DURATION;
    public float VALUE;

    /// <summary>
    /// Numbers differ between the story enums: 13 is HorizontalRotate here, TurnOn in VNIllustData
    /// and Bounce in VNScreenData.
    /// </summary>
    public enum kEFFECT
    {
        None = 0,
        FadeOut = 1,
        FadeIn = 2,
        FadeInOut = 3,
        FadeOutIn = 4,
        Flicker = 5,
        Tilt = 7,
        ZoomIn = 8,
        ZoomOut = 9,
        ZoomIn3Step = 10,
        ZoomOut3Step = 11,
        ExtremeZoomIn = 12,
        HorizontalRotate = 13,
        VerticalRotate = 14,
        Reset = 15,
        LookLeft = 17,
        LookRight = 18,
        LookAround = 19,
    }
}
