/*
 * Checks how a CreatureStatController turns base values, flat and percent contributions and buffs
 * into cached outputs, and what it builds on them: critical tiers, derived attack values, battle
 * power and skill attack records. Tests get an initialised store from Store, feed it through
 * SetDefaultStatValue, which recomputes the stat at once, then read the result back. Adding or
 * editing a contribution leaves the output as it was until SetOutPutStatValue runs. Some cases
 * also set static state that the store reads, namely BuffManager.Instance, BattleRandom.Source and
 * StatContainer.m_statLocalTable, so that has to be in place before the call under test.
 */
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Battle;

public sealed class StatTests : GameTest
{
    /// <summary>
    /// The actor type passed to Init matters: an Ally store computes battle power while a Monster
    /// store stays at 0, so a test that depends on it must not rely on the default.
    /// </summary>
    private static CreatureStatController Store(ActorType actor = ActorType.Monster)
    {
        var store = new CreatureStatController();
        store.Init(actor);
        return store;
    }

    [Theory]
    [InlineData(V2Enum_Stat.Attack)]
    [InlineData(V2Enum_Stat.HpRecovery)]
    [InlineData(V2Enum_Stat.Max)]
    [InlineData((V2Enum_Stat)60)]
    [InlineData((V2Enum_Stat)(-1))]
    public void A_stat_reads_back_its_output_and_a_listener_reading_it_back_hears_the_new_value(V2Enum_Stat stat)
    {
        // Kinds the charts name by numbers outside the named ones read back as well as the named ones.
        var store = Store();
        Assert.Equal(0, store.GetOutPutStatValue(stat));
        var readBack = new List<double>();
        // The listener ignores its argument and asks the store instead, so the readings match only
        // if the new output is stored before listeners are called.
        store.AddStatRefrashEvent(stat, _ => readBack.Add(store.GetOutPutStatValue(stat)));
        store.SetDefaultStatValue(stat, 7.5);
        var flat = new StatElementValue { StatValue = 2 };
        store.AddStatElementValue(stat, flat);
        // AddStatElementValue does not recompute, so without this call the output would stay at
        // 7.5 and the listener would hear one value, not two.
        store.SetOutPutStatValue(stat);
        Assert.Equal(9.5, store.GetOutPutStatValue(stat));
        Assert.Equal(new[] { 7.5, 9.5 }, readBack);
        // Its neighbours keep their own outputs.
        Assert.Equal(0, store.GetOutPutStatValue(stat + 1));
        Assert.Equal(0, store.GetOutPutStatValue(stat - 1));
    }

    /// <summary>
    /// Percents and buffs are in ten-thousandths, and percents are summed before they multiply.
    /// First row: 100 + 20 + 30 = 150, times 1 + (5000 + 2500) / 10000 = 1.75 gives 262.5, times
    /// 1.1 for the buff gives 288.75. In the last row a buff of -10000 makes the factor 0.
    /// </summary>
    [Theory]
    [InlineData(100, new double[] { 20, 30 }, new double[] { 5000, 2500 }, 1000, 288.75)]
    [InlineData(100, new double[] { 20, 30 }, null, 0, 150)]
    [InlineData(100, new double[0], new double[0], 0, 100)]
    [InlineData(100, new double[] { -40 }, new double[] { -5000 }, 0, 30)]
    [InlineData(200, new double[0], null, -10000, 0)]
    public void Output_is_default_plus_flats_times_percents_times_buff(double baseValue, double[] flats, double[]? percents, double buff, double expected)
    {
        var store = Store(ActorType.Knight);
        foreach (var f in flats) store.AddStatElementValue(V2Enum_Stat.Attack, new StatElementValue { StatValue = f });
        if (percents is not null)
        {
            // An element of 0 leaves the sum unchanged, so an empty array tests a registered
            // percent worth nothing, while null tests a stat with no percent element.
            store.AddStatElementPercent(V2Enum_Stat.Attack, new StatElementValue { StatValue = 0 });
            foreach (var p in percents) store.AddStatElementPercent(V2Enum_Stat.Attack, new StatElementValue { StatValue = p });
        }
        if (buff != 0) BuffManager.Instance.ActiveBuff(new BuffData { BuffTargetType = V2Enum_TargetType.Character, BuffEffectType = V2Enum_Stat.Attack, BuffEffectValue = buff });
        // The default goes in last because setting it triggers the recompute that picks up the
        // contributions added above.
        store.SetDefaultStatValue(V2Enum_Stat.Attack, baseValue);
        Assert.Equal(expected, store.GetOutPutStatValue(V2Enum_Stat.Attack), 9);
    }

    [Fact]
    public void Contributions_change_the_output_only_when_recomputed_and_listeners_hear_every_recompute()
    {
        var store = Store();
        var flat = new StatElementValue { StatValue = 10 };
        store.AddStatElementValue(V2Enum_Stat.Hp, flat);
        Assert.Equal(0, store.GetOutPutStatValue(V2Enum_Stat.Hp));
        var heard = new List<double>();
        store.AddStatRefrashEvent(V2Enum_Stat.Hp, heard.Add);
        store.SetOutPutStatValue(V2Enum_Stat.Hp);
        // The store keeps the reference to the element, so this edit reaches the next recompute
        // without adding it again; until then the output stays at 10.
        flat.StatValue = 25;
        Assert.Equal(10, store.GetOutPutStatValue(V2Enum_Stat.Hp));
        store.SetOutPutStatValue(V2Enum_Stat.Hp);
        // Nothing has changed since the previous recompute, yet listeners are still called, hence
        // the second 25.
        store.SetOutPutStatValue(V2Enum_Stat.Hp);
        Assert.Equal(new double[] { 10, 25, 25 }, heard);
    }

    /// <summary>
    /// A tier hits when its draw is at or below its chance: 3000 against 3000 hits, 101 against 100
    /// misses. A draw of 0 therefore hits even at chance 0, and in the second row hyper wins
    /// although the normal chance is full. Attack is the result when no tier hits.
    /// </summary>
    [Theory]
    // Chances hyper, super, critical; draws in roll order (hyper first); the tier found.
    [InlineData(0, 0, 10000, new float[] { 5000, 5000, 10000 }, V2Enum_Stat.CriticalChance)]
    [InlineData(0, 0, 10000, new float[] { 0, 1, 1 }, V2Enum_Stat.HyperCriticalChance)]
    [InlineData(10000, 0, 0, new float[] { 10000 }, V2Enum_Stat.HyperCriticalChance)]
    [InlineData(0, 3000, 3000, new float[] { 1, 3000, 9000 }, V2Enum_Stat.SuperCriticalChance)]
    [InlineData(100, 100, 100, new float[] { 101, 101, 101 }, V2Enum_Stat.Attack)]
    public void Critical_tiers_roll_hyper_then_super_then_normal_each_with_its_own_draw(double hyper, double super, double normal, float[] draws, V2Enum_Stat expected)
    {
        var store = Store();
        store.SetDefaultStatValue(V2Enum_Stat.HyperCriticalChance, hyper);
        store.SetDefaultStatValue(V2Enum_Stat.SuperCriticalChance, super);
        store.SetDefaultStatValue(V2Enum_Stat.CriticalChance, normal);
        BattleRandom.Source = new ScriptedRandom(draws);
        Assert.Equal(expected, store.GetCriticalKind());
    }

    /// <summary>
    /// Tiers accumulate: super is 5000 + 3000 = 8000 and hyper adds 1000 for 9000. Attack stands
    /// for no critical and yields 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_Stat.Attack, 1)]
    [InlineData(V2Enum_Stat.CriticalChance, 5000)]
    [InlineData(V2Enum_Stat.SuperCriticalChance, 8000)]
    [InlineData(V2Enum_Stat.HyperCriticalChance, 9000)]
    public void Critical_damage_sums_up_to_the_tier(V2Enum_Stat tier, double expected)
    {
        var store = Store();
        store.SetDefaultStatValue(V2Enum_Stat.CriticalDamage, 5000);
        store.SetDefaultStatValue(V2Enum_Stat.SuperCriticalDamage, 3000);
        store.SetDefaultStatValue(V2Enum_Stat.HyperCriticalDamage, 1000);
        Assert.Equal(expected, store.GetCriticalDamageValue(tier));
    }

    [Fact]
    public void Derived_values_and_the_element_attack_of_none()
    {
        var store = Store();
        store.SetDefaultStatValue(V2Enum_Stat.Attack, 200);
        store.SetDefaultStatValue(V2Enum_Stat.AttackIncrease, 5000);
        store.SetDefaultStatValue(V2Enum_Stat.FinalAttackIncrease, 1000);
        store.SetDefaultStatValue(V2Enum_Stat.ElementAttackFire, 100);
        store.SetDefaultStatValue(V2Enum_Stat.ElementAttackFireIncrease, 10000);
        store.SetDefaultStatValue(V2Enum_Stat.ElementAttackIncrease, 5000);
        store.SetDefaultStatValue(V2Enum_Stat.MoveSpeed, 25000);
        // Attack is 200 × 1.5 = 300, and the final increase multiplies that by 1.1.
        Assert.Equal(300, store.GetOutPutATK(), 9);
        Assert.Equal(330, store.GetFinalAttack(), 9);
        // The fire increase and the general element increase multiply each other: 100 × 2 × 1.5 =
        // 300, where summing them would give 250.
        Assert.Equal(300, store.GetOutPutElementValue(V2Enum_ElementType.Fire), 9);
        Assert.Equal(0, store.GetOutPutElementValue(V2Enum_ElementType.None));
        Assert.Equal(2.5f, store.GetOutputMoveSpeed(), 5);
    }

    /// <summary>
    /// Replaces the whole static table, so only the stats passed here have a weight. A stat listed
    /// twice keeps its last weight.
    /// </summary>
    private static void StatChart(params (V2Enum_Stat Stat, double Weight)[] rows)
    {
        var table = new StatLocalTable();
        foreach (var (stat, weight) in rows)
            table.m_statDatas_Enum_Dic[stat] = new StatData { Enum = stat, BattlePowerConvertValue = weight };
        StatContainer.m_statLocalTable = table;
    }

    /// <summary>
    /// With a weight of 0.5, 25 gives 12.5, which rounds down to 12, and 27 gives 13.5, which
    /// rounds up to 14. Rounding halves away from zero would turn the first into 13.
    /// </summary>
    [Theory]
    [InlineData(25, 12)]
    [InlineData(27, 14)]
    public void Battle_power_rounds_halves_to_even(double attack, double expected)
    {
        StatChart((V2Enum_Stat.Attack, 0.5));
        var ally = Store(ActorType.Ally);
        var heard = new List<(double, double)>();
        ally.SetRefreshBattlePowerEvent((b, a) => heard.Add((b, a)));
        ally.SetDefaultStatValue(V2Enum_Stat.Attack, attack);
        Assert.Equal(expected, ally.GetBattlePower());
        ally.SetOutPutStatValue(V2Enum_Stat.Attack);
        // Each pair holds the power before and after. The second recompute changes nothing but is
        // still reported, with both halves equal.
        Assert.Equal(new[] { (0.0, expected), (expected, expected) }, heard);
    }

    [Fact]
    public void A_monster_store_never_refreshes_its_battle_power()
    {
        // A real weight is charted so that the zero below comes from the actor type and not from a
        // missing row; with this weight, 100 attack would otherwise count as 100.
        StatChart((V2Enum_Stat.Attack, 1));
        var monster = Store(ActorType.Monster);
        var heard = 0;
        monster.SetRefreshBattlePowerEvent((_, _) => heard++);
        monster.SetDefaultStatValue(V2Enum_Stat.Attack, 100);
        Assert.Equal(0, monster.GetBattlePower());
        Assert.Equal(0, heard);
    }

    [Fact]
    public void An_attack_record_takes_values_when_built_and_keeps_its_splash_counter_off_the_chart_row()
    {
        var store = Store(ActorType.Knight);
        store.SetDefaultStatValue(V2Enum_Stat.Attack, 100);
        store.SetDefaultStatValue(V2Enum_Stat.Penetration, 7);
        var row = new CharacterSkillDamageData { Index = 1, DamageFactorBase = 20000, DamageFactorPerLevel = 1000, DamageSplashFactor = 0.5, HitTargetCount = 3, ElementType = V2Enum_ElementType.Water };
        var cc = new CharacterSkillCrowdControlData { Index = 2, CrowdControlType = V2Enum_CrowdControlType.Stun, CrowdControlParam = 5, DurationBase = 1, DurationPerLevel = 0.5f };
        var skill = new SkillBaseData();
        // The crowd control row placed under Damage has the wrong type for that list and must be
        // skipped, which is why a single damage entry is expected.
        skill.SkillEffectDatas[V2Enum_EffectType.Damage] = new List<SkillBase> { row, new CharacterSkillCrowdControlData() };
        skill.SkillEffectDatas[V2Enum_EffectType.CrowdControl] = new List<SkillBase> { cc };
        var record = store.GetV2SkillAttackData(skill, 2, new System.Numerics.Vector3(1, 2, 0), ActorType.Knight);
        // Changed after the record is built, to show that the record holds the attack of 100 from
        // that moment.
        store.SetDefaultStatValue(V2Enum_Stat.Attack, 999);
        var entry = Assert.Single(record.v2DamageDatas!);
        Assert.Equal(100, entry.AttackValue);
        // The level of 2 is multiplied in full: (20000 + 2 × 1000) / 10000 = 2.2. Crowd control
        // time follows the same pattern without the division: 1 + 2 × 0.5 = 2.
        Assert.Equal(2.2, entry.SkillValue, 9);
        Assert.Equal(7, entry.PenetrationValue);
        Assert.Equal(V2Enum_ElementType.Water, entry.DamageElement);
        // The entry's counter starts at 0 while the row keeps its 3, so counting hits on a record
        // cannot alter the shared chart data.
        Assert.Equal(0, entry.HitTargetCount);
        Assert.Equal(3, row.HitTargetCount);
        var ccEntry = Assert.Single(record.v2CCDatas!);
        Assert.Equal(2f, ccEntry.CCTime);
        Assert.Same(store, record.attacker);
        record.Release();
    }
}
