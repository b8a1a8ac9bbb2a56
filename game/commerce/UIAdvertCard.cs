using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;
using Quillmere.Platform.Ads;

/// <summary>
/// The simulated network's full-screen advert, drawn over everything the game shows (the network cover
/// included): a short animation, a countdown in real seconds and a close button. A rewarded card runs to
/// its end to earn the reward; an interstitial closes by itself after its time. While it is up game time
/// stands still and the music is paused, as on a phone the game is suspended under an advert.
/// </summary>
public class UIAdvertCard : SLayer
{
    public const string kPATH = "Prefabs/UI/Ads/UIAdvertCard";

    /// <summary>Above the network cover, the touch blocker and the fade; below the sign-in account picker.</summary>
    public const int kPANEL_DEPTH = 9500;

    private const float kTURN_DEGREES_PER_SECOND = 40f;
    private const float kPULSE_PER_SECOND = 1.5f;
    private static readonly Color4 kBACKDROP = new(0.05f, 0.06f, 0.1f, 1f);
    private static readonly Color4 kPRODUCT = new(0.96f, 0.71f, 0.32f);
    private static readonly Color4 kTEXT = new(0.93f, 0.94f, 0.97f);

    private readonly Label m_LabelOfCountdown;
    private readonly Label m_LabelOfKind;
    private readonly Sprite m_SpriteOfProduct;
    private Action? m_OnClicked;
    private Action<bool>? m_OnClosed;
    private AdFormat m_Format;
    private double m_Remaining;
    private int m_ShownSeconds = -1;
    private bool m_IsHolding;
    private bool m_IsMusicPaused;

    public UIAdvertCard(PopupKit kit)
        : base(nameof(UIAdvertCard))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        panel.AddChild(new ColorRect("Backdrop") { Size = new Vector2(4000f, 4000f), Color = kBACKDROP, IsTouchable = true });
        m_LabelOfKind = Text("Kind", 28f, new Vector2(0f, 480f));
        m_LabelOfKind.Color = new Color4(0.6f, 0.64f, 0.72f);
        panel.AddChild(m_LabelOfKind);

        m_SpriteOfProduct = kit.Sliced("Product", PopupKit.kROUND, new Vector2(300f, 300f), 2);
        m_SpriteOfProduct.Color = kPRODUCT;
        m_SpriteOfProduct.LocalPosition = new Vector3(0f, 160f, 0f);
        panel.AddChild(m_SpriteOfProduct);
        var title = Text("Title", 44f, new Vector2(0f, -80f));
        title.Text = "Lantern Street Tea House";
        panel.AddChild(title);
        var line = Text("Line", 30f, new Vector2(0f, -150f));
        line.Text = "Warm cups, quiet corners. Open every evening.";
        line.Color = new Color4(0.75f, 0.78f, 0.85f);
        panel.AddChild(line);

        LearnMoreButton = AddButton(kit, panel, "LearnMore", PopupKit.kCONFIRM, "Learn more", new Vector2(0f, -320f), new Vector2(300f, 84f));
        LearnMoreButton.Clicked += _ => m_OnClicked?.Invoke();
        CloseButton = AddButton(kit, panel, "Close", PopupKit.kCANCEL, "Close", new Vector2(270f, 580f), new Vector2(140f, 64f));
        CloseButton.Clicked += _ => Finish(watched: false);
        m_LabelOfCountdown = Text("Countdown", 32f, new Vector2(0f, -460f));
        panel.AddChild(m_LabelOfCountdown);
    }

    public Button CloseButton { get; }

    public Button LearnMoreButton { get; }

    /// <summary>The countdown line as shown.</summary>
    public string Countdown => m_LabelOfCountdown.Text;

    public AdFormat Format => m_Format;

    /// <summary>True from <see cref="Play"/> until the card has closed.</summary>
    public bool IsPlaying => m_OnClosed != null;

    public override void Initialization()
    {
        base.Initialization();
        // The network cover blocks the back key while an advert runs; the card is closed by its button.
        IsEscapeEvent = false;
    }

    /// <summary>Runs the advert: holds game time and the music until <paramref name="closed"/> is called with whether it was watched to its end.</summary>
    public void Play(AdCard card, Action clicked, Action<bool> closed)
    {
        ArgumentNullException.ThrowIfNull(card, nameof(card));
        m_Format = card.Format;
        m_Remaining = card.Duration.TotalSeconds;
        m_OnClicked = clicked;
        m_OnClosed = closed;
        m_LabelOfKind.Text = card.Format == AdFormat.Rewarded ? "Advertisement · rewarded" : "Advertisement";
        Hold();
        UpdateCountdown();
    }

    /// <summary>Closed without its end (a restart closes every layer): the network hears the advert was closed early.</summary>
    public override void DisposeObject()
    {
        Finish(watched: false);
        base.DisposeObject();
    }

    protected override void OnUpdate(FrameTime time)
    {
        base.OnUpdate(time);
        if (!IsPlaying)
        {
            return;
        }

        // Real time: game time stands still under the card.
        var seconds = time.UnscaledDelta;
        m_SpriteOfProduct.RotationZ = (m_SpriteOfProduct.RotationZ + (kTURN_DEGREES_PER_SECOND * seconds)) % 360f;
        var pulse = 1f + (0.06f * MathF.Sin((float)(time.RealTimeSinceStartup * kPULSE_PER_SECOND * MathF.Tau)));
        m_SpriteOfProduct.LocalScale = new Vector3(pulse, pulse, 1f);
        m_Remaining -= seconds;
        if (m_Remaining <= 0)
        {
            Finish(watched: true);
            return;
        }

        UpdateCountdown();
    }

    private void UpdateCountdown()
    {
        var whole = (int)Math.Ceiling(Math.Max(0, m_Remaining));
        if (whole == m_ShownSeconds)
        {
            return;
        }

        m_ShownSeconds = whole;
        var count = whole.ToString(CultureInfo.InvariantCulture);
        m_LabelOfCountdown.Text = m_Format == AdFormat.Rewarded
            ? $"Reward in {count} s\nClosing early gives no reward"
            : $"Closes in {count} s";
    }

    private void Finish(bool watched)
    {
        if (m_OnClosed is not { } closed)
        {
            return;
        }

        m_OnClosed = null;
        m_OnClicked = null;
        Release();
        GameManager.Instance.Pop(this);
        closed(watched);
    }

    private void Hold()
    {
        if (m_IsHolding)
        {
            return;
        }

        m_IsHolding = true;
        GameManager.Instance.PauseGameClock();
        m_IsMusicPaused = SoundManager.HasInstance && SoundManager.Instance.IsPlayingBGM;
        if (m_IsMusicPaused)
        {
            SoundManager.Instance.PauseBGM();
        }
    }

    private void Release()
    {
        if (!m_IsHolding)
        {
            return;
        }

        m_IsHolding = false;
        GameManager.Instance.ResumeGameClock();
        if (m_IsMusicPaused && SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayBGM();
        }

        m_IsMusicPaused = false;
    }

    private static Button AddButton(PopupKit kit, Panel panel, string name, string sprite, string text, Vector2 position, Vector2 size)
    {
        var button = new Button(name) { Size = size, LocalPosition = new Vector3(position, 0f), Depth = 3 };
        button.AddChild(kit.Sliced("BG", sprite, size, 3));
        var label = new Label("Label") { Text = text, FontSize = 28f, Width = size.X - 16f, Alignment = TextAlignment.Center, Depth = 4 };
        label.Color = sprite == PopupKit.kCONFIRM ? PopupKit.kCONFIRM_TEXT : PopupKit.kCANCEL_TEXT;
        button.AddChild(label);
        panel.AddChild(button);
        return button;
    }

    private static Label Text(string name, float size, Vector2 position) => new(name)
    {
        FontSize = size,
        Width = 640f,
        Alignment = TextAlignment.Center,
        Color = kTEXT,
        LocalPosition = new Vector3(position, 0f),
        Depth = 3,
    };
}
