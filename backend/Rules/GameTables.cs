using Quillmere.Model.Story;
using Quillmere.Model.Tables;

namespace Quillmere.Backend.Rules;

/// <summary>
/// The game tables of one content version, as the client reads them from the same Scripts pack, plus
/// which choices each episode's script offers. Read-only once built; a look-up by key answers the
/// first row in file order, as the client's does.
/// </summary>
public sealed class GameTables
{
    private readonly Dictionary<int, HashSet<int>> m_OptionsByEpisode;

    public GameTables(int? contentVersion, GameTableRows rows, IReadOnlyDictionary<string, IReadOnlySet<int>> groupsByScript)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(groupsByScript);
        ContentVersion = contentVersion;
        Rows = rows;
        m_OptionsByEpisode = [];
        foreach (var episode in rows.Directions)
        {
            if (m_OptionsByEpisode.ContainsKey(episode.INDEX))
            {
                continue;
            }

            var groups = groupsByScript.GetValueOrDefault(episode.DIRECTION_FILE);
            m_OptionsByEpisode[episode.INDEX] = groups is null
                ? []
                : [.. rows.Selects.Where(option => groups.Contains(option.GROUP_CODE)).Select(option => option.SELECT_INDEX)];
        }
    }

    /// <summary>Tables of no content: every look-up answers none, 0 or empty.</summary>
    public static GameTables Empty { get; } = new(null, new GameTableRows(), new Dictionary<string, IReadOnlySet<int>>());

    /// <summary>The content version they were read from; none when no pack was found.</summary>
    public int? ContentVersion { get; }

    public GameTableRows Rows { get; }

    public int GetValue(int index) => Rows.Values.Find(row => row.INDEX == index)?.VALUE ?? 0;

    public ItemData? GetItem(int itemCode) => Rows.Items.Find(row => row.ITEM_CODE == itemCode);

    public ItemData.kTYPE GetItemType(int itemCode) => GetItem(itemCode)?.ITEM_TYPE ?? ItemData.kTYPE.None;

    public IEnumerable<ItemData> GetItems(ItemData.kTYPE type) => Rows.Items.Where(row => row.ITEM_TYPE == type);

    public ShopData? GetShop(int index) => Rows.Shops.Find(row => row.INDEX == index);

    /// <summary>The row with that store product id; none for an empty id.</summary>
    public ShopData? GetShop(string productId) => string.IsNullOrEmpty(productId) ? null : Rows.Shops.Find(row => row.AOS_ID == productId);

    public CharacterData? GetCharacter(int index) => Rows.Characters.Find(row => row.INDEX == index);

    public MissionData? GetMission(int index) => Rows.Missions.Find(row => row.INDEX == index);

    public RandomItemData? GetRandomItem(int itemCode) => Rows.RandomItems.Find(row => row.INDEX == itemCode);

    public SelectItemData? GetSelectItem(int itemCode) => Rows.SelectItems.Find(row => row.INDEX == itemCode);

    public AttendanceData? GetAttendance(int index) => Rows.Attendances.Find(row => row.INDEX == index);

    public DirectionData? GetDirection(int index) => Rows.Directions.Find(row => row.INDEX == index);

    /// <summary>The choice option with that index, from the one choice table of every episode.</summary>
    public VNSelectData? GetSelect(int selectIndex) => Rows.Selects.Find(row => row.SELECT_INDEX == selectIndex);

    /// <summary>Whether the episode's script opens the choice group that holds the option.</summary>
    public bool IsEpisodeOption(int episodeIndex, int selectIndex) =>
        m_OptionsByEpisode.TryGetValue(episodeIndex, out var options) && options.Contains(selectIndex);
}
