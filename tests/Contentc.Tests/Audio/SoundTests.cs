/*
 * Checks the path from note names and JSON recipes to samples and the WAV file's bytes. Recipes
 * are parsed by the helper at the end, rendered by Synthesizer and compared sample by sample,
 * while WavWriter is tested with three samples of its own.
 */
using System.Text;
using Quillmere.Contentc.Audio;
using Quillmere.Contentc.Diagnostics;
using Quillmere.Contentc.Json;

namespace Quillmere.Contentc.Tests.Audio;

public class SoundTests
{
    /// <summary>
    /// A4 is 440 Hz and an octave halves or doubles it, so A-1, five octaves down, is 440 / 32 =
    /// 13.75.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("C4", 261.626)]
    [InlineData("F#3", 184.997)]
    [InlineData("Bb5", 932.328)]
    [InlineData("A-1", 13.75)]
    public void Note_names_give_equal_tempered_pitches(string name, double frequency)
    {
        Assert.True(NotePitch.TryParse(name, out var actual));
        Assert.Equal(frequency, actual, 3);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("a4")]
    [InlineData("C")]
    [InlineData("C#b4")]
    public void Other_names_are_not_notes(string name) => Assert.False(NotePitch.TryParse(name, out _));

    [Fact]
    public void Synthesis_repeats_exactly_stays_in_range_and_fades_at_both_ends()
    {
        var recipe = Parse("""
            {"SAMPLE_RATE": 8000, "DURATION": 0.5, "NOTES": [
              {"START": 0, "LENGTH": 0.25, "WAVE": "NOISE", "ATTACK": 0.05, "RELEASE": 0.05},
              {"START": 0.1, "LENGTH": 0.3, "PITCH": "A4", "PITCH_END": 220, "WAVE": "SAW"},
              {"START": 0.1, "LENGTH": 0.3, "PITCH": 440, "WAVE": "SQUARE"}]}
            """);

        var first = Synthesizer.Render(recipe);
        var second = Synthesizer.Render(recipe);

        // 0.5 s at 8000 samples a second gives 4000.
        Assert.Equal(4000, first.Length);
        // The noise wave must repeat as well, so it cannot depend on a random seed that changes.
        Assert.Equal(first, second);
        Assert.Equal(0, first[0]);
        Assert.Contains(first, s => s == short.MaxValue || s == -short.MaxValue);
        // The last note ends at 0.4 s, sample 3200, so everything from 3300 on is silence.
        Assert.All(first[3300..], s => Assert.Equal(0, s));
    }

    [Fact]
    public void The_wave_file_has_a_pcm_header_and_every_sample()
    {
        var wav = WavWriter.Write([1, -2, 3], 22050);

        Assert.Equal("RIFFWAVEfmt data", Encoding.ASCII.GetString([.. wav[0..4], .. wav[8..16], .. wav[36..40]]));
        // The RIFF size leaves out its first 8 bytes, and three 16-bit samples take 6.
        Assert.Equal((44 + 6 - 8, 22050, 6), (BitConverter.ToInt32(wav, 4), BitConverter.ToInt32(wav, 24), BitConverter.ToInt32(wav, 40)));
        // Samples start at byte 44, so the second is at 46.
        Assert.Equal(-2, BitConverter.ToInt16(wav, 46));
    }

    private static SoundRecipe Parse(string json)
    {
        var log = new DiagnosticLog();
        var recipe = SoundRecipe.Parse(LineJsonParser.Parse(Encoding.UTF8.GetBytes(json)).Root!, "sound.json", log);
        // A recipe with any problem fails here and not later in the synthesis.
        Assert.Empty(log.Sorted());
        return recipe!;
    }
}
