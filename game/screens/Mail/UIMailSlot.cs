/*
 * Shows one mail as a row and keeps a reference to its MailData, so the new mark can be worked out
 * again by UpdateRedDot without binding the row anew. UpdateUI fills the texts and the mark. A tap
 * sends the open request, and only its callback notifies the mail box and opens the popup.
 * DisposeObject lets go of the mail, after which taps do nothing.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// One mail of the mail box: its title and message on a plate, with the new mark while it is unread or
/// its rewards wait. A tap opens the mail (once, on the server) and shows it in the mail popup.
/// </summary>
public class UIMailSlot : SObject
{
    public static readonly Vector2 kSIZE = new(580f, 120f);

    private static readonly Color4 kPLATE = new(0.97f, 0.95f, 0.91f);
    private static readonly Color4 kNEW = new(0.94f, 0.36f, 0.36f);

    private readonly Button m_Button;
    private readonly Label m_LabelOfTitle;
    private readonly Label m_LabelOfMessage;
    private readonly Sprite m_SpriteOfNew;
    private MailData? m_Data;

    public UIMailSlot(PopupKit kit)
        : base(nameof(UIMailSlot))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        m_Button = new Button("Button") { Size = kSIZE, Depth = 1 };
        var plate = MetaKit.AddSprite(kit, m_Button, "BG", PopupKit.kROUND, kSIZE, Vector3.Zero, kPLATE, 1);
        m_Button.Target = plate;
        m_LabelOfTitle = MetaKit.AddLabel(m_Button, "Title", 30f, new Vector2(kSIZE.X - 80f, 44f), new Vector3(-10f, 22f, 0f), 2, MetaKit.kTITLE);
        m_LabelOfTitle.Alignment = TextAlignment.Left;
        // Built by hand because MetaKit.AddLabel shrinks a long text to fit its box, while this
        // label keeps its font size and clamps the text.
        m_LabelOfMessage = new Label("Message")
        {
            FontSize = 24f,
            Size = new Vector2(kSIZE.X - 80f, 36f),
            Overflow = LabelOverflow.ClampContent,
            Alignment = TextAlignment.Left,
            Color = PopupKit.kMESSAGE,
            LocalPosition = new Vector3(-10f, -24f, 0f),
            Depth = 2,
        };
        m_Button.AddChild(m_LabelOfMessage);
        m_SpriteOfNew = MetaKit.AddSprite(kit, m_Button, "New", PopupKit.kDOT, new Vector2(26f, 26f), new Vector3((kSIZE.X / 2f) - 28f, (kSIZE.Y / 2f) - 28f, 0f), kNEW, 3);
        m_Button.Clicked += _ => OnTouch();
        AddChild(m_Button);
    }

    public MailData? Data => m_Data;

    public Button Button => m_Button;

    public string Title => m_LabelOfTitle.Text;

    public string Message => m_LabelOfMessage.Text;

    public bool IsNew => m_SpriteOfNew.ActiveSelf;

    /// <summary>The new mark's rule: unread, or rewards not yet taken.</summary>
    public static bool IsNewMail(MailData data)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        // A mail opened with two rewards and OBTAIN_DT at 0 stays new; one opened with no rewards
        // does not, because the count check keeps its OBTAIN_DT of 0 from holding the mark.
        return data.OPEN_DT == 0 || (data.OBTAIN_DT == 0 && data.REWARD.Count > 0);
    }

    public void UpdateUI(MailData data)
    {
        m_Data = data ?? throw new ArgumentNullException(nameof(data));
        // A missing title or message becomes an empty text, so nothing of a previously bound mail
        // stays on the row.
        m_LabelOfTitle.Text = data.GetTitle() ?? string.Empty;
        m_LabelOfMessage.Text = data.GetMessage() ?? string.Empty;
        UpdateRedDot();
    }

    public void UpdateRedDot() => m_SpriteOfNew.SetActive(m_Data != null && IsNewMail(m_Data));

    public void OnTouch()
    {
        // The callback below captures this local and not the field, so the answer opens the mail
        // that was tapped even if the row has since been bound to another or disposed.
        if (m_Data is not { } mail)
        {
            return;
        }

        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
        NetworkManager.Instance.ReqOpenMail(mail, () =>
        {
            GameManager.Instance.Notify<UIMail>(UIMail.kNOTIFY.RedDotRefresh);
            UIMailPopup.Open(mail);
        });
    }

    public override void DisposeObject()
    {
        m_Data = null;
        base.DisposeObject();
    }
}
