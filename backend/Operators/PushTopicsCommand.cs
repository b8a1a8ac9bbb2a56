/*
 * Answers in one of two ways, depending on whether a topic was given. Without one, it prints a
 * table of subscriber counts, one row for each name in PushTopics.Names. With one, it walks the
 * subscribers page by page and prints their ids until the limit is used up or a page comes back
 * empty.
 */
using System.Globalization;
using Quillmere.Backend.Storage;
using Quillmere.Model.Server;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Backend.Operators;

/// <summary>"push topics": how many players each topic reaches; with a topic, the players on it (one id a line, --limit at most).</summary>
public sealed class PushTopicsCommand(OperatorContext operatorContext) : AsyncCommand<PushTopicsSettings>
{
    private const int kPAGE = 500;

    private IAnsiConsole Console => operatorContext.Console;

    public override async Task<int> ExecuteAsync(CommandContext context, PushTopicsSettings settings, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // An unknown topic is refused before the store is migrated or read.
        if (settings.Topic is { } topic && !PushTopics.IsTopic(topic))
        {
            throw new OperatorException($"\"{topic}\" is not a topic; the topics are {string.Join(", ", PushTopics.Names)}");
        }

        await operatorContext.MigrateAsync(cancellationToken);
        if (settings.Topic is null)
        {
            var counts = await operatorContext.Store.RunAsync(StoreAccess.Read, t => t.CountPushSubscribersAsync(), cancellationToken);
            var table = new Table().AddColumns("topic", "players");
            foreach (var name in PushTopics.Names)
            {
                // A topic that has no entry in the counts falls back to the default, so it shows
                // 0.
                var count = counts.FirstOrDefault(c => c.Topic == name).Subscribers;
                table.AddRow(name, count.ToString(CultureInfo.InvariantCulture));
            }

            Console.Write(table);
            return OperatorApp.ExitOk;
        }

        string? after = null;
        var left = settings.Limit;
        while (left > 0)
        {
            // The last page is cut to what is left: a limit of 1200 asks for 500, 500 and then
            // 200.
            var page = await operatorContext.Store.RunAsync(StoreAccess.Read, t => t.ListPushSubscribersAsync(settings.Topic, after, Math.Min(kPAGE, left)), cancellationToken);
            foreach (var player in page)
            {
                Console.WriteLine(player);
            }

            if (page.Count == 0)
            {
                break;
            }

            left -= page.Count;
            // The last id printed tells the next query where to go on.
            after = page[^1];
        }

        return OperatorApp.ExitOk;
    }
}
