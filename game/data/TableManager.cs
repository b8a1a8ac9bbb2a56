using Quillmere;
using Quillmere.Engine.Logging;

/// <summary>
/// The game's fixed tables, loaded from the Scripts pack once the packs are open and read-only after.
/// Every look-up scans in file order, so of two rows with one key the first wins.
/// </summary>
public class TableManager : SingletonObject<TableManager>
{
    private List<RandomItemData> m_ListOfRandomItem = [];
    private List<CharacterData> m_ListOfCharacter = [];
    private List<MissionData> m_ListOfMission = [];
    private List<ValueData> m_ListOfValue = [];
    private List<ItemData> m_ListOfItem = [];
    private List<ShopData> m_ListOfShop = [];
    private List<TutorialData> m_ListOfTutorial = [];
    private List<CurrencySaleData> m_ListOfCurrencySale = [];
    private List<DirectionData> m_ListOfDirection = [];

    /// <summary>The draw of <see cref="PickMission"/>; a shared generator unless set (tests fix a seed).</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>Loads the nine tables from the Scripts pack and replaces the lists.</summary>
    public void LoadDefaultBundles()
    {
        m_ListOfRandomItem = Load<RandomItemData>(TablePaths.kRANDOMITEM);
        m_ListOfCharacter = Load<CharacterData>(TablePaths.kCHARACTER);
        m_ListOfMission = Load<MissionData>(TablePaths.kMISSION);
        m_ListOfValue = Load<ValueData>(TablePaths.kVALUE);
        m_ListOfItem = Load<ItemData>(TablePaths.kITEM);
        m_ListOfShop = Load<ShopData>(TablePaths.kSHOP);
        m_ListOfTutorial = Load<TutorialData>(TablePaths.kTUTORIAL);
        m_ListOfCurrencySale = Load<CurrencySaleData>(TablePaths.kCURRENCYSALE);
        m_ListOfDirection = Load<DirectionData>(TablePaths.kDIRECTION_SEQ);
    }

    /// <summary>One table of the Scripts pack read on its own (attendance, select boxes, choices).</summary>
    public static List<T> Load<T>(string path)
        where T : new()
    {
        var json = ResourceManager.Instance.LoadBundleJson(kBUNDLE.Scripts, path);
        if (json == null)
        {
            Log.Warning(LogCategory.Content, $"Table {path} is missing from the Scripts pack; it reads as empty");
        }

        return UtilManager.Instance.ParseToJsonData<T>(json, path);
    }

    public bool IsRandomItem(int index) => m_ListOfRandomItem.Exists(row => row.INDEX == index);

    public List<ItemProbData>? GetRandomItemRewards(int index) => m_ListOfRandomItem.Find(row => row.INDEX == index)?.REWARD_LIST;

    public string GetIllustFileName(int directionIndex)
    {
        foreach (var character in m_ListOfCharacter)
        {
            foreach (var replay in character.REPLAY)
            {
                if (replay.DIRECTION_INDEX == directionIndex)
                {
                    return replay.IMAGE_NAME;
                }
            }
        }

        return string.Empty;
    }

    /// <summary>Every character but the player (1) and the hidden ending's (6), in file order.</summary>
    public List<CharacterData> GetCharacterDatas() =>
        m_ListOfCharacter.FindAll(row => row.INDEX != (int)kCHARACTER.Player && row.INDEX != (int)kCHARACTER.Char6);

    public CharacterData? GetCharacterData(int characterIndex) => m_ListOfCharacter.Find(row => row.INDEX == characterIndex);

    public int GetMaxFavor(int characterIndex) => GetCharacterData(characterIndex)?.MAX_FAVOR ?? 0;

    public MissionData? GetMissionData(int index) => m_ListOfMission.Find(row => row.INDEX == index);

    public List<MissionData> GetMissionDatas() => m_ListOfMission;

    /// <summary>A mission drawn uniformly from the rows other than the excluded one; 0 when there is none.</summary>
    public int PickMission(int excludeIndex)
    {
        var candidates = m_ListOfMission.FindAll(row => row.INDEX != excludeIndex);
        return candidates.Count == 0 ? 0 : candidates[Random.Next(0, candidates.Count)].INDEX;
    }

    public int GetValue(int index) => m_ListOfValue.Find(row => row.INDEX == index)?.VALUE ?? 0;

    public ItemData.kTYPE GetItemType(int itemCode) => GetItemData(itemCode)?.ITEM_TYPE ?? ItemData.kTYPE.None;

    public ItemData? GetItemData(int itemcode) => m_ListOfItem.Find(row => row.ITEM_CODE == itemcode);

    public List<ItemData> GetItemDatas(ItemData.kTYPE type) => m_ListOfItem.FindAll(row => row.ITEM_TYPE == type);

    /// <summary>The store products of the shop rows that have one, in file order.</summary>
    public List<ProductData> GetShopPID()
    {
        var products = new List<ProductData>();
        foreach (var row in m_ListOfShop)
        {
            if (row.AOS_ID.Length > 0)
            {
                products.Add(new ProductData { AOS_ID = row.AOS_ID, IOS_ID = row.AOS_ID, NONCONSUMABLES = row.NONCONSUMABLES });
            }
        }

        return products;
    }

    public ShopData? GetShopData(int index) => m_ListOfShop.Find(row => row.INDEX == index);

    /// <summary>The row with that product id; none for an empty id.</summary>
    public ShopData? GetShopData(string pid) => string.IsNullOrEmpty(pid) ? null : m_ListOfShop.Find(row => row.AOS_ID == pid);

    public List<ShopData> GetShopDatas() => m_ListOfShop;

    public List<ShopData> GetShopDatas(ShopData.kTYPE type) => m_ListOfShop.FindAll(row => row.TYPE == type);

    /// <summary>The rows of a tab: Goods rows on the item tab, Package rows on any other, by ascending sort order.</summary>
    public List<ShopData> GetShopDatas(ShopData.kTAB tab)
    {
        var type = tab == ShopData.kTAB.Item ? ShopData.kTYPE.Goods : ShopData.kTYPE.Package;
        var rows = m_ListOfShop.FindAll(row => row.TAB == tab && row.TYPE == type);
        return [.. rows.OrderBy(row => row.SORT_ORDER)];
    }

    public List<TutorialData> GetTutorialDatas() => m_ListOfTutorial;

    public List<CurrencySaleData> GetCurrencySaleData() => m_ListOfCurrencySale;

    public List<CurrencySaleData> GetCurrencySaleData(string typeName) => m_ListOfCurrencySale.FindAll(row => row.TYPE_NAME == typeName);

    /// <summary>Whether the event is on at the server clock's now, both ends included.</summary>
    public bool IsOfferwallEvent(CurrencySaleData row) => IsOfferwallEvent(row, DataManager.Instance.GetCurrentTime());

    public bool IsOfferwallEvent(CurrencySaleData row, long now)
    {
        ArgumentNullException.ThrowIfNull(row, nameof(row));
        return row.UNIXTIME.Contains(now);
    }

    public bool IsOfferwallEvent(kOFFERWALL_TYPE type) => IsOfferwallEvent(type, DataManager.Instance.GetCurrentTime());

    public bool IsOfferwallEvent(kOFFERWALL_TYPE type, long now) =>
        GetCurrencySaleData(type.ToString()).Exists(row => IsOfferwallEvent(row, now));

    public bool IsOfferwallEvent() => IsOfferwallEvent(kOFFERWALL_TYPE.TAPJOY) || IsOfferwallEvent(kOFFERWALL_TYPE.CARROT);

    public List<DirectionData> GetDirectionData() => m_ListOfDirection;
}
