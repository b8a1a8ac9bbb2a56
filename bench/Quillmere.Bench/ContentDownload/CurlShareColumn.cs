using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Mathematics;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Quillmere.Bench.ContentDownload;

/// <summary>
/// A download's speed as a share of the baseline's (curl's): the baseline's median time over this one's,
/// so 1 is as fast as curl and 0.5 half as fast. Medians, so that a few runs slowed by a busy machine do
/// not decide it.
/// </summary>
internal sealed class CurlShareColumn : BaselineCustomColumn
{
    public override string Id => nameof(CurlShareColumn);

    public override string ColumnName => "OfCurl";

    public override string Legend => "Speed as a share of curl's: curl's median time over this one's";

    public override bool IsNumeric => true;

    public override int PriorityInCategory => 0;

    public override UnitType UnitType => UnitType.Dimensionless;

    public override string GetValue(
        Summary summary,
        BenchmarkCase benchmarkCase,
        Statistics baseline,
        IReadOnlyDictionary<string, Metric> baselineMetrics,
        Statistics current,
        IReadOnlyDictionary<string, Metric> currentMetrics,
        bool isBaseline) =>
        (baseline.Median / current.Median).ToString("0.00", CultureInfo.InvariantCulture);
}
