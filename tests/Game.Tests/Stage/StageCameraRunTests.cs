using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.Game.Tests.Battle;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage;

/// <summary>
/// The camera's run between waves on the shipped data: the hero, five allies and the stage loop's real
/// waves. The camera scrolls forward while the hero runs, stops when the wave spawns, and everything that
/// fights stays in its view however many waves have gone by.
/// </summary>
public class StageCameraRunTests : BattleTest
{
    private readonly PlayerController _hero;
    private readonly List<AllyControllerBase> _allies;

    public StageCameraRunTests()
    {
        LoadShippedData();
        CopyMaps();
        var field = BattleSandbox.Setup(Host, 5);
        _hero = field.Hero!;
        Assert.NotNull(_hero);
        _allies = field.Allies;
        Assert.Equal(5, _allies.Count);
        DungeonDataOperator.Init();
        CharacterSkillSlotManager.Instance.InitDungeonStart(true);
        var stats = CharacterStatManager.Instance;
        stats.SetDefaultStatValue(V2Enum_Stat.Attack, 0);
        stats.SetDefaultStatValue(V2Enum_Stat.Hp, 1e15);
        stats.SetDefaultStatValue(V2Enum_Stat.HpRecovery, 1e9);
    }

    /// <summary>The shipped stage backgrounds, so the stage loads its map.</summary>
    private void CopyMaps() => CopyShippedData("bundles/mapresources");

    private static InGameCameraController Camera => PlayerManager.Instance.GetInGameCameraController()!;

    private static Dungeon_Stage Stage => (Dungeon_Stage)DungeonManager.Instance.GetDungeonLogic(V2Enum_Dungeon.StageDungeon)!;

    private static List<MonsterController> Monsters => MonsterManager.Instance.m_spawnedMonster_Dic.Values.Where(m => !m.IsDead).ToList();

    private bool RunUntil(Func<bool> condition, double limit = 20)
    {
        for (double t = 0; t < limit; t += 0.02)
        {
            if (condition()) return true;
            Headless.Step(0.02);
        }
        return condition();
    }

    private static void AssertInView(RectF view, Vector3 p, string what)
    {
        Assert.True(p.X >= view.X && p.X <= view.X + view.Width && p.Y >= view.Y && p.Y <= view.Y + view.Height,
            $"{what} at ({p.X:0.00}, {p.Y:0.00}) is outside the camera's view x {view.X:0.00}..{view.X + view.Width:0.00}, y {view.Y:0.00}..{view.Y + view.Height:0.00}");
    }

    [Fact]
    public void Over_twenty_waves_the_camera_runs_forward_between_waves_and_the_fight_stays_in_view()
    {
        DungeonDataContainer.Farm_Progress_Stage = 12;
        DungeonDataContainer.Farm_Reach_Max_Stage = 12;
        DungeonDataContainer.Farm_Clear_Max_Stage = 11;
        DungeonDataManager.Instance.SetFarmAutoBossChallengeMode(false);
        DungeonManager.Instance.InitPlayDungeon();
        var camera = Camera;
        var start = camera.Transform.Position.X;
        var heroOffset = _hero.Transform.Position.X - start;
        var previous = start;
        for (var wave = 0; wave < 20; wave++)
        {
            // The run: the camera scrolls while the hero plays the run direction.
            Assert.True(RunUntil(() => camera.gomove), $"wave {wave + 1}: the camera starts its run");
            Assert.True(_hero.IsDirectionRun);
            Assert.True(RunUntil(() => !camera.gomove), $"wave {wave + 1}: the camera stops");
            // The wave start: the camera has stopped, the wave stands in front of the hero.
            var x = camera.Transform.Position.X;
            Assert.InRange(x - previous, 3.5f, 4.5f);
            previous = x;
            var monsters = Monsters;
            Assert.NotEmpty(monsters);
            Headless.Step(0.02);
            var view = camera.MyCamera!.WorldView;
            AssertInView(view, _hero.Transform.Position, $"wave {wave + 1}: the hero");
            Assert.InRange(_hero.Transform.Position.X - camera.Transform.Position.X, heroOffset - 0.05f, heroOffset + 0.05f);
            foreach (var ally in _allies) AssertInView(view, ally.Transform.Position, $"wave {wave + 1}: ally {ally.SceneObject.Name}");
            foreach (var monster in monsters)
            {
                AssertInView(view, monster.Transform.Position, $"wave {wave + 1}: monster {monster.SceneObject.Name}");
                Assert.True(monster.Transform.Position.X > _hero.Transform.Position.X, "the wave spawns ahead of the hero");
            }
            // A second of fighting does not move the camera; then the wave falls.
            Headless.Step(1);
            Assert.Equal(x, camera.Transform.Position.X);
            foreach (var monster in Monsters) monster.ChangeState(CharacterState.Dead);
        }
        Assert.Equal(FarmState.Wave, Stage.GetFarmState());
        Assert.True(camera.Transform.Position.X - start > 70, "twenty runs carried the camera forward");
    }

    [Fact]
    public void The_background_scrolls_by_its_parallax_and_a_new_visit_starts_the_field_back_at_rest()
    {
        DungeonDataContainer.Farm_Progress_Stage = 12;
        DungeonDataContainer.Farm_Reach_Max_Stage = 12;
        DungeonDataContainer.Farm_Clear_Max_Stage = 11;
        DungeonDataManager.Instance.SetFarmAutoBossChallengeMode(false);
        DungeonManager.Instance.InitPlayDungeon();
        var camera = Camera;
        Assert.True(RunUntil(() => Monsters.Count > 0 && !camera.gomove), "the first wave spawns");
        var groups = DungeonManager.Instance.SceneObject.GetComponentsInChildren<BGLayerGroup>().Where(g => !g.m_DontMoveLayer).ToList();
        Assert.NotEmpty(groups);
        var before = groups.Select(g => g.Transform.Position.X).ToList();
        var cameraBefore = camera.Transform.Position.X;
        foreach (var monster in Monsters) monster.ChangeState(CharacterState.Dead);
        Assert.True(RunUntil(() => camera.gomove), "the run starts");
        Assert.True(RunUntil(() => !camera.gomove), "the run ends");
        var moved = camera.Transform.Position.X - cameraBefore;
        Assert.True(moved > 3.5f);
        for (var i = 0; i < groups.Count; i++)
        {
            // Each layer follows its share of the camera's move, give or take one artwork width when it wrapped.
            var share = groups[i].Transform.Position.X - before[i];
            var expected = groups[i].m_moveRatio * moved;
            var width = groups[i].m_elementXSize;
            var error = MathF.Min(MathF.Abs(share - expected), MathF.Min(MathF.Abs(share - expected - width), MathF.Abs(share - expected + width)));
            Assert.True(error < 0.01f, $"layer {groups[i].SceneObject.Name} moved {share:0.00}, expected {expected:0.00} (ratio {groups[i].m_moveRatio})");
        }

        // Leaving and setting the stage up again puts the camera and the field back at rest.
        Stage.EndDungeon(false);
        Assert.False(camera.gomove);
        Assert.Equal(0f, camera.FieldOffset);
        Assert.Equal(camera.m_originXPos, camera.Transform.Position.X);
        Assert.Equal(InGamePositionContainer.Instance.m_playerStadardPos.X, _hero.Transform.Position.X, 3);
    }
}
