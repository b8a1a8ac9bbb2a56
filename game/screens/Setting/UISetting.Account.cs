using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;

/// <summary>The account buttons: their colours by the sign-in type, and what each does when its condition holds.</summary>
public partial class UISetting
{
    /// <summary>The account link screen; it opens once a build registers it, and says it is not there otherwise.</summary>
    public const string kPATH_ACCOUNT_LINK = "Prefabs/UI/Setting/UIAccountLink";

    public const int kTEXT_ACCOUNT_LINK = 62009;
    public const int kTEXT_INQUIRY = 62010;
    public const int kTEXT_RESTORE_ACCOUNT = 62011;
    public const int kTEXT_RESET = 62012;
    public const int kTEXT_SIGN_OUT = 62013;
    public const int kTEXT_DELETE_ACCOUNT = 62014;
    public const int kTEXT_RESTORE = 62015;

    public const int kTEXT_MAIL_ADDRESS = 7501;
    public const int kTEXT_MAIL_SUBJECT = 7502;
    public const int kTEXT_MAIL_BODY_1 = 7503;
    public const int kTEXT_MAIL_BODY_2 = 7504;
    public const int kTEXT_MAIL_BODY_3 = 7505;
    public const int kTEXT_RESET_QUESTION = 2056;
    public const int kTEXT_DELETE_QUESTION = 2063;
    public const int kLOCAL_TEXT_SIGN_OUT_QUESTION = 10027;

    public static readonly Color4 kBUTTON_ON = new(1f, 1f, 1f, 1f);
    public static readonly Color4 kBUTTON_SPRITE_OFF = new(0.345098f, 0.341176f, 0.403922f, 1f);
    public static readonly Color4 kBUTTON_LABEL_OFF = new(0.529412f, 0.525490f, 0.564706f, 1f);

    private static readonly Vector2 kACCOUNT_BUTTON = new(290f, 72f);

    private readonly SettingButton[] m_SettingButtonsInAOS;

    public enum kBUTTON
    {
        AccountLink = 0,
        Inquiry = 1,
        RestoreAccount = 2,
        Reset = 3,
        SignOut = 4,
        DeleteAccount = 5,
        Restore = 6,
    }

    public IReadOnlyList<SettingButton> SettingButtons => m_SettingButtonsInAOS;

    public SettingButton ButtonOf(kBUTTON type) => m_SettingButtonsInAOS[(int)type];

    /// <summary>Draws each account button on or off by the sign-in type; the reset is off while a story plays.</summary>
    public void UpdateSettingButtons()
    {
        var loginType = DataManager.Instance.SettingData.LOGIN_TYPE;
        var isStoryBusy = IsStoryBusy();
        foreach (var button in m_SettingButtonsInAOS)
        {
            var isOn = loginType switch
            {
                SettingData.kLOGIN_TYPE.Guest => true,
                SettingData.kLOGIN_TYPE.None => button.Type == kBUTTON.Inquiry,
                _ => button.Type != kBUTTON.AccountLink,
            };
            button.Draw(isOn && !(button.Type == kBUTTON.Reset && isStoryBusy));
        }
    }

    public void OnTouchAccountLink()
    {
        if (Refused(LoginType == SettingData.kLOGIN_TYPE.Guest))
        {
            return;
        }

        LobbyLinks.OpenOrSay(kPATH_ACCOUNT_LINK);
    }

    /// <summary>The support mail with the facts support needs: who, how signed in, which content.</summary>
    public void OnTouchInquiry()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        var texts = TextManager.Instance;
        var body = texts.GetBundleText(kTEXT_MAIL_BODY_1) + texts.GetBundleText(kTEXT_MAIL_BODY_2) + texts.GetBundleText(kTEXT_MAIL_BODY_3);
        UtilManager.Instance.SendToMail(
            texts.GetBundleText(kTEXT_MAIL_ADDRESS),
            texts.GetBundleText(kTEXT_MAIL_SUBJECT),
            body,
            BackendManager.Instance.GetUUID(),
            LoginType.ToString(),
            DataManager.Instance.GetBundleVersion() ?? 0);
    }

    public void OnTouchRestoreAccount()
    {
        if (Refused(LoginType is not (SettingData.kLOGIN_TYPE.Guest or SettingData.kLOGIN_TYPE.None)))
        {
            return;
        }

        GameManager.Instance.Push<UIRestoreAccount>(UIRestoreAccount.kPATH);
    }

    public void OnTouchReset()
    {
        if (Refused(HasAccount && !IsStoryBusy()))
        {
            return;
        }

        PopupManager.Instance.ShowYesNoPopup(kTEXT_RESET_QUESTION, ResetStory, null);
    }

    public void OnTouchSignOut()
    {
        if (Refused(HasAccount))
        {
            return;
        }

        PopupManager.Instance.ShowLocalYesNoPopup(kLOCAL_TEXT_SIGN_OUT_QUESTION, isDontEscapeEvent: false, SignOut, null);
    }

    /// <summary>Deletes the account on the server and signs out whatever the answer, so the device never keeps a half-gone account.</summary>
    public void OnTouchDropAccount()
    {
        if (Refused(HasAccount))
        {
            return;
        }

        PopupManager.Instance.ShowExitYesNoPopup(kTEXT_DELETE_QUESTION, () => NetworkManager.Instance.ReqDropAccount(_ => SignOut()), null);
    }

    /// <summary>The store keeps no purchases to give back on this platform: the button only answers.</summary>
    public void OnTouchRestore() => Refused(HasAccount);

    private static SettingData.kLOGIN_TYPE LoginType => DataManager.Instance.SettingData.LOGIN_TYPE;

    private static bool HasAccount => LoginType != SettingData.kLOGIN_TYPE.None;

    /// <summary>
    /// The sign-out steps: out of the sign-in services, the active-time reports stopped, no sign-in type kept,
    /// and the app started again in this process, so the title asks for a sign-in.
    /// </summary>
    private static void SignOut()
    {
        BackendManager.Instance.SignOut();
        if (ActiveUserTracker.HasInstance)
        {
            ActiveUserTracker.Instance.DisposeObject();
        }

        var data = DataManager.Instance;
        data.SettingData.LOGIN_TYPE = SettingData.kLOGIN_TYPE.None;
        data.SaveSettingData();
        UtilManager.Instance.ReStart("signed out");
    }

    /// <summary>Plays the lock sound and answers true when the condition fails; the confirm sound otherwise.</summary>
    private static bool Refused(bool condition)
    {
        // The lock sound lives in the effects pack, not among the few built-in interface sounds.
        if (condition)
        {
            SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        }
        else
        {
            SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
        }

        return !condition;
    }

    private void ResetStory() => NetworkManager.Instance.ReqResetStory(() =>
    {
        var screens = GameManager.Instance;
        screens.Notify<UILobby>(UILobby.kNOTIFY.UpdateStoryButton);
        screens.Notify<UILobby>(UILobby.kNOTIFY.UpdatePackageGrid);
        screens.Notify<UIStoryProgress>(UIStoryProgress.kNOTIFY.UpdateProgress);
        screens.Notify<UIRoom>(UIRoom.kNOTIFY.UpdateThumbnail);
        screens.Notify<UIRoom>(UIRoom.kNOTIFY.UpdateFavor);
        screens.Pop<UISetting>();
    });

    private SettingButton[] BuildAccountButtons(PopupKit kit)
    {
        (kBUTTON Type, int Code, Action Touch)[] all =
        [
            (kBUTTON.AccountLink, kTEXT_ACCOUNT_LINK, OnTouchAccountLink),
            (kBUTTON.Inquiry, kTEXT_INQUIRY, OnTouchInquiry),
            (kBUTTON.RestoreAccount, kTEXT_RESTORE_ACCOUNT, OnTouchRestoreAccount),
            (kBUTTON.Reset, kTEXT_RESET, OnTouchReset),
            (kBUTTON.SignOut, kTEXT_SIGN_OUT, OnTouchSignOut),
            (kBUTTON.DeleteAccount, kTEXT_DELETE_ACCOUNT, OnTouchDropAccount),
            (kBUTTON.Restore, kTEXT_RESTORE, OnTouchRestore),
        ];
        var buttons = new SettingButton[all.Length];
        for (var i = 0; i < all.Length; i++)
        {
            var (type, code, touch) = all[i];
            var isLast = i == all.Length - 1 && all.Length % 2 == 1;
            var position = new Vector3(isLast ? 0f : (i % 2 == 0 ? -155f : 155f), -60f - (88f * (i / 2)), 0f);
            var (button, plate, label) = SettingRows.AddButton(kit, m_RootOfDefault, type.ToString(), true, position, kACCOUNT_BUTTON);
            Text(label, code);
            button.Clicked += _ => touch();
            buttons[i] = new SettingButton(type, button, label, plate);
        }

        return buttons;
    }
}
