using Microsoft.Extensions.Options;
using Quillmere.Model.Signing;

namespace Quillmere.Backend.Functions;

/// <summary>
/// Checks the advert network's reward receipts (<see cref="AdRewardReceipt"/>): signed with the advert
/// key, earned no later than a little clock skew from now and no earlier than <see cref="MaxAge"/> ago.
/// </summary>
public sealed class AdRewardVerifier
{
    /// <summary>A reward is claimed right after its video; an older receipt was kept back to be spent later.</summary>
    public static readonly TimeSpan MaxAge = TimeSpan.FromHours(1);

    /// <summary>A network's clock may run a little ahead of ours; a reward further in the future is forged.</summary>
    private static readonly TimeSpan ClockSkew = TimeSpan.FromMinutes(5);

    private readonly SignedPayloadCodec? m_Codec;
    private readonly TimeProvider m_Time;

    public AdRewardVerifier(IOptions<AdOptions> options, TimeProvider time, ILogger<AdRewardVerifier> log)
    {
        m_Time = time;
        var key = options.Value.Key;
        if (SignedPayloadCodec.IsUsableKey(key))
        {
            m_Codec = new SignedPayloadCodec(key);
        }
        else
        {
            log.AdsWithoutKey();
        }
    }

    /// <summary>The reward the token vouches for, or none when it is forged, malformed, stale or from the future.</summary>
    public AdRewardReceipt? Verify(string? token)
    {
        if (m_Codec is null || AdRewardReceipt.Verify(m_Codec, token) is not { } receipt)
        {
            return null;
        }

        var now = m_Time.GetUtcNow();
        var valid = receipt.RewardTimeMs <= (now + ClockSkew).ToUnixTimeMilliseconds()
            && receipt.RewardTimeMs >= (now - MaxAge).ToUnixTimeMilliseconds();
        return valid ? receipt : null;
    }
}
