using System.Numerics;
using Quillmere;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;

/// <summary>An invisible layer that swallows every touch for a while, then closes itself.</summary>
public class UITouchIgnore : SLayer
{
    public const string kPREFAB_PATH = "Prefabs/UI/Common/UITouchIgnore";

    /// <summary>Above every screen and popup, below the fade.</summary>
    public const int kDEPTH = 8900;

    protected float m_Duration;
    protected float m_Time;

    public UITouchIgnore()
        : base(nameof(UITouchIgnore))
    {
    }

    /// <summary>The view: a panel above everything with a transparent touch area larger than any window shows.</summary>
    public static UITouchIgnore CreateView()
    {
        var layer = new UITouchIgnore();
        var panel = new Panel("Panel") { Depth = kDEPTH };
        layer.AddChild(panel);
        panel.AddChild(new Widget("Blocker") { Size = new Vector2(4000f, 4000f), IsTouchable = true });
        return layer;
    }

    public override void Initialization()
    {
        base.Initialization();
        IsEscapeEvent = false;
    }

    public void UpdateUI(float duration)
    {
        m_Duration = duration;
        m_Time = 0f;
    }

    protected override void OnUpdate(FrameTime time)
    {
        m_Time += time.Delta;
        if (m_Time >= m_Duration)
        {
            GameManager.Instance.Pop<UITouchIgnore>();
        }
    }
}
