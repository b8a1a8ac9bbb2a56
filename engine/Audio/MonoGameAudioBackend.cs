using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Audio;
using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Audio;

/// <summary>
/// Sound through MonoGame's sound effects. <see cref="CreateOrSilent"/> falls back to the silent output, with
/// one log line, on a machine without an audio device, so the game runs silent rather than failing.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly ConditionalWeakTable<AudioClip, SoundEffect> m_Effects = [];
    private readonly List<SoundEffect> m_Owned = [];

    private MonoGameAudioBackend()
    {
    }

    public bool HasDevice => true;

    /// <summary>The device output when one works, else the silent output.</summary>
    public static IAudioBackend CreateOrSilent()
    {
        try
        {
            // A first sound effect makes MonoGame open the device, which is where a missing one shows.
            using var probe = new SoundEffect(new byte[4], 44100, AudioChannels.Mono);
            return new MonoGameAudioBackend();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            Log.Info(LogCategory.Engine, $"No audio device, the game runs silent: {e.GetBaseException().Message}");
            return new NullAudioBackend();
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip, float startSeconds, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip, nameof(clip));
        var startFrame = Math.Clamp((int)(startSeconds * clip.SampleRate), 0, clip.FrameCount);
        if (startFrame == 0)
        {
            var whole = m_Effects.GetValue(clip, Build);
            return new Voice(whole.CreateInstance(), loop, null);
        }

        // Playing from a position needs its own buffer from there.
        var tail = new SoundEffect(Bytes(clip, startFrame), clip.SampleRate, Channels(clip));
        return new Voice(tail.CreateInstance(), loop, tail);
    }

    public void Reset()
    {
        // OpenAL Soft follows the desktop's default device by itself, so there is nothing to reopen.
    }

    public void Dispose()
    {
        foreach (var effect in m_Owned)
        {
            effect.Dispose();
        }

        m_Owned.Clear();
        m_Effects.Clear();
    }

    private SoundEffect Build(AudioClip clip)
    {
        var effect = new SoundEffect(Bytes(clip, 0), clip.SampleRate, Channels(clip));
        m_Owned.Add(effect);
        return effect;
    }

    private static AudioChannels Channels(AudioClip clip) => clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;

    private static byte[] Bytes(AudioClip clip, int startFrame)
    {
        ReadOnlySpan<short> samples = clip.Samples.AsSpan(startFrame * clip.Channels);
        var bytes = new byte[Math.Max(samples.Length * 2, 2 * clip.Channels)];
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples).CopyTo(bytes);
        return bytes;
    }

    private sealed class Voice(SoundEffectInstance instance, bool loop, SoundEffect? owned) : IAudioVoice
    {
        private bool m_IsDisposed;

        public float Volume
        {
            get => instance.Volume;
            set => instance.Volume = Math.Clamp(value, 0f, 1f);
        }

        public void Play()
        {
            instance.IsLooped = loop;
            instance.Play();
        }

        public void Pause() => instance.Pause();

        public void Resume() => instance.Resume();

        public void Stop() => instance.Stop();

        public void Dispose()
        {
            if (m_IsDisposed)
            {
                return;
            }

            m_IsDisposed = true;
            instance.Dispose();
            owned?.Dispose();
        }
    }
}
