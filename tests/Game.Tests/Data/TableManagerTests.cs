/*
 * Loads a small set of script tables into TableManager and checks its look-ups, filters, event
 * windows and random draw. LoadTables opens a pack with hand-made rows and then calls
 * LoadDefaultBundles, which has to run before any query. The rows hold duplicates, gaps and
 * unknown codes on purpose, so changing one can alter the expected results of several tests. The
 * last test leaves out or damages tables to pin down the empty answers.
 */
namespace Quillmere.Game.Tests.Data;

public sealed class TableManagerTests : IDisposable
{
    private readonly DataFixture m_Fixture = new();

    private static TableManager Tables => TableManager.Instance;

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// Opening the pack must come before LoadDefaultBundles, as the tables are read from it.
    /// </summary>
    private void LoadTables()
    {
        m_Fixture.OpenScripts(new Dictionary<string, string>
        {
            ["Scripts/RANDOMITEM"] = """[{"INDEX":700,"REWARD_LIST":[{"ITEM_CODE":200,"QTY":5,"PROB":70}]}]""",
            ["Scripts/CHARACTER"] = """
                [{"INDEX":1},{"INDEX":2,"MAX_FAVOR":100,"REPLAY":[{"DIRECTION_INDEX":40,"IMAGE_NAME":"first"}]},
                 {"INDEX":3,"REPLAY":[{"DIRECTION_INDEX":40,"IMAGE_NAME":"second"}]},{"INDEX":6},{"INDEX":2,"MAX_FAVOR":5}]
                """,
            ["Scripts/MISSION"] = """[{"INDEX":1},{"INDEX":2},{"INDEX":3}]""",
            ["Scripts/VALUE"] = """[{"INDEX":30000,"VALUE":10},{"INDEX":30000,"VALUE":99},{"INDEX":30002}]""",
            ["Scripts/ITEM"] = """[{"ITEM_CODE":200,"ITEM_TYPE":1},{"ITEM_CODE":300,"ITEM_TYPE":4},{"ITEM_CODE":301,"ITEM_TYPE":4},{"ITEM_CODE":302,"ITEM_TYPE":42}]""",
            ["Scripts/SHOP"] = """
                [{"INDEX":1,"TAB":2,"TYPE":0,"SORT_ORDER":3,"AOS_ID":""},
                 {"INDEX":2,"TAB":2,"TYPE":1,"SORT_ORDER":1,"AOS_ID":"p2","NONCONSUMABLES":true},
                 {"INDEX":3,"TAB":2,"TYPE":0,"SORT_ORDER":1,"AOS_ID":"p3"},
                 {"INDEX":4,"TAB":1,"TYPE":1,"SORT_ORDER":9},
                 {"INDEX":5,"TAB":1,"TYPE":0,"SORT_ORDER":0},
                 {"INDEX":6,"TAB":1,"TYPE":1,"SORT_ORDER":2,"AOS_ID":"p3"}]
                """,
            ["Scripts/TUTORIAL"] = """[{"STRING_INDEX":5,"MOUSE":{"DIRECTION":2,"X":10},"IS_RATIO":true}]""",
            ["Scripts/CURRENCYSALE"] = """
                [{"TYPE_NAME":"TAPJOY","UNIXTIME":{"STDT":1000,"EDDT":2000}},
                 {"TYPE_NAME":"CARROT"},{"TYPE_NAME":"SALE","UNIXTIME":{"STDT":5}}]
                """,
            ["Scripts/DIRECTION_SEQ"] = """[{"INDEX":1,"DIRECTION_FILE":"PROLOGUE","TYPE":0,"SCENE_NUMBER":{"CURRENT":0,"NEXT":1},"IF":[{"NEED_TYPE":1,"NEED_INDEX":2,"NEED_QTY":3}]}]""",
        });
        Tables.LoadDefaultBundles();
    }

    [Fact]
    public void Single_look_ups_answer_the_first_row_and_lists_keep_every_row()
    {
        LoadTables();

        // CHARACTER has two rows with INDEX 2; the first gives 100, where a last-row-wins index
        // would give 5.
        Assert.Equal(100, Tables.GetMaxFavor(2));
        Assert.Equal(10, Tables.GetValue(Constants.kVALUE_DAILY_SHOP_AD_REWARD));
        Assert.Equal(0, Tables.GetValue(Constants.kVALUE_DAILY_MAX_SHOP_AD));
        // An index that is in no row answers 0 instead of throwing.
        Assert.Equal(0, Tables.GetValue(12345));
        // Direction 40 appears under characters 2 and 3, and the earlier row supplies the name. An
        // unknown direction gives an empty string, not null.
        Assert.Equal("first", Tables.GetIllustFileName(40));
        Assert.Equal(string.Empty, Tables.GetIllustFileName(41));
        // Rows 1 and 6 are left out while the repeated 2 stays. Lacking a REPLAY is not what drops
        // them, for the second row 2 has none either.
        Assert.Equal([2, 3, 2], Tables.GetCharacterDatas().Select(c => c.INDEX));
        // Rows 3 and 6 share the id "p3"; the single look-up returns the earlier one.
        Assert.Equal(3, Tables.GetShopData("p3")!.INDEX);
        Assert.True(Tables.IsRandomItem(700));
        Assert.Equal(70, Tables.GetRandomItemRewards(700)![0].PROB);
        Assert.Null(Tables.GetRandomItemRewards(701));
        Assert.Equal([300, 301], Tables.GetItemDatas(ItemData.kTYPE.Clothes).Select(i => i.ITEM_CODE));
        // The item type is the table's number cast to the enum, so 42 passes through unchanged.
        // Only an item code missing from the table gives None.
        Assert.Equal((ItemData.kTYPE)42, Tables.GetItemType(302));
        Assert.Equal(ItemData.kTYPE.None, Tables.GetItemType(999));
        Assert.Equal((2, 10, true), (Tables.GetTutorialDatas()[0].MOUSE.DIRECTION, Tables.GetTutorialDatas()[0].MOUSE.X, Tables.GetTutorialDatas()[0].IS_RATIO));
        Assert.Equal(IfData.kTYPE.Favor, Tables.GetDirectionData()[0].IF[0].NEED_TYPE);
    }

    [Fact]
    public void Shop_tabs_list_goods_on_the_item_tab_and_packages_elsewhere_by_sort_order()
    {
        LoadTables();

        // Tab 2 holds rows 1, 2 and 3. Row 2 is a package and is dropped, then sort orders 3 and 1
        // put row 3 before row 1.
        Assert.Equal([3, 1], Tables.GetShopDatas(ShopData.kTAB.Item).Select(s => s.INDEX));
        // On tab 1 the rule is reversed: row 5 is not a package and is dropped, and sort orders 9
        // and 2 put row 6 before row 4.
        Assert.Equal([6, 4], Tables.GetShopDatas(ShopData.kTAB.Package).Select(s => s.INDEX));
        // Asking by type instead of tab keeps table order: rows 2, 4 and 6 have sort orders 1, 9
        // and 2 and are not rearranged.
        Assert.Equal([2, 4, 6], Tables.GetShopDatas(ShopData.kTYPE.Package).Select(s => s.INDEX));
        Assert.Null(Tables.GetShopData(string.Empty));
        // IOS_ID takes the value of AOS_ID when the row has none. Rows 4 and 5 have no id and are
        // left out, while "p3" is listed twice because repeats are not merged.
        Assert.Equal([("p2", "p2", true), ("p3", "p3", false), ("p3", "p3", false)], Tables.GetShopPID().Select(p => (p.AOS_ID, p.IOS_ID, p.NONCONSUMABLES)));
    }

    [Theory]
    [InlineData(999, false, true)]
    [InlineData(1000, true, true)]
    [InlineData(2000, true, true)]
    [InlineData(2001, false, true)]
    public void Events_are_on_from_start_to_end_inclusive_and_without_a_window_always(long now, bool tapjoy, bool carrot)
    {
        // TAPJOY runs from 1000 to 2000 with both ends included, so 999 and 2001 are off. CARROT
        // has no UNIXTIME and is on at all four times.
        LoadTables();

        Assert.Equal(tapjoy, Tables.IsOfferwallEvent(kOFFERWALL_TYPE.TAPJOY, now));
        Assert.Equal(carrot, Tables.IsOfferwallEvent(kOFFERWALL_TYPE.CARROT, now));
        // SALE has a start of 5 but no end, so it is still on at kNEVER_ENDS and off at 4.
        var openEnded = Tables.GetCurrencySaleData("SALE")[0];
        Assert.True(Tables.IsOfferwallEvent(openEnded, UnixTimeData.kNEVER_ENDS));
        Assert.False(Tables.IsOfferwallEvent(openEnded, 4));
    }

    [Fact]
    public void A_mission_is_drawn_from_the_rows_other_than_the_excluded_one()
    {
        LoadTables();
        // A fixed seed makes the 50 draws repeatable, so the checks that both 1 and 3 turn up
        // cannot pass on one run and fail on the next.
        Tables.Random = new Random(1);

        int[] draws = [.. Enumerable.Range(0, 50).Select(_ => Tables.PickMission(2))];

        Assert.DoesNotContain(2, draws);
        Assert.Contains(1, draws);
        Assert.Contains(3, draws);
    }

    [Fact]
    public void Missing_tables_are_empty_and_a_damaged_one_is_empty_with_one_log_line()
    {
        // The array is cut off after a comma, so parsing VALUE fails; the other tables are absent
        // altogether.
        m_Fixture.OpenScripts(new Dictionary<string, string> { ["Scripts/VALUE"] = """[{"INDEX":1,"VALUE":2},""" });

        Tables.LoadDefaultBundles();

        Assert.Equal(0, Tables.GetValue(1));
        Assert.Null(Tables.GetShopData(1));
        Assert.Null(Tables.GetCharacterData(2));
        Assert.Empty(Tables.GetMissionDatas());
        Assert.False(Tables.IsOfferwallEvent(kOFFERWALL_TYPE.TAPJOY, 0));
        // With no missions to draw from, the result is 0 rather than an exception.
        Assert.Equal(0, Tables.PickMission(0));
        // Exactly one line may name each table: the queries above must not log the damaged or
        // missing table again.
        Assert.Single(m_Fixture.LogLines.Lines, line => line.Message.Contains("Scripts/VALUE"));
        Assert.Single(m_Fixture.LogLines.Lines, line => line.Message.Contains("Scripts/SHOP"));
    }
}
