using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.World;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage.Modes;

/// <summary>
/// The bosses of the diamond dungeon, the devil castle and the trial tower on the shipped data cast their
/// own staged skills at the hero: the skill's action object is the boss's own kind, what it moves or fires
/// is drawn in the frame, and its hits take the hero's HP while the boss is in its skill.
/// </summary>
public sealed class BossSkillTests : StageTowerModeTest
{
    public enum Family { Leap, Bite, Volley, Throw, Blink }

    public static TheoryData<Family> Families => new(Enum.GetValues<Family>());

    private static (V2Enum_Dungeon Dungeon, int Boss, Type Action) Case(Family family) => family switch
    {
        Family.Leap => (V2Enum_Dungeon.DiamondDungeon, 106010121, typeof(CreatureSkillActionDirectVisioning_Aleck)),
        Family.Bite => (V2Enum_Dungeon.DiamondDungeon, 106010122, typeof(CreatureSkillActionDirectVisioning_BloodSucker)),
        Family.Volley => (V2Enum_Dungeon.DiamondDungeon, 106010123, typeof(CreatureSkillActionProjectile_Target_Cupid)),
        Family.Throw => (V2Enum_Dungeon.DevilCastleDungeon, 106010101, typeof(CreatureSkillActionCrash_Naiad)),
        _ => (V2Enum_Dungeon.TrialTowerDungeon, 106010111, typeof(CreatureSkillActionDirectVisioning_Arsh)),
    };

    /// <summary>Enters the boss's mode and plays on, taking out every other monster, until the boss stands on the field.</summary>
    private MonsterController MeetBoss(V2Enum_Dungeon dungeon, int boss)
    {
        if (dungeon == V2Enum_Dungeon.DiamondDungeon)
        {
            SetOwned(DiaTicket, 3);
            Data.SetEnterDungeonStep(V2Enum_Dungeon.DiamondDungeon, V2Enum_DungeonDifficultyType.Normal, 1);
        }
        Enter(dungeon);
        MonsterController? found = null;
        Assert.True(RunFor(() =>
        {
            foreach (var m in Living())
            {
                if (m.MyMonsterData?.Index == boss) found = m;
                else Kill(m);
            }
            return found is not null;
        }, 60), $"boss {boss} does not come in {dungeon}");
        return found!;
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void A_bosss_own_skill_plays_its_staging_in_the_frame_and_its_hits_take_the_heros_HP(Family family)
    {
        var (dungeon, id, kind) = Case(family);
        var boss = MeetBoss(dungeon, id);
        Assert.IsType(kind, boss.SkillAction);
        // The hero takes the hits now (no recovery), with HP to spare.
        CharacterStatManager.Instance.SetDefaultStatValue(V2Enum_Stat.HpRecovery, 0);
        PlayerManager.Instance.ResetPlayer();
        var camera = FrameChecks.BattleCamera()!;
        var body = boss.BodyRenderer!.Renderer!;
        var heroBody = Hero.BodyRenderer!.Renderer!;
        var stand = InGamePositionContainer.Instance.m_playerStadardPos;
        var staged = false;
        var hitInSkill = false;
        var arrowLanded = new HashSet<CreatureProjectile_TargetObj>();
        var hp = Hero.CurrentHP;
        var seen = new List<string>();
        Assert.True(RunFor(() =>
        {
            var took = Hero.CurrentHP < hp;
            hp = Hero.CurrentHP;
            // The arrows land after the boss's skill animation has ended.
            if (boss.CharacterState != CharacterState.Skill && family != Family.Volley) return staged && hitInSkill;
            var drawn = FrameChecks.FindSprite(Host.DrawList, camera, body);
            var near = Vector3.Distance(boss.Transform.Position, Hero.Transform.Position);
            switch (family)
            {
                case Family.Leap:
                    // It fades in behind the hero: the body is drawn, part way transparent, on the hero's far side.
                    if (drawn is not null && body.Color.A is > 0.05f and < 0.95f) staged = true;
                    if (took) hitInSkill = true;
                    break;
                case Family.Bite:
                    // It clings to the hero: at the hero's place and drawn over it.
                    var heroDrawn = FrameChecks.FindSprite(Host.DrawList, camera, heroBody);
                    if (drawn is { } b && heroDrawn is { } h && near < 0.6f && b.Index > h.Index) staged = true;
                    if (took && near < 0.6f) hitInSkill = true;
                    break;
                case Family.Volley:
                    // The arrows fly in arcs, drawn in the frame; one lands on the hero as the hero's HP drops.
                    var bow = (CreatureSkillActionProjectile_Target_Cupid)boss.SkillAction!;
                    foreach (var arrow in bow.SpawnedProjectiles)
                    {
                        if (arrow.CurrentShootState == TargetProjectileState.Shoot && arrow.SceneObject.ActiveInHierarchy
                            && arrow.m_shootObj?.GetComponent<SpriteRenderer>() is { } look && FrameChecks.FindSprite(Host.DrawList, camera, look) is not null
                            && ((CreatureProjectile_CurveTargetObj)arrow).Target == Hero) staged = true;
                        // An arrow landing on the hero takes its HP in the frame it lands.
                        if (arrow.CurrentShootState == TargetProjectileState.Hit && arrowLanded.Add(arrow) && took) hitInSkill = true;
                        if (arrow.CurrentShootState == TargetProjectileState.Shoot) arrowLanded.Remove(arrow);
                    }
                    break;
                case Family.Throw:
                    // It is thrown onto the hero and strikes where it lands.
                    if (drawn is not null && near < 0.3f) staged = true;
                    if (took && near < 0.3f) hitInSkill = true;
                    break;
                case Family.Blink:
                    // It stands on the hero's standing point for its strike.
                    if (drawn is not null && MathF.Abs(boss.Transform.Position.X - stand.X) < 0.01f && MathF.Abs(boss.Transform.Position.Y - stand.Y) < 0.01f) staged = true;
                    if (took && staged) hitInSkill = true;
                    break;
            }
            seen.Add($"{boss.Transform.Position.X:0.0},{boss.Transform.Position.Y:0.0} a={body.Color.A:0.00} hp={hp:0}");
            return staged && hitInSkill;
        }, 40), $"{family}: staged {staged}, hit in the skill {hitInSkill}; in the skill: {string.Join(" | ", seen.TakeLast(12))}");
        Assert.False(Hero.IsDead);
    }
}
