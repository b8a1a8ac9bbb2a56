using System.Numerics;
using Quillmere;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Tweens;
using Quillmere.Engine.UI;

/// <summary>
/// The obtained-items popup many screens open after a grant: the items of the queue one at a time, each
/// with its icon, its name and quantity, a pop-in and the reward sound; the back key or the button goes to
/// the next and closes after the last.
/// </summary>
public class UIItemPopup : SLayer, IItemQueueView
{
    /// <summary>Over the shop, the lobby and the mail list, under the message popups.</summary>
    public const int kPANEL_DEPTH = 4000;

    public const int kTEXT_TITLE = 61505;
    public const int kTEXT_ITEM = 1586;

    private const float kPOP_IN_SECONDS = 0.18f;
    private const float kPOP_IN_SCALE = 0.85f;
    private static readonly Vector2 kBOX_SIZE = new(560f, 560f);
    private static readonly Vector2 kICON_SIZE = new(180f, 180f);

    private readonly Node m_Animation = new("Box");
    private readonly Label m_LabelOfTitle;
    private readonly Label m_LabelOfItem;
    private readonly Sprite m_SpriteOfIcon;
    private readonly Label m_LabelOfConfirm;
    private Queue<ItemQtyData>? m_Queue;

    public UIItemPopup(PopupKit kit)
        : base(nameof(UIItemPopup))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        panel.AddChild(new ColorRect("Dim") { Size = new Vector2(4000f, 4000f), Color = PopupKit.kDIM, IsTouchable = true });
        panel.AddChild(m_Animation);
        m_Animation.AddChild(kit.Sliced("BG", PopupKit.kPANEL, kBOX_SIZE, 1));
        m_LabelOfTitle = ShopKit.Text("Title", 38f, new Vector2(480f, 56f), ShopKit.kINK, 2);
        m_LabelOfTitle.LocalPosition = new Vector3(0f, 210f, 0f);
        m_Animation.AddChild(m_LabelOfTitle);
        var glow = kit.Sliced("Glow", PopupKit.kROUND, new Vector2(220f, 220f), 2);
        glow.Color = new Quillmere.Engine.Drawing.Color4(1f, 0.93f, 0.75f);
        glow.LocalPosition = new Vector3(0f, 50f, 0f);
        m_Animation.AddChild(glow);
        m_SpriteOfIcon = new Sprite("Icon") { Size = kICON_SIZE, LocalPosition = new Vector3(0f, 50f, 0f), Depth = 3 };
        m_Animation.AddChild(m_SpriteOfIcon);
        m_LabelOfItem = ShopKit.Text("Item", 32f, new Vector2(480f, 50f), ShopKit.kINK, 2);
        m_LabelOfItem.LocalPosition = new Vector3(0f, -105f, 0f);
        m_Animation.AddChild(m_LabelOfItem);
        ConfirmButton = ShopKit.AddButton(kit, m_Animation, "Confirm", isConfirm: true, new Vector2(260f, 80f), new Vector3(0f, -210f, 0f), 2, out m_LabelOfConfirm);
        ConfirmButton.Clicked += _ => OnEscapeEvent();
    }

    public enum kNOTIFY
    {
        /// <summary>Told to every open screen once the popup closes, so the lobby checks the episode's reward.</summary>
        CheckEpisodeReward = 0,
    }

    public Button ConfirmButton { get; }

    public string ItemText => m_LabelOfItem.Text;

    public string IconName => m_SpriteOfIcon.SpriteName ?? string.Empty;

    /// <summary>Items still to show after the one shown.</summary>
    public int Remaining => m_Queue?.Count ?? 0;

    public override void Initialization()
    {
        base.Initialization();
        m_LabelOfTitle.Text = TextManager.Instance.GetBundleText(kTEXT_TITLE);
        m_LabelOfConfirm.Text = TextManager.Instance.GetLocalText(PopupManager.Instance.GetBtnConfirmTextCode());
    }

    /// <summary>Shows the first item of the queue; no queue closes the popup.</summary>
    public void UpdateUI(Queue<ItemQtyData>? queue)
    {
        if (queue == null || queue.Count == 0)
        {
            GameManager.Instance.Pop(this);
            return;
        }

        m_Queue = queue;
        ShowNext();
    }

    /// <summary>The next item, or the end.</summary>
    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        if (m_Queue is { Count: > 0 })
        {
            ShowNext();
            return;
        }

        GameManager.Instance.Pop(this);
    }

    public override void DisposeObject()
    {
        GameManager.Instance.NotifyAll(kNOTIFY.CheckEpisodeReward);
        m_Queue?.Clear();
        m_Queue = null;
        base.DisposeObject();
    }

    private void ShowNext()
    {
        var item = m_Queue!.Dequeue();
        var texts = TextManager.Instance;
        m_LabelOfItem.Text = texts.GetBundleText(kTEXT_ITEM, texts.GetBundleText(item.ITEM_CODE), item.QTY);
        SpriteManager.Instance.UpdateItem(m_SpriteOfIcon, item.ITEM_CODE, isNativeSize: false);
        m_Animation.LocalScale = new Vector3(kPOP_IN_SCALE, kPOP_IN_SCALE, 1f);
        TweenScale.Begin(m_Animation, kPOP_IN_SECONDS, Vector3.One).Easing = Easing.EaseOut;
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.REWARD);
    }
}
