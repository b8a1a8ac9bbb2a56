namespace Quillmere.Platform.Offerwall;

/// <summary>What the offerwall shows for a placement: its offers, and the currency the player has earned and not yet spent.</summary>
public sealed record OfferwallContent(string Placement, IReadOnlyList<OfferwallOffer> Offers, string CurrencyName, int Balance);
