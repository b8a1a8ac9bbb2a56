using System.Numerics;
using Quillmere;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Particles;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;

/// <summary>
/// The popup that shows a favor gain: the character's face and name, a gauge filling from the favor before
/// the gain to the favor after it, and sparks that grow with the gain. Its animation closes it at the end.
/// </summary>
public class UIFavorEffect : SLayer, IAnimationEventReceiver
{
    public const string kPREFAB_PATH = "Prefabs/UI/Common/UIFavorEffect";
    public const float kFILL_AMOUNT_DEFAULT = 0.05f;
    public const float kFILL_AMOUNT_MAXIMUM = 0.95f;
    public const int kPARTICLE_COUNT_SMALL = 3;
    public const int kPARTICLE_COUNT_MIDDLE = 8;
    public const int kPARTICLE_COUNT_BIG = 15;

    /// <summary>Name text of the player's own character.</summary>
    public const int kPLAYER_NAME_TEXT = 2016;

    public const int kDEPTH = 7000;

    protected Sprite? m_SpriteOfGauge;
    protected Sprite? m_SpriteOfFace;
    protected Label? m_LabelCharacterName;
    protected ParticleEmitter? m_Particle;
    protected float m_GaugeFillDuration = 1f;
    protected int m_CharacterIndex;
    protected float m_StartFillAmount = kFILL_AMOUNT_DEFAULT;
    protected float m_EndFillAmount = kFILL_AMOUNT_DEFAULT;
    protected float m_Time;

    public UIFavorEffect()
        : base(nameof(UIFavorEffect))
    {
    }

    public float StartFillAmount => m_StartFillAmount;

    public float EndFillAmount => m_EndFillAmount;

    public float GaugeFillAmount => m_SpriteOfGauge?.FillAmount ?? 0f;

    public float EmissionRate => m_Particle?.Rate ?? 0f;

    public string CharacterName => m_LabelCharacterName?.Text ?? string.Empty;

    /// <summary>The view: a card with the face, the name and the gauge, sparks over it, and a pop-in that ends by closing it.</summary>
    public static UIFavorEffect CreateView()
    {
        var layer = new UIFavorEffect();
        var panel = new Panel("Panel") { Depth = kDEPTH };
        layer.AddChild(panel);
        panel.AddChild(new ColorRect("Card") { Size = new Vector2(420f, 220f), Color = new Color4(0.12f, 0.1f, 0.16f, 0.92f), IsTouchable = true });
        var solid = Atlas.Solid("UIFavorEffect");
        // The face sprites of the room live in the common atlas; the face keeps that atlas and changes sprite.
        layer.m_SpriteOfFace = new Sprite("Face") { LocalPosition = new Vector3(-130f, 20f, 0f), Depth = 1 };
        SpriteManager.Instance.UpdateAtlas(layer.m_SpriteOfFace, SpriteManager.kCOMMON_ATLAST_NAME);
        layer.m_LabelCharacterName = new Label("Name") { FontSize = 30f, Pivot = Pivot.Left, LocalPosition = new Vector3(-50f, 50f, 0f), Depth = 1 };
        var frame = new Sprite("GaugeFrame") { Atlas = solid, SpriteName = Atlas.kSolidSprite, Type = SpriteType.Sliced, Size = new Vector2(220f, 24f), Pivot = Pivot.Left, LocalPosition = new Vector3(-50f, 0f, 0f), Color = new Color4(0.3f, 0.3f, 0.35f), Depth = 1 };
        layer.m_SpriteOfGauge = new Sprite("Gauge") { Atlas = solid, SpriteName = Atlas.kSolidSprite, Type = SpriteType.Filled, Size = new Vector2(220f, 24f), Pivot = Pivot.Left, LocalPosition = new Vector3(-50f, 0f, 0f), Color = new Color4(1f, 0.45f, 0.6f), Depth = 2 };
        layer.m_Particle = new ParticleEmitter("Particle", maxParticles: 64)
        {
            LocalPosition = new Vector3(60f, 0f, 0f),
            SpeedRange = new Vector2(40f, 120f),
            LifetimeRange = new Vector2(0.6f, 1.1f),
            StartColor = new Color4(1f, 0.6f, 0.75f),
            EndColor = new Color4(1f, 0.9f, 0.95f, 0f),
            StartSize = 14f,
            EndSize = 6f,
            Depth = 3,
        };
        foreach (var part in new Widget[] { layer.m_SpriteOfFace, layer.m_LabelCharacterName, frame, layer.m_SpriteOfGauge, layer.m_Particle })
        {
            panel.AddChild(part);
        }

        var animation = new AnimationPlayer { AutoPlayClip = "Show" };
        animation.AddClip(new AnimationClip("Show", 2.6f,
        [
            new AnimationTrack("Panel", AnimatedProperty.Scale, [new Keyframe(0f, new Vector4(0.6f, 0.6f, 1f, 1f)), new Keyframe(0.2f, Vector4.One)]),
            new AnimationTrack("Panel", AnimatedProperty.Alpha, [new Keyframe(0f, Vector4.Zero), new Keyframe(0.2f, Vector4.One), new Keyframe(2.3f, Vector4.One), new Keyframe(2.6f, Vector4.Zero)]),
        ],
        [new AnimationEvent(2.6f, nameof(ReleaseEffect))]));
        layer.AddChild(animation);
        return layer;
    }

    /// <summary>Fills the popup for a gain of favor with a character and shows it.</summary>
    public void UpdateUI(int characterIndex, int favor)
    {
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CHOICE_SUCCESS);
        m_CharacterIndex = characterIndex;
        m_Time = 0f;
        if (m_SpriteOfFace != null)
        {
            SpriteManager.Instance.UpdateRoomFace(m_SpriteOfFace, characterIndex);
        }

        if (m_LabelCharacterName != null)
        {
            m_LabelCharacterName.Text = TextManager.Instance.GetBundleText(characterIndex == 1 ? kPLAYER_NAME_TEXT : characterIndex);
        }

        var count = ParticleCount(favor);
        (m_StartFillAmount, m_EndFillAmount) = characterIndex == 1 ? PlayerFill(count) : CharacterFill(characterIndex, favor);
        if (m_SpriteOfGauge != null)
        {
            m_SpriteOfGauge.FillAmount = m_StartFillAmount;
        }

        if (m_Particle != null)
        {
            m_Particle.Rate = count;
        }

        Show();
    }

    /// <summary>Sparks per second for a gain: few for a small one, many for a big one (table values).</summary>
    public static int ParticleCount(int favor)
    {
        if (favor <= TableManager.Instance.GetValue(Constants.kVALUE_FAVOR_SMALL))
        {
            return kPARTICLE_COUNT_SMALL;
        }

        return favor > TableManager.Instance.GetValue(Constants.kVALUE_FAVOR_MIDDLE) ? kPARTICLE_COUNT_BIG : kPARTICLE_COUNT_MIDDLE;
    }

    public void ReleaseEffect() => GameManager.Instance.Pop<UIFavorEffect>();

    public void OnAnimationEvent(string name)
    {
        if (name == nameof(ReleaseEffect))
        {
            ReleaseEffect();
        }
    }

    protected override void OnUpdate(FrameTime time)
    {
        m_Time += time.Delta;
        var fill = m_Time <= m_GaugeFillDuration && m_GaugeFillDuration > 0f
            ? m_StartFillAmount + (Math.Clamp(m_Time / m_GaugeFillDuration, 0f, 1f) * (m_EndFillAmount - m_StartFillAmount))
            : m_EndFillAmount;
        if (m_SpriteOfGauge != null)
        {
            m_SpriteOfGauge.FillAmount = fill;
        }
    }

    private static (float Start, float End) PlayerFill(int count) =>
        (kFILL_AMOUNT_DEFAULT, Math.Min(1f, kFILL_AMOUNT_DEFAULT + (count / (float)kPARTICLE_COUNT_BIG * kFILL_AMOUNT_MAXIMUM)));

    private static (float Start, float End) CharacterFill(int characterIndex, int favor)
    {
        var max = TableManager.Instance.GetMaxFavor(characterIndex);
        if (max <= 0)
        {
            // A character without a maximum has no share to show; the gauge stays at its resting fill.
            return (kFILL_AMOUNT_DEFAULT, kFILL_AMOUNT_DEFAULT);
        }

        var data = DataManager.Instance;
        var now = data.GetFavor(characterIndex);
        if (StoryManager.HasInstance && StoryManager.Instance.IsPlay())
        {
            now += data.GetTempFavor(characterIndex);
        }

        var start = kFILL_AMOUNT_DEFAULT + ((now - favor) / (float)max * kFILL_AMOUNT_MAXIMUM);
        var end = kFILL_AMOUNT_DEFAULT + (now / (float)max * kFILL_AMOUNT_MAXIMUM);
        return (Math.Min(1f, start), Math.Min(1f, end));
    }
}
