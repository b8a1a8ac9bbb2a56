using System.ComponentModel.DataAnnotations;

namespace Quillmere.Backend.Rules;

/// <summary>An item and quantity named in the settings.</summary>
public sealed class RewardSetting
{
    [Range(1, int.MaxValue)]
    public int ItemCode { get; set; }

    [Range(1, int.MaxValue)]
    public int Qty { get; set; }
}
