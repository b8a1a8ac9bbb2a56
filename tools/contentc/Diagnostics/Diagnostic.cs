namespace Quillmere.Contentc.Diagnostics;

/// <summary>One problem of a content source, at a file (relative to the source folder, forward slashes) and line.</summary>
public sealed record Diagnostic(string File, int Line, Severity Severity, string Message)
{
    public override string ToString() =>
        $"{File}:{Line}: {(Severity == Severity.Error ? "error" : "warning")}: {Message}";
}
