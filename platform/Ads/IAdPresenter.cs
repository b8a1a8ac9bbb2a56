using Quillmere.Engine.Drawing;

namespace Quillmere.Platform.Ads;

/// <summary>
/// What the simulated mediation SDK needs from the game window: its cards drawn over the game, the
/// banner strip, the debugger, and a clock to answer later on (the network's latency).
/// </summary>
public interface IAdPresenter
{
    /// <summary>Runs the action on the main thread after the delay of the host's real-time clock.</summary>
    void Schedule(TimeSpan delay, Action action);

    /// <summary>
    /// Shows a full-screen advert card. <paramref name="displayed"/> runs when it is on screen,
    /// <paramref name="clicked"/> each time the player taps the advert, and <paramref name="closed"/> once
    /// it has gone: true when the player watched it to its end, false when it was closed early.
    /// </summary>
    void ShowCard(AdCard card, Action displayed, Action clicked, Action<bool> closed);

    void ShowBanner(string adUnitId, AdBannerPosition position, Color4 background, Action clicked);

    void HideBanner();

    void ShowDebugger(IReadOnlyList<string> lines);
}
