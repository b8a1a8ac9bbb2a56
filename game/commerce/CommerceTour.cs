using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Platform.Ads;

/// <summary>How the screen tour opens the advert views: over the start screen, each as a player meets it.</summary>
public static class CommerceTour
{
    /// <summary>Frames into the card: its countdown under way, well before it ends.</summary>
    public const int kCARD_FRAMES = 40;

    /// <summary>A rewarded advert card running its countdown; the tour closes it early, which grants nothing.</summary>
    public static TourShot AdvertCard(TourStage stage)
    {
        stage.OpenPlainly(UIStartScreen.kPATH);
        var card = stage.Push<UIAdvertCard>();
        card.Play(new AdCard(AdFormat.Rewarded, "tour", TimeSpan.FromSeconds(5)), () => { }, _ => { });
        return new TourShot(() => card.IsPlaying) { SettleFrames = kCARD_FRAMES };
    }

    /// <summary>The banner strip at the bottom of the start screen.</summary>
    public static TourShot Banner(TourStage stage)
    {
        stage.OpenPlainly(UIStartScreen.kPATH);
        var banner = stage.Push<UIAdBanner>();
        banner.Place(AdBannerPosition.BottomCenter, new Color4(0f, 0f, 0f, 1f), () => { });
        return new TourShot(() => banner.ActiveInHierarchy);
    }

    /// <summary>The gems-for-an-advert button as the sample player's record shows it, on a panel of its own over the start screen.</summary>
    public static TourShot RewardedAd(TourStage stage)
    {
        ArgumentNullException.ThrowIfNull(stage, nameof(stage));
        stage.OpenPlainly(UIStartScreen.kPATH);
        var host = new Panel("RewardedAdShowcase") { Depth = UIPopUp.kPANEL_DEPTH };
        host.AddChild(new ColorRect("Dim") { Size = new Vector2(4000f, 4000f), Color = PopupKit.kDIM, IsTouchable = true });
        var button = stage.Scene.Views.Create(stage.Path) as UIRewardedAd ?? throw new InvalidOperationException($"\"{stage.Path}\" is no {nameof(UIRewardedAd)}");
        host.AddChild(button);
        (stage.Scene.FindByTag(nameof(kTAG.UIRoot)) ?? stage.Scene.Root).AddChild(host);
        return new TourShot(() => button.ActiveInHierarchy) { Close = host.Destroy };
    }
}
