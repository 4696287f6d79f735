/*
 * Checks the trait rules without a screen: what a reroll draws and costs, how synergies and pages
 * change the hero's stats, when the automatic reroll stops and how pages are stored. The tests
 * work on static state, namely the pages in TraitContainer and the generator in TraitOperator, so
 * they rebuild or clear the pages before use. InitTraitContent then applies the current page's
 * effects, and stats are compared with a baseline. A seeded generator makes the draws repeatable,
 * and listeners are added before the action whose messages they record.
 */
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.Game.Tests.Traits;

public sealed class TraitManagerTests : TraitTest
{
    [Fact]
    public void Seeded_rerolls_fill_the_unlocked_slots_keep_the_locked_ones_and_price_each_lock()
    {
        NewPages();
        Traits.InitTraitContent();
        // Taken while the slots are still empty, so a later difference comes from the drawn traits
        // and their synergies.
        var baseline = HeroStats();
        SetStones(10);
        TraitOperator.m_random = new Random(5);
        Assert.Equal(1, Traits.GetTraitGachaPrice());
        Assert.True(Traits.DoTraitGacha());
        Assert.Equal(9, Stones);
        Assert.All(Page, s => Assert.NotEqual(-1, s.TraitDataIndex));
        Assert.All(Page, s => Assert.Contains(s.TraitSynergyIndex, new[] { Focus, Guard }));
        var expected = Expected(Page);
        Assert.Equal((baseline.Attack + expected.Attack, baseline.Hp + expected.Hp), HeroStats());

        // Two locks raise the price from 1 to 3, so the nine stones left pay for three more
        // rerolls and the next one is refused.
        Traits.ChangeLockState(Page[0]);
        Traits.ChangeLockState(Page[2]);
        // ToArray reads the values now. Left as a lazy query, it would read the slots after the
        // rerolls and compare them with themselves.
        var kept = new[] { Page[0], Page[2] }.Select(s => (s.TraitDataIndex, s.TraitSynergyIndex)).ToArray();
        Assert.Equal(3, Traits.GetTraitGachaPrice());
        for (var i = 0; i < 3; i++) Assert.True(Traits.DoTraitGacha());
        Assert.Equal(0, Stones);
        Assert.Equal(kept, new[] { Page[0], Page[2] }.Select(s => (s.TraitDataIndex, s.TraitSynergyIndex)));
        expected = Expected(Page);
        Assert.Equal((baseline.Attack + expected.Attack, baseline.Hp + expected.Hp), HeroStats());
        Assert.False(Traits.DoTraitGacha()); // too few stones

        // The same seed draws the same slots.
        var drawn = Page.Select(s => (s.TraitDataIndex, s.TraitSynergyIndex)).ToList();
        NewPages();
        TraitOperator.m_random = new Random(5);
        SetStones(1);
        Assert.True(Traits.DoTraitGacha());
        // The locks go on after the first reroll, as in the first run, so that the seeded
        // generator is asked for the same slots in the same order.
        TraitContainer.m_traitSlotInfo[0][0].IsLock = true;
        TraitContainer.m_traitSlotInfo[0][2].IsLock = true;
        SetStones(9);
        for (var i = 0; i < 3; i++) Assert.True(Traits.DoTraitGacha());
        Assert.Equal(drawn, Page.Select(s => (s.TraitDataIndex, s.TraitSynergyIndex)));
    }

    [Fact]
    public void Synergy_levels_count_the_thresholds_reached_and_a_page_change_swaps_every_effect()
    {
        NewPages();
        foreach (var slot in TraitContainer.m_traitSlotInfo[0]) (slot.TraitDataIndex, slot.TraitSynergyIndex) = (T1, Focus);
        // A fifth slot beside the page's four puts the count between the thresholds 4 and 6, so
        // the level has to ignore the one not yet reached.
        TraitContainer.m_traitSlotInfo[0].Add(new TraitSlotInfo { Id = 111020005, TraitDataIndex = T1, TraitSynergyIndex = Focus });
        TraitContainer.m_traitSlotInfo[1][0].TraitDataIndex = T3;
        TraitContainer.m_traitSlotInfo[1][0].TraitSynergyIndex = Focus;
        // Taken before InitTraitContent applies the page's effects, so it holds the hero's stats
        // without traits.
        var baseline = HeroStats();
        Traits.InitTraitContent();
        // Five Focus slots reach 2 and 4 of the thresholds 2, 4, 6.
        Assert.Equal((5, 2), (Traits.GetSynergyCount(V2Enum_SynergyType.Concentration), Traits.GetSynergyLevel(V2Enum_SynergyType.Concentration)));
        // Five T1 traits give 5 × 10 = 50 attack, and the two synergy levels reached add 5 + 10 =
        // 15.
        Assert.Equal((baseline.Attack + 50 + 15, baseline.Hp), HeroStats());

        // Page 1 has one filled slot: its T3 trait brings 50 HP, its single Focus stays under the
        // threshold of 2, and the 65 attack from page 0 must be gone.
        Traits.ChangeSlotPage(1);
        Assert.Equal((1, 0), (Traits.GetSynergyCount(V2Enum_SynergyType.Concentration), Traits.GetSynergyLevel(V2Enum_SynergyType.Concentration)));
        Assert.Equal((baseline.Attack, baseline.Hp + 50), HeroStats());
        // A page that is not stored shows page 0's slots.
        Traits.ChangeSlotPage(7);
        Assert.Same(TraitContainer.m_traitSlotInfo[0], Page);
        Assert.Equal((baseline.Attack + 65, baseline.Hp), HeroStats());
    }

    /// <summary>
    /// The columns are the reason, used as failure text, whether the trait chart and the synergy
    /// chart get rows, the stones held, and whether the slots are locked. Each row breaks one
    /// condition and leaves the others met, so the refusal can be put down to that one.
    /// </summary>
    public static TheoryData<string, bool, bool, double, bool> Refusals => new()
    {
        { "an empty trait chart", false, true, 5, false },
        { "an empty synergy chart", true, false, 5, false },
        { "every slot locked", true, true, 5, true },
        { "too few stones", true, true, 0, false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_reroll_that_cannot_draw_or_be_paid_is_refused_and_spends_nothing(string why, bool traits, bool synergies, double stones, bool lockAll)
    {
        // Starts over so that the charts can be installed again, this time with one of them empty
        // where the case asks for it.
        Restart();
        Install(traits, synergies);
        NewPages();
        foreach (var slot in TraitContainer.m_traitSlotInfo[0]) (slot.TraitDataIndex, slot.TraitSynergyIndex, slot.IsLock) = (T1, Focus, lockAll);
        Traits.InitTraitContent();
        SetStones(stones);
        // Serves as a snapshot of the pages: a changed trait, synergy or lock would alter the
        // string.
        var column = TraitContainer.GetSerializeString();
        Assert.False(Traits.CheckIsAlreadyTrailGacha(), why);
        Assert.False(Traits.DoTraitGacha(), why);
        Assert.Equal(stones, Stones);
        Assert.Equal(column, TraitContainer.GetSerializeString());
    }

    [Fact]
    public void The_automatic_reroll_stops_on_a_chosen_grade_after_applying_that_whole_reroll()
    {
        NewPages();
        Traits.InitTraitContent();
        SetStones(1000);
        TraitOperator.m_random = new Random(11);
        var states = new List<bool>();
        Message.AddListener<RefreshAutoGachaStateMsg>(m => states.Add(m.AutoGachaState));
        var rerolls = new List<List<TraitSlotInfo>>();
        // Copies each slot when the message arrives, so that later rerolls cannot alter what was
        // recorded.
        Message.AddListener<RefreshTraitInfoListMsg>(m => rerolls.Add(m.datas.Select(s => new TraitSlotInfo { Id = s.Id, TraitDataIndex = s.TraitDataIndex, TraitSynergyIndex = s.TraitSynergyIndex }).ToList()));
        Traits.PlayAutoGacha([V2Enum_Grade.S]);
        Assert.True(Headless.RunUntil(() => !Traits.DoingAutoGachaState(), 5000));
        Headless.Step(0.2);
        Assert.Equal(new[] { true, false }, states);
        // T2 is the chart's S-grade trait, so it must appear in the last reroll and in none before
        // it. Without locks a reroll costs 1, so the stones fall by the number of rerolls
        // recorded.
        Assert.Contains(rerolls[^1], s => s.TraitDataIndex == T2);
        Assert.All(rerolls.Take(rerolls.Count - 1), r => Assert.DoesNotContain(r, s => s.TraitDataIndex == T2));
        Assert.Equal(1000 - rerolls.Count, Stones);
        var count = rerolls.Count;
        Headless.Step(0.5);
        Assert.Equal(count, rerolls.Count);
    }

    [Fact]
    public void The_automatic_reroll_stops_when_the_stones_run_short_and_waits_out_a_network_failure()
    {
        NewPages();
        Traits.InitTraitContent();
        SetStones(3);
        // The chart has no SU trait, so the stones alone end this run: three of them at price 1
        // pay for three rerolls.
        Traits.PlayAutoGacha([V2Enum_Grade.SU]);
        Assert.True(Headless.RunUntil(() => !Traits.DoingAutoGachaState(), 5000));
        Assert.Equal(0, Stones);

        // Offline the automatic reroll is refused with one network notice while the network stays away:
        // nothing is rerolled or spent, and it stays on; it goes on rerolling once the connection is back.
        SetStones(100);
        // Gives the ended run time to finish before the network drops and a new run starts.
        Headless.Step(0.2);
        Host.Application.InternetReachability = NetworkReachability.NotReachable;
        Notices.Clear();
        var drawn = Page.Select(s => (s.TraitDataIndex, s.TraitSynergyIndex)).ToList();
        var states = new List<bool>();
        Message.AddListener<RefreshAutoGachaStateMsg>(m => states.Add(m.AutoGachaState));
        Traits.PlayAutoGacha([V2Enum_Grade.SU]);
        RunGame(3);
        Assert.Single(Notices);
        Assert.True(Traits.DoingAutoGachaState());
        Assert.Equal(new[] { true }, states);
        Assert.Equal(100, Stones);
        Assert.Equal(drawn, Page.Select(s => (s.TraitDataIndex, s.TraitSynergyIndex)));
        Assert.All(Notices, n => Assert.Equal(LocalStringManager.Instance.GetLocalString("LogIn_Network_Desc"), n));

        Host.Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        // Stones falling below 100 are the sign that a reroll has gone through and been paid for
        // again.
        Assert.True(Headless.RunUntil(() => Stones < 100, 5000));
        Assert.True(Traits.DoingAutoGachaState());
        // The network going away again is told again, once; a reroll the player taps is told each time.
        Host.Application.InternetReachability = NetworkReachability.NotReachable;
        RunGame(3);
        Assert.Equal(2, Notices.Count);
        Assert.False(Traits.DoTraitGacha());
        Assert.Equal(3, Notices.Count);
        Traits.StopAutoGacha();
    }

    [Fact]
    public void Locking_an_empty_slot_does_nothing_and_a_filled_slot_toggles()
    {
        NewPages();
        Traits.InitTraitContent();
        var sent = 0;
        Message.AddListener<RefreshTraitLockStateListMsg>(_ => sent++);
        Traits.ChangeLockState(Page[0]);
        Assert.Equal((false, 0), (Page[0].IsLock, sent));
        // A trait index alone makes the slot count as filled for locking; no synergy is set here.
        Page[1].TraitDataIndex = T1;
        Traits.ChangeLockState(Page[1]);
        Assert.Equal((true, 1), (Page[1].IsLock, sent));
        Traits.ChangeLockState(Page[1]);
        Assert.Equal((false, 2), (Page[1].IsLock, sent));
    }

    /// <summary>
    /// Pages are separated by '/', slots by '_', and a slot reads as slot, trait, synergy, lock.
    /// Numbers are stored short and expanded on reading: slot 3 becomes 111020003, trait 7 becomes
    /// 111010007 and synergy 2 becomes 111030002, while -1 stays -1. The third case holds a page
    /// key and a field that are not numbers and a second page 0, and they must come back out
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("0:1,7,2,1_2,-1,-1,0/1:1,-1,-1,0_2,-1,-1,0", "0:1,7,2,1_2,-1,-1,0/1:1,-1,-1,0_2,-1,-1,0")]
    [InlineData("0:3,-1,-1,0", "0:3,-1,-1,0")]
    [InlineData("0:1,1,1,0/x:1,1,1,0/2:1,a,1,0/0:2,2,2,1", "0:1,1,1,0/x:1,1,1,0/2:1,a,1,0/0:2,2,2,1")]
    [InlineData("", "")]
    public void The_stored_pages_read_and_write_back_keeping_pages_that_do_not_read(string stored, string written)
    {
        // Cleared first so that the string written back can only come from what was just read.
        TraitContainer.m_traitSlotInfo.Clear();
        TraitContainer.SetDeSerializeString(stored);
        Assert.Equal(written, TraitContainer.GetSerializeString());
        if (stored == "0:3,-1,-1,0")
        {
            var slot = Assert.Single(TraitContainer.m_traitSlotInfo[0]);
            Assert.Equal((111020003, -1, -1, false), (slot.Id, slot.TraitDataIndex, slot.TraitSynergyIndex, slot.IsLock));
        }
        if (stored.StartsWith("0:1,7", StringComparison.Ordinal))
            Assert.Equal((111010007, 111030002, true), (TraitContainer.m_traitSlotInfo[0][0].TraitDataIndex, TraitContainer.m_traitSlotInfo[0][0].TraitSynergyIndex, TraitContainer.m_traitSlotInfo[0][0].IsLock));
    }

    [Fact]
    public void The_stats_of_the_current_page_are_the_same_after_a_restart()
    {
        NewPages();
        Traits.InitTraitContent();
        SetStones(5);
        TraitOperator.m_random = new Random(2);
        // Five rerolls at price 1 use up the five stones.
        for (var i = 0; i < 5; i++) Assert.True(Traits.DoTraitGacha());
        Traits.ChangeSlotPage(0);
        var before = HeroStats();
        var column = TraitContainer.GetSerializeString();

        Restart();
        Install();
        // The pages are emptied and then filled from the stored string, so the stats can only
        // return through what was serialized.
        TraitContainer.m_traitSlotInfo.Clear();
        TraitContainer.SetDeSerializeString(column);
        Traits.InitTraitContent();
        // The second call checks that effects are replaced and not stacked: adding them again
        // would lift the stats above the earlier ones.
        Traits.InitTraitContent();
        Assert.Equal(before, HeroStats());
    }
}
