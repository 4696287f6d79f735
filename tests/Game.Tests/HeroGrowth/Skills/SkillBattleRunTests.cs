/*
 * Boots the shipped game on a new account and plays it until the hero has cast its starting skill
 * twice. The stored slot, the slot manager and the skill bar must first agree that the skill sits
 * in slot 1. The battle then has to use it without any tap from the test.
 */
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Skills;

/// <summary>The shipped game on a new account: the starting skill sits in the first slot and the hero casts it on the stage.</summary>
public sealed class SkillBattleRunTests : ShippedGameTest
{
    [Fact]
    public void A_new_player_s_equipped_skill_fires_in_the_stage_battle_and_its_slot_restarts()
    {
        BootNewAccount();
        var slots = CharacterSkillSlotManager.Instance;
        var whirl = CharacterSkillManager.Instance.GetSkillData(SkillsFeature.StartingSkill)!;
        Assert.Equal(SkillsFeature.StartingSkill, CharacterSkillContainer.m_skillSlotData[0][1]);
        Assert.Equal(1, slots.GetEquipSlotID(whirl));
        var bar = Dialog<SkillSlotDialog>();
        Assert.True(bar.isEnter);
        Assert.Contains(bar.m_uICreatedSkillSlot_Dic[1], slots.SlotDatas[1].SlotElements);

        var hero = PlayerManager.Instance.GetPlayerController()!;
        var casts = 0;
        var dead = MonsterManager.Instance.DeadCount;
        var wasReady = false;
        // A cast is counted when the skill leaves the ready list while the hero has it selected.
        // The second one proves that the cool-down started again and ran out.
        Assert.True(PlayUntil(() =>
        {
            var ready = slots.ReadySkills.Contains(whirl);
            if (wasReady && !ready && hero.SelectSkillData == whirl) casts++;
            wasReady = ready;
            return casts >= 2;
        }, 60000), "the hero did not cast its equipped skill twice");
        Assert.True(MonsterManager.Instance.DeadCount > dead, "no monster fell");
        Assert.False(bar.m_uICreatedSkillSlot_Dic[1].IsReadyShown);
        Assert.DoesNotContain(Logs, l => l.Level == Korvane.Engine.LogLevel.Error);
    }
}
