using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;

/// <summary>A full-screen black layer that fades in over 1.5 s and then closes itself; screens push it before a change.</summary>
public class UIFade : SLayer
{
    public const float kDURING = 1.5f;

    /// <summary>Above every screen and popup.</summary>
    public const int kDEPTH = 9000;

    protected Widget? m_SpriteBG;
    protected float m_Time;

    public UIFade()
        : base(nameof(UIFade))
    {
    }

    /// <summary>The view: a panel above everything holding a black rectangle larger than any window shows.</summary>
    public static UIFade CreateView()
    {
        var layer = new UIFade();
        var panel = new Panel("Panel") { Depth = kDEPTH };
        var background = new ColorRect("BG") { Color = Color4.Black, Size = new Vector2(4000f, 4000f), IsTouchable = true };
        layer.AddChild(panel);
        panel.AddChild(background);
        layer.m_SpriteBG = background;
        return layer;
    }

    public float Alpha => m_SpriteBG?.Alpha ?? 0f;

    public override void Initialization()
    {
        base.Initialization();
        m_Time = 0f;
        if (m_SpriteBG != null)
        {
            m_SpriteBG.Alpha = 0f;
        }
    }

    protected override void OnUpdate(FrameTime time)
    {
        m_Time += time.Delta;
        var alpha = m_Time / kDURING;
        if (m_SpriteBG != null)
        {
            m_SpriteBG.Alpha = alpha;
        }

        if (alpha >= 1f)
        {
            GameManager.Instance.Pop<UIFade>();
        }
    }
}
