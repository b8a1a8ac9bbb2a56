/*
 * Reads a sound description from JSON into checked values for Synthesizer.Render. Parse reads the
 * overall settings and passes each entry of "NOTES" to ParseNote, which resolves its wave and,
 * through Pitch, its frequencies. Faults are collected on the readers while parsing continues, and
 * any of them makes the result null, so a SoundRecipe that exists has passed all the checks.
 */
using Quillmere.Contentc.Diagnostics;
using Quillmere.Contentc.Json;

namespace Quillmere.Contentc.Audio;

/// <summary>A short sound made of synthesized notes; parsed with every fault reported at its line.</summary>
public sealed class SoundRecipe
{
    public const double kMAX_DURATION = 60;

    private SoundRecipe(int sampleRate, double duration, double volume, IReadOnlyList<SoundNote> notes)
    {
        SampleRate = sampleRate;
        Duration = duration;
        Volume = volume;
        Notes = notes;
    }

    public int SampleRate { get; }

    public double Duration { get; }

    public double Volume { get; }

    public IReadOnlyList<SoundNote> Notes { get; }

    public static SoundRecipe? Parse(JsonNode node, string file, DiagnosticLog log)
    {
        var reader = new ObjectReader(node, file, log, "a sound recipe");
        if (reader.Failed)
        {
            return null;
        }

        reader.AllowOnly("SAMPLE_RATE", "DURATION", "VOLUME", "NOTES");
        var rate = reader.Int("SAMPLE_RATE", 22050, 8000, 48000);
        var volume = reader.Number("VOLUME", 1, 0, 1);
        var notes = new List<SoundNote>();
        foreach (var item in reader.Array("NOTES")?.Items ?? [])
        {
            var note = ParseNote(item, file, log);
            if (note is null)
            {
                // The note's own faults are already in the log; marking the reader makes the
                // recipe fail while later notes are still checked.
                reader.MarkFailed();
                continue;
            }

            notes.Add(note);
        }

        // Notes may overlap and come in any order, so the end is the latest finish, not that of
        // the last note.
        var end = notes.Count == 0 ? 0 : notes.Max(n => n.Start + n.Length);
        // Without "DURATION" the sound lasts until its last note ends, and at least 0.01 seconds
        // even with no notes. A shorter value given explicitly cuts notes off; a longer one adds
        // silence.
        var duration = reader.Number("DURATION", Math.Max(end, 0.01), 0.01, kMAX_DURATION);
        // START and LENGTH are each limited on their own, but their sum can still be too long: 40
        // + 30 ends at 70 seconds.
        if (end > kMAX_DURATION)
        {
            reader.Fail(node.Line, $"the notes run past {kMAX_DURATION} seconds");
        }

        return reader.Failed ? null : new SoundRecipe(rate, duration, volume, notes);
    }

    private static SoundNote? ParseNote(JsonNode node, string file, DiagnosticLog log)
    {
        var reader = new ObjectReader(node, file, log, "a note");
        if (reader.Failed)
        {
            return null;
        }

        reader.AllowOnly("START", "LENGTH", "PITCH", "PITCH_END", "WAVE", "VOLUME", "ATTACK", "RELEASE");
        var waveName = reader.String("WAVE", "SINE");
        Waveform? wave = waveName switch
        {
            "SINE" => Waveform.Sine,
            "SQUARE" => Waveform.Square,
            "TRIANGLE" => Waveform.Triangle,
            "SAW" => Waveform.Saw,
            "NOISE" => Waveform.Noise,
            _ => null,
        };
        if (wave is null)
        {
            reader.Fail(node.Line, $"unknown WAVE \"{waveName}\" (SINE, SQUARE, TRIANGLE, SAW or NOISE)");
        }

        // Noise is generated without a frequency, so it alone may omit "PITCH"; for other waves a
        // missing pitch is a fault.
        var pitch = wave == Waveform.Noise && node.Get("PITCH") is null ? 0 : Pitch(reader, "PITCH", null);
        // "PITCH_END" falls back to the starting pitch, which means no glide. The Sine fallback
        // only fills the field after an unknown wave, since the note is then dropped.
        var note = new SoundNote(
            reader.Number("START", 0, 0, kMAX_DURATION),
            reader.Number("LENGTH", null, 0.001, kMAX_DURATION),
            pitch,
            Pitch(reader, "PITCH_END", pitch),
            wave ?? Waveform.Sine,
            reader.Number("VOLUME", 1, 0, 1),
            reader.Number("ATTACK", 0.005, 0, kMAX_DURATION),
            reader.Number("RELEASE", 0.005, 0, kMAX_DURATION));
        return reader.Failed ? null : note;
    }

    /// <summary>
    /// Accepts a note name or a number in hertz. A null fallback makes the key required; the 0
    /// returned after a fault goes unused because the reader has failed.
    /// </summary>
    private static double Pitch(ObjectReader reader, string key, double? fallback)
    {
        var value = reader.Node.Get(key);
        if (value is null)
        {
            if (fallback is null)
            {
                reader.Fail(reader.Node.Line, $"missing \"{key}\"");
            }

            return fallback ?? 0;
        }

        if (value.Kind == JsonKind.String)
        {
            if (NotePitch.TryParse(value.Text, out var frequency))
            {
                return frequency;
            }

            reader.Fail(value.Line, $"\"{key}\" \"{value.Text}\" is not a note name such as \"A4\", \"F#3\" or \"Bb5\"");
            return 0;
        }

        // Anything but a string is read as a number, and reader.Number applies the range from 20
        // to 20000.
        return reader.Number(key, null, 20, 20000);
    }
}
