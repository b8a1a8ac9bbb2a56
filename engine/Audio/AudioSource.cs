using Quillmere.Engine.Scene;
using Quillmere.Engine.Time;

namespace Quillmere.Engine.Audio;

/// <summary>
/// An audio output in the scene: one clip at a time (looping or not) with a position that survives pause,
/// plus any number of overlapping one-shots. It keeps time on the scene's real clock, so its position and
/// its end are the same with the device, the silent output or a test's record. Hiding it stops it.
/// </summary>
public class AudioSource : Node
{
    private readonly List<(IAudioVoice Voice, double End)> m_OneShots = [];
    private AudioClip? m_Clip;
    private IAudioVoice? m_Voice;
    private bool m_IsVoiceTail;
    private float m_Volume = 1f;
    private double m_StartedAt;
    private float m_StartedFrom;
    private float m_Position;
    private bool m_IsPlaying;
    private bool m_IsPaused;

    public AudioSource(string? name = null)
        : base(name)
    {
    }

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the one playing and puts the position at 0.</summary>
    public AudioClip? Clip
    {
        get => m_Clip;
        set
        {
            if (ReferenceEquals(m_Clip, value))
            {
                return;
            }

            StopMain();
            m_Clip = value;
            m_Position = 0f;
        }
    }

    public bool Loop { get; set; }

    /// <summary>0-1; applies at once to the clip and to the one-shots playing.</summary>
    public float Volume
    {
        get => m_Volume;
        set
        {
            m_Volume = Math.Clamp(value, 0f, 1f);
            if (m_Voice != null)
            {
                m_Voice.Volume = m_Volume;
            }

            foreach ((var voice, _) in m_OneShots)
            {
                voice.Volume = m_Volume;
            }
        }
    }

    /// <summary>The clip is playing (not paused), or a one-shot still sounds.</summary>
    public bool IsPlaying => (m_IsPlaying && !m_IsPaused) || m_OneShots.Count > 0;

    public bool IsPaused => m_IsPaused;

    /// <summary>Seconds into the clip; setting it while the clip plays jumps there, while stopped or paused it is where the next play starts.</summary>
    public float Time
    {
        get => CurrentPosition();
        set
        {
            var length = m_Clip?.Length ?? 0f;
            var position = Math.Clamp(value, 0f, length);
            var resume = m_IsPlaying && !m_IsPaused;
            var paused = m_IsPaused;
            StopMain();
            m_Position = position;
            if (resume)
            {
                Play();
            }
            else if (paused)
            {
                m_IsPlaying = true;
                m_IsPaused = true;
            }
        }
    }

    /// <summary>Plays the clip from <see cref="Time"/> (the start after a stop), replacing what it played.</summary>
    public void Play()
    {
        if (m_Clip == null)
        {
            return;
        }

        var from = m_Position >= m_Clip.Length ? 0f : m_Position;
        StopMain();
        StartVoice(from);
    }

    /// <summary>Plays a clip over whatever sounds, at this source's volume times a scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip, nameof(clip));
        var voice = Backend().CreateVoice(clip, 0f, false);
        voice.Volume = Math.Clamp(m_Volume * volumeScale, 0f, 1f);
        voice.Play();
        m_OneShots.Add((voice, Now() + clip.Length));
        if (Tree != null)
        {
            Reap();
        }
    }

    public void Pause()
    {
        if (!m_IsPlaying || m_IsPaused)
        {
            return;
        }

        m_Position = CurrentPosition();
        m_IsPaused = true;
        m_Voice?.Pause();
    }

    public void UnPause()
    {
        if (!m_IsPaused)
        {
            return;
        }

        m_IsPaused = false;
        m_StartedAt = Now();
        m_StartedFrom = m_Position;
        m_Voice?.Resume();
    }

    /// <summary>Stops the clip and the one-shots; the next play starts from the beginning.</summary>
    public void Stop()
    {
        StopMain();
        m_Position = 0f;
        foreach ((var voice, _) in m_OneShots)
        {
            voice.Stop();
            voice.Dispose();
        }

        m_OneShots.Clear();
    }

    protected override void OnUpdate(FrameTime time)
    {
        Reap();
        if (!m_IsPlaying || m_IsPaused || m_Clip == null)
        {
            return;
        }

        var played = m_StartedFrom + (float)(Now() - m_StartedAt);
        if (played < m_Clip.Length)
        {
            return;
        }

        if (!Loop)
        {
            StopMain();
            m_Position = 0f;
            return;
        }

        if (m_IsVoiceTail)
        {
            // The part from the start position is over: from here the whole clip loops.
            var into = m_Clip.Length > 0f ? (played - m_Clip.Length) % m_Clip.Length : 0f;
            StopMain();
            StartVoice(0f);
            m_StartedFrom = into;
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void StartVoice(float from)
    {
        var clip = m_Clip!;
        var loopWhole = Loop && from == 0f;
        m_Voice = Backend().CreateVoice(clip, from, loopWhole);
        m_IsVoiceTail = Loop && !loopWhole;
        m_Voice.Volume = m_Volume;
        m_Voice.Play();
        m_IsPlaying = true;
        m_IsPaused = false;
        m_StartedAt = Now();
        m_StartedFrom = from;
        m_Position = from;
    }

    private void StopMain()
    {
        if (m_Voice != null)
        {
            m_Voice.Stop();
            m_Voice.Dispose();
            m_Voice = null;
        }

        m_IsPlaying = false;
        m_IsPaused = false;
        m_IsVoiceTail = false;
    }

    private float CurrentPosition()
    {
        if (!m_IsPlaying || m_IsPaused || m_Clip == null)
        {
            return m_Position;
        }

        var played = m_StartedFrom + (float)(Now() - m_StartedAt);
        if (!Loop)
        {
            return Math.Min(played, m_Clip.Length);
        }

        return m_Clip.Length > 0f ? played % m_Clip.Length : 0f;
    }

    private void Reap()
    {
        var now = Now();
        for (var i = m_OneShots.Count - 1; i >= 0; i--)
        {
            if (now >= m_OneShots[i].End)
            {
                m_OneShots[i].Voice.Stop();
                m_OneShots[i].Voice.Dispose();
                m_OneShots.RemoveAt(i);
            }
        }
    }

    private SceneTree Scene() => Tree ?? SceneTree.Current;

    private IAudioBackend Backend() => Scene().Audio;

    private double Now() => Scene().Time.RealTimeSinceStartup;
}
