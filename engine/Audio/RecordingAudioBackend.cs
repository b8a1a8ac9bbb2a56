using System.Globalization;

namespace Quillmere.Engine.Audio;

/// <summary>A silent output that writes down every voice and what was done with it, for tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<RecordedVoice> m_Voices = [];
    private readonly List<string> m_Events = [];

    public bool HasDevice => true;

    public IReadOnlyList<RecordedVoice> Voices => m_Voices;

    /// <summary>Lines such as "create CONFIRM at 0 loop", "play CONFIRM", "volume CONFIRM 0.5", "reset".</summary>
    public IReadOnlyList<string> Events => m_Events;

    public int ResetCount { get; private set; }

    /// <summary>Voices playing now (started, not paused, stopped or disposed).</summary>
    public IEnumerable<RecordedVoice> Playing => m_Voices.Where(v => v.State == RecordedVoiceState.Playing);

    public IAudioVoice CreateVoice(AudioClip clip, float startSeconds, bool loop)
    {
        var voice = new RecordedVoice(this, clip, startSeconds, loop);
        m_Voices.Add(voice);
        Write(string.Create(CultureInfo.InvariantCulture, $"create {clip.Name} at {startSeconds:0.###}{(loop ? " loop" : string.Empty)}"));
        return voice;
    }

    public void Reset()
    {
        ResetCount++;
        Write("reset");
    }

    public void Dispose()
    {
    }

    public void ClearEvents() => m_Events.Clear();

    internal void Write(string line) => m_Events.Add(line);
}
