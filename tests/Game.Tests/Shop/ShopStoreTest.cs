using Korvane.Game.Tests.Server;
using Korvane.Managers;
using Korvane.Platform.Services.Ads;
using Korvane.Platform.Services.Billing;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Shop;

/// <summary>
/// A shop test against the embedded backend: a signed-in guest with its shop and point rows, the local
/// store (whose receipts the backend signs and validates once) and the advert stand-in, both answering
/// through popups the test controls.
/// </summary>
public abstract class ShopStoreTest : ServerTest
{
    protected const int Dia = ShopCharts.Dia;
    protected const int Gold = ShopCharts.Gold;

    /// <summary>The store's confirm popup: answers at once with <see cref="Choice"/>, or holds the answer when <see cref="Hold"/>.</summary>
    protected sealed class Popup : IPurchaseConfirmPresenter
    {
        public PurchaseChoice Choice = PurchaseChoice.Buy;
        public bool Hold;
        public Action<PurchaseChoice>? Held;
        public int Shown;

        public void Confirm(StoreProduct product, Action<PurchaseChoice> choose)
        {
            Shown++;
            if (Hold) Held = choose;
            else choose(Choice);
        }
    }

    /// <summary>The advert overlay: finishes at once, or holds until the test finishes it.</summary>
    protected sealed class Overlay : IAdPresenter
    {
        public bool Hold;
        public Action<AdViewOutcome>? Held;

        public void Present(AdFormat format, string adUnitId, float seconds, Action<AdViewOutcome> done)
        {
            if (Hold) Held = done;
            else done(AdViewOutcome.Completed);
        }
    }

    protected readonly Popup StorePopup = new();
    protected readonly Overlay AdOverlay = new();

    protected static ShopManager Shop => ShopManager.Instance;

    protected static ShopDataBase Row(int index) => ShopOperator.GetShopData(index)!;

    protected LocalStoreBilling Store => (LocalStoreBilling)PlatformClients.StoreBilling;

    /// <summary>Starts a game session: sign-in, the shop and point rows read from the backend, the charts, the shop and the store.</summary>
    protected void StartSession()
    {
        PlatformClients.PurchaseConfirmFactory = () => StorePopup;
        PlatformClients.AdPresenterFactory = () => AdOverlay;
        PlatformClients.UseBackendStandIns();
        SignIn();
        Backend.GetPlayerShopInfoTableData();
        Backend.GetPlayerPointTableData();
        Backend.GetPlayerPassInfoTableData();
        Assert.True(RunUntil(() => new[] { "PlayerShopInfo", "PlayerPoint", "PlayerPassInfo" }.All(t => TheBackEnd_PlayerTable.GetInData(t).Length > 0)));
        Drain();
        var points = new PointLocalTable();
        foreach (var id in new[] { Gold, Dia })
        {
            var row = new PointData { Index = id, ResourceIndex = id - 199010000, DisplayOrder = 1, IsShow = 1 };
            points.m_pointLocalTableDatas_Dic[id] = row;
            points.m_pointLocalTableDatas.Add(row);
        }
        TableManager.Instance.AddTable(points);
        ShopCharts.Install();
        InstallOtherCharts();
        var config = SdkPluginsConfig.FromSettings(PlatformClients.Settings);
        config.productIds = new();
        SdkPlugins.CreateConfigured(config);
        Assert.True(RunUntil(() => SdkPlugins.appLovin.IsInitialized));
        Shop.InitShopContent();
        ShopPostManager.Instance.InitShopPostContent();
        Assert.True(RunUntil(() => SdkPlugins.iap.IsInitialized && SdkPlugins.iap.GetItem("zv_dia_100")?.localizedPriceString.Length > 0));
        Settle();
    }

    /// <summary>Charts of other sellers a test adds before the shop starts.</summary>
    protected virtual void InstallOtherCharts() { }

    /// <summary>Lets the store, the backend and the saves answer.</summary>
    protected void Settle()
    {
        for (var i = 0; i < 5; i++)
        {
            Assert.True(RunUntil(() => !Shop.IsPurchaseRunning && BackEndClient.UnprocessedCount == 0 && BackEndClient.Client?.PendingDirectCalls == 0));
            Headless.Step(0.1);
        }
    }

    /// <summary>Ends the session (the process stops) and starts the next one on the same data folder.</summary>
    protected void RestartSession()
    {
        BackEndClient.Shutdown();
        Restart();
        StartSession();
    }

    protected static int Posts(int index) => ShopPostContainer.m_shopPostInfos.Count(p => p.ShopIndex == index);

    protected static double Owned(int point) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, point);

    /// <summary>The shop table's post column as the backend holds it.</summary>
    protected string SavedPosts()
    {
        string? text = null;
        BackEndClient.GetMyData("PlayerShopInfo", 1, r => text = r.Rows.Count > 0 ? ColumnValues.CellText(r.Rows[0]?["PlayerShopPostInfo"]) : "");
        Assert.True(RunUntil(() => text is not null));
        return text!;
    }
}
