/*
 * Plays two short episodes in a row through StartStoryFixture and checks the leave question behind
 * the back key and the backlog of the second episode. Input goes through the fixture, which steps
 * frames after each press, while Host.RunFor gives a line time to type out. Leaving is read from
 * the fixture's Quits count.
 */
namespace Quillmere.Game.Tests.Preview;

public sealed class StartStoryTests : IDisposable
{
    private const string kLEAVE = "Leave this episode?";

    /// <summary>
    /// The raw strings start with three dollar signs, so only triple braces insert kLEAVE and the
    /// single braces of the JSON stay as they are.
    /// </summary>
    private static readonly Dictionary<string, string> kPACK = new()
    {
        ["Scripts/STRING_SERVER"] = $$$"""
            [{"INDEX":1507,"SCRIPT":{"ENGLISH":"{{{kLEAVE}}}"}},
             {"INDEX":2,"SCRIPT":{"ENGLISH":"Ruvel"}},{"INDEX":3,"SCRIPT":{"ENGLISH":"Odile"}}]
            """,
        ["Scripts/SELECT"] = "[]",
        ["Scripts/Story/EP_A"] = """
            [{"INDEX":1,"SCRIPT":{"NAME_CODE":2,"ENGLISH":"a one"}},
             {"INDEX":2,"SCRIPT":{"NAME_CODE":0,"ENGLISH":"a two"}}]
            """,
        ["Scripts/Story/EP_B"] = """
            [{"INDEX":1,"SCRIPT":{"NAME_CODE":0,"ENGLISH":"b one"}},
             {"INDEX":2,"SCRIPT":{"NAME_CODE":3,"ENGLISH":"b two"}},
             {"INDEX":3,"SCRIPT":{"NAME_CODE":2,"ENGLISH":"b three"}}]
            """,
    };

    private readonly StartStoryFixture m_Start = new(kPACK, "EP_A", "EP_B");

    public void Dispose() => m_Start.Dispose();

    [Fact]
    public void The_back_key_asks_whether_to_leave_and_waits_no_stays_and_yes_leaves()
    {
        m_Start.Back();

        var question = Assert.IsType<UIPopUp>(m_Start.OpenPopup);
        Assert.Equal(kLEAVE, question.Text);
        m_Start.Host.RunFor(2f);
        m_Start.TapKey();
        Assert.Same(question, m_Start.OpenPopup);
        Assert.Equal(1, m_Start.Story.GetCurrentIndex());
        Assert.Equal(0, m_Start.Quits);

        // A second back key answers no: the question closes and nothing quits. The key below then
        // moves the story again.
        m_Start.Back();
        Assert.Null(m_Start.OpenPopup);
        Assert.Equal(0, m_Start.Quits);
        m_Start.Host.RunFor(2f);
        m_Start.TapKey();
        Assert.Equal(2, m_Start.Story.GetCurrentIndex());

        m_Start.Back();
        // The yes button is picked by position, as the rightmost one in the popup.
        m_Start.Tap(m_Start.OpenPopup!.Buttons.MaxBy(b => b.WorldPosition.X)!.Button);
        Assert.Equal(1, m_Start.Quits);
    }

    [Fact]
    public void After_the_second_episode_the_backlog_holds_only_its_lines_with_their_speakers()
    {
        ReadOn(() => m_Start.Flow.CurrentEpisode == "EP_B");
        ReadOn(() => m_Start.Story.GetCurrentIndex() == 3);

        GameManager.Instance.GetObject<UIStoryOption>()!.OnTouchLog();

        var log = GameManager.Instance.GetObject<UILog>()!;
        Assert.Equal(["b one", "b two", "b three"], log.Slots.Select(s => s.LabelOfScript.Text));
        // The names follow the NAME_CODE of each line: 0 gives an empty name, 3 gives Odile and 2
        // gives Ruvel.
        Assert.Equal([string.Empty, "Odile", "Ruvel"], log.Slots.Select(s => s.LabelOfName.Text));
    }

    /// <summary>Lets each line type out, then presses Space, until the condition holds.</summary>
    private void ReadOn(Func<bool> until)
    {
        for (var taps = 0; !until(); taps++)
        {
            // The limit of 20 taps turns a stuck story into a failure that names the line and
            // episode, where the loop would otherwise run forever.
            Assert.True(taps < 20, $"The story stopped at line {m_Start.Story.GetCurrentIndex()} of {m_Start.Flow.CurrentEpisode}");
            m_Start.Host.RunFor(2f);
            m_Start.TapKey();
        }
    }
}
