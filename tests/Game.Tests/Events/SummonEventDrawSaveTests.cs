using Korvane.Event;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;
using static Korvane.Game.Tests.Support.EventCharts;

namespace Korvane.Game.Tests.Events;

/// <summary>
/// A summon event's draw paid with diamonds against the embedded backend: the price, the weapons it bought, the
/// event's count and pity and the missions the diamonds count are one change, stored by one write. With nine
/// other tables dirty, the price's mark once sent a batch with the diamonds spent and without the rest.
/// </summary>
public sealed class SummonEventDrawSaveTests : EventsTest
{
    private static SummonEvent Event => SummonEvent.Goddess;

    /// <summary>What the draw writes: the event's record, the price, what it bought, and the missions and the event list it counted.</summary>
    private static readonly string[] DrawTables =
        [Define.PlayerEventDungeonGoddessTable, "PlayerPoint", "PlayerGearInfo", Define.PlayerQuestInfoTable, Define.PlayerEventPassTable];

    private static TheBackEndManager Backend => TheBackEndManager.Instance;

    /// <summary>The event open for a day each side, a ten-draw for 300 diamonds within the day's allowance, and its one prize a weapon (or 5 diamonds).</summary>
    private void OpenEvent(bool diamondPrize = false)
    {
        OwnTables.Of<CharacterGearLocalTable>().Add(new CharacterGearData { Index = 1, GearType = V2Enum_Goods.Weapon, GearGrade = V2Enum_Grade.D });
        var charts = Event.NewCharts();
        var read = charts.GetType().GetMethod("ReadSummon", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)!;
        var prize = diamondPrize
            ? new { Index = 1, GoodsType = (int)V2Enum_Goods.Point, GoodsIndex = Dia, GoodsAmount = 5.0, SummonWeight = 100.0, IsFinalReward = 0 }
            : new { Index = 1, GoodsType = (int)V2Enum_Goods.Weapon, GoodsIndex = 1, GoodsAmount = 1.0, SummonWeight = 100.0, IsFinalReward = 0 };
        foreach (var row in Rows(prize)) read.Invoke(charts, [row]);
        Event.UseCharts(charts);
        (Define.EventHealDungeonNumber, Define.EventHealDungeonStartTime, Define.EventHealDungeonEndTime, Define.EventHealDungeonDisPlayTime) = (3, Now - Day, Now + Day, Now + 2 * Day);
        (Define.HealDungeonFinalRewardSummonCount, Define.HealDungeonDiaSummonDailyLimit, Define.HealDungeonDiaSummonCostForOne, Define.HealDungeonDiaSummonCostForTen) = (100, 10, 30, 300);
        Event.Record.EventVersion = 3;
        Event.Manager.StartEvent();
        // A daily mission of diamonds spent, and an event's list that counts them too.
        var missions = new MissionLocalTable();
        foreach (var row in SummonRows.Json([new { Index = MissionData.IndexBase + 1, ResourceIndex = 1, MissionType = (int)V2Enum_MissionType.UseDiaCount, MissionParam = 1000, ClearRewardType = 20, ClearRewardParam1 = Dia, ClearRewardParam2 = 5 }]))
            missions.ReadRow(row, "MissionDaily", V2Enum_MissionGroupKind.MissionDaily, missions.m_missionDailyDatas);
        TableManager.Instance.AddTable(missions);
        MissionManager.Instance.InitMissionQuestContent();
        MissionManager.OtherMissionLists.Add((type, _) =>
        {
            if (type == V2Enum_MissionType.UseDiaCount) Backend.AddUpdateWaitDatas(Define.PlayerEventPassTable);
        });
    }

    private void SignIn()
    {
        Assert.True(Backend.InitBackEnd());
        var loggedIn = false;
        void OnLogin(LoginResultMsg m) => loggedIn = m.IsSuccess;
        Message.AddListener<LoginResultMsg>(OnLogin);
        Backend.PlayLogin(LoginType.CustomLogin);
        Assert.True(StepUntil(() => loggedIn, 20000));
        Message.RemoveListener<LoginResultMsg>(OnLogin);
    }

    /// <summary>Signs in, loads the tables, opens the event with 300 diamonds held and saved, and marks nine other tables dirty.</summary>
    private Dictionary<string, string> ReadyToDraw(IEnumerable<string> loaded)
    {
        SignIn();
        var others = OtherTables(DrawTables);
        Assert.Equal(9, others.Count);
        LoadTables(loaded.Concat(others));
        OpenEvent();
        Goods.AddGoodsAmount((int)V2Enum_Goods.Point, Dia, 300);
        Backend.SendUpdateWaitData(true);
        Assert.True(StepUntil(() => BackEndClient.UnprocessedCount == 0));
        var before = Stored(DrawTables);
        foreach (var table in others) Backend.AddUpdateWaitDatas(table);
        return before;
    }

    [Fact]
    public void An_event_draw_writes_its_price_what_it_bought_its_count_and_the_missions_in_one_transaction()
    {
        var before = ReadyToDraw(DrawTables);
        var queued = new List<List<string>>();
        BackEndClient.TransactionQueued = writes => queued.Add(writes.Select(w => w.Table).ToList());

        Assert.True(Event.Manager.DoSummon(10));
        // One transaction holds the price, and with it the weapons, the event's count and the missions; no batch took the price alone.
        var draw = Assert.Single(queued, q => q.Contains("PlayerPoint"));
        Assert.All(DrawTables, t => Assert.Contains(t, draw));
        Assert.All(DrawTables, t => Assert.DoesNotContain(t, Backend.DirtyTables));
        Assert.True(StepUntil(() => BackEndClient.UnprocessedCount == 0));

        // The service holds all of the draw now, not after the next periodic save.
        var stored = Stored(DrawTables);
        Assert.All(DrawTables, t => Assert.NotEqual(before[t], stored[t]));
        Assert.Equal((0.0, 10.0, 10), (Owned(Dia), Goods.GetGoodsAmount((int)V2Enum_Goods.Weapon, 1), Event.Record.AccumSummonEventCount));
    }

    [Fact]
    public void An_event_draw_whose_write_is_refused_stores_none_of_it_and_the_next_write_stores_all_of_it_together()
    {
        // Every table has its row but the one the weapons go to: the service refuses a write of that one.
        var before = ReadyToDraw(DrawTables.Where(t => t != "PlayerGearInfo"));

        Assert.True(Event.Manager.DoSummon(10));
        Assert.True(StepUntil(() => BackEndClient.UnprocessedCount == 0));
        // Refused at the weapons, the draw stored nothing: not the 300 diamonds, not its count, missions or event list.
        Assert.Equal(before, Stored(DrawTables));

        // Once the weapons' table can be written, the draw's tables go again together and all of them are stored.
        var queued = new List<List<string>>();
        BackEndClient.TransactionQueued = writes => queued.Add(writes.Select(w => w.Table).ToList());
        LoadTables(["PlayerGearInfo"]);
        Dictionary<string, string>? after = null;
        Assert.True(StepUntil(() =>
        {
            Backend.SendUpdateWaitData(true);
            after = StepUntil(() => BackEndClient.UnprocessedCount == 0) ? Stored(DrawTables) : null;
            return after is not null && DrawTables.Where(t => t != "PlayerGearInfo").All(t => before[t] != after[t]);
        }, 20000), "the draw's tables were never all written again");
        Assert.All(queued.Where(q => q.Contains("PlayerPoint")), q => Assert.All(DrawTables.Where(t => t != "PlayerGearInfo"), t => Assert.Contains(t, q)));
    }

    [Fact]
    public void An_event_draw_reports_the_diamonds_held_just_after_the_price_not_after_the_prizes_paid_into_them()
    {
        OpenEvent(diamondPrize: true);
        Goods.AddGoodsAmount((int)V2Enum_Goods.Point, Dia, 300);
        var analytics = (Korvane.Platform.Services.Analytics.LocalAnalyticsClient)PlatformClients.Analytics;
        var before = analytics.Events.Count;

        Assert.True(Event.Manager.DoSummon(10));

        Assert.Equal(50, Owned(Dia));
        var gacha = Assert.Single(analytics.Events.Skip(before), e => e.Name.StartsWith("log_", StringComparison.Ordinal) && e.Name.EndsWith("_gacha", StringComparison.Ordinal));
        Assert.Equal(("300", "300", "0"), (gacha.Find("former_quan")!.Value.Text, gacha.Find("used_quan")!.Value.Text, gacha.Find("keep_quan")!.Value.Text));
    }
}
