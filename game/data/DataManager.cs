using Quillmere;

/// <summary>
/// The client copy of the player's record, the server data and the device settings. Screens never
/// change the copy: server answers are merged into it, and screens read it back.
/// </summary>
public partial class DataManager : SingletonSceneObject<DataManager>
{
    private ServerData? m_ServerData;

    /// <summary>The server data; none until the first server-data answer.</summary>
    public ServerData? ServerData
    {
        get => m_ServerData;
        set => m_ServerData = value;
    }
}
