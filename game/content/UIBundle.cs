using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The content-download screen on top of the title: it runs the start-up check (server data, version
/// gate, pack check, download, opening) and shows the download's progress as a bar with its text, and
/// above it the current loading tip, its heading and its text wrapped to the screen, all on one dark
/// plate so they read over any title art. A wait before trying again is told on the network cover. It
/// closes itself when every pack is open and tells the title; its dispose callback goes on.
/// </summary>
public class UIBundle : SLayer
{
    /// <summary>Above the title, below popups, toasts and the network cover.</summary>
    public const int kPANEL_DEPTH = 600;

    public const float kBAR_WIDTH = 560f;
    public const float kBAR_HEIGHT = 28f;
    public const float kBAR_Y = -520f;
    public const float kTIP_WIDTH = 600f;

    private const float kTIP_PAD = 20f;
    private const float kTIP_GAP = 10f;

    /// <summary>Where the tip's text begins above the bar, from the bar's middle.</summary>
    private const float kTIP_BOTTOM = 84f;

    /// <summary>The plate's edges from the bar's middle: below the bar, and above the progress text when there is no tip.</summary>
    private const float kPLATE_BOTTOM = -36f;
    private const float kPLATE_TOP = 80f;

    private static readonly Color4 kTRACK = new(1f, 1f, 1f, 0.2f);
    private static readonly Color4 kFILL = new(0.94f, 0.62f, 0.36f);
    private static readonly Color4 kPLATE = new(0.08f, 0.08f, 0.14f, 0.82f);
    private static readonly Color4 kTIP_NAME = new(0.97f, 0.84f, 0.55f);

    private readonly PlatformVersionSetting m_Setting;
    private readonly IContentPopups m_Popups;
    private Widget? m_RootOfLoading;
    private Label? m_LabelOfProceed;
    private Sprite? m_SpriteOfProceed;
    private Sprite? m_SpriteOfPlate;
    private Widget? m_RootOfTip;
    private Label? m_LabelOfTipName;
    private Label? m_LabelOfTipScript;
    private BundleCheck? m_Check;

    public UIBundle(PlatformVersionSetting setting, IContentPopups popups)
        : base(nameof(UIBundle))
    {
        ArgumentNullException.ThrowIfNull(setting, nameof(setting));
        ArgumentNullException.ThrowIfNull(popups, nameof(popups));
        m_Setting = setting;
        m_Popups = popups;
    }

    /// <summary>The check this screen runs; none before it opens and after it closes.</summary>
    public BundleCheck? Check => m_Check;

    public Label? LabelOfProceed => m_LabelOfProceed;

    public Sprite? SpriteOfProceed => m_SpriteOfProceed;

    public Widget? RootOfLoading => m_RootOfLoading;

    /// <summary>The plate under the bar, the progress text and the tip.</summary>
    public Sprite? SpriteOfPlate => m_SpriteOfPlate;

    /// <summary>The tip: its heading and its text.</summary>
    public Widget? RootOfTip => m_RootOfTip;

    public Label? LabelOfTipName => m_LabelOfTipName;

    public Label? LabelOfTipScript => m_LabelOfTipScript;

    /// <summary>The bar's fill, 0..1.</summary>
    public float Fill { get; private set; }

    /// <summary>The view: a bar near the bottom of the screen with the progress text above it, and the tip above that.</summary>
    public static UIBundle CreateView(PopupKit kit, PlatformVersionSetting setting, IContentPopups popups)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var layer = new UIBundle(setting, popups);
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        layer.AddChild(panel);
        var loading = new Widget("Loading") { Size = new Vector2(kBAR_WIDTH, 120f), LocalPosition = new Vector3(0f, kBAR_Y, 0f) };
        panel.AddChild(loading);
        var plate = kit.Sliced("Plate", PopupKit.kROUND, new Vector2(kTIP_WIDTH + (2f * kTIP_PAD), kPLATE_TOP - kPLATE_BOTTOM), 0);
        plate.Color = kPLATE;
        plate.Pivot = Pivot.Bottom;
        plate.LocalPosition = new Vector3(0f, kPLATE_BOTTOM, 0f);
        loading.AddChild(plate);
        layer.m_SpriteOfPlate = plate;
        var track = kit.Sliced("Track", PopupKit.kROUND, new Vector2(kBAR_WIDTH, kBAR_HEIGHT), 1);
        track.Color = kTRACK;
        loading.AddChild(track);
        var fill = kit.Sliced("Fill", PopupKit.kROUND, new Vector2(kBAR_HEIGHT - 8f, kBAR_HEIGHT - 8f), 2);
        fill.Color = kFILL;
        fill.Pivot = Pivot.Left;
        fill.LocalPosition = new Vector3(-(kBAR_WIDTH - 8f) / 2f, 0f, 0f);
        loading.AddChild(fill);
        var label = new Label("Proceed")
        {
            Width = kBAR_WIDTH,
            FontSize = 26f,
            Alignment = TextAlignment.Center,
            Color = Color4.White,
            LocalPosition = new Vector3(0f, 44f, 0f),
            Depth = 3,
        };
        loading.AddChild(label);
        layer.m_RootOfLoading = loading;
        layer.m_SpriteOfProceed = fill;
        layer.m_LabelOfProceed = label;
        layer.AddTip(loading);
        return layer;
    }

    public override void Initialization()
    {
        base.Initialization();

        // The bar is this screen's own progress; the network cover would hide it during downloads.
        GameManager.Instance.Notify<UINetworkProgress>(UIBaseNetworkProgress.kNOTIFY.DisconnectDownloadProgress);
        var check = new BundleCheck(new NetworkServerDataRequest(), m_Popups, m_Setting);
        AddChild(check);
        check.LoadingShown += shown => m_RootOfLoading?.SetActive(shown);
        check.ProgressChanged += UpdateUI;
        check.TipChanged += UpdateTip;
        check.RetryCountdown += UpdateRetry;
        check.Completed += OnCompleted;
        m_Check = check;
        check.Initialization();
    }

    public override void DisposeObject()
    {
        m_Check?.DisposeObject();
        m_Check = null;
        UpdateRetry(0);
        GameManager.Instance.Notify<UINetworkProgress>(UIBaseNetworkProgress.kNOTIFY.ConnectDownloadProgress);
        base.DisposeObject();
    }

    /// <summary>Every pack is open: the screen closes, and the title under it goes on with the tables and the sign-in.</summary>
    private void OnCompleted()
    {
        GameManager.Instance.Pop(this);
        GameManager.Instance.Notify<UITitle>(UITitle.kNOTIFY.CompleteBundle);
    }

    /// <summary>The bar grows from its left end; below the height of its rounded ends it is not drawn.</summary>
    private void UpdateUI(float fill, string text)
    {
        if (m_SpriteOfProceed != null)
        {
            var inner = kBAR_WIDTH - 8f;
            m_SpriteOfProceed.Width = Math.Max(kBAR_HEIGHT - 8f, inner * fill);
            m_SpriteOfProceed.SetActive(inner * fill >= kBAR_HEIGHT - 8f);
            Fill = fill;
        }

        if (m_LabelOfProceed != null)
        {
            m_LabelOfProceed.Text = text;
        }
    }

    /// <summary>The tips' texts are local ones: the server's table arrives only with the packs being downloaded.</summary>
    private void UpdateTip(LoadingData? tip)
    {
        if (m_RootOfTip == null || m_SpriteOfPlate == null || m_LabelOfTipName == null || m_LabelOfTipScript == null)
        {
            return;
        }

        var texts = TextManager.Instance;
        var name = tip == null ? string.Empty : texts.GetLocalText(tip.NAME);
        var script = tip == null ? string.Empty : texts.GetLocalText(tip.SCRIPT);
        m_RootOfTip.SetActive(name.Length > 0 || script.Length > 0);
        m_LabelOfTipName.Text = name;
        m_LabelOfTipScript.Text = script;

        // The plate grows upwards over the tip: the text above the progress text, the heading on top.
        var scriptHeight = script.Length > 0 ? m_LabelOfTipScript.PrintedSize.Y : 0f;
        var nameHeight = name.Length > 0 ? m_LabelOfTipName.PrintedSize.Y : 0f;
        var gap = scriptHeight > 0f && nameHeight > 0f ? kTIP_GAP : 0f;
        m_LabelOfTipScript.LocalPosition = new Vector3(0f, kTIP_BOTTOM, 0f);
        m_LabelOfTipName.LocalPosition = new Vector3(0f, kTIP_BOTTOM + scriptHeight + gap, 0f);
        var top = m_RootOfTip.ActiveSelf ? kTIP_BOTTOM + scriptHeight + gap + nameHeight + kTIP_PAD : kPLATE_TOP;
        m_SpriteOfPlate.Height = top - kPLATE_BOTTOM;
    }

    private static void UpdateRetry(int secondsLeft)
    {
        var message = secondsLeft > 0 ? TextManager.Instance.GetLocalText(BundleCheck.kTEXT_RETRYING, secondsLeft) : null;
        GameManager.Instance.GetObject<UINetworkProgress>()?.UpdateMessage(message);
    }

    private void AddTip(Widget loading)
    {
        var tip = new Widget("Tip");
        loading.AddChild(tip);
        m_LabelOfTipName = TipLabel("Name", 30f, kTIP_NAME);
        m_LabelOfTipScript = TipLabel("Script", 26f, Color4.White);
        tip.AddChild(m_LabelOfTipName);
        tip.AddChild(m_LabelOfTipScript);
        tip.SetActive(false);
        m_RootOfTip = tip;
    }

    // The overflow comes first: a label that resizes freely would take the size of its empty text.
    private static Label TipLabel(string name, float size, Color4 color) => new(name)
    {
        Overflow = LabelOverflow.ResizeHeight,
        Pivot = Pivot.Bottom,
        Width = kTIP_WIDTH,
        FontSize = size,
        SpacingY = 6f,
        Alignment = TextAlignment.Center,
        Color = color,
        Depth = 3,
    };
}
