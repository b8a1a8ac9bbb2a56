/*
 * Builds and runs the privacy tab of the settings screen. The constructor calls BuildPrivacy,
 * which creates the rows under m_RootOfPrivacy and wires each button to its OnTouch method;
 * Initialization then loads m_IsPersonalAd, hides the explanation and calls DrawPersonalAd. A new
 * advert choice goes through ApplyPersonalAd, which brings the field, the drawn state, the advert
 * manager and the stored settings into step. The page buttons change no setting and end in
 * OpenPage.
 */
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;

/// <summary>The privacy tab: personalised adverts with their explanation, the do-not-sell request and the two policy pages.</summary>
public partial class UISetting
{
    public const int kTEXT_PERSONAL_AD = 62016;
    public const int kTEXT_PERSONAL_AD_INFO = 62017;
    public const int kTEXT_DO_NOT_SELL = 62018;
    public const int kTEXT_TERMS = 62019;
    public const int kTEXT_PRIVACY_POLICY = 62020;
    /// <summary>
    /// Looked up with GetBundleText. StartScreenProgress uses 10053 and 10054 as well, but with
    /// GetLocalText, so the number alone does not tell which text is meant.
    /// </summary>
    public const int kTEXT_OFF = 10053;
    public const int kTEXT_ON = 10054;
    public const int kTEXT_DO_NOT_SELL_QUESTION = 10059;
    public const int kTEXT_PERSONAL_AD_QUESTION = 10062;

    private static readonly Vector2 kPAGE_BUTTON = new(460f, 72f);

    private Node m_RootOfExplanation = null!;
    private Node m_RootOfPersonalAdOn = null!;
    private Node m_RootOfPersonalAdOff = null!;
    private Label m_LabelOfPersonalAd = null!;
    /// <summary>
    /// Working copy of IS_PERSONAL_AD. Initialization loads it without ApplyPersonalAd, so opening
    /// the screen does not send the consent again.
    /// </summary>
    private bool m_IsPersonalAd;

    public bool IsPersonalAd => m_IsPersonalAd;

    public bool IsExplanationShown => m_RootOfExplanation.ActiveSelf;

    public string PersonalAdText => m_LabelOfPersonalAd.Text;

    public Button PersonalAdButton { get; private set; } = null!;

    public Button PersonalAdInfoButton { get; private set; } = null!;

    public Button DoNotSellButton { get; private set; } = null!;

    public Button TermsButton { get; private set; } = null!;

    public Button PrivacyPolicyButton { get; private set; } = null!;

    /// <summary>The page addresses; the built-in settings unless a test sets its own.</summary>
    public PageSetting Pages { get; set; } = PageSetting.Load();

    /// <summary>On turns off at once; off asks first, since tailored adverts use what the player does.</summary>
    public void OnTouchPersonalAd()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        if (m_IsPersonalAd)
        {
            ApplyPersonalAd(false);
            return;
        }

        // Nothing changes until the yes callback runs: the field, the mark and the stored value
        // stay off while the question is open.
        PopupManager.Instance.ShowYesNoPopup(kTEXT_PERSONAL_AD_QUESTION, () => ApplyPersonalAd(true), null);
    }

    public void OnTouchPersonalAdInfo()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        // The node's active flag is the state itself and is not stored; Initialization hides the
        // explanation again.
        m_RootOfExplanation.SetActive(!m_RootOfExplanation.ActiveSelf);
    }

    /// <summary>Asks, then opens the opt-out page; the request is made there, so no setting changes here.</summary>
    public void OnTouchDoNotSell()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        // Pages is read inside the callback, so the address is the one set when the player agrees,
        // not when the question appears.
        PopupManager.Instance.ShowYesNoPopup(kTEXT_DO_NOT_SELL_QUESTION, () => OpenPage(Pages.m_DoNotSellPage), null);
    }

    public void OnTouchToS()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        OpenPage(Pages.m_TermsPage);
    }

    public void OnTouchPrivacyPolicy()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        OpenPage(Pages.m_PrivacyPage);
    }

    /// <summary>
    /// The language is read at each call, so the address follows the language in use at that
    /// moment.
    /// </summary>
    private static void OpenPage(string basePage) =>
        UtilManager.Instance.OpenURL(PageSetting.Address(basePage, LocalizationSettings.Instance.GetCurrentLanguage()));

    private void ApplyPersonalAd(bool isOn)
    {
        // Must precede DrawPersonalAd, which takes the state from this field and not from a
        // parameter.
        m_IsPersonalAd = isOn;
        DrawPersonalAd();
        AdManager.Instance.SetHasUserConsent(isOn);
        var data = DataManager.Instance;
        data.SettingData.IS_PERSONAL_AD = isOn;
        data.SaveSettingData();
    }

    private void DrawPersonalAd()
    {
        m_LabelOfPersonalAd.Text = TextManager.Instance.GetBundleText(m_IsPersonalAd ? kTEXT_ON : kTEXT_OFF);
        // Both marks sit at the same position, so they are switched as opposites to keep one from
        // covering the other.
        m_RootOfPersonalAdOn.SetActive(m_IsPersonalAd);
        m_RootOfPersonalAdOff.SetActive(!m_IsPersonalAd);
    }

    private void BuildPrivacy(PopupKit kit)
    {
        var root = m_RootOfPrivacy;
        Text(SettingRows.AddName(root, 350f, new Vector2(330f, 56f), -140f), kTEXT_PERSONAL_AD);
        (PersonalAdButton, _, m_LabelOfPersonalAd) = SettingRows.AddButton(kit, root, "PersonalAd", false, new Vector3(140f, 350f, 0f), new Vector2(160f, 64f));
        // This label is not registered through Text, because its wording depends on the state and
        // DrawPersonalAd writes it. It is sized to 88 and moved right by 24 to leave room for the
        // mark at x -46.
        m_LabelOfPersonalAd.Size = new Vector2(88f, 50f);
        m_LabelOfPersonalAd.LocalPosition = new Vector3(24f, 0f, 0f);
        var mark = new Vector3(-46f, 0f, 0f);
        m_RootOfPersonalAdOn = new Sprite("On") { Size = new Vector2(40f, 40f), LocalPosition = mark, Depth = 5 };
        m_RootOfPersonalAdOff = new Sprite("Off") { Size = new Vector2(40f, 40f), LocalPosition = mark, Depth = 5 };
        PersonalAdButton.AddChild(m_RootOfPersonalAdOn);
        PersonalAdButton.AddChild(m_RootOfPersonalAdOff);
        Label info;
        (PersonalAdInfoButton, _, info) = SettingRows.AddButton(kit, root, "PersonalAdInfo", false, new Vector3(270f, 350f, 0f), new Vector2(64f, 64f));
        info.Text = "?";

        // A node of its own lets one SetActive hide plate and text together. Taken from its
        // centre, the plate reaches from 115 to 305, between the advert row at 350 and the
        // do-not-sell button at 40, so showing it moves no other row.
        m_RootOfExplanation = new Node("Explanation");
        root.AddChild(m_RootOfExplanation);
        var back = kit.Sliced("BG", PopupKit.kCANCEL, new Vector2(580f, 190f), 3);
        back.LocalPosition = new Vector3(0f, 210f, 0f);
        m_RootOfExplanation.AddChild(back);
        Text(MetaKit.AddLabel(m_RootOfExplanation, "Label", 26f, new Vector2(540f, 166f), new Vector3(0f, 210f, 0f), 4), kTEXT_PERSONAL_AD_INFO);

        // One variable can serve three buttons because Text keeps the label reference before the
        // next assignment replaces it.
        Label label;
        (DoNotSellButton, _, label) = SettingRows.AddButton(kit, root, "DoNotSell", false, new Vector3(0f, 40f, 0f), kPAGE_BUTTON);
        Text(label, kTEXT_DO_NOT_SELL);
        (TermsButton, _, label) = SettingRows.AddButton(kit, root, "ToS", false, new Vector3(0f, -60f, 0f), kPAGE_BUTTON);
        Text(label, kTEXT_TERMS);
        (PrivacyPolicyButton, _, label) = SettingRows.AddButton(kit, root, "PrivacyPolicy", false, new Vector3(0f, -160f, 0f), kPAGE_BUTTON);
        Text(label, kTEXT_PRIVACY_POLICY);

        PersonalAdButton.Clicked += _ => OnTouchPersonalAd();
        PersonalAdInfoButton.Clicked += _ => OnTouchPersonalAdInfo();
        DoNotSellButton.Clicked += _ => OnTouchDoNotSell();
        TermsButton.Clicked += _ => OnTouchToS();
        PrivacyPolicyButton.Clicked += _ => OnTouchPrivacyPolicy();
    }
}
