using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using kEFFECT = Quillmere.Model.Story.VNScreenData.kEFFECT;

namespace Quillmere;

/// <summary>
/// A full-screen overlay above the story with one of eight effects: fades, a flicker, an authored flash,
/// a bounce and a camera shake. The player does not wait for it, but while it runs the story is busy,
/// so a tap finishes it first. The overlay stays as its effect left it until a later line replaces it.
/// </summary>
public class UIBaseScreenEffect : UIBaseVNLayer
{
    /// <summary>The panel depth of the overlay, above the stage layers.</summary>
    public const int kPANEL_DEPTH = 60;

    /// <summary>How far the shake moves the camera each way, in design units.</summary>
    private const float kSHAKE_RANGE = 5f;

    public readonly string kCAMERA_TAG = nameof(kTAG.MainCamera);
    public readonly string kBUNDLE_NAME = "ScreenEffect";
    public readonly string kBUNDLE_PATH = "Textures/ScreenEffect/{0}";
    public readonly float kDURATION = 1f;
    public readonly float kBOUNCE_SCALE = 1.5f;
    public readonly float kFLICKER_DELAY = 0.05f;

    protected readonly Panel m_RootOfPanel;
    protected readonly Image m_Texture;
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The design's name for the authored clip the view sets.")]
    protected AnimationClip? kFLASH_OUT_CLIP;
    protected AnimationPlayer? m_Animation;
    protected bool m_IsUseAnimation;
    protected UICamera? m_Camera;
    protected VNScreenData? m_Data;

    private bool m_IsCameraMoved;

    public UIBaseScreenEffect()
        : base(nameof(UIBaseScreenEffect))
    {
        m_RootOfPanel = new Panel("Panel") { Depth = kPANEL_DEPTH };
        AddChild(m_RootOfPanel);
        m_Texture = new Image("Texture") { Enabled = false };
        m_RootOfPanel.AddChild(m_Texture);
    }

    public Image Texture => m_Texture;

    /// <summary>Where a shake's offsets come from; tests give a seeded one.</summary>
    public Random Random { get; set; } = Random.Shared;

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

    /// <summary>Gives the view its flash: the clip and the player that plays it (authored with the view).</summary>
    public void SetFlash(AnimationPlayer? player, AnimationClip? clip)
    {
        m_Animation = player;
        kFLASH_OUT_CLIP = clip;
        m_IsUseAnimation = player != null && clip != null;
    }

    public virtual void UpdateUI(VNScreenData data)
    {
        m_Data = data;
        if (string.IsNullOrEmpty(data.IMAGE_NAME) && data.EFFECT == kEFFECT.None)
        {
            Hide();
            return;
        }

        EnableDirection = true;
        Show();
        UpdateTexture();
        if (EffectRoutine(data) is { } routine)
        {
            StartVNCoroutine(routine);
        }
        else
        {
            EnableDirection = false;
        }
    }

    public override void FinishDirection()
    {
        if (!EnableDirection)
        {
            return;
        }

        StopVNCoroutine();
        switch (m_Data?.EFFECT)
        {
            case kEFFECT.FadeOut or kEFFECT.FadeInOut:
                m_Texture.Alpha = 0f;
                break;
            case kEFFECT.FadeIn:
                m_Texture.Alpha = 1f;
                break;
            case kEFFECT.FadeOutIn:
                m_Texture.Alpha = 1f;
                m_Texture.Color = Color4.White;
                break;
            case kEFFECT.Flicker:
                m_Texture.Enabled = false;
                break;
            case kEFFECT.FlashOut:
                m_Animation?.JumpToEnd();
                break;
            case kEFFECT.Bounce:
                m_Texture.LocalScale = Vector3.One;
                break;
            case kEFFECT.Shaking:
                ResetCamera();
                break;
        }

        EnableDirection = false;
        m_Data = null;
    }

    /// <summary>Hiding stops the effect where it is; a shaken camera is put back, as other screens share it.</summary>
    public override void Hide()
    {
        base.Hide();
        ResetCamera();
        m_Texture.Texture = null;
    }

    public override void DisposeObject()
    {
        ResetCamera();
        m_Camera = null;
        m_Data = null;
        m_Texture.Texture = null;
        base.DisposeObject();
    }

    /// <summary>An overlay picture from the built-in resources or from the "ScreenEffect" pack, or null.</summary>
    public virtual Texture? GetResource(string path) => VNTools.IsAssetBundle
        ? ResourceManager.Instance.LoadBundle<Texture>(kBUNDLE_NAME, path, ".png")
        : ResourceManager.Instance.LoadResource<Texture>(path);

    protected void UpdateTexture()
    {
        var name = m_Data?.IMAGE_NAME ?? string.Empty;
        if (name.Length == 0)
        {
            m_Texture.Texture = null;
            m_Texture.Enabled = false;
            return;
        }

        m_Texture.Color = Color4.White;
        m_Texture.Alpha = 1f;
        m_Texture.LocalPosition = Vector3.Zero;
        if (m_Texture.Texture == null || m_Texture.Texture.Name != name)
        {
            var texture = GetResource(string.Format(CultureInfo.InvariantCulture, kBUNDLE_PATH, name));
            if (texture != null)
            {
                texture.Name = name;
            }

            m_Texture.Texture = texture;
            m_Texture.Enabled = texture != null;
        }

        if (m_Texture.Texture != null)
        {
            m_Texture.Enabled = true;
            m_Texture.MakePixelPerfect();
            m_Texture.LocalScale = Vector3.One;
        }
    }

    private IEnumerator? EffectRoutine(VNScreenData data) => data.EFFECT switch
    {
        kEFFECT.FadeOut => Fade(t => 1f - t),
        kEFFECT.FadeIn => Fade(t => t),
        kEFFECT.FadeInOut => FadeTwice(t => t, t => 1f - t),
        kEFFECT.FadeOutIn => FadeTwice(t => 1f - t, t => t),
        kEFFECT.Flicker => UpdateFlicker(),
        kEFFECT.FlashOut => UpdateFlashOut(),
        kEFFECT.Bounce => UpdateBounce(),
        kEFFECT.Shaking => UpdateShaking(),
        _ => null,
    };

    private float Duration => m_Data == null || m_Data.DURATION == 0f ? kDURATION : m_Data.DURATION;

    private bool IsEndless => m_Data?.DURATION == kLIMITED;

    private IEnumerator Fade(Func<float, float> alpha)
    {
        yield return Phase(Duration, t => m_Texture.Alpha = alpha(t));
        EndDirection();
    }

    private IEnumerator FadeTwice(Func<float, float> first, Func<float, float> second)
    {
        var half = Duration * 0.5f;
        yield return Phase(half, t => m_Texture.Alpha = first(t));
        yield return Phase(half, t => m_Texture.Alpha = second(t));
        EndDirection();
    }

    private IEnumerator UpdateFlicker()
    {
        yield return Flicker(m_Texture, Duration, IsEndless, kFLICKER_DELAY);
        m_Texture.Texture = null;
        m_Texture.Enabled = false;
        EndDirection();
    }

    private IEnumerator UpdateFlashOut()
    {
        if (m_Animation != null && m_IsUseAnimation && kFLASH_OUT_CLIP != null)
        {
            if (!m_Animation.HasClip(kFLASH_OUT_CLIP.Name))
            {
                m_Animation.AddClip(kFLASH_OUT_CLIP);
            }

            m_Animation.Play(kFLASH_OUT_CLIP.Name);
            while (m_Animation.IsPlaying)
            {
                yield return null;
            }
        }

        EndDirection();
    }

    private IEnumerator UpdateBounce()
    {
        var scale = m_Data is { VALUE: not 0f } data ? data.VALUE : kBOUNCE_SCALE;
        var half = Duration * 0.5f;
        yield return Phase(half, t => SetScale(1f + ((scale - 1f) * t)));
        yield return Phase(half, t => SetScale(scale + ((1f - scale) * t)));
        EndDirection();
    }

    private IEnumerator UpdateShaking()
    {
        // Without a camera there is nothing to shake; the story must not stay busy for it.
        if (MainCamera is { } camera)
        {
            m_IsCameraMoved = true;
            var duration = Duration;
            var elapsed = IsEndless ? kLIMITED_TIME : 0f;
            while (duration > elapsed)
            {
                elapsed += Delta;
                camera.CameraPosition = new Vector3(NextOffset(), NextOffset(), 0f);
                yield return null;
            }

            ResetCamera();
        }

        EndDirection();
    }

    private float NextOffset() => (Random.NextSingle() * 2f * kSHAKE_RANGE) - kSHAKE_RANGE;

    private void SetScale(float scale) => m_Texture.LocalScale = new Vector3(scale, scale, 1f);

    private void ResetCamera()
    {
        if (m_IsCameraMoved && m_Camera is { IsDestroyed: false } camera)
        {
            camera.CameraPosition = Vector3.Zero;
        }

        m_IsCameraMoved = false;
    }

    private void EndDirection()
    {
        EnableDirection = false;
        m_Coroutine = null;
    }
}
