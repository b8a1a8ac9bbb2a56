using System.Text.Json;

namespace Quillmere.Desktop.Content;

/// <summary>
/// Reads the compiler's JSON report ("contentc update --json"): the packs written and every problem,
/// put back in the form the compiler prints ("file:line: error: message"). The text comes from another
/// program: anything that is not such a report is none.
/// </summary>
public static class ContentcReport
{
    public static PreviewRecompile? Parse(string text)
    {
        try
        {
            using var json = JsonDocument.Parse(text);
            var root = json.RootElement;
            var problems = root.GetProperty("diagnostics").EnumerateArray()
                .Select(d => $"{d.GetProperty("file").GetString()}:{d.GetProperty("line").GetInt32()}: {d.GetProperty("severity").GetString()}: {d.GetProperty("message").GetString()}")
                .ToList();
            // Pack names become file names in the version folder: only plain names are taken.
            List<string> packs = root.TryGetProperty("packs", out var written)
                ? [.. written.EnumerateArray().Select(p => p.GetString() ?? "").Where(p => p.Length > 0 && p.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c is '_' or '-'))]
                : [];
            return new PreviewRecompile(packs, problems, root.GetProperty("errors").GetInt32());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
