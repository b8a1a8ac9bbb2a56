/*
 * Checks the episode table row by row and then as a graph of scenes. Run tests the fields of each
 * record and gathers NamedScripts, takes the first Prologue as the starting point, and then looks
 * for unreachable episodes, shadowed episodes and endings with unsuitable conditions. Without a
 * table, or without a Prologue, it stops early and the later passes do not run. Callers must call
 * Run before they read NamedScripts or PrologueScript. Problems go to the context's log, while
 * title texts are only noted there for a later lookup.
 */
using Quillmere.Contentc.Json;
using Quillmere.Model.Tables;

namespace Quillmere.Contentc.Checks;

/// <summary>
/// The episode table: every record has its script, and every story-line episode and ending can be
/// reached from the prologue. The player moves from scene to scene by the records' NEXT numbers; at
/// one scene the record whose conditions all hold and are the most numerous wins, the earlier one on
/// a tie, so a later record with the same conditions as an earlier one at its scene is never played.
/// </summary>
public sealed class DirectoryCheck(CheckContext context)
{
    public const string kFILE = "Scripts/DIRECTION_SEQ.json";

    /// <summary>
    /// The kinds that must be reachable from the prologue and must differ in conditions at one
    /// scene; Prologue, Gift and Memory rows are exempt from both tests.
    /// </summary>
    private static readonly DirectionData.kTYPE[] StoryLine =
        [DirectionData.kTYPE.Main, DirectionData.kTYPE.Critical, DirectionData.kTYPE.Ending, DirectionData.kTYPE.Hidden];

    /// <summary>Script files (without folder and extension) that the table names.</summary>
    public HashSet<string> NamedScripts { get; } = new(StringComparer.Ordinal);

    /// <summary>The script of the first Prologue episode, played from the built-in resources before sign-in; empty when none.</summary>
    public string PrologueScript { get; private set; } = "";

    public void Run()
    {
        var rows = context.Rows(kFILE);
        // Rows returns an empty list for a missing file and for one that is not an array, so a
        // missing file is asked for separately. A file without usable rows goes on and ends at the
        // missing Prologue error.
        if (context.Content.Get(kFILE) is null)
        {
            context.Log.Error(kFILE, 1, "the episode table is missing: there is nothing to play");
            return;
        }

        // Maps each INDEX to the line of its first row, which the duplicate message quotes.
        var seen = new Dictionary<int, int>();
        foreach (var row in rows)
        {
            var index = row.IntOf("INDEX");
            if (!seen.TryAdd(index, row.Line))
            {
                context.Log.Error(kFILE, row.Line, $"episode {index} is listed twice (first at line {seen[index]}); only the first is ever found");
            }

            // A duplicate row is checked like the others, and its script still counts as named.
            CheckRecord(row);
        }

        var prologue = rows.FirstOrDefault(r => Kind(r) == DirectionData.kTYPE.Prologue);
        if (prologue is null)
        {
            context.Log.Error(kFILE, 1, "no Prologue episode (TYPE 0): a new player has nothing to start with");
            return;
        }

        PrologueScript = prologue.StringOf("DIRECTION_FILE");
        foreach (var extra in rows.Where(r => Kind(r) == DirectionData.kTYPE.Prologue && r != prologue))
        {
            context.Log.Warning(kFILE, extra.Line, $"episode {extra.IntOf("INDEX")} is a second Prologue; only the first (line {prologue.Line}) is played");
        }

        CheckReachable(rows, prologue);
        CheckShadowed(rows);
        CheckEndings(rows);
    }

    private void CheckRecord(JsonNode row)
    {
        var index = row.IntOf("INDEX");
        var file = row.StringOf("DIRECTION_FILE");
        var what = $"episode {index}";
        // The episode's INDEX doubles as the number of its title text.
        context.UseText(kFILE, row.Line, index, $"title of {what}");
        if (file.Length == 0)
        {
            context.Log.Error(kFILE, row.Line, $"{what} names no DIRECTION_FILE");
        }
        else
        {
            NamedScripts.Add(file);
            if (context.Content.Get($"Scripts/Story/{file}.json") is null)
            {
                context.Log.Error(kFILE, row.Line, $"{what} plays Scripts/Story/{file}.json, which does not exist");
            }
        }

        var pay = row.Get("PAY");
        // A row without PAY counts as price item 0, which RequireItem accepts as no price.
        var payItem = pay?.IntOf("NEED_INDEX") ?? 0;
        if (Kind(row) == DirectionData.kTYPE.Gift)
        {
            // For a gift this item is the key that unlocks it, so the ITEM table must list it with
            // the Gift type. Being one of the fixed item codes, which is enough for a normal
            // price, does not help here.
            if (!context.ItemTypes.TryGetValue(payItem, out var type) || type != (int)ItemData.kTYPE.Gift)
            {
                context.Log.Error(kFILE, row.Line, $"gift {what} is unlocked by item {payItem}, which is not a Gift item of Scripts/ITEM.json; it can never be played");
            }
        }
        else
        {
            context.RequireItem(kFILE, pay?.Line ?? row.Line, payItem, $"price of {what}");
        }

        var conditions = row.Get("IF")?.Items ?? [];
        foreach (var condition in conditions)
        {
            CheckCondition(condition, what);
        }

        if (Kind(row) == DirectionData.kTYPE.Memory && !conditions.Any(c => c.IntOf("NEED_TYPE") == (int)IfData.kTYPE.Character))
        {
            context.Log.Error(kFILE, row.Line, $"memory {what} has no Character condition, so no diary page lists it");
        }
    }

    /// <summary>
    /// What NEED_INDEX refers to depends on NEED_TYPE: a character, an item or an episode. Types
    /// without a case are passed over.
    /// </summary>
    private void CheckCondition(JsonNode condition, string what)
    {
        var target = condition.IntOf("NEED_INDEX");
        switch ((IfData.kTYPE)condition.IntOf("NEED_TYPE"))
        {
            case IfData.kTYPE.Favor:
                context.RequireCharacter(kFILE, condition.Line, target, $"favor condition of {what}");
                var maximum = context.Rows("Scripts/CHARACTER.json").FirstOrDefault(c => c.IntOf("INDEX") == target)?.IntOf("MAX_FAVOR");
                // The pattern fails on null as well as on 0, so an unknown character or one
                // without a maximum sets no limit. With MAX_FAVOR 100, asking for 100 passes and
                // asking for 101 is warned about.
                if (maximum is > 0 && condition.IntOf("NEED_QTY") > maximum)
                {
                    context.Log.Warning(kFILE, condition.Line, $"favor condition of {what} asks {condition.IntOf("NEED_QTY")} favor with character {target}, above its MAX_FAVOR {maximum}");
                }

                break;
            case IfData.kTYPE.Clothes:
                context.RequireItem(kFILE, condition.Line, target, $"costume condition of {what}");
                break;
            case IfData.kTYPE.WheneverClearStory:
            case IfData.kTYPE.ThisRoundClearStory:
                context.RequireEpisode(kFILE, condition.Line, target, $"clear condition of {what}");
                break;
            case IfData.kTYPE.Character:
                context.RequireCharacter(kFILE, condition.Line, target, $"character condition of {what}");
                break;
        }
    }

    /// <summary>
    /// Walks scene numbers breadth first: each record at a reached scene adds its NEXT, whatever
    /// its conditions. If the prologue leads to 1 and a record at 1 leads to 2, then 1 and 2 are
    /// reached, and a Main episode at scene 5 is reported.
    /// </summary>
    private void CheckReachable(IReadOnlyList<JsonNode> rows, JsonNode prologue)
    {
        var reached = new HashSet<int>();
        var pending = new Queue<int>();
        pending.Enqueue(Next(prologue));
        while (pending.Count > 0)
        {
            var scene = pending.Dequeue();
            // A scene already reached is not expanded again; without this, a story that loops back
            // would keep the queue filled for ever.
            if (!reached.Add(scene))
            {
                continue;
            }

            // Gift episodes do not carry the walk on, so a scene that only a gift leads to stays
            // unreached.
            foreach (var row in rows.Where(r => Kind(r) != DirectionData.kTYPE.Gift && Current(r) == scene))
            {
                pending.Enqueue(Next(row));
            }
        }

        foreach (var row in rows.Where(r => StoryLine.Contains(Kind(r)) && !reached.Contains(Current(r))))
        {
            context.Log.Error(kFILE, row.Line, $"{Kind(row)} episode {row.IntOf("INDEX")} stands at scene {Current(row)}, which no episode reached from the prologue leads to (SCENE_NUMBER.NEXT)");
        }
    }

    private void CheckShadowed(IReadOnlyList<JsonNode> rows)
    {
        List<JsonNode> candidates = [.. rows.Where(r => StoryLine.Contains(Kind(r)))];
        for (var i = 0; i < candidates.Count; i++)
        {
            // Compares with earlier rows only, so the later twin gets the error. The break keeps
            // it to one error per row: three equal rows give two errors, both naming the first.
            for (var j = 0; j < i; j++)
            {
                if (Current(candidates[j]) == Current(candidates[i]) && Conditions(candidates[j]) == Conditions(candidates[i]))
                {
                    context.Log.Error(kFILE, candidates[i].Line, $"episode {candidates[i].IntOf("INDEX")} has the same conditions as episode {candidates[j].IntOf("INDEX")} before it at scene {Current(candidates[i])}, so it is never played");
                    break;
                }
            }
        }
    }

    private void CheckEndings(IReadOnlyList<JsonNode> rows)
    {
        foreach (var row in rows)
        {
            var conditions = row.Get("IF")?.Items ?? [];
            var what = $"episode {row.IntOf("INDEX")}";
            // Kind and number of conditions are judged together: an Ending with two conditions
            // fails, and so does a Hidden one with a single condition.
            if (Kind(row) == DirectionData.kTYPE.Ending && conditions.Count > 0
                && (conditions.Count != 1 || conditions[0].IntOf("NEED_TYPE") != (int)IfData.kTYPE.Favor))
            {
                context.Log.Error(kFILE, row.Line, $"ending {what} must have no condition (the normal ending) or one Favor condition (a character's ending); the endings screen never finds it");
            }
            else if (Kind(row) == DirectionData.kTYPE.Hidden && conditions.Count < 2)
            {
                context.Log.Error(kFILE, row.Line, $"hidden ending {what} needs more than one condition; the endings screen never finds it");
            }
        }

        // Looks at all rows, reachable or not.
        if (!rows.Any(r => Kind(r) is DirectionData.kTYPE.Ending or DirectionData.kTYPE.Hidden))
        {
            context.Log.Warning(kFILE, 1, "the story has no ending (TYPE 4 or 7)");
        }
    }

    private static DirectionData.kTYPE Kind(JsonNode row) => (DirectionData.kTYPE)row.IntOf("TYPE");

    /// <summary>
    /// A row without SCENE_NUMBER counts as standing at scene 0, the same as a written 0.
    /// </summary>
    private static int Current(JsonNode row) => row.Get("SCENE_NUMBER")?.IntOf("CURRENT") ?? 0;

    private static int Next(JsonNode row) => row.Get("SCENE_NUMBER")?.IntOf("NEXT") ?? 0;

    /// <summary>
    /// Builds a comparison key from the conditions, sorted so that their order in the table does
    /// not matter: (1,5,20) and (2,7,1) give "1,5,20;2,7,1" either way round. Two rows without
    /// conditions have equal keys too.
    /// </summary>
    private static string Conditions(JsonNode row) => string.Join(";",
        (row.Get("IF")?.Items ?? []).Select(c => $"{c.IntOf("NEED_TYPE")},{c.IntOf("NEED_INDEX")},{c.IntOf("NEED_QTY")}").Order(StringComparer.Ordinal));
}
