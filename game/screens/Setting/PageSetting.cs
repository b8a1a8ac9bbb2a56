using Quillmere;
using Quillmere.Engine.Logging;

/// <summary>
/// The web pages the settings link to, loaded from the built-in "PageSetting": each a base address that
/// takes ".php" for Korean and "_eng.php" for every other language, so one setting serves both editions.
/// </summary>
public sealed class PageSetting
{
    public const string kRESOURCE_NAME = "PageSetting";
    public const string kKOREAN = "Korean";
    public const string kKOREAN_SUFFIX = ".php";
    public const string kOTHER_SUFFIX = "_eng.php";

    public string m_TermsPage = string.Empty;
    public string m_PrivacyPage = string.Empty;
    public string m_DoNotSellPage = string.Empty;

    /// <summary>The built-in settings, or empty ones (every link refused) when the file is missing.</summary>
    public static PageSetting Load()
    {
        var text = ResourceManager.Instance.LoadResource<string>(kRESOURCE_NAME);
        if (text == null)
        {
            Log.Warning(LogCategory.App, $"No built-in {kRESOURCE_NAME}: the settings' page links stay shut");
            return new PageSetting();
        }

        return JsonText.ParseRecord<PageSetting>(text, problem => Log.Warning(LogCategory.App, $"{kRESOURCE_NAME}: {problem}"));
    }

    /// <summary>The page for a language; empty when no base is set, which the link opener refuses.</summary>
    public static string Address(string basePage, string language) =>
        string.IsNullOrWhiteSpace(basePage) ? string.Empty : basePage.Trim() + (language == kKOREAN ? kKOREAN_SUFFIX : kOTHER_SUFFIX);
}
