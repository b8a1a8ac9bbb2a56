using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;
using Quillmere.Model.Signing;

namespace Quillmere.Platform.Offerwall;

/// <summary>
/// The desktop's offerwall: it lists the offers of its offers file through a list drawn in the game window,
/// and each offer the player completes is reported, as the offerwall's own servers would, to the game
/// server's report route under the offerwall's key and a report id of its own. Only an earning the server
/// recorded joins the player's balance, which is reported to the game and spent by it. The balances and the
/// reports the server has not answered live in the wallet file, so a report that could not be sent is sent
/// again (under the same id) at the next connect. Calls come from the main thread and events go back to it.
/// </summary>
public sealed class SimulatedOfferwall : IOfferwallSdk, IDisposable
{
    private readonly SimulatedOfferwallSettings m_Settings;
    private readonly IOfferwallPresenter m_Presenter;
    private readonly MainThreadQueue m_MainThread;
    private readonly OfferwallWalletFile m_Wallets;
    private readonly OfferwallReporter m_Reporter;
    private readonly HashSet<string> m_Placements = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Ready = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Sending = new(StringComparer.Ordinal);
    private string m_UserId = string.Empty;
    private bool m_IsShowing;

    public SimulatedOfferwall(SimulatedOfferwallSettings settings, IOfferwallPresenter presenter, MainThreadQueue mainThread, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(presenter);
        ArgumentNullException.ThrowIfNull(mainThread);
        if (!SignedPayloadCodec.IsUsableKey(settings.Key))
        {
            throw new ArgumentException("The simulated offerwall needs a report key of at least 16 characters.", nameof(settings));
        }

        m_Settings = settings;
        m_Presenter = presenter;
        m_MainThread = mainThread;
        m_Wallets = new OfferwallWalletFile(settings.WalletFile);
        m_Reporter = new OfferwallReporter(settings, handler);
    }

    public event Action<string, int>? CurrencyBalanceReceived;

    public event Action<string>? CurrencyBalanceFailed;

    public event Action<string, int>? CurrencySpent;

    public event Action<string>? SpendCurrencyFailed;

    public event Action<string>? PlacementRequestSucceeded;

    public event Action<string, string>? PlacementRequestFailed;

    public event Action<string>? ContentReady;

    public event Action<string>? ContentShown;

    public event Action<string>? ContentDismissed;

    public bool IsConnected { get; private set; }

    public bool IsUserConsent { get; private set; }

    public bool IsBelowConsentAge { get; private set; }

    /// <summary>Reports on their way to the server.</summary>
    public int ReportsInFlight => m_Sending.Count;

    public void Connect(string userId)
    {
        ArgumentException.ThrowIfNullOrEmpty(userId);
        m_UserId = userId;
        IsConnected = true;
        foreach (var report in m_Wallets.Load(userId).Pending)
        {
            Send(userId, report);
        }
    }

    public void CreatePlacement(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        m_Placements.Add(name);
    }

    public void RequestContent(string placement) => m_MainThread.Post(() =>
    {
        var problem = !IsConnected ? "not connected"
            : !m_Placements.Contains(placement) ? $"no placement \"{placement}\""
            : m_Settings.Fault == OfferwallFault.NoContent || m_Settings.Offers.Count == 0 ? "no offers are available"
            : null;
        if (problem != null)
        {
            PlacementRequestFailed?.Invoke(placement, problem);
            return;
        }

        m_Ready.Add(placement);
        PlacementRequestSucceeded?.Invoke(placement);
        ContentReady?.Invoke(placement);
    });

    public bool IsContentReady(string placement) => m_Ready.Contains(placement);

    public void ShowContent(string placement)
    {
        if (m_IsShowing || !m_Ready.Contains(placement))
        {
            return;
        }

        var content = new OfferwallContent(placement, m_Settings.Offers, m_Settings.CurrencyName, m_Wallets.Load(m_UserId).Balance);
        if (!m_Presenter.Show(content, OnCompleted, () => OnDismissed(placement)))
        {
            return;
        }

        // Shown content is used up: the next showing loads it again.
        m_Ready.Remove(placement);
        m_IsShowing = true;
        m_MainThread.Post(() => ContentShown?.Invoke(placement));
    }

    public void SpendCurrency(int amount) => m_MainThread.Post(() =>
    {
        if (!IsConnected)
        {
            SpendCurrencyFailed?.Invoke("not connected");
            return;
        }

        var wallet = m_Wallets.Load(m_UserId);
        if (amount <= 0 || amount > wallet.Balance)
        {
            SpendCurrencyFailed?.Invoke($"cannot spend {amount} of a balance of {wallet.Balance}");
            return;
        }

        wallet.Balance -= amount;
        m_Wallets.Save(m_UserId, wallet);
        m_Presenter.ShowBalance(wallet.Balance);
        CurrencySpent?.Invoke(m_Settings.CurrencyName, wallet.Balance);
    });

    public void SetPrivacyPolicy(bool isUserConsent, bool isBelowConsentAge)
    {
        IsUserConsent = isUserConsent;
        IsBelowConsentAge = isBelowConsentAge;
    }

    public void Dispose() => m_Reporter.Dispose();

    private void OnCompleted(OfferwallOffer offer)
    {
        var report = new OfferwallPendingReport(Guid.NewGuid().ToString("N"), offer.Amount);
        var wallet = m_Wallets.Load(m_UserId);
        // Written down before it is sent: an earning the game does not hear of is sent again, never lost.
        wallet.Pending.Add(report);
        m_Wallets.Save(m_UserId, wallet);
        Send(m_UserId, report);
    }

    private void OnDismissed(string placement)
    {
        m_IsShowing = false;
        m_MainThread.Post(() =>
        {
            ContentDismissed?.Invoke(placement);
            ReportBalance();
        });
    }

    private void Send(string userId, OfferwallPendingReport report)
    {
        if (!m_Sending.Add(report.ReportId))
        {
            return;
        }

        m_MainThread.Complete(m_Reporter.ReportAsync(userId, report), task => OnReported(userId, report, task.Result));
    }

    private void OnReported(string userId, OfferwallPendingReport report, OfferwallReportAnswer answer)
    {
        m_Sending.Remove(report.ReportId);
        if (answer == OfferwallReportAnswer.Unreachable)
        {
            Log.Warning(LogCategory.Commerce, $"The offerwall's report {report.ReportId} did not reach the game server; it is sent again at the next connect");
            return;
        }

        var wallet = m_Wallets.Load(userId);
        if (wallet.Pending.RemoveAll(p => p.ReportId == report.ReportId) == 0)
        {
            return;
        }

        if (answer == OfferwallReportAnswer.Refused)
        {
            Log.Warning(LogCategory.Commerce, $"The game server refused the offerwall's report {report.ReportId}; it is dropped");
        }
        else
        {
            wallet.Balance += report.Amount;
        }

        m_Wallets.Save(userId, wallet);
        if (userId == m_UserId && answer == OfferwallReportAnswer.Recorded)
        {
            if (m_IsShowing)
            {
                m_Presenter.ShowBalance(wallet.Balance);
            }

            ReportBalance();
        }
    }

    private void ReportBalance()
    {
        if (!IsConnected)
        {
            CurrencyBalanceFailed?.Invoke("not connected");
            return;
        }

        CurrencyBalanceReceived?.Invoke(m_Settings.CurrencyName, m_Wallets.Load(m_UserId).Balance);
    }
}
