using System.Globalization;
using Quillmere.Contentc.Compiling;

namespace Quillmere.Contentc.Cli;

/// <summary>
/// Writes compile progress as one plain line per step for the program that runs the compiler to read:
/// "progress: {stage} {done}/{total}", for example "progress: Drawing 12/40". A stage that reports the
/// same count again writes nothing; called from several threads.
/// </summary>
public sealed class ProgressLines(TextWriter output) : IProgress<CompileProgress>
{
    public const string kPREFIX = "progress: ";

    private readonly Lock m_Lock = new();
    private CompileProgress? m_Last;

    public static string Format(CompileProgress value) =>
        string.Create(CultureInfo.InvariantCulture, $"{kPREFIX}{value.Stage} {value.Done}/{value.Total}");

    public void Report(CompileProgress value)
    {
        lock (m_Lock)
        {
            // Parallel steps finish out of order; the count only ever goes up.
            if (m_Last is { } last && last.Stage == value.Stage && last.Done >= value.Done)
            {
                return;
            }

            m_Last = value;
            output.WriteLine(Format(value));
            output.Flush();
        }
    }
}
