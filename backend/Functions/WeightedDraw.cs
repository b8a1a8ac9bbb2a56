namespace Quillmere.Backend.Functions;

/// <summary>Draws one entry of a list by its weight; entries of weight 0 or less are never drawn.</summary>
public static class WeightedDraw
{
    /// <summary>The entry drawn, or none when no entry has a positive weight.</summary>
    public static T? Pick<T>(IReadOnlyList<T> entries, Func<T, int> weight)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(weight);
        var total = entries.Sum(e => (long)Math.Max(0, weight(e)));
        if (total <= 0)
        {
            return null;
        }

        var roll = Random.Shared.NextInt64(total);
        foreach (var entry in entries)
        {
            roll -= Math.Max(0, weight(entry));
            if (roll < 0)
            {
                return entry;
            }
        }

        return null;
    }
}
