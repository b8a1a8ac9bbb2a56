using System.Text.Json.Nodes;
using Quillmere;

/// <summary>Server data, sign-in, account restore and account drop.</summary>
public partial class NetworkManager
{
    private Action<bool>? m_OnSignIn;

    /// <summary>Raised with true when the sign-in has loaded the player's record, false when it failed; the title screen listens.</summary>
    public static event Action<bool>? OnSignIn
    {
        add => Instance.m_OnSignIn += value;
        remove => Built?.m_OnSignIn -= value;
    }

    /// <summary>Restarts the game clock, asks for the server data and, on success, loads it; callback(isError).</summary>
    public void ReqGetServerData(Action<bool> callback)
    {
        GameManager.Instance.ClearTick();
        RequestFunction(kFUNCTION_GET_SERVER_DATA, (JsonNode?)null, (answer, isError) =>
        {
            isError |= answer is not JsonObject;
            if (!isError)
            {
                DataManager.Instance.SetServerData(answer);
            }

            callback(isError);
        });
    }

    /// <summary>Signs in with the flow of the type, then loads the whole record from the server.</summary>
    public void ReqSignIn(SettingData.kLOGIN_TYPE type)
    {
        m_LoginType = type;
        var backend = BackendManager.Instance;
        Action<BackendManager.kAUTH_STATE> then = state =>
        {
            if (state == BackendManager.kAUTH_STATE.Success)
            {
                RequestUserRecord(type);
            }
            else
            {
                m_OnSignIn?.Invoke(false);
            }
        };
        switch (type)
        {
            case SettingData.kLOGIN_TYPE.Google:
                backend.SignInWithGoogle(then);
                break;
            case SettingData.kLOGIN_TYPE.Facebook:
                backend.SignInWithFacebook(then);
                break;
            case SettingData.kLOGIN_TYPE.Apple:
                backend.SignInWithApple(then);
                break;
            case SettingData.kLOGIN_TYPE.GameCenter:
                backend.SignInWithGameCenter(then);
                break;
            default:
                backend.SignInGuest(then);
                break;
        }
    }

    /// <summary>
    /// Asks to restore the account with the given id into the signed-in one; the id is sent trimmed.
    /// callback(result): the answer's "RESULT" (1 done, 101 and 102 refused), 0 for a failed call or an answer without it.
    /// </summary>
    public void ReqRestoreAccount(string targetUuid, Action<int> callback)
    {
        var node = GetDefaultNode(Constants.kAPI_TYPE_USER_GET_ALL);
        node["UUID"] = BackendManager.Instance.GetUUID();
        node["TARGET_UUID"] = (targetUuid ?? string.Empty).Trim();
        RequestFunction(kFUNCTION_RESTORE_ACCOUNT, node, (answer, isError) =>
        {
            var result = !isError && answer is JsonObject body && body["RESULT"] is JsonValue value && value.TryGetValue(out int code) ? code : 0;
            callback(result);
        });
    }

    /// <summary>Whether a typed restore id can be sent: after trimming, not empty and only 0-9, A-Z and a-z.</summary>
    public static bool IsValidRestoreId(string? text)
    {
        var trimmed = text?.Trim() ?? string.Empty;
        return trimmed.Length > 0 && trimmed.All(char.IsAsciiLetterOrDigit);
    }

    /// <summary>Deletes the account on the server; callback(true) only when the server confirmed it, so a failure is never followed by a sign-out that looks like success.</summary>
    public void ReqDropAccount(Action<bool> callback) =>
        RequestFunction(kFUNCTION_USER, GetDefaultNode(Constants.kAPI_TYPE_USER_ACCOUNT_DROP), (answer, isError) =>
            callback(!isError && answer is JsonObject body && TakeErrorCode(body) is null));

    private void RequestUserRecord(SettingData.kLOGIN_TYPE type)
    {
        var node = GetDefaultNode(Constants.kAPI_TYPE_USER_GET_ALL);
        var data = DataManager.Instance;
        if (!string.IsNullOrEmpty(data.PrologueName))
        {
            node["NAME"] = data.PrologueName;
        }

        RequestFunction(kFUNCTION_USER, node, (answer, isError) =>
        {
            // The record is taken only when it is one: a refusal ("ERROR") is not a record.
            if (isError || answer is not JsonObject record || TakeErrorCode(record) is not null)
            {
                m_OnSignIn?.Invoke(false);
                return;
            }

            data.SetUserData(record, type);
            m_OnSignIn?.Invoke(true);
            data.PrologueName = string.Empty;
        });
    }
}
