/*
 * Turns the JSON description of a character into a flat list of named picture recipes. Parse reads
 * four groups into one shared list, always in the order body, face, eyes, mouth. Bodies and faces
 * take their numbers from the JSON keys, while eye and mouth frames are numbered by their place in
 * an array. A fault in one picture does not stop the parse, so the rest are still checked, but any
 * fault makes the whole result null.
 */
using System.Globalization;
using Quillmere.Contentc.Diagnostics;
using Quillmere.Contentc.Json;

namespace Quillmere.Contentc.Art;

/// <summary>
/// The pictures of one story character: numbered bodies and faces, and the eye and mouth frames,
/// each a picture recipe named as the character layer asks for it ("body_3", "eyes_1").
/// </summary>
public sealed class CharacterRecipe
{
    private CharacterRecipe(IReadOnlyList<(string Name, PictureRecipe Picture, int Line)> frames) => Frames = frames;

    /// <summary>Frame names without extension, in a fixed order.</summary>
    public IReadOnlyList<(string Name, PictureRecipe Picture, int Line)> Frames { get; }

    public static CharacterRecipe? Parse(JsonNode node, string file, DiagnosticLog log)
    {
        var reader = new ObjectReader(node, file, log, "a character recipe");
        if (reader.Failed)
        {
            return null;
        }

        reader.AllowOnly("BODY", "FACE", "EYES", "MOUTH");
        var frames = new List<(string, PictureRecipe, int)>();
        Numbered(reader, "BODY", "body_", frames, file, log, required: true);
        Numbered(reader, "FACE", "face_", frames, file, log, required: false);
        Sequence(reader, "EYES", "eyes_", frames, file, log);
        Sequence(reader, "MOUTH", "mouth_", frames, file, log);
        return reader.Failed ? null : new CharacterRecipe(frames);
    }

    private static void Numbered(ObjectReader reader, string key, string prefix, List<(string, PictureRecipe, int)> frames, string file, DiagnosticLog log, bool required)
    {
        var map = reader.Object(key, required);
        foreach (var member in map?.Members ?? [])
        {
            // The number must print back exactly as it was written. "03" parses as 3 but is
            // refused, because it would produce the same frame name as "3".
            if (!int.TryParse(member.Name, out var number) || number < 0 || number.ToString(CultureInfo.InvariantCulture) != member.Name)
            {
                reader.Fail(member.Line, $"\"{key}\" keys must be picture numbers, not \"{member.Name}\"");
                continue;
            }

            var picture = PictureRecipe.Parse(member.Value, file, log);
            if (picture is null)
            {
                // PictureRecipe.Parse has already logged the faults, so the reader is marked
                // without a second message and the loop goes on to the next picture.
                reader.MarkFailed();
                continue;
            }

            frames.Add((prefix + number, picture, member.Line));
        }
    }

    private static void Sequence(ObjectReader reader, string key, string prefix, List<(string, PictureRecipe, int)> frames, string file, DiagnosticLog log)
    {
        var list = reader.Array(key, required: false);
        for (var i = 0; i < (list?.Items.Count ?? 0); i++)
        {
            var item = list!.Items[i];
            var picture = PictureRecipe.Parse(item, file, log);
            if (picture is null)
            {
                reader.MarkFailed();
                continue;
            }

            // Frame names count from 1 while the array counts from 0, so the first item of "EYES"
            // becomes "eyes_1".
            frames.Add((prefix + (i + 1), picture, item.Line));
        }
    }
}
