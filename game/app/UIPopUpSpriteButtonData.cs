using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>One look of a popup button: its picture, where its label sits and the label's colour.</summary>
public class UIPopUpSpriteButtonData
{
    /// <summary>Whether the style changes the button's picture; when off the picture stays as authored.</summary>
    public bool m_IsSpriteMode = true;

    /// <summary>The atlas of the picture; the button's own atlas when null.</summary>
    public Atlas? m_ButtonSpriteData;

    public string m_ButtonSpriteName = string.Empty;

    /// <summary>The label's x offset from the button's centre.</summary>
    public float m_PosX;

    public Color4 m_FontColor = Color4.White;
}
