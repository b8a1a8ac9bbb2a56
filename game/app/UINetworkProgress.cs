using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Time;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The game's network cover, pushed once at start-up: it listens to the server calls, the sign-in flows,
/// the store, the advert and offerwall requests and the content downloads, and blocks every touch while any of them
/// waits. A wait the player should understand (a retry after a failure) keeps it up with a line of text
/// under the spinner.
/// </summary>
public class UINetworkProgress : UIBaseNetworkProgress
{
    /// <summary>Above popups and toasts, below the touch blocker and the fade.</summary>
    public const int kPANEL_DEPTH = 8000;

    private const int kDOT_COUNT = 10;
    private const float kRING_RADIUS = 30f;
    private const float kTURN_DEGREES_PER_SECOND = 300f;
    private const float kMESSAGE_WIDTH = 560f;
    private const float kMESSAGE_PAD = 22f;
    private const float kMESSAGE_GAP = 96f;

    private readonly Action<bool> m_OnServerCall;
    private readonly Action<bool> m_OnSignIn;
    private readonly Action<bool> m_OnDownload;
    private readonly Action<bool> m_OnAdvert;
    private readonly Action<bool> m_OnStore;
    private readonly object m_MessageCaller = new();
    private Widget? m_RootOfRing;
    private Widget? m_RootOfMessage;
    private Sprite? m_SpriteOfMessage;
    private Label? m_LabelOfMessage;
    private bool m_IsSubscribed;
    private bool m_IsDownloadSubscribed;

    public UINetworkProgress()
        : base(nameof(UINetworkProgress))
    {
        m_OnServerCall = connect => UpdateState(m_OnServerCall!, connect, isCounted: true);
        m_OnSignIn = connect => UpdateState(m_OnSignIn!, connect, isCounted: true);
        m_OnDownload = connect => UpdateState(m_OnDownload!, connect, isCounted: false);
        // An advert request tells its start once and may tell its end more than once (a later event of the same advert).
        m_OnAdvert = connect => UpdateState(m_OnAdvert!, connect, isCounted: false);
        // The store tells a start and an end per operation, but an operation it gives up on may not tell its end.
        m_OnStore = connect => UpdateState(m_OnStore!, connect, isCounted: false);
    }

    /// <summary>The view: a transparent touch blocker and, after the delay, a ring of dots on a dark plate.</summary>
    public static UINetworkProgress CreateView(PopupKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var layer = new UINetworkProgress();
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        layer.AddChild(panel);
        panel.AddChild(new ColorRect("Blocker") { Size = new Vector2(4000f, 4000f), Color = Color4.Clear, IsTouchable = true });
        var spinner = new Widget("Spinner") { Size = new Vector2(132f, 132f) };
        panel.AddChild(spinner);
        var plate = kit.Sliced("Plate", PopupKit.kROUND, new Vector2(132f, 132f), 1);
        plate.Color = PopupKit.kTOAST;
        spinner.AddChild(plate);
        var ring = new Widget("Ring") { Size = new Vector2(96f, 96f) };
        spinner.AddChild(ring);
        for (var i = 0; i < kDOT_COUNT; i++)
        {
            var angle = MathF.Tau * i / kDOT_COUNT;
            ring.AddChild(new Sprite($"Dot{i}")
            {
                Atlas = kit.Atlas,
                SpriteName = PopupKit.kDOT,
                Size = new Vector2(14f, 14f),
                Alpha = 1f - (0.85f * i / kDOT_COUNT),
                LocalPosition = new Vector3(kRING_RADIUS * MathF.Cos(angle), kRING_RADIUS * MathF.Sin(angle), 0f),
                Depth = 2,
            });
        }

        var message = new Widget("Message") { LocalPosition = new Vector3(0f, -kMESSAGE_GAP, 0f) };
        panel.AddChild(message);
        var messagePlate = kit.Sliced("Plate", PopupKit.kROUND, new Vector2(kMESSAGE_WIDTH + (2f * kMESSAGE_PAD), 80f), 1);
        messagePlate.Color = PopupKit.kTOAST;
        messagePlate.Pivot = Pivot.Top;
        message.AddChild(messagePlate);
        var label = new Label("Text")
        {
            Overflow = LabelOverflow.ResizeHeight,
            Pivot = Pivot.Top,
            Width = kMESSAGE_WIDTH,
            FontSize = 28f,
            SpacingY = 6f,
            Alignment = TextAlignment.Center,
            Color = Color4.White,
            LocalPosition = new Vector3(0f, -kMESSAGE_PAD, 0f),
            Depth = 2,
        };
        message.AddChild(label);
        message.SetActive(false);
        layer.m_Root = spinner;
        layer.m_RootOfRing = ring;
        layer.m_RootOfMessage = message;
        layer.m_SpriteOfMessage = messagePlate;
        layer.m_LabelOfMessage = label;
        return layer;
    }

    /// <summary>The line shown under the spinner; empty when there is none.</summary>
    public string Message => m_RootOfMessage is { ActiveSelf: true } && m_LabelOfMessage != null ? m_LabelOfMessage.Text : string.Empty;

    /// <summary>
    /// Keeps the cover up with the text under the spinner, replacing the text shown before; null or empty
    /// takes the text away, and the cover with it unless a call is still out.
    /// </summary>
    public void UpdateMessage(string? text)
    {
        var isShown = !string.IsNullOrEmpty(text);
        if (m_LabelOfMessage != null && m_SpriteOfMessage != null && isShown)
        {
            m_LabelOfMessage.Text = text!;
            m_SpriteOfMessage.Height = m_LabelOfMessage.PrintedSize.Y + (2f * kMESSAGE_PAD);
        }

        m_RootOfMessage?.SetActive(isShown);
        UpdateState(m_MessageCaller, isShown, isCounted: false);
    }

    public override void Initialization()
    {
        base.Initialization();
        if (!m_IsSubscribed)
        {
            m_IsSubscribed = true;
            NetworkManager.OnConnect += m_OnServerCall;
            BackendManager.OnConnect += m_OnSignIn;
            AdManager.OnConnect += m_OnAdvert;
            IAPManager.OnConnect += m_OnStore;
            OfferwallSdkManager.OnConnect += m_OnAdvert;
        }

        SubscribeDownload(true);
    }

    /// <summary>Each time the cover comes up, its ring starts turning from the same angle.</summary>
    public override void Show()
    {
        var wasShown = ActiveSelf;
        base.Show();
        if (!wasShown && m_RootOfRing != null)
        {
            m_RootOfRing.RotationZ = 0f;
        }
    }

    /// <summary>The download screen shows its own progress, so it switches the cover off for downloads and on again.</summary>
    public override void Notify(Enum value)
    {
        if (value is kNOTIFY notify)
        {
            SubscribeDownload(notify == kNOTIFY.ConnectDownloadProgress);
        }
    }

    public override void DisposeObject()
    {
        if (m_IsSubscribed)
        {
            m_IsSubscribed = false;
            NetworkManager.OnConnect -= m_OnServerCall;
            BackendManager.OnConnect -= m_OnSignIn;
            AdManager.OnConnect -= m_OnAdvert;
            DropCaller(m_OnAdvert);
            IAPManager.OnConnect -= m_OnStore;
            DropCaller(m_OnStore);
            OfferwallSdkManager.OnConnect -= m_OnAdvert;
        }

        SubscribeDownload(false);
        DropCaller(m_MessageCaller);
        base.DisposeObject();
    }

    protected override void OnUpdate(FrameTime time)
    {
        base.OnUpdate(time);
        if (m_RootOfRing is { ActiveInHierarchy: true } ring)
        {
            ring.RotationZ = (ring.RotationZ - (kTURN_DEGREES_PER_SECOND * time.UnscaledDelta)) % 360f;
        }
    }

    private void SubscribeDownload(bool subscribe)
    {
        if (subscribe == m_IsDownloadSubscribed)
        {
            return;
        }

        m_IsDownloadSubscribed = subscribe;
        if (subscribe)
        {
            PacketManager.OnConnect += m_OnDownload;
        }
        else
        {
            PacketManager.OnConnect -= m_OnDownload;
            DropCaller(m_OnDownload);
        }
    }
}
