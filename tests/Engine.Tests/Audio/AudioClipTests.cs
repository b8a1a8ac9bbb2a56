/*
 * Checks that AudioClip.Decode turns WAV and Ogg Vorbis bytes into 16-bit samples, and that bytes
 * it cannot read give null and one log line. The input comes from AudioFixtures, so no sound files
 * are needed on disk.
 */
using Quillmere.Engine.Audio;
using Quillmere.Engine.Tests.UI;

namespace Quillmere.Engine.Tests.Audio;

[Collection(nameof(LogCapture))]
public class AudioClipTests
{
    /// <summary>
    /// 8-bit samples are unsigned around 128, so 255 becomes 127 × 256 = 32512. 24-bit ones keep
    /// their upper two bytes, and FF 00 40 becomes 0x4000 = 16384. Format 3 holds floats scaled by
    /// 32767: 0.5 rounds to 16384 and -1 gives -32767.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 16, new byte[] { 0x00, 0x40, 0x00, 0xC0 }, new short[] { 16384, -16384 })]
    [InlineData(1, 2, 8, new byte[] { 128, 255, 0, 128 }, new short[] { 0, 32512, -32768, 0 })]
    [InlineData(1, 1, 24, new byte[] { 0xFF, 0x00, 0x40, 0x00, 0x00, 0x80 }, new short[] { 16384, -32768 })]
    [InlineData(3, 1, 32, new byte[] { 0, 0, 0, 0x3F, 0, 0, 0x80, 0xBF }, new short[] { 16384, -32767 })]
    public void Wav_samples_of_every_width_become_16_bit(int format, int channels, int bits, byte[] raw, short[] expected)
    {
        var clip = AudioClip.Decode("x", AudioFixtures.Wav(format, channels, 1000, bits, raw))!;

        Assert.Equal(expected, clip.Samples);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(1000, clip.SampleRate);
    }

    [Fact]
    public void A_truncated_wav_keeps_what_it_has()
    {
        var clip = AudioClip.Decode("x", AudioFixtures.Wav(1, 1, 1000, 16, new byte[400], truncate: true))!;
        // The header promises 400 bytes but 200 follow: 100 samples at 1000 Hz, or 0.1 s.
        Assert.Equal(0.1f, clip.Length, 3);
    }

    [Fact]
    public void Ogg_vorbis_decodes_through_nvorbis()
    {
        var clip = AudioClip.Decode("tone", Convert.FromBase64String(AudioFixtures.kToneOgg))!;

        Assert.Equal("tone", clip.Name);
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(0.2f, clip.Length, 2);
        // Vorbis is lossy, so the test asks for a loud sample and not for exact values. The cast
        // matters because Math.Abs on a short throws for -32768.
        Assert.Contains(clip.Samples, s => Math.Abs((int)s) > 2000);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 0, 0 })]
    public void Other_bytes_give_no_clip_and_one_log_line(byte[] data)
    {
        using LogCapture log = new();
        Assert.Null(AudioClip.Decode("BROKEN_SOUND", data));
        Assert.Single(log.Lines, l => l.Contains("BROKEN_SOUND"));
    }
}
