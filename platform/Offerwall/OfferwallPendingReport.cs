namespace Quillmere.Platform.Offerwall;

/// <summary>An earning on its way to the game server: sent again under the same id until the server has recorded it.</summary>
public sealed record OfferwallPendingReport(string ReportId, int Amount);
