/*
 * Carries plain values only; a new instance starts with no effect, at the Center position.
 */
namespace Quillmere.Model.Story;

/// <summary>A character shown on a line.</summary>
public class VNCharacterData
{
    public int CODE;
    public int BODY;
    public int FACE;
    public bool MOUTH;
    public int EMOTION;
    public kEFFECT EFFECT;
    public kPOSITION POSITION;
    public float DURATION;

    /// <summary>
    /// These names have the same numbers in VNBackgroundData and VNIllustData.
    /// </summary>
    public enum kEFFECT
    {
        None = 0,
        FadeOut = 1,
        FadeIn = 2,
        ZoomIn = 8,
        ZoomOut = 9,
    }

    public enum kPOSITION
    {
        Center = 0,
        Left = 1,
        Right = 2,
        Torso = 3,
    }
}
