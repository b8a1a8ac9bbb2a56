/*
 * Checks how the story manager reads scripts, from loose JSON files under the fixture's root or
 * from a pack built here as a zip. A test writes its files first, then loads, then compares
 * StoryData. LoadStoryData takes the script name from DIRECTION_FILE, except in the review build,
 * and leaves an empty list when nothing can be read.
 */
using System.IO.Compression;
using System.Text;

namespace Quillmere.Game.Tests.Story;

public sealed class ScriptLoadingTests : IDisposable
{
    /// <summary>
    /// The second line gives CHARACTER and ILLUST as bare objects where the model holds lists, and
    /// a reward with a code but QTY 0, which counts as empty.
    /// </summary>
    private const string kSCRIPT = """
        [{"INDEX":1,"SCRIPT":{"ENGLISH":"built in"}},
         {"INDEX":2,"CHARACTER":{},"ILLUST":{"IMAGE_NAME":"cg"},"REWARD":{"ITEM_CODE":3,"QTY":0}}]
        """;

    private readonly StoryFixture m_Story = new();

    public void Dispose() => m_Story.Dispose();

    [Fact]
    public void A_builtin_script_loads_in_file_order_with_single_objects_as_one_entry_lists()
    {
        Write("Scripts/Story/EP01.json", kSCRIPT);

        m_Story.Story.LoadStoryData(new DirectionData { DIRECTION_FILE = "EP01" });

        var lines = m_Story.Story.StoryData;
        Assert.Equal([1, 2], lines.Select(l => l.INDEX));
        Assert.Empty(lines[0].CHARACTER);
        Assert.Equal(0, Assert.Single(lines[1].CHARACTER).CODE);
        Assert.Equal("cg", Assert.Single(lines[1].ILLUST).IMAGE_NAME);
        Assert.True(lines[1].REWARD.IsEmpty);
    }

    /// <summary>
    /// Null means that no file is written; the last case is JSON cut off in the middle. Parsing
    /// returns null, yet StoryData ends as an empty list, not null.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("[{\"INDEX\":1,")]
    public void A_missing_empty_or_damaged_script_yields_no_lines(string? text)
    {
        if (text != null)
        {
            Write("Scripts/Story/EP01.json", text);
        }

        Assert.Null(m_Story.Story.ParseToBundleJson("Scripts/Story/EP01"));
        m_Story.Story.LoadStoryData(new DirectionData { DIRECTION_FILE = "EP01" });
        Assert.Empty(m_Story.Story.StoryData);
    }

    [Fact]
    public void The_review_build_plays_its_own_builtin_script()
    {
        Write("Scripts/Story/MAIN_EPISODE_REVIEW.json", kSCRIPT);
        m_Story.Services.IsReviewVersion = true;

        // No EP09 file exists, so the two lines can only come from the review script.
        m_Story.Story.LoadStoryData(new DirectionData { DIRECTION_FILE = "EP09" });

        Assert.Equal(2, m_Story.Story.StoryData.Count);
    }

    [Fact]
    public void Packs_serve_scripts_and_the_choice_table_and_a_missing_table_is_empty()
    {
        VNTools.ResourcePath = VNTools.kRESOURCE_PATH.AseetBundle;
        m_Story.Story.LoadDefaultResources();
        Assert.NotNull(m_Story.Story.SelectData);
        Assert.Empty(m_Story.Story.SelectData!);
        Assert.NotNull(m_Story.Story.Background);
        Assert.False(m_Story.Story.Background!.ActiveSelf);

        OpenScriptsPack(new Dictionary<string, string>
        {
            ["Scripts/Story/EP01"] = kSCRIPT,
            ["Scripts/SELECT"] = """[{"GROUP_CODE":4,"SELECT_INDEX":40,"BUTTON_INDEX":7,"PAY":{"NEED_INDEX":200,"NEED_QTY":3}}]""",
        });
        // The choice table was read as empty before the pack was there, so it has to be loaded
        // again.
        m_Story.Story.LoadDefaultResources();
        m_Story.Story.LoadStoryData(new DirectionData { DIRECTION_FILE = "EP01" });

        Assert.Equal(3, Assert.Single(m_Story.Story.SelectData!).PAY.NEED_QTY);
        Assert.Equal(2, m_Story.Story.StoryData.Count);
    }

    private void Write(string name, string text)
    {
        var path = Path.Combine(m_Story.Root, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private void OpenScriptsPack(Dictionary<string, string> entries)
    {
        var path = Path.Combine(m_Story.Root, BundleNaming.PackName(kBUNDLE.Scripts));
        // This block must end before Packs.Open, because a zip gets its central directory only
        // when the archive is disposed. Create mode fails on an existing file, so the method can
        // run once per fixture root.
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            foreach ((var name, var text) in entries)
            {
                using var stream = zip.CreateEntry(BundleNaming.AssetName(name, ".json")).Open();
                stream.Write(Encoding.UTF8.GetBytes(text));
            }
        }

        Assert.True(ResourceManager.Instance.Packs.Open(BundleNaming.PackName(kBUNDLE.Scripts), path));
    }
}
