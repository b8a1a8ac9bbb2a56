using System.Text.Json.Nodes;
using Quillmere.Model.Json;

namespace Quillmere.Model.Story;

/// <summary>
/// The script file format: a JSON array of lines in which "CHARACTER" and "ILLUST" each hold a single
/// object that becomes a one-entry list. Lines keep file order; numbers are neither sorted nor checked.
/// </summary>
public static class VNScriptFile
{
    private const string kCHARACTER_KEY = "CHARACTER";
    private const string kILLUST_KEY = "ILLUST";

    /// <summary>The lines of a script text; null for missing or empty text, and for damaged text (reported once).</summary>
    public static List<VNStoryData>? Parse(string? text, Action<string>? report = null)
    {
        JsonNode? node = JsonText.TryParse(text, out string? problem);
        if (problem != null)
        {
            report?.Invoke(problem);
            return null;
        }

        if (node == null)
        {
            return null;
        }

        try
        {
            return Read(node);
        }
        catch (FormatException e)
        {
            report?.Invoke(e.Message);
            return null;
        }
    }

    /// <summary>The lines of a parsed script; the tree is changed (the two single-object members are taken out).</summary>
    public static List<VNStoryData> Read(JsonNode node)
    {
        if (node is not JsonArray array)
        {
            throw new FormatException("A script must be a JSON array of lines");
        }

        var lines = new List<VNStoryData>(array.Count);
        foreach (JsonNode? element in array)
        {
            if (element is not JsonObject line)
            {
                throw new FormatException($"Line {lines.Count + 1} of the script is not a JSON object");
            }

            line.Remove(kCHARACTER_KEY, out JsonNode? character);
            line.Remove(kILLUST_KEY, out JsonNode? illust);
            var data = JsonRecord.Read<VNStoryData>(line);
            AddSingle(data.CHARACTER, character, kCHARACTER_KEY);
            AddSingle(data.ILLUST, illust, kILLUST_KEY);
            lines.Add(data);
        }

        return lines;
    }

    private static void AddSingle<T>(List<T> list, JsonNode? node, string name)
        where T : new()
    {
        switch (node)
        {
            case null:
                return;
            case JsonObject single:
                list.Add(JsonRecord.Read<T>(single));
                return;
            case JsonArray:
                list.AddRange(JsonRecord.ReadList<T>(node));
                return;
            default:
                throw new FormatException($"\"{name}\" must be a JSON object");
        }
    }
}
