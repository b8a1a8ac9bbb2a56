using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>
/// The box's look for the reader's settings, taken at every line: the text size step scales the line's and
/// the name's fonts, and the box grows upwards (its bottom edge stays) until the whole line fits inside it,
/// the name plate widening for a long name; high contrast draws an opaque dark box with a thick white
/// outline and a bright plate with dark lettering.
/// </summary>
public partial class UIScript
{
    private const float kTEXT_FONT_SIZE = 28f;
    private const float kNAME_FONT_SIZE = 28f;
    private const float kNONE_TALK_BOX_FONT_SIZE = 30f;
    private const float kPLATE_WIDTH = 220f;
    private const float kPLATE_HEIGHT = 52f;
    private const float kPLATE_PADDING_X = 24f;
    private const float kPLATE_PADDING_Y = 8f;
    private const float kFACE_CHIP_Y = -14f;

    /// <summary>Space kept under the text, above the box's bottom edge.</summary>
    private const float kBOTTOM_PADDING = 27f;

    private static readonly Color4 s_NameColor = new(0.17f, 0.13f, 0.25f);
    private static readonly Color4 s_HighContrastNameColor = new(0f, 0f, 0f);

    private Atlas? m_BoxSkin;
    private Atlas? m_NameSkin;
    private Atlas? m_HighContrastBoxSkin;
    private Atlas? m_HighContrastNameSkin;
    private Sprite? m_SpriteOfBox;
    private Sprite? m_SpriteOfPlate;
    private ReadingLook m_Look = new(SettingData.kTEXT_SIZE.Normal, false);

    /// <summary>The look the box was last laid out in.</summary>
    public ReadingLook Look => m_Look;

    /// <summary>The box's frame (its size is the box's).</summary>
    public Sprite SpriteOfBox => m_SpriteOfBox!;

    /// <summary>The name plate behind the speaker's name.</summary>
    public Sprite SpriteOfPlate => m_SpriteOfPlate!;

    /// <summary>Takes the look for the next line: font sizes and skins.</summary>
    public void ApplyLook(ReadingLook look)
    {
        m_Look = look;
        var scale = look.Scale;
        m_LabelOfTalkBoxScript.FontSize = kTEXT_FONT_SIZE * scale;
        m_LabelOfName.FontSize = kNAME_FONT_SIZE * scale;
        m_LabelOfNoneTalkBoxScript.FontSize = kNONE_TALK_BOX_FONT_SIZE * scale;
        SpriteOfBox.Atlas = look.IsHighContrast ? m_HighContrastBoxSkin : m_BoxSkin;
        SpriteOfPlate.Atlas = look.IsHighContrast ? m_HighContrastNameSkin : m_NameSkin;
        m_LabelOfName.Color = look.IsHighContrast ? s_HighContrastNameColor : s_NameColor;
    }

    private void BuildSkins()
    {
        m_BoxSkin = StoryBoxSkin.Create("TalkBox", new Color4(0.09f, 0.08f, 0.15f, 0.88f), new Color4(0.85f, 0.74f, 0.5f, 0.9f));
        m_NameSkin = StoryBoxSkin.Create("NamePlate", new Color4(0.91f, 0.77f, 0.42f), new Color4(0.55f, 0.4f, 0.2f));
        m_HighContrastBoxSkin = StoryBoxSkin.Create("TalkBoxHighContrast", new Color4(0f, 0f, 0f), Color4.White, 5f);
        m_HighContrastNameSkin = StoryBoxSkin.Create("NamePlateHighContrast", new Color4(1f, 0.87f, 0.1f), Color4.White, 4f);
        m_SpriteOfBox = StoryBoxSkin.Frame("Frame", m_BoxSkin, kBOX_WIDTH, kBOX_HEIGHT);
        m_SpriteOfPlate = StoryBoxSkin.Frame("Plate", m_NameSkin, kPLATE_WIDTH, kPLATE_HEIGHT);
        m_SpriteOfPlate.Depth = 4;
    }

    /// <summary>
    /// Grows the box upwards by what the line's text needs beyond the text area the box has, and moves the
    /// text, the name plate and the face chip up with its top; a line that fits leaves the box as designed.
    /// </summary>
    private void FitBox()
    {
        var label = m_LabelOfTalkBoxScript;
        var textTop = label.LocalPosition.Y;
        var room = textTop + (kBOX_HEIGHT * 0.5f) - kBOTTOM_PADDING;
        var growth = MathF.Max(0f, MathF.Ceiling(label.PrintedSize.Y - room));
        SpriteOfBox.Height = kBOX_HEIGHT + growth;
        SpriteOfBox.LocalPosition = new Vector3(0f, growth * 0.5f, 0f);
        label.LocalPosition = new Vector3(label.LocalPosition.X, textTop + growth, 0f);
        m_RootOfFaceChip.LocalPosition = new Vector3(m_RootOfFaceChip.LocalPosition.X, kFACE_CHIP_Y + (growth * 0.5f), 0f);
        m_RootOfName.LocalPosition = new Vector3(m_RootOfName.LocalPosition.X, kDEFAULT_NAME_POS.Y + growth, 0f);
        var name = m_LabelOfName.PrintedSize;
        SpriteOfPlate.Size = new Vector2(
            MathF.Max(kPLATE_WIDTH, MathF.Ceiling(name.X) + (kPLATE_PADDING_X * 2f)),
            MathF.Max(kPLATE_HEIGHT, MathF.Ceiling(name.Y) + (kPLATE_PADDING_Y * 2f)));
    }
}
