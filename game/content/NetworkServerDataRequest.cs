/// <summary>The server-data request of the server call layer.</summary>
public sealed class NetworkServerDataRequest : IServerDataRequest
{
    public void ReqGetServerData(Action<bool> callback) => NetworkManager.Instance.ReqGetServerData(callback);
}
