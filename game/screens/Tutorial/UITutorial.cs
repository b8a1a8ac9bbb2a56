using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;

/// <summary>
/// The lobby's first lesson: a cover over the whole screen that takes every touch, and the steps of the
/// tutorial table one per touch, each with a pointing hand, a speech box and a widget of the lobby lifted
/// above the cover so that it shows through. After the last step, or on skip, the server records the
/// tutorial as done and the layer closes; when that call fails the layer stays and a touch tries again.
/// </summary>
public class UITutorial : SLayer
{
    /// <summary>Over the lobby and its bars, under the popups and toasts.</summary>
    public const int kPANEL_DEPTH = 450;

    public const int kTEXT_SKIP = 62200;

    /// <summary>The common atlas's pointing hand: its finger points up, to the top of the picture.</summary>
    public const string kSPRITE_HAND = "tutorial_hand";

    public const string kSPRITE_TALK_BOX = "tutorial_box";

    // The cover draws under every widget a step lifts, whatever depth it had on its own screen; the
    // hand, the speech box and the skip button draw over it.
    private const int kCOVER_DEPTH = -1000;
    private const int kPOINTER_DEPTH = 1000;

    private static readonly Vector2 kTALK_BOX_SIZE = new(580f, 170f);
    private static readonly Vector2 kSKIP_SIZE = new(180f, 64f);
    // Beside the lobby's left column, clear of the widgets and speech boxes of the steps.
    private static readonly Vector3 kSKIP_AT = new(-250f, 20f, 0f);
    private static readonly Color4 kCOVER = new(0.05f, 0.06f, 0.09f, 0.7f);

    protected Button m_BoxCollider;
    protected Sprite m_ObjectOfMouse;
    protected Sprite m_ObjectOfTalkBox;
    protected Label m_LabelOfTalkbox;
    protected List<TutorialData> m_ListOfTutorialData = [];
    protected int m_Index;
    protected Vector2 m_ScreenRatio = Vector2.One;

    private readonly Panel m_RootOfPanel = new("Panel") { Depth = kPANEL_DEPTH };
    private readonly Button m_ButtonOfSkip;
    private readonly Label m_LabelOfSkip;
    private TutorialTarget? m_ObjectTarget;

    public UITutorial(PopupKit kit)
        : base(nameof(UITutorial))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        AddChild(m_RootOfPanel);
        m_BoxCollider = new Button("TouchArea") { Size = new Vector2(4000f, 4000f), Depth = kCOVER_DEPTH, PressedTint = Color4.White };
        m_BoxCollider.AddChild(new ColorRect("Cover") { Size = new Vector2(4000f, 4000f), Color = kCOVER, Depth = kCOVER_DEPTH });
        m_BoxCollider.Clicked += _ => OnTouchTutorial();
        m_RootOfPanel.AddChild(m_BoxCollider);
        m_ObjectOfTalkBox = new Sprite("TalkBox") { Type = SpriteType.Sliced, Size = kTALK_BOX_SIZE, Depth = kPOINTER_DEPTH };
        m_RootOfPanel.AddChild(m_ObjectOfTalkBox);
        m_LabelOfTalkbox = MetaKit.AddLabel(m_ObjectOfTalkBox, "Label", 30f, kTALK_BOX_SIZE - new Vector2(60f, 40f), Vector3.Zero, kPOINTER_DEPTH + 1);
        m_ObjectOfMouse = new Sprite("Mouse") { Depth = kPOINTER_DEPTH + 2 };
        m_RootOfPanel.AddChild(m_ObjectOfMouse);
        m_ButtonOfSkip = MetaKit.AddButton(kit, m_RootOfPanel, "Skip", false, kSKIP_AT, kSKIP_SIZE, kPOINTER_DEPTH, out m_LabelOfSkip);
        m_ButtonOfSkip.Clicked += _ => OnTouchSkip();
    }

    public Button TouchArea => m_BoxCollider;

    public Button SkipButton => m_ButtonOfSkip;

    public Sprite Mouse => m_ObjectOfMouse;

    public Sprite TalkBox => m_ObjectOfTalkBox;

    public string TalkText => m_LabelOfTalkbox.Text;

    /// <summary>The lobby's widget the step shows through the cover; none for a step without one.</summary>
    public Node? Target => m_ObjectTarget?.Node;

    /// <summary>The next step to show; the table's length once every step has been shown.</summary>
    public int NextIndex => m_Index;

    public int StepCount => m_ListOfTutorialData.Count;

    public static UITutorial CreateView(PopupKit kit) => new(kit);

    /// <summary>The hand's turn about the view axis for a direction of the table: up, down, left, right; anything else points up.</summary>
    public static float AngleOf(int direction) => (MouseData.kDIRECTION)direction switch
    {
        MouseData.kDIRECTION.Bottom => 180f,
        MouseData.kDIRECTION.Left => 90f,
        MouseData.kDIRECTION.Right => 270f,
        _ => 0f,
    };

    public override void Initialization()
    {
        base.Initialization();
        m_ListOfTutorialData = TableManager.Instance.GetTutorialDatas();
        m_ScreenRatio = GameManager.Instance.Ratio;
        var sprites = SpriteManager.Instance;
        sprites.UpdateCommon(m_ObjectOfMouse, kSPRITE_HAND, isNativeSize: true);
        sprites.UpdateCommon(m_ObjectOfTalkBox, kSPRITE_TALK_BOX, isNativeSize: false);
        m_LabelOfSkip.Text = TextManager.Instance.GetBundleText(kTEXT_SKIP);
        m_Index = 0;
        ShowTutorial();
    }

    /// <summary>A touch anywhere: the step's widget goes back, then the next step, or after the last one the end is recorded.</summary>
    public void OnTouchTutorial()
    {
        PutBackTarget();
        if (m_Index >= m_ListOfTutorialData.Count)
        {
            Clear();
            return;
        }

        ShowTutorial();
    }

    public void OnTouchSkip()
    {
        PutBackTarget();
        Clear();
    }

    /// <summary>The back key skips, as the skip button does.</summary>
    public override void OnEscapeEvent()
    {
        if (!NetworkManager.Instance.IsCallOut)
        {
            OnTouchSkip();
        }
    }

    public override void DisposeObject()
    {
        PutBackTarget();
        base.DisposeObject();
    }

    /// <summary>Enter and Space touch on, while the tutorial is on top and waits for no answer.</summary>
    protected override void OnUpdate(FrameTime time)
    {
        base.OnUpdate(time);
        if (Tree is { } tree && tree.Input.TapPressed && GameManager.Instance.GetTopLayer() == this && !NetworkManager.Instance.IsCallOut)
        {
            OnTouchTutorial();
        }
    }

    private void ShowTutorial()
    {
        if (m_Index >= m_ListOfTutorialData.Count)
        {
            m_ObjectOfMouse.SetActive(false);
            m_ObjectOfTalkBox.SetActive(false);
            return;
        }

        var data = m_ListOfTutorialData[m_Index++];
        var mouse = data.MOUSE;
        m_ObjectOfMouse.SetActive(mouse.DIRECTION != (int)MouseData.kDIRECTION.None);
        if (m_ObjectOfMouse.ActiveSelf)
        {
            m_ObjectOfMouse.RotationZ = AngleOf(mouse.DIRECTION);
            m_ObjectOfMouse.LocalPosition = new Vector3(mouse.X, (data.IS_RATIO ? m_ScreenRatio.Y : 1f) * mouse.Y, 0f);
        }

        var box = data.TALK_BOX;
        m_ObjectOfTalkBox.SetActive(box.X != 0 || box.Y != 0);
        if (m_ObjectOfTalkBox.ActiveSelf)
        {
            m_ObjectOfTalkBox.LocalPosition = new Vector3(box.X, box.Y, 0f);
            m_LabelOfTalkbox.Text = TextManager.Instance.GetBundleText(data.STRING_INDEX);
        }

        if (data.TARGET_POS is { } target && (target.X != 0 || target.Y != 0))
        {
            LiftTarget(new Vector2(target.X, target.Y));
        }
    }

    /// <summary>
    /// The touchable widget of a screen under the tutorial at a design point, found as a touch there
    /// would find it (the tutorial's own widgets left out), lifted above the cover.
    /// </summary>
    /// <remarks>
    /// The lobby lays its widgets out in design units that keep their place in a window of any shape, so
    /// the point is not stretched by the screen ratio; it goes through the UI root (the camera's zoom and
    /// the root's scale) into the touch coordinates the hit test takes.
    /// </remarks>
    private void LiftTarget(Vector2 designPoint)
    {
        var root = GameManager.Instance.GetUIRoot();
        var point = root == null ? designPoint : Vector2.Transform(designPoint, root.WorldMatrix);
        var hit = (Tree ?? SceneTree.Current).HitTest(point, IsUnderTutorial);
        if (hit != null)
        {
            m_ObjectTarget = TutorialTarget.Lift(hit, m_RootOfPanel);
        }
    }

    private bool IsUnderTutorial(Node node) => node.FindInParents<SLayer>() is { } layer && layer != this && layer.Depth < Depth;

    private void PutBackTarget()
    {
        m_ObjectTarget?.PutBack();
        m_ObjectTarget = null;
    }

    private void Clear() => NetworkManager.Instance.ReqTutorialClear(() => GameManager.Instance.Pop(this));
}
