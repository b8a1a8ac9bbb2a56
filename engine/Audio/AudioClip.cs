using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Audio;

/// <summary>A decoded sound: interleaved 16-bit samples at a rate, with the name it was loaded by.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples, nameof(samples));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate, nameof(sampleRate));
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "Only mono and stereo sounds are played.");
        }

        Name = name ?? string.Empty;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Interleaved samples, channel by channel within each frame.</summary>
    public short[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Seconds the clip lasts.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>Decodes a WAV or OGG Vorbis file; null with one log line when it is neither or is damaged.</summary>
    public static AudioClip? Decode(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        try
        {
            if (WavDecoder.IsWav(data))
            {
                return WavDecoder.Decode(name, data);
            }

            if (OggDecoder.IsOgg(data))
            {
                return OggDecoder.Decode(name, data);
            }

            Log.Warning(LogCategory.Content, $"Sound {name}: neither WAV nor OGG");
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or EndOfStreamException or ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            Log.Warning(LogCategory.Content, $"Sound {name}: unreadable: {e.Message}");
        }

        return null;
    }
}
