using System.ComponentModel.DataAnnotations;

namespace Quillmere.Backend.ServerData;

public sealed class ServerDataOptions
{
    public const string Section = "ServerData";

    public const string DefaultFileName = "serverdata.json";

    /// <summary>The operators' server-data file; by default "serverdata.json" in the data folder, written from a template when missing.</summary>
    public string? File { get; set; }

    /// <summary>
    /// When set, the version entries of this build are made to name this content version at start: a
    /// server inside the game serves the content the game has just built.
    /// </summary>
    [Display(Name = Section + ":" + nameof(BundleVersion))]
    [Range(0, int.MaxValue)]
    public int? BundleVersion { get; set; }
}
