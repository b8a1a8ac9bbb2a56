/*
 * Checks the popup that chooses the game's language, from listing the slots to storing the choice.
 * Touching a slot only moves the selection; the confirm button compares it with the current
 * language, and a different one is saved, the popup closed and a restart asked for. The restart
 * counter placed in the scene stands for that restart, and without it the text tables are reloaded
 * instead. Taps go through the host's input at the button's place on screen.
 */
using Quillmere.Game.Tests.App;
using Quillmere.Game.Tests.Popups;

namespace Quillmere.Game.Tests.Localization;

public sealed class LanguagePopupTests : IDisposable
{
    /// <summary>
    /// Three languages have a title here; the rest have none, so their slots show an empty one.
    /// </summary>
    private const string kTITLES = """
        [{"INDEX":10073,"SCRIPT":{"ENGLISH":"English","KOREAN":"영어"}},{"INDEX":10072,"SCRIPT":{"ENGLISH":"Korean","KOREAN":"한국어"}},
         {"INDEX":10084,"SCRIPT":{"ENGLISH":"Malay","KOREAN":"말레이어"}}]
        """;

    private readonly PopupFixture m_Popups = new();
    private readonly RestartCounter m_Restart;

    public LanguagePopupTests()
    {
        GameViews.Register(m_Popups.Host.Scene.Views, new ViewContext(), SettingViews.All);
        TextManager.Instance.LoadBundleTextFile(kTITLES);
        m_Restart = RestartCounter.AddTo(m_Popups.Host.Scene);
    }

    /// <summary>
    /// Empty as long as no choice has been stored, which is how the tests tell that nothing was
    /// saved.
    /// </summary>
    private static string SavedChoice => PreferenceManager.Instance.LoadString(LocalizationSettings.kPREFERENCE_KEY, string.Empty);

    [Fact]
    public void Opening_lists_every_language_with_the_current_one_first_and_selected()
    {
        var popup = Open();

        var settings = LocalizationSettings.Instance;
        Assert.Equal(settings.m_List.Count + settings.m_UnknownLanguageList.Count, popup.Slots.Count);
        // The languages known to devices come first and those of the unknown list after them,
        // which puts Malay last.
        Assert.Equal(
            ["English", "Korean", "Russian", "Spanish", "Japanese", "German", "French", "Indonesian", "Italian", "Portuguese", "ChineseSimplified", "ChineseTraditional", "Malay"],
            popup.Slots.Select(s => s.Language));
        var first = popup.ShownSlots.First();
        Assert.Equal(("English", true, "bt_s_blue", "0", "English"), (first.Language, first.IsSelected, first.SpriteName, first.Name, first.Title));
        Assert.All(popup.Slots.Skip(1), s => Assert.Equal((false, "bt_s_gray", "1"), (s.IsSelected, s.SpriteName, s.Name)));
        // Titles are read in the current language, so slot 1 says "Korean" and not its Korean
        // name. Slot 2, Russian, has no row in the titles.
        Assert.Equal(("Korean", "Malay", string.Empty), (popup.Slots[1].Title, popup.Slots[^1].Title, popup.Slots[2].Title));
    }

    [Fact]
    public void Confirming_the_current_language_changes_nothing_and_does_not_restart()
    {
        var popup = Open();
        // Moving away and back shows that the final selection decides, not whether a slot was
        // touched.
        Tap(popup.Slots[1].Button);
        Tap(popup.Slots[0].Button);
        Tap(popup.ConfirmButton);

        Assert.Equal((0, string.Empty), (m_Restart.Restarts, SavedChoice));
        Assert.True(GameManager.Instance.HasKey<UILanguagePopup>());
    }

    [Fact]
    public void Touching_a_slot_moves_the_selection_and_confirm_stores_it_and_restarts()
    {
        var popup = Open();
        // Opening may already have played the sound, so the touch is measured as a difference of
        // one.
        var confirms = m_Popups.Played("CONFIRM");
        Tap(popup.Slots[1].Button);

        Assert.Equal(("Korean", "bt_s_gray", "bt_s_blue"), (popup.SelectedLanguage, popup.Slots[0].SpriteName, popup.Slots[1].SpriteName));
        Assert.Equal(confirms + 1, m_Popups.Played("CONFIRM"));

        Tap(popup.ConfirmButton);

        Assert.Equal((1, "Korean", "Korean"), (m_Restart.Restarts, SavedChoice, LocalizationSettings.Instance.GetCurrentLanguage()));
        Assert.False(GameManager.Instance.HasKey<UILanguagePopup>());
    }

    [Fact]
    public void Without_a_restart_the_text_tables_are_read_again_in_the_new_language()
    {
        // Takes the restart out of the scene, so confirming has to reload the tables in place. The
        // file is written before that reload, which is what brings its Korean text in.
        m_Restart.Destroy();
        File.WriteAllText(
            Path.Combine(m_Popups.Sound.BuiltinRoot, "Scripts", "STRING_LOCAL.json"),
            """[{"INDEX":1000,"SCRIPT":{"ENGLISH":"OK","KOREAN":"확인"}}]""");
        var popup = Open();
        Tap(popup.Slots[1].Button);
        Tap(popup.ConfirmButton);

        Assert.Equal("확인", TextManager.Instance.GetLocalText(1000));
        // No Scripts pack is open, so the server table held before stays rather than going empty.
        Assert.Equal("English", TextManager.Instance.GetBundleText(10073));
        Assert.Contains(m_Popups.Sound.LogLines.Lines, line => line.Message.Contains("No restart is set up", StringComparison.Ordinal));
    }

    [Fact]
    public void The_back_key_closes_without_change()
    {
        var popup = Open();
        Tap(popup.Slots[1].Button);
        m_Popups.Back();

        Assert.False(GameManager.Instance.HasKey<UILanguagePopup>());
        Assert.Equal((0, string.Empty), (m_Restart.Restarts, SavedChoice));
    }

    public void Dispose() => m_Popups.Dispose();

    /// <summary>
    /// IsType also fails on null, so a popup that never arrived stops the test here rather than at
    /// its first use.
    /// </summary>
    private UILanguagePopup Open()
    {
        UILanguagePopup? popup = null;
        GameManager.Instance.Push<UILanguagePopup>(p => popup = p, Constants.kPREFAB_UI_LANGUAGE_POPUP);
        m_Popups.Host.Step(2);
        return Assert.IsType<UILanguagePopup>(popup);
    }

    /// <summary>
    /// Taps the middle of the button: a left edge of 100 and a width of 50 give 125. The steps
    /// afterwards let the input reach the button and its action run before the test goes on.
    /// </summary>
    private void Tap(Engine.UI.Button button)
    {
        var rect = button.WorldRect;
        m_Popups.Host.Input.Tap(new System.Numerics.Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        m_Popups.Host.Step(3);
    }
}
