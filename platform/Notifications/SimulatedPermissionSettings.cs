namespace Quillmere.Platform.Notifications;

/// <summary>How the simulated system behaves: its API level and how its permission prompt is answered.</summary>
public sealed class SimulatedPermissionSettings
{
    /// <summary>A desktop has no API level; below <see cref="SimulatedPermissions.kNOTIFICATION_PROMPT_API_LEVEL"/> notifications need no prompt.</summary>
    public int ApiLevel { get; init; }

    public PermissionAnswer Answer { get; init; } = PermissionAnswer.Grant;
}
