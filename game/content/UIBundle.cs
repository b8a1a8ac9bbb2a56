using System.Numerics;
using Quillmere;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Engine.UI.Markup;

/// <summary>
/// The content-download screen on top of the title: it runs the start-up check (server data, version
/// gate, pack check, download, opening) and shows the download's progress as a bar with its text and
/// the loading indicator. It closes itself when every pack is open; its dispose callback goes on.
/// </summary>
public class UIBundle : SLayer
{
    /// <summary>Above the title, below popups, toasts and the network cover.</summary>
    public const int kPANEL_DEPTH = 600;

    public const float kBAR_WIDTH = 560f;
    public const float kBAR_HEIGHT = 28f;
    public const float kBAR_Y = -520f;

    private static readonly Color4 kTRACK = new(0.12f, 0.13f, 0.17f, 0.75f);
    private static readonly Color4 kFILL = new(0.94f, 0.62f, 0.36f);

    private readonly PlatformVersionSetting m_Setting;
    private readonly IContentPopups m_Popups;
    private Widget? m_RootOfLoading;
    private Label? m_LabelOfProceed;
    private Sprite? m_SpriteOfProceed;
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

    /// <summary>The bar's fill, 0..1.</summary>
    public float Fill { get; private set; }

    /// <summary>The view: a bar near the bottom of the screen with the progress text above it.</summary>
    public static UIBundle CreateView(PopupKit kit, PlatformVersionSetting setting, IContentPopups popups)
    {
        ArgumentNullException.ThrowIfNull(kit, nameof(kit));
        var layer = new UIBundle(setting, popups);
        var panel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        layer.AddChild(panel);
        var loading = new Widget("Loading") { Size = new Vector2(kBAR_WIDTH, 120f), LocalPosition = new Vector3(0f, kBAR_Y, 0f) };
        panel.AddChild(loading);
        Sprite track = kit.Sliced("Track", PopupKit.kROUND, new Vector2(kBAR_WIDTH, kBAR_HEIGHT), 1);
        track.Color = kTRACK;
        loading.AddChild(track);
        Sprite fill = kit.Sliced("Fill", PopupKit.kROUND, new Vector2(kBAR_HEIGHT - 8f, kBAR_HEIGHT - 8f), 2);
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
        check.Completed += () => GameManager.Instance.Pop(this);
        m_Check = check;
        check.Initialization();
    }

    public override void DisposeObject()
    {
        m_Check?.DisposeObject();
        m_Check = null;
        GameManager.Instance.Notify<UINetworkProgress>(UIBaseNetworkProgress.kNOTIFY.ConnectDownloadProgress);
        base.DisposeObject();
    }

    /// <summary>The bar grows from its left end; below the height of its rounded ends it is not drawn.</summary>
    private void UpdateUI(float fill, string text)
    {
        if (m_SpriteOfProceed != null)
        {
            float inner = kBAR_WIDTH - 8f;
            m_SpriteOfProceed.Width = Math.Max(kBAR_HEIGHT - 8f, inner * fill);
            m_SpriteOfProceed.SetActive(inner * fill >= kBAR_HEIGHT - 8f);
            Fill = fill;
        }

        if (m_LabelOfProceed != null)
        {
            m_LabelOfProceed.Text = text;
        }
    }
}
