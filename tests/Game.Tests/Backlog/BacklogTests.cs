/*
 * Checks the story backlog from the recording of lines to the layout of the window that lists
 * them. Most tests hand lines to the story, record them under their INDEX, open the window through
 * Open and read the slots of the UILog found in GameManager. The stage fixture supplies the host,
 * the texts and the sound record, and m_Closed counts runs of the close action.
 */
using System.Numerics;
using Quillmere.Game.Tests.Dialogue;
using Quillmere.Game.Tests.Story;

namespace Quillmere.Game.Tests.Backlog;

public sealed class BacklogTests : IDisposable
{
    private readonly StageFixture m_Stage = new();
    private int m_Closed;

    public BacklogTests()
    {
        // Name code 1 is the player and 2 another speaker; a line that leaves NAME_CODE unset
        // counts as narration.
        m_Stage.WriteLocalTexts((1, "Me"), (2, "Ruvel"));
    }

    /// <summary>
    /// Null while the window is closed, so it also serves as the check that closing worked.
    /// </summary>
    private UILog? Log => GameManager.Instance.GetObject<UILog>();

    public void Dispose() => m_Stage.Dispose();

    [Fact]
    public void A_line_recorded_twice_is_listed_once_with_its_first_record()
    {
        var first = new VNScriptData { ENGLISH = "first" };
        m_Stage.Backlog.AddLog(3, first);
        m_Stage.Backlog.AddLog(3, new VNScriptData { ENGLISH = "again" });
        m_Stage.Backlog.AddLog(1, new VNScriptData());

        // Entries keep the order of recording, not of key: 3 stays before 1, and the repeated 3
        // neither moves nor replaces its record.
        Assert.Equal([3, 1], m_Stage.Backlog.Entries.Select(e => e.Key));
        Assert.Same(first, m_Stage.Backlog.Entries.First().Value);
        m_Stage.Backlog.Clear();
        Assert.Equal(0, m_Stage.Backlog.Count);
    }

    [Fact]
    public void Lines_passed_by_a_skip_are_listed_although_they_were_never_typed()
    {
        m_Stage.Play(Lines("one", "two", "three", "four"));
        StoryFixture.SeeAll(m_Stage.Story);
        // A single frame passes before the skip, so the keys 1 to 4 must come from the skip and
        // not from the lines being played through.
        m_Stage.Host.Step();

        m_Stage.Story.Skip();

        Assert.Equal([1, 2, 3, 4], m_Stage.Backlog.Entries.Select(e => e.Key));
    }

    [Fact]
    public void Texts_are_looked_up_in_the_language_of_the_moment_and_an_empty_one_still_has_its_entry()
    {
        var lines = Lines("hello", "world");
        lines[0].SCRIPT.KOREAN = "안녕";
        m_Stage.Story.SetEpisodeData(lines);
        Record(lines);
        // The language changes after recording, which shows that an entry holds the script data
        // and picks its text on opening. The second line has no Korean text and does not fall back
        // to "world"; its box is hidden, but its slot remains.
        m_Stage.Services.Language = "Korean";

        Open();

        Assert.Equal(["안녕", string.Empty], Log!.Slots.Select(s => s.LabelOfScript.Text));
        Assert.False(Log.Slots[1].SpriteOfScriptBox.ActiveSelf);
    }

    [Fact]
    public void The_player_and_narration_stand_right_other_speakers_left_with_their_face_chip_and_name()
    {
        m_Stage.WriteAtlas("FaceChip", "1", "2");
        var lines = Lines("narration", "mine", "his");
        lines[1].SCRIPT.NAME_CODE = 1;
        lines[2].SCRIPT.NAME_CODE = 2;
        m_Stage.Story.SetEpisodeData(lines);
        Record(lines);

        Open();

        var narration = Log!.Slots[0];
        var mine = Log.Slots[1];
        var his = Log.Slots[2];
        Assert.True(narration.IsRight && mine.IsRight && !his.IsRight);
        Assert.False(narration.SpriteOfFrame.ActiveSelf);
        Assert.Equal(string.Empty, narration.LabelOfName.Text);
        Assert.Equal(narration.m_MonologueTextColor, narration.LabelOfScript.Color);
        // The player's text is checked by its right edge, X plus width, because its left edge
        // depends on how wide the text is; the other speaker's text is checked by its left edge at
        // -224.
        Assert.Equal(224f, Right(mine.LabelOfScript), 2);
        Assert.Equal(-9f, mine.LabelOfScript.LocalPosition.Y);
        Assert.Equal(new Vector3(300f, 0f, 0f), mine.SpriteOfFrame.LocalPosition);
        Assert.Equal("Me", mine.LabelOfName.Text);
        Assert.Equal(new Vector3(-224f, -37f, 0f), his.LabelOfScript.LocalPosition);
        Assert.Equal(new Vector3(-300f, 0f, 0f), his.SpriteOfFrame.LocalPosition);
        Assert.Equal("Ruvel", his.LabelOfName.Text);
        Assert.Equal("2", his.SpriteOfFaceChip.SpriteName);
        Assert.Equal(UILogSlot.kMONOLOGUE_BOX, narration.SpriteOfScriptBox.SpriteName);
        Assert.Equal(UILogSlot.kSPEAKER_BOX, his.SpriteOfScriptBox.SpriteName);
    }

    [Fact]
    public void Entries_are_as_tall_as_what_they_show_and_stack_without_gaps_or_overlaps()
    {
        var longText = string.Join(" ", Enumerable.Repeat("A long line that wraps over several rows of the entry.", 4));
        var lines = Lines("short", longText, "short again", "mine");
        lines[0].SCRIPT.NAME_CODE = 2;
        lines[3].SCRIPT.NAME_CODE = 1;
        m_Stage.Story.SetEpisodeData(lines);
        Record(lines);

        Open();

        var slots = Log!.Slots;
        // The long text wraps over several rows, so its slot must exceed a one-line slot by more
        // than 60 units.
        Assert.True(slots[1].Height > slots[2].Height + 60f, $"{slots[1].Height} vs {slots[2].Height}");
        // Y falls down the list. With heights of 100 and 150, the tops would have to be 0, -100
        // and -250; a gap or an overlap shifts the next top and fails the comparison.
        var top = 0f;
        foreach (var slot in slots)
        {
            Assert.Equal(top, slot.LocalPosition.Y + slot.Top, 2);
            Assert.Equal(720f, slot.BoxCollider.Width);
            top -= slot.Height;
        }
    }

    [Fact]
    public void The_back_key_closes_the_backlog_runs_the_close_action_and_returns_the_entries()
    {
        var lines = Lines("one", "two");
        m_Stage.Story.SetEpisodeData(lines);
        Record(lines);
        Open();
        // Taken before closing, because the window can no longer be found afterwards.
        var slot = Log!.Slots[0];

        m_Stage.Host.Input.Back();
        m_Stage.Host.Step();

        Assert.Null(Log);
        Assert.Equal(1, m_Closed);
        Assert.Contains("ui CANCEL", m_Stage.Services.SoundCalls);
        // A returned slot is emptied and parented to the pool but not destroyed, so it can be used
        // again without showing old data.
        Assert.Null(slot.Data);
        Assert.Equal(0f, slot.Height);
        Assert.False(slot.IsDestroyed);
        Assert.Same(PoolManager.Instance, slot.Parent);
    }

    [Fact]
    public void Lines_recorded_while_it_is_open_show_the_next_time()
    {
        var lines = Lines("one", "two");
        m_Stage.Story.SetEpisodeData(lines);
        m_Stage.Backlog.AddLog(1, lines[0].SCRIPT);
        Open();
        m_Stage.Backlog.AddLog(2, lines[1].SCRIPT);
        // The slots are built on opening; the line added since then appears after the window is
        // popped and opened again.
        Assert.Single(Log!.Slots);

        GameManager.Instance.Pop<UILog>();
        Open();

        Assert.Equal(2, Log!.Slots.Count);
    }

    private static List<VNStoryData> Lines(params string[] texts) => Story.StoryFixture.Lines(texts);

    private static float Right(Engine.UI.Label label) => label.LocalPosition.X + label.Width;

    private void Record(List<VNStoryData> lines)
    {
        foreach (var line in lines)
        {
            m_Stage.Backlog.AddLog(line.INDEX, line.SCRIPT);
        }
    }

    /// <summary>
    /// Asserts that the window is there, so tests may use Log without a null check afterwards.
    /// </summary>
    private void Open()
    {
        m_Stage.Backlog.Open(() => m_Closed++);
        Assert.NotNull(Log);
    }
}
