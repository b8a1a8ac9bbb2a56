namespace Quillmere.Contentc.Diagnostics;

/// <summary>Collects the problems of one check; safe to fill from several threads.</summary>
public sealed class DiagnosticLog
{
    private readonly List<Diagnostic> m_Items = [];
    private readonly Lock m_Lock = new();

    public void Error(string file, int line, string message) => Add(new Diagnostic(file, line, Severity.Error, message));

    public void Warning(string file, int line, string message) => Add(new Diagnostic(file, line, Severity.Warning, message));

    public void Add(Diagnostic diagnostic)
    {
        lock (m_Lock)
        {
            m_Items.Add(diagnostic);
        }
    }

    public int ErrorCount(string file)
    {
        lock (m_Lock)
        {
            return m_Items.Count(d => d.File == file && d.Severity == Severity.Error);
        }
    }

    /// <summary>All problems ordered by file, line and message, so repeated checks print the same list.</summary>
    public IReadOnlyList<Diagnostic> Sorted()
    {
        lock (m_Lock)
        {
            return [.. m_Items
                .Distinct()
                .OrderBy(d => d.File, StringComparer.Ordinal)
                .ThenBy(d => d.Line)
                .ThenBy(d => d.Message, StringComparer.Ordinal)];
        }
    }
}
