using System.Buffers;
using System.Text;
using System.Text.Json;
using Quillmere.Model.Json;

namespace Quillmere.Model.Story;

/// <summary>
/// The script file format: a JSON array of lines in which "CHARACTER" and "ILLUST" each hold a single
/// object that becomes a one-entry list. Lines keep file order; numbers are neither sorted nor checked.
/// Read in one pass straight into the line records, whose public fields are the keys, by the same
/// record mapping as every other file of the game.
/// </summary>
public static class VNScriptFile
{
    /// <summary>The list fields of a line that the file stores as one object each, in the order they are mapped after the rest.</summary>
    public static readonly IReadOnlyList<string> SingleObjectLists = [nameof(VNStoryData.CHARACTER), nameof(VNStoryData.ILLUST)];

    private static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly JsonReaderOptions s_Options = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonObjectReader<VNStoryData> s_Line = JsonObjectReader<VNStoryData>.ForRecord(SingleObjectLists);

    /// <summary>The lines of a script text; null for missing or empty text, and for damaged text (reported once).</summary>
    public static List<VNStoryData>? Parse(string? text, Action<string>? report = null)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        string? problem;
        List<VNStoryData>? lines = null;
        byte[]? utf8 = null;
        try
        {
            utf8 = ArrayPool<byte>.Shared.Rent(s_Utf8.GetByteCount(text));
            var length = s_Utf8.GetBytes(text, utf8);
            lines = Read(utf8.AsSpan(0, length), out problem);
        }
        catch (EncoderFallbackException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            problem = DescribeDamage(text) ?? e.Message;
        }
        finally
        {
            if (utf8 != null)
            {
                ArrayPool<byte>.Shared.Return(utf8);
            }
        }

        if (problem != null)
        {
            report?.Invoke(problem);
            return null;
        }

        return lines;
    }

    // The whole text is read even past a refused value, so that damage anywhere still wins over it.
    private static List<VNStoryData>? Read(ReadOnlySpan<byte> utf8, out string? problem)
    {
        var reader = new Utf8JsonReader(utf8, s_Options);
        reader.Read();
        problem = null;
        List<VNStoryData>? lines = null;
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                break;
            case JsonTokenType.StartArray:
                lines = ReadLines(ref reader, ref problem);
                break;
            default:
                problem = "A script must be a JSON array of lines";
                JsonValueReader.Skip(ref reader);
                break;
        }

        // Past the value only blanks and comments may follow.
        reader.Read();
        return lines;
    }

    private static List<VNStoryData> ReadLines(ref Utf8JsonReader reader, ref string? problem)
    {
        var lines = new List<VNStoryData>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problem ??= $"Line {lines.Count + 1} of the script is not a JSON object";
                JsonValueReader.Skip(ref reader);
                continue;
            }

            var line = new VNStoryData();
            s_Line.Read(ref reader, line, ref problem);
            lines.Add(line);
        }

        return lines;
    }

    /// <summary>
    /// Damage as the document parser names it, as for every other file: a key named twice, for one, is
    /// found there only once the whole text is read. A key that names half of a surrogate pair stops
    /// that parser too; the reader's own words then stand.
    /// </summary>
    private static string? DescribeDamage(string text)
    {
        try
        {
            JsonText.TryParse(text, out var problem);
            return problem;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
