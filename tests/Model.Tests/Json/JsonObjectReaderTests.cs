/*
 * Holds JsonObjectReader, which reads from a Utf8JsonReader, to the results of JsonRecord, which
 * reads from a parsed JsonNode tree. Stream drives the streaming side and hands back the record
 * with the problem text, so one JSON text can go through both mappings and the values, or the
 * words of the refusal, be compared.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quillmere.Model.Json;

namespace Quillmere.Model.Tests.Json;

/// <summary>The streaming reader against the tree mapping: the same record class, the same values, the same words.</summary>
public class JsonObjectReaderTests
{
    [Fact]
    public void Every_kind_of_field_reads_as_the_tree_mapping_reads_it()
    {
        var sample = RecordSample.Filled<EveryKind>();
        var json = JsonRecord.Serialize(sample);

        (var streamed, var problem) = Stream(json);

        Assert.Null(problem);
        // Comparing with the sample catches a field that both readers lose, which comparing the
        // two readers with each other would not show.
        Assert.Empty(RecordSample.Differences(sample, streamed));
        Assert.Empty(RecordSample.Differences(JsonRecord.Read<EveryKind>(JsonNode.Parse(json)), streamed));
    }

    [Theory]
    [InlineData("""{"I":"x"}""")]
    [InlineData("""{"L":1.5}""")]
    [InlineData("""{"D":true}""")]
    [InlineData("""{"S":[]}""")]
    [InlineData("""{"E":"One"}""")]
    [InlineData("""{"R":5}""")]
    [InlineData("""{"R":{"QTY":"many"}}""")]
    [InlineData("""{"ITEMS":{}}""")]
    [InlineData("""{"ITEMS":[{"QTY":false}]}""")]
    [InlineData("""{"NUMBERS":["x"]}""")]
    public void A_value_of_the_wrong_kind_is_refused_in_the_tree_mappings_words(string json)
    {
        var refused = Assert.Throws<FormatException>(() => JsonRecord.Read<EveryKind>(JsonNode.Parse(json)));

        // The tree mapping throws while the streaming reader fills its ref argument, yet the text
        // must be identical.
        Assert.Equal(refused.Message, Stream(json).Problem);
    }

    private static (EveryKind Record, string? Problem) Stream(string json)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json));
        // A new Utf8JsonReader stands before the first token; this moves it onto the opening
        // brace.
        reader.Read();
        var record = new EveryKind();
        string? problem = null;
        JsonObjectReader<EveryKind>.ForRecord().Read(ref reader, record, ref problem);
        return (record, problem);
    }

    /// <summary>
    /// RecordSample gives E a seed of at least 2, since the record itself takes 1, so a number
    /// without a name here has to survive both readers.
    /// </summary>
    public enum kKIND
    {
        One = 1,
    }

    public class Item
    {
        public int QTY;
    }

    public class EveryKind
    {
        public int I;
        public long L;
        public float F;
        public double D;
        public bool B;
        public string S = string.Empty;
        public kKIND E;
        public Item R = new();
        public List<Item> ITEMS = [];
        public List<int> NUMBERS = [];
    }
}
