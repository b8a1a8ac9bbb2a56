/*
 * Feeds the table-driven server tests: OperationRequestTests compares what an entry sends with an
 * expected row, and AnswerHandlingTests runs all but Offerwall through refused, failed and merged
 * answers. The fixed arguments and kRECORD belong together, so sign in with that record before
 * calling an entry. A value changed here must be changed in the expected rows too, and a new entry
 * needs a row there, because the two sets of names are compared.
 */
using System.Text.Json.Nodes;

namespace Quillmere.Game.Tests.Server;

/// <summary>
/// Every game operation by name, each called with fixed arguments and a continuation that signals
/// when it runs, so request shapes and answer roads can be checked over all of them in one table.
/// </summary>
public static class Operations
{
    /// <summary>
    /// Equals 2^53 + 1, the smallest positive whole number a double cannot hold. An id that passed
    /// through a double would come out as 9007199254740992 and fail the request check. kRECORD
    /// repeats it as text, so change both together.
    /// </summary>
    public const long kMAIL_ID = 9_007_199_254_740_993;

    /// <summary>
    /// CURRENT and NEXT differ so that a request shows which one it took: skipping sends 8. The
    /// instance is shared between tests, so they must leave it unmodified.
    /// </summary>
    public static readonly DirectionData Episode = new() { INDEX = 3, SCENE_NUMBER = new SceneNumberData { CURRENT = 7, NEXT = 8 } };

    /// <summary>
    /// Operations that hand a result to their continuation have it discarded by "_ =&gt; done()",
    /// since callers here need just the signal. ReqChangeMission is overloaded: a bool picks the
    /// paid or ad change, the number 7 picks the free one with its own API_TYPE. The OpenMail entry
    /// looks up the mail when it is invoked, not when the table is built, so it needs a signed-in
    /// record with at least one mail.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<NetworkManager, Action>> All = new Dictionary<string, Action<NetworkManager, Action>>
    {
        ["StartStory"] = (n, done) => n.ReqStartStory(3, done),
        ["ReplayStory"] = (n, done) => n.ReqReplayStory(3, done),
        ["ClearStory"] = (n, done) => n.ReqClearStory(Episode, [], _ => done()),
        ["SkipStory"] = (n, done) => n.ReqSkipStory(Episode, done),
        ["BuySelect"] = (n, done) => n.ReqBuySelect(41, done),
        ["RewardSelect"] = (n, done) => n.ReqRewardSelect(42, _ => done()),
        ["UseHint"] = (n, done) => n.ReqUseHint(done),
        ["InputName"] = (n, done) => n.ReqInputName("Mina", done),
        ["ResetStory"] = (n, done) => n.ReqResetStory(done),
        ["SendGift"] = (n, done) => n.ReqSendGift(601, 2, done),
        ["EpisodeRewardAd"] = (n, done) => n.ReqObtainEpisodeReward(true, done),
        ["EpisodeReward"] = (n, done) => n.ReqObtainEpisodeReward(false, done),
        ["AttendanceAd"] = (n, done) => n.ReqAttendanceV2(3, true, _ => done()),
        ["Attendance"] = (n, done) => n.ReqAttendanceV2(1, false, _ => done()),
        ["PuzzleReward"] = (n, done) => n.ReqPuzzleReward(done),
        ["ExchangePuzzlePiece"] = (n, done) => n.ReqExchangePuzzlePiece(done),
        ["EquipCostume"] = (n, done) => n.ReqEquipCostume(1001, done),
        ["ShareSNS"] = (n, done) => n.ReqShareSNS(kSNS.Twitter, UserShareData.kTYPE.Illust, 5, done),
        ["Review"] = (n, done) => n.ReqReview(done),
        ["TutorialClear"] = (n, done) => n.ReqTutorialClear(done),
        ["StartMission"] = (n, done) => n.ReqStartMission(done),
        ["ChangeMissionAd"] = (n, done) => n.ReqChangeMission(true, done),
        ["ChangeMission"] = (n, done) => n.ReqChangeMission(false, done),
        ["FreeChangeMission"] = (n, done) => n.ReqChangeMission(7, done),
        ["ReductionMissionAd"] = (n, done) => n.ReqReductionMission(true, done),
        ["ReductionMission"] = (n, done) => n.ReqReductionMission(false, done),
        ["FinishMission"] = (n, done) => n.ReqFinishMission(_ => done()),
        ["OpenMail"] = (n, done) => n.ReqOpenMail(DataManager.Instance.UserMailData![0], done),
        ["OpenAllMail"] = (n, done) => n.ReqOpenMail(null, done),
        ["ObtainMail"] = (n, done) => n.ReqObtainMail(kMAIL_ID, null, _ => done()),
        ["ObtainAllMail"] = (n, done) => n.ReqObtainMail(0, null, _ => done()),
        ["DeleteMail"] = (n, done) => n.ReqDeleteMail(kMAIL_ID, done),
        ["DeleteAllMail"] = (n, done) => n.ReqDeleteMail(0, done),
        ["Purchase"] = (n, done) => n.ReqPurchase(312, "GPA.1", "token", _ => done()),
        ["PurchaseWithItems"] = (n, done) => n.ReqPurchase(500, string.Empty, _ => done()),
        ["SellClothes"] = (n, done) => n.ReqSellClothes(1001, done),
        ["ShopRewardedAd"] = (n, done) => n.ReqShopRewardedAd(done),
        ["Offerwall"] = (n, _) => n.ReqOfferwall("TAPJOY", 50),
        ["Restore"] = (n, done) => n.ReqRestore(JsonNode.Parse("""{"A":1}""")!, done),
    };

    /// <summary>A record with one unread mail and a chosen mission, so every operation can be sent.</summary>
    public const string kRECORD = """
        {"NAME":"Mina","DT":"1699999999000","MISSION":{"INDEX":4},
         "ITEM":{"200":{"ITEM_CODE":200,"QTY":100}},
         "MAIL":{"9007199254740993":{"MAIL_ID":"9007199254740993","REWARD":[{"ITEM_CODE":200,"QTY":5}]}}}
        """;
}
