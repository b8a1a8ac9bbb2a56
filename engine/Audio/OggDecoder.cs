/*
 * Turns a complete Ogg Vorbis file held in memory into 16-bit PCM, reading floats block by block
 * and passing each through WavDecoder.FromFloat, so both decoders round and clamp alike.
 */
using NVorbis;

namespace Quillmere.Engine.Audio;

/// <summary>OGG Vorbis through NVorbis.</summary>
internal static class OggDecoder
{
    public static bool IsOgg(byte[] data) => data.Length >= 4 && data.AsSpan(0, 4).SequenceEqual("OggS"u8);

    public static AudioClip Decode(string name, byte[] data)
    {
        using var reader = new VorbisReader(new MemoryStream(data, writable: false), closeOnDispose: true);
        if (reader.Channels is not (1 or 2))
        {
            throw new FormatException($"{reader.Channels} channels");
        }

        // TotalSamples counts per channel, hence the multiplication. This is only a starting
        // capacity; the list grows if more samples arrive.
        var samples = new List<short>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * reader.Channels, int.MaxValue) : 4096);
        var buffer = new float[4096 * reader.Channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (var i = 0; i < read; i++)
            {
                samples.Add(WavDecoder.FromFloat(buffer[i]));
            }
        }

        return new AudioClip(name, samples.ToArray(), reader.SampleRate, reader.Channels);
    }
}
