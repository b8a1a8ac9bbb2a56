namespace Quillmere.Platform.Notifications;

/// <summary>The operating system's runtime permissions and its API level.</summary>
public interface IDevicePermissions
{
    /// <summary>The system's API level; 0 on a system that has none.</summary>
    int ApiLevel { get; }

    bool IsGranted(string permission);

    /// <summary>Prompts for the permission; exactly one of the three callbacks follows, unless the prompt is never answered.</summary>
    void Request(string permission, Action granted, Action denied, Action deniedForGood);
}
