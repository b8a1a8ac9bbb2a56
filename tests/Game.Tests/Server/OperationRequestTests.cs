/*
 * Pins down the request that each entry of Operations.All sends: the backend function, the
 * API_TYPE code, the leading default keys and the operation's own keys in order. The theory runs
 * one operation per row and reads the single recorded call, while a second test compares the
 * operation names with the rows, so an operation added without a row fails. Expected values come
 * from the arguments in Operations and from the signed-in kRECORD.
 */
using System.Text.Json.Nodes;

namespace Quillmere.Game.Tests.Server;

public sealed class OperationRequestTests : IDisposable
{
    private readonly ServerFixture m_Fixture = new();

    /// <summary>
    /// The record has to be in place first: StartMission takes its INDEX 4 from it, and OpenMail
    /// reads its first mail.
    /// </summary>
    public OperationRequestTests() => m_Fixture.SignIn(Operations.kRECORD);

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// A row reads: name in Operations.All, function, API_TYPE, own keys as JSON. SkipStory expects
    /// 8, the episode's NEXT scene and not its CURRENT 7; mail operations given id 0 or a null mail
    /// expect no MAIL_ID.
    /// </summary>
    public static TheoryData<string, string, int, string> Requests => new()
    {
        { "StartStory", "story", 18, """{"INDEX":3}""" },
        { "ReplayStory", "story", 18, """{"INDEX":3,"REPLAY":true}""" },
        { "ClearStory", "story", 11, """{"INDEX":3,"SELECT":""}""" },
        { "SkipStory", "story", 9, """{"NEXT_SCENE_NUMBER":8}""" },
        { "BuySelect", "story", 3, """{"INDEX":41}""" },
        { "RewardSelect", "story", 4, """{"INDEX":42}""" },
        { "UseHint", "story", 8, "{}" },
        { "InputName", "story", 6, """{"NAME":"Mina"}""" },
        { "ResetStory", "story", 7, "{}" },
        { "SendGift", "story", 2, """{"ITEM_CODE":601,"CHARACTER_INDEX":2}""" },
        { "EpisodeRewardAd", "story", 10, """{"AD":1}""" },
        { "EpisodeReward", "story", 10, """{"AD":0}""" },
        { "AttendanceAd", "user", 12, """{"INDEX":3,"AD":1}""" },
        { "Attendance", "user", 12, """{"INDEX":1,"AD":0}""" },
        { "PuzzleReward", "user", 3, "{}" },
        { "ExchangePuzzlePiece", "user", 7, "{}" },
        { "EquipCostume", "user", 4, """{"INDEX":1001}""" },
        { "ShareSNS", "user", 5, """{"TYPE":"Illust","INDEX":5,"SNS_TYPE":"Twitter"}""" },
        { "Review", "user", 6, "{}" },
        { "TutorialClear", "user", 8, "{}" },
        { "StartMission", "mission", 1, """{"INDEX":4}""" },
        { "ChangeMissionAd", "mission", 2, """{"AD":true}""" },
        { "ChangeMission", "mission", 2, """{"AD":false}""" },
        { "FreeChangeMission", "mission", 5, """{"INDEX":7}""" },
        { "ReductionMissionAd", "mission", 3, """{"AD":true}""" },
        { "ReductionMission", "mission", 3, """{"AD":false}""" },
        { "FinishMission", "mission", 4, "{}" },
        { "OpenMail", "mail", 1, """{"MAIL_ID":"9007199254740993"}""" },
        { "OpenAllMail", "mail", 1, "{}" },
        { "ObtainMail", "mail", 2, """{"MAIL_ID":"9007199254740993"}""" },
        { "ObtainAllMail", "mail", 2, "{}" },
        { "DeleteMail", "mail", 3, """{"MAIL_ID":"9007199254740993"}""" },
        { "DeleteAllMail", "mail", 3, "{}" },
        { "Purchase", "shop", 1, """{"INDEX":312,"TRANSACTION_ID":"GPA.1","RECEIPT":"token"}""" },
        { "PurchaseWithItems", "shop", 1, """{"INDEX":500}""" },
        { "SellClothes", "shop", 2, """{"ITEM_CODE":1001}""" },
        { "ShopRewardedAd", "shop", 3, "{}" },
        { "Offerwall", "shop", 4, """{"NAME":"TAPJOY","REWARD":50}""" },
        { "Restore", "shop", 5, """{"RESTORE":"{\"A\":1}"}""" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_operation_sends_its_function_code_and_keys_after_the_default_node(string operation, string function, int apiType, string ownKeys)
    {
        // Sending records the call at once, so no frame is run and the continuation can stay
        // empty.
        Operations.All[operation](m_Fixture.Network, () => { });

        var call = m_Fixture.Call;
        Assert.Equal(function, call.Function);
        Assert.Equal(["UUID", "LOCAL_DT", "API_TYPE", "SERVER_VERSION", "DT"], call.Request.Select(p => p.Key).Take(5));
        // 3 is the SERVER_VERSION in the fixture's version table, and DT is the record's own text,
        // not the fixture's server time of 1700000000000.
        Assert.Equal((RecordingBackendClient.kUSER_ID, apiType, 3, "1699999999000"),
            ((string)call.Request["UUID"]!, (int)call.Request["API_TYPE"]!, (int)call.Request["SERVER_VERSION"]!, (string)call.Request["DT"]!));
        var expected = JsonNode.Parse(ownKeys)!.AsObject();
        // Key order needs its own check because DeepEquals treats objects with reordered keys as
        // equal.
        Assert.Equal(expected.Select(p => p.Key), call.OwnKeys.Select(p => p.Key));
        Assert.True(JsonNode.DeepEquals(expected, call.OwnKeys), call.OwnKeys.ToJsonString());
    }

    [Fact]
    public void Every_operation_is_in_the_request_table()
    {
        // Sorted sequences are compared, not sets, so a duplicated row fails as well as a missing
        // one.
        Assert.Equal(Operations.All.Keys.Order(), Requests.Select(row => (string)row[0]).Order());
    }
}
