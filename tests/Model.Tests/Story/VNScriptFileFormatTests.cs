/*
 * Runs VNScriptFile.Parse over tables of script text and checks both of its outputs: the lines it
 * returns and the problems it hands to the callback. Lines and Scripts hold text that must read,
 * Faults holds text that must give null and one report, and smaller tests cover blank scripts and
 * broken surrogate pairs. Describe and Fields turn the parsed lines into the notation of the
 * tables by reflection, so a new field shows up in the comparison as soon as a script sets it.
 */
using System.Globalization;
using System.Reflection;
using Quillmere.Model.Story;

namespace Quillmere.Model.Tests.Story;

/// <summary>
/// The script format's reading rules as a table: what every key reads into, how values of another kind
/// convert, and which single report a damaged or wrong-typed script gives. A line reads as its
/// non-default fields ("INDEX=3 SCRIPT{ENGLISH=hi} CHARACTER[{CODE=2}]"), lines joined by " / ".
/// </summary>
public class VNScriptFileFormatTests
{
    /// <summary>
    /// Numbers may come as text ("+2" is 2), and whole numbers with a zero fraction or an exponent
    /// (1e2 is 100). A flag is on for a number other than 0, a text field keeps a number's spelling
    /// (1.50), and null leaves the default. Keys match by case, and unknown keys are skipped with
    /// their contents. A lone object under ILLUST or CHARACTER becomes a list of one, even when
    /// empty. ESCAPE wraps to 32 bits: 4294967297 is 2^32 + 1 and reads as 1, whereas INDEX refuses
    /// that number in Faults.
    /// </summary>
    public static TheoryData<string, string> Lines => new()
    {
        { "{}", "" },
        {
            """
            {"INDEX":11,"SOUND":{"BGM":"music","SFX":"door"},"VIB":12,
             "BG":{"IMAGE_NAME":"room","EFFECT":13,"DURATION":1.25,"VALUE":-2.5},
             "ILLUST":{"TYPE":1,"IMAGE_NAME":"cg","EFFECT":17,"DURATION":0.75,"POS_X":-14,"POS_Y":15,"VALUE":3.5},
             "SCRIPT":{"SPEED":1.5,"SELECT_TYPE":16,"NAME_CODE":17,"FACE_CHIP":18,
               "KOREAN":"ko","ENGLISH":"en","RUSSIAN":"ru","SPANISH":"es","JAPANESE":"ja","GERMAN":"de","FRENCH":"fr",
               "INDONESIAN":"id","ITALIAN":"it","PORTUGUESE":"pt","CHINESESIMPLIFIED":"zh-cn","CHINESETRADITIONAL":"zh-tw",
               "MALAY":"ms","AUTO":true,"TYPE":2},
             "SCREEN_EFFECT":{"IMAGE_NAME":"rain","EFFECT":21,"DURATION":4.5,"VALUE":5.5},
             "SELECT":{"GROUP_CODE":19,"TIME_LIMIT":6.5},
             "CHARACTER":{"CODE":6,"BODY":20,"FACE":21,"MOUTH":true,"EMOTION":22,"EFFECT":8,"POSITION":3,"DURATION":7.5},
             "INFERENCE":{"GROUP_CODE":23,"IMAGE_NAME":"desk","TIME_LIMIT":8.5},
             "REWARD":{"TYPE":24,"ITEM_CODE":25,"QTY":26},"ESCAPE":1}
            """,
            "INDEX=11 SOUND{BGM=music SFX=door} VIB=12 BG{IMAGE_NAME=room EFFECT=13 DURATION=1.25 VALUE=-2.5} "
            + "ILLUST[{TYPE=1 IMAGE_NAME=cg EFFECT=17 DURATION=0.75 POS_X=-14 POS_Y=15 VALUE=3.5}] "
            + "SCRIPT{SPEED=1.5 SELECT_TYPE=16 NAME_CODE=17 FACE_CHIP=18 KOREAN=ko ENGLISH=en RUSSIAN=ru SPANISH=es JAPANESE=ja "
            + "GERMAN=de FRENCH=fr INDONESIAN=id ITALIAN=it PORTUGUESE=pt CHINESESIMPLIFIED=zh-cn CHINESETRADITIONAL=zh-tw MALAY=ms "
            + "AUTO=True TYPE=2} SCREEN_EFFECT{IMAGE_NAME=rain EFFECT=21 DURATION=4.5 VALUE=5.5} SELECT{GROUP_CODE=19 TIME_LIMIT=6.5} "
            + "CHARACTER[{CODE=6 BODY=20 FACE=21 MOUTH=True EMOTION=22 EFFECT=8 POSITION=3 DURATION=7.5}] "
            + "INFERENCE{GROUP_CODE=23 IMAGE_NAME=desk TIME_LIMIT=8.5} REWARD{TYPE=24 ITEM_CODE=25 QTY=26} ESCAPE=1"
        },
        { """{"ESCAPE":1,"SCRIPT":{"TYPE":2,"SPEED":3},"INDEX":9}""", "INDEX=9 SCRIPT{SPEED=3 TYPE=2} ESCAPE=1" },
        { """{"index":1,"Index":2,"SCRIPT":{"english":"x","English":"y"},"sound":{"BGM":"a"},"character":{"CODE":1}}""", "" },
        { """{"MEMO":"\uD800","INDEX":1}""", "INDEX=1" },
        { """{"MEMO":"note","EDITOR":{"a":[1,{"b":null}],"c":true},"INDEX":2,"TAGS":[1,2,3]}""", "INDEX=2" },
        { """{"SCRIPT":{"NOTE":{"x":1},"ENGLISH":"a","COMMENT":[1]},"BG":{"OLD_NAME":"b","IMAGE_NAME":"c"},"CHARACTER":{"NICK":"n","CODE":2}}""", "BG{IMAGE_NAME=c} SCRIPT{ENGLISH=a} CHARACTER[{CODE=2}]" },
        { """{"\u0049NDEX":5,"SCRIPT":{"ENG\u004cISH":"say \"hi\"\n\u00e9\ud83d\ude00"}}""", "INDEX=5 SCRIPT{ENGLISH=say \"hi\"\né😀}" },
        { """{"SCRIPT":{"KOREAN":"안녕 {0}(이)야","JAPANESE":"こんにちは","RUSSIAN":"Привет"}}""", "SCRIPT{KOREAN=안녕 {0}(이)야 RUSSIAN=Привет JAPANESE=こんにちは}" },
        { """{"ESCAPE":7,"BG":{"EFFECT":6},"ILLUST":{"TYPE":9,"EFFECT":16},"SCREEN_EFFECT":{"EFFECT":20},"CHARACTER":{"EFFECT":3,"POSITION":-1},"SCRIPT":{"TYPE":3}}""", "BG{EFFECT=6} ILLUST[{TYPE=9 EFFECT=16}] SCRIPT{TYPE=3} SCREEN_EFFECT{EFFECT=20} CHARACTER[{EFFECT=3 POSITION=-1}] ESCAPE=7" },
        { """{"ESCAPE":4294967297,"SCRIPT":{"TYPE":9223372036854775808}}""", "SCRIPT{TYPE=-1} ESCAPE=1" },
        { """{"INDEX":2147483647,"VIB":-2147483648}""", "INDEX=2147483647 VIB=-2147483648" },
        { """{"INDEX":"3","VIB":"+2","SCRIPT":{"SPEED":"1.5","NAME_CODE":"-4"},"ESCAPE":"2"}""", "INDEX=3 VIB=2 SCRIPT{SPEED=1.5 NAME_CODE=-4} ESCAPE=2" },
        { """{"INDEX":3.0,"VIB":1e2,"REWARD":{"QTY":-0,"ITEM_CODE":-0.0,"TYPE":2.5e1}}""", "INDEX=3 VIB=100 REWARD{TYPE=25}" },
        { """{"SCRIPT":{"SPEED":0.1},"BG":{"DURATION":-1,"VALUE":1e39},"SELECT":{"TIME_LIMIT":" 2.5 "},"INFERENCE":{"TIME_LIMIT":"NaN"}}""", "BG{DURATION=-1 VALUE=Infinity} SCRIPT{SPEED=0.1} SELECT{TIME_LIMIT=2.5} INFERENCE{TIME_LIMIT=NaN}" },
        { """{"SCRIPT":{"AUTO":2},"CHARACTER":{"MOUTH":0.5}}""", "SCRIPT{AUTO=True} CHARACTER[{MOUTH=True}]" },
        { """{"SCRIPT":{"AUTO":0},"CHARACTER":{"MOUTH":false}}""", "CHARACTER[{}]" },
        { """{"SOUND":{"BGM":1,"SFX":1.50},"BG":{"IMAGE_NAME":1e2},"SCRIPT":{"ENGLISH":-0}}""", "SOUND{BGM=1 SFX=1.50} BG{IMAGE_NAME=1e2} SCRIPT{ENGLISH=-0}" },
        { """{"INDEX":null,"SOUND":null,"SCRIPT":{"ENGLISH":null,"AUTO":null,"SPEED":null,"TYPE":null},"CHARACTER":null,"ILLUST":null,"ESCAPE":null}""", "" },
        { """{"CHARACTER":{},"ILLUST":{}}""", "ILLUST[{}] CHARACTER[{}]" },
        { """{"CHARACTER":[{"CODE":1},{"CODE":2,"FACE":3}],"ILLUST":[]}""", "CHARACTER[{CODE=1},{CODE=2 FACE=3}]" },
    };

    /// <summary>
    /// Lines are neither sorted nor merged by INDEX: 4, 1, 1 stays so. The last row sits on the
    /// depth limit: the array and the object take two levels and the brackets 62 more, 64 in all,
    /// so X is skipped and the next line still reads. Faults holds the same shape with 63 brackets,
    /// which is refused.
    /// </summary>
    public static TheoryData<string, string> Scripts => new()
    {
        { "[]", "" },
        { """[{"INDEX":4},{"INDEX":1},{"INDEX":1}]""", "INDEX=4 / INDEX=1 / INDEX=1" },
        { "/* script */ [ {\"INDEX\":1} /* a */ , // b\n {\"INDEX\":2} ] // end", "INDEX=1 / INDEX=2" },
        { "\n\t [ {\"INDEX\":1} ] \r\n", "INDEX=1" },
        { "[{\"INDEX\":1,\"X\":" + new string('[', 62) + new string(']', 62) + "},{\"INDEX\":2}]", "INDEX=1 / INDEX=2" },
    };

    /// <summary>
    /// The rows also fix which fault is reported when there are several. A syntax error comes
    /// before a repeated key, and a repeated key before a wrong type, even one in an earlier line.
    /// Among wrong types the earlier line wins; within a line CHARACTER's contents are judged after
    /// INDEX, and ILLUST's after CHARACTER's, whatever the order of the keys. Among repeated keys
    /// the first to recur wins, so P, Q, Q, P names Q, and an inner object goes before the one
    /// around it.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """[{"INDEX":"x"}]""", "\"INDEX\" must be a whole number, found \"x\"" },
        { """[{"INDEX":1.5}]""", "\"INDEX\" must be a whole number, found 1.5" },
        { """[{"INDEX":4294967297}]""", "\"INDEX\" is out of range for a 32-bit number: 4294967297" },
        { """[{"INDEX":true}]""", "\"INDEX\" must be a whole number, found true" },
        { """[{"INDEX":{"a": 1, "b":"한"}}]""", "\"INDEX\" must be a whole number, found {\"a\":1,\"b\":\"\\uD55C\"}" },
        { """[{"INDEX":"3.0"}]""", "\"INDEX\" must be a whole number, found \"3.0\"" },
        { """[{"INDEX":" 3"}]""", "\"INDEX\" must be a whole number, found \" 3\"" },
        { """[{"INDEX":[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16]}]""", "\"INDEX\" must be a whole number, found [1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16]" },
        { """[{"ESCAPE":1e30}]""", "\"ESCAPE\" must be a whole number, found 1e30" },
        { """[{"ESCAPE":"Failure"}]""", "\"ESCAPE\" must be a whole number, found \"Failure\"" },
        { """[{"SCRIPT":{"SPEED":"fast"}}]""", "\"SPEED\" must be a number, found \"fast\"" },
        { """[{"BG":{"DURATION":false}}]""", "\"DURATION\" must be a number, found false" },
        { """[{"SCRIPT":{"AUTO":"true"}}]""", "\"AUTO\" must be true or false, found \"true\"" },
        { """[{"CHARACTER":{"MOUTH":[]}}]""", "\"MOUTH\" must be true or false, found []" },
        { """[{"SOUND":{"BGM":true}}]""", "\"BGM\" must be a string, found True" },
        { """[{"SOUND":{"SFX":{}}}]""", "\"SFX\" must be a string, found Object" },
        { """[{"SOUND":{"SFX":["a"]}}]""", "\"SFX\" must be a string, found Array" },
        { """[{"SCRIPT":5}]""", "\"SCRIPT\" must be a JSON object, found Number" },
        { """[{"SCRIPT":[]}]""", "\"SCRIPT\" must be a JSON object, found Array" },
        { """[{"SCRIPT":"text"}]""", "\"SCRIPT\" must be a JSON object, found String" },
        { """[{"CHARACTER":5}]""", "\"CHARACTER\" must be a JSON object" },
        { """[{"ILLUST":"a"}]""", "\"ILLUST\" must be a JSON object" },
        { """[{"CHARACTER":true}]""", "\"CHARACTER\" must be a JSON object" },
        { """[{"CHARACTER":[null]}]""", "Null element in a list of VNCharacterData" },
        { """[{"CHARACTER":[{},3]}]""", "VNCharacterData must be a JSON object, found Number" },
        { """[{"ILLUST":[[]]}]""", "VNIllustData must be a JSON object, found Array" },
        { """[{"CHARACTER":{"CODE":"x"},"INDEX":"y"}]""", "\"INDEX\" must be a whole number, found \"y\"" },
        { """[{"ILLUST":{"TYPE":"x"},"CHARACTER":{"CODE":"y"}}]""", "\"CODE\" must be a whole number, found \"y\"" },
        { """[{"INDEX":"a","VIB":"b"}]""", "\"INDEX\" must be a whole number, found \"a\"" },
        { """[{"SCRIPT":{"SPEED":"a"},"INDEX":"b"}]""", "\"SPEED\" must be a number, found \"a\"" },
        { """[{"INDEX":"a"},{"INDEX":"b"}]""", "\"INDEX\" must be a whole number, found \"a\"" },
        { """[{"INDEX":1},{"CHARACTER":5},{"INDEX":"z"}]""", "\"CHARACTER\" must be a JSON object" },
        { """[{"CHARACTER":{"CODE":"x"}},{"INDEX":"y"}]""", "\"CODE\" must be a whole number, found \"x\"" },
        { """[{"CHARACTER":{"CODE":"a","BODY":"b"}}]""", "\"CODE\" must be a whole number, found \"a\"" },
        { "[1]", "Line 1 of the script is not a JSON object" },
        { "[null]", "Line 1 of the script is not a JSON object" },
        { "[[{}]]", "Line 1 of the script is not a JSON object" },
        { """[{},"x"]""", "Line 2 of the script is not a JSON object" },
        { "{}", "A script must be a JSON array of lines" },
        { "5", "A script must be a JSON array of lines" },
        { "\"x\"", "A script must be a JSON array of lines" },
        { "true", "A script must be a JSON array of lines" },
        { """{"INDEX":1}""", "A script must be a JSON array of lines" },
        { """[{"INDEX":1}""", "Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed. LineNumber: 0 | BytePositionInLine: 12." },
        { """[{"INDEX":1},]""", "The JSON array contains a trailing comma at the end which is not supported in this mode. Change the reader options. LineNumber: 0 | BytePositionInLine: 13." },
        { """[{"INDEX":1,}]""", "The JSON object contains a trailing comma at the end which is not supported in this mode. Change the reader options. LineNumber: 0 | BytePositionInLine: 12." },
        { """[{"INDEX":1}] x""", "'x' is invalid after a single JSON value. Expected end of data. LineNumber: 0 | BytePositionInLine: 14." },
        { """[{"INDEX":01}]""", "Invalid leading zero before '1'. LineNumber: 0 | BytePositionInLine: 11." },
        { "[{INDEX:1}]", """'I' is an invalid start of a property name. Expected a '"'. LineNumber: 0 | BytePositionInLine: 2.""" },
        { "[{'INDEX':1}]", """''' is an invalid start of a property name. Expected a '"'. LineNumber: 0 | BytePositionInLine: 2.""" },
        { "/* only a comment */", "The input does not contain any JSON tokens. Expected the input to start with a valid JSON token, when isFinalBlock is true. LineNumber: 0 | BytePositionInLine: 20." },
        { "\uFEFF[]", "'0xEF' is an invalid start of a value. LineNumber: 0 | BytePositionInLine: 0." },
        { """[{"INDEX":NaN}]""", "'N' is an invalid start of a value. LineNumber: 0 | BytePositionInLine: 10." },
        { """[{"INDEX":1,"INDEX":2}]""", "Duplicate property 'INDEX' encountered during deserialization." },
        { """[{"MEMO":1,"MEMO":2}]""", "Duplicate property 'MEMO' encountered during deserialization." },
        { """[{"MEMO":{"a":1,"a":2}}]""", "Duplicate property 'a' encountered during deserialization." },
        { """[{"A":1,"\u0041":2}]""", "Duplicate property 'A' encountered during deserialization." },
        { """[{"CHARACTER":{},"CHARACTER":{}}]""", "Duplicate property 'CHARACTER' encountered during deserialization." },
        { """[{"SCRIPT":{"ENGLISH":"a","ENGLISH":"b"}}]""", "Duplicate property 'ENGLISH' encountered during deserialization." },
        { """[{"INDEX":{"a":1,"a":2}}]""", "Duplicate property 'a' encountered during deserialization." },
        { """[{"INDEX":"x"},{"A":1,"A":2}]""", "Duplicate property 'A' encountered during deserialization." },
        { """[{"A":1,"A":2},x]""", "'x' is an invalid start of a value. LineNumber: 0 | BytePositionInLine: 15." },
        { """[{"P":1,"Q":1,"Q":2,"P":2}]""", "Duplicate property 'Q' encountered during deserialization." },
        { """[{"A":1,"A":2,"B":{"c":1,"c":2}}]""", "Duplicate property 'c' encountered during deserialization." },
        { """{"a":1,"a":2}""", "Duplicate property 'a' encountered during deserialization." },
        { """[[{"a":1,"a":2}]]""", "Duplicate property 'a' encountered during deserialization." },
        { """[{"CHARACTER":[{"CODE":1,"CODE":2}]}]""", "Duplicate property 'CODE' encountered during deserialization." },
        { """[{"CHARACTER":5,"X":{"a":1,"a":2}}]""", "Duplicate property 'a' encountered during deserialization." },
        { new string('[', 65) + new string(']', 65), "The maximum configured depth of 64 has been exceeded. Cannot read next JSON array. LineNumber: 0 | BytePositionInLine: 64." },
        { "[{\"X\":" + new string('[', 63) + new string(']', 63) + "}]", "The maximum configured depth of 64 has been exceeded. Cannot read next JSON array. LineNumber: 0 | BytePositionInLine: 68." },
    };

    /// <summary>
    /// The expected text follows the order of the record's fields, not of the keys: a script with
    /// ESCAPE, SCRIPT, INDEX comes out as INDEX, SCRIPT, ESCAPE.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_key_reads_into_its_own_field_by_the_shared_value_rules(string line, string expected)
    {
        var problems = new List<string>();

        // A row holds a single line, so the brackets make it the array that Parse demands.
        var lines = VNScriptFile.Parse($"[{line}]", problems.Add);

        // Converted values and skipped keys such as MEMO are not reported either.
        Assert.Empty(problems);
        Assert.Equal(expected, Describe(lines));
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Scripts_keep_file_order_around_comments_blanks_and_deep_unknown_values(string text, string expected)
    {
        var problems = new List<string>();

        var lines = VNScriptFile.Parse(text, problems.Add);

        Assert.Empty(problems);
        Assert.Equal(expected, Describe(lines));
    }

    /// <summary>
    /// Messages are compared in full. Those with a LineNumber are System.Text.Json's own, so a
    /// library that rewords them breaks these rows; their positions are bytes counted from zero,
    /// and a script cut off after its 12 bytes names byte 12. A wrong value for a number is quoted
    /// as compact JSON with non-ASCII characters escaped, while one for a text field is given only
    /// by its kind, such as Object.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_damaged_or_wrong_typed_script_has_no_lines_and_one_report(string text, string problem)
    {
        var problems = new List<string>();

        // Good lines are dropped along with the bad one: [{},"x"] has a usable first line and
        // still gives null.
        Assert.Null(VNScriptFile.Parse(text, problems.Add));
        // One report comes even from several faults: INDEX "a" with VIB "b" names only INDEX.
        Assert.Equal(problem, Assert.Single(problems));
    }

    /// <summary>
    /// The word null is a value that stands for no script, even between comments. Text with nothing
    /// but a comment holds no value at all and is reported, as a row of Faults shows.
    /// </summary>
    [Theory]
    [InlineData(" \r\n\t")]
    [InlineData("null")]
    [InlineData("/* none */ null // yet")]
    public void A_blank_or_null_script_has_no_lines_and_no_report(string text)
    {
        var problems = new List<string>();

        Assert.Null(VNScriptFile.Parse(text, problems.Add));
        Assert.Empty(problems);
    }

    /// <summary>
    /// The half pair is reported in a text field, in a number field and in a key, even a key inside
    /// the unknown MEMO. As the plain value of MEMO it passes, because that value is skipped; a row
    /// of Lines shows it.
    /// </summary>
    [Theory]
    [InlineData("""[{"SCRIPT":{"ENGLISH":"\uD800"}}]""")]
    [InlineData("""[{"INDEX":"\uDC00"}]""")]
    [InlineData("""[{"\uD800":1}]""")]
    [InlineData("""[{"MEMO":{"\uD800x":1}}]""")]
    public void An_escape_naming_half_a_surrogate_pair_is_reported_once_instead_of_crashing(string text)
    {
        var problems = new List<string>();

        Assert.Null(VNScriptFile.Parse(text, problems.Add));
        Assert.Contains("surrogate", Assert.Single(problems));
    }

    [Fact]
    public void Text_holding_half_a_surrogate_pair_is_reported_once_instead_of_crashing()
    {
        var problems = new List<string>();

        // Here the half pair is the character itself and not an escape, and it has no valid UTF-8
        // form. Only the number of reports is checked, not the words.
        Assert.Null(VNScriptFile.Parse("[{\"SOUND\":{\"BGM\":\"" + (char)0xD800 + "\"}}]", problems.Add));
        Assert.Single(problems);
    }

    /// <summary>
    /// The word "none" keeps a null result apart from an empty list and from a single line of
    /// defaults, which both come out as empty text.
    /// </summary>
    private static string Describe(List<VNStoryData>? lines) =>
        lines == null ? "none" : string.Join(" / ", lines.Select(Fields));

    /// <summary>
    /// Lists the fields of one record that differ from a new record of its class, and calls itself
    /// for list entries and nested records. For {"SCRIPT":{"SPEED":3,"TYPE":2},"INDEX":9} the inner
    /// call gives "SPEED=3 TYPE=2", which is wrapped as SCRIPT{...} and joined after INDEX=9. The
    /// classes need a constructor without parameters and must not contain themselves.
    /// </summary>
    private static string Fields(object record)
    {
        var defaults = Activator.CreateInstance(record.GetType())!;
        var parts = new List<string>();
        foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(record);
            switch (value)
            {
                // No row of the tables expects "=null", so a field that is left null makes its row
                // fail.
                case null:
                    parts.Add(field.Name + "=null");
                    break;
                case System.Collections.IList list:
                    // A list is judged by its count and not against its default. An entry at its
                    // defaults still shows as {}, which tells {"CHARACTER":{}} from a line without
                    // CHARACTER.
                    if (list.Count > 0)
                    {
                        parts.Add($"{field.Name}[{string.Join(",", list.Cast<object>().Select(e => "{" + Fields(e) + "}"))}]");
                    }

                    break;
                // The simple types have to be named here; a field of another one would be taken
                // for a nested record below.
                case string or bool or int or float or Enum:
                    if (!Equals(value, field.GetValue(defaults)))
                    {
                        // Enumerations show as numbers, so values without a name can stand in the
                        // tables and a renamed member does not disturb them.
                        var shown = value is Enum ? Convert.ToInt32(value, CultureInfo.InvariantCulture) : value;
                        // The invariant culture keeps 1.25 from becoming 1,25 on a machine with
                        // other settings.
                        parts.Add(field.Name + "=" + Convert.ToString(shown, CultureInfo.InvariantCulture));
                    }

                    break;
                default:
                    var inner = Fields(value);
                    // A nested record at its defaults is left out, so a SCRIPT that holds only
                    // nulls reads like no SCRIPT.
                    if (inner.Length > 0)
                    {
                        parts.Add(field.Name + "{" + inner + "}");
                    }

                    break;
            }
        }

        return string.Join(" ", parts);
    }
}
