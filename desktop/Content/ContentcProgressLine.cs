using System.Globalization;
using Quillmere.Contentc.Cli;
using Quillmere.Contentc.Compiling;

namespace Quillmere.Desktop.Content;

/// <summary>
/// Reads the compiler's progress lines ("progress: Drawing 12/40"). The line comes from another program, so
/// anything that is not exactly a known step with a count of 0 or more, done no more than total, is no
/// progress line: it is logged as the compiler's other output is.
/// </summary>
public static class ContentcProgressLine
{
    /// <summary>The longest count read; larger numbers are no count the compiler writes.</summary>
    private const int kMAX_DIGITS = 9;

    public static bool TryParse(string? line, out ContentBuildProgress progress)
    {
        progress = default;
        if (line == null || !line.StartsWith(ProgressLines.kPREFIX, StringComparison.Ordinal))
        {
            return false;
        }

        var rest = line.AsSpan(ProgressLines.kPREFIX.Length);
        var space = rest.IndexOf(' ');
        var slash = rest.IndexOf('/');
        if (space <= 0 || slash <= space || Step(rest[..space]) is not { } step
            || !Count(rest[(space + 1)..slash], out var done) || !Count(rest[(slash + 1)..], out var total) || done > total)
        {
            return false;
        }

        progress = new ContentBuildProgress(step, done, total);
        return true;
    }

    // The compiler's stage names are compared as text: naming them does not load the compiler's assembly.
    private static ContentBuildStep? Step(ReadOnlySpan<char> name) => name switch
    {
        nameof(CompileStage.Loading) => ContentBuildStep.Reading,
        nameof(CompileStage.Checking) => ContentBuildStep.Checking,
        nameof(CompileStage.Drawing) => ContentBuildStep.Drawing,
        nameof(CompileStage.Packing) => ContentBuildStep.Packing,
        nameof(CompileStage.Builtin) => ContentBuildStep.Builtin,
        _ => null,
    };

    private static bool Count(ReadOnlySpan<char> text, out int value)
    {
        value = 0;
        return text.Length is > 0 and <= kMAX_DIGITS
            && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}
