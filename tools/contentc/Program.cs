using Quillmere.Contentc.Cli;
using Spectre.Console;

using var stop = new CancellationTokenSource();
Console.CancelKeyPress += (_, e) =>
{
    // Ctrl+C ends a watch between two updates, with the last update's exit code; anything else it stops at once.
    e.Cancel = args is ["watch", ..] && !stop.IsCancellationRequested;
    stop.Cancel();
};
return new ContentcApp(AnsiConsole.Console, Console.Out).Run(args, stop.Token);
