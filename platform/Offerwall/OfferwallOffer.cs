namespace Quillmere.Platform.Offerwall;

/// <summary>One advertiser's offer as the offerwall lists it: its id, what the player does, and the currency it pays.</summary>
public sealed record OfferwallOffer(string Id, string Title, string Description, int Amount);
