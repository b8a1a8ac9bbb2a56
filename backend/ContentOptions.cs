namespace Quillmere.Backend;

/// <summary>The content folder served as static files under "/content/" (holding "AOS/{version}/...").</summary>
public sealed class ContentOptions
{
    public const string Section = "Content";

    public const string RequestPath = "/content";

    /// <summary>Relative to the server's content root; nothing is served when it is not set or missing.</summary>
    public string? Folder { get; set; }
}
