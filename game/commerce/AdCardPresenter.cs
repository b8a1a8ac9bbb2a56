using System.Collections;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Platform.Ads;

/// <summary>
/// Draws the simulated advert network in the game window of the running scene: its full-screen cards
/// (<see cref="UIAdvertCard"/>), its banner (<see cref="UIAdBanner"/>) and its debugger (a popup), and
/// runs its latency on the scene's real-time clock. The network's clock is a node of its own under the
/// scene root, so its answers outlive a restart that disposes the advert manager, as a network's would.
/// </summary>
public sealed class AdCardPresenter : IAdPresenter
{
    public const string kCLOCK_NAME = "AdNetworkClock";

    public void Schedule(TimeSpan delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action, nameof(action));
        var root = SceneTree.Current.Root;
        var clock = root.FindChild(kCLOCK_NAME);
        if (clock == null)
        {
            clock = new Node(kCLOCK_NAME);
            root.AddChild(clock);
        }

        clock.StartRoutine(After((float)delay.TotalSeconds, action));
    }

    public void ShowCard(AdCard card, Action displayed, Action clicked, Action<bool> closed)
    {
        ArgumentNullException.ThrowIfNull(closed, nameof(closed));
        UIAdvertCard? opened = null;
        GameManager.Instance.Push<UIAdvertCard>(layer => opened = layer, UIAdvertCard.kPATH);
        if (opened == null)
        {
            // Another card is up (or the view is missing): this advert closes unseen.
            Schedule(TimeSpan.Zero, () => closed(false));
            return;
        }

        opened.Play(card, clicked, closed);
        Schedule(TimeSpan.Zero, displayed);
    }

    public void ShowBanner(string adUnitId, AdBannerPosition position, Color4 background, Action clicked)
    {
        var manager = GameManager.Instance;
        if (manager.GetObject<UIAdBanner>() == null)
        {
            manager.Push<UIAdBanner>(UIAdBanner.kPATH);
        }

        manager.GetObject<UIAdBanner>()?.Place(position, background, clicked);
    }

    public void HideBanner()
    {
        if (GameManager.HasInstance)
        {
            GameManager.Instance.Pop<UIAdBanner>();
        }
    }

    public void ShowDebugger(IReadOnlyList<string> lines) =>
        PopupManager.Instance.ShowPopup(string.Join('\n', lines), false, null);

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForRealSeconds(seconds);
        action();
    }
}
