using System.ComponentModel.DataAnnotations;

namespace Quillmere.Backend.Functions;

/// <summary>The key the advert network signs its reward receipts with; without one only ad-free players are granted advert rewards.</summary>
public sealed class AdOptions
{
    public const string Section = "Ads";

    [Display(Name = Section + ":" + nameof(Key))]
    [KeySetting]
    public string Key { get; set; } = string.Empty;
}
