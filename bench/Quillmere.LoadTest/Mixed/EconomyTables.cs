/*
 * Turns five JSON script tables into the gem amounts that planned calls are expected to add or
 * take away. Read is the way to get an instance, as the constructor is private, and it fills the
 * init-only properties in one go. Rewards and prices in another item count as 0, because the
 * ledger follows gems alone.
 */
using System.Text.Json.Nodes;
using Quillmere.Model;

namespace Quillmere.LoadTest.Mixed;

/// <summary>
/// The numbers of the game tables the ledger needs to know what a call grants or costs, read from the
/// same script files the content packs the server reads are compiled from.
/// </summary>
public sealed class EconomyTables
{
    public const int kSHOP_ROW = 312;
    public const int kPAID_CHOICE = 10321;
    public const int kFREE_CHOICE = 10211;

    private EconomyTables()
    {
    }

    public string ProductId { get; private init; } = string.Empty;

    public long PurchaseGems { get; private init; }

    public long ChoicePrice { get; private init; }

    public long EpisodeReward { get; private init; }

    public long ReductionPrice { get; private init; }

    public long ShopVideoReward { get; private init; }

    public long FirstAttendanceGems { get; private init; }

    /// <summary>Each mission's possible gem rewards (0 for a reward of another item).</summary>
    public IReadOnlyDictionary<int, long[]> MissionGems { get; private init; } = new Dictionary<int, long[]>();

    public static EconomyTables Read(string scriptsFolder)
    {
        JsonArray Table(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(scriptsFolder, name + ".json")))!.AsArray();
        // ToDictionary throws on a repeated INDEX, while a value row that is absent shows up below
        // as an amount of 0.
        var values = Table("VALUE").ToDictionary(v => (int)v!["INDEX"]!, v => (long)v!["VALUE"]!);
        // Single throws when the row is missing or doubled, which stops the run before a player
        // signs up.
        var shop = Table("SHOP").Single(r => (int)r!["INDEX"]! == kSHOP_ROW)!;
        var choice = Table("SELECT").Single(r => (int)r!["SELECT_INDEX"]! == kPAID_CHOICE)!;
        var attendance = Table("ATTENDANCE").Single(r => (int)r!["INDEX"]! == 1)!;
        // Mission reward rows are alternatives, so they are not summed: a row of 50 gems and a row
        // of another item give [50, 0].
        return new EconomyTables
        {
            ProductId = (string)shop["AOS_ID"]!,
            PurchaseGems = Gems(shop["REWARD"]!.AsArray()),
            ChoicePrice = (int)choice["PAY"]!["NEED_INDEX"]! == Constants.kITEM_CASH ? (long)choice["PAY"]!["NEED_QTY"]! : 0,
            EpisodeReward = values.GetValueOrDefault(Constants.kVALUE_MAIN_EPISODE_REWARD),
            ReductionPrice = values.GetValueOrDefault(Constants.kVALUE_MISSION_REDUCTION_PRICE),
            ShopVideoReward = values.GetValueOrDefault(Constants.kVALUE_DAILY_SHOP_AD_REWARD),
            FirstAttendanceGems = Gems(attendance["REWARD"]!.AsArray()),
            MissionGems = Table("MISSION").ToDictionary(
                m => (int)m!["INDEX"]!,
                m => m!["REWARD"]!.AsArray().Select(r => (int)r!["ITEM_CODE"]! == Constants.kITEM_CASH ? (long)r["QTY"]! : 0).Distinct().ToArray()),
        };
    }

    /// <summary>
    /// Adds up the gem rows of a reward that is granted whole: rows of 100 and 20 gems give 120.
    /// </summary>
    private static long Gems(JsonArray rewards) =>
        rewards.Where(r => (int)r!["ITEM_CODE"]! == Constants.kITEM_CASH).Sum(r => (long)r!["QTY"]!);
}
