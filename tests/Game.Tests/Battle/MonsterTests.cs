/*
 * Checks how monsters are read from chart JSON and how spawned ones fight, die and return to their
 * pool. The chart tests fill fresh tables from inline JSON or hand-made rows and look the rows up
 * by index, with no field running. The fighter tests start a sandbox field first, because spawning
 * and the pool counters depend on it, and then call Spawn with a monster id and often a slot.
 * Frames are advanced by explicit Run and Headless calls, so a value read before such a call is
 * the baseline for the one after it.
 */
using Korvane.Game.Tests.Support;
using System.Numerics;
using System.Text.Json;
using Korvane.Managers;

namespace Korvane.Game.Tests.Battle;

public sealed class MonsterChartTests
{
    /// <summary>
    /// Passes the rows through MonsterRows.Full, so a test writes only the columns it is about. The
    /// JSON document is disposed on return, so a loaded row must hold its own values: a JsonElement
    /// kept in it would throw when the test reads it.
    /// </summary>
    private static MonsterLocalTable Monsters(string json)
    {
        var table = new MonsterLocalTable();
        using var doc = JsonDocument.Parse(MonsterRows.Full(json));
        table.LoadMonsters(doc.RootElement);
        return table;
    }

    [Fact]
    public void Monster_rows_read_their_stat_columns_and_keep_the_first_row_of_an_index()
    {
        var table = Monsters("""
            [{"Index": 7, "ResourceIndex": 70, "GroupIndex": "Slime", "Attack": 50, "Hp": 100, "HpAddValuePerLevel": 20, "BaseScale": 1.2},
             {"Index": 7, "ResourceIndex": 71, "GroupIndex": "Other", "Attack": 1}]
            """);
        // Both rows carry index 7; finding "Slime" here rather than "Other" is what shows that the
        // later row was dropped.
        var row = table.GetData(7)!;
        Assert.Equal("Slime", row.GroupIndex);
        Assert.Equal(1, row.VariationNumber);
        Assert.Equal(V2Enum_ElementType.None, row.ElementType);
        Assert.Equal(V2Enum_JobType.Max, row.JobType);
        // The icon key joins the group and the variation number (Slime, 1), while the name key is
        // built from ResourceIndex, 70, and not from Index, 7.
        Assert.Equal("creature/Slime_1/icon", row.IconStringKey);
        Assert.Equal("monster/70/name", row.NameLocalStringKey);
        Assert.Equal(new[] { V2Enum_Stat.Attack, V2Enum_Stat.Hp }, row.StatValue.Select(s => s.BaseStat));
        // A per-level column is no stat of its own: HpAddValuePerLevel 20 lands in the Hp entry as
        // its add value, and Attack, which has no such column, gets 0.
        var attack = row.StatValue[0];
        Assert.Equal((50.0, 0.0), (attack.OverrideStatBaseValue, attack.OverrideStatAddValue));
        Assert.Equal(20.0, row.StatValue[1].OverrideStatAddValue);
    }

    [Fact]
    public void A_bad_stat_column_skips_only_that_stat()
    {
        var row = Monsters("""[{"Index": 1, "ResourceIndex": 1, "Attack": "fast", "Hp": 10}]""").GetData(1)!;
        Assert.Equal(V2Enum_Stat.Hp, Assert.Single(row.StatValue).BaseStat);
    }

    /// <summary>
    /// A single member makes the random draw certain, so the result can be compared exactly. A
    /// group with no members loads as well, and its draw answers -1 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("[1001]", 1001)]
    [InlineData("[]", -1)]
    public void A_group_draws_its_members(string members, int expected)
    {
        var table = new MonsterLocalTable();
        using var doc = JsonDocument.Parse($$"""[{"Index": 1, "MonsterGroup": "{{members}}"}]""");
        table.LoadGroups(doc.RootElement);
        Assert.Equal(expected, table.GetMonsterGroupData(1)!.GetRandomId());
    }

    [Fact]
    public void A_repeated_group_index_fails_the_load()
    {
        var table = new MonsterLocalTable();
        using var doc = JsonDocument.Parse("""[{"Index": 1, "MonsterGroup": "[1]"}, {"Index": 1, "MonsterGroup": "[2]"}]""");
        // Group rows are stricter than monster rows: a second monster row of an index is ignored,
        // a second group row stops the load.
        Assert.Throws<ChartLoadException>(() => table.LoadGroups(doc.RootElement));
    }

    [Fact]
    public void Skill_rows_link_their_effects_in_one_id_space()
    {
        var table = new MonsterSkillLocalTable();
        // The effect rows are filed before LinkSkills runs. Linking looks up each EffectParam
        // among them, and a skill that arrives later with a taken index, here 10, loses to the
        // effect.
        table.SetListToDic(new List<CharacterSkillDamageData> { new() { Index = 10 } });
        table.SetListToDic(new List<CharacterSkillCurrentHpRechargeData> { new() { Index = 20 } });
        var damageAndHeal = new MonsterSkillData { Index = 1, EffectType1 = V2Enum_EffectType.Damage, EffectParam1 = 10, EffectType2 = V2Enum_EffectType.CurrentHpRecharge, EffectParam2 = 20 };
        var healOnly = new MonsterSkillData { Index = 2, EffectType1 = V2Enum_EffectType.CurrentHpRecharge, EffectParam1 = 20 };
        var shadowed = new MonsterSkillData { Index = 10 };
        table.m_monsterSkillDatas.AddRange(new[] { damageAndHeal, healOnly, shadowed });
        table.LinkSkills();
        Assert.Equal(2, damageAndHeal.SkillEffectDatas.Count);
        // One damage effect is enough to stop a skill being a pure buff, even though its other
        // effect is a heal.
        Assert.False(damageAndHeal.IsJustBuff);
        Assert.True(healOnly.IsJustBuff);
        Assert.Same(damageAndHeal, table.GetData<MonsterSkillData>(1));
        // A skill row whose index an effect row holds already is not reachable as a skill.
        Assert.Null(table.GetData<MonsterSkillData>(10));
        Assert.IsType<CharacterSkillDamageData>(table.GetData<SkillBase>(10));
    }

    [Fact]
    public void A_skill_row_keeps_the_pure_buff_mark_it_is_read_with_until_a_damage_effect_clears_it()
    {
        using var doc = JsonDocument.Parse("""
            [{"Index": 1, "EffectType1": 15, "EffectParam1": 20, "IsJustBuff": false},
             {"Index": 2, "EffectType1": 15, "EffectParam1": 20},
             {"Index": 3, "EffectType1": 11, "EffectParam1": 10, "IsJustBuff": true}]
            """);
        var table = new MonsterSkillLocalTable();
        table.SetListToDic(new List<CharacterSkillDamageData> { new() { Index = 10 } });
        table.SetListToDic(new List<CharacterSkillCurrentHpRechargeData> { new() { Index = 20 } });
        table.m_monsterSkillDatas = ChartRows.Read<MonsterSkillData>(doc.RootElement);
        table.LinkSkills();
        // Row 1 says false and stays false, row 2 leaves the column out and comes out true, and
        // row 3 says true but points at damage row 10, so linking turns it false.
        Assert.Equal([false, true, false], table.m_monsterSkillDatas.Select(s => s.IsJustBuff));
    }

    [Fact]
    public void A_summon_row_pairs_ids_and_weights_by_position()
    {
        using var doc = JsonDocument.Parse("""{"Index": 1, "ArrSummonIndex": "[1,2,3]", "ArrSelectionWeight": "[1,0]", "MaxSummonCount": 1}""");
        var row = ChartRows.ReadRow<CharacterSkillSummonData>(doc.RootElement, "MonsterSkillSummon")!;
        var picker = SummonPickers.Build(row);
        // Id 1 pairs with weight 1, id 2 with weight 0, and id 3 has no weight at its position and
        // adds nothing. The total is therefore 1, and the pick can only be id 1.
        Assert.Equal(1.0, picker.GetTotalWeight());
        Assert.Equal(1, picker.Pick());
    }
}

public sealed class MonsterTests : SandboxTest
{
    /// <summary>
    /// Dungeon logic that writes its reports into one list in the order they arrive, so a test can
    /// check order and count together. A plain death and a boss death differ by prefix.
    /// </summary>
    private sealed class Reports : Dungeon_Base, IDungeonMonsterReports
    {
        public readonly List<string> Log = new();

        public override void RecvMonsterDead(MonsterController monster) => Log.Add("dead " + monster.SpawnId);

        public override void RecvBossMonsterDead(MonsterController monster) => Log.Add("boss " + monster.SpawnId);

        public override void RecvBossMonsterHP(double currHp, double totalHp) => Log.Add("hp");

        public override void OnPlayerDead() { }
    }

    [Fact]
    public void A_monster_set_up_again_as_another_kind_hands_its_old_actions_back_under_the_old_kind()
    {
        StartField();
        ParkHero();
        var imp = Spawn(1004);
        var shot = Assert.IsAssignableFrom<CreatureSkillActionBase>(imp.AttackAction);
        var attackIndex = imp.AttackData!.Index;
        var pool = CreatureSkillActionManager.Instance;
        // Read while the imp still holds its action, so a proper hand-back must raise this count
        // by exactly one.
        var idle = pool.IdleCount("Imp", 1, attackIndex);
        // The same controller becomes a Slime. Its action has to be returned before the kind
        // changes, or it would be filed under "Slime" and later given to the wrong monster.
        imp.SetMonster(MonsterManager.Instance.GetMonsterData(1001)!, 1, imp.SpawnId, 0, false, -1);
        Assert.Equal(idle + 1, pool.IdleCount("Imp", 1, attackIndex));
        Assert.Equal(0, pool.IdleCount("Slime", 1, attackIndex));
        Assert.Same(shot, Spawn(1004).AttackAction);
    }

    [Fact]
    public void A_monster_regenerates_at_its_regeneration_stat_as_it_is_now()
    {
        StartField();
        ParkHero();
        var monster = Spawn(1001);
        var stats = monster.StatController;
        // Half HP leaves room above, so the recovery measured below is not cut off at the maximum.
        monster.SetHP(monster.MaxHP / 2);
        // Each second of frames at the rate the stat has then: changed, stopped and started again mid-fight.
        foreach (var perSecond in new[] { 6.0, 0.0, 12.0, 0.0 })
        {
            stats.SetDefaultStatValue(V2Enum_Stat.HpRecovery, perSecond);
            // Read anew in each round, because HP keeps what the earlier rounds restored: the
            // gains are 6, 0, 12 and 0 on top of one another.
            var before = monster.CurrentHP;
            Headless.Run(60);
            Assert.Equal(before + perSecond * 60 * Headless.FrameSeconds, monster.CurrentHP, 3);
        }
    }

    [Fact]
    public void Level_scales_hp_and_the_hero_decrease_applies()
    {
        StartField();
        ParkHero();
        var row = new MonsterData { Index = 99, GroupIndex = "Slime", BaseScale = 1 };
        row.StatValue.Add(new OperatorOverrideStat { BaseStat = V2Enum_Stat.Hp, BaseValue = 100, OverrideStatBaseValue = 100, OverrideStatAddValue = 20 });
        var monster = Spawn(1001);
        // Set before SetMonster, which works out MaxHP. The stat counts in ten-thousandths: 1000
        // takes off 10 percent.
        CharacterStatManager.Instance.SetDefaultStatValue(V2Enum_Stat.MonsterHpDecrease, 1000);
        monster.SetMonster(row, 10, monster.SpawnId, 0, false, -1);
        // 100 + 20 * 10 = 300, so the full level counts, not the level minus one. The hero's
        // decrease leaves this stat alone and shows only in MaxHP: 300 * 0.9 = 270.
        Assert.Equal(300, monster.StatController.GetDefaultValue(V2Enum_Stat.Hp));
        Assert.Equal(270, monster.MaxHP, 6);
        Assert.Equal(monster.MaxHP, monster.CurrentHP);

        // The spawn never writes its levelled value into the chart row: the next spawn of the row starts from the chart.
        Assert.Equal(100, row.StatValue[0].BaseValue);
        var next = Spawn(1001);
        // With null in place of a level nothing is added, so the chart's 100 must come back; 300
        // here would mean the earlier spawn had changed the shared row.
        next.SetMonster<OperatorOverrideStat>(row, null, next.SpawnId, 0, false, -1);
        Assert.Equal(100, next.StatController.GetDefaultValue(V2Enum_Stat.Hp));
        next.SetMonster(row, 10, next.SpawnId, 0, false, -1);
        Assert.Equal(300, next.StatController.GetDefaultValue(V2Enum_Stat.Hp));
    }

    [Fact]
    public void The_special_skill_waits_one_cool_down_from_the_spawn_and_from_its_end()
    {
        StartField();
        Field.Hero!.StopPlayer();
        var spawned = Now;
        var monster = Spawn(1003, 1, level: 300);
        var cool = monster.SkillData!.CoolTime;
        Assert.Equal(spawned + cool, monster.PlaySkillTime, 3);
        // Minus one means "not seen yet". The callback below compares the state with the one from
        // its previous check and stores only the first entry into Skill and the first exit from
        // it.
        var skillStarted = -1f;
        var skillEnded = -1f;
        var last = monster.CharacterState;
        Headless.RunUntil(() =>
        {
            var state = monster.CharacterState;
            if (state == CharacterState.Skill && last != CharacterState.Skill && skillStarted < 0) skillStarted = Now;
            if (last == CharacterState.Skill && state != CharacterState.Skill && skillEnded < 0) skillEnded = Now;
            last = state;
            // A monster that dies before its skill ends stops the wait too, and then the check on
            // skillEnded fails with its own message.
            return skillEnded > 0 || monster.IsDead;
        }, 60 * 30);
        Assert.True(skillStarted - spawned >= cool - 0.05f, $"the skill started at {skillStarted}, spawned at {spawned}");
        Assert.True(skillEnded > 0, "the skill never ended");
        // Only one decimal is compared, because the end is noticed at a frame check and not at its
        // exact moment.
        Assert.Equal(skillEnded + cool, monster.PlaySkillTime, 1);
    }

    [Fact]
    public void Deaths_are_reported_once_in_order_and_clearing_the_field_reports_none()
    {
        MissionCounts.Listen();
        StartField();
        ParkHero();
        var mode = new Reports();
        DungeonManager.Instance.m_currentDungeonLogic = mode;
        var boss = Spawn(1006, 1, boss: true);
        var other = Spawn(1001, 2);
        // The boss is killed, revived by state alone and killed again. The second death must leave
        // neither a log entry nor a mission count, and the plain report must come before the boss
        // report.
        boss.ChangeState(CharacterState.Dead);
        boss.ChangeState(CharacterState.Idle);
        boss.ChangeState(CharacterState.Dead);
        Assert.Equal(new[] { "dead " + boss.SpawnId, "boss " + boss.SpawnId }, mode.Log);
        Assert.Equal(1, MissionCounts.Of(V2Enum_MissionType.MonsterKillCount));
        Assert.False(Monsters.AllMonsterDead());

        mode.Log.Clear();
        // Clearing the field releases the second monster without a death. Two more frames run
        // before the log is checked, so a late report would be caught as well.
        Monsters.ForceReleaseMonster();
        Assert.True(Monsters.AllMonsterDead());
        Headless.Run(2);
        Assert.Empty(mode.Log);
        Assert.False(other.SceneObject.ActiveSelf);
        Assert.Equal(1, MissionCounts.Of(V2Enum_MissionType.MonsterKillCount));
    }

    [Fact]
    public void A_dead_monster_fades_and_goes_back_to_the_pool()
    {
        StartField();
        ParkHero();
        var monster = Spawn(1001);
        var pooled = Monsters.PoolCount;
        monster.OnDamage(Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 1e9));
        Assert.True(monster.IsDead);
        // Still visible 0.3 s after the death and gone at 0.7 s: the fade ends between the two,
        // and only then does the pool count rise.
        Run(0.3f);
        Assert.True(monster.SceneObject.ActiveSelf);
        Run(0.4f);
        Assert.False(monster.SceneObject.ActiveSelf);
        Assert.Equal(pooled + 1, Monsters.PoolCount);
    }

    [Fact]
    public void A_monster_released_twice_waits_in_the_pool_once_and_each_spawn_takes_a_different_one()
    {
        StartField();
        ParkHero();
        var spawned = Enumerable.Range(0, 8).Select(i => Spawn(1001, i % 6 + 1)).ToList();
        var pooled = Monsters.PoolCount;
        // Released from the middle of the field, some twice (a death and a clearing in one frame).
        foreach (var m in spawned.Where((_, i) => i % 2 == 1))
        {
            Monsters.ReleaseMonster(m);
            Monsters.ReleaseMonster(m);
        }
        // Four of the eight were released, twice each. A pool that queued them twice would have
        // grown by eight.
        Assert.Equal(pooled + 4, Monsters.PoolCount);
        // Empties the pool completely: a monster queued twice would come out twice and make the
        // distinct count smaller than the list.
        var again = Enumerable.Range(0, Monsters.PoolCount).Select(i => Spawn(1001, i % 6 + 1)).ToList();
        Assert.Equal(again.Count, again.Distinct().Count());
        Assert.Equal(0, Monsters.PoolCount);
        Assert.All(spawned.Where((_, i) => i % 2 == 0), m => Assert.DoesNotContain(m, again));
        Assert.Equal(4 + again.Count, Monsters.m_spawnedMonster_Dic.Count);
    }

    [Fact]
    public void Spawns_stand_on_their_slots_and_unknown_ids_use_the_fallback_row()
    {
        StartField();
        ParkHero();
        var positions = InGamePositionContainer.Instance;
        var exact = Spawn(1001, 2);
        Assert.Equal(positions.GetMonsterWavePos(2).X, exact.Transform.Position.X, 4);
        Assert.Equal(positions.GetMonsterWavePos(2).Y, exact.Transform.Position.Y, 4);
        // A negative slot means the same slot with a random shift: -2 stands at slot 2, up to 0.3
        // higher or lower. The extra 0.0001 absorbs float rounding.
        var scattered = Spawn(1001, -2);
        Assert.InRange(scattered.Transform.Position.Y - positions.GetMonsterWavePos(2).Y, -0.3001f, 0.3001f);
        var unknown = Spawn(424242, 1);
        Assert.Equal(MonsterManager.FallbackMonsterId, unknown.MyMonsterData!.Index);
        // Slots outside 1 to 6 are clamped to the nearest end: 0 gives slot 1, 60 gives slot 6.
        Assert.Equal(positions.GetMonsterWavePos(1), positions.GetMonsterWavePos(0));
        Assert.Equal(positions.GetMonsterWavePos(6), positions.GetMonsterWavePos(60));
    }

    [Fact]
    public void Two_spawns_in_one_frame_with_a_death_between_get_different_keys()
    {
        StartField();
        ParkHero();
        var first = Spawn(1001, 1);
        var second = Spawn(1001, 2);
        // This death brings the number of living monsters back to one. A key made from that count
        // and the frame would now repeat the second monster's key.
        first.ChangeState(CharacterState.Dead);
        var third = Spawn(1001, 3);
        Assert.NotEqual(second.SpawnId, third.SpawnId);
        Assert.Equal(2, Monsters.m_spawnedMonster_Dic.Count);
    }

    [Fact]
    public void The_eleventh_spawn_grows_the_pool_by_three()
    {
        StartField();
        ParkHero();
        Assert.Equal(10, Monsters.PoolCount);
        for (var i = 0; i < 11; i++) Spawn(1001, i % 6 + 1);
        // The eleventh spawn finds the ten used up, three are made and one of them is taken: 13
        // created, 2 left.
        Assert.Equal(13, Monsters.CreatedCount);
        Assert.Equal(2, Monsters.PoolCount);
    }

    [Fact]
    public void Whole_field_damage_reaches_every_monster_even_when_some_die()
    {
        StartField();
        ParkHero();
        var weak = new[] { Spawn(1001, 1, 1), Spawn(1001, 2, 1) };
        var strong = new[] { Spawn(1006, 3, 50), Spawn(1006, 4, 50), Spawn(1006, 5, 50) };
        var before = strong.Select(m => m.CurrentHP).ToArray();
        // The weak monsters die during this one pass and leave the field's collection while it is
        // being worked through; the strong ones behind them must still be hit.
        Monsters.AllMonsyerDamage(Records.Attack(null, ActorType.Knight, V2Enum_ElementType.None, 2000));
        Assert.All(weak, m => Assert.True(m.IsDead));
        for (var i = 0; i < strong.Length; i++) Assert.True(strong[i].CurrentHP < before[i]);
    }

    [Fact]
    public void A_monster_walks_to_the_hero_and_attacks_it()
    {
        // The hero is stopped but not parked, since the monster has to be able to reach it.
        StartField();
        var hero = Field.Hero!;
        hero.StopPlayer();
        var monster = Spawn(1001, 1);
        var hp = hero.CurrentHP;
        var states = new HashSet<CharacterState>();
        // Runs for at most 20 seconds of frames and collects the states seen on the way, ending at
        // the first loss of HP.
        Headless.RunUntil(() =>
        {
            states.Add(monster.CharacterState);
            return hero.CurrentHP < hp;
        }, 60 * 20);
        Assert.Contains(CharacterState.Run, states);
        Assert.Contains(CharacterState.Attack, states);
        Assert.True(hero.CurrentHP < hp);
    }
}
