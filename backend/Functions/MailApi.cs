using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Backend.Rules;
using Quillmere.Model;
using Quillmere.Model.Json;
using Quillmere.Model.Tables;
using Quillmere.Model.User;

namespace Quillmere.Backend.Functions;

/// <summary>
/// "mail": open, take the rewards of and delete mails, one by "MAIL_ID" or all without it. Refusals
/// answer 5000 (no such mail, rewards taken already or outside the mail's validity, rewards still
/// waiting on a delete) and 6000 for select-box picks that are not exactly what the boxes offer.
/// </summary>
public static class MailApi
{
    public static CallableFunction Function { get; } = CallableFunction.ByOperation("mail")
        .On(Constants.kAPI_TYPE_MAIL_OPEN, RuleOperation.Guard(Open))
        .On(Constants.kAPI_TYPE_MAIL_OBTAIN, RuleOperation.Guard(Obtain))
        .On(Constants.kAPI_TYPE_MAIL_DELETE, RuleOperation.Guard(Delete));

    private const int MailRefusal = Constants.kERROR_HACKING_STORY;
    private const int PickRefusal = Constants.kERROR_HACKING_SELECT;

    /// <summary>Marks the mail (or every mail) read; a mail read before keeps its time.</summary>
    private static async Task<FunctionAnswer> Open(RuleCall call)
    {
        var changes = await call.LoadAsync(MailRefusal);
        foreach (var (mailId, stored) in Targets(call, changes))
        {
            if (PlayerChanges.ReadLong(stored["OPEN_DT"]) == 0)
            {
                var mail = (JsonObject)stored.DeepClone();
                mail["OPEN_DT"] = call.NowMs;
                changes.UpdateMail(mailId, mail);
            }
        }

        return await call.SaveAsync(changes);
    }

    /// <summary>
    /// Takes the rewards of one mail, or of every mail whose rewards wait and that is valid now. Each
    /// mail gives once, and only inside its validity window on the server's clock. A random box is
    /// opened on the server; a select box gives the entries the player picked, which must come from
    /// that box in exactly its number of picks.
    /// </summary>
    private static async Task<FunctionAnswer> Obtain(RuleCall call)
    {
        var picks = SelectBoxPicks.Parse(call.Call.Request["SELECTED_ITEM"])
            ?? throw new RuleRefusalException(PickRefusal, "\"SELECTED_ITEM\" is not an object of picks by mail id");
        var changes = await call.LoadAsync(MailRefusal);
        var single = call.Call.Request.ContainsKey("MAIL_ID");
        var targets = new List<(long MailId, JsonObject Stored, MailData Mail)>();
        foreach (var (mailId, stored) in Targets(call, changes))
        {
            var mail = Read(stored);
            var waiting = mail.OBTAIN_DT == 0 && mail.REWARD.Count > 0;
            var valid = IsInWindow(mail, call.NowMs);
            if (waiting && valid)
            {
                targets.Add((mailId, stored, mail));
            }
            else if (single)
            {
                throw new RuleRefusalException(MailRefusal, waiting ? $"mail {mailId} is outside its validity window" : $"mail {mailId} has no rewards waiting");
            }
        }

        if (targets.Count == 0)
        {
            throw new RuleRefusalException(MailRefusal, "no mail has rewards waiting");
        }

        foreach (var pickedMail in picks.Keys.Where(id => !targets.Exists(t => t.MailId == id)))
        {
            throw new RuleRefusalException(PickRefusal, $"picks for mail {pickedMail}, whose rewards are not being taken");
        }

        foreach (var (mailId, stored, mail) in targets)
        {
            GrantRewards(call, changes, mailId, mail, picks.GetValueOrDefault(mailId));
            var taken = (JsonObject)stored.DeepClone();
            taken["OBTAIN_DT"] = call.NowMs;
            if (mail.OPEN_DT == 0)
            {
                taken["OPEN_DT"] = call.NowMs;
            }

            changes.UpdateMail(mailId, taken);
        }

        return await call.SaveAsync(changes);
    }

    /// <summary>Deletes one mail, or every read mail without rewards waiting; a mail whose rewards wait is never deleted.</summary>
    private static async Task<FunctionAnswer> Delete(RuleCall call)
    {
        var changes = await call.LoadAsync(MailRefusal);
        var single = call.Call.Request.ContainsKey("MAIL_ID");
        foreach (var (mailId, stored) in Targets(call, changes))
        {
            var mail = Read(stored);
            var waiting = mail.OBTAIN_DT == 0 && mail.REWARD.Count > 0;
            if (waiting && single)
            {
                throw new RuleRefusalException(MailRefusal, $"mail {mailId} still has rewards waiting");
            }

            if (!waiting && (single || mail.OPEN_DT != 0))
            {
                changes.RemoveMail(mailId);
            }
        }

        return await call.SaveAsync(changes);
    }

    /// <summary>Valid now: started (or without a start) and not past its end (or without one), on the server's clock.</summary>
    public static bool IsInWindow(MailData mail, long nowMs) => mail.STDT <= nowMs && !mail.IsExpired(nowMs);

    public static MailData Read(JsonObject stored) => JsonRecord.Read<MailData>(stored);

    /// <summary>The mail "MAIL_ID" names (refused when the box has none such), or every mail without it.</summary>
    private static List<(long MailId, JsonObject Stored)> Targets(RuleCall call, PlayerChanges changes)
    {
        var box = PlayerChanges.Section(changes.Root, "MAIL");
        if (!call.Call.Request.ContainsKey("MAIL_ID"))
        {
            var all = new List<(long, JsonObject)>();
            foreach (var (key, value) in box)
            {
                if (value is JsonObject mail && long.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                {
                    all.Add((id, mail));
                }
            }

            return all;
        }

        var mailId = JsonRead.Long(call.Call.Request, "MAIL_ID") ?? throw new RuleRefusalException(MailRefusal, "\"MAIL_ID\" is not a mail id");
        return box[PlayerChanges.Key(mailId)] is JsonObject stored
            ? [(mailId, stored)]
            : throw new RuleRefusalException(MailRefusal, $"there is no mail {mailId}");
    }

    private static void GrantRewards(RuleCall call, PlayerChanges changes, long mailId, MailData mail, IReadOnlyDictionary<int, long>? picks)
    {
        var boxes = new List<(ItemQtyData Reward, SelectItemData Box)>();
        foreach (var reward in mail.REWARD)
        {
            if (call.Tables.GetItemType(reward.ITEM_CODE) != ItemData.kTYPE.Select)
            {
                RewardGrant.Grant(changes, call.Tables, reward);
                continue;
            }

            var box = call.Tables.GetSelectItem(reward.ITEM_CODE)
                ?? throw new RuleRefusalException(MailRefusal, $"select box {reward.ITEM_CODE} of mail {mailId} has no row in the select-box table");
            boxes.Add((reward, box));
        }

        if (boxes.Count == 0 && picks is null)
        {
            return;
        }

        if (boxes.Count == 0 || picks is null)
        {
            throw new RuleRefusalException(PickRefusal, boxes.Count == 0 ? $"picks for mail {mailId}, which holds no select box" : $"mail {mailId} holds select boxes but no picks came");
        }

        var chosen = SelectBoxPicks.Match([.. boxes.Select(b => b.Box)], picks)
            ?? throw new RuleRefusalException(PickRefusal, $"the picks for mail {mailId} are not what its select boxes offer");
        var next = 0;
        foreach (var (reward, box) in boxes)
        {
            foreach (var entry in chosen.Skip(next).Take(box.SELECT_QTY))
            {
                GrantEntry(call, changes, entry, reward.QTY);
            }

            next += box.SELECT_QTY;
        }
    }

    /// <summary>One picked entry, as often as the mail holds its box: favor for a character, or an item.</summary>
    private static void GrantEntry(RuleCall call, PlayerChanges changes, SelectRewardData entry, int times)
    {
        var qty = (int)Math.Clamp((long)entry.QTY * times, 0, int.MaxValue);
        if (entry.TYPE == SelectRewardData.kTYPE.Favor)
        {
            var progress = new StoryProgress(changes);
            progress.SetFavor(entry.ITEM_CODE, (int)Math.Min((long)progress.Favor(entry.ITEM_CODE) + qty, int.MaxValue));
            return;
        }

        RewardGrant.Grant(changes, call.Tables, new ItemQtyData(entry.ITEM_CODE, qty));
    }
}
