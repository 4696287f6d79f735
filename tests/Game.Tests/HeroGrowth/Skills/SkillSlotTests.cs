/*
 * Drives the skill slots on a stepped clock and checks when an equipped skill becomes ready, which
 * one is cast next and which slot may hold it. The constructor installs the skill rows and a
 * neutral cool-down stat; a test then fills slots through SkillRows.Equip, moves time with Wait
 * and reads ReadySkills and NextActiveSkill. UseSkill takes a skill off the ready list and starts
 * its cool-down again. NextActiveSkill falls back to DefaultSkill while no slot skill is due. The
 * state sits in singleton managers, so the steps inside a test build on one another and cannot be
 * reordered freely.
 */
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Skills;

/// <summary>The battle slots on a fake clock: cool-downs, the ready order, auto and manual casting, pages and mode starts.</summary>
public sealed class SkillSlotTests : GameTest
{
    private readonly CharacterSkillManager Skills;
    private readonly CharacterSkillSlotManager Slots;

    public SkillSlotTests()
    {
        var table = SkillRows.InstallShipped();
        SkillsFeature.FillEmptyPages(table);
        // The stat counts in ten-thousandths and 10000 shortens nothing, so cool-downs run at
        // their table length unless a test raises it.
        CharacterStatManager.Instance.SetDefaultStatValue(V2Enum_Stat.SkillCoolTimeDecrease, 10000);
        Skills = CharacterSkillManager.Instance;
        Slots = CharacterSkillSlotManager.Instance;
    }

    private CharacterSkillData Row(int index) => Skills.GetSkillData(index)!;

    private void Wait(double seconds)
    {
        // Rounded because a quotient such as 7.9 / 0.05 can land just under 158, and a plain cast
        // would then drop a frame.
        var frames = (int)Math.Round(seconds / 0.05);
        for (var i = 0; i < frames; i++) Headless.Step(0.05);
    }

    private void SetCoolDecrease(double stat)
    {
        CharacterStatManager.Instance.SetDefaultStatValue(V2Enum_Stat.SkillCoolTimeDecrease, stat);
        CharacterStatManager.Instance.SetOutPutStatValue(V2Enum_Stat.SkillCoolTimeDecrease);
    }

    [Fact]
    public void A_cool_down_shortened_by_the_stat_ends_on_time_and_a_recharge_moves_it_on()
    {
        SetCoolDecrease(12000); // r = 0.2
        SkillRows.Equip(SkillRows.BladeStorm); // cool-down 10
        var storm = Row(SkillRows.BladeStorm);
        Assert.Equal(0.2f, Slots.CoolTimeRatio, 4);
        Wait(7.9);
        Assert.Empty(Slots.ReadySkills);
        // The cool-down is 10 x (1 - 0.2) = 8 s, so about 0.1 s is left after 7.9 s; the range
        // leaves room for one frame of drift.
        Assert.InRange(Slots.RemainCoolTime(storm), 0.05f, 0.15f);
        Wait(0.2);
        Assert.Equal(new[] { storm }, Slots.ReadySkills);
        Assert.Same(storm, Slots.NextActiveSkill);

        Slots.UseSkill(storm);
        Assert.Same(Slots.DefaultSkill, Slots.NextActiveSkill);
        Wait(1);
        // The share is taken from the full shortened cool-down, not from what remains: 8 - 1 - 4 =
        // 3 s. Half of the remaining 7 s would leave 3.5 s, and the skill would still be cooling
        // at 3.1 s.
        Slots.DecreaseRemainCoolTime(0.5); // half of the 8 s cool-down: 3 s are left
        Wait(2.9);
        Assert.Empty(Slots.ReadySkills);
        Wait(0.2);
        Assert.Equal(new[] { storm }, Slots.ReadySkills);
    }

    [Fact]
    public void Skills_ready_in_the_same_frame_queue_in_slot_order_and_auto_mode_casts_the_first()
    {
        SkillRows.Equip(SkillRows.Meteor, SkillRows.Whirl);
        // With true the skills need no cool-down before the next step, so both come ready in one
        // frame and slot order has to rank them.
        Slots.InitDungeonStart(true);
        Headless.Step(0.05);
        Assert.Equal(new[] { SkillRows.Meteor, SkillRows.Whirl }, Slots.ReadySkills.Select(s => s.Index));
        Assert.Equal(SkillRows.Meteor, Slots.NextActiveSkill.Index);
        Slots.UseSkill(Slots.NextActiveSkill);
        Assert.Equal(SkillRows.Whirl, Slots.NextActiveSkill.Index);

        // Back on the stage every skill waits a full cool-down again.
        Slots.InitDungeonStart(false);
        Headless.Step(0.05);
        Assert.Empty(Slots.ReadySkills);
        // Whirl cools down in 5 s and the meteor takes longer, so the skill of the second slot is
        // now ready alone.
        Wait(5.1);
        Assert.Equal(new[] { SkillRows.Whirl }, Slots.ReadySkills.Select(s => s.Index));
    }

    [Fact]
    public void In_manual_mode_only_a_tap_on_a_ready_slot_names_the_next_cast()
    {
        SkillRows.Equip(SkillRows.Whirl, SkillRows.Meteor);
        var whirl = Row(SkillRows.Whirl);
        var modes = new List<bool>();
        Message.AddListener<SetAutoSkillModeMsg>(m => modes.Add(m.AutoSkillMode));
        // Auto mode is on at the start, so the first click turns it off and sends one message
        // carrying false.
        Slots.OnClick_AutoTrigger();
        Assert.Equal(new[] { false }, modes);
        Wait(5.1);
        // A ready skill is not enough in manual mode: the next cast stays the default skill until
        // a slot is chosen.
        Assert.Equal(new[] { whirl }, Slots.ReadySkills);
        Assert.Same(Slots.DefaultSkill, Slots.NextActiveSkill);

        Slots.SetNextMenualSkill(2); // the meteor still cools down
        Assert.Same(Slots.DefaultSkill, Slots.NextActiveSkill);
        Slots.SetNextMenualSkill(1);
        Assert.Same(whirl, Slots.NextActiveSkill);
        // The cast uses up the chosen slot, so the default skill is next again.
        Slots.UseSkill(whirl);
        Assert.Same(Slots.DefaultSkill, Slots.NextActiveSkill);

        Slots.OnClick_AutoTrigger();
        Wait(5.1);
        Assert.Same(whirl, Slots.NextActiveSkill);
        Slots.SetNextMenualSkill(2); // taps change nothing in auto mode
        Assert.Same(whirl, Slots.NextActiveSkill);
    }

    [Fact]
    public void Switching_pages_keeps_both_pages_and_restarts_every_cool_down()
    {
        SkillRows.Equip(SkillRows.Whirl);
        Wait(5.1);
        // Whirl was ready just before this call, so the empty ready list below shows that
        // readiness does not survive a page change.
        Slots.ChangeSkillSlotPage(1);
        Assert.False(Slots.IsEquipState(Row(SkillRows.Whirl)));
        Assert.Empty(Slots.ReadySkills);
        Slots.EquipSkill(1, Row(SkillRows.Thunder));
        Slots.ChangeSkillSlotPage(0);
        Assert.Equal(SkillRows.Whirl, CharacterSkillContainer.m_skillSlotData[0][1]);
        Assert.Equal(SkillRows.Thunder, CharacterSkillContainer.m_skillSlotData[1][1]);
        Assert.True(Slots.IsEquipState(Row(SkillRows.Whirl)));
        Assert.False(Slots.IsEquipState(Row(SkillRows.Thunder)));
        // The 5 s count from the return to page 0: nothing is ready at 4.9 s, and whirl is at 5.1
        // s.
        Wait(4.9);
        Assert.Empty(Slots.ReadySkills);
        Wait(0.2);
        Assert.Single(Slots.ReadySkills);
        Assert.Equal(0, Host.Preferences.GetInt(Define.SaveCurrentSkillDeckKey, -1));
        // A refused page returns false and leaves the current page as it was.
        Assert.False(Skills.ChangeSkillSlotPage(7));
        Assert.Equal(0, Skills.GetCurrentSkillSlotPage());
    }

    [Fact]
    public void A_passive_skill_is_never_ready_and_equipping_a_slotted_skill_elsewhere_only_empties_the_target()
    {
        SkillRows.Equip(SkillRows.Whirl, SkillRows.Thunder, SkillRows.IronSkin);
        Wait(30);
        Assert.DoesNotContain(Row(SkillRows.IronSkin), Slots.ReadySkills);

        // Whirl already sits in slot 1. The call clears thunder out of slot 2, where -1 marks an
        // empty slot, but does not move whirl there.
        Slots.EquipSkill(2, Row(SkillRows.Whirl));
        var page = Skills.GetCurrentSkillSlot()!;
        Assert.Equal(SkillRows.Whirl, page[1]);
        Assert.Equal(-1, page[2]);
        Assert.False(Slots.IsEquipState(Row(SkillRows.Thunder)));
        Assert.Equal(1, Slots.GetEquipSlotID(Row(SkillRows.Whirl)));
        // Slots 1 and 3 are filled, so the slot just emptied is the one offered.
        Assert.Equal(2, Slots.GetReadySlotID());
    }

    [Fact]
    public void A_locked_slot_takes_no_skill_until_its_stage_is_reached()
    {
        SkillRows.Equip();
        Assert.Equal(CharacterSlotState.LockSlot, Slots.SlotDatas[4].CurrSlotState);
        Slots.EquipSkill(4, Row(SkillRows.Whirl));
        Assert.False(Slots.IsEquipState(Row(SkillRows.Whirl)));

        // The field is written directly, so the conditions have to be refreshed by hand before
        // slot 4 can open.
        DungeonDataContainer.Farm_Reach_Max_Stage = 5;
        ContentOpenConditionManager.Instance.RefreshOpenCondition(V2Enum_OpenConditionType.StageProgress);
        Assert.Equal(CharacterSlotState.OpenSlot, Slots.SlotDatas[4].CurrSlotState);
        Assert.Equal(CharacterSlotState.LockSlot, Slots.SlotDatas[5].CurrSlotState);
        Slots.EquipSkill(4, Row(SkillRows.Whirl));
        Assert.Equal(4, Slots.GetEquipSlotID(Row(SkillRows.Whirl)));
    }

    [Fact]
    public void Every_locked_slot_opens_on_its_own_condition_kind_not_only_the_first_locked_slots()
    {
        // Slot 5 waits for a rune dungeon clear, slots 4 and 6 for stages 5 and 30.
        var rune = Skills.GetSlotData_SlotNumber(5)!;
        (rune.OpenConditionType, rune.OpenConditionParam) = (V2Enum_OpenConditionType.RuneDungeonClear, 3);
        var opens = ContentOpenConditionManager.Instance;
        // The slot 5 row is changed before this call, and its listener is then counted under the
        // rune dungeon kind.
        SkillRows.Equip();
        CharacterSlotState[] States() => [.. new[] { 4, 5, 6 }.Select(n => Slots.SlotDatas[n].CurrSlotState)];
        const CharacterSlotState Lock = CharacterSlotState.LockSlot, Open = CharacterSlotState.OpenSlot;
        Assert.Equal([Lock, Lock, Lock], States());
        Assert.Equal(1, opens.ListenerCount(V2Enum_OpenConditionType.RuneDungeonClear));

        DungeonDataManager.Instance.SetDungeonRecord(V2Enum_Dungeon.RuneDungeon, V2Enum_DungeonDifficultyType.Normal, 3);
        Assert.Equal([Lock, Open, Lock], States());
        Assert.Equal(0, opens.ListenerCount(V2Enum_OpenConditionType.RuneDungeonClear));
        Slots.EquipSkill(5, Row(SkillRows.Whirl));
        Assert.Equal(5, Slots.GetEquipSlotID(Row(SkillRows.Whirl)));

        // Compared as a difference, since the count may include listeners other than the slots'.
        // Slots 4 and 6 share one: the count holds while slot 6 waits and drops by one when both
        // are open.
        var stageListeners = opens.ListenerCount(V2Enum_OpenConditionType.StageProgress);
        DungeonDataManager.Instance.SetFarmReachMaxStageStage(5);
        Assert.Equal([Open, Open, Lock], States());
        Assert.Equal(stageListeners, opens.ListenerCount(V2Enum_OpenConditionType.StageProgress)); // slot 6 still waits
        DungeonDataManager.Instance.SetFarmReachMaxStageStage(30);
        Assert.Equal([Open, Open, Open], States());
        Assert.Equal(stageListeners - 1, opens.ListenerCount(V2Enum_OpenConditionType.StageProgress));
    }
}
