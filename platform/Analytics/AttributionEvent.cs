namespace Quillmere.Platform.Analytics;

/// <summary>
/// One tracked attribution event: its token, the revenue it carries (amount and ISO currency, none for a
/// plain event), the transaction id and the id the network de-duplicates by, and its callback parameters.
/// </summary>
public sealed record AttributionEvent(string Token)
{
    public double? RevenueAmount { get; init; }

    public string RevenueCurrency { get; init; } = string.Empty;

    public string TransactionId { get; init; } = string.Empty;

    public string DeduplicationId { get; init; } = string.Empty;

    public IReadOnlyDictionary<string, string> CallbackParameters { get; init; } = new Dictionary<string, string>();
}
