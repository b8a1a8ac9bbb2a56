using System.Diagnostics;
using System.Diagnostics.Metrics;

namespace Quillmere.Backend.Functions;

/// <summary>
/// The function calls' metrics on the meter "Quillmere.Backend": a count of calls by function,
/// operation and outcome, and their duration by function. Every tag comes from a fixed set (the
/// registered functions and operations, the rules' error codes, the server's error codes), never
/// from what a client sent, so a client cannot grow the number of series.
/// </summary>
public sealed class FunctionMetrics
{
    public const string MeterName = "Quillmere.Backend";
    public const string CallsInstrument = "quillmere.function.calls";
    public const string DurationInstrument = "quillmere.function.duration";

    /// <summary>Those of ASP.NET Core's own request duration, so the two can be read side by side.</summary>
    private static readonly double[] s_DurationBuckets = [0.005, 0.01, 0.025, 0.05, 0.075, 0.1, 0.25, 0.5, 0.75, 1, 2.5, 5, 7.5, 10];

    private readonly Counter<long> m_Calls;
    private readonly Histogram<double> m_Duration;

    public FunctionMetrics(IMeterFactory meters)
    {
        var meter = meters.Create(MeterName);
        m_Calls = meter.CreateCounter<long>(CallsInstrument, "{call}", "Function calls by function, operation and outcome: ok, refused (with the rules' error code) or failed (with the error answered).");
        m_Duration = meter.CreateHistogram<double>(DurationInstrument, "s", "How long function calls take, by function.", advice: new InstrumentAdvice<double> { HistogramBucketBoundaries = s_DurationBuckets });
    }

    /// <summary>A call that got its answer: "ok", or "refused" with the error code the rules answered.</summary>
    public void Answered(CallableFunction function, FunctionOperation operation, FunctionAnswer answer, TimeSpan elapsed)
    {
        var tags = Tags(function, operation);
        if (answer.RefusalCode is { } code)
        {
            tags.Add("outcome", "refused");
            tags.Add("code", code);
        }
        else
        {
            tags.Add("outcome", "ok");
        }

        Record(function, tags, elapsed);
    }

    /// <summary>A call answered with an error instead of a result; the operation is unknown when the request named none that exists.</summary>
    public void Failed(CallableFunction function, FunctionOperation? operation, Exception failure, bool clientLeft, TimeSpan elapsed)
    {
        var tags = Tags(function, operation);
        tags.Add("outcome", "failed");
        tags.Add("error.type", failure switch
        {
            ApiErrorException refusal => refusal.Code,
            BadHttpRequestException => "bad-request",
            OperationCanceledException when clientLeft => "cancelled",
            _ => "internal",
        });
        Record(function, tags, elapsed);
    }

    private void Record(CallableFunction function, TagList tags, TimeSpan elapsed)
    {
        m_Calls.Add(1, tags);
        m_Duration.Record(elapsed.TotalSeconds, new KeyValuePair<string, object?>("function", function.Name));
    }

    private static TagList Tags(CallableFunction function, FunctionOperation? operation)
    {
        var tags = new TagList { { "function", function.Name } };
        if (operation?.ApiType is { } apiType)
        {
            tags.Add("operation", apiType);
        }

        return tags;
    }
}
