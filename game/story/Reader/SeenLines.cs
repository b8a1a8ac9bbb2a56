using System.Globalization;
using System.Text;

/// <summary>
/// The line numbers of one episode that were shown to their end, written as ascending runs ("1-40,45,47-52"),
/// which stays short because lines are mostly read in order.
/// </summary>
public sealed class SeenLines
{
    private readonly SortedSet<int> m_Lines = [];

    public int Count => m_Lines.Count;

    public bool Contains(int line) => m_Lines.Contains(line);

    /// <summary>True when the line was not there before.</summary>
    public bool Add(int line) => m_Lines.Add(line);

    /// <summary>The runs of a stored text; a damaged part is left out, so at worst a line reads as unseen.</summary>
    public static SeenLines Parse(string? text)
    {
        var lines = new SeenLines();
        foreach (var part in (text ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var dash = part.IndexOf('-', 1);
            var first = dash < 0 ? part : part[..dash];
            var last = dash < 0 ? part : part[(dash + 1)..];
            if (int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out var from)
                && int.TryParse(last, NumberStyles.Integer, CultureInfo.InvariantCulture, out var to)
                && from <= to)
            {
                for (var line = from; line <= to; line++)
                {
                    lines.m_Lines.Add(line);
                }
            }
        }

        return lines;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        int? start = null;
        var previous = 0;
        foreach (var line in m_Lines)
        {
            if (start != null && line == previous + 1)
            {
                previous = line;
                continue;
            }

            AppendRun(text, start, previous);
            start = line;
            previous = line;
        }

        AppendRun(text, start, previous);
        return text.ToString();
    }

    private static void AppendRun(StringBuilder text, int? start, int end)
    {
        if (start is not int first)
        {
            return;
        }

        if (text.Length > 0)
        {
            text.Append(',');
        }

        text.Append(first.ToString(CultureInfo.InvariantCulture));
        if (end != first)
        {
            text.Append('-').Append(end.ToString(CultureInfo.InvariantCulture));
        }
    }
}
