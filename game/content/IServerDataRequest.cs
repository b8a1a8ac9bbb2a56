/// <summary>The server-data request: restarts the game clock, asks for the server data and, on success, stores it before calling back.</summary>
public interface IServerDataRequest
{
    /// <summary>The callback gets true when the request failed.</summary>
    void ReqGetServerData(Action<bool> callback);
}
