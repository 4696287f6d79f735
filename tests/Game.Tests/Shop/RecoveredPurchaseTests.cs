/*
 * Checks what Shop.CheckUnPaid does with paid orders that do not end as a plain shop delivery.
 * InstallOtherCharts adds the two event pass tables and the shop rows that sell their products.
 * PayAndStop then leaves one paid, unvalidated order and restarts the session. After CheckUnPaid
 * and Settle the tests compare the event's received level, the posts and the store's pending
 * orders.
 */
using System.Text.Json;
using Korvane.Managers;
using Korvane.Platform.Services.Billing;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Shop;

/// <summary>
/// Store orders paid before the game stopped and delivered at the next entry: the dig and math-RPG pass
/// products reach their event's pass, a day pass of no event and a product no longer sold are only confirmed.
/// </summary>
public sealed class RecoveredPurchaseTests : ShopStoreTest
{
    /// <summary>
    /// DigPass and MathPass are used both as a shop row's Index and as a pass row's
    /// PaidProductIndex, and that shared number ties the product to its event. StrayDayPass has a
    /// shop row only, so no pass row answers to it.
    /// </summary>
    private const int DigPass = 150019001, MathPass = 150019002, StrayDayPass = 150019003;

    public enum Seller { Dig, MathRpg }

    /// <summary>
    /// Builds one pass row that gives 100 Gold and leaves the second reward empty. The level
    /// column's name is a parameter because the dig table reads DigLevel and the math table
    /// DrawLevel. A product of 0 makes a free row, with IsPaidProduct 0 and PaidProductIndex -1;
    /// DigPass gives 1 and 150019001.
    /// </summary>
    private static Dictionary<string, object> PassRow(string levelColumn, int index, int level, int product) => new()
    {
        ["Index"] = index,
        ["DisplayOrder"] = index,
        [levelColumn] = level,
        ["FreeRewardType1"] = 20,
        ["FreeRewardParam11"] = Gold,
        ["FreeRewardParam12"] = 100,
        ["FreeRewardType2"] = 0,
        ["FreeRewardParam21"] = 0,
        ["FreeRewardParam22"] = 0,
        ["IsPaidProduct"] = product > 0 ? 1 : 0,
        ["PaidProductIndex"] = product > 0 ? product : -1,
    };

    /// <summary>
    /// Turns each row into JSON and hands it to the table's own reader. The document is disposed
    /// after each row, so a reader must copy out its values before it returns and may not keep the
    /// element.
    /// </summary>
    private static void Read(Action<JsonElement> reader, params object[] rows)
    {
        foreach (var row in rows)
        {
            using var doc = JsonDocument.Parse(JsonSerializer.Serialize(row));
            reader(doc.RootElement);
        }
    }

    protected override void InstallOtherCharts()
    {
        var dig = new EventDigLocalTable();
        // Row 1 is free and row 2 carries the paid product, which is why a delivered pass shows 2
        // as its received level in the tests. The math table below has the same layout.
        Read(dig.ReadPass, PassRow("DigLevel", 1, 1, 0), PassRow("DigLevel", 2, 2, DigPass));
        EventDigPassData.Link(dig.eventDigPassDatas);
        TableManager.Instance.AddTable(dig);
        var math = new EventMathRpgLocalTable();
        Read(math.ReadPass, PassRow("DrawLevel", 1, 1, 0), PassRow("DrawLevel", 2, 2, MathPass));
        EventDigPassData.Link(math.eventMathRpgPassDatas);
        TableManager.Instance.AddTable(math);
        EventMathRpgOperator.Init();
        Support.ShopRows.Add(new ShopPackageData { Index = DigPass, MenuType = V2Enum_ShopMenuType.EventDigPass, PID = "zv_dig_pass", PriceKR = 3300, Description = "dig pass", TitleLocalStringKey = "shop/digPass" });
        Support.ShopRows.Add(new ShopPackageData { Index = MathPass, MenuType = V2Enum_ShopMenuType.EventMathRpgPass, PID = "zv_math_pass", PriceKR = 3300, Description = "math pass", TitleLocalStringKey = "shop/mathPass" });
        // A day pass with a valid shop row and product id but no event behind it, so it can be
        // paid for like the others.
        Support.ShopRows.Add(new SevenDayPassData { Index = StrayDayPass, Day = 3, PID = "zv_stray_day_pass", PriceKR = 1200, Description = "day pass" });
        Backend.GetPlayerEventDigTableData();
        Backend.GetPlayerEventMathRpgTableData();
        // Both player tables are requested from the backend and answer later. Waiting under an
        // assert makes a missing answer fail here, in the setup, and not later as a wrong pass
        // level.
        Assert.True(RunUntil(() => new[] { Define.PlayerEventDigTable, Define.PlayerEventMathRpgTable }.All(t => TheBackEnd_PlayerTable.GetInData(t).Length > 0)));
        Drain();
    }

    private static int RecvedLevel(Seller seller) => seller == Seller.Dig ? EventDigContainer.PassRecvedLevel : EventMathRpgContainer.PassRecvedLevel;

    /// <summary>The store takes the payment and the game stops before the receipt is validated.</summary>
    private void PayAndStop(string pid)
    {
        // The empty callback leaves the receipt unvalidated, so the order stays pending across the
        // restart.
        SdkPlugins.iap.Purchase(pid, _ => { }, null);
        Settle();
        Assert.Single(Store.PendingTransactionIds);
        RestartSession();
    }

    [Theory]
    [InlineData(Seller.Dig, "zv_dig_pass", DigPass)]
    [InlineData(Seller.MathRpg, "zv_math_pass", MathPass)]
    public void A_pass_product_paid_before_a_stop_takes_its_pass_row_once_and_the_row_stays_taken_after_the_next_start(Seller seller, string pid, int product)
    {
        StartSession();
        PayAndStop(pid);
        // Payment and restart alone grant nothing; the level moves only after CheckUnPaid.
        Assert.Equal(0, RecvedLevel(seller));

        Shop.CheckUnPaid();
        Settle();
        Assert.Equal(2, RecvedLevel(seller));
        Assert.Equal(1, Posts(product));
        // The shop's own completion did not count it as a shop purchase.
        Assert.Null(Shop.GetPlayerShopInfo(product));
        Assert.Empty(Store.PendingTransactionIds);
        Assert.Equal("", Host.Preferences.GetString(SdkIAP.ReceiptKey));

        // Read back from the database: the row stays taken and the purchase is not delivered again.
        RestartSession();
        Shop.CheckUnPaid();
        Settle();
        Assert.Equal(2, RecvedLevel(seller));
        Assert.Equal(1, Posts(product));
        // The order id is saved along with the post, so the record of this order outlives the
        // session.
        Assert.Contains(ShopPostContainer.m_shopPostInfos.Single().OrderId, SavedPosts());
    }

    [Fact]
    public void A_day_pass_no_event_knows_is_confirmed_and_delivered_by_nobody()
    {
        StartSession();
        PayAndStop("zv_stray_day_pass");

        Shop.CheckUnPaid();
        Settle();
        Assert.Equal(0, Posts(StrayDayPass));
        Assert.Null(Shop.GetPlayerShopInfo(StrayDayPass));
        // The order is confirmed although nothing was delivered; left pending, it would be met
        // again at each later start.
        Assert.Empty(Store.PendingTransactionIds);
        Assert.Equal("", Host.Preferences.GetString(SdkIAP.ReceiptKey));
        Assert.True(Logged($"[Shop] the paid day pass {StrayDayPass} belongs to no day-pass event; nothing is delivered"));
    }

    [Fact]
    public void A_receipt_for_a_product_no_longer_sold_is_validated_and_confirmed_and_does_not_come_back()
    {
        StartSession();
        PayAndStop("zv_pack_once");
        // Removed after the restart and before CheckUnPaid: the product still had its row when it
        // was paid for, and has none when the order is recovered.
        ShopContainer.m_allShopDatas.Remove(ShopCharts.StoreOnce);
        // Copied now because a confirmed order clears the preference, and the receipt is needed
        // again at the end.
        var receipt = Host.Preferences.GetString(SdkIAP.ReceiptKey);

        Shop.CheckUnPaid();
        Settle();
        Assert.Empty(ShopPostContainer.m_shopPostInfos);
        Assert.Empty(Store.PendingTransactionIds);
        Assert.Equal("", Host.Preferences.GetString(SdkIAP.ReceiptKey));
        Assert.True(Logged("[Shop] the paid receipt names no product row (\"zv_pack_once\"); it is confirmed without a delivery"));
        // The backend's ledger holds the receipt as used: offering it again is refused.
        var again = OtherPlayer("Rival").Receipt.ValidateReceipt(receipt, "zv_pack_once", "", "");
        Assert.Equal("409", again.StatusCode);
    }
}
