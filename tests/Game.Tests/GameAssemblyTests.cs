namespace Quillmere.Game.Tests;

/// <summary>The game stands on the engine, the shared records and the platform only: the program around it brings the server and the compiler.</summary>
public sealed class GameAssemblyTests
{
    private static readonly string[] s_Refused = ["Quillmere.Backend", "contentc", "Microsoft.AspNetCore", "Microsoft.Data.Sqlite", "Npgsql"];

    [Fact]
    public void The_game_assembly_references_neither_the_server_nor_the_compiler_nor_ASP_NET()
    {
        var references = typeof(Initialization).Assembly.GetReferencedAssemblies();

        string[] refused = [.. references.Select(r => r.Name!).Where(name => s_Refused.Any(prefix => name.StartsWith(prefix, StringComparison.Ordinal)))];

        Assert.Contains(references, r => r.Name == "Quillmere.Platform");
        Assert.Empty(refused);
    }
}
