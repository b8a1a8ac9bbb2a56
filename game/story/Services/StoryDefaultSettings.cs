/// <summary>The settings a new install starts with, for when no settings store is plugged in.</summary>
public sealed class StoryDefaultSettings : IStorySettings
{
    public string Language { get; init; } = "English";

    public float BgmVolume { get; init; } = 1f;

    public float SfxVolume { get; init; } = 1f;

    public bool Vibration { get; init; } = true;

    public int Round { get; init; }

    public bool IsReviewVersion { get; init; }
}
