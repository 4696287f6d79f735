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

    private static bool IsCounteredElement(V2Enum_ElementType receiver, V2Enum_ElementType attack) => (receiver, attack) switch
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

/// <summary>Turns an attack record into HP loss on one receiver.</summary>
public static class DamageResolver
{
    /// <summary>The amount one damage entry deals before the critical tier and the monster-attacker factor.</summary>
    public static double BaseDamage(CharacterControllerBase receiver, V2DamageData entry)
    {
        var splash = 1.0;
        var row = entry.characterSkillDamageData;
        if (row is not null && row.DamageSplashFactor != 1)
        {
            splash = entry.HitTargetCount == 0 ? 1 : Math.Pow(row.DamageSplashFactor, entry.HitTargetCount);
            entry.HitTargetCount++;
        }

        var defence = receiver.GetOutPutDefence();
        var penetration = (entry.PenetrationValue - defence) / defence + 1;
        if (penetration > 1) penetration = 1;
        else if (penetration < Define.PenetrationFactorMin) penetration = Define.PenetrationFactorMin;

        var evasion = receiver.GetOutPutMyStat(V2Enum_Stat.Evasion);
        var accuracy = 1.0;
        if (entry.AccuracyValue < evasion)
        {
            var r = BattleRandom.Range(0f, 1f);
            var ratio = entry.AccuracyValue / evasion;
            if (ratio < r) accuracy = ratio * ratio;
        }

        var plain = entry.DamageElement == V2Enum_ElementType.None;
        double element;
        if (plain) element = receiver.MyElement == V2Enum_ElementType.None ? Define.ElementDamageFactorBase : Define.NormalDamageElementFactorPenalty;
        else element = receiver.MyElement == V2Enum_ElementType.None ? 1 : InGameUtil.ElementCountDamageRatio(receiver.MyElement, entry.DamageElement);

        var resistance = receiver.GetOutPutMyStat(V2Enum_Stat.Resistance);
        if (receiver.MyActorType is ActorType.PvPFriend or ActorType.PvPFoe) resistance *= Define.AllyArenaStatModForResistance;

        var finalAttack = entry.AttackValue * entry.FinalValue;
        if (!plain) finalAttack += entry.ElementValue;

        var resistanceFactor = (finalAttack - resistance) / finalAttack;
        if (resistanceFactor >= 1) resistanceFactor = 1;
        else if (resistanceFactor < Define.ResistanceFactorMin) resistanceFactor = Define.ResistanceFactorMin;

        var skill = entry.SkillValue * splash;
        return plain
            ? finalAttack * skill * penetration * accuracy * element
            : finalAttack * skill * element * resistanceFactor;
    }

    /// <summary>The critical tier applied to a base amount: (amount, number kind).</summary>
    public static (double Amount, int Kind) ApplyCritical(CreatureStatController? attacker, double d)
    {
        if (attacker is null) return (d, (int)HpMpVarianceType.NomalDamage);
        var tier = attacker.GetCriticalKind();
        var v = attacker.GetCriticalDamageValue(tier);
        var p = Define.PerStatRecoverValue;
        var c = tier switch
        {
            V2Enum_Stat.HyperCriticalChance => Define.CriticalFactorHyper * (d * (1 + v * p)),
            V2Enum_Stat.SuperCriticalChance => Define.CriticalFactorSuper * (d * (1 + v * p)),
            V2Enum_Stat.CriticalChance => d * (1 + v * p),
            _ => d,
        };
        return (c, (int)tier);
    }

    public static double Resolve(CharacterControllerBase receiver, V2SkillAttackData damage)
    {
        if (receiver.IsDead || receiver.CurrentHP <= 0) return 0;

        var ccStater = receiver.CCStater;
        if (ccStater is not null && ccStater.IsAppliedCC(V2Enum_CrowdControlType.Invincible))
        {
            HPMPVarianceManager.Instance.ShowVarianceText(HpMpVarianceType.Block, 0, receiver.VarianceAnchor, V2Enum_ElementType.Max);
            ccStater.PlayApplyCC(damage.v2CCDatas);
            return 0;
        }

        var settings = GameSettingManager.isAlive ? GameSettingManager.Instance : null;
        var result = 0.0;
        var entries = damage.v2DamageDatas;
        if (entries is not null)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                double amount;
                int kind;
                V2Enum_ElementType numberElement;
                if (receiver.UseHpAsHitCount)
                {
                    amount = 1;
                    kind = (int)HpMpVarianceType.NomalDamage;
                    numberElement = V2Enum_ElementType.None;
                }
                else
                {
                    var d = BaseDamage(receiver, entry);
                    (var c, kind) = ApplyCritical(damage.attacker, d);
                    if (damage.actorType == ActorType.Monster)
                    {
                        var decrease = CharacterStatManager.Instance.GetOutPutStatValue(V2Enum_Stat.MonsterAttackDecrease);
                        c *= 1 - decrease * Define.PerStatRecoverValue;
                    }
                    amount = Math.Round(c, MidpointRounding.ToEven);
                    numberElement = entry.DamageElement;
                    if (settings is not null && settings.Cheat_DamageLog()) LogBreakdown(damage, receiver, entry, amount);
                }
                if (settings is not null && settings.Cheat_OnPunch() && receiver.MyActorType == ActorType.Monster) amount = 2 * receiver.MaxHP;
                if (damage.actorType == ActorType.Monster) kind = (int)HpMpVarianceType.Monster;
                result = amount;

                // Not greater than 0, or undefined: this entry deals nothing.
                if (!(amount > 0)) continue;
                HPMPVarianceManager.Instance.ShowVarianceText((HpMpVarianceType)kind, amount, receiver.VarianceAnchor, numberElement);
                receiver.DeCreaseHP(amount);
                receiver.PlayOnDamageDirection();
            }
        }

        if (receiver.CurrentHP <= 0) receiver.ChangeState(CharacterState.Dead);

        if (receiver.IsDead) return result;
        if (receiver.MyActorType == ActorType.Knight && BerserkerManager.isAlive && BerserkerManager.Instance.PlayingBerserkerMode()) return result;

        var ccs = damage.v2CCDatas;
        if (ccs is not null)
        {
            for (var i = 0; i < ccs.Count; i++)
            {
                receiver.CCStater?.PlayApplyCC(ccs[i]);
                receiver.PlayOnDamageAfterCC(ccs[i]);
            }
        }
        return result;
    }

    private static void LogBreakdown(V2SkillAttackData damage, CharacterControllerBase receiver, V2DamageData entry, double amount)
    {
        var text = new StringBuilder();
        text.AppendFormat("[{0}({1})] -> [{2}({3})]  Damage : {4} ", damage.actorType, entry.DamageElement, receiver.MyActorType, receiver.MyElement, amount);
        text.Append("\n\n");
        text.Append("FinalDamageValue : ").Append(amount).Append("\n\n");
        text.Append("FinalAttack : ").Append(entry.AttackValue * entry.FinalValue).Append("\n\n");
        text.Append("SkillValue : ").Append(entry.SkillValue).Append("\n\n");
        text.Append("PenetrationValue : ").Append(entry.PenetrationValue).Append("\n\n");
        text.Append("AccuracyValue : ").Append(entry.AccuracyValue).Append("\n\n");
        text.Append("ElementValue : ").Append(entry.ElementValue).Append("\n\n");
        text.Append("ResistanceValue : ").Append(receiver.GetOutPutMyStat(V2Enum_Stat.Resistance)).Append("\n\n");
        if (damage.actorType == ActorType.Monster)
            text.Append("MonsterDecreaseDamage : ").Append(CharacterStatManager.Instance.GetOutPutStatValue(V2Enum_Stat.MonsterAttackDecrease)).Append("\n\n");
        Log.Info(text.ToString());
    }
}
