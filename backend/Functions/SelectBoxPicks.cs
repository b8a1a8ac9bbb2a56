using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Model.Tables;

namespace Quillmere.Backend.Functions;

/// <summary>
/// The picks a player made in the select boxes of mails ("SELECTED_ITEM": mail id to {"0": {"ITEM_CODE",
/// "QTY"}, "1": ...}), and the check that they are exactly what the boxes offer. The client merges the
/// picks of one mail's boxes by item code, so the check looks for a way to split them: each box
/// gives exactly its `SELECT_QTY` different entries of its own `REWARD_LIST`, with the entries' own
/// quantities, and together they add up to the picks with nothing left over.
/// </summary>
public static class SelectBoxPicks
{
    /// <summary>Bounds the search for a split; tables of real boxes need a tiny fraction of it.</summary>
    private const int MaxSteps = 100_000;

    /// <summary>Picks by mail id, or none when the object is malformed; an absent object is no picks.</summary>
    public static Dictionary<long, Dictionary<int, long>>? Parse(JsonNode? node)
    {
        var result = new Dictionary<long, Dictionary<int, long>>();
        if (node is null)
        {
            return result;
        }

        if (node is not JsonObject mails)
        {
            return null;
        }

        foreach (var (mailKey, picksNode) in mails)
        {
            if (!long.TryParse(mailKey, NumberStyles.None, CultureInfo.InvariantCulture, out var mailId) || picksNode is not JsonObject picks || picks.Count == 0)
            {
                return null;
            }

            var totals = new Dictionary<int, long>();
            foreach (var (_, pick) in picks)
            {
                if (pick is not JsonObject entry || JsonRead.Int(entry, "ITEM_CODE") is not { } code || JsonRead.Int(entry, "QTY") is not (> 0 and var qty))
                {
                    return null;
                }

                totals[code] = totals.GetValueOrDefault(code) + qty;
            }

            result[mailId] = totals;
        }

        return result;
    }

    /// <summary>The entries each box gives, in box order, or none when the picks cannot be split so.</summary>
    public static List<SelectRewardData>? Match(IReadOnlyList<SelectItemData> boxes, IReadOnlyDictionary<int, long> picks)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        ArgumentNullException.ThrowIfNull(picks);
        if (boxes.Any(b => b.SELECT_QTY <= 0 || b.SELECT_QTY > b.REWARD_LIST.Count))
        {
            return null;
        }

        var remaining = new Dictionary<int, long>(picks);
        var chosen = new List<SelectRewardData>();
        var steps = 0;
        return Split(boxes, 0, 0, boxes.Count == 0 ? 0 : boxes[0].SELECT_QTY, remaining, chosen, ref steps) ? chosen : null;
    }

    /// <summary>Chooses the rest of box <paramref name="box"/>'s entries from <paramref name="from"/> on, then the later boxes.</summary>
    private static bool Split(IReadOnlyList<SelectItemData> boxes, int box, int from, int left, Dictionary<int, long> remaining, List<SelectRewardData> chosen, ref int steps)
    {
        if (++steps > MaxSteps)
        {
            return false;
        }

        if (box == boxes.Count)
        {
            return remaining.Values.All(v => v == 0);
        }

        if (left == 0)
        {
            return Split(boxes, box + 1, 0, box + 1 < boxes.Count ? boxes[box + 1].SELECT_QTY : 0, remaining, chosen, ref steps);
        }

        var list = boxes[box].REWARD_LIST;
        for (var i = from; i <= list.Count - left; i++)
        {
            var entry = list[i];
            if (entry.QTY <= 0 || remaining.GetValueOrDefault(entry.ITEM_CODE) < entry.QTY)
            {
                continue;
            }

            remaining[entry.ITEM_CODE] -= entry.QTY;
            chosen.Add(entry);
            if (Split(boxes, box, i + 1, left - 1, remaining, chosen, ref steps))
            {
                return true;
            }

            chosen.RemoveAt(chosen.Count - 1);
            remaining[entry.ITEM_CODE] += entry.QTY;
        }

        return false;
    }
}
