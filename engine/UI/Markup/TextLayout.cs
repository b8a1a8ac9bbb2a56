using System.Globalization;
using System.Text;
using Quillmere.Engine.Text;

namespace Quillmere.Engine.UI.Markup;

/// <summary>
/// Breaks styled runs into lines no wider than a width: between words at spaces, between any two
/// Chinese or Japanese characters, and inside a word only when the word alone is wider than a line.
/// Closing punctuation never starts a line unless a space stands before it. Spaces where a line breaks are dropped; a newline always breaks.
/// </summary>
public static class TextLayout
{
    private const string kNoLineStart = ",.!?:;)]}%、。，．！？：；）」』】〕〉》ー・ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ々…";

    /// <summary>Lays runs out at a font size, wrapping at <paramref name="maxWidth"/> (0 or less never wraps) and keeping at most <paramref name="maxLines"/> lines (0 keeps all).</summary>
    public static TextLayoutResult Layout(
        IReadOnlyList<StyledRun> runs, ITextService text, float size, float maxWidth = 0f, float lineSpacing = 0f, int maxLines = 0)
    {
        ArgumentNullException.ThrowIfNull(runs, nameof(runs));
        ArgumentNullException.ThrowIfNull(text, nameof(text));
        if (runs.Count == 0)
        {
            return TextLayoutResult.Empty;
        }

        var source = new Source(runs, text, size);
        var lines = BreakLines(source, maxWidth);
        if (maxLines > 0 && lines.Count > maxLines)
        {
            lines.RemoveRange(maxLines, lines.Count - maxLines);
        }

        var placed = new List<LaidOutRun>();
        var widths = new List<float>(lines.Count);
        for (var line = 0; line < lines.Count; line++)
        {
            var x = 0f;
            (var start, var end) = lines[line];
            var i = start;
            while (i < end)
            {
                var run = source.RunOf[i];
                var pieceEnd = i;
                while (pieceEnd < end && source.RunOf[pieceEnd] == run)
                {
                    pieceEnd++;
                }

                var w = source.Measure(i, pieceEnd);
                placed.Add(new LaidOutRun(runs[run] with { Text = source.All.Substring(i, pieceEnd - i) }, line, x, w, i));
                x += w;
                i = pieceEnd;
            }

            widths.Add(x);
        }

        return new TextLayoutResult(placed, widths, text.LineHeight(size), lineSpacing);
    }

    private static List<(int Start, int End)> BreakLines(Source source, float maxWidth)
    {
        var lines = new List<(int, int)>();
        var all = source.All;
        var wrap = maxWidth > 0f;
        var lineStart = 0;
        var contentEnd = 0;
        var lineWidth = 0f;
        var trailing = 0f;
        var hasContent = false;
        var paragraphStart = true;

        // The token added last, and the line as it stood before it: a closing mark that does not fit takes it along.
        var lastStart = -1;
        var beforeLastEnd = 0;
        var beforeLastWidth = 0f;

        void Emit()
        {
            lines.Add((lineStart, hasContent ? contentEnd : lineStart));
            lastStart = -1;
            lineWidth = 0f;
            trailing = 0f;
            hasContent = false;
        }

        void Append(int start, int end, float width, bool canMoveDown)
        {
            lastStart = canMoveDown && hasContent ? start : -1;
            beforeLastEnd = contentEnd;
            beforeLastWidth = lineWidth;
            lineWidth += trailing + width;
            trailing = 0f;
            contentEnd = end;
            hasContent = true;
        }

        var i = 0;
        while (i < all.Length)
        {
            var c = all[i];
            if (c == '\n')
            {
                Emit();
                i++;
                lineStart = i;
                paragraphStart = true;
                continue;
            }

            var end = TokenEnd(all, i);
            if (c == ' ' && (hasContent || !paragraphStart))
            {
                if (hasContent)
                {
                    trailing += source.Measure(i, end);
                }
                else
                {
                    lineStart = end;
                }

                i = end;
                continue;
            }

            var width = source.Measure(i, end);
            if (wrap && hasContent && lineWidth + trailing + width > maxWidth)
            {
                // Closing punctuation stays with what it closes; after a space ("... Later", "……warm") it begins
                // a word of its own. A mark that may not begin the line takes the character before it along.
                if (trailing > 0f || !kNoLineStart.Contains(c))
                {
                    Emit();
                    lineStart = i;
                    paragraphStart = false;
                }
                else if (lastStart >= 0)
                {
                    var carried = lastStart;
                    var carriedWidth = lineWidth - beforeLastWidth;
                    contentEnd = beforeLastEnd;
                    Emit();
                    lineStart = carried;
                    paragraphStart = false;
                    Append(carried, i, carriedWidth, false);
                }
            }

            if (wrap && !hasContent && width > maxWidth && end - i > 1)
            {
                BreakWord(i, end);
            }
            else
            {
                Append(i, end, width, trailing > 0f || (end - i == 1 && IsBreakAnywhere(c) && !kNoLineStart.Contains(c)));
            }

            i = end;
        }

        Emit();
        return lines;

        void BreakWord(int start, int end)
        {
            var at = start;
            while (at < end)
            {
                var next = at + StringInfo.GetNextTextElementLength(all, at);
                var width = source.Measure(at, next);
                if (hasContent && lineWidth + width > maxWidth)
                {
                    Emit();
                    lineStart = at;
                    paragraphStart = false;
                }

                Append(at, next, width, false);
                at = next;
            }
        }
    }

    /// <summary>End of the token at a position: one space, one Chinese or Japanese character, or a word.</summary>
    private static int TokenEnd(string all, int i)
    {
        if (all[i] == ' ' || IsBreakAnywhere(all[i]))
        {
            return i + 1;
        }

        var end = i + 1;
        while (end < all.Length && all[end] != ' ' && all[end] != '\n' && !IsBreakAnywhere(all[end]))
        {
            end++;
        }

        return end;
    }

    private static bool IsBreakAnywhere(char c) =>
        c is (>= '\u3000' and <= '\u30FF') or (>= '\u3400' and <= '\u4DBF') or (>= '\u4E00' and <= '\u9FFF')
            or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF');

    /// <summary>All runs' text in one string, with the run each character came from.</summary>
    private sealed class Source
    {
        private readonly IReadOnlyList<StyledRun> m_Runs;
        private readonly ITextService m_Text;
        private readonly float m_Size;

        public Source(IReadOnlyList<StyledRun> runs, ITextService text, float size)
        {
            m_Runs = runs;
            m_Text = text;
            m_Size = size;
            var all = new StringBuilder();
            var runOf = new List<int>();
            for (var r = 0; r < runs.Count; r++)
            {
                all.Append(runs[r].Text);
                for (var k = 0; k < runs[r].Text.Length; k++)
                {
                    runOf.Add(r);
                }
            }

            All = all.ToString();
            RunOf = runOf.ToArray();
        }

        public string All { get; }

        public int[] RunOf { get; }

        /// <summary>Width of a range, measured run by run in each run's style.</summary>
        public float Measure(int start, int end)
        {
            var width = 0f;
            var i = start;
            while (i < end)
            {
                var run = RunOf[i];
                var pieceEnd = i;
                while (pieceEnd < end && RunOf[pieceEnd] == run)
                {
                    pieceEnd++;
                }

                width += m_Text.MeasureWidth(All.AsSpan(i, pieceEnd - i), m_Size, m_Runs[run].Style);
                i = pieceEnd;
            }

            return width;
        }
    }
}
