using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere;
using Quillmere.Engine.Logging;
using Quillmere.Platform.Backend;

/// <summary>
/// The only caller of the game server's functions. Each call sends the request envelope, runs as a
/// routine on the main thread while the backend client waits on its own threads, shows the network
/// cover while it is out, and hands the parsed answer to its callback on the main thread; the
/// standard handler merges answers into the user copy.
/// </summary>
public partial class NetworkManager : SingletonSceneObject<NetworkManager>
{
    /// <summary>
    /// A call that has not completed after this many real seconds is cancelled and ends as a failure, so
    /// a backend that never answers cannot leave the cover up for ever (the HTTP client gives up sooner
    /// on its own).
    /// </summary>
    public const float kCALL_TIMEOUT_SECONDS = 30f;

    public const string kFUNCTION_USER = "user";
    public const string kFUNCTION_UPDATE_USER_DATA = "onUpdateUserData";
    public const string kFUNCTION_GET_SERVER_DATA = "onGetServerData";
    public const string kFUNCTION_RESTORE_ACCOUNT = "onRestoreAccountData";

    private const string kKEY_ERROR = "ERROR";
    private const string kKEY_CODE = "CODE";

    private readonly List<Action> m_ListOfIdleCallback = [];
    private SettingData.kLOGIN_TYPE m_LoginType = SettingData.kLOGIN_TYPE.None;
    private int m_CallsOut;
    private Action<bool>? m_OnConnect;
    private Action? m_OnDuplicateAccess;

    /// <summary>Raised with true when a call goes out and with false when it ends; the network cover listens.</summary>
    public static event Action<bool>? OnConnect
    {
        add => Instance.m_OnConnect += value;
        remove => Built?.m_OnConnect -= value;
    }

    /// <summary>
    /// Raised when an answer carries the duplicate-access error: the popup with server text 999999, which
    /// the back key cannot close and whose confirm quits the app, listens.
    /// </summary>
    public static event Action? OnDuplicateAccess
    {
        add => Instance.m_OnDuplicateAccess += value;
        remove => Built?.m_OnDuplicateAccess -= value;
    }

    /// <summary>The sign-in type of the sign-in in progress.</summary>
    public SettingData.kLOGIN_TYPE LoginType => m_LoginType;

    /// <summary>A call has gone out and its answer has not reached its callback yet.</summary>
    public bool IsCallOut => m_CallsOut > 0;

    /// <summary>
    /// Runs the action once no call is out: at once when none is, else right after the last answer's
    /// callback (calls that callback starts are waited for too).
    /// </summary>
    public void WhenIdle(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (m_CallsOut == 0)
        {
            action();
            return;
        }

        m_ListOfIdleCallback.Add(action);
    }

    /// <summary>Calls a function with the request (none: the empty argument); callback(answer, isError) runs on the main thread.</summary>
    public void RequestFunction(string function, JsonNode? node, Action<JsonNode?, bool> callback)
    {
        var argument = node?.ToJsonString() ?? string.Empty;
        StartRoutine(CallRoutine(function, (client, cancellation) => client.CallAsync(function, argument, cancellation), showCover: true, callback));
    }

    /// <summary>Calls a function whose argument is a map of strings, without the network cover (the active-time report).</summary>
    public void RequestFunction(string function, IReadOnlyDictionary<string, string> argument, Action<JsonNode?, bool> callback) =>
        StartRoutine(CallRoutine(function, (client, cancellation) => client.CallAsync(function, argument, cancellation), showCover: false, callback));

    /// <summary>Calls "onUpdateUserData"; on completion callback(answer, isError, endCallback).</summary>
    public void RequestUpdate(JsonNode node, Action<JsonNode?, bool, Action?> callback, Action? endCallback) =>
        RequestFunction(kFUNCTION_UPDATE_USER_DATA, node, (answer, isError) => callback(answer, isError, endCallback));

    /// <summary>
    /// The standard handler: a failed call stops; an answer with "ERROR" stops (9000 shows the
    /// duplicate-access popup); anything else is merged into the user copy and the callback runs.
    /// </summary>
    public void ResUpdateUserData(JsonNode? node, bool isError, Action? callback) => ResUpdateUserData(node, isError, callback, null);

    /// <summary>
    /// The standard handler with a failure road: a failed call or a refusal runs <paramref name="failed"/>
    /// instead of the callback, except the duplicate-access refusal, whose popup quits the app.
    /// </summary>
    public void ResUpdateUserData(JsonNode? node, bool isError, Action? callback, Action? failed)
    {
        if (isError || node is not JsonObject answer)
        {
            failed?.Invoke();
            return;
        }

        if (TakeErrorCode(answer) is { } code)
        {
            if (code != Constants.kERROR_DUPLICATE_ACCESS)
            {
                failed?.Invoke();
            }

            return;
        }

        DataManager.Instance.MergeAnswer(answer);
        callback?.Invoke();
    }

    /// <summary>A new request holding the default node: "UUID", "LOCAL_DT", "API_TYPE", "SERVER_VERSION" and, with a user copy, "DT".</summary>
    public JsonObject GetDefaultNode(int apiType)
    {
        var data = DataManager.Instance;
        var serverVersion = data.GetServerVersion();
        var node = new JsonObject
        {
            ["UUID"] = BackendManager.Instance.GetUUID(),
            // Without server data there is no clock; only the server-data request comes before it.
            ["LOCAL_DT"] = (data.ServerData == null ? 0 : data.GetLocalCurrentTime()).ToString(CultureInfo.InvariantCulture),
            ["API_TYPE"] = apiType,
            ["SERVER_VERSION"] = serverVersion is int version ? JsonValue.Create(version) : null,
        };
        if (data.UserData is { } user)
        {
            node["DT"] = user.DT.ToString(CultureInfo.InvariantCulture);
        }

        return node;
    }

    /// <summary>Adds value under key; a key added twice keeps the last value.</summary>
    public JsonObject AddChildNode(JsonObject node, string key, JsonNode? value)
    {
        ArgumentNullException.ThrowIfNull(node);
        node[key] = value?.Parent == null ? value : value.DeepClone();
        return node;
    }

    public long GetCurrentTime() => DataManager.Instance.GetCurrentTime();

    public long GetLocalCurrentTime() => DataManager.Instance.GetLocalCurrentTime();

    public override void DisposeObject()
    {
        m_OnConnect = null;
        m_OnDuplicateAccess = null;
        m_ListOfIdleCallback.Clear();
        m_OnSignIn = null;
        base.DisposeObject();
    }

    /// <summary>
    /// Takes "ERROR" out of an answer and reads its code; the duplicate-access code raises its popup.
    /// None when the answer carries no error.
    /// </summary>
    private int? TakeErrorCode(JsonObject answer)
    {
        if (!answer.TryGetPropertyValue(kKEY_ERROR, out var error))
        {
            return null;
        }

        answer.Remove(kKEY_ERROR);
        var code = error is JsonObject body && body[kKEY_CODE] is JsonValue value && value.TryGetValue(out int number)
            ? number
            : Constants.kERROR_HACKING_STORY;
        Log.Info(LogCategory.Network, $"The server refused the operation with error {code}");
        if (code == Constants.kERROR_DUPLICATE_ACCESS)
        {
            if (m_OnDuplicateAccess == null)
            {
                Log.Error(LogCategory.Network, "Duplicate access: the account is in use elsewhere, and no popup is listening");
            }

            m_OnDuplicateAccess?.Invoke();
        }

        return code;
    }

    /// <summary>
    /// One call: the request goes out once and the routine waits for it on the main thread. A call
    /// that runs past <see cref="kCALL_TIMEOUT_SECONDS"/> is cancelled, so the request stops where it
    /// is and an answer that might still come is never read.
    /// </summary>
    private IEnumerator CallRoutine(string function, Func<IBackendClient, CancellationToken, Task<string>> start, bool showCover, Action<JsonNode?, bool> callback)
    {
        m_CallsOut++;
        if (showCover)
        {
            m_OnConnect?.Invoke(true);
        }

        (JsonNode? answer, var isError) = (null, true);
        var platform = BackendManager.Instance.Platform;
        if (platform == null)
        {
            Log.Error(LogCategory.Network, $"Received Exception: the backend service is not configured, \"{function}\" was not called");
        }
        else
        {
            using var giveUp = new CancellationTokenSource();
            Task<string> call;
            try
            {
                call = start(platform.Client, giveUp.Token);
            }
            catch (ArgumentException e)
            {
                call = Task.FromException<string>(e);
            }

            var wait = BackendManager.Instance.WaitFor(call, kCALL_TIMEOUT_SECONDS);
            yield return wait;
            if (wait.HasEnded)
            {
                (answer, isError) = ReadAnswer(function, call);
            }
            else
            {
                giveUp.Cancel();
                Log.Error(LogCategory.Network, $"Received Exception: \"{function}\" gave no answer within {kCALL_TIMEOUT_SECONDS} s");
            }
        }

        if (showCover)
        {
            m_OnConnect?.Invoke(false);
        }

        try
        {
            callback(answer, isError);
        }
        finally
        {
            m_CallsOut--;
            RunIdleCallbacks();
        }
    }

    private void RunIdleCallbacks()
    {
        while (m_CallsOut == 0 && m_ListOfIdleCallback.Count > 0)
        {
            var action = m_ListOfIdleCallback[0];
            m_ListOfIdleCallback.RemoveAt(0);
            action();
        }
    }

    /// <summary>The answer of a completed call; a fault, a cancellation, or a result that is empty or not JSON is an error.</summary>
    private static (JsonNode? Answer, bool IsError) ReadAnswer(string function, Task<string> task)
    {
        if (!task.IsCompletedSuccessfully)
        {
            IEnumerable<Exception> causes = task.Exception?.Flatten().InnerExceptions ?? [new OperationCanceledException($"\"{function}\" was cancelled")];
            foreach (var cause in causes)
            {
                Log.Error(LogCategory.Network, "Received Exception: " + cause.Message);
            }

            return (null, true);
        }

        try
        {
            var answer = string.IsNullOrWhiteSpace(task.Result) ? null : JsonNode.Parse(task.Result);
            if (answer == null)
            {
                Log.Error(LogCategory.Network, $"Received Exception: \"{function}\" answered nothing");
            }

            return (answer, answer == null);
        }
        catch (JsonException e)
        {
            Log.Error(LogCategory.Network, $"Received Exception: \"{function}\" answered text that is not JSON: {e.Message}");
            return (null, true);
        }
    }
}
