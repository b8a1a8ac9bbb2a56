using System.Collections;
using System.Text.Json.Nodes;
using Quillmere;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;
using Quillmere.Platform.Backend;

/// <summary>
/// The server-data request over the backend client: the call completes on the thread pool and a
/// routine of the host node picks the result up on the main thread. An answer that is not a JSON
/// object counts as a failed request.
/// </summary>
public sealed class BackendServerDataRequest(IBackendClient client, Node host) : IServerDataRequest
{
    public const string kFUNCTION = "onGetServerData";

    public void ReqGetServerData(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback, nameof(callback));
        host.StartRoutine(Request(callback));
    }

    private IEnumerator Request(Action<bool> callback)
    {
        GameManager.Instance.ClearTick();
        Task<string> call = client.CallAsync(kFUNCTION, string.Empty, CancellationToken.None);
        while (!call.IsCompleted)
        {
            yield return null;
        }

        if (!call.IsCompletedSuccessfully)
        {
            foreach (Exception e in call.Exception?.Flatten().InnerExceptions ?? [new OperationCanceledException()])
            {
                Log.Error(LogCategory.Network, "Received Exception: " + e.Message);
            }

            callback(true);
            yield break;
        }

        if (JsonText.TryParse(call.Result, out string? problem) is not JsonObject answer)
        {
            Log.Error(LogCategory.Network, $"The server data answer is not a JSON object{(problem == null ? string.Empty : ": " + problem)}");
            callback(true);
            yield break;
        }

        DataManager.Instance.SetServerData(answer);
        callback(false);
    }
}
