using System.Text;

namespace Quillmere.Backend.Tests.Support;

/// <summary>
/// Request bodies built from a valid one by a seeded random source: members of the wrong type,
/// missing and extra members, numbers past 64 bits, lone surrogates (escaped and as raw bytes),
/// deep nesting and bodies past the size limit. The same seed gives the same bodies.
/// </summary>
public sealed class HostileBodies(int seed)
{
    private static readonly string[] Values =
    [
        "\"\"", "\"x\"", "\"12\"", "0", "-1", "1", "2147483648", "9223372036854775807", "9223372036854775808",
        "-9223372036854775809", "18446744073709551616", "123456789012345678901234567890", "1e400", "-1e400", "1.5", "1e-7",
        "true", "false", "null", "[]", "{}", "[1,\"a\",null]", "{\"1\":{\"ITEM_CODE\":\"x\"}}", "{\"\":null}",
        "\"\\ud800\"", "\"a\\udc00b\"", "\"\\ud83d\"", "\"\\u0000\"", "\"\\u001b[31m\"", "\"'; DROP TABLE players; --\"",
        "\"../../etc/passwd\"", "\"\\u202e\"",
    ];

    private readonly Random m_Random = new(seed);

    /// <summary>A hostile variant of the body made of these members (name and JSON text of each).</summary>
    public byte[] Next(IReadOnlyList<(string Name, string Json)> members, IReadOnlyList<string> names)
    {
        switch (m_Random.Next(12))
        {
            case 0:
                return Nested(m_Random.Next(2) == 0 ? '[' : '{', 200 + m_Random.Next(20_000));
            case 1:
                return Encoding.UTF8.GetBytes("{\"x\":\"" + new string('a', 300 * 1024) + "\"}");
            case 2:
                // A lone surrogate as the raw bytes of its UTF-8 form (ED A0 80), which is no valid UTF-8.
                return [.. Encoding.UTF8.GetBytes("{\"" + members[0].Name + "\":\""), 0xED, 0xA0, 0x80, .. "\"}"u8];
            case 3:
                return Encoding.UTF8.GetBytes(Pick(["", "[]", "\"text\"", "12", "null", "{", "{\"a\":1,}", "{\"a\" 1}", "{\"a\":1}{\"b\":2}"]));
            default:
                return Encoding.UTF8.GetBytes(Mutated(members, names));
        }
    }

    private string Mutated(IReadOnlyList<(string Name, string Json)> members, IReadOnlyList<string> names)
    {
        var body = members.ToList();
        for (var change = 1 + m_Random.Next(3); change > 0; change--)
        {
            switch (m_Random.Next(4))
            {
                case 0 when body.Count > 0:
                    body.RemoveAt(m_Random.Next(body.Count));
                    break;
                case 1:
                    body.Add((Pick(names), Pick(Values)));
                    break;
                case 2:
                    body.Add(("EXTRA_" + m_Random.Next(100), Pick(Values)));
                    break;
                default:
                    if (body.Count > 0)
                    {
                        var at = m_Random.Next(body.Count);
                        body[at] = (body[at].Name, Pick(Values));
                    }

                    break;
            }
        }

        // A member named twice is the parser's own refusal; keep each name once so the values get through.
        return "{" + string.Join(",", body.DistinctBy(m => m.Name).Select(m => $"\"{m.Name}\":{m.Json}")) + "}";
    }

    private byte[] Nested(char open, int depth)
    {
        var close = open == '[' ? ']' : '}';
        var text = new StringBuilder();
        for (var i = 0; i < depth; i++)
        {
            text.Append(open == '[' ? "[" : "{\"a\":");
        }

        text.Append('1');
        text.Append(close, depth);
        return Encoding.UTF8.GetBytes(open == '[' ? "{\"x\":" + text + "}" : text.ToString());
    }

    private string Pick(IReadOnlyList<string> from) => from[m_Random.Next(from.Count)];
}
