/*
 * Checks how the game's language is chosen and how the text tables are read in it. A stored choice
 * wins over the device's culture, and the default language is the last resort. The tests set the
 * culture or the preference first and load tables afterwards, because a table is read in the
 * language current at that moment. Local texts come from a built-in file and bundle texts from an
 * opened pack or straight from JSON text.
 */
using System.Globalization;
using System.Text;
using Quillmere.Game.Tests.Data;

namespace Quillmere.Game.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// Numbers 1, 2 and 4 are kept, which makes three texts. Row 3 has no script, the second row 1
    /// repeats a number and is passed over, and one row has no number at all.
    /// </summary>
    private const string kTABLE = """
        [
          {"INDEX":1,"SCRIPT":{"ENGLISH":"Hello","FRENCH":"Bonjour","MALAY":"Helo"}},
          {"INDEX":2,"SCRIPT":{"ENGLISH":"Only English"}},
          {"INDEX":3,"NOTE":"no script"},
          {"INDEX":1,"SCRIPT":{"ENGLISH":"Repeated","FRENCH":"Répété"}},
          {"SCRIPT":{"ENGLISH":"No number"}},
          {"INDEX":4,"SCRIPT":{"ENGLISH":"Hi {0}, {1}"}}
        ]
        """;

    private readonly DataFixture m_Fixture = new();

    /// <summary>
    /// Asks for the instance at each use, so after DisposeInstance the next access gets a newly
    /// loaded one.
    /// </summary>
    private static LocalizationSettings Settings => LocalizationSettings.Instance;

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// Thai is not among the supported languages, so th-TH ends at the default. The two Chinese
    /// cultures show that the region decides between the scripts.
    /// </summary>
    [Theory]
    [InlineData("", "fr-FR", "French")]
    [InlineData("", "ms-MY", "Malay")]
    [InlineData("", "th-TH", "English")]
    [InlineData("", "zh-TW", "ChineseTraditional")]
    [InlineData("", "zh-CN", "ChineseSimplified")]
    [InlineData("Korean", "fr-FR", "Korean")]
    public void The_saved_choice_comes_first_then_the_device_language_then_the_default(string saved, string culture, string expected)
    {
        if (saved.Length > 0)
        {
            PreferenceManager.Instance.SaveString(LocalizationSettings.kPREFERENCE_KEY, saved);
        }

        Settings.DeviceCulture = new CultureInfo(culture);

        Assert.Equal(expected, Settings.GetCurrentLanguage());
    }

    [Fact]
    public void A_language_unknown_to_devices_is_found_by_the_first_word_of_the_culture_name()
    {
        Assert.Equal("English", Settings.CheckLanguage("Unknown"));
        Settings.DeviceCulture = new CultureInfo("ms-MY");
        Assert.Equal("Malay", Settings.CheckLanguage("Unknown"));
        Assert.Equal("Malay", Settings.CheckLanguage("Malay"));
        // The device still says Malay here, yet the answer is the default: the culture is
        // consulted for "Unknown", not for any name that is not supported.
        Assert.Equal("English", Settings.CheckLanguage("Klingon"));
        Assert.Equal(SystemLanguage.Unknown, Settings.GetCurrentSystemLanguage());
        Settings.DeviceCulture = new CultureInfo("ko-KR");
        Assert.Equal(SystemLanguage.Korean, Settings.GetCurrentSystemLanguage());
    }

    /// <summary>
    /// English is already current, so asking for it stores nothing. Thai differs from it by name
    /// and is therefore stored, but as the default it falls back to.
    /// </summary>
    [Fact]
    public void Setting_the_current_language_stores_nothing_and_another_stores_its_supported_name_or_the_default()
    {
        Settings.SetLanguage("English");
        Assert.False(PreferenceManager.Instance.HasKey(LocalizationSettings.kPREFERENCE_KEY));

        Settings.SetLanguage("Thai");
        Assert.Equal("English", PreferenceManager.Instance.LoadString(LocalizationSettings.kPREFERENCE_KEY, string.Empty));

        Settings.SetLanguage("Japanese");
        Assert.Equal("Japanese", PreferenceManager.Instance.LoadString(LocalizationSettings.kPREFERENCE_KEY, string.Empty));
        Assert.True(Settings.IsCurrentLanguage("Japanese"));
    }

    [Fact]
    public void The_built_in_settings_asset_is_used_when_shipped()
    {
        m_Fixture.WriteBuiltin("LocalizationSettings.json", """{"m_List":[{"m_Language":14},{"m_Language":23,"m_IsDefault":true}],"m_UnknownLanguageList":[]}""");
        // The settings may already have been loaded without the file, so the instance is dropped
        // to make the next access read it. German is not in that list, so the entry marked as
        // default answers.
        LocalizationSettings.DisposeInstance();
        Settings.DeviceCulture = new CultureInfo("de-DE");

        Assert.Equal("Korean", Settings.GetCurrentLanguage());
        Assert.Equal(2, Settings.GetLanguageDataList().Count);
        Assert.Empty(Settings.GetUnknownLanguageDataList());
    }

    /// <summary>
    /// Number 2 has no French text and reads empty; there is no fallback to English. Numbers
    /// without a script or absent from the table read empty as well.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", 1, "Bonjour")]
    [InlineData("fr-FR", 2, "")]
    [InlineData("en-US", 2, "Only English")]
    [InlineData("ms-MY", 1, "Helo")]
    [InlineData("en-US", 3, "")]
    [InlineData("en-US", 99, "")]
    public void Text_tables_load_the_current_language_and_the_first_text_of_a_repeated_number(string culture, int index, string text)
    {
        Settings.DeviceCulture = new CultureInfo(culture);
        m_Fixture.WriteBuiltin("Scripts/STRING_LOCAL.json", kTABLE);
        m_Fixture.OpenPack(kBUNDLE.Scripts, new Dictionary<string, byte[]> { [BundleNaming.AssetName("Scripts/STRING_SERVER", ".json")] = Encoding.UTF8.GetBytes(kTABLE) });

        TextManager.Instance.LoadLocalTextFile("Scripts/STRING_LOCAL", isClear: true);
        TextManager.Instance.LoadBundleTextFile(kBUNDLE.Scripts, "Scripts/STRING_SERVER", ".json", isClear: true);

        Assert.Equal(text, TextManager.Instance.GetLocalText(index));
        Assert.Equal(text, TextManager.Instance.GetBundleText(index));
        // The count is 3 in French too, where numbers 2 and 4 have no text of their own.
        Assert.Equal(3, TextManager.Instance.LocalTextCount);
        Assert.Contains(m_Fixture.LogLines.Lines, line => line.Message.Contains("1 repeated numbers"));
    }

    /// <summary>
    /// After a good load, a missing asset and broken JSON, the table ends up empty, and one of the
    /// two failures is logged as damaged. A later good table loads normally.
    /// </summary>
    [Fact]
    public void A_reload_without_clearing_adds_and_a_damaged_table_adds_nothing()
    {
        TextManager.Instance.LoadBundleTextFile("""[{"INDEX":1,"SCRIPT":{"ENGLISH":"A"}}]""");
        TextManager.Instance.LoadBundleTextFile("Scripts", "Scripts/MISSING", ".json", isClear: false);
        TextManager.Instance.LoadBundleTextFile("[{\"INDEX\":");

        Assert.Equal(0, TextManager.Instance.BundleTextCount);
        Assert.Single(m_Fixture.LogLines.Lines, line => line.Message.Contains("damaged"));
        TextManager.Instance.LoadBundleTextFile(kTABLE);
        Assert.Equal("Hi Mina, 3", TextManager.Instance.GetBundleText(4, "Mina", 3));
        // One argument for two places gives the pattern back unfilled instead of throwing.
        Assert.Equal("Hi {0}, {1}", TextManager.Instance.GetBundleText(4, "Mina"));
    }

    /// <summary>
    /// A language without a title, such as Thai, gives 0.
    /// </summary>
    [Theory]
    [InlineData("Korean", 10072)]
    [InlineData("Malay", 10084)]
    [InlineData("Thai", 0)]
    public void Language_titles(string language, int code)
    {
        Assert.Equal(code, LocalizationSettings.GetLanguageTitleCode(language));
    }
}
