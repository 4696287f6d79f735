/*
 * Checks how the skill table joins skills to their effect rows, sets the basic attack apart and
 * treats repeated indexes. The two helpers build a small table by hand, effect rows before the
 * skills that name them by kind and index. The last test runs the shipped charts through the same
 * queries, so a broken link in the data shows up here.
 */
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Skills;

/// <summary>The skill table links every skill to its effect rows and keeps the basic attack apart.</summary>
public sealed class SkillChartTests : GameTest
{
    /// <summary>
    /// Index 5 is loaded twice, first as a damage row and then as a crowd control row in a second
    /// list. Every table built here therefore holds that clash, which the repeated-index test
    /// relies on.
    /// </summary>
    private static CharacterSkillLocalTable Table(params CharacterSkillData[] skills)
    {
        var table = new CharacterSkillLocalTable();
        table.SetListToDic(new SkillBase[]
        {
            new CharacterSkillDamageData { Index = 5, DamageFactorBase = 1 },
            new CharacterSkillStatAddData { Index = 21, StatAddType = V2Enum_Stat.Attack },
            new CharacterSkillStatAddData { Index = 22, StatAddType = V2Enum_Stat.Hp },
            new CharacterSkillCooltimeRechargeData { Index = 31 },
            new CharacterSkillCrowdControlData { Index = 41, CrowdControlType = V2Enum_CrowdControlType.Stun },
        });
        table.SetListToDic(new SkillBase[] { new CharacterSkillCrowdControlData { Index = 5 } });
        table.SetSkillRows(skills.ToList());
        return table;
    }

    /// <summary>
    /// The resource index keeps the last two digits of the skill index: 103010002 gives 1000 + 2 =
    /// 1002. Up to three effects fill the three kind and parameter pairs in order.
    /// </summary>
    private static CharacterSkillData Skill(int index, V2Enum_TriggerType trigger, params (V2Enum_EffectType Kind, int Row)[] effects)
    {
        var skill = new CharacterSkillData { Index = index, ResourceIndex = 1000 + index % 100, TriggerType = trigger };
        if (effects.Length > 0) (skill.EffectType1, skill.EffectParam1) = effects[0];
        if (effects.Length > 1) (skill.EffectType2, skill.EffectParam2) = effects[1];
        if (effects.Length > 2) (skill.EffectType3, skill.EffectParam3) = effects[2];
        return skill;
    }

    [Fact]
    public void Effects_link_by_kind_in_effect_order_and_only_damage_or_crowd_control_make_a_skill_more_than_a_buff()
    {
        var buff = Skill(103010002, V2Enum_TriggerType.Active, (V2Enum_EffectType.StatAdd, 21), (V2Enum_EffectType.StatAdd, 22), (V2Enum_EffectType.CooltimeRecharge, 31));
        var stun = Skill(103010003, V2Enum_TriggerType.Active, (V2Enum_EffectType.CrowdControl, 41));
        var table = Table(buff, stun);

        // Two effects of one kind share a list, in the order of the skill's effect fields.
        Assert.Equal(new[] { 21, 22 }, buff.SkillEffectDatas[V2Enum_EffectType.StatAdd].Select(r => r.Index));
        Assert.Single(buff.SkillEffectDatas[V2Enum_EffectType.CooltimeRecharge]);
        Assert.True(buff.IsJustBuff);
        // A lone crowd control effect is enough to stop the skill from counting as a mere buff.
        Assert.False(stun.IsJustBuff);
        Assert.Equal("charSkill/1002/name", buff.NameLocalStringKey);
        Assert.Equal("1002", buff.AniStringKey);
        // Row 21 exists, but as a stat row; asking for it as another type gives null rather than a
        // cast error.
        Assert.Null(table.GetData<CharacterSkillDamageData>(21));
        Assert.NotNull(table.GetData<CharacterSkillStatAddData>(21));
    }

    [Fact]
    public void The_first_default_row_is_the_basic_attack_and_is_not_found_by_index()
    {
        // Both rows have the Default trigger, but only the first is taken out as the basic attack.
        // The second stays an ordinary skill, found by index and listed.
        var basic = Skill(103010001, V2Enum_TriggerType.Default, (V2Enum_EffectType.Damage, 5));
        var second = Skill(103010009, V2Enum_TriggerType.Default);
        var table = Table(basic, second);
        Assert.Same(basic, table.GetBasicAttackData());
        Assert.Null(table.GetData<CharacterSkillData>(103010001));
        Assert.Same(second, table.GetData<CharacterSkillData>(103010009));
        Assert.Equal(new[] { second }, table.GetAllData());
    }

    [Fact]
    public void An_index_two_charts_share_keeps_the_row_loaded_first()
    {
        var table = Table();
        // The damage row was loaded first and must win; the clash is only logged.
        Assert.IsType<CharacterSkillDamageData>(table.GetData<SkillBase>(5));
        Assert.True(Logged("repeats an index"));
    }

    [Fact]
    public void The_shipped_charts_give_twelve_skills_over_every_hero_effect_kind_and_six_slots()
    {
        var table = SkillRows.InstallShipped();
        var skills = table.GetAllData();
        Assert.Equal(12, skills.Count);
        Assert.NotNull(table.GetBasicAttackData());
        var kinds = skills.SelectMany(s => s.SkillEffectDatas.Keys).ToHashSet();
        // The shipped skills must cover at least these kinds; further kinds would not fail the
        // test.
        Assert.Superset(new HashSet<V2Enum_EffectType> { V2Enum_EffectType.Damage, V2Enum_EffectType.CrowdControl, V2Enum_EffectType.StatAdd,
            V2Enum_EffectType.CurrentHpRecharge, V2Enum_EffectType.CooltimeRecharge }, kinds);
        foreach (var skill in skills)
        {
            // Each effect a skill names must have its row among those linked under that kind.
            // Unused effect places hold None and are skipped.
            foreach (var (kind, param) in new[] { (skill.EffectType1, skill.EffectParam1), (skill.EffectType2, skill.EffectParam2), (skill.EffectType3, skill.EffectParam3) })
                if (kind != V2Enum_EffectType.None) Assert.Contains(skill.SkillEffectDatas[kind], r => r.Index == param);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, table.GetAllSlotData().Select(s => s.SlotNumber));
        // The absence of this log line shows that no effect reference was left without a row.
        Assert.False(Logged("no effect chart holds"));
    }
}
