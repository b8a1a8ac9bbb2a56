using System.Globalization;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

/// <summary>
/// The day's greeting: a character of the attendance table says a line and offers the row's reward,
/// taken plain or doubled by a video. The first attendance of an account is row 1; after that the row
/// is drawn anew each time the screen opens. The server grants and records the day; the screen closes
/// once the gains have arrived, and stays open (to try again) when the request fails.
/// </summary>
public class UIAttendance : SLayer
{
    public const int kPANEL_DEPTH = 2500;

    /// <summary>The placement the screen's video is shown under.</summary>
    public const string kPLACEMENT = "Attendance";

    /// <summary>The row every account sees on its first attendance.</summary>
    public const int kFIRST_INDEX = 1;

    public const int kTEXT_TITLE = 61307;
    public const int kTEXT_TAKE = 1019;
    public const int kTEXT_DOUBLE = 1035;

    private const float kWIDTH = 620f;
    private const float kHEIGHT = 940f;
    private static readonly Vector2 kCHARACTER_BOX = new(420f, 430f);
    private static readonly Color4 kCOMMENT_BACK = new(0.96f, 0.93f, 0.88f);

    private readonly Panel m_RootOfPanel = new("Panel") { Depth = kPANEL_DEPTH };
    private readonly Image m_Character;
    private readonly Label m_LabelOfTitle;
    private readonly Label m_LabelOfComment;
    private readonly Label m_LabelOfReward;
    private readonly Label m_LabelOfConfirm;
    private readonly Label m_LabelOfAd;
    private readonly Sprite m_SpriteOfReward;
    private AttendanceData? m_Data;

    public UIAttendance(PopupKit kit)
        : base(nameof(UIAttendance))
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        AddChild(m_RootOfPanel);
        m_LabelOfTitle = MetaKit.AddBox(kit, m_RootOfPanel, new Vector2(kWIDTH, kHEIGHT));
        m_Character = new Image("Character") { LocalPosition = new Vector3(0f, 130f, 0f), Depth = 2 };
        m_RootOfPanel.AddChild(m_Character);
        MetaKit.AddSprite(kit, m_RootOfPanel, "CommentBG", PopupKit.kROUND, new Vector2(kWIDTH - 60f, 130f), new Vector3(0f, -160f, 0f), kCOMMENT_BACK, 3);
        m_LabelOfComment = MetaKit.AddLabel(m_RootOfPanel, "Comment", 28f, new Vector2(kWIDTH - 100f, 110f), new Vector3(0f, -160f, 0f), 4);
        m_SpriteOfReward = new Sprite("Reward") { LocalPosition = new Vector3(-50f, -270f, 0f), Depth = 3 };
        m_RootOfPanel.AddChild(m_SpriteOfReward);
        m_LabelOfReward = MetaKit.AddLabel(m_RootOfPanel, "RewardQty", 36f, new Vector2(140f, 56f), new Vector3(40f, -270f, 0f), 3, MetaKit.kTITLE);
        ConfirmButton = MetaKit.AddButton(kit, m_RootOfPanel, "Confirm", false, new Vector3(-145f, -(kHEIGHT / 2f) + 80f, 0f), MetaKit.kBUTTON_SIZE, 3, out m_LabelOfConfirm);
        AdButton = MetaKit.AddButton(kit, m_RootOfPanel, "Ad", true, new Vector3(145f, -(kHEIGHT / 2f) + 80f, 0f), MetaKit.kBUTTON_SIZE, 3, out m_LabelOfAd);
        ConfirmButton.Clicked += _ => OnTouchConfirm();
        AdButton.Clicked += _ => OnTouchAd();
    }

    public Button ConfirmButton { get; }

    public Button AdButton { get; }

    /// <summary>The row shown; none before the screen opens or when the table is empty.</summary>
    public AttendanceData? Data => m_Data;

    public string CommentText => m_LabelOfComment.Text;

    public string RewardText => m_LabelOfReward.Text;

    public string AdText => m_LabelOfAd.Text;

    public static UIAttendance CreateView(PopupKit kit) => new(kit);

    /// <summary>
    /// The row of this opening: row 1 for an account that never attended, else one drawn uniformly from
    /// every other row; none when the table has no such row.
    /// </summary>
    public static AttendanceData? ChooseRow(IReadOnlyList<AttendanceData> rows, UserAttendanceData? attendance, Random random)
    {
        ArgumentNullException.ThrowIfNull(rows, nameof(rows));
        ArgumentNullException.ThrowIfNull(random, nameof(random));
        if ((attendance?.INDEX ?? 0) == 0)
        {
            return rows.FirstOrDefault(r => r.INDEX == kFIRST_INDEX);
        }

        var others = rows.Where(r => r.INDEX != kFIRST_INDEX).ToList();
        return others.Count == 0 ? null : others[random.Next(others.Count)];
    }

    public override void Initialization()
    {
        base.Initialization();
        IsEscapeEvent = false;
        var rows = TableManager.Load<AttendanceData>(TablePaths.kATTENDANCE);
        m_Data = ChooseRow(rows, DataManager.Instance.UserAttendanceData, TableManager.Instance.Random);
        var texts = TextManager.Instance;
        m_LabelOfTitle.Text = texts.GetBundleText(kTEXT_TITLE);
        m_LabelOfConfirm.Text = texts.GetBundleText(kTEXT_TAKE);
        UpdateUI();
    }

    public void OnTouchConfirm()
    {
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
        Request(isAd: false);
    }

    public void OnTouchAd()
    {
        SoundManager.Instance.PlayEffect(kBUNDLE.SFX, kSFX.CONFIRM);
        RewardedVideo.Show(kPLACEMENT, isPauseMusic: false, () => Request(isAd: true));
    }

    public override void DisposeObject()
    {
        m_Character.Texture = null;
        base.DisposeObject();
    }

    private void UpdateUI()
    {
        var texts = TextManager.Instance;
        var reward = m_Data?.REWARD.FirstOrDefault();
        m_LabelOfComment.Text = m_Data == null ? string.Empty : texts.GetBundleText(m_Data.STRING_INDEX);
        m_LabelOfReward.Text = reward == null ? string.Empty : "x" + reward.QTY.ToString(CultureInfo.InvariantCulture);
        m_LabelOfAd.Text = texts.GetBundleText(kTEXT_DOUBLE, (reward?.QTY ?? 0) * 2);
        if (reward != null)
        {
            SpriteManager.Instance.UpdateItem(m_SpriteOfReward, reward.ITEM_CODE, isNativeSize: true, maxSize: 64);
        }

        if (m_Data != null)
        {
            var sprites = SpriteManager.Instance;
            sprites.UpdateCharacterBody(m_Character, m_Data.CHARACTER_CODE, Constants.GetDefaultBodyCode(m_Data.CHARACTER_CODE));
            m_Character.MakePixelPerfect();
            FitCharacter();
        }
    }

    /// <summary>The body is drawn whole inside its box, keeping its proportions.</summary>
    private void FitCharacter()
    {
        var size = m_Character.Size;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        var scale = MathF.Min(kCHARACTER_BOX.X / size.X, kCHARACTER_BOX.Y / size.Y);
        m_Character.Size = new Vector2(MathF.Floor(size.X * scale), MathF.Floor(size.Y * scale));
    }

    private void Request(bool isAd)
    {
        if (m_Data == null)
        {
            GameManager.Instance.Pop<UIAttendance>();
            return;
        }

        NetworkManager.Instance.ReqAttendanceV2(m_Data.INDEX, isAd, _ => GameManager.Instance.Pop<UIAttendance>());
    }
}
