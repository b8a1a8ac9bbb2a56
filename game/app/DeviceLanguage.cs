/*
 * Maps a .NET culture to one SystemLanguage by its two-letter ISO code, so the region does not
 * count: pt-BR and pt-PT both give Portuguese. Chinese is the exception, since one code covers two
 * scripts; FromCulture passes it to ChineseScript, which searches the culture and its parents for
 * a name that settles the script. A code without an entry gives Unknown.
 */
using System.Globalization;

namespace Quillmere;

/// <summary>What the desktop says about the player's language, in the terms a phone would report it.</summary>
public static class DeviceLanguage
{
    /// <summary>The device language of a culture; "Unknown" for cultures a phone does not name.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture, nameof(culture));
        // Chinese has to leave here, because the table below has no "zh" entry and would answer
        // Unknown.
        if (culture.TwoLetterISOLanguageName == "zh")
        {
            return ChineseScript(culture);
        }

        return culture.TwoLetterISOLanguageName switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sh" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            "hi" => SystemLanguage.Hindi,
            _ => SystemLanguage.Unknown,
        };
    }

    private static SystemLanguage ChineseScript(CultureInfo culture)
    {
        // Goes from the specific culture to the general one: zh-Hant-HK matches no case itself,
        // but its parent zh-Hant gives ChineseTraditional. The chain ends at the invariant
        // culture, which has an empty name and is its own parent, so without the name test an
        // unmatched culture would loop forever.
        for (var c = culture; !string.IsNullOrEmpty(c.Name); c = c.Parent)
        {
            switch (c.Name)
            {
                case "zh-Hans" or "zh-CN" or "zh-SG":
                    return SystemLanguage.ChineseSimplified;
                case "zh-Hant" or "zh-TW" or "zh-HK" or "zh-MO":
                    return SystemLanguage.ChineseTraditional;
            }
        }

        // Reached by plain "zh", which names neither script nor region.
        return SystemLanguage.Chinese;
    }
}
