/*
 * Starts a store purchase in the chosen language, taps cancel on the store's confirm popup and
 * reads the failure popup that follows. The purchase goes through the same steps as a player's:
 * ProcessBilling opens the confirm through the local store's presenter, and the tap lands on its
 * cancel button. The language must be set before the purchase, so that the popup is written in it.
 */
using Korvane.Game.Tests.Stage;
using Korvane.Managers;

namespace Korvane.Game.Tests.MainScreen;

/// <summary>The popup after a store purchase that did not go through reads in the player's language.</summary>
public sealed class PurchaseFailTextTests : ShippedGameTest
{
    [Theory]
    [InlineData(LocalizeType.Korean)]
    [InlineData(LocalizeType.ChineseTraditional)]
    [InlineData(LocalizeType.Spanish)]
    public void A_purchase_cancelled_on_the_store_s_confirm_says_so_in_the_language_not_with_the_store_s_code_name(LocalizeType language)
    {
        BootNewAccount();
        var texts = LocalStringManager.Instance;
        texts.ChangeLocalize(language);
        Assert.True(StepUntil(() => texts.GetLocalizeType() == language, 5000), language + " was not chosen");
        var row = ShopContainer.m_allShopDatas.Values.First(ShopOperator.IsStore);
        Assert.True(ShopManager.Instance.ProcessBilling(row, _ => { }));
        var confirm = Assert.IsType<StoreConfirmPopup>(((Korvane.Platform.Services.Billing.LocalStoreBilling)PlatformClients.StoreBilling).Presenter);
        Assert.True(StepUntil(() => confirm.Showing is not null, 5000), "the store's confirm did not open");
        Tap(confirm.Showing!.CancelButton);

        var title = texts.GetLocalString("common/ui/purchaseFail");
        Assert.True(StepUntil(() => Korvane.UI.UiQuery.IsTextShown(Host, title), 5000), "no failure popup was drawn");
        var shown = Korvane.UI.UiQuery.ShownTexts(Host);
        Assert.DoesNotContain("UserCancelled", shown);
        var said = texts.GetLocalString("store/fail/UserCancelled");
        // Rules out the key itself as the text: if the popup showed the key as well, the last
        // check would pass without any translation.
        Assert.NotEqual("store/fail/UserCancelled", said);
        Assert.Contains(said, shown);
    }
}
