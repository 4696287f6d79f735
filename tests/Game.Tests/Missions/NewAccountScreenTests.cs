using System.Numerics;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

/// <summary>
/// A new account on the shipped data, played headless: it checks in, follows the guide strip through its
/// first quests and claims a daily mission, every claim made with the screens' own buttons.
/// </summary>
public sealed class NewAccountScreenTests : ShippedGameTest
{
    private static double Owned(V2Enum_Point point) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)point);

    private void ClaimGuideQuest(InGameGuideQuestDialog panel, int order, int timeoutMilliseconds)
    {
        Assert.True(PlayUntil(() => panel.m_guideQuestData?.QuestOrder == order && panel.ClaimShown, timeoutMilliseconds),
            $"quest {order} was not completed: {panel.TitleText} {panel.ProgressText}");
        Assert.True(UiQuery.IsTextShown(Host, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Quest {0}", order)));
        Tap(panel.m_questRecvReward!);
        Assert.Equal(order, QuestContainer.ClearGuideQuestOrder);
    }

    [Fact]
    public void A_new_account_checks_in_claims_its_first_guide_quests_and_a_daily_mission_through_the_screens()
    {
        BootNewAccount(keepCheckIn: true);

        // The day's check-in opened by itself on day 1 of the 28-day track.
        var checkIn = Dialog<InGameCheckInDialog>();
        Assert.True(StepUntil(() => checkIn.isEnter, 5000), "the check-in did not open by itself");
        Assert.True(UiQuery.IsTextShown(Host, "28-Day Check-in"));
        Assert.True(UiQuery.IsTextShown(Host, "Day 1"));
        // The stage stands still while gold is counted, so no gold a kill drops lands between the two counts.
        Host.Time.TimeScale = 0;
        var gold = Owned(V2Enum_Point.Gold);
        Click("Check in");
        CloseRewardPopup();
        Assert.Equal(gold + 5000, Owned(V2Enum_Point.Gold));
        Host.Time.TimeScale = 1;
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Watch ad for more"), 5000), "the advert part is not offered");
        Assert.True(checkIn.uICheckInElements[0].IsFocused);
        CloseCheckIn();
        Assert.False(checkIn.isEnter);

        // The guide strip leads: defeat ten monsters, clear the first stage, check in.
        var panel = Dialog<InGameGuideQuestDialog>();
        Assert.True(StepUntil(() => panel.isEnter && panel.TitleText == "Defeat 10 monsters", 10000), "the guide strip does not show the first quest: " + panel.TitleText);
        var dia = Owned(V2Enum_Point.Dia);
        ClaimGuideQuest(panel, 1, 120000);
        // The player turns the automatic boss challenge on, so the stage moves on by itself.
        Click("Auto");
        Assert.Equal(dia + 50, Owned(V2Enum_Point.Dia));
        // The finger points at the done quest's claim; a screen opened over it hides the finger until it closes.
        Assert.True(PlayUntil(() => panel.m_guideQuestData?.QuestOrder == 2 && panel.ClaimShown, 240000), "quest 2 was not completed");
        var finger = Dialog<InGameGuideInteractorDialog>();
        Assert.True(StepUntil(() => finger.FingerCentre is not null, 5000), "the finger does not point at the claim");
        Click("Missions");
        var covering = Dialog<InGameMissionDialog>();
        Assert.True(StepUntil(() => covering.isEnter && finger.FingerCentre is null, 5000), "the finger stays over the mission screen");
        Tap(covering.m_exitBtn[0]);
        Assert.True(StepUntil(() => !covering.isEnter && finger.FingerCentre is not null, 5000), "the finger did not come back");
        ClaimGuideQuest(panel, 2, 5000);
        ClaimGuideQuest(panel, 3, 5000);

        // Quest 4: claim a daily mission on the mission screen, opened from the main screen.
        Assert.True(StepUntil(() => panel.m_guideQuestData?.QuestOrder == 4, 5000));
        // Far more kills than any kill mission asks: its counter stops at its target.
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 5000);
        Click("Missions");
        var missions = Dialog<InGameMissionDialog>();
        Assert.True(StepUntil(() => missions.isEnter, 5000), "the mission screen did not open");
        // The chosen tab's label is drawn in the chosen colour, the others in theirs, and the list's frame
        // takes the chosen tab's colour.
        void TabsShow(Button chosen, Color frame)
        {
            Headless.Step();
            var drawn = Host.DrawList.Commands.ToArray();
            foreach (var (tab, text) in new[] { (missions.m_daily!, "Daily"), (missions.m_weekly!, "Weekly"), (missions.m_repeat!, "Repeat") })
                Assert.Contains(drawn, c => c.Kind == DrawKind.Text && c.Text == text && tab.Rect.ScreenRect.Contains(c.Rect.Center)
                    && c.Color == (tab == chosen ? missions.m_selectTab_Text : missions.m_noneTab_Text));
            var box = missions.m_elementGroupFrame!.Rect.ScreenRect;
            Assert.Contains(drawn, c => c.Kind == DrawKind.RoundedRect && c.Color == frame && c.Rect == box);
        }
        TabsShow(missions.m_daily!, missions.m_elementGroupFrameColor_Daily);
        Tap(missions.m_repeat!);
        TabsShow(missions.m_repeat!, missions.m_elementGroupFrameColor_Repeat);
        Assert.NotEqual(missions.m_elementGroupFrameColor_Daily, missions.m_elementGroupFrameColor_Repeat);
        Tap(missions.m_daily!);
        TabsShow(missions.m_daily!, missions.m_elementGroupFrameColor_Daily);
        var row = missions.Rows(ContentDetailList.Mission_Daily).First(r => r.Title == "Clear 1 stage");
        Assert.Equal("1/1", row.Progress);
        var kills = missions.Rows(ContentDetailList.Mission_Daily).Where(r => r.Title.Contains("monster", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.NotEmpty(kills);
        foreach (var shown in missions.Rows(ContentDetailList.Mission_Daily).Select(r => r.Progress))
        {
            var parts = shown.Replace(",", "", StringComparison.Ordinal).Split('/');
            Assert.True(int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) <= int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), $"a counter runs past its target: {shown}");
        }
        Assert.All(kills, r => Assert.Equal(r.Progress.Split('/')[1], r.Progress.Split('/')[0]));
        Assert.Equal("Claim", row.ButtonText);
        // The stage, fighting on behind the screen, stands still while gold is counted.
        Host.Time.TimeScale = 0;
        gold = Owned(V2Enum_Point.Gold);
        Tap(row.m_rewardMission_Btn!);
        CloseRewardPopup();
        Assert.Equal(gold + 2000, Owned(V2Enum_Point.Gold));
        Host.Time.TimeScale = 1;
        Assert.Equal("Claim again (ad)", row.ButtonText);
        Tap(missions.m_exitBtn[0]);
        Assert.True(StepUntil(() => !missions.isEnter, 5000));
        ClaimGuideQuest(panel, 4, 5000);
        Assert.Equal("Claim the idle reward", panel.TitleText);
    }
}
