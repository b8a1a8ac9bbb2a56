using Quillmere.Contentc.Compiling;
using Quillmere.Contentc.Sources;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Contentc.Cli;

/// <summary>
/// The writer's loop without the window: the whole version is built once, then every batch of saved
/// files is compiled into the packs they belong to, with the report of each. Files of a batch that had
/// errors go along with the next batch until one succeeds, and while the whole build has not succeeded
/// every batch builds the whole version, so a fix elsewhere never lets a broken file pass unchecked.
/// Runs until stopped; the exit code is that of the last update.
/// </summary>
public sealed class WatchCommand(ContentcOutput output, TimeProvider clock) : Command<WatchSettings>
{
    private bool m_Whole = true;

    public override int Execute(CommandContext context, WatchSettings settings, CancellationToken cancellationToken)
    {
        var unsettled = new SortedSet<string>(StringComparer.Ordinal);
        var code = Update(settings, null, unsettled);
        using var batches = new SaveBatcher(clock, TimeSpan.FromSeconds(settings.Settle));
        using var watcher = new SourceWatcher(settings.Source);
        watcher.Changed += path =>
        {
            // Told after it is taken: whoever reads the line may count on the save being in a batch.
            batches.Add(path);
            output.Console.MarkupLineInterpolated($"[grey]saved {path}[/]");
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

            code = Update(settings, changed, unsettled);
        }

        return code;
    }

    /// <param name="changed">The saved files; null for the whole version.</param>
    private int Update(WatchSettings settings, IReadOnlyList<string>? changed, SortedSet<string> unsettled)
    {
        if (changed is not null && m_Whole)
        {
            changed = null;
        }

        unsettled.UnionWith(changed ?? []);
        var report = new ContentCompiler().Update(new UpdateOptions(settings.Source, settings.Folder, changed is null ? [] : [.. unsettled]));
        if (!report.Check.HasErrors)
        {
            unsettled.Clear();
            m_Whole = false;
        }

        return output.Report(report.Check, "update", settings.Source, json: false, report.Packs);
    }
}
