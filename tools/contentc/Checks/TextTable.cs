/*
 * Turns the parsed JSON of a text table into a lookup from text number to the languages that have
 * text, logging faults of shape on the way. Tables come from Read, or from Missing when there is
 * no file; both can be queried the same way, and Exists tells them apart. After Read returns, the
 * entries no longer change.
 */
using Quillmere.Contentc.Diagnostics;
using Quillmere.Contentc.Json;

namespace Quillmere.Contentc.Checks;

/// <summary>A numbered text table read for checking: for each number, where it stands and which languages have text.</summary>
public sealed class TextTable
{
    private readonly Dictionary<int, (int Line, HashSet<string> Languages)> m_Entries = [];

    private TextTable(string path) => Path = path;

    public string Path { get; }

    public bool Exists { get; private init; }

    public static TextTable Missing(string path) => new(path);

    /// <summary>Reads and checks the table's shape: INDEX and a SCRIPT object of language texts.</summary>
    public static TextTable Read(string path, JsonNode root, DiagnosticLog log)
    {
        var table = new TextTable(path) { Exists = true };
        // The table returned here is empty but still has Exists set, so a malformed file differs
        // from a missing one.
        if (root.Kind != JsonKind.Array)
        {
            log.Error(path, root.Line, "a text table must be a JSON array of {\"INDEX\", \"SCRIPT\"} objects");
            return table;
        }

        foreach (var entry in root.Items)
        {
            var reader = new ObjectReader(entry, path, log, "a text entry");
            if (reader.Failed)
            {
                continue;
            }

            reader.AllowOnly("INDEX", "SCRIPT");
            var index = reader.Int("INDEX");
            var script = reader.Object("SCRIPT");
            var languages = new HashSet<string>(StringComparer.Ordinal);
            foreach (var member in script?.Members ?? [])
            {
                if (!Languages.Keys.Contains(member.Name))
                {
                    log.Error(path, member.Line, $"unknown language key \"{member.Name}\" (one of {string.Join(", ", Languages.Keys)})");
                }
                else if (member.Value.Kind != JsonKind.String)
                {
                    log.Error(path, member.Value.Line, $"the {member.Name} text must be a string");
                }
                else if (!languages.Add(member.Name))
                {
                    log.Error(path, member.Line, $"\"{member.Name}\" is given twice (the game cannot read the file)");
                }
                else if (member.Value.Text.Length == 0)
                {
                    // Empty text counts as no text. The name is added first, because that Add is
                    // also the test for duplicates, and then taken out again.
                    languages.Remove(member.Name);
                }
            }

            // An entry whose fields could not be read is dropped, so it never reaches the lookup
            // under a wrong number.
            if (reader.Failed)
            {
                continue;
            }

            if (!table.m_Entries.TryAdd(index, (entry.Line, languages)))
            {
                log.Warning(path, entry.Line, $"text {index} is given twice; only one of them is shown");
                table.m_Entries[index] = (entry.Line, languages);
            }
        }

        return table;
    }

    /// <summary>
    /// True even for an entry without text in any language; MissingLanguages then lists them all.
    /// </summary>
    public bool Contains(int index) => m_Entries.ContainsKey(index);

    /// <summary>The languages without text for a number (all thirteen when the number is missing).</summary>
    public IReadOnlyList<string> MissingLanguages(int index) =>
        m_Entries.TryGetValue(index, out var entry) ? [.. Languages.Keys.Where(l => !entry.Languages.Contains(l))] : Languages.Keys;
}
