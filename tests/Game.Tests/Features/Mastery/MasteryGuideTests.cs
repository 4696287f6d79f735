using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Mastery;

/// <summary>The normal mastery guide's finger: the Hero button, the mastery tab, the normal tree's tab, the level-up button.</summary>
public sealed class MasteryGuideTests : GuideFingerTest
{
    [Fact]
    public void The_mastery_guide_leads_from_Hero_to_the_level_up_button_and_steps_back_when_the_screen_closes()
    {
        Boot();
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.SP_Normal, 100);
        Play(Support.GuideChain.Quest(1, V2Enum_EventType.MasteryNormalLevelUp, 1));

        AssertFingerOn(BottomButton(ContentDetailList.Character), "the Hero button");
        Tap(BottomButton(ContentDetailList.Character));
        AssertFingerOn(HeroTab(ContentDetailList.CharacterMastery), "the mastery tab");
        Tap(HeroTab(ContentDetailList.CharacterMastery));
        var screen = Dialog<CharacterMasteryDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000));
        AssertFingerOn(screen.m_normalTabBtn, "the normal tree's tab");

        // Leaving for another tab: the finger is back on the mastery tab.
        Tap(HeroTab(ContentDetailList.CharacterGear));
        Assert.True(StepUntil(() => !screen.isEnter, 5000));
        AssertFingerOn(HeroTab(ContentDetailList.CharacterMastery), "the mastery tab");
        Tap(HeroTab(ContentDetailList.CharacterMastery));
        AssertFingerOn(screen.m_normalTabBtn, "the normal tree's tab");

        Tap(screen.m_normalTabBtn!);
        AssertFingerOn(screen.m_enhanceBtn, "the level-up button");
        Tap(screen.m_enhanceBtn!);
        Assert.True(QuestDone);
        Assert.Equal(V2Enum_EventType.Max, Pointers.GetCurrentGuide());

        // The screen's own gear tab goes back to the gear screen.
        Tap(screen.m_gearTabBtn!);
        var gear = Dialog<CharacterGearDialog>();
        Assert.True(StepUntil(() => gear.isEnter && !screen.isEnter, 5000), "the gear tab did not lead to the gear screen");
    }
}
