using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>
/// A choice button with every state an option can be in: free, bought before, priced, locked by an
/// advert, or asking for a story object (owned or not). A press goes to the choice layer, which settles
/// it; a button shown by a screen outside the story runs its own action instead.
/// </summary>
public partial class UISelectSlot : UIBaseSelectSlot
{
    public const float kSPRITE_OF_OBJECT_FIXED_RATIO = 0.84f;

    /// <summary>Bundle text: the object is owned.</summary>
    public const int kTEXT_OBJECT_OWNED = 1021;

    /// <summary>Bundle text: the object is needed.</summary>
    public const int kTEXT_OBJECT_NEEDED = 1022;

    private const float kOBJECT_ICON_SIZE = 48f;

    private static readonly Color4 kFOCUS_TINT = new(1.18f, 1.12f, 1f);

    protected readonly Widget m_RootOfPaid;
    protected readonly Widget m_RootOfHint;
    protected readonly Widget m_RootOfAd;
    protected readonly Widget m_RootOfObject;
    protected readonly Sprite m_SpriteOfObject;
    protected readonly Sprite m_SpriteOfObjectState;
    protected readonly Label m_LabelOfObjectState;
    protected readonly Sprite m_SpriteOfPayBG;
    protected readonly Sprite m_SpriteOfFocus;
    protected Action? m_SpecialTouchCallback;

    private readonly Action<UISelectSlot> m_OnPress;

    /// <param name="onPress">What a press does when no special action is set: the choice layer settles it.</param>
    public UISelectSlot(Action<UISelectSlot> onPress)
        : base(nameof(UISelectSlot))
    {
        ArgumentNullException.ThrowIfNull(onPress, nameof(onPress));
        m_OnPress = onPress;
        Clicked += _ => OnTouch();
        m_SpriteOfFocus = new Sprite("Focus") { Type = SpriteType.Sliced, Color = new Color4(1f, 0.86f, 0.55f, 0.9f), Depth = 1 };
        SpriteManager.Instance.UpdateCommon(m_SpriteOfFocus, "choice_button", false);
        AddChild(m_SpriteOfFocus);
        m_SpriteOfFocus.SetActive(false);

        m_SpriteOfPayBG = new Sprite("PayBG") { Type = SpriteType.Sliced, Size = new Vector2(112f, 52f), Depth = 3 };
        SpriteManager.Instance.UpdateCommon(m_SpriteOfPayBG, kPAY_GEM_BG_SPRITE_NAME, false);
        m_RootOfPay.AddChild(m_SpriteOfPayBG);

        m_RootOfPaid = MarkGroup("Paid", "paid_mark", new Vector2(72f, 40f));
        m_RootOfAd = MarkGroup("Ad", "ad_mark", new Vector2(72f, 40f));
        m_RootOfHint = new Widget("Hint") { Size = Vector2.Zero, LocalPosition = new Vector3((-kWIDTH * 0.5f) + 4f, (kMIN_HEIGHT * 0.5f) - 4f, 0f), Depth = 5 };
        var hintMark = new Sprite("HintMark") { Size = new Vector2(44f, 44f) };
        SpriteManager.Instance.UpdateCommon(hintMark, "hint_mark", false);
        m_RootOfHint.AddChild(hintMark);
        AddChild(m_RootOfHint);

        m_RootOfObject = new Widget("Object") { Size = Vector2.Zero, LocalPosition = MarkPosition, Depth = 2 };
        AddChild(m_RootOfObject);
        m_SpriteOfObject = new Sprite("ObjectIcon") { LocalPosition = new Vector3(-30f, 6f, 0f), Depth = 3 };
        m_RootOfObject.AddChild(m_SpriteOfObject);
        m_SpriteOfObjectState = new Sprite("ObjectState") { LocalPosition = new Vector3(-12f, -10f, 0f), Size = new Vector2(26f, 26f), Depth = 4 };
        SpriteManager.Instance.UpdateCommon(m_SpriteOfObjectState, "check_on", false);
        m_RootOfObject.AddChild(m_SpriteOfObjectState);
        m_LabelOfObjectState = new Label("ObjectStateText")
        {
            FontSize = 20f,
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(70f, 30f),
            LocalPosition = new Vector3(24f, 0f, 0f),
            IsMarkup = false,
            Color = new Color4(0.95f, 0.85f, 0.6f),
            Depth = 4,
        };
        m_RootOfObject.AddChild(m_LabelOfObjectState);
    }

    public enum kSTATE
    {
        Unknown = 0,
        Normal = 1,
        Purchased = 2,
        NeedPurchase = 3,
        NeedAd = 4,
        NeedObject = 5,
        PurcaseObject = 6,
    }

    public string kPAY_GEM_SPRITE_NAME { get; init; } = "episode_jem";

    public string kPAY_GEM_BG_SPRITE_NAME { get; init; } = "select_jem";

    public string kPAY_TICKET_SPRITE_NAME { get; init; } = "episode_ticket";

    public string kPAY_TICKET_BG_SPRITE_NAME { get; init; } = "episode_BOX2";

    public bool IsPaidShown => m_RootOfPaid.ActiveSelf;

    public bool IsHintShown => m_RootOfHint.ActiveSelf;

    public bool IsAdShown => m_RootOfAd.ActiveSelf;

    public bool IsObjectShown => m_RootOfObject.ActiveSelf;

    public bool IsObjectStateShown => m_SpriteOfObjectState.ActiveSelf;

    public string ObjectStateText => m_LabelOfObjectState.Text;

    public Vector2 ObjectIconSize => m_SpriteOfObject.Size;

    public string? PayBackgroundName => m_SpriteOfPayBG.SpriteName;

    /// <summary>The keyboard or the mouse is on this button.</summary>
    public bool IsFocused => m_SpriteOfFocus.ActiveSelf;

    /// <summary>Keeps the option and shows it with its look and its text, the player's name filled in.</summary>
    public override void UpdateUI(VNSelectData data)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        m_Data = data;
        m_SpecialTouchCallback = null;
        SetActive(true);
        var state = UpdateState();
        UpdateText(GetOptionText(data), state != kSTATE.Normal);
        LayoutMarks();
    }

    /// <summary>A button with a given text whose press runs the action after the press sound (a screen outside the story).</summary>
    public void UpdateSpecialUI(VNSelectData data, string text, Action callback)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        ArgumentNullException.ThrowIfNull(callback, nameof(callback));
        m_Data = data;
        SetActive(true);
        var state = UpdateState();
        UpdateText(text ?? string.Empty, state != kSTATE.Normal);
        LayoutMarks();
        m_SpecialTouchCallback = callback;
    }

    /// <summary>Forgets the option and the special action, as the pool takes the button back.</summary>
    public void Release()
    {
        m_Data = null;
        m_SpecialTouchCallback = null;
        SetFocus(false);
        SetActive(false);
    }

    public void SetFocus(bool focus)
    {
        m_SpriteOfFocus.SetActive(focus);
        m_SpriteOfFocus.Size = new Vector2(Width + 8f, Height + 8f);
        m_SpriteOfPlate.Color = focus ? kFOCUS_TINT : Color4.White;
    }

    public void ShowHint() => m_RootOfHint.SetActive(true);

    /// <summary>The press: the special action after its sound, or the choice layer's settling.</summary>
    public void OnTouch()
    {
        if (m_SpecialTouchCallback is { } special)
        {
            PlayTouchSound(m_Data);
            special();
            return;
        }

        m_OnPress(this);
    }

    /// <summary>The press sound: a purchase for an option with a price item, the choice sound otherwise.</summary>
    public static void PlayTouchSound(VNSelectData? data) =>
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, data is { PAY.NEED_INDEX: not 0 } ? kSFX.PURCHASE : kSFX.CHOICE);

    /// <summary>The option's text in the current language with "{0}" the player's name; no particle rule.</summary>
    public static string GetOptionText(VNSelectData data)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        var text = StoryManager.Instance.GetText(data.BUTTON_INDEX);
        return text.Replace("{0}", DataManager.Instance.UserData?.GetName() ?? string.Empty, StringComparison.Ordinal);
    }

    private Widget MarkGroup(string name, string spriteName, Vector2 size)
    {
        var root = new Widget(name) { Size = Vector2.Zero, LocalPosition = MarkPosition, Depth = 2 };
        var mark = new Sprite(name + "Mark") { Size = size, Depth = 3 };
        SpriteManager.Instance.UpdateCommon(mark, spriteName, false);
        root.AddChild(mark);
        AddChild(root);
        return root;
    }

    /// <summary>The hint mark sits on the top-left corner, which moves with the plate's height.</summary>
    private void LayoutMarks() =>
        m_RootOfHint.LocalPosition = new Vector3((-Width * 0.5f) + 4f, (Height * 0.5f) - 4f, 0f);
}
