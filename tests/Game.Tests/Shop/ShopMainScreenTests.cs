/*
 * Follows one event package through its life on the main screen: hidden at first, shown with its
 * remaining time after a qualifying loss, and hidden again once its offer has run out.
 */
using Korvane.Game.Tests.MainScreen;
using Korvane.Managers;
using static Korvane.Game.Tests.Shop.ShopCharts;

namespace Korvane.Game.Tests.Shop;

/// <summary>What the main screen shows of the shop's schedules.</summary>
public sealed class ShopMainScreenTests : MainScreenTest
{
    [Fact]
    public void A_boss_loss_puts_the_revealed_event_package_on_the_main_screen_with_its_time_until_its_offer_ends()
    {
        ShopCharts.Install();
        ShopManager.Instance.InitShopContent();
        var menu = LoadMenu();
        var button = menu.eventPackageUIs.Single(u => u.PackageIndex == BossEvent);
        Assert.False(button.PackageBtn!.SceneObject.ActiveSelf);

        // Stage 35 lies between the row's two condition values, 30 and 40. The refresh call is
        // what makes the shop evaluate the condition.
        DungeonDataContainer.Farm_Reach_Max_Stage = 35;
        ShopManager.Instance.RefreshProductContitionType(V2Enum_ProductConditionType.StageLoseOver);
        Assert.True(button.PackageBtn.SceneObject.ActiveSelf);
        Assert.Equal("1d 0h", button.PackageRemainTimeBtn!.Text);

        // One second past a full day, so the "1d 0h" offer has just ended. The button is checked
        // after the daily reset call.
        TimeManager.Instance.Current_TimeStamp = Now + 86401;
        ShopManager.Instance.OnInitDailyContent(Now + 2 * 86400);
        Assert.False(button.PackageBtn.SceneObject.ActiveSelf);
    }
}
