/*
 * Keeps one state per advert format and unit: a load takes a unit from Empty through Loading to
 * Ready, a show takes it to Showing, and the closed card returns it to Empty. Answers to game
 * calls go through the presenter's scheduler, while a card's or banner's own callbacks raise their
 * events directly. The SDK key must be set before Initialize, and loads and banners are served
 * only once the start has completed. The banner lives outside the unit table, as a single object
 * with its own loaded and shown flags. The state has no lock, so calls and callbacks must share
 * the main thread.
 */
using System.Globalization;
using System.Security.Cryptography;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Logging;
using Quillmere.Model.Signing;

namespace Quillmere.Platform.Ads;

/// <summary>
/// The desktop's advert network: it starts with the key it knows, loads an advert per unit after its
/// latency, and shows its own cards in the game window through the presenter. A rewarded card watched
/// to its end earns a receipt signed with the reward key, then closes; closed early it only closes.
/// Its fault (<see cref="AdFault"/>) drives every failure the game must handle. Every event is raised
/// later than the call that caused it, as a network's answers are.
/// </summary>
public sealed class SimulatedAdMediation : IAdMediation
{
    private readonly SimulatedAdSettings m_Settings;
    private readonly IAdPresenter m_Presenter;
    /// <summary>
    /// Null when the settings hold no usable reward key; a watched advert then still raises its
    /// reward, with a null receipt.
    /// </summary>
    private readonly SignedPayloadCodec? m_RewardCodec;
    /// <summary>
    /// The format is part of the key, so one unit id used for both an interstitial and a rewarded
    /// advert has two independent states. A pair with no entry counts as Empty.
    /// </summary>
    private readonly Dictionary<(AdFormat, string), UnitState> m_Units = [];
    private string m_SdkKey = string.Empty;
    /// <summary>
    /// Set when a start is accepted, so that further Initialize calls during the latency do not
    /// schedule a second start.
    /// </summary>
    private bool m_IsStarting;
    /// <summary>
    /// Each CreateBanner replaces this object, and a pending load recognises its own banner by
    /// reference.
    /// </summary>
    private Banner? m_Banner;

    public SimulatedAdMediation(SimulatedAdSettings settings, IAdPresenter presenter)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(presenter);
        m_Settings = settings;
        m_Presenter = presenter;
        m_RewardCodec = SignedPayloadCodec.IsUsableKey(settings.RewardKey) ? new SignedPayloadCodec(settings.RewardKey) : null;
    }

    public event Action? Initialized;

    public event Action<AdEvent>? AdEventRaised;

    private enum UnitState
    {
        /// <summary>
        /// Must keep the value zero, because StateOf returns the enum's default for a unit that has
        /// no entry yet.
        /// </summary>
        Empty,
        Loading,
        Ready,
        Showing,
    }

    public bool IsInitialized { get; private set; }

    public bool? HasUserConsent { get; private set; }

    public bool? IsDoNotSell { get; private set; }

    public AdFault Fault => m_Settings.Fault;

    /// <summary>
    /// Only stores the key; the check happens in Initialize, so a key set after the start changes
    /// nothing.
    /// </summary>
    public void SetSdkKey(string sdkKey) => m_SdkKey = sdkKey ?? string.Empty;

    public void Initialize()
    {
        if (IsInitialized)
        {
            // A repeated call on a started SDK is answered again, still through the scheduler so
            // that the event comes after the call returns.
            Later(TimeSpan.Zero, () => Initialized?.Invoke());
            return;
        }

        if (m_IsStarting)
        {
            return;
        }

        // A refused start raises no event and leaves m_IsStarting false, so a later call with the
        // right key can still succeed unless the fault forbids it.
        if (m_Settings.Fault == AdFault.NotInitialised || !IsKnownKey())
        {
            Log.Warning(LogCategory.Commerce, "The advert network does not know the SDK key it was started with; it will not start");
            return;
        }

        m_IsStarting = true;
        Later(m_Settings.LoadLatency, () =>
        {
            // Set before the event so that a handler can load adverts or create the banner
            // straight away.
            IsInitialized = true;
            Initialized?.Invoke();
        });
    }

    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;

    public void SetDoNotSell(bool doNotSell) => IsDoNotSell = doNotSell;

    public void CreateBanner(string adUnitId, AdBannerPosition position)
    {
        if (!IsInitialized)
        {
            return;
        }

        var banner = new Banner(adUnitId, position);
        m_Banner = banner;
        // Under these faults the banner object exists but stays unloaded, and no event is raised
        // for it.
        if (m_Settings.Fault is AdFault.NoFill or AdFault.NeverAnswer)
        {
            return;
        }

        Later(m_Settings.LoadLatency, () =>
        {
            // Drops the answer for a banner replaced while it was loading. The unit id would not
            // tell them apart, since the new banner may use the same one.
            if (!ReferenceEquals(m_Banner, banner))
            {
                return;
            }

            // The flag precedes the event and the drawing follows it, so a handler that hides the
            // banner on Loaded keeps it off the screen.
            banner.IsLoaded = true;
            Raise(AdFormat.Banner, AdEventKind.Loaded, adUnitId);
            UpdateBanner();
        });
    }

    public void SetBannerBackgroundColor(string adUnitId, Color4 color)
    {
        if (m_Banner is { } banner && banner.AdUnitId == adUnitId)
        {
            banner.Background = color;
            UpdateBanner();
        }
    }

    public void ShowBanner(string adUnitId) => SetBannerShown(adUnitId, true);

    public void HideBanner(string adUnitId) => SetBannerShown(adUnitId, false);

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => StateOf(AdFormat.Interstitial, adUnitId) == UnitState.Ready;

    public void ShowInterstitial(string adUnitId) => Show(AdFormat.Interstitial, adUnitId, string.Empty);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => StateOf(AdFormat.Rewarded, adUnitId) == UnitState.Ready;

    public void ShowRewardedAd(string adUnitId, string placement) => Show(AdFormat.Rewarded, adUnitId, placement ?? string.Empty);

    public void ShowMediationDebugger()
    {
        if (!IsInitialized)
        {
            return;
        }

        List<string> lines =
        [
            "Network: simulated, started",
            $"Fault: {m_Settings.Fault}, latency {m_Settings.LoadLatency.TotalSeconds.ToString("0.##", CultureInfo.InvariantCulture)} s",
            $"Consent: {Flag(HasUserConsent)}, do not sell: {Flag(IsDoNotSell)}",
            $"Reward receipts: {(m_RewardCodec is null ? "unsigned (no reward key)" : "signed")}",
        ];
        // Lists the units that a load was accepted for, since Load is what creates an entry.
        lines.AddRange(m_Units.Select(u => $"{u.Key.Item1} {u.Key.Item2}: {u.Value}"));
        if (m_Banner is { } banner)
        {
            lines.Add($"Banner {banner.AdUnitId}: {(banner.IsLoaded ? "loaded" : "loading")}, {(banner.IsShown ? "shown" : "hidden")}");
        }

        m_Presenter.ShowDebugger(lines);
    }

    /// <summary>
    /// The shape is checked first; the comparison then takes a time that does not depend on where
    /// the bytes differ, and keys of unequal length do not match.
    /// </summary>
    private bool IsKnownKey() =>
        SimulatedAdSettings.IsWellFormedSdkKey(m_SdkKey)
        && CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(m_SdkKey), System.Text.Encoding.UTF8.GetBytes(m_Settings.SdkKey));

    private void Load(AdFormat format, string adUnitId)
    {
        if (!IsInitialized)
        {
            // The unit's state is left alone, so the same load can be asked for again once the SDK
            // has started.
            Later(TimeSpan.Zero, () => Raise(format, AdEventKind.LoadFailed, adUnitId, "the SDK has not started"));
            return;
        }

        // A unit that is loading, ready or on screen ignores the call without an event, so two
        // quick loads give one Loaded.
        if (StateOf(format, adUnitId) != UnitState.Empty)
        {
            return;
        }

        m_Units[(format, adUnitId)] = UnitState.Loading;
        // The unit stays in Loading, which also makes later loads of it do nothing.
        if (m_Settings.Fault == AdFault.NeverAnswer)
        {
            return;
        }

        Later(m_Settings.LoadLatency, () =>
        {
            if (StateOf(format, adUnitId) != UnitState.Loading)
            {
                return;
            }

            if (m_Settings.Fault == AdFault.NoFill)
            {
                // The state changes before the event, so a handler that retries from LoadFailed
                // finds the unit Empty and its load is accepted.
                m_Units[(format, adUnitId)] = UnitState.Empty;
                Raise(format, AdEventKind.LoadFailed, adUnitId, "no fill");
                return;
            }

            m_Units[(format, adUnitId)] = UnitState.Ready;
            Raise(format, AdEventKind.Loaded, adUnitId);
        });
    }

    private void Show(AdFormat format, string adUnitId, string placement)
    {
        // A show that comes too early does not disturb a load in progress: the unit stays Loading
        // and can still become Ready.
        if (StateOf(format, adUnitId) != UnitState.Ready)
        {
            Later(TimeSpan.Zero, () => Raise(format, AdEventKind.DisplayFailed, adUnitId, "no advert is loaded"));
            return;
        }

        if (m_Settings.Fault == AdFault.FailToShow)
        {
            // The failed show uses up the loaded advert, so the game has to load again before
            // another attempt.
            m_Units[(format, adUnitId)] = UnitState.Empty;
            Later(TimeSpan.Zero, () => Raise(format, AdEventKind.DisplayFailed, adUnitId, "the advert could not be shown"));
            return;
        }

        // Marked before the card opens, so a second show of this unit fails while the card is up.
        m_Units[(format, adUnitId)] = UnitState.Showing;
        var duration = format == AdFormat.Rewarded ? m_Settings.RewardedDuration : m_Settings.InterstitialDuration;
        m_Presenter.ShowCard(
            new AdCard(format, adUnitId, duration),
            () => Raise(format, AdEventKind.Displayed, adUnitId),
            () => Raise(format, AdEventKind.Clicked, adUnitId),
            watched =>
            {
                // Emptied before the events below, so that their handlers can already load the
                // next advert. The reward comes before Hidden, so at Hidden the game knows whether
                // one was earned: watched gives RewardReceived then Hidden, closed early gives
                // Hidden alone.
                m_Units[(format, adUnitId)] = UnitState.Empty;
                if (format == AdFormat.Rewarded && watched)
                {
                    // Built here instead of through Raise, which carries an error but no receipt.
                    AdEventRaised?.Invoke(new AdEvent(format, AdEventKind.RewardReceived, adUnitId) { RewardReceipt = SignReward(adUnitId, placement) });
                }

                Raise(format, AdEventKind.Hidden, adUnitId);
            });
    }

    private string? SignReward(string adUnitId, string placement)
    {
        // A fresh random id for each reward, 3 + 32 = 35 characters long, lets two receipts for
        // the same unit and placement be told apart.
        var id = "AD." + RandomNumberGenerator.GetHexString(32, lowercase: true);
        var receipt = new AdRewardReceipt(adUnitId, placement, id, m_Settings.Time.GetUtcNow().ToUnixTimeMilliseconds());
        return m_RewardCodec is null ? null : receipt.Sign(m_RewardCodec);
    }

    private void SetBannerShown(string adUnitId, bool isShown)
    {
        if (m_Banner is { } banner && banner.AdUnitId == adUnitId)
        {
            banner.IsShown = isShown;
            UpdateBanner();
        }
    }

    /// <summary>
    /// Brings the screen in line with both flags, whichever changed. ShowBanner during loading only
    /// sets a flag, and the strip appears when the load callback gets here.
    /// </summary>
    private void UpdateBanner()
    {
        if (m_Banner is { IsLoaded: true, IsShown: true } banner)
        {
            m_Presenter.ShowBanner(banner.AdUnitId, banner.Position, banner.Background, () => Raise(AdFormat.Banner, AdEventKind.Clicked, banner.AdUnitId));
        }
        else
        {
            m_Presenter.HideBanner();
        }
    }

    private UnitState StateOf(AdFormat format, string adUnitId) => m_Units.GetValueOrDefault((format, adUnitId));

    private void Raise(AdFormat format, AdEventKind kind, string adUnitId, string? error = null) =>
        AdEventRaised?.Invoke(new AdEvent(format, kind, adUnitId) { Error = error });

    private void Later(TimeSpan delay, Action action) => m_Presenter.Schedule(delay, action);

    private static string Flag(bool? value) => value switch
    {
        true => "yes",
        false => "no",
        null => "not set",
    };

    /// <summary>The one banner of the app; a network shows it once it has loaded and while it is not hidden.</summary>
    private sealed class Banner(string adUnitId, AdBannerPosition position)
    {
        public string AdUnitId { get; } = adUnitId;

        public AdBannerPosition Position { get; } = position;

        public Color4 Background { get; set; } = new(0f, 0f, 0f, 1f);

        public bool IsLoaded { get; set; }

        /// <summary>
        /// Starts true, so a new banner appears on loading without a ShowBanner call, unless it was
        /// hidden meanwhile.
        /// </summary>
        public bool IsShown { get; set; } = true;
    }
}
