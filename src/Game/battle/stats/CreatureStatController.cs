using System.Numerics;
using Korvane.Contents;
using Korvane.Managers;

namespace Korvane;

/// <summary>One long-lived stat contribution; its feature owns it and changes the value in place.</summary>
public sealed class StatElementValue
{
    public double StatValue;
}

/// <summary>The cached output of one stat and its change listeners.</summary>
public sealed class CurrnetStat
{
    public double CurrStat;

    public event Action<double>? RefrashStatEvent;

    /// <summary>Stores the value and calls every listener with it, also when it did not change.</summary>
    public void SetStat(double value)
    {
        CurrStat = value;
        RefrashStatEvent?.Invoke(value);
    }

    internal bool HasListeners => RefrashStatEvent is not null;
}

/// <summary>A base-stat element of a chart: the stat and its value.</summary>
public class CreatureBaseStatElement
{
    public V2Enum_Stat BaseStat = V2Enum_Stat.Max;
    public double BaseValue;
}

/// <summary>A base-stat element with the override values some charts add.</summary>
public class OperatorOverrideStat : CreatureBaseStatElement
{
    public double OverrideStatBaseValue;
    public double OverrideStatAddValue;
}

/// <summary>
/// The stat store of one fighter: per stat a default, the flat and percent contributions features
/// registered, and one cached output that is recomputed only when asked. It answers the derived values the
/// battle reads, rolls critical tiers, keeps the battle power of the hero and of allies, and builds the
/// attack records of skills.
/// </summary>
public sealed class CreatureStatController : IBattlePowerSource
{
    public delegate void OnRefreshBattlePower(double before, double after);

    private readonly Dictionary<V2Enum_Stat, List<StatElementValue>> m_addStatValues = new();
    private readonly Dictionary<V2Enum_Stat, List<StatElementValue>> m_addStatPercents = new();
    private readonly Dictionary<V2Enum_Stat, double> m_defaultStatValues = new();
    private readonly Dictionary<V2Enum_Stat, CurrnetStat> m_statCurrentValues = new();
    // The stats in the order they first got a cache entry (the battle-power sum walks them in that order).
    private readonly List<V2Enum_Stat> m_statEntryOrder = new();
    // The outputs of the named stats again, inside this object: every fighter reads some of them every
    // frame (its HP regeneration), and the dictionary's read reached three more objects for each.
    private OutputValues m_outputs;

    [System.Runtime.CompilerServices.InlineArray((int)V2Enum_Stat.Max + 1)]
    private struct OutputValues
    {
        private double _first;
    }
    private double m_battlePower;
    private ActorType m_myActorType;

    public event OnRefreshBattlePower? RefreshBattlePowerEvent;

    /// <summary>Hears each new output of the HP regeneration (a fighter keeps it beside its state, read every frame).</summary>
    public event Action<double>? HpRecoveryChanged;

    public ActorType MyActorType => m_myActorType;

    /// <summary>Set-up, once after construction.</summary>
    public void Init(ActorType actorType)
    {
        m_myActorType = actorType;
        if (actorType != ActorType.PvPFriend && actorType != ActorType.PvPFoe)
            BuffManager.Instance.AddActorStatController(this);
    }

    // ----- contributions -----

    public void AddStatElementValue(V2Enum_Stat type, StatElementValue element) => Append(m_addStatValues, type, element);

    public void AddStatElementPercent(V2Enum_Stat type, StatElementValue element) => Append(m_addStatPercents, type, element);

    private static void Append(Dictionary<V2Enum_Stat, List<StatElementValue>> map, V2Enum_Stat type, StatElementValue element)
    {
        if (!map.TryGetValue(type, out var list)) map[type] = list = new List<StatElementValue>();
        list.Add(element);
    }

    public void SetDefaultStatValue(V2Enum_Stat type, double value)
    {
        m_defaultStatValues[type] = value;
        SetOutPutStatValue(type);
    }

    /// <summary>The stats given a default value, in the order they first got one.</summary>
    public IEnumerable<V2Enum_Stat> DefaultStatKinds => m_defaultStatValues.Keys;

    public double GetDefaultValue(V2Enum_Stat type) => m_defaultStatValues.TryGetValue(type, out var v) ? v : 0;

    // ----- recompute -----

    public void SetOutPutStatValue(V2Enum_Stat type)
    {
        Recompute(type);
        if (CountsBattlePower) RefreshBattlePower(true);
    }

    public void SetOutPutStatValue_NotNotice(V2Enum_Stat type)
    {
        Recompute(type);
        if (CountsBattlePower) RefreshBattlePower(false);
    }

    public void SetRefreshValues(List<V2Enum_Stat>? types)
    {
        if (types is null) return;
        for (var i = 0; i < types.Count; i++) Recompute(types[i]);
        if (CountsBattlePower) RefreshBattlePower(true);
    }

    private bool CountsBattlePower => m_myActorType == ActorType.Knight || m_myActorType == ActorType.Ally;

    private void Recompute(V2Enum_Stat type)
    {
        var value = GetTotalAddStatValue(type);
        // Stored before the listeners hear of it, so one that reads the stat back reads the new value.
        if ((uint)type <= (uint)V2Enum_Stat.Max) m_outputs[(int)type] = value;
        if (type == V2Enum_Stat.HpRecovery) HpRecoveryChanged?.Invoke(value);
        GetOrMakeEntry(type).SetStat(value);
    }

    /// <summary>
    /// The output of a stat: gathers its default and contributions and the buff sum of this store's side,
    /// and works them through <see cref="StatCalculation.Output"/>; nothing stored.
    /// </summary>
    public double GetTotalAddStatValue(V2Enum_Stat type)
    {
        var v = GetDefaultValue(type);
        if (m_addStatValues.TryGetValue(type, out var flats))
        {
            for (var i = 0; i < flats.Count; i++) v += flats[i].StatValue;
        }
        var hasPercents = m_addStatPercents.TryGetValue(type, out var percents);
        var s = 0.0;
        if (hasPercents)
        {
            for (var i = 0; i < percents!.Count; i++) s += percents[i].StatValue;
        }
        var b = BuffManager.isAlive ? BuffManager.Instance.GetBuffValue(m_myActorType, type) : 0;
        return StatCalculation.Output(v, hasPercents, s, b, Define.PerStatRecoverValue);
    }

    private CurrnetStat GetOrMakeEntry(V2Enum_Stat type)
    {
        if (!m_statCurrentValues.TryGetValue(type, out var entry))
        {
            m_statCurrentValues[type] = entry = new CurrnetStat();
            m_statEntryOrder.Add(type);
        }
        return entry;
    }

    // ----- reads -----

    public double GetOutPutStatValue(V2Enum_Stat type) =>
        (uint)type <= (uint)V2Enum_Stat.Max ? m_outputs[(int)type]
        : m_statCurrentValues.TryGetValue(type, out var e) ? e.CurrStat : 0;

    public void AddStatRefrashEvent(V2Enum_Stat type, Action<double> listener) => GetOrMakeEntry(type).RefrashStatEvent += listener;

    public void RemoveStatRefrashEvent(V2Enum_Stat type, Action<double> listener)
    {
        if (m_statCurrentValues.TryGetValue(type, out var entry)) entry.RefrashStatEvent -= listener;
    }

    private double S(V2Enum_Stat type) => GetOutPutStatValue(type);

    private static double P => Define.PerStatRecoverValue;

    public double GetOutPutATK() => S(V2Enum_Stat.Attack) * (1 + S(V2Enum_Stat.AttackIncrease) * P);

    public double GetOutPutFinalAttackValue() => 1 + S(V2Enum_Stat.FinalAttackIncrease) * P;

    public double GetFinalAttack() => GetOutPutATK() * GetOutPutFinalAttackValue();

    public double GetOutPutHP() => S(V2Enum_Stat.Hp) + S(V2Enum_Stat.Hp) * (S(V2Enum_Stat.HpIncrease) * P);

    public double GetFinalHP() => GetOutPutHP();

    public double GetOutPutDefence() => S(V2Enum_Stat.Defence) * (1 + S(V2Enum_Stat.DefenceIncrease) * P);

    public double GetFinalDefence() => GetOutPutDefence();

    public double GetOutPutElementValue(V2Enum_ElementType element)
    {
        V2Enum_Stat attack, increase;
        switch (element)
        {
            case V2Enum_ElementType.Light: attack = V2Enum_Stat.ElementAttackLight; increase = V2Enum_Stat.ElementAttackLightIncrease; break;
            case V2Enum_ElementType.Darkness: attack = V2Enum_Stat.ElementAttackDarkness; increase = V2Enum_Stat.ElementAttackDarknessIncrease; break;
            case V2Enum_ElementType.Water: attack = V2Enum_Stat.ElementAttackWater; increase = V2Enum_Stat.ElementAttackWaterIncrease; break;
            case V2Enum_ElementType.Fire: attack = V2Enum_Stat.ElementAttackFire; increase = V2Enum_Stat.ElementAttackFireIncrease; break;
            case V2Enum_ElementType.Grass: attack = V2Enum_Stat.ElementAttackGrass; increase = V2Enum_Stat.ElementAttackGrassIncrease; break;
            default: return 0;
        }
        return S(attack) * (1 + S(increase) * P) * (1 + S(V2Enum_Stat.ElementAttackIncrease) * P);
    }

    public double GetFinalCriticalDamage() =>
        GetFinalAttack() * (1 + GetCriticalDamageValue(V2Enum_Stat.CriticalChance) * P);

    public double GetFinalSuperCriticalDamage() =>
        Define.CriticalFactorSuper * (GetFinalAttack() * (1 + GetCriticalDamageValue(V2Enum_Stat.SuperCriticalChance) * P));

    public double GetFinalHyperCriticalDamage() =>
        Define.CriticalFactorHyper * (GetFinalAttack() * (1 + GetCriticalDamageValue(V2Enum_Stat.HyperCriticalChance) * P));

    public float GetOutPutAttackSpeed() => (float)(S(V2Enum_Stat.AttackSpeed) * P);

    public float GetOutputMoveSpeed() => (float)(S(V2Enum_Stat.MoveSpeed) * P);

    public float GetOutputAttackRange() => (float)(S(V2Enum_Stat.AttackRangeIncrease) * P);

    public double GetOutputGoldIncrease() => S(V2Enum_Stat.GoldIncrease) * P - 1;

    public double GetOutputCoolTimeRewardIncrease() => S(V2Enum_Stat.CoolTimeRewardIncrease) * P - 1;

    public float GetOutputBossTimeAdd() => (float)(S(V2Enum_Stat.BossTimeAdd) * Define.PerTenThousandRecoverValue);

    public float GetOutputSkillCoolTimeDecrease() => (float)(S(V2Enum_Stat.SkillCoolTimeDecrease) * P) - 1;

    public double GetRandomAddDamage(double d) => d;

    // ----- critical -----

    /// <summary>The critical tier of one hit: hyper, then super, then normal, each with its own draw; Attack for none.</summary>
    public V2Enum_Stat GetCriticalKind() => GetCriticalStats().Roll(BattleRandom.Source);

    /// <summary>The chances of the three tiers and the critical damage each multiplies by, as a hit reads them.</summary>
    public CriticalStats GetCriticalStats() => new(
        S(V2Enum_Stat.HyperCriticalChance),
        S(V2Enum_Stat.SuperCriticalChance),
        S(V2Enum_Stat.CriticalChance),
        S(V2Enum_Stat.CriticalDamage),
        S(V2Enum_Stat.SuperCriticalDamage),
        S(V2Enum_Stat.HyperCriticalDamage));

    /// <summary>The critical-damage stats summed up to the tier's own (1 for no critical).</summary>
    public double GetCriticalDamageValue(V2Enum_Stat tier) => GetCriticalStats().DamageOf(tier);

    // ----- battle power -----

    public void SetBattlePower()
    {
        var m = 0.0;
        for (var i = 0; i < m_statEntryOrder.Count; i++)
        {
            var stat = m_statEntryOrder[i];
            var row = StatContainer.GetStatData(stat);
            if (row is null) continue;
            m += m_statCurrentValues[stat].CurrStat * row.BattlePowerConvertValue;
        }
        m_battlePower = Math.Round(m, MidpointRounding.ToEven);
    }

    public double GetBattlePower() => m_battlePower;

    /// <summary>A stat store is never torn down while the battle-power notice watches it.</summary>
    public bool IsGone => false;

    public void RefreshBattlePower(bool notice)
    {
        if (notice && CountsBattlePower) InGameContent.CheckNoticeBattlePowerChange(this);
        var before = m_battlePower;
        SetBattlePower();
        RefreshBattlePowerEvent?.Invoke(before, m_battlePower);
    }

    public void SetRefreshBattlePowerEvent(OnRefreshBattlePower listener) => RefreshBattlePowerEvent += listener;

    // ----- attack records -----

    public V2SkillAttackData GetV2SkillAttackData(SkillBaseData skill, int level, Vector3 position, ActorType actorType) =>
        BuildAttackData(skill, level, position, actorType, null);

    /// <summary>As the other overload, every damage entry taking the given element instead of its row's.</summary>
    public V2SkillAttackData GetV2SkillAttackData(SkillBaseData skill, int level, Vector3 position, ActorType actorType, V2Enum_ElementType element) =>
        BuildAttackData(skill, level, position, actorType, element);

    private V2SkillAttackData BuildAttackData(SkillBaseData skill, int level, Vector3 position, ActorType actorType, V2Enum_ElementType? element)
    {
        skill.SkillEffectDatas.TryGetValue(V2Enum_EffectType.Damage, out var damageRows);
        skill.SkillEffectDatas.TryGetValue(V2Enum_EffectType.CrowdControl, out var ccRows);
        var record = AttackRecordBuffer.Rent(damageRows is not null, ccRows is not null);
        if (damageRows is not null)
        {
            for (var i = 0; i < damageRows.Count; i++)
            {
                if (damageRows[i] is not CharacterSkillDamageData row) continue;
                var entry = record.Buffer!.RentEntry();
                FillDamageData(entry, level, row, element ?? row.ElementType);
                record.v2DamageDatas!.Add(entry);
            }
        }
        if (ccRows is not null)
        {
            for (var i = 0; i < ccRows.Count; i++)
            {
                if (ccRows[i] is CharacterSkillCrowdControlData row) record.v2CCDatas!.Add(GetV2CCData(level, row, position));
            }
        }
        record.attacker = this;
        record.actorType = actorType;
        return record;
    }

    /// <summary>A damage entry of the row at the level; its splash counter starts at 0 with the entry.</summary>
    public V2DamageData GetV2DamageData(int level, CharacterSkillDamageData row, V2Enum_ElementType element)
    {
        var entry = new V2DamageData();
        FillDamageData(entry, level, row, element);
        return entry;
    }

    private void FillDamageData(V2DamageData entry, int level, CharacterSkillDamageData row, V2Enum_ElementType element)
    {
        entry.HitTargetCount = 0;
        entry.characterSkillDamageData = row;
        entry.DamageElement = element;
        entry.AttackValue = GetOutPutATK();
        entry.ElementValue = GetOutPutElementValue(element);
        entry.FinalValue = GetOutPutFinalAttackValue();
        entry.SkillValue = (row.DamageFactorBase + row.DamageFactorPerLevel * level) * Define.PerSkillRecoverValue;
        entry.PenetrationValue = S(V2Enum_Stat.Penetration);
        entry.AccuracyValue = S(V2Enum_Stat.Accuracy);
    }

    public V2CCData GetV2CCData(int level, CharacterSkillCrowdControlData row, Vector3 position) =>
        new(row.CrowdControlType, row.DurationBase + row.DurationPerLevel * level, row.CrowdControlParam, position);
}

/// <summary>The stat formula, as a pure function of what it reads.</summary>
public static class StatCalculation
{
    /// <summary>
    /// The output of a stat from its default plus flat contributions: raised by the percent contributions
    /// (ten-thousandths, turned into a fraction by <paramref name="perStat"/>) when the stat has any, then by the
    /// buff sum of the store's side (ten-thousandths).
    /// </summary>
    public static double Output(double flatTotal, bool hasPercents, double percentSum, double buff, double perStat)
    {
        var v = flatTotal;
        if (hasPercents) v += v * (percentSum * perStat);
        return v * (buff * 0.0001 + 1);
    }
}
