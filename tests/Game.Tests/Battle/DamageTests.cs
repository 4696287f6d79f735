using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Battle;

public sealed class DamageTests : GameTest
{
    private readonly List<(HpMpVarianceType Kind, double Amount)> _numbers = new();

    public DamageTests()
    {
        HPMPVarianceManager.Instance.VarianceShown += (kind, amount, _, _) => _numbers.Add((kind, amount));
    }

    private TestFighter Receiver(double hp = 10000, V2Enum_ElementType element = V2Enum_ElementType.None, ActorType actor = ActorType.Monster)
    {
        var f = TestFighter.Create(Host, actor, hp, crowdControl: true);
        f.SetElement(element);
        return f;
    }

    [Theory]
    [InlineData(V2Enum_ElementType.None, V2Enum_ElementType.Fire, 60)]
    [InlineData(V2Enum_ElementType.None, V2Enum_ElementType.None, 100)]
    [InlineData(V2Enum_ElementType.Water, V2Enum_ElementType.Fire, 250)]
    [InlineData(V2Enum_ElementType.Fire, V2Enum_ElementType.Water, 75)]
    [InlineData(V2Enum_ElementType.Water, V2Enum_ElementType.None, 100)]
    [InlineData(V2Enum_ElementType.Light, V2Enum_ElementType.Darkness, 250)]
    [InlineData(V2Enum_ElementType.Grass, V2Enum_ElementType.Light, 100)]
    public void Element_factors(V2Enum_ElementType attack, V2Enum_ElementType receiver, double expected)
    {
        var target = Receiver(element: receiver);
        var dealt = target.OnDamage(Records.Attack(null, ActorType.Knight, attack, 100));
        Assert.Equal(expected, dealt);
        Assert.Equal(10000 - expected, target.CurrentHP);
        Assert.Equal((HpMpVarianceType.NomalDamage, expected), _numbers.Single());
    }

    [Theory]
    [InlineData(50, 100, 50)]
    [InlineData(10, 100, 20)]
    [InlineData(300, 100, 100)]
    public void Penetration_against_defence_is_clamped(double penetration, double defence, double expected)
    {
        var target = Receiver();
        target.SetStat(V2Enum_Stat.Defence, defence);
        var record = Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 100);
        record.v2DamageDatas![0].PenetrationValue = penetration;
        Assert.Equal(expected, target.OnDamage(record));
    }

    [Theory]
    [InlineData(0.5f, 100)]
    [InlineData(0.6f, 25)]
    public void Accuracy_below_evasion_draws_against_its_ratio(float draw, double expected)
    {
        var target = Receiver();
        target.SetStat(V2Enum_Stat.Evasion, 100);
        BattleRandom.Source = new ScriptedRandom(new[] { draw });
        var record = Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 100);
        record.v2DamageDatas![0].AccuracyValue = 50;
        Assert.Equal(expected, target.OnDamage(record));
    }

    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(0.4, 0)]
    public void Amounts_round_halves_to_even_and_nothing_below_one_lands(double attack, double expected)
    {
        var target = Receiver();
        Assert.Equal(expected, target.OnDamage(Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, attack)));
        Assert.Equal(10000 - expected, target.CurrentHP);
        Assert.Equal(expected > 0 ? 1 : 0, _numbers.Count);
    }

    [Fact]
    public void A_fresh_record_holds_four_damage_and_four_crowd_control_entries_without_growing()
    {
        // Two buffers made now stand on top of the pool, so the record rented is a fresh one.
        AttackRecordBuffer.Prewarm(AttackRecordBuffer.IdleRecords + 2);
        var record = AttackRecordBuffer.Rent(withDamage: true, withCrowdControl: true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < AttackRecordBuffer.EntryRoom; i++)
        {
            record.v2DamageDatas!.Add(record.Buffer!.RentEntry());
            record.v2CCDatas!.Add(new V2CCData(V2Enum_CrowdControlType.Slow, 1, i, default));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((AttackRecordBuffer.EntryRoom, AttackRecordBuffer.EntryRoom), (record.v2DamageDatas!.Count, record.v2CCDatas!.Count));
        record.Release();
    }

    [Fact]
    public void Elemental_attacks_meet_resistance_instead_of_defence_and_arena_fighters_count_half_of_it()
    {
        var target = Receiver();
        target.SetStat(V2Enum_Stat.Defence, 1e6);
        target.SetStat(V2Enum_Stat.Resistance, 40);
        var record = Records.Attack(null, ActorType.Knight, V2Enum_ElementType.Fire, 100);
        record.v2DamageDatas![0].PenetrationValue = 0;
        Assert.Equal(60, target.OnDamage(record));

        var arena = Receiver(actor: ActorType.PvPFoe);
        arena.SetStat(V2Enum_Stat.Resistance, 40);
        Assert.Equal(80, arena.OnDamage(Records.Attack(null, ActorType.PvPFriend, V2Enum_ElementType.Fire, 100)));
    }

    [Fact]
    public void A_monster_attacker_is_lowered_by_the_heros_monster_attack_decrease_whoever_it_hits()
    {
        CharacterStatManager.Instance.SetDefaultStatValue(V2Enum_Stat.MonsterAttackDecrease, 2000);
        var ally = Receiver(actor: ActorType.Ally);
        Assert.Equal(80, ally.OnDamage(Records.Attack(null, ActorType.Monster, V2Enum_ElementType.None, 100)));
        Assert.Equal((HpMpVarianceType.Monster, 80.0), _numbers.Single());
    }

    [Fact]
    public void Every_entry_lands_and_the_result_is_the_last_entrys_amount()
    {
        var target = Receiver();
        Assert.Equal(80, target.OnDamage(Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 120, 80)));
        Assert.Equal(9800, target.CurrentHP);
        Assert.Equal(0, target.OnDamage(Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None)));
    }

    [Theory]
    [InlineData(0, 0, 10000, 150)]
    [InlineData(0, 10000, 0, 2 * 100 * 1.8)]
    [InlineData(10000, 0, 0, 3 * 100 * 1.9)]
    public void Critical_tiers_multiply_the_hit(double hyper, double super, double normal, double expected)
    {
        var attacker = new CreatureStatController();
        attacker.Init(ActorType.Knight);
        attacker.SetDefaultStatValue(V2Enum_Stat.HyperCriticalChance, hyper);
        attacker.SetDefaultStatValue(V2Enum_Stat.SuperCriticalChance, super);
        attacker.SetDefaultStatValue(V2Enum_Stat.CriticalChance, normal);
        attacker.SetDefaultStatValue(V2Enum_Stat.CriticalDamage, 5000);
        attacker.SetDefaultStatValue(V2Enum_Stat.SuperCriticalDamage, 3000);
        attacker.SetDefaultStatValue(V2Enum_Stat.HyperCriticalDamage, 1000);
        BattleRandom.Source = new ScriptedRandom(new[] { 5000f });
        var target = Receiver();
        Assert.Equal(Math.Round(expected, MidpointRounding.ToEven), target.OnDamage(Records.Attack(attacker, ActorType.Knight, V2Enum_ElementType.None, 100)));
        var tier = hyper > 0 ? HpMpVarianceType.HyperCriticalChance : super > 0 ? HpMpVarianceType.SuperCriticalChance : HpMpVarianceType.CriticalChance;
        Assert.Equal(tier, _numbers.Single().Kind);
    }

    [Fact]
    public void Splash_is_counted_per_attack_receiver_by_receiver()
    {
        var row = new CharacterSkillDamageData { DamageSplashFactor = 0.5, HitTargetCount = 9 };
        var record = Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 100);
        record.v2DamageDatas![0].characterSkillDamageData = row;
        var dealt = Enumerable.Range(0, 3).Select(_ => Receiver().OnDamage(record)).ToArray();
        Assert.Equal(new double[] { 100, 50, 25 }, dealt);
        Assert.Equal(9, row.HitTargetCount);
        var full = new CharacterSkillDamageData { DamageSplashFactor = 1 };
        var plain = Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 100);
        plain.v2DamageDatas![0].characterSkillDamageData = full;
        Assert.Equal(new double[] { 100, 100 }, new[] { Receiver().OnDamage(plain), Receiver().OnDamage(plain) });
        Assert.Equal(0, plain.v2DamageDatas[0].HitTargetCount);
    }

    [Theory]
    // receiver HP, invincible, attack, crowd-control entries; then what the record did: result, blocked, killed, crowd control applied
    [InlineData(1000, false, 100, 2, 100, false, false, 2)]
    [InlineData(50, false, 60, 2, 60, false, true, 0)]
    [InlineData(1000, true, 100, 2, 0, true, false, 0)]
    [InlineData(0, false, 100, 2, 0, false, false, 0)]
    [InlineData(1000, false, 0.4, 1, 0, false, false, 1)]
    public void A_record_tells_what_it_did_to_its_receiver(double hp, bool invincible, double attack, int crowdControl, double result, bool blocked, bool killed, int applied)
    {
        var target = Receiver(hp: hp);
        if (invincible) target.CCStater!.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Invincible, 10, 0, default));
        var record = Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, attack);
        var kinds = new[] { V2Enum_CrowdControlType.Slow, V2Enum_CrowdControlType.Silence };
        for (var i = 0; i < crowdControl; i++) record.v2CCDatas!.Add(new V2CCData(kinds[i], 5, 30, default));
        Assert.Equal(new DamageOutcome(result, blocked, killed, applied), DamageResolver.ResolveOutcome(target, record));
        Assert.Equal(applied, target.CCStater!.AppliedCount - (invincible ? 1 : 0));
        Assert.Equal(blocked ? new[] { (HpMpVarianceType.Block, 0.0) } : result > 0 ? new[] { (HpMpVarianceType.NomalDamage, result) } : [], _numbers);
    }

    [Fact]
    public void A_dead_or_empty_receiver_takes_nothing_and_no_crowd_control()
    {
        var target = Receiver(hp: 0);
        var record = Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 100);
        record.v2CCDatas!.Add(new V2CCData(V2Enum_CrowdControlType.Slow, 5, 30, default));
        Assert.Equal(0, target.OnDamage(record));
        Assert.False(target.CCStater!.IsAppliedCC(V2Enum_CrowdControlType.Slow));
        Assert.Empty(_numbers);
    }

    [Fact]
    public void An_invincible_receiver_blocks_and_passes_only_its_allowed_crowd_control()
    {
        var target = Receiver();
        target.CCStater!.PlayApplyCC(new V2CCData(V2Enum_CrowdControlType.Invincible, 10, 0, default));
        var record = Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 100);
        record.v2CCDatas!.Add(new V2CCData(V2Enum_CrowdControlType.Stun, 2, 0, default));
        record.v2CCDatas.Add(new V2CCData(V2Enum_CrowdControlType.HOT, 2, 5, default));
        Assert.Equal(0, target.OnDamage(record));
        Assert.Equal(10000, target.CurrentHP);
        Assert.Equal((HpMpVarianceType.Block, 0.0), _numbers.Single());
        Assert.False(target.CCStater.IsAppliedCC(V2Enum_CrowdControlType.Stun));
        Assert.True(target.CCStater.IsAppliedCC(V2Enum_CrowdControlType.HOT));
        Assert.Empty(target.States);
    }

    [Fact]
    public void A_hit_count_receiver_loses_one_per_entry_and_dies_at_zero()
    {
        var target = Receiver(hp: 2);
        target.UseHpAsHitCount = true;
        target.OnDamage(Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 5000));
        Assert.Equal(1, target.CurrentHP);
        Assert.Equal((HpMpVarianceType.NomalDamage, 1.0), _numbers.Single());
        target.CCDOT(50);
        Assert.Equal(0, target.CurrentHP);
        Assert.Equal(CharacterState.Dead, target.CharacterState);
    }

#if DEBUG
    [Fact]
    public void The_developer_damage_log_writes_every_entry_with_its_critical_tier()
    {
        GameSettingManager.Instance.cheat_damageLog = true;
        var attacker = new CreatureStatController();
        attacker.Init(ActorType.Knight);
        attacker.SetDefaultStatValue(V2Enum_Stat.SuperCriticalChance, 10000);
        BattleRandom.Source = new ScriptedRandom(new[] { 5000f });
        Receiver().OnDamage(Records.Attack(attacker, ActorType.Knight, V2Enum_ElementType.None, 100));
        var counted = Receiver();
        counted.UseHpAsHitCount = true;
        counted.OnDamage(Records.Attack(null, ActorType.Monster, V2Enum_ElementType.None, 100));
        var lines = Logs.Where(l => l.Message.Contains("Damage : ", StringComparison.Ordinal)).Select(l => l.Message).ToList();
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("[Knight(None)] -> [Monster(None)]  Damage : 200 ", lines[0], StringComparison.Ordinal);
        Assert.Contains("\n\nCritical : SuperCriticalChance\n\n", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("[Monster(None)] -> [Monster(None)]  Damage : 1 ", lines[1], StringComparison.Ordinal);
        Assert.Contains("\n\nCritical : NomalDamage\n\nMonsterDecreaseDamage : ", lines[1], StringComparison.Ordinal);
    }
#endif

    [Fact]
    public void Stun_after_a_hit_puts_the_receiver_into_hit_for_the_effect_time()
    {
        var target = Receiver();
        var record = Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 10);
        record.v2CCDatas!.Add(new V2CCData(V2Enum_CrowdControlType.Stun, 0.7f, 0, default));
        target.OnDamage(record);
        Assert.Equal(CharacterState.Hit, target.CharacterState);
        Assert.True(target.CCStater!.IsAppliedCC(V2Enum_CrowdControlType.Stun));
        Assert.Equal((float)Host.Time.Time + 0.7f, target.HitRecoveryEndTime, 4);
    }

    [Fact]
    public void Killing_hits_change_the_state_to_dead_and_skip_crowd_control()
    {
        var target = Receiver(hp: 50);
        var record = Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 60);
        record.v2CCDatas!.Add(new V2CCData(V2Enum_CrowdControlType.Slow, 5, 30, default));
        Assert.Equal(60, target.OnDamage(record));
        Assert.Equal(0, target.CurrentHP);
        Assert.Equal(new[] { CharacterState.Dead }, target.States);
        Assert.False(target.CCStater!.IsAppliedCC(V2Enum_CrowdControlType.Slow));
    }

    [Theory]
    [InlineData(300, 0.5, 2)]
    [InlineData(500, 0.5, 2)]
    public void Percentage_heals_round_halves_to_even(double maxHp, double percent, double expected)
    {
        var f = Receiver(hp: maxHp);
        f.SetHP(0);
        f.HPRecoverPer(percent);
        Assert.Equal(expected, f.CurrentHP);
    }

    [Fact]
    public void Hp_stays_within_its_bounds_and_a_zero_maximum_never_moves()
    {
        var f = Receiver(hp: 100);
        f.InCreaseHP(50);
        Assert.Equal(100, f.CurrentHP);
        f.DeCreaseHP(500);
        Assert.Equal(0, f.CurrentHP);
        var none = Receiver(hp: 0);
        none.InCreaseHP(10);
        Assert.Equal(0, none.CurrentHP);
    }

    [Fact]
    public void Hit_recovery_restarts_only_for_a_longer_window()
    {
        var f = Receiver();
        f.SetHitRecoveryTime(0.4f);
        var end = f.HitRecoveryEndTime;
        Headless.Step(0.1);
        f.SetHitRecoveryTime(0.1f);
        Assert.Equal(end, f.HitRecoveryEndTime);
        f.SetHitRecoveryTime(0.5f);
        Assert.Equal((float)Host.Time.Time + 0.5f, f.HitRecoveryEndTime, 4);
    }
}
