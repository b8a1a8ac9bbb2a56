using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.Backend.Functions;

/// <summary>Tolerant reads of request values: a wrong type reads as absent.</summary>
public static class JsonRead
{
    public static int? Int(JsonObject node, string key) =>
        node[key] is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out int number) ? number : null;

    public static string? String(JsonObject node, string key) =>
        node[key] is JsonValue value && value.TryGetValue(out string? text) ? text : null;

    /// <summary>A 64-bit value sent as a decimal string (times and ids travel so) or as a number.</summary>
    public static long? Long(JsonObject node, string key) => node[key] switch
    {
        JsonValue value when value.TryGetValue(out long number) => number,
        JsonValue value when value.TryGetValue(out string? text)
            && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => null,
    };
}
