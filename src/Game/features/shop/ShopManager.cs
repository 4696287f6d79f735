using System.Collections;
using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The shop: the buy limits and the period resets of the buy counts, the product conditions and the
/// package schedules (relay, special, event and rotation packages), and the purchase road from a buy
/// button to a post in the purchase mailbox. The limits live here, not only in the screens: a sold-out,
/// ended or not yet opened product is refused whoever asks.
/// </summary>
public partial class ShopManager : Singleton<ShopManager>
{
    public const string RefreshIdFormat = "shopRefresh{0}";

    private readonly RefreshRelayGroupMsg m_refreshRelayGroupMsg = new();
    private readonly SetRelayPackageGroupPopupMsg m_setRelayPackageGroupPopupMsg = new();
    private readonly RefreshShopSpecialMsg m_refreshShopSpecialMsg = new();
    private readonly SetShopSpecialPackagePopupMsg m_setShopSpecialPackagePopupMsg = new();
    private readonly RefreshShopEventMsg m_refreshShopEventMsg = new();
    private readonly SetShopEventPackagePopupMsg m_setShopEventPackagePopupMsg = new();
    private readonly RefreshShopRotateMsg m_refreshShopRotateMsg = new();
    private readonly WaitForSeconds m_checkIntervalContent = new(1f);
    private bool m_contentStarted;

    /// <summary>The rotate group on offer today; none when there is none.</summary>
    public ShopPackageRotateGroupData? TodayRotateGroupData { get; set; }

    /// <summary>Today's rotate group has been opened to the player.</summary>
    public bool ShowedRotateGroupData { get; set; }

    protected override void ReadCharts() => ShopOperator.Init();

    private static double Now => TimeManager.Instance.Current_TimeStamp;

    // ----- start-up -----

    /// <summary>Runs once at the end of the data load: the buy-count pass, the schedules, the store's products and the once-a-second check.</summary>
    public void InitShopContent()
    {
        if (m_contentStarted) return;
        m_contentStarted = true;
        var clock = TimeManager.Instance;
        clock.OnInitDailyContent += OnInitDailyContent;
        clock.OnInitWeekContent += OnInitWeekContent;
        clock.OnInitMonthContent += OnInitMonthContent;
        RegisterOtherSellers();
        var now = Now;
        ShopContainer.TotalBuyPrice = 0;
        foreach (var info in ShopContainer.m_shopInfo.Values)
        {
            var row = ShopOperator.GetShopData(info.Id);
            if (row is null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "IsNull {0}", info.Id));
                continue;
            }
            ShopContainer.TotalBuyPrice += row.PriceKR * info.AccumCount;
            if (row.IntervalType is V2Enum_IntervalType.None or V2Enum_IntervalType.Account || info.InitTimeStemp >= now)
            {
                if (row is ShopPackageSpecialData special && info.InitTimeStemp > now) ShopOperator.AddStoreSpecialPackageDurationCheckData(special);
                if (row is ShopPackageEventData ev && info.InitTimeStemp > now) ShopOperator.AddStoreEventPackageDurationCheckData(ev);
                continue;
            }
            if (row is ShopPackageRotationData) continue;
            info.Count = 0;
            info.InitTimeStemp = row is ShopPackageSpecialData or ShopPackageEventData ? 0
                : row.IntervalType is V2Enum_IntervalType.Day or V2Enum_IntervalType.Week or V2Enum_IntervalType.Month ? clock.GetInitTime(row.IntervalType)
                : 0;
        }
        foreach (var group in ShopOperator.GetPackageRelayDatas().Values) SetRelayGroupData(group);
        TodayRotateGroupData = GetToDayBuyRotateGroupData();
        ShowedRotateGroupData = TodayRotateGroupData is not { } today || CheckProductContitionValue(today.OpenConditionType, today.OpenConditionParam);
        RegisterStoreProducts();
        StartRoutine(CheckIntervalRoutine());
    }

    /// <summary>The pass rows of other features are sold through the same road and mailbox.</summary>
    private static void RegisterOtherSellers()
    {
        _ = PassManager.Instance; // its start binds the pass table
        foreach (var pass in PassOperator.AllPasses)
        {
            if (ShopOperator.GetShopData(pass.Index) is null) ShopOperator.AddStoreDataBase(pass);
        }
        // The event passes' paid tracks and the day passes of the seven-day and new-year events.
        _ = EventPassManager.Instance;
        _ = SevenDayManager.Instance;
        _ = NewYearManager.Instance;
        IEnumerable<ShopDataBase> events = EventPassOperator.AllProducts.Where(p => !p.IsFree).Cast<ShopDataBase>()
            .Concat(SevenDayOperator.AllPassDatas())
            .Concat(NewYearOperator.AllPassDatas());
        foreach (var row in events)
        {
            if (ShopOperator.GetShopData(row.Index) is null) ShopOperator.AddStoreDataBase(row);
            else Log.Error($"[Shop] product id {row.Index} is used twice; the event product is not sold");
        }
        PassManager.AddShopPost = pass =>
        {
            ShopPostManager.Instance.AddShopPost(pass, Instance.DeliveringOrderId);
            return true;
        };
    }

    private IEnumerator CheckIntervalRoutine()
    {
        while (true)
        {
            InitOtherIntervalContent(V2Enum_IntervalType.Quarter);
            InitOtherIntervalContent(V2Enum_IntervalType.Hour);
            yield return m_checkIntervalContent;
        }
    }

    // ----- records and limits -----

    public ShopDataBase? GetShopData(int index) => ShopOperator.GetShopData(index);

    public List<ShopDiamondChargeData> GetShopDiamondChargeDatas() => ShopOperator.GetShopDiamondChargeDatas();
    public List<ShopPackageData> GetPackageDatas() => ShopOperator.GetPackageDatas();
    public List<ShopPackageSpecialData> GetPackageSpecialDatas() => ShopOperator.GetPackageSpecialDatas();
    public List<ShopPackageEventData> GetPackageEventDatas() => ShopOperator.GetPackageEventDatas();
    public Dictionary<int, ShopPackageRelayGroupData> GetPackageRelayDatas() => ShopOperator.GetPackageRelayDatas();
    public Dictionary<int, ShopPackageRotateGroupData> GetPackageRotateDatas() => ShopOperator.GetPackageRotateDatas();
    public ShopPackageRelayGroupData? GetPackageRelayGroupData(int groupIndex) => ShopOperator.GetPackageRelayGroupData(groupIndex);
    public ShopPackageRotateGroupData? GetPackageRotateGroupData(int groupIndex) => ShopOperator.GetPackageRotateGroupData(groupIndex);

    public PlayerShopInfo? GetPlayerShopInfo(ShopDataBase? row) => ShopOperator.GetPlayerShopInfo(row);

    public PlayerShopInfo? GetPlayerShopInfo(int index) => ShopContainer.m_shopInfo.GetValueOrDefault(index);

    public int GetBuyCount(ShopDataBase? row) => GetPlayerShopInfo(row)?.Count ?? 0;

    public int GetBuyCount(int index) => GetPlayerShopInfo(index)?.Count ?? 0;

    public bool IsSoldOut(ShopDataBase? row)
    {
        if (row is null) return true;
        if (row.IntervalParam < 1) return false;
        return GetBuyCount(row) >= row.IntervalParam;
    }

    public bool IsSoldOut(PlayerShopInfo? info) => info is null || IsSoldOut(GetShopData(info.Id));

    public bool CheckBuyFreeProduct() => IsSoldOut(ShopContainer.m_freeProductData);

    public bool IsAD(ShopDataBase? row) => ShopOperator.IsAD(row);

    public bool IsReadyFixedTermAD() => ShopContainer.m_adProductDatas.Any(r => r is ShopPackageData && !IsSoldOut(r));

    /// <summary>A special or event package whose offer window is open now.</summary>
    public bool IsOnOffer(ShopDataBase row) => GetPlayerShopInfo(row) is { } info && info.InitTimeStemp > Now;

    public string GetRefreshMessageID(ShopDataBase? row) => row is null ? "" : string.Format(CultureInfo.InvariantCulture, RefreshIdFormat, row.Index);

    public void RefreshPrice()
    {
        foreach (var row in ShopContainer.m_allShopDatas.Values) Message.Send(GetRefreshMessageID(row));
    }

    /// <summary>
    /// Why a purchase of the row would be refused now, or none when it may be bought: the row must be the
    /// registered one, not sold out, open, on offer (special and event packages), the focus of an active
    /// relay group with its purchase conditions met, or today's shown rotate group.
    /// </summary>
    public string? WhyNotBuyable(ShopDataBase? row)
    {
        if (row is null || !ReferenceEquals(GetShopData(row.Index), row)) return "not a registered product";
        if (IsSoldOut(row)) return "sold out";
        switch (row)
        {
            case ShopDiamondChargeData d when !OpenHolds(d.OpenConditionType, d.OpenConditionParam):
            case ShopPackageData p when !OpenHolds(p.OpenConditionType, p.OpenConditionParam):
                return "not open";
            case ShopPackageSpecialData or ShopPackageEventData when !IsOnOffer(row):
                return "not on offer";
            case ShopPackageRelayData step:
                {
                    var group = ShopOperator.GetPackageRelayGroupData(step.RelayGroupIndex);
                    if (group is null || !group.IsActive || !ReferenceEquals(group.FocusShopPackageData, step)) return "not the open step";
                    if (!IsPossibleBuy_PackageRelayData(step)) return "purchase conditions not met";
                    break;
                }
            case ShopPackageRotationData rotation:
                if (TodayRotateGroupData is not { } today || !ShowedRotateGroupData || !today.ShopPackageRelayDatas.Contains(rotation)) return "not on offer";
                if (!IsRotationUnlocked(rotation)) return "purchase conditions not met";
                break;
        }
        return null;
    }

    /// <summary>
    /// A rotation package is unlocked without a condition, or once the package it names was bought. A row
    /// that names no condition kind counts as unconditioned whatever its parameter says.
    /// </summary>
    public bool IsRotationUnlocked(ShopPackageRotationData row) =>
        row.PurchaseConditionType is V2Enum_ProductConditionType.None or 0 || row.PurchaseConditionParam == -1
        || GetPlayerShopInfo(row.PurchaseConditionParam) is { AccumCount: > 0 };

    /// <summary>An open condition of a plain row: none (0 or -1) always holds.</summary>
    private bool OpenHolds(V2Enum_ProductConditionType type, int param) =>
        type is 0 or V2Enum_ProductConditionType.None || CheckProductContitionValue(type, param);

    // ----- period resets -----

    public void OnInitDailyContent(double next)
    {
        InitShopIntervalType(V2Enum_IntervalType.Day, next);
        if (ShowedRotateGroupData)
        {
            TodayRotateGroupData = GetToDayBuyRotateGroupData();
            SendRotate(TodayRotateGroupData);
        }
    }

    public void OnInitWeekContent(double next) => InitShopIntervalType(V2Enum_IntervalType.Week, next);

    public void OnInitMonthContent(double next) => InitShopIntervalType(V2Enum_IntervalType.Month, next);

    public void InitShopIntervalType(V2Enum_IntervalType intervalType, double next)
    {
        foreach (var row in ShopContainer.m_shopIntervalDatas.GetValueOrDefault(intervalType) ?? s_noBaseRows)
        {
            if (GetPlayerShopInfo(row) is not { } info) continue;
            info.Count = 0;
            info.InitTimeStemp = next;
            Message.Send(GetRefreshMessageID(row));
        }
        foreach (var row in ShopContainer.m_shopSpecialPackageIntervalDatas.GetValueOrDefault(intervalType) ?? s_noPackageSpecialRows)
        {
            if (GetPlayerShopInfo(row) is not { } info) continue;
            info.Count = 0;
            info.InitTimeStemp = 0;
            SendSpecial(row);
        }
        foreach (var row in ShopContainer.m_shopEventPackageIntervalDatas.GetValueOrDefault(intervalType) ?? s_noPackageEventRows)
        {
            if (GetPlayerShopInfo(row) is not { } info) continue;
            info.Count = 0;
            info.InitTimeStemp = 0;
            SendEvent(row);
        }
    }

    /// <summary>The quarter-hour and hour periods end at their exact stamp; run once a second.</summary>
    // Empty lists for periods with no rows, so the interval check makes nothing new every time it runs.
    private static readonly List<ShopDataBase> s_noBaseRows = new();
    private static readonly List<ShopPackageSpecialData> s_noPackageSpecialRows = new();
    private static readonly List<ShopPackageEventData> s_noPackageEventRows = new();

    public void InitOtherIntervalContent(V2Enum_IntervalType intervalType)
    {
        var now = Now;
        foreach (var row in ShopContainer.m_shopIntervalDatas.GetValueOrDefault(intervalType) ?? s_noBaseRows)
        {
            if (GetPlayerShopInfo(row) is not { } info || info.InitTimeStemp >= now || info.Count <= 0) continue;
            info.Count = 0;
            info.InitTimeStemp = 0;
            Message.Send(GetRefreshMessageID(row));
        }
        foreach (var row in ShopContainer.m_shopSpecialPackageIntervalDatas.GetValueOrDefault(intervalType) ?? s_noPackageSpecialRows)
        {
            if (GetPlayerShopInfo(row) is not { } info || info.InitTimeStemp <= 0 || info.InitTimeStemp >= now) continue;
            info.Count = 0;
            info.InitTimeStemp = 0;
            SendSpecial(row);
        }
        foreach (var row in ShopContainer.m_shopEventPackageIntervalDatas.GetValueOrDefault(intervalType) ?? s_noPackageEventRows)
        {
            if (GetPlayerShopInfo(row) is not { } info || info.InitTimeStemp <= 0 || info.InitTimeStemp >= now) continue;
            info.Count = 0;
            info.InitTimeStemp = 0;
            SendEvent(row);
        }
    }

    // ----- messages -----

    private void SendSpecial(ShopPackageSpecialData row)
    {
        m_refreshShopSpecialMsg.shopPackageSpecialData = row;
        Message.Send(m_refreshShopSpecialMsg);
    }

    private void SendEvent(ShopPackageEventData row)
    {
        m_refreshShopEventMsg.shopPackageEventData = row;
        Message.Send(m_refreshShopEventMsg);
    }

    private void SendRotate(ShopPackageRotateGroupData? group)
    {
        m_refreshShopRotateMsg.shopPackageRotateGroupData = group;
        Message.Send(m_refreshShopRotateMsg);
    }

    private void SendRelay(ShopPackageRelayGroupData group)
    {
        m_refreshRelayGroupMsg.RefreshData = group;
        Message.Send(m_refreshRelayGroupMsg);
    }
}
