using System.Globalization;
using Quillmere.Engine.Logging;
using Quillmere.Engine.Scene;

namespace Quillmere;

/// <summary>
/// Decides the current language: the player's saved choice, else the device language mapped onto the
/// supported set, else the default. Nothing is cached: every call reads the choice and the device again.
/// </summary>
public class LocalizationSettings
{
    public const string kRESOURCE_NAME = "LocalizationSettings";
    public const string kPREFERENCE_KEY = "Quillmere_Localization";

    private const string kUNKNOWN = nameof(SystemLanguage.Unknown);

    public List<LocalizationData> m_List = [];
    public List<UnknownLanguageData> m_UnknownLanguageList = [];

    /// <summary>
    /// The running scene's settings: those of the built-in resource "LocalizationSettings", or the game's
    /// own set without one.
    /// </summary>
    public static LocalizationSettings Instance
    {
        get => SceneTree.Current.Services.GetOrAdd(Load);
        set => SceneTree.Current.Services.Set(value);
    }

    /// <summary>The culture the device reports; the user's interface culture unless set (tests).</summary>
    public CultureInfo DeviceCulture { get; set; } = CultureInfo.CurrentUICulture;

    /// <summary>The thirteen languages of the game, English first as the default.</summary>
    public static LocalizationSettings CreateDefault()
    {
        var settings = new LocalizationSettings();
        SystemLanguage[] languages =
        [
            SystemLanguage.English, SystemLanguage.Korean, SystemLanguage.Russian, SystemLanguage.Spanish,
            SystemLanguage.Japanese, SystemLanguage.German, SystemLanguage.French, SystemLanguage.Indonesian,
            SystemLanguage.Italian, SystemLanguage.Portuguese, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional,
        ];
        foreach (var language in languages)
        {
            settings.m_List.Add(new LocalizationData { m_Language = language, m_IsDefault = language == SystemLanguage.English });
        }

        settings.m_UnknownLanguageList.Add(new UnknownLanguageData { m_Language = kLANGUAGE.Malay });
        return settings;
    }

    /// <summary>Forgets the running scene's settings so the next use loads them again (restart, tests).</summary>
    public static void DisposeInstance() => SceneTree.CurrentOrNull?.Services.Remove<LocalizationSettings>();

    public string GetCurrentLanguage()
    {
        var saved = PreferenceManager.Instance.LoadString(kPREFERENCE_KEY, string.Empty);
        return saved.Length > 0 ? saved : CheckLanguage(DeviceLanguage.FromCulture(DeviceCulture).ToString());
    }

    public bool IsCurrentLanguage(string name) => GetCurrentLanguage() == name;

    /// <summary>Saves the supported language for a name as the player's choice, when it differs from the current one.</summary>
    public void SetLanguage(string name)
    {
        if (!IsCurrentLanguage(name))
        {
            PreferenceManager.Instance.SaveString(kPREFERENCE_KEY, CheckLanguage(name));
        }
    }

    /// <summary>The supported language for a device or language name; the default for anything unsupported.</summary>
    public string CheckLanguage(string name)
    {
        if (name == kUNKNOWN)
        {
            var english = DeviceCulture.EnglishName;
            var space = english.IndexOf(' ');
            var firstWord = space < 0 ? english : english[..space];
            return IsUnknownListed(firstWord) ? firstWord : GetDefaultLanguage();
        }

        foreach (var data in m_List)
        {
            if (data.m_Language.ToString() == name)
            {
                return name;
            }
        }

        return IsUnknownListed(name) ? name : GetDefaultLanguage();
    }

    public string GetDefaultLanguage()
    {
        foreach (var data in m_List)
        {
            if (data.m_IsDefault)
            {
                return data.m_Language.ToString();
            }
        }

        // A settings asset without a default still needs a language to show text in.
        return m_List.Count > 0 ? m_List[0].m_Language.ToString() : nameof(SystemLanguage.English);
    }

    public List<LocalizationData> GetLanguageDataList() => m_List;

    public List<UnknownLanguageData> GetUnknownLanguageDataList() => m_UnknownLanguageList;

    /// <summary>The server-table text number of a language's title in the language list; 0 for any other.</summary>
    public static int GetLanguageTitleCode(string language) => language switch
    {
        "Korean" => 10072,
        "English" => 10073,
        "Russian" => 10074,
        "Spanish" => 10075,
        "Japanese" => 10076,
        "German" => 10077,
        "French" => 10078,
        "Indonesian" => 10079,
        "Italian" => 10080,
        "Portuguese" => 10081,
        "ChineseSimplified" => 10082,
        "ChineseTraditional" => 10083,
        "Malay" => 10084,
        _ => 0,
    };

    private static LocalizationSettings Load()
    {
        var text = ResourceManager.Instance.LoadResource<string>(kRESOURCE_NAME);
        if (string.IsNullOrEmpty(text))
        {
            return CreateDefault();
        }

        var damaged = false;
        var settings = JsonText.ParseRecord<LocalizationSettings>(text, problem =>
        {
            damaged = true;
            Log.Warning(LogCategory.App, $"{kRESOURCE_NAME} is damaged ({problem}); using the built-in language set");
        });
        return damaged || settings.m_List.Count == 0 ? CreateDefault() : settings;
    }

    private bool IsUnknownListed(string name)
    {
        foreach (var data in m_UnknownLanguageList)
        {
            if (data.m_Language.ToString() == name)
            {
                return true;
            }
        }

        return false;
    }
}
