namespace Quillmere.Platform.Offerwall;

/// <summary>
/// Where the simulated offerwall draws its list: the game window shows the offers over everything and
/// answers, on the main thread, each offer the player completes and, once, the list's dismissal. A list
/// closed without the player (the game restarted under it) answers the dismissal too.
/// </summary>
public interface IOfferwallPresenter
{
    /// <summary>Opens the list; false when it cannot open (one is up already), and then nothing is answered.</summary>
    bool Show(OfferwallContent content, Action<OfferwallOffer> completed, Action dismissed);

    /// <summary>The balance changed while the list is up.</summary>
    void ShowBalance(int balance);
}
