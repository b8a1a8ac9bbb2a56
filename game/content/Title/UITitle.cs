using System.Globalization;
using System.Text;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>
/// The title screen: the title art (or the title video), the logo in the player's language, the
/// characters whose endings the player has reached, and the buttons: touch to start, the sign-in buttons
/// and settings. It stays under the download screen; when that closes it loads the tables and the
/// server texts and signs the player in by the stored settings.
/// </summary>
public partial class UITitle : SLayer
{
    /// <summary>Below the download screen, which runs on top of it.</summary>
    public const int kPANEL_DEPTH = 500;

    public const int kCHARACTER_COUNT = 4;

    /// <summary>The first character whose ending the title can show; the others follow in order.</summary>
    public const int kFIRST_CHARACTER = (int)kCHARACTER.Char2;

    public const string kCHARACTER_TEXTURE_FORMAT = "Textures/TitleCharacter/{0}";

    private static readonly CompositeFormat kCHARACTER_TEXTURE = CompositeFormat.Parse(kCHARACTER_TEXTURE_FORMAT);
    public const string kTEXTURE_EXTENSION = ".png";
    public const string kBACKGROUND_PATH = "Textures/Title/Background";
    public const string kSERVER_TEXT_PATH = "Scripts/STRING_SERVER";
    public const string kSERVER_TEXT_EXTENSION = ".json";

    protected Widget? m_RootOfSignInButtons;
    protected Widget? m_RootOfBtnApple;
    protected Widget? m_RootOfBtnGoogle;
    protected Grid? m_GridOfSignIn;
    protected Widget? m_RootOfButtons;
    protected Widget? m_RootOfBtnTouchToStart;
    protected Widget? m_RootOfBackground;
    protected Widget? m_RootOfAnimation;
    protected Image[] m_ArrOfTextureCharacter = [];
    protected UITitleAnimation? m_TitleAnimation;
    protected bool m_IsAnim;
    protected Image? m_TextureOfLogo;
    protected string m_LogoPathOfKR = string.Empty;
    protected string m_LogoPathOfEN = string.Empty;

    private readonly Action<bool> m_OnSignIn;

    public UITitle()
        : base(nameof(UITitle))
    {
        m_OnSignIn = isSuccess => Notify(isSuccess ? kNOTIFY.SignInSuccess : kNOTIFY.SignInFailure);
    }

    public enum kNOTIFY
    {
        SignInSuccess = 0,
        SignInFailure = 1,
        CompleteBundle = 2,
        ClearEnding = 3,

        /// <summary>A question for <see cref="CheckResult"/>: does the title play its video?</summary>
        IsPlayAnim = 4,
    }

    /// <summary>
    /// What touch to start does: close the title and enter the game (the lobby, with everything it needs
    /// started first). The start-up sets it when it opens the title.
    /// </summary>
    public Action? EnterGame { get; set; }

    /// <summary>Runs each time the title shows its buttons: touch to start once signed in, the sign-in buttons otherwise.</summary>
    public Action? ButtonsShown { get; set; }

    /// <summary>Whether the device lets the game show notifications: yes, unless its system prompts for the permission and has not granted it.</summary>
    public Func<bool> IsNotificationAllowed { get; set; } = () => !PushManager.Instance.IsMustRequestPushPermission();

    public Widget? RootOfButtons => m_RootOfButtons;

    public Widget? RootOfSignInButtons => m_RootOfSignInButtons;

    public Widget? RootOfBtnTouchToStart => m_RootOfBtnTouchToStart;

    public Widget? RootOfBackground => m_RootOfBackground;

    public Widget? RootOfAnimation => m_RootOfAnimation;

    public Image? TextureOfLogo => m_TextureOfLogo;

    /// <summary>The four ending characters' pictures, empty where the ending is not reached.</summary>
    public IReadOnlyList<Image> TextureCharacters => m_ArrOfTextureCharacter;

    public override void Initialization()
    {
        base.Initialization();
        m_RootOfButtons?.SetActive(false);
        m_RootOfSignInButtons?.SetActive(false);
        m_RootOfBtnTouchToStart?.SetActive(false);
        m_RootOfBtnGoogle?.SetActive(true);
        m_RootOfBtnApple?.SetActive(false);
        m_GridOfSignIn?.Reposition();

        SoundManager.Instance.PlayBGM(kBGM.INTRO);

        var clip = m_IsAnim ? UITitleAnimation.FindClip() : null;
        m_RootOfBackground?.SetActive(clip == null);
        m_RootOfAnimation?.SetActive(clip != null);
        if (clip != null)
        {
            m_TitleAnimation?.Play(clip);
        }

        if (m_TextureOfLogo != null)
        {
            var logo = LocalizationSettings.Instance.IsCurrentLanguage(nameof(SystemLanguage.Korean)) ? m_LogoPathOfKR : m_LogoPathOfEN;
            SetTexture(m_TextureOfLogo, ResourceManager.Instance.LoadResource<Texture>(logo));
        }

        UpdateTexts();
        NetworkManager.OnSignIn += m_OnSignIn;
    }

    public override void Notify(Enum value)
    {
        switch (value)
        {
            case kNOTIFY.CompleteBundle:
                OnCompleteBundle();
                break;
            case kNOTIFY.SignInSuccess:
                OnSignInSuccess();
                break;
            case kNOTIFY.SignInFailure:
                ShowButtons(isSignedIn: false);
                break;
            case kNOTIFY.ClearEnding:
                OnSignInSuccess();
                PopupManager.Instance.ShowPopup(kTEXT_CLEAR_ENDING, true, null);
                break;
        }
    }

    public override bool CheckResult(Enum value) => value is kNOTIFY.IsPlayAnim && m_IsAnim;

    public override void DisposeObject()
    {
        NetworkManager.OnSignIn -= m_OnSignIn;
        m_TitleAnimation?.DisposeObject();
        foreach (var image in m_ArrOfTextureCharacter)
        {
            SetTexture(image, null);
        }

        foreach (var image in new[] { m_TextureOfLogo, m_TextureOfBackground })
        {
            if (image != null)
            {
                SetTexture(image, null);
            }
        }

        base.DisposeObject();
    }

    /// <summary>
    /// The packs are open: the tables and the server texts, the lobby's pictures decoded while the player
    /// signs in and reads the title, then the sign-in the stored settings ask for.
    /// </summary>
    private void OnCompleteBundle()
    {
        TableManager.Instance.LoadDefaultBundles();
        TextManager.Instance.LoadBundleTextFile(kBUNDLE.Scripts, kSERVER_TEXT_PATH, kSERVER_TEXT_EXTENSION, true);
        UpdateTexts();
        LobbyPictures.DecodeAhead();

        var setting = DataManager.Instance.SettingData;
        if (setting.IS_FIRST_CONNECTION)
        {
            NetworkManager.Instance.ReqSignIn(SettingData.kLOGIN_TYPE.Google);
        }
        else if (setting.LOGIN_TYPE == SettingData.kLOGIN_TYPE.None)
        {
            Notify(kNOTIFY.SignInFailure);
        }
        else
        {
            NetworkManager.Instance.ReqSignIn(setting.LOGIN_TYPE);
        }
    }

    /// <summary>Signed in: the worn costume decoded for the lobby, the ending characters and touch to start, then the services of a signed-in player.</summary>
    private void OnSignInSuccess()
    {
        LobbyPictures.DecodeAhead();
        UpdateCharacters();
        ShowButtons(isSignedIn: true);

        var data = DataManager.Instance;
        var ads = AdManager.Instance;
        if (data.UserData?.IS_DO_NOT_SELL == true)
        {
            ads.SetHasUserConsent(false);
            ads.SetDoNotSell(true);
        }

        ads.Initialization();
        OfferwallManager.Instance.Initialization();
        ShopShortage.Listen();
        var setting = data.SettingData;
        if (setting.IS_FIRST_CONNECTION)
        {
            setting.PUSH = IsNotificationAllowed();
            setting.IS_FIRST_CONNECTION = false;
            BackendManager.Instance.SetPushable(setting.PUSH);
            data.SaveSettingData();
        }
        else
        {
            // The device stays on its topic between launches: the subscription follows the stored choice
            // from the start, so switching push off later takes the player off the topic.
            BackendManager.Instance.SetPushable(setting.PUSH);
        }
    }

    private void ShowButtons(bool isSignedIn)
    {
        m_RootOfButtons?.SetActive(true);
        m_RootOfSignInButtons?.SetActive(!isSignedIn);
        m_RootOfBtnTouchToStart?.SetActive(isSignedIn);
        ButtonsShown?.Invoke();
    }

    /// <summary>Character k shows when the player has cleared the ending of character k + 2 in any round.</summary>
    private void UpdateCharacters()
    {
        for (var k = 0; k < m_ArrOfTextureCharacter.Length; k++)
        {
            var character = kFIRST_CHARACTER + k;
            var ending = StoryManager.Instance.GetEndingDirectionData(character);
            var texture = ending != null && DataManager.Instance.IsClearStoryAll(ending.INDEX)
                ? ResourceManager.Instance.LoadBundle<Texture>(kBUNDLE.TitleCharacter, string.Format(CultureInfo.InvariantCulture, kCHARACTER_TEXTURE, character), kTEXTURE_EXTENSION)
                : null;
            SetTexture(m_ArrOfTextureCharacter[k], texture);
        }
    }

    /// <summary>Shows a texture at its own pixel size; the one shown before was this screen's own and is let go.</summary>
    private static void SetTexture(Image image, Texture? texture)
    {
        var previous = image.Texture;
        image.Texture = texture;
        if (texture != null)
        {
            image.MakePixelPerfect();
        }

        if (previous != null && !ReferenceEquals(previous, texture))
        {
            previous.Dispose();
        }
    }
}
