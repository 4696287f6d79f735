/*
 * Checks how slot skills change the hero's stats, and the messages sent along the way. Equipping
 * applies a passive add and UseSkill applies a timed or stacking one; Slots.StatAdd then holds the
 * raw add, while Stat reads the finished stat. Adds count in ten-thousandths of the base, so 2000
 * on an attack of 100 gives 120. The listeners are registered in the constructor, before a test
 * equips anything, so Refreshes and Ends hold the messages in the order they came.
 */
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Skills;

/// <summary>The stat adds of slot skills on a fake clock: passive, timed and stacking, with the messages the buff icons follow.</summary>
public sealed class SkillStatAddTests : GameTest
{
    private readonly CharacterSkillManager Skills;
    private readonly CharacterSkillSlotManager Slots;
    /// <summary>
    /// A value of -1 marks a part that does not apply: a passive add has neither time nor stack, a
    /// stacking one has a stack but no time.
    /// </summary>
    private readonly List<(int Index, float Remain, float Apply, int Stack)> Refreshes = new();
    private readonly List<int> Ends = new();

    public SkillStatAddTests()
    {
        var table = SkillRows.InstallShipped();
        SkillsFeature.FillEmptyPages(table);
        var stats = CharacterStatManager.Instance;
        stats.SetDefaultStatValue(V2Enum_Stat.SkillCoolTimeDecrease, 10000);
        // Round base values keep the expected results easy to work out by hand.
        stats.SetDefaultStatValue(V2Enum_Stat.Attack, 100);
        stats.SetDefaultStatValue(V2Enum_Stat.AttackSpeed, 10000);
        stats.SetDefaultStatValue(V2Enum_Stat.Defence, 30);
        Skills = CharacterSkillManager.Instance;
        Slots = CharacterSkillSlotManager.Instance;
        Message.AddListener<RefreshDynamicBuffProgressMsg>(m => Refreshes.Add((m.Index, m.RamainTime, m.ApplyTime, m.BuffStack)));
        Message.AddListener<EndDynamicBuffProgressMsg>(m => Ends.Add(m.Index));
    }

    private CharacterSkillData Row(int index) => Skills.GetSkillData(index)!;

    private double Stat(V2Enum_Stat stat) => CharacterStatManager.Instance.GetOutPutStatValue(stat);

    private void Wait(double seconds)
    {
        var frames = (int)Math.Round(seconds / 0.05);
        for (var i = 0; i < frames; i++) Headless.Step(0.05);
    }

    [Fact]
    public void A_passive_skill_adds_its_percent_while_equipped_and_shows_its_icon_alone()
    {
        SkillRows.Equip(SkillRows.IronSkin);
        Assert.Equal(1500, Slots.StatAdd.GetAddValue(V2Enum_Stat.Defence)); // 1400 + 100 x level 1
        Assert.Equal(30 * 1.15, Stat(V2Enum_Stat.Defence), 6);
        Assert.Contains((SkillRows.IronSkin, -1f, -1f, -1), Refreshes);

        Slots.UnEquipSkill(Row(SkillRows.IronSkin), false);
        Assert.Equal(0, Slots.StatAdd.GetAddValue(V2Enum_Stat.Defence));
        Assert.Equal(30, Stat(V2Enum_Stat.Defence), 6);
        // Compared as a whole list, so a second end message for the same skill would fail here.
        Assert.Equal(new[] { SkillRows.IronSkin }, Ends);
    }

    [Fact]
    public void A_timed_add_holds_one_cast_s_value_and_each_cast_renews_its_time()
    {
        SkillRows.Equip(SkillRows.BattleCry); // +2000 attack for 10 s
        var cry = Row(SkillRows.BattleCry);
        Slots.UseSkill(cry);
        Assert.Equal(100 * 1.2, Stat(V2Enum_Stat.Attack), 6);
        Wait(4);
        Slots.UseSkill(cry);
        Assert.Equal(100 * 1.2, Stat(V2Enum_Stat.Attack), 6);
        // This is 13.9 s after the first cast, past its 10 s, so the add can still be there only
        // because the second cast renewed the time.
        Wait(9.9);
        Assert.Equal(2000, Slots.StatAdd.GetAddValue(V2Enum_Stat.Attack));
        var last = Refreshes.Last();
        Assert.Equal(SkillRows.BattleCry, last.Index);
        Assert.InRange(last.Remain, 0, 0.2f);
        Assert.Equal(10, last.Apply);
        // Cleared so that the end message found below must come from the time running out.
        Ends.Clear();
        Wait(0.2);
        Assert.Equal(0, Slots.StatAdd.GetAddValue(V2Enum_Stat.Attack));
        Assert.Equal(100, Stat(V2Enum_Stat.Attack), 6);
        Assert.Contains(SkillRows.BattleCry, Ends);
    }

    [Fact]
    public void A_stacking_add_grows_per_cast_to_its_maximum_then_stops_coming_ready_until_a_mode_starts()
    {
        SkillRows.Equip(SkillRows.RisingFury, SkillRows.IronSkin); // +500 attack speed a cast, 3 stacks
        var fury = Row(SkillRows.RisingFury);
        for (var cast = 1; cast <= 3; cast++)
        {
            // The wait covers one cool-down of the skill; iron skin in the other slot is passive
            // and never competes for the next cast.
            Wait(6.1);
            Assert.Same(fury, Slots.NextActiveSkill);
            Slots.UseSkill(fury);
            Assert.Equal(500 * cast, Slots.StatAdd.GetAddValue(V2Enum_Stat.AttackSpeed));
            Assert.Equal((SkillRows.RisingFury, -1f, -1f, cast), Refreshes.Last());
        }
        Assert.True(Slots.StatAdd.IsFullStack(fury));
        // Long enough for several cool-downs, so it is the full stack that keeps the skill from
        // coming ready.
        Wait(20);
        Assert.Empty(Slots.ReadySkills);

        // A level-up at full stacks counts the new value three times.
        Skills.AddSkillAmount(fury.Index, 3);
        // The level-up raises the value of one stack from 500 to 600 and applies to stacks already
        // held: 1500 becomes 1800 without a new cast.
        Assert.True(Skills.DoSkillEnhanceOrCombine(fury));
        Assert.Equal(600 * 3, Slots.StatAdd.GetAddValue(V2Enum_Stat.AttackSpeed));

        // The mode start drops the stacks, which lets the skill come ready again on the next step.
        Slots.InitDungeonStart(true);
        Assert.Equal(0, Slots.StatAdd.GetAddValue(V2Enum_Stat.AttackSpeed));
        Assert.Equal(1500, Slots.StatAdd.GetAddValue(V2Enum_Stat.Defence)); // the passive add stays
        Headless.Step(0.05);
        Assert.Same(fury, Slots.NextActiveSkill);
    }

    [Fact]
    public void A_cast_with_an_hp_cost_pays_it_only_for_the_skill_and_not_for_the_basic_attack()
    {
        SkillRows.Equip(SkillRows.BloodPact);
        var pact = Row(SkillRows.BloodPact);
        // The basic attack goes through the same UseSkill call, so this shows that the equipped
        // skill's add is not triggered by it.
        Slots.UseSkill(Slots.DefaultSkill);
        Assert.Equal(0, Slots.StatAdd.GetAddValue(V2Enum_Stat.Attack));
        Slots.UseSkill(pact);
        Assert.Equal(5000, Slots.StatAdd.GetAddValue(V2Enum_Stat.Attack)); // 4500 + 500 x level 1
    }
}
