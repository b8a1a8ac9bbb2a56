using System.Text.Json;

namespace Quillmere.Model.Signing;

/// <summary>
/// What an advert network vouches for when a rewarded advert was watched to its end: the advert unit,
/// the placement the game named, an id no other reward has, and when the reward was earned (ms since
/// 1970 UTC). The token is a signed payload (<see cref="SignedPayloadCodec"/>) under the key the ad
/// stand-in and the game server share, as a network's server-side verification signs its callbacks.
/// </summary>
public sealed record AdRewardReceipt(string AdUnitId, string Placement, string ReceiptId, long RewardTimeMs)
{
    /// <summary>The longest id, unit or placement a receipt may carry; anything longer is not one of ours.</summary>
    public const int MaxFieldLength = 128;

    private const string kAD_UNIT = "adUnitId";
    private const string kPLACEMENT = "placement";
    private const string kRECEIPT_ID = "receiptId";
    private const string kREWARD_TIME = "rewardTime";

    public string Sign(SignedPayloadCodec codec)
    {
        ArgumentNullException.ThrowIfNull(codec);
        ArgumentException.ThrowIfNullOrEmpty(ReceiptId);
        return codec.Sign(JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object>
        {
            [kAD_UNIT] = AdUnitId,
            [kPLACEMENT] = Placement,
            [kRECEIPT_ID] = ReceiptId,
            [kREWARD_TIME] = RewardTimeMs,
        }));
    }

    /// <summary>The receipt a token signed under the codec's key carries; none when it is forged or malformed.</summary>
    public static AdRewardReceipt? Verify(SignedPayloadCodec codec, string? token)
    {
        ArgumentNullException.ThrowIfNull(codec);
        if (codec.Verify(token) is not { } payload)
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(payload);
            var root = document.RootElement;
            var unit = root.GetProperty(kAD_UNIT).GetString();
            var placement = root.GetProperty(kPLACEMENT).GetString();
            var id = root.GetProperty(kRECEIPT_ID).GetString();
            var time = root.GetProperty(kREWARD_TIME).GetInt64();
            return id is { Length: > 0 and <= MaxFieldLength } && unit is { Length: <= MaxFieldLength } && placement is { Length: <= MaxFieldLength }
                ? new AdRewardReceipt(unit, placement, id, time)
                : null;
        }
        catch (Exception exception) when (exception is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }
}
