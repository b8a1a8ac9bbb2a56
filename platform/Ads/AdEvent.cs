namespace Quillmere.Platform.Ads;

/// <summary>One report of the mediation SDK: which advert kind and unit, what happened, and the reward's signed receipt when one was earned.</summary>
public sealed record AdEvent(AdFormat Format, AdEventKind Kind, string AdUnitId)
{
    /// <summary>The signed reward receipt of <see cref="AdEventKind.RewardReceived"/>; none otherwise.</summary>
    public string? RewardReceipt { get; init; }

    /// <summary>Why a load or a display failed; none otherwise.</summary>
    public string? Error { get; init; }
}
