using Quillmere.Engine.Audio;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;
using Quillmere.Engine.Tweens;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Video;

/// <summary>
/// Plays a video file into the texture of an <see cref="Image"/> at the clip's frame rate, with its sound on
/// an audio source of its own, through the ffmpeg program. <see cref="Ended"/> is raised exactly once per
/// <see cref="Play"/>: at the clip's end, or on the next frame when ffmpeg is missing or the clip is missing
/// or broken (with one log line), so a story never waits on a video. Stopping or hiding it raises nothing.
/// </summary>
public sealed class VideoPlayer : Node, IBehaviourNode
{
    /// <summary>Longest real wait for the sound before the picture starts without it (it joins when ready).</summary>
    private static readonly TimeSpan s_SoundWait = TimeSpan.FromSeconds(1);

    private readonly AudioSource m_Sound = new("VideoSound");
    private readonly System.Diagnostics.Stopwatch m_SinceStart = new();
    private FfmpegVideoSession? m_Session;
    private Texture? m_Texture;
    private double m_StartedAt;
    private long m_FramesShown;
    private bool m_IsPresenting;
    private bool m_IsEndPending;
    private bool m_IsStartPending = true;

    public VideoPlayer(string? name = null)
        : base(name ?? nameof(VideoPlayer))
    {
        AddChild(m_Sound);
    }

    /// <summary>Raised once per play when the clip is over (or could not play).</summary>
    public event Action<VideoPlayer>? Ended;

    /// <summary>Path of the clip file.</summary>
    public string? ClipPath { get; set; }

    /// <summary>The image the frames are shown in; it gets the video's texture when the first frame arrives.</summary>
    public Image? TargetImage { get; set; }

    /// <summary>Plays the clip from the first frame the player is active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The ffmpeg program; a name found on PATH or a full path.</summary>
    public string FfmpegPath { get; set; } = "ffmpeg";

    /// <summary>The ffprobe program that comes with ffmpeg.</summary>
    public string FfprobePath { get; set; } = "ffprobe";

    public float Volume
    {
        get => m_Sound.Volume;
        set => m_Sound.Volume = value;
    }

    /// <summary>A clip is playing or about to.</summary>
    public bool IsPlaying => m_Session != null || m_IsEndPending;

    /// <summary>The texture the frames go into; null before the first frame.</summary>
    public Texture? Texture => m_Texture;

    public long FramesShown => m_FramesShown;

    /// <summary>Starts the clip from its beginning, replacing one that plays.</summary>
    public void Play()
    {
        StopSession();
        m_IsStartPending = false;
        m_IsEndPending = false;
        m_FramesShown = 0;
        if (string.IsNullOrEmpty(ClipPath) || !File.Exists(ClipPath))
        {
            EndSoon("the clip does not exist");
            return;
        }

        m_Session = new FfmpegVideoSession(ClipPath, FfmpegPath, FfprobePath);
        m_SinceStart.Restart();
        Tree?.RequestRedraw();
    }

    /// <summary>Stops without the end event.</summary>
    public void Stop()
    {
        m_IsEndPending = false;
        m_IsStartPending = false;
        StopSession();
    }

    protected override void OnEnable() => m_IsStartPending = true;

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        m_Texture?.Dispose();
    }

    protected override void OnUpdate(FrameTime time)
    {
        if (m_IsStartPending)
        {
            m_IsStartPending = false;
            if (PlayOnEnable)
            {
                Play();
            }
        }

        if (m_IsEndPending)
        {
            m_IsEndPending = false;
            Ended?.Invoke(this);
            return;
        }

        if (m_Session is not { } session)
        {
            return;
        }

        Tree?.RequestRedraw();

        // The decoder records a failure before it reports itself done, so read in the other order.
        bool decodeDone = session.IsDecodeDone;
        string? failure = session.Failure;
        if (failure != null || (decodeDone && !session.HasInfo))
        {
            Fail(failure ?? "no picture information");
            return;
        }

        if (!session.HasInfo)
        {
            return;
        }

        double now = time.RealTimeSinceStartup;
        if (!m_IsPresenting)
        {
            if (!session.IsSoundDone && m_SinceStart.Elapsed < s_SoundWait)
            {
                return;
            }

            if (session.TryTakeFrame(out byte[] first))
            {
                StartPresenting(session, first, now);
            }
            else if (decodeDone)
            {
                Fail("no frame could be decoded");
            }

            return;
        }

        if (session.Sound is { } late && m_Sound.Clip == null)
        {
            // The sound finished decoding after the picture started: join it where the picture is.
            m_Sound.Clip = late;
            m_Sound.Time = (float)(now - m_StartedAt);
            m_Sound.Play();
        }

        // Show the newest frame that is due; frames that came too late are skipped.
        long due = (long)((now - m_StartedAt) * session.Info.FrameRate) + 1;
        byte[]? latest = null;
        while (m_FramesShown < due && session.TryTakeFrame(out byte[] frame))
        {
            if (latest != null)
            {
                session.Recycle(latest);
            }

            latest = frame;
            m_FramesShown++;
        }

        if (latest != null)
        {
            Show(session, latest);
        }

        double lastFrameEnds = m_StartedAt + (m_FramesShown / session.Info.FrameRate);
        if (decodeDone && !session.HasQueuedFrames && now >= lastFrameEnds)
        {
            StopSession();
            Ended?.Invoke(this);
        }
    }

    private void StartPresenting(FfmpegVideoSession session, byte[] first, double now)
    {
        m_FramesShown = 1;
        Show(session, first);
        m_IsPresenting = true;
        m_StartedAt = now;
        if (session.Sound is { } sound)
        {
            m_Sound.Clip = sound;
            m_Sound.Play();
        }
    }

    private void Fail(string reason)
    {
        StopSession();
        Log.Warning(LogCategory.Engine, $"Video {ClipPath}: {reason}; it counts as ended");
        Ended?.Invoke(this);
    }

    private void Show(FfmpegVideoSession session, byte[] frame)
    {
        VideoInfo info = session.Info;
        if (m_Texture == null || m_Texture.Width != info.Width || m_Texture.Height != info.Height)
        {
            m_Texture?.Dispose();
            m_Texture = new Texture(info.Width, info.Height, name: Path.GetFileNameWithoutExtension(ClipPath) ?? string.Empty);
        }

        frame.AsSpan(0, m_Texture.Pixels.Length).CopyTo(m_Texture.Pixels);
        m_Texture.MarkChanged();
        session.Recycle(frame);
        if (TargetImage != null)
        {
            TargetImage.Texture = m_Texture;
        }

        Tree?.RequestRedraw();
    }

    private void EndSoon(string reason)
    {
        Log.Warning(LogCategory.Engine, $"Video {ClipPath}: {reason}; it counts as ended");
        m_IsEndPending = true;
        Tree?.RequestRedraw();
    }

    private void StopSession()
    {
        m_Session?.Dispose();
        m_Session = null;
        m_IsPresenting = false;
        m_Sound.Stop();
    }
}
