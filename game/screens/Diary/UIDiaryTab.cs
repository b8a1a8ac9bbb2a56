using System.Numerics;
using Quillmere;
using Quillmere.Engine.UI;

/// <summary>
/// One character's tab of the diary: a toggle of the diary's tab group whose picture is the character's
/// tab sprite, lit while it is on. A tap on a character whose story is not open yet is refused and the
/// tab of the character still shown turns on again.
/// </summary>
public class UIDiaryTab : SObject
{
    public static readonly Vector2 kSIZE = new(120f, 120f);

    /// <summary>Text: "Episode {0}", the unlock episode the lock toast names.</summary>
    public const string kEPISODE_FORMAT = "Episode {0}";

    private static readonly System.Text.CompositeFormat s_EpisodeFormat = System.Text.CompositeFormat.Parse(kEPISODE_FORMAT);

    protected readonly Toggle m_Toggle;
    protected readonly Sprite m_SpriteOfInactive;
    protected readonly Sprite m_SpriteOfActive;
    protected int m_CharacterIndex;

    public UIDiaryTab()
        : base(nameof(UIDiaryTab))
    {
        m_Toggle = new Toggle("Toggle") { Size = kSIZE, Depth = 3 };
        m_SpriteOfInactive = CollectionKit.AtlasSprite("Inactive", SpriteManager.kDIARY_ATLAS_NAME, 3);
        m_SpriteOfActive = CollectionKit.AtlasSprite("Active", SpriteManager.kDIARY_ATLAS_NAME, 4);
        m_Toggle.AddChild(m_SpriteOfInactive);
        m_Toggle.AddChild(m_SpriteOfActive);
        m_Toggle.Checkmark = m_SpriteOfActive;
        // A tap on the tab already on switches nothing, so the group does not tell of it.
        m_Toggle.Clicked += _ =>
        {
            if (m_Toggle.IsOn)
            {
                OnTouch();
            }
        };
        AddChild(m_Toggle);
    }

    public Toggle Toggle => m_Toggle;

    public int CharacterIndex => m_CharacterIndex;

    public void UpdateUI(int characterIndex, ToggleGroup group)
    {
        m_CharacterIndex = characterIndex;
        m_Toggle.Group = group;
        var sprites = SpriteManager.Instance;
        sprites.UpdateDiaryTab(m_SpriteOfInactive, characterIndex, isActive: false);
        sprites.UpdateDiaryTab(m_SpriteOfActive, characterIndex, isActive: true);
        Show();
    }

    /// <summary>Runs after the group has switched to this tab (the diary hears the switch), or on a tap of the tab already on.</summary>
    public void OnTouch()
    {
        var character = TableManager.Instance.GetCharacterData(m_CharacterIndex);
        if (character == null || DataManager.Instance.IsClearStoryAll(character.UNLOCK))
        {
            SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
            GameManager.Instance.Notify<UIDiary>(UIDiary.kNOTIFY.Refresh);
            return;
        }

        var texts = TextManager.Instance;
        var scene = StoryManager.Instance.GetDirectionData(character.UNLOCK)?.SCENE_NUMBER.CURRENT ?? 0;
        var episode = string.Format(System.Globalization.CultureInfo.InvariantCulture, s_EpisodeFormat, scene);
        PopupManager.Instance.ShowToast(texts.GetBundleText(UIDiary.kTEXT_LOCKED_TAB, episode));
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
        GameManager.Instance.Notify<UIDiary>(UIDiary.kNOTIFY.RevertTab);
    }

    public bool IsActive() => m_Toggle.IsOn;

    public void UpdateActiveUI() => m_Toggle.SetValue(true);

    public override void DisposeObject()
    {
        m_Toggle.Group = null;
        m_Toggle.SetValue(false, notify: false);
        m_CharacterIndex = 0;
        base.DisposeObject();
        PoolManager.Instance.Push(this);
    }
}
