/*
 * Carries plain values only; TYPE starts as Illust, its zero member, so the other kinds must be
 * set explicitly.
 */
namespace Quillmere.Model.Story;

/// <summary>An illustration, cut scene or video of a line.</summary>
public class VNIllustData
{
    public kTYPE TYPE;
    public string IMAGE_NAME = string.Empty;
    public kEFFECT EFFECT;
    public float DURATION;
    public int POS_X;
    public int POS_Y;
    public float VALUE;

    public enum kTYPE
    {
        Illust = 0,
        CutScene = 1,
        Video = 2,
    }

    /// <summary>
    /// From 13 on the numbers part from VNBackgroundData's: 15 is Reset there and
    /// RotateBottomToRight here, so a cast would change the effect.
    /// </summary>
    public enum kEFFECT
    {
        None = 0,
        FadeOut = 1,
        FadeIn = 2,
        FadeInOut = 3,
        FadeOutIn = 4,
        Tilt = 7,
        ZoomIn = 8,
        ZoomOut = 9,
        ZoomIn3Step = 10,
        ZoomOut3Step = 11,
        ExtremeZoomIn = 12,
        TurnOn = 13,
        TurnOff = 14,
        RotateBottomToRight = 15,
        AppearLeft = 17,
        AppearRight = 18,
    }
}
