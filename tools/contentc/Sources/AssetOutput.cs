namespace Quillmere.Contentc.Sources;

/// <summary>
/// One asset the build writes: its path with extension ("Textures/BG/Cafe.png"), where it comes from,
/// and how its bytes are made (once, on first use).
/// </summary>
public sealed class AssetOutput
{
    private readonly Lazy<byte[]> m_Data;

    public AssetOutput(string assetPath, string origin, int line, bool builtinOnly, Func<byte[]> produce)
    {
        AssetPath = assetPath;
        Origin = origin;
        Line = line;
        BuiltinOnly = builtinOnly;
        m_Data = new Lazy<byte[]>(produce, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string AssetPath { get; }

    /// <summary>The source file (relative to the source folder) that makes this asset.</summary>
    public string Origin { get; }

    public int Line { get; }

    /// <summary>Shipped only among the built-in resources, never in a pack.</summary>
    public bool BuiltinOnly { get; }

    /// <summary>
    /// A file the server serves as it is from the content folder, beside the platform folder
    /// ("notice/Notice_Festival.png"): in no pack and not among the built-in resources.
    /// </summary>
    public bool IsServedFile { get; init; }

    public byte[] Data => m_Data.Value;
}
