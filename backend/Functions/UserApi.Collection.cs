/*
 * Handles what a player does with collected items: completing the puzzle, trading duplicate
 * pieces, wearing a costume and sharing. Each operation loads the record through the call, checks
 * ownership and earlier claims against it, and refuses by throwing before anything is changed. The
 * changes of one operation, such as a reward and the mark that it was paid, go into the same
 * object and are stored by one save.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Options;
using Quillmere.Backend.Rules;
using Quillmere.Model;
using Quillmere.Model.Json;
using Quillmere.Model.Tables;
using Quillmere.Model.User;

namespace Quillmere.Backend.Functions;

public static partial class UserApi
{
    /// <summary>Once every puzzle piece is held: the puzzle reward, delivered as a puzzle mail.</summary>
    private static async Task<FunctionAnswer> PuzzleReward(RuleCall call)
    {
        var pieces = call.Tables.GetItems(ItemData.kTYPE.Puzzle).Select(item => item.ITEM_CODE).ToList();
        var changes = await call.LoadAsync(UserRefusal);
        // The time written below doubles as the claimed mark: any value but 0 blocks a second
        // reward.
        if (PlayerChanges.ReadLong(changes.Root["PUZZLE_REWARD_DT"]) != 0)
        {
            throw new RuleRefusalException(UserRefusal, "the puzzle reward was taken already");
        }

        // All is true for an empty list, so without the count check a table with no puzzle items
        // would pay the reward to everyone.
        if (pieces.Count == 0 || !pieces.All(piece => changes.Has(piece, 1)))
        {
            throw new RuleRefusalException(UserRefusal, "a puzzle piece is missing");
        }

        var reward = call.Call.Services.GetRequiredService<IOptions<RulesOptions>>().Value.PuzzleRewardOrDefault;
        var mail = JsonRecord.ToJson(new MailData
        {
            TYPE = MailData.kTYPE.PuzzleReward,
            REWARD = [.. reward.Select(r => new ItemQtyData(r.ItemCode, r.Qty))],
        });
        changes.DeliverMail(mail);
        changes.SetField("PUZZLE_REWARD_DT", call.NowMs);
        return await call.SaveAsync(changes);
    }

    /// <summary>
    /// Trades duplicate puzzle pieces (the number the value table names) for a piece the player lacks,
    /// the first missing one in table order; the duplicates are taken from the pieces held most often.
    /// </summary>
    private static async Task<FunctionAnswer> ExchangePuzzlePiece(RuleCall call)
    {
        var need = call.Tables.GetValue(Constants.kVALUE_EXCHANGE_PUZZLE_NEED_PIECE);
        var pieces = call.Tables.GetItems(ItemData.kTYPE.Puzzle).Select(item => item.ITEM_CODE).ToList();
        var changes = await call.LoadAsync(UserRefusal);
        // Counts copies beyond the first: holdings of 3, 1 and 0 give 2 + 0 + 0 = 2. Max keeps a
        // missing piece from counting as -1, and the long sum keeps large holdings from
        // overflowing.
        var duplicates = pieces.Sum(piece => (long)Math.Max(changes.Quantity(piece) - 1, 0));
        // Gives 0 when no piece is missing, which is tested below; this relies on no piece having
        // item code 0.
        var missing = pieces.FirstOrDefault(piece => !changes.Has(piece, 1));
        if (need <= 0 || duplicates < need)
        {
            throw new RuleRefusalException(UserRefusal, $"needs {need} duplicate pieces, holds {duplicates}");
        }

        if (missing == 0)
        {
            throw new RuleRefusalException(UserRefusal, "every puzzle piece is held already");
        }

        // The most held piece is chosen again on each turn, so Quantity must reflect the earlier
        // Spend. As duplicates are at least need, that piece still has two or more copies on every
        // turn and no last copy is spent. Holding 4, 2 and 0 with a need of 3 goes to 3, then 2,
        // then 1 for the first piece, since MaxBy takes the first of equals.
        for (var taken = 0; taken < need; taken++)
        {
            var most = pieces.MaxBy(changes.Quantity);
            changes.Spend(most, 1, UserRefusal);
        }

        // A table value of 0 or less still grants one piece, so the duplicates are never taken for
        // nothing.
        changes.Grant(missing, Math.Max(call.Tables.GetValue(Constants.kVALUE_EXCHANGE_PUZZLE_REWARD), 1));
        return await call.SaveAsync(changes);
    }

    /// <summary>Wears a costume the player owns, or the default costume.</summary>
    private static async Task<FunctionAnswer> EquipCostume(RuleCall call)
    {
        var index = JsonRead.Int(call.Call.Request, "INDEX") ?? throw new RuleRefusalException(UserRefusal, "\"INDEX\" must be a number");
        var changes = await call.LoadAsync(UserRefusal);
        // The default costume skips both checks and needs no item in the record. For others the
        // type check stops an owned item of another kind from being worn.
        if (index != Constants.kITEM_DEFAULT_COSTUME && (call.Tables.GetItemType(index) != ItemData.kTYPE.Clothes || !changes.Has(index, 1)))
        {
            throw new RuleRefusalException(UserRefusal, $"costume {index} is not owned");
        }

        changes.SetField("CLOTHES_INDEX", index);
        return await call.SaveAsync(changes);
    }

    /// <summary>
    /// Records a share of an owned costume or an unlocked illustration on one network; the first share
    /// of each on each network earns the value table's share reward in gems.
    /// </summary>
    private static async Task<FunctionAnswer> Share(RuleCall call)
    {
        var request = call.Call.Request;
        var index = JsonRead.Int(request, "INDEX") ?? throw new RuleRefusalException(UserRefusal, "\"INDEX\" must be a number");
        var (section, type, rewardKey) = JsonRead.String(request, "TYPE") switch
        {
            "Clothes" => ("CLOTHES", UserShareData.kTYPE.Clothes, Constants.kVALUE_SHARE_CLOTHES_REWARD),
            "Illust" => ("ILLUST", UserShareData.kTYPE.Illust, Constants.kVALUE_SHARE_ILLUST_REWARD),
            _ => throw new RuleRefusalException(UserRefusal, "\"TYPE\" must be \"Clothes\" or \"Illust\""),
        };
        var network = JsonRead.String(request, "SNS_TYPE") switch
        {
            "Instagram" => "INSTAGRAM_DT",
            "Twitter" => "TWITTER_DT",
            _ => throw new RuleRefusalException(UserRefusal, "\"SNS_TYPE\" must be \"Instagram\" or \"Twitter\""),
        };
        var changes = await call.LoadAsync(UserRefusal);
        var progress = new StoryProgress(changes);
        // An illustration has to appear in some character's replay list as well as be cleared, so
        // an ordinary cleared episode's index is refused.
        var shareable = type == UserShareData.kTYPE.Clothes
            ? index == Constants.kITEM_DEFAULT_COSTUME || (call.Tables.GetItemType(index) == ItemData.kTYPE.Clothes && changes.Has(index, 1))
            : call.Tables.Rows.Characters.Any(c => c.REPLAY.Any(r => r.DIRECTION_INDEX == index)) && progress.IsClearedEver(index);
        if (!shareable)
        {
            throw new RuleRefusalException(UserRefusal, $"{section} {index} is not the player's to share");
        }

        var entry = PlayerChanges.Section(PlayerChanges.Section(changes.Root, "SHARE"), section)[PlayerChanges.Key(index)] as JsonObject;
        // A repeat on the same network is answered as a success, with no second reward and no
        // save.
        if (PlayerChanges.ReadLong(entry?[network]) != 0)
        {
            return call.Call.UpdateAnswer();
        }

        // The copy keeps the other network's time, so sharing on one leaves the other's reward
        // open or taken as it was. It is cloned because a JsonNode that already has a parent
        // cannot be attached elsewhere.
        var shared = entry?.DeepClone().AsObject() ?? new JsonObject { ["INDEX"] = index, ["INSTAGRAM_DT"] = 0, ["TWITTER_DT"] = 0 };
        shared["TYPE"] = (int)type;
        shared[network] = call.NowMs;
        changes.SetShareEntry(section, index, shared);
        changes.Grant(Constants.kITEM_CASH, Math.Max(call.Tables.GetValue(rewardKey), 0));
        return await call.SaveAsync(changes);
    }
}
