using Quillmere.Backend.Rules;
using Quillmere.Backend.Storage;
using Spectre.Console;

namespace Quillmere.Backend.Operators;

/// <summary>What the operator commands work with: the server's services, built from its settings, and the console.</summary>
public sealed class OperatorContext(IServiceProvider services, IAnsiConsole console)
{
    public IAnsiConsole Console => console;

    public IServiceProvider Services => services;

    public IGameStore Store => services.GetRequiredService<IGameStore>();

    public GameTables Tables => services.GetRequiredService<GameTablesSource>().Current;

    public TimeProvider Time => services.GetRequiredService<TimeProvider>();

    /// <summary>A command may run before the server ever started on this storage.</summary>
    public Task MigrateAsync(CancellationToken cancellationToken) => Store.MigrateAsync(cancellationToken);
}
