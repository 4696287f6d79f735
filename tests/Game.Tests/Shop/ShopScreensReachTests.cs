/*
 * Drives one booted game through three shop screens in a single session, by clicking visible
 * labels and stepping the headless host until each dialog reports that it has entered or left. The
 * stages share the same account and manager singletons, so their order matters: the mail and
 * exchange dialogs are closed and waited out before the next stage starts. Expected values come
 * from the managers' own data rather than from constants, so the checks follow the shipped tables
 * when these change.
 */
using Korvane.Engine;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Shop;

/// <summary>A new player on the shipped game reaches the purchase mailbox, the exchange and the advert buffs from the main screen.</summary>
public sealed class ShopScreensReachTests : ShippedGameTest
{
    [Fact]
    public void The_purchase_tab_the_exchange_and_the_advert_buffs_open_from_the_main_screen_of_a_new_account()
    {
        BootNewAccount();

        // A free purchase arrives in the mail screen's purchase tab and is taken there.
        var free = ShopContainer.m_freeProductData!;
        Assert.True(ShopManager.Instance.Buy(free));
        Click("OK");
        // Read after the purchase is confirmed but before the mail is taken, so the increase
        // asserted below cannot be credited to the purchase step.
        var dia = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);
        Click("Menu");
        Click("Mail");
        var mail = Dialog<InGamePostPopupDialog>();
        Assert.True(StepUntil(() => mail.isEnter, 5000));
        Click("Purchases");
        Assert.Equal(ContentDetailList.PostShop, mail.m_v2Enum_CheckInType);
        // Assert.Single fails on zero rows as well as on two, so the free purchase must be the
        // only entry in this tab; it also returns that row for the checks below.
        var row = Assert.Single(mail.ShownRows);
        Assert.Equal(LocalStringManager.Instance.GetLocalString(free.MailTitleLocalStringKey), row.Title);
        Assert.DoesNotContain("/", row.Title);
        Assert.True(UiQuery.IsTextShown(Host, row.Title));
        Click("Receive all");
        Assert.True(GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia) > dia);
        Assert.True(StepUntil(() => mail.ShownRows.Count == 0, 2000));
        mail.BackKeyCall();
        Assert.True(StepUntil(() => !mail.isEnter, 5000));
        // The reward popup is asked to close by its type name, and one step runs before the menu
        // is clicked again.
        IDialog.RequestDialogExit(nameof(InGameRewardPopupDialog));
        Headless.Step();

        // The exchange lists the shipped exchanges with their names and period counts.
        Click("Menu");
        Click("Exchange");
        var exchange = Dialog<InGameExchangeDialog>();
        Assert.True(StepUntil(() => exchange.isEnter, 5000));
        Assert.Equal(ExchangeManager.Instance.GetExchangeDatas().Count, exchange.Rows.Count());
        foreach (var element in exchange.Rows)
        {
            var name = element.m_name!.Text;
            Assert.NotEqual("", name);
            Assert.DoesNotContain("/", name);
            Assert.True(UiQuery.IsTextShown(Host, name));
            // Nothing has been exchanged on a new account, so the count starts at zero: a limit of
            // 5 must read "0/5".
            Assert.Equal("0/" + element.m_currentExchangeData!.ExchangeLimit, element.PeriodText);
        }
        exchange.BackKeyCall();
        Assert.True(StepUntil(() => !exchange.isEnter, 5000));

        // The advert buffs unlock with the stage: the strip shows itself and opens the popup with a card per buff.
        var strip = Dialog<AdBuffBackGroundDialog>();
        // Establishes that the strip starts closed, so its later entry can be put down to the
        // unlock.
        Assert.False(strip.isEnter);
        var unlock = ContentOpenConditionManager.Instance.GetContentUnlockData(V2Enum_ContentType.AdBuff)!;
        // Math.Max only ever raises progress: with a requirement of 30, a stage of 1 becomes 30
        // and a stage of 40 stays.
        DungeonDataContainer.Farm_Reach_Max_Stage = Math.Max(DungeonDataContainer.Farm_Reach_Max_Stage, unlock.UnlockConditionParam);
        DungeonDataContainer.Farm_Progress_Stage = Math.Max(DungeonDataContainer.Farm_Progress_Stage, unlock.UnlockConditionParam);
        // The stage fields are written directly, so the refresh for this condition type has to
        // come after both writes and before the open check.
        ContentOpenConditionManager.Instance.RefreshOpenCondition(unlock.UnlockConditionType);
        Assert.True(ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.AdBuff));
        Assert.True(StepUntil(() => strip.isEnter, 2000));
        Headless.Step();
        Assert.True(strip.m_showAdBuffPopup!.Rect.WasDrawn);
        // Press and release are each followed by a step, so the game processes them in separate
        // steps; the position comes from the rectangle just confirmed as drawn.
        Headless.Input.PressPointer(strip.m_showAdBuffPopup.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
        var popup = Dialog<AdBuffDialog>();
        Assert.True(StepUntil(() => popup.isEnter, 5000));
        Assert.Equal(AdBuffManager.Instance.GetAllBuffActivaData().Count, popup.Cards.Count());
        foreach (var card in popup.Cards)
        {
            Assert.NotEqual("", card.StatName);
            Assert.True(UiQuery.IsTextShown(Host, card.StatName));
        }
    }
}
