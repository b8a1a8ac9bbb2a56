using System.Numerics;
using Quillmere;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Tweens;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The pooled message popup: a dimmed screen, a rounded panel with the message and one or two buttons.
/// While open it is in the back-key queue; closing gives its buttons and itself back to their pools.
/// </summary>
public class UIPopUp : SLayer
{
    /// <summary>Panel depth of the first popup; a popup opened over another draws one above it.</summary>
    public const int kPANEL_DEPTH = 5000;

    private const float kWIDTH = 600f;
    private const float kTEXT_WIDTH = 520f;
    private const float kPAD_TOP = 64f;
    private const float kPAD_BOTTOM = 44f;
    private const float kTEXT_GAP = 52f;
    private const float kMIN_TEXT_HEIGHT = 96f;
    private const float kMAX_TEXT_HEIGHT = 760f;
    private const float kPOP_IN_SECONDS = 0.14f;
    private const float kPOP_IN_SCALE = 0.94f;

    protected Func<Node>? m_ButtonPrefab;
    protected Node? m_ButtonParent;
    protected Label m_LabelText;
    protected Vector3 m_OneButtonPos = Vector3.Zero;
    protected Vector3[] m_TwoButtonPos = [new(-134f, 0f, 0f), new(134f, 0f, 0f)];
    protected List<UIPopUpButton> m_ButtonList = [];
    protected bool m_IsDontEscapeEvent;
    protected bool m_IsExitEvent;
    protected Action? m_ExitCallback;
    protected Action? m_DisposeCallback;
    protected Action? m_EscapeCallback;

    private readonly Panel m_RootOfPanel;
    private readonly Node m_RootOfBox;
    private readonly Sprite m_SpriteOfBox;
    private bool m_IsOpen;

    public UIPopUp()
        : base(nameof(UIPopUp))
    {
        m_RootOfPanel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        m_RootOfBox = new Node("Box");
        m_SpriteOfBox = new Sprite("BG") { Type = SpriteType.Sliced, Depth = 1 };
        // The overflow comes first: a label that resizes freely would take the size of its empty text.
        m_LabelText = new Label("Message")
        {
            Overflow = LabelOverflow.ResizeHeight,
            Pivot = Pivot.Top,
            Width = kTEXT_WIDTH,
            FontSize = 32f,
            SpacingY = 8f,
            Alignment = TextAlignment.Center,
            Color = PopupKit.kMESSAGE,
            Depth = 2,
        };
        m_ButtonParent = new Node("Buttons");
        AddChild(m_RootOfPanel);
        m_RootOfPanel.AddChild(new ColorRect("Dim") { Size = new Vector2(4000f, 4000f), Color = PopupKit.kDIM, IsTouchable = true });
        m_RootOfPanel.AddChild(m_RootOfBox);
        m_RootOfBox.AddChild(m_SpriteOfBox);
        m_RootOfBox.AddChild(m_LabelText);
        m_RootOfBox.AddChild(m_ButtonParent);
        UpdateLayout();
    }

    /// <summary>True from <see cref="Show"/> until the popup closes.</summary>
    public bool IsOpen => m_IsOpen;

    public string Text => m_LabelText.Text;

    public IReadOnlyList<UIPopUpButton> Buttons => m_ButtonList;

    /// <summary>The panel this popup draws in; its depth orders stacked popups.</summary>
    public Panel RootOfPanel => m_RootOfPanel;

    /// <summary>The view: the kit's panel picture, and buttons built by the popup button view.</summary>
    public static UIPopUp CreateView(PopupKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var popup = new UIPopUp { m_ButtonPrefab = () => UIPopUpButton.CreateView(kit) };
        popup.m_SpriteOfBox.SetSprite(kit.Atlas, PopupKit.kPANEL);
        return popup;
    }

    public void MainStringText(string text)
    {
        m_LabelText.Text = text ?? string.Empty;
        UpdateLayout();
    }

    public void MainLocalText(int code) => MainStringText(TextManager.Instance.GetLocalText(code));

    public void MainBundleText(int code) => MainStringText(TextManager.Instance.GetBundleText(code));

    public void ButtonStringSetting(string text, int styleIndex, Action? callback) => ButtonSetting(m_OneButtonPos, text, styleIndex, callback);

    public void ButtonLocalSetting(int code, int styleIndex, Action? callback) => ButtonStringSetting(TextManager.Instance.GetLocalText(code), styleIndex, callback);

    public void ButtonBundleSetting(int code, int styleIndex, Action? callback) => ButtonStringSetting(TextManager.Instance.GetBundleText(code), styleIndex, callback);

    public void LeftButtonStringSetting(string text, int styleIndex, Action? callback) => ButtonSetting(m_TwoButtonPos[0], text, styleIndex, callback);

    public void LeftButtonLocalSetting(int code, int styleIndex, Action? callback) => LeftButtonStringSetting(TextManager.Instance.GetLocalText(code), styleIndex, callback);

    public void LeftButtonBundleSetting(int code, int styleIndex, Action? callback) => LeftButtonStringSetting(TextManager.Instance.GetBundleText(code), styleIndex, callback);

    public void RightButtonStringSetting(string text, int styleIndex, Action? callback) => ButtonSetting(m_TwoButtonPos[1], text, styleIndex, callback);

    public void RightButtonLocalSetting(int code, int styleIndex, Action? callback) => RightButtonStringSetting(TextManager.Instance.GetLocalText(code), styleIndex, callback);

    public void RightButtonBundleSetting(int code, int styleIndex, Action? callback) => RightButtonStringSetting(TextManager.Instance.GetBundleText(code), styleIndex, callback);

    /// <summary>What the back key does before it closes the popup.</summary>
    public void EscapeEventSetting(Action? callback) => m_EscapeCallback = callback;

    /// <summary>Runs first when the popup closes, however it closes.</summary>
    public void DisposeEventSetting(Action? callback) => m_DisposeCallback = callback;

    /// <summary>Runs last when the popup closes, once it is back in its pool.</summary>
    public void ExitEventSetting(Action? callback)
    {
        m_ExitCallback = callback;
        m_IsExitEvent = true;
    }

    /// <summary>With true the back key does nothing while the popup is open; its buttons still close it.</summary>
    public void DontEscapeEvent(bool isDontEscapeEvent) => m_IsDontEscapeEvent = isDontEscapeEvent;

    /// <summary>Opens the popup above every popup already open and puts it in the back-key queue.</summary>
    public override void Show()
    {
        if (!m_IsOpen)
        {
            m_IsOpen = true;
            GameManager.Instance.AddPopup(this);
        }

        SetAsLastSibling();
        m_RootOfPanel.Depth = DepthAboveOpenPopups();
        Initialization();
        base.Show();
        m_RootOfBox.LocalScale = new Vector3(kPOP_IN_SCALE, kPOP_IN_SCALE, 1f);
        TweenScale.Begin(m_RootOfBox, kPOP_IN_SECONDS, Vector3.One).Easing = Easing.EaseOut;
    }

    public override void OnEscapeEvent()
    {
        if (m_IsDontEscapeEvent || !m_IsOpen)
        {
            return;
        }

        var escape = m_EscapeCallback;
        m_EscapeCallback = null;
        escape?.Invoke();
        DisposeObject();
    }

    /// <summary>
    /// Closes the popup once: the dispose callback, out of the back-key queue (this very entry, wherever it
    /// stands), buttons and popup back to their pools, then the exit callback. Every callback is taken off
    /// the popup before it runs, so a callback that opens a popup (which may be this pooled object again)
    /// keeps what it set.
    /// </summary>
    public override void DisposeObject()
    {
        if (!m_IsOpen)
        {
            return;
        }

        m_IsOpen = false;
        var dispose = m_DisposeCallback;
        m_DisposeCallback = null;
        var exit = m_IsExitEvent ? m_ExitCallback : null;
        m_IsExitEvent = false;
        m_ExitCallback = null;
        m_EscapeCallback = null;
        dispose?.Invoke();
        base.DisposeObject();
        m_IsDontEscapeEvent = false;
        GameManager.Instance.RemovePopup(this);
        ReturnButtons();
        ReturnToPool(this);
        exit?.Invoke();
    }

    private static void ReturnToPool<T>(T obj)
        where T : SObject
    {
        var pools = PoolManager.Instance;
        if (pools.HasKey<T>())
        {
            pools.Push(obj);
        }
        else
        {
            obj.Hide();
            obj.Destroy();
        }
    }

    private void ButtonSetting(Vector3 position, string text, int styleIndex, Action? callback)
    {
        var pools = PoolManager.Instance;
        if (!pools.HasKey<UIPopUpButton>() && m_ButtonPrefab != null)
        {
            pools.Create<UIPopUpButton>(m_ButtonPrefab, 1);
        }

        if (pools.Pop<UIPopUpButton>(m_ButtonParent ?? this) is not { } button)
        {
            return;
        }

        button.UpdateUI(position, text, styleIndex, callback, DisposeObject);
        button.Show();
        m_ButtonList.Add(button);
    }

    private void ReturnButtons()
    {
        var pools = PoolManager.Instance;
        if (!pools.HasKey<UIPopUpButton>())
        {
            pools.Create<UIPopUpButton>(Constants.kPREFAB_UI_POPUP_BUTTON, 2);
        }

        foreach (var button in m_ButtonList)
        {
            button.DisposeObject();
            ReturnToPool(button);
        }

        m_ButtonList.Clear();
    }

    private int DepthAboveOpenPopups()
    {
        var depth = kPANEL_DEPTH;
        if (Parent == null)
        {
            return depth;
        }

        foreach (var sibling in Parent.Children)
        {
            if (sibling is UIPopUp { IsOpen: true } other && !ReferenceEquals(other, this) && other.ActiveSelf)
            {
                depth = Math.Max(depth, other.m_RootOfPanel.Depth + 1);
            }
        }

        return depth;
    }

    /// <summary>The panel grows with the message, up to a height where long text shrinks to fit instead.</summary>
    private void UpdateLayout()
    {
        m_LabelText.Overflow = LabelOverflow.ResizeHeight;
        var printed = m_LabelText.Text.Length == 0 ? 0f : m_LabelText.PrintedSize.Y;
        if (printed > kMAX_TEXT_HEIGHT)
        {
            m_LabelText.Overflow = LabelOverflow.ShrinkContent;
            m_LabelText.Height = kMAX_TEXT_HEIGHT;
            printed = kMAX_TEXT_HEIGHT;
        }

        var textHeight = Math.Max(printed, kMIN_TEXT_HEIGHT);
        var height = kPAD_TOP + textHeight + kTEXT_GAP + UIPopUpButton.kSIZE.Y + kPAD_BOTTOM;
        m_SpriteOfBox.Size = new Vector2(kWIDTH, height);
        m_LabelText.LocalPosition = new Vector3(0f, (height / 2f) - kPAD_TOP - ((textHeight - printed) / 2f), 0f);
        if (m_ButtonParent != null)
        {
            m_ButtonParent.LocalPosition = new Vector3(0f, (-height / 2f) + kPAD_BOTTOM + (UIPopUpButton.kSIZE.Y / 2f), 0f);
        }
    }
}
