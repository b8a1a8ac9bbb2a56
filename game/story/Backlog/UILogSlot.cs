using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// One backlog entry: the speaker's face chip in a frame and the name, and the line's text in a box. The
/// player's own lines and narration stand on the right, other speakers on the left. The entry's height is
/// measured from what it shows, plus a gap below.
/// </summary>
public class UILogSlot : SObject
{
    public const string kSPEAKER_BOX = "log_box_1";
    public const string kMONOLOGUE_BOX = "log_box_2";

    private const float kSCRIPT_WIDTH = 440f;
    private const float kBOX_PADDING = 16f;
    private const float kNAME_GAP = 14f;
    private const float kSCRIPT_FONT_SIZE = 26f;
    private const float kNAME_FONT_SIZE = 24f;

    protected readonly Sprite m_SpriteOfFrame;
    protected readonly Sprite m_SpriteOfFaceChip;
    protected readonly Sprite m_SpriteOfScriptBox;
    protected readonly Label m_LabelOfName;
    protected readonly Label m_LabelOfScript;
    protected readonly Widget m_BoxCollider;
    protected VNScriptData? m_Data;

    public UILogSlot()
        : base(nameof(UILogSlot))
    {
        var frames = StoryBoxSkin.Create("LogFrame", new Color4(0.2f, 0.18f, 0.3f), new Color4(0.91f, 0.77f, 0.42f));
        var boxes = StoryBoxSkin.Create(
            "LogBox",
            (kSPEAKER_BOX, new Color4(0.16f, 0.14f, 0.25f, 0.95f), new Color4(0.5f, 0.44f, 0.66f)),
            (kMONOLOGUE_BOX, new Color4(0.1f, 0.1f, 0.14f, 0.6f), new Color4(0.3f, 0.3f, 0.38f)));
        m_BoxCollider = new Widget("BoxCollider") { Size = Vector2.Zero };
        AddChild(m_BoxCollider);
        m_SpriteOfFrame = StoryBoxSkin.Frame("Frame", frames, 110f, 110f);
        m_SpriteOfFrame.Depth = 1;
        AddChild(m_SpriteOfFrame);
        m_SpriteOfFaceChip = new Sprite("FaceChip") { Depth = 2 };
        m_SpriteOfFrame.AddChild(m_SpriteOfFaceChip);
        m_SpriteOfScriptBox = StoryBoxSkin.Frame("ScriptBox", boxes, 100f, 100f, kSPEAKER_BOX);
        m_SpriteOfScriptBox.Depth = 1;
        AddChild(m_SpriteOfScriptBox);
        m_LabelOfScript = new Label("Script")
        {
            Pivot = Pivot.TopLeft,
            Overflow = LabelOverflow.ResizeHeight,
            Width = kSCRIPT_WIDTH,
            FontSize = kSCRIPT_FONT_SIZE,
            SpacingY = 4f,
            Alignment = TextAlignment.Left,
            Depth = 3,
        };
        AddChild(m_LabelOfScript);
        m_LabelOfName = new Label("Name")
        {
            Overflow = LabelOverflow.ResizeFreely,
            FontSize = kNAME_FONT_SIZE,
            Color = new Color4(0.91f, 0.77f, 0.42f),
            Depth = 3,
        };
        AddChild(m_LabelOfName);
    }

    public Vector3 m_PositionOfLeftFace { get; init; } = new(-300f, 0f, 0f);

    public Vector3 m_PositionOfRightFace { get; init; } = new(300f, 0f, 0f);

    public Vector3 m_PositionOfLeftScript { get; init; } = new(-224f, -37f, 0f);

    /// <summary>The top-right corner of the text of the player's lines and narration.</summary>
    public Vector3 m_PositionOfRightScript { get; init; } = new(224f, -9f, 0f);

    public float m_SpaceHeight { get; init; } = 50f;

    public Color4 m_MonologueTextColor { get; init; } = new(0.78f, 0.82f, 0.95f);

    public int m_FaceChipCellWidth { get; init; } = 94;

    public VNScriptData? Data => m_Data;

    public Sprite SpriteOfFrame => m_SpriteOfFrame;

    public Sprite SpriteOfFaceChip => m_SpriteOfFaceChip;

    public Sprite SpriteOfScriptBox => m_SpriteOfScriptBox;

    public Label LabelOfName => m_LabelOfName;

    public Label LabelOfScript => m_LabelOfScript;

    public Widget BoxCollider => m_BoxCollider;

    /// <summary>The entry's height: its touch box, fitted to what it shows plus the gap below.</summary>
    public float Height => m_BoxCollider.Height;

    /// <summary>Where the entry's touch box begins, above the entry's origin.</summary>
    public float Top => m_BoxCollider.LocalPosition.Y + (m_BoxCollider.Height * 0.5f);

    public bool IsMonologue => m_Data is { NAME_CODE: 0 };

    /// <summary>The player's own lines and narration stand on the right.</summary>
    public bool IsRight => m_Data is { NAME_CODE: 0 or (int)kCHARACTER.Player };

    /// <summary>Shows the line in the reader's text size; the entry's height follows what it shows.</summary>
    public void UpdateUI(int index, VNScriptData data)
    {
        m_Data = data;
        Show();
        var scale = ReadingLook.Current.Scale;
        m_LabelOfScript.FontSize = kSCRIPT_FONT_SIZE * scale;
        m_LabelOfName.FontSize = kNAME_FONT_SIZE * scale;
        var isSpeaker = data.NAME_CODE != 0;
        m_SpriteOfFaceChip.SetActive(isSpeaker);
        if (isSpeaker)
        {
            SpriteManager.Instance.UpdateFaceChip(m_SpriteOfFaceChip, data.NAME_CODE);
            SpriteManager.Instance.UpdateMaxSize(m_SpriteOfFaceChip, m_FaceChipCellWidth);
            m_LabelOfName.Text = StoryNames.GetSpeakerName(data.NAME_CODE);
            m_LabelOfScript.Color = Color4.White;
        }
        else
        {
            m_LabelOfName.Text = string.Empty;
            m_LabelOfScript.Color = m_MonologueTextColor;
        }

        UpdateScript(StoryManager.Instance.GetText(index));
        UpdatePlace();
        SpriteManager.Instance.UpdateScriptLog(m_SpriteOfScriptBox, data.NAME_CODE);
        m_SpriteOfFrame.SetActive(isSpeaker);
        UpdateHeight();
    }

    /// <summary>Forgets the line and zeroes the touch box.</summary>
    public override void DisposeObject()
    {
        m_Data = null;
        m_BoxCollider.Size = Vector2.Zero;
        m_BoxCollider.LocalPosition = Vector3.Zero;
        Hide();
    }

    /// <summary>The text, its label as wide as its longest line (at most the column), and the box around it.</summary>
    private void UpdateScript(string text)
    {
        m_LabelOfScript.Width = kSCRIPT_WIDTH;
        m_LabelOfScript.Text = text;
        var printed = m_LabelOfScript.PrintedSize.X;
        if (printed < kSCRIPT_WIDTH)
        {
            m_LabelOfScript.Width = MathF.Ceiling(printed) + 1f;
        }

        m_SpriteOfScriptBox.SetActive(text.Length > 0);
    }

    /// <summary>
    /// Right-hand entries end their text block at the right place; left-hand ones start it at the left
    /// place. The text keeps its top-left pivot either way.
    /// </summary>
    private void UpdatePlace()
    {
        var size = m_LabelOfScript.Size;
        if (IsRight)
        {
            m_SpriteOfFrame.LocalPosition = m_PositionOfRightFace;
            m_LabelOfScript.LocalPosition = m_PositionOfRightScript - new Vector3(size.X, 0f, 0f);
        }
        else
        {
            m_SpriteOfFrame.LocalPosition = m_PositionOfLeftFace;
            m_LabelOfScript.LocalPosition = m_PositionOfLeftScript;
        }

        var topLeft = m_LabelOfScript.LocalPosition;
        m_SpriteOfScriptBox.Size = size + new Vector2(kBOX_PADDING * 2f, kBOX_PADDING * 2f);
        m_SpriteOfScriptBox.LocalPosition = topLeft + new Vector3((size.X * 0.5f), -(size.Y * 0.5f), 0f);
        m_LabelOfName.Pivot = IsRight ? Pivot.BottomRight : Pivot.BottomLeft;
        var nameX = IsRight ? topLeft.X + size.X : topLeft.X;
        m_LabelOfName.LocalPosition = new Vector3(nameX, topLeft.Y + kBOX_PADDING + kNAME_GAP, 0f);
        m_LabelOfName.SetActive(m_LabelOfName.Text.Length > 0);
    }

    /// <summary>The touch box spans the screen width, from the top of what the entry shows to the gap below it.</summary>
    private void UpdateHeight()
    {
        m_BoxCollider.SetActive(false);
        var bounds = WidgetBounds.Calculate(this, this) ?? default;
        m_BoxCollider.SetActive(true);
        var height = bounds.Height + m_SpaceHeight;
        m_BoxCollider.Size = new Vector2(DisplayGeometry.DesignWidth, height);
        m_BoxCollider.LocalPosition = new Vector3(0f, bounds.Top - (height * 0.5f), 0f);
    }
}
