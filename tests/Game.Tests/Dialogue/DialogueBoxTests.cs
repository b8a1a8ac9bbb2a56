/*
 * Checks the dialogue box: how fast it types, when it calls back, where it stands, whose name it
 * shows and what it records. The constructor opens a headless stage and turns auto mode off; most
 * tests then pass a line to Show, step frames and read the box's labels and pending tokens. Show
 * counts finished lines in m_Callbacks, which is how a test sees that a line ended once and in the
 * right frame. Taps are made either by calling FinishDirection on the box or, when the story plays
 * the lines, as real input through Tap.
 */
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.Text;
using Quillmere.Engine.UI.Markup;

namespace Quillmere.Game.Tests.Dialogue;

public sealed class DialogueBoxTests : IDisposable
{
    private readonly StageFixture m_Stage = new();
    private int m_Callbacks;

    public DialogueBoxTests()
    {
        // Has to come first: Box is looked up among the objects that OpenStage creates.
        m_Stage.OpenStage();
        Box.CheckAuto(false);
    }

    private UIScript Box => m_Stage.Script;

    public void Dispose() => m_Stage.Dispose();

    /// <summary>
    /// Speed 2 reaches the limit of one token a frame, so 6 frames type 6. Speed 1 types about 20
    /// in 30 frames and 0.5 about 10, with one token of slack for rounding, and a speed of 0
    /// behaves like 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 6, 6, 6)]
    [InlineData(1f, 30, 19, 20)]
    [InlineData(0f, 30, 19, 20)]
    [InlineData(0.5f, 30, 9, 10)]
    public void Tokens_are_typed_at_most_one_a_frame_at_the_line_speed(float speed, int frames, int fewest, int most)
    {
        var line = StageFixture.Text("abcdefghijklmnopqrstuvwxyz");
        line.SPEED = speed;
        Show(line);

        m_Stage.Host.Step(frames);

        // The 26 letters make 27 tokens, because the colour tag put in front of the text counts as
        // one.
        var typed = 27 - Box.PendingTokenCount;
        Assert.InRange(typed, fewest, most);
        Assert.True(Box.GetIsScriptDirection());
    }

    [Fact]
    public void A_typed_token_costs_the_same_measuring_late_in_a_long_line_as_early_in_it()
    {
        var text = new CountingText();
        // Set before the line is shown, so that its layout is measured through the counter.
        Box.LabelOfTalkBoxScript.TextService = text;
        var line = StageFixture.Text(string.Concat(Enumerable.Repeat("The lanterns swayed over the lake. ", 20)));
        line.SPEED = 2f;
        Show(line);
        m_Stage.Host.Step(2);

        // Runs one frame per token, insists that exactly that many were typed, and returns how
        // many measurements they cost.
        int Measures(int tokens)
        {
            var before = text.Measures;
            var pending = Box.PendingTokenCount;
            m_Stage.Host.Step(tokens);
            Assert.Equal(pending - tokens, Box.PendingTokenCount);
            return text.Measures - before;
        }

        var early = Measures(10);
        // Brings the total to 600 frames (2 + 10 + 588), so the late sample is taken far into the
        // 700 characters.
        m_Stage.Host.Step(600 - 12);
        var late = Measures(10);

        Assert.Equal(early, late);
        // The label already holds the whole line while tokens are still pending. Markup is
        // stripped because the label's text starts with a colour tag.
        Assert.Equal(MarkupParser.Strip(Box.LabelOfTalkBoxScript.Text), MarkupParser.Strip(line.ENGLISH));
    }

    [Fact]
    public void Without_the_end_pause_the_callback_comes_in_the_frame_of_the_last_token()
    {
        var line = StageFixture.Text("ab");
        line.SPEED = 2f;
        Show(line);

        // "ab" is three tokens with its colour tag, so two frames leave one to type and the third
        // ends the line.
        m_Stage.Host.Step(2);
        Assert.Equal(0, m_Callbacks);
        m_Stage.Host.Step(1);

        Assert.Equal(1, m_Callbacks);
        Assert.Equal("[FFFFFF]ab", Box.LabelOfTalkBoxScript.Text);
        Assert.False(Box.IsEnableDirection());
    }

    [Fact]
    public void In_auto_mode_the_callback_waits_a_quarter_second_after_the_last_token_and_a_tap_ends_the_pause()
    {
        Box.CheckAuto(true);
        var line = StageFixture.Text("ab");
        line.SPEED = 2f;
        Show(line);
        m_Stage.Host.Step(3);
        // Typing is over, yet the direction still counts as running until the pause ends.
        Assert.False(Box.GetIsScriptDirection());
        Assert.True(Box.IsEnableDirection());

        // At 60 frames a second the quarter second is 15 frames: after 12 the callback must still
        // be waiting, and after 16 it must have come.
        m_Stage.Host.Step(12);
        Assert.Equal(0, m_Callbacks);
        m_Stage.Host.Step(4);
        Assert.Equal(1, m_Callbacks);

        Show(line);
        // Three frames type the tokens and the fourth falls inside the pause, so the count is
        // still the 1 from the first showing.
        m_Stage.Host.Step(4);
        Assert.Equal(1, m_Callbacks);
        Box.FinishDirection();
        Assert.Equal(2, m_Callbacks);
        // Runs past the time the pause would have ended, to show that the tap's callback replaced
        // the pause's own.
        m_Stage.Host.RunFor(0.5f);
        Assert.Equal(2, m_Callbacks);
    }

    [Fact]
    public void A_tap_shows_the_rest_of_the_text_at_once_and_calls_back_once()
    {
        Show(StageFixture.Text("Hello [b]world[/b]!"));
        m_Stage.Host.Step(3);

        Box.FinishDirection();
        // The second tap finds the line already finished and must not call back again.
        Box.FinishDirection();
        m_Stage.Host.RunFor(1f);

        Assert.Equal("[FFFFFF]Hello [b]world[/b]!", Box.LabelOfTalkBoxScript.Text);
        Assert.Equal(0, Box.PendingTokenCount);
        Assert.Equal(1, m_Callbacks);
        Assert.False(Box.GetIsScriptDirection());
    }

    [Fact]
    public void A_tap_during_an_AUTO_line_changes_nothing_and_the_typing_goes_on_to_its_end()
    {
        var line = StageFixture.Text("abcdef");
        line.AUTO = true;
        Show(line);
        m_Stage.Host.Step(2);
        var pending = Box.PendingTokenCount;

        Box.FinishDirection();
        Assert.Equal(pending, Box.PendingTokenCount);
        Assert.Equal(0, m_Callbacks);

        // The ignored tap must not have stopped the typing either, so the line still ends by
        // itself within 60 frames.
        Assert.True(m_Stage.Host.RunUntil(() => m_Callbacks == 1, 60));
        Assert.Equal("[FFFFFF]abcdef", Box.LabelOfTalkBoxScript.Text);
    }

    [Fact]
    public void A_line_without_text_in_the_language_hides_the_box_calls_back_at_once_and_is_still_recorded()
    {
        // Only a Korean text is given, so the English lookup finds nothing to show. No frame is
        // run: the callback must come inside UpdateUI itself.
        var line = new VNScriptData { KOREAN = "안녕", NAME_CODE = 2 };
        Box.UpdateUI(line, false, () => m_Callbacks++);

        Assert.Equal(1, m_Callbacks);
        Assert.False(Box.ActiveSelf);
        Assert.Same(line, Assert.Single(m_Stage.Backlog.Entries).Value);
    }

    /// <summary>
    /// The position in the NoneTalkBox row is only a filler; it is compared only when the box is
    /// shown.
    /// </summary>
    [Theory]
    [InlineData(VNScriptData.kTYPE.CenterTalkBox, true, 0f, -40f)]
    [InlineData(VNScriptData.kTYPE.BottomTalkBox, true, 0f, -450f)]
    [InlineData(VNScriptData.kTYPE.NoneTalkBox, false, 0f, 0f)]
    public void Each_form_places_the_box_or_shows_the_text_alone(VNScriptData.kTYPE type, bool isBox, float x, float y)
    {
        Show(StageFixture.Text("text", type: type));

        Assert.Equal(isBox, Box.RootOfTalkBox.ActiveSelf);
        Assert.Equal(!isBox, Box.LabelOfNoneTalkBoxScript.Enabled);
        Assert.Same(isBox ? Box.LabelOfTalkBoxScript : Box.LabelOfNoneTalkBoxScript, Box.GetLabelWithType());
        if (isBox)
        {
            Assert.Equal(new Vector3(x, y, 0f), Box.RootOfTalkBox.LocalPosition);
        }
    }

    [Fact]
    public void A_form_without_a_place_puts_the_box_at_the_origin()
    {
        Box.ListOfPosition = [];

        Show(StageFixture.Text("text"));

        Assert.Equal(Vector3.Zero, Box.RootOfTalkBox.LocalPosition);
    }

    [Fact]
    public void The_name_plate_shows_the_player_or_the_speaker_text_and_hides_for_narration()
    {
        // Switches from the built-in prologue to the pack mode, where code 1 shows the player's
        // name and other codes are looked up in the loaded table.
        m_Stage.UsePacks("Sky");
        TextManager.Instance.LoadBundleTextFile("""[{"INDEX": 5, "SCRIPT": {"ENGLISH": "Pellin"}}]""");

        Show(StageFixture.Text("a", nameCode: 0));
        Assert.False(Box.RootOfName.ActiveSelf);
        Show(StageFixture.Text("a", nameCode: 1));
        Assert.True(Box.RootOfName.ActiveSelf);
        Assert.Equal("Sky", Box.LabelOfName.Text);
        Show(StageFixture.Text("a", nameCode: 5));
        Assert.Equal("Pellin", Box.LabelOfName.Text);
    }

    [Fact]
    public void In_the_built_in_prologue_names_come_from_the_built_in_table()
    {
        // Without UsePacks the stage stays in prologue mode, so even the player's code 1 is read
        // from the table.
        m_Stage.WriteLocalTexts((1, "You"), (5, "Stranger"));

        Show(StageFixture.Text("a", nameCode: 1));
        Assert.Equal("You", Box.LabelOfName.Text);
        Show(StageFixture.Text("a", nameCode: 5));
        Assert.Equal("Stranger", Box.LabelOfName.Text);
    }

    /// <summary>
    /// The chip moves the text right by 152 and narrows it by the same amount, so x plus width
    /// stays 300. The text sits at 78 under a name and at 96 without one. The second row has a name
    /// but no chip.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true, -148f, 78f, 448, -60f)]
    [InlineData(0, 2, false, -300f, 78f, 600, -200f)]
    [InlineData(0, 0, false, -300f, 96f, 600, -200f)]
    public void A_face_chip_narrows_the_text_and_moves_the_name(int faceChip, int nameCode, bool chip, float x, float y, int width, float nameX)
    {
        m_Stage.WriteAtlas("FaceChip", "3");

        Show(StageFixture.Text("text", nameCode, faceChip));

        Assert.Equal(chip, Box.RootOfFaceChip.ActiveSelf);
        Assert.Equal(new Vector3(x, y, 0f), Box.LabelOfTalkBoxScript.LocalPosition);
        Assert.Equal(width, Box.LabelOfTalkBoxScript.Width);
        Assert.Equal(nameX, Box.RootOfName.LocalPosition.X);
    }

    [Fact]
    public void The_hidden_character_moves_the_box_for_its_own_line_and_for_a_line_it_stands_in()
    {
        Show(StageFixture.Text("I am here.", nameCode: 6));
        Assert.Equal(Box.kBOX_POSITION_FOR_CHAR_6, Box.RootOfTalkBox.LocalPosition);

        Box.Hide();
        // Asks for the special position for a line spoken by someone else (name code 2).
        Box.Notify(UIScript.kNOTIFY.UpdateChar6Position);
        Show(StageFixture.Text("Someone else speaks.", nameCode: 2));
        Assert.Equal(Box.kBOX_POSITION_FOR_CHAR_6, Box.RootOfTalkBox.LocalPosition);

        Box.Hide();
        Show(StageFixture.Text("The next line.", nameCode: 2));
        // The notice lasts for one line only; the next one returns to the normal bottom position.
        Assert.Equal(new Vector3(0f, -450f, 0f), Box.RootOfTalkBox.LocalPosition);
    }

    [Fact]
    public void The_player_name_is_filled_into_the_record_once()
    {
        DataManager.Instance.PrologueName = "Ari";
        var line = StageFixture.Text("Hello, {0}.");

        Show(line);
        DataManager.Instance.PrologueName = "Bo";
        Show(line);

        // The first showing writes the name into the record itself, so the second finds no
        // placeholder left and the changed name has no effect.
        Assert.Equal("Hello, Ari.", line.ENGLISH);
    }

    [Fact]
    public void Played_by_the_story_a_tap_completes_the_text_the_next_steps_and_both_lines_are_recorded()
    {
        m_Stage.Play([StageFixture.Line("""{"INDEX":1,"SCRIPT":{"ENGLISH":"First line","TYPE":1}}"""), StageFixture.Line("""{"INDEX":2,"SCRIPT":{"ENGLISH":"Second","TYPE":1}}""")]);
        m_Stage.Host.Step(3);
        Assert.True(Box.GetIsScriptDirection());

        // The first tap only completes the text being typed; it takes the second to move the story
        // to the next line.
        Tap();
        Assert.Equal("[FFFFFF]First line", Box.LabelOfTalkBoxScript.Text);
        Tap();
        m_Stage.Host.RunFor(1f);

        Assert.Equal("[FFFFFF]Second", Box.LabelOfTalkBoxScript.Text);
        Assert.Equal([1, 2], m_Stage.Backlog.Entries.Select(e => e.Key));
    }

    /// <summary>
    /// The counter goes up each time a line reports its end, and it is not reset between lines
    /// shown in one test.
    /// </summary>
    private void Show(VNScriptData line) => Box.UpdateUI(line, false, () => m_Callbacks++);

    /// <summary>The shipped fonts, counting how often text is measured (what laying out costs).</summary>
    private sealed class CountingText : ITextService
    {
        private readonly FontTextService m_Fonts = new();

        public int Measures { get; private set; }

        public float LineHeight(float size) => m_Fonts.LineHeight(size);

        /// <summary>
        /// Only width measurements are counted, as these grow if a layout is redone for each token.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float size, FontStyle style)
        {
            Measures++;
            return m_Fonts.MeasureWidth(text, size, style);
        }

        public void Draw(IRenderer renderer, string text, float size, FontStyle style, in Matrix3x2 transform, Color4 color) =>
            m_Fonts.Draw(renderer, text, size, style, transform, color);
    }

    private void Tap()
    {
        // The tap goes through the host's input like a player's, and the two frames let the story
        // act on it before the test reads the box.
        m_Stage.Host.Input.Tap(new Vector2(0f, -300f));
        m_Stage.Host.Step(2);
    }
}
