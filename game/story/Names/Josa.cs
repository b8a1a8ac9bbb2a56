using System.Text;
using System.Text.RegularExpressions;

namespace Quillmere;

/// <summary>
/// Chooses Korean particles after a filled-in word. A script writes both forms of a particle as a marker
/// such as "(이)가"; the form is picked by whether the code unit just before the marker is a Hangul syllable
/// with a final consonant ("(으)로" also takes its short form after a final ㄹ). Anything outside the syllable
/// block (Latin letters, digits, a closing "]") counts as ending in a vowel.
/// </summary>
public sealed partial class Josa : SingletonObject<Josa>
{
    public const string kKOREAN = "Korean";

    private const string kRO = "(으)로";
    private const int kHANGUL_BASE = 0xAC00;
    private const int kHANGUL_COUNT = 11172;
    private const int kJONG_COUNT = 28;
    private const int kJONG_RIEUL = 8;

    private readonly Dictionary<string, JosaPair> m_JosaPatternPaird = new(StringComparer.Ordinal)
    {
        ["(이)가"] = new("이", "가"),
        ["(와)과"] = new("과", "와"),
        ["(을)를"] = new("을", "를"),
        ["(은)는"] = new("은", "는"),
        ["(아)야"] = new("아", "야"),
        ["(이)여"] = new("이여", "여"),
        [kRO] = new("으로", "로"),
        ["(이)라"] = new("이라", "라"),
        ["(이)에"] = new("이에", "에"),
        ["(이)랑"] = new("이랑", "랑"),
        ["(이가)가"] = new("이가", "가"),
        ["(이와)와"] = new("이와", "와"),
        ["(이)"] = new("이", string.Empty),
    };

    /// <summary>The particles filled in when the language is Korean; any other language keeps the text as it is.</summary>
    public static string ReplaceJosa(string text, string language) => language == kKOREAN ? Instance.Replace(text) : text;

    /// <summary>True when the code unit is a Hangul syllable with a final consonant.</summary>
    public static bool HasJong(char c)
    {
        int k = (ushort)(c - kHANGUL_BASE);
        return k < kHANGUL_COUNT && k % kJONG_COUNT > 0;
    }

    /// <summary>The same, not counting a final ㄹ.</summary>
    public static bool HasJongExceptRieul(char c)
    {
        int k = (ushort)(c - kHANGUL_BASE);
        return k < kHANGUL_COUNT && k % kJONG_COUNT is not 0 and not kJONG_RIEUL;
    }

    /// <summary>Every marker replaced by the form that fits the code unit before it; a marker at the start takes the first form.</summary>
    public string Replace(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return text;
        }

        var result = new StringBuilder(text.Length);
        var copied = 0;
        foreach (Match match in JosaPattern().Matches(text))
        {
            result.Append(text, copied, match.Index - copied);
            var pair = m_JosaPatternPaird[match.Value];
            result.Append(TakesFirstForm(text, match) ? pair.josa1 : pair.josa2);
            copied = match.Index + match.Length;
        }

        result.Append(text, copied, text.Length - copied);
        return result.ToString();
    }

    private static bool TakesFirstForm(string text, Match match)
    {
        if (match.Index == 0)
        {
            return true;
        }

        var before = text[match.Index - 1];
        return match.Value == kRO ? HasJongExceptRieul(before) : HasJong(before);
    }

    [GeneratedRegex(@"\(이\)가|\(와\)과|\(을\)를|\(은\)는|\(아\)야|\(이\)여|\(으\)로|\(이\)라|\(이\)에|\(이\)랑|\(이가\)가|\(이와\)와|\(이\)(?!가|여|라|에|랑)")]
    private static partial Regex JosaPattern();
}
