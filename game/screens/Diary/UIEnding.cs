/*
 * Builds a title, a back button and six ending slots once in the constructor, then on opening
 * fills in the title text and has the slots check their conditions again. It holds no ending state
 * of its own: a slot looks up its ending, draws itself and handles its taps, and pops this screen
 * when its ending starts. The back button and the escape event share one exit, OnEscapeEvent.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.UI;

/// <summary>The endings screen: the normal ending, the four characters' endings and the hidden one, each playable once its conditions are met.</summary>
public class UIEnding : SLayer
{
    public const int kPANEL_DEPTH = 200;
    public const int kTEXT_TITLE = 61412;

    private const float kCOLUMN_X = 172f;
    private const float kFIRST_ROW_Y = 330f;
    private const float kROW_STEP = 300f;

    protected readonly UIEndingSlot[] m_EndingSlots;
    protected readonly Label m_LabelOfTitle;

    public UIEnding(PopupKit kit)
        : base(nameof(UIEnding))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        panel.AddChild(CollectionKit.Cover(CollectionKit.kBACKGROUND));
        m_LabelOfTitle = CollectionKit.Label("Title", new Vector2(400f, 70f), 46f, CollectionKit.kGOLD, 2);
        m_LabelOfTitle.LocalPosition = new Vector3(0f, 580f, 0f);
        panel.AddChild(m_LabelOfTitle);
        panel.AddChild(UIDiary.BackButton(kit, OnEscapeEvent));
        // The order here is the reading order on screen, left to right and then down, because the
        // position below comes from the index and not from the kind's value.
        UIEndingSlot.kTYPE[] types = [UIEndingSlot.kTYPE.Normal, UIEndingSlot.kTYPE.Char2, UIEndingSlot.kTYPE.Char3, UIEndingSlot.kTYPE.Char4, UIEndingSlot.kTYPE.Char5, UIEndingSlot.kTYPE.Hidden];
        m_EndingSlots = new UIEndingSlot[types.Length];
        for (var i = 0; i < types.Length; i++)
        {
            // Even indices go to the left column and odd ones to the right; the integer division i
            // / 2 gives the row. Index 3 lands at x 172, y 330 - 1 * 300 = 30.
            var slot = new UIEndingSlot(kit, types[i]) { LocalPosition = new Vector3(i % 2 == 0 ? -kCOLUMN_X : kCOLUMN_X, kFIRST_ROW_Y - (i / 2 * kROW_STEP), 0f) };
            panel.AddChild(slot);
            m_EndingSlots[i] = slot;
        }
    }

    public IReadOnlyList<UIEndingSlot> Slots => m_EndingSlots;

    public override void Initialization()
    {
        base.Initialization();
        m_LabelOfTitle.Text = TextManager.Instance.GetBundleText(kTEXT_TITLE);
        UpdateUI();
    }

    public void UpdateUI()
    {
        foreach (var slot in m_EndingSlots)
        {
            slot.UpdateUI();
        }
    }

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kSFX.CANCEL);
        GameManager.Instance.Pop<UIEnding>();
    }

    public override void DisposeObject()
    {
        foreach (var slot in m_EndingSlots)
        {
            slot.DisposeObject();
        }

        base.DisposeObject();
    }
}
