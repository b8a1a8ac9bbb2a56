namespace Quillmere;

/// <summary>
/// Names the game's analytics events and sends each to both sinks, the social SDK's app events and the
/// backend's analytics; a few are split between paying and non-paying players.
/// </summary>
public class EventManager : SingletonObject<EventManager>
{
    public enum kEVENT_NAME
    {
        MISSION_PLAY = 0,
        MISSION_TIME_GEM = 1,
        MISSION_TIME_AD = 2,
        MISSION_REWARD_GEM = 3,
        MISSION_REWARD_AD = 4,
        PAY_SELECT = 5,
        PAY_SELECT_NON = 6,
        PAY_SELECT_PAYER = 7,
        PAY_COSTUME = 8,
        PAY_COSTUME_PAYER = 9,
        PAY_COSTUME_NON = 10,
    }

    public enum kEPISODE_EVENT
    {
        EPISODE_ENTER = 0,
        EPISODE_CLEAR = 1,
        EPISODE_SELECT_FREE = 2,
        EPISODE_SELECT_GEM = 3,
    }

    /// <summary>The event name of each episode event; the episode's direction file name fills {0}.</summary>
    public static readonly IReadOnlyDictionary<kEPISODE_EVENT, string> kDICT_EPISODE_EVENT_FORMAT = new Dictionary<kEPISODE_EVENT, string>
    {
        [kEPISODE_EVENT.EPISODE_ENTER] = "{0}_PLAY",
        [kEPISODE_EVENT.EPISODE_CLEAR] = "{0}_CLEAR",
        [kEPISODE_EVENT.EPISODE_SELECT_FREE] = "{0}_SELECT",
        [kEPISODE_EVENT.EPISODE_SELECT_GEM] = "{0}_SELECT_GEM",
    };

    /// <summary>Sends the event, a paid choice or costume under the name of the player's kind.</summary>
    public void AppEvent(kEVENT_NAME name)
    {
        var sent = name switch
        {
            >= kEVENT_NAME.PAY_SELECT and <= kEVENT_NAME.PAY_SELECT_PAYER => IsPaymentUser() ? kEVENT_NAME.PAY_SELECT_PAYER : kEVENT_NAME.PAY_SELECT_NON,
            >= kEVENT_NAME.PAY_COSTUME and <= kEVENT_NAME.PAY_COSTUME_NON => IsPaymentUser() ? kEVENT_NAME.PAY_COSTUME_PAYER : kEVENT_NAME.PAY_COSTUME_NON,
            _ => name,
        };
        AppEvent(sent.ToString(), false);
    }

    /// <summary>Sends a named event to the social SDK and the backend's analytics, with no parameters.</summary>
    public void AppEvent(string name, bool isImmediate)
    {
        var parameters = new Dictionary<string, object>();
        SocialManager.Instance.LogAppEvent(name, 0f, parameters, isImmediate);
        BackendManager.Instance.Event(name, parameters);
    }

    /// <summary>Sends the episode's event at once, named by its direction file name.</summary>
    public void EpisodeAppEvent(kEPISODE_EVENT type, string episodeName) =>
        AppEvent(string.Format(System.Globalization.CultureInfo.InvariantCulture, kDICT_EPISODE_EVENT_FORMAT[type], episodeName), true);

    /// <summary>After a delivered purchase: its log name to both sinks, and the store's price to the social SDK. Not in the review build.</summary>
    public void PurchaseAppEvent(ShopData data)
    {
        ArgumentNullException.ThrowIfNull(data, nameof(data));
        if (DataManager.Instance.ServerData?.IsReviewVersion == true)
        {
            return;
        }

        AppEvent(data.LOG_NAME, true);
        if (IAPManager.Instance.GetProductData(data.AOS_ID) is { } product)
        {
            SocialManager.Instance.LogPurchaseEvent((float)product.Price, product.IsoCurrencyCode, new Dictionary<string, object>());
        }
    }

    /// <summary>True when the player owns a real store purchase: a receipt of a shop row with a store product id.</summary>
    public bool IsPaymentUser() =>
        IAPManager.Instance.GetPurchasedID().Exists(id => id.Length > 0 && TableManager.Instance.GetShopData(id) is { AOS_ID.Length: > 0 });
}
