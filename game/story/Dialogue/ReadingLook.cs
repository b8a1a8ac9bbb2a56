/// <summary>How the player asked the story's text to look: its size step and high contrast.</summary>
public readonly record struct ReadingLook(SettingData.kTEXT_SIZE TextSize, bool IsHighContrast)
{
    /// <summary>The font size factor of a text size step.</summary>
    public float Scale => TextSize switch
    {
        SettingData.kTEXT_SIZE.Small => 0.82f,
        SettingData.kTEXT_SIZE.Large => 1.25f,
        _ => 1f,
    };

    /// <summary>The stored settings' look; the plain one before any settings are loaded.</summary>
    public static ReadingLook Current => DataManager.HasInstance
        ? new ReadingLook(DataManager.Instance.SettingData.TEXT_SIZE, DataManager.Instance.SettingData.IS_HIGH_CONTRAST)
        : new ReadingLook(SettingData.kTEXT_SIZE.Normal, false);
}
