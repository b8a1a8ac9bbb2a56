using System.Text.Json;
using Quillmere.Engine.Logging;
using Quillmere.Platform.Backend;

namespace Quillmere.Platform.Offerwall;

/// <summary>
/// The simulated offerwall's wallets by player id, kept across restarts as the offerwall's own servers
/// would keep them. Replaced whole through a temporary file, readable by the user alone.
/// </summary>
public sealed class OfferwallWalletFile(string path)
{
    private static readonly JsonSerializerOptions s_Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    public string Path { get; } = path;

    /// <summary>The wallet of a player, empty when the file has none; a file that cannot be read is moved aside with a log line.</summary>
    public OfferwallWallet Load(string userId) => LoadAll().GetValueOrDefault(userId) ?? new OfferwallWallet();

    public void Save(string userId, OfferwallWallet wallet)
    {
        var wallets = LoadAll();
        wallets[userId] = wallet;
        PrivateFile.WriteAllText(Path, JsonSerializer.Serialize(wallets, s_Options));
    }

    private Dictionary<string, OfferwallWallet> LoadAll()
    {
        string text;
        try
        {
            text = File.ReadAllText(Path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return [];
        }

        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, OfferwallWallet>>(text, s_Options) ?? [];
        }
        catch (JsonException exception)
        {
            var aside = Path + ".unreadable";
            File.Move(Path, aside, overwrite: true);
            Log.Warning(LogCategory.Commerce, $"The offerwall's wallet file could not be read ({exception.Message}); it was moved to {aside}");
            return [];
        }
    }
}
