/*
 * Runs the choice layer on built sample packs, from where the options stand to how one is taken.
 * The content build is shared by the class, while each test gets its own stage, with packs, texts
 * and screens loaded in the constructor. One test measures the choices of the whole sample story;
 * the others open a single known choice through OpenObjectChoice and take an option by touch, key
 * or time-out. They then read the story's current line and its list of taken options.
 */
using System.Numerics;
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Dialogue;

namespace Quillmere.Game.Tests.Select;

/// <summary>
/// The choice layer on the sample story's packs, with the real dialogue box, on the manual clock: where
/// the options stand in every language, how a branch is entered, the keyboard, and the time limit.
/// </summary>
public sealed class ChoiceSampleTests : IClassFixture<SampleContentBuild>, IDisposable
{
    /// <summary>The language columns of a script line.</summary>
    public static readonly string[] kLANGUAGES =
        ["Korean", "English", "Russian", "Spanish", "Japanese", "German", "French", "Indonesian", "Italian", "Portuguese", "ChineseSimplified", "ChineseTraditional", "Malay"];

    /// <summary>
    /// This episode and the line and option numbers below name places in the sample story, so they
    /// must change together with its script.
    /// </summary>
    private const string kEPISODE_WITH_OBJECT = "EP04_CLOCKMAKER";
    private const int kOBJECT_CHOICE_LINE = 9;
    private const int kOPTION_WITHOUT_LINES = 10613;
    private const int kCOMMON_LINE = 17;

    private readonly StageFixture m_Stage = new();

    public ChoiceSampleTests(SampleContentBuild content)
    {
        // Stops here with the error count when the build failed, since the tests would otherwise
        // fail later on missing resources.
        Assert.True(content.Report.Built, $"The sample content did not build: {content.Report.Check.ErrorCount} error(s)");
        // BundleData.json lies in the same folder but is not opened as a pack.
        foreach (var pack in Directory.GetFiles(content.PackFolder).Where(f => Path.GetFileName(f) != "BundleData.json"))
        {
            ResourceManager.Instance.Packs.Open(Path.GetFileName(pack), pack);
        }

        // The packs must be open by now, because the texts and the story's default resources are
        // loaded next.
        m_Stage.UsePacks("Maren");
        TextManager.Instance.LoadBundleTextFile(kBUNDLE.Scripts, "Scripts/STRING_SERVER", ".json", true);
        Story.LoadDefaultResources();
        Story.OnSelectEvent<UISelect>(UISelect.kPATH, Story.SelectData?.ToList());
        // The time-out test opens the backlog through this screen.
        GameManager.Instance.Push<UIStoryOption>(UIStoryOption.kPATH);
    }

    private StoryManager Story => m_Stage.Story;

    private UISelect Select => GameManager.Instance.GetObject<UISelect>()!;

    public void Dispose() => m_Stage.Dispose();

    [Fact]
    public void Every_choice_of_the_sample_story_stands_clear_of_the_dialogue_box_its_name_plate_and_each_other_in_every_language()
    {
        // Problems are gathered and not asserted one by one, so a single run reports several bad
        // places; the message shows the first twelve.
        var problems = new List<string>();
        var choices = 0;
        var wrapped = 0;
        foreach (var file in Directory.GetFiles(Path.Combine(SampleContentBuild.SourceFolder(), "Scripts", "Story"), "*.json"))
        {
            var episode = Path.GetFileNameWithoutExtension(file);
            Story.LoadStoryData(new DirectionData { DIRECTION_FILE = episode });
            foreach (var line in Story.StoryData.Where(l => l.SELECT.GROUP_CODE != 0).ToList())
            {
                foreach (var language in kLANGUAGES)
                {
                    // Set before Show, so that the line and its options are laid out in this
                    // language.
                    m_Stage.Services.Language = language;
                    var where = $"{episode} line {line.INDEX} in {language}";
                    Show(line);
                    // Some lines are shown without a talk box; then the bare script label is the
                    // area to keep clear. Both are measured in the space of the choice layer.
                    var box = m_Stage.Script.RootOfTalkBox.ActiveSelf
                        ? WidgetBounds.Calculate(m_Stage.Script.RootOfTalkBox, Select)
                        : WidgetBounds.Calculate(m_Stage.Script.LabelOfNoneTalkBoxScript, Select);
                    var areas = Select.Slots.Select((s, i) => ($"option {i + 1}", Bounds(s))).ToList();
                    if (Select.IsHintButtonShown)
                    {

                        areas.Add(("the hint button", Bounds(Select.HintButton)));
                    }

                    for (var i = 0; i < areas.Count; i++)
                    {
                        var (name, area) = areas[i];
                        if (box is { } b && Overlaps(area, b))
                        {
                            problems.Add($"{where}: {name} overlaps the dialogue box");
                        }

                        // The screen is 720 by 1280 units with its origin in the middle, hence the
                        // limits of 360 and 640 on either side.
                        if (area.X < -360f || area.Right > 360f || area.Y < -640f || area.Top > 640f)
                        {
                            problems.Add($"{where}: {name} leaves the screen");
                        }

                        // Only later areas are compared, so each pair is reported once: with three
                        // areas these are 1-2, 1-3 and 2-3.
                        problems.AddRange(areas.Skip(i + 1).Where(other => Overlaps(area, other.Item2)).Select(other => $"{where}: {name} overlaps {other.Item1}"));
                    }

                    foreach (var slot in Select.Slots)
                    {
                        var label = slot.TextLabel;
                        // Half a unit of width is allowed for rounding. The height is held against
                        // the button, not the label, as wrapped text may outgrow its label.
                        if (label.PrintedSize.X > label.Width + 0.5f || label.PrintedSize.Y > slot.Height)
                        {
                            problems.Add($"{where}: \"{slot.Text}\" spills out of its button");
                        }

                        wrapped += label.Layout.LineWidths.Count > 1 ? 1 : 0;
                    }

                    choices++;
                    Select.Hide();
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(12)));
        // Guards against passing on little or no data. With 13 languages, 30 choice lines give
        // exactly 390 and still fail; 31 give 403 and pass.
        Assert.True(choices > 13 * 30, $"only {choices} choices were measured");
        Assert.True(wrapped > 0, "no option text of the sample story wrapped");
    }

    [Fact]
    public void An_option_whose_button_line_is_followed_by_another_options_goes_on_at_the_next_common_line()
    {
        OpenObjectChoice();
        var slot = Slot(kOPTION_WITHOUT_LINES);

        slot.OnTouch();
        m_Stage.Host.Step();

        Assert.Equal(kCOMMON_LINE, Story.GetCurrentIndex());
        Assert.Equal([kOPTION_WITHOUT_LINES], Story.GetSelectIndexs());
        Assert.False(Select.ActiveInHierarchy);
    }

    [Fact]
    public void A_double_press_takes_the_option_once()
    {
        OpenObjectChoice();
        var slot = Slot(kOPTION_WITHOUT_LINES);

        slot.OnTouch();
        // Both touches land before the next frame, so the second must be ignored without waiting
        // for the layer to hide.
        slot.OnTouch();
        m_Stage.Host.Step();

        Assert.Equal(kCOMMON_LINE, Story.GetCurrentIndex());
        Assert.Equal([kOPTION_WITHOUT_LINES], Story.GetSelectIndexs());
    }

    [Fact]
    public void The_arrow_keys_move_between_the_options_the_mouse_shows_its_own_and_Enter_takes_one_without_stepping_the_story()
    {
        OpenObjectChoice();
        var input = m_Stage.Host.Input;

        var second = Slot(Story.GetSelectData(1061)[1].SELECT_INDEX);
        // Hovering the second option moves the focus to index 1, and the arrow key goes on from
        // there to 2, so mouse and keyboard share one focus.
        input.Hover(Center(second));
        m_Stage.Host.Step();
        var hovered = Select.FocusIndex;
        input.Navigate(1);
        m_Stage.Host.Step();
        var moved = Select.FocusIndex;
        input.TapKey();
        // The second frame would reveal an Enter that also stepped the story, as the current line
        // would then have left 17.
        m_Stage.Host.Step(2);

        Assert.Equal((1, 2), (hovered, moved));
        Assert.Equal([kOPTION_WITHOUT_LINES], Story.GetSelectIndexs());
        Assert.Equal(kCOMMON_LINE, Story.GetCurrentIndex());
    }

    [Fact]
    public void A_time_out_on_the_game_clock_waits_under_the_backlog_the_cover_and_the_popups_and_takes_the_first_free_option()
    {
        OpenObjectChoice(timeLimit: 3f);
        var host = m_Stage.Host;
        var timer = GameManager.Instance.GetObject<UISelectTimer>()!;
        // Two of the three seconds are used up, leaving about one; the range further down allows
        // for frame lengths.
        host.RunFor(2f);
        var afterTwo = timer.RemainTime;

        GameManager.Instance.GetObject<UIStoryOption>()!.OnTouchLog();
        // Two seconds under the backlog, and later two under the popup, would each have run the
        // timer out if it had kept counting.
        host.RunFor(2f);
        var underBacklog = timer.RemainTime;
        GameManager.Instance.Pop<UILog>();
        GameManager.Instance.Push<UICharacterPopup>(UICharacterPopup.kPATH);
        host.RunFor(2f);
        var underPopup = timer.RemainTime;
        GameManager.Instance.Pop<UICharacterPopup>();
        var beforeEnd = Story.GetSelectIndexs().Count;
        // At most 1.05 seconds are left, so 1.2 is enough to reach the time-out.
        host.RunFor(1.2f);

        Assert.InRange(afterTwo, 0.95f, 1.05f);
        // Compared exactly, because a paused timer must not lose even one frame.
        Assert.Equal(afterTwo, underBacklog);
        Assert.Equal(afterTwo, underPopup);
        Assert.Equal(0, beforeEnd);
        Assert.Equal([kOPTION_WITHOUT_LINES], Story.GetSelectIndexs());
        Assert.Equal(kCOMMON_LINE, Story.GetCurrentIndex());
        Assert.False(GameManager.Instance.HasKey<UISelectTimer>());
    }

    /// <summary>
    /// Measured in the parent's space. The widget needs something to measure, or taking the value
    /// throws.
    /// </summary>
    private static RectF Bounds(Widget widget) => WidgetBounds.Calculate(widget, widget.Parent!)!.Value;

    /// <summary>
    /// The comparisons are strict, so areas that only share an edge do not overlap: one ending at
    /// 100 is clear of one starting at 100.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;

    private static Vector2 Center(Widget widget) => widget.WorldRect.Center;

    /// <summary>The line's text typed out in the dialogue box, then its choice, as the player sees them.</summary>
    private void Show(VNStoryData line)
    {
        m_Stage.Script.UpdateUI(line.SCRIPT, false, () => { });
        // Ends the typing at once, so the box is measured with its full text.
        m_Stage.Script.FinishDirection();
        Select.UpdateUI(Story.GetSelectData(line.SELECT.GROUP_CODE), 0f);
    }

    /// <summary>The story at the clockmaker's locked case, its choice open (a time limit when given).</summary>
    private void OpenObjectChoice(float timeLimit = 0f)
    {
        Story.LoadStoryData(new DirectionData { DIRECTION_FILE = kEPISODE_WITH_OBJECT });
        Story.Play(StoryManager.kSCRIPT_TYPE.Script);
        // Finishing the line's direction and then running a second gives the choice time to open,
        // which the assertion below confirms before a test relies on it.
        Story.MoveToNext(kOBJECT_CHOICE_LINE, false);
        m_Stage.Host.Step();
        Story.FinishDirection();
        m_Stage.Host.RunFor(1f);
        Assert.True(Select.ActiveInHierarchy, "the choice did not open");
        if (timeLimit > 0f)
        {
            // Shows the same options again, this time with the limit, which starts the timer.
            Select.UpdateUI(Story.GetSelectData(1061), timeLimit);
        }
    }

    /// <summary>
    /// Throws unless exactly one slot holds the option; slots without data never match.
    /// </summary>
    private UISelectSlot Slot(int selectIndex) => Select.SelectSlots.Single(s => s.GetData()?.SELECT_INDEX == selectIndex);
}
