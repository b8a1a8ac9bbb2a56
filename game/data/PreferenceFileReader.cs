using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere;

/// <summary>
/// Reads the preference file's text value by value, so a damaged file gives up only what is damaged:
/// a file cut short keeps every value written in full before the cut, and a value that is neither text
/// nor a whole number is left out while the others stay.
/// </summary>
public static class PreferenceFileReader
{
    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    /// <summary>The values that read, and what is wrong with the text (null when nothing is).</summary>
    public static (JsonObject Values, string? Problem) Read(ReadOnlySpan<byte> text)
    {
        if (text.StartsWith(Utf8Mark))
        {
            text = text[Utf8Mark.Length..];
        }

        var values = new JsonObject();
        string? problem = null;
        var reader = new Utf8JsonReader(text, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return (values, "it is not a JSON object");
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType == JsonTokenType.String)
                {
                    values[key] = reader.GetString();
                }
                else if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var number))
                {
                    values[key] = number;
                }
                else
                {
                    problem ??= $"\"{key}\" is neither text nor a whole number";
                    reader.Skip();
                }
            }

            // Past the closing brace only white space may follow.
            reader.Read();
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }

        return (values, problem);
    }
}
