namespace Quillmere.Platform.Offerwall;

/// <summary>How the simulated offerwall behaves: where and with which key it reports earnings, what it offers, where it keeps its wallets, and its fault.</summary>
public sealed class SimulatedOfferwallSettings
{
    /// <summary>The key the game server's offerwall report route takes, as the offerwall's own servers hold it; no offerwall runs without one.</summary>
    public required string Key { get; init; }

    /// <summary>The game server the earnings are reported to.</summary>
    public required Uri ServerAddress { get; init; }

    /// <summary>The offerwall's name in its reports, under which the player claims them.</summary>
    public required string Name { get; init; }

    public required IReadOnlyList<OfferwallOffer> Offers { get; init; }

    /// <summary>The file that keeps each player's balance and the reports not yet taken by the server, across restarts.</summary>
    public required string WalletFile { get; init; }

    public string CurrencyName { get; init; } = "Gems";

    public OfferwallFault Fault { get; init; } = OfferwallFault.None;

    public TimeSpan ReportTimeout { get; init; } = TimeSpan.FromSeconds(15);
}
