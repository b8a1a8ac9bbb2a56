using Quillmere.Contentc.Cli;
using Spectre.Console;

return new ContentcApp(AnsiConsole.Console, Console.Out).Run(args);
