using Korvane.Game.Tests.Stage;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

/// <summary>
/// The guides whose screens open from the main screen's menu point first at the menu button, then at the menu's item;
/// a screen the main screen opens with a button of its own is pointed at by that button.
/// </summary>
public sealed class MenuGuideTests : GuideFingerTest
{
    [Fact]
    public void The_mail_guide_points_at_the_menu_button_then_the_mail_item()
    {
        Boot();
        Play(GuideChain.Quest(1, V2Enum_EventType.MonsterKill, 1), GuideChain.Quest(2, V2Enum_EventType.MailGet, 1));
        var menu = Dialog<InGamePlayMenuDialog>();
        AssertFingerOn(menu.m_menuBtn, "the main screen's Menu button");

        Tap(menu.m_menuBtn!);
        var mail = menu.m_bottomMenuBtnDatas.Single(d => d.MenuID == ContentDetailList.Post).btn;
        AssertFingerOn(mail, "the menu's Mail item");
    }

    [Fact]
    public void The_daily_mission_guide_points_at_the_main_screens_Missions_button_its_words_name_then_at_a_ready_claim()
    {
        Boot();
        Play(GuideChain.Quest(1, V2Enum_EventType.MonsterKill, 1), GuideChain.Quest(2, V2Enum_EventType.DailyMissionRewardGet, 1));
        var menu = Dialog<InGamePlayMenuDialog>();
        AssertFingerOn(menu.m_missionBtn, "the main screen's Missions button");

        // A daily mission is ready: the Missions button opens the list, and the finger stands on its claim.
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.MonsterKillCount, 100000);
        Tap(menu.m_missionBtn!);
        var missions = Dialog<InGameMissionDialog>();
        Assert.True(StepUntil(() => missions.isEnter, 3000), "the Missions button opened no list");
        var ready = missions.m_dailyElementList.First(e => e.m_currentMissionData is { } row && MissionManager.Instance.CanRecvMission(row));
        AssertFingerOn(ready.m_rewardMission_Btn, "the ready daily mission's claim");
    }
}
