/*
 * Builds a JsonNode tree from UTF-8 bytes with Utf8JsonReader, which checks the syntax but locates
 * tokens only by byte offset. Parse indexes the line starts, ReadValue descends recursively with
 * the one reader passed by ref, and LineOf turns offsets into lines. Syntax faults travel up as
 * JsonException and leave Parse as a result without a root.
 */
using System.Text;
using System.Text.Json;

namespace Quillmere.Contentc.Json;

/// <summary>Reads strict JSON (no comments, no trailing commas) into a <see cref="JsonNode"/> tree with line numbers.</summary>
public static class LineJsonParser
{
    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = 64,
    };

    public static JsonParseResult Parse(ReadOnlySpan<byte> utf8)
    {
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        // Utf8JsonReader rejects a byte order mark. It is cut off before the line index is built,
        // so that index and the reader's offsets count from the same byte.
        if (utf8.StartsWith(bom))
        {
            utf8 = utf8[bom.Length..];
        }

        var lineStarts = LineStarts(utf8);
        var reader = new Utf8JsonReader(utf8, Options);
        try
        {
            if (!reader.Read())
            {
                return new JsonParseResult(null, 1, "the file is empty");
            }

            var root = ReadValue(ref reader, lineStarts);
            // Reading once more makes the reader look past the root value; otherwise trailing text
            // would go unnoticed.
            if (reader.Read())
            {
                return new JsonParseResult(null, LineOf(lineStarts, reader.TokenStartIndex), "text after the end of the JSON value");
            }

            return new JsonParseResult(root, 0, "");
        }
        catch (JsonException error)
        {
            // JsonException counts lines from 0, reports count from 1; Text subtracts 1 beforehand
            // so that its line survives this addition.
            var line = (int)(error.LineNumber ?? 0) + 1;
            return new JsonParseResult(null, line, "invalid JSON: " + FirstSentence(error.Message));
        }
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last one, so each loop's
    /// Read moves on to the next member or item.
    /// </summary>
    private static JsonNode ReadValue(ref Utf8JsonReader reader, int[] lineStarts)
    {
        var line = LineOf(lineStarts, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                var members = new List<JsonMember>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    // Name and line are taken before the next Read moves the token position to the
                    // value. Repeated names are all kept, which lets RecordSchema report them.
                    var name = Text(ref reader, lineStarts);
                    var keyLine = LineOf(lineStarts, reader.TokenStartIndex);
                    reader.Read();
                    members.Add(new JsonMember(name, keyLine, ReadValue(ref reader, lineStarts)));
                }

                return JsonNode.Object(line, members);
            case JsonTokenType.StartArray:
                var items = new List<JsonNode>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    items.Add(ReadValue(ref reader, lineStarts));
                }

                return JsonNode.Array(line, items);
            case JsonTokenType.String:
                return JsonNode.Scalar(JsonKind.String, line, Text(ref reader, lineStarts));
            case JsonTokenType.Number:
                // Keeping the digits as written lets 1.0 pass TryGetDouble but fail TryGetInt64.
                return JsonNode.Scalar(JsonKind.Number, line, Encoding.UTF8.GetString(reader.ValueSpan));
            case JsonTokenType.True:
                return JsonNode.Scalar(JsonKind.Boolean, line, "true", true);
            case JsonTokenType.False:
                return JsonNode.Scalar(JsonKind.Boolean, line, "false");
            default:
                return JsonNode.Scalar(JsonKind.Null, line, "null");
        }
    }

    /// <summary>A name or text; an escape of half a surrogate pair has no text and is reported at its line like any other fault.</summary>
    private static string Text(ref Utf8JsonReader reader, int[] lineStarts)
    {
        try
        {
            return reader.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            throw new JsonException(
                "a lone surrogate escape (\\ud800 to \\udfff without its pair)", null, LineOf(lineStarts, reader.TokenStartIndex) - 1, null);
        }
    }

    private static int[] LineStarts(ReadOnlySpan<byte> utf8)
    {
        var starts = new List<int> { 0 };
        for (var i = 0; i < utf8.Length; i++)
        {
            if (utf8[i] == (byte)'\n')
            {
                starts.Add(i + 1);
            }
        }

        return [.. starts];
    }

    private static int LineOf(int[] lineStarts, long offset)
    {
        var index = Array.BinarySearch(lineStarts, (int)offset);
        return (index >= 0 ? index : ~index - 1) + 1;
    }

    /// <summary>
    /// Drops the zero-based position that the reader appends after the first sentence of its
    /// messages.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
