using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Routines;
using Quillmere.Engine.UI;
using Quillmere.Engine.Video;

namespace Quillmere;

/// <summary>
/// One illustration, cut scene or video, with its own panel for clipping. A slot stays from line to line
/// while lines keep naming its picture; it keeps its picture, colour and rotation when it goes back to its
/// pool, and takes a fresh look when it is given a different picture.
/// </summary>
public partial class UIBaseIllustSlot : SObject
{
    public readonly string kCAMERA_TAG = nameof(kTAG.MainCamera);
    public readonly string kBUNDLE_NAME = nameof(kBUNDLE.Illust);
    public readonly string kBUNDLE_PATH = "Textures/Illust/{0}";
    public readonly float kDURATION = 1f;
    public readonly float kZOOM_DELAY = 1f;
    public readonly float kEXTREME_ZOOM_IN = 5f;

    protected readonly Panel m_Panel;
    protected readonly Image m_Texture;
    protected readonly Widget? m_RootOfVideo;
    protected readonly VideoPlayer? m_VideoPlayer;
    protected readonly bool m_IsUseVideo;
    protected VNIllustData? m_Data;
    protected UICamera? m_Camera;
    protected Routine? m_Coroutine;
    protected bool m_IsProgress;

    public UIBaseIllustSlot(int panelDepth, bool useVideo, string? name = null)
        : base(name ?? nameof(UIBaseIllustSlot))
    {
        m_Panel = new Panel("Panel") { Depth = panelDepth };
        AddChild(m_Panel);
        m_Texture = new Image("Texture") { Pivot = Pivot.Center, Depth = 1, Enabled = false };
        m_Panel.AddChild(m_Texture);
        m_IsUseVideo = useVideo;
        if (useVideo)
        {
            m_RootOfVideo = new Widget("Video") { Size = Vector2.Zero };
            m_RootOfVideo.SetActive(false);
            m_Panel.AddChild(m_RootOfVideo);
            var surface = new Image("VideoSurface") { Depth = 1, Size = new Vector2(720f, 1280f) };
            m_RootOfVideo.AddChild(surface);
            m_VideoPlayer = new VideoPlayer { TargetImage = surface, PlayOnEnable = true };
            m_VideoPlayer.Ended += _ => OnVideoEnded();
            m_RootOfVideo.AddChild(m_VideoPlayer);
        }
    }

    public Panel Panel => m_Panel;

    public Image Texture => m_Texture;

    public Widget? RootOfVideo => m_RootOfVideo;

    public VideoPlayer? VideoPlayer => m_VideoPlayer;

    public VNIllustData? Data => m_Data;

    /// <summary>The UI camera, looked up by its tag on first use.</summary>
    public UICamera? MainCamera
    {
        get
        {
            if (m_Camera is not { IsDestroyed: false })
            {
                m_Camera = UtilManager.Instance.FindObject<UICamera>(kCAMERA_TAG);
            }

            return m_Camera;
        }
    }

    public bool IsProgress() => m_IsProgress;

    public bool IsSame(string name) => m_Data != null && m_Data.IMAGE_NAME == name;

    public bool IsVideo() => m_Data is { TYPE: VNIllustData.kTYPE.Video };

    /// <summary>Shows the record: a video plays until its end; a picture runs its effect.</summary>
    public virtual void UpdateUI(VNIllustData data)
    {
        m_IsProgress = true;
        m_Data = data;
        DisableClipping();
        Show();
        LocalPosition = new Vector3(data.POS_X, data.POS_Y, 0f);
        if (m_IsUseVideo && data.TYPE == VNIllustData.kTYPE.Video && m_RootOfVideo != null && m_VideoPlayer != null)
        {
            m_VideoPlayer.ClipPath = GetVideoResource(string.Format(CultureInfo.InvariantCulture, kBUNDLE_PATH, data.IMAGE_NAME));
            m_Texture.Enabled = false;
            m_RootOfVideo.SetActive(false);
            m_RootOfVideo.SetActive(true);
            return;
        }

        m_RootOfVideo?.SetActive(false);
        m_Texture.Enabled = true;
        if (EffectRoutine(data) is { } routine)
        {
            var started = StartRoutine(routine);
            m_Coroutine = started.IsDone ? null : started;
        }
        else
        {
            UpdateTexture();
            m_IsProgress = false;
        }
    }

    /// <summary>Clips the panel to the picture's rectangle around the panel's origin, with hard edges.</summary>
    public void EnableClipping() => m_Panel.SetClipping(Vector2.Zero, m_Texture.Size);

    public void DisableClipping() => m_Panel.DisableClipping();

    /// <summary>A picture from the built-in resources or from the illustration pack, or null.</summary>
    public virtual Texture? GetResource(string path) => VNTools.IsAssetBundle
        ? ResourceManager.Instance.LoadBundle<Texture>(kBUNDLE_NAME, path, ".png")
        : ResourceManager.Instance.LoadResource<Texture>(path);

    /// <summary>
    /// The file of a video clip, or null: a built-in clip as it lies, a pack's clip written out once to
    /// the temporary folder, as the video program reads files.
    /// </summary>
    public virtual string? GetVideoResource(string path)
    {
        if (!VNTools.IsAssetBundle)
        {
            return ResourceManager.Instance.Builtin.FindFile(path, ".mp4");
        }

        var bytes = ResourceManager.Instance.LoadBundleBytes(kBUNDLE_NAME, path, ".mp4");
        if (bytes == null)
        {
            return null;
        }

        var file = Path.Combine(Path.GetTempPath(), "quillmere-video", Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(path + "|" + bytes.Length))) + ".mp4");
        try
        {
            if (!File.Exists(file) || new FileInfo(file).Length != bytes.Length)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, bytes);
            }
        }
        catch (IOException e)
        {
            Log.Warning(LogCategory.Stage, $"Video \"{path}\" cannot be written for playing: {e.Message}");
            return null;
        }

        return file;
    }

    /// <summary>Stops the effect and goes back to the pool; the picture stays set for a later use.</summary>
    public override void DisposeObject()
    {
        StopRoutine(m_Coroutine);
        m_Coroutine = null;
        m_IsProgress = false;
        m_Data = null;
        if (PoolManager.HasInstance)
        {
            PoolManager.Instance.Push<UIBaseIllustSlot>(this);
        }
    }

    /// <summary>
    /// Loads the record's picture when another one is shown (a new picture also starts from its own
    /// colours, upright), and sizes it to its pixels at alpha 1 around its centre.
    /// </summary>
    protected void UpdateTexture()
    {
        var name = m_Data?.IMAGE_NAME ?? string.Empty;
        if (m_Texture.Texture == null || m_Texture.Texture.Name != name)
        {
            var old = m_Texture.Texture;
            var texture = GetResource(string.Format(CultureInfo.InvariantCulture, kBUNDLE_PATH, name));
            if (texture != null)
            {
                texture.Name = name;
            }

            m_Texture.Texture = texture;
            m_Texture.Enabled = texture != null;
            m_Texture.Color = Color4.White;
            m_Texture.RotationZ = 0f;
            old?.Dispose();
        }

        if (m_Texture.Texture != null)
        {
            m_Texture.Enabled = true;
            m_Texture.Alpha = 1f;
            m_Texture.Pivot = Pivot.Center;
            m_Texture.MakePixelPerfect();
            m_Texture.LocalScale = Vector3.One;
            m_Texture.LocalPosition = new Vector3(MathF.Round(m_Texture.LocalPosition.X), MathF.Round(m_Texture.LocalPosition.Y), 0f);
        }
    }

    /// <summary>
    /// A slot hidden in the middle of its effect or video (its routine is stopped with it) no longer keeps
    /// the layer busy, and a camera it moved goes back.
    /// </summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        m_Coroutine = null;
        m_IsProgress = false;
        ResetCamera();
    }

    protected override void OnDestroy()
    {
        m_Texture.Texture?.Dispose();
        base.OnDestroy();
    }

    private void OnVideoEnded() => m_IsProgress = false;
}
