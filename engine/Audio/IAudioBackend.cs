namespace Quillmere.Engine.Audio;

/// <summary>Where sound goes: the machine's audio device, nowhere, or a test's record.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False for the silent output, so callers can tell.</summary>
    bool HasDevice { get; }

    /// <summary>
    /// A voice for a clip from a start position, not yet playing. A looping voice repeats what it plays; sources
    /// ask for loops only from the clip's start and play a loop begun elsewhere as a tail and then a loop.
    /// </summary>
    IAudioVoice CreateVoice(AudioClip clip, float startSeconds, bool loop);

    /// <summary>Brings the output back after the device changed (for example while the app was away).</summary>
    void Reset();
}
