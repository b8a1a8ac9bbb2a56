using Quillmere.Contentc.Diagnostics;

namespace Quillmere.Contentc.Checks;

/// <summary>
/// What a check found, and what the build needs from it: the scripts that also play from the built-in
/// resources and the assets each data file names; and the source files that were read.
/// </summary>
public sealed record CheckReport(
    IReadOnlyList<Diagnostic> Diagnostics,
    IReadOnlyList<string> BuiltinScripts,
    IReadOnlyDictionary<string, IReadOnlyList<string>> NamedAssets,
    IReadOnlyList<string> Files)
{
    public int ErrorCount => Diagnostics.Count(d => d.Severity == Severity.Error);

    public int WarningCount => Diagnostics.Count(d => d.Severity == Severity.Warning);

    public bool HasErrors => ErrorCount > 0;
}
