namespace Quillmere.Platform.Offerwall;

/// <summary>
/// The offerwall SDK as the game drives it: connect under the player's id, a placement whose content is
/// requested and shown, the currency balance it reports and the spending of it, and the privacy flags.
/// Its events come on the main thread, after the call that caused them has returned.
/// </summary>
public interface IOfferwallSdk
{
    /// <summary>The player's currency as the offerwall holds it: currency name and balance.</summary>
    event Action<string, int>? CurrencyBalanceReceived;

    event Action<string>? CurrencyBalanceFailed;

    /// <summary>A spend went through: currency name and the balance left.</summary>
    event Action<string, int>? CurrencySpent;

    event Action<string>? SpendCurrencyFailed;

    event Action<string>? PlacementRequestSucceeded;

    /// <summary>The placement's content could not be had: placement name and why.</summary>
    event Action<string, string>? PlacementRequestFailed;

    event Action<string>? ContentReady;

    event Action<string>? ContentShown;

    event Action<string>? ContentDismissed;

    bool IsConnected { get; }

    /// <summary>Connects under the player's id, which the offerwall's reports name.</summary>
    void Connect(string userId);

    void CreatePlacement(string name);

    void RequestContent(string placement);

    bool IsContentReady(string placement);

    void ShowContent(string placement);

    void SpendCurrency(int amount);

    void SetPrivacyPolicy(bool isUserConsent, bool isBelowConsentAge);
}
