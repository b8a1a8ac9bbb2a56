namespace Quillmere.Backend.Functions;

/// <summary>The key the offerwall presents when it reports earned currency; without one every report is refused.</summary>
public sealed class OfferwallOptions
{
    public const string Section = "Offerwall";

    public const int MinimumKeyLength = 16;

    public string Key { get; set; } = string.Empty;
}
