/*
 * Folds the sections of a server answer's JSON into the player record held in m_UserData. Most
 * ParseTo methods take one section, turn its keys into numbers, find or create the record for each
 * key and let JsonRecord.Overwrite apply the value to it, so held record objects are updated in
 * place. Story sections go through private Merge helpers because their rules differ: some replace,
 * some only add, one keeps the first result. ParseToObtainItem takes the whole answer and changes
 * nothing; it compares new totals with held ones, so it has to come before ParseToItem. Purchases
 * bypass the user copy and go to PurchaseRecord.
 */
using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// The section-by-section merge of server answers into the user copy. Numbered sections skip keys
/// that are not decimal integers; an absent section leaves the copy as it was.
/// </summary>
public partial class DataManager
{
    private const string kKEY_ITEM = "ITEM";
    private const string kKEY_USED_ITEM = "USED_ITEM";
    private const string kKEY_STORY = "STORY";
    private const string kKEY_SHARE = "SHARE";
    private const string kKEY_MAIL = "MAIL";
    private const string kKEY_PURCHASE = "PURCHASE";
    private const string kKEY_OBTAIN_ITEM = "OBTAIN_ITEM";
    private const string kKEY_ERROR = "ERROR";
    private const string kKEY_GIFT = "GIFT";
    private const string kKEY_FAVOR = "FAVOR";
    private const string kKEY_TEMP_FAVOR = "TEMP_FAVOR";
    private const string kKEY_CLEAR = "CLEAR";
    private const string kKEY_CRITICAL = "CRITICAL";
    private const string kKEY_PURCHASE_SELECT = "PURCHASE_SELECT";
    private const string kKEY_PURCHASE_STORY = "PURCHASE_STORY";
    private const string kKEY_TEMP_REWARD = "TEMP_REWARD";
    private const string kKEY_SELECT = "SELECT";
    private const string kKEY_CLOTHES = "CLOTHES";
    private const string kKEY_ILLUST = "ILLUST";

    private static readonly FrozenSet<string> s_UserSections =
        [kKEY_ITEM, kKEY_USED_ITEM, kKEY_STORY, kKEY_SHARE, kKEY_MAIL, kKEY_PURCHASE, kKEY_SERVER, kKEY_OBTAIN_ITEM, kKEY_ERROR];

    /// <summary>
    /// Story keys that ParseToStory merges by hand. The final overwrite of the plain fields gets
    /// this set so that it passes them over; a new hand-merged section has to be listed here too,
    /// or both steps would work on it.
    /// </summary>
    private static readonly FrozenSet<string> s_StorySections =
        [kKEY_GIFT, kKEY_FAVOR, kKEY_TEMP_FAVOR, kKEY_CLEAR, kKEY_CRITICAL, kKEY_PURCHASE_SELECT, kKEY_PURCHASE_STORY, kKEY_TEMP_REWARD];

    /// <summary>
    /// The choices of a clear record are rebuilt by MergeClears, so the overwrite of that record
    /// has to leave them out.
    /// </summary>
    private static readonly FrozenSet<string> s_ClearSections = [kKEY_SELECT];

    /// <summary>Merges "ITEM": each entry overwrites the held record of its item code, or a new one.</summary>
    public void ParseToItem(JsonNode? node, bool isShowEffect)
    {
        // A missing user copy ends the merge, and so does a node of another kind; JSON null
        // arrives here as a null reference and fails the same test.
        if (m_UserData == null || node is not JsonObject section)
        {
            return;
        }

        var items = m_UserData.ITEM;
        foreach ((var itemCode, var value) in Int32Keys(section))
        {
            if (value is not JsonObject valueObject)
            {
                continue;
            }

            var item = FindOrAddItem(items, itemCode);
            JsonRecord.Overwrite(item, valueObject, null, ReportProblem);
            // This runs on each merge that carries the item, not just the first, so OnOwnAdRemoval
            // has to tolerate being repeated.
            if (item.ITEM_CODE == Constants.kITEM_AD_REMOVE)
            {
                OnOwnAdRemoval();
            }

            // The pattern reads as itemCode is (cash or hint or ticket), so isShowEffect governs
            // all three. The event comes after the overwrite, which lets a handler that asks
            // GetItemQty see the merged total.
            if (isShowEffect && itemCode is Constants.kITEM_CASH or Constants.kITEM_HINT or Constants.kITEM_TICKET)
            {
                m_OnItemEffect?.Invoke(itemCode);
            }
        }
    }

    /// <summary>Merges "USED_ITEM" like "ITEM", without side effects.</summary>
    public void ParseToUsedItem(JsonNode? node, bool isShowEffect)
    {
        if (m_UserData == null || node is not JsonObject section)
        {
            return;
        }

        foreach ((var itemCode, var value) in Int32Keys(section))
        {
            if (value is JsonObject valueObject)
            {
                JsonRecord.Overwrite(FindOrAddItem(m_UserData.USED_ITEM, itemCode), valueObject, null, ReportProblem);
            }
        }
    }

    /// <summary>
    /// The gains of an answer: for each item of its "OBTAIN_ITEM" (new totals) the amount gained over
    /// what is held now. Must run before the same answer's "ITEM" is merged. None without the section.
    /// </summary>
    public Queue<ItemQtyData>? ParseToObtainItem(JsonNode? answer)
    {
        // Null means the answer had no usable section; a section without numeric keys gives an
        // empty queue instead.
        if (answer is not JsonObject answerObject || answerObject[kKEY_OBTAIN_ITEM] is not JsonObject section)
        {
            return null;
        }

        var gains = new Queue<ItemQtyData>();
        foreach ((var itemCode, var value) in Int32Keys(section))
        {
            var gain = new ItemQtyData { ITEM_CODE = itemCode };
            if (value is JsonObject valueObject)
            {
                JsonRecord.Overwrite(gain, valueObject, null, ReportProblem);
            }

            // The section carries totals, so the held amount is taken off: holding 30 with a new
            // total of 50 gives a gain of 20. Had "ITEM" been merged first, 50 would already be
            // held and the gain would come out as 0. An item not held counts as 0.
            gain.QTY -= GetItemQty(itemCode);
            gains.Enqueue(gain);
        }

        return gains;
    }

    /// <summary>Merges "STORY": its numbered sections by their own rules, then the plain fields.</summary>
    public void ParseToStory(JsonNode? node)
    {
        if (m_UserData == null || node is not JsonObject section)
        {
            return;
        }

        var story = m_UserData.STORY;
        MergeGifts(story, section);
        MergeIndexQty(story.FAVOR, section, kKEY_FAVOR);
        MergeIndexQty(story.TEMP_FAVOR, section, kKEY_TEMP_FAVOR);
        MergeClears(story, section);
        MergeCriticals(story, section);
        // The indexer returns null both for an absent key and for a JSON null, so unlike gifts,
        // favor, clears and criticals, the purchase lists are not emptied by null.
        MergeIndexTimes(story.PURCHASE_SELECT, section[kKEY_PURCHASE_SELECT]);
        MergeIndexTimes(story.PURCHASE_STORY, section[kKEY_PURCHASE_STORY]);
        JsonRecord.Overwrite(story, section, s_StorySections, ReportProblem);
    }

    /// <summary>Merges "SHARE": costume and illustration shares by index.</summary>
    public void ParseToShare(JsonNode? node)
    {
        if (m_UserData == null || node is not JsonObject section)
        {
            return;
        }

        MergeShares(section[kKEY_CLOTHES], UserShareData.kTYPE.Clothes);
        MergeShares(section[kKEY_ILLUST], UserShareData.kTYPE.Illust);
    }

    /// <summary>Merges "MAIL" by 64-bit mail id: null deletes the mail, an object overwrites or adds it.</summary>
    public void ParseToMail(JsonNode? node)
    {
        if (m_UserData == null || node is not JsonObject section)
        {
            return;
        }

        var mails = m_UserData.MAIL;
        // The index spares a list search per key. It has to stay in step with the list, so each
        // removal and addition below touches both.
        var byId = IndexMails(mails);
        foreach (var member in section)
        {
            if (!JsonNumbers.TryParseInt64(member.Key, out var mailId))
            {
                continue;
            }

            if (member.Value == null)
            {
                // An id that is not held skips the list scan. RemoveAll also takes out further
                // mails with the same id, which the index does not show because it keeps one per
                // id.
                if (byId.Remove(mailId))
                {
                    mails.RemoveAll(mail => mail.MAIL_ID == mailId);
                }

                continue;
            }

            if (member.Value is not JsonObject value)
            {
                continue;
            }

            if (!byId.TryGetValue(mailId, out var mail))
            {
                mail = new MailData { MAIL_ID = mailId };
                JsonRecord.Overwrite(mail, value, null, ReportProblem);
                mails.Add(mail);
                // The id is read back from the mail because the overwrite may have set it from the
                // value. TryAdd keeps an entry already there rather than throwing.
                byId.TryAdd(mail.MAIL_ID, mail);
                continue;
            }

            JsonRecord.Overwrite(mail, value, null, ReportProblem);
        }

        // Raised once per merged section, after the last change, even if no mail was altered; the
        // early return above raises nothing.
        m_OnMailChanged?.Invoke();
    }

    /// <summary>Passes "PURCHASE" to the purchase record: per shop index, purchase times and transaction ids.</summary>
    public void ParseToPurchase(JsonNode? node)
    {
        // No user copy is needed here, since receipts are kept by PurchaseRecord.
        if (node is not JsonObject section)
        {
            return;
        }

        foreach (var shop in section)
        {
            if (shop.Value is not JsonObject times)
            {
                continue;
            }

            // A key that is a known shop index with a non-empty AOS_ID is recorded under that id;
            // a key that is not a number, has no shop row or has an empty id is used as the
            // product id itself.
            var productId = JsonNumbers.TryParseInt32(shop.Key, out var shopIndex)
                && TableManager.Instance.GetShopData(shopIndex) is { AOS_ID.Length: > 0 } row
                    ? row.AOS_ID
                    : shop.Key;
            foreach (var purchase in times)
            {
                // Within a shop, the key is the purchase time and the value the transaction id. A
                // key that does not parse as a 64-bit number is skipped.
                if (JsonNumbers.TryParseInt64(purchase.Key, out var dt))
                {
                    PurchaseRecord.AddReceipt(productId, ValueText(purchase.Value), dt);
                }
            }
        }
    }

    /// <summary>
    /// Yields lazily while walking the section, so callers must not add or remove members of that
    /// section inside their loop.
    /// </summary>
    private static IEnumerable<(int Key, JsonNode? Value)> Int32Keys(JsonObject section)
    {
        foreach (var member in section)
        {
            if (JsonNumbers.TryParseInt32(member.Key, out var key))
            {
                yield return (key, member.Value);
            }
        }
    }

    private static ItemQtyData FindOrAddItem(List<ItemQtyData> items, int itemCode)
    {
        var item = items.Find(i => i.ITEM_CODE == itemCode);
        if (item == null)
        {
            // The key names the item even when the value does not repeat its code.
            item = new ItemQtyData { ITEM_CODE = itemCode };
            items.Add(item);
        }

        return item;
    }

    /// <summary>
    /// When two mails share an id the first in list order is indexed, so that one receives later
    /// overwrites.
    /// </summary>
    private static Dictionary<long, MailData> IndexMails(List<MailData> mails)
    {
        var byId = new Dictionary<long, MailData>(mails.Count);
        foreach (var mail in mails)
        {
            byId.TryAdd(mail.MAIL_ID, mail);
        }

        return byId;
    }

    /// <summary>
    /// A string gives its bare content, because ToJsonString would wrap it in quotes and escape it.
    /// Other values give their JSON text, so the number 7 and the string "7" both become 7.
    /// </summary>
    private static string ValueText(JsonNode? value) => value switch
    {
        null => string.Empty,
        JsonValue text when text.GetValueKind() == JsonValueKind.String => text.GetValue<string>(),
        _ => value.ToJsonString(),
    };

    /// <summary>
    /// Ads are switched off on each call, but the receipt is left out for a review version.
    /// </summary>
    private void OnOwnAdRemoval()
    {
        AdManager.Instance.SetAdsIgnore(true);
        if (m_ServerData?.IsReviewVersion == true)
        {
            return;
        }

        // Owning the item counts as having bought it once, so the shop shows it as sold out.
        var productId = TableManager.Instance.GetShopData(Constants.kSHOP_INDEX_AD_REMOVE)?.GetReceiptID()
            ?? Constants.kSHOP_INDEX_AD_REMOVE.ToString(CultureInfo.InvariantCulture);
        var now = GetCurrentTime();
        // The total limit of 1 makes this a once-only step: when the record already counts a
        // purchase of the product, no second receipt is added. The current time serves as both
        // transaction id and date.
        if (PurchaseRecord.IsValidProduct(productId, 1, 0, now))
        {
            PurchaseRecord.AddReceipt(productId, now.ToString(CultureInfo.InvariantCulture), now);
        }
    }

    /// <summary>
    /// Separates three cases the indexer would blur: absent (returns false, the caller leaves its
    /// list alone), present but null (isNull is true, the caller empties its list) and present with
    /// a value.
    /// </summary>
    private static bool TryGetSection(JsonObject parent, string key, out JsonNode? section, out bool isNull)
    {
        var present = parent.TryGetPropertyValue(key, out section);
        isNull = present && section == null;
        return present;
    }

    /// <summary>
    /// Gifts only accumulate: with item 5 held for a character, an answer naming 5 and 7 leaves 5
    /// and 7. Only a null section takes gifts away.
    /// </summary>
    private static void MergeGifts(StoryData story, JsonObject parent)
    {
        if (!TryGetSection(parent, kKEY_GIFT, out var node, out var isNull))
        {
            return;
        }

        if (isNull)
        {
            story.GIFT.Clear();
            return;
        }

        if (node is not JsonObject section)
        {
            return;
        }

        foreach ((var charCode, var value) in Int32Keys(section))
        {
            var gift = story.GIFT.Find(g => g.CHAR_CODE == charCode);
            if (gift == null)
            {
                gift = new GiftData { CHAR_CODE = charCode };
                story.GIFT.Add(gift);
            }

            foreach (var itemCode in KeysOrValues(value))
            {
                if (!gift.ITEM.Contains(itemCode))
                {
                    gift.ITEM.Add(itemCode);
                }
            }
        }
    }

    /// <summary>
    /// Shared by FAVOR and TEMP_FAVOR. Entries whose index the answer does not name are kept. A new
    /// index starts at quantity 0 and stays there unless its value is an object that sets it.
    /// </summary>
    private static void MergeIndexQty(List<IndexQtyData> list, JsonObject parent, string key)
    {
        if (!TryGetSection(parent, key, out var node, out var isNull))
        {
            return;
        }

        if (isNull)
        {
            list.Clear();
            return;
        }

        if (node is not JsonObject section)
        {
            return;
        }

        foreach ((var index, var value) in Int32Keys(section))
        {
            var entry = list.Find(e => e.INDEX == index);
            if (entry == null)
            {
                entry = new IndexQtyData(index, 0);
                list.Add(entry);
            }

            if (value is JsonObject valueObject)
            {
                JsonRecord.Overwrite(entry, valueObject, null, ReportProblem);
            }
        }
    }

    /// <summary>
    /// Records are matched by INDEX alone, so a later answer for the same episode updates the
    /// existing record instead of adding one per playthrough.
    /// </summary>
    private static void MergeClears(StoryData story, JsonObject parent)
    {
        if (!TryGetSection(parent, kKEY_CLEAR, out var node, out var isNull))
        {
            return;
        }

        if (isNull)
        {
            story.CLEAR.Clear();
            return;
        }

        if (node is not JsonObject section)
        {
            return;
        }

        foreach ((var index, var value) in Int32Keys(section))
        {
            if (value is not JsonObject valueObject)
            {
                continue;
            }

            var clear = story.CLEAR.Find(c => c.INDEX == index);
            if (clear == null)
            {
                clear = new UserClearData { INDEX = index };
                story.CLEAR.Add(clear);
            }

            // Choices are replaced, not added to: held 1 and 2 with an answer of 3 leaves just 3.
            // Without the key the held choices stay; with a null value they are emptied, since
            // KeysOrValues returns no numbers for null.
            if (valueObject.TryGetPropertyValue(kKEY_SELECT, out var selects))
            {
                clear.SELECT.Clear();
                clear.SELECT.AddRange(KeysOrValues(selects));
            }

            JsonRecord.Overwrite(clear, valueObject, s_ClearSections, ReportProblem);
        }
    }

    private static void MergeCriticals(StoryData story, JsonObject parent)
    {
        if (!TryGetSection(parent, kKEY_CRITICAL, out var node, out var isNull))
        {
            return;
        }

        if (isNull)
        {
            story.CRITICAL.Clear();
            return;
        }

        if (node is not JsonObject section)
        {
            return;
        }

        foreach ((var index, var value) in Int32Keys(section))
        {
            // A critical result is decided once; a later answer never flips it.
            if (!story.CRITICAL.Exists(c => c.INDEX == index))
            {
                // The result is stored as a quantity of 1 or 0, which IsSuccessCritical reads as
                // nonzero for success. A failure is stored too, so it also blocks later answers
                // for that index.
                story.CRITICAL.Add(new IndexQtyData(index, JsonNumbers.IsTrue(value) ? 1 : 0));
            }
        }
    }

    /// <summary>
    /// Adds the missing indexes with a time of 0 and removes none. Presence in the list is what
    /// HasPurchaseSelect and HasPurchaseStory test.
    /// </summary>
    private static void MergeIndexTimes(List<IndexTimeData> list, JsonNode? node)
    {
        foreach (var index in KeysOrValues(node))
        {
            if (!list.Exists(e => e.INDEX == index))
            {
                list.Add(new IndexTimeData(index, 0));
            }
        }
    }

    private void MergeShares(JsonNode? node, UserShareData.kTYPE type)
    {
        if (node is not JsonObject section)
        {
            return;
        }

        // ParseToShare has already checked that the user copy exists; another caller would have to
        // do the same.
        var shares = m_UserData!.SHARE;
        foreach ((var index, var value) in Int32Keys(section))
        {
            // Both kinds live in one list, so the type is part of the key: costume 3 and
            // illustration 3 are separate records.
            var share = shares.Find(s => s.TYPE == type && s.INDEX == index);
            if (share == null)
            {
                share = new UserShareData { TYPE = type, INDEX = index };
                shares.Add(share);
            }

            if (value is JsonObject valueObject)
            {
                JsonRecord.Overwrite(share, valueObject, null, ReportProblem);
            }

            // Set again because the overwrite may have changed the type from the value, and the
            // next merge would then not find this record under its section's type.
            share.TYPE = type;
        }
    }

    /// <summary>The numbers a set-like section names: the decimal keys of an object, or the numbers of an array.</summary>
    private static List<int> KeysOrValues(JsonNode? node)
    {
        // An object with keys "3" and "5" and an array of 3 and "5" both give 3 and 5. Null or a
        // single value gives an empty list. Repeated array numbers are kept, so callers that need
        // distinct entries check for themselves.
        var numbers = new List<int>();
        switch (node)
        {
            case JsonObject keyed:
                foreach ((var key, _) in Int32Keys(keyed))
                {
                    numbers.Add(key);
                }

                break;
            case JsonArray array:
                foreach (var element in array)
                {
                    if (element != null && JsonNumbers.TryParseInt32(ValueText(element), out var number))
                    {
                        numbers.Add(number);
                    }
                }

                break;
        }

        return numbers;
    }
}
