/*
 * Builds, for one field of a record class, a delegate that reads the JSON value under the reader
 * and stores it in a record. For picks the builder by the field's type, while SingleObjectList is
 * asked for by name; both go through Make where a builder's type argument is known only at run
 * time. Setters, names and nested readers are resolved while building and captured for later
 * reads. The delegates share the caller's problem text and here fill it only while it is null, so
 * the first problem stands.
 */
using System.Reflection;
using System.Text.Json;

namespace Quillmere.Model.Json;

/// <summary>
/// The streaming reader of one record field, chosen by the field's type. The usual kinds (whole
/// numbers, floats, flags, text, enumerations, nested records) are read in place; a field of any
/// other type is taken whole by <see cref="JsonRecord"/>'s rules, so every public field is read.
/// </summary>
internal static class RecordMemberReaders
{
    /// <summary>
    /// Func cannot declare ref parameters, and the reader must go by ref so that its advance
    /// reaches the caller.
    /// </summary>
    private delegate TValue ValueReader<TValue>(ref Utf8JsonReader reader, string name, ref string? problem);

    public static JsonMemberReader<T> For<T>(RecordField field)
        where T : class
    {
        var type = field.Type;
        if (type == typeof(int))
        {
            return Value<T, int>(field, JsonValueReader.ReadInt32);
        }

        if (type == typeof(float))
        {
            return Value<T, float>(field, JsonValueReader.ReadSingle);
        }

        if (type == typeof(bool))
        {
            return Value<T, bool>(field, JsonValueReader.ReadBoolean);
        }

        if (type == typeof(string))
        {
            return Value<T, string>(field, JsonValueReader.ReadString);
        }

        if (type.IsEnum)
        {
            return Make<T>(nameof(Enum), type, field);
        }

        // Text is a class too, so the string test has to come first; lists are classes as well and
        // go on to Shared.
        if (type.IsClass && !RecordShape.IsList(type, out _))
        {
            return Make<T>(nameof(Record), type, field);
        }

        // The long STDT of NoticeData ends here, for example, as does the list NOTICE of
        // ServerData.
        return Shared<T>(field);
    }

    /// <summary>
    /// A list field that the file stores as a single object, which becomes a one-entry list; an array
    /// gives one entry per element and null none.
    /// </summary>
    public static JsonMemberReader<T> SingleObjectList<T>(RecordField field)
        where T : class
    {
        // Checked while the reader is built, before any JSON is read: a list of int or string is
        // refused, since SingleObjects creates its items through RecordShape and fills them as
        // objects.
        if (!RecordShape.IsList(field.Type, out var itemType) || !itemType.IsClass || itemType == typeof(string))
        {
            throw new ArgumentException($"{typeof(T).Name}.{field.Name} is not a list of records", nameof(field));
        }

        return Make<T>(nameof(SingleObjects), itemType, field);
    }

    private static JsonMemberReader<T> Make<T>(string method, Type type, RecordField field)
        where T : class
    {
        // Finds the builder by name, so a method reached this way must stay private, static and
        // free of overloads, and take the record type first and the field's or item's type second.
        var generic = typeof(RecordMemberReaders).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!;
        // Without DoNotWrapExceptions a builder's failure, such as RecordShape's
        // NotSupportedException, would arrive inside a TargetInvocationException.
        return (JsonMemberReader<T>)generic.MakeGenericMethod(typeof(T), type).Invoke(null, BindingFlags.DoNotWrapExceptions, null, [field], null)!;
    }

    private static JsonMemberReader<T> Enum<T, TEnum>(RecordField field)
        where T : class
        where TEnum : struct, Enum => Value<T, TEnum>(field, JsonValueReader.ReadEnum<TEnum>);

    private static JsonMemberReader<T> Value<T, TValue>(RecordField field, ValueReader<TValue> read)
        where T : class
    {
        var name = field.Name;
        var set = field.Setter<T, TValue>();
        // The returned value is stored even when the read noted a problem, unlike in Shared.
        return (ref Utf8JsonReader reader, T record, ref string? problem) => set(record, read(ref reader, name, ref problem));
    }

    /// <summary>An object changes the nested record in place; null puts an empty record in its place.</summary>
    private static JsonMemberReader<T> Record<T, TRecord>(RecordField field)
        where T : class
        where TRecord : class
    {
        var name = field.Name;
        var get = field.Getter<T, TRecord>();
        var set = field.Setter<T, TRecord>();
        var members = JsonObjectReader<TRecord>.ForRecord();
        return (ref Utf8JsonReader reader, T record, ref string? problem) =>
        {
            if (reader.TokenType == JsonTokenType.StartObject)
            {
                // The setter is not called here: the instance already in the field is filled, so
                // other references to it see the new values.
                members.Read(ref reader, get(record), ref problem);
            }
            else if (JsonValueReader.ReadNonObjectRecord<TRecord>(ref reader, name, ref problem) is TRecord empty)
            {
                set(record, empty);
            }
        };
    }

    private static JsonMemberReader<T> SingleObjects<T, TItem>(RecordField field)
        where T : class
        where TItem : class
    {
        var name = field.Name;
        var shape = RecordShape.Of(typeof(TItem));
        var set = field.Setter<T, List<TItem>>();
        var members = JsonObjectReader<TItem>.ForRecord();
        return (ref Utf8JsonReader reader, T record, ref string? problem) =>
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.Null:
                    set(record, []);
                    return;
                case JsonTokenType.StartObject:
                    set(record, [ReadItem(ref reader, shape, members, ref problem)]);
                    return;
                case JsonTokenType.StartArray:
                    var list = new List<TItem>();
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        if (reader.TokenType == JsonTokenType.StartObject)
                        {
                            list.Add(ReadItem(ref reader, shape, members, ref problem));
                            continue;
                        }

                        problem ??= reader.TokenType == JsonTokenType.Null
                            ? $"Null element in a list of {typeof(TItem).Name}"
                            : $"{typeof(TItem).Name} must be a JSON object, found {JsonValueReader.KindOf(reader.TokenType)}";
                        // The refused element is left out and reading goes on. A nested array must
                        // be passed whole: in [[1],{}] its inner closing bracket would otherwise
                        // end the loop and lose the object after it.
                        JsonValueReader.Skip(ref reader);
                    }

                    set(record, list);
                    return;
                default:
                    // The field keeps its present list; the refused value is a single token, so
                    // there is nothing to skip.
                    problem ??= $"\"{name}\" must be a JSON object";
                    return;
            }
        };
    }

    private static TItem ReadItem<TItem>(ref Utf8JsonReader reader, RecordShape shape, JsonObjectReader<TItem> members, ref string? problem)
        where TItem : class
    {
        var item = (TItem)shape.Create();
        members.Read(ref reader, item, ref problem);
        return item;
    }

    /// <summary>A field is changed only by a value the shared rules take.</summary>
    private static JsonMemberReader<T> Shared<T>(RecordField field)
        where T : class => (ref Utf8JsonReader reader, T record, ref string? problem) =>
        {
            // A separate variable, because problem may already hold an earlier field's complaint,
            // and testing that would leave this field unset although its own value was good.
            string? refused = null;
            var value = JsonValueReader.ReadValue(ref reader, field.Type, field.Get(record), field.Name, ref refused);
            if (refused == null)
            {
                field.Set(record, value);
            }

            problem ??= refused;
        };
}
