/*
 * Drives the real purchase popup with pointer clicks, from the shop's request to the delivery or
 * failure that follows. StartGame must run first, as it installs the popup; OpenPopup then starts
 * a purchase and returns the view on screen. The store waits until a button is clicked, and a
 * short advance lets the answer reach the shop.
 */
using Korvane.Engine.Ui;
using Korvane.Platform.Services.Billing;

namespace Korvane.Game.Tests.Telemetry;

public sealed class StoreConfirmPopupTests : PlatformScreenTest
{
    /// <summary>
    /// The step after the request lets the popup be drawn, which PointerAt requires of a control
    /// before it can be clicked.
    /// </summary>
    private StoreConfirmView OpenPopup()
    {
        Shop.BuyStore("gem_100");
        Headless.Step();
        return Assert.IsType<StoreConfirmView>(Popup.Showing);
    }

    [Fact]
    public void The_popup_shows_the_product_and_its_price_over_the_game_and_waits_for_an_answer()
    {
        StartGame();
        var gameClicks = 0;
        GameScreenButton(() => gameClicks++);
        var view = OpenPopup();

        Assert.Equal("100 gems", view.ProductName.Text);
        Assert.Equal("₩5,500", view.Price.Text);
        var texts = DrawnTexts();
        foreach (var text in new[] { "Confirm purchase", "100 gems", "₩5,500", "Buy", "Cancel", "Simulate failure" })
            Assert.Contains(text, texts);

        // A click beside the panel reaches no game screen and answers nothing.
        Click(new System.Numerics.Vector2(540, 120));
        Advance(1);
        Assert.Equal(0, gameClicks);
        Assert.True(view.IsOpen);
        // Neither shop action has run after a second of waiting, so the purchase is still open.
        Assert.True(Shop.Busy);
        Assert.Equal(1, Store.ConfirmPopupCount);
    }

    /// <summary>
    /// Each row gives the button's choice, the deliveries expected and the failure texts expected.
    /// </summary>
    public static TheoryData<PurchaseChoice, int, string[]> Answers => new()
    {
        { PurchaseChoice.Buy, 1, Array.Empty<string>() },
        { PurchaseChoice.Cancel, 0, new[] { "UserCancelled" } },
        { PurchaseChoice.Fail, 0, new[] { "The payment was declined." } },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_button_answers_the_store_once(PurchaseChoice choice, int delivered, string[] failures)
    {
        StartGame();
        var view = OpenPopup();
        Button button = choice switch
        {
            PurchaseChoice.Buy => view.BuyButton,
            PurchaseChoice.Cancel => view.CancelButton,
            _ => view.FailButton,
        };
        // The position is taken while the button is on screen, since the same spot is clicked
        // again after the popup has gone.
        var at = PointerAt(button);
        Click(at);
        Advance(0.3);

        Assert.Equal(delivered, Shop.Delivered);
        Assert.Equal(failures, Shop.Failures);
        Assert.False(Shop.Busy);
        Assert.Null(Popup.Showing);
        Assert.Equal(0, ObjectsNamed("StoreConfirm"));
        Assert.Empty(Store.PendingTransactionIds);
        Assert.Equal("", Host.Preferences.GetString(SdkIAP.ReceiptKey));

        // A click where the button was no longer reaches the popup.
        Click(at);
        Advance(0.3);
        Assert.Equal(delivered, Shop.Delivered);
        Assert.Equal(failures, Shop.Failures);
    }

    [Fact]
    public void A_second_purchase_opens_a_fresh_popup_and_buys_again()
    {
        StartGame();
        Click(OpenPopup().CancelButton);
        Advance(0.3);
        Click(OpenPopup().BuyButton);
        Advance(0.3);
        Click(OpenPopup().BuyButton);
        Advance(0.3);

        // Three popups give one cancel and two purchases; the same product can be bought again
        // because the earlier order was confirmed.
        Assert.Equal(2, Shop.Delivered);
        Assert.Equal(new[] { "UserCancelled" }, Shop.Failures);
        Assert.Equal(3, Store.ConfirmPopupCount);
        Assert.Empty(Store.PendingTransactionIds);
    }
}
