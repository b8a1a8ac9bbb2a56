using System.IO.Compression;
using System.Text.Json.Nodes;
using Quillmere.Model.Content;
using Quillmere.Model.Json;
using Quillmere.Model.Tables;

namespace Quillmere.Backend.Tests.Rules;

/// <summary>
/// A Scripts pack built in a test: tables from records, story scripts from lines, written as the
/// content compiler writes it (a zip of asset-named entries) into "{content}/AOS/{version}/scripts".
/// </summary>
public sealed class ScriptsPack
{
    private readonly Dictionary<string, string> m_Entries = new(StringComparer.Ordinal);

    /// <summary>A table from its rows; the path is one of <see cref="TablePaths"/>.</summary>
    public ScriptsPack Table<T>(string path, params T[] rows)
        where T : notnull
    {
        var array = new JsonArray();
        foreach (var row in rows)
        {
            array.Add(JsonRecord.ToJson(row));
        }

        return Raw(path, array.ToJsonString());
    }

    /// <summary>A story script "Scripts/Story/{file}" whose lines open the given choice groups, one line each.</summary>
    public ScriptsPack Script(string file, params int[] choiceGroups)
    {
        var lines = new JsonArray();
        var index = 1;
        foreach (var group in choiceGroups.DefaultIfEmpty(0))
        {
            lines.Add(new JsonObject { ["INDEX"] = index++, ["SELECT"] = new JsonObject { ["GROUP_CODE"] = group, ["TIME_LIMIT"] = 0 } });
        }

        return Raw(TablePaths.kSTORY_FOLDER + file, lines.ToJsonString());
    }

    /// <summary>Any text under an asset path (without the ".json" extension).</summary>
    public ScriptsPack Raw(string path, string json)
    {
        m_Entries[BundleNaming.AssetName(path, TablePaths.kEXTENSION)] = json;
        return this;
    }

    public string WriteTo(string contentFolder, int version)
    {
        var folder = Path.Combine(contentFolder, "AOS", version.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "scripts");
        var temporary = path + ".tmp";
        using (var archive = ZipFile.Open(temporary, ZipArchiveMode.Create))
        {
            foreach (var (name, text) in m_Entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                using var writer = new StreamWriter(archive.CreateEntry(name).Open());
                writer.Write(text);
            }
        }

        File.Move(temporary, path, overwrite: true);
        return path;
    }
}
