using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The summon flow around the draw rules: it checks and takes the price (the kind's summon tickets first,
/// spent as points, otherwise the goods price), checks the ally and jewellery storage, runs the rewarded
/// advert summon, grants what was drawn, writes the tables and tells the screens. Every check comes
/// before anything changes: a purchase that cannot pay, would overflow a storage or meets a level without
/// a draw group takes nothing and draws nothing.
/// </summary>
public sealed class SummonManager : Singleton<SummonManager>
{
    /// <summary>Taps on a summon button while a draw's save is pending before the wait notice shows.</summary>
    public const int PendingTapsBeforeNotice = 5;

    private readonly Dictionary<V2Enum_SummonType, List<string>> m_changeInfoUpdate = new();
    private readonly RefreshSummonInfoListMsg m_refreshSummonInfoListMsg = new();
    private readonly SetSummonPopupMsg m_setSummonPopupMsg = new();
    private readonly SetSummonPopup_SummonBtnMsg m_setSummonPopup_SummonBtnMsg = new();
    private readonly RefreshAllySummonMileageMsg m_refreshAllySummonMileageMsg = new();
    private readonly List<SummonElementData> m_drawResult = new();
    private readonly List<int> m_logRewardTypes = new();
    private bool m_contentStarted;
    private bool m_waitSummon;
    private int m_waitTapCount;
    private V2Enum_SummonType m_pendingType = V2Enum_SummonType.Max;

    protected override void Init()
    {
        List<string> Tables(string own) => [own, Define.PlayerPointTable, Define.PlayerSummonInfoTable];
        m_changeInfoUpdate[V2Enum_SummonType.SummonCharacterWeapon] = Tables(Define.PlayerGearTable);
        m_changeInfoUpdate[V2Enum_SummonType.SummonCharacterArmor] = Tables(Define.PlayerGearTable);
        m_changeInfoUpdate[V2Enum_SummonType.SummonCharacterAccessory] = Tables(Define.PlayerGearTable);
        m_changeInfoUpdate[V2Enum_SummonType.SummonCharacterSkill] = Tables(Define.PlayerSkillInfoTable);
        m_changeInfoUpdate[V2Enum_SummonType.SummonAlly] = Tables(Define.PlayerAllyInfoTable);
        m_changeInfoUpdate[V2Enum_SummonType.SummonAllyJewelry] = Tables(Define.PlayerAllyJewelryInfoTable);
        foreach (var list in m_changeInfoUpdate.Values) list.Add(Define.PlayerSummonTicketTable);
    }

    protected override void ReadCharts() => SummonOperator.Init();

    protected override void Release()
    {
        if (TimeManager.isAlive) TimeManager.Instance.OnInitDailyContent -= OnInitDailyContent;
    }

    /// <summary>True while a draw waits for its save; the next draw is refused until it is stored.</summary>
    public bool IsWaitingSummon => m_waitSummon;

    /// <summary>
    /// Start-up, once: a record for every kind without one, today's advert count cleared where its day
    /// ended, levels caught up where the chart's requirements dropped (the surplus is kept), and the daily reset joined.
    /// </summary>
    public void InitSummonContent()
    {
        if (m_contentStarted) return;
        m_contentStarted = true;
        SummonOperator.Init(); // the charts are in by now, even when the manager was made earlier
        var clock = TimeManager.Instance;
        for (var type = V2Enum_SummonType.SummonCharacterWeapon; type < V2Enum_SummonType.Max; type++)
        {
            if (SummonContainer.m_summonInfo.ContainsKey(type)) continue;
            SummonContainer.m_summonInfo[type] = new SummonInfo { Id = SummonOperator.GetSummonData(type)?.Index ?? 0, Level = Define.PlayerDefaultSummonLevel };
        }
        var dirty = false;
        foreach (var (type, info) in SummonContainer.m_summonInfo)
        {
            if (info.InitTimeStemp < clock.Current_TimeStamp)
            {
                info.ToDayAdSummonCount = 0;
                info.InitTimeStemp = clock.DailyInit_TimeStamp;
            }
            var data = SummonOperator.GetSummonData(type);
            while (data is not null && data.SummonLevelRequiredExp.TryGetValue(info.Level + 1, out var required) && info.Count >= required)
            {
                info.Count -= required;
                info.Level += 1;
                dirty = true;
            }
        }
        if (dirty) TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerSummonInfoTable);
        SummonOperator.SetLogSummonData();
        clock.OnInitDailyContent += OnInitDailyContent;
    }

    /// <summary>The daily reset: every kind's advert summons of today return to 0.</summary>
    public void OnInitDailyContent(double nextinittimestamp)
    {
        m_refreshSummonInfoListMsg.datas.Clear();
        foreach (var (type, info) in SummonContainer.m_summonInfo)
        {
            info.ToDayAdSummonCount = 0;
            info.InitTimeStemp = nextinittimestamp;
            m_refreshSummonInfoListMsg.datas.Add(type);
        }
        Message.Send(m_refreshSummonInfoListMsg);
    }

    public double GetAccumCount(V2Enum_SummonType type) => SummonOperator.GetAccumCount(type);

    public int GetLevel(V2Enum_SummonType type) => SummonOperator.GetSummonInfo(type)?.Level ?? Define.PlayerDefaultSummonLevel;

    public int GetNeedExp(V2Enum_SummonType type) => SummonOperator.GetNeedExp(type);

    public bool IsMaxLevel(V2Enum_SummonType type) => SummonOperator.IsMaxLevel(type);

    public int GetAdSummonElementCount(V2Enum_SummonType type) => SummonOperator.GetAdSummonElementCount(type);

    public int GetAdSummonRemainCount(V2Enum_SummonType type) => SummonOperator.GetAdSummonRemainCount(type);

    public bool IsReadyAdSummon(V2Enum_SummonType type) => SummonOperator.IsReadyAdSummon(type);

    /// <summary>The summon-ticket point of a kind; <see cref="V2Enum_Point.Max"/> for any other.</summary>
    public static int GetSummonTicketType(V2Enum_SummonType type) => type switch
    {
        V2Enum_SummonType.SummonCharacterWeapon => (int)V2Enum_Point.WeaponSummonTicket,
        V2Enum_SummonType.SummonCharacterArmor => (int)V2Enum_Point.ArmorSummonTicket,
        V2Enum_SummonType.SummonCharacterAccessory => (int)V2Enum_Point.AccessorySummonTicket,
        V2Enum_SummonType.SummonCharacterSkill => (int)V2Enum_Point.SkillSummonTicket,
        V2Enum_SummonType.SummonAlly => (int)V2Enum_Point.AllySummonTicket,
        V2Enum_SummonType.SummonAllyJewelry => (int)V2Enum_Point.JewelrySummonTicket,
        _ => (int)V2Enum_Point.Max,
    };

    private static int Multiplier(bool isExtension) => isExtension ? Math.Max(1, Define.ExtensionSummonMultiplyValue) : 1;

    /// <summary>Draws one purchase of the price buys.</summary>
    public static int GetSummonCount(SummonCostData? cost, bool isExtension) => cost is null ? 0 : cost.SummonCostParam3 * Multiplier(isExtension);

    /// <summary>Whether the player holds the tickets for the purchase (one ticket per draw).</summary>
    public bool CanTicketUse(SummonCostData? cost, bool isExtension)
    {
        if (cost is null || cost.SummonCostParam3 < 1) return false;
        var ticket = GetSummonTicketType(cost.SummonType);
        if (ticket == (int)V2Enum_Point.Max) return false;
        return GetSummonCount(cost, isExtension) <= GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, ticket);
    }

    public static double GetSummonCost(SummonCostData? cost, bool isExtension) => cost is null ? double.MaxValue : cost.SummonCostParam2 * Multiplier(isExtension);

    /// <summary>Whether the player holds the goods price of the purchase.</summary>
    public bool IsReadySummon(SummonCostData? cost, bool isExtension) =>
        cost is not null && GetSummonCost(cost, isExtension) <= GoodsManager.Instance.GetGoodsAmount((int)cost.SummonCostType, cost.SummonCostParam1);

    /// <summary>The storage notice key when <paramref name="count"/> more allies or jewels would not fit; none when they fit.</summary>
    public static string? StorageOverflow(V2Enum_SummonType type, int count)
    {
        switch (type)
        {
            case V2Enum_SummonType.SummonAlly:
                {
                    var max = AllyV3Container.AllyMaxStorage > 0 ? AllyV3Container.AllyMaxStorage : Define.AllyStorageMin;
                    return max > 0 && AllyV3Manager.Instance.GetOwnedAllies().Count + count > max ? "summon/overflow/ally" : null;
                }
            case V2Enum_SummonType.SummonAllyJewelry:
                {
                    var max = AllyJewelryContainer.JewelryMaxStorage > 0 ? AllyJewelryContainer.JewelryMaxStorage : Define.JewelryStorageMin;
                    return max > 0 && AllyJewelryContainer.m_allyJewelryInfo.Count + count > max ? "summon/overflow/jewelry" : null;
                }
            default:
                return null;
        }
    }

    private bool RefusedWhilePending()
    {
        if (!m_waitSummon) return false;
        m_waitTapCount++;
        if (m_waitTapCount > PendingTapsBeforeNotice) GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("common/pleaseWait"));
        return true;
    }

    /// <summary>
    /// One purchase of a price (ten of it when extended). Pays with the kind's summon tickets when the player
    /// holds one per draw, otherwise with the goods price. Refused, with nothing changed, offline, while the
    /// previous draw is being saved, when it cannot be paid, when the storage would overflow or when the draw
    /// finds no group; true when it drew.
    /// </summary>
    public bool DoSummon(V2Enum_SummonType type, SummonCostData? cost, bool isExtension)
    {
        if (cost is null || cost.SummonType != type) return false;
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        if (RefusedWhilePending()) return false;
        var count = GetSummonCount(cost, isExtension);
        if (count < 1) return false;
        var byTicket = CanTicketUse(cost, isExtension);
        if (!byTicket && !IsReadySummon(cost, isExtension)) return false;
        if (StorageOverflow(type, count) is { } overflow)
        {
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString(overflow));
            return false;
        }
        if (!SummonOperator.DoGachaSummon(type, count, m_drawResult)) return false;

        var goods = GoodsManager.Instance;
        var usedKind = byTicket ? (int)V2Enum_Goods.Point : (int)cost.SummonCostType;
        var usedIndex = byTicket ? GetSummonTicketType(type) : cost.SummonCostParam1;
        var usedAmount = byTicket ? count : GetSummonCost(cost, isExtension);
        var before = goods.GetGoodsAmount(usedKind, usedIndex);
        // The price, what it bought and what the draw counts are one change, stored by one write.
        var outer = BeginDraw(type);
        try
        {
            if (usedAmount > 0) goods.UseGoodsAmount(usedKind, usedIndex, usedAmount);
            SendRefresh(type);
            // What was paid for is given and its save asked for before the side files hear of it.
            SetSummonResult(type, m_drawResult, isExtension);
        }
        finally
        {
            TheBackEndManager.Instance.EndChange(outer);
        }
        WriteDraw();
        if (AnalyticsRow(type) is { } row)
            ThirdPartyLog.SendLog_GachaEvent(row.Index, GetLevel(type), usedIndex, before, usedAmount, goods.GetGoodsAmount(usedKind, usedIndex), 0);
        LogResults(type);
        return true;
    }

    /// <summary>
    /// The advert summon: after the rewarded advert, as many draws as <see cref="SummonOperator.GetAdSummonElementCount"/>
    /// gives, counted against today's advert summons. Refused offline, while a draw is saved, when none is left today, when the storage would overflow
    /// or when the draw would find no group, all before the advert is shown.
    /// </summary>
    public bool DoAdSummon(V2Enum_SummonType type)
    {
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        if (RefusedWhilePending()) return false;
        if (!IsReadyAdSummon(type)) return false;
        // Everything the draw needs is checked before the advert plays, so that no watched advert goes unpaid.
        var size = GetAdSummonElementCount(type);
        if (StorageOverflow(type, size) is { } overflow)
        {
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString(overflow));
            return false;
        }
        if (!SummonOperator.CanDraw(type, size))
        {
            Log.Warning($"[Summon] the advert summon of {type} has no draw group for its batch of {size}; no advert is shown");
            return false;
        }
        SdkPlugins.appLovin.ShowRewardedAd(() => CompleteAdSummon(type), null);
        return true;
    }

    /// <summary>What the advert's completion does; checks again, since the day or the storage may have changed while it played.</summary>
    internal bool CompleteAdSummon(V2Enum_SummonType type)
    {
        if (m_waitSummon || !IsReadyAdSummon(type)) return false;
        var size = GetAdSummonElementCount(type);
        if (StorageOverflow(type, size) is { } overflow)
        {
            GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString(overflow));
            return false;
        }
        if (!SummonOperator.DoGachaSummon(type, size, m_drawResult)) return false;
        var info = SummonOperator.GetSummonInfo(type)!;
        var outer = BeginDraw(type);
        try
        {
            info.AdSummonCount += 1;
            info.ToDayAdSummonCount += 1;
            info.InitTimeStemp = TimeManager.Instance.DailyInit_TimeStamp;
            SendRefresh(type);
            SetSummonResult(type, m_drawResult, false);
        }
        finally
        {
            TheBackEndManager.Instance.EndChange(outer);
        }
        WriteDraw();
        var skip = Define.IsAdFree ? 1 : 2;
        if (AnalyticsRow(type) is { } row)
        {
            ThirdPartyLog.SendLog_GachaEvent(row.Index, GetLevel(type), 0, 0, 0, 0, skip);
            ThirdPartyLog.SendLog_AD_ViewEvent("summon", row.Index, skip);
        }
        LogResults(type);
        return true;
    }

    /// <summary>The kind's chart row, when the kind has its row and its record: the summon events name the row.</summary>
    private static SummonData? AnalyticsRow(V2Enum_SummonType type) =>
        SummonOperator.GetSummonData(type) is { } row && SummonOperator.GetSummonInfo(type) is not null ? row : null;

    private readonly List<int> m_logResultBatch = new(3);

    /// <summary>
    /// The draw's results as result events of three goods indexes at most (ten draws: 3 + 3 + 3 + 1), all
    /// marked with one tick count that tells this summon apart.
    /// </summary>
    private void LogResults(V2Enum_SummonType type)
    {
        if (AnalyticsRow(type) is not { } row) return;
        var tick = Environment.TickCount;
        var level = GetLevel(type);
        m_logResultBatch.Clear();
        foreach (var index in m_logRewardTypes)
        {
            m_logResultBatch.Add(index);
            if (m_logResultBatch.Count < 3) continue;
            ThirdPartyLog.SendLog_Gacha_ResultEvent(row.Index, level, tick, m_logResultBatch);
            m_logResultBatch.Clear();
        }
        if (m_logResultBatch.Count > 0) ThirdPartyLog.SendLog_Gacha_ResultEvent(row.Index, level, tick, m_logResultBatch);
        m_logResultBatch.Clear();
    }

    private void SendRefresh(V2Enum_SummonType type)
    {
        m_refreshSummonInfoListMsg.datas.Clear();
        m_refreshSummonInfoListMsg.datas.Add(type);
        Message.Send(m_refreshSummonInfoListMsg);
    }

    /// <summary>The tables the draw being made writes: its kind's own first, then every table its counts marked.</summary>
    private readonly List<string> m_drawTables = new();

    /// <summary>
    /// Begins a draw's change: its kind's tables (what it bought, the price's points and tickets, its count)
    /// are the first of its write, and every table the draw marks while it is made (the missions' and the
    /// events' progress) joins them, so that a kill keeps all of the draw or none of it.
    /// </summary>
    private TheBackEndManager.HeldChange BeginDraw(V2Enum_SummonType type)
    {
        m_drawTables.Clear();
        m_drawTables.AddRange(m_changeInfoUpdate[type]);
        return TheBackEndManager.Instance.BeginChange(m_drawTables);
    }

    /// <summary>
    /// The draw's write: its tables in one transaction (the ten a transaction holds, the draw's own first; a draw
    /// that counted into more tables than that writes the rest in the transaction that follows, within the same
    /// write). The result popup opens once it is answered; offline it waits for the reconnect and the draw is
    /// shown now, its tables kept to be written.
    /// </summary>
    private void WriteDraw()
    {
        var tables = new List<string>(m_drawTables);
        m_drawTables.Clear();
        TheBackEndManager.Instance.DynamicUpdateData(tables, _ => ChangeReadySummon());
        if (!TheBackEndManager.Instance.CheckNetworkState()) ChangeReadySummon();
    }

    /// <summary>
    /// Grants one of each drawn goods, fills the result popup's messages and counts the guide and missions;
    /// the caller writes the draw (<see cref="WriteDraw"/>) and its analytics after it, and the popup opens once
    /// that write returns.
    /// </summary>
    private void SetSummonResult(V2Enum_SummonType type, List<SummonElementData> result, bool isExtension)
    {
        var goods = GoodsManager.Instance;
        var rewards = RewardManager.Instance;
        foreach (var reward in m_setSummonPopupMsg.RewardDatas) rewards.PoolRewardData(reward);
        m_setSummonPopupMsg.RewardDatas.Clear();
        m_logRewardTypes.Clear();
        foreach (var element in result)
        {
            goods.AddGoodsAmount((int)element.GoodsType, element.GoodsIndex, 1);
            var reward = rewards.GetRewardData();
            reward.V2Enum_Goods = element.GoodsType;
            reward.Index = element.GoodsIndex;
            reward.Amount = 1;
            m_setSummonPopupMsg.RewardDatas.Add(reward);
            m_logRewardTypes.Add(element.GoodsIndex);
        }
        m_setSummonPopupMsg.GoodsType = type switch
        {
            V2Enum_SummonType.SummonCharacterSkill => V2Enum_Goods.CharacterSkill,
            V2Enum_SummonType.SummonAlly => V2Enum_Goods.Ally,
            V2Enum_SummonType.SummonAllyJewelry => V2Enum_Goods.AllyJewelry,
            _ => V2Enum_Goods.Max,
        };
        m_setSummonPopup_SummonBtnMsg.v2Enum_SummonType = type;
        if (GuideQuestManager.isAlive && GuideEvent(type) is { } guide) GuideQuestManager.Instance.AddEventCount(guide, result.Count);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.SummonCount, result.Count);
        m_waitSummon = true;
        m_waitTapCount = 0;
        m_pendingType = type;
    }

    /// <summary>The draw's save returned: the next draw may start and the result popup shows what was drawn.</summary>
    public void ChangeReadySummon()
    {
        if (!m_waitSummon) return;
        m_waitSummon = false;
        m_waitTapCount = 0;
        Message.Send(m_setSummonPopupMsg);
        Message.Send(m_setSummonPopup_SummonBtnMsg);
        if (m_pendingType == V2Enum_SummonType.SummonAlly) Message.Send(m_refreshAllySummonMileageMsg);
        m_pendingType = V2Enum_SummonType.Max;
    }

    /// <summary>The rewards of the last draw as the result popup shows them.</summary>
    public IReadOnlyList<RewardData> LastResult => m_setSummonPopupMsg.RewardDatas;

    private static V2Enum_EventType? GuideEvent(V2Enum_SummonType type) => type switch
    {
        V2Enum_SummonType.SummonCharacterWeapon => V2Enum_EventType.WeaponSummon,
        V2Enum_SummonType.SummonCharacterArmor => V2Enum_EventType.ArmorSummon,
        V2Enum_SummonType.SummonCharacterAccessory => V2Enum_EventType.AccessorySummon,
        V2Enum_SummonType.SummonCharacterSkill => V2Enum_EventType.SkillSummon,
        V2Enum_SummonType.SummonAlly => V2Enum_EventType.AllySummon,
        V2Enum_SummonType.SummonAllyJewelry => V2Enum_EventType.JewelrySummon,
        _ => null,
    };

    public int GetAllySummonMileage() => SummonContainer.AllySummonMileage;

    /// <summary>Sets the ally summon mileage (the caller saves "PlayerSummonInfo"); never below 0.</summary>
    public void SetAllySummonMileage(int mileage)
    {
        SummonContainer.AllySummonMileage = Math.Max(0, mileage);
        Message.Send(m_refreshAllySummonMileageMsg);
    }
}
