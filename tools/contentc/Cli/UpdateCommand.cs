/*
 * Runs one update of a version folder: the settings become UpdateOptions, the compiler works under
 * the progress display, and the report's exit code becomes the command's.
 */
using Quillmere.Contentc.Compiling;
using Spectre.Console.Cli;

namespace Quillmere.Contentc.Cli;

public sealed class UpdateCommand(ContentcOutput output) : Command<UpdateSettings>
{
    public override int Execute(CommandContext context, UpdateSettings settings, CancellationToken cancellationToken)
    {
        var options = new UpdateOptions(settings.Source, settings.Folder, settings.Files);
        // JSON output turns the bars off, even on an interactive console.
        var report = output.WithProgress(asLines: false, interactive: !settings.Json, progress => new ContentCompiler(progress).Update(options));
        return output.Report(report.Check, "update", settings.Source, settings.Json, report.Packs);
    }
}
