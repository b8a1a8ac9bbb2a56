using System.ComponentModel.DataAnnotations;

namespace Quillmere.Backend.Functions;

/// <summary>The key the offerwall presents when it reports earned currency; without one every report is refused.</summary>
public sealed class OfferwallOptions
{
    public const string Section = "Offerwall";

    [Display(Name = Section + ":" + nameof(Key))]
    [KeySetting]
    public string Key { get; set; } = string.Empty;
}
