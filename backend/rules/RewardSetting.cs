namespace Quillmere.Backend.Rules;

/// <summary>An item and quantity named in the settings.</summary>
public sealed class RewardSetting
{
    public int ItemCode { get; set; }

    public int Qty { get; set; }
}
