/*
 * Checks how owned skills gain copies, level up, combine into the next skill and feed the hero's
 * stats. Every test starts from the shipped skill charts and a hero with 120 attack, so an
 * expected attack is 120 plus what the owned skills add. Calls go through the skill manager, while
 * levels and counts are sometimes written straight into the owned record to reach a state quickly.
 * The restart test serializes the owned skills, rebuilds everything and reads them back before the
 * stats are added again.
 */
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Skills;

/// <summary>Owning, levelling and combining skills, and the stat every owned skill adds.</summary>
public sealed class OwnedSkillTests : GameTest
{
    private CharacterSkillManager Skills = null!;
    private CharacterSkillData Whirl = null!;

    /// <summary>
    /// The work sits in a method of its own because the restart test has to run it again after
    /// Restart.
    /// </summary>
    public OwnedSkillTests() => SetUp();

    private void SetUp()
    {
        SkillRows.InstallShipped();
        // The base that every expected attack value in these tests starts from.
        CharacterStatManager.Instance.SetDefaultStatValue(V2Enum_Stat.Attack, 120);
        Skills = CharacterSkillManager.Instance;
        Whirl = Skills.GetSkillData(SkillRows.Whirl)!;
    }

    private double HeroAttack => CharacterStatManager.Instance.GetOutPutStatValue(V2Enum_Stat.Attack);

    /// <summary>
    /// With base 2, mod1 3 and mod2 1, level 1 costs 2 x 3 + 1 x 1 = 7 copies and level 4 costs 2 x
    /// 3 + 4 x 1 = 10.
    /// </summary>
    [Theory]
    [InlineData(1, 7)]
    [InlineData(4, 10)]
    public void A_level_up_costs_base_times_mod1_plus_level_times_mod2_copies(int level, int copies)
    {
        (Whirl.LevelUpCostAmountBase, Whirl.LevelUpCostAmountMod1, Whirl.LevelUpCostAmountMod2) = (2, 3, 1);
        Assert.Equal(7, Skills.GetNeedEnhanceSkillCount(Whirl)); // not owned: the default level
        // Granting zero copies still creates the owned record, which the next line needs to set a
        // level.
        Skills.AddSkillAmount(Whirl.Index, 0);
        Skills.GetPlayerSkillInfo(Whirl)!.Level = level;
        Assert.Equal(copies, Skills.GetNeedEnhanceSkillCount(Whirl));
    }

    [Fact]
    public void A_new_skill_starts_at_level_one_with_the_granted_copies_and_adds_its_own_stat()
    {
        var thunder = Skills.GetSkillData(SkillRows.Thunder)!;
        var heard = new List<int>();
        // Collects the new-skill messages; the second grant of the same skill must not send
        // another.
        Message.AddListener<SetNewSkillMsg>(m => heard.Add(m.newData!.Index));
        Assert.Equal(3, Skills.AddSkillAmount(thunder.Index, 3));
        var info = Skills.GetPlayerSkillInfo(thunder)!;
        Assert.Equal((3, 1), (info.Count, info.Level));
        Assert.Equal(new[] { thunder.Index }, heard);
        Assert.Equal(120 + 21, HeroAttack); // own effect 15 + 6 x level 1
        Skills.AddSkillAmount(thunder.Index, 2);
        Assert.Single(heard);
        // Five copies are owned here, 3 + 2, so asking for nine stops at zero instead of going
        // negative.
        Assert.Equal(0, Skills.UseSkillAmount(thunder.Index, 9)); // spending more than owned leaves 0
        Assert.Equal(0, Skills.AddSkillAmount(2101, 1)); // an index without a row owns nothing
        Assert.DoesNotContain(2101, CharacterSkillContainer.m_skillInfo.Keys);
    }

    [Fact]
    public void One_action_levels_up_or_at_the_top_combines_five_copies_into_the_next_skill()
    {
        var thunder = Skills.GetSkillData(SkillRows.Thunder)!;
        Skills.AddSkillAmount(thunder.Index, 3);
        Assert.True(Skills.DoSkillEnhanceOrCombine(thunder)); // level 1 needs 1 x 2 + 1 x 1 = 3
        Assert.Equal((0, 2), (Skills.GetPlayerSkillInfo(thunder)!.Count, Skills.GetSkillLevel(thunder)));
        Assert.Equal(120 + 27, HeroAttack); // own effect moved to level 2
        // The level-up used all three copies, and level 2 would need 1 x 2 + 2 x 1 = 4.
        Assert.False(Skills.DoSkillEnhanceOrCombine(thunder));

        Skills.AddSkillAmount(Whirl.Index, 0);
        var info = Skills.GetPlayerSkillInfo(Whirl)!;
        // At the top level the same action combines instead: five of the twelve copies are spent,
        // leaving 7, and one copy of Battle Cry is gained.
        info.Level = Whirl.MaxLevel;
        info.Count = 12;
        Assert.True(Skills.CheckIsAlreadyCombine(Whirl));
        Assert.False(Skills.CheckIsAlreadyEnhance(Whirl));
        Assert.True(Skills.DoSkillEnhanceOrCombine(Whirl));
        Assert.Equal(7, info.Count);
        Assert.Equal(1, Skills.GetSkillAmount(SkillRows.BattleCry));
    }

    [Fact]
    public void The_whole_kind_pass_levels_and_combines_every_skill_and_reports_whether_anything_changed()
    {
        Skills.AddSkillAmount(Whirl.Index, 1);
        // One copy is short of the three that level 1 needs, so the pass changes nothing and
        // returns false.
        Assert.False(Skills.DoAllSkillEnhanceOrCombine());
        Assert.Equal(1, Skills.GetSkillLevel(Whirl));

        var info = Skills.GetPlayerSkillInfo(Whirl)!;
        info.Level = Whirl.MaxLevel;
        info.Count = 12;
        var states = new List<bool>();
        Message.AddListener<ChangeState_AllSkillEnhnaceOrCombineMsg>(m => states.Add(m.state));
        Assert.True(Skills.DoAllSkillEnhanceOrCombine());
        // Unlike the single action, the pass repeats the combine while five copies remain: 12 - 2
        // x 5 = 2 left, and two copies of Battle Cry made.
        Assert.Equal(2, info.Count);
        Assert.Equal(2, Skills.GetSkillAmount(SkillRows.BattleCry));
        Assert.False(states.Last());
        Assert.False(Skills.DoAllSkillEnhanceOrCombine());
    }

    [Fact]
    public void The_last_skill_at_its_top_level_can_neither_level_nor_combine()
    {
        // The last skill has no next one to combine into, so even 50 copies at the top level must
        // stay unspent.
        var last = Skills.GetCharacterSkillAllData().Last();
        Skills.AddSkillAmount(last.Index, 50);
        Skills.GetPlayerSkillInfo(last)!.Level = last.MaxLevel;
        Assert.False(Skills.CheckIsAlreadyEnhance(last));
        Assert.False(Skills.CheckIsAlreadyCombine(last));
        Assert.False(Skills.DoSkillEnhanceOrCombine(last));
        Assert.Equal(50, Skills.GetSkillAmount(last.Index));
    }

    [Fact]
    public void The_stats_after_a_restart_equal_the_stats_before_it_and_the_start_up_adds_them_once()
    {
        Skills.AddSkillAmount(Whirl.Index, 3);
        Skills.DoSkillEnhanceOrCombine(Whirl);
        Skills.AddSkillAmount(SkillRows.Meteor, 1);
        Skills.AddSkillAmount(SkillRows.SecondWind, 1);
        var attack = HeroAttack;
        var hp = CharacterStatManager.Instance.GetOutPutStatValue(V2Enum_Stat.Hp);
        Assert.Equal(120 + 70, attack); // the meteor's own attack: 50 + 20 x level 1
        // Taken before the restart, because the owned records are rebuilt from this string alone.
        var stored = CharacterSkillContainer.GetSkillInfoSerializeString();

        Restart();
        SetUp();
        CharacterSkillContainer.SetSkillInfoDeSerializeString(stored);
        // Called twice on purpose: adding the meteor's 70 a second time would give 260 attack
        // instead of 190.
        Skills.InitStatElementValue();
        Skills.InitStatElementValue();
        Assert.Equal(attack, HeroAttack);
        Assert.Equal(hp, CharacterStatManager.Instance.GetOutPutStatValue(V2Enum_Stat.Hp));
    }

    [Theory]
    [InlineData(SkillRows.Whirl, "3.2", "0", "230")] // damage 22000 + 1000 x level 1, shown in hundredths
    [InlineData(SkillRows.BattleCry, "10", "20")]
    [InlineData(SkillRows.RisingFury, "6", "5", "3")]
    public void A_description_is_filled_with_the_skill_s_values_at_its_level(int index, params string[] shown)
    {
        // Builds a text with one placeholder per expected value, such as "{0}|{1}|{2}" for three,
        // so that each value is checked in its own position.
        SkillRows.Texts((Skills.GetSkillData(index)!.DescLocalStringKey, string.Join("|", Enumerable.Range(0, shown.Length).Select(i => "{" + i + "}"))));
        Assert.Equal(string.Join("|", shown), Skills.GetSkillDesc(Skills.GetSkillData(index)));
        // No text was written for this resource, and the description must then be empty.
        Skills.GetSkillData(index)!.ResourceIndex = 1040;
        Assert.Equal("", Skills.GetSkillDesc(Skills.GetSkillData(index)));
    }
}
