/*
 * Brings the store up to date first, then reads the sample file and passes it to
 * PlayerSeed.ApplyAsync, which does the laying over. Its warnings come back through a callback and
 * print in yellow.
 */
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Backend.Operators;

/// <summary>"player seed": lays a sample player over a player's record (see <see cref="PlayerSeed"/>).</summary>
public sealed class PlayerSeedCommand(OperatorContext operatorContext) : AsyncCommand<PlayerSeedSettings>
{
    public override async Task<int> ExecuteAsync(CommandContext context, PlayerSeedSettings settings, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(settings);
        await operatorContext.MigrateAsync(cancellationToken);
        // File is not null here, because PlayerSeedSettings.Validate turns away a missing or empty
        // --file before the command runs.
        var seed = PlayerSeed.Read(settings.File!);
        await PlayerSeed.ApplyAsync(operatorContext.Services, settings.Player, seed, w => operatorContext.Console.MarkupLineInterpolated($"[yellow]{w}[/]"), cancellationToken);
        operatorContext.Console.MarkupLineInterpolated($"[green]laid {settings.File} over the record of {settings.Player}[/]");
        return OperatorApp.ExitOk;
    }
}
