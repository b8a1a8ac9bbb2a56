using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

/// <summary>
/// The backlog: the lines read so far in this episode, in a scrolling list, rebuilt from the record each
/// time it opens. Each entry is as tall as what it shows, so entries stack without overlapping.
/// </summary>
public class UILog : SLayer
{
    public const string kPATH = "Prefabs/UI/Story/UILog";

    /// <summary>Above the story overlay, so the story takes no taps while the backlog is open.</summary>
    public const int kPANEL_DEPTH = 150;

    private const string kCANCEL = "CANCEL";
    private const float kLIST_TOP = 540f;
    private const float kLIST_HEIGHT = 1120f;

    protected readonly ScrollView m_ScrollView;
    protected readonly List<UILogSlot> m_ListOfLog = [];

    private readonly StoryBacklog m_Backlog;

    public UILog(StoryBacklog backlog)
        : base(nameof(UILog))
    {
        m_Backlog = backlog;
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        panel.AddChild(new Image("Dim")
        {
            Texture = new Texture(1, 1, [10, 8, 18, 235], "Dim"),
            Size = new Vector2(DisplayGeometry.DesignWidth, DisplayGeometry.DesignHeight * 1.5f),
            IsTouchable = true,
        });
        panel.AddChild(new Label("Title")
        {
            Text = "LOG",
            FontSize = 34f,
            Overflow = LabelOverflow.ResizeFreely,
            LocalPosition = new Vector3(0f, 590f, 0f),
            Color = new Color4(0.91f, 0.77f, 0.42f),
            Depth = 2,
        });
        var close = new Button("CloseButton") { Size = new Vector2(88f, 72f), LocalPosition = new Vector3(300f, 590f, 0f), Depth = 3 };
        close.AddChild(new Label("CloseLabel") { Text = "\u2715", FontSize = 40f, Overflow = LabelOverflow.ResizeFreely, Depth = 4 });
        close.Clicked += _ => OnEscapeEvent();
        panel.AddChild(close);
        m_ScrollView = new ScrollView("ScrollView")
        {
            Depth = kPANEL_DEPTH + 1,
            Size = new Vector2(DisplayGeometry.DesignWidth, kLIST_HEIGHT),
            LocalPosition = new Vector3(0f, kLIST_TOP - (kLIST_HEIGHT * 0.5f), 0f),
        };
        panel.AddChild(m_ScrollView);
    }

    public ScrollView ScrollView => m_ScrollView;

    /// <summary>The entries shown, top to bottom.</summary>
    public IReadOnlyList<UILogSlot> Slots => m_ListOfLog;

    public override void Initialization()
    {
        base.Initialization();
        PoolManager.Instance.Create<UILogSlot>(() => new UILogSlot(), 1);
        UpdateList();
    }

    /// <summary>The back key closes the backlog.</summary>
    public override void OnEscapeEvent()
    {
        StoryManager.Instance.Services.Sound.PlayEffect(kCANCEL);
        GameManager.Instance.Pop<UILog>();
    }

    /// <summary>Every entry back to the pool, then the close action.</summary>
    public override void DisposeObject()
    {
        foreach (var slot in m_ListOfLog)
        {
            slot.DisposeObject();
            PoolManager.Instance.Push(slot);
        }

        m_ListOfLog.Clear();
        base.DisposeObject();
    }

    /// <summary>Builds the list from the record: each entry placed right below the one before it.</summary>
    private void UpdateList()
    {
        var offset = 0f;
        foreach ((var index, var data) in m_Backlog.Entries)
        {
            if (PoolManager.Instance.Pop<UILogSlot>(m_ScrollView.Content) is not { } slot)
            {
                break;
            }

            slot.UpdateUI(index, data);
            slot.LocalPosition = new Vector3(0f, -offset - slot.Top, 0f);
            m_ListOfLog.Add(slot);
            offset += slot.Height;
        }

        m_ScrollView.ResetPosition();
    }
}
