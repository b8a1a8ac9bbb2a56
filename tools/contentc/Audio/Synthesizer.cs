/*
 * Adds up all notes in a buffer of doubles, then scales, limits and converts the sum to 16-bit
 * samples. AddNote produces each note sample by sample, taking its shape from Wave or a noise
 * generator and its loudness from Envelope. No clock or shared random source is used, which makes
 * the output repeatable.
 */
namespace Quillmere.Contentc.Audio;

/// <summary>Mixes the notes of a recipe into 16-bit mono samples; the same recipe always gives the same samples.</summary>
public static class Synthesizer
{
    public static short[] Render(SoundRecipe recipe)
    {
        var count = Math.Max(1, (int)Math.Round(recipe.Duration * recipe.SampleRate));
        var mix = new double[count];
        // The seed depends on the note's position, so two noise notes in one recipe get different
        // sequences.
        for (var n = 0; n < recipe.Notes.Count; n++)
        {
            AddNote(mix, recipe.Notes[n], recipe.SampleRate, (uint)(n + 1) * 2654435761u);
        }

        var samples = new short[count];
        for (var i = 0; i < count; i++)
        {
            // Overlapping notes can add up to more than 1; without the limit the conversion to
            // short would overflow.
            var value = Math.Clamp(mix[i] * recipe.Volume, -1, 1);
            samples[i] = (short)Math.Round(value * short.MaxValue);
        }

        return samples;
    }

    private static void AddNote(double[] mix, SoundNote note, int rate, uint seed)
    {
        var first = (int)Math.Round(note.Start * rate);
        var length = (int)Math.Round(note.Length * rate);
        double phase = 0;
        // This generator stays at zero forever once it is zero, so the lowest bit is set to rule
        // that out.
        var noise = seed | 1;
        for (var i = 0; i < length && first + i < mix.Length; i++)
        {
            var t = i / (double)rate;
            var progress = length <= 1 ? 0 : i / (double)(length - 1);
            var frequency = note.Pitch + ((note.PitchEnd - note.Pitch) * progress);
            double value;
            if (note.Wave == Waveform.Noise)
            {
                noise ^= noise << 13;
                noise ^= noise >> 17;
                noise ^= noise << 5;
                value = (noise / (double)uint.MaxValue * 2) - 1;
            }
            else
            {
                value = Wave(note.Wave, phase);
                // Phase is accumulated in cycles rather than computed from time, so the wave stays
                // continuous while the frequency glides.
                phase = (phase + (frequency / rate)) % 1.0;
            }

            mix[first + i] += value * note.Volume * Envelope(t, note);
        }
    }

    private static double Wave(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1 : -1,
        Waveform.Triangle => phase < 0.5 ? (4 * phase) - 1 : 3 - (4 * phase),
        Waveform.Saw => (2 * phase) - 1,
        _ => Math.Sin(2 * Math.PI * phase),
    };

    private static double Envelope(double t, SoundNote note)
    {
        double gain = 1;
        if (note.Attack > 0 && t < note.Attack)
        {
            gain = t / note.Attack;
        }

        var left = note.Length - t;
        if (note.Release > 0 && left < note.Release)
        {
            // When attack and release overlap, the smaller gain wins. With length 0.006 and both
            // ramps 0.005, t = 0.004 gives 0.8 from the attack and 0.4 from the release, so 0.4 is
            // used.
            gain = Math.Min(gain, Math.Max(0, left / note.Release));
        }

        return gain;
    }
}
