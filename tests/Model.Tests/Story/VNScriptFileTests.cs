/*
 * Checks how VNScriptFile.Parse turns script text into story lines, along with two small rules of
 * the story records. Parse is expected to accept a lone object where a list belongs, keep the
 * order of the text, and answer null for text it cannot use. Damage is told through an optional
 * callback, which the tests collect in a list to count the reports.
 */
using System.Text.Json.Nodes;
using Quillmere.Model.Json;
using Quillmere.Model.Story;
using Quillmere.Model.Tests.Json;

namespace Quillmere.Model.Tests.Story;

public class VNScriptFileTests
{
    /// <summary>
    /// An absent or null CHARACTER or ILLUST gives an empty list, while {} gives one entry with
    /// default values, so the second line has a character with CODE 0 but no illustration.
    /// </summary>
    [Fact]
    public void Single_character_and_illust_objects_become_one_entry_lists()
    {
        var lines = VNScriptFile.Parse("""
            [
              {"INDEX":1,"SCRIPT":{"ENGLISH":"Hi","TYPE":1},"SOUND":{"BGM":"1"}},
              {"INDEX":2,"CHARACTER":{},"ILLUST":null},
              {"INDEX":3,"CHARACTER":{"CODE":6,"POSITION":2,"MOUTH":true},"ILLUST":{"TYPE":2,"IMAGE_NAME":"V"},"ESCAPE":2}
            ]
            """);

        Assert.NotNull(lines);
        Assert.Equal([1, 2, 3], lines!.Select(l => l.INDEX));
        Assert.Empty(lines[0].CHARACTER);
        Assert.Empty(lines[0].ILLUST);
        Assert.Equal(VNSoundData.kFADE_OUT, lines[0].SOUND.BGM);
        Assert.Equal(VNScriptData.kTYPE.BottomTalkBox, lines[0].SCRIPT.TYPE);
        var empty = Assert.Single(lines[1].CHARACTER);
        Assert.Equal((0, 0, false), (empty.CODE, empty.BODY, empty.MOUTH));
        Assert.Empty(lines[1].ILLUST);
        Assert.Equal(VNCharacterData.kPOSITION.Right, Assert.Single(lines[2].CHARACTER).POSITION);
        Assert.Equal(VNIllustData.kTYPE.Video, Assert.Single(lines[2].ILLUST).TYPE);
        Assert.Equal(VNStoryData.kESCAPE.Failure, lines[2].ESCAPE);
    }

    [Fact]
    public void Every_field_of_a_line_and_of_each_of_its_records_is_read()
    {
        var sample = RecordSample.Filled<VNStoryData>();
        var line = JsonRecord.ToJson(sample);
        foreach (var single in (string[])["CHARACTER", "ILLUST"])
        {
            // A JsonNode can have one parent, so the element is cloned before it replaces the list
            // that holds it; assigning it directly would throw.
            line[single] = Assert.Single(line[single]!.AsArray())!.DeepClone();
        }

        var problems = new List<string>();
        var lines = VNScriptFile.Parse(new JsonArray(line).ToJsonString(), problems.Add);

        Assert.Empty(problems);
        Assert.Empty(RecordSample.Differences(sample, Assert.Single(lines!)));
    }

    /// <summary>
    /// INDEX is neither a sort key nor unique here: nothing is reordered, merged or filled in.
    /// </summary>
    [Fact]
    public void Lines_keep_file_order_with_gaps_and_duplicate_numbers()
    {
        var lines = VNScriptFile.Parse("""[{"INDEX":4},{"INDEX":1},{"INDEX":1}]""");

        Assert.Equal([4, 1, 1], lines!.Select(l => l.INDEX));
    }

    /// <summary>
    /// Null and empty text count as no script and report nothing. A missing bracket or a CHARACTER
    /// of 5 reports once and drops the whole script, not just the bad line.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("[{\"INDEX\":1}", true)]
    [InlineData("[{\"CHARACTER\":5}]", true)]
    public void Missing_empty_or_damaged_scripts_have_no_lines(string? text, bool reported)
    {
        var problems = new List<string>();

        Assert.Null(VNScriptFile.Parse(text, problems.Add));
        Assert.Equal(reported ? 1 : 0, problems.Count);
    }

    /// <summary>
    /// Thai answers with the ENGLISH text, but Malay stays empty although ENGLISH is filled.
    /// </summary>
    [Theory]
    [InlineData("Korean", "ko")]
    [InlineData("English", "en")]
    [InlineData("Thai", "en")]
    [InlineData("ChineseTraditional", "zh-tw")]
    [InlineData("Malay", "")]
    public void The_text_column_follows_the_language_name_without_fallback(string language, string expected)
    {
        var script = new VNScriptData { KOREAN = "ko", ENGLISH = "en", CHINESETRADITIONAL = "zh-tw" };

        Assert.Equal(expected, script.GetText(language));
    }

    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(0, 5, true)]
    [InlineData(3, 5, false)]
    public void A_reward_without_item_or_quantity_is_empty(int itemCode, int qty, bool empty)
    {
        Assert.Equal(empty, new VNRewardData { ITEM_CODE = itemCode, QTY = qty }.IsEmpty);
    }
}
