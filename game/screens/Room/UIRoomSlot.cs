/*
 * Shows one character and opens what a tap leads to. UpdateUI binds the character and runs both
 * refreshers, UpdateThumbnail for face and lock and UpdateFavor for gauge and particles; UIRoom
 * later calls either one by itself. Both return at once when no character is bound, as does
 * OnTouch. The look follows IsUnlocked while the tap uses the looser IsClearStory, so a slot can
 * still look locked and yet open. DisposeObject unbinds the slot and returns it to the pool.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Particles;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

/// <summary>
/// A romance character in the room: face, name and favor gauge. The face is tinted and locked until the
/// player has played through the character's unlock episode; a tap opens the character's information
/// once that episode is cleared at all.
/// </summary>
public class UIRoomSlot : SObject
{
    public const int kTEXT_LOCKED = 7009;

    /// <summary>What the lock toast says is needed.</summary>
    public const int kTEXT_LOCKED_NEED = 1049;

    /// <summary>
    /// The two add up to 1, so GaugeFillOf runs from 0.05 to 1. Favor 50 of 100 gives 50 * 0.95 /
    /// 100 + 0.05 = 0.525. Favor above the maximum is capped at 1, and a maximum of 0 or less gives
    /// 0.05 instead of a division by zero.
    /// </summary>
    public const float kGAUGE_MIN = 0.05f;
    public const float kGAUGE_RANGE = 0.95f;

    /// <summary>
    /// Tint multiplied into the face while the character is locked; white shows the picture in its
    /// own colors.
    /// </summary>
    public static readonly Color4 kLOCK_COLOR = new(0.35f, 0.33f, 0.42f, 1f);
    public static readonly Vector2 kSIZE = new(300f, 300f);
    private static readonly Vector2 kGAUGE_SIZE = new(220f, 24f);

    protected readonly Button m_Button;
    protected readonly Sprite m_SpriteOfIcon;
    protected readonly Sprite m_SpriteOfGauge;
    protected readonly Label m_LabelOfName;
    protected readonly Sprite m_SpriteOfLock;
    protected readonly ParticleEmitter m_ObjectFavorMaxParticle;
    /// <summary>
    /// Null while the slot is unbound or back in the pool.
    /// </summary>
    protected CharacterData? m_Data;

    public UIRoomSlot(PopupKit kit)
        : base(nameof(UIRoomSlot))
    {
        m_Button = new Button("Button") { Size = kSIZE, Depth = 2 };
        m_Button.Clicked += _ => OnTouch();
        AddChild(m_Button);
        m_Button.AddChild(CollectionKit.Plate(kit, "Frame", kSIZE, new Color4(1f, 1f, 1f, 0.16f), 2));
        m_SpriteOfIcon = CollectionKit.AtlasSprite("Icon", SpriteManager.kCOMMON_ATLAST_NAME, 3);
        m_SpriteOfIcon.LocalPosition = new Vector3(0f, 50f, 0f);
        m_Button.AddChild(m_SpriteOfIcon);
        m_SpriteOfLock = CollectionKit.AtlasSprite("Lock", SpriteManager.kCOMMON_ATLAST_NAME, 4);
        // The lock and gauge pictures are the same for each character, so they are set once here;
        // the face depends on the character and is set in UpdateThumbnail.
        SpriteManager.Instance.UpdateCommon(m_SpriteOfLock, "icon_lock", isNativeSize: true);
        m_SpriteOfLock.LocalPosition = new Vector3(50f, 0f, 0f);
        m_Button.AddChild(m_SpriteOfLock);
        m_LabelOfName = CollectionKit.Label("Name", new Vector2(260f, 44f), 32f, CollectionKit.kGOLD, 4);
        m_LabelOfName.LocalPosition = new Vector3(0f, -62f, 0f);
        m_Button.AddChild(m_LabelOfName);
        var gaugeBack = CollectionKit.AtlasSprite("GaugeBG", SpriteManager.kCOMMON_ATLAST_NAME, 3);
        SpriteManager.Instance.UpdateCommon(gaugeBack, "gauge_bg", isNativeSize: false);
        gaugeBack.Type = SpriteType.Sliced;
        gaugeBack.Size = kGAUGE_SIZE;
        gaugeBack.LocalPosition = new Vector3(0f, -110f, 0f);
        m_Button.AddChild(gaugeBack);
        m_SpriteOfGauge = CollectionKit.AtlasSprite("Gauge", SpriteManager.kCOMMON_ATLAST_NAME, 4);
        SpriteManager.Instance.UpdateCommon(m_SpriteOfGauge, "gauge_fill", isNativeSize: false);
        // A filled sprite keeps its full size and shows the share given by FillAmount, so the
        // gauge lies exactly over its background at every value.
        m_SpriteOfGauge.Type = SpriteType.Filled;
        m_SpriteOfGauge.Size = kGAUGE_SIZE;
        m_SpriteOfGauge.LocalPosition = gaugeBack.LocalPosition;
        m_Button.AddChild(m_SpriteOfGauge);
        // At 8 particles a second living at most 1.2 seconds, about 10 are alive at once, well
        // under the limit of 32. The end color has alpha 0, so they fade out instead of vanishing.
        m_ObjectFavorMaxParticle = new ParticleEmitter("FavorMax", maxParticles: 32)
        {
            LocalPosition = new Vector3(0f, 50f, 0f),
            SpeedRange = new Vector2(30f, 90f),
            LifetimeRange = new Vector2(0.6f, 1.2f),
            StartColor = new Color4(1f, 0.6f, 0.75f),
            EndColor = new Color4(1f, 0.9f, 0.95f, 0f),
            StartSize = 12f,
            EndSize = 4f,
            Rate = 8f,
            IsLooping = true,
            Depth = 5,
        };
        m_Button.AddChild(m_ObjectFavorMaxParticle);
    }

    public CharacterData? Data => m_Data;

    public Button Button => m_Button;

    public float GaugeFill => m_SpriteOfGauge.FillAmount;

    public bool IsLockShown => m_SpriteOfLock.ActiveSelf;

    /// <summary>
    /// Reads the emitter's state, so it is as current as the last UpdateFavor.
    /// </summary>
    public bool IsFavorMax => m_ObjectFavorMaxParticle.ActiveSelf;

    public Color4 FaceColor => m_SpriteOfIcon.Color;

    public string CharacterName => m_LabelOfName.Text;

    /// <summary>The gauge of a favor: a sliver for none, full at the character's maximum.</summary>
    public static float GaugeFillOf(int favor, int maxFavor) =>
        maxFavor <= 0 ? kGAUGE_MIN : Math.Min((favor * kGAUGE_RANGE / maxFavor) + kGAUGE_MIN, 1f);

    public void UpdateUI(CharacterData data)
    {
        // Stored before the refreshers run, because they read the character from the field and
        // would otherwise skip or draw the previous one.
        m_Data = data;
        m_LabelOfName.Text = TextManager.Instance.GetBundleText(data.INDEX);
        UpdateThumbnail();
        UpdateFavor();
        Show();
    }

    public void UpdateFavor()
    {
        if (m_Data is not { } data)
        {
            return;
        }

        var favor = DataManager.Instance.GetFavor(data.INDEX);
        // A locked character has a truly empty gauge at 0, while an unlocked one without favor
        // shows the 0.05 sliver.
        m_SpriteOfGauge.FillAmount = IsUnlocked(data) ? GaugeFillOf(favor, data.MAX_FAVOR) : 0f;
        // Particles need both conditions: full favor on a character that still counts as locked
        // shows none.
        m_ObjectFavorMaxParticle.SetActive(IsUnlocked(data) && favor >= data.MAX_FAVOR);
    }

    public void UpdateThumbnail()
    {
        if (m_Data is not { } data)
        {
            return;
        }

        SpriteManager.Instance.UpdateRoomFace(m_SpriteOfIcon, data.INDEX);
        var isUnlocked = IsUnlocked(data);
        m_SpriteOfLock.SetActive(!isUnlocked);
        m_SpriteOfIcon.Color = isUnlocked ? Color4.White : kLOCK_COLOR;
        // Empties the gauge of a locked character. The opposite change does not refill it here;
        // that takes a call to UpdateFavor.
        if (!isUnlocked)
        {
            m_SpriteOfGauge.FillAmount = 0f;
        }
    }

    public void OnTouch()
    {
        if (m_Data is not { } data)
        {
            return;
        }

        // Tests the episode as cleared at all, not IsUnlocked, which decides the tint and the
        // lock.
        if (!DataManager.Instance.IsClearStory(data.UNLOCK))
        {
            var texts = TextManager.Instance;
            PopupManager.Instance.ShowToast(texts.GetBundleText(kTEXT_LOCKED, texts.GetBundleText(kTEXT_LOCKED_NEED)));
            SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
            return;
        }

        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        var screens = GameManager.Instance;
        // While the room asks the night question, a tap opens the selector instead of the
        // information screen, provided that view is registered. If it is not, the tap continues to
        // the information screen.
        if (screens.CheckResult<UIRoom>(UIRoom.kNOTIFY.CheckSpecialUI) && SceneTree.Current.Views.Contains(Constants.kPREFAB_UI_SPECIAL_SELECTOR))
        {
            screens.Push(Constants.kPREFAB_UI_SPECIAL_SELECTOR);
            return;
        }

        // The lambda uses the local copy, so it still has the character if the slot is unbound
        // before it runs.
        screens.Push<UIRoomInfo>(info => info.UpdateUI(data), Constants.kPREFAB_UI_ROOM_INFO);
    }

    public override void DisposeObject()
    {
        m_Data = null;
        base.DisposeObject();
        // Pushed last, after the character is cleared, since the pool may hand the slot out again
        // from here on.
        PoolManager.Instance.Push(this);
    }

    /// <summary>Played through to its end in any playthrough: the room shows the character as met.</summary>
    private static bool IsUnlocked(CharacterData data) => DataManager.Instance.IsClearStoryAll(data.UNLOCK);
}
