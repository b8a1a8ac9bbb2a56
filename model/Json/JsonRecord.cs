using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.Model.Json;

/// <summary>
/// Maps JSON objects onto plain record classes by field name, the way every table, script and
/// user-record file of the game is read: keys are compared case-sensitively with the public fields,
/// absent keys keep what the constructor set, unknown keys are ignored, enumerations travel as
/// numbers (numbers without a name are kept), a nested record is changed field by field and a list
/// named by the object is replaced. A value of the wrong kind throws <see cref="FormatException"/>.
/// </summary>
public static class JsonRecord
{
    /// <summary>A new record with the constructor's defaults, overwritten by the object (none: the defaults).</summary>
    public static T Read<T>(JsonNode? node)
        where T : new()
    {
        var record = new T();
        if (node != null)
        {
            Overwrite(record, AsObject(node, typeof(T)));
        }

        return record;
    }

    /// <summary>Changes only the fields the object names; nested records field by field, lists replaced.</summary>
    public static void Overwrite(object target, JsonObject source) => Overwrite(target, source, null, null);

    /// <summary>
    /// As <see cref="Overwrite(object, JsonObject)"/>, leaving out the keys in <paramref name="except"/>
    /// (sections merged by their own rules). With <paramref name="report"/> a member of the wrong kind is
    /// reported and skipped, and the other members still change; without it the problem is thrown.
    /// </summary>
    public static void Overwrite(object target, JsonObject source, IReadOnlySet<string>? except, Action<string>? report)
    {
        ArgumentNullException.ThrowIfNull(target, nameof(target));
        ArgumentNullException.ThrowIfNull(source, nameof(source));
        var shape = RecordShape.Of(target.GetType());
        foreach (var member in source)
        {
            if ((except != null && except.Contains(member.Key)) || !shape.TryGetField(member.Key, out var field))
            {
                continue;
            }

            try
            {
                field.Set(target, ReadValue(field.Type, member.Value, field.Get(target), member.Key));
            }
            catch (FormatException e) when (report != null)
            {
                report($"{target.GetType().Name}.{member.Key} left as it was: {e.Message}");
            }
        }
    }

    /// <summary>Each element of an array as a new record, in order; none gives an empty list.</summary>
    public static List<T> ReadList<T>(JsonNode? node)
        where T : new()
    {
        if (node == null)
        {
            return [];
        }

        if (node is not JsonArray array)
        {
            throw new FormatException($"Expected a JSON array of {typeof(T).Name}, found {node.GetValueKind()}");
        }

        var list = new List<T>(array.Count);
        foreach (var element in array)
        {
            list.Add(Read<T>(element ?? throw new FormatException($"Null element in a list of {typeof(T).Name}")));
        }

        return list;
    }

    /// <summary>The record as a JSON object with every public field, enumerations as numbers.</summary>
    public static JsonObject ToJson(object record)
    {
        ArgumentNullException.ThrowIfNull(record, nameof(record));
        var result = new JsonObject();
        foreach (var field in RecordShape.Of(record.GetType()).Fields)
        {
            result[field.Name] = WriteValue(field.Get(record));
        }

        return result;
    }

    /// <summary>The record as compact JSON text.</summary>
    public static string Serialize(object record) => ToJson(record).ToJsonString();

    /// <summary>Reads one JSON value as a value of the given field type (used for single values of a section).</summary>
    public static object? ReadValue(Type type, JsonNode? node, object? current, string name)
    {
        if (node == null)
        {
            return EmptyValue(type);
        }

        if (type == typeof(string))
        {
            return ReadString(node, name);
        }

        if (type.IsEnum)
        {
            return Enum.ToObject(type, JsonNumbers.ToInt64(node, name));
        }

        if (type.IsPrimitive)
        {
            return ReadPrimitive(type, node, name);
        }

        if (RecordShape.IsList(type, out var elementType))
        {
            if (node is not JsonArray array)
            {
                throw new FormatException($"\"{name}\" must be a JSON array");
            }

            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            foreach (var element in array)
            {
                list.Add(ReadValue(elementType, element, null, name));
            }

            return list;
        }

        var record = current ?? RecordShape.Of(type).Create();
        Overwrite(record, AsObject(node, type, name));
        return record;
    }

    private static object? EmptyValue(Type type)
    {
        if (type == typeof(string))
        {
            return string.Empty;
        }

        if (type.IsValueType)
        {
            return Activator.CreateInstance(type);
        }

        return RecordShape.IsList(type, out _) ? Activator.CreateInstance(type) : RecordShape.Of(type).Create();
    }

    private static string ReadString(JsonNode node, string name)
    {
        return node.GetValueKind() switch
        {
            JsonValueKind.String => node.GetValue<string>(),
            JsonValueKind.Number => node.ToJsonString(),
            _ => throw new FormatException($"\"{name}\" must be a string, found {node.GetValueKind()}"),
        };
    }

    private static object ReadPrimitive(Type type, JsonNode node, string name)
    {
        if (type == typeof(bool))
        {
            return JsonNumbers.ToBool(node, name);
        }

        if (type == typeof(int))
        {
            var value = JsonNumbers.ToInt64(node, name);
            return value is < int.MinValue or > int.MaxValue
                ? throw new FormatException($"\"{name}\" is out of range for a 32-bit number: {value}")
                : (int)value;
        }

        if (type == typeof(long))
        {
            return JsonNumbers.ToInt64(node, name);
        }

        if (type == typeof(float))
        {
            return (float)JsonNumbers.ToDouble(node, name);
        }

        if (type == typeof(double))
        {
            return JsonNumbers.ToDouble(node, name);
        }

        throw new NotSupportedException($"Field type {type.Name} of \"{name}\" is not a record field type");
    }

    private static JsonObject AsObject(JsonNode node, Type type, string? name = null)
    {
        return node as JsonObject
            ?? throw new FormatException($"{(name == null ? type.Name : $"\"{name}\"")} must be a JSON object, found {node.GetValueKind()}");
    }

    private static JsonNode? WriteValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string text:
                return JsonValue.Create(text);
            case bool flag:
                return JsonValue.Create(flag);
            case int number:
                return JsonValue.Create(number);
            case long number:
                return JsonValue.Create(number);
            case float number:
                return JsonValue.Create(number);
            case double number:
                return JsonValue.Create(number);
            case Enum enumValue:
                return JsonValue.Create(Convert.ToInt64(enumValue, System.Globalization.CultureInfo.InvariantCulture));
            case System.Collections.IList list:
                var array = new JsonArray();
                foreach (var element in list)
                {
                    array.Add(WriteValue(element));
                }

                return array;
            default:
                return ToJson(value);
        }
    }
}
