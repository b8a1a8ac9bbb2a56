using System.Linq.Expressions;
using System.Reflection;

namespace Quillmere.Model.Json;

/// <summary>One public field of a record class, read and written through compiled accessors.</summary>
internal sealed class RecordField
{
    private readonly Func<object, object?> m_Get;
    private readonly Action<object, object?> m_Set;

    public RecordField(FieldInfo field)
    {
        Name = field.Name;
        Type = field.FieldType;
        ParameterExpression record = Expression.Parameter(typeof(object), "record");
        ParameterExpression value = Expression.Parameter(typeof(object), "value");
        MemberExpression access = Expression.Field(Expression.Convert(record, field.DeclaringType!), field);
        m_Get = Expression.Lambda<Func<object, object?>>(Expression.Convert(access, typeof(object)), record).Compile();
        m_Set = Expression.Lambda<Action<object, object?>>(Expression.Assign(access, Expression.Convert(value, field.FieldType)), record, value).Compile();
    }

    public string Name { get; }

    public Type Type { get; }

    public object? Get(object record) => m_Get(record);

    public void Set(object record, object? value) => m_Set(record, value);
}
