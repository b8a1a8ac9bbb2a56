using Quillmere;

/// <summary>The four modes: what each says, who says it and what its buttons do.</summary>
public partial class UICharacterPopup
{
    public const int kTEXT_WARDROBE = 1039;
    public const int kTEXT_ENTER_ANYWAY = 1040;
    public const int kTEXT_GUEST_SIGN_IN = 1523;
    public const int kTEXT_GUEST = 1524;
    public const int kTEXT_NOT_NOW = 1525;
    public const int kTEXT_REVIEW = 1526;
    public const int kTEXT_LATER = 1527;
    public const int kTEXT_HINT = 1573;
    public const int kTEXT_HINT_AD = 1574;
    public const int kTEXT_HINT_SHOP = 1575;

    /// <summary>Bundle text: no advert could be shown.</summary>
    public const int kTEXT_AD_FAILED = 7507;

    /// <summary>Who asks for each critical scene, in the order of the critical episodes, and what they say.</summary>
    private static readonly (int Character, int TextCode)[] kCRITICAL_SCENES = [(2, 1516), (4, 1517), (5, 1518), (3, 1519)];

    /// <summary>
    /// Which of the critical scenes the next episode is: the critical episodes are taken one per scene
    /// number in table order, and the position of the one at the next episode's scene number is the answer;
    /// -1 when the next episode is none of them.
    /// </summary>
    public static int GetCriticalScene()
    {
        var story = StoryManager.Instance;
        if (story.GetNextDirectionData() is not { } next)
        {
            return -1;
        }

        var scenes = story.GetDirectionDatas(DirectionData.kTYPE.Critical, false)
            .Select(d => d.SCENE_NUMBER.CURRENT)
            .Distinct()
            .ToList();
        return scenes.IndexOf(next.SCENE_NUMBER.CURRENT);
    }

    /// <summary>A costume the next episode asks for: to the wardrobe, or in anyway.</summary>
    private void ShowCritical()
    {
        var scene = GetCriticalScene();
        var (character, textCode) = scene >= 0 && scene < kCRITICAL_SCENES.Length ? kCRITICAL_SCENES[scene] : (0, 0);
        Set(
            textCode,
            character,
            Constants.GetDefaultBodyCode(character),
            (SpriteManager.kBUTTON.Purple, kTEXT_WARDROBE, true, OnTouchWardrobe),
            (SpriteManager.kBUTTON.BigDisable, kTEXT_ENTER_ANYWAY, true, OnTouchEnterAnyway));
    }

    private void ShowGuestSignIn() => Set(
        kTEXT_GUEST_SIGN_IN,
        3,
        0,
        (SpriteManager.kBUTTON.Purple, kTEXT_GUEST, true, OnTouchGuest),
        (SpriteManager.kBUTTON.BigDisable, kTEXT_NOT_NOW, true, Close));

    private void ShowReview() => Set(
        kTEXT_REVIEW,
        5,
        0,
        (SpriteManager.kBUTTON.Blue, PopupManager.Instance.GetBtnConfirmTextCode(), false, OnTouchReview),
        (SpriteManager.kBUTTON.BigDisable, kTEXT_LATER, true, Close));

    /// <summary>A hint for an advert, the shop, or nothing.</summary>
    private void ShowHint() => Set(
        kTEXT_HINT,
        3,
        0,
        (SpriteManager.kBUTTON.Purple, kTEXT_HINT_AD, true, WatchAdForHint),
        (SpriteManager.kBUTTON.Purple, kTEXT_HINT_SHOP, true, OnTouchShop),
        (SpriteManager.kBUTTON.BigDisable, PopupManager.Instance.GetBtnCancelTextCode(), false, Close));

    private void OnTouchWardrobe()
    {
        Close();
        OpenIfRegistered(Constants.kPREFAB_UI_WARDROBE_POPUP);
    }

    private void OnTouchEnterAnyway()
    {
        StoryManager.Instance.EnterStory(() => GameManager.Instance.Hide<UILobby>());
        Close();
    }

    private void OnTouchGuest()
    {
        NetworkManager.Instance.ReqSignIn(SettingData.kLOGIN_TYPE.Guest);
        Close();
    }

    /// <summary>The store page opens; back in the game the review is reported, and the popup closes on the answer.</summary>
    private void OnTouchReview() =>
        UtilManager.Instance.OpenURL(DataManager.Instance.ServerData?.URL, () => NetworkManager.Instance.ReqReview(Close));

    private void OnTouchShop()
    {
        OpenIfRegistered(Constants.kPREFAB_UI_SHOP);
        Close();
    }

    /// <summary>A rewarded advert marks the best option without a hint item; a cancelled or unready one changes nothing.</summary>
    private void WatchAdForHint()
    {
        SoundManager.Instance.PauseBGM();
        AdManager.Instance.ShowRewardedVideo(state =>
        {
            SoundManager.Instance.PlayBGM();
            switch (state)
            {
                case AdManager.kSTATE.Failed or AdManager.kSTATE.FailedToDisplay:
                    PopupManager.Instance.ShowToast(kTEXT_AD_FAILED);
                    break;
                case AdManager.kSTATE.Rewarded or AdManager.kSTATE.FreeRewarded:
                    GameManager.Instance.Notify<UISelect>(UISelect.kNOTIFY.ShowHint);
                    Close();
                    break;
            }
        });
    }
}
