using Quillmere.Model.Tables;

namespace Quillmere.Model.User;

/// <summary>One mail of the mail box.</summary>
public class MailData
{
    public kTYPE TYPE;
    public long STDT;
    public long EDDT;
    public long MAIL_ID;
    public long OPEN_DT;
    public long OBTAIN_DT;
    public List<MailLocalizationData> LOCALIZATION = [];
    public List<ItemQtyData> REWARD = [];
    public string TRANSACTION_ID = string.Empty;
    public string SHOP_INDEX = string.Empty;
    public bool RESTORE;
    public string PLATFORM = string.Empty;

    /// <summary>Mail kinds with a text of their own; any other value is an ordinary mail written on the server.</summary>
    public enum kTYPE
    {
        PuzzleReward = 10,
        InApp = 11,
    }

    /// <summary>Both times 0: always valid.</summary>
    public bool IsAlwaysValid => STDT == 0 && EDDT == 0;

    /// <summary>
    /// Whether the mail's end has passed at the given UTC time. A mail that is not open yet is not
    /// expired, and one without an end never expires.
    /// </summary>
    public bool IsExpired(long utcNow) => EDDT != 0 && EDDT < utcNow;

    /// <summary>The entry for a language code, else the first entry; none without entries.</summary>
    public MailLocalizationData? GetLocalization(string? languageCode)
    {
        foreach (var entry in LOCALIZATION)
        {
            if (entry.LANGUAGE == languageCode)
            {
                return entry;
            }
        }

        return LOCALIZATION.Count > 0 ? LOCALIZATION[0] : null;
    }
}
