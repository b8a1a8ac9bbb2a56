using System.Text;
using System.Text.Json;
using Quillmere.Contentc.Checks;
using Quillmere.Contentc.Diagnostics;

namespace Quillmere.Contentc.Cli;

/// <summary>
/// The report as editors read it: one JSON object on one line,
/// <c>{"source", "files", "errors", "warnings", "exitCode", "diagnostics": [{"file", "line", "severity", "message"}], "packs"}</c>,
/// with "packs" (the packs written again) only from an update. Files are relative to the source folder,
/// with forward slashes; severity is "error" or "warning"; the diagnostics are in file, line, message order.
/// </summary>
public static class ReportJson
{
    public static string Format(string source, CheckReport report, int exitCode, IReadOnlyList<string>? packs = null)
    {
        ArgumentNullException.ThrowIfNull(report, nameof(report));
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteString("source", Path.GetFullPath(source));
            writer.WriteNumber("files", report.Files.Count);
            writer.WriteNumber("errors", report.ErrorCount);
            writer.WriteNumber("warnings", report.WarningCount);
            writer.WriteNumber("exitCode", exitCode);
            writer.WriteStartArray("diagnostics");
            foreach (var diagnostic in report.Diagnostics)
            {
                writer.WriteStartObject();
                writer.WriteString("file", diagnostic.File);
                writer.WriteNumber("line", diagnostic.Line);
                writer.WriteString("severity", diagnostic.Severity == Severity.Error ? "error" : "warning");
                writer.WriteString("message", diagnostic.Message);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            if (packs is not null)
            {
                writer.WriteStartArray("packs");
                foreach (var pack in packs)
                {
                    writer.WriteStringValue(pack);
                }

                writer.WriteEndArray();
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
