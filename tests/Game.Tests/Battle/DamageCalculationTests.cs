/*
 * Feeds fixed inputs to the pure rules for hits, splash, percentage heals, crowd control and
 * stats, and compares the results with numbers worked out by hand. HitCase describes one hit;
 * A_hit_deals_its_hand_worked_amount turns it into an entry, a target and a source for
 * DamageCalculation.Hit. Chance comes from ScriptedRandom, which hands out given draws and counts
 * them, so both the outcome and the number of draws can be checked. Chances, critical damage and
 * buffs are ten-thousandths: 5000 means 50 %.
 */
using System.Numerics;

namespace Korvane.Game.Tests.Battle;

/// <summary>
/// The hit, heal, crowd-control and stat arithmetic on its own: no game host, no managers, no tunables read
/// from the charts; every input is given and every number is worked out by hand.
/// </summary>
public sealed class DamageCalculationTests
{
    /// <summary>The shipped tunables, written out.</summary>
    private static readonly DamageTunables Tunables = new(
        PenetrationFactorMin: 0.2,
        ResistanceFactorMin: 0.2,
        NormalDamageElementFactorPenalty: 0.6,
        ElementDamageFactorBase: 1.0,
        ElementDamageFactorBenefit: 2.5,
        ElementDamageFactorPenalty: 0.75,
        CriticalFactorSuper: 2.0,
        CriticalFactorHyper: 3.0,
        AllyArenaStatModForResistance: 0.5,
        PerStatRecoverValue: 0.0001,
        PercentageRecoverValue: 0.01);

    /// <summary>One hit: the entry's, receiver's and attacker's values (a plain 100 on a plain monster unless set) and what it deals.</summary>
    public sealed record HitCase(string Name, double Expected, HpMpVarianceType Kind = HpMpVarianceType.NomalDamage)
    {
        /// <summary>
        /// The defaults add up to a hit of exactly 100 with nothing raising or lowering it, so a
        /// case sets only the values it is about.
        /// </summary>
        public double Attack { get; init; } = 100;
        public double ElementValue { get; init; }
        public V2Enum_ElementType AttackElement { get; init; } = V2Enum_ElementType.None;
        /// <summary>
        /// Far above the default defence of 100, so the quotient of the two clamps to 1 and defence
        /// takes nothing off.
        /// </summary>
        public double Penetration { get; init; } = 1e9;
        /// <summary>
        /// Above the evasion of any case that leaves it alone, so no accuracy draw is made and the
        /// hit counts in full.
        /// </summary>
        public double Accuracy { get; init; } = 1e9;
        public double Defence { get; init; } = 100;
        public double Evasion { get; init; }
        public double Resistance { get; init; }
        public V2Enum_ElementType ReceiverElement { get; init; } = V2Enum_ElementType.None;
        public ActorType Receiver { get; init; } = ActorType.Monster;
        /// <summary>
        /// Matters for one punch, which deals twice this amount: 2 x 700 = 1400.
        /// </summary>
        public double MaxHP { get; init; } = 1000;
        public bool HitCount { get; init; }
        public ActorType Attacker { get; init; } = ActorType.Knight;
        /// <summary>
        /// Null means an attacker without a stat store, which never draws for a critical. That
        /// differs from a store whose chances are all 0, which draws and misses.
        /// </summary>
        public CriticalStats? Critical { get; init; }
        /// <summary>
        /// Ten-thousandths taken off a monster's hit: 2000 turns 100 into 80, and a critical 150
        /// into 120.
        /// </summary>
        public double MonsterAttackDecrease { get; init; }
        public bool OnePunch { get; init; }
        /// <summary>
        /// The random values in the order they are asked for. One value can serve several draws, as
        /// in the case where all three tiers miss on 5000.
        /// </summary>
        public float[] Draws { get; init; } = [];

        /// <summary>
        /// The test run shows this text for the case, so a failure names the rule that broke.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The chances default to 0, so a test names only the tier it wants to hit. The damage figures
    /// differ per tier (0.9, 0.8 and 0.5), which makes a mixed-up tier show in the amount.
    /// </summary>
    private static CriticalStats Crit(double hyper = 0, double super = 0, double normal = 0) =>
        new(hyper, super, normal, HyperDamage: 9000, SuperDamage: 8000, Damage: 5000);

    /// <summary>
    /// Attack and element value are added, less resistance or scaled by penetration over defence,
    /// then multiplied by the element, accuracy and critical factors and rounded to even.
    /// Penetration 10 against defence 100 gives 0.1, lifted to 0.2, hence 20. Resistance 1000 would
    /// make the factor negative and meets the same floor. The arena fighter's 60 counts as 30 and
    /// so gives the same 90 as the row above it. A super critical is 100 x 2 x 1.8 = 360.
    /// </summary>
    public static TheoryData<HitCase> Hits => new()
    {
        new("plain on plain", 100),
        new("plain on an elemental receiver: x 0.6", 60) { ReceiverElement = V2Enum_ElementType.Fire },
        new("water on fire: x 2.5", 250) { AttackElement = V2Enum_ElementType.Water, ReceiverElement = V2Enum_ElementType.Fire },
        new("fire on water: x 0.75", 75) { AttackElement = V2Enum_ElementType.Fire, ReceiverElement = V2Enum_ElementType.Water },
        new("darkness on light: x 2.5", 250) { AttackElement = V2Enum_ElementType.Darkness, ReceiverElement = V2Enum_ElementType.Light },
        new("grass on a plain receiver: x 1", 100) { AttackElement = V2Enum_ElementType.Grass },
        // (100 + 20 - 30) / 120 = 0.75 of 120; defence plays no part in an elemental hit.
        new("elemental meets resistance, not defence", 90) { AttackElement = V2Enum_ElementType.Fire, ElementValue = 20, Resistance = 30, Defence = 1e6, Penetration = 0 },
        new("an arena fighter counts half its resistance", 90) { AttackElement = V2Enum_ElementType.Fire, ElementValue = 20, Resistance = 60, Receiver = ActorType.PvPFoe },
        new("resistance factor floors at 0.2", 20) { AttackElement = V2Enum_ElementType.Fire, Resistance = 1000 },
        new("penetration 50 against defence 100: x 0.5", 50) { Penetration = 50 },
        new("penetration factor floors at 0.2", 20) { Penetration = 10 },
        new("no defence: the penetration quotient is infinite and clamps to 1", 100) { Defence = 0 },
        new("no defence and no penetration: undefined, lands nothing", double.NaN) { Defence = 0, Penetration = 0 },
        new("accuracy half of evasion, draw 0.5: full hit", 100) { Accuracy = 50, Evasion = 100, Draws = [0.5f] },
        new("accuracy half of evasion, draw 0.6: x 0.25", 25) { Accuracy = 50, Evasion = 100, Draws = [0.6f] },
        new("critical: x (1 + 0.5)", 150, HpMpVarianceType.CriticalChance) { Critical = Crit(normal: 10000), Draws = [5000f] },
        new("super critical: 2 x (1 + 0.8)", 360, HpMpVarianceType.SuperCriticalChance) { Critical = Crit(super: 10000), Draws = [5000f] },
        new("hyper critical: 3 x (1 + 0.9)", 570, HpMpVarianceType.HyperCriticalChance) { Critical = Crit(hyper: 10000), Draws = [5000f] },
        new("an attacker whose tiers all miss", 100) { Critical = Crit(1000, 1000, 1000), Draws = [5000f] },
        new("a monster attacker less the hero's 20 % decrease, shown as Monster", 80, HpMpVarianceType.Monster) { Attacker = ActorType.Monster, MonsterAttackDecrease = 2000, Receiver = ActorType.Ally },
        new("a monster's critical still shows as Monster", 120, HpMpVarianceType.Monster) { Attacker = ActorType.Monster, Critical = Crit(normal: 10000), MonsterAttackDecrease = 2000, Draws = [5000f] },
        new("2.5 rounds to 2", 2) { Attack = 2.5 },
        new("3.5 rounds to 4", 4) { Attack = 3.5 },
        new("below a half rounds to 0 and lands nothing", 0) { Attack = 0.4 },
        new("no attack lands nothing", 0) { Attack = 0 },
        new("a hit-count receiver takes exactly 1 of any hit", 1) { Attack = 5000, HitCount = true, AttackElement = V2Enum_ElementType.Fire },
        new("one punch kills a monster twice over", 1400) { OnePunch = true, MaxHP = 700, Attack = 1 },
        new("one punch spares the hero", 100) { OnePunch = true, Receiver = ActorType.Knight },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_deals_its_hand_worked_amount(HitCase c)
    {
        // Final and skill value are factors, and 1 leaves the attack as given; at their default of
        // 0 the hit would come to nothing.
        var entry = new V2DamageData
        {
            AttackValue = c.Attack,
            FinalValue = 1,
            SkillValue = 1,
            ElementValue = c.ElementValue,
            DamageElement = c.AttackElement,
            PenetrationValue = c.Penetration,
            AccuracyValue = c.Accuracy,
        };
        var target = new DamageTarget(c.Defence, c.Evasion, c.Resistance, c.ReceiverElement, c.Receiver, c.MaxHP, c.HitCount);
        // Whether the source has stats follows from Critical being set. The default passed
        // otherwise only fills the place.
        var source = new DamageSource(c.Attacker, c.Critical is not null, c.Critical ?? default, c.MonsterAttackDecrease, c.OnePunch);

        var hit = DamageCalculation.Hit(target, entry, source, Tunables, new ScriptedRandom(c.Draws));

        // Compared without a tolerance, since the amount is already rounded. The undefined case
        // passes too, because xUnit treats NaN as equal to NaN.
        Assert.Equal(c.Expected, hit.Amount);
        // NaN > 0 is false, so the undefined hit is expected not to land, just like a hit of 0.
        Assert.Equal(c.Expected > 0, hit.Lands);
        Assert.Equal(c.Kind, hit.Kind);
        // A monster's critical is raised by its critical damage but reported as Monster, so the
        // flag stays false for it.
        Assert.Equal(c.Kind is HpMpVarianceType.CriticalChance or HpMpVarianceType.SuperCriticalChance or HpMpVarianceType.HyperCriticalChance, hit.Critical);
        // A hit-count receiver reports no element even when struck with fire.
        Assert.Equal(c.HitCount ? V2Enum_ElementType.None : c.AttackElement, hit.Element);
        // These entries carry no skill damage row, and without one there is no splash to count.
        Assert.False(hit.SplashCounted);
    }

    /// <summary>
    /// In the last row accuracy 100 is below evasion 200, which costs one draw; hyper at 0 misses
    /// and super at 10000 hits, so normal is never asked: 1 + 1 + 1 = 3.
    /// </summary>
    [Theory]
    // evasion, attacker's tiers (hyper, super, normal), draws expected: the accuracy draw only below evasion,
    // then one draw per tier until one hits
    [InlineData(0, 0, 0, 0, 3)]
    [InlineData(200, 0, 0, 0, 4)]
    [InlineData(0, 10000, 0, 0, 1)]
    [InlineData(200, 0, 10000, 0, 3)]
    public void The_draws_come_in_order_accuracy_first_and_the_tiers_stop_at_the_first_hit(double evasion, double hyper, double super, double normal, int draws)
    {
        // 5000 answers each draw. It lies between the chances used, so a tier at 0 misses and one
        // at 10000 hits.
        var random = new ScriptedRandom([5000f]);
        var entry = new V2DamageData { AttackValue = 100, FinalValue = 1, SkillValue = 1, PenetrationValue = 1e9, AccuracyValue = 100 };
        var source = new DamageSource(ActorType.Knight, true, Crit(hyper, super, normal), 0, false);
        DamageCalculation.Hit(new DamageTarget(0, evasion, 0, V2Enum_ElementType.None, ActorType.Monster, 1000, false), entry, source, Tunables, random);
        Assert.Equal(draws, random.FloatDraws);

        // Without a stat store the hit draws nothing for a critical.
        var plain = new ScriptedRandom([5000f]);
        DamageCalculation.Hit(new DamageTarget(0, evasion, 0, V2Enum_ElementType.None, ActorType.Monster, 1000, false), entry, source with { HasStats = false }, Tunables, plain);
        // The 100 is the entry's accuracy: only an evasion above it costs a draw, and the tiers
        // cost none here.
        Assert.Equal(evasion > 100 ? 1 : 0, plain.FloatDraws);
    }

    /// <summary>
    /// Attack stands for a hit without a critical and gives a neutral 1. The tiers' figures are
    /// taken as they are: super is 8000, not 5000 + 8000.
    /// </summary>
    [Theory]
    // tier, critical damage summed up to it
    [InlineData(V2Enum_Stat.Attack, 1)]
    [InlineData(V2Enum_Stat.CriticalChance, 5000)]
    [InlineData(V2Enum_Stat.SuperCriticalChance, 8000)]
    [InlineData(V2Enum_Stat.HyperCriticalChance, 9000)]
    public void Each_tier_multiplies_by_its_own_critical_damage(V2Enum_Stat tier, double damage) =>
        Assert.Equal(damage, Crit().DamageOf(tier));

    /// <summary>
    /// The factor is the row's splash factor to the power of the receivers already counted: 0.5
    /// gives 1, 0.5, 0.25.
    /// </summary>
    [Fact]
    public void Splash_takes_the_full_hit_first_then_the_factor_once_more_for_each_receiver_counted()
    {
        var row = new CharacterSkillDamageData { DamageSplashFactor = 0.5 };
        var entry = new V2DamageData { characterSkillDamageData = row };
        var factors = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            var (factor, counts) = DamageCalculation.Splash(entry);
            Assert.True(counts);
            factors.Add(factor);
            // Splash only reports that a receiver counts; raising the count is left to the caller,
            // and without this step each factor would be 1.
            entry.HitTargetCount++;
        }
        Assert.Equal(new[] { 1, 0.5, 0.25 }, factors);
        // A factor of 1 or a missing row means no splash: even with four receivers counted the hit
        // stays whole and is not counted.
        Assert.Equal((1.0, false), DamageCalculation.Splash(new V2DamageData { characterSkillDamageData = new CharacterSkillDamageData { DamageSplashFactor = 1 }, HitTargetCount = 4 }));
        Assert.Equal((1.0, false), DamageCalculation.Splash(new V2DamageData { HitTargetCount = 4 }));

        // The hit reports that it counted, and its skill part carries the factor: the third receiver takes a quarter.
        var hit = DamageCalculation.Hit(new DamageTarget(100, 0, 0, V2Enum_ElementType.None, ActorType.Monster, 1000, false),
            new V2DamageData { characterSkillDamageData = row, HitTargetCount = 2, AttackValue = 100, FinalValue = 1, SkillValue = 1, PenetrationValue = 1e9, AccuracyValue = 1e9 },
            new DamageSource(ActorType.Knight, false, default, 0, false), Tunables, new ScriptedRandom());
        // Two receivers counted before this one: 100 x 0.5 x 0.5 = 25.
        Assert.Equal((25.0, true), (hit.Amount, hit.SplashCounted));
    }

    /// <summary>
    /// 300 x 0.5 x 0.01 = 1.5 goes up to 2, while 2.5 goes down to 2 and 3.5 up to 4. Rounding
    /// halves up would turn the second row into 3.
    /// </summary>
    [Theory]
    // HP value, ratio, amount: value x ratio x 0.01, ties to even
    [InlineData(300, 0.5, 2)]
    [InlineData(500, 0.5, 2)]
    [InlineData(700, 0.5, 4)]
    [InlineData(1000, 3, 30)]
    [InlineData(0, 50, 0)]
    public void Percentage_heals_and_ticks_round_halves_to_even(double hp, double ratio, double expected) =>
        Assert.Equal(expected, DamageCalculation.PercentOf(hp, ratio, Tunables));

    /// <summary>
    /// Invincibility leaves the heal over time, invincibility itself and cleansing as they were and
    /// refuses the harmful kinds tested. None is refused either way.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_CrowdControlType.None, false, CCAdmission.Refused)]
    [InlineData(V2Enum_CrowdControlType.Stun, false, CCAdmission.Apply)]
    [InlineData(V2Enum_CrowdControlType.DOT, false, CCAdmission.Apply)]
    [InlineData(V2Enum_CrowdControlType.Knockback, false, CCAdmission.ApplyAndKnockBack)]
    [InlineData(V2Enum_CrowdControlType.Fling, false, CCAdmission.ApplyAndFling)]
    [InlineData(V2Enum_CrowdControlType.Cleansing, false, CCAdmission.Cleanse)]
    [InlineData(V2Enum_CrowdControlType.Stun, true, CCAdmission.Refused)]
    [InlineData(V2Enum_CrowdControlType.Knockback, true, CCAdmission.Refused)]
    [InlineData(V2Enum_CrowdControlType.DOT, true, CCAdmission.Refused)]
    [InlineData(V2Enum_CrowdControlType.HOT, true, CCAdmission.Apply)]
    [InlineData(V2Enum_CrowdControlType.Invincible, true, CCAdmission.Apply)]
    [InlineData(V2Enum_CrowdControlType.Cleansing, true, CCAdmission.Cleanse)]
    [InlineData(V2Enum_CrowdControlType.None, true, CCAdmission.Refused)]
    public void The_crowd_control_gate_lets_through_by_kind_and_invincibility(V2Enum_CrowdControlType type, bool invincible, CCAdmission expected) =>
        Assert.Equal(expected, CrowdControlRules.Admit(type, invincible));

    /// <summary>
    /// The point lies the value's distance from the fighter on the attacker's side. At the same x
    /// it is put on the left, 3 - 1.5 = 1.5, so the fighter runs right.
    /// </summary>
    [Theory]
    // fighter x, attacker x, value: the reference point a knock-back runs away from
    [InlineData(0f, 2f, 1.5, 1.5f)]
    [InlineData(0f, -2f, 1.5, -1.5f)]
    [InlineData(3f, 3f, 1.5, 1.5f)]
    public void A_knock_back_runs_from_the_attacker(float x, float attackerX, double value, float goal) =>
        Assert.Equal(goal, CrowdControlRules.KnockBackGoalX(new Vector3(x, 0, 0), new V2CCData(V2Enum_CrowdControlType.Knockback, 1, value, new Vector3(attackerX, 0, 0))));

    /// <summary>
    /// The gap is the fighter's x less the attacker's, times the share not kept: 4 x (1 - 0.25) =
    /// 3, which leaves the fighter at 1. Its sign points from attacker to fighter, hence -4 in the
    /// second row, and keeping 10000 moves nothing.
    /// </summary>
    [Theory]
    // start x, attacker x, value kept (ten-thousandths), gap pulled
    [InlineData(4f, 0f, 2500, 3f)]
    [InlineData(-2f, 2f, 0, -4f)]
    [InlineData(4f, 0f, 10000, 0f)]
    public void A_fling_pulls_toward_the_attacker_all_but_the_share_kept(float startX, float attackerX, double keep, float gap) =>
        Assert.Equal(gap, CrowdControlRules.FlingGap(startX, new V2CCData(V2Enum_CrowdControlType.Fling, 1, keep, new Vector3(attackerX, 0, 0)), 0.0001), 4);

    /// <summary>
    /// Percents and buffs multiply one after the other: 100 x 1.25 x 1.1 = 137.5, where adding them
    /// first would give 135. A negative buff sum lowers the stat, and a stat of 0 stays 0 whatever
    /// is added.
    /// </summary>
    [Theory]
    // default plus flats, has percents, percent sum, buff sum, output
    [InlineData(100, false, 0, 0, 100)]
    [InlineData(100, true, 2500, 0, 125)]
    [InlineData(100, true, 2500, 1000, 137.5)]
    [InlineData(100, false, 0, -5000, 50)]
    [InlineData(0, true, 2500, 1000, 0)]
    public void A_stat_is_raised_by_its_percents_then_by_its_sides_buffs(double flatTotal, bool hasPercents, double percents, double buff, double expected) =>
        Assert.Equal(expected, StatCalculation.Output(flatTotal, hasPercents, percents, buff, 0.0001), 9);
}
