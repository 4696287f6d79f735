/*
 * Runs the rotation event from the week slot and the boss phases up to the screen, the save and a
 * restart. The first two tests call the chart code directly and need no running game. The others
 * boot a new account, act on DamageEvent.Rotation.Manager or tap the screen's controls, and then
 * read the manager, the goods and the text drawn. Manager and screen work on the same record, so a
 * direct ClearDungeon call shows on the open screen once a frame has been stepped. Expected sums
 * rest on the shipped bands and change with that data.
 */
using System.Text.Json;
using Korvane.Engine.Ui;
using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Events;

/// <summary>The weekly rotation event on the shipped data: its week slot, damage bands, best record, sweeps and screen.</summary>
public sealed class RotationEventTests : ShippedGameTest
{
    /// <summary>
    /// The element reads from its document, so the document is left open and not disposed.
    /// </summary>
    private static JsonElement Row(string json) => JsonDocument.Parse(json).RootElement;

    /// <summary>
    /// The slot is the week number's remainder by the number of rows: week 2818 with 4 rows gives
    /// 2, since 4 x 704 = 2816, and week 2819 gives 3. With 0 rows there is nothing to divide by.
    /// </summary>
    [Theory]
    [InlineData(1704067200, 4, 2)] // Monday 2024-01-01
    [InlineData(1704067200 + 6 * 86400 + 86399, 4, 2)] // the Sunday after, last second
    [InlineData(1704067200 + 7 * 86400, 4, 3)] // the next Monday
    [InlineData(1704067200, 0, 2818)] // no week rows: the week number itself
    public void The_week_slot_moves_on_each_Monday(double now, int rows, int slot) =>
        Assert.Equal(slot, DamageEventManager.WeekSlotOf(now, rows));

    /// <summary>
    /// Phases 2 and 3 fall out for different reasons: one has its HP at 0, the other overrides stat
    /// 11 while HP is taken from stat 12. Phase 4 gives stat 12 in the second override pair, so
    /// that pair must be searched too.
    /// </summary>
    [Fact]
    public void A_phase_without_positive_HP_is_dropped_and_the_rest_are_linked()
    {
        var table = DamageEvent.Rotation.NewCharts();
        table.ReadPhase(Row("""{"Index": 1, "PhaseNumber": 1, "BossMonsterScale": "[1]", "BossOverrideStatType1": 12, "BossOverrideStatValue1": 100}"""));
        table.ReadPhase(Row("""{"Index": 2, "PhaseNumber": 2, "BossMonsterScale": "[1]", "BossOverrideStatType1": 12, "BossOverrideStatValue1": 0}"""));
        table.ReadPhase(Row("""{"Index": 3, "PhaseNumber": 3, "BossMonsterScale": "[1]", "BossOverrideStatType1": 11, "BossOverrideStatValue1": 50}"""));
        table.ReadPhase(Row("""{"Index": 4, "PhaseNumber": 4, "BossMonsterScale": "[1]", "BossOverrideStatType2": 12, "BossOverrideStatValue2": 300}"""));
        // Called once the rows are all in, because a phase cannot point to its successor before
        // the successor is known. The link goes from 1 straight to 4.
        table.LinkPhases();
        Assert.Equal(new[] { 1, 4 }, table.Phases.Select(p => p.Index));
        Assert.Equal(300, table.Phases[1].HP);
        Assert.Same(table.Phases[1], table.Phases[0].NextData);
        Assert.Null(table.Phases[1].NextData);
    }

    /// <summary>
    /// A sweep repeats the best damage of the week: it adds that damage to the total, counts as a
    /// run, costs one ticket and pays the bands up to that best. The steps build on each other, so
    /// a changed run early on shifts the sums that follow.
    /// </summary>
    [Fact]
    public void Runs_record_the_week_by_band_and_sweeps_pay_every_band_up_to_the_best_or_change_nothing()
    {
        BootNewAccount();
        var manager = DamageEvent.Rotation.Manager;
        const int Ticket = (int)V2Enum_Point.RotationEventTicket;
        double Held(V2Enum_Point p) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)p);

        // Shipped bands start at 1, 10000 and 50000 damage.
        Assert.Null(manager.GetMasteryDungeonRewardData(0));
        // A start belongs to its own band, so 9,999 is still band 1 and 10,000 already band 2.
        // Damage far above the last start stays in band 3, and 0 is in no band.
        Assert.Equal(1, manager.GetMasteryDungeonRewardData(9999)!.Index);
        Assert.Equal(2, manager.GetMasteryDungeonRewardData(10000)!.Index);
        Assert.Equal(3, manager.GetMasteryDungeonRewardData(1e12)!.Index);

        // No band reached: a sweep spends nothing and the screen's Sweep cannot be pressed.
        // A new account starts the day with the two free tickets of the rotation and of the crack event.
        Assert.Equal(2, Held(V2Enum_Point.RotationEventTicket));
        Assert.Equal(2, Held(V2Enum_Point.EventDungeonTicket));
        // Three tickets, so that the refused sweep below cannot be for want of tickets; later they
        // are spent as 1 + 2.
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, Ticket, 3);
        IDialog.RequestDialogEnter("RotationEventDialog");
        var dialog = UIManager.Instance.Get("RotationEventDialog")!.GetComponent<DamageEventMainDialog>()!;
        Assert.True(StepUntil(() => dialog.isEnter, 5000), "the rotation screen did not open");
        // The week's boss is named from the monster chart.
        Assert.Contains(dialog.m_bossName!.Text, new[] { "Brute", "Crowned Slime", "Storm Shaman" });
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, dialog.m_bossName.Text), 5000), "the boss name is not shown");
        Assert.True(dialog.m_bossImage!.SceneObject.ActiveInHierarchy && dialog.m_bossImage.Sprite is not null, "the boss is not drawn");
        Assert.True(dialog.m_bossImage.Rect.WasDrawn);
        Assert.False(dialog.m_dungeon_Sweep!.IsInteractable());
        Assert.Equal(Palette.Disabled, dialog.m_dungeon_Sweep.TargetGraphic!.Color);
        var noBand = dialog.uIDungeonEventSweepPopupElement!;
        noBand.SetDungeonSelect();
        Assert.False(noBand.m_sweepBtn!.IsInteractable() || noBand.m_sweepAllBtn!.IsInteractable());
        // The manager refuses by itself as well, so the rule does not hang on the buttons.
        Assert.False(manager.DoSweepOnceDungeon());
        Assert.Equal(3, Held(V2Enum_Point.RotationEventTicket));

        // A run below every band adds nothing; runs above count, the best only rises.
        manager.ClearDungeon(0);
        Assert.Equal(0, DamageEvent.Rotation.Record.AccumEventCount);
        manager.ClearDungeon(12000);
        manager.ClearDungeon(5000);
        Assert.Equal((12000, 17000, 2), (manager.GetDamageBast(), manager.GetDamageScore(), DamageEvent.Rotation.Record.AccumEventCount));
        // One frame lets the screen write the new figures before they are looked for.
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "Best damage: 12,000"));
        Assert.True(UiQuery.IsTextShown(Host, "Week total: 17,000"));

        // Sweep opens the sweep panel; its Sweep x1 at 12000 pays bands 1 and 2 (500 + 1000 gold) for one ticket.
        var gold = Held(V2Enum_Point.Gold);
        Assert.True(dialog.m_dungeon_Sweep.IsInteractable());
        Assert.Equal(Palette.Button, dialog.m_dungeon_Sweep.TargetGraphic!.Color);
        Tap(dialog.m_dungeon_Sweep);
        var popup = dialog.uIDungeonEventSweepPopupElement!;
        Assert.True(popup.SceneObject.ActiveInHierarchy, "the sweep panel did not open");
        Assert.Equal("1", popup.m_dungeonRewardAmount!.Text);
        Tap(popup.m_sweepBtn!);
        Assert.Equal(gold + 1500, Held(V2Enum_Point.Gold));
        Assert.Equal(2, Held(V2Enum_Point.RotationEventTicket));
        // 17,000 + 12,000, the best counted in once more, and the third run.
        Assert.Equal((29000, 3), (manager.GetDamageScore(), DamageEvent.Rotation.Record.AccumEventCount));
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "Week total: 29,000"));

        // Sweep all uses every whole ticket in one payout; then both sweep buttons, and the screen's Sweep, are off and look it.
        popup.OnClick_SweepAllBtn();
        // Two tickets were left: 2 x 1,500 on top of the first 1,500 makes 4,500.
        Assert.Equal(gold + 4500, Held(V2Enum_Point.Gold));
        Assert.Equal(0, Held(V2Enum_Point.RotationEventTicket));
        Assert.False(manager.DoSweepAllDungeon());
        Headless.Step();
        // With no ticket left Enter is off too. The colour is checked apart, because a button may
        // refuse taps and still look usable.
        Assert.All(new[] { popup.m_sweepBtn!, popup.m_sweepAllBtn!, dialog.m_dungeon_Sweep, dialog.m_dungeon_Enter! }, b =>
        {
            Assert.False(b.IsInteractable());
            Assert.Equal(Palette.Disabled, b.TargetGraphic!.Color);
        });

        // A new week starts every figure again with the slot of the date.
        manager.ResetWeekData();
        Assert.Equal((0, 0, 0), (manager.GetDamageBast(), manager.GetDamageScore(), DamageEvent.Rotation.Record.AccumEventCount));
        Assert.NotNull(manager.GetRotationEventData());
    }

    /// <summary>
    /// A kill that moves a mission's progress queues the event table for sending. Once no kill
    /// mission is open a kill has nothing to change, so the table must stay out of DirtyTables.
    /// </summary>
    [Fact]
    public void Kills_once_every_kill_mission_is_taken_leave_the_event_record_unwritten()
    {
        BootNewAccount();
        var manager = DamageEvent.Rotation.Manager;
        var backend = TheBackEnd.TheBackEndManager.Instance;
        var kills = manager.GetEventRouletteMissionDatas().Where(m => m.MissionType == V2Enum_MissionType.MonsterKillCount).ToList();
        Assert.NotEmpty(kills);
        // The event's own mission hook, so that no batch of ten other tables is sent in between.
        backend.SendUpdateWaitData(true);
        // A first kill with missions still open shows that the queue does fill, so its absence
        // later means something.
        manager.CountMission(V2Enum_MissionType.MonsterKillCount, 1);
        Assert.Contains(Define.PlayerRotationEventTable, backend.DirtyTables);

        // A mission without a record gets one first, as the received mark lives in the record.
        foreach (var mission in kills) (manager.GetDungeonMissionInfo(mission) ?? manager.AddNewDungeonMissionInfo(mission))!.IsRecvCount = 1;
        // Empties the queue again, so that the table could only be found in it afterwards because
        // of the next kill.
        backend.SendUpdateWaitData(true);
        var counts = kills.Select(m => manager.GetDungeonMissionInfo(m)!.DoActionCount).ToList();
        manager.CountMission(V2Enum_MissionType.MonsterKillCount, 1);
        Assert.DoesNotContain(Define.PlayerRotationEventTable, backend.DirtyTables);
        Assert.Equal(counts, kills.Select(m => manager.GetDungeonMissionInfo(m)!.DoActionCount).ToList());
    }

    /// <summary>
    /// The values differ from what a new week would hold, so a reset at start-up or a lost field
    /// would show in the comparison.
    /// </summary>
    [Fact]
    public void A_restart_keeps_the_week_its_counts_damages_and_mission_progress_beyond_32_bits()
    {
        BootNewAccount();
        var manager = DamageEvent.Rotation.Manager;
        manager.ClearDungeon(12000);
        manager.ClearDungeon(60000);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.DungeonClearCount, 3);
        // Two steps of the largest int make 4,294,967,294, which an int cannot hold but the double
        // used for progress can.
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, int.MaxValue);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, int.MaxValue);
        Assert.True(manager.DoRecvMission(manager.GetEventRouletteMissionDatas()[0]));
        // The two marks differ, so a save that swapped them would be noticed.
        DamageEvent.Rotation.Record.RecvedOnceReward = 3;
        DamageEvent.Rotation.Record.RecvedRepeatReward = 5;
        // The marks were written past the manager, so the table is queued by hand and sent before
        // the game goes down.
        TheBackEnd.TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerRotationEventTable);
        TheBackEnd.TheBackEndManager.Instance.SendUpdateWaitData(true);
        var kills = DamageEvent.Rotation.Record.MissionInfos.Values.Single(i => i.DoActionCount > int.MaxValue).DoActionCount;
        Assert.Equal(2.0 * int.MaxValue, kills);
        // Reads through DamageEvent.Rotation on each call, so after the restart it sees the record
        // in use then. The tuples compare field by field, with the missions as their saved text.
        object Week() => (DamageEvent.Rotation.Record.InitTimeStemp, DamageEvent.Rotation.Record.CurrentEventOrder, DamageEvent.Rotation.Record.AccumEventCount,
            DamageEvent.Rotation.Record.RecvedOnceReward, DamageEvent.Rotation.Record.RecvedRepeatReward, DamageEvent.Rotation.Record.DamageScore, DamageEvent.Rotation.Record.DamageBast,
            DamageEvent.Rotation.Record.GetDungeonMissionInfoSerializeString());
        var before = Week();
        Headless.Step(1);
        Host.DeliverQuit();
        GameApp.Shutdown();

        // The first game is quit and shut down before this, so the second boot has to rebuild the
        // week from what was saved.
        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);
        Assert.Equal(before, Week());
        Assert.Equal(kills, DamageEvent.Rotation.Record.MissionInfos.Values.Single(i => i.DoActionCount > int.MaxValue).DoActionCount);
        Assert.True(DamageEvent.Rotation.Manager.IsAlReadyRecvRewardMission(DamageEvent.Rotation.Manager.GetEventRouletteMissionDatas()[0]));
    }

    [Fact]
    public void The_screen_pays_count_rewards_and_missions_once_enters_the_dungeon_and_shuts_down_for_the_settlement_hours()
    {
        BootNewAccount();
        var manager = DamageEvent.Rotation.Manager;
        var first = manager.GetCrackDungeonCountRewardOnceDatas()[0];
        // As many runs as the first reward asks for, so its row reads full and is just due.
        for (var i = 0; i < first.AccumedCombatCount; i++) manager.ClearDungeon(12000);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.DungeonClearCount, 3);
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.RotationEventTicket, 1);
        IDialog.RequestDialogEnter("RotationEventDialog");
        var dialog = UIManager.Instance.Get("RotationEventDialog")!.GetComponent<DamageEventMainDialog>()!;
        // An entered screen may not have its rows yet, so the wait covers both.
        Assert.True(StepUntil(() => dialog.isEnter && dialog.uIEventRouletteDrawRewardElement_Dic.ContainsKey(first), 5000), "the run reward rows were not built");
        Headless.Step();
        var row = dialog.uIEventRouletteDrawRewardElement_Dic[first];
        var reached = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{0}", first.AccumedCombatCount);
        Assert.Equal(reached, row.CountText);
        Assert.True(UiQuery.IsTextShown(Host, reached), "the reached run count is not shown");
        Assert.True(row.IsReadyShown && !row.IsReceivedShown, "the reached run reward is not offered");
        Assert.Equal((first.CountRewardGoodsType, first.CountRewardGoodsParam1, first.CountRewardGoodsParam2),
            (row.uIGlobalGoodsRewardIconElement!.GetRewardData()!.V2Enum_Goods, row.uIGlobalGoodsRewardIconElement.GetRewardData()!.Index, row.uIGlobalGoodsRewardIconElement.GetRewardData()!.Amount));

        // The reward may be gold, which the stage behind the screen drops on every kill: the stage stands still
        // while it is counted.
        Host.Time.TimeScale = 0;
        var held = GoodsManager.Instance.GetGoodsAmount((int)first.CountRewardGoodsType, first.CountRewardGoodsParam1);
        Tap(dialog.doRecvDrawReward!);
        Assert.Equal(held + first.CountRewardGoodsParam2, GoodsManager.Instance.GetGoodsAmount((int)first.CountRewardGoodsType, first.CountRewardGoodsParam1));
        Host.Time.TimeScale = 1;
        Assert.False(manager.GetOnceReward());
        Headless.Step();
        Assert.True(row.IsReceivedShown && !row.IsReadyShown, "the claimed run reward is not shown as received");
        Assert.True(UiQuery.IsTextShown(Host, reached));

        // The mission list: the first dungeon-clear mission is done and pays its tickets once.
        ExitRewardPopup();
        Tap(dialog.m_showMission!);
        var missions = UIManager.Instance.Get("RotationEventMissionDialog")!.GetComponent<EventDamageMissionDialog>()!;
        Assert.True(StepUntil(() => missions.isEnter, 5000), "the mission list did not open");
        var mission = manager.GetEventRouletteMissionDatas()[0];
        var element = missions.m_missionDatas[mission];
        Assert.Equal(("3/3", "Claim"), (element.Progress, element.ButtonText));
        var tickets = manager.GetDungeonTicketAmount();
        Tap(element.m_rewardMission_Btn!);
        Assert.Equal(tickets + mission.ClearRewardParam2, manager.GetDungeonTicketAmount());
        Assert.Equal("Done", element.ButtonText);
        Assert.False(element.m_rewardMission_Btn!.IsInteractable());
        // The button is off, but the manager has to refuse a second claim by itself too.
        Assert.False(manager.DoRecvMission(mission));
        ExitRewardPopup();
        IDialog.RequestDialogExit("RotationEventMissionDialog");
        Assert.True(StepUntil(() => !missions.isEnter, 5000), "the mission list stayed open");

        // The settlement hours: the period's end closes the mission list and turns entry and sweeps off.
        IDialog.RequestDialogEnter("RotationEventMissionDialog");
        // Opened again, since the next step is about the list closing without a tap or an exit
        // request.
        Assert.True(StepUntil(() => missions.isEnter, 5000));
        TimeManager.Instance.Current_TimeStamp = DamageEvent.Rotation.EndTime() + 60;
        // Nothing here asks the list to close: stepping frames with the clock one minute past the
        // end is enough.
        Assert.True(StepUntil(() => !missions.isEnter, 3000), "the mission list stayed open after the period");
        Assert.True(UiQuery.IsTextShown(Host, "Event ended"));
        // Tickets are still held, so it is the period and not a lack of tickets that turns Enter
        // off.
        Assert.False(dialog.m_dungeon_Enter!.IsInteractable());
        Tap(dialog.m_showMission!);
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "The season is being settled. Come back after the weekly reset."), 2000), "no settlement notice");
        Assert.False(missions.isEnter);

        // Back in the period with a ticket, Enter takes the player into the rotation dungeon and closes the screen.
        TimeManager.Instance.Current_TimeStamp = DamageEvent.Rotation.EndTime() - 3600;
        // The clock is back to an hour before the end, and the start message tells the open screen
        // that the period runs again.
        DamageEvent.Rotation.Messages.SendStart();
        Assert.True(dialog.m_dungeon_Enter.IsInteractable());
        Tap(dialog.m_dungeon_Enter);
        // The dungeon kind can already be right while the change is still going on, so the wait is
        // also for IsChanging to end.
        Assert.True(StepUntil(() => DungeonManager.Instance.CurrentDungeonKinds == V2Enum_Dungeon.RotationDungeon && !DungeonManager.Instance.IsChanging, 10000));
        Assert.False(dialog.isEnter);
    }

    /// <summary>Waits for the reward popup a claim opens (it may open some frames later, once loaded), then closes it.</summary>
    private void ExitRewardPopup()
    {
        // May be null here. The wait looks it up again on each try until it is loaded, and the
        // pattern keeps a missing popup from counting as open.
        var popup = LoadedDialog<InGameRewardPopupDialog>();
        Assert.True(StepUntil(() => (popup ??= LoadedDialog<InGameRewardPopupDialog>()) is { isEnter: true }, 5000), "no reward popup opened");
        IDialog.RequestDialogExit<InGameRewardPopupDialog>();
        // Closing takes frames too, so callers go on once the popup is out of the way of their
        // next tap.
        Assert.True(StepUntil(() => !popup!.isEnter, 5000), "the reward popup stayed open");
    }

}
