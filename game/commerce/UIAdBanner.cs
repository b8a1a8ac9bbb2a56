using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;
using Quillmere.Platform.Ads;

/// <summary>
/// The simulated network's banner: a strip across the bottom (or top) centre of the design area in the
/// banner's background colour, under the popups, over the story. It never counts as the top layer.
/// </summary>
public class UIAdBanner : SLayer
{
    public const string kPATH = "Prefabs/UI/Ads/UIAdBanner";

    /// <summary>Over every screen, under the popups and toasts.</summary>
    public const int kPANEL_DEPTH = 4500;

    /// <summary>A phone banner's 320 × 50 points across the design width.</summary>
    public static readonly Vector2 kSIZE = new(DisplayGeometry.DesignWidth, DisplayGeometry.DesignWidth * 50f / 320f);

    private readonly Button m_Strip;
    private readonly ColorRect m_Face;
    private Action? m_OnClicked;

    public UIAdBanner()
        : base(nameof(UIAdBanner))
    {
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        m_Strip = new Button("Strip") { Size = kSIZE, Depth = 1 };
        m_Face = new ColorRect("Face") { Size = kSIZE, Color = new Color4(0f, 0f, 0f, 1f), Depth = 1 };
        m_Strip.AddChild(m_Face);
        m_Strip.Target = m_Face;
        m_Strip.Clicked += _ => m_OnClicked?.Invoke();
        panel.AddChild(m_Strip);
        m_Strip.AddChild(new Label("Label")
        {
            Text = "Advertisement · Lantern Street Tea House",
            FontSize = 24f,
            Width = kSIZE.X - 40f,
            Alignment = TextAlignment.Center,
            Color = new Color4(0.72f, 0.74f, 0.8f),
            Depth = 2,
        });
    }

    public Color4 Background => m_Face.Color;

    public Button Strip => m_Strip;

    public override void Initialization()
    {
        base.Initialization();
        IsEscapeEvent = false;
        IsTopCheckable = false;
    }

    /// <summary>Places the strip and colours it; a tap on it is the advert's click.</summary>
    public void Place(AdBannerPosition position, Color4 background, Action clicked)
    {
        var y = (DisplayGeometry.DesignHeight - kSIZE.Y) / 2f;
        m_Strip.LocalPosition = new Vector3(0f, position == AdBannerPosition.TopCenter ? y : -y, 0f);
        m_Face.Color = background;
        m_OnClicked = clicked;
    }
}
