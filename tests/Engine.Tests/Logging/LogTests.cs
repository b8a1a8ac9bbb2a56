/*
 * Checks that a log sink set in one async flow receives that flow's lines and none from a flow
 * running beside it.
 */
using Quillmere.Engine.Logging;

namespace Quillmere.Engine.Tests.Logging;

public sealed class LogTests
{
    [Fact]
    public async Task Each_flow_logs_to_the_sink_it_set_and_no_other_flow_sees_its_lines()
    {
        using var bothSet = new Barrier(2);

        string[] Run(string line)
        {
            var sink = new RecordingLogSink();
            Log.SetSink(sink);
            // Both sinks are set before either flow logs; the second wait holds back reading until
            // both have logged.
            bothSet.SignalAndWait();
            Log.Info(LogCategory.Engine, line);
            bothSet.SignalAndWait();
            return [.. sink.Lines.Select(l => l.Message)];
        }

        var lines = await Task.WhenAll(Task.Run(() => Run("first")), Task.Run(() => Run("second")));

        Assert.Equal([["first"], ["second"]], lines);
    }
}
