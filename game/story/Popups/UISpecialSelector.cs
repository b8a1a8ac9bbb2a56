using System.Numerics;
using Quillmere;
using Quillmere.Engine.UI;

/// <summary>
/// The special night's choice, for one character picked in the room: go together (the character's special
/// episode, paid unless bought before), choose again (close), or stay alone (the story line moves past the
/// special scene). A failed server call leaves the selector open.
/// </summary>
public class UISpecialSelector : SLayer
{
    public const string kPATH = Constants.kPREFAB_UI_SPECIAL_SELECTOR;

    /// <summary>Above the lobby and the room, below the common popups.</summary>
    public const int kPANEL_DEPTH = 300;

    /// <summary>Server text: "Go with {0}".</summary>
    public const int kTEXT_TOGETHER = 2008;

    /// <summary>Server text: choose again.</summary>
    public const int kTEXT_AGAIN = 2009;

    /// <summary>Server text: stay alone.</summary>
    public const int kTEXT_ALONE = 2007;

    private const float kBUTTON_GAP = 110f;

    /// <summary>The calm face every character has first.</summary>
    private const int kDEFAULT_FACE = 1;

    public int kCHARACTER_DEPTH = 50;

    protected readonly List<UISpecialSelectorButton> m_List = [];
    protected Widget? m_TransOfCharacter;
    protected Widget? m_Grid;
    protected CharacterData? m_Data;
    protected UIBaseCharacterSlot? m_Character;

    public UISpecialSelector()
        : base(nameof(UISpecialSelector))
    {
    }

    public IReadOnlyList<UISpecialSelectorButton> Buttons => m_List;

    public UIBaseCharacterSlot? Character => m_Character;

    public static UISpecialSelector CreateView(PopupKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var layer = new UISpecialSelector();
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        layer.AddChild(panel);
        panel.AddChild(new ColorRect("Dim") { Size = new Vector2(4000f, 4000f), Color = PopupKit.kDIM, IsTouchable = true });
        layer.m_TransOfCharacter = new Widget("Character") { LocalPosition = new Vector3(0f, 230f, 0f), LocalScale = new Vector3(0.75f, 0.75f, 1f) };
        panel.AddChild(layer.m_TransOfCharacter);
        layer.m_Grid = new Widget("Grid") { LocalPosition = new Vector3(0f, -330f, 0f), Depth = 60 };
        panel.AddChild(layer.m_Grid);
        foreach (var name in new[] { "Together", "Again", "Alone" })
        {
            var button = new UISpecialSelectorButton(kit, name);
            layer.m_Grid.AddChild(button);
            layer.m_List.Add(button);
        }

        return layer;
    }

    /// <summary>Fills the selector for a character: the three answers in order and the character standing above them.</summary>
    public void UpdateUI(CharacterData data)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        m_Data = data;
        var texts = TextManager.Instance;
        var special = GetSpecialEpisode();
        var price = special == null || DataManager.Instance.IsPurchaseStoryAll(special.INDEX) ? new PayData() : special.PAY;
        var name = texts.GetBundleText(data.INDEX);
        m_List[0].UpdateSpecialUI(price, texts.GetBundleText(kTEXT_TOGETHER).Replace("{0}", name, StringComparison.Ordinal), OnTouchTogether);
        m_List[1].UpdateSpecialUI(new PayData(), texts.GetBundleText(kTEXT_AGAIN), OnTouchAgain);
        m_List[2].UpdateSpecialUI(new PayData(), texts.GetBundleText(kTEXT_ALONE), OnTouchAlone);
        for (var i = 0; i < m_List.Count; i++)
        {
            m_List[i].LocalPosition = new Vector3(0f, (m_List.Count - 1 - (2 * i)) * kBUTTON_GAP * 0.5f, 0f);
        }

        ShowCharacter(data.INDEX);
    }

    /// <summary>Goes with the character: unless bought before, the price is checked (the shop opens when it falls short); then the server starts the episode.</summary>
    public void OnTouchTogether()
    {
        if (GetSpecialEpisode() is not { } special)
        {
            return;
        }

        var data = DataManager.Instance;
        if (!data.IsPurchaseStoryAll(special.INDEX) && !data.HasItemQty(special.PAY, true))
        {
            return;
        }

        NetworkManager.Instance.ReqStartStory(special.INDEX, () => StoryManager.Instance.EnterStory(special.INDEX, () =>
        {
            GameManager.Instance.GetObject<UILobby>()?.Hide();
            Close();
        }));
    }

    public void OnTouchAgain() => OnEscapeEvent();

    /// <summary>Stays alone: the server moves the story line past the special scene, and the lobby offers the episode after it.</summary>
    public void OnTouchAlone()
    {
        if (StoryManager.Instance.GetNextDirectionData() is not { } next)
        {
            return;
        }

        NetworkManager.Instance.ReqSkipStory(next, () =>
        {
            Close();
            GameManager.Instance.GetObject<UILobby>()?.Show();
        });
    }

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CANCEL);
        Close();
    }

    public override void DisposeObject()
    {
        m_Character?.DisposeObject();
        m_Character = null;
        m_Data = null;
        base.DisposeObject();
    }

    /// <summary>The special episode at the player's scene that names this character.</summary>
    private DirectionData? GetSpecialEpisode() =>
        m_Data == null ? null : StoryManager.Instance.GetNextDirectionData(IfData.kTYPE.Character, m_Data.INDEX);

    private void ShowCharacter(int characterCode)
    {
        m_Character?.DisposeObject();
        m_Character = null;
        var pool = PoolManager.Instance;
        if (!pool.HasKey<UIBaseCharacterSlot>())
        {
            pool.Create<UIBaseCharacterSlot>(() => new UICharacterSlot(), 1);
        }

        m_Character = pool.Pop<UIBaseCharacterSlot>(m_TransOfCharacter);
        m_Character?.UpdateUI(
            new VNCharacterData { CODE = characterCode, BODY = Constants.GetDefaultBodyCode(characterCode), FACE = kDEFAULT_FACE, MOUTH = true },
            kCHARACTER_DEPTH);
    }

    private void Close() => GameManager.Instance.Pop(this);
}
