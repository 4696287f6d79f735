/*
 * Checks that the backend can take the place of the local token and receipt issuers. One test
 * signs in through BackendAnonymousAuth and verifies the tokens there; the other buys through
 * LocalStoreBilling with a BackendReceiptIssuer and hands the receipt to a player of the same
 * TestWorld. Both sides use the world's folder, which is how the player's validation knows the
 * receipt.
 */
using Korvane.Platform.Backend;
using Korvane.Platform.Services.Auth;
using Korvane.Platform.Services.Billing;

namespace Korvane.Platform.Tests.Services;

public sealed class BackendAdapterTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Popup : IPurchaseConfirmPresenter
    {
        /// <summary>
        /// Buys at once, inside the call, so the order has arrived by the time PurchaseProduct
        /// returns.
        /// </summary>
        public void Confirm(StoreProduct product, Action<PurchaseChoice> choose) => choose(PurchaseChoice.Buy);
    }

    [Fact]
    public async Task The_game_log_sign_in_takes_its_user_and_tokens_from_the_backend()
    {
        using var auth = new BackendAnonymousAuth(_world.Folder);
        Assert.Null(auth.CurrentUser);
        var user = await auth.SignInAnonymouslyAsync();
        var token = await user.GetIdTokenAsync(false);
        var refreshed = await user.GetIdTokenAsync(true);

        Assert.Equal(user.UserId, auth.Verify(token));
        Assert.Equal(user.UserId, auth.Verify(refreshed));
        Assert.Equal(user.UserId, auth.CurrentUser!.UserId);
    }

    [Fact]
    public void A_store_receipt_issued_by_the_backend_delivers_once()
    {
        var player = _world.Player("Buyer");
        using var issuer = new BackendReceiptIssuer(_world.Folder);
        var store = new LocalStoreBilling(_world.Folder, issuer, () => new[] { new StoreCatalogueItem("gem_100", 5500m) }) { Presenter = new Popup() };
        StoreOrder? paid = null;
        store.PurchasePending += o => paid = o;
        store.Connect();
        store.FetchProducts(new[] { new ProductDefinition("gem_100", ProductType.Consumable) });
        store.PurchaseProduct(store.GetProductById("gem_100")!);

        Assert.StartsWith("KSO.", paid!.Info.TransactionId);
        // The order of these three matters: a wrong product is refused with 400 without using up
        // the receipt, the right one then succeeds, and repeating it gives 409.
        Assert.Equal("400", player.Receipt.ValidateReceipt(paid.Info.Receipt, "gem_5000", "1002", "gems").StatusCode);
        Assert.True(player.Receipt.ValidateReceipt(paid.Info.Receipt, "gem_100", "1001", "gems").IsSuccess);
        Assert.Equal("409", player.Receipt.ValidateReceipt(paid.Info.Receipt, "gem_100", "1001", "gems").StatusCode);
    }
}
