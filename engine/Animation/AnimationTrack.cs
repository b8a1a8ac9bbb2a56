using System.Numerics;

namespace Quillmere.Engine.Animation;

/// <summary>The keys of one property of one node, found by its path of child names below the player's target.</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(string path, AnimatedProperty property, IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(keys, nameof(keys));
        Path = path ?? string.Empty;
        Property = property;
        Keys = keys.OrderBy(k => k.Time).ToArray();
        if (Keys.Count == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }
    }

    /// <summary>Child names separated by "/"; empty for the target itself.</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys { get; }

    /// <summary>The value at a time: held before the first and after the last key, linear between (stepped for visibility).</summary>
    public Vector4 Sample(float time)
    {
        if (time <= Keys[0].Time)
        {
            return Keys[0].Value;
        }

        for (var i = 1; i < Keys.Count; i++)
        {
            var next = Keys[i];
            if (time < next.Time)
            {
                var prev = Keys[i - 1];
                if (Property == AnimatedProperty.Active)
                {
                    return prev.Value;
                }

                var t = (time - prev.Time) / (next.Time - prev.Time);
                return Vector4.Lerp(prev.Value, next.Value, t);
            }
        }

        return Keys[^1].Value;
    }
}
