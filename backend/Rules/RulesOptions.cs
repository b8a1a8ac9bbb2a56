using System.ComponentModel.DataAnnotations;

namespace Quillmere.Backend.Rules;

/// <summary>Rewards of the rules that the game tables do not hold; operators may change them in the settings.</summary>
public sealed class RulesOptions : IValidatableObject
{
    public const string Section = "Rules";

    /// <summary>What the mail for a completed puzzle holds; 100 gems unless the settings name other items.</summary>
    public RewardSetting[]? PuzzleReward { get; set; }

    public IReadOnlyList<RewardSetting> PuzzleRewardOrDefault =>
        PuzzleReward is { Length: > 0 } reward ? reward : [new RewardSetting { ItemCode = Model.Constants.kITEM_CASH, Qty = 100 }];

    public IEnumerable<ValidationResult> Validate(ValidationContext validationContext) =>
        SettingEntries.Validate($"{Section}:{nameof(PuzzleReward)}", PuzzleReward ?? []);
}
