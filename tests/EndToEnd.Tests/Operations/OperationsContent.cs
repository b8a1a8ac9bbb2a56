/*
 * Builds the game content as one zip of JSON tables, used twice: Write stores it in the server's
 * content folder and Pack returns the bytes the client opens. Both sides must be given the same
 * overrides, as OperationsGame.StartAsync does, or client and server would play by different
 * rules. The constants repeat numbers that stand in the JSON of s_Tables, so a constant and its
 * row have to be changed together.
 */
using System.IO.Compression;
using System.Text;
using Quillmere.EndToEnd.Tests.Server;
using Quillmere.Model.Content;
using Quillmere.Model.Tables;

namespace Quillmere.EndToEnd.Tests.Operations;

/// <summary>
/// The small story and tables the operations play, as the Scripts pack the server reads its rules from
/// and the client its tables: a prologue and two main episodes, a choice group with a rewarded option
/// and a priced one, items, attendance rows, two missions, a select box, values, a store product and a story object paid with gems.
/// </summary>
public static class OperationsContent
{
    public const int kPROLOGUE = 101;
    public const int kMAIN_ONE = 102;
    public const int kMAIN_TWO = 103;
    /// <summary>
    /// Choosing this option gives 6 favor with character 2 and one of item 201.
    /// </summary>
    public const int kREWARDED_CHOICE = 9011;
    /// <summary>
    /// Costs 10 of item 200, the gems, and has no reward row.
    /// </summary>
    public const int kPRICED_CHOICE = 9012;
    /// <summary>
    /// In a SELECT reward of TYPE 1 the ITEM_CODE holds this character index, not an item: code 2
    /// with QTY 6 means 6 favor.
    /// </summary>
    public const int kCHARACTER = 2;
    public const int kCOSTUME = 402;
    public const int kEPISODE_REWARD = 5;
    /// <summary>
    /// The QTY of the first ATTENDANCE row; the second row gives item 201 instead of gems.
    /// </summary>
    public const int kATTENDANCE_GEMS = 20;
    public const int kMISSION_GEMS = 7;
    public const int kMISSION_SHORTEN_PRICE = 3;
    /// <summary>
    /// The INDEX of the gem product's SHOP row, not an amount; that row grants 430 gems.
    /// </summary>
    public const int kSHOP_GEMS = 312;
    /// <summary>
    /// Must equal the AOS_ID of SHOP row 312, since a store order names the product by this text.
    /// </summary>
    public const string kPRODUCT_GEMS = "gems_430";
    /// <summary>
    /// The SHOP row that sells kOBJECT for 3 gems, paid from the player's items and not through the
    /// store.
    /// </summary>
    public const int kSHOP_OBJECT = 500;
    public const int kOBJECT = 601;
    public const int kSHOP_VIDEO_GEMS = 3;
    public const int kCOSTUME_SALE_GEMS = 4;
    public const int kSELECT_BOX = 801;
    public const int kMISSION_SECONDS = 600;

    /// <summary>
    /// Table path to JSON text. Rows refer to one another: EP_ONE's second line opens choice group
    /// 901, and the episodes chain through SCENE_NUMBER, where one row's NEXT is the following
    /// row's CURRENT (0 to 1, 1 to 2, 2 to 3). Breaking that chain makes the later episodes
    /// unreachable in order.
    /// </summary>
    private static readonly Dictionary<string, string> s_Tables = new()
    {
        [TablePaths.kDIRECTION_SEQ] = """
            [{"INDEX":101,"DIRECTION_FILE":"EP_PROLOGUE","TYPE":0,"SCENE_NUMBER":{"CURRENT":0,"NEXT":1}},
             {"INDEX":102,"DIRECTION_FILE":"EP_ONE","TYPE":1,"SCENE_NUMBER":{"CURRENT":1,"NEXT":2}},
             {"INDEX":103,"DIRECTION_FILE":"EP_TWO","TYPE":1,"SCENE_NUMBER":{"CURRENT":2,"NEXT":3}}]
            """,
        [TablePaths.kSELECT] = """
            [{"GROUP_CODE":901,"SELECT_INDEX":9011,"BUTTON_INDEX":1,"REWARD":[{"TYPE":1,"ITEM_CODE":2,"QTY":6},{"TYPE":2,"ITEM_CODE":201,"QTY":1}]},
             {"GROUP_CODE":901,"SELECT_INDEX":9012,"BUTTON_INDEX":2,"PAY":{"NEED_INDEX":200,"NEED_QTY":10}}]
            """,
        [TablePaths.kSTORY_FOLDER + "EP_PROLOGUE"] = """[{"INDEX":1}]""",
        [TablePaths.kSTORY_FOLDER + "EP_ONE"] = """[{"INDEX":1},{"INDEX":2,"SELECT":{"GROUP_CODE":901}}]""",
        [TablePaths.kSTORY_FOLDER + "EP_TWO"] = """[{"INDEX":1}]""",
        [TablePaths.kCHARACTER] = """[{"INDEX":2,"MAX_FAVOR":100}]""",
        [TablePaths.kITEM] = """
            [{"ITEM_CODE":200,"ITEM_TYPE":1},{"ITEM_CODE":201,"ITEM_TYPE":1},{"ITEM_CODE":211,"ITEM_TYPE":1},
             {"ITEM_CODE":402,"ITEM_TYPE":4,"CHAR_CODE":1},{"ITEM_CODE":601,"ITEM_TYPE":3},{"ITEM_CODE":801,"ITEM_TYPE":6}]
            """,
        [TablePaths.kATTENDANCE] = """
            [{"INDEX":1,"REWARD":[{"ITEM_CODE":200,"QTY":20}]},{"INDEX":2,"REWARD":[{"ITEM_CODE":201,"QTY":1}]}]
            """,
        [TablePaths.kSELECTITEM] = """
            [{"INDEX":801,"SELECT_QTY":1,"DESC_STRING":3901,"REWARD_LIST":[{"TYPE":2,"ITEM_CODE":201,"QTY":2},{"TYPE":2,"ITEM_CODE":211,"QTY":1}]}]
            """,
        [TablePaths.kVALUE] = """
            [{"INDEX":30027,"VALUE":5},{"INDEX":30039,"VALUE":15},{"INDEX":30005,"VALUE":600},{"INDEX":30010,"VALUE":3},
             {"INDEX":30006,"VALUE":2},{"INDEX":30007,"VALUE":0},{"INDEX":30000,"VALUE":3},{"INDEX":30001,"VALUE":600},
             {"INDEX":30002,"VALUE":2},{"INDEX":30020,"VALUE":4}]
            """,
        [TablePaths.kMISSION] = """
            [{"INDEX":1,"REWARD":[{"ITEM_CODE":200,"QTY":7,"PROB":1}]},{"INDEX":2,"REWARD":[{"ITEM_CODE":200,"QTY":7,"PROB":1}]}]
            """,
        [TablePaths.kSHOP] = """
            [{"INDEX":312,"AOS_ID":"gems_430","ACTIVE":true,"TYPE":0,"REWARD":[{"ITEM_CODE":200,"QTY":430}],"STDT":0,"EDDT":99999999999999},
             {"INDEX":500,"ACTIVE":true,"TYPE":3,"PAYMENT":{"ITEM_CODE":200,"QTY":3},"REWARD":[{"ITEM_CODE":601,"QTY":1}],"STDT":0,"EDDT":99999999999999}]
            """,
    };

    /// <summary>Writes the pack where the server reads it: "{content}/AOS/{version}/scripts".</summary>
    public static void Write(string contentFolder) => Write(contentFolder, null);

    /// <summary>The same, with some tables replaced (by path, "Scripts/SHOP").</summary>
    public static void Write(string contentFolder, IReadOnlyDictionary<string, string>? overrides)
    {
        var folder = Path.Combine(contentFolder, "AOS", GameBackendFixture.kCONTENT_VERSION.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, BundleNaming.PackName(kBUNDLE.Scripts)), Pack(overrides));
    }

    /// <summary>The same pack, for the client to open.</summary>
    public static byte[] Pack() => Pack(null);

    /// <summary>The same, with some tables replaced.</summary>
    public static byte[] Pack(IReadOnlyDictionary<string, string>? overrides)
    {
        // A copy, so that one test's overrides do not leak into the shared static tables and from
        // there into other tests.
        var tables = new Dictionary<string, string>(s_Tables);
        // Null overrides count as none. A known path replaces the whole table, not single rows,
        // and an unknown path adds a table.
        foreach ((var path, var json) in overrides ?? new Dictionary<string, string>())
        {
            tables[path] = json;
        }

        var bytes = new MemoryStream();
        // The archive writes its central directory when disposed, so this block must end before
        // the bytes are read; leaveOpen keeps the memory stream usable after that.
        using (var zip = new ZipArchive(bytes, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach ((var path, var json) in tables)
            {
                // Disposed at the end of each pass, which is required because an archive in Create
                // mode allows one open entry at a time.
                using var entry = zip.CreateEntry(BundleNaming.AssetName(path, TablePaths.kEXTENSION)).Open();
                entry.Write(Encoding.UTF8.GetBytes(json));
            }
        }

        return bytes.ToArray();
    }
}
