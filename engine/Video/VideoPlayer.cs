using System.Diagnostics.CodeAnalysis;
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
/// or broken, or once a program stalls past <see cref="StallLimit"/> (each with one log line), so a story
/// never waits forever on a video. Stopping or hiding it raises nothing. The clip's time is the host's:
/// under a manual clock every frame step shows the frame due at the host's time, waiting for the decoder.
/// </summary>
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "The scene releases the session and texture in OnDestroy, the one path that also runs for a destroyed parent.")]
public sealed class VideoPlayer : Node, IBehaviourNode
{
    /// <summary>Under the real clock, the longest wait for the sound before the picture starts without it (it joins when ready); a manual clock waits for it as for the frames.</summary>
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
    private bool m_IsSoundFailureReported;
    private TimeSpan m_StallLimit = TimeSpan.FromSeconds(15);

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

    /// <summary>
    /// Longest an ffmpeg program may stay silent while it is read from before the clip counts as stalled
    /// and ends with one log line, so the story never waits forever. A safety net on a real process, far
    /// above what a working decoder needs; under a manual clock it also bounds each wait for a frame.
    /// </summary>
    public TimeSpan StallLimit
    {
        get => m_StallLimit;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, TimeSpan.Zero, nameof(StallLimit));
            m_StallLimit = value;
        }
    }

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
        m_IsSoundFailureReported = false;
        if (string.IsNullOrEmpty(ClipPath) || !File.Exists(ClipPath))
        {
            EndSoon("the clip does not exist");
            return;
        }

        m_Session = new FfmpegVideoSession(ClipPath, FfmpegPath, FfprobePath, m_StallLimit);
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

        // Under a manual clock the host's time is the clip's time: the decoder is waited for, so a frame
        // step shows the frame due at that time instead of outrunning it. Under the real clock nothing waits.
        var wait = time.IsManualClock ? m_StallLimit : TimeSpan.Zero;
        var now = time.RealTimeSinceStartup;
        if (session.WaitForInfo(wait))
        {
            if (m_IsPresenting)
            {
                ShowDueFrames(session, now, wait);
            }
            else
            {
                TryStartPresenting(session, now, wait);
            }
        }

        // The decoder records a failure before it ends its stream, so read in that order.
        var ended = session.IsStreamEnded;
        var failure = session.Failure;
        if (failure != null)
        {
            Fail(failure);
        }
        else if (!ended)
        {
            return;
        }
        else if (!session.HasInfo)
        {
            Fail("no picture information");
        }
        else if (!m_IsPresenting)
        {
            Fail("no frame could be decoded");
        }
        else if (now >= m_StartedAt + (m_FramesShown / session.Info.FrameRate))
        {
            StopSession();
            Ended?.Invoke(this);
        }
    }

    private void TryStartPresenting(FfmpegVideoSession session, double now, TimeSpan wait)
    {
        if (!session.WaitForSound(wait) && m_SinceStart.Elapsed < s_SoundWait)
        {
            return;
        }

        if (session.TryTakeFrame(out var first, wait))
        {
            StartPresenting(session, first, now);
        }
    }

    /// <summary>Shows the newest frame that is due; frames that came too late are skipped.</summary>
    private void ShowDueFrames(FfmpegVideoSession session, double now, TimeSpan wait)
    {
        if (session.Sound is { } late && m_Sound.Clip == null)
        {
            // The sound finished decoding after the picture started: join it where the picture is.
            m_Sound.Clip = late;
            m_Sound.Time = (float)(now - m_StartedAt);
            m_Sound.Play();
        }

        ReportSoundFailure(session);
        var due = (long)((now - m_StartedAt) * session.Info.FrameRate) + 1;
        byte[]? latest = null;
        while (m_FramesShown < due && session.TryTakeFrame(out var frame, wait))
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

        ReportSoundFailure(session);
    }

    /// <summary>A sound that could not be decoded is told once, while the picture plays on without it.</summary>
    private void ReportSoundFailure(FfmpegVideoSession session)
    {
        if (!m_IsSoundFailureReported && session.SoundFailure is { } reason)
        {
            m_IsSoundFailureReported = true;
            Log.Warning(LogCategory.Engine, $"Video {ClipPath}: sound could not be decoded: {reason}; the picture plays on without it");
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
        var info = session.Info;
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
