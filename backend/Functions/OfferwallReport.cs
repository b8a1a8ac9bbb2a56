namespace Quillmere.Backend.Functions;

/// <summary>One report of the offerwall: who earned how much on which offerwall, under the report's own id.</summary>
public sealed record OfferwallReport(string AccountId, string Offerwall, long Amount, string ReportId);
