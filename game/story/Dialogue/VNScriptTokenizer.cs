using System.Collections.Frozen;

namespace Quillmere;

/// <summary>
/// Splits a line's text into the tokens the typewriter types one at a time: a single character, or a whole
/// markup tag, so that a tag never shows half-typed. Text that does not begin with its own tint gets the
/// default tint in front; closing the last open tag reopens the default tint, and a tint that follows the
/// default one closes it first, so the label's colour stack stays balanced.
/// </summary>
public sealed class VNScriptTokenizer
{
    /// <summary>The length of the usual tint tag, "[" + six hexadecimal digits + "]".</summary>
    public const int kTINT_LENGTH = 8;

    private static readonly FrozenSet<string> s_OpenTags = ["[b]", "[i]", "[u]", "[s]", "[c]"];
    private static readonly FrozenSet<string> s_CloseTags = ["[-]", "[/b]", "[/i]", "[/u]", "[/s]", "[/c]"];

    private readonly string m_Text;
    private readonly string m_DefaultTint;
    private readonly Queue<string> m_TextQueue = new();
    private bool m_IsEnqueueColorTint;
    private int m_EnqueueBBCodeSymbol;

    private VNScriptTokenizer(string text, string defaultTint)
    {
        m_Text = text;
        m_DefaultTint = defaultTint;
    }

    /// <summary>The tokens of a text, in typing order.</summary>
    public static Queue<string> SplitText(string? text, string defaultTint)
    {
        var tokenizer = new VNScriptTokenizer(text ?? string.Empty, defaultTint);
        tokenizer.Split();
        return tokenizer.m_TextQueue;
    }

    /// <summary>True for "[" and "]" around hexadecimal digits only.</summary>
    public static bool IsTint(ReadOnlySpan<char> tag)
    {
        if (tag.Length < 2 || tag[0] != '[' || tag[^1] != ']')
        {
            return false;
        }

        foreach (var c in tag[1..^1])
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    private void Split()
    {
        var position = 0;
        while (position < m_Text.Length)
        {
            if (EnqueueText(position, kTINT_LENGTH))
            {
                if (position == 0)
                {
                    m_EnqueueBBCodeSymbol++;
                }

                position += kTINT_LENGTH;
                continue;
            }

            if (position == 0)
            {
                m_EnqueueBBCodeSymbol++;
                m_IsEnqueueColorTint = true;
                m_TextQueue.Enqueue(m_DefaultTint);
            }

            if (EnqueueText(position, 3))
            {
                position += 3;
            }
            else if (EnqueueText(position, 4))
            {
                position += 4;
            }
            else
            {
                m_TextQueue.Enqueue(m_Text[position].ToString());
                position++;
            }
        }
    }

    /// <summary>Takes the tag of that length at the position, if there is a whole one; answers whether it did.</summary>
    private bool EnqueueText(int position, int length)
    {
        if (position + length - 1 >= m_Text.Length)
        {
            return false;
        }

        var tag = m_Text.Substring(position, length);
        if (s_OpenTags.Contains(tag))
        {
            m_EnqueueBBCodeSymbol++;
            m_TextQueue.Enqueue(tag);
            return true;
        }

        if (s_CloseTags.Contains(tag))
        {
            m_TextQueue.Enqueue(tag);
            m_EnqueueBBCodeSymbol--;
            if (m_EnqueueBBCodeSymbol == 0 && !m_IsEnqueueColorTint)
            {
                m_EnqueueBBCodeSymbol = 1;
                m_IsEnqueueColorTint = true;
                m_TextQueue.Enqueue(m_DefaultTint);
            }

            return true;
        }

        if (IsTint(tag))
        {
            if (m_IsEnqueueColorTint)
            {
                m_IsEnqueueColorTint = false;
                m_TextQueue.Enqueue("[-]");
            }

            m_TextQueue.Enqueue(tag);
            return true;
        }

        return false;
    }
}
