/// <summary>The settings kept on this device only.</summary>
public class SettingData
{
    public kLOGIN_TYPE LOGIN_TYPE = kLOGIN_TYPE.None;
    public bool VIB = true;
    public float BGM_VOLUMN = 1f;
    public float SFX_VOLUMN = 1f;
    public bool PUSH = true;
    public bool IS_FIRST_CONNECTION = true;
    public bool IS_CHECK_POLICY;
    public bool IS_PERSONAL_AD;
    public bool IS_DO_NOT_SELL;
    public int AGE;
    public int LOADING_INDEX;

    /// <summary>When (server clock, ms) the player asked not to see the notices again that day; 0 for never.</summary>
    public long NOTICE_HIDE_DT;

    public enum kLOGIN_TYPE
    {
        None = 0,
        Google = 1,
        Facebook = 2,
        Twitter = 3,
        Guest = 4,
        Apple = 5,
        GameCenter = 6,
    }
}
