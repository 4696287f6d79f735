/*
 * Checks the roulette event from its table readers up to the player's stored record. InstallAll
 * runs from the base constructor, and again inside RestartWith, to load a four-slot wheel, fix the
 * random seed and set the event's window and countdowns. A test then calls Started, puts lucky
 * coins in the wallet and draws through the manager. Results are read from three places: the list
 * a draw returns, the goods owned, and the static EventRouletteContainer that holds the counts and
 * records. Since Define, the container and the managers are shared static state, a test has to set
 * its coins and clock before it draws.
 */
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.MiniGames;

/// <summary>
/// The roulette event on a small wheel (an ordinary gold slot and a diamond slot, a limited slot winnable twice,
/// and the reset trigger), with a limited slot forced every 10 draws and the reset trigger every 30, draw-count
/// rewards at 10 and 30 draws, and two missions.
/// </summary>
public sealed class RouletteEventTests : MiniGameTest
{
    /// <summary>
    /// Filled by InstallAll, which the base constructor calls. C# runs field initialisers before
    /// the base constructor, so the null here does not wipe out the table. A restart replaces it
    /// with a new one.
    /// </summary>
    private EventRouletteLocalTable m_table = null!;

    protected override void InstallAll()
    {
        // The base call comes first because it installs the point kinds that the rows below pay
        // in, and sets the clock to Start.
        base.InstallAll();
        m_table = new EventRouletteLocalTable();
        // The indexes are text with a thousands separator, so "1,001" has to read as 1001. The
        // last argument marks the reset trigger, which is also a limited slot, winnable once.
        Read(m_table.ReadSlot,
            Slot("1,001", 1, 0, 0, 60, Gold, 10, 0),
            Slot("1,002", 2, 0, 0, 30, Dia, 1, 0),
            Slot("1,003", 3, 1, 2, 1, Gold, 500, 0),
            Slot("1,004", 4, 1, 1, 0.01, Dia, 100, 1));
        Read(m_table.ReadDrawReward,
            new { Index = 1, AccumedDrawCount = 10, DrawRewardGoodsType = 20, DrawRewardGoodsParam1 = Dia, DrawRewardGoodsParam2 = 7 },
            new { Index = 2, AccumedDrawCount = 30, DrawRewardGoodsType = 20, DrawRewardGoodsParam1 = Dia, DrawRewardGoodsParam2 = 9 });
        // The first row names Gold and the second leaves the reward kind out. Both must still read
        // as lucky coins, which the table test asserts.
        Read(m_table.ReadMission,
            new { Index = 1, MissionType = 14, MissionParam = 2, ClearRewardType = 20, ClearRewardParam1 = Gold, ClearRewardParam2 = 3 },
            new { Index = 2, MissionType = 14, MissionParam = 5, ClearRewardParam2 = 4 });
        TableManager.Instance.AddTable(m_table);
        // A fixed seed makes the weighted draws the same on each run. It is set at each install,
        // so a test does not depend on how many numbers an earlier one used.
        EventRouletteOperator.s_random = new Random(11);
        Define.EventRouletteLimitedRewardDrawCount = 10;
        Define.EventRouletteFinalRewardDrawCount = 30;
        Define.EventNumber = 2;
        // The window opens one hour before the clock's Start and closes five days after it, so a
        // test that leaves the clock alone is inside the event.
        Define.EventRouletteStartTime = Start - 3600;
        Define.EventRouletteEndTime = Start + 5 * Day;
        Define.EventRouletteDisPlayTime = Start + 6 * Day;
    }

    /// <summary>
    /// Builds one slot row as an anonymous object whose property names are the columns ReadSlot
    /// looks for. The reward type is the same for each slot; only the point and amount vary.
    /// </summary>
    private static object Slot(string index, int number, int limited, int max, double weight, int point, double amount, int reset) => new
    {
        Index = index,
        SlotNumber = number,
        IsSlotLimited = limited,
        SlotSelectionMaxCount = max,
        SlotSelectionWeight = weight,
        SlotRewardGoodsType = 20,
        SlotRewardGoodsParam1 = point,
        SlotRewardGoodsParam2 = amount,
        IsResetTrigger = reset,
    };

    /// <summary>
    /// Runs the manager's own start-up over the tables InstallAll registered. Call it before
    /// drawing or asking for missions.
    /// </summary>
    private static EventRouletteManager Started()
    {
        var roulette = EventRouletteManager.Instance;
        roulette.InitEventRoulette();
        return roulette;
    }

    [Fact]
    public void The_table_keeps_the_limited_slots_apart_counts_every_weight_once_and_reads_grouped_ids()
    {
        Assert.Equal([1001, 1002, 1003, 1004], m_table.eventRouletteDatas.Select(s => s.Index));
        Assert.Equal([1003, 1004], m_table.limitReward.Select(s => s.Index));
        // 60 + 30 + 1 + 0.01 = 91.01. A limited slot sits in both lists, so adding its weight once
        // per list would give 92.02. The nine decimals allow for floating-point error.
        Assert.Equal(91.01, m_table.rewardTotalWeight, 9);
        Assert.All(m_table.eventRouletteMissionDatas, m => Assert.Equal((V2Enum_Goods.Point, LuckyCoin), (m.ClearRewardType, m.ClearRewardParam1)));
    }

    /// <summary>
    /// Thirty draws reach both countdowns and both draw-count rewards. The test does not name the
    /// slots the seed picks; it replays the rules over whatever came out, so it holds for other
    /// sequences that keep them.
    /// </summary>
    [Fact]
    public void A_seeded_play_of_thirty_draws_forces_the_limited_slot_and_the_reset_on_their_countdowns_and_pays_what_was_drawn()
    {
        var roulette = Started();
        SetOwned(LuckyCoin, 30);
        var drawn = new List<EventRouletteData>();
        var popupTotals = 0.0;
        for (var i = 0; i < 3; i++)
        {
            // Balances are taken before each batch of ten, so the gain compared below belongs to
            // that batch alone.
            var gold = Owned(Gold);
            var dia = Owned(Dia);
            var draw = roulette.DoEventRoulette(10);
            Assert.NotNull(draw);
            Assert.Equal(10, draw!.Count);
            drawn.AddRange(draw);
            // The popup holds one entry per goods, and what it shows is what was granted.
            var popup = roulette.m_setInGameRewardPopupMsg.RewardDatas;
            Assert.Equal(popup.Count, popup.Select(r => (r.V2Enum_Goods, r.Index)).Distinct().Count());
            Assert.Equal(draw.Where(s => s.rewardData.Index == Gold).Sum(s => s.rewardData.Amount), Owned(Gold) - gold);
            Assert.Equal(draw.Where(s => s.rewardData.Index == Dia).Sum(s => s.rewardData.Amount), Owned(Dia) - dia);
            popupTotals += popup.Sum(r => r.Amount);
        }
        Assert.Equal(drawn.Sum(s => s.rewardData.Amount), popupTotals);
        Assert.Equal((0.0, 30L), (Owned(LuckyCoin), EventRouletteContainer.AccumEventCount));

        // Replay the countdowns over the draws: a draw that brings one to 0 is forced, the reset first.
        long limitRecord = 0, resetRecord = 0;
        // Wins per limited slot since the last reset, rebuilt here to compare with the container's
        // own dictionary.
        var counts = new Dictionary<int, int>();
        for (var n = 1; n <= 30; n++)
        {
            var slot = drawn[n - 1];
            // A countdown is the record plus its interval minus the draw number. With a limited
            // win at draw 4, draw 14 is forced, as 4 + 10 - 14 = 0. At draw 30 both can reach 0,
            // and the reset then wins, so it is tested first.
            if (resetRecord + 30 - n == 0) Assert.True(slot.IsResetTrigger, $"draw {n}");
            else if (limitRecord + 10 - n == 0) Assert.True(slot.IsSlotLimited && !slot.IsResetTrigger, $"draw {n}");
            if (slot.IsResetTrigger)
            {
                (limitRecord, resetRecord) = (n, n);
                // A reset gives the limited slots their wins back and restarts both countdowns
                // from this draw.
                counts.Clear();
            }
            else if (slot.IsSlotLimited)
            {
                counts[slot.Index] = counts.GetValueOrDefault(slot.Index) + 1;
                Assert.True(counts[slot.Index] <= slot.SlotSelectionMaxCount);
                limitRecord = n;
            }
        }
        // The reset record starts at 0, so a reset must have come by draw 30 at the latest,
        // whatever the weights chose.
        Assert.True(drawn[29].IsResetTrigger || drawn.Take(29).Any(s => s.IsResetTrigger));
        Assert.Equal((limitRecord, resetRecord), (EventRouletteContainer.LimitRewardPickRecord, EventRouletteContainer.ResetRewardPickRecord));
        Assert.Equal(counts, EventRouletteContainer.LimitedRewardCount);

        // No coins left: refused, nothing counted.
        Assert.Null(roulette.DoEventRoulette(1));
        Assert.Equal(30L, EventRouletteContainer.AccumEventCount);

        // Both draw-count rewards in one claim, once.
        var before = Owned(Dia);
        Assert.True(roulette.GetDrawReward());
        // The rewards at 10 and 30 draws pay 7 + 9 = 16 diamonds together. The claim mark then
        // stands at 30, which makes the second claim fail.
        Assert.Equal(before + 16, Owned(Dia));
        Assert.Equal(30, roulette.GetRecvedAccumReward());
        Assert.False(roulette.GetDrawReward());
        Assert.Equal(before + 16, Owned(Dia));
    }

    [Fact]
    public void A_draw_that_cannot_find_its_forced_slot_charges_nothing_and_leaves_the_record_as_it_was()
    {
        var roulette = Started();
        SetOwned(LuckyCoin, 10);
        // With 5 draws already made, a batch of ten covers draws 6 to 15. Draw 10 is due a limited
        // slot, since the limited record is still 0.
        EventRouletteContainer.AccumEventCount = 5;
        EventRouletteContainer.LimitedRewardCount[1003] = 2; // the limited slot has no wins left
        EventRouletteContainer.LimitedRewardCount[1004] = 1; // nor the reset trigger
        Assert.Null(roulette.DoEventRoulette(10)); // draw 10 would force a limited slot
        // One draw that fails cancels the whole batch: the coins, the count and the record all
        // stay, and the slots drawn before it pay nothing.
        Assert.Equal((10.0, 5L, 0L), (Owned(LuckyCoin), EventRouletteContainer.AccumEventCount, EventRouletteContainer.LimitRewardPickRecord));
        Assert.Equal(0, Owned(Gold));

        Assert.NotNull(roulette.DoEventRoulette(4)); // draws 6 to 9 are weighted
        Assert.Equal((6.0, 9L), (Owned(LuckyCoin), EventRouletteContainer.AccumEventCount));
    }

    [Fact]
    public void Draws_are_refused_without_enough_coins_before_the_start_and_after_the_end()
    {
        var roulette = Started();
        // Nine coins are one short for ten draws but enough for one, so the later refusals come
        // from the clock and not from the price.
        SetOwned(LuckyCoin, 9);
        Assert.Null(roulette.DoEventRoulette(10));
        Assert.Null(roulette.DoEventRoulette(0));
        SetClock(Define.EventRouletteStartTime - 1);
        Assert.Null(roulette.DoEventRoulette(1));
        // The end time itself is already outside the event.
        SetClock(Define.EventRouletteEndTime);
        Assert.Null(roulette.DoEventRoulette(1));
        Assert.Equal((9.0, 0L), (Owned(LuckyCoin), EventRouletteContainer.AccumEventCount));
        // A negative count yields an empty list here, not null.
        Assert.Empty(EventRouletteOperator.GetEventRouletteGachaRewards(-3)!);
    }

    [Fact]
    public void Missions_count_while_the_event_plays_and_each_pays_its_lucky_coins_once()
    {
        var roulette = Started();
        // Mission 1 needs 2 actions and pays 3 coins; mission 2 needs 5 and pays 4.
        var first = roulette.GetEventRouletteMissionData(1)!;
        var second = roulette.GetEventRouletteMissionData(2)!;
        SetClock(Define.EventRouletteStartTime - 10);
        MissionManager.Instance.AddMissionCount((V2Enum_MissionType)14, 3);
        Assert.Equal(0, roulette.GetActionCount(first));
        SetClock(Start);
        MissionManager.Instance.AddMissionCount((V2Enum_MissionType)14, 3);
        Assert.True(roulette.IsReadyRecvRewardMission(first));
        Assert.False(roulette.IsReadyRecvRewardMission(second));

        // A claim made offline is refused without using the mission up: the same claim succeeds
        // once the network is back.
        Offline();
        Assert.False(roulette.DoRecvMission(first));
        Assert.Equal(0, Owned(LuckyCoin));
        Headless.Host.Application.InternetReachability = Korvane.Engine.NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(roulette.DoRecvMission(first));
        Assert.False(roulette.DoRecvMission(first));
        Assert.Equal(3, Owned(LuckyCoin));

        MissionManager.Instance.AddMissionCount((V2Enum_MissionType)14, 2);
        Assert.Equal(3, roulette.GetActionCount(first)); // a taken mission stops counting
        // Mission 2 has kept counting, 3 + 2 = 5, and is now due. Its 4 coins bring the total to
        // 7.
        Assert.True(roulette.DoRecvAllMission());
        Assert.False(roulette.DoRecvAllMission());
        Assert.Equal(7, Owned(LuckyCoin));
    }

    [Fact]
    public void Counts_above_32_bits_fractional_progress_and_the_limited_counts_read_back_equal_after_a_restart()
    {
        Started();
        // Draw counts go beyond int.MaxValue (2,147,483,647), so a column read or written as a
        // 32-bit number would break the equality below.
        EventRouletteContainer.AccumEventCount = 5_000_000_123;
        EventRouletteContainer.LimitRewardPickRecord = 5_000_000_100;
        EventRouletteContainer.ResetRewardPickRecord = 4_999_999_999;
        EventRouletteContainer.RecvedAccumReward = 30;
        EventRouletteContainer.LimitedRewardCount[1003] = 2;
        EventRouletteContainer.RouletteMissionInfos[1] = new EventMissionInfo { Index = 1, DoActionCount = 12.5, IsRecvCount = 1 };
        var texts = (EventRouletteContainer.GetLimitedRewardCountSerializeString(), EventRouletteContainer.GetRouletteMissionInfoSerializeString());
        Assert.Equal(("1003,2", "1,12.5,1"), texts);
        // The row has to be built before the restart, because the record it is compared with is
        // read back from this row alone.
        var row = Stored(TheBackEnd_PlayerTable.GetPlayerEventRouletteParam());

        RestartWith("PlayerEventRouletteInfo", row);
        Assert.Equal((5_000_000_123L, 5_000_000_100L, 4_999_999_999L, 30, 2), (EventRouletteContainer.AccumEventCount, EventRouletteContainer.LimitRewardPickRecord,
            EventRouletteContainer.ResetRewardPickRecord, EventRouletteContainer.RecvedAccumReward, EventRouletteContainer.EventVersion));
        Assert.Equal(texts, (EventRouletteContainer.GetLimitedRewardCountSerializeString(), EventRouletteContainer.GetRouletteMissionInfoSerializeString()));
        Assert.Equal(12.5, EventRouletteContainer.RouletteMissionInfos[1].DoActionCount);
    }

    [Fact]
    public void A_stored_limited_count_that_does_not_read_is_kept_and_written_back_as_it_was()
    {
        // Entries are split by "/" and fields by ",". Only "3,2" reads as a slot and a count; "x"
        // is no number and "7" has no count. The unread entries stay out of the dictionary but
        // survive the next save.
        EventRouletteContainer.SetLimitedRewardCountDeSerializeString("3,2/x,1/7");
        Assert.Equal(new Dictionary<int, int> { [3] = 2 }, EventRouletteContainer.LimitedRewardCount);
        Assert.Equal("3,2/x,1/7", EventRouletteContainer.GetLimitedRewardCountSerializeString());
    }

    [Fact]
    public void Rewards_of_two_kinds_sharing_an_index_stay_two_entries_and_same_goods_merge()
    {
        // Merging goes by kind and index together. Point 7 adds up to 1 + 4 = 5 while Box 7 keeps
        // its own 2, and entries stay in the order they were first merged.
        var payout = new EventPayout();
        payout.Begin();
        payout.Merge(V2Enum_Goods.Point, 7, 1);
        payout.Merge(V2Enum_Goods.Box, 7, 2);
        payout.Merge(V2Enum_Goods.Point, 7, 4);
        Assert.Equal([(V2Enum_Goods.Point, 7, 5.0), (V2Enum_Goods.Box, 7, 2.0)], payout.Rewards.Select(r => (r.V2Enum_Goods, r.Index, r.Amount)));
    }
}
