/*
 * Maps a record class to its fields and a compiled constructor, so that the reflection is done
 * when Of first meets a type and later calls reuse the cached shape. Callers share that instance
 * and its Fields array, which must therefore not be altered.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;

namespace Quillmere.Model.Json;

/// <summary>The public instance fields of a record class, keyed by their exact names, built once per type.</summary>
internal sealed class RecordShape
{
    private static readonly ConcurrentDictionary<Type, RecordShape> s_Shapes = new();

    private readonly Dictionary<string, RecordField> m_ByName;
    private readonly Func<object> m_Create;

    private RecordShape(Type type)
    {
        // Finds only a public constructor; a failure here caches nothing, so the next Of call for
        // the type throws again.
        var constructor = type.GetConstructor(Type.EmptyTypes)
            ?? throw new NotSupportedException($"{type.Name} needs a parameterless constructor to be read from JSON");
        m_Create = Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(constructor), typeof(object))).Compile();
        // GetFields promises no order. VersionData has depth 2 and BaseVersionData 1, so
        // VERSION_NAME and STATE precede SERVER_VERSION.
        Fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(field => Depth(field.DeclaringType!))
            .ThenBy(field => field.MetadataToken)
            .Select(field => new RecordField(field))
            .ToArray();
        // Throws if two fields share a name; lookups are case-sensitive.
        m_ByName = Fields.ToDictionary(field => field.Name, StringComparer.Ordinal);
    }

    /// <summary>Fields in declaration order, base class first.</summary>
    public RecordField[] Fields { get; }

    public static RecordShape Of(Type type) => s_Shapes.GetOrAdd(type, static t => new RecordShape(t));

    /// <summary>
    /// Matches List itself only: an IList, an array or a class derived from List gives false.
    /// </summary>
    public static bool IsList(Type type, [NotNullWhen(true)] out Type? elementType)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            elementType = type.GetGenericArguments()[0];
            return true;
        }

        elementType = null;
        return false;
    }

    public object Create() => m_Create();

    public bool TryGetField(string name, [NotNullWhen(true)] out RecordField? field) => m_ByName.TryGetValue(name, out field);

    private static int Depth(Type type)
    {
        var depth = 0;
        for (var t = type.BaseType; t != null; t = t.BaseType)
        {
            depth++;
        }

        return depth;
    }
}
