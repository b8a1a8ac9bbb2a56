using System.Collections;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The logo shown first on a cold start: it fades in over a second, stays a second, fades out over a
/// second and closes; the back key closes it at once. Its dispose callback goes on with the start-up.
/// </summary>
public class UITitleLogo : SLayer
{
    /// <summary>Above the title and the download screen, which are not open yet, and below popups.</summary>
    public const int kPANEL_DEPTH = 700;

    public const float kFADE_SECONDS = 1f;
    public const float kHOLD_SECONDS = 1f;

    private const float kWIDTH = 680f;

    private static readonly Color4 kBACKGROUND = new(0.05f, 0.05f, 0.09f);
    private static readonly Color4 kNAME = new(1f, 0.85f, 0.55f);
    private static readonly Color4 kSUBTITLE = new(0.82f, 0.84f, 0.9f);

    protected Widget m_Widget = new("Logo");
    protected Routine? m_CurrentCoroutine;
    protected WaitUntil m_WaitUntil;

    public UITitleLogo()
        : base(nameof(UITitleLogo))
    {
        m_WaitUntil = new WaitUntil(() => m_CurrentCoroutine == null);
    }

    /// <summary>The widget that fades.</summary>
    public Widget Widget => m_Widget;

    /// <summary>The view: the game's name and its subtitle on a dark screen.</summary>
    public static UITitleLogo CreateView()
    {
        var layer = new UITitleLogo();
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        layer.AddChild(panel);
        panel.AddChild(new ColorRect("Background") { Size = new Vector2(4000f, 4000f), Color = kBACKGROUND, IsTouchable = true });
        var logo = layer.m_Widget;
        logo.Size = new Vector2(kWIDTH, 240f);
        logo.Depth = 1;
        panel.AddChild(logo);
        logo.AddChild(Text("Name", "Quillmere", 84f, kNAME, 40f));
        logo.AddChild(new ColorRect("Rule") { Size = new Vector2(260f, 3f), Color = kNAME.WithAlpha(0.6f), LocalPosition = new Vector3(0f, -28f, 0f), Depth = 2 });
        logo.AddChild(Text("Subtitle", "Lanterns of the Lake", 32f, kSUBTITLE, -72f));
        return layer;
    }

    public override void Initialization()
    {
        base.Initialization();
        m_Widget.Alpha = 0f;
        StartRoutine(Play());
    }

    /// <summary>Skips the rest of the logo.</summary>
    public override void OnEscapeEvent() => GameManager.Instance.Pop(this);

    private IEnumerator Play()
    {
        Fade(0f, 1f);
        yield return m_WaitUntil;
        yield return new WaitForSeconds(kHOLD_SECONDS);
        Fade(1f, 0f);
        yield return m_WaitUntil;
        GameManager.Instance.Pop(this);
    }

    private void Fade(float from, float to)
    {
        var fade = StartRoutine(FadeRoutine(from, to));
        m_CurrentCoroutine = fade.IsDone ? null : fade;
    }

    private IEnumerator FadeRoutine(float from, float to)
    {
        yield return TitleFade.Run(this, alpha => m_Widget.Alpha = alpha, from, to, kFADE_SECONDS);
        m_CurrentCoroutine = null;
    }

    private static Label Text(string name, string text, float size, Color4 color, float y) => new(name)
    {
        Text = text,
        FontSize = size,
        Width = kWIDTH,
        Alignment = TextAlignment.Center,
        Color = color,
        LocalPosition = new Vector3(0f, y, 0f),
        Depth = 2,
    };
}
