/*
 * Checks how DataManager turns server answers into its copy of the player's data. SignIn replaces
 * that copy and the purchase receipts as a whole, while Merge changes only what an answer
 * mentions, with rules that differ by field: some lists empty on null, some only grow, some
 * replace. The constructor opens a Scripts pack, loads the tables from it and sets the server
 * time, and each test then signs in before it merges. State lives in singletons that the fixture
 * tears down in Dispose, so a test starts without a user.
 */
using System.Text.Json.Nodes;

namespace Quillmere.Game.Tests.Data;

public sealed class DataManagerMergeTests : IDisposable
{
    private const long kNOW = 1_700_000_000_000;

    private readonly DataFixture m_Fixture = new();

    public DataManagerMergeTests()
    {
        // The shop rows differ on purpose: 312 has a store id, 400 has none, and 202 shares its
        // number with the item that removes ads. Receipt tests depend on these differences.
        m_Fixture.OpenScripts(new Dictionary<string, string>
        {
            ["Scripts/SHOP"] = """[{"INDEX":202,"AOS_ID":"remove_ads","MAX_PURCHASE":1},{"INDEX":312,"AOS_ID":"gems_430"},{"INDEX":400}]""",
            ["Scripts/ITEM"] = """[{"ITEM_CODE":200,"ITEM_TYPE":1},{"ITEM_CODE":202,"ITEM_TYPE":1}]""",
        });
        // The pack has to be open before this call, because the tables are read from it.
        TableManager.Instance.LoadDefaultBundles();
        m_Fixture.SetServerTime(kNOW);
    }

    private static DataManager Data => DataManager.Instance;

    /// <summary>
    /// Usable only after a sign-in; until then UserData is null and the null-forgiving operator
    /// merely quiets the compiler.
    /// </summary>
    private static UserData User => Data.UserData!;

    private static StoryData Story => Data.UserStoryData!;

    public void Dispose() => m_Fixture.Dispose();

    [Fact]
    public void The_sign_in_answer_builds_the_whole_copy_and_saves_the_sign_in_type()
    {
        // The answer mixes forms the parser must accept or skip: DT as a string, an unknown field,
        // an item whose code is only in its key, and an item under the non-numeric key "x".
        m_Fixture.SignIn("""
            {
              "NAME":"Mina","DT":"1699999999000","CLOTHES_INDEX":3,"ATTENDANCE":{"INDEX":2,"DT":5},"UNKNOWN":1,
              "ITEM":{"200":{"ITEM_CODE":200,"QTY":100,"DT":1},"x":{"ITEM_CODE":9,"QTY":9},"201":{"QTY":4}},
              "USED_ITEM":{"211":{"QTY":2}},
              "STORY":{"ROUND":2,"SCENE_NUMBER":7,"TEMP_REWARD":{"A":1},"FAVOR":{"2":{"QTY":30}}},
              "SHARE":{"CLOTHES":{"5":{"INDEX":5,"TWITTER_DT":9}},"ILLUST":{"5":{"INDEX":5,"TYPE":0}}},
              "MAIL":{"9007199254740993":{"MAIL_ID":"9007199254740993","REWARD":[{"ITEM_CODE":200,"QTY":5}]}},
              "PURCHASE":{"312":{"1699000000000":"tx-1"},"400":{"1699000000001":"tx-2"},"999":{"1699000000002":77}}
            }
            """);

        Assert.Equal(("Mina", 1699999999000L, 3, 2), (User.NAME, User.DT, User.CLOTHES_INDEX, User.ATTENDANCE.INDEX));
        // Entry "x" is dropped although it carries ITEM_CODE 9, because the key must be a number.
        // Entry "201" has no ITEM_CODE and takes it from the key.
        Assert.Equal([(200, 100), (201, 4)], User.ITEM.Select(i => (i.ITEM_CODE, i.QTY)));
        Assert.Equal((211, 2), (User.USED_ITEM[0].ITEM_CODE, User.USED_ITEM[0].QTY));
        Assert.Equal((2, 7, 30), (Story.ROUND, Story.SCENE_NUMBER, Data.GetFavor(2)));
        Assert.Equal([(UserShareData.kTYPE.Clothes, 5, 9L), (UserShareData.kTYPE.Illust, 5, 0L)], User.SHARE.Select(s => (s.TYPE, s.INDEX, s.TWITTER_DT)));
        // This id is 2^53 + 1, which a double cannot hold; parsing through floating point would
        // give 9007199254740992.
        Assert.Equal(9007199254740993L, Assert.Single(User.MAIL).MAIL_ID);
        var receipts = (PurchaseReceipts)Data.PurchaseRecord;
        // Shop index 312 becomes its AOS_ID, 400 has a row without one and 999 has no row, so both
        // of those keep the index as their id.
        Assert.Equal(["gems_430", "400", "999"], receipts.GetPurchasedID());
        // The receipt arrived as the JSON number 77 and is matched as text.
        Assert.True(receipts.HasReceipt("999", "77"));
        Assert.Equal(SettingData.kLOGIN_TYPE.Guest, PreferenceManager.Instance.Load<SettingData>(EncryptManager.kTYPE.None).LOGIN_TYPE);
    }

    [Fact]
    public void A_new_sign_in_replaces_the_copy_and_the_receipts()
    {
        m_Fixture.SignIn("""{"NAME":"A","ITEM":{"200":{"ITEM_CODE":200,"QTY":1}},"PURCHASE":{"312":{"1":"tx"}}}""");
        m_Fixture.SignIn("""{"NAME":"B"}""");

        Assert.Equal("B", User.NAME);
        Assert.Empty(User.ITEM);
        Assert.Empty(((PurchaseReceipts)Data.PurchaseRecord).GetPurchasedID());
    }

    [Theory]
    [InlineData("""{"STORY":{"FAVOR":null}}""", 0)]
    [InlineData("""{"STORY":{}}""", 2)]
    [InlineData("""{}""", 2)]
    [InlineData("""{"STORY":{"FAVOR":{"3":{"QTY":9}}}}""", 3)]
    public void Present_null_empties_a_story_list_and_absent_leaves_it(string answer, int favorCount)
    {
        m_Fixture.SignIn("""{"STORY":{"FAVOR":{"2":{"QTY":30}},"TEMP_FAVOR":{"2":{"QTY":3}}}}""");
        // The extra entry makes two before the merge, so null gives 0, an absent list leaves 2,
        // and one new key gives 3.
        Story.FAVOR.Add(new IndexQtyData(4, 1));

        m_Fixture.Merge(answer);

        Assert.Equal(favorCount, Story.FAVOR.Count);
        Assert.Equal(3, Data.GetTempFavor(2));
    }

    [Fact]
    public void A_critical_result_never_flips_and_null_empties_them()
    {
        m_Fixture.SignIn("""{"STORY":{"CRITICAL":{"5":false,"6":true}}}""");

        // Key 5 is already false and stays so, key 7 accepts the number 1 as true, and "x" is
        // skipped, which leaves three results.
        m_Fixture.Merge("""{"STORY":{"CRITICAL":{"5":true,"7":1,"x":true}}}""");

        Assert.False(Data.IsSuccessCritical(5));
        Assert.True(Data.IsSuccessCritical(6));
        Assert.True(Data.IsSuccessCritical(7));
        Assert.Equal(3, Story.CRITICAL.Count);

        m_Fixture.Merge("""{"STORY":{"CRITICAL":null}}""");
        Assert.Empty(Story.CRITICAL);
    }

    [Fact]
    public void Clears_keep_their_record_and_take_the_picked_choices_from_the_keys()
    {
        m_Fixture.SignIn("""{"STORY":{"ROUND":1,"CLEAR":{"10":{"INDEX":10,"ROUND":1,"DT":5,"SELECT":{"3":1,"4":1}}}}}""");

        // Record 10 gets a new DT but keeps its INDEX and ROUND. SELECT is replaced, not extended:
        // the old 3 and 4 go, and 8 and 9 come from the keys whatever their values.
        m_Fixture.Merge("""{"STORY":{"CLEAR":{"10":{"DT":6,"SELECT":{"8":0,"x":0,"9":0}},"11":{"INDEX":11,"ROUND":0}}}}""");

        var clear = Story.CLEAR[0];
        Assert.Equal((10, 1, 6L), (clear.INDEX, clear.ROUND, clear.DT));
        Assert.Equal([8, 9], clear.SELECT);
        Assert.True(Data.IsSelectedIndex(9, 10));
        Assert.True(Data.IsClearStory(10));
        // Story 11 was cleared in round 0 while the player is in round 1, so it counts only for
        // the question that covers all rounds.
        Assert.False(Data.IsClearStory(11));
        Assert.True(Data.IsClearStoryAll(11));
    }

    [Fact]
    public void Gifts_and_bought_choices_only_ever_grow_until_gifts_are_nulled()
    {
        m_Fixture.SignIn("""{"STORY":{"GIFT":{"2":{"500":1}},"PURCHASE_SELECT":{"31":1},"PURCHASE_STORY":{"4":1}}}""");

        // Gift 500 is sent again and must not appear twice. PURCHASE_STORY is null here, yet story
        // 4 stays bought, unlike gifts, which null empties.
        m_Fixture.Merge("""{"STORY":{"GIFT":{"2":{"500":1,"501":1},"3":{"502":1}},"PURCHASE_SELECT":{"32":1},"PURCHASE_STORY":null}}""");

        Assert.Equal([500, 501], Story.GIFT.Single(g => g.CHAR_CODE == 2).ITEM);
        Assert.Equal([502], Story.GIFT.Single(g => g.CHAR_CODE == 3).ITEM);
        Assert.True(Data.HasPurchaseSelect(31) && Data.HasPurchaseSelect(32));
        Assert.True(Data.HasPurchaseStory(4));

        m_Fixture.Merge("""{"STORY":{"GIFT":null}}""");
        Assert.Empty(Story.GIFT);
    }

    [Fact]
    public void Mail_merges_by_64_bit_id_null_deletes_and_every_mail_answer_is_announced()
    {
        var announced = 0;
        // Subscribed before the sign-in, so that its mail counts as the first announcement.
        DataManager.OnMailChanged += () => announced++;
        m_Fixture.SignIn("""{"MAIL":{"42":{"MAIL_ID":42,"OPEN_DT":0,"LOCALIZATION":[{"LANGUAGE":"English","TITLE":"Hi"}]},"9007199254740993":{"MAIL_ID":9007199254740993}}}""");

        // Mail 42 sends only OPEN_DT and must keep its localization; "junk" is dropped because its
        // key is not a number, even though it has a MAIL_ID.
        m_Fixture.Merge("""{"MAIL":{"42":{"OPEN_DT":7},"9007199254740993":null,"43":{"MAIL_ID":43},"junk":{"MAIL_ID":1}}}""");
        m_Fixture.Merge("""{"MAIL":{}}""");
        m_Fixture.Merge("""{"NAME":"x"}""");

        Assert.Equal([42L, 43L], User.MAIL.Select(m => m.MAIL_ID));
        Assert.Equal((7L, "Hi"), (User.MAIL[0].OPEN_DT, User.MAIL[0].LOCALIZATION[0].TITLE));
        // The sign-in, the first merge and the empty MAIL object make three; the answer with only
        // NAME adds none.
        Assert.Equal(3, announced);
        Assert.True(Data.IsNewMail());
    }

    [Fact]
    public void The_gains_of_an_answer_are_new_totals_less_what_is_held_before_the_merge()
    {
        m_Fixture.SignIn("""{"ITEM":{"200":{"ITEM_CODE":200,"QTY":100}}}""");
        var answer = JsonNode.Parse("""{"OBTAIN_ITEM":{"200":{"ITEM_CODE":200,"QTY":150},"211":{"ITEM_CODE":211,"QTY":2},"x":{}},"ITEM":{"200":{"ITEM_CODE":200,"QTY":150}}}""")!.AsObject();

        // Must run before MergeAnswer, since it subtracts what is held: 150 - 100 = 50 for item
        // 200, and 2 - 0 = 2 for item 211. After the merge item 200 would come out as 0.
        var gains = Data.ParseToObtainItem(answer);
        Data.MergeAnswer(answer);

        Assert.Equal([(200, 50), (211, 2)], gains!.Select(g => (g.ITEM_CODE, g.QTY)));
        Assert.Equal(150, Data.GetItemQty(200));
        Assert.Null(Data.ParseToObtainItem(JsonNode.Parse("{}")));
    }

    [Fact]
    public void Item_merges_tell_the_top_bar_and_the_ad_removal_item_counts_as_bought_once()
    {
        var effects = new List<int>();
        DataManager.OnItemEffect += effects.Add;
        m_Fixture.SignIn("""{"ITEM":{"200":{"ITEM_CODE":200,"QTY":1}}}""");
        var withoutItem = AdManager.Instance.AdsIgnore;
        m_Fixture.SignIn("""{"ITEM":{"202":{"ITEM_CODE":202,"QTY":1},"200":{"ITEM_CODE":200,"QTY":1}}}""");
        var signedInWithItem = AdManager.Instance.AdsIgnore;

        m_Fixture.Merge("""{"ITEM":{"200":{"ITEM_CODE":200,"QTY":2},"201":{"ITEM_CODE":201,"QTY":2},"202":{"ITEM_CODE":202,"QTY":1},"500":{"ITEM_CODE":500,"QTY":1}}}""");
        var merged = AdManager.Instance.AdsIgnore;
        // Read before the next sign-in, which replaces the receipts. The item has arrived twice by
        // now, at sign-in and in the merge, and still counts as one purchase.
        var bought = ((PurchaseReceipts)Data.PurchaseRecord).GetPurchasedCount("remove_ads");
        m_Fixture.SignIn("""{"ITEM":{"200":{"ITEM_CODE":200,"QTY":1}}}""");

        // Only the merge raises the effect, and only for 200 and 201; the three sign-ins and items
        // 202 and 500 add nothing.
        Assert.Equal([200, 201], effects);
        Assert.Equal((false, true, true, false), (withoutItem, signedInWithItem, merged, AdManager.Instance.AdsIgnore));
        Assert.Equal(1, bought);
    }

    [Fact]
    public void The_review_build_records_no_ad_removal_receipt()
    {
        // A review version equal to the build's own version is what makes it the review build. It
        // is set before the sign-in because that is where the receipt would be recorded.
        m_Fixture.SetServerTime(kNOW, reviewVersion: Constants.kVERSION);

        m_Fixture.SignIn("""{"ITEM":{"202":{"ITEM_CODE":202,"QTY":1}}}""");

        Assert.Equal(0, ((PurchaseReceipts)Data.PurchaseRecord).GetPurchasedCount());
    }

    [Fact]
    public void Plain_fields_overwrite_field_by_field_and_a_bad_field_does_not_stop_the_rest()
    {
        m_Fixture.SignIn("""{"NAME":"A","ATTENDANCE":{"INDEX":2,"DT":5},"MISSION":{"INDEX":3,"EDDT":10}}""");

        // "later" is no number, so TUTORIAL stays 0 and is logged, while PREV_NAME after it is
        // still applied. Nested objects merge too: ATTENDANCE keeps INDEX 2 and takes DT 6.
        m_Fixture.Merge("""{"ATTENDANCE":{"DT":6},"MISSION":{"EDDT":20},"TUTORIAL":"later","PREV_NAME":"Z","ERROR_FREE":true}""");

        Assert.Equal((2, 6L), (User.ATTENDANCE.INDEX, User.ATTENDANCE.DT));
        Assert.Equal((3, 20L), (User.MISSION!.INDEX, User.MISSION.EDDT));
        Assert.Equal(("A", "Z", 0L), (User.NAME, User.PREV_NAME, User.TUTORIAL));
        Assert.Contains(m_Fixture.LogLines.Lines, line => line.Message.Contains("TUTORIAL"));
    }

    [Fact]
    public void The_server_time_of_an_answer_moves_the_clock_and_restarts_the_tick()
    {
        m_Fixture.SignIn("{}");
        m_Fixture.Host.Idle(5);
        Assert.Equal(kNOW + 5000, Data.GetCurrentTime());

        m_Fixture.Merge("""{"SERVER":{"DT":1800000000000}}""");
        // The five seconds already idled must not be added to the new time; without a tick restart
        // this would read 1800000005000.
        Assert.Equal(1800000000000, Data.GetCurrentTime());

        m_Fixture.Host.Idle(1.25);
        Assert.Equal(1800000001250, Data.GetCurrentTime());
    }

    [Fact]
    public void Answers_before_the_sign_in_only_move_the_clock()
    {
        // The time is given as a string and is still read. NAME has no user copy to go into, and
        // the merge does not create one.
        m_Fixture.Merge("""{"SERVER":{"DT":"1800000000000"},"NAME":"A"}""");

        Assert.Null(Data.UserData);
        Assert.Equal(1800000000000, Data.ServerDT);
    }
}
