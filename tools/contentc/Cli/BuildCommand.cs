/*
 * Runs a full build from the command line: settings become build options, the compiler runs inside
 * the progress display, and the report becomes a summary and an exit code.
 */
using Quillmere.Contentc.Compiling;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Contentc.Cli;

public sealed class BuildCommand(ContentcOutput output) : Command<BuildSettings>
{
    public override int Execute(CommandContext context, BuildSettings settings, CancellationToken cancellationToken)
    {
        var options = new BuildOptions(settings.Source, settings.Out, settings.Version, settings.Builtin);
        var report = output.WithProgress(settings.ProgressLines, progress => new ContentCompiler(progress).Build(options));
        // Summarize prints the findings and gives the exit code, built or not; the size lines
        // below appear only if packs were written.
        var code = output.Summarize(report.Check, "build");
        if (report.Built)
        {
            var total = report.PackSizes.Values.Sum();
            output.Console.MarkupLineInterpolated($"[green]wrote {report.PackSizes.Count} packs ({total:N0} bytes) to {report.ContentFolder}[/]");
            // The built-in files are optional, so their count is shown only if a folder was given.
            if (options.BuiltinFolder is not null)
            {
                output.Console.MarkupLineInterpolated($"[green]wrote {report.BuiltinFiles} built-in files to {options.BuiltinFolder}[/]");
            }
        }

        return code;
    }
}
