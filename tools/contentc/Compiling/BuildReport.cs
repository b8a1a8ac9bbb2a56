using Quillmere.Contentc.Checks;

namespace Quillmere.Contentc.Compiling;

/// <summary>The outcome of a build: the check's report and, when it had no errors, what was written.</summary>
public sealed record BuildReport(CheckReport Check, string? ContentFolder, IReadOnlyDictionary<string, long> PackSizes, int BuiltinFiles)
{
    public bool Built => ContentFolder is not null;
}
