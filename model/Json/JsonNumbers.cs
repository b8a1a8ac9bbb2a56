using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.Model.Json;

/// <summary>
/// Reads numbers and flags out of JSON values. Integers may also come as decimal text (64-bit values
/// travel as strings) or as a number with no fraction ("3.0"); anything else is a format problem.
/// </summary>
public static class JsonNumbers
{
    public static long ToInt64(JsonNode node, string name)
    {
        if (node is JsonValue value)
        {
            switch (value.GetValueKind())
            {
                case JsonValueKind.Number:
                    if (TryGetElement(value, out var element))
                    {
                        if (element.TryGetInt64(out var whole))
                        {
                            return whole;
                        }

                        if (element.TryGetDouble(out var real) && IsWhole(real))
                        {
                            return (long)real;
                        }
                    }

                    break;
                case JsonValueKind.String:
                    if (TryParseInt64(value.GetValue<string>(), out var parsed))
                    {
                        return parsed;
                    }

                    break;
            }
        }

        throw new FormatException($"\"{name}\" must be a whole number, found {Describe(node)}");
    }

    public static double ToDouble(JsonNode node, string name)
    {
        if (node is JsonValue value)
        {
            switch (value.GetValueKind())
            {
                case JsonValueKind.Number:
                    if (TryGetElement(value, out var element) && element.TryGetDouble(out var real))
                    {
                        return real;
                    }

                    break;
                case JsonValueKind.String:
                    if (double.TryParse(value.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed))
                    {
                        return parsed;
                    }

                    break;
            }
        }

        throw new FormatException($"\"{name}\" must be a number, found {Describe(node)}");
    }

    /// <summary>true and false; a number counts as true when it is not 0.</summary>
    public static bool ToBool(JsonNode node, string name)
    {
        return node.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number => ToDouble(node, name) != 0,
            _ => throw new FormatException($"\"{name}\" must be true or false, found {Describe(node)}"),
        };
    }

    /// <summary>Whether a JSON value reads as true (a critical result, a flag of a section).</summary>
    public static bool IsTrue(JsonNode? node)
    {
        return node != null && node.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.Number => TryGetElement(node.AsValue(), out var element) && element.TryGetDouble(out var real) && real != 0,
            JsonValueKind.String => string.Equals(node.GetValue<string>(), "true", StringComparison.OrdinalIgnoreCase),
            _ => false,
        };
    }

    /// <summary>A key of a numbered section: a decimal integer, optionally signed, nothing else.</summary>
    public static bool TryParseInt64(string? text, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static bool TryParseInt32(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    private static bool IsWhole(double real) => Math.Floor(real) == real && real >= long.MinValue && real <= long.MaxValue;

    private static bool TryGetElement(JsonValue value, out JsonElement element)
    {
        if (value.TryGetValue(out element))
        {
            return true;
        }

        // Values built in code (not parsed) hold a CLR number; their JSON text reads back the same.
        element = JsonDocument.Parse(value.ToJsonString()).RootElement;
        return true;
    }

    private static string Describe(JsonNode node)
    {
        var text = node.ToJsonString();
        return text.Length <= 40 ? text : text[..40] + "...";
    }
}
