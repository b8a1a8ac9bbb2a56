/*
 * Checks how PreferenceManager keeps values and settings in a preference file, and what survives
 * when that file is damaged. Values go through the manager's current Store, and settings are
 * reached through DataManager, which loads and saves one SettingData record. Giving the manager a
 * new PreferenceFile on the same path stands for a restart, because values must then come from
 * disk.
 */
namespace Quillmere.Game.Tests.Data;

public sealed class PreferenceManagerTests : IDisposable
{
    private readonly DataFixture m_Fixture = new();

    private static PreferenceManager Preferences => PreferenceManager.Instance;

    private enum kKEY
    {
        Volume,
    }

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void A_first_run_reads_defaults_and_stores_nothing_until_the_first_save()
    {
        DataManager.Instance.LoadSettingData();
        // Loaded twice to show that neither the first load nor a repeated one writes the defaults
        // to disk.
        DataManager.Instance.LoadSettingData();

        var settings = DataManager.Instance.SettingData;
        Assert.Equal((true, 1f, 1f, true, true, false, 0), (settings.VIB, settings.BGM_VOLUMN, settings.SFX_VOLUMN, settings.PUSH, settings.IS_FIRST_CONNECTION, settings.IS_PERSONAL_AD, settings.LOADING_INDEX));
        Assert.False(File.Exists(m_Fixture.PreferencePath));
        Assert.False(Preferences.HasKey<SettingData>());
    }

    [Fact]
    public void Settings_are_stored_as_plain_json_under_the_record_name_and_survive_a_restart()
    {
        DataManager.Instance.SettingData.BGM_VOLUMN = 0.25f;
        DataManager.Instance.SettingData.LOGIN_TYPE = SettingData.kLOGIN_TYPE.Apple;
        DataManager.Instance.SaveSettingData();

        Preferences.Store = new PreferenceFile(m_Fixture.PreferencePath);
        var loaded = Preferences.Load<SettingData>(EncryptManager.kTYPE.None);

        Assert.StartsWith("{\"LOGIN_TYPE\":5,", Preferences.LoadString("SettingData", string.Empty));
        Assert.Equal((0.25f, SettingData.kLOGIN_TYPE.Apple), (loaded.BGM_VOLUMN, loaded.LOGIN_TYPE));
        // A leftover .tmp file would mean that a save had not finished cleanly.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(m_Fixture.PreferencePath)!, "*.tmp"));
    }

    [Fact]
    public void An_older_record_without_a_newer_field_loads_that_field_at_its_default()
    {
        // AGE is not a known field and is ignored. LOADING_INDEX and PUSH are absent and must come
        // out as 0 and true.
        Preferences.SaveString(nameof(SettingData), """{"LOGIN_TYPE":4,"VIB":false,"AGE":3}""");

        var settings = Preferences.Load<SettingData>(EncryptManager.kTYPE.None);

        Assert.Equal((SettingData.kLOGIN_TYPE.Guest, false, 0, true), (settings.LOGIN_TYPE, settings.VIB, settings.LOADING_INDEX, settings.PUSH));
    }

    [Fact]
    public void Missing_keys_answer_their_defaults_and_json_reads_as_an_empty_object()
    {
        Assert.Equal("{}", Preferences.Load("Nothing", EncryptManager.kTYPE.None));
        Assert.Equal("fallback", Preferences.LoadString("Nothing", "fallback"));
        Assert.Equal(7, Preferences.LoadInt(kKEY.Volume, 7));

        Preferences.SaveInt(kKEY.Volume, 3);
        // The enum key and the string "Volume" reach the same entry, since an enum key is stored
        // under its member name.
        Assert.Equal(3, Preferences.LoadInt("Volume", 7));
        // The entry holds an int, so reading it as a string gives the caller's default, not "3".
        Assert.Equal("x", Preferences.LoadString("Volume", "x"));
    }

    [Fact]
    public void Base64_stores_the_utf8_text_encoded_and_reads_it_back()
    {
        Preferences.Save("Secret", "{\"NAME\":\"민아\"}", EncryptManager.kTYPE.Base64);

        Assert.Equal("eyWKEI8MDhfv75+53RKHEl5=", Preferences.LoadString("Secret", string.Empty));
        Assert.Equal("{\"NAME\":\"민아\"}", Preferences.Load("Secret", EncryptManager.kTYPE.Base64));

        Preferences.SaveString("Broken", "not base64!");
        Assert.Equal("{}", Preferences.Load("Broken", EncryptManager.kTYPE.Base64));
        // MD5 is a one-way hash and could not be read back, so saving with it throws.
        Assert.Throws<ArgumentException>(() => Preferences.Save("Hash", "x", EncryptManager.kTYPE.MD5));
    }

    /// <summary>
    /// The last three values are what must still load. Here the text breaks off inside the second
    /// value, so the complete settings record survives and the language reads as missing.
    /// </summary>
    [Theory]
    [InlineData("cut short after the settings", """{"SettingData":"{\"BGM_VOLUMN\":0.25,\"VIB\":false}","Quillmere_Localization":"Fren""", 0.25f, false, "")]
    [InlineData("cut short in the first value", """{"SettingData":""", 1f, true, "")]
    [InlineData("a settings field of the wrong type", """{"SettingData":"{\"BGM_VOLUMN\":0.25,\"VIB\":\"off\"}","Quillmere_Localization":"French"}""", 0.25f, true, "French")]
    [InlineData("a stored value of the wrong type", """{"SettingData":"{\"BGM_VOLUMN\":0.25,\"VIB\":false}","Quillmere_Localization":["French"]}""", 0.25f, false, "")]
    [InlineData("not JSON at all", "volume=0.25\nlanguage=French", 1f, true, "")]
    [InlineData("an empty file", "", 1f, true, "")]
    public void A_damaged_preference_file_keeps_what_still_reads_and_is_kept_aside(string damage, string text, float volume, bool vibration, string language)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(m_Fixture.PreferencePath)!);
        File.WriteAllText(m_Fixture.PreferencePath, text);

        // The store is created after the damaged text is written, so that it reads that text and
        // not the state from the fixture's constructor.
        Preferences.Store = new PreferenceFile(m_Fixture.PreferencePath);
        DataManager.Instance.LoadSettingData();
        (float, bool, string) loaded = Loaded();
        // Saving and then reopening shows that the repaired file holds the same values as the
        // first read, which was captured before the save.
        DataManager.Instance.SaveSettingData();
        Preferences.Store = new PreferenceFile(m_Fixture.PreferencePath);
        DataManager.Instance.LoadSettingData();

        Assert.Equal((volume, vibration, language), loaded);
        Assert.Equal((volume, vibration, language), Loaded());
        Assert.Equal(text, File.ReadAllText(m_Fixture.PreferencePath + PreferenceFile.kBROKEN_SUFFIX));
        // One log line covers both loads: the damage is reported once, and the rewritten file
        // opens without complaint.
        Assert.True(m_Fixture.LogLines.Lines.Count == 1, $"{damage}: {string.Join(" | ", m_Fixture.LogLines.Lines.Select(l => l.Message))}");
    }

    private static (float Volume, bool Vibration, string Language) Loaded()
    {
        var settings = DataManager.Instance.SettingData;
        return (settings.BGM_VOLUMN, settings.VIB, Preferences.LoadString(LocalizationSettings.kPREFERENCE_KEY, string.Empty));
    }
}
