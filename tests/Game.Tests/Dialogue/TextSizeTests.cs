/*
 * Runs the shipped sample stories through a stage and measures the resulting widgets' rectangles
 * rather than comparing pictures. The constructor loads the built packs and string table and opens
 * the stage; the theory then sets a look and walks episode, language and line, in that order. Each
 * spoken line is measured by BoxProblems while it is still shown, and BacklogProblems measures the
 * log once an episode has been played in one language. Both return descriptions instead of
 * asserting, so one run can report several misfits together.
 */
using Quillmere.Engine.Drawing;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Select;

namespace Quillmere.Game.Tests.Dialogue;

/// <summary>
/// Every line of the sample story in every language, at each text size and in high contrast, laid out with
/// the shipped fonts: in the dialogue box the whole text stands inside the box, the name inside its plate
/// and clear of the text, the box on the screen; in the backlog each entry's parts stay inside the entry
/// and the screen and clear of each other.
/// </summary>
public sealed class TextSizeTests : IClassFixture<SampleContentBuild>, IDisposable
{
    /// <summary>
    /// Half of a 720 by 1280 screen in design units. World coordinates have their origin at the
    /// screen's centre, so its edges lie at plus and minus these values.
    /// </summary>
    private const float kSCREEN_HALF_WIDTH = 360f;
    private const float kSCREEN_HALF_HEIGHT = 640f;

    private readonly StageFixture m_Stage = new();

    /// <summary>
    /// The order matters: a failed content build is reported first with its error count, the packs
    /// are opened before the string table is read from the Scripts bundle, and the stage opens
    /// last, once its resources are available.
    /// </summary>
    public TextSizeTests(SampleContentBuild content)
    {
        Assert.True(content.Report.Built, $"The sample content did not build: {content.Report.Check.ErrorCount} error(s)");
        // BundleData.json lies in the same folder but is not opened as a pack.
        foreach (var pack in Directory.GetFiles(content.PackFolder).Where(f => Path.GetFileName(f) != "BundleData.json"))
        {
            ResourceManager.Instance.Packs.Open(Path.GetFileName(pack), pack);
        }

        m_Stage.UsePacks("Maren");
        TextManager.Instance.LoadBundleTextFile(kBUNDLE.Scripts, "Scripts/STRING_SERVER", ".json", true);
        m_Stage.OpenStage();
    }

    public void Dispose() => m_Stage.Dispose();

    public static TheoryData<SettingData.kTEXT_SIZE, bool> Looks => new()
    {
        { SettingData.kTEXT_SIZE.Small, false },
        { SettingData.kTEXT_SIZE.Normal, true },
        { SettingData.kTEXT_SIZE.Large, false },
        { SettingData.kTEXT_SIZE.Large, true },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_line_fits_the_dialogue_box_and_the_backlog_in_every_language(SettingData.kTEXT_SIZE size, bool highContrast)
    {
        var settings = DataManager.Instance.SettingData;
        // The look is set before any line is laid out; the assertion on Look.TextSize at the end
        // proves that the script view really took it up.
        settings.TEXT_SIZE = size;
        settings.IS_HIGH_CONTRAST = highContrast;
        var problems = new List<string>();
        var lines = 0;
        var grown = 0;
        foreach (var file in Directory.GetFiles(Path.Combine(SampleContentBuild.SourceFolder(), "Scripts", "Story"), "*.json"))
        {
            var episode = Path.GetFileNameWithoutExtension(file);
            m_Stage.Story.LoadStoryData(new DirectionData { DIRECTION_FILE = episode });
            var story = m_Stage.Story.StoryData.ToList();
            foreach (var language in ChoiceSampleTests.kLANGUAGES)
            {
                m_Stage.Services.Language = language;
                // Language and backlog are reset together, so the log measured after the inner
                // loop holds entries of this episode in this language only.
                m_Stage.Backlog.Clear();
                foreach (var line in story)
                {
                    var where = $"{episode} line {line.INDEX} in {language}";
                    m_Stage.Script.UpdateUI(line.SCRIPT, false, () => { });
                    // Ends the line's direction at once, without stepping frames, so that the
                    // finished text is measured.
                    m_Stage.Script.FinishDirection();
                    // A line that leaves the script view inactive has nothing to measure and is
                    // not counted.
                    if (m_Stage.Script.ActiveSelf)
                    {
                        lines++;
                        grown += m_Stage.Script.SpriteOfBox.Height > 250f ? 1 : 0;
                        problems.AddRange(BoxProblems(where));
                    }

                    m_Stage.Script.Hide();
                }

                problems.AddRange(BacklogProblems($"{episode} in {language}"));
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(12)));
        // Guards against an empty pass: without at least 1301 measured lines, an absence of
        // problems would prove little.
        Assert.True(lines > 13 * 100, $"only {lines} lines were measured");
        Assert.Equal(size, m_Stage.Script.Look.TextSize);
        if (size == SettingData.kTEXT_SIZE.Large)
        {
            // Shows that the large size really exercised a box growing beyond 250 units, not just
            // lines that fit the ordinary box.
            Assert.True(grown > 0, "no line of the sample story needed a taller box at the large size");
        }
    }

    /// <summary>
    /// A lazy iterator over live widgets: the caller must enumerate it before hiding the script or
    /// showing another line, as AddRange does. Without a talk box only the bare text is held
    /// against the screen, and the name is not looked at.
    /// </summary>
    private IEnumerable<string> BoxProblems(string where)
    {
        var script = m_Stage.Script;
        if (!script.RootOfTalkBox.ActiveSelf)
        {
            var alone = script.LabelOfNoneTalkBoxScript.WorldRect;
            if (!Inside(alone, Screen))
            {
                yield return $"{where}: the text without a box leaves the screen";
            }

            yield break;
        }

        var box = script.SpriteOfBox.WorldRect;
        var label = script.LabelOfTalkBoxScript;
        // What the fonts print, from the label's top-left corner: wrapping may let a closing mark hang past the width.
        var printed = label.PrintedSize;
        // Y points up and a RectF starts at its bottom edge, so the printed height is taken off
        // the label's top: a top of 100 and a height of 60 give a text from 40 to 100.
        var text = new RectF(label.WorldRect.X, label.WorldRect.Top - printed.Y, printed.X, printed.Y);
        if (!Inside(text, box))
        {
            yield return $"{where}: the text {text} leaves the box {box}: {label.Text}";
        }

        if (!Inside(box, Screen))
        {
            yield return $"{where}: the box {box} leaves the screen";
        }

        if (script.RootOfName.ActiveSelf)
        {
            var plate = script.SpriteOfPlate.WorldRect;
            if (!Inside(script.LabelOfName.WorldRect, plate))
            {
                yield return $"{where}: the name \"{script.LabelOfName.Text}\" leaves its plate";
            }

            if (Overlaps(plate, text))
            {
                yield return $"{where}: the name plate overlaps the text";
            }
        }
    }

    /// <summary>
    /// Opens the log over the backlog gathered so far, measures its slots from the top down and
    /// pops it again before returning.
    /// </summary>
    private List<string> BacklogProblems(string where)
    {
        m_Stage.Backlog.Open(() => { });
        var log = GameManager.Instance.GetObject<UILog>()!;
        var problems = new List<string>();
        // Holds the bottom edge of the previous entry; the huge start value lets the first entry
        // pass.
        var above = float.MaxValue;
        for (var i = 0; i < log.Slots.Count; i++)
        {
            var slot = log.Slots[i];
            var entry = slot.BoxCollider.WorldRect;
            if (entry.Top > above + 0.5f)
            {
                problems.Add($"{where}: entry {i + 1} overlaps the one above it");
            }

            above = entry.Y;
            // Hidden parts are dropped, so an entry without a name or face is not judged on them.
            // The cast to Widget gives the array one common element type.
            var parts = new[] { ("text", slot.LabelOfScript), ("name", slot.LabelOfName), ("box", (Widget)slot.SpriteOfScriptBox), ("face", slot.SpriteOfFrame) }
                .Where(p => p.Item2.ActiveInHierarchy).Select(p => (Name: p.Item1, Rect: p.Item2.WorldRect)).ToList();
            foreach (var (name, rect) in parts)
            {
                // Entries are held to the screen's left and right edges only; their height on the
                // screen is not checked.
                if (!Inside(rect, entry) || rect.X < -kSCREEN_HALF_WIDTH || rect.Right > kSCREEN_HALF_WIDTH)
                {
                    problems.Add($"{where}: the {name} of entry {i + 1} leaves its entry or the screen");
                }
            }

            // The nullable cast makes a missing box come out as null. A plain RectF would default
            // to an empty rectangle at the origin and be compared as if it were real.
            var box = parts.Where(p => p.Name == "box").Select(p => (RectF?)p.Rect).FirstOrDefault();
            problems.AddRange(parts.Where(p => p.Name is "name" or "face" && box is { } b && Overlaps(p.Rect, b)).Select(p => $"{where}: the {p.Name} of entry {i + 1} overlaps its text box"));
        }

        GameManager.Instance.Pop<UILog>();
        return problems;
    }

    private static RectF Screen => new(-kSCREEN_HALF_WIDTH, -kSCREEN_HALF_HEIGHT, kSCREEN_HALF_WIDTH * 2f, kSCREEN_HALF_HEIGHT * 2f);

    /// <summary>
    /// Allows half a unit of overshoot on each side, so rounding in the layout is not reported.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Y >= outer.Y - 0.5f && inner.Top <= outer.Top + 0.5f;

    /// <summary>
    /// Strict comparisons: rectangles that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Top && b.Y < a.Top;
}
