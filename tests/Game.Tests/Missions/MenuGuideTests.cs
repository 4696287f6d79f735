using Korvane.Game.Tests.Stage;
using Korvane.Game.Tests.Support;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

/// <summary>The guides whose screens open from the main screen's menu point first at the menu button, then at the menu's item.</summary>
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
}
