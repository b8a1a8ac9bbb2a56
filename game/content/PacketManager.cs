using System.Diagnostics.CodeAnalysis;
using Quillmere.Engine.Time;

namespace Quillmere;

/// <summary>
/// Runs content transfers one at a time in the order they were queued, starting at most one per frame.
/// A packet stays at the head of the queue while it runs; the next one starts as soon as it is done,
/// unless that is still the frame it started in, then on the next.
/// </summary>
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "DisposeObject, the scene singleton's teardown, cancels and disposes the token.")]
public class PacketManager : SingletonSceneObject<PacketManager>
{
    private readonly LinkedList<BasedPacket> m_Queue = new();
    private readonly CancellationTokenSource m_Cancel = new();
    private bool m_IsDownloading;
    private long m_StartedFrame = -1;
    private bool m_IsError;
    private HttpClient? m_Http;
    private bool m_OwnsHttp;
    private BundleCache? m_Cache;
    private Action<bool>? m_OnConnect;

    /// <summary>Raised with true each time a packet starts, with false when the queue has run empty or after an error.</summary>
    public static event Action<bool>? OnConnect
    {
        add => Instance.m_OnConnect += value;
        remove => Built?.m_OnConnect -= value;
    }

    /// <summary>The client transfers use; one of its own unless set (tests watch the requests with their own).</summary>
    public HttpClient Http
    {
        get
        {
            if (m_Http == null)
            {
                m_Http = CreateHttpClient();
                m_OwnsHttp = true;
            }

            return m_Http;
        }

        set
        {
            ReleaseHttp();
            m_Http = value;
        }
    }

    /// <summary>The device pack cache; the one in the user's data folder unless set.</summary>
    public BundleCache Cache
    {
        get => m_Cache ??= new BundleCache(BundleCache.DefaultRoot());
        set => m_Cache = value;
    }

    /// <summary>Cancelled when the manager is disposed, so no transfer outlives it.</summary>
    public CancellationToken Cancellation => m_Cancel.Token;

    public int Count => m_Queue.Count;

    public bool IsDownloading => m_IsDownloading;

    public void AddPacket(BasedPacket packet)
    {
        ArgumentNullException.ThrowIfNull(packet, nameof(packet));
        m_Queue.AddLast(packet);
    }

    /// <summary>
    /// A download failed: every waiting packet is dropped, the indicator is told, the queue is ready
    /// again, and then the failing packet reports its error.
    /// </summary>
    public void ResDownloadError(Action callback)
    {
        m_IsError = true;
        DropQueue();
        m_OnConnect?.Invoke(false);
        m_IsDownloading = false;
        m_IsError = false;
        callback?.Invoke();
    }

    public override void DisposeObject()
    {
        m_OnConnect?.Invoke(false);
        m_OnConnect = null;
        DropQueue();
        m_Cancel.Cancel();
        m_Cancel.Dispose();
        ReleaseHttp();
        base.DisposeObject();
    }

    protected override void OnUpdate(FrameTime time) => StartNext();

    private void StartNext()
    {
        var frame = Tree?.Time.FrameCount ?? -1;
        if (m_IsDownloading || m_IsError || frame == m_StartedFrame || m_Queue.First is not { } head)
        {
            return;
        }

        m_StartedFrame = frame;
        m_IsDownloading = true;
        m_OnConnect?.Invoke(true);
        var packet = head.Value;
        StartRoutine(packet.Execute(() => OnPacketDone(packet)));
    }

    private static HttpClient CreateHttpClient() => new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(15),
    })
    {
        // Only the wait for the answer's headers; a slow body is watched by the transfer's idle limit.
        Timeout = TimeSpan.FromSeconds(30),
    };

    private void OnPacketDone(BasedPacket packet)
    {
        if (m_Queue.First?.Value == packet)
        {
            m_Queue.RemoveFirst();
        }

        packet.DisposePacket();
        if (m_Queue.Count == 0)
        {
            m_OnConnect?.Invoke(false);
        }

        m_IsDownloading = false;
        StartNext();
    }

    private void DropQueue()
    {
        foreach (var packet in m_Queue)
        {
            packet.DisposePacket();
        }

        m_Queue.Clear();
    }

    private void ReleaseHttp()
    {
        if (m_OwnsHttp)
        {
            m_Http?.Dispose();
        }

        m_Http = null;
        m_OwnsHttp = false;
    }
}
