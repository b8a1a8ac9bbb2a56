using System.Collections.Concurrent;
using Quillmere.Contentc.Diagnostics;
using Quillmere.Contentc.Json;
using Quillmere.Contentc.Sources;
using Quillmere.Model;

namespace Quillmere.Contentc.Checks;

/// <summary>What every check reads (the loaded source, its tables by path) and the helpers that report a missing name.</summary>
public sealed class CheckContext
{
    private static readonly int[] FixedItems = [Constants.kITEM_CASH, Constants.kITEM_HINT, Constants.kITEM_AD_REMOVE, Constants.kITEM_TICKET];

    private readonly ConcurrentBag<TextUse> m_TextUses = [];
    private readonly ConcurrentBag<(Diagnostic Problem, string Key)> m_Repeated = [];

    public CheckContext(ContentSet content, DiagnosticLog log)
    {
        Content = content;
        Log = log;
        ItemTypes = [];
        foreach (var row in Rows("Scripts/ITEM.json"))
        {
            ItemTypes.TryAdd(row.IntOf("ITEM_CODE"), row.IntOf("ITEM_TYPE"));
        }

        Characters = [.. Rows("Scripts/CHARACTER.json").Select(r => r.IntOf("INDEX"))];
        Episodes = [.. Rows("Scripts/DIRECTION_SEQ.json").Select(r => r.IntOf("INDEX"))];
        SelectGroups = Rows("Scripts/SELECT.json").GroupBy(r => r.IntOf("GROUP_CODE")).ToDictionary(g => g.Key, g => (IReadOnlyList<JsonNode>)[.. g]);
        InferenceGroups = [.. Rows("Scripts/INFERENCE.json").Select(r => r.IntOf("GROUP_CODE"))];
    }

    public ContentSet Content { get; }

    public DiagnosticLog Log { get; }

    /// <summary>Item code to item type of the ITEM table (first row wins).</summary>
    public Dictionary<int, int> ItemTypes { get; }

    public HashSet<int> Characters { get; }

    public HashSet<int> Episodes { get; }

    /// <summary>Options of the choice table by group, in table order.</summary>
    public Dictionary<int, IReadOnlyList<JsonNode>> SelectGroups { get; }

    public HashSet<int> InferenceGroups { get; }

    /// <summary>Choice groups that some script line opens.</summary>
    public ConcurrentDictionary<int, bool> UsedGroups { get; } = new();

    public IEnumerable<TextUse> TextUses => m_TextUses;

    /// <summary>The row objects of a table file; empty when the file is missing or is not an array.</summary>
    public IReadOnlyList<JsonNode> Rows(string path)
    {
        var root = Content.Get(path)?.Root;
        return root is { Kind: JsonKind.Array } ? [.. root.Items.Where(i => i.Kind == JsonKind.Object)] : [];
    }

    public void UseText(string file, int line, int number, string what, bool local = false)
    {
        if (number != 0)
        {
            m_TextUses.Add(new TextUse(file, line, number, what, local));
        }
    }

    /// <summary>Asset paths named by each data file, as the checks found them.</summary>
    public ConcurrentDictionary<string, ConcurrentBag<string>> NamedAssets { get; } = new(StringComparer.Ordinal);

    public void RequireAsset(string file, int line, string assetPath, string what)
    {
        NamedAssets.GetOrAdd(file, _ => []).Add(assetPath);
        if (!Content.Catalog.Has(assetPath))
        {
            ReportOnce(new Diagnostic(file, line, Severity.Error, $"{what}: no {assetPath} (no recipe or file makes it)"), assetPath);
        }
    }

    public void RequireSprite(string file, int line, string atlas, string sprite, string what)
    {
        if (!Content.Catalog.HasAtlas(atlas))
        {
            ReportOnce(new Diagnostic(file, line, Severity.Error, $"{what}: no atlas \"{atlas}\" (Atlas/{atlas}.json)"), "atlas " + atlas);
        }
        else if (!Content.Catalog.HasSprite(atlas, sprite))
        {
            ReportOnce(new Diagnostic(file, line, Severity.Error, $"{what}: atlas \"{atlas}\" has no sprite \"{sprite}\""), $"sprite {atlas} {sprite}");
        }
    }

    /// <summary>
    /// A problem that repeats wherever the same name is used (a missing picture on fifty lines): kept
    /// until <see cref="FlushRepeated"/>, which reports it once per file, at its first line.
    /// </summary>
    public void ReportOnce(Diagnostic problem, string key) => m_Repeated.Add((problem, key));

    public void FlushRepeated()
    {
        foreach (var group in m_Repeated.GroupBy(r => (r.Problem.File, r.Problem.Severity, r.Key)))
        {
            var first = group.Select(r => r.Problem).OrderBy(p => p.Line).ThenBy(p => p.Message, StringComparer.Ordinal).First();
            var others = group.Select(r => r.Problem.Line).Distinct().Count() - 1;
            Log.Add(others == 0 ? first : first with { Message = $"{first.Message} (and {others} more line{(others == 1 ? "" : "s")})" });
        }
    }

    /// <summary>Item codes 200, 201, 202 and 211 count as existing even when the ITEM table leaves them out.</summary>
    public void RequireItem(string file, int line, int code, string what)
    {
        if (code != 0 && !ItemTypes.ContainsKey(code) && !FixedItems.Contains(code))
        {
            Log.Error(file, line, $"{what}: item {code} is not in Scripts/ITEM.json");
        }
    }

    public void RequireCharacter(string file, int line, int code, string what)
    {
        if (!Characters.Contains(code))
        {
            Log.Error(file, line, $"{what}: character {code} is not in Scripts/CHARACTER.json");
        }
    }

    public void RequireEpisode(string file, int line, int index, string what)
    {
        if (!Episodes.Contains(index))
        {
            Log.Error(file, line, $"{what}: episode {index} is not in Scripts/DIRECTION_SEQ.json");
        }
    }
}
