namespace Quillmere.Platform.Offerwall;

/// <summary>
/// One player's account at the offerwall: the currency the game server has recorded and the game has not
/// spent yet, and the earnings reported to the server that it has not answered yet (each under its report id).
/// </summary>
public sealed class OfferwallWallet
{
    public int Balance { get; set; }

    public List<OfferwallPendingReport> Pending { get; set; } = [];
}
