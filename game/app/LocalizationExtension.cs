namespace Quillmere;

/// <summary>The current language in the terms of a device language.</summary>
public static class LocalizationExtension
{
    /// <summary>The current language as a device language; languages a device does not name answer Unknown.</summary>
    public static SystemLanguage GetCurrentSystemLanguage(this LocalizationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings, nameof(settings));
        return Enum.TryParse(settings.GetCurrentLanguage(), ignoreCase: false, out SystemLanguage language) && Enum.IsDefined(language)
            ? language
            : SystemLanguage.Unknown;
    }
}
