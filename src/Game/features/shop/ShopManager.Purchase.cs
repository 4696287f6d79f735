using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Platform.Backend;
using Korvane.Platform.Services.Billing;
using Korvane.TheBackEnd;

namespace Korvane.Managers;

/// <summary>
/// The purchase road: one purchase at a time; a free product completes at once, an advert product when
/// its rewarded advert completes, a store product once the backend has validated its receipt (in the
/// background, behind the busy indicator). The delivered product is the registered row the validated
/// receipt names. The store order is confirmed only after the delivery was saved, and a paid order that
/// was not confirmed is delivered once at the next entry of the game: the delivery's post carries the
/// order, so an order whose post was saved is only confirmed, never delivered again.
/// </summary>
public partial class ShopManager
{
    /// <summary>What is running: a store purchase, an advert purchase, or a pending receipt's delivery.</summary>
    private string? m_purchaseRunning;
    private string m_deliveringOrderId = "";
    private readonly Queue<(string Receipt, SdkIAP.PurchaseData? Purchase)> m_unpaid = new();
    private bool m_deliveringStore;
    private readonly List<string> m_shopTable = [Define.PlayerShopInfoTable];
    private readonly List<string> m_shopAndPointTables = [Define.PlayerShopInfoTable, Define.PlayerPointTable];
    private readonly List<string> m_shopAndPassTables = [Define.PlayerShopInfoTable, Define.PlayerPassInfoTable];
    private readonly List<string> m_shopAndDigTables = [Define.PlayerShopInfoTable, Define.PlayerEventDigTable];
    private readonly List<string> m_shopAndMathRpgTables = [Define.PlayerShopInfoTable, Define.PlayerEventMathRpgTable];

    /// <summary>The store order being delivered now, for the post of a completion other than the shop's own.</summary>
    internal string DeliveringOrderId => m_deliveringOrderId;

    /// <summary>A purchase or a receipt's delivery is under way; further requests are dropped.</summary>
    public bool IsPurchaseRunning => m_purchaseRunning is not null;

    /// <summary>The shop's buy button: refused (false) offline, before the store is ready, or when the product may not be bought now.</summary>
    public bool Buy(ShopDataBase? row)
    {
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        if (!ShopOperator.IsGoods(row) && !SdkPlugins.iap.IsInitialized)
        {
            // Told in the player's language, as every notice is.
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("common/pleaseWait"));
            return false;
        }
        if (WhyNotBuyable(row) is { } reason)
        {
            Log.Info($"[Shop] purchase of {row?.Index} refused: {reason}");
            return false;
        }
        return ProcessBilling(row!, IAPComplete);
    }

    /// <summary>Starts the purchase of any sellable row with its completion; dropped (false) while another purchase runs.</summary>
    public bool ProcessBilling(ShopDataBase row, Action<ShopDataBase> callBack)
    {
        if (m_purchaseRunning is not null) return false;
        if (ReferenceEquals(row, ShopContainer.m_freeProductData))
        {
            m_purchaseRunning = "free";
            GlobalContent.VisibleBufferingUI(true);
            try
            {
                callBack(row);
            }
            finally
            {
                GlobalContent.VisibleBufferingUI(false);
                m_purchaseRunning = null;
            }
            return true;
        }
        if (ShopOperator.IsAD(row))
        {
            // The advert holds the purchase until it is over, so a second tap cannot start another.
            m_purchaseRunning = "advert";
            SdkPlugins.appLovin.ShowRewardedAd(() => callBack(row), null, () => m_purchaseRunning = null);
            ThirdPartyLog.SendLog_AD_ViewEvent("shop", row.Index, Define.IsAdFree ? 1 : 2);
            return true;
        }
        if (ShopOperator.IsGoods(row)) return BuyWithGoods(row, callBack);
        if (!ShopOperator.IsStore(row)) return false;
        m_purchaseRunning = "store";
        GlobalContent.VisibleBufferingUI(true);
        try
        {
            SdkPlugins.iap.Purchase(row.PID,
                purchase => DeliverReceipt(purchase.receipt, purchase, row, callBack),
                (_, reason) =>
                {
                    var texts = LocalStringManager.Instance;
                    GlobalContent.ShowPopup_Ok(texts.GetLocalString("common/ui/purchaseFail"), FailureText(reason));
                    EndPurchase();
                });
        }
        catch (InvalidOperationException ex)
        {
            Log.Warning("[Shop] " + ex.Message);
            EndPurchase();
        }
        return true;
    }

    /// <summary>
    /// The body of the failure popup: a store that gives no words of its own reports its failure by the reason's
    /// name, shown as that reason's text in the player's language; the store's own words are shown as given.
    /// </summary>
    private static string FailureText(string reason)
    {
        if (Array.IndexOf(Enum.GetNames<Korvane.Platform.Services.Billing.PurchaseFailureReason>(), reason) < 0) return reason;
        var key = "store/fail/" + reason;
        var text = LocalStringManager.Instance.GetLocalString(key);
        return string.IsNullOrEmpty(text) || text == key ? reason : text;
    }

    /// <summary>Checks the price before anything changes; the goods spent and the post are saved in one write.</summary>
    private bool BuyWithGoods(ShopDataBase row, Action<ShopDataBase> callBack)
    {
        if (WhyNotBuyable(row) is { } reason)
        {
            Log.Info($"[Shop] purchase of {row.Index} refused: {reason}");
            return false;
        }
        var goods = GoodsManager.Instance;
        if (goods.GetGoodsAmount((int)row.PriceGoodsType, row.PriceGoodsParam1) < row.PriceGoodsParam2)
        {
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("common/ui/shortOfGoods"));
            return false;
        }
        m_purchaseRunning = "goods";
        try
        {
            goods.UseGoodsAmount((int)row.PriceGoodsType, row.PriceGoodsParam1, row.PriceGoodsParam2);
            callBack(row);
        }
        finally
        {
            m_purchaseRunning = null;
        }
        return true;
    }

    private void EndPurchase()
    {
        if (m_purchaseRunning is null) return;
        var unpaid = m_purchaseRunning == "unpaid";
        m_purchaseRunning = null;
        GlobalContent.VisibleBufferingUI(false);
        if (unpaid) NextUnpaid();
    }

    /// <summary>
    /// Delivers the store purchases paid but not delivered, one after another: the stored receipt, and every
    /// order the store still reports pending (the stored receipt holds only the last one); called when the
    /// game is entered.
    /// </summary>
    public void CheckUnPaid()
    {
        if (!TheBackEndManager.Instance.CheckNetworkState()) return;
        if (m_purchaseRunning is not null) return;
        var prefs = GameHost.Current.Preferences;
        var receipt = prefs.GetString(SdkIAP.ReceiptKey);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        if (!string.IsNullOrEmpty(receipt) && !string.IsNullOrEmpty(prefs.GetString(SdkIAP.ProductIdKey)) && seen.Add(receipt))
            m_unpaid.Enqueue((receipt, null));
        foreach (var purchase in SdkPlugins.iap.PendingPurchases)
        {
            if (purchase.receipt.Length > 0 && seen.Add(purchase.receipt)) m_unpaid.Enqueue((purchase.receipt, purchase));
        }
        NextUnpaid();
    }

    private void NextUnpaid()
    {
        if (!m_unpaid.TryDequeue(out var next)) return;
        m_purchaseRunning = "unpaid";
        GlobalContent.VisibleBufferingUI(true);
        DeliverReceipt(next.Receipt, next.Purchase, null, null);
    }

    /// <summary>
    /// Validates a paid receipt and delivers the row it names. <paramref name="bought"/> and
    /// <paramref name="callBack"/> are the purchase that was started, when there is one: its completion
    /// runs when the receipt pays for that row; any other row is delivered by its kind.
    /// </summary>
    private void DeliverReceipt(string receipt, SdkIAP.PurchaseData? purchase, ShopDataBase? bought, Action<ShopDataBase>? callBack)
    {
        var productId = BackendReceiptIssuer.ProductIdOf(receipt) ?? "";
        var orderId = BackendReceiptIssuer.OrderIdOf(receipt) ?? "";
        var row = ShopOperator.GetStoreRow(productId);
        var complete = row is not null && ReferenceEquals(row, bought) && callBack is not null ? callBack : DeliverByKind;
        if (orderId.Length > 0 && ShopPostContainer.HasOrder(orderId))
        {
            Confirm(purchase, productId, receipt);
            EndPurchase();
            return;
        }
        var itemId = row is null ? "" : row.Index.ToString(CultureInfo.InvariantCulture);
        BackEndClient.ValidateReceipt(receipt, productId, itemId, row?.Description ?? "", result =>
        {
            // An earlier run validated the receipt and stopped before its delivery was saved: deliver it now.
            var usedByMe = !result.IsSuccess && result.StatusCode == "409" && result.Json["usedByThisAccount"]?.GetValue<bool>() == true;
            if (!result.IsSuccess && !usedByMe)
            {
                TheBackEndManager.Instance.BackEndErrorCode(result);
                EndPurchase();
                return;
            }
            if (row is null)
            {
                // A paid product the shop no longer sells: the receipt is used up and the store order ends, with nothing to deliver.
                Log.Warning($"[Shop] the paid receipt names no product row (\"{productId}\"); it is confirmed without a delivery");
                Confirm(purchase, productId, receipt);
                EndPurchase();
                return;
            }
            if (ShopPostContainer.HasOrder(orderId))
            {
                Confirm(purchase, productId, receipt);
                EndPurchase();
                return;
            }
            m_deliveringOrderId = orderId;
            m_deliveringStore = true;
            try
            {
                complete(row);
            }
            finally
            {
                m_deliveringOrderId = "";
                m_deliveringStore = false;
            }
            if (result.IsSuccess && SceneManager.isAlive && SceneManager.Instance.BuildElement == BuildEnvironmentEnum.Product)
            {
                var item = SdkPlugins.iap.GetItem(productId);
                ThirdPartyLog.SendLog_IAP(item?.localizedPrice.ToString(CultureInfo.InvariantCulture) ?? "", item?.isoCurrencyCode ?? "", RecordText.N(row.Index), receipt);
                ThirdPartyLog.SendLog_Shop_IapEvent(row.Index, row.PriceKR);
            }
            if (bought is not null) ShopContainer.TotalBuyPrice += row.PriceKR;
            // The store hears of the delivery only once it is saved; a failed save leaves the order pending.
            TheBackEndManager.Instance.DynamicUpdateData(DeliveryTables(row), saved =>
            {
                if (saved.IsSuccess) Confirm(purchase, productId, receipt);
                else Log.Warning("[Shop] the delivery was not saved; the store order stays pending");
            });
            EndPurchase();
        });
    }

    private static void Confirm(SdkIAP.PurchaseData? purchase, string productId, string receipt)
    {
        if (purchase is not null) SdkPlugins.iap.ConfirmPendingPurchase(purchase);
        else SdkPlugins.iap.ConfirmPendingPurchase(productId, receipt);
    }

    /// <summary>
    /// Hands a paid row to its owner: a level pass to the passes, an event pass to the event pass, a day pass
    /// to the seven-day or the new-year event that knows it, a dig or math-RPG pass product to its event's pass,
    /// any other row to the shop. A day pass that neither event knows is delivered by nobody.
    /// </summary>
    private void DeliverByKind(ShopDataBase row)
    {
        switch (row)
        {
            case PassData:
                PassManager.Instance.IAPComplete(row);
                break;
            case EventPassData:
                EventPassManager.Instance.IAPComplete(row);
                break;
            case SevenDayPassData when SevenDayOperator.GetSevenDayPassData(row.Index) is not null:
                SevenDayManager.Instance.IAPComplete(row);
                break;
            case SevenDayPassData when NewYearManager.Instance.GetNewYearPassData(row.Index) is not null:
                NewYearManager.Instance.IAPComplete(row);
                break;
            case SevenDayPassData:
                Log.Warning($"[Shop] the paid day pass {row.Index} belongs to no day-pass event; nothing is delivered");
                break;
            case { MenuType: V2Enum_ShopMenuType.EventMathRpgPass }:
                EventMathRpgManager.Instance.IAPComplete(row);
                break;
            case { MenuType: V2Enum_ShopMenuType.EventDigPass }:
                EventDigManager.Instance.IAPComplete(row);
                break;
            default:
                IAPComplete(row);
                break;
        }
    }

    /// <summary>The tables a store delivery of the row changes, saved together before the store order is confirmed.</summary>
    private List<string> DeliveryTables(ShopDataBase row) => row switch
    {
        PassData => m_shopAndPassTables,
        SevenDayPassData => m_shopTable,
        { MenuType: V2Enum_ShopMenuType.EventDigPass } => m_shopAndDigTables,
        { MenuType: V2Enum_ShopMenuType.EventMathRpgPass } => m_shopAndMathRpgTables,
        _ => m_shopTable,
    };

    /// <summary>
    /// The shop's completion: counts the purchase, posts the goods to the purchase mailbox, moves the
    /// schedules on and saves. A free or advert product that may no longer be bought (its limit was
    /// reached meanwhile) is refused here too; a paid store product is always delivered.
    /// </summary>
    public void IAPComplete(ShopDataBase row)
    {
        if (!m_deliveringStore && WhyNotBuyable(row) is { } reason)
        {
            Log.Info($"[Shop] delivery of {row.Index} refused: {reason}");
            return;
        }
        var now = Now;
        var info = ShopOperator.CreatePlayerShopInfo(row);
        info.Count += 1;
        info.AccumCount += 1;
        switch (row)
        {
            case ShopPackageSpecialData special:
                info.InitTimeStemp = 0;
                SendSpecial(special);
                break;
            case ShopPackageRotationData:
                info.InitTimeStemp = now;
                TodayRotateGroupData = GetToDayBuyRotateGroupData();
                SendRotate(TodayRotateGroupData);
                break;
            default:
                if (info.InitTimeStemp < now) info.InitTimeStemp = TimeManager.Instance.GetInitTime(row.IntervalType);
                break;
        }
        ShopPostManager.Instance.AddShopPost(row, m_deliveringOrderId);
        Message.Send(GetRefreshMessageID(row));
        var texts = LocalStringManager.Instance;
        GlobalContent.ShowPopup_Ok(texts.GetLocalString("common/popUp/title"),
            string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", texts.GetLocalString(row.TitleLocalStringKey), texts.GetLocalString("common/ui/purchaseSuccess")));
        if (row is ShopPackageRelayData step && ShopOperator.GetPackageRelayGroupData(step.RelayGroupIndex) is { } group)
        {
            SetRelayGroupData(group);
            SendRelay(group);
        }
        if (row is ShopPackageEventData ev) SendEvent(ev);
        RefreshProductContitionType(V2Enum_ProductConditionType.PrevProductPurchase);
        if (row.PID == "-1" && GuideQuestManager.isAlive) GuideQuestManager.Instance.CheckEventType(V2Enum_EventType.FreePurchase);
        // A store delivery saves itself, so that its order is confirmed only after the save.
        if (!m_deliveringStore) TheBackEndManager.Instance.DynamicUpdateData(ShopOperator.IsGoods(row) ? m_shopAndPointTables : m_shopTable);
    }

    /// <summary>The price label of a row.</summary>
    public string GetPriceText(ShopDataBase? row)
    {
        if (row is null) return "-";
        var texts = LocalStringManager.Instance;
        if (row.PID == "-1") return texts.GetLocalString("common/ui/free");
        if (ShopOperator.IsAD(row)) return texts.GetLocalString("common/ui/adView");
        if (ShopOperator.IsGoods(row)) return row.PriceGoodsParam2.ToString("#,0", CultureInfo.InvariantCulture);
        var iap = SdkPlugins.iap;
        if (!iap.IsInitialized) return "-";
        if (iap.GetItem(row.PID) is { localizedPriceString.Length: > 0 } item)
        {
            var empty = SceneManager.isAlive ? SceneManager.Instance.FranceEmptyStr : "";
            return string.IsNullOrEmpty(empty) ? item.localizedPriceString : item.localizedPriceString.Replace(empty, "", StringComparison.Ordinal);
        }
        return row.PriceKR.ToString("n0", CultureInfo.InvariantCulture);
    }

    /// <summary>Tells the store about every product the shop sells and fetches their prices again.</summary>
    private static void RegisterStoreProducts()
    {
        var iap = SdkPlugins.iap;
        var rows = ShopContainer.m_allShopDatas.Values.Where(ShopOperator.IsStore).ToList();
        foreach (var row in rows) iap.AddItem(row.PID, ProductType.Consumable);
        var earlier = PlatformClients.StoreCatalogue;
        PlatformClients.StoreCatalogue = () => earlier().Concat(ShopContainer.m_allShopDatas.Values.Where(ShopOperator.IsStore)
            .Select(r => StorePrices.Item(r.PID, r.PriceKR, LocalStringManager.Instance.GetLocalString(r.TitleLocalStringKey))));
        if (rows.Count > 0) iap.Initialize();
    }
}
