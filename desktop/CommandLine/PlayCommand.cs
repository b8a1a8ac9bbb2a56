using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Desktop.CommandLine;

/// <summary>
/// The one command of the game: play with the options given. The parser runs without strict parsing,
/// which would fill an option written without its value with Spectre's name for the default command;
/// an option the game does not know is refused here instead.
/// </summary>
public sealed class PlayCommand(Func<GameSettings, int> play) : Command<GameSettings>
{
    public override ValidationResult Validate(CommandContext context, GameSettings settings)
    {
        var unknown = context.Remaining.Parsed.Select(o => o.Key).Concat(context.Remaining.Raw).FirstOrDefault();
        return unknown == null ? ValidationResult.Success() : ValidationResult.Error($"Unknown option '{unknown}'.");
    }

    public override int Execute(CommandContext context, GameSettings settings, CancellationToken cancellationToken) => play(settings);
}
