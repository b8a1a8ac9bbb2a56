/*
 * Takes an account id typed by the player, asks the server to restore that account and reports the
 * numeric answer. The Restore button passes the field's text to OnTouchRestore, which tests for a
 * running story, then the id, then a request already under way, and only then sends. The answer
 * arrives in ResRestoreAccount, which shows a toast for a refusal or failure. On success it shows
 * a popup whose callback, OnRestored, restarts the app.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.UI;

/// <summary>
/// The account restore screen: the player types the id of an account to bring back into this one. A
/// restored account reloads through the app restart; refusals and failures are told in a toast.
/// </summary>
public class UIRestoreAccount : SLayer
{
    public const string kPATH = "Prefabs/UI/Setting/UIRestoreAccount";
    public const int kPANEL_DEPTH = 3000;

    public const int kTEXT_STORY_PLAYING = 10108;
    public const int kTEXT_INVALID_ID = 10107;
    public const int kTEXT_RESTORED = 10103;
    public const int kTEXT_REFUSED_101 = 10101;
    public const int kTEXT_REFUSED_102 = 10102;
    public const int kTEXT_FAILED = 10106;
    /// <summary>
    /// Shares the text code of the settings screen's restore button, so the button and this title
    /// read the same.
    /// </summary>
    public const int kTEXT_TITLE = UISetting.kTEXT_RESTORE_ACCOUNT;
    public const int kTEXT_PROMPT = 62040;

    /// <summary>
    /// Answer codes that ResRestoreAccount tells apart; a number outside these three counts as a
    /// failure.
    /// </summary>
    private const int kRESULT_DONE = 1;
    private const int kRESULT_REFUSED_101 = 101;
    private const int kRESULT_REFUSED_102 = 102;
    /// <summary>
    /// Caps only how much can be typed; whether the id is acceptable is decided by
    /// NetworkManager.IsValidRestoreId on touch.
    /// </summary>
    private const int kID_LIMIT = 128;

    private static readonly Vector2 kBOX_SIZE = new(600f, 420f);

    private readonly Panel m_RootOfPanel = new("Panel") { Depth = kPANEL_DEPTH };
    private readonly InputField m_InputOfUUID;
    private readonly Label m_LabelOfTitle;
    private readonly Label m_LabelOfPrompt;
    private readonly Label m_LabelOfRestore;
    private readonly Label m_LabelOfClose;
    /// <summary>
    /// True from just before a request is sent until its answer arrives; OnTouchRestore sends
    /// nothing in between.
    /// </summary>
    private bool m_IsRequesting;

    public UIRestoreAccount(PopupKit kit)
        : base(nameof(UIRestoreAccount))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        AddChild(m_RootOfPanel);
        SettingKit.AddBox(kit, m_RootOfPanel, kBOX_SIZE);
        m_LabelOfTitle = PopupKit.FitLabel("Title", 36f, new Vector2(520f, 52f), PopupKit.kMESSAGE, 2);
        m_LabelOfTitle.LocalPosition = new Vector3(0f, 170f, 0f);
        m_RootOfPanel.AddChild(m_LabelOfTitle);
        m_LabelOfPrompt = PopupKit.FitLabel("Prompt", 26f, new Vector2(520f, 60f), PopupKit.kMESSAGE, 2);
        m_LabelOfPrompt.LocalPosition = new Vector3(0f, 110f, 0f);
        m_RootOfPanel.AddChild(m_LabelOfPrompt);
        var field = new Vector2(520f, 72f);
        // The cancel button's picture serves as the field's background. It has the same size and
        // position as the input and lies one depth below it, so the two must be moved and resized
        // together.
        var fieldBack = kit.Sliced("InputBG", PopupKit.kCANCEL, field, 2);
        fieldBack.LocalPosition = new Vector3(0f, 30f, 0f);
        m_RootOfPanel.AddChild(fieldBack);
        m_InputOfUUID = new InputField("UUID")
        {
            Size = field,
            CharacterLimit = kID_LIMIT,
            TextColor = PopupKit.kMESSAGE,
            LocalPosition = new Vector3(0f, 30f, 0f),
            Depth = 3,
        };
        m_InputOfUUID.Label.FontSize = 30f;
        m_InputOfUUID.Label.Depth = 4;
        m_RootOfPanel.AddChild(m_InputOfUUID);

        RestoreButton = SettingKit.AddButton(kit, m_RootOfPanel, "Restore", isConfirm: true, kBOX_SIZE.Y, out m_LabelOfRestore);
        CloseButton = SettingKit.AddButton(kit, m_RootOfPanel, "Close", isConfirm: false, kBOX_SIZE.Y, out m_LabelOfClose);
        // The text is read at the moment of the touch, so the id sent is what the field holds
        // then.
        RestoreButton.Clicked += _ => OnTouchRestore(m_InputOfUUID.Text);
        CloseButton.Clicked += _ => OnEscapeEvent();
    }

    public InputField InputOfUUID => m_InputOfUUID;

    public string PromptText => m_LabelOfPrompt.Text;

    public Button RestoreButton { get; }

    public Button CloseButton { get; }

    /// <summary>Tells whether a story or a replay is on; restoring mid-story would pull the record from under it.</summary>
    public Func<bool> IsStoryBusy { get; set; } = () => StoryManager.HasInstance && StoryManager.Instance.IsPlay();

    public override void Initialization()
    {
        // The title and prompt come from the bundle texts, while the two button labels come from
        // the local texts under the codes PopupManager gives, as in the language popup.
        base.Initialization();
        var popups = PopupManager.Instance;
        m_LabelOfTitle.Text = TextManager.Instance.GetBundleText(kTEXT_TITLE);
        m_LabelOfPrompt.Text = TextManager.Instance.GetBundleText(kTEXT_PROMPT);
        m_LabelOfRestore.Text = TextManager.Instance.GetLocalText(popups.GetBtnConfirmTextCode());
        m_LabelOfClose.Text = TextManager.Instance.GetLocalText(popups.GetBtnCancelTextCode());
    }

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        GameManager.Instance.Pop<UIRestoreAccount>();
    }

    /// <summary>Checks the typed id and asks the server to restore that account; one request at a time.</summary>
    public void OnTouchRestore(string uuid)
    {
        var popups = PopupManager.Instance;
        // Tested before the id, so during a story even a malformed id gets the story toast.
        if (IsStoryBusy())
        {
            popups.ShowToast(kTEXT_STORY_PLAYING);
            return;
        }

        if (!NetworkManager.IsValidRestoreId(uuid))
        {
            SoundManager.Instance.PlayEffect(kSFX.CANCEL);
            popups.ShowToast(kTEXT_INVALID_ID);
            return;
        }

        // A repeated touch with a valid id is dropped without sound or toast while the first
        // request waits.
        if (m_IsRequesting)
        {
            return;
        }

        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        // Set before the call, because an answer delivered during the call would clear the flag
        // first and setting it afterwards would leave it on.
        m_IsRequesting = true;
        NetworkManager.Instance.ReqRestoreAccount(uuid, ResRestoreAccount);
    }

    private void ResRestoreAccount(int result)
    {
        // Cleared for every result before the branches, so the player can try again after a
        // refusal or failure.
        m_IsRequesting = false;
        var popups = PopupManager.Instance;
        switch (result)
        {
            case kRESULT_DONE:
                // The restart hangs on the popup's callback rather than following here, so the
                // player gets to see the message first.
                popups.ShowPopup(kTEXT_RESTORED, isDontEscapeEvent: true, OnRestored);
                break;
            case kRESULT_REFUSED_101:
                popups.ShowToast(kTEXT_REFUSED_101);
                break;
            case kRESULT_REFUSED_102:
                popups.ShowToast(kTEXT_REFUSED_102);
                break;
            // Any other number ends here; 0 or 103, for example, shows the general failure text.
            default:
                popups.ShowToast(kTEXT_FAILED);
                break;
        }
    }

    /// <summary>The restored record belongs to a new sign-in, so the active-time reports of the old one stop first.</summary>
    private static void OnRestored()
    {
        // Asks HasInstance first, so Instance is read only when a tracker exists to be stopped.
        if (ActiveUserTracker.HasInstance)
        {
            ActiveUserTracker.Instance.DisposeObject();
        }

        UtilManager.Instance.ReStart("account restored");
    }
}
