namespace Quillmere.Backend.ServerData;

public sealed class ServerDataOptions
{
    public const string Section = "ServerData";

    public const string DefaultFileName = "serverdata.json";

    /// <summary>The operators' server-data file; by default "serverdata.json" in the data folder, written from a template when missing.</summary>
    public string? File { get; set; }
}
