using Korvane.Game.Tests.Support;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Skills;

/// <summary>The stage's skill bar and the skill screen's Level Up All, tapped by a new player on the shipped game.</summary>
public sealed class SkillSlotTapTests : ShippedGameTest
{
    [Fact]
    public void A_locked_slot_tells_its_condition_an_empty_one_opens_the_skill_screen_whose_Level_Up_All_spends_the_copies_once()
    {
        BootNewAccount();
        var slots = CharacterSkillSlotManager.Instance;
        var bar = Dialog<SkillSlotDialog>();
        Assert.True(bar.isEnter);
        var notices = Dialog<GlobalNoticeDialog>();

        // A locked slot: the notice says what opens it, and nothing else happens.
        var (lockedId, locked) = slots.SlotDatas.First(s => s.Value.CurrSlotState == CharacterSlotState.LockSlot);
        var row = CharacterSkillManager.Instance.GetSlotData_SlotNumber(lockedId)!;
        var condition = ContentOpenConditionManager.Instance.GetOpenContitionLocalString(row.OpenConditionType, row.OpenConditionParam);
        Tap(bar.m_uICreatedSkillSlot_Dic[lockedId].m_button!);
        Assert.True(StepUntil(() => notices.ActiveRows.Any(r => r.Text == condition), 3000), "the locked slot told nothing: " + string.Join(" | ", notices.ActiveRows.Select(r => r.Text)));
        Assert.False(Dialog<CharacterSkillDialog>().isEnter);
        Assert.Equal(CharacterSlotState.LockSlot, locked.CurrSlotState);

        // An open slot holding no skill takes the player to the skill screen.
        var empty = slots.SlotDatas.First(s => s.Value.CurrSlotState != CharacterSlotState.LockSlot && s.Value.SkillData is null).Key;
        Tap(bar.m_uICreatedSkillSlot_Dic[empty].m_button!);
        var screen = Dialog<CharacterSkillDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000), "the empty slot did not open the skill screen");

        // Level Up All: shut while nothing can level; with copies enough for two levels it spends them in one tap.
        var skills = CharacterSkillManager.Instance;
        var whirl = skills.GetSkillData(SkillRows.Whirl)!;
        Headless.Step();
        Assert.False(screen.m_levelUpAllBtn!.Interactable, "Level Up All is on with nothing to level");
        var level = skills.GetSkillLevel(whirl);
        var first = skills.GetNeedEnhanceSkillCount(whirl);
        skills.AddSkillAmount(SkillRows.Whirl, first);
        var second = skills.GetNeedEnhanceSkillCount(whirl);
        Assert.True(StepUntil(() => screen.m_levelUpAllBtn.Interactable, 3000), "Level Up All stayed shut with copies to spend");
        var held = skills.GetSkillAmount(SkillRows.Whirl);
        Tap(screen.m_levelUpAllBtn);
        Assert.Equal(level + 1, skills.GetSkillLevel(whirl));
        Assert.Equal(held - first, skills.GetSkillAmount(SkillRows.Whirl));
        Assert.True(held - first < second, "the test's copies would buy a second level");
        Assert.True(StepUntil(() => !screen.m_levelUpAllBtn.Interactable, 3000), "Level Up All stayed on once the copies were spent");
        TapWhereDrawn(screen.m_levelUpAllBtn);
        Assert.Equal(level + 1, skills.GetSkillLevel(whirl));
    }
}
