using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The episode title card: the logo of the episode's kind, for main episodes with the scene number in two
/// digit sprites, and the episode's name under it. When the logo's animation ends the callback runs, and the
/// card closes itself a moment later so the first line is already under way when it goes.
/// </summary>
public class UIStoryLogo : SLayer
{
    public const string kPATH = Constants.kPREFAB_UI_STORY_LOGO;

    /// <summary>Above the story's layers and the overlay, below popups.</summary>
    public const int kPANEL_DEPTH = 150;

    /// <summary>Seconds between the end of the animation and the card closing.</summary>
    public const float kCLOSE_DELAY = 0.1f;

    /// <summary>Seconds the logo's animation runs: in, held, out.</summary>
    public const float kANIMATION_SECONDS = 2.4f;

    public const string kSHOW_CLIP = "Show";

    private const float kHOLD_START = 0.5f;
    private const float kHOLD_END = 1.9f;

    protected readonly List<EpisodeLogo> m_ListEpisodeLogo = [];
    protected readonly Sprite[] m_ArraySpriteFont = new Sprite[2];
    protected Label? m_LabelEpisodeName;
    protected Sprite? m_SpriteOfNameBG;
    protected Action? m_EndCallback;

    private static readonly Color4 kNAME_BG = new(0.06f, 0.05f, 0.1f, 0.78f);
    private static readonly Color4 kGOLD = new(1f, 0.86f, 0.55f);

    /// <summary>The word art of each configured kind; main episodes add the digits to theirs.</summary>
    private static readonly (DirectionData.kTYPE Type, string Word, Color4 Color)[] kLOGOS =
    [
        (DirectionData.kTYPE.Prologue, "PROLOGUE", kGOLD),
        (DirectionData.kTYPE.Main, "EPISODE", kGOLD),
        (DirectionData.kTYPE.Critical, "CRITICAL EPISODE", new Color4(1f, 0.55f, 0.5f)),
        (DirectionData.kTYPE.Special, "SPECIAL NIGHT", new Color4(0.78f, 0.7f, 1f)),
        (DirectionData.kTYPE.Ending, "ENDING", new Color4(1f, 0.75f, 0.85f)),
        (DirectionData.kTYPE.Hidden, "HIDDEN ENDING", new Color4(0.7f, 0.95f, 1f)),
    ];

    public UIStoryLogo()
        : base(nameof(UIStoryLogo))
    {
    }

    /// <summary>The digit sprites' names, tens first.</summary>
    public IReadOnlyList<string> DigitSpriteNames => [.. m_ArraySpriteFont.Select(s => s.SpriteName ?? string.Empty)];

    public string EpisodeName => m_LabelEpisodeName?.Text ?? string.Empty;

    /// <summary>The kind whose logo shows; none while none does.</summary>
    public DirectionData.kTYPE? ShownLogo => m_ListEpisodeLogo.Find(l => l.LOGO.ActiveSelf)?.EPISODE_TYPE;

    public bool IsDigitsShown => m_ArraySpriteFont[0].ActiveInHierarchy;

    /// <summary>The shown logo's animation is in its hold, at full strength.</summary>
    public bool IsShownFully => m_ListEpisodeLogo.Find(l => l.LOGO.ActiveSelf)?.LOGO_ANIMATION is { IsPlaying: true } player
        && player.Time >= kHOLD_START && player.Time < kHOLD_END;

    /// <summary>The view: a dark veil, one logo group per configured kind, the digits in the main one, the name plate.</summary>
    public static UIStoryLogo CreateView()
    {
        var layer = new UIStoryLogo();
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        layer.AddChild(panel);
        panel.AddChild(new ColorRect("Veil") { Size = new Vector2(4000f, 4000f), Color = new Color4(0f, 0f, 0f, 0.35f), IsTouchable = true });
        foreach (var (type, word, color) in kLOGOS)
        {
            var logo = new Widget("Logo" + type) { LocalPosition = new Vector3(0f, 120f, 0f), Depth = 1 };
            panel.AddChild(logo);
            logo.AddChild(new Label("Word")
            {
                Text = word,
                FontSize = 64f,
                Overflow = LabelOverflow.ShrinkContent,
                Size = new Vector2(660f, 96f),
                Alignment = TextAlignment.Center,
                Color = color,
                IsMarkup = false,
                LocalPosition = new Vector3(0f, type == DirectionData.kTYPE.Main ? 70f : 0f, 0f),
                Depth = 2,
            });
            if (type == DirectionData.kTYPE.Main)
            {
                for (var i = 0; i < layer.m_ArraySpriteFont.Length; i++)
                {
                    var digit = new Sprite("Digit" + i.ToString(CultureInfo.InvariantCulture))
                    {
                        Size = new Vector2(72f, 96f),
                        LocalPosition = new Vector3((i - 0.5f) * 80f, -40f, 0f),
                        Depth = 3,
                    };
                    SpriteManager.Instance.UpdateAtlas(digit, SpriteManager.kCOMMON_ATLAST_NAME);
                    layer.m_ArraySpriteFont[i] = digit;
                    logo.AddChild(digit);
                }
            }

            var animation = new AnimationPlayer("Animation") { Target = logo };
            animation.AddClip(new AnimationClip(kSHOW_CLIP, kANIMATION_SECONDS,
            [
                new AnimationTrack(string.Empty, AnimatedProperty.Alpha, [new Keyframe(0f, Vector4.Zero), new Keyframe(kHOLD_START, Vector4.One), new Keyframe(kHOLD_END, Vector4.One), new Keyframe(kANIMATION_SECONDS, Vector4.Zero)]),
                new AnimationTrack(string.Empty, AnimatedProperty.Scale, [new Keyframe(0f, new Vector4(0.85f, 0.85f, 1f, 1f)), new Keyframe(kHOLD_START, Vector4.One)]),
            ],
            []));
            logo.AddChild(animation);
            layer.m_ListEpisodeLogo.Add(new EpisodeLogo(type, logo, animation));
        }

        var plate = new Sprite("NameBG")
        {
            Atlas = Atlas.Solid("UIStoryLogo"),
            SpriteName = Atlas.kSolidSprite,
            Type = SpriteType.Sliced,
            Size = new Vector2(720f, 84f),
            Color = kNAME_BG,
            LocalPosition = new Vector3(0f, -60f, 0f),
            Depth = 1,
        };
        panel.AddChild(plate);
        layer.m_SpriteOfNameBG = plate;
        layer.m_LabelEpisodeName = new Label("EpisodeName")
        {
            FontSize = 36f,
            Overflow = LabelOverflow.ShrinkContent,
            Size = new Vector2(640f, 64f),
            Alignment = TextAlignment.Center,
            Color = Color4.White,
            LocalPosition = plate.LocalPosition,
            Depth = 2,
        };
        panel.AddChild(layer.m_LabelEpisodeName);
        return layer;
    }

    /// <summary>Every logo hidden until the episode is known, and the card's sound.</summary>
    public override void Initialization()
    {
        base.Initialization();
        foreach (var logo in m_ListEpisodeLogo)
        {
            logo.LOGO.SetActive(false);
            logo.LOGO_ANIMATION.Ended += OnAnimationEnded;
        }

        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.EPISODE_INTO);
    }

    /// <summary>
    /// Shows the card of the episode; <paramref name="callback"/> runs when the logo's animation ends, or at
    /// once for a kind without a logo (the card then closes without showing anything).
    /// </summary>
    public void UpdateUI(DirectionData data, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        m_EndCallback = callback;
        var logo = m_ListEpisodeLogo.Find(l => l.EPISODE_TYPE == data.TYPE);
        if (logo == null)
        {
            RunEndCallback();
            GameManager.Instance.Pop(this);
            return;
        }

        if (data.TYPE == DirectionData.kTYPE.Main)
        {
            var scene = Math.Clamp(data.SCENE_NUMBER.CURRENT, 0, 99);
            SpriteManager.Instance.UpdateImageFont(m_ArraySpriteFont[0], scene / 10);
            SpriteManager.Instance.UpdateImageFont(m_ArraySpriteFont[1], scene % 10);
        }

        m_LabelEpisodeName?.Text = TextManager.Instance.GetBundleText(data.INDEX);
        logo.LOGO.SetActive(true);
        logo.LOGO_ANIMATION.Play(kSHOW_CLIP);
    }

    /// <summary>The card cannot be taken away by the back key; it goes by itself.</summary>
    public override void OnEscapeEvent()
    {
    }

    public override void DisposeObject()
    {
        foreach (var logo in m_ListEpisodeLogo)
        {
            logo.LOGO_ANIMATION.Ended -= OnAnimationEnded;
        }

        m_EndCallback = null;
        base.DisposeObject();
    }

    private void OnAnimationEnded(AnimationPlayer player)
    {
        RunEndCallback();
        StartRoutine(DelayedCall.Run(kCLOSE_DELAY, () => GameManager.Instance.Pop(this)));
    }

    private void RunEndCallback()
    {
        var callback = m_EndCallback;
        m_EndCallback = null;
        callback?.Invoke();
    }
}
