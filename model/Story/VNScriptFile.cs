using System.Buffers;
using System.Text;
using System.Text.Json;
using Quillmere.Model.Json;

namespace Quillmere.Model.Story;

/// <summary>
/// The script file format: a JSON array of lines in which "CHARACTER" and "ILLUST" each hold a single
/// object that becomes a one-entry list. Lines keep file order; numbers are neither sorted nor checked.
/// Read in one pass straight into the line records, by the same rules as every other file of the game.
/// </summary>
public static class VNScriptFile
{
    private const string kCHARACTER_KEY = "CHARACTER";
    private const string kILLUST_KEY = "ILLUST";

    private static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly JsonReaderOptions s_Options = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonObjectReader<VNSoundData> s_Sound = new JsonObjectReader<VNSoundData>()
        .Text("BGM", static (r, v) => r.BGM = v)
        .Text("SFX", static (r, v) => r.SFX = v);

    private static readonly JsonObjectReader<VNBackgroundData> s_Background = new JsonObjectReader<VNBackgroundData>()
        .Text("IMAGE_NAME", static (r, v) => r.IMAGE_NAME = v)
        .Enum<VNBackgroundData.kEFFECT>("EFFECT", static (r, v) => r.EFFECT = v)
        .Single("DURATION", static (r, v) => r.DURATION = v)
        .Single("VALUE", static (r, v) => r.VALUE = v);

    private static readonly JsonObjectReader<VNIllustData> s_Illust = new JsonObjectReader<VNIllustData>()
        .Enum<VNIllustData.kTYPE>("TYPE", static (r, v) => r.TYPE = v)
        .Text("IMAGE_NAME", static (r, v) => r.IMAGE_NAME = v)
        .Enum<VNIllustData.kEFFECT>("EFFECT", static (r, v) => r.EFFECT = v)
        .Single("DURATION", static (r, v) => r.DURATION = v)
        .Int32("POS_X", static (r, v) => r.POS_X = v)
        .Int32("POS_Y", static (r, v) => r.POS_Y = v)
        .Single("VALUE", static (r, v) => r.VALUE = v);

    private static readonly JsonObjectReader<VNScriptData> s_Script = new JsonObjectReader<VNScriptData>()
        .Single("SPEED", static (r, v) => r.SPEED = v)
        .Int32("SELECT_TYPE", static (r, v) => r.SELECT_TYPE = v)
        .Int32("NAME_CODE", static (r, v) => r.NAME_CODE = v)
        .Int32("FACE_CHIP", static (r, v) => r.FACE_CHIP = v)
        .Text("KOREAN", static (r, v) => r.KOREAN = v)
        .Text("ENGLISH", static (r, v) => r.ENGLISH = v)
        .Text("RUSSIAN", static (r, v) => r.RUSSIAN = v)
        .Text("SPANISH", static (r, v) => r.SPANISH = v)
        .Text("JAPANESE", static (r, v) => r.JAPANESE = v)
        .Text("GERMAN", static (r, v) => r.GERMAN = v)
        .Text("FRENCH", static (r, v) => r.FRENCH = v)
        .Text("INDONESIAN", static (r, v) => r.INDONESIAN = v)
        .Text("ITALIAN", static (r, v) => r.ITALIAN = v)
        .Text("PORTUGUESE", static (r, v) => r.PORTUGUESE = v)
        .Text("CHINESESIMPLIFIED", static (r, v) => r.CHINESESIMPLIFIED = v)
        .Text("CHINESETRADITIONAL", static (r, v) => r.CHINESETRADITIONAL = v)
        .Text("MALAY", static (r, v) => r.MALAY = v)
        .Boolean("AUTO", static (r, v) => r.AUTO = v)
        .Enum<VNScriptData.kTYPE>("TYPE", static (r, v) => r.TYPE = v);

    private static readonly JsonObjectReader<VNScreenData> s_Screen = new JsonObjectReader<VNScreenData>()
        .Text("IMAGE_NAME", static (r, v) => r.IMAGE_NAME = v)
        .Enum<VNScreenData.kEFFECT>("EFFECT", static (r, v) => r.EFFECT = v)
        .Single("DURATION", static (r, v) => r.DURATION = v)
        .Single("VALUE", static (r, v) => r.VALUE = v);

    private static readonly JsonObjectReader<VNStorySelectData> s_Select = new JsonObjectReader<VNStorySelectData>()
        .Int32("GROUP_CODE", static (r, v) => r.GROUP_CODE = v)
        .Single("TIME_LIMIT", static (r, v) => r.TIME_LIMIT = v);

    private static readonly JsonObjectReader<VNCharacterData> s_Character = new JsonObjectReader<VNCharacterData>()
        .Int32("CODE", static (r, v) => r.CODE = v)
        .Int32("BODY", static (r, v) => r.BODY = v)
        .Int32("FACE", static (r, v) => r.FACE = v)
        .Boolean("MOUTH", static (r, v) => r.MOUTH = v)
        .Int32("EMOTION", static (r, v) => r.EMOTION = v)
        .Enum<VNCharacterData.kEFFECT>("EFFECT", static (r, v) => r.EFFECT = v)
        .Enum<VNCharacterData.kPOSITION>("POSITION", static (r, v) => r.POSITION = v)
        .Single("DURATION", static (r, v) => r.DURATION = v);

    private static readonly JsonObjectReader<VNStoryInferenceData> s_Inference = new JsonObjectReader<VNStoryInferenceData>()
        .Int32("GROUP_CODE", static (r, v) => r.GROUP_CODE = v)
        .Text("IMAGE_NAME", static (r, v) => r.IMAGE_NAME = v)
        .Single("TIME_LIMIT", static (r, v) => r.TIME_LIMIT = v);

    private static readonly JsonObjectReader<VNRewardData> s_Reward = new JsonObjectReader<VNRewardData>()
        .Int32("TYPE", static (r, v) => r.TYPE = v)
        .Int32("ITEM_CODE", static (r, v) => r.ITEM_CODE = v)
        .Int32("QTY", static (r, v) => r.QTY = v);

    private static readonly JsonObjectReader<LineDraft> s_Line = new JsonObjectReader<LineDraft>()
        .Int32("INDEX", static (d, v) => d.Line.INDEX = v)
        .Record("SOUND", static d => d.Line.SOUND, static (d, v) => d.Line.SOUND = v, s_Sound)
        .Int32("VIB", static (d, v) => d.Line.VIB = v)
        .Record("BG", static d => d.Line.BG, static (d, v) => d.Line.BG = v, s_Background)
        .Add(kILLUST_KEY, static (ref Utf8JsonReader reader, LineDraft d, ref string? _) =>
            ReadSingle(ref reader, d.Line.ILLUST, s_Illust, kILLUST_KEY, ref d.IllustProblem))
        .Record("SCRIPT", static d => d.Line.SCRIPT, static (d, v) => d.Line.SCRIPT = v, s_Script)
        .Record("SCREEN_EFFECT", static d => d.Line.SCREEN_EFFECT, static (d, v) => d.Line.SCREEN_EFFECT = v, s_Screen)
        .Record("SELECT", static d => d.Line.SELECT, static (d, v) => d.Line.SELECT = v, s_Select)
        .Add(kCHARACTER_KEY, static (ref Utf8JsonReader reader, LineDraft d, ref string? _) =>
            ReadSingle(ref reader, d.Line.CHARACTER, s_Character, kCHARACTER_KEY, ref d.CharacterProblem))
        .Record("INFERENCE", static d => d.Line.INFERENCE, static (d, v) => d.Line.INFERENCE = v, s_Inference)
        .Record("REWARD", static d => d.Line.REWARD, static (d, v) => d.Line.REWARD = v, s_Reward)
        .Enum<VNStoryData.kESCAPE>("ESCAPE", static (d, v) => d.Line.ESCAPE = v);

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
            int length = s_Utf8.GetBytes(text, utf8);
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

            var draft = new LineDraft();
            string? lineProblem = null;
            s_Line.Read(ref reader, draft, ref lineProblem);
            problem ??= lineProblem ?? draft.CharacterProblem ?? draft.IllustProblem;
            lines.Add(draft.Line);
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
            JsonText.TryParse(text, out string? problem);
            return problem;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A single object becomes a one-entry list, an array one entry per element, null none.</summary>
    private static void ReadSingle<TItem>(ref Utf8JsonReader reader, List<TItem> list, JsonObjectReader<TItem> members, string name, ref string? problem)
        where TItem : class, new()
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return;
            case JsonTokenType.StartObject:
                list.Add(ReadItem(ref reader, members, ref problem));
                return;
            case JsonTokenType.StartArray:
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    if (reader.TokenType == JsonTokenType.StartObject)
                    {
                        list.Add(ReadItem(ref reader, members, ref problem));
                        continue;
                    }

                    problem ??= reader.TokenType == JsonTokenType.Null
                        ? $"Null element in a list of {typeof(TItem).Name}"
                        : $"{typeof(TItem).Name} must be a JSON object, found {JsonValueReader.KindOf(reader.TokenType)}";
                    JsonValueReader.Skip(ref reader);
                }

                return;
            default:
                problem ??= $"\"{name}\" must be a JSON object";
                return;
        }
    }

    private static TItem ReadItem<TItem>(ref Utf8JsonReader reader, JsonObjectReader<TItem> members, ref string? problem)
        where TItem : class, new()
    {
        var item = new TItem();
        members.Read(ref reader, item, ref problem);
        return item;
    }

    /// <summary>
    /// The line being read. The problems of its two single-object members wait until the rest of the
    /// line is read: those members are mapped last, so a fault elsewhere in the line is named first.
    /// </summary>
    private sealed class LineDraft
    {
        public readonly VNStoryData Line = new();
        public string? CharacterProblem;
        public string? IllustProblem;
    }
}
