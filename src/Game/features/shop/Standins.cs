// Stand-ins for the shop feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Numerics;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane
{
    public static class ShopContainer
    {
        public static int TotalBuyPrice;
        private static string s_text0 = "";

        public static string GetSerializeString() => s_text0;

        public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

        static ShopContainer() => GameStatics.RegisterReset(() =>
        {
            TotalBuyPrice = default;
            s_text0 = "";
        });
    }

    public static class ShopPostContainer
    {
        private static string s_text0 = "";

        public static string GetSerializeString() => s_text0;

        public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

        static ShopPostContainer() => GameStatics.RegisterReset(() =>
        {
            s_text0 = "";
        });
    }

    /// <summary>Shop product-condition kinds the stage, the dungeons and the summons refresh.</summary>
    public enum V2Enum_ProductConditionType
    {
        None = -1,
        SummonWeaponAccumedCount = 11,
        SummonArmorAccumedCount = 12,
        SummonAccessoryAcuumedCount = 13,
        SummonSkillAccumedCount = 14,
        SummonAllyAccumedCount = 15,
        SummonJewelryAccumedCount = 16,
        SummomWeaponLevel = 17,
        SummonArmorLevel = 18,
        SummonAccessoryLevel = 19,
        SummonSkillLevel = 20,
        SummonAllyLevel = 21,
        SummonJewelryLevel = 22,
        DiamondDungeonClear = 23,
        MasteryDungonClear = 26,
        GoldDungeonClear = 29,
        SoulStoneDungeonClear = 32,
        RuneDungeonClear = 35,
        StageProgress = 43,
        DiamondDungeonTicketRemainder = 44,
        MasteryDungonTicketRemainder = 45,
        GoldDungeonTicketRemainder = 46,
        SoulStoneDungeonTicketRemainder = 47,
        RuneDungeonTicketRemainder = 48,
        HellDungeonTicketRemainder = 54,
        StageLoseOver = 55,
    }

    public sealed class ShopLocalTable() : StandinChartTable(["ShopDiamondCharge", "ShopPackage", "ShopPackageRelay", "ShopPackageSpecial", "ShopPackageRotation", "ShopPackageEvent"]);

    /// <summary>A shop row.</summary>
    public class ShopDataBase
    {
        public int Index;
        /// <summary>How many the player may buy; 0 for no limit.</summary>
        public int BuyLimit;
        public int ResourceIndex;
        /// <summary>The store's product id; "-1" marks a free product.</summary>
        public string PID = "";
        public int PriceKR;
        public string Description = "";
        public readonly List<RewardData> ShopRewardData = new();
        public string TitleLocalStringKey = "";
        public string SubTitleLocalStringKey = "";
        public string MailTitleLocalStringKey = "";
        public string MailDescLocalStringKey = "";
    }

    /// <summary>An event-package row.</summary>
    public sealed class ShopPackageEventData : ShopDataBase { }

    /// <summary>One package of an ally rotation group.</summary>
    public sealed class ShopPackageRotationData : ShopDataBase
    {
        /// <summary>The index of the first reward (the featured ally).</summary>
        public int ReturnGoodsParam11;
    }

    /// <summary>Today's ally rotation group.</summary>
    public sealed class ShopPackageRotateGroupData
    {
        public ShopPackageRotationData FirstShopPackageData = new();
    }

    /// <summary>The player's record of a shop row.</summary>
    public sealed class PlayerShopInfo
    {
        public int Id;
        public int AccumCount;
        public int Count;
        /// <summary>Unix time at which the offer ends or resets.</summary>
        public double InitTimeStemp;
    }

}

namespace Korvane.Managers
{
    public class ShopManager : Singleton<ShopManager>
    {
        public void InitShopContent() { }
        public void CheckUnPaid() { }

        /// <summary>The shop rows and the player's records of them; tests fill them until the shop reads its charts.</summary>
        public readonly List<ShopDataBase> ShopDatas = new();

        public readonly Dictionary<int, PlayerShopInfo> PlayerShopInfos = new();

        public ShopPackageRotateGroupData? TodayRotateGroupData { get; set; }

        public bool ShowedRotateGroupData { get; set; }

        public bool ReadyFixedTermAD { get; set; }

        public List<ShopPackageEventData> GetPackageEventDatas() => ShopDatas.OfType<ShopPackageEventData>().ToList();

        public ShopDataBase? GetShopData(int index) => ShopDatas.FirstOrDefault(r => r.Index == index);

        public PlayerShopInfo? GetPlayerShopInfo(int index) => PlayerShopInfos.GetValueOrDefault(index);

        public PlayerShopInfo? GetPlayerShopInfo(ShopDataBase row) => PlayerShopInfos.GetValueOrDefault(row.Index);

        /// <summary>The row has a buy limit the player reached; a missing row counts as sold out.</summary>
        public bool IsSoldOut(ShopDataBase? row)
        {
            if (row is null) return true;
            if (row.BuyLimit <= 0) return false;
            return (PlayerShopInfos.GetValueOrDefault(row.Index)?.Count ?? 0) >= row.BuyLimit;
        }

        public void ShowEventPackagePopupDialog(ShopPackageEventData? row) =>
            MainScreenRoutes.OpenDialog(nameof(UISibling.ShopPackageEventPopupDialog), V2Enum_ContentType.Shop);

        public void ShowToDayBuyRotateGroupDialog()
        {
            if (!ShowedRotateGroupData) return;
            MainScreenRoutes.OpenDialog(nameof(UISibling.ShopPackageRotatePopupDialog), V2Enum_ContentType.Shop);
        }

        public bool IsReadyFixedTermAD() => ReadyFixedTermAD;

        /// <summary>A product condition changed; the shop re-checks the offers it gates.</summary>
        public virtual void RefreshProductCondition(V2Enum_ProductConditionType type) { }

        /// <summary>The store's prices were fetched again; the shop redraws its price labels.</summary>
        public void RefreshPrice() { }

        private bool m_billing;

        /// <summary>
        /// Starts the store purchase of a row, one at a time; <paramref name="callBack"/> runs once the receipt
        /// was validated. A failure shows "common/ui/purchaseFail" and never calls back. False when refused.
        /// </summary>
        public bool ProcessBilling(ShopDataBase row, Action<ShopDataBase> callBack)
        {
            var iap = SdkPlugins.iap;
            if (m_billing) return false;
            if (!iap.IsInitialized || string.IsNullOrEmpty(row.PID) || row.PID == "-1")
            {
                GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("common/ui/purchaseFail"));
                return false;
            }
            m_billing = true;
            iap.Purchase(row.PID, purchase =>
            {
                m_billing = false;
                if (PlatformClients.ReceiptLedger.Consume(purchase.receipt, row.PID) != Korvane.Platform.Services.Billing.ReceiptCheck.Valid)
                {
                    GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("common/ui/purchaseFail"));
                    return;
                }
                callBack(row);
                iap.ConfirmPendingPurchase(purchase);
            }, (_, _) =>
            {
                m_billing = false;
                GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("common/ui/purchaseFail"));
            });
            return true;
        }

        /// <summary>The price label of a row: the store's localised price when known, else the base price.</summary>
        public string GetPriceText(ShopDataBase row)
        {
            if (row.PID == "-1") return LocalStringManager.Instance.GetLocalString("common/ui/free");
            var item = SdkPlugins.iap.GetItem(row.PID);
            if (item is { localizedPriceString.Length: > 0 }) return item.localizedPriceString;
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "₩{0:#,0}", row.PriceKR);
        }
    }

    public sealed class ShopPostManager : Singleton<ShopPostManager>
    {
        public void InitShopPostContent() { }

        /// <summary>
        /// Puts a bought product into the purchase mailbox. Until the mailbox is built the post is received at
        /// once: the event passes and day passes are enabled and the product's goods are granted.
        /// </summary>
        public void AddShopPost(ShopDataBase row)
        {
            if (EventPassManager.Instance.GetEventPassData(row.Index) is not null) EventPassManager.Instance.SetEnable(row.Index);
            if (SevenDayOperator.GetSevenDayPassData(row.Index) is not null) SevenDayManager.Instance.SetEnable(row.Index);
            if (NewYearManager.Instance.GetNewYearPassData(row.Index) is not null) NewYearManager.Instance.SetEnable(row.Index);
            foreach (var reward in row.ShopRewardData) GoodsManager.Instance.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            if (row.ShopRewardData.Count > 0) TheBackEnd.TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerPointTable);
        }
    }
}

namespace Korvane.Event
{
    /// <summary>An event-package row changed (bought, reset or revealed).</summary>
    public sealed class RefreshShopEventMsg : Message
    {
        public ShopPackageEventData? shopPackageEventData;
    }

    /// <summary>Today's ally rotation group changed; null for none.</summary>
    public sealed class RefreshShopRotateMsg : Message
    {
        public ShopPackageRotateGroupData? shopPackageRotateGroupData;
    }

    /// <summary>The special package to feature on the main screen; -1 for none.</summary>
    public sealed class ShowHudSpecialPackageRemainTimeMsg : Message
    {
        public int index = -1;
    }
}
