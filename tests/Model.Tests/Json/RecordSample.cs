/*
 * Gives the JSON tests sample data and a comparison that need no list of fields, so a field added
 * to a record class is covered without touching the tests. Filled walks a type through Value,
 * passing one running seed down by reference. Differences walks two objects in step through
 * Compare and gathers the mismatches in one list. Both take their fields from Fields, so
 * properties and non-public members are left out.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;

namespace Quillmere.Model.Tests.Json;

/// <summary>
/// A record filled by reflection with a distinct, non-default value in every public field (nested
/// records filled the same way, each list given one entry), and a field-by-field comparison: a field
/// that some reader does not know reads back as its default and is named.
/// </summary>
public static class RecordSample
{
    public static T Filled<T>()
        where T : new()
    {
        var seed = 0;
        return (T)Value(typeof(T), ref seed);
    }

    /// <summary>The path of every field whose value differs, with both values.</summary>
    public static List<string> Differences(object expected, object actual)
    {
        var differences = new List<string>();
        Compare(expected, actual, actual.GetType().Name, differences);
        return differences;
    }

    private static object Value(Type type, ref int seed)
    {
        // Records and lists use up a number too. For a record whose first fields are int, long and
        // float, in that order, the record takes 1 and the fields become 2, 2^40 + 3 and 4.5.
        seed++;
        if (type == typeof(int))
        {
            return seed;
        }

        if (type == typeof(long))
        {
            // Lies beyond 32 bits, so a reader that narrows the value is caught.
            return (1L << 40) + seed;
        }

        if (type == typeof(float))
        {
            // A half is exact in binary, so the value can be compared without a tolerance.
            return seed + 0.5f;
        }

        if (type == typeof(double))
        {
            return seed + 0.25;
        }

        if (type == typeof(bool))
        {
            return true;
        }

        if (type == typeof(string))
        {
            return $"text {seed} \u00e9\u3042";
        }

        if (type.IsEnum)
        {
            // The number need not have a name in the enumeration.
            return Enum.ToObject(type, seed);
        }

        var value = Activator.CreateInstance(type)!;
        if (value is IList list)
        {
            // The entry type is the first generic argument, so a list field has to be a generic
            // list and not an array.
            list.Add(Value(type.GetGenericArguments()[0], ref seed));
            return list;
        }

        // Nothing stops a type that contains itself, directly or through a list, so the record
        // types must not be recursive.
        foreach (var field in Fields(type))
        {
            field.SetValue(value, Value(field.FieldType, ref seed));
        }

        return value;
    }

    private static void Compare(object? expected, object? actual, string path, List<string> differences)
    {
        if (expected is IList expectedList && actual is IList actualList)
        {
            if (expectedList.Count != actualList.Count)
            {
                differences.Add($"{path}: {expectedList.Count} entries expected, {actualList.Count} read");
                return;
            }

            for (var i = 0; i < expectedList.Count; i++)
            {
                Compare(expectedList[i], actualList[i], $"{path}[{i}]", differences);
            }
        }
        else if (expected is null or string or ValueType || actual is null)
        {
            // A null where a record or list was expected also ends here and is reported as a
            // difference.
            if (!Equals(expected, actual))
            {
                differences.Add(string.Create(CultureInfo.InvariantCulture, $"{path}: {expected} expected, {actual} read"));
            }
        }
        else
        {
            // Classes are compared by their fields because Equals would compare references. The
            // expected type's fields are read from both objects, so the two must be of the same
            // class.
            foreach (var field in Fields(expected.GetType()))
            {
                Compare(field.GetValue(expected), field.GetValue(actual), $"{path}.{field.Name}", differences);
            }
        }
    }

    private static FieldInfo[] Fields(Type type) => type.GetFields(BindingFlags.Public | BindingFlags.Instance);
}
