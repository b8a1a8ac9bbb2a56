/*
 * Walks the picked data files in path order and checks those with a parsed tree against the record
 * type that belongs to their path. Story scripts share one record type and reader, named tables
 * get theirs from a dictionary, and a path that fits neither and is no text table earns a warning.
 * CheckFile works in two stages: a schema pass over the parsed tree, then the game's reader over
 * the file's bytes if that pass found no new error. Findings go to the log of the shared context;
 * nothing is returned.
 */
using System.Text;
using Quillmere.Contentc.Schema;
using Quillmere.Contentc.Sources;
using Quillmere.Model.Json;
using Quillmere.Model.Story;
using Quillmere.Model.Tables;

namespace Quillmere.Contentc.Checks;

/// <summary>
/// Every data file against the record the game reads it into: keys, kinds of values, enumeration
/// numbers; then, for a file without such faults, the game's own reader as the last word.
/// </summary>
public static class ShapeCheck
{
    public const string kSTORY_FOLDER = "Scripts/Story/";

    /// <summary>
    /// Handed to the schema for story scripts only, while tables get an empty set. Taken from the
    /// script parser's own list, so the check follows it when it changes.
    /// </summary>
    private static readonly HashSet<string> ScriptSingles = [.. VNScriptFile.SingleObjectLists];

    /// <summary>
    /// Keys are compared ordinally, so case matters: "Scripts/item.json" would miss its entry and
    /// end in the unknown-table warning. A new table needs its own line here.
    /// </summary>
    private static readonly Dictionary<string, (Type Record, Func<string, string?> GameReader)> Tables = new(StringComparer.Ordinal)
    {
        ["Scripts/ITEM.json"] = Table<ItemData>(),
        ["Scripts/SHOP.json"] = Table<ShopData>(),
        ["Scripts/CHARACTER.json"] = Table<CharacterData>(),
        ["Scripts/MISSION.json"] = Table<MissionData>(),
        ["Scripts/VALUE.json"] = Table<ValueData>(),
        ["Scripts/RANDOMITEM.json"] = Table<RandomItemData>(),
        ["Scripts/TUTORIAL.json"] = Table<TutorialData>(),
        ["Scripts/CURRENCYSALE.json"] = Table<CurrencySaleData>(),
        ["Scripts/DIRECTION_SEQ.json"] = Table<DirectionData>(),
        ["Scripts/ATTENDANCE.json"] = Table<AttendanceData>(),
        ["Scripts/SELECTITEM.json"] = Table<SelectItemData>(),
        ["Scripts/LOADING.json"] = Table<LoadingData>(),
        ["Scripts/SELECT.json"] = Table<VNSelectData>(),
        ["Scripts/INFERENCE.json"] = Table<VNInferenceData>(),
    };

    public static readonly IReadOnlySet<string> TextTables = new HashSet<string> { "Scripts/STRING_SERVER.json", "Scripts/STRING_LOCAL.json" };

    public static bool IsScript(string path) => path.StartsWith(kSTORY_FOLDER, StringComparison.Ordinal);

    public static void Run(CheckContext context) => Run(context, _ => true);

    /// <summary>The data files the filter picks only.</summary>
    public static void Run(CheckContext context, Func<DataFile, bool> picks)
    {
        foreach (var file in context.Content.Data.Values.Where(picks).OrderBy(f => f.Path, StringComparer.Ordinal))
        {
            if (file.Root is null)
            {
                continue;
            }

            if (IsScript(file.Path))
            {
                CheckFile(context, file, typeof(VNStoryData), ReadScript, ScriptSingles);
            }
            else if (Tables.TryGetValue(file.Path, out var table))
            {
                CheckFile(context, file, table.Record, table.GameReader, new HashSet<string>());
            }
            else if (!TextTables.Contains(file.Path))
            {
                context.Log.Warning(file.Path, 1, "the game reads no table of this name");
            }
        }
    }

    private static void CheckFile(CheckContext context, DataFile file, Type record, Func<string, string?> gameReader, IReadOnlySet<string> singles)
    {
        // The file may already carry errors, so only a rise in its count marks a schema fault: 2
        // before and 2 after still goes on to the game's reader.
        var before = context.Log.ErrorCount(file.Path);
        var schema = new RecordSchema(file.Path, context.Log) { SingleObjectLists = singles };
        if (!schema.CheckList(file.Root!, record) || context.Log.ErrorCount(file.Path) != before)
        {
            return;
        }

        var problem = gameReader(Encoding.UTF8.GetString(file.Bytes));
        if (problem is not null)
        {
            context.Log.Error(file.Path, 1, "the game cannot read this file: " + problem);
        }
    }

    /// <summary>
    /// The reader reports trouble through a callback; the lambda keeps the last message, and null
    /// means the callback never ran.
    /// </summary>
    private static (Type, Func<string, string?>) Table<T>()
        where T : new() => (typeof(T), text =>
        {
            string? problem = null;
            JsonText.ParseList<T>(text, p => problem = p);
            return problem;
        }
    );

    private static string? ReadScript(string text)
    {
        string? problem = null;
        VNScriptFile.Parse(text, p => problem = p);
        return problem;
    }
}
