/*
 * Exercises the clan mission manager against the shipped data, with no screens. The constructor
 * initialises the missions and starts recording reward popups. The tests then change slots through
 * Missions and check the static ClanMissionContainer, the goods amounts and the messages sent. A
 * slot's state hangs on EndTimeStemp: 0 or less is idle, a dispatch writes the clock plus the
 * quest's duration, and completion pays once the clock reaches that value. Time passes by
 * SetClock, while Now keeps its value, so end times are written as Now plus seconds.
 */
using System.Text.Json;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Clan;

/// <summary>Clan dispatch missions: slots, dispatch with the ally requirements, completion on the clock, fast completion, the do-all buttons, refresh, the mission level and the stored slots.</summary>
public sealed class ClanMissionTests : ClanTest
{
    /// <summary>
    /// Reward lines in order of arrival, as goods kind, index and amount. Tests compare the whole
    /// list, so a reward announced twice fails even where the goods total is right. xUnit makes a
    /// new instance for each test, so it starts empty.
    /// </summary>
    private readonly List<(V2Enum_Goods, int, double)> m_popups = new();

    public ClanMissionTests()
    {
        Missions.InitClanMissionContent();
        // Registered before a test acts, so that the list also proves the absence of popups. One
        // message may carry several rewards, which are flattened into single entries.
        Message.AddListener<SetInGameRewardPopupMsg>(m => m_popups.AddRange(m.RewardDatas.Select(r => (r.V2Enum_Goods, r.Index, r.Amount))));
    }

    [Fact]
    public void A_first_visit_builds_the_static_slot_then_the_level_s_dynamic_slots()
    {
        var slots = Missions.GetDisPlayMissionDataList();
        // One static slot in front and two dynamic ones behind it at mission level 1. Other tests
        // rely on these positions when they use slots[0] or Skip(1).
        Assert.Equal(3, slots.Count);
        Assert.Equal(Quest(1).Index, slots[0].MissionIndex);
        Assert.All(slots, s => Assert.Equal(-1, s.EndTimeStemp));
        Assert.All(slots.Skip(1), s => Assert.False(Missions.GetClanMissionQuestData(s.MissionIndex)!.IsStaticQuest));
        // A second call hands back the same list object and draws no new quests, which is why a
        // test may keep a slot and watch it change.
        Assert.Same(slots, Missions.GetDisPlayMissionDataList());
    }

    [Fact]
    public void Dispatch_takes_only_allies_that_meet_the_requirements_pays_the_cost_and_sends_them_away()
    {
        var ranger = Grant(Ranger);
        var lancer = Grant(Lancer);
        var warden = Grant(Warden);
        var huntress = Grant(Huntress);
        // 1500 covers one dispatch of 1000 and leaves 500, too little for the second one tried at
        // the end.
        Give(Gold, 1500);
        var slot = SlotWith(105); // grade C or better, two allies, 1000 gold, 2400 s
        // Weakest first: grade, then star and level, then the later chart row and the later record.
        Assert.Equal([lancer.Id, huntress.Id, warden.Id], Missions.GetMaterialAllyInfo(slot).Select(a => a.Id));
        Assert.Equal([lancer.Id, huntress.Id], Missions.GetFastPickMaterialAllyInfo(slot).Select(a => a.Id));

        // A grade D ally does not count, so two chosen allies are one too few: nothing is spent.
        Assert.False(Missions.DoDispatchMission(slot, [ranger, lancer]));
        // Both halves matter: the slot is still idle and no gold went, so the ally check comes
        // before the cost is taken.
        Assert.Equal((-1L, 1500.0), (slot.EndTimeStemp, Amount(Gold)));

        // Added after the refused attempt and before the accepted one, so the list holds what the
        // accepted dispatch announces.
        var dispatched = new List<int>();
        Message.AddListener<RefreshClanMissionDispatchListMsg>(m => dispatched.AddRange(m.clanMissionInfos.Select(i => i.MissionIndex)));
        Assert.True(Missions.DoDispatchMission(slot, [warden, lancer, huntress]));
        // Three qualifying allies are offered for two places. The first two in the caller's order
        // go, not the weakest two, and huntress stays at home.
        Assert.Equal([warden.Id, lancer.Id], slot.AllyIndex);
        Assert.Equal((long)Now + 2400, slot.EndTimeStemp);
        Assert.Equal(500, Amount(Gold));
        Assert.Equal([slot.MissionIndex], dispatched);
        Assert.True(Missions.IsAlReadyMissionAlly(warden.Id));
        Assert.False(Missions.IsAlReadyMissionAlly(huntress.Id));
        Assert.Equal(Now + 2400, ClanMissionContainer.LastFinishMissionTimeStemp);
        // The allies away are no longer offered, and a running slot takes no second dispatch.
        Assert.Equal([huntress.Id], Missions.GetMaterialAllyInfo(slot).Select(a => a.Id));
        Assert.False(Missions.DoDispatchMission(slot, [huntress, huntress]));

        // Without the cost the dispatch is refused as well.
        var other = Missions.GetDisPlayMissionDataList()[2];
        // The drawn quest is replaced by 105 so that the cost is known. With a second lancer
        // beside huntress there are two qualifying allies, which leaves the gold, 500 of 1000, as
        // the reason for the refusal.
        Missions.SetNewQuestInfo(Quest(105), other);
        Grant(Lancer);
        Assert.False(Missions.DoDispatchMission(other, Missions.GetFastPickMaterialAllyInfo(other)));
        Assert.Equal(-1, other.EndTimeStemp);
    }

    [Fact]
    public void A_mission_pays_once_its_time_has_passed_and_the_slot_takes_a_new_quest()
    {
        var lancer = Grant(Lancer);
        var warden = Grant(Warden);
        Give(Gold, 1000);
        var slot = SlotWith(105);
        Assert.True(Missions.DoDispatchMission(slot, [lancer, warden]));
        // Read after the dispatch as a baseline, so the checks hold whatever diamonds the account
        // starts with.
        var dia = Amount(Dia);

        // One second before the end: the claim must pay nothing and the do-all button must not
        // offer it. The same calls at 2400 succeed, so the end second itself counts as finished.
        SetClock(Now + 2399);
        Missions.CompleteMission(slot);
        Assert.False(Missions.CanAllCompleteBtn());
        Assert.Equal(dia, Amount(Dia));

        SetClock(Now + 2400);
        Assert.True(Missions.CanAllCompleteBtn());
        Missions.CompleteMission(slot);
        Assert.Equal(dia + 40, Amount(Dia));
        Assert.Equal([(V2Enum_Goods.Point, Dia, 40.0)], m_popups);
        Assert.Equal((50L, 50L), (ClanMissionContainer.ClanMissionExp, ClanMissionContainer.ClanMissionAccumExp));
        // Completion puts the slot back to idle and frees its allies. The reset to -1 is what
        // leaves the second claim below with nothing to pay.
        Assert.Equal(-1, slot.EndTimeStemp);
        Assert.Empty(slot.AllyIndex);
        Assert.False(Missions.IsAlReadyMissionAlly(lancer.Id));
        // A claim pays once.
        Missions.CompleteMission(slot);
        Assert.Equal(dia + 40, Amount(Dia));
    }

    [Fact]
    public void A_dispatch_made_before_a_restart_is_still_away_and_pays_after_it()
    {
        var lancer = Grant(Lancer);
        var warden = Grant(Warden);
        Give(Gold, 1000);
        Assert.True(Missions.DoDispatchMission(SlotWith(105), [lancer, warden]));
        // The text is taken while the mission runs and is all that is carried across the restart.
        var stored = ClanMissionContainer.GetSerializeString();

        Restart();
        LoadShippedData();
        SetClock(Now + 3000);
        // The slots are read back before InitClanMissionContent, so they are in place when the
        // manager sets itself up. The next checks need that: no dispatch was made since the
        // restart, yet the ally counts as away and the latest end time is known.
        ClanMissionContainer.SetDeSerializeString(stored);
        Missions.InitClanMissionContent();
        Assert.True(Missions.IsAlReadyMissionAlly(lancer.Id));
        Assert.Equal(Now + 2400, ClanMissionContainer.LastFinishMissionTimeStemp);
        // Fetched again from the container, since reading the text back builds new slots. Index 1
        // is the first dynamic slot, behind the static one.
        var slot = ClanMissionContainer.DisPlayMissionData[1];
        var dia = Amount(Dia);
        Missions.CompleteMission(slot);
        Assert.Equal(dia + 40, Amount(Dia));
        Assert.False(Missions.IsAlReadyMissionAlly(lancer.Id));
    }

    // Quest 105 runs 2400 s with prices from 10 to 100 diamonds in steps of 10 percent.
    [Theory]
    [InlineData(-1, 100)]     // not dispatched: the whole price
    [InlineData(2400, 100)]   // all the time left
    [InlineData(1000, 55)]    // 41 whole percent rounds up to 50 %: 10 + truncate(0.5 x 90)
    [InlineData(20, 10)]      // under one percent: 0 whole percent, the least price
    [InlineData(0, 10)]       // time is up: the least price
    [InlineData(-50, 10)]
    public void Fast_completion_is_priced_by_the_share_of_time_left(long left, double price)
    {
        var slot = SlotWith(105);
        // A left of -1 means that the slot stays idle, not one second past its end. The -50 case
        // does write an end time 50 seconds ago.
        if (left != -1) slot.EndTimeStemp = (long)Now + left;
        Assert.Equal(price, Missions.GetFastCompleteCost(slot));
    }

    [Fact]
    public void Fast_completion_follows_the_single_precision_price_examples()
    {
        // A table with one level and one quest replaces the shipped one, so that duration 3600,
        // prices 10 to 100 and step 10 are fixed here and do not follow the data.
        var table = new ClanMissionLocalTable();
        foreach (var row in Rows(new { Index = 1, ClanMissionLevel = 1, RequiredExpForLevelUp = 100, StaticMissionSlot1Rarity = 11, DynamicMissionSlotMaxCount = 1, DynamicMissionSelectWeight11 = 1 }))
            table.ReadLevelRow(row);
        var byRarity = table.clanMissionDynamicDatas;
        foreach (var row in Rows(new { Index = 132010900, MissionRarity = 11, MissionTimeCost = 3600, RequiredAllyAmount = 1, FastCompleteDiaCostMax = 100, FastCompleteDiaCostMin = 10, TimeRemainderThreadValue = 10, MissionRewardGoodsType = 20, MissionRewardGoodsParam1 = Dia, MissionRewardGoodsParam2 = 5 }))
            table.ReadQuestRow(row, byRarity, false);
        _ = Missions;
        // From here on quest 132010900 is looked up in the small table. The shipped quests of the
        // other tests are not used in this one.
        ClanMissionOperator.Init(table);
        var slot = new ClanMissionInfo { MissionIndex = 132010900 };
        // 1000 s of 3600: 27 % rounds up to 30 %, and 30 x 0.01 x 90 is 26.999998 in single precision.
        slot.EndTimeStemp = (long)Now + 1000;
        // 10 plus 26.999998 cut to 26 gives 36. Exact arithmetic would give 37, so a change to
        // double or decimal shows up here.
        Assert.Equal(36, Missions.GetFastCompleteCost(slot));
        // 40 s: 1 % rounds up to 10 %.
        slot.EndTimeStemp = (long)Now + 40;
        // Exact arithmetic gives 10 + 9 = 19. The single-precision product falls just short of 9
        // and is cut to 8, hence 18.
        Assert.Equal(18, Missions.GetFastCompleteCost(slot));
        // Under one percent left is the least price.
        slot.EndTimeStemp = (long)Now + 30;
        Assert.Equal(10, Missions.GetFastCompleteCost(slot));

        // Finishing now spends the price in diamonds and pays the reward at once.
        slot.EndTimeStemp = (long)Now + 1000;
        // The slot was made by hand, so it is added to the container before it is finished as one
        // of the clan's slots.
        ClanMissionContainer.DisPlayMissionData.Add(slot);
        Take(Dia);
        // One diamond short of the price of 36: the first attempt must change nothing. The next
        // diamond makes it payable.
        Give(Dia, 35);
        Missions.DoFastCompleteMission(slot);
        Assert.Equal(35, Amount(Dia));
        Give(Dia, 1);
        Missions.DoFastCompleteMission(slot);
        // 36 held, 36 spent and 5 paid as the quest's reward.
        Assert.Equal(5, Amount(Dia));
        Assert.Equal(-1, slot.EndTimeStemp);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-1L)]
    public void A_slot_with_an_end_time_of_0_or_less_is_idle_everywhere_and_never_pays(long end)
    {
        var slots = Missions.GetDisPlayMissionDataList();
        // An end time of 0 lies before the clock, so a bare comparison with the clock would take
        // the slot for finished and pay it. Idle has to be tested first.
        foreach (var s in slots) s.EndTimeStemp = end;
        var dia = Amount(Dia);
        var gold = Amount(Gold);
        Give(Dia, 1000);
        Missions.CompleteMission(slots[1]);
        Missions.DoFastCompleteMission(slots[1]);
        Missions.AllCompleteMission();
        Assert.False(Missions.CanAllCompleteBtn());
        Assert.Equal((dia + 1000, gold), (Amount(Dia), Amount(Gold)));
        Assert.Empty(m_popups);
        Assert.Equal(0, ClanMissionContainer.ClanMissionExp);
        Assert.Equal(Quest(105).FastCompleteDiaCostMax, Missions.GetFastCompleteCost(SlotWith(105)));
        // An idle slot can be dispatched and redrawn.
        Assert.Equal(2, Missions.CheckCanRefreshSlotCount());
        Give(Gold, 300);
        var ranger = Grant(Ranger);
        Assert.True(Missions.DoDispatchMission(slots[0], [ranger]));
    }

    [Fact]
    public void Complete_all_collects_every_finished_slot_in_one_popup_and_does_nothing_when_none_is_finished()
    {
        // Records how many slots each refresh message names. The first call below must send no
        // message at all, not one with an empty list.
        var quests = new List<int>();
        Message.AddListener<RefreshClanMissionQuestInfoMsg>(m => quests.Add(m.clanMissionInfos.Count));
        Missions.AllCompleteMission();
        Assert.Empty(quests);
        Assert.Empty(m_popups);

        var slots = Missions.GetDisPlayMissionDataList();
        Missions.SetNewQuestInfo(Quest(105), slots[1]);
        Missions.SetNewQuestInfo(Quest(104), slots[2]);
        // The gold has to last for the whole round: 1000 go to quest 105, which leaves 700 for the
        // other slots.
        Give(Gold, 1700);
        Grant(Ranger);
        Grant(Cleric);
        Grant(Cleric);
        Grant(Lancer);
        Grant(Warden);
        Assert.True(Missions.CanAllDispatchBtn());
        Missions.AllDispatchMission();
        // The static quest takes the weakest ally (a cleric); quest 105 the two of grade C or better; quest 104 the other cleric, the light ally it needs.
        Assert.All(slots, s => Assert.True(s.EndTimeStemp > 0));
        // The last message names all three slots together. Reading the last entry keeps earlier
        // messages out of the check.
        Assert.Equal(3, quests[^1]);

        SetClock(Now + 1800);
        var dia = Amount(Dia);
        Missions.AllCompleteMission();
        // The static quest (60 s) and quest 104 (1800 s) are done; quest 105 (2400 s) still runs.
        Assert.Equal(2, quests[^1]);
        // The rewards stand in slot order: the static quest's gold, then the diamonds of quest
        // 104.
        Assert.Equal([(V2Enum_Goods.Point, Gold, 3000.0), (V2Enum_Goods.Point, Dia, 25.0)], m_popups);
        Assert.Equal(dia + 25, Amount(Dia));
        Assert.True(slots[1].EndTimeStemp > 0);
        // 20 from the static quest and 35 from quest 104. The 50 of quest 105 are missing because
        // it still runs.
        Assert.Equal(20 + 35, ClanMissionContainer.ClanMissionExp);
    }

    [Fact]
    public void Dispatch_all_stops_its_button_at_an_unpayable_slot_but_still_sends_the_payable_ones()
    {
        var slots = Missions.GetDisPlayMissionDataList();
        Missions.SetNewQuestInfo(Quest(108), slots[0]); // costs a compass
        Missions.SetNewQuestInfo(Quest(101), slots[1]);
        Missions.SetNewQuestInfo(Quest(101), slots[2]);
        Take(Compass);
        Give(Gold, 200);
        // One ally for two slots of quest 101: slots[1] takes it and slots[2] stays idle. This
        // shows that the round serves slots in list order.
        Grant(Ranger);
        Assert.False(Missions.CanAllDispatchBtn());
        Missions.AllDispatchMission();
        // The button's check gives up at slots[0], while the dispatch passes over it and goes on.
        // The two answers differ, so AllDispatchMission cannot be reduced to a call guarded by
        // that check.
        Assert.Equal((-1L, true, -1L), (slots[0].EndTimeStemp, slots[1].EndTimeStemp > 0, slots[2].EndTimeStemp));
    }

    [Fact]
    public void Refresh_uses_tickets_before_adverts_and_does_nothing_when_every_dynamic_slot_is_busy()
    {
        // The same setting gives the daily tickets and the adverts per day, so the untouched
        // advert count further down is also 5.
        Define.ClanMissionResetTicketDailyRecharge = 5;
        var slots = Missions.GetDisPlayMissionDataList();
        Take(Ticket);
        Give(Ticket, 2);
        var before = slots.Select(s => s.MissionIndex).ToList();
        Missions.RefreshMissionList();
        // One ticket pays for the whole refresh of both dynamic slots. Their new quests are not
        // compared, because a random draw may give the same quest again.
        Assert.Equal(1, Amount(Ticket));
        Assert.Equal(before[0], slots[0].MissionIndex);
        Assert.Equal(5, Missions.GetRemainAdViewCount());

        foreach (var s in slots.Skip(1)) s.EndTimeStemp = (long)Now + 100;
        Assert.Equal(0, Missions.CheckCanRefreshSlotCount());
        Missions.RefreshMissionList();
        Assert.Equal(1, Amount(Ticket));
    }

    [Fact]
    public void The_daily_reset_tops_tickets_up_to_the_daily_value_and_keeps_a_larger_stock()
    {
        Define.ClanMissionResetTicketDailyRecharge = 5;
        Take(Ticket);
        Give(Ticket, 1);
        ClanMissionContainer.CompassToDayAdViewCount = 3;
        Missions.OnInitDailyContent(Now + 86400);
        // 1 ticket becomes 5 and not 6: the reset fills up to the daily value and does not add it.
        // The advert count returns to 0 and the time passed in is stored.
        Assert.Equal((5.0, 0, Now + 86400), (Amount(Ticket), ClanMissionContainer.CompassToDayAdViewCount, ClanMissionContainer.CompassRechargeInitTimeStemp));
        Give(Ticket, 2);
        Missions.OnInitDailyContent(Now + 2 * 86400);
        // 5 + 2 = 7 is already above 5, so the next day's reset leaves it alone.
        Assert.Equal(7, Amount(Ticket));
    }

    [Fact]
    public void A_mission_level_up_carries_the_surplus_pays_the_old_level_and_opens_the_new_slots()
    {
        // Called for its effect: it builds the three slots of level 1, to which the level-up then
        // adds one.
        Missions.GetDisPlayMissionDataList();
        // One point short of the 300 that level 1 asks for, so the first call must do nothing.
        ClanMissionContainer.ClanMissionExp = 299;
        Missions.DoClanMissionLevelUp();
        Assert.Equal(1, Missions.GetClanMissionLevel());
        ClanMissionContainer.ClanMissionExp = 350;
        var dia = Amount(Dia);
        Missions.DoClanMissionLevelUp();
        // 350 - 300 = 50 is carried over, and level 2 asks for 1000. The repeated call below
        // therefore stays at level 2.
        Assert.Equal((2, 50L, 1000L), (Missions.GetClanMissionLevel(), Missions.GetClanMissionCurrentExp(), Missions.GetClanMissionTargetExp()));
        Assert.Equal(dia + 100, Amount(Dia));
        Assert.Equal(4, ClanMissionContainer.DisPlayMissionData.Count);
        Missions.DoClanMissionLevelUp();
        Assert.Equal(2, Missions.GetClanMissionLevel());
        ClanMissionContainer.ClanMissionLevel = 4;
        Assert.True(Missions.IsMaxLevel());
    }

    [Fact]
    public void Stored_slots_read_back_as_written_and_a_malformed_record_is_skipped_with_a_log_line()
    {
        // Records are parted by slashes and have three fields: short quest number, ally ids joined
        // by colons, end time. 105 reads back as quest 132010105, and an empty second field means
        // no allies.
        ClanMissionContainer.SetDeSerializeString("3,,-1/105,17:42,1800002400");
        Assert.Equal("3,,-1/105,17:42,1800002400", ClanMissionContainer.GetSerializeString());
        var slot = ClanMissionContainer.DisPlayMissionData[1];
        Assert.Equal((132010105, 1800002400L), (slot.MissionIndex, slot.EndTimeStemp));
        Assert.Equal([17, 42], slot.AllyIndex);
        ClanMissionContainer.SetDeSerializeString("");
        Assert.Equal("", ClanMissionContainer.GetSerializeString());

        // Three ways to fail: a quest number that is no number, an ally id that is none, and a
        // record with two fields in place of three. One bad record must not cost its neighbours.
        ClanMissionContainer.SetDeSerializeString("3,,-1/x,5,7/105,17:a,9/1,2/104,,-1");
        Assert.Equal([132010003, 132010104], ClanMissionContainer.DisPlayMissionData.Select(s => s.MissionIndex));
        // The records that did not read are kept and written back, so the column never shrinks.
        Assert.Equal("3,,-1/104,,-1/x,5,7/105,17:a,9/1,2", ClanMissionContainer.GetSerializeString());
        Assert.Contains(Logs, l => l.Level == Korvane.Engine.LogLevel.Error && l.Message.Contains("malformed mission record", StringComparison.Ordinal));
    }

    [Fact]
    public void The_mission_shop_sells_compasses_and_refresh_tickets()
    {
        var shop = ShopManager.Instance;
        var compass = shop.GetPackageDatas().Where(p => p.MenuType == V2Enum_ShopMenuType.MissionCompass).ToList();
        var tickets = shop.GetPackageDatas().Where(p => p.MenuType == V2Enum_ShopMenuType.MissionResetTicket).ToList();
        Assert.Equal(2, compass.Count);
        Assert.Equal(2, tickets.Count);
        Take(Compass);
        Give(Gold, 5000);
        Assert.True(shop.Buy(compass[0]));
        // The price is taken and the compass arrives as a post of the purchase mailbox.
        Assert.True(StepUntil(() => !shop.IsPurchaseRunning));
        Assert.Equal(0, Amount(Gold));
        Assert.Contains(ShopPostContainer.m_shopPostInfos, p => p.ShopIndex == compass[0].Index);
        Assert.Equal((V2Enum_Goods.Point, Compass), (compass[0].ShopRewardData[0].V2Enum_Goods, compass[0].ShopRewardData[0].Index));
        // The first purchase used up the gold, so the same row can no longer be bought.
        Assert.False(shop.Buy(compass[0]));
    }

    /// <summary>
    /// Turns anonymous objects into the JSON rows that the table readers take. Clone and ToList are
    /// both needed: the document is disposed on return, and an element still tied to it, or a query
    /// run later, would fail.
    /// </summary>
    private static IEnumerable<JsonElement> Rows(params object[] rows)
    {
        using var doc = JsonDocument.Parse(JsonSerializer.Serialize(rows));
        return doc.RootElement.EnumerateArray().Select(r => r.Clone()).ToList();
    }
}
