/// <summary>What the player reads of the device settings, the current language and the player's record.</summary>
public interface IStorySettings
{
    /// <summary>The current language name ("Korean", "English", ...).</summary>
    string Language { get; }

    /// <summary>The music volume setting, 0 to 1.</summary>
    float BgmVolume { get; }

    /// <summary>The effect volume setting, 0 to 1.</summary>
    float SfxVolume { get; }

    /// <summary>The vibration setting.</summary>
    bool Vibration { get; }

    /// <summary>Completed playthroughs of the story; the overlay offers skipping only after the first.</summary>
    int Round { get; }

    /// <summary>The reader's factor on every line's typing speed (1 as written).</summary>
    float TextSpeed { get; }

    /// <summary>The reader's factor on the auto mode's wait after a line (1 as written; higher waits less).</summary>
    float AutoSpeed { get; }

    /// <summary>The server data names this build as the one under store review.</summary>
    bool IsReviewVersion { get; }
}
