namespace Quillmere.Model.Server;

/// <summary>The version entry of one client build: the server version it talks to and its content version.</summary>
public class VersionData : BaseVersionData
{
    public int SERVER_VERSION;
    public int BUNDLE_VERSION;
    public int VERSION_CODE;
}
