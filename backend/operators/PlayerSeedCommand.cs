/*
 * Runs one operator command in a fixed order: migrate the store, read the seed file, apply it to
 * the player's record, then report success on the console.
 */
using Spectre.Console;
using Spectre.Console.Cli;

namespace Quillmere.Backend.Operators;

/// <summary>"player seed": lays a sample player over a player's record (see <see cref="PlayerSeed"/>).</summary>
public sealed class PlayerSeedCommand(OperatorContext context) : AsyncCommand<PlayerSeedSettings>
{
    public override async Task<int> ExecuteAsync(CommandContext commandContext, PlayerSeedSettings settings, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(settings);
        await context.MigrateAsync(cancellationToken);
        var seed = PlayerSeed.Read(settings.File!);
        // Messages from the apply step are printed as they arrive; the interpolated call escapes
        // them, so square brackets are not parsed as markup.
        await PlayerSeed.ApplyAsync(context.Services, settings.Player, seed, w => context.Console.MarkupLineInterpolated($"[yellow]{w}[/]"), cancellationToken);
        context.Console.MarkupLineInterpolated($"[green]laid {settings.File} over the record of {settings.Player}[/]");
        return OperatorApp.ExitOk;
    }
}
