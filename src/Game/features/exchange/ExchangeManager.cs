using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The goods exchange: each row turns a material and a cost into its return goods, a limited number of
/// times per period (<see cref="Define.ExchangeInterval"/>: a day, a week or a month). The manager keeps the
/// limit and the price: an exchange checks every goods it takes (both together when they are the same
/// goods) before anything is spent, and the counts go back to 0 when the period ends.
/// </summary>
public sealed class ExchangeManager : Singleton<ExchangeManager>
{
    private ExchangeLocalTable? m_exchangeLocalTable;
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly RefreshExchangeDataMsg m_refreshExchangeDataMsg = new();
    private readonly List<string> m_changeInfoUpdate = new();
    private readonly List<int> m_usedType = new();
    private readonly List<double> m_former = new();
    private readonly List<double> m_used = new();
    private readonly List<double> m_keep = new();
    private readonly List<int> m_rewardType = new();
    private readonly List<double> m_rewardBefore = new();
    private readonly List<double> m_rewardGiven = new();
    private readonly List<double> m_rewardAfter = new();
    private bool m_contentStarted;
    private V2Enum_IntervalType m_subscribed = V2Enum_IntervalType.None;

    protected override void Init()
    {
        m_changeInfoUpdate.Add(Define.PlayerExchangeInfoTable);
        m_changeInfoUpdate.Add(Define.PlayerPointTable);
    }

    protected override void ReadCharts() => m_exchangeLocalTable = TableManager.isAlive ? TableManager.Table<ExchangeLocalTable>() : null;

    protected override void Release() => Unsubscribe();

    /// <summary>The configured period; any value but a week or a month is a day.</summary>
    public static V2Enum_IntervalType Interval => Define.ExchangeInterval is V2Enum_IntervalType.Week or V2Enum_IntervalType.Month ? Define.ExchangeInterval : V2Enum_IntervalType.Day;

    /// <summary>Start-up, once: the counts of every period that ended while the game was closed go back to 0, and the period's reset is joined.</summary>
    public void InitExchangeContent()
    {
        if (m_contentStarted) return;
        m_contentStarted = true;
        m_exchangeLocalTable = TableManager.isAlive ? TableManager.Table<ExchangeLocalTable>() : m_exchangeLocalTable; // the charts are in by now
        var now = TimeManager.Instance.Current_TimeStamp;
        foreach (var info in ExchangeContainer.ExchangeInfos.Values)
        {
            if (!(info.InitTimeStemp < now)) continue;
            info.ToDayExchangeCount = 0;
            info.InitTimeStemp = GetInitTime();
        }
        m_subscribed = Interval;
        var clock = TimeManager.Instance;
        switch (m_subscribed)
        {
            case V2Enum_IntervalType.Week: clock.OnInitWeekContent += OnInitContent; break;
            case V2Enum_IntervalType.Month: clock.OnInitMonthContent += OnInitContent; break;
            default: clock.OnInitDailyContent += OnInitContent; break;
        }
    }

    private void Unsubscribe()
    {
        if (!TimeManager.isAlive) return;
        var clock = TimeManager.Instance;
        clock.OnInitDailyContent -= OnInitContent;
        clock.OnInitWeekContent -= OnInitContent;
        clock.OnInitMonthContent -= OnInitContent;
    }

    /// <summary>The period ended: every row's count goes back to 0 and the exchange screen hears of every row used.</summary>
    public void OnInitContent(double nextinittimestamp)
    {
        m_refreshExchangeDataMsg.exchangeDatas.Clear();
        foreach (var info in ExchangeContainer.ExchangeInfos.Values)
        {
            info.ToDayExchangeCount = 0;
            info.InitTimeStemp = nextinittimestamp;
            if (GetExchangeData(info.Index) is { } row) m_refreshExchangeDataMsg.exchangeDatas.Add(row);
        }
        Message.Send(m_refreshExchangeDataMsg);
    }

    public List<ExchangeData> GetExchangeDatas() => m_exchangeLocalTable?.GetDatas() ?? new List<ExchangeData>();

    public ExchangeData? GetExchangeData(int index) => m_exchangeLocalTable?.GetDatas().FirstOrDefault(r => r.Index == index);

    public ExchangeInfo? GetExchangeInfo(ExchangeData? row) => row is null ? null : ExchangeContainer.ExchangeInfos.GetValueOrDefault(row.Index);

    public ExchangeInfo? AddNewExchangeInfo(ExchangeData? row)
    {
        if (row is null || ExchangeContainer.ExchangeInfos.ContainsKey(row.Index)) return null;
        var info = new ExchangeInfo { Index = row.Index, ToDayExchangeCount = 0, InitTimeStemp = GetInitTime() };
        ExchangeContainer.ExchangeInfos[row.Index] = info;
        return info;
    }

    public int GetToDayExchangeCount(ExchangeData? row) => GetExchangeInfo(row)?.ToDayExchangeCount ?? 0;

    public int GetCanExchangeLimitCount(ExchangeData? row) => row is null ? 0 : row.ExchangeLimit - GetToDayExchangeCount(row);

    /// <summary>The next reset of the configured period.</summary>
    public double GetInitTime()
    {
        var clock = TimeManager.Instance;
        return Interval switch
        {
            V2Enum_IntervalType.Week => clock.WeekInit_TimeStamp,
            V2Enum_IntervalType.Month => clock.MonthInit_TimeStamp,
            _ => clock.DailyInit_TimeStamp,
        };
    }

    /// <summary>The goods an exchange takes, per goods (material and cost together when they are the same goods), for one exchange.</summary>
    private static IEnumerable<(V2Enum_Goods Kind, int Index, double Amount)> Prices(ExchangeData row)
    {
        var sameGoods = row.TakesMaterial && row.TakesCost && row.MaterialGoodsType == row.CostGoodsType && row.MaterialGoodsParam1 == row.CostGoodsParam1;
        if (row.TakesMaterial) yield return (row.MaterialGoodsType, row.MaterialGoodsParam1, row.MaterialGoodsParam2 + (sameGoods ? row.CostGoodsParam2 : 0));
        if (row.TakesCost && !sameGoods) yield return (row.CostGoodsType, row.CostGoodsParam1, row.CostGoodsParam2);
    }

    /// <summary>The most exchanges possible now: the uses left this period, bounded by every goods the row takes; 0 for a row that takes nothing.</summary>
    public int GetCanMaxChangeCount(ExchangeData? row)
    {
        if (row is null) return 0;
        var limit = GetCanExchangeLimitCount(row);
        if (limit <= 0 || (!row.TakesMaterial && !row.TakesCost)) return 0;
        var most = limit;
        foreach (var (kind, index, amount) in Prices(row))
        {
            var k = Math.Floor(GoodsManager.Instance.GetGoodsAmount((int)kind, index) / amount);
            most = (int)Math.Min(most, Math.Max(0, k));
        }
        return most;
    }

    /// <summary>
    /// Up to <paramref name="count"/> exchanges (as many as are possible now when fewer): takes the material
    /// and the cost, counts the uses, grants the return goods, shows them and saves one second later. False,
    /// with nothing spent, counted or granted, without a row, for a count below 1, or when none is possible.
    /// </summary>
    public bool DoExchange(ExchangeData? row, int count)
    {
        if (row is null || count < 1) return false;
        var possible = GetCanMaxChangeCount(row);
        if (possible < 1) return false;
        var n = Math.Min(possible, count);
        var goods = GoodsManager.Instance;
        foreach (var (kind, index, amount) in Prices(row))
        {
            if (amount * n > goods.GetGoodsAmount((int)kind, index)) return false;
        }

        m_usedType.Clear();
        m_former.Clear();
        m_used.Clear();
        m_keep.Clear();
        void Spend(V2Enum_Goods kind, int index, double amount)
        {
            m_usedType.Add(index);
            m_former.Add(goods.GetGoodsAmount((int)kind, index));
            goods.UseGoodsAmount((int)kind, index, amount);
            m_used.Add(amount);
            m_keep.Add(goods.GetGoodsAmount((int)kind, index));
        }
        if (row.TakesMaterial) Spend(row.MaterialGoodsType, row.MaterialGoodsParam1, row.MaterialGoodsParam2 * n);
        if (row.TakesCost) Spend(row.CostGoodsType, row.CostGoodsParam1, row.CostGoodsParam2 * n);

        var info = GetExchangeInfo(row) ?? AddNewExchangeInfo(row)!;
        info.ToDayExchangeCount += n;
        info.InitTimeStemp = GetInitTime();

        var given = row.ReturnGoodsParam2 * n;
        var before = goods.GetGoodsAmount((int)row.ReturnGoodsType, row.ReturnGoodsParam1);
        goods.AddGoodsAmount((int)row.ReturnGoodsType, row.ReturnGoodsParam1, given);
        var reward = RewardManager.Instance.GetRewardData();
        reward.V2Enum_Goods = row.ReturnGoodsType;
        reward.Index = row.ReturnGoodsParam1;
        reward.Amount = given;
        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        m_setInGameRewardPopupMsg.RewardDatas.Add(reward);
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();

        m_refreshExchangeDataMsg.exchangeDatas.Clear();
        m_refreshExchangeDataMsg.exchangeDatas.Add(row);
        Message.Send(m_refreshExchangeDataMsg);
        TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);

        m_rewardType.Clear();
        m_rewardBefore.Clear();
        m_rewardGiven.Clear();
        m_rewardAfter.Clear();
        m_rewardType.Add(row.ReturnGoodsParam1);
        m_rewardBefore.Add(before);
        m_rewardGiven.Add(given);
        m_rewardAfter.Add(goods.GetGoodsAmount((int)row.ReturnGoodsType, row.ReturnGoodsParam1));
        ThirdPartyLog.SendLog_MarketEvent(n, m_usedType, m_former, m_used, m_keep, m_rewardType, m_rewardBefore, m_rewardGiven, m_rewardAfter);
        return true;
    }
}
