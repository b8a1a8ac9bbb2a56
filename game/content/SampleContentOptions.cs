/// <summary>
/// Where the sample content comes from and goes: the content source shipped beside the game, the
/// user's data folder (the packs go to "content/AOS/{version}/"), the content version, and the
/// built-in resources folder ("builtin" in the data folder unless named), which the build replaces whole.
/// </summary>
public sealed record SampleContentOptions(string SourceFolder, string DataFolder, int Version, string? BuiltinFolder = null)
{
    public const string kCONTENT_FOLDER = "content";
    public const string kBUILTIN_FOLDER = "builtin";

    /// <summary>The folder the server serves; it holds "AOS/{version}/".</summary>
    public string ContentFolder => Path.Combine(DataFolder, kCONTENT_FOLDER);

    /// <summary>The server data the sample ships with: versions, and notices naming the pictures the build draws.</summary>
    public string ServerDataSample => Path.Combine(SourceFolder, "Server", "SERVER_DATA.json");

    public string BuiltinTarget => BuiltinFolder ?? Path.Combine(DataFolder, kBUILTIN_FOLDER);
}
