using System.ComponentModel.DataAnnotations;

namespace Quillmere.Backend.Functions;

/// <summary>The key the simulated store signs its purchase tokens with; without one every store purchase is refused.</summary>
public sealed class StoreOptions
{
    public const string Section = "Store";

    [Display(Name = Section + ":" + nameof(Key))]
    [KeySetting]
    public string Key { get; set; } = string.Empty;
}
