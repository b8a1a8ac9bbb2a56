using Quillmere.Engine.Logging;
using Quillmere.Platform.Backend;

namespace Quillmere.Platform.Offerwall;

/// <summary>
/// The simulated offerwall's wallets by player id, kept across restarts as the offerwall's own servers
/// would keep them. Replaced whole through a temporary file, readable by the user alone.
/// </summary>
public sealed class OfferwallWalletFile(string path)
{
    private readonly KeptJsonFile<Dictionary<string, OfferwallWallet>> m_File = new(path, LogCategory.Commerce, "The offerwall's wallet file");

    public string Path => m_File.Path;

    /// <summary>The wallet of a player, empty when the file has none; a file that cannot be read is moved aside with a log line.</summary>
    public OfferwallWallet Load(string userId) => m_File.Load()?.GetValueOrDefault(userId) ?? new OfferwallWallet();

    public void Save(string userId, OfferwallWallet wallet)
    {
        var wallets = m_File.Load() ?? [];
        wallets[userId] = wallet;
        m_File.Save(wallets);
    }
}
