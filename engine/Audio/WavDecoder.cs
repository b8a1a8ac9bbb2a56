/*
 * Walks the chunks of a RIFF file from byte 12, remembers the format fields and the sample bytes,
 * and converts them to 16-bit PCM once the walk is over. Because the checks wait until then, the
 * format and data chunks may come in either order, and a later chunk of the same kind replaces an
 * earlier one. Decode does not look at the RIFF header itself; that test is IsWav's. Layouts it
 * cannot handle raise FormatException.
 */
using System.Buffers.Binary;

namespace Quillmere.Engine.Audio;

/// <summary>RIFF WAVE with integer PCM (8, 16, 24 or 32 bits) or 32-bit float samples.</summary>
internal static class WavDecoder
{
    private const int kPcm = 1;
    private const int kFloat = 3;
    private const int kExtensible = 0xFFFE;

    public static bool IsWav(byte[] data) =>
        data.Length >= 12 && data.AsSpan(0, 4).SequenceEqual("RIFF"u8) && data.AsSpan(8, 4).SequenceEqual("WAVE"u8);

    public static AudioClip Decode(string name, byte[] data)
    {
        var format = 0;
        var channels = 0;
        var rate = 0;
        var bits = 0;
        ReadOnlySpan<byte> samples = default;
        var hasData = false;
        var at = 12;
        while (at + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.AsSpan(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at + 4, 4));
            if (size < 0)
            {
                throw new FormatException("negative chunk size");
            }

            var body = at + 8;
            var available = Math.Min(size, data.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16)
                {
                    throw new FormatException("short format chunk");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 14, 2));
                // An extensible header keeps the real format code in the first two bytes of its
                // sub-format field, 24 bytes into the chunk, so 26 bytes must be present.
                if (format == kExtensible && available >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 24, 2));
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A truncated file keeps what it has rather than being refused.
                samples = data.AsSpan(body, available);
                hasData = true;
            }

            // Chunks are padded to an even length: a 5-byte body at 20 puts the next header at 26.
            at = body + size + (size & 1);
        }

        if (!hasData || channels is not (1 or 2) || rate <= 0)
        {
            throw new FormatException($"unsupported layout (format {format}, {channels} channels, {rate} Hz)");
        }

        // Integer samples keep their top 16 bits. Eight-bit ones are unsigned around 128, so 0
        // becomes -32768 and 255 becomes 32512.
        var pcm = (format, bits) switch
        {
            (kPcm, 8) => Convert(samples, 1, s => (short)((s[0] - 128) << 8)),
            (kPcm, 16) => Convert(samples, 2, s => BinaryPrimitives.ReadInt16LittleEndian(s)),
            (kPcm, 24) => Convert(samples, 3, s => (short)((s[2] << 8) | s[1])),
            (kPcm, 32) => Convert(samples, 4, s => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16)),
            (kFloat, 32) => Convert(samples, 4, s => FromFloat(BinaryPrimitives.ReadSingleLittleEndian(s))),
            _ => throw new FormatException($"unsupported samples (format {format}, {bits} bits)"),
        };
        // Cut-off stereo data can end on half a frame: of 7 samples, 6 are kept.
        var whole = pcm.Length - (pcm.Length % channels);
        return new AudioClip(name, whole == pcm.Length ? pcm : pcm[..whole], rate, channels);
    }

    /// <summary>
    /// 1.0 gives 32767 and -1.0 gives -32767; louder input is clamped instead of wrapping round.
    /// </summary>
    internal static short FromFloat(float v) => (short)Math.Clamp((int)MathF.Round(v * 32767f), short.MinValue, short.MaxValue);

    private static short[] Convert(ReadOnlySpan<byte> bytes, int width, SampleReader read)
    {
        // The division drops trailing bytes that do not fill a sample: 7 bytes at width 3 give 2
        // samples.
        var result = new short[bytes.Length / width];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = read(bytes.Slice(i * width, width));
        }

        return result;
    }

    private delegate short SampleReader(ReadOnlySpan<byte> sample);
}
