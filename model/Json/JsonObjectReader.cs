using System.Text;
using System.Text.Json;

namespace Quillmere.Model.Json;

/// <summary>
/// Reads JSON objects straight from a <see cref="Utf8JsonReader"/> into records of one class, by the
/// rules of <see cref="JsonRecord"/>: keys compared case-sensitively, absent keys keep what the record
/// holds, unknown keys skipped, enumerations as numbers, a nested record changed member by member. A
/// value of the wrong kind is left out with the first problem kept; a key named twice damages the
/// text (<see cref="JsonException"/>). Built once per record class as a table of its members.
/// </summary>
public sealed class JsonObjectReader<T>
    where T : class
{
    // Members are tracked in one 64-bit mask while an object is read, to catch a key named twice.
    private const int kMAX_MEMBERS = 64;

    private Member[] m_Members = [];

    public JsonObjectReader<T> Add(string name, JsonMemberReader<T> read)
    {
        ArgumentException.ThrowIfNullOrEmpty(name, nameof(name));
        ArgumentNullException.ThrowIfNull(read, nameof(read));
        if (m_Members.Length == kMAX_MEMBERS || IndexOf(name) >= 0)
        {
            throw new ArgumentException($"{typeof(T).Name} takes at most {kMAX_MEMBERS} members, each named once; \"{name}\" cannot be added", nameof(name));
        }

        m_Members = [.. m_Members, new Member(name, Encoding.UTF8.GetBytes(name), read)];
        return this;
    }

    public JsonObjectReader<T> Int32(string name, Action<T, int> set) =>
        Add(name, (ref Utf8JsonReader reader, T record, ref string? problem) => set(record, JsonValueReader.ReadInt32(ref reader, name, ref problem)));

    public JsonObjectReader<T> Single(string name, Action<T, float> set) =>
        Add(name, (ref Utf8JsonReader reader, T record, ref string? problem) => set(record, JsonValueReader.ReadSingle(ref reader, name, ref problem)));

    public JsonObjectReader<T> Boolean(string name, Action<T, bool> set) =>
        Add(name, (ref Utf8JsonReader reader, T record, ref string? problem) => set(record, JsonValueReader.ReadBoolean(ref reader, name, ref problem)));

    public JsonObjectReader<T> Text(string name, Action<T, string> set) =>
        Add(name, (ref Utf8JsonReader reader, T record, ref string? problem) => set(record, JsonValueReader.ReadString(ref reader, name, ref problem)));

    public JsonObjectReader<T> Enum<TEnum>(string name, Action<T, TEnum> set)
        where TEnum : struct, Enum =>
        Add(name, (ref Utf8JsonReader reader, T record, ref string? problem) => set(record, JsonValueReader.ReadEnum<TEnum>(ref reader, name, ref problem)));

    /// <summary>A nested record: an object changes the record in place, null puts an empty record in its place.</summary>
    public JsonObjectReader<T> Record<TRecord>(string name, Func<T, TRecord> get, Action<T, TRecord> set, JsonObjectReader<TRecord> members)
        where TRecord : class
    {
        ArgumentNullException.ThrowIfNull(members, nameof(members));
        return Add(name, (ref Utf8JsonReader reader, T record, ref string? problem) =>
        {
            if (reader.TokenType == JsonTokenType.StartObject)
            {
                members.Read(ref reader, get(record), ref problem);
            }
            else if (JsonValueReader.ReadNonObjectRecord<TRecord>(ref reader, name, ref problem) is TRecord empty)
            {
                set(record, empty);
            }
        });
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
        int next = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            int index = reader.ValueIsEscaped ? IndexOf(reader.GetString()!) : IndexOf(reader.ValueSpan, next);
            if (index < 0)
            {
                string key = reader.GetString()!;
                if (!(others ??= new HashSet<string>(StringComparer.Ordinal)).Add(key))
                {
                    throw JsonValueReader.DuplicateKey(key);
                }

                reader.Read();
                JsonValueReader.Skip(ref reader);
                continue;
            }

            ulong bit = 1UL << index;
            if ((seen & bit) != 0)
            {
                throw JsonValueReader.DuplicateKey(m_Members[index].Name);
            }

            seen |= bit;
            reader.Read();
            m_Members[index].Read(ref reader, record, ref problem);
            next = index + 1;
        }
    }

    // Files list keys in member order, so the member after the last one read is tried first.
    private int IndexOf(ReadOnlySpan<byte> name, int next)
    {
        Member[] members = m_Members;
        if (next < members.Length && name.SequenceEqual(members[next].Utf8))
        {
            return next;
        }

        for (int i = 0; i < members.Length; i++)
        {
            if (name.SequenceEqual(members[i].Utf8))
            {
                return i;
            }
        }

        return -1;
    }

    private int IndexOf(string name) => Array.FindIndex(m_Members, member => member.Name == name);

    private readonly record struct Member(string Name, byte[] Utf8, JsonMemberReader<T> Read);
}
