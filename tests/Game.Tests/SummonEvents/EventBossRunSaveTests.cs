using Korvane.Event;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.SummonEvents;

/// <summary>
/// A won run of an event's boss dungeon against the embedded backend: the ticket, the rewards, the run's record and
/// the dungeon-clear missions it counts are one change, stored by one write. The missions were once counted after
/// the write had gone, so a game killed a few milliseconds after the run's end kept the rest and lost them.
/// </summary>
public sealed class EventBossRunSaveTests : ShippedGameTest
{
    [Fact]
    public void A_won_event_boss_run_writes_its_points_record_and_missions_in_one_transaction()
    {
        BootNewAccount();
        ReachStage(200);
        var ev = SummonEvent.RedBull;
        Assert.True(ev.Manager.IsEventPlayTime(), "the red bull event does not play on the shipped calendar");
        var dungeons = DungeonManager.Instance;
        var mode = Assert.IsAssignableFrom<Dungeon_ScoreBoss>(dungeons.GetDungeonLogic(ev.DungeonKind));
        dungeons.ChangeDungeon(ev.DungeonKind);
        bool Entered() => mode.IsEnter && !dungeons.IsChanging;
        bool ScenePlaying() => SceneDirectionManager.isAlive && SceneDirectionManager.Instance.IsPlaying;
        // The mode's first entry opens with its cut scene: skipped as a player may.
        StepUntil(() => Entered() || ScenePlaying(), 10000);
        SkipCutScene();
        Assert.True(StepUntil(Entered, 10000), "the red bull dungeon was not entered");
        // The fight is on once the run's fade has passed.
        RunGame(3);

        var queued = new List<List<string>>();
        BackEndClient.TransactionQueued = writes => queued.Add(writes.Select(w => w.Table).ToList());
        mode.EndDungeon(BattleFinish_Type.Success);
        BackEndClient.TransactionQueued = null;

        // One transaction holds the points, the event's record, the dungeon record and the missions the clear counted.
        var run = Assert.Single(queued, q => q.Contains(ev.TableName));
        Assert.All(new[] { "PlayerPoint", Define.PlayerDungeonInfoTable, Define.PlayerQuestInfoTable }, t => Assert.Contains(t, run));
        Assert.DoesNotContain(Define.PlayerQuestInfoTable, TheBackEndManager.Instance.DirtyTables);
    }
}
