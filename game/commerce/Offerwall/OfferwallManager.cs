using Quillmere;
using Quillmere.Engine.Logging;

/// <summary>
/// The game's entry to every offerwall kind: started at sign-in, it opens the offerwall a screen asks for
/// and carries a reward the offerwall reported to the server, which grants only what the offerwall
/// reported for the player; the offerwall's balance is spent once the server has granted it.
/// </summary>
public class OfferwallManager : SingletonSceneObject<OfferwallManager>
{
    /// <summary>The offerwall's name, in its reports to the server and in the player's claim of them.</summary>
    public const string kREPORT_NAME = "Tapjoy";

    /// <summary>Server text of the toast when no offerwall can be opened.</summary>
    public const int kTEXT_NOT_AVAILABLE = 61503;

    private const string kLANGUAGE_KOREAN = "Korean";

    private OfferwallSetting? m_Setting;

    /// <summary>The offerwall kinds of the build; read from the built-in "OfferwallSetting" on first use unless set.</summary>
    public OfferwallSetting Setting
    {
        get => m_Setting ??= OfferwallSetting.Load();
        set => m_Setting = value;
    }

    /// <summary>Starts the manager of every offerwall kind this build drives.</summary>
    public void Initialization()
    {
        foreach (var type in Enum.GetValues<OfferwallSettingData.kFLAG_OFFERWALL>())
        {
            if (type == OfferwallSettingData.kFLAG_OFFERWALL.TAPJOY)
            {
                OfferwallSdkManager.Instance.Initialization();
            }
        }
    }

    /// <summary>Opens an offerwall; the kinds without an SDK in this build do nothing, an unknown one answers 0.</summary>
    public void ShowOfferwall(OfferwallSettingData.kFLAG_OFFERWALL type, Action<int> callback)
    {
        ArgumentNullException.ThrowIfNull(callback, nameof(callback));
        switch (type)
        {
            case OfferwallSettingData.kFLAG_OFFERWALL.TAPJOY:
                OfferwallSdkManager.Instance.ShowOfferwall(callback);
                break;
            case OfferwallSettingData.kFLAG_OFFERWALL.CARROT or OfferwallSettingData.kFLAG_OFFERWALL.TNK or OfferwallSettingData.kFLAG_OFFERWALL.DT:
                break;
            default:
                callback(0);
                break;
        }
    }

    /// <summary>
    /// Opens the offerwall of this build for a screen's button: a reward it reports is claimed from the
    /// server (<see cref="ClaimReward"/>).
    /// </summary>
    public void ShowOfferwall() => ShowOfferwall(OfferwallSettingData.kFLAG_OFFERWALL.TAPJOY, ClaimReward);

    /// <summary>
    /// A reward above 0 is claimed from the server; once it granted the reward, the same amount is spent at
    /// the offerwall. A refused claim spends nothing, so the balance is offered again at the next request.
    /// </summary>
    public void ClaimReward(int reward)
    {
        if (reward <= 0)
        {
            return;
        }

        NetworkManager.Instance.ReqOfferwall(kREPORT_NAME, reward, () =>
        {
            Log.Info(LogCategory.Commerce, $"The offerwall reward of {reward} was granted");
            OfferwallSdkManager.Instance.SpendCurrency(reward);
        });
    }

    /// <summary>The offerwall kinds offered to the player: the Korean entries for Korean, the others' entries for everyone else, in list order.</summary>
    public List<OfferwallSettingData.kFLAG_OFFERWALL> GetOfferwallList()
    {
        var isKorean = LocalizationSettings.Instance.GetCurrentLanguage() == kLANGUAGE_KOREAN;
        return [.. Setting.m_ListOfOfferwallSettingData.Where(d => isKorean ? d.KOREAN : d.ETC).Select(d => d.TYPE)];
    }

    /// <summary>Lets go of the manager of every offerwall kind (a restart).</summary>
    public override void DisposeObject()
    {
        if (OfferwallSdkManager.HasInstance)
        {
            OfferwallSdkManager.Instance.DisposeObject();
        }

        base.DisposeObject();
    }
}
