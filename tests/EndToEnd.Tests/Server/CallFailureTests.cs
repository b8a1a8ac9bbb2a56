/*
 * Checks how NetworkManager ends a call whose answer is unusable or never comes, with no server
 * involved. Call puts a scripted client into the platform, sends one request and steps the host
 * until the callback has run or the frames are used up. The managers and the log sink are shared
 * by the process, so Dispose puts them back after each test.
 */
using System.Text.Json.Nodes;
using Quillmere.Engine.Hosts;
using Quillmere.Engine.Logging;
using Quillmere.Platform.Backend;
using Quillmere.Platform.SignIn;

namespace Quillmere.EndToEnd.Tests.Server;

public sealed class CallFailureTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    /// <summary>
    /// SetSink installs the recording sink and returns the one it replaces, which Dispose needs.
    /// </summary>
    private readonly ILogSink m_PreviousSink = Log.SetSink(new RecordingLogSink());

    public void Dispose()
    {
        AppManagers.DisposeAll();
        Log.SetSink(m_PreviousSink);
        m_Host.Dispose();
    }

    public static TheoryData<string> UnusableAnswers => ["", "   ", "not json", "{\"open\":"];

    [Theory]
    [MemberData(nameof(UnusableAnswers))]
    public void An_answer_that_is_empty_or_not_json_ends_the_call_as_a_failure(string text)
    {
        // The answer is complete at once and five frames are far short of the time-out, so the
        // failure comes from the text itself.
        var result = Call(_ => Task.FromResult(text), framesToRun: 5);

        Assert.Equal((null, true), result);
    }

    [Fact]
    public void A_call_that_never_completes_is_cancelled_at_the_time_out_ends_once_as_a_failure_and_takes_the_cover_down()
    {
        var cover = new List<bool>();
        NetworkManager.OnConnect += cover.Add;
        var late = new TaskCompletionSource<string>();
        var cancellation = CancellationToken.None;
        var answers = 0;

        var result = Call(token =>
        {
            cancellation = token;
            // This task ignores the token, so it can still be completed after the call was
            // cancelled.
            return late.Task;
        }, framesToRun: (int)((NetworkManager.kCALL_TIMEOUT_SECONDS + 1) * 60), () => answers++);
        var cancelledAtTimeOut = cancellation.IsCancellationRequested;
        // The late answer is valid JSON, and Call has already stopped stepping; the extra frames
        // would deliver it if the call were still listening.
        late.SetResult("""{"NAME":"Late"}""");
        m_Host.Step(5);

        Assert.Equal((null, true), result);
        Assert.True(cancelledAtTimeOut);
        Assert.Equal(1, answers);
        Assert.Equal([true, false], cover);
    }

    /// <summary>
    /// Returns null if no callback came within the frames, which keeps a silent call apart from a
    /// failed one, (null, true).
    /// </summary>
    private (JsonNode? Answer, bool IsError)? Call(Func<CancellationToken, Task<string>> answer, int framesToRun, Action? answered = null)
    {
        BackendManager.Instance.Platform = new BackendPlatform(
            new ScriptedBackendClient(answer),
            new SimulatedSignInProvider(new SimulatedProviderSettings(), new FirstAccountPicker(), TimeProvider.System),
            new SimulatedSignInProvider(new SimulatedProviderSettings(), new FirstAccountPicker(), TimeProvider.System),
            new SimulatedGamesServices(),
            new LocalAnalytics(),
            new LocalMessaging());
        (JsonNode?, bool)? result = null;
        NetworkManager.Instance.RequestFunction("user", new JsonObject(), (node, isError) =>
        {
            result = (node, isError);
            answered?.Invoke();
        });
        for (var frame = 0; frame < framesToRun && result == null; frame++)
        {
            m_Host.Step();
        }

        return result;
    }
}
