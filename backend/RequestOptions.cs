using System.ComponentModel.DataAnnotations;

namespace Quillmere.Backend;

/// <summary>What the server takes in one request.</summary>
public sealed class RequestOptions
{
    public const string Section = "Requests";

    public const int DefaultMaxBodyBytes = 256 * 1024;

    /// <summary>The largest body any route reads, in bytes; a larger one is refused with 413 before it is parsed.</summary>
    [Range(1024, 64 * 1024 * 1024)]
    public int MaxBodyBytes { get; set; } = DefaultMaxBodyBytes;
}
