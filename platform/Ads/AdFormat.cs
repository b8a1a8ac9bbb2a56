namespace Quillmere.Platform.Ads;

/// <summary>The advert kinds the mediation SDK serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
}
