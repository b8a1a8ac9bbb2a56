/*
 * Turns a check report into a console table. Of groups the files read and the diagnostics by the
 * area that AreaOf finds for their path, then walks Areas, so rows keep that fixed order. A total
 * over the whole report closes the table.
 */
using Quillmere.Contentc.Checks;
using Quillmere.Contentc.Diagnostics;
using Spectre.Console;

namespace Quillmere.Contentc.Cli;

/// <summary>The check's summary in the terminal: for each kind of source file, how many were read and the errors and warnings found in them.</summary>
public static class SummaryTable
{
    /// <summary>
    /// The first match wins, so order matters: a path under "Scripts/Story/" also fits the
    /// "Scripts/" prefix of Tables and must be tested earlier. The last entry accepts any path,
    /// which keeps First in AreaOf from throwing.
    /// </summary>
    private static readonly (string Area, Func<string, bool> Holds)[] Areas =
    [
        ("Story scripts", p => p.StartsWith("Scripts/Story/", StringComparison.Ordinal)),
        ("Texts", p => ShapeCheck.TextTables.Contains(p)),
        ("Tables", p => p.StartsWith("Scripts/", StringComparison.Ordinal)),
        ("Pictures", p => p.StartsWith("Textures/", StringComparison.Ordinal)),
        ("Atlases", p => p.StartsWith("Atlas/", StringComparison.Ordinal)),
        ("Sounds", p => p.StartsWith("Sounds/", StringComparison.Ordinal)),
        ("Built-in", p => p.StartsWith("Builtin/", StringComparison.Ordinal)),
        ("Other", _ => true),
    ];

    public static Table Of(CheckReport report)
    {
        ArgumentNullException.ThrowIfNull(report, nameof(report));
        var table = new Table().Border(TableBorder.Rounded)
            .AddColumn("Files")
            .AddColumn(new TableColumn("Read").RightAligned())
            .AddColumn(new TableColumn("Errors").RightAligned())
            .AddColumn(new TableColumn("Warnings").RightAligned());
        var files = report.Files.ToLookup(AreaOf);
        var problems = report.Diagnostics.ToLookup(d => AreaOf(d.File));
        foreach ((var area, _) in Areas)
        {
            var read = files[area].Count();
            // A lookup yields an empty sequence for an area it lacks. An area with no files read
            // still gets its row when a problem names a path in it.
            if (read == 0 && !problems[area].Any())
            {
                continue;
            }

            AddRow(table, area, read, problems[area].ToList());
        }

        table.AddEmptyRow();
        // Counted from the report itself, not summed from the rows above.
        AddRow(table, "Total", report.Files.Count, [.. report.Diagnostics]);
        return table;
    }

    private static string AreaOf(string path) => Areas.First(a => a.Holds(path)).Area;

    private static void AddRow(Table table, string area, int read, List<Diagnostic> problems)
    {
        var errors = problems.Count(p => p.Severity == Severity.Error);
        // Whatever is not an error counts as a warning: 5 problems with 2 errors give 3 warnings.
        var warnings = problems.Count - errors;
        table.AddRow(
            new Text(area),
            new Text(read.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new Markup(errors == 0 ? "0" : $"[red]{errors}[/]"),
            new Markup(warnings == 0 ? "0" : $"[yellow]{warnings}[/]"));
    }
}
