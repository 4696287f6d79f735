/*
 * Plays the trait guide quest in the booted game and checks between taps where the guide's finger
 * points. The quest asks for two rerolls, so the first tap on the reroll button must leave both
 * quest and finger as they were, and the second must end them. Boot has to come first, since the
 * stones and the quest go into the running game.
 */
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Traits;

/// <summary>The trait guide's finger: the Hero button, the traits tab, then the reroll button until the quest has its rerolls.</summary>
public sealed class TraitGuideTests : GuideFingerTest
{
    [Fact]
    public void The_trait_guide_stays_on_the_reroll_button_until_the_quest_s_rerolls_are_done()
    {
        Boot();
        // Stones are added up front so that neither reroll is refused for want of payment.
        GoodsManager.Instance.AddGoodsAmount((int)Define.TraitGachaGoodType, (int)Define.TraitGachaPointType, 10000);
        Play(Support.GuideChain.Quest(1, V2Enum_EventType.TraitChange, 2));

        Tap(BottomButton(ContentDetailList.Character));
        AssertFingerOn(HeroTab(ContentDetailList.CharacterTrait), "the traits tab");
        Tap(HeroTab(ContentDetailList.CharacterTrait));
        var screen = Dialog<CharacterTraitDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000));
        AssertFingerOn(screen.m_gachaBtn, "the reroll button");
        Tap(screen.m_gachaBtn!);
        Assert.False(QuestDone);
        AssertFingerOn(screen.m_gachaBtn, "the reroll button");
        Tap(screen.m_gachaBtn!);
        Assert.True(QuestDone);
        Assert.Equal(V2Enum_EventType.Max, Pointers.GetCurrentGuide());
    }
}
