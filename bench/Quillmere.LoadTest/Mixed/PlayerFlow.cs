/*
 * Plans one player's calls and checks their answers against the gems the player should hold. A
 * runner takes a step from Next, sends it and hands the result to Answered before it asks for
 * another. With a ledger, Next queues just the sign-in, and its answer goes through Load, which
 * compares the record with the expected gems and lets PlanVisit queue the rest. Without a ledger
 * the answers are ignored and the visit is planned at once from placeholders. The fields have no
 * lock, so a flow must be used by one worker at a time.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Model;

namespace Quillmere.LoadTest.Mixed;

/// <summary>
/// One simulated player: visits that start with the sign-in load and then play what the record
/// offers (attendance, a store purchase with a signed receipt and its mail, the story's next
/// episode with its choices, clear and reward, the mission, a shop video). The flow keeps the gems
/// the player must hold by the calls that answered success and checks each answer and each load of
/// the record against them. A call without an answer ends the visit; the next load must show it
/// either done whole or not at all.
/// </summary>
public sealed class PlayerFlow
{
    /// <summary>
    /// The ITEM key whose QTY is read as the player's gems, in answers and in records.
    /// </summary>
    private const string kGEMS = "200";
    private const string kLOCAL_DT = "LOCAL_DT";

    private readonly EconomyTables m_Tables;
    private readonly ReceiptSigner m_Signer;
    private readonly Ledger? m_Ledger;
    private readonly Queue<LoadStep> m_Steps = new();
    /// <summary>
    /// One entry for each declined or unanswered call since the last load, listing the gem changes
    /// it may have made. Load empties it.
    /// </summary>
    private readonly List<long[]> m_Unsure = [];
    /// <summary>
    /// Transactions known to be bought. Each load of the record must show all of them, so entries
    /// are not removed.
    /// </summary>
    private readonly HashSet<string> m_Bought = new(StringComparer.Ordinal);
    /// <summary>
    /// Purchases sent without an answer; the next load either moves them to m_Bought or drops them.
    /// </summary>
    private readonly HashSet<string> m_MaybeBought = new(StringComparer.Ordinal);
    /// <summary>
    /// The gems the player should hold now, by the last load and the calls answered since.
    /// </summary>
    private long m_Gems;
    /// <summary>
    /// False until the first load has given m_Gems a starting value; before that there is nothing
    /// to compare with.
    /// </summary>
    private bool m_Loaded;
    /// <summary>
    /// Counts visits from 1 and sets the rhythm of repeated purchases, repeated ad receipts and
    /// placeholder scenes.
    /// </summary>
    private int m_Visits;
    private (string Id, string Token)? m_LastPurchase;
    private string? m_LastAdReceipt;

    /// <param name="ledger">Where the checks report; none for a flow against the bare endpoint, whose answers mean nothing.</param>
    public PlayerFlow(string uid, string token, EconomyTables tables, ReceiptSigner signer, Ledger? ledger)
    {
        Uid = uid;
        Token = token;
        m_Tables = tables;
        m_Signer = signer;
        m_Ledger = ledger;
    }

    public string Uid { get; }

    public string Token { get; }

    /// <summary>
    /// An empty queue starts a new visit. This covers the normal end of a visit, one cut short, and
    /// a sign-in that failed, which is simply sent again.
    /// </summary>
    public LoadStep Next()
    {
        if (m_Steps.Count == 0)
        {
            m_Visits++;
            m_Steps.Enqueue(SignIn());
            // Answered does nothing without a ledger, so no record will arrive to plan from.
            if (m_Ledger is null)
            {
                PlanVisit(null);
            }
        }

        return m_Steps.Dequeue();
    }

    /// <summary>The sign-in load every visit and the final check start with.</summary>
    public LoadStep SignIn() => Step("sign-in", "user", Constants.kAPI_TYPE_USER_GET_ALL, [0]) with { Loads = true };

    public void Answered(LoadStep step, CallOutcome outcome, JsonObject? answer)
    {
        if (m_Ledger is null)
        {
            return;
        }

        switch (outcome)
        {
            case CallOutcome.Unknown:
                // The leading 0 stands for the call not having happened: an episode reward of 5
                // gems is noted as [0, 5].
                m_Unsure.Add([0, .. step.GemDeltas]);
                if (step.TransactionId is { } id && !step.Repeats)
                {
                    m_MaybeBought.Add(id);
                }

                // The steps left were planned on a state that is now uncertain. Clearing them
                // makes the next call a sign-in, which settles it.
                m_Steps.Clear();
                return;
            case CallOutcome.Declined:
                // Nothing changed, which the next load checks as it checks everything.
                m_Unsure.Add([0]);
                m_Steps.Clear();
                return;
            // The rules turned the call down and changed nothing, so the expected gems stand and
            // the visit goes on.
            case CallOutcome.Refused:
                return;
        }

        if (step.Loads)
        {
            Load(answer!);
            return;
        }

        if (!m_Loaded)
        {
            return;
        }

        CheckNoneNegative(answer!, step.Operation);
        // An answer without a gem entry is taken as no change, unlike a full record, where a
        // missing entry means 0.
        var held = answer!["ITEM"]?[kGEMS]?["QTY"] is { } qty ? (long)qty : m_Gems;
        // With 100 gems and a paid choice priced at 30, the one allowed change is -30, so the
        // answer must show 70.
        if (!step.GemDeltas.Contains(held - m_Gems))
        {
            m_Ledger.Violation(Uid, $"{step.Operation} answered {held} gems after {m_Gems}; it may change them by {string.Join(" or ", step.GemDeltas)}");
        }

        // The answered value becomes the new base even after a violation, so one wrong amount is
        // not reported again by each later call.
        m_Gems = held;
        m_Ledger.Followed();
        if (step.TransactionId is { } transaction)
        {
            OnPurchase(step, transaction, answer);
        }
    }

    /// <summary>The last check: the record as stored holds what every answered call left.</summary>
    public void Final(JsonObject record) => Load(record);

    /// <summary>
    /// Checks that a repeated purchase brings no mail. For a new one it remembers the transaction
    /// and queues a take for each mail delivered, since the gems come with the mail and not with
    /// the purchase.
    /// </summary>
    private void OnPurchase(LoadStep step, string transaction, JsonObject answer)
    {
        var mails = answer["MAIL"] as JsonObject;
        if (step.Repeats)
        {
            if (mails is { Count: > 0 })
            {
                m_Ledger!.Violation(Uid, $"store transaction {transaction} sent again delivered another purchase mail");
            }

            return;
        }

        m_Bought.Add(transaction);
        // The token is taken from the body that was sent, so a later repeat carries exactly the
        // same receipt.
        m_LastPurchase = (transaction, (string)step.Body["RECEIPT"]!);
        foreach (var (id, mail) in mails ?? [])
        {
            m_Steps.Enqueue(MailTake(long.Parse(id, CultureInfo.InvariantCulture), mail!.AsObject()));
        }
    }

    /// <summary>
    /// Compares a full record with what the calls left, makes it the new base and plans the next
    /// visit from it. After the final check those planned steps are just not played.
    /// </summary>
    private void Load(JsonObject record)
    {
        CheckNoneNegative(record, "the record");
        var held = record["ITEM"]?[kGEMS]?["QTY"] is { } qty ? (long)qty : 0;
        // The first load has no earlier value to be checked against.
        if (m_Loaded)
        {
            var change = held - m_Gems;
            // With 100 gems expected and an unanswered reward of 5, both 100 and 105 pass. With
            // nothing unsure the amount must match exactly.
            if (!Sums(m_Unsure).Contains(change))
            {
                m_Ledger!.Violation(Uid, $"the record holds {held} gems, the answered calls left {m_Gems} (unanswered calls could add {string.Join("/", Sums(m_Unsure))})");
            }
            else if (m_Unsure.Count > 0)
            {
                m_Ledger!.Settled();
            }
        }

        m_Gems = held;
        m_Loaded = true;
        // The loaded amount already includes whatever those calls did, so keeping them would allow
        // their changes a second time.
        m_Unsure.Clear();
        CheckPurchases(record);
        PlanVisit(record);
    }

    /// <summary>Every answered purchase is stored once, and no transaction ever delivered two mails.</summary>
    private void CheckPurchases(JsonObject record)
    {
        // The values under the shop row are transaction ids. A missing row gives an empty list,
        // and then each transaction in m_Bought is reported as lost.
        var stored = (record["PURCHASE"]?[PlayerKey(EconomyTables.kSHOP_ROW)] as JsonObject ?? [])
            .Select(p => (string?)p.Value).OfType<string>().ToList();
        foreach (var twice in stored.GroupBy(t => t, StringComparer.Ordinal).Where(g => g.Count() > 1))
        {
            m_Ledger!.Violation(Uid, $"store transaction {twice.Key} is recorded {twice.Count()} times");
        }

        var mailed = (record["MAIL"] as JsonObject ?? []).Select(m => (string?)m.Value?["TRANSACTION_ID"]).OfType<string>().ToList();
        foreach (var twice in mailed.GroupBy(t => t, StringComparer.Ordinal).Where(g => g.Count() > 1))
        {
            m_Ledger!.Violation(Uid, $"store transaction {twice.Key} delivered {twice.Count()} mails");
        }

        foreach (var lost in m_Bought.Where(t => !stored.Contains(t)))
        {
            m_Ledger!.Violation(Uid, $"store transaction {lost} answered success but is not in the record");
        }

        // A purchase without an answer that turns up in the record did happen, so later loads must
        // show it as well.
        foreach (var settled in m_MaybeBought.Where(stored.Contains))
        {
            m_Bought.Add(settled);
        }

        m_MaybeBought.Clear();
    }

    /// <summary>
    /// Zero is allowed, and an item without a QTY is skipped.
    /// </summary>
    private void CheckNoneNegative(JsonObject answer, string what)
    {
        foreach (var (code, item) in answer["ITEM"] as JsonObject ?? [])
        {
            if (item?["QTY"] is { } qty && (long)qty < 0)
            {
                m_Ledger!.Violation(Uid, $"{what} holds {(long)qty} of item {code}");
            }
        }
    }

    /// <summary>The calls of one visit, from what the record offers; without a record (the bare endpoint) the same calls with placeholder values.</summary>
    private void PlanVisit(JsonObject? record)
    {
        // No attendance yet, or index 0, means the first day is still open: the call asks for day
        // 1 and expects its gems. Otherwise it asks for day 2 and expects none.
        var attendance = (int?)record?["ATTENDANCE"]?["INDEX"] ?? 0;
        m_Steps.Enqueue(Step("attendance", "user", Constants.kAPI_TYPE_USER_ATTENDANCE_V2, [attendance == 0 ? m_Tables.FirstAttendanceGems : 0], new()
        {
            ["INDEX"] = attendance == 0 ? 1 : 2,
            ["AD"] = 0,
        }));
        var transaction = ReceiptSigner.NewTransactionId();
        m_Steps.Enqueue(Purchase(transaction, m_Signer.PurchaseToken(m_Tables.ProductId, transaction), repeats: false));
        // Visits 3, 6, 9 and so on send the last answered purchase again. Bare flows never do, as
        // they record no purchase.
        if (m_Visits % 3 == 0 && m_LastPurchase is { } last)
        {
            m_Steps.Enqueue(Purchase(last.Id, last.Token, repeats: true));
        }

        // Picks up purchase mails that an earlier visit left untaken, for instance because it was
        // cut short; an OBTAIN_DT of 0 marks them.
        foreach (var (id, mail) in record?["MAIL"] as JsonObject ?? [])
        {
            if ((string?)mail?["SHOP_INDEX"] == PlayerKey(EconomyTables.kSHOP_ROW) && (long?)mail["OBTAIN_DT"] == 0)
            {
                m_Steps.Enqueue(MailTake(long.Parse(id, CultureInfo.InvariantCulture), mail.AsObject()));
            }
        }

        // No purchase answer is read on the bare endpoint, so one take with a made-up id keeps
        // this operation in its figures.
        if (record is null)
        {
            m_Steps.Enqueue(MailTake(1, new JsonObject()));
        }

        PlanStory(record?["STORY"] as JsonObject ?? (record is null ? Placeholder() : null));
        PlanMission(record?["MISSION"] as JsonObject);
        // Every fifth visit plans the previous receipt again and expects no gems for it; the other
        // visits sign a new one.
        var receipt = m_Visits % 5 == 0 && m_LastAdReceipt is { } spent ? spent : m_Signer.AdReceipt();
        m_Steps.Enqueue(Step("shop video", "shop", Constants.kAPI_TYPE_SHOP_REWARDED_AD, [receipt == m_LastAdReceipt ? 0 : m_Tables.ShopVideoReward], new()
        {
            ["AD_RECEIPT"] = receipt,
        }));
        // Must come after the step above, which compares the receipt with the previous one. Set
        // earlier, the two would be equal each time and the expected reward 0.
        m_LastAdReceipt = receipt;
    }

    /// <summary>
    /// The scene number picks the visit's episode: 0 plays 101 without a choice, 1 plays 102 with
    /// the free choice, 2 plays 103 with the paid one, and anything else resets the story. No story
    /// counts as scene 0.
    /// </summary>
    private void PlanStory(JsonObject? story)
    {
        var scene = (int?)story?["SCENE_NUMBER"] ?? 0;
        // A reward still open from an earlier visit is collected before the next episode starts.
        if (((int?)story?["REWARD_SCENE_NUMBER"] ?? 0) != 0)
        {
            m_Steps.Enqueue(EpisodeReward());
        }

        // A choice already paid for, say in a visit cut short before the clear, is not bought
        // again, so its price is not expected a second time.
        var bought = story?["PURCHASE_SELECT"]?[PlayerKey(EconomyTables.kPAID_CHOICE)] is not null;
        switch (scene)
        {
            case 0:
                Episode(101, null, paid: false);
                break;
            case 1:
                Episode(102, EconomyTables.kFREE_CHOICE, paid: false);
                m_Steps.Enqueue(EpisodeReward());
                break;
            case 2:
                Episode(103, EconomyTables.kPAID_CHOICE, paid: !bought);
                m_Steps.Enqueue(EpisodeReward());
                break;
            default:
                m_Steps.Enqueue(Step("story reset", "story", Constants.kAPI_TYPE_STORY_RESET, [0]));
                break;
        }
    }

    /// <summary>A story that moves one scene each visit, for the bare endpoint to see every story call.</summary>
    private JsonObject Placeholder() => new() { ["SCENE_NUMBER"] = m_Visits % 4, ["REWARD_SCENE_NUMBER"] = 0 };

    /// <summary>
    /// Queues start, choice and clear in the order they are played. Buying the paid choice is the
    /// one step here that may change gems.
    /// </summary>
    private void Episode(int index, int? choice, bool paid)
    {
        m_Steps.Enqueue(Step("story start", "story", Constants.kAPI_TYPE_STORY_START_V3, [0], new() { ["INDEX"] = index }));
        var select = new JsonObject();
        if (choice is { } option)
        {
            if (paid)
            {
                m_Steps.Enqueue(Step("choice", "story", Constants.kAPI_TYPE_STORY_SELECT_BUY, [-m_Tables.ChoicePrice], new() { ["INDEX"] = option }));
            }

            m_Steps.Enqueue(Step("choice", "story", Constants.kAPI_TYPE_STORY_SELECT_REWARD, [0], new() { ["INDEX"] = option }));
            // The clear repeats the choice as its number with a time in milliseconds, such as
            // "10211": 1700000000000.
            select[PlayerKey(option)] = NowMs();
        }

        m_Steps.Enqueue(Step("story clear", "story", Constants.kAPI_TYPE_STORY_CLEAR_V2, [0], new()
        {
            ["INDEX"] = index,
            ["SELECT"] = choice is null ? JsonValue.Create(string.Empty) : select,
        }));
    }

    /// <summary>
    /// An end time of 0 or none means no mission is running, so this visit starts one and a later
    /// visit finishes it. A running mission is shortened for gems first and then completed.
    /// </summary>
    private void PlanMission(JsonObject? mission)
    {
        var index = (int?)mission?["INDEX"] ?? 1;
        if (((long?)mission?["EDDT"] ?? 0) == 0)
        {
            m_Steps.Enqueue(Step("mission", "mission", Constants.kAPI_TYPE_MISSION_START, [0], new() { ["INDEX"] = index }));
            return;
        }

        m_Steps.Enqueue(Step("mission", "mission", Constants.kAPI_TYPE_MISSION_REDUCTION, [-m_Tables.ReductionPrice], new() { ["AD"] = false }));
        // The reward is drawn, so any amount listed for the mission passes; a mission the table
        // lacks may grant nothing.
        m_Steps.Enqueue(Step("mission", "mission", Constants.kAPI_TYPE_MISSION_COMPLETE, m_Tables.MissionGems.GetValueOrDefault(index, [0])));
    }

    private LoadStep EpisodeReward() =>
        Step("episode reward", "story", Constants.kAPI_TYPE_STORY_OBTAIN_EPISODE_REWARD, [m_Tables.EpisodeReward], new() { ["AD"] = 0 });

    /// <summary>
    /// Expects no gem change, because the purchase delivers its gems by mail.
    /// </summary>
    private LoadStep Purchase(string transaction, string token, bool repeats) =>
        Step("shop purchase", "shop", Constants.kAPI_TYPE_SHOP_PURCHASE, [0], new()
        {
            ["INDEX"] = EconomyTables.kSHOP_ROW,
            ["TRANSACTION_ID"] = transaction,
            ["RECEIPT"] = token,
        }) with
        { TransactionId = transaction, Repeats = repeats };

    /// <summary>
    /// The expected gems are the sum of the mail's gem rows; a mail without rewards, like the
    /// placeholder, gives 0.
    /// </summary>
    private LoadStep MailTake(long mailId, JsonObject mail)
    {
        var gems = (mail["REWARD"] as JsonArray ?? [])
            .Where(r => (int?)r?["ITEM_CODE"] == Constants.kITEM_CASH)
            .Sum(r => (long?)r?["QTY"] ?? 0);
        return Step("mail take", "mail", Constants.kAPI_TYPE_MAIL_OBTAIN, [gems], new() { ["MAIL_ID"] = mailId });
    }

    /// <summary>
    /// Builds the body from the fields common to all calls, then adds the call's own keys, which
    /// would replace a common field of the same name. LOCAL_DT is the time of planning, not of
    /// sending.
    /// </summary>
    private LoadStep Step(string operation, string function, int apiType, long[] gemDeltas, JsonObject? keys = null)
    {
        var body = new JsonObject
        {
            ["UUID"] = Uid,
            [kLOCAL_DT] = NowMs().ToString(CultureInfo.InvariantCulture),
            ["API_TYPE"] = apiType,
            ["SERVER_VERSION"] = 1,
        };
        foreach (var (key, value) in keys ?? [])
        {
            // A JsonNode can have one parent only, and the value still belongs to keys, so
            // assigning it without a clone would throw.
            body[key] = value?.DeepClone();
        }

        return new LoadStep(operation, function, body, gemDeltas);
    }

    /// <summary>Every total the unanswered calls could have added, each done whole or not at all.</summary>
    private static HashSet<long> Sums(List<long[]> unsure)
    {
        // Starting from 0, the entries [0, 5] and [0, -3] give 0, 5, -3 and 2. The set stays
        // small, since an unanswered call ends the visit and the sign-ins after it add no gems.
        var sums = new HashSet<long> { 0 };
        foreach (var choices in unsure)
        {
            sums = [.. sums.SelectMany(s => choices.Select(c => s + c))];
        }

        return sums;
    }

    /// <summary>
    /// JSON object keys are strings, so numbers are written in the invariant culture to match them
    /// on any machine.
    /// </summary>
    private static string PlayerKey(int number) => number.ToString(CultureInfo.InvariantCulture);

    private static long NowMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
