using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>Every countdown of the game writes a time left one way: days, hours, minutes and seconds in the player's language's units.</summary>
public sealed class TimeLeftFormatTests : ShippedGameTest
{
    [Fact]
    public void The_main_screen_buttons_the_events_list_the_shop_offers_and_the_clan_missions_write_a_time_left_alike_in_every_language()
    {
        BootNewAccount();
        var texts = LocalStringManager.Instance;
        const long left = 157 * 3600 + 39 * 60 + 58;
        foreach (var (language, shown) in new[]
        {
            (LocalizeType.English, "6d 13h 39m 58s"),
            (LocalizeType.Korean, "6일 13시간 39분 58초"),
            (LocalizeType.Japanese, "6日 13時間 39分 58秒"),
            (LocalizeType.ChineseTraditional, "6天 13小时 39分 58秒"),
            (LocalizeType.Portuguesa, "6d 13h 39min 58s"),
            (LocalizeType.Spanish, "6 d 13 h 39 min 58 s"),
        })
        {
            texts.ChangeLocalize(language);
            Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
            Assert.Equal(shown, RemainTimeText.Format(left));
            Assert.Equal(shown, EventTimeText.Remain(left));
            Assert.Equal(shown, ClanScreens.Clock(left));
            // The offer's line puts its time after " : ".
            Assert.Equal(" : " + shown, UIShopElement.RemainText(left));
        }
    }
}
