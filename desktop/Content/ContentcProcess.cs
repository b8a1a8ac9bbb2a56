using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Quillmere.Contentc.Cli;
using Quillmere.Desktop.Lifetime;
using Quillmere.Engine.Logging;

namespace Quillmere.Desktop.Content;

/// <summary>
/// Runs the content compiler in its own program (contentc, shipped beside the game), so the hundreds of
/// megabytes its images and packs take are given back to the system when it ends instead of staying in
/// the game for the rest of its run: a whole build, with its progress lines passed on as they come, and
/// the update of a version folder for the preview, whose report is read from the compiler's JSON. Its
/// problems are logged, the first few as errors and the rest of its output as debug lines; cancelling
/// ends the compiler at once.
/// </summary>
public static class ContentcProcess
{
    /// <summary>The compiler is found by its file beside the program, never by one of its types, so its assembly is not loaded here.</summary>
    private const string kCOMPILER_ASSEMBLY = "contentc.dll";
    private const int kLOGGED_PROBLEMS = 20;
    private const string kERROR_MARK = ": error: ";
    private const string kFAILURE_MARK = "contentc: ";

    /// <summary>
    /// Builds the content version of <paramref name="options"/> into its content folder, and the built-in
    /// resources into <paramref name="builtinFolder"/>, reporting each step to <paramref name="progress"/> from the
    /// thread that reads the compiler's output. True when the build succeeded; false when the content has
    /// errors, the compiler could not run, or the build was cancelled.
    /// </summary>
    public static bool Build(SampleContentOptions options, string builtinFolder, IProgress<ContentBuildProgress>? progress, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(options, nameof(options));
        ArgumentException.ThrowIfNullOrEmpty(builtinFolder, nameof(builtinFolder));
        var errors = 0;
        var exitCode = Run(BuildArguments(options, builtinFolder), line =>
        {
            if (ContentcProgressLine.TryParse(line, out var step))
            {
                progress?.Report(step);
                return;
            }

            Forward(line, ref errors);
        }, cancel);
        return exitCode is { } code && Outcome(code, cancel.IsCancellationRequested);
    }

    /// <summary>
    /// Brings the version folder up to date with the source files that changed (none: the whole version),
    /// as "contentc update" does: only the packs those files go into are written again. The report of the
    /// compiler's JSON; one problem line when the compiler could not run, gave no report, or was cancelled.
    /// </summary>
    public static PreviewRecompile Update(string source, string folder, IReadOnlyCollection<string> changed, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(changed, nameof(changed));
        var json = new StringBuilder();
        var exitCode = Run(["update", source, folder, .. changed, "--json"], line => json.AppendLine(line), cancel);
        if (cancel.IsCancellationRequested)
        {
            return PreviewRecompile.Failed("The compile was stopped");
        }

        if (exitCode == null)
        {
            return PreviewRecompile.Failed("The content compiler could not be started");
        }

        var report = ContentcReport.Parse(json.ToString());
        return report ?? PreviewRecompile.Failed($"The content compiler ended with exit code {exitCode} and no report: {json.ToString().Trim()}");
    }

    /// <summary>Runs the compiler with the arguments, each line of its plain output to the handler (on the reading thread); its exit code, or null when it could not be started.</summary>
    private static int? Run(IEnumerable<string> arguments, Action<string> onOutput, CancellationToken cancel)
    {
        var start = DotnetProgram.Start(Path.Combine(AppContext.BaseDirectory, kCOMPILER_ASSEMBLY));
        if (start == null)
        {
            Log.Error(LogCategory.Content, "The game cannot tell its own program, so it cannot start the content compiler");
            return null;
        }

        foreach (var arg in arguments)
        {
            start.ArgumentList.Add(arg);
        }

        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        var errors = 0;
        try
        {
            using var process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null)
                {
                    onOutput(e.Data);
                }
            };
            process.ErrorDataReceived += (_, e) => Forward(e.Data, ref errors);
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            using (cancel.Register(() => process.Kill(entireProcessTree: true)))
            {
                process.WaitForExit();
            }

            return process.ExitCode;
        }
        catch (Win32Exception e)
        {
            Log.Error(LogCategory.Content, $"The content compiler {start.FileName} could not be started: {e.Message}");
            return null;
        }
    }

    private static IEnumerable<string> BuildArguments(SampleContentOptions options, string builtinFolder) =>
    [
        "build",
        options.SourceFolder,
        options.ContentFolder,
        "--version",
        options.Version.ToString(CultureInfo.InvariantCulture),
        "--builtin",
        builtinFolder,
        "--progress-lines",
    ];

    private static void Forward(string? line, ref int errors)
    {
        if (string.IsNullOrWhiteSpace(line))
        {
            return;
        }

        var error = line.Contains(kERROR_MARK, StringComparison.Ordinal) || line.StartsWith(kFAILURE_MARK, StringComparison.Ordinal);
        if (error && Interlocked.Increment(ref errors) <= kLOGGED_PROBLEMS)
        {
            Log.Error(LogCategory.Content, line);
            return;
        }

        Log.Debug(LogCategory.Content, line);
    }

    private static bool Outcome(int exitCode, bool cancelled)
    {
        if (cancelled)
        {
            Log.Info(LogCategory.Content, "The content build was stopped: the game is quitting");
            return false;
        }

        switch (exitCode)
        {
            case ContentcApp.kEXIT_OK:
                return true;
            case ContentcApp.kEXIT_CONTENT_ERRORS:
                Log.Error(LogCategory.Content, "The sample content has errors; nothing was built");
                return false;
            default:
                Log.Error(LogCategory.Content, $"The content compiler failed with exit code {exitCode}");
                return false;
        }
    }
}
