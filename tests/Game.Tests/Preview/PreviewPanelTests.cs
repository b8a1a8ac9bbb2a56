/*
 * Drives UIPreviewPanel with taps and typed keys over a story begun by StartStoryFixture, then
 * reads the outcome from the panel's labels and from the story, text and data managers. The
 * constructor opens a PreviewSession on the fixture's scene and flow and touches the panel's
 * writer control, so each test starts with the panel in use. Controls are found by node name,
 * which ties the tests to the names the panel gives them. The expected values come from the rows
 * of the small pack.
 */
namespace Quillmere.Game.Tests.Preview;

/// <summary>The writer's panel over a preview of a small pack: each control pressed as a writer would, and what the story then shows.</summary>
public sealed class PreviewPanelTests : IDisposable
{
    private static readonly Dictionary<string, string> kPACK = new()
    {
        ["Scripts/STRING_SERVER"] = """[{"INDEX":2,"SCRIPT":{"ENGLISH":"Ruvel","KOREAN":"루벨"}}]""",
        ["Scripts/CHARACTER"] = """[{"INDEX":1,"MAX_FAVOR":0},{"INDEX":2,"MAX_FAVOR":40}]""",
        ["Scripts/ITEM"] = """[{"ITEM_CODE":403,"ITEM_TYPE":3}]""",
        ["Scripts/DIRECTION_SEQ"] = """
            [{"INDEX":104,"DIRECTION_FILE":"EP_CRIT","TYPE":2,"SCENE_NUMBER":{"CURRENT":3,"NEXT":4}},
             {"INDEX":105,"DIRECTION_FILE":"EP_CRIT_WIN","TYPE":2,"SCENE_NUMBER":{"CURRENT":3,"NEXT":4}}]
            """,
        ["Scripts/SELECT"] = """[{"GROUP_CODE":1,"SELECT_INDEX":11,"BUTTON_INDEX":3,"PAY":{"NEED_INDEX":403,"NEED_QTY":2}}]""",
        ["Scripts/Story/EP_A"] = """
            [{"INDEX":1,"SCRIPT":{"NAME_CODE":0,"ENGLISH":"one, {0}","KOREAN":"하나, {0}"}},
             {"INDEX":2,"SCRIPT":{"NAME_CODE":2,"ENGLISH":"two","KOREAN":"둘"},"SELECT":{"GROUP_CODE":1}},
             {"INDEX":3,"SCRIPT":{"NAME_CODE":0,"SELECT_TYPE":1,"ENGLISH":"take it","KOREAN":"가져"}},
             {"INDEX":4,"SCRIPT":{"NAME_CODE":0,"ENGLISH":"four","KOREAN":"넷"}}]
            """,
    };

    private readonly StartStoryFixture m_Start = new(kPACK, "EP_A");
    private readonly PreviewSession m_Session;

    public PreviewPanelTests()
    {
        m_Session = PreviewSession.Open(m_Start.Host.Scene, m_Start.Flow, fromPacks: true, compiler: null);
        // Frames run both before and after the touch, so the session and then the panel can react
        // before a test looks at them.
        m_Start.Host.Step(2);
        Panel.OnTouchWriter();
        m_Start.Host.Step(2);
    }

    private UIPreviewPanel Panel => GameManager.Instance.GetObject<UIPreviewPanel>()!;

    private StoryManager Story => m_Start.Story;

    public void Dispose() => m_Start.Dispose();

    [Fact]
    public void The_line_picker_jumps_by_number_and_steps_to_the_next_and_previous_line()
    {
        Assert.Equal("Line 1 / 4", Panel.LineText);

        // The field holds "1", the current line, so a single backspace empties it before "4" is
        // typed.
        Type("LineField", 1, "4");
        m_Start.Tap(Button("GoLine"));
        Assert.Equal(4, Story.GetCurrentIndex());
        Assert.Equal("Line 4 / 4", Panel.LineText);

        m_Start.Tap(Button("PreviousLine"));
        Assert.Equal(3, Story.GetCurrentIndex());
        m_Start.Tap(Button("NextLine"));
        m_Start.Tap(Button("NextLine"));
        Assert.Equal(4, Story.GetCurrentIndex());
    }

    [Fact]
    public void The_language_button_shows_the_next_language_and_the_story_in_it()
    {
        Assert.Equal("English", Panel.LanguageText);
        Assert.Equal(13, PreviewSession.Languages.Count);

        m_Start.Tap(Button("LanguageButton"));

        Assert.Equal("Korean", Panel.LanguageText);
        // The {0} of the line is filled with the user's name, so both the translation and the name
        // show. The bundle text is checked as well because speaker names come from a different
        // table than the story lines.
        Assert.Equal("하나, Reader", Story.GetText(1));
        Assert.Equal("루벨", TextManager.Instance.GetBundleText(2));
    }

    [Fact]
    public void The_name_field_puts_the_name_into_the_lines_shown()
    {
        Assert.Equal("one, Reader", Story.GetText(1));

        // The field starts out holding "Reader", so six backspaces are needed before the new name
        // is typed.
        Type("NameField", "Reader".Length, "Mina");
        m_Start.Tap(Button("SetName"));

        Assert.Equal("Mina", DataManager.Instance.UserData!.NAME);
        Assert.Equal("one, Mina", Story.GetText(1));
    }

    [Fact]
    public void The_toggles_set_favor_the_items_a_choice_prices_and_a_critical_result_in_the_user_copy()
    {
        Assert.Equal(["[ ] Favor of Ruvel", "[ ] Holds 403 x2", "[ ] Scene 3 critical success"], Panel.ToggleButtons.Select(b => b.Symbol.Text));
        Assert.Equal(0, DataManager.Instance.GetFavor(2));

        // The names are copied to a list first and each button is looked up again by name, so the
        // loop does not rely on the same button objects remaining after a tap.
        foreach (var name in Panel.ToggleButtons.Select(b => b.Name).ToList())
        {
            m_Start.Tap(Panel.ToggleButtons.Single(b => b.Name == name));
        }

        // The 40 is character 2's MAX_FAVOR, and the 2 below is the NEED_QTY of item 403 in the
        // choice.
        Assert.Equal(40, DataManager.Instance.GetFavor(2));
        Assert.Equal(2, DataManager.Instance.GetItemQty(403));
        Assert.Equal(EpisodeDirectory.kCRITICAL_RESULT.Success, Story.GetCriticalResult(104));
        Assert.All(Panel.ToggleButtons, b => Assert.StartsWith("[x]", b.Symbol.Text, StringComparison.Ordinal));

        // The critical result is the last toggle; a second tap turns Success into Failure.
        m_Start.Tap(Panel.ToggleButtons.Last());
        Assert.Equal(EpisodeDirectory.kCRITICAL_RESULT.Failure, Story.GetCriticalResult(104));
    }

    [Fact]
    public void The_panel_keeps_its_labels_at_their_size_and_takes_the_keys_only_while_typing()
    {
        Assert.Equal(24f, Label("Line").PrintedFontSize);
        Panel.ShowProblems(["Scripts/Story/EP_A.json:3: error: invalid JSON: '{' is invalid after a value"]);
        m_Start.Host.Step();
        Assert.Equal(20f, Label("ProblemText").PrintedFontSize);

        m_Start.Host.RunFor(3f);
        m_Start.TapKey();
        Assert.Equal(2, Story.GetCurrentIndex());
        m_Start.Tap(Field("NameField"));
        Assert.True(GameManager.Instance.IsTop<UIPreviewPanel>());
        m_Start.Back();
        Assert.True(GameManager.Instance.IsTop<UIStoryOption>());
    }

    private UIStoryOptionButton Button(string name) => Find<UIStoryOptionButton>(name);

    private Quillmere.Engine.UI.InputField Field(string name) => Find<Quillmere.Engine.UI.InputField>(name);

    private Quillmere.Engine.UI.Label Label(string name) => Find<Quillmere.Engine.UI.Label>(name);

    /// <summary>
    /// Searches the panel's whole subtree on each call. Single throws when no node or more than one
    /// node of the type has the name, so names must be unique per type.
    /// </summary>
    private T Find<T>(string name)
        where T : Quillmere.Engine.Scene.Node
    {
        var all = new List<T>();
        Panel.FindAllByType(all);
        return all.Single(n => n.Name == name);
    }

    /// <summary>Selects the field, takes back characters and types the text, a frame for each key.</summary>
    private void Type(string field, int erase, string text)
    {
        m_Start.Tap(Field(field));
        for (var i = 0; i < erase; i++)
        {
            m_Start.Host.Input.Backspace();
            m_Start.Host.Step();
        }

        // Unlike the backspaces, which take a frame each, the whole text is entered within one
        // frame.
        m_Start.Host.Input.Type(text);
        m_Start.Host.Step();
    }
}
