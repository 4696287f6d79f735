/*
 * Plays the skill-equip guide through the booted game and checks, after each tap, which control
 * the guide points at. The path runs from the Hero button over the Skills tab and the skill's
 * entry to the equip button of the detail screen. Each tap has to move the focus on before the
 * next one makes sense.
 */
using Korvane.Game.Tests.Stage;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Skills;

/// <summary>The skill-equip guide in the shipped game, followed tap by tap from the Hero button.</summary>
public sealed class SkillGuideInGameTests : ShippedGameTest
{
    private const int Thunder = SkillRows.Thunder;

    [Fact]
    public void The_skill_equip_guide_leads_from_Hero_through_the_Skills_tab_to_the_granted_skill_and_its_equip_button()
    {
        BootNewAccount();
        CharacterSkillManager.Instance.AddSkillAmount(Thunder, 1);
        // The first quest's reward is the granted skill, and the guide of the second quest leads
        // to exactly that skill's entry.
        var chain = GuideChain.Use(GuideChain.Quest(1, V2Enum_EventType.SkillSummon, 1, rewardIndex: Thunder, amount: 1),
            GuideChain.Quest(2, V2Enum_EventType.SkillEquip, 1));
        var guides = GuideInteractorManager.Instance;
        guides.PlayGuide(chain.m_guideQuestDatas[1]);
        Assert.Equal(1, guides.m_currentFocusGuideInteractor?.MyStepID);

        Click("Hero");
        Assert.Equal(2, guides.m_currentFocusGuideInteractor?.MyStepID);
        Click("Skills");
        var list = Dialog<CharacterSkillDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the skill screen did not open");
        var entry = list.m_spawnSkillElement_Dic[CharacterSkillManager.Instance.GetSkillData(Thunder)!];
        Assert.Same(entry.m_button!.SceneObject, guides.m_currentFocusGuideInteractor?.SceneObject);

        Tap(entry.m_button);
        var detail = Dialog<CharacterSkillDetailDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the skill detail did not open");
        Assert.Same(detail.m_equipBtn!.SceneObject, guides.m_currentFocusGuideInteractor?.SceneObject);
        Tap(detail.m_equipBtn);
        Assert.True(CharacterSkillSlotManager.Instance.IsEquipState(CharacterSkillManager.Instance.GetSkillData(Thunder)!));
        // With the skill equipped the guide is over, and Max is what the manager reports when none
        // runs.
        Assert.Equal(V2Enum_EventType.Max, guides.GetCurrentGuide());
    }
}
