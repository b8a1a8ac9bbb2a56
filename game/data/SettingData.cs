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

    /// <summary>The reader's text speed: a factor on every line's own typing speed (1 as written; higher types faster).</summary>
    public float TEXT_SPEED = 1f;

    /// <summary>The reader's auto-forward speed: a factor on the auto mode's wait after a line (1 as written; higher waits less).</summary>
    public float AUTO_SPEED = 1f;

    /// <summary>The dialogue box's and the backlog's text size step.</summary>
    public kTEXT_SIZE TEXT_SIZE = kTEXT_SIZE.Normal;

    /// <summary>The dialogue box drawn in high contrast.</summary>
    public bool IS_HIGH_CONTRAST;

    /// <summary>Lines, names, focused buttons and popups spoken by the desktop's speech synthesiser.</summary>
    public bool IS_SELF_VOICING;

    public enum kTEXT_SIZE
    {
        Small = 0,
        Normal = 1,
        Large = 2,
    }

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
