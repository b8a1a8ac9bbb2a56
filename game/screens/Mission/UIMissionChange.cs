/*
 * Builds the popup's panel, two buttons and their labels in the constructor, then Initialization
 * fills in the texts, the price and the remaining wait. OnUpdate counts that wait down in whole
 * seconds, and the same m_RemainTime decides both what the video button shows and whether a tap on
 * it is accepted. Both buttons end in Request, the video one from the callback given to
 * RewardedVideo.Show and the gem one after a check of the player's gems. Only the answer callback
 * of Request notifies UIMission and closes the popup.
 */
using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;

/// <summary>
/// The popup that changes a chosen mission before it starts: for gems at once, or for a video once the
/// video change's cool-down (counted on the server clock from the last video) is over. On success the
/// mission screen redraws the new mission and the popup closes.
/// </summary>
public class UIMissionChange : SLayer
{
    public const int kPANEL_DEPTH = 3000;

    public const int kTEXT_TITLE = 61308;
    public const int kTEXT_FREE_CHANGE = 1032;

    private const float kWIDTH = 600f;
    private const float kHEIGHT = 460f;

    private readonly Panel m_RootOfPanel = new("Panel") { Depth = kPANEL_DEPTH };
    private readonly Label m_LabelOfTitle;
    private readonly Label m_LabelOfAd;
    private readonly Label m_LabelOfCash;
    private readonly Sprite m_SpriteOfCash;
    /// <summary>
    /// Counted down by 1 per second and allowed below zero: 0 still locks the video and only a
    /// negative value frees it. It is 0 until Initialization runs, so the video starts out locked.
    /// </summary>
    private double m_RemainTime;
    /// <summary>
    /// Seconds gathered since the last whole-second step; the fraction is carried over to the next
    /// frame.
    /// </summary>
    private float m_Tick;

    public UIMissionChange(PopupKit kit)
        : base(nameof(UIMissionChange))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        AddChild(m_RootOfPanel);
        m_LabelOfTitle = MetaKit.AddBox(kit, m_RootOfPanel, new Vector2(kWIDTH, kHEIGHT));
        m_LabelOfTitle.Height = 120f;
        m_LabelOfTitle.LocalPosition = new Vector3(0f, 80f, 0f);
        AdButton = MetaKit.AddButton(kit, m_RootOfPanel, "Ad", true, new Vector3(-140f, -110f, 0f), MetaKit.kBUTTON_SIZE, 2, out m_LabelOfAd);
        CashButton = MetaKit.AddButton(kit, m_RootOfPanel, "Cash", true, new Vector3(140f, -110f, 0f), MetaKit.kBUTTON_SIZE, 2, out m_LabelOfCash);
        m_SpriteOfCash = new Sprite("Gem") { LocalPosition = new Vector3(-70f, 0f, 0f), Depth = 4 };
        CashButton.AddChild(m_SpriteOfCash);
        m_LabelOfCash.LocalPosition = new Vector3(30f, 0f, 0f);
        AdButton.Clicked += _ => OnTouchAd();
        CashButton.Clicked += _ => OnTouchCash();
    }

    public Button AdButton { get; }

    public Button CashButton { get; }

    public string AdText => m_LabelOfAd.Text;

    public string CashText => m_LabelOfCash.Text;

    public static UIMissionChange CreateView(PopupKit kit) => new(kit);

    public override void Initialization()
    {
        base.Initialization();
        var data = DataManager.Instance;
        var adEnd = data.UserMissionData?.AD_EDDT ?? 0;
        // The table value is scaled by 1000 to match the timestamp it is added to, so 1800 gives
        // 1,800,000. The long factor keeps the product from overflowing an int.
        var cooldownMs = TableManager.Instance.GetValue(Constants.kVALUE_MISSION_CHANGE_AD_COOLDOWN) * 1000L;
        m_RemainTime = UtilManager.Instance.GetRemainTime(data.GetCurrentTime(), adEnd + cooldownMs);
        m_LabelOfTitle.Text = TextManager.Instance.GetBundleText(kTEXT_TITLE);
        m_LabelOfCash.Text = Price.ToString(CultureInfo.InvariantCulture);
        SpriteManager.Instance.UpdateItem(m_SpriteOfCash, Constants.kITEM_CASH, isNativeSize: true, maxSize: 44);
        UpdateAdButton();
    }

    public override void OnEscapeEvent()
    {
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CANCEL);
        GameManager.Instance.Pop<UIMissionChange>();
    }

    public void OnTouchAd()
    {
        // Must stay the exact opposite of the test in UpdateAdButton, or the label would offer a
        // change that the tap refuses.
        if (m_RemainTime >= 0)
        {
            SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.LOCK);
            return;
        }

        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
        RewardedVideo.Show(UIMission.kPLACEMENT, isPauseMusic: true, () => Request(isAd: true));
    }

    public void OnTouchCash()
    {
        var sound = SoundManager.Instance;
        sound.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
        if (!DataManager.Instance.HasItemQty(Constants.kITEM_CASH, Price, isShowShopPopup: true))
        {
            return;
        }

        sound.PlayEffect(kBUNDLE.SFX, kSFX.PURCHASE);
        Request(isAd: false);
    }

    protected override void OnUpdate(FrameTime time)
    {
        base.OnUpdate(time);
        m_Tick += time.Delta;
        // A loop, not a single test, so a long frame is caught up: a delta of 2.5 from an empty
        // tick takes two steps and leaves 0.5.
        while (m_Tick >= 1f)
        {
            m_Tick -= 1f;
            m_RemainTime -= 1;
            UpdateAdButton();
        }
    }

    private static int Price => TableManager.Instance.GetValue(Constants.kVALUE_MISSION_CHANGE_PRICE);

    private void Request(bool isAd) =>
        NetworkManager.Instance.ReqChangeMission(isAd, () =>
        {
            GameManager.Instance.Notify<UIMission>(UIMission.kNOTIFY.Change);
            // The answer can arrive after the popup is gone; the mission screen is still told, but
            // the cancel sound and the pop are skipped.
            if (!IsDestroyed)
            {
                OnEscapeEvent();
            }
        });

    private void UpdateAdButton() =>
        m_LabelOfAd.Text = m_RemainTime < 0 ? TextManager.Instance.GetBundleText(kTEXT_FREE_CHANGE) : UIMission.FormatMinutes(m_RemainTime);
}
