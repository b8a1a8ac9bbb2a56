/*
 * Pins how JsonText turns text into a table or a record when the text may be missing or damaged.
 * The caller gets an empty list or a record of defaults in place of an exception, and the callback
 * hears of damage but not of a table that is merely missing or blank.
 */
using Quillmere.Model.Json;
using Quillmere.Model.Tables;

namespace Quillmere.Model.Tests.Json;

public class JsonTextTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void Missing_or_empty_text_is_an_empty_table_without_a_problem(string? text)
    {
        var problems = new List<string>();

        Assert.Empty(JsonText.ParseList<ValueData>(text, problems.Add));
        Assert.Empty(problems);
    }

    /// <summary>
    /// One bad row empties the whole table: [{"INDEX":1},3] gives no rows, not the good first one.
    /// The other cases are cut-off text, an object in place of the array, a repeated key, a wrong
    /// type and half a surrogate pair in a key.
    /// </summary>
    [Theory]
    [InlineData("""[{"INDEX":1,"VALUE":2},""")]
    [InlineData("""{"INDEX":1}""")]
    [InlineData("""[{"INDEX":1},3]""")]
    [InlineData("""[{"INDEX":1,"INDEX":2}]""")]
    [InlineData("""[{"INDEX":"x"}]""")]
    [InlineData("""[{"\uD800":1}]""")]
    public void Damaged_text_is_an_empty_table_with_one_problem(string text)
    {
        var problems = new List<string>();

        Assert.Empty(JsonText.ParseList<ValueData>(text, problems.Add));
        Assert.Single(problems);
    }

    [Fact]
    public void Rows_keep_file_order_and_duplicates_and_a_row_lacking_a_member_takes_its_default()
    {
        var rows = JsonText.ParseList<ValueData>("""[{"INDEX":5,"VALUE":1},{"INDEX":5}]""");

        // The second row has no VALUE and takes 0, not the 1 of the row before it.
        Assert.Equal([(5, 1), (5, 0)], rows.Select(r => (r.INDEX, r.VALUE)));
    }

    [Fact]
    public void A_damaged_record_text_gives_the_defaults()
    {
        var problems = new List<string>();

        var window = JsonText.ParseRecord<UnixTimeData>("{\"STDT\":", problems.Add);

        Assert.Equal(UnixTimeData.kNEVER_ENDS, window.EDDT);
        Assert.Single(problems);
    }

    [Fact]
    public void A_record_text_with_half_a_surrogate_pair_in_a_key_gives_the_defaults()
    {
        var problems = new List<string>();

        var window = JsonText.ParseRecord<UnixTimeData>("""{"\uDC00":1}""", problems.Add);

        Assert.Equal(UnixTimeData.kNEVER_ENDS, window.EDDT);
        Assert.Single(problems);
    }
}
