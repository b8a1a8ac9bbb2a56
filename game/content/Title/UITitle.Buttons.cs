using Quillmere;
using Quillmere.Engine.Logging;

/// <summary>What the title's buttons and the back key do; every button sounds CONFIRM first.</summary>
public partial class UITitle
{
    /// <summary>Local text: quit the game?</summary>
    public const int kTEXT_QUIT = 1035;

    /// <summary>Server text: the ending is reached, a new story begins.</summary>
    public const int kTEXT_CLEAR_ENDING = 1514;

    /// <summary>Server text: shall we begin as a guest?</summary>
    public const int kTEXT_GUEST_SIGN_IN = 1523;

    public const int kTEXT_GUEST = 1524;
    public const int kTEXT_TOUCH_TO_START = 1540;
    public const int kTEXT_GOOGLE = 1541;
    public const int kTEXT_FACEBOOK = 1542;
    public const int kTEXT_TWITTER = 1543;
    public const int kTEXT_APPLE = 1544;
    public const int kTEXT_SETTING = 1545;

    /// <summary>Asks before quitting; yes quits.</summary>
    public override void OnEscapeEvent() =>
        PopupManager.Instance.ShowLocalYesNoPopup(kTEXT_QUIT, false, UtilManager.Instance.KillApp, null);

    public void OnTouchStart()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        if (EnterGame == null)
        {
            Log.Warning(LogCategory.App, "Touch to start: the start-up gave the title nothing to enter");
            return;
        }

        EnterGame();
    }

    /// <summary>A character asks before the guest sign-in: a guest account has nothing to bring back later.</summary>
    public void OnTouchGuest()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        var screens = GameManager.Instance;
        screens.Push<UICharacterPopup>(UICharacterPopup.kPATH);
        screens.Notify<UICharacterPopup>(UICharacterPopup.kNOTIFY.GuestSignIn);
    }

    public void OnTouchGoogle() => SignIn(SettingData.kLOGIN_TYPE.Google);

    public void OnTouchFacebook() => SignIn(SettingData.kLOGIN_TYPE.Facebook);

    public void OnTouchTwitter() => SignIn(SettingData.kLOGIN_TYPE.Twitter);

    public void OnTouchApple() => SignIn(SettingData.kLOGIN_TYPE.Apple);

    /// <summary>Opens the settings screen when the game has one, and says it is not there otherwise.</summary>
    public void OnTouchSetting()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        ScreenOpener.Open(Constants.kPREFAB_UI_SETTING);
    }

    private static void SignIn(SettingData.kLOGIN_TYPE type)
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        NetworkManager.Instance.ReqSignIn(type);
    }

    /// <summary>The buttons' texts are server texts, read again once the server's table is loaded.</summary>
    private void UpdateTexts()
    {
        var texts = TextManager.Instance;
        foreach ((var label, var code) in m_LabelsOfText)
        {
            label.Text = texts.GetBundleText(code);
        }
    }
}
