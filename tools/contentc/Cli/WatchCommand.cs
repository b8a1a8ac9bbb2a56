using Quillmere.Contentc.Compiling;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Contentc.Cli;

/// <summary>
/// The writer's loop without the window: the whole version is built once, then every batch of saved
/// files is compiled into the packs they belong to, with the report of each. Runs until stopped; the
/// exit code is that of the last update.
/// </summary>
public sealed class WatchCommand(ContentcOutput output, TimeProvider clock) : Command<WatchSettings>
{
    public override int Execute(CommandContext context, WatchSettings settings, CancellationToken cancellationToken)
    {
        var code = Update(settings, []);
        using var batches = new SaveBatcher(clock, TimeSpan.FromSeconds(settings.Settle));
        using var watcher = new SourceWatcher(settings.Source);
        watcher.Changed += path =>
        {
            output.Console.MarkupLineInterpolated($"[grey]saved {path}[/]");
            batches.Add(path);
        };
        output.Console.MarkupLineInterpolated($"watching {settings.Source} (Ctrl+C stops)");
        while (!cancellationToken.IsCancellationRequested)
        {
            IReadOnlyList<string> changed;
            try
            {
                changed = batches.NextAsync(cancellationToken).GetAwaiter().GetResult();
            }
            catch (OperationCanceledException)
            {
                break;
            }

            code = Update(settings, changed);
        }

        return code;
    }

    private int Update(WatchSettings settings, IReadOnlyList<string> changed)
    {
        var report = new ContentCompiler().Update(new UpdateOptions(settings.Source, settings.Folder, changed));
        return output.Report(report.Check, "update", settings.Source, json: false, report.Packs);
    }
}
