using Korvane.Game.Tests.Support;
using Korvane.UI;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;

namespace Korvane.Game.Tests.SummonEvents;

/// <summary>The summon events' managers in a booted game on the shipped data: their missions and their runs' scores.</summary>
public sealed class SummonEventInGameTests : ShippedGameTest
{
    private static SummonEventManager Playing(Func<SummonEvent, bool>? which = null)
    {
        var ev = SummonEvent.All.FirstOrDefault(e => e.Manager.IsEventPlayTime() && (which?.Invoke(e) ?? true));
        Assert.True(ev is not null, "no summon event of that kind plays on the shipped calendar");
        return ev!.Manager;
    }

    [Fact]
    public void Every_playing_summon_event_s_missions_move_with_the_counts_the_game_reports()
    {
        BootNewAccount();
        var playing = SummonEvent.All.Where(e => e.Manager.IsEventPlayTime()).ToList();
        Assert.NotEmpty(playing);
        foreach (var ev in playing)
        {
            var missions = ev.Manager.GetEventRouletteMissionDatas();
            Assert.NotEmpty(missions);
            var mission = missions[0];
            var before = ev.Manager.GetActionCount(mission);
            MissionManager.Instance.AddMissionCount(mission.MissionType, 1);
            Assert.True(ev.Manager.GetActionCount(mission) > before, $"{ev.Prefix}'s mission {mission.Index} did not move");
        }
    }

    [Fact]
    public void A_finished_run_s_kills_reach_the_kill_score_after_the_day_s_last_run_and_after_the_play_time()
    {
        BootNewAccount();
        var manager = (PhaseSummonEventManager)Playing(e => e.Score == SummonEventScore.Kills && e.Manager is PhaseSummonEventManager);
        var killMission = manager.GetEventRouletteMissionDatas().FirstOrDefault(m => m.MissionType == manager.Setup.ScoreMission);

        // The day's last run: every run of the day is used when it ends.
        manager.Record.DungeonToDayEnterCount = manager.GetRemainDungeonEnterCount() + manager.Record.DungeonToDayEnterCount - 1;
        Assert.Equal(1, manager.GetRemainDungeonEnterCount());
        Assert.True(manager.ClearDungeon(1, 30));
        Assert.Equal(30, manager.GetAccumMonsterKillCount());
        Assert.Equal(0, manager.GetRemainDungeonEnterCount());
        // A run that ends with no run left (it started before a daily count was used elsewhere) still scores; the day's runs stay at 0.
        Assert.True(manager.ClearDungeon(1, 12));
        Assert.Equal(42, manager.GetAccumMonsterKillCount());
        Assert.Equal(0, manager.GetRemainDungeonEnterCount());
        var runs = manager.Record.DungeonEnterCount;

        // The play time is over while a run was under way: its kills count, a run cannot be bought.
        TimeManager.Instance.Current_TimeStamp = EventCalendar.Window(manager.Setup.CalendarKind).EndTime + 60;
        Assert.False(manager.IsEventPlayTime());
        Assert.True(manager.ClearDungeon(1, 8));
        Assert.Equal(50, manager.GetAccumMonsterKillCount());
        Assert.Equal(runs + 1, manager.Record.DungeonEnterCount);
        Assert.Equal(50, manager.GetRankScore());
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, 1_000_000);
        Assert.False(manager.DoChargeEnterChance_UseDia());
        Assert.Equal(0, manager.GetRemainDungeonEnterCount());
        if (killMission is not null) Assert.True(manager.GetActionCount(killMission) >= 42, "the kill mission missed the runs' kills");
    }
    [Fact]
    public void A_summon_event_s_ranking_sends_the_score_with_the_player_s_card_as_it_is_now_not_as_last_read()
    {
        BootNewAccount();
        var manager = (DamageSummonEventManager)Playing(e => e.Manager is DamageSummonEventManager);
        // The player's record moves on after the card was last read: stage 37 cleared and a run of the event scored.
        DungeonDataManager.Instance.SetFarmClearMaxStage(37);
        Assert.True(manager.ClearDungeon(1, 25000));
        var dialog = manager.Setup.DialogName("RankDialog");
        IDialog.RequestDialogEnter(dialog);
        var rank = Dialog<SummonEventRankDialog>(dialog);
        Assert.True(StepUntil(() => rank.isEnter, 5000), "the event's ranking did not open");
        var me = TheBackEnd.TheBackEndManager.Instance.GetNickPlayerName();
        var type = manager.RankType;
        RankerData? mine = null;
        Assert.True(StepUntil(() => (mine = RankContainer.RankerDatas.FirstOrDefault(r => r.v2Enum_RankType == type && r.rank >= 1 && r.nickName == me)) is not null, 10000),
            "the player's score did not reach the event's board");
        Assert.Equal(25000, mine!.score);
        // The board's row carries the card read when the score was sent.
        var card = new RankDetailInfo();
        card.SetDetailInfo(mine.detail);
        Assert.Equal(37, card.stage);
        Assert.True(UiQuery.IsTextShown(Host, me!), "the player's own row is not drawn");
    }
}
