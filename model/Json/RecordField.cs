using System.Reflection;

namespace Quillmere.Model.Json;

/// <summary>One public field of a record class.</summary>
internal sealed class RecordField(FieldInfo field)
{
    public string Name { get; } = field.Name;

    public Type Type { get; } = field.FieldType;

    public object? Get(object record) => field.GetValue(record);

    public void Set(object record, object? value) => field.SetValue(record, value);
}
