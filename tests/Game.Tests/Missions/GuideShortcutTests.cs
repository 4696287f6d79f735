using Korvane.Game.Tests.Stage;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;
using Korvane.UI.Event;

namespace Korvane.Game.Tests.Missions;

/// <summary>The guide strip's Go button: a quest without a finger guide leads the player to the screen where it is done, once that screen is open to them.</summary>
public sealed class GuideShortcutTests : ShippedGameTest
{
    [Theory]
    [InlineData(V2Enum_EventType.WeaponLevelUp, nameof(CharacterGearDialog), 0)]
    [InlineData(V2Enum_EventType.AllyLevelUp, nameof(AllyContentDialog), 8)]
    public void Go_opens_the_screen_of_the_quest_s_kind_and_a_locked_one_tells_what_it_needs(V2Enum_EventType type, string screen, int opensAt)
    {
        BootNewAccount();
        var notices = new List<string>();
        Message.AddListener<GlobalNoticeMsg>(m => notices.Add(m.NoticeString));
        GuideChain.Use(GuideChain.Quest(1, type, 50));
        GuideQuestManager.Instance.PlayGuideQuest();
        var panel = Dialog<InGameGuideQuestDialog>();
        Assert.True(StepUntil(() => panel.isEnter && panel.m_guideQuestData?.QuestType == type, 5000), "the guide strip does not show the quest: " + panel.TitleText);
        Assert.False(panel.ClaimShown);
        Assert.True(ShownWithin(panel.TitleText));
        // A new player's levels above the starting ones: none yet.
        Assert.Equal("0/50", panel.ProgressText);

        if (opensAt > 0)
        {
            // Before its stage the screen stays shut and the player is told the stage.
            Tap(panel.m_shortCutBtn!);
            Headless.Step();
            Assert.Equal(UnlockRows.StageText(opensAt), Assert.Single(notices));
            Assert.False(MainScreenRoutes.IsOpen(screen));
            ReachStage(opensAt);
        }
        Tap(panel.m_shortCutBtn!);
        Assert.True(StepUntil(() => MainScreenRoutes.IsOpen(screen), 5000), screen + " did not open");

        // A weapon level gained there counts for the weapon quest.
        if (type == V2Enum_EventType.WeaponLevelUp)
        {
            GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Weapon, 107011001, 2);
            Tap(Dialog<CharacterGearDialog>().m_allLvUpBtn!);
            Assert.True(StepUntil(() => panel.ProgressText == "1/50", 3000), "the weapon level does not count: " + panel.ProgressText);
        }
    }
}
