namespace Quillmere.Platform.Ads;

/// <summary>Where a banner sits in the game's design area.</summary>
public enum AdBannerPosition
{
    BottomCenter,
    TopCenter,
}
