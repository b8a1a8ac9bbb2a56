using System.Globalization;

namespace Quillmere.Contentc.Json;

/// <summary>
/// A parsed JSON value that remembers the line it starts on, so every problem found later can be
/// reported where the author wrote it.
/// </summary>
public sealed class JsonNode
{
    private static readonly IReadOnlyList<JsonMember> NoMembers = [];
    private static readonly IReadOnlyList<JsonNode> NoItems = [];

    private JsonNode(JsonKind kind, int line, string text, bool flag, IReadOnlyList<JsonMember> members, IReadOnlyList<JsonNode> items)
    {
        Kind = kind;
        Line = line;
        Text = text;
        Flag = flag;
        Members = members;
        Items = items;
    }

    public JsonKind Kind { get; }

    /// <summary>Line number, counted from 1.</summary>
    public int Line { get; }

    /// <summary>The string's value, or the number's text as written.</summary>
    public string Text { get; }

    public bool Flag { get; }

    public IReadOnlyList<JsonMember> Members { get; }

    public IReadOnlyList<JsonNode> Items { get; }

    public static JsonNode Scalar(JsonKind kind, int line, string text = "", bool flag = false) =>
        new(kind, line, text, flag, NoMembers, NoItems);

    public static JsonNode Object(int line, IReadOnlyList<JsonMember> members) =>
        new(JsonKind.Object, line, "", false, members, NoItems);

    public static JsonNode Array(int line, IReadOnlyList<JsonNode> items) =>
        new(JsonKind.Array, line, "", false, NoMembers, items);

    /// <summary>The first member with that name, or null.</summary>
    public JsonNode? Get(string name)
    {
        foreach (var member in Members)
        {
            if (member.Name == name)
            {
                return member.Value;
            }
        }

        return null;
    }

    public bool TryGetInt64(out long value) =>
        long.TryParse(Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && Kind == JsonKind.Number;

    public bool TryGetDouble(out double value) =>
        double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && Kind == JsonKind.Number;

    /// <summary>The value as an int when it is a whole number in range; otherwise the fallback.</summary>
    public int AsInt(int fallback = 0) =>
        TryGetInt64(out var value) && value is >= int.MinValue and <= int.MaxValue ? (int)value : fallback;

    public double AsDouble(double fallback = 0) => TryGetDouble(out var value) ? value : fallback;

    public string AsString(string fallback = "") => Kind == JsonKind.String ? Text : fallback;

    public bool AsBool(bool fallback = false) => Kind == JsonKind.Boolean ? Flag : fallback;

    public int IntOf(string name, int fallback = 0) => Get(name)?.AsInt(fallback) ?? fallback;

    public string StringOf(string name) => Get(name)?.AsString() ?? "";

    public bool BoolOf(string name) => Get(name)?.AsBool() ?? false;
}
