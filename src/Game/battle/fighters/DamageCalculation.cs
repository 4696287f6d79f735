namespace Korvane;

/// <summary>
/// The tunables the hit, heal and tick arithmetic reads, taken from <see cref="Define"/> once by the caller so
/// that the arithmetic itself reads no global state.
/// </summary>
public readonly record struct DamageTunables(
    double PenetrationFactorMin,
    double ResistanceFactorMin,
    double NormalDamageElementFactorPenalty,
    double ElementDamageFactorBase,
    double ElementDamageFactorBenefit,
    double ElementDamageFactorPenalty,
    double CriticalFactorSuper,
    double CriticalFactorHyper,
    double AllyArenaStatModForResistance,
    double PerStatRecoverValue,
    double PercentageRecoverValue)
{
    /// <summary>The values in force now (the charts may have replaced the defaults at load).</summary>
    public static DamageTunables FromDefine() => new(
        Define.PenetrationFactorMin,
        Define.ResistanceFactorMin,
        Define.NormalDamageElementFactorPenalty,
        Define.ElementDamageFactorBase,
        Define.ElementDamageFactorBenefit,
        Define.ElementDamageFactorPenalty,
        Define.CriticalFactorSuper,
        Define.CriticalFactorHyper,
        Define.AllyArenaStatModForResistance,
        Define.PerStatRecoverValue,
        Define.PercentageRecoverValue);

    /// <summary>The element factor of an attack element against a receiver element (Base, Benefit or Penalty).</summary>
    public double ElementRatio(V2Enum_ElementType receiver, V2Enum_ElementType attack)
    {
        if (InGameUtil.IsCounterElement(receiver, attack)) return ElementDamageFactorBenefit;
        if (InGameUtil.IsCounteredElement(receiver, attack)) return ElementDamageFactorPenalty;
        return ElementDamageFactorBase;
    }
}

/// <summary>What a hit reads of its receiver, taken just before the hit is worked out.</summary>
public readonly record struct DamageTarget(
    double Defence,
    double Evasion,
    double Resistance,
    V2Enum_ElementType Element,
    ActorType Actor,
    double MaxHP,
    bool HitCount);

/// <summary>
/// The critical part of an attacker's stat store: the chance of each tier and the three critical-damage stats
/// (all in ten-thousandths).
/// </summary>
public readonly record struct CriticalStats(
    double HyperChance,
    double SuperChance,
    double Chance,
    double CriticalDamage,
    double SuperCriticalDamage,
    double HyperCriticalDamage)
{
    /// <summary>The tier of one hit: hyper, then super, then normal, each with its own draw in [0, 10000]; Attack for none.</summary>
    public V2Enum_Stat Roll(BattleRandom.ISource random)
    {
        if (HyperChance >= random.Range(0f, 10000f)) return V2Enum_Stat.HyperCriticalChance;
        if (SuperChance >= random.Range(0f, 10000f)) return V2Enum_Stat.SuperCriticalChance;
        if (Chance >= random.Range(0f, 10000f)) return V2Enum_Stat.CriticalChance;
        return V2Enum_Stat.Attack;
    }

    /// <summary>The critical-damage stats summed up to the tier's own, in tier order (1 for no critical).</summary>
    public double DamageOf(V2Enum_Stat tier)
    {
        if (tier == V2Enum_Stat.Attack) return 1;
        var sum = 0.0 + CriticalDamage;
        if (tier == V2Enum_Stat.CriticalChance) return sum;
        sum += SuperCriticalDamage;
        if (tier == V2Enum_Stat.SuperCriticalChance) return sum;
        return sum + HyperCriticalDamage;
    }
}

/// <summary>What a hit reads of its attacker and of the hero's side, gathered once per attack record.</summary>
public readonly record struct DamageSource(
    ActorType Actor,
    bool HasStats,
    CriticalStats Critical,
    double MonsterAttackDecrease,
    bool OnePunch);

/// <summary>The outcome of one damage entry on one receiver.</summary>
/// <remarks><see cref="Tier"/> is the critical tier rolled (Attack for none), also when the number shows as a monster's.</remarks>
public readonly record struct HitResult(
    double Amount,
    HpMpVarianceType Kind,
    V2Enum_ElementType Element,
    bool SplashCounted,
    V2Enum_Stat Tier = V2Enum_Stat.Attack)
{
    /// <summary>Only a positive amount lands: a number shows and HP falls.</summary>
    public bool Lands => Amount > 0;

    public bool Critical => Kind is HpMpVarianceType.CriticalChance or HpMpVarianceType.SuperCriticalChance or HpMpVarianceType.HyperCriticalChance;
}

/// <summary>
/// The arithmetic of hits: pure functions of the receiver's and the attacker's values, the tunables and the
/// random source, returning the amount and the number kind. Nothing here changes a fighter or shows anything;
/// <see cref="DamageResolver"/> gathers the inputs, applies the results and reports them.
/// </summary>
public static class DamageCalculation
{
    /// <summary>The amount one damage entry deals before the critical tier and the monster-attacker factor.</summary>
    /// <param name="splash">The splash factor of this receiver (see <see cref="Splash"/>).</param>
    public static double BaseDamage(in DamageTarget target, V2DamageData entry, double splash, in DamageTunables t, BattleRandom.ISource random)
    {
        var defence = target.Defence;
        var penetration = (entry.PenetrationValue - defence) / defence + 1;
        if (penetration > 1) penetration = 1;
        else if (penetration < t.PenetrationFactorMin) penetration = t.PenetrationFactorMin;

        var evasion = target.Evasion;
        var accuracy = 1.0;
        if (entry.AccuracyValue < evasion)
        {
            var r = random.Range(0f, 1f);
            var ratio = entry.AccuracyValue / evasion;
            if (ratio < r) accuracy = ratio * ratio;
        }

        var plain = entry.DamageElement == V2Enum_ElementType.None;
        double element;
        if (plain) element = target.Element == V2Enum_ElementType.None ? t.ElementDamageFactorBase : t.NormalDamageElementFactorPenalty;
        else element = target.Element == V2Enum_ElementType.None ? 1 : t.ElementRatio(target.Element, entry.DamageElement);

        var resistance = target.Resistance;
        if (target.Actor is ActorType.PvPFriend or ActorType.PvPFoe) resistance *= t.AllyArenaStatModForResistance;

        var finalAttack = entry.AttackValue * entry.FinalValue;
        if (!plain) finalAttack += entry.ElementValue;

        var resistanceFactor = (finalAttack - resistance) / finalAttack;
        if (resistanceFactor >= 1) resistanceFactor = 1;
        else if (resistanceFactor < t.ResistanceFactorMin) resistanceFactor = t.ResistanceFactorMin;

        var skill = entry.SkillValue * splash;
        return plain
            ? finalAttack * skill * penetration * accuracy * element
            : finalAttack * skill * element * resistanceFactor;
    }

    /// <summary>
    /// The splash factor of the next receiver of an entry: its row's factor raised to the receivers already
    /// counted (the first takes the full hit); a row without splash (factor exactly 1, or none) never counts.
    /// </summary>
    public static (double Factor, bool Counts) Splash(V2DamageData entry)
    {
        var row = entry.characterSkillDamageData;
        if (row is null || row.DamageSplashFactor == 1) return (1, false);
        return (entry.HitTargetCount == 0 ? 1 : Math.Pow(row.DamageSplashFactor, entry.HitTargetCount), true);
    }

    /// <summary>A base amount through a critical tier: (amount, number kind).</summary>
    public static (double Amount, HpMpVarianceType Kind) ApplyCritical(V2Enum_Stat tier, double criticalDamage, double d, in DamageTunables t)
    {
        var p = t.PerStatRecoverValue;
        var c = tier switch
        {
            V2Enum_Stat.HyperCriticalChance => t.CriticalFactorHyper * (d * (1 + criticalDamage * p)),
            V2Enum_Stat.SuperCriticalChance => t.CriticalFactorSuper * (d * (1 + criticalDamage * p)),
            V2Enum_Stat.CriticalChance => d * (1 + criticalDamage * p),
            _ => d,
        };
        return (c, (HpMpVarianceType)(int)tier);
    }

    /// <summary>
    /// One damage entry on one receiver: the base damage, the critical tier, the monster-attacker reduction and
    /// the rounding (ties to even); a hit-count receiver always takes 1. The draws, in order: the accuracy draw
    /// (only when accuracy is below evasion), then the critical tiers' draws of an attacker with stats.
    /// </summary>
    public static HitResult Hit(in DamageTarget target, V2DamageData entry, in DamageSource source, in DamageTunables t, BattleRandom.ISource random)
    {
        double amount;
        HpMpVarianceType kind;
        V2Enum_ElementType element;
        var counted = false;
        var tier = V2Enum_Stat.Attack;
        if (target.HitCount)
        {
            amount = 1;
            kind = HpMpVarianceType.NomalDamage;
            element = V2Enum_ElementType.None;
        }
        else
        {
            (var splash, counted) = Splash(entry);
            var d = BaseDamage(target, entry, splash, t, random);
            double c;
            if (source.HasStats)
            {
                tier = source.Critical.Roll(random);
                (c, kind) = ApplyCritical(tier, source.Critical.DamageOf(tier), d, t);
            }
            else
            {
                c = d;
                kind = HpMpVarianceType.NomalDamage;
            }
            if (source.Actor == ActorType.Monster) c *= 1 - source.MonsterAttackDecrease * t.PerStatRecoverValue;
            amount = Math.Round(c, MidpointRounding.ToEven);
            element = entry.DamageElement;
        }
        if (source.OnePunch && target.Actor == ActorType.Monster) amount = 2 * target.MaxHP;
        if (source.Actor == ActorType.Monster) kind = HpMpVarianceType.Monster;
        return new HitResult(amount, kind, element, counted, tier);
    }

    /// <summary>A share of an HP value: value x ratio x the percent factor, rounded ties to even (heals, ticks, current-HP cuts).</summary>
    public static double PercentOf(double hp, double ratio, in DamageTunables t) =>
        Math.Round(hp * ratio * t.PercentageRecoverValue, MidpointRounding.ToEven);
}
