using Quillmere.Contentc.Checks;

namespace Quillmere.Contentc.Compiling;

/// <summary>The outcome of an update: the check's report and the packs written again (none when the check found errors).</summary>
public sealed record UpdateReport(CheckReport Check, IReadOnlyList<string> Packs);
