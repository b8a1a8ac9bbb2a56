using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;

namespace Quillmere;

/// <summary>
/// The cover that blocks the screen while something waits on the network, with a spinner that appears only
/// when the wait outlasts <see cref="kDELAY_TIME"/>. It stays up while any caller still waits: each caller
/// is kept apart, so one caller's end cannot take the cover away from another's call that is still out.
/// While it is shown the back key reaches nobody.
/// </summary>
public class UIBaseNetworkProgress : SLayer, IBackKeyBlocker
{
    public const float kDELAY_TIME = 0.15f;

    protected Node? m_Root;
    protected float m_ShowTime;

    private readonly Dictionary<object, int> m_DicOfCaller = [];
    private readonly object m_DirectCaller = new();

    public UIBaseNetworkProgress(string? name = null)
        : base(name ?? nameof(UIBaseNetworkProgress))
    {
    }

    public enum kNOTIFY
    {
        ConnectDownloadProgress = 0,
        DisconnectDownloadProgress = 1,
    }

    /// <summary>Whether the spinner shows.</summary>
    public bool IsSpinning => m_Root?.ActiveSelf ?? false;

    /// <summary>Calls still out, counted over every caller.</summary>
    public int WaitingCount => m_DicOfCaller.Values.Sum();

    public override void Initialization()
    {
        base.Initialization();
        IsTopCheckable = false;
        UpdateCover();
    }

    /// <summary>One call starts (true) or ends (false); the cover shows while any call is out.</summary>
    public void UpdateState(bool connect) => UpdateState(m_DirectCaller, connect, isCounted: true);

    /// <summary>Shows the cover at once with the spinner hidden, unless it is already up.</summary>
    public override void Show()
    {
        if (ActiveSelf)
        {
            return;
        }

        base.Show();
        m_ShowTime = 0f;
        m_Root?.SetActive(false);
    }

    /// <summary>
    /// A caller's news. A counted caller adds one wait per start and takes one per end; any other caller only
    /// says whether it is busy (a download queue tells each start but only its last end). An end without a
    /// start is ignored.
    /// </summary>
    protected void UpdateState(object caller, bool connect, bool isCounted)
    {
        var waiting = m_DicOfCaller.GetValueOrDefault(caller);
        waiting = connect ? (isCounted ? waiting + 1 : 1) : (isCounted ? Math.Max(0, waiting - 1) : 0);
        if (waiting == 0)
        {
            m_DicOfCaller.Remove(caller);
        }
        else
        {
            m_DicOfCaller[caller] = waiting;
        }

        UpdateCover();
    }

    /// <summary>Forgets a caller that no longer reports, with whatever it left waiting.</summary>
    protected void DropCaller(object caller)
    {
        if (m_DicOfCaller.Remove(caller))
        {
            UpdateCover();
        }
    }

    protected override void OnUpdate(FrameTime time)
    {
        m_ShowTime += time.UnscaledDelta;
        if (m_ShowTime > kDELAY_TIME && m_Root is { ActiveSelf: false })
        {
            m_Root.SetActive(true);
        }
    }

    private void UpdateCover()
    {
        if (m_DicOfCaller.Count > 0)
        {
            Show();
        }
        else if (ActiveSelf)
        {
            Hide();
        }
    }
}
