/*
 * Builds the popup's widgets once, in the constructor, on the root panel inherited from
 * UIBaseNotice, which also handles the notices themselves; Initialization then fills in the texts.
 * The choice to hide the popup lives in NOTICE_HIDE_DT of the shared setting data: DisposeObject
 * writes it and the static IsHiddenToday reads it back. The class does not consult that value when
 * it is created or shown, so the code that opens the popup has to ask IsHiddenToday first.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The notice popup of the lobby's visit: the notice list in a frame with its title, a close button, and
/// "do not show today", which keeps the popup away until the next local calendar day of the server clock.
/// </summary>
public class UINotice : UIBaseNotice
{
    /// <summary>Server text: the popup's title.</summary>
    public const int kTEXT_TITLE = 61205;

    /// <summary>Server text: do not show the notices again today.</summary>
    public const int kTEXT_HIDE_TODAY = 61201;

    /// <summary>Server text: close.</summary>
    public const int kTEXT_CLOSE = 61210;

    private static readonly Vector2 kFRAME_SIZE = new(680f, 1080f);
    private static readonly Vector2 kCLOSE_SIZE = new(220f, 80f);
    private static readonly Color4 kTITLE = new(0.36f, 0.24f, 0.3f);

    private readonly Label m_LabelOfTitle;
    private readonly Toggle m_ToggleOfHideToday;
    private readonly Label m_LabelOfHideToday;
    private readonly Button m_ButtonOfClose;
    private readonly Label m_LabelOfClose;

    public UINotice(PopupKit kit, NoticePictureCache cache, string contentBase)
        : base(nameof(UINotice), kit, cache, contentBase)
    {
        var frame = kit.Sliced("Frame", PopupKit.kPANEL, kFRAME_SIZE, 0);
        frame.IsTouchable = true;
        m_PanelOfRoot.AddChild(frame);
        m_LabelOfTitle = new Label("Title")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(560f, 60f),
            FontSize = 38f,
            Alignment = TextAlignment.Center,
            Color = kTITLE,
            LocalPosition = new Vector3(0f, 485f, 0f),
            Depth = 2,
        };
        m_PanelOfRoot.AddChild(m_LabelOfTitle);

        m_ToggleOfHideToday = new Toggle("HideToday") { Size = new Vector2(380f, 72f), LocalPosition = new Vector3(-125f, -478f, 0f), Depth = 2 };
        var box = kit.Sliced("Box", PopupKit.kROUND, new Vector2(44f, 44f), 3);
        box.Color = new Color4(0.86f, 0.83f, 0.8f);
        // Set before the check mark is built, because the check copies this position to sit in the
        // middle of the box. The box ends at -165 + 22 = -143, which leaves 13 units before the
        // label's left edge at -130.
        box.LocalPosition = new Vector3(-165f, 0f, 0f);
        m_ToggleOfHideToday.AddChild(box);
        var check = kit.Sliced("Check", PopupKit.kROUND, new Vector2(28f, 28f), 4);
        check.Color = new Color4(0.85f, 0.28f, 0.36f);
        check.LocalPosition = box.LocalPosition;
        m_ToggleOfHideToday.AddChild(check);
        // Hands the toggle the sprite that stands for its ticked state; adding it as a child alone
        // would leave it a plain picture.
        m_ToggleOfHideToday.Checkmark = check;
        m_LabelOfHideToday = new Label("Label")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(310f, 60f),
            FontSize = 26f,
            Alignment = TextAlignment.Left,
            Pivot = Pivot.Left,
            Color = PopupKit.kMESSAGE,
            LocalPosition = new Vector3(-130f, 0f, 0f),
            Depth = 4,
        };
        m_ToggleOfHideToday.AddChild(m_LabelOfHideToday);
        m_PanelOfRoot.AddChild(m_ToggleOfHideToday);

        m_ButtonOfClose = new Button("Close") { Size = kCLOSE_SIZE, LocalPosition = new Vector3(200f, -478f, 0f), Depth = 2 };
        m_ButtonOfClose.AddChild(kit.Sliced("BG", PopupKit.kCONFIRM, kCLOSE_SIZE, 3));
        // The text area is 220 - 24 = 196 by 80 - 12 = 68, so a long translation shrinks before it
        // reaches the button's edge.
        m_LabelOfClose = new Label("Label")
        {
            Overflow = LabelOverflow.ShrinkContent,
            Size = kCLOSE_SIZE - new Vector2(24f, 12f),
            FontSize = 30f,
            Alignment = TextAlignment.Center,
            Color = PopupKit.kCONFIRM_TEXT,
            Depth = 4,
        };
        m_ButtonOfClose.AddChild(m_LabelOfClose);
        m_ButtonOfClose.Clicked += _ => OnTouchClose();
        m_PanelOfRoot.AddChild(m_ButtonOfClose);
    }

    /// <summary>
    /// Hides the base class's enum of the same name. The two are separate types, so a boxed value
    /// of one does not match a value of the other even when the numbers agree; Notify translates
    /// between them.
    /// </summary>
    public new enum kNOTIFY
    {
        UpdateHeight = 0,

        /// <summary>Kept for the senders that tell it; it changes nothing on screen.</summary>
        UpdateIsTouchBanner = 1,
    }

    public Toggle HideTodayToggle => m_ToggleOfHideToday;

    public Button CloseButton => m_ButtonOfClose;

    public static UINotice CreateView(ViewContext context)
    {
        ArgumentNullException.ThrowIfNull(context, nameof(context));
        return new UINotice(context.Kit, new NoticePictureCache(NoticePictureCache.DefaultFolder), context.VersionSetting.m_ContentBaseUrl);
    }

    /// <summary>Whether the player asked on this local calendar day (server clock) not to see the notices again today.</summary>
    public static bool IsHiddenToday(long now)
    {
        // Zero means no day is stored. Otherwise the calendar day counts, not the time passed:
        // hidden at 23:50, the notices are due again at 00:05.
        var hidden = DataManager.Instance.SettingData.NOTICE_HIDE_DT;
        return hidden != 0 && TimeExtension.IsSameLocalDay(now, hidden);
    }

    public override void Initialization()
    {
        base.Initialization();
        var texts = TextManager.Instance;
        m_LabelOfTitle.Text = texts.GetBundleText(kTEXT_TITLE);
        m_LabelOfHideToday.Text = texts.GetBundleText(kTEXT_HIDE_TODAY);
        m_LabelOfClose.Text = texts.GetBundleText(kTEXT_CLOSE);
    }

    public override void Notify(Enum value)
    {
        // UpdateHeight of this enum is swapped for the base's own member, since the base could not
        // match it by type. Other values, the base's own included, pass through unchanged.
        if (value is kNOTIFY.UpdateHeight)
        {
            base.Notify(UIBaseNotice.kNOTIFY.UpdateHeight);
        }
        else
        {
            base.Notify(value);
        }
    }

    /// <summary>Closes the popup; with "do not show today" ticked, remembers the day first.</summary>
    public void OnTouchClose()
    {
        // The toggle is not read here; DisposeObject stores the choice.
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        Close();
    }

    public override void DisposeObject()
    {
        // Read before the base tears the popup down. An unticked toggle leaves the stored time as
        // it was, and the save is needed for the choice to outlast the settings held in memory.
        if (m_ToggleOfHideToday.IsOn)
        {
            var data = DataManager.Instance;
            data.SettingData.NOTICE_HIDE_DT = data.GetCurrentTime();
            data.SaveSettingData();
        }

        base.DisposeObject();
    }
}
