/*
 * Plays one continuous session of the booted game through the four modes, so each mode starts from
 * whatever state the one before it left behind. For each mode the test asks the dungeon manager to
 * change, plays until a fight can be seen, sends the exit message and waits until the stage is
 * entered and spawns monsters again. The waits poll the shared dungeon and monster managers with
 * an upper limit, so a hand-over that stalls fails with its own message.
 */
using System.Numerics;
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage.Modes;

/// <summary>The whole game on the shipped data: each of the four modes is entered from the stage, fought and left again.</summary>
public sealed class StageTowerFlowTests : ShippedGameTest
{
    private static DungeonManager Dungeons => DungeonManager.Instance;

    /// <summary>
    /// Being the current logic is not enough: the change must be over and the stage must report
    /// itself entered. Otherwise the next change could be asked for in the middle of this one.
    /// </summary>
    private bool InStage() => StepUntil(() => !Dungeons.IsChanging && Dungeons.m_currentDungeonLogic is Dungeon_Stage { IsEnter: true }, 20000);

    /// <summary>
    /// A fight shows differently per mode: the ladders need the Wave state and a living monster,
    /// Diamond a spawned wave, and Gold a box whose scene object is active. Any other kind gives
    /// false, so a mode added to the loop without a case here would time out.
    /// </summary>
    private static bool Fighting(V2Enum_Dungeon kind) => Dungeons.GetDungeonLogic(kind) switch
    {
        Dungeon_DevilCastle castle => castle.GetFarmState() == FarmState.Wave && castle.LivingLocalIds.Count > 0,
        Dungeon_TrialTower tower => tower.GetFarmState() == FarmState.Wave && tower.LivingLocalIds.Count > 0,
        Dungeon_Diamond diamond => !diamond.IsStopped && diamond.WavesSpawned > 0,
        Dungeon_Gold gold => !gold.IsStopped && gold.Box is { } box && box.SceneObject.ActiveSelf,
        _ => false,
    };

    [Fact]
    public void From_the_stage_each_mode_is_entered_fought_left_by_the_exit_popup_and_play_returns_to_the_stage()
    {
        BootNewAccount();
        Assert.True(InStage(), "the stage did not start");
        Assert.True(StepUntil(() => DungeonModeRegistry.StageTowerDialogs.All(MainScreenRoutes.IsLoaded), 10000), "the ladder entry screens were not loaded");

        foreach (var kind in new[] { V2Enum_Dungeon.DevilCastleDungeon, V2Enum_Dungeon.TrialTowerDungeon, V2Enum_Dungeon.DiamondDungeon, V2Enum_Dungeon.GoldDungeon })
        {
            Dungeons.ChangeDungeon(kind);
            Assert.True(PlayUntil(() => Fighting(kind), 20000), $"{kind} did not start its fight");
            Assert.Equal(kind, Dungeons.CurrentDungeonKinds);
            if (Dungeons.GetDungeonLogic(kind) is Dungeon_Diamond diamond)
            {
                // A boss killed once counts once, whatever else hears of its death.
                var boss = MonsterManager.Instance.m_spawnedMonster_Dic.Values.Single(m => m.IsBossMonster && m.SceneObject.ActiveSelf && !m.IsDead);
                // Ten times the boss's full health plus a million, so that a single hit is meant
                // to kill it whatever its level.
                boss.OnDamage(Korvane.Game.Tests.Battle.Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, boss.MaxHP * 10 + 1e6));
                Assert.Equal(1, diamond.Kills);
                Assert.False(diamond.IsStopped);
                Assert.True(PlayUntil(() => diamond.WavesSpawned == 2 && !diamond.IsTimerRunning, 20000), "the second boss comes");
            }
            Message.Send(new OnClick_ForceToExitDungeonMsg());
            Assert.True(InStage(), $"{kind} did not hand play back to the stage");
            // The gold dungeon's own monster is filtered out, so it cannot be mistaken for the
            // stage's wave after Gold is left.
            Assert.True(PlayUntil(() => MonsterManager.Instance.m_spawnedMonster_Dic.Values.Any(m => m is not GoldDungeonMonsterController && m.SceneObject.ActiveSelf), 20000),
                $"the stage did not spawn its wave again after {kind}");
        }
        Assert.False(MonsterManager.Instance.GetGoldDungeonMonsterController()!.SceneObject.ActiveSelf);
        Assert.DoesNotContain(Logs, l => l.Level == LogLevel.Error);
    }
}
