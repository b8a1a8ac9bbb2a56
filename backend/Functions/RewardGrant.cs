using Quillmere.Backend.Rules;
using Quillmere.Model.Tables;

namespace Quillmere.Backend.Functions;

/// <summary>
/// Grants a reward as the player receives it: a random box is opened on the server, once for each
/// box, into one entry drawn by weight from its table row; every other item is added as it is.
/// </summary>
public static class RewardGrant
{
    public static void Grant(PlayerChanges changes, GameTables tables, ItemQtyData reward)
    {
        ArgumentNullException.ThrowIfNull(changes);
        ArgumentNullException.ThrowIfNull(tables);
        ArgumentNullException.ThrowIfNull(reward);
        if (tables.GetItemType(reward.ITEM_CODE) != ItemData.kTYPE.Random || tables.GetRandomItem(reward.ITEM_CODE) is not { } box)
        {
            changes.Grant(reward.ITEM_CODE, reward.QTY);
            return;
        }

        for (var i = 0; i < reward.QTY; i++)
        {
            if (WeightedDraw.Pick(box.REWARD_LIST, e => e.PROB) is { } drawn)
            {
                changes.Grant(drawn.ITEM_CODE, drawn.QTY);
            }
        }
    }
}
