namespace Quillmere.Platform.Ads;

/// <summary>What the mediation SDK reports about one advert.</summary>
public enum AdEventKind
{
    Loaded,
    LoadFailed,
    DisplayFailed,
    Displayed,
    Clicked,
    Hidden,

    /// <summary>A rewarded advert was watched to its end; the event carries the network's signed receipt.</summary>
    RewardReceived,
}
