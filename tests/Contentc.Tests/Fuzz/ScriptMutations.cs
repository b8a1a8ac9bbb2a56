using System.Text;

namespace Quillmere.Contentc.Tests.Fuzz;

/// <summary>
/// Damaged copies of a JSON text from a seeded random source: a character dropped or doubled, a
/// stray token put in, a value of another type, a number past 64 bits, a lone surrogate, the text cut
/// short. The same seed gives the same copies.
/// </summary>
public sealed class ScriptMutations(int seed)
{
    private static readonly string[] Tokens =
    [
        ",", "{", "}", "[", "]", ":", "\"", "null", "true", "\"text\"", "-", "1e400", "18446744073709551616",
        "-9223372036854775809", "1.5", "\"\\ud800\"", "\"\\u0000\"", "{\"INDEX\":[]}", "\n", "//", "/*",
    ];

    private readonly Random m_Random = new(seed);

    public string Next(string text)
    {
        var at = m_Random.Next(text.Length + 1);
        return m_Random.Next(6) switch
        {
            0 => text.Remove(Math.Min(at, text.Length - 1), 1),
            1 => text[..at] + Pick() + text[at..],
            2 => text[..at],
            3 => ReplaceNumber(text, at),
            4 => text[..at] + (at < text.Length ? text[at].ToString() : string.Empty) + text[at..],
            _ => text[..at] + Pick() + Pick() + text[at..],
        };
    }

    /// <summary>The first number at or after the position, replaced by a token of any type.</summary>
    private string ReplaceNumber(string text, int at)
    {
        var start = text.IndexOfAny("0123456789".ToCharArray(), Math.Min(at, text.Length));
        if (start < 0)
        {
            return text + Pick();
        }

        var end = start;
        while (end < text.Length && char.IsAsciiDigit(text[end]))
        {
            end++;
        }

        return new StringBuilder(text).Remove(start, end - start).Insert(start, Pick()).ToString();
    }

    private string Pick() => Tokens[m_Random.Next(Tokens.Length)];
}
