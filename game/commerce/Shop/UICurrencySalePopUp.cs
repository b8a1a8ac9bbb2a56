/*
 * Walks through the rows of the currency sale table with a single index and shows those that are
 * running. The constructor lays out empty widgets; Initialization loads the rows and shows the
 * first match. The confirm button and the back key lead through Next to ShowSaleData, which skips
 * rows, fills the widgets or pops the popup at the end of the list. The index and the current row
 * change together there, so a confirm acts on the event on screen.
 */
using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.UI;

/// <summary>
/// The announcements of the sales and offerwall events running now, one after another: title, sub-title,
/// the event's picture in the player's language and its period. Confirming the offerwall's event opens the
/// offerwall and stays; any other goes on to the next, and the popup closes after the last.
/// </summary>
public class UICurrencySalePopUp : SLayer
{
    public const int kPANEL_DEPTH = 1200;

    public const int kTEXT_PERIOD = 1624;

    /// <summary>The event whose confirm opens the offerwall.</summary>
    public const string kTYPE_OFFERWALL = "TAPJOY";

    private const float kHEIGHT = 820f;
    private static readonly Vector2 kPICTURE_SIZE = new(560f, 280f);

    private readonly Label m_LabelTitle;
    private readonly Label m_LabelSub;
    private readonly Sprite m_Sprite;
    private readonly Label m_LabelEventTime;
    private readonly Label m_LabelOfConfirm;
    /// <summary>
    /// Holds the rows as the table gives them, running or not; ShowSaleData filters them while
    /// stepping.
    /// </summary>
    private List<CurrencySaleData> m_ListOfCurrencySaleData = [];
    private CurrencySaleData? m_CurrentSaleData;
    /// <summary>
    /// Index of the shown row in the list, not a number of events shown; it reaches the list's
    /// length when no event is left.
    /// </summary>
    private int m_Count;

    public UICurrencySalePopUp(PopupKit kit)
        : base(nameof(UICurrencySalePopUp))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(panel);
        ShopKit.AddBox(kit, panel, new Vector2(640f, kHEIGHT));
        m_LabelTitle = ShopKit.Text("Title", 40f, new Vector2(560f, 60f), ShopKit.kINK, 2);
        m_LabelTitle.LocalPosition = new Vector3(0f, 335f, 0f);
        panel.AddChild(m_LabelTitle);
        m_LabelSub = ShopKit.Text("Sub", 28f, new Vector2(560f, 80f), ShopKit.kSOFT_INK, 2);
        m_LabelSub.LocalPosition = new Vector3(0f, 260f, 0f);
        panel.AddChild(m_LabelSub);
        m_Sprite = new Sprite("Picture") { Size = kPICTURE_SIZE, LocalPosition = new Vector3(0f, 50f, 0f), Depth = 2 };
        panel.AddChild(m_Sprite);
        m_LabelEventTime = ShopKit.Text("Period", 28f, new Vector2(560f, 44f), ShopKit.kINK, 2);
        m_LabelEventTime.LocalPosition = new Vector3(0f, -150f, 0f);
        panel.AddChild(m_LabelEventTime);
        ConfirmButton = ShopKit.AddButton(kit, panel, "Confirm", isConfirm: true, new Vector2(320f, 88f), new Vector3(0f, -300f, 0f), 2, out m_LabelOfConfirm);
        ConfirmButton.Clicked += _ => OnTouchConfirm();
    }

    public Button ConfirmButton { get; }

    public CurrencySaleData? CurrentSaleData => m_CurrentSaleData;

    public string TitleText => m_LabelTitle.Text;

    public string PeriodText => m_LabelEventTime.Text;

    /// <summary>"{period} MM.DD ~ MM.DD" of an event, its dates as UTC dates.</summary>
    public static string FormatPeriod(string period, UnixTimeData time)
    {
        ArgumentNullException.ThrowIfNull(time, nameof(time));
        // The times are Unix milliseconds. With STDT 86400000 and EDDT 864000000, one and ten days
        // after the epoch, the dates read 01.02 ~ 01.11. The year is left out, so a period over
        // New Year shows a later month first.
        var start = DateTimeOffset.FromUnixTimeMilliseconds(time.STDT).UtcDateTime;
        var end = DateTimeOffset.FromUnixTimeMilliseconds(time.EDDT).UtcDateTime;
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}.{2} ~ {3}.{4}", period, start.Month.ToString("D2", CultureInfo.InvariantCulture), start.Day.ToString("D2", CultureInfo.InvariantCulture), end.Month.ToString("D2", CultureInfo.InvariantCulture), end.Day.ToString("D2", CultureInfo.InvariantCulture));
    }

    public override void Initialization()
    {
        base.Initialization();
        m_ListOfCurrencySaleData = TableManager.Instance.GetCurrencySaleData();
        m_Count = 0;
        // When no row is running, this call already pops the popup.
        ShowSaleData(m_Count);
    }

    /// <summary>The offerwall's event opens the offerwall and stays; any other goes on.</summary>
    public void OnTouchConfirm()
    {
        SoundManager.Instance.PlayEffect(kSFX.CONFIRM);
        // Returning here leaves the index alone, so the same event is still up behind the
        // offerwall. The player moves on from it with the back key, which has no such check.
        if (m_CurrentSaleData?.TYPE_NAME == kTYPE_OFFERWALL)
        {
            OfferwallManager.Instance.ShowOfferwall();
            return;
        }

        Next();
    }

    public override void OnEscapeEvent() => Next();

    private void Next() => ShowSaleData(++m_Count);

    /// <summary>The first running event from this one on; none left closes the popup.</summary>
    private void ShowSaleData(int index)
    {
        var tables = TableManager.Instance;
        // Despite its name, the check is asked of each row, whatever its type. With rows 0 to 3 of
        // which 1 and 3 pass, the popup shows 1, then 3, then index 4 ends it.
        while (index < m_ListOfCurrencySaleData.Count && !tables.IsOfferwallEvent(m_ListOfCurrencySaleData[index]))
        {
            index++;
        }

        // Keeps the index after the skipping. If it stayed at 0 while row 1 is shown, Next would
        // pass 1 and show the same event again.
        m_Count = index;
        if (index >= m_ListOfCurrencySaleData.Count)
        {
            m_CurrentSaleData = null;
            GameManager.Instance.Pop(this);
            return;
        }

        var data = m_ListOfCurrencySaleData[index];
        m_CurrentSaleData = data;
        var texts = TextManager.Instance;
        m_LabelTitle.Text = texts.GetBundleText(data.POPUP_SCRIPT.TITLE);
        m_LabelSub.Text = texts.GetBundleText(data.POPUP_SCRIPT.SUB);
        m_LabelEventTime.Text = FormatPeriod(texts.GetBundleText(kTEXT_PERIOD), data.UNIXTIME);
        // The atlas name ends in the current language, so one IMAGE_NAME gives each language its
        // own picture.
        SpriteManager.Instance.UpdateAtlas(m_Sprite, $"{SpriteManager.kSHOP_ATLAS_NAME}_{LocalizationSettings.Instance.GetCurrentLanguage()}");
        m_Sprite.SpriteName = data.IMAGE_NAME;
        // Sets the fixed size again after the picture changes, so the layout is the same for each
        // event.
        m_Sprite.Size = kPICTURE_SIZE;
        // Uses the same condition as OnTouchConfirm; change both together, or the button's text
        // and its action disagree.
        m_LabelOfConfirm.Text = data.TYPE_NAME == kTYPE_OFFERWALL
            ? texts.GetBundleText(UIShop.kTEXT_OFFERWALL)
            : texts.GetLocalText(PopupManager.Instance.GetBtnConfirmTextCode());
    }
}
