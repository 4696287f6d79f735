using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>Every countdown of the game writes a time left one way: hours, minutes and seconds in the player's language's units.</summary>
public sealed class TimeLeftFormatTests : ShippedGameTest
{
    [Fact]
    public void The_main_screen_buttons_and_the_shop_offers_write_a_time_left_alike_in_every_language()
    {
        BootNewAccount();
        var texts = LocalStringManager.Instance;
        const long left = 157 * 3600 + 39 * 60 + 58;
        foreach (var (language, shown) in new[]
        {
            (LocalizeType.English, "157h 39m 58s"),
            (LocalizeType.Korean, "157시간 39분 58초"),
            (LocalizeType.Japanese, "157時間 39分 58秒"),
            (LocalizeType.ChineseTraditional, "157小时 39分 58秒"),
            (LocalizeType.Portuguesa, "157h 39min 58s"),
            (LocalizeType.Spanish, "157 h 39 min 58 s"),
        })
        {
            texts.ChangeLocalize(language);
            Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
            Assert.Equal(shown, RemainTimeText.Format(left));
            // The offer's line puts its time after " : ".
            Assert.Equal(" : " + shown, UIShopElement.RemainText(left));
        }
    }
}
