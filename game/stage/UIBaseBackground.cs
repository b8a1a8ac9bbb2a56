using System.Globalization;
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;

namespace Quillmere;

/// <summary>
/// The full-screen background of the story: one picture per line, one of seventeen effects on it, a
/// particle effect attached to particular pictures, and a camera tilt. A picture already shown is not
/// loaded again, but every effect except a fade-out starts by resetting how it is drawn.
/// </summary>
public partial class UIBaseBackground : UIBaseVNLayer
{
    /// <summary>The panel depth the background draws at, below every other story layer.</summary>
    public const int kPANEL_DEPTH = 10;

    public readonly string kCAMERA_TAG = nameof(kTAG.MainCamera);
    public readonly string kBUNDLE_NAME = nameof(kBUNDLE.BG);
    public readonly string kBUNDLE_PATH = "Textures/BG/{0}";
    public readonly float kDURATION = 1f;
    public readonly float kZOOM_DELAY = 1f;
    public readonly float kEXTREME_ZOOM_IN = 5f;
    public readonly float kFLICKER_DELAY = 0.05f;
    public readonly float kLIMITED_ROTATE_TIME = 1f;
    public readonly float kLOOK_CENTER_MOVE_SPEED = 0.45f;
    public readonly float kLOOK_WAIT_TIME = 0.3f;
    public readonly float kLOOK_LEFT_RIGHT_MOVE_SPEED = 0.7f;
    public readonly float kIMAGE_MIN_WIDTH = 720f;
    public readonly float kIMAGE_MIN_HEIGHT = 1560f;
    public readonly float kINFERENCE_IMAGE_HEIGHT = 1560f;

    protected readonly Panel m_RootOfPanel;
    protected readonly Image m_Texture;
    protected List<VNBackgroundParticleData> m_Particles = [];
    protected SObject? m_EnableParticle;
    protected VNBackgroundData? m_Data;
    protected Image? m_DummyTexture;
    protected UICamera? m_Camera;
    protected List<string>? m_ListOfStretchTexture;
    protected List<string>? m_ListOfInferenceTexture;

    private bool m_IsCameraMoved;

    public UIBaseBackground()
        : base(nameof(UIBaseBackground))
    {
        m_RootOfPanel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(m_RootOfPanel);
        m_Texture = new Image("Texture") { Depth = 1, Enabled = false };
        m_RootOfPanel.AddChild(m_Texture);
    }

    /// <summary>The background picture widget.</summary>
    public Image Texture => m_Texture;

    /// <summary>The picture of the cross-fade that lies under the new one while a fade-in runs.</summary>
    public Image? DummyTexture => m_DummyTexture;

    public SObject? EnableParticle => m_EnableParticle;

    /// <summary>Background names and the particle view each carries (authored with the view).</summary>
    public List<VNBackgroundParticleData> Particles
    {
        get => m_Particles;
        set => m_Particles = value ?? [];
    }

    /// <summary>Backgrounds stretched to at least 720 × 1560 (authored with the view).</summary>
    public List<string>? StretchTextures
    {
        get => m_ListOfStretchTexture;
        set => m_ListOfStretchTexture = value;
    }

    /// <summary>Backgrounds sized to a height of 1560 with their proportions kept (authored with the view).</summary>
    public List<string>? InferenceTextures
    {
        get => m_ListOfInferenceTexture;
        set => m_ListOfInferenceTexture = value;
    }

    public override void Initialization()
    {
        base.Initialization();
        m_Camera = UtilManager.Instance.FindObject<UICamera>(kCAMERA_TAG);
    }

    /// <summary>Shows a line's background with its effect; the callback runs once when the effect has ended.</summary>
    public virtual void UpdateUI(VNBackgroundData data, Action? endCallback)
    {
        m_EndCallback = endCallback;
        m_Data = data;
        if (string.IsNullOrEmpty(data.IMAGE_NAME))
        {
            if (ActiveInHierarchy)
            {
                StopAllRoutines();
            }

            ExecuteEndCallback();
            return;
        }

        EnableDirection = true;
        DestroyDummyTexture();
        Show();
        if (EffectRoutine(data) is { } routine)
        {
            StartVNCoroutine(routine);
        }
        else
        {
            UpdateTexture(ExecuteEndCallback);
        }
    }

    public override void FinishDirection()
    {
        if (!EnableDirection)
        {
            return;
        }

        StopVNCoroutine();
        if (m_Data != null)
        {
            ApplyEndState(m_Data);
        }

        EnableDirection = false;
        ExecuteEndCallback();
        m_Data = null;
    }

    /// <summary>Hiding stops the effect where it is; a tilted camera is put back, as other screens share it.</summary>
    public override void Hide()
    {
        base.Hide();
        ResetCamera();
        m_Texture.Texture = null;
    }

    public override void DisposeObject()
    {
        ResetCamera();
        m_Texture.Texture = null;
        ReleaseParticle();
        DestroyDummyTexture();
        base.DisposeObject();
    }

    /// <summary>A background picture from the built-in resources or from the "BG" pack, or null.</summary>
    public virtual Texture? GetResource(string path) => VNTools.IsAssetBundle
        ? ResourceManager.Instance.LoadBundle<Texture>(kBUNDLE_NAME, path, ".png")
        : ResourceManager.Instance.LoadResource<Texture>(path);

    /// <summary>
    /// Loads the line's picture when another one is shown, sizes it and resets how it is drawn, attaches
    /// its particle effect, and with a callback ends the direction.
    /// </summary>
    protected void UpdateTexture(Action? callback = null)
    {
        var name = m_Data?.IMAGE_NAME ?? string.Empty;
        if (m_Texture.Texture == null || m_Texture.Texture.Name != name)
        {
            var texture = GetResource(string.Format(CultureInfo.InvariantCulture, kBUNDLE_PATH, name));
            if (texture == null)
            {
                m_Texture.Texture = null;
                m_Texture.Enabled = false;
            }
            else
            {
                texture.Name = name;
                m_Texture.Enabled = true;
                m_Texture.Texture = texture;
            }
        }

        if (m_Texture.Texture != null)
        {
            m_Texture.Enabled = true;
            m_Texture.AspectLock = AspectLock.Free;
            m_Texture.MakePixelPerfect();
            if (m_ListOfStretchTexture?.Contains(name) == true)
            {
                m_Texture.Width = MathF.Max(m_Texture.Width, kIMAGE_MIN_WIDTH);
                m_Texture.Height = MathF.Max(m_Texture.Height, kIMAGE_MIN_HEIGHT);
            }

            if (m_ListOfInferenceTexture?.Contains(name) == true)
            {
                m_Texture.AspectLock = AspectLock.BasedOnHeight;
                m_Texture.Height = kINFERENCE_IMAGE_HEIGHT;
            }

            ResetLook();
        }

        UpdateParticle();
        if (callback != null)
        {
            EnableDirection = false;
            callback();
        }
    }

    /// <summary>Attaches the particle object of the shown picture, from its pool, or returns the attached one.</summary>
    protected void UpdateParticle()
    {
        if (m_Particles.Count == 0)
        {
            return;
        }

        var shown = m_Texture.Texture?.Name;
        var entry = shown == null ? null : m_Particles.Find(p => p.IMAGE_NAME == shown);
        if (entry == null)
        {
            ReleaseParticle();
            return;
        }

        if (m_EnableParticle != null && m_EnableParticle.Name == entry.IMAGE_NAME)
        {
            return;
        }

        var particles = VNParticleManager.Instance;
        if (!particles.HasKey(entry.IMAGE_NAME))
        {
            particles.Create(entry, 1);
        }

        ReleaseParticle();
        m_EnableParticle = particles.Pop(entry.IMAGE_NAME, m_Texture);
        m_EnableParticle?.Show();
    }

    private void ReleaseParticle()
    {
        if (m_EnableParticle != null && VNParticleManager.HasInstance)
        {
            VNParticleManager.Instance.Push(m_EnableParticle);
        }

        m_EnableParticle = null;
    }

    /// <summary>Alpha 1, opaque white, at the origin, scale 1, no rotation.</summary>
    private void ResetLook()
    {
        m_Texture.Alpha = 1f;
        m_Texture.Color = Color4.White;
        m_Texture.LocalPosition = Vector3.Zero;
        m_Texture.LocalScale = Vector3.One;
        m_Texture.RotationZ = 0f;
        m_Texture.RotationY = 0f;
    }

    private void DestroyDummyTexture()
    {
        m_DummyTexture?.DestroyImmediate();
        m_DummyTexture = null;
    }

    private void ResetCamera()
    {
        if (m_IsCameraMoved && m_Camera is { IsDestroyed: false })
        {
            m_Camera.OrthographicSize = 1f;
            m_Camera.CameraPosition = Vector3.Zero;
        }

        m_IsCameraMoved = false;
    }
}
