using System.Collections;
using System.Numerics;
using Quillmere;
using Quillmere.Engine.Routines;
using Quillmere.Engine.Scene;
using Quillmere.Engine.UI;
using Quillmere.Engine.Video;

/// <summary>
/// The title video: it plays over the whole design area of the main camera, starting nearly transparent,
/// and once its first frame is there it fades in frame by frame over <see cref="m_FadeTime"/> seconds. It
/// plays again from the start at its end; a clip that cannot play is not tried again.
/// </summary>
public class UITitleAnimation : SObject
{
    /// <summary>The built-in clip, without its extension.</summary>
    public const string kVIDEO_PATH = "Videos/Title";

    public const string kVIDEO_EXTENSION = ".mp4";

    /// <summary>The alpha the video has before its first frame.</summary>
    public const float kSTART_ALPHA = 0.01f;

    protected VideoPlayer m_VideoPlayer;
    protected float m_FadeTime = 1f;
    protected Routine? m_CoroutineOfFadeIn;

    private readonly Image m_Screen;

    public UITitleAnimation()
        : base(nameof(UITitleAnimation))
    {
        m_Screen = new Image("Video") { Size = new Vector2(DisplayGeometry.DesignWidth, DisplayGeometry.DesignHeight), Alpha = kSTART_ALPHA };
        m_VideoPlayer = new VideoPlayer { TargetImage = m_Screen };
        m_VideoPlayer.Ended += OnEnded;
        AddChild(m_Screen);
        AddChild(m_VideoPlayer);
    }

    /// <summary>The image the frames are shown in.</summary>
    public Image Screen => m_Screen;

    public VideoPlayer VideoPlayer => m_VideoPlayer;

    /// <summary>The title clip among the built-in resources, or none.</summary>
    public static string? FindClip() => ResourceManager.Instance.Builtin.FindFile(kVIDEO_PATH, kVIDEO_EXTENSION);

    /// <summary>Plays the clip and fades it in once its first frame has come.</summary>
    public void Play(string clipPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(clipPath, nameof(clipPath));
        StopRoutine(m_CoroutineOfFadeIn);
        m_Screen.Alpha = kSTART_ALPHA;
        m_VideoPlayer.ClipPath = clipPath;
        m_VideoPlayer.Play();
        m_CoroutineOfFadeIn = StartRoutine(FadeIn());
    }

    public override void DisposeObject()
    {
        StopRoutine(m_CoroutineOfFadeIn);
        m_CoroutineOfFadeIn = null;
        m_VideoPlayer.Stop();
        base.DisposeObject();
    }

    private IEnumerator FadeIn()
    {
        yield return new WaitUntil(() => m_VideoPlayer.Texture != null);
        yield return TitleFade.Run(this, alpha => m_Screen.Alpha = alpha, 0f, 1f, m_FadeTime);
        m_CoroutineOfFadeIn = null;
    }

    private void OnEnded(VideoPlayer player)
    {
        if (player.FramesShown > 0)
        {
            player.Play();
        }
    }
}
