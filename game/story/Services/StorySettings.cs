/*
 * Reads the managers afresh on every access and keeps no copy, so a changed setting or language
 * counts from the next read.
 */
using Quillmere;

/// <summary>The story's view of the stored settings, the chosen language and the player's record.</summary>
public sealed class StorySettings : IStorySettings
{
    public string Language => LocalizationSettings.Instance.GetCurrentLanguage();

    public float BgmVolume => DataManager.Instance.SettingData.BGM_VOLUMN;

    public float SfxVolume => DataManager.Instance.SettingData.SFX_VOLUMN;

    public bool Vibration => DataManager.Instance.SettingData.VIB;

    public float TextSpeed => DataManager.Instance.SettingData.TEXT_SPEED;

    public float AutoSpeed => DataManager.Instance.SettingData.AUTO_SPEED;

    /// <summary>
    /// Without a story record the count is 0, the same as no playthrough completed, so skipping is
    /// not offered.
    /// </summary>
    public int Round => DataManager.Instance.UserStoryData?.ROUND ?? 0;

    public bool IsReviewVersion => DataManager.Instance.ServerData?.IsReviewVersion ?? false;
}
