using Quillmere;
using Quillmere.Engine.Logging;

/// <summary>
/// The advert settings, loaded once from the built-in "AdSetting": the SDK key and the advert unit ids
/// (this build reads the AOS ones), and ids for the SDK's build configuration. The key is a setting of
/// the install, not of the build: the built-in file names none, and the host's key is used instead.
/// </summary>
public sealed class AdSetting
{
    public const string kRESOURCE_NAME = "AdSetting";

    public string m_SdkKey = string.Empty;
    public string m_AOSBannerPlacement = string.Empty;
    public string m_AOSInterstitialPlacement = string.Empty;
    public string m_AOSRewardedVideoPlacement = string.Empty;
    public string m_IOSBannerPlacement = string.Empty;
    public string m_IOSInterstitialPlacement = string.Empty;
    public string m_IOSRewardedVideoPlacement = string.Empty;
    public string m_AdmobAOSAppID = string.Empty;
    public string m_AdmobIOSAppID = string.Empty;
    public float m_RewardedVideoRevenue;
    public float m_InterstitialRevenue;

    public string BannerUnit => m_AOSBannerPlacement;

    public string InterstitialUnit => m_AOSInterstitialPlacement;

    public string RewardedUnit => m_AOSRewardedVideoPlacement;

    /// <summary>The built-in settings, or empty ones (no units: every request answers "not started") when the file is missing.</summary>
    public static AdSetting Load()
    {
        var text = ResourceManager.Instance.LoadResource<string>(kRESOURCE_NAME);
        if (text == null)
        {
            Log.Warning(LogCategory.Commerce, $"No built-in {kRESOURCE_NAME}: adverts stay off");
            return new AdSetting();
        }

        return JsonText.ParseRecord<AdSetting>(text, problem => Log.Warning(LogCategory.Commerce, $"{kRESOURCE_NAME}: {problem}"));
    }
}
