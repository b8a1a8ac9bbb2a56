/// <summary>The advert views under their view paths, with how the screen tour opens them: the simulated network's card and banner, and the gems-for-an-advert button.</summary>
public static class CommerceViews
{
    public static IReadOnlyList<ViewEntry> All { get; } =
    [
        new(UIAdvertCard.kPATH, c => new UIAdvertCard(c.Kit)) { Tour = ScreenTour.Opens(CommerceTour.AdvertCard) },
        new(UIAdBanner.kPATH, _ => new UIAdBanner()) { Tour = ScreenTour.Opens(CommerceTour.Banner) },
        new(UIRewardedAd.kPATH, c => UIRewardedAd.CreateView(c.Kit)) { Tour = ScreenTour.Opens(CommerceTour.RewardedAd) },
    ];
}
