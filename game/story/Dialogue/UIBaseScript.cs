using System.Numerics;
using Quillmere.Engine.UI;

namespace Quillmere;

/// <summary>
/// The dialogue box: picks the talk-box form and place, the name plate and the face chip, then types a
/// line's text out token by token (a character or a whole markup tag), and calls back when the typing and
/// the end pause are over. A tap completes the typing at once unless the line forbids it.
/// </summary>
public abstract partial class UIBaseScript : UIBaseVNLayer, IVNScriptLayer
{
    protected readonly Panel m_RootOfPanel;
    protected readonly Widget m_RootOfTalkBox;
    protected readonly Widget m_RootOfName;
    protected readonly Label m_LabelOfName;
    protected readonly Label m_LabelOfTalkBoxScript;
    protected readonly Label m_LabelOfNoneTalkBoxScript;
    protected List<VNScriptPosition> m_ListOfPosition = [];
    protected Queue<string> m_TextQueue = new();
    protected VNScriptData? m_Data;
    protected bool m_IsScriptDirection;
    protected bool m_IsEndTypingDelay;

    protected UIBaseScript(string name, int panelDepth)
        : base(name)
    {
        m_RootOfPanel = new Panel("Panel") { Depth = panelDepth };
        AddChild(m_RootOfPanel);
        m_RootOfTalkBox = new Widget("TalkBox");
        m_RootOfPanel.AddChild(m_RootOfTalkBox);
        m_LabelOfTalkBoxScript = new Label("TalkBoxScript") { Pivot = Pivot.TopLeft, Overflow = LabelOverflow.ClampContent, Depth = 3 };
        m_RootOfTalkBox.AddChild(m_LabelOfTalkBoxScript);
        m_RootOfName = new Widget("Name");
        m_RootOfTalkBox.AddChild(m_RootOfName);
        m_LabelOfName = new Label("NameLabel") { Overflow = LabelOverflow.ResizeFreely, Depth = 5 };
        m_LabelOfNoneTalkBoxScript = new Label("NoneTalkBoxScript") { Pivot = Pivot.Top, Overflow = LabelOverflow.ResizeHeight, Depth = 3 };
        m_RootOfPanel.AddChild(m_LabelOfNoneTalkBoxScript);
    }

    /// <summary>The tint every text starts with unless it names its own.</summary>
    public string kDEFAULT_TEXT_COLOR_HEXADECIMAL { get; init; } = "[FFFFFF]";

    /// <summary>Seconds of the pause after the last token while the end pause is on.</summary>
    public float kTYPING_END_DELAY { get; init; } = 0.25f;

    /// <summary>Seconds per token at speed factor 1.</summary>
    public float kTYPING_DELAY { get; init; } = 0.025f;

    /// <summary>Talk-box places per box form (authored with the view).</summary>
    public List<VNScriptPosition> ListOfPosition
    {
        get => m_ListOfPosition;
        set => m_ListOfPosition = value ?? [];
    }

    public Widget RootOfTalkBox => m_RootOfTalkBox;

    public Widget RootOfName => m_RootOfName;

    public Label LabelOfName => m_LabelOfName;

    public Label LabelOfTalkBoxScript => m_LabelOfTalkBoxScript;

    public Label LabelOfNoneTalkBoxScript => m_LabelOfNoneTalkBoxScript;

    /// <summary>Tokens still to be typed.</summary>
    public int PendingTokenCount => m_TextQueue.Count;

    /// <summary>The end pause is on.</summary>
    public bool IsEndTypingDelay => m_IsEndTypingDelay;

    /// <summary>Tokens are being typed (false during the end pause).</summary>
    public bool GetIsScriptDirection() => m_IsScriptDirection;

    /// <summary>The line's text in the current language; the base has none.</summary>
    public virtual string GetText() => string.Empty;

    /// <summary>Shows the line and calls back once the typing (and the end pause) is over; skipping changes nothing here.</summary>
    public virtual void UpdateUI(VNScriptData data, bool isSkip, Action endCallback)
    {
        m_Data = data;
        ReadReaderSpeeds();
        UpdateEndCallback(endCallback);
        var text = GetText();
        if (text.Length == 0)
        {
            Hide();
            ExecuteEndCallback();
            return;
        }

        EnableDirection = true;
        Show();
        SplitText(text);
        UpdateName();
        UpdateTalkBox();
        UpdateTorso(data.FACE_CHIP);
        StartVNCoroutine(UpdateScript());
    }

    /// <summary>The end pause follows auto mode.</summary>
    public void CheckAuto(bool isAuto) => m_IsEndTypingDelay = isAuto;

    public virtual void UpdateName()
    {
    }

    /// <summary>Form NoneTalkBox shows the text without a box; any other form places the box by its configured place.</summary>
    public virtual void UpdateTalkBox()
    {
        if (m_Data?.TYPE == VNScriptData.kTYPE.NoneTalkBox)
        {
            m_RootOfTalkBox.SetActive(false);
            m_LabelOfNoneTalkBoxScript.Enabled = true;
            return;
        }

        var type = m_Data?.TYPE ?? VNScriptData.kTYPE.CenterTalkBox;
        var place = m_ListOfPosition.Find(p => p.TYPE == type)?.POS ?? Vector2.Zero;
        m_RootOfTalkBox.LocalPosition = new Vector3(place, 0f);
        m_RootOfTalkBox.SetActive(true);
        m_LabelOfNoneTalkBoxScript.Enabled = false;
    }

    public virtual void UpdateTorso(int faceChip)
    {
    }

    /// <summary>The label the text types into: the box-less one for form NoneTalkBox.</summary>
    public virtual Label GetLabelWithType() =>
        m_Data?.TYPE == VNScriptData.kTYPE.NoneTalkBox ? m_LabelOfNoneTalkBoxScript : m_LabelOfTalkBoxScript;

    /// <summary>Shows every token left at once; an AUTO line cannot be cut short.</summary>
    public override void FinishDirection()
    {
        if (!EnableDirection || m_Data is { AUTO: true })
        {
            return;
        }

        StopVNCoroutine();
        GetLabelWithType().ShownCharacters = -1;
        m_TextQueue.Clear();
        m_IsScriptDirection = false;
        EnableDirection = false;
        ExecuteEndCallback();
    }

    /// <summary>Hiding stops the typing where it is.</summary>
    public override void Hide()
    {
        base.Hide();
        m_IsScriptDirection = false;
    }

    public override void DisposeObject()
    {
        m_Data = null;
        base.DisposeObject();
    }

    /// <summary>Fills the token queue from the text.</summary>
    protected void SplitText(string text) => m_TextQueue = VNScriptTokenizer.SplitText(text, kDEFAULT_TEXT_COLOR_HEXADECIMAL);
}
