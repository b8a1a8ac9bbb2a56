using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.Model.Json;

/// <summary>
/// Single values read straight from a <see cref="Utf8JsonReader"/> by the rules of <see cref="JsonRecord"/>.
/// The usual kind of each value is read in place; any other kind (a number written as text, a whole
/// number written "3.0", null, a value of the wrong kind) is taken whole and handed to the shared
/// rules, so it converts, or is refused with the same words, whichever reader meets it. A refused
/// value reads as the default and leaves the first problem in <c>problem</c>.
/// </summary>
public static class JsonValueReader
{
    public static int ReadInt32(ref Utf8JsonReader reader, string name, ref string? problem) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value)
            ? value
            : ReadShared<int>(ref reader, name, ref problem);

    public static float ReadSingle(ref Utf8JsonReader reader, string name, ref string? problem) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var value)
            ? (float)value
            : ReadShared<float>(ref reader, name, ref problem);

    public static bool ReadBoolean(ref Utf8JsonReader reader, string name, ref string? problem) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => ReadShared<bool>(ref reader, name, ref problem),
    };

    public static string ReadString(ref Utf8JsonReader reader, string name, ref string? problem)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            return ReadShared<string>(ref reader, name, ref problem) ?? string.Empty;
        }

        return reader.ValueIsEscaped ? ReadEscaped(ref reader, ref problem) : reader.GetString()!;
    }

    /// <summary>An enumeration travels as its number; numbers without a name are kept.</summary>
    public static TEnum ReadEnum<TEnum>(ref Utf8JsonReader reader, string name, ref string? problem)
        where TEnum : struct, Enum
    {
        if (Unsafe.SizeOf<TEnum>() == sizeof(int) && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value))
        {
            return Unsafe.As<int, TEnum>(ref value);
        }

        return ReadShared<TEnum>(ref reader, name, ref problem);
    }

    /// <summary>A record member that is not an object: null gives the empty record, any other kind is refused.</summary>
    public static TRecord? ReadNonObjectRecord<TRecord>(ref Utf8JsonReader reader, string name, ref string? problem)
        where TRecord : class => ReadShared<TRecord>(ref reader, name, ref problem);

    /// <summary>Moves to the last token of the current value, refusing an object inside it that names a key twice.</summary>
    public static void Skip(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.StartObject)
        {
            HashSet<string>? keys = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                if (!(keys ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
                {
                    throw DuplicateKey(key);
                }

                reader.Read();
                Skip(ref reader);
            }
        }
        else if (reader.TokenType == JsonTokenType.StartArray)
        {
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                Skip(ref reader);
            }
        }
    }

    /// <summary>The kind of value that starts at the current token.</summary>
    public static JsonValueKind KindOf(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => JsonValueKind.Object,
        JsonTokenType.StartArray => JsonValueKind.Array,
        JsonTokenType.String => JsonValueKind.String,
        JsonTokenType.Number => JsonValueKind.Number,
        JsonTokenType.True => JsonValueKind.True,
        JsonTokenType.False => JsonValueKind.False,
        JsonTokenType.Null => JsonValueKind.Null,
        _ => JsonValueKind.Undefined,
    };

    /// <summary>A key named twice damages the whole text, as the document parser holds it.</summary>
    internal static JsonException DuplicateKey(string key) => new($"Duplicate property '{key}'");

    /// <summary>
    /// Any value of a field of the given type, taken whole and read by the rules of <see cref="JsonRecord"/>;
    /// <paramref name="current"/> is the record a nested object changes field by field. A refused value
    /// reads as null and leaves the problem in <paramref name="problem"/>.
    /// </summary>
    internal static object? ReadValue(ref Utf8JsonReader reader, Type type, object? current, string name, ref string? problem)
    {
        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
        {
            // The whole value is about to be taken as it stands: its keys are checked first.
            var keys = reader;
            Skip(ref keys);
        }

        var node = JsonNode.Parse(ref reader);
        try
        {
            return JsonRecord.ReadValue(type, node, current, name);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            problem ??= e.Message;
            return null;
        }
    }

    private static TValue? ReadShared<TValue>(ref Utf8JsonReader reader, string name, ref string? problem) =>
        ReadValue(ref reader, typeof(TValue), null, name, ref problem) is TValue value ? value : default;

    // An escape may name half of a surrogate pair, which the reader refuses to turn into text.
    private static string ReadEscaped(ref Utf8JsonReader reader, ref string? problem)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException e)
        {
            problem ??= e.Message;
            return string.Empty;
        }
    }
}
