using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Backend.Functions;
using Quillmere.Model.Tables;

namespace Quillmere.Backend.Rules;

/// <summary>
/// A player's record being changed by one call, and the answer those changes make: every change is
/// written into the record and remembered, and the answer carries exactly the changed entries in the
/// shapes the client merges ("ITEM", "USED_ITEM", "OBTAIN_ITEM", "STORY", "SHARE", "MAIL" and plain
/// fields). Spending checks the held quantity first, so a spend and its check are one step of the
/// call's transaction.
/// </summary>
public sealed class PlayerChanges
{
    private readonly SortedSet<int> m_Items = [];
    private readonly SortedSet<int> m_UsedItems = [];
    private readonly SortedSet<int> m_Obtained = [];
    private readonly JsonObject m_Story = [];
    private readonly JsonObject m_Share = [];
    private readonly JsonObject m_Mail = [];
    private readonly JsonObject m_Fields = [];

    public PlayerChanges(PlayerRecord record, long nowMs)
    {
        Record = record ?? throw new ArgumentNullException(nameof(record));
        NowMs = nowMs;
    }

    public PlayerRecord Record { get; }

    public long NowMs { get; }

    public JsonObject Root => Record.Root;

    /// <summary>The record's "STORY", created when an old record lacks it.</summary>
    public JsonObject Story => Section(Root, "STORY");

    public static string Key(long number) => number.ToString(CultureInfo.InvariantCulture);

    /// <summary>An object member of a record object, created empty when missing or not an object.</summary>
    public static JsonObject Section(JsonObject parent, string key)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (parent[key] is JsonObject section)
        {
            return section;
        }

        var created = new JsonObject();
        parent[key] = created;
        return created;
    }

    /// <summary>A whole number of the record; 0 for anything else. Values written in this call hold ints or longs, stored ones parsed text.</summary>
    public static long ReadLong(JsonNode? node)
    {
        if (node is not JsonValue value || value.GetValueKind() != System.Text.Json.JsonValueKind.Number)
        {
            return 0;
        }

        if (value.TryGetValue(out long whole))
        {
            return whole;
        }

        if (value.TryGetValue(out int small))
        {
            return small;
        }

        return value.TryGetValue(out double real) && double.IsInteger(real) ? (long)Math.Clamp(real, long.MinValue, long.MaxValue) : 0;
    }

    public static int ReadInt(JsonNode? node) => (int)Math.Clamp(ReadLong(node), int.MinValue, int.MaxValue);

    public int Quantity(int itemCode) => ReadInt(Section(Root, "ITEM")[Key(itemCode)]?["QTY"]);

    public bool Has(int itemCode, int qty) => Quantity(itemCode) >= qty;

    /// <summary>Takes the quantity, or refuses with the code when the player holds less; 0 takes nothing.</summary>
    public void Spend(int itemCode, int qty, int refusalCode)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(qty);
        if (qty == 0)
        {
            return;
        }

        var held = Quantity(itemCode);
        if (held < qty)
        {
            throw new RuleRefusalException(refusalCode, $"needs {qty} of item {itemCode}, holds {held}");
        }

        SetQuantity("ITEM", itemCode, held - qty);
        m_Items.Add(itemCode);
        var used = ReadInt(Section(Root, "USED_ITEM")[Key(itemCode)]?["QTY"]);
        SetQuantity("USED_ITEM", itemCode, Add(used, qty));
        m_UsedItems.Add(itemCode);
    }

    public void Spend(ItemQtyData price, int refusalCode)
    {
        ArgumentNullException.ThrowIfNull(price);
        Spend(price.ITEM_CODE, price.QTY, refusalCode);
    }

    public void Spend(PayData price, int refusalCode)
    {
        ArgumentNullException.ThrowIfNull(price);
        Spend(price.NEED_INDEX, price.NEED_QTY, refusalCode);
    }

    /// <summary>Adds the quantity and names the item among the answer's gains ("OBTAIN_ITEM").</summary>
    public void Grant(int itemCode, int qty)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(qty);
        if (qty == 0)
        {
            return;
        }

        SetQuantity("ITEM", itemCode, Add(Quantity(itemCode), qty));
        m_Items.Add(itemCode);
        m_Obtained.Add(itemCode);
    }

    public void Grant(IEnumerable<ItemQtyData> rewards, int times = 1)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        foreach (var reward in rewards)
        {
            Grant(reward.ITEM_CODE, Multiply(reward.QTY, times));
        }
    }

    /// <summary>Sets a plain user field ("NAME", "CLOTHES_INDEX", "ATTENDANCE", ...).</summary>
    public void SetField(string key, JsonNode? value)
    {
        Root[key] = value;
        m_Fields[key] = value?.DeepClone();
    }

    /// <summary>Sets a plain story field ("SCENE_NUMBER", "ROUND", ...).</summary>
    public void SetStoryField(string key, JsonNode? value)
    {
        Story[key] = value;
        m_Story[key] = value?.DeepClone();
    }

    /// <summary>Sets one entry of a numbered story section ("FAVOR", "CLEAR", "PURCHASE_STORY", ...).</summary>
    public void SetStoryEntry(string section, long key, JsonNode? value)
    {
        Section(Story, section)[Key(key)] = value;
        if (m_Story[section] is not JsonObject patch)
        {
            patch = [];
            m_Story[section] = patch;
        }

        patch[Key(key)] = value?.DeepClone();
    }

    /// <summary>Adds one member to an entry of a story section whose entries collect keys ("GIFT"); the answer names only the new member.</summary>
    public void AddStoryMember(string section, long key, long member, JsonNode? value)
    {
        Section(Section(Story, section), Key(key))[Key(member)] = value;
        if (m_Story[section] is not JsonObject patch)
        {
            patch = [];
            m_Story[section] = patch;
        }

        Section(patch, Key(key))[Key(member)] = value?.DeepClone();
    }

    /// <summary>Empties a story section; the answer names it as null, which empties the client's list.</summary>
    public void ClearStorySection(string section)
    {
        Story[section] = new JsonObject();
        m_Story[section] = null;
    }

    /// <summary>Adds a value under "STORY" of the answer only (such as the choice rewards the client shows).</summary>
    public void AnswerInStory(string key, JsonNode value) => m_Story[key] = value;

    /// <summary>Sets one entry of "SHARE"."CLOTHES" or "SHARE"."ILLUST".</summary>
    public void SetShareEntry(string type, long index, JsonObject value)
    {
        Section(Section(Root, "SHARE"), type)[Key(index)] = value;
        Section(m_Share, type)[Key(index)] = value.DeepClone();
    }

    /// <summary>Puts a mail into the box, with an id no mail of the player has had before.</summary>
    public long DeliverMail(JsonObject mail)
    {
        ArgumentNullException.ThrowIfNull(mail);
        var box = Section(Root, "MAIL");
        var last = Math.Max(ReadLong(Root["LAST_MAIL_ID"]), box.Select(m => long.TryParse(m.Key, CultureInfo.InvariantCulture, out var id) ? id : 0).DefaultIfEmpty(0).Max());
        var mailId = last + 1;
        Root["LAST_MAIL_ID"] = mailId;
        mail["MAIL_ID"] = Key(mailId);
        box[Key(mailId)] = mail;
        m_Mail[Key(mailId)] = mail.DeepClone();
        return mailId;
    }

    /// <summary>Removes a mail; the answer names it as null, which deletes the client's copy.</summary>
    public void RemoveMail(long mailId)
    {
        Section(Root, "MAIL").Remove(Key(mailId));
        m_Mail[Key(mailId)] = null;
    }

    /// <summary>Rewrites a mail that is already in the box (opened, rewards taken).</summary>
    public void UpdateMail(long mailId, JsonObject mail)
    {
        ArgumentNullException.ThrowIfNull(mail);
        Section(Root, "MAIL")[Key(mailId)] = mail;
        m_Mail[Key(mailId)] = mail.DeepClone();
    }

    /// <summary>Writes the changed sections into an answer (which already holds "SERVER") and returns it.</summary>
    public JsonObject WriteAnswer(JsonObject answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (m_Obtained.Count > 0)
        {
            answer["OBTAIN_ITEM"] = Entries(m_Obtained, "ITEM", withTime: false);
        }

        if (m_Items.Count > 0)
        {
            answer["ITEM"] = Entries(m_Items, "ITEM", withTime: true);
        }

        if (m_UsedItems.Count > 0)
        {
            answer["USED_ITEM"] = Entries(m_UsedItems, "USED_ITEM", withTime: true);
        }

        if (m_Story.Count > 0)
        {
            answer["STORY"] = m_Story.DeepClone();
        }

        if (m_Share.Count > 0)
        {
            answer["SHARE"] = m_Share.DeepClone();
        }

        if (m_Mail.Count > 0)
        {
            answer["MAIL"] = m_Mail.DeepClone();
        }

        foreach (var (key, value) in m_Fields)
        {
            answer[key] = value?.DeepClone();
        }

        answer["DT"] = ReadLong(Root["DT"]);
        return answer;
    }

    private JsonObject Entries(IEnumerable<int> codes, string section, bool withTime)
    {
        var result = new JsonObject();
        foreach (var code in codes)
        {
            var entry = new JsonObject { ["ITEM_CODE"] = code, ["QTY"] = ReadInt(Section(Root, section)[Key(code)]?["QTY"]) };
            if (withTime)
            {
                entry["DT"] = ReadLong(Section(Root, section)[Key(code)]?["DT"]);
            }

            result[Key(code)] = entry;
        }

        return result;
    }

    private void SetQuantity(string section, int itemCode, int qty) =>
        Section(Root, section)[Key(itemCode)] = new JsonObject { ["ITEM_CODE"] = itemCode, ["QTY"] = qty, ["DT"] = NowMs };

    private static int Add(int a, int b) => (int)Math.Min((long)a + b, int.MaxValue);

    private static int Multiply(int a, int b) => (int)Math.Clamp((long)a * b, 0, int.MaxValue);
}
