using System.Text.Json.Nodes;
using Quillmere.Platform.Backend;

namespace Quillmere.Game.Tests.Server;

/// <summary>One call the game made: the function and its argument, JSON text or a map of strings.</summary>
public sealed record RecordedCall(string Function, string Argument, IReadOnlyDictionary<string, string>? Map)
{
    /// <summary>The request object of a call with a JSON argument.</summary>
    public JsonObject Request => JsonNode.Parse(Argument)!.AsObject();

    /// <summary>The request's own keys, after the default node.</summary>
    public JsonObject OwnKeys
    {
        get
        {
            var request = Request;
            foreach (var key in new[] { "UUID", "LOCAL_DT", "API_TYPE", "SERVER_VERSION", "DT" })
            {
                request.Remove(key);
            }

            return request;
        }
    }
}

/// <summary>
/// A backend client that records every call and answers what the test queued, in order ("{}" when the
/// queue is empty); a queued task that never completes keeps the call out.
/// </summary>
public sealed class RecordingBackendClient : IBackendClient
{
    public const string kUSER_ID = "user-1";

    public List<RecordedCall> Calls { get; } = [];

    public Queue<Task<string>> Answers { get; } = new();

    public string CurrentUserId => kUSER_ID;

    public bool HasCurrentUser => true;

    public IReadOnlyList<string> LinkedProviders => [];

    public void Answer(string text) => Answers.Enqueue(Task.FromResult(text));

    public void Fail() => Answers.Enqueue(Task.FromException<string>(new BackendException(0, "unreachable", "The server could not be reached")));

    public Task ReloadAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task SignInAnonymouslyAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task SignInWithCredentialAsync(string provider, string token, CancellationToken cancellationToken) => Task.CompletedTask;

    public Task LinkWithCredentialAsync(string provider, string token, CancellationToken cancellationToken) => Task.CompletedTask;

    public void SignOut()
    {
    }

    public Task DeleteAccountAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task<string> CallAsync(string function, string argument, CancellationToken cancellationToken)
    {
        Calls.Add(new RecordedCall(function, argument, null));
        return NextAnswer();
    }

    public Task<string> CallAsync(string function, IReadOnlyDictionary<string, string> argument, CancellationToken cancellationToken)
    {
        Calls.Add(new RecordedCall(function, string.Empty, new Dictionary<string, string>(argument)));
        return NextAnswer();
    }

    private Task<string> NextAnswer() => Answers.Count > 0 ? Answers.Dequeue() : Task.FromResult("{}");
}
