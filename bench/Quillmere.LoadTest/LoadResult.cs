namespace Quillmere.LoadTest;

/// <summary>What runs against one endpoint measured: answers, failures, time and every latency.</summary>
public sealed record LoadResult(long Requests, long Failures, TimeSpan Elapsed, IReadOnlyList<double> LatenciesMs)
{
    public double PerSecond => Requests / Elapsed.TotalSeconds;

    public double Percentile(double fraction)
    {
        var sorted = LatenciesMs.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];
    }

    /// <summary>Several runs as one: counts and times added, latencies pooled.</summary>
    public static LoadResult Combine(IEnumerable<LoadResult> runs)
    {
        var list = runs.ToList();
        return new LoadResult(
            list.Sum(r => r.Requests),
            list.Sum(r => r.Failures),
            TimeSpan.FromTicks(list.Sum(r => r.Elapsed.Ticks)),
            [.. list.SelectMany(r => r.LatenciesMs)]);
    }
}
