using System.Text;
using System.Text.Json;

namespace Quillmere.Model.Json;

/// <summary>
/// Reads JSON objects straight from a <see cref="Utf8JsonReader"/> into records of one class, by the
/// rules of <see cref="JsonRecord"/>: its members are the public fields of the class (the same
/// <see cref="RecordShape"/>), keys compared case-sensitively, absent keys keep what the record holds,
/// unknown keys skipped, enumerations as numbers, a nested record changed member by member. A value of
/// the wrong kind is left out with the first problem kept; a key named twice damages the text
/// (<see cref="JsonException"/>). Built once per record class, from the class itself.
/// </summary>
public sealed class JsonObjectReader<T>
    where T : class
{
    // Members are tracked in one 64-bit mask while an object is read, to catch a key named twice.
    private const int kMAX_MEMBERS = 64;

    private static readonly Lazy<JsonObjectReader<T>> s_Record = new(() => new JsonObjectReader<T>([]));

    private readonly Member[] m_Members;
    private readonly int m_LastCount;

    private JsonObjectReader(IReadOnlyList<string> singleObjectLists)
    {
        var fields = RecordShape.Of(typeof(T)).Fields;
        if (fields.Length > kMAX_MEMBERS)
        {
            throw new NotSupportedException($"{typeof(T).Name} has {fields.Length} fields; a record read as it streams takes at most {kMAX_MEMBERS}");
        }

        string[] last = [.. singleObjectLists];
        for (var i = 0; i < last.Length; i++)
        {
            if (!fields.Any(field => field.Name == last[i]) || Array.IndexOf(last, last[i]) != i)
            {
                throw new ArgumentException($"\"{last[i]}\" must name a field of {typeof(T).Name}, once", nameof(singleObjectLists));
            }
        }

        m_Members = [.. fields.Select(field => Describe(field, Array.IndexOf(last, field.Name)))];
        m_LastCount = last.Length;
    }

    /// <summary>The reader of every public field of the record class.</summary>
    public static JsonObjectReader<T> ForRecord() => s_Record.Value;

    /// <summary>
    /// As <see cref="ForRecord()"/>, with the named list fields stored in the file as a single object
    /// each, which becomes a one-entry list (an array gives one entry per element, null none). They are
    /// mapped after the rest of the object, in the order named: a problem elsewhere is named first.
    /// </summary>
    public static JsonObjectReader<T> ForRecord(IReadOnlyList<string> singleObjectLists)
    {
        ArgumentNullException.ThrowIfNull(singleObjectLists, nameof(singleObjectLists));
        return new JsonObjectReader<T>(singleObjectLists);
    }

    /// <summary>Reads the object that starts at the current token into the record; the reader is left on its end.</summary>
    public void Read(ref Utf8JsonReader reader, T record, ref string? problem)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new InvalidOperationException($"{nameof(Read)} of {typeof(T).Name} must start on an object, not {reader.TokenType}");
        }

        ulong seen = 0;
        HashSet<string>? others = null;
        string?[]? lastProblems = null;
        var next = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var index = reader.ValueIsEscaped ? IndexOf(reader.GetString()!) : IndexOf(reader.ValueSpan, next);
            if (index < 0)
            {
                var key = reader.GetString()!;
                if (!(others ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
                {
                    throw JsonValueReader.DuplicateKey(key);
                }

                reader.Read();
                JsonValueReader.Skip(ref reader);
                continue;
            }

            var bit = 1UL << index;
            if ((seen & bit) != 0)
            {
                throw JsonValueReader.DuplicateKey(m_Members[index].Name);
            }

            seen |= bit;
            reader.Read();
            var member = m_Members[index];
            if (member.Last < 0)
            {
                member.Read(ref reader, record, ref problem);
            }
            else
            {
                member.Read(ref reader, record, ref (lastProblems ??= new string?[m_LastCount])[member.Last]);
            }

            next = index + 1;
        }

        if (lastProblems != null)
        {
            problem ??= Array.Find(lastProblems, last => last != null);
        }
    }

    private static Member Describe(RecordField field, int last)
    {
        var read = last < 0 ? RecordMemberReaders.For<T>(field) : RecordMemberReaders.SingleObjectList<T>(field);
        return new Member(field.Name, Encoding.UTF8.GetBytes(field.Name), read, last);
    }

    // Files list keys in member order, so the member after the last one read is tried first.
    private int IndexOf(ReadOnlySpan<byte> name, int next)
    {
        var members = m_Members;
        if (next < members.Length && name.SequenceEqual(members[next].Utf8))
        {
            return next;
        }

        for (var i = 0; i < members.Length; i++)
        {
            if (name.SequenceEqual(members[i].Utf8))
            {
                return i;
            }
        }

        return -1;
    }

    private int IndexOf(string name) => Array.FindIndex(m_Members, member => member.Name == name);

    /// <summary>A member of the object; <see cref="Last"/> is its place among those mapped last, or -1.</summary>
    private readonly record struct Member(string Name, byte[] Utf8, JsonMemberReader<T> Read, int Last);
}
