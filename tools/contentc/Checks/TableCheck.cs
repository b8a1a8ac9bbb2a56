/*
 * Cross-checks the rows of the game tables and logs those that point at something missing. Run
 * calls one method per table; each walks the rows the context holds for its file and passes the
 * numbers and names it finds to the context's UseText and Require methods, with a phrase that
 * tells which row asked. Shared helpers cover rewards, prices, item types, per-language sprites
 * and duplicate keys. The context must arrive with its rows, item types and used choice groups
 * filled, since nothing here loads them.
 */
using System.Globalization;
using Quillmere.Contentc.Json;
using Quillmere.Model;
using Quillmere.Model.Tables;

namespace Quillmere.Contentc.Checks;

/// <summary>
/// The game tables and the choice table: what their rows name (items, characters, episodes, text
/// numbers, pictures and sprites) must exist, and keys that the game looks rows up by must be unique.
/// </summary>
public sealed class TableCheck(CheckContext context)
{
    private const string kITEM = "Scripts/ITEM.json";
    private const string kSHOP = "Scripts/SHOP.json";
    private const string kCHARACTER = "Scripts/CHARACTER.json";
    private const string kMISSION = "Scripts/MISSION.json";
    private const string kVALUE = "Scripts/VALUE.json";
    private const string kRANDOMITEM = "Scripts/RANDOMITEM.json";
    private const string kTUTORIAL = "Scripts/TUTORIAL.json";
    private const string kCURRENCYSALE = "Scripts/CURRENCYSALE.json";
    private const string kATTENDANCE = "Scripts/ATTENDANCE.json";
    private const string kSELECTITEM = "Scripts/SELECTITEM.json";
    private const string kSELECT = "Scripts/SELECT.json";
    private const string kSHOP_ATLAS_PREFIX = "Shop_";

    /// <summary>
    /// INDEX numbers of the VALUE.json rows whose VALUE is an episode number; Values() does not
    /// look up the VALUE of other rows.
    /// </summary>
    private static readonly int[] EpisodeValues =
    [
        Constants.kVALUE_REVIEW_EPISODE_INDEX, Constants.kVALUE_START_AD_IS_EPISODE_INDEX,
    ];

    public void Run()
    {
        Items();
        Shop();
        Characters();
        Missions();
        Values();
        RandomItems();
        Tutorial();
        Sales();
        Attendance();
        SelectItems();
        Choices();
    }

    private void Items()
    {
        Unique(kITEM, "ITEM_CODE");
        foreach (var row in context.Rows(kITEM))
        {
            var code = row.IntOf("ITEM_CODE");
            context.UseText(kITEM, row.Line, row.IntOf("ITEM_DESC"), $"description of item {code}");
            context.RequireSprite(kITEM, row.Line, "Item", Decimal(code), $"icon of item {code}");
            var character = row.IntOf("CHAR_CODE");
            // Only gifts have their character looked up, and CHAR_CODE 1 is exempt: a gift with 1
            // passes unchecked, one with 4 needs character 4.
            if (row.IntOf("ITEM_TYPE") == (int)ItemData.kTYPE.Gift && character != 1)
            {
                context.RequireCharacter(kITEM, row.Line, character, $"gift {code}");
            }
        }
    }

    private void Shop()
    {
        Unique(kSHOP, "INDEX");
        var localized = context.Content.Catalog.AtlasesStartingWith(kSHOP_ATLAS_PREFIX);
        foreach (var row in context.Rows(kSHOP))
        {
            var index = row.IntOf("INDEX");
            var what = $"shop row {index}";
            context.UseText(kSHOP, row.Line, row.IntOf("ITEM_DESC"), $"description of {what}");
            Payment(kSHOP, row.Get("PAYMENT"), what);
            Rewards(kSHOP, row.Get("REWARD"), what);
            // 0 stands for no earlier purchase. Another number must be the INDEX of some row in
            // this same table, above or below, active or not.
            var required = row.IntOf("IF_INDEX");
            if (required != 0 && !context.Rows(kSHOP).Any(r => r.IntOf("INDEX") == required))
            {
                context.Log.Error(kSHOP, row.Line, $"{what} needs shop row {required} bought first, which the table does not have");
            }

            // By now a row that is not ACTIVE has had its description, price, rewards and
            // prerequisite checked; only the name and icon are left out for it.
            if (!row.BoolOf("ACTIVE"))
            {
                continue;
            }

            // INDEX doubles as the text number of the name and as the sprite name of the icon: row
            // 12 needs text 12 and a sprite "12".
            context.UseText(kSHOP, row.Line, index, $"name of {what}");
            if (!row.BoolOf("IS_LOCALIZATION"))
            {
                context.RequireSprite(kSHOP, row.Line, "Shop", Decimal(index), $"icon of {what}");
            }
            else
            {
                LocalizedSprite(kSHOP, row.Line, localized, Decimal(index), $"icon of {what}");
            }
        }
    }

    private void Characters()
    {
        Unique(kCHARACTER, "INDEX");
        foreach (var row in context.Rows(kCHARACTER))
        {
            var index = row.IntOf("INDEX");
            // A missing MAP_SCRIPT counts as an empty list. Problems point at the line of the talk
            // entry, not at that of the character's row.
            foreach (var talk in row.Get("MAP_SCRIPT")?.Items ?? [])
            {
                context.UseText(kCHARACTER, talk.Line, talk.IntOf("BASIC"), $"room line of character {index}");
                context.UseText(kCHARACTER, talk.Line, talk.IntOf("GIFT"), $"gift line of character {index}");
            }

            // 0 means no unlock episode and is not looked up; the DIRECTION_INDEX of a replay
            // below has no such exemption.
            if (row.IntOf("UNLOCK") != 0)
            {
                context.RequireEpisode(kCHARACTER, row.Line, row.IntOf("UNLOCK"), $"room unlock of character {index}");
            }

            foreach (var replay in row.Get("REPLAY")?.Items ?? [])
            {
                var picture = replay.StringOf("IMAGE_NAME");
                context.RequireAsset(kCHARACTER, replay.Line, $"Textures/Illust/{picture}.png", $"replay picture of character {index}");
                context.RequireEpisode(kCHARACTER, replay.Line, replay.IntOf("DIRECTION_INDEX"), $"replay of character {index}");
            }
        }
    }

    private void Missions()
    {
        Unique(kMISSION, "INDEX");
        foreach (var row in context.Rows(kMISSION))
        {
            var what = $"mission {row.IntOf("INDEX")}";
            context.UseText(kMISSION, row.Line, row.IntOf("MISSION_STRING"), $"text of {what}");
            context.RequireAsset(kMISSION, row.Line, $"Textures/Mission/{row.StringOf("IMAGE_NAME")}.png", $"picture of {what}");
            Rewards(kMISSION, row.Get("REWARD"), what);
        }
    }

    private void Values()
    {
        Unique(kVALUE, "INDEX");
        foreach (var row in context.Rows(kVALUE))
        {
            // VALUE 0 in an episode row names no episode and is let through.
            if (EpisodeValues.Contains(row.IntOf("INDEX")) && row.IntOf("VALUE") != 0)
            {
                context.RequireEpisode(kVALUE, row.Line, row.IntOf("VALUE"), $"value {row.IntOf("INDEX")}");
            }
        }
    }

    private void RandomItems()
    {
        Unique(kRANDOMITEM, "INDEX");
        foreach (var row in context.Rows(kRANDOMITEM))
        {
            var index = row.IntOf("INDEX");
            // The INDEX of a random box is also its item code, so box 301 needs an item 301 of
            // type Random.
            ItemOfType(kRANDOMITEM, row, index, ItemData.kTYPE.Random, $"random box {index}");
            context.UseText(kRANDOMITEM, row.Line, row.IntOf("DESC_STRING"), $"description of random box {index}");
            Rewards(kRANDOMITEM, row.Get("REWARD_LIST"), $"random box {index}");
        }
    }

    private void Tutorial()
    {
        foreach (var row in context.Rows(kTUTORIAL))
        {
            context.UseText(kTUTORIAL, row.Line, row.IntOf("STRING_INDEX"), "tutorial step");
        }
    }

    private void Sales()
    {
        var localized = context.Content.Catalog.AtlasesStartingWith(kSHOP_ATLAS_PREFIX);
        foreach (var row in context.Rows(kCURRENCYSALE))
        {
            var what = $"sale \"{row.StringOf("TYPE_NAME")}\"";
            var popup = row.Get("POPUP_SCRIPT");
            // Without a popup, the row's line and text number 0 are passed on, so both texts are
            // still handed to UseText.
            context.UseText(kCURRENCYSALE, popup?.Line ?? row.Line, popup?.IntOf("TITLE") ?? 0, $"title of {what}");
            context.UseText(kCURRENCYSALE, popup?.Line ?? row.Line, popup?.IntOf("SUB") ?? 0, $"sub-line of {what}");
            // The window is compared only if both ends are present and readable as 64-bit whole
            // numbers. Equal ends pass: start 100 with end 100 is accepted, start 200 with end 100
            // is an error.
            if (row.Get("UNIXTIME") is { } window && window.Get("EDDT") is not null && window.Get("STDT") is not null
                && window.Get("EDDT")!.TryGetInt64(out var end) && window.Get("STDT")!.TryGetInt64(out var start) && end < start)
            {
                context.Log.Error(kCURRENCYSALE, window.Line, $"{what} ends before it starts");
            }

            var banner = row.StringOf("IMAGE_NAME");
            // An empty name means no banner to look for; a given name is looked up in the same
            // per-language atlases as the localized shop icons.
            if (banner.Length > 0)
            {
                LocalizedSprite(kCURRENCYSALE, row.Line, localized, banner, $"banner of {what}");
            }
        }
    }

    private void Attendance()
    {
        Unique(kATTENDANCE, "INDEX");
        foreach (var row in context.Rows(kATTENDANCE))
        {
            var what = $"attendance day {row.IntOf("INDEX")}";
            context.RequireCharacter(kATTENDANCE, row.Line, row.IntOf("CHARACTER_CODE"), what);
            context.UseText(kATTENDANCE, row.Line, row.IntOf("STRING_INDEX"), $"line of {what}");
            Rewards(kATTENDANCE, row.Get("REWARD"), what);
        }

        if (context.Rows(kATTENDANCE).Count > 0 && !context.Rows(kATTENDANCE).Any(r => r.IntOf("INDEX") == 1))
        {
            context.Log.Error(kATTENDANCE, 1, "the first-day entry (INDEX 1) is missing");
        }
    }

    private void SelectItems()
    {
        Unique(kSELECTITEM, "INDEX");
        foreach (var row in context.Rows(kSELECTITEM))
        {
            var index = row.IntOf("INDEX");
            var what = $"select box {index}";
            ItemOfType(kSELECTITEM, row, index, ItemData.kTYPE.Select, what);
            context.UseText(kSELECTITEM, row.Line, row.IntOf("DESC_STRING"), $"description of {what}");
            var offered = row.Get("REWARD_LIST")?.Items ?? [];
            // Picking all entries is allowed: 3 of 3 passes, 4 of 3 is an error. A missing
            // REWARD_LIST counts as 0 entries, so a positive quantity then fails.
            if (row.IntOf("SELECT_QTY") > offered.Count)
            {
                context.Log.Error(kSELECTITEM, row.Line, $"{what} asks to pick {row.IntOf("SELECT_QTY")} of {offered.Count} entries");
            }

            foreach (var entry in offered)
            {
                Reward(kSELECTITEM, entry, what, entry.IntOf("TYPE"));
            }
        }
    }

    private void Choices()
    {
        Unique(kSELECT, "SELECT_INDEX");
        foreach (var row in context.Rows(kSELECT))
        {
            var group = row.IntOf("GROUP_CODE");
            var what = $"option {row.IntOf("SELECT_INDEX")} of choice group {group}";
            // Group 0 gets the error alone, without the warning below. UsedGroups must be complete
            // before this runs, or groups that are in use would be warned about.
            if (group == 0)
            {
                context.Log.Error(kSELECT, row.Line, $"{what}: GROUP_CODE 0 means no choice; no line can open it");
            }
            else if (!context.UsedGroups.ContainsKey(group))
            {
                context.Log.Warning(kSELECT, row.Line, $"{what}: no script line opens this group");
            }

            Payment(kSELECT, row.Get("PAY"), what);
            foreach (var reward in row.Get("REWARD")?.Items ?? [])
            {
                Reward(kSELECT, reward, what, reward.IntOf("TYPE"));
            }
        }
    }

    /// <summary>
    /// The type decides what ITEM_CODE means: a character code for Favor, an item code for any
    /// other type. Rewards, in contrast, takes the code as an item without looking at a type.
    /// </summary>
    private void Reward(string file, JsonNode entry, string what, int type)
    {
        if (type == (int)SelectRewardData.kTYPE.Favor)
        {
            context.RequireCharacter(file, entry.Line, entry.IntOf("ITEM_CODE"), $"favor reward of {what}");
        }
        else
        {
            context.RequireItem(file, entry.Line, entry.IntOf("ITEM_CODE"), $"reward of {what}");
        }
    }

    private void Rewards(string file, JsonNode? list, string what)
    {
        foreach (var entry in list?.Items ?? [])
        {
            context.RequireItem(file, entry.Line, entry.IntOf("ITEM_CODE"), $"reward of {what}");
        }
    }

    private void Payment(string file, JsonNode? price, string what)
    {
        if (price is null)
        {
            return;
        }

        // A price may be written with either pair of names; the value under ITEM_CODE or QTY is
        // passed as the fallback for NEED_INDEX or NEED_QTY.
        var item = price.IntOf("NEED_INDEX", price.IntOf("ITEM_CODE"));
        var quantity = price.IntOf("NEED_QTY", price.IntOf("QTY"));
        context.RequireItem(file, price.Line, item, $"price of {what}");
        // With item 0 the quantity is not judged, while item 5 with quantity 0 is an error.
        if (item != 0 && quantity <= 0)
        {
            context.Log.Error(file, price.Line, $"price of {what}: item {item} with quantity {quantity}");
        }
    }

    /// <summary>
    /// A known item of another type gets the type error and is not passed to RequireItem. A code
    /// missing from ItemTypes falls through to RequireItem, as does a matching one.
    /// </summary>
    private void ItemOfType(string file, JsonNode row, int code, ItemData.kTYPE type, string what)
    {
        if (context.ItemTypes.TryGetValue(code, out var actual) && actual != (int)type)
        {
            context.Log.Error(file, row.Line, $"{what}: item {code} has type {(ItemData.kTYPE)actual} in Scripts/ITEM.json, not {type}");
        }
        else
        {
            context.RequireItem(file, row.Line, code, what);
        }
    }

    private void LocalizedSprite(string file, int line, IReadOnlyList<string> atlases, string sprite, string what)
    {
        // With no atlas the loop below would check nothing and the gap would go unnoticed, hence
        // the error. Otherwise the sprite is required in each atlas, so one language without it is
        // enough to matter.
        if (atlases.Count == 0)
        {
            context.Log.Error(file, line, $"{what}: no per-language atlas \"Shop_<Language>\" exists");
        }

        foreach (var atlas in atlases)
        {
            context.RequireSprite(file, line, atlas, sprite, what);
        }
    }

    private void Unique(string file, string key)
    {
        var seen = new Dictionary<int, int>();
        foreach (var row in context.Rows(file))
        {
            var value = row.IntOf(key);
            if (!seen.TryAdd(value, row.Line))
            {
                context.Log.Error(file, row.Line, $"{key} {value} is used twice (first at line {seen[value]}); look-ups only ever find the first");
            }
        }
    }

    /// <summary>
    /// The result serves as a sprite name, so it must not vary with the culture of the machine.
    /// </summary>
    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
