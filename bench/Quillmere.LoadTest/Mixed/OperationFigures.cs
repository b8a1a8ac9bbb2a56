namespace Quillmere.LoadTest.Mixed;

/// <summary>The calls of one operation in measured time: how they ended and how long each took.</summary>
public sealed class OperationFigures
{
    public List<double> LatenciesMs { get; } = [];

    public long Refused { get; set; }

    /// <summary>Calls without a result: declined, or without an answer at all.</summary>
    public long Failed { get; set; }

    public void Add(OperationFigures other)
    {
        ArgumentNullException.ThrowIfNull(other);
        LatenciesMs.AddRange(other.LatenciesMs);
        Refused += other.Refused;
        Failed += other.Failed;
    }

    public LoadResult Result(TimeSpan elapsed) => new(LatenciesMs.Count, Failed, elapsed, LatenciesMs);

    /// <summary>Figures by operation, merged from each worker's own.</summary>
    public static Dictionary<string, OperationFigures> Merge(IEnumerable<Dictionary<string, OperationFigures>> parts)
    {
        var merged = new Dictionary<string, OperationFigures>(StringComparer.Ordinal);
        foreach (var (name, figures) in parts.SelectMany(p => p))
        {
            if (!merged.TryGetValue(name, out var total))
            {
                merged[name] = total = new OperationFigures();
            }

            total.Add(figures);
        }

        return merged;
    }
}
