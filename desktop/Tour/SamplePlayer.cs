using Quillmere.Backend;
using Quillmere.Backend.Operators;
using Quillmere.Engine.Logging;

namespace Quillmere.Desktop.Tour;

/// <summary>
/// The sample player the screen tour shows its screens with: the fixture shipped with the content source,
/// laid over the signed-in player's record by the server inside the game, as an operator's "player seed"
/// does. Nothing reaches it over HTTP.
/// </summary>
public static class SamplePlayer
{
    public const string kFILE = "SAMPLE_PLAYER.json";

    /// <summary>The fixture beside the program: content/Server/SAMPLE_PLAYER.json.</summary>
    public static string FilePath => Path.Combine(AppFolders.ContentSource, "Server", kFILE);

    public static Task SeedAsync(GameServer server, string accountId)
    {
        ArgumentNullException.ThrowIfNull(server, nameof(server));
        return PlayerSeed.ApplyAsync(server.Services, accountId, PlayerSeed.Read(FilePath), w => Log.Warning(LogCategory.Server, w));
    }
}
