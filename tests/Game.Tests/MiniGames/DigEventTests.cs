/*
 * Plays the dig event through EventDigManager on a chart small enough to work out by hand.
 * InstallAll loads the reward, pass and level rows, adds the shop product of the paid pass row and
 * sets the event's times; Started then seeds the manager and runs its init. Progress lives in the
 * static EventDigContainer, which the tests read and also set directly, for example to place the
 * carrot through TargetIndex. DoDig returns true for a carrot and false both for an empty cell and
 * for a refused dig, so the tests tell those two apart by the fail row it hands out.
 */
using Korvane.Event;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.MiniGames;

/// <summary>
/// The dig event on a small fixture: 35 fail rewards of 10..350 gold, once rewards at 1 and 3 carrots, pass
/// levels of 2 digs each, and a pass of two free rows, a paid row and a free row after it.
/// </summary>
public sealed class DigEventTests : MiniGameTest
{
    /// <summary>
    /// Joins pass row 3 to its shop package: the pass row carries it as PaidProductIndex, and the
    /// shop row has it as Index.
    /// </summary>
    private const int PaidProduct = 150019001;
    private EventDigLocalTable m_table = null!;

    protected override void InstallAll()
    {
        base.InstallAll();
        m_table = new EventDigLocalTable();
        // A board has 36 cells, one of them the carrot, so 35 fail rows are just enough to open
        // every other cell without repeating a reward.
        Read(m_table.ReadFail, Enumerable.Range(1, 35).Select(i => (object)Fail(i, 10 * i)).ToArray());
        Read(m_table.ReadSuccess,
            new { Index = 1, DigSuccessAccumedCount = 1, SuccessRewardType = 20, SuccessRewardParam1 = Dia, SuccessRewardParam2 = 100 },
            new { Index = 2, DigSuccessAccumedCount = 3, SuccessRewardType = 20, SuccessRewardParam1 = Dia, SuccessRewardParam2 = 50 });
        Read(m_table.ReadPass, Pass(1, 1, 0), Pass(2, 2, 0), Pass(3, 3, 1), Pass(4, 4, 0));
        // Works on the whole list of pass rows, so it comes after all four have been read.
        EventDigPassData.Link(m_table.eventDigPassDatas);
        Read(m_table.ReadPassLevel, Enumerable.Range(1, 4).Select(l => (object)new { Index = l, TargetLevel = l, RequiredDigCount = 2 }).ToArray());
        TableManager.Instance.AddTable(m_table);
        ShopRows.Add(new ShopPackageData { Index = PaidProduct, MenuType = V2Enum_ShopMenuType.EventDigPass, PID = "dig_pass", TitleLocalStringKey = "shop/digPass" });
        Define.EventDigNumber = 4;
        Define.EventDigStartTime = Start - 3600;
        Define.EventDigEndTime = Start + 5 * Day;
        Define.EventDigDisPlayTime = Start + 6 * Day;
    }

    /// <summary>
    /// Ids are offset by IndexBase, and the amount is the gold paid: row 7 has id IndexBase + 7 and
    /// pays 70.
    /// </summary>
    private static object Fail(int i, double gold) =>
        new { Index = EventDigRewardFailData.IndexBase + i, FailRewardNumber = i, FailRewardType = 20, FailRewardParam1 = Gold, FailRewardParam2 = gold };

    /// <summary>
    /// The free reward is 1000 gold per level, and the second reward slot is left at type 0. A paid
    /// row carries a free reward as well (3000 gold for row 3), which lets a test show that it is
    /// not granted. Rows that are not paid have -1 as their product.
    /// </summary>
    private static object Pass(int index, int level, int paid) => new
    {
        Index = index,
        DisplayOrder = index,
        DigLevel = level,
        FreeRewardType1 = 20,
        FreeRewardParam11 = Gold,
        FreeRewardParam12 = 1000 * level,
        FreeRewardType2 = 0,
        FreeRewardParam21 = 0,
        FreeRewardParam22 = 0,
        IsPaidProduct = paid,
        PaidProductIndex = paid == 1 ? PaidProduct : -1,
    };

    /// <summary>
    /// The seed goes in before the init so that whatever the init draws is repeatable too.
    /// </summary>
    private static EventDigManager Started(int seed = 7)
    {
        var dig = EventDigManager.Instance;
        dig.m_random = new Random(seed);
        dig.InitEventDig();
        return dig;
    }

    private static EventDigPassData PassRow(int index) => EventDigOperator.GetEventDigPassDatas().First(r => r.Index == index);

    [Fact]
    public void A_seeded_play_digs_boards_to_their_carrots_pays_each_fail_reward_once_per_board_and_takes_the_pass_to_its_end()
    {
        var dig = Started();
        Assert.Equal(3, Owned(Shovel)); // the first day's refill
        // Three boards take at most 3 * 36 = 108 digs, so 500 shovels cannot run out in the loop.
        SetOwned(Shovel, 500);
        var opened = new List<int>();
        Message.AddListener<RefreshEventDigOpenFailDataMsg>(m => opened.Add(m.eventDigRewardFailData!.Index));
        var boardFails = new List<int>();
        var digs = 0;
        while (EventDigContainer.AccumCarrot < 3)
        {
            // Dig the board cell by cell from the first cell not yet open.
            var cell = Enumerable.Range(0, EventDigManager.CellCount).First(c => !dig.IsOpen(c));
            var gold = Owned(Gold);
            var carrot = dig.DoDig(cell, out var fail);
            digs++;
            if (carrot)
            {
                Assert.Null(fail);
                Assert.Equal(boardFails.Count, boardFails.Distinct().Count());
                Assert.Empty(EventDigContainer.OpenIndex);
                Assert.Empty(EventDigContainer.FailList);
                boardFails.Clear();
                continue;
            }
            Assert.NotNull(fail);
            Assert.DoesNotContain(fail!.Index, boardFails);
            boardFails.Add(fail.Index);
            Assert.Equal(gold + fail.RewardData.Amount, Owned(Gold));
            Assert.Equal(boardFails, EventDigContainer.FailList);
        }
        Assert.Equal(digs, EventDigContainer.AccumDig);
        Assert.Equal(500 - digs, Owned(Shovel));
        // The message is sent for empty cells and not for carrots, and three of the digs found a
        // carrot.
        Assert.Equal(digs - 3, opened.Count);

        // Both once rewards are taken together, once.
        var dia = Owned(Dia);
        Assert.True(dig.ReadyRecvDrawReward());
        Assert.True(dig.GetOnceReward());
        Assert.Equal(dia + 150, Owned(Dia));
        // The mark is the carrot count of the last reward taken, 3, and not that row's Index,
        // which is 2.
        Assert.Equal(3, dig.GetRecvedOnceReward());
        Assert.False(dig.GetOnceReward());
        Assert.Equal(dia + 150, Owned(Dia));

        // Pass: every level reached; free rows in order, each once; the paid row holds back the last row.
        Assert.Equal(4, dig.GetCurrentPassLevel());
        // Row 2's level has been reached, but it has to wait until row 1 is taken.
        Assert.False(dig.IsReady(PassRow(2)));
        Assert.True(dig.RecvPassReward(PassRow(1)));
        Assert.False(dig.RecvPassReward(PassRow(1)));
        Assert.True(dig.RecvPassReward(PassRow(2)));
        var goldAfterFree = Owned(Gold);
        // A purchase reported twice must leave a single post. The paid row counts as received at
        // once, while row 4 stays locked until the post has been collected and the paid pass
        // enabled.
        dig.IAPComplete(ShopManager.Instance.GetShopData(PaidProduct));
        dig.IAPComplete(ShopManager.Instance.GetShopData(PaidProduct));
        Assert.True(dig.IsRecved(PassRow(3)));
        Assert.Single(ShopPostManager.Instance.GetWaitingPosts());
        Assert.Equal(goldAfterFree, Owned(Gold)); // a paid row's own rewards are never granted
        Assert.False(dig.IsReady(PassRow(4)));
        Assert.False(dig.RecvPassReward(PassRow(4)));
        var post = Assert.Single(ShopPostManager.Instance.GetWaitingPosts());
        Assert.True(ShopPostManager.Instance.RecvPostReward(post.InData));
        dig.SetEnablePaidPass(PaidProduct);
        // The list holds the paid pass row's own number, 3, and not the product id.
        Assert.Equal([3], EventDigContainer.EnablePaidPass);
        Assert.True(dig.RecvPassReward(PassRow(4)));
        // Row 4 pays 1000 * 4. The sum also shows that row 3's 3000 gold did not arrive with the
        // post.
        Assert.Equal(goldAfterFree + 4000, Owned(Gold));
        Assert.False(dig.RecvPassReward(PassRow(4)));
    }

    [Fact]
    public void A_dig_off_the_board_on_an_open_cell_without_a_shovel_or_outside_the_play_time_is_refused_and_spends_nothing()
    {
        var dig = Started();
        // With the carrot in the last cell, digging cell 0 is certain to open an empty cell and
        // use one shovel.
        EventDigContainer.TargetIndex = 35;
        Assert.False(dig.DoDig(0, out _));
        var before = (Owned(Shovel), EventDigContainer.AccumDig, EventDigContainer.OpenIndex.Count, Owned(Gold));
        // One below the first cell, one past the last (35), and the cell already opened above.
        foreach (var cell in new[] { -1, 36, 0 })
        {
            Assert.False(dig.CanDig(cell));
            Assert.False(dig.DoDig(cell, out var fail));
            Assert.Null(fail);
        }
        Assert.Equal(before, (Owned(Shovel), EventDigContainer.AccumDig, EventDigContainer.OpenIndex.Count, Owned(Gold)));

        SetOwned(Shovel, 0);
        Assert.False(dig.DoDig(1, out _));
        Assert.Equal(1, EventDigContainer.AccumDig);

        SetOwned(Shovel, 5);
        // The end time is exclusive: at that second a dig is refused even with five shovels and an
        // unopened cell.
        SetClock(Define.EventDigEndTime);
        Assert.False(dig.DoDig(1, out _));
        Assert.Equal((5.0, 1), (Owned(Shovel), EventDigContainer.AccumDig));
    }

    [Fact]
    public void With_every_fail_reward_given_an_empty_cell_is_refused_before_the_shovel_is_spent()
    {
        // Leaves the first two of the 35 rows, so two empty cells use up every fail reward of the
        // board.
        m_table.eventDigRewardFailDatas.RemoveRange(2, 33);
        var dig = Started();
        EventDigContainer.TargetIndex = 35;
        Assert.False(dig.DoDig(0, out var first));
        Assert.False(dig.DoDig(1, out var second));
        Assert.NotEqual(first!.Index, second!.Index);
        var held = Owned(Shovel);
        Assert.False(dig.CanDig(2));
        Assert.False(dig.DoDig(2, out var none));
        Assert.Null(none);
        Assert.Equal((held, 2, false), (Owned(Shovel), EventDigContainer.AccumDig, dig.IsOpen(2)));
        // The carrot's cell needs no fail reward, so it can still be dug after the rewards have
        // run out.
        Assert.True(dig.CanDig(35));
        Assert.True(dig.DoDig(35, out _));
    }

    /// <summary>
    /// Cells are numbered row by row, six to a row. Cell 14 has 8 above, 20 below, and 13 and 15
    /// beside it. Cell 6 starts the second row, so cell 5, the end of the row before, is not a hint
    /// although its number is next to it.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1, 6 })]
    [InlineData(35, new[] { 29, 34 })]
    [InlineData(6, new[] { 0, 7, 12 })]
    [InlineData(14, new[] { 8, 13, 15, 20 })]
    public void The_hint_cells_are_the_carrots_neighbours_above_below_and_beside_it_in_its_row(int carrot, int[] hints)
    {
        var dig = Started();
        EventDigContainer.TargetIndex = carrot;
        Assert.Equal(hints, Enumerable.Range(0, EventDigManager.CellCount).Where(dig.IsHintPoint));
    }

    [Fact]
    public void Shovels_bought_with_diamonds_double_in_price_each_day_and_a_day_refills_to_three_without_taking_any_away()
    {
        var dig = Started();
        // The first two purchases cost 500 and 1000, leaving 1999, one short of the third price of
        // 2000. Each adds three shovels to the three of the first day, making nine.
        SetOwned(Dia, 3499);
        Assert.True(dig.DoCharge_UseDia());
        Assert.True(dig.DoCharge_UseDia());
        Assert.Equal(2000, dig.GetChargeEnterChancePrice());
        Assert.False(dig.DoCharge_UseDia()); // 1999 diamonds left
        Assert.Equal((1999.0, 9.0, 2), (Owned(Dia), Owned(Shovel), EventDigContainer.ToDayDigDiaBuyCount));

        Assert.Equal(3, dig.RemainAdViewCount());
        dig.OnAdCharge();
        dig.OnAdCharge();
        dig.OnAdCharge();
        // The fourth view of the day is past the limit of three and gives nothing, so nine shovels
        // become twelve and not thirteen.
        dig.OnAdCharge();
        Assert.Equal((12.0, 0), (Owned(Shovel), dig.RemainAdViewCount()));

        dig.OnInitDailyContent(TimeManager.Instance.DailyInit_TimeStamp + Day);
        // The new day brings back the first price and the three views. Twelve shovels are above
        // the refill level and stay; with one shovel, the day after tops up to three.
        Assert.Equal((500.0, 3, 12.0), (dig.GetChargeEnterChancePrice(), dig.RemainAdViewCount(), Owned(Shovel)));
        SetOwned(Shovel, 1);
        dig.OnInitDailyContent(TimeManager.Instance.DailyInit_TimeStamp + 2 * Day);
        Assert.Equal(3, Owned(Shovel));
    }

    /// <summary>
    /// The fixture's event number is 4, so a stored 4 keeps the progress and a stored 3 clears it.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(3, true)]
    public void A_new_event_number_starts_the_record_again_and_the_same_number_keeps_it(int stored, bool reset)
    {
        EventDigContainer.EventVersion = stored;
        EventDigContainer.AccumCarrot = 6;
        EventDigContainer.PassLevel = 2;
        EventDigContainer.TargetIndex = 9;
        EventDigContainer.EventDayInitTime = Start + Day;
        EventDigContainer.SetOpenIndexDeSerializeString("1,2");
        Started();
        Assert.Equal(4, EventDigContainer.EventVersion);
        // When kept, the open list counts two cells, from the stored text "1,2".
        Assert.Equal(reset ? (0, 0, 0) : (6, 2, 2), (EventDigContainer.AccumCarrot, EventDigContainer.PassLevel, EventDigContainer.OpenIndex.Count));
    }

    [Fact]
    public void The_board_the_pass_and_the_counts_read_back_equal_after_a_restart()
    {
        var dig = Started(3);
        SetOwned(Shovel, 50);
        for (var cell = 0; cell < 12; cell++)
            if (!dig.IsOpen(cell)) dig.DoDig(cell, out _);
        dig.SetEnablePaidPass(PaidProduct);
        var before = Snapshot();
        // A carrot on the last dig would have emptied the list, and the comparison of stored
        // offsets below would then prove nothing.
        Assert.NotEmpty(EventDigContainer.FailList);
        var row = Stored(TheBackEnd_PlayerTable.GetPlayerEventDigParam());
        // Fail rows are stored as offsets from IndexBase, so the row with id IndexBase + 3 is
        // written as "3".
        Assert.Equal(EventDigContainer.FailList.Select(i => (i - EventDigRewardFailData.IndexBase).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            row["FailList"]!.GetValue<string>().Split(','));

        RestartWith("PlayerEventDigInfo", row);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Joins the numbers and the contents of each list into one text, so that two states compare by
    /// value and a difference can be read in the failure message.
    /// </summary>
    private static string Snapshot() => string.Join("|", EventDigContainer.EventVersion, EventDigContainer.EventDayInitTime, EventDigContainer.AccumDig,
        EventDigContainer.AccumCarrot, EventDigContainer.TargetIndex, string.Join(",", EventDigContainer.OpenIndex), string.Join(",", EventDigContainer.FailList),
        EventDigContainer.PassLevel, EventDigContainer.PassExp, EventDigContainer.PassRecvedLevel, string.Join(",", EventDigContainer.EnablePaidPass));

    [Fact]
    public void A_stored_piece_that_is_not_a_cell_is_skipped_and_a_fail_offset_of_0_is_the_first_row_id()
    {
        // "x" is not a number, and 36 and -1 lie outside cells 0 to 35. The good pieces around
        // them are kept in order, and the skip is logged under the column's name.
        EventDigContainer.SetOpenIndexDeSerializeString("4,x,36,-1,7");
        // Offset 0 is a valid entry and must not be taken for an empty one: it becomes IndexBase
        // itself, even though this fixture's rows start at IndexBase + 1.
        EventDigContainer.SetFailListDeSerializeString("0,3");
        Assert.Equal([4, 7], EventDigContainer.OpenIndex);
        Assert.Equal([EventDigRewardFailData.IndexBase, EventDigRewardFailData.IndexBase + 3], EventDigContainer.FailList);
        Assert.True(Logged("PlayerEventDigInfo.OpenIndex"));
    }
}
