using System.Linq.Expressions;
using System.Reflection;

namespace Quillmere.Model.Json;

/// <summary>One public field of a record class, read and written through compiled accessors.</summary>
internal sealed class RecordField
{
    private readonly FieldInfo m_Field;
    private readonly Func<object, object?> m_Get;
    private readonly Action<object, object?> m_Set;

    public RecordField(FieldInfo field)
    {
        m_Field = field;
        Name = field.Name;
        Type = field.FieldType;
        var record = Expression.Parameter(typeof(object), "record");
        var value = Expression.Parameter(typeof(object), "value");
        var access = Expression.Field(Expression.Convert(record, field.DeclaringType!), field);
        m_Get = Expression.Lambda<Func<object, object?>>(Expression.Convert(access, typeof(object)), record).Compile();
        m_Set = Expression.Lambda<Action<object, object?>>(Expression.Assign(access, Expression.Convert(value, field.FieldType)), record, value).Compile();
    }

    public string Name { get; }

    public Type Type { get; }

    public object? Get(object record) => m_Get(record);

    public void Set(object record, object? value) => m_Set(record, value);

    /// <summary>A getter of the field's own type, for readers that fill records without boxing each value.</summary>
    public Func<TRecord, TValue> Getter<TRecord, TValue>()
    {
        var record = Expression.Parameter(typeof(TRecord), "record");
        return Expression.Lambda<Func<TRecord, TValue>>(Expression.Field(record, m_Field), record).Compile();
    }

    /// <summary>A setter of the field's own type, for readers that fill records without boxing each value.</summary>
    public Action<TRecord, TValue> Setter<TRecord, TValue>()
    {
        var record = Expression.Parameter(typeof(TRecord), "record");
        var value = Expression.Parameter(typeof(TValue), "value");
        return Expression.Lambda<Action<TRecord, TValue>>(Expression.Assign(Expression.Field(record, m_Field), value), record, value).Compile();
    }
}
