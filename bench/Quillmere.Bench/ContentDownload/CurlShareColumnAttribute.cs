using BenchmarkDotNet.Attributes;

namespace Quillmere.Bench.ContentDownload;

/// <summary>Adds <see cref="CurlShareColumn"/> to a benchmark's summary.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CurlShareColumnAttribute : ColumnConfigBaseAttribute
{
    public CurlShareColumnAttribute()
        : base(new CurlShareColumn())
    {
    }
}
