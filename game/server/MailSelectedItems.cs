using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>
/// The entries picked in the select boxes of mails, by mail id, kept until the reward request carries
/// them as "SELECTED_ITEM". Picks for a mail that has some already merge: the same item code adds its
/// quantity, a new code is appended.
/// </summary>
public sealed class MailSelectedItems
{
    public const string kKEY_SELECTED_ITEM = "SELECTED_ITEM";

    private readonly OrderedDictionary<long, List<ItemQtyData>> m_DictionaryOfSelectItems = [];

    public bool IsEmpty => m_DictionaryOfSelectItems.Count == 0;

    public void Clear() => m_DictionaryOfSelectItems.Clear();

    public void Add(long mailId, IEnumerable<ItemQtyData> picks)
    {
        ArgumentNullException.ThrowIfNull(picks);
        if (!m_DictionaryOfSelectItems.TryGetValue(mailId, out var held))
        {
            held = [];
            m_DictionaryOfSelectItems.Add(mailId, held);
        }

        foreach (var pick in picks)
        {
            if (held.Find(item => item.ITEM_CODE == pick.ITEM_CODE) is { } same)
            {
                same.QTY += pick.QTY;
            }
            else
            {
                held.Add(new ItemQtyData(pick.ITEM_CODE, pick.QTY));
            }
        }
    }

    /// <summary>The picks held for a mail, in pick order; empty when none.</summary>
    public IReadOnlyList<ItemQtyData> Get(long mailId) =>
        m_DictionaryOfSelectItems.TryGetValue(mailId, out var held) ? held : [];

    /// <summary>One member per mail id (decimal), each an object keyed "0", "1", ... in pick order holding {"ITEM_CODE", "QTY"}.</summary>
    public JsonObject ToNode()
    {
        var node = new JsonObject();
        foreach ((var mailId, var picks) in m_DictionaryOfSelectItems)
        {
            var byOrder = new JsonObject();
            for (var i = 0; i < picks.Count; i++)
            {
                byOrder[i.ToString(CultureInfo.InvariantCulture)] = new JsonObject
                {
                    ["ITEM_CODE"] = picks[i].ITEM_CODE,
                    ["QTY"] = picks[i].QTY,
                };
            }

            node[mailId.ToString(CultureInfo.InvariantCulture)] = byOrder;
        }

        return node;
    }
}
