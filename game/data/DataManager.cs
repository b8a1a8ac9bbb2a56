using Quillmere;

/// <summary>
/// The client copy of the player's record, the server data and the device settings. Screens never
/// change the copy: server answers are merged into it, and screens read it back.
/// </summary>
public partial class DataManager : SingletonSceneObject<DataManager>
{
    private SettingData m_SettingData = new();
    private UserData? m_UserData;
    private ServerData? m_ServerData;
    private Action<int>? m_OnItemEffect;
    private Action? m_OnMailChanged;
    private Action<int>? m_OnShortOfItem;

    /// <summary>Raised when a merge with the top-bar effect changes gems, hints or tickets (item code).</summary>
    public static event Action<int>? OnItemEffect
    {
        add => Instance.m_OnItemEffect += value;
        remove => Built?.m_OnItemEffect -= value;
    }

    /// <summary>Raised after every answer that carried mail, so the new-mail mark can be checked.</summary>
    public static event Action? OnMailChanged
    {
        add => Instance.m_OnMailChanged += value;
        remove => Built?.m_OnMailChanged -= value;
    }

    /// <summary>
    /// Raised when a price check with the shop flag finds too few of an item: the shop opens, a toast with
    /// <see cref="GetShortOfItemTextCode"/> is shown and the shop shows its packages.
    /// </summary>
    public static event Action<int>? OnShortOfItem
    {
        add => Instance.m_OnShortOfItem += value;
        remove => Built?.m_OnShortOfItem -= value;
    }

    /// <summary>Line at which the prologue, played before the player has a record, was left.</summary>
    public int PrologueLastIndex { get; set; }

    /// <summary>The name typed in the prologue; sent with the sign-in and then emptied.</summary>
    public string PrologueName { get; set; } = string.Empty;

    /// <summary>The purchase receipts the merge records into: the store wrapper's receipt map.</summary>
    public IPurchaseRecord PurchaseRecord => IAPManager.Instance.Receipts;

    /// <summary>The episode being played, whose clear record answers <see cref="IsSelectedIndex(int)"/>.</summary>
    public int PlayingDirectionIndex { get; set; }

    public SettingData SettingData => m_SettingData;

    /// <summary>The user copy; none until the first sign-in answer.</summary>
    public UserData? UserData => m_UserData;

    /// <summary>The server data; none until the first server-data answer.</summary>
    public ServerData? ServerData => m_ServerData;

    public long ServerDT
    {
        get => m_ServerData?.DT ?? 0;
        set => (m_ServerData ??= new ServerData()).DT = value;
    }

    public StoryData? UserStoryData => m_UserData?.STORY;

    public UserAttendanceData? UserAttendanceData => m_UserData?.ATTENDANCE;

    public List<MailData>? UserMailData => m_UserData?.MAIL;

    /// <summary>The shop video counters, created empty on first use.</summary>
    public AdData? UserAdData => m_UserData == null ? null : m_UserData.AD ??= new AdData();

    /// <summary>The current mission, created on first use with a drawn mission while none is chosen.</summary>
    public UserMissionData? UserMissionData
    {
        get
        {
            if (m_UserData == null)
            {
                return null;
            }

            var mission = m_UserData.MISSION ??= new UserMissionData();
            if (mission.INDEX == 0)
            {
                mission.INDEX = TableManager.Instance.PickMission(0);
            }

            return mission;
        }
    }

    /// <summary>The version code of the server this build talks to; none without a version entry for this build.</summary>
    public int? GetServerVersion() => m_ServerData?.VERSION?.SERVER_VERSION;

    /// <summary>The content version of this build; none without a version entry for this build.</summary>
    public int? GetBundleVersion() => m_ServerData?.VERSION?.BUNDLE_VERSION;

    public void LoadSettingData() => m_SettingData = PreferenceManager.Instance.Load<SettingData>(EncryptManager.kTYPE.None);

    public void SaveSettingData() => PreferenceManager.Instance.Save(m_SettingData, EncryptManager.kTYPE.None);

    /// <summary>The text shown when the player holds too few: gems 2046, hints 2048, tickets 2049, anything else 0.</summary>
    public static int GetShortOfItemTextCode(int itemCode) => itemCode switch
    {
        Constants.kITEM_CASH => 2046,
        Constants.kITEM_HINT => 2048,
        Constants.kITEM_TICKET => 2049,
        _ => 0,
    };

    public override void DisposeObject()
    {
        m_OnItemEffect = null;
        m_OnMailChanged = null;
        m_OnShortOfItem = null;
        m_UserData = null;
        m_ServerData = null;
        base.DisposeObject();
    }
}
