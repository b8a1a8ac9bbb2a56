/*
 * Walks a JSON tree and a .NET type side by side by reflection, writing each mismatch to the log
 * under the given file name. CheckList hands every item to CheckRecord, which matches keys to
 * fields and passes the values to CheckValue; that calls back into CheckRecord for nested objects
 * and into itself for list items. Checking goes on after a fault, so one run reports many, and the
 * log is where the outcome of the record checks is found.
 */
using System.Reflection;
using Quillmere.Contentc.Diagnostics;
using Quillmere.Contentc.Json;

namespace Quillmere.Contentc.Schema;

/// <summary>
/// Checks a JSON tree against the shape of a shared record class: the keys are its public fields,
/// each value must be of the field's kind, and enumeration numbers must have a name. The game would
/// ignore unknown keys and keep undefined numbers silently; here they are errors, since they are
/// almost always typing mistakes.
/// </summary>
public sealed class RecordSchema(string file, DiagnosticLog log)
{
    /// <summary>List fields that the file stores as one object (the script line's "CHARACTER" and "ILLUST").</summary>
    public IReadOnlySet<string> SingleObjectLists { get; init; } = new HashSet<string>();

    /// <summary>Checks an array of records; answers whether it is an array at all.</summary>
    public bool CheckList(JsonNode node, Type recordType)
    {
        if (node.Kind != JsonKind.Array)
        {
            log.Error(file, node.Line, $"the file must hold a JSON array of {recordType.Name} objects");
            return false;
        }

        foreach (var item in node.Items)
        {
            CheckRecord(item, recordType, recordType.Name);
        }

        // True even when records had faults; those show only in the log.
        return true;
    }

    /// <summary>
    /// Looks only at keys that are present, so a field left out is not reported. The last parameter
    /// serves only to name the object in the message.
    /// </summary>
    public void CheckRecord(JsonNode node, Type recordType, string what)
    {
        if (node.Kind != JsonKind.Object)
        {
            log.Error(file, node.Line, $"{what} must be a JSON object");
            return;
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in node.Members)
        {
            // A repeated key is reported at its second place and its value is not checked. The
            // ordinal set agrees with GetField, which also tells upper from lower case.
            if (!seen.Add(member.Name))
            {
                log.Error(file, member.Line, $"\"{member.Name}\" is given twice (the game cannot read the file)");
                continue;
            }

            // Finds inherited public fields too, but a property of that name counts as an unknown
            // key.
            var field = recordType.GetField(member.Name, BindingFlags.Public | BindingFlags.Instance);
            if (field is null)
            {
                log.Error(file, member.Line, $"unknown key \"{member.Name}\" in {recordType.Name}{Suggestion(recordType, member.Name)}");
                continue;
            }

            var type = field.FieldType;
            // The name is matched in every record, nested ones included, but takes effect only
            // where the field is a List. A List<T> field listed here must hold one object, which
            // is checked as a T; an array is refused.
            if (SingleObjectLists.Contains(member.Name) && IsList(type, out var single))
            {
                if (member.Value.Kind != JsonKind.Object)
                {
                    log.Error(file, member.Value.Line, $"\"{member.Name}\" must hold one object, not {Describe(member.Value)}");
                    continue;
                }

                CheckRecord(member.Value, single, $"\"{member.Name}\"");
                continue;
            }

            CheckValue(member.Value, type, member.Name);
        }
    }

    /// <summary>
    /// Picks the check by the field's type. Whatever matches no earlier branch is taken for a
    /// nested record, so a new scalar field type, such as short, needs a branch of its own or its
    /// numbers are refused as "not an object".
    /// </summary>
    private void CheckValue(JsonNode value, Type type, string name)
    {
        if (value.Kind == JsonKind.Null)
        {
            log.Error(file, value.Line, $"\"{name}\" is null; leave the key out for the default");
            return;
        }

        if (type == typeof(string))
        {
            Expect(value, JsonKind.String, name, "a string");
        }
        else if (type == typeof(bool))
        {
            Expect(value, JsonKind.Boolean, name, "true or false");
        }
        else if (type.IsEnum)
        {
            CheckEnum(value, type, name);
        }
        else if (type == typeof(int) || type == typeof(long))
        {
            // Parsing as 64 bits first lets 3000000000 pass for a long field and get the 32-bit
            // message for an int field.
            if (!value.TryGetInt64(out var number))
            {
                log.Error(file, value.Line, $"\"{name}\" must be a whole number, not {Describe(value)}");
            }
            else if (type == typeof(int) && number is < int.MinValue or > int.MaxValue)
            {
                log.Error(file, value.Line, $"\"{name}\" {number} does not fit in 32 bits");
            }
        }
        else if (type == typeof(float) || type == typeof(double))
        {
            Expect(value, JsonKind.Number, name, "a number");
        }
        else if (IsList(type, out var element))
        {
            if (Expect(value, JsonKind.Array, name, "an array"))
            {
                // Items carry no name, so their faults are reported under the list's key, at each
                // item's own line.
                foreach (var item in value.Items)
                {
                    CheckValue(item, element, name);
                }
            }
        }
        else if (Expect(value, JsonKind.Object, name, "an object"))
        {
            CheckRecord(value, type, $"\"{name}\"");
        }
    }

    private void CheckEnum(JsonNode value, Type type, string name)
    {
        if (!value.TryGetInt64(out var number))
        {
            log.Error(file, value.Line, $"\"{name}\" must be the number of a {EnumName(type)} value, not {Describe(value)}");
            return;
        }

        // Enum.IsDefined throws for a raw number whose type is not the enumeration's underlying
        // type, so the long is converted first. A combination of flags without a name of its own
        // is not defined and is reported.
        var candidate = Enum.ToObject(type, number);
        if (!Enum.IsDefined(type, candidate))
        {
            var names = string.Join(", ", Enum.GetValues(type).Cast<object>().Select(v => $"{Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)} {v}"));
            log.Error(file, value.Line, $"\"{name}\" {number} is not a {EnumName(type)} value ({names})");
        }
    }

    /// <summary>
    /// Answers whether the kind fits, so that CheckValue descends only into a matching array or
    /// object and a wrong kind gives one error.
    /// </summary>
    private bool Expect(JsonNode value, JsonKind kind, string name, string what)
    {
        if (value.Kind == kind)
        {
            return true;
        }

        log.Error(file, value.Line, $"\"{name}\" must be {what}, not {Describe(value)}");
        return false;
    }

    /// <summary>
    /// Type.Name leaves out the enclosing class, so a nested enumeration gets it put in front.
    /// </summary>
    private static string EnumName(Type type) => type.DeclaringType is null ? type.Name : $"{type.DeclaringType.Name}.{type.Name}";

    private static string Describe(JsonNode value) => value.Kind switch
    {
        JsonKind.String => $"the string \"{value.Text}\"",
        JsonKind.Number => value.Text,
        JsonKind.Boolean => value.Text,
        JsonKind.Object => "an object",
        JsonKind.Array => "an array",
        _ => "null",
    };

    /// <summary>
    /// Compares without underscores and case: "bundleSize" finds a field BUNDLE_SIZE, while a wrong
    /// letter finds nothing and adds no hint.
    /// </summary>
    private static string Suggestion(Type type, string key)
    {
        var close = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(f => string.Equals(f.Name.Replace("_", ""), key.Replace("_", ""), StringComparison.OrdinalIgnoreCase));
        return close is null ? "" : $" (did you mean \"{close.Name}\"?)";
    }

    /// <summary>
    /// Accepts exactly List&lt;T&gt;, giving int for List&lt;int&gt;. Arrays, list interfaces and
    /// classes derived from List&lt;T&gt; do not count and would be checked as records.
    /// </summary>
    private static bool IsList(Type type, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Type? element)
    {
        element = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
        return element is not null;
    }
}
