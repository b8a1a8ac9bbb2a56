/*
 * Checks the call counter and the duration histogram that the function endpoint records. Two
 * collectors listen to the server's own meters while five calls are made, one for each kind of
 * outcome wanted, and every counter measurement is then turned into a short line and compared in
 * call order.
 */
using System.Diagnostics.Metrics;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Diagnostics.Metrics.Testing;
using Quillmere.Backend.Functions;
using Quillmere.Backend.Tests.Support;
using Quillmere.Model;

namespace Quillmere.Backend.Tests.Functions;

public sealed class FunctionMetricsTests
{
    [Fact]
    public async Task Calls_are_counted_by_function_operation_and_outcome_and_timed_by_function()
    {
        // A server of its own, because calls made by other tests on a shared one would land in the
        // same collectors.
        await using var server = await TestServer.StartAsync(TestServer.Sqlite);
        // The collectors must use the factory from this server's container, since they match
        // meters by the factory that made them.
        var meters = server.Server.Services.GetRequiredService<IMeterFactory>();
        using var calls = new MetricCollector<long>(meters, FunctionMetrics.MeterName, FunctionMetrics.CallsInstrument);
        using var durations = new MetricCollector<double>(meters, FunctionMetrics.MeterName, FunctionMetrics.DurationInstrument);
        var player = await server.Api.GuestAsync();

        await server.Api.SignInAsync(player);
        var refused = await server.Api.CallAsync("user", player, TestApi.Envelope(player, Constants.kAPI_TYPE_USER_PUZZLE_REWARD));
        await server.Api.CallAsync("user", null, TestApi.Envelope(player, Constants.kAPI_TYPE_USER_GET_ALL));
        // The unknown operation 9999 must appear without an operation tag, as must the 12345 sent
        // to a function that has no operations. Numbers invented by a client therefore add no tag
        // values.
        await server.Api.CallAsync("user", player, TestApi.Envelope(player, 9999));
        await server.Api.CallAsync("onGetServerData", null, new JsonObject { ["API_TYPE"] = 12345 });

        Assert.Equal(Constants.kERROR_HACKING_STORY, refused.ErrorCode);
        Assert.Equal(
        [
            "user op=1 ok",
            "user op=3 refused code=5000",
            "user op=1 failed error=invalid-token",
            "user failed error=bad-request",
            "onGetServerData ok",
        ],
            calls.GetMeasurementSnapshot().Select(Describe));
        Assert.All(calls.GetMeasurementSnapshot(), m => Assert.Equal(1, m.Value));
        Assert.Equal(
            ["user", "user", "user", "user", "onGetServerData"],
            durations.GetMeasurementSnapshot().Select(m => (string?)m.Tags["function"]));
    }

    /// <summary>
    /// Tags that are absent leave no word behind, so the expected lines also prove absence.
    /// Function user, operation 3, outcome refused and code 5000 give "user op=3 refused
    /// code=5000".
    /// </summary>
    private static string Describe(CollectedMeasurement<long> call)
    {
        var tags = call.Tags;
        var parts = new List<string?> { (string?)tags["function"] };
        if (tags.TryGetValue("operation", out var operation))
        {
            parts.Add($"op={operation}");
        }

        parts.Add((string?)tags["outcome"]);
        if (tags.TryGetValue("code", out var code))
        {
            parts.Add($"code={code}");
        }

        if (tags.TryGetValue("error.type", out var error))
        {
            parts.Add($"error={error}");
        }

        return string.Join(' ', parts);
    }
}
