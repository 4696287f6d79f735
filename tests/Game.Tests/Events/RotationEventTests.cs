using System.Text.Json;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Events;

/// <summary>The weekly rotation event on the shipped data: its week slot, damage bands, best record, sweeps and screen.</summary>
public sealed class RotationEventTests : ShippedGameTest
{
    private static JsonElement Row(string json) => JsonDocument.Parse(json).RootElement;

    [Theory]
    [InlineData(1704067200, 4, 2)] // Monday 2024-01-01
    [InlineData(1704067200 + 6 * 86400 + 86399, 4, 2)] // the Sunday after, last second
    [InlineData(1704067200 + 7 * 86400, 4, 3)] // the next Monday
    [InlineData(1704067200, 0, 2818)] // no week rows: the week number itself
    public void The_week_slot_moves_on_each_Monday(double now, int rows, int slot) =>
        Assert.Equal(slot, RotationEventManager.WeekSlotOf(now, rows));

    [Fact]
    public void A_phase_without_positive_HP_is_dropped_and_the_rest_are_linked()
    {
        var table = new RotationEventLocalTable();
        table.ReadPhase(Row("""{"Index": 1, "PhaseNumber": 1, "BossOverrideStatType1": 12, "BossOverrideStatValue1": 100}"""));
        table.ReadPhase(Row("""{"Index": 2, "PhaseNumber": 2, "BossOverrideStatType1": 12, "BossOverrideStatValue1": 0}"""));
        table.ReadPhase(Row("""{"Index": 3, "PhaseNumber": 3, "BossOverrideStatType1": 11, "BossOverrideStatValue1": 50}"""));
        table.ReadPhase(Row("""{"Index": 4, "PhaseNumber": 4, "BossOverrideStatType2": 12, "BossOverrideStatValue2": 300}"""));
        table.LinkPhases();
        Assert.Equal(new[] { 1, 4 }, table.rotationEventBossStats.Select(p => p.Index));
        Assert.Equal(300, table.rotationEventBossStats[1].HP);
        Assert.Same(table.rotationEventBossStats[1], table.rotationEventBossStats[0].NextData);
        Assert.Null(table.rotationEventBossStats[1].NextData);
    }

    [Fact]
    public void Runs_record_the_week_by_band_and_sweeps_pay_every_band_up_to_the_best_or_change_nothing()
    {
        BootNewAccount();
        var manager = RotationEventManager.Instance;
        const int Ticket = (int)V2Enum_Point.RotationEventTicket;
        double Held(V2Enum_Point p) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)p);

        // Shipped bands start at 1, 10000 and 50000 damage.
        Assert.Null(manager.GetMasteryDungeonRewardData(0));
        Assert.Equal(1, manager.GetMasteryDungeonRewardData(9999)!.Index);
        Assert.Equal(2, manager.GetMasteryDungeonRewardData(10000)!.Index);
        Assert.Equal(3, manager.GetMasteryDungeonRewardData(1e12)!.Index);

        // No band reached: a sweep spends nothing and the screen's Sweep cannot be pressed.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, Ticket, 3);
        IDialog.RequestDialogEnter<RotationEventDialog>();
        var dialog = UIManager.Instance.Get(nameof(RotationEventDialog))!.GetComponent<RotationEventDialog>()!;
        Assert.True(StepUntil(() => dialog.isEnter, 5000), "the rotation screen did not open");
        // The week's boss is named from the monster chart.
        Assert.Contains(dialog.m_bossName!.Text, new[] { "Brute", "Crowned Slime", "Storm Shaman" });
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, dialog.m_bossName.Text), 5000), "the boss name is not shown");
        Assert.False(dialog.m_dungeon_Sweep!.IsInteractable());
        Assert.False(manager.DoSweepOnceDungeon());
        Assert.Equal(3, Held(V2Enum_Point.RotationEventTicket));

        // A run below every band adds nothing; runs above count, the best only rises.
        manager.ClearDungeon(0);
        Assert.Equal(0, RotationEventContainer.AccumEventCount);
        manager.ClearDungeon(12000);
        manager.ClearDungeon(5000);
        Assert.Equal((12000, 17000, 2), (manager.GetDamageBast(), manager.GetDamageScore(), RotationEventContainer.AccumEventCount));
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "Best damage: 12,000"));
        Assert.True(UiQuery.IsTextShown(Host, "Week total: 17,000"));

        // One sweep at 12000 pays bands 1 and 2 (500 + 1000 gold) for one ticket.
        var gold = Held(V2Enum_Point.Gold);
        Assert.True(dialog.m_dungeon_Sweep.IsInteractable());
        Assert.True(StepUntil(() => dialog.m_dungeon_Sweep.Rect.WasDrawn, 5000), "Sweep is not on screen");
        Headless.Input.PressPointer(dialog.m_dungeon_Sweep.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        Assert.Equal(gold + 1500, Held(V2Enum_Point.Gold));
        Assert.Equal(2, Held(V2Enum_Point.RotationEventTicket));
        Assert.Equal((29000, 3), (manager.GetDamageScore(), RotationEventContainer.AccumEventCount));
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, "Week total: 29,000"));

        // Sweep all uses every whole ticket in one payout.
        Assert.True(manager.DoSweepAllDungeon());
        Assert.Equal(gold + 4500, Held(V2Enum_Point.Gold));
        Assert.Equal(0, Held(V2Enum_Point.RotationEventTicket));
        Assert.False(manager.DoSweepAllDungeon());

        // A new week starts every figure again with the slot of the date.
        manager.ResetWeekData();
        Assert.Equal((0, 0, 0), (manager.GetDamageBast(), manager.GetDamageScore(), RotationEventContainer.AccumEventCount));
        Assert.NotNull(manager.GetRotationEventData());
    }

    [Fact]
    public void A_restart_keeps_the_week_its_counts_damages_and_mission_progress_beyond_32_bits()
    {
        BootNewAccount();
        var manager = RotationEventManager.Instance;
        manager.ClearDungeon(12000);
        manager.ClearDungeon(60000);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.DungeonClearCount, 3);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, int.MaxValue);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, int.MaxValue);
        Assert.True(manager.DoRecvMission(manager.GetEventRouletteMissionDatas()[0]));
        RotationEventContainer.RecvedOnceReward = 3;
        RotationEventContainer.RecvedRepeatReward = 5;
        TheBackEnd.TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerRotationEventTable);
        TheBackEnd.TheBackEndManager.Instance.SendUpdateWaitData(true);
        var kills = RotationEventContainer.MissionInfos.Values.Single(i => i.DoActionCount > int.MaxValue).DoActionCount;
        Assert.Equal(2.0 * int.MaxValue, kills);
        object Week() => (RotationEventContainer.InitTimeStemp, RotationEventContainer.CurrentEventOrder, RotationEventContainer.AccumEventCount,
            RotationEventContainer.RecvedOnceReward, RotationEventContainer.RecvedRepeatReward, RotationEventContainer.DamageScore, RotationEventContainer.DamageBast,
            RotationEventContainer.GetDungeonMissionInfoSerializeString());
        var before = Week();
        Headless.Step(1);
        Host.DeliverQuit();
        GameApp.Shutdown();

        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);
        Assert.Equal(before, Week());
        Assert.Equal(kills, RotationEventContainer.MissionInfos.Values.Single(i => i.DoActionCount > int.MaxValue).DoActionCount);
        Assert.True(RotationEventManager.Instance.IsAlReadyRecvRewardMission(RotationEventManager.Instance.GetEventRouletteMissionDatas()[0]));
    }
}
