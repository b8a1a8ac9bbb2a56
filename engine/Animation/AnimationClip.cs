/*
 * Turns JSON text into a clip that AnimationPlayer can play. Parse reads the name, builds the
 * tracks with each key's value going through ReadValue, then reads the events, and only then
 * settles the length, because its default depends on both lists. The constructor puts the events
 * in time order. Bad data is reported by throwing, and Parse catches those exceptions in one
 * place, so a caller gets a whole clip or null.
 */
using System.Numerics;
using System.Text.Json;
using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Animation;

/// <summary>
/// A small timeline of keys (visibility, alpha, position, scale, rotation, colour) and named events. Read from
/// JSON: { "name", "length", "loop", "tracks": [ { "path", "property", "keys": [ { "time", "value" } ] } ],
/// "events": [ { "time", "name" } ] }, where a value is a number or an array of up to four numbers.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>
    /// Throws on an empty name, which is how Parse refuses a text that has no name when no fallback
    /// was given.
    /// </summary>
    public AnimationClip(string name, float length, IEnumerable<AnimationTrack> tracks, IEnumerable<AnimationEvent>? events = null, bool isLoop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name, nameof(name));
        Name = name;
        Length = MathF.Max(0f, length);
        Tracks = tracks.ToArray();
        // The player walks this list by index and stops at the first event later than the play
        // time, so an unsorted list would hold back earlier events. The sort is stable: events at
        // the same time keep their given order.
        Events = (events ?? []).OrderBy(e => e.Time).ToArray();
        IsLoop = isLoop;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end.</summary>
    public float Length { get; }

    public bool IsLoop { get; }

    public IReadOnlyList<AnimationTrack> Tracks { get; }

    public IReadOnlyList<AnimationEvent> Events { get; }

    /// <summary>Reads a clip; null with one log line when the text is not a valid clip.</summary>
    public static AnimationClip? Parse(string json, string? fallbackName = null)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            var name = root.TryGetProperty("name", out var n) ? n.GetString() ?? string.Empty : string.Empty;
            if (name.Length == 0)
            {
                name = fallbackName ?? string.Empty;
            }

            var tracks = new List<AnimationTrack>();
            if (root.TryGetProperty("tracks", out var trackList))
            {
                foreach (var track in trackList.EnumerateArray())
                {
                    var property = track.GetProperty("property").GetString() ?? string.Empty;
                    // TryParse also accepts numbers, so "42" would parse to an undefined value;
                    // IsDefined turns it down.
                    if (!Enum.TryParse(property, ignoreCase: true, out AnimatedProperty kind) || !Enum.IsDefined(kind))
                    {
                        throw new FormatException($"unknown property \"{property}\"");
                    }

                    var path = track.TryGetProperty("path", out var p) ? p.GetString() ?? string.Empty : string.Empty;
                    var keys = track.GetProperty("keys").EnumerateArray()
                        .Select(k => new Keyframe(k.GetProperty("time").GetSingle(), ReadValue(k.GetProperty("value"), kind)))
                        .ToList();
                    // An empty key list makes the track's constructor throw, which refuses the
                    // whole clip instead of skipping one track.
                    tracks.Add(new AnimationTrack(path, kind, keys));
                }
            }

            var events = new List<AnimationEvent>();
            if (root.TryGetProperty("events", out var eventList))
            {
                foreach (var e in eventList.EnumerateArray())
                {
                    events.Add(new AnimationEvent(e.GetProperty("time").GetSingle(), e.GetProperty("name").GetString() ?? string.Empty));
                }
            }

            // Without "length" the latest key or event sets it: keys at 0 and 1.5 with an event at
            // 2 give 2. DefaultIfEmpty gives 0 when there are neither, where Max alone would
            // throw.
            var length = root.TryGetProperty("length", out var l)
                ? l.GetSingle()
                : tracks.SelectMany(t => t.Keys).Select(k => k.Time).Concat(events.Select(e => e.Time)).DefaultIfEmpty(0f).Max();
            var loop = root.TryGetProperty("loop", out var loopFlag) && loopFlag.GetBoolean();
            return new AnimationClip(name, length, tracks, events, loop);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
        {
            Log.Warning(LogCategory.Content, $"Animation clip {fallbackName}: {e.Message}");
            return null;
        }
    }

    private static Vector4 ReadValue(JsonElement value, AnimatedProperty kind)
    {
        // Scale and colour default their missing components to 1, the rest to 0.
        var fill = kind is AnimatedProperty.Scale or AnimatedProperty.Color ? 1f : 0f;
        if (value.ValueKind == JsonValueKind.Number)
        {
            var v = value.GetSingle();
            // A lone number scales x and y alike: 2 becomes (2, 2, 1, 1). For a colour it sets red
            // only: 0.5 becomes (0.5, 1, 1, 1).
            return kind == AnimatedProperty.Scale ? new Vector4(v, v, 1f, 1f) : new Vector4(v, fill, fill, fill);
        }

        Span<float> parts = [fill, fill, fill, fill];
        var i = 0;
        foreach (var part in value.EnumerateArray())
        {
            // Checked before the write, because a fifth number would otherwise raise
            // IndexOutOfRangeException, which Parse does not catch.
            if (i == 4)
            {
                throw new FormatException("a value has more than four numbers");
            }

            parts[i++] = part.GetSingle();
        }

        return new Vector4(parts[0], parts[1], parts[2], parts[3]);
    }
}
