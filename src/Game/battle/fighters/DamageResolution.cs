using System.Numerics;
using System.Text;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>The element counter table.</summary>
public static class InGameUtil
{
    /// <summary>Damage factor of an attack element against a receiver element.</summary>
    public static double ElementCountDamageRatio(V2Enum_ElementType receiver, V2Enum_ElementType attack)
    {
        if (IsCounterElement(receiver, attack)) return Define.ElementDamageFactorBenefit;
        if (IsCounteredElement(receiver, attack)) return Define.ElementDamageFactorPenalty;
        return Define.ElementDamageFactorBase;
    }

    /// <summary>True when the attack element beats the receiver's: Water beats Fire, Fire Grass, Grass Water, Light and Darkness each other.</summary>
    public static bool IsCounterElement(V2Enum_ElementType receiver, V2Enum_ElementType attack) => (receiver, attack) switch
    {
        (V2Enum_ElementType.Light, V2Enum_ElementType.Darkness) => true,
        (V2Enum_ElementType.Darkness, V2Enum_ElementType.Light) => true,
        (V2Enum_ElementType.Fire, V2Enum_ElementType.Water) => true,
        (V2Enum_ElementType.Grass, V2Enum_ElementType.Fire) => true,
        (V2Enum_ElementType.Water, V2Enum_ElementType.Grass) => true,
        _ => false,
    };

    internal static bool IsCounteredElement(V2Enum_ElementType receiver, V2Enum_ElementType attack) => (receiver, attack) switch
    {
        (V2Enum_ElementType.Water, V2Enum_ElementType.Fire) => true,
        (V2Enum_ElementType.Fire, V2Enum_ElementType.Grass) => true,
        (V2Enum_ElementType.Grass, V2Enum_ElementType.Water) => true,
        _ => false,
    };
}

/// <summary>Plane geometry shared by the fighters.</summary>
public static class BattleMath
{
    /// <summary>The normalised (x, y) offset from one point to another; (0, 0) when shorter than 0.00001.</summary>
    public static Vector2 NormalizedPlaneOffset(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Y - from.Y);
        var length = d.Length();
        return length < 0.00001f ? Vector2.Zero : d / length;
    }

    /// <summary>The plane distance (x and y) between two points, in single precision.</summary>
    public static float PlaneDistance(Vector3 a, Vector3 b) => MathDatas.GetDistance(a.X, a.Y, b.X, b.Y);
}

/// <summary>
/// What one attack record did to one receiver: the rounded amount of its last damage entry (0 with none; not
/// the sum), whether an invincible receiver blocked it, whether the receiver died of it, and how many
/// crowd-control entries were handed on.
/// </summary>
public readonly record struct DamageOutcome(double Result, bool Blocked, bool Killed, int CrowdControlApplied);

/// <summary>
/// Turns an attack record into HP loss on one receiver: gathers what the arithmetic reads (the receiver's
/// stats, the attacker's critical stats, the hero's monster-attack decrease, the tunables), works each entry
/// out with <see cref="DamageCalculation"/>, applies the results to the receiver and reports each landed
/// hit to <see cref="BattleResultManager"/>, where the numbers listen.
/// </summary>
public static class DamageResolver
{
    /// <summary>What a hit reads of its receiver now.</summary>
    public static DamageTarget TargetOf(CharacterControllerBase receiver) => new(
        receiver.GetOutPutDefence(),
        receiver.GetOutPutMyStat(V2Enum_Stat.Evasion),
        receiver.GetOutPutMyStat(V2Enum_Stat.Resistance),
        receiver.MyElement,
        receiver.MyActorType,
        receiver.MaxHP,
        receiver.UseHpAsHitCount);

    /// <summary>What a hit reads of its attacker's stat store; all zero without one.</summary>
    public static CriticalStats CriticalOf(CreatureStatController? attacker) => attacker is null ? default : attacker.GetCriticalStats();

    /// <summary>Resolves the record against the receiver; the rounded amount of the last damage entry.</summary>
    public static double Resolve(CharacterControllerBase receiver, V2SkillAttackData damage) => ResolveOutcome(receiver, damage).Result;

    /// <summary>Resolves the record against the receiver and tells what it did.</summary>
    public static DamageOutcome ResolveOutcome(CharacterControllerBase receiver, V2SkillAttackData damage)
    {
        if (receiver.IsDead || receiver.CurrentHP <= 0) return default;

        var ccStater = receiver.CCStater;
        if (ccStater is not null && ccStater.IsAppliedCC(V2Enum_CrowdControlType.Invincible))
        {
            BattleResultManager.Instance.ReportHit(receiver, new HitResult(0, HpMpVarianceType.Block, V2Enum_ElementType.Max, false));
            ccStater.PlayApplyCC(damage.v2CCDatas);
            return new DamageOutcome(0, true, false, 0);
        }

        var settings = GameSettingManager.isAlive ? GameSettingManager.Instance : null;
        var result = 0.0;
        var entries = damage.v2DamageDatas;
        if (entries is not null && entries.Count > 0)
        {
            var tunables = DamageTunables.FromDefine();
            var monster = damage.actorType == ActorType.Monster;
            var source = new DamageSource(
                damage.actorType,
                damage.attacker is not null,
                CriticalOf(damage.attacker),
                monster ? CharacterStatManager.Instance.GetOutPutStatValue(V2Enum_Stat.MonsterAttackDecrease) : 0,
                settings is not null && settings.Cheat_OnPunch());
            var log = settings is not null && settings.Cheat_DamageLog();
            var random = BattleRandom.Source;
            var results = BattleResultManager.Instance;
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                var target = TargetOf(receiver);
                var hit = DamageCalculation.Hit(target, entry, source, tunables, random);
                if (hit.SplashCounted) entry.HitTargetCount++;
                if (log) LogBreakdown(damage, target, source, entry, hit);
                result = hit.Amount;

                // Not greater than 0, or undefined: this entry deals nothing.
                if (!hit.Lands) continue;
                results.ReportHit(receiver, hit);
                receiver.DeCreaseHP(hit.Amount);
                receiver.PlayOnDamageDirection();
            }
        }

        if (receiver.CurrentHP <= 0) receiver.ChangeState(CharacterState.Dead);

        if (receiver.IsDead) return new DamageOutcome(result, false, true, 0);
        if (receiver.MyActorType == ActorType.Knight && BerserkerManager.isAlive && BerserkerManager.Instance.PlayingBerserkerMode()) return new DamageOutcome(result, false, false, 0);

        var ccs = damage.v2CCDatas;
        var applied = 0;
        if (ccs is not null)
        {
            for (var i = 0; i < ccs.Count; i++)
            {
                receiver.CCStater?.PlayApplyCC(ccs[i]);
                receiver.PlayOnDamageAfterCC(ccs[i]);
                applied++;
            }
        }
        return new DamageOutcome(result, false, false, applied);
    }

    private static void LogBreakdown(V2SkillAttackData damage, in DamageTarget target, in DamageSource source, V2DamageData entry, in HitResult hit)
    {
        var amount = hit.Amount;
        var text = new StringBuilder();
        text.AppendFormat("[{0}({1})] -> [{2}({3})]  Damage : {4} ", damage.actorType, entry.DamageElement, target.Actor, target.Element, amount);
        text.Append("\n\n");
        text.Append("FinalDamageValue : ").Append(amount).Append("\n\n");
        text.Append("FinalAttack : ").Append(entry.AttackValue * entry.FinalValue).Append("\n\n");
        text.Append("SkillValue : ").Append(entry.SkillValue).Append("\n\n");
        text.Append("PenetrationValue : ").Append(entry.PenetrationValue).Append("\n\n");
        text.Append("AccuracyValue : ").Append(entry.AccuracyValue).Append("\n\n");
        text.Append("ElementValue : ").Append(entry.ElementValue).Append("\n\n");
        text.Append("ResistanceValue : ").Append(target.Resistance).Append("\n\n");
        text.Append("Critical : ").Append((HpMpVarianceType)(int)hit.Tier).Append("\n\n");
        if (damage.actorType == ActorType.Monster)
            text.Append("MonsterDecreaseDamage : ").Append(source.MonsterAttackDecrease).Append("\n\n");
        Log.Info(text.ToString());
    }
}
