/*
 * Pins how JsonRecord maps a JSON tree onto record classes and back. Read starts from a new
 * record, so absent keys leave the class's defaults. Overwrite changes an existing record in
 * place, either strictly or with a set of excepted keys and a callback for problems. ToJson writes
 * the tree that Read must take back without loss. The cases use the model's own records, so the
 * defaults of those classes are part of what is expected.
 */
using System.Text.Json.Nodes;
using Quillmere.Model.Json;
using Quillmere.Model.Server;
using Quillmere.Model.Story;
using Quillmere.Model.Tables;
using Quillmere.Model.User;

namespace Quillmere.Model.Tests.Json;

public class JsonRecordTests
{
    [Fact]
    public void Keys_are_case_sensitive_unknown_keys_ignored_and_absent_keys_keep_defaults()
    {
        // The key type_name would collide with TYPE_NAME if case were ignored, and EXTRA matches
        // no field.
        var row = JsonRecord.Read<CurrencySaleData>(JsonNode.Parse("""{"type_name":"X","TYPE_NAME":"TAPJOY","EXTRA":[1,2],"POPUP_SCRIPT":{"TITLE":7}}"""));

        Assert.Equal("TAPJOY", row.TYPE_NAME);
        Assert.Equal(7, row.POPUP_SCRIPT.TITLE);
        Assert.Equal(0, row.POPUP_SCRIPT.SUB);
        Assert.Equal(0, row.UNIXTIME.STDT);
        Assert.Equal(UnixTimeData.kNEVER_ENDS, row.UNIXTIME.EDDT);
        Assert.Equal(string.Empty, row.IMAGE_NAME);
    }

    [Fact]
    public void Enumerations_read_numbers_and_keep_numbers_without_a_name()
    {
        var effect = JsonRecord.Read<VNBackgroundData>(JsonNode.Parse("""{"EFFECT":6}"""));
        var known = JsonRecord.Read<VNBackgroundData>(JsonNode.Parse("""{"EFFECT":17}"""));

        // A number with no member is kept as it is, neither refused nor set to zero.
        Assert.Equal(6, (int)effect.EFFECT);
        Assert.False(Enum.IsDefined(effect.EFFECT));
        Assert.Equal(VNBackgroundData.kEFFECT.LookLeft, known.EFFECT);
    }

    [Fact]
    public void Overwrite_changes_named_fields_nested_records_field_by_field_and_replaces_lists()
    {
        var user = new UserData { NAME = "Ann", CLOTHES_INDEX = 4 };
        user.ATTENDANCE.INDEX = 3;
        user.ATTENDANCE.DT = 99;
        user.SELECT.Add(new IndexTimeData(1, 1));

        // ATTENDANCE names only INDEX, so its DT stays 99. SELECT drops the old entry instead of
        // adding to it, and the new entry's DT comes as text and needs more than 32 bits.
        JsonRecord.Overwrite(user, JsonNode.Parse("""{"ATTENDANCE":{"INDEX":5},"SELECT":[{"INDEX":9,"DT":"123456789012"}],"NAME":"Bo"}""")!.AsObject());

        Assert.Equal("Bo", user.NAME);
        Assert.Equal(4, user.CLOTHES_INDEX);
        Assert.Equal(5, user.ATTENDANCE.INDEX);
        Assert.Equal(99, user.ATTENDANCE.DT);
        var only = Assert.Single(user.SELECT);
        Assert.Equal(123456789012L, only.DT);
    }

    [Fact]
    public void Present_null_resets_a_field_to_its_empty_value()
    {
        var user = new UserData { NAME = "Ann", MISSION = new UserMissionData { INDEX = 3 } };

        JsonRecord.Overwrite(user, JsonNode.Parse("""{"NAME":null,"MISSION":null}""")!.AsObject());

        Assert.Equal(string.Empty, user.NAME);
        // A null for a nested record gives a fresh record, not a null field, so INDEX falls from 3
        // to 0.
        Assert.NotNull(user.MISSION);
        Assert.Equal(0, user.MISSION!.INDEX);
    }

    /// <summary>
    /// The cases are text that is no number, a real fraction, 2^32 for a 32-bit field, an object
    /// for a number and an object for a list.
    /// </summary>
    [Theory]
    [InlineData("""{"INDEX":"abc"}""")]
    [InlineData("""{"INDEX":1.5}""")]
    [InlineData("""{"INDEX":4294967296}""")]
    [InlineData("""{"INDEX":{}}""")]
    [InlineData("""{"REWARD":{}}""")]
    public void A_value_of_the_wrong_kind_is_a_format_problem(string json)
    {
        Assert.Throws<FormatException>(() => JsonRecord.Read<AttendanceData>(JsonNode.Parse(json)));
    }

    [Fact]
    public void Whole_numbers_may_come_as_text_or_without_fraction_and_flags_as_numbers()
    {
        // 9007199254740993 is 2^53 + 1, which a double cannot hold, so a detour through floating
        // point would show. STDT may be 2.0 because its fraction is zero, and SHOP_INDEX is a text
        // field that takes the digits of the number.
        var mail = JsonRecord.Read<MailData>(JsonNode.Parse("""{"MAIL_ID":"9007199254740993","STDT":2.0,"RESTORE":1,"SHOP_INDEX":322}"""));

        Assert.Equal(9007199254740993L, mail.MAIL_ID);
        Assert.Equal(2, mail.STDT);
        Assert.True(mail.RESTORE);
        Assert.Equal("322", mail.SHOP_INDEX);
    }

    [Fact]
    public void Written_records_read_back_the_same_with_enumerations_as_numbers()
    {
        var shop = new ShopData { INDEX = 322, TYPE = ShopData.kTYPE.Package, TAB = (ShopData.kTAB)9, LOG_PRICE = 1.5f };
        // The last argument needs more than 32 bits, so narrowing on the way out or back would be
        // seen.
        shop.REWARD.Add(new ItemQtyData(200, 50, 1234567890123));

        var json = JsonRecord.ToJson(shop);
        var back = JsonRecord.Read<ShopData>(JsonNode.Parse(json.ToJsonString()));

        Assert.Equal(1, json["TYPE"]!.GetValue<long>());
        Assert.Equal(322, back.INDEX);
        Assert.Equal((ShopData.kTAB)9, back.TAB);
        Assert.Equal(1.5f, back.LOG_PRICE);
        Assert.Equal(1234567890123, Assert.Single(back.REWARD).DT);
    }

    [Fact]
    public void Derived_records_read_their_base_fields()
    {
        var reward = JsonRecord.Read<MissionRewardData>(JsonNode.Parse("""{"ITEM_CODE":200,"QTY":5,"PROB":30}"""));
        var server = JsonRecord.Read<VersionData>(JsonNode.Parse("""{"STATE":"Release","VERSION_CODE":14}"""));

        Assert.Equal((200, 5, 30), (reward.ITEM_CODE, reward.QTY, reward.PROB));
        Assert.Equal(("Release", 14), (server.STATE, server.VERSION_CODE));
    }

    [Fact]
    public void A_tolerant_overwrite_skips_excepted_keys_and_reports_members_of_the_wrong_kind()
    {
        var user = new UserData { NAME = "Ann", TUTORIAL = 1 };
        var problems = new List<string>();

        // ITEM is excepted and skipped without a report. TUTORIAL cannot be read as a number, so
        // it keeps 1 and makes the single report, and NAME after it is still applied.
        JsonRecord.Overwrite(
            user,
            JsonNode.Parse("""{"ITEM":{"200":{"QTY":1}},"TUTORIAL":"soon","NAME":"Bo"}""")!.AsObject(),
            new HashSet<string> { "ITEM" },
            problems.Add);

        Assert.Equal(("Bo", 1L), (user.NAME, user.TUTORIAL));
        Assert.Empty(user.ITEM);
        Assert.Contains("TUTORIAL", Assert.Single(problems));
    }
}
