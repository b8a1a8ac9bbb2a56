namespace Quillmere.Platform.Ads;

/// <summary>A full-screen advert to show: its kind, its unit and how long it runs.</summary>
public sealed record AdCard(AdFormat Format, string AdUnitId, TimeSpan Duration);
