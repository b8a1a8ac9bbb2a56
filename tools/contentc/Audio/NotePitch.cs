/*
 * Converts a note name to a MIDI number and that to a frequency. Names that do not match the
 * pattern give false and 0.
 */
using System.Text.RegularExpressions;

namespace Quillmere.Contentc.Audio;

/// <summary>Note names ("A4", "F#3", "Bb5") to frequencies in equal temperament with A4 = 440 Hz.</summary>
public static partial class NotePitch
{
    /// <summary>
    /// Semitones above C, indexed from the letter A, because octave numbers change at C.
    /// </summary>
    private static readonly int[] Semitones = [9, 11, 0, 2, 4, 5, 7];

    public static bool TryParse(string name, out double frequency)
    {
        frequency = 0;
        var match = NoteName().Match(name);
        if (!match.Success)
        {
            return false;
        }

        var semitone = Semitones[match.Groups[1].Value[0] - 'A'];
        semitone += match.Groups[2].Value switch
        {
            "#" => 1,
            "b" => -1,
            _ => 0,
        };
        var octave = int.Parse(match.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture);
        // A4 gives 12 * 5 + 9 = 69, hence 440 Hz; Bb5 gives 72 + 11 - 1 = 82, about 932 Hz.
        var midi = (12 * (octave + 1)) + semitone;
        frequency = 440.0 * Math.Pow(2, (midi - 69) / 12.0);
        return true;
    }

    [GeneratedRegex("^([A-G])(#|b)?(-?[0-9])$")]
    private static partial Regex NoteName();
}
