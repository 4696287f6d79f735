/*
 * Pays out and records what a member does for the guild, working on GuildContainer for progress
 * and GoodsManager for the player's goods. A claim or buy follows one path: test the conditions,
 * mark or count it, fill the shared reward popup message, change the goods while noting amounts in
 * the shared log lists, then save, log and refresh the screens. Because the message and the lists
 * are shared, each action clears what it uses before filling it. Guild exp and donations also go
 * to the service, and their callbacks re-read the guild's goods.
 */
using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// What members give and get: guild exp and the level it brings, the guild missions, the coin shop, the
/// check-in and the purchase donations. Every claim pays once: the manager refuses a mission, check-in
/// reward or donation reward that is not ready or already received, whoever calls it. What is credited to
/// the guild (a check-in, a coin-shop buy, a donation) needs the player in a guild and the network, and
/// spends nothing otherwise.
/// </summary>
public sealed partial class GuildManager
{
    /// <summary>
    /// The same slot name is used for the local amount and for the contribution to the service, so
    /// the exp read back is the exp given.
    /// </summary>
    public const string ExpSlot = "goods2";
    /// <summary>
    /// This slot matters for its user list: the donors are the users recorded in it.
    /// </summary>
    public const string DonationSlot = "goods3";

    /// <summary>
    /// Notes for the analytics events. Place i in the goods, before, given and after lists
    /// describes one grant, and the four cost lists pair up the same way; the row indexes stand
    /// apart, as several rows can merge into one grant. The lists are handed to the log call
    /// themselves, so they must stay filled until it has been made.
    /// </summary>
    private readonly List<int> m_logIdx = new();
    private readonly List<int> m_logGoods = new();
    private readonly List<double> m_logBefore = new();
    private readonly List<double> m_logGiven = new();
    private readonly List<double> m_logAfter = new();
    private readonly List<int> m_logCostGoods = new();
    private readonly List<double> m_logCostBefore = new();
    private readonly List<double> m_logCostUsed = new();
    private readonly List<double> m_logCostAfter = new();

    // ----- exp and level -----

    public int GetCurrentAccumExp() => GetGoodsAmount(ExpSlot);

    /// <summary>
    /// Null when the chart has no row for the guild's level; the members below each give that case
    /// their own answer.
    /// </summary>
    private GuildLevelData? LevelRow => GetLevalData(GuildContainer.Level);

    /// <summary>
    /// A level is the last one when its row asks for less than 1 exp, and also when it has no row.
    /// </summary>
    public bool IsMaxLevel() => LevelRow is not { RequiredExp: >= 1 };

    /// <summary>
    /// Exp inside the current level. If levels 1 and 2 need 100 and 200, level 3 starts at 300, so
    /// 350 accumulated exp reads as 50 here.
    /// </summary>
    public int GetCurrentExp() => GetCurrentAccumExp() - (LevelRow?.PrevAccumExp ?? 0);

    public int TargetExp() => LevelRow?.RequiredExp ?? 0;

    /// <summary>Gives guild exp up to the guild's ceiling, locally at once and to the service; then re-reads the goods and checks the level.</summary>
    public void AddGuildExp(int point)
    {
        var cur = GetCurrentAccumExp();
        var max = GuildOperator.MaxAccumGuildExp;
        // Cutting the gift to the ceiling first keeps a huge value from wrapping the int sum on
        // the next line and slipping past its test.
        if (point > max) point = max;
        // With a ceiling of 1000 and 950 already there, a gift of 200 becomes 50.
        if (cur + point > max) point = max - cur;
        // Covers a zero or negative gift, a guild already at the ceiling, and an empty level
        // chart, whose ceiling is 0.
        if (point < 1) return;
        // Added locally before the service answers, so a second gift made meanwhile measures its
        // room from the new amount.
        AddGoodsAmount(ExpSlot, point);
        // The level is checked only once the goods have been read again, so it is judged on the
        // re-read exp.
        TheBackEnd_Guild.ContributeGoods(ExpSlot, point, _ => GetMyGuildGoods(_ => CheckGuildLevel()));
    }

    /// <summary>True when the check-ins, buys and donations credited to the guild can reach it now; otherwise says why.</summary>
    private bool CanCreditGuild()
    {
        // A player without a guild is turned away before the network is looked at.
        if (!GuildContainer.JoinedGuild) return false;
        return TheBackEndManager.Instance.CheckNetworkState();
    }

    // ----- missions -----

    public Dictionary<V2Enum_IntervalType, List<GuildMissionData>> GetAllMissionData() => GuildOperator.GetAllMissionData();

    public GuildMissionData? GetMissionData(int index) => GuildOperator.GetMissionData(index);

    public List<GuildMissionData>? GetMissionDataList(V2Enum_IntervalType interval) => GuildOperator.GetMissionDataList(interval);

    /// <summary>
    /// Progress entries are made on the first counted action, so null here means nothing has been
    /// counted yet.
    /// </summary>
    public EventMissionInfo? GetDungeonMissionInfo(int index) => GuildContainer.MissionInfos.GetValueOrDefault(index);

    public EventMissionInfo? GetDungeonMissionInfo(GuildMissionData? row) => row is null ? null : GetDungeonMissionInfo(row.Index);

    /// <summary>
    /// Answers null both for a null row and for a mission that already has an entry, so callers
    /// look the entry up first and use this only when there is none.
    /// </summary>
    public EventMissionInfo? AddNewDungeonMissionInfo(GuildMissionData? row)
    {
        if (row is null || GuildContainer.MissionInfos.ContainsKey(row.Index)) return null;
        var info = new EventMissionInfo { Index = row.Index };
        GuildContainer.MissionInfos[row.Index] = info;
        return info;
    }

    /// <summary>
    /// For display: halves round to the even number, so 2.5 gives 2 and 3.5 gives 4. Readiness is
    /// tested on the unrounded count instead.
    /// </summary>
    public int GetActionCount(GuildMissionData? row) => GetDungeonMissionInfo(row) is { } info ? (int)Math.Round(info.DoActionCount, MidpointRounding.ToEven) : 0;

    /// <summary>The guild's part of the game-wide mission hook: counts only while the player is in a guild.</summary>
    public void AddEventDungeonMissionCount(V2Enum_MissionType type, int addValue)
    {
        // The second test also ends the call for action types that no guild mission counts.
        if (!GuildContainer.JoinedGuild || !m_eventRouletteMissionDatas.TryGetValue(type, out var rows)) return;
        refreshGuildMissionDataMsg.missionDatas.Clear();
        foreach (var row in rows)
        {
            // A received mission stops counting, so its count stays where it was when it was
            // claimed.
            if (IsAlReadyRecvRewardMission(row)) continue;
            var info = GetDungeonMissionInfo(row) ?? AddNewDungeonMissionInfo(row)!;
            info.DoActionCount += addValue;
            // Called for its side effect, the red dots it raises when this action reaches the
            // target; the answer is not needed.
            IsReadyRecvRewardMission(row);
            refreshGuildMissionDataMsg.missionDatas.Add(row);
        }
        // Only marks the table as waiting; this method does not send it, so frequent actions do
        // not each cause a write from here.
        TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerGuildTable);
        Message.Send(refreshGuildMissionDataMsg);
    }

    public bool IsAlReadyRecvRewardMission(GuildMissionData? row) => GetDungeonMissionInfo(row) is { IsRecvCount: > 0 };

    /// <summary>The mission's count has reached its target (the claim mark is not looked at); raises the mission red dots.</summary>
    public bool IsReadyRecvRewardMission(GuildMissionData? row)
    {
        // A mission without a progress entry is not ready, even if its target is 0.
        if (row is null || GetDungeonMissionInfo(row) is not { } info || info.DoActionCount < row.MissionParam) return false;
        if (GuildContainer.JoinedGuild)
        {
            ShowRedDot(GuildRedDot.Mission);
            // Only the daily interval has its own branch; every other interval raises the weekly
            // dot.
            ShowRedDot(row.MissionIntervalType == V2Enum_IntervalType.Day ? GuildRedDot.MissionDaily : GuildRedDot.MissionWeekly);
        }
        else NeedMissionReddot = true;
        return true;
    }

    /// <summary>Claims one mission; refused when it is not ready, already received, or the network is down.</summary>
    public bool DoRecvMission(GuildMissionData? row)
    {
        if (row is null || !IsReadyRecvRewardMission(row) || IsAlReadyRecvRewardMission(row)) return false;
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        if (GetDungeonMissionInfo(row) is not { } info) return false;
        // Marked before anything is paid, so a further claim of this mission is refused from here
        // on.
        info.IsRecvCount += 1;
        var goods = GoodsManager.Instance;
        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        var reward = RewardManager.Instance.GetRewardData();
        reward.V2Enum_Goods = row.ClearRewardType;
        reward.Index = row.ClearRewardParam1;
        reward.Amount = row.ClearRewardParam2;
        m_setInGameRewardPopupMsg.RewardDatas.Add(reward);
        ClearLogs();
        m_logIdx.Add(row.Index);
        m_logGoods.Add(reward.Index);
        // The amount must be read before the grant and again after it, or the event would show no
        // change; both readings drop their fraction.
        m_logBefore.Add(Math.Truncate(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
        m_logGiven.Add(reward.Amount);
        goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
        m_logAfter.Add(Math.Truncate(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
        // Of the mission's yield only the amount is used, and it is given as guild exp whatever
        // kind the row names.
        AddGuildExp(row.ReturnGoodsParam12);
        OpenRewardPopup();
        // The refresh message is reused, so it is emptied to name only this mission.
        refreshGuildMissionDataMsg.missionDatas.Clear();
        refreshGuildMissionDataMsg.missionDatas.Add(row);
        Message.Send(refreshGuildMissionDataMsg);
        WriteNow();
        ThirdPartyLog.SendLog_MissionEvent("GuildMission", m_logIdx, null, m_logGoods, m_logBefore, m_logGiven, m_logAfter, 0);
        return true;
    }

    /// <summary>Claims every ready, unclaimed mission of one interval; rewards of one goods index merge; nothing ready writes nothing.</summary>
    public bool DoRecvAllMission(V2Enum_IntervalType interval)
    {
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        ClearLogs();
        // This is the popup message's own list: what is merged here is what GrantPopupRewards pays
        // and the popup shows.
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        var exp = 0;
        foreach (var row in GetMissionDataList(interval) ?? new List<GuildMissionData>())
        {
            // Received is asked first because the ready test raises red dots, which a mission
            // already claimed should not do.
            if (IsAlReadyRecvRewardMission(row) || !IsReadyRecvRewardMission(row)) continue;
            GetDungeonMissionInfo(row)!.IsRecvCount += 1;
            m_logIdx.Add(row.Index);
            // Two missions paying 100 and 50 of the same goods make one entry of 150, so the
            // player sees and the log records a single grant.
            var reward = rewards.Find(r => r.Index == row.ClearRewardParam1);
            if (reward is null)
            {
                reward = RewardManager.Instance.GetRewardData();
                reward.V2Enum_Goods = row.ClearRewardType;
                reward.Index = row.ClearRewardParam1;
                reward.Amount = 0;
                rewards.Add(reward);
            }
            reward.Amount += row.ClearRewardParam2;
            // Added up so that the whole claim makes one contribution to the service: missions
            // yielding 10, 20 and 30 give 60 at once.
            exp += row.ReturnGoodsParam12;
            refreshGuildMissionDataMsg.missionDatas.Clear();
            refreshGuildMissionDataMsg.missionDatas.Add(row);
            Message.Send(refreshGuildMissionDataMsg);
        }
        // Each claimed mission adds or joins an entry, so an empty list means none was claimed and
        // nothing has changed.
        if (rewards.Count == 0) return false;
        // Pays the merged entries and fills the goods lists, so it has to run before the save and
        // the log event below.
        GrantPopupRewards();
        WriteNow();
        ThirdPartyLog.SendLog_MissionEvent("GuildMission", m_logIdx, null, m_logGoods, m_logBefore, m_logGiven, m_logAfter, 0);
        if (exp > 0) AddGuildExp(exp);
        OpenRewardPopup();
        return true;
    }

    // ----- coin shop -----

    public List<GuildCoinShopData> GetGuildCoinShopDatas() => GuildOperator.GetGuildCoinShopDatas();

    /// <summary>
    /// A null row or one never bought counts as 0.
    /// </summary>
    public int GetBuyCount(GuildCoinShopData? row) => row is not null && GuildContainer.CoinShopInfos.TryGetValue(row.Index, out var info) ? info.BuyCount : 0;

    /// <summary>
    /// The limit itself is sold out: with a limit of 3, the third buy is the last. A limit of 0 is
    /// sold out from the start, and a null row answers false.
    /// </summary>
    public bool IsSoldOut(GuildCoinShopData? row) => row is not null && GetBuyCount(row) >= row.IntervalParam;

    public bool IsReadyLevel(GuildCoinShopData? row) => row is not null && GuildContainer.Level >= row.GuildLevel;

    /// <summary>
    /// Looks at the accumulated coin counter, not at the balance that IsReadyBuy compares with the
    /// price.
    /// </summary>
    public bool IsReadyCoinAmount(GuildCoinShopData? row) => row is not null && GuildContainer.GuildCointAccumAddCount >= row.AccumedGuildCoin;

    public bool IsReadyBuy(GuildCoinShopData? row) =>
        row is not null && GoodsManager.Instance.GetGoodsAmount((int)row.CostGoodsType, row.CostGoodsParam1) >= row.CostGoodsParam2;

    /// <summary>Buys a coin-shop row once; every condition is checked before anything changes.</summary>
    public bool BuyHonorShop(GuildCoinShopData? row)
    {
        if (row is null || !IsReadyBuy(row) || IsSoldOut(row) || !IsReadyLevel(row) || !IsReadyCoinAmount(row)) return false;
        // Asked last, so the network is checked only for a buy that meets all its own conditions.
        if (!CanCreditGuild()) return false;
        var goods = GoodsManager.Instance;
        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        var reward = RewardManager.Instance.GetRewardData();
        reward.V2Enum_Goods = row.ReturnGoodsType;
        reward.Index = row.ReturnGoodsParam1;
        reward.Amount = row.ReturnGoodsParam2;
        m_setInGameRewardPopupMsg.RewardDatas.Add(reward);
        ClearLogs();
        m_logGoods.Add(row.ReturnGoodsParam1);
        m_logBefore.Add(goods.GetGoodsAmount((int)row.ReturnGoodsType, row.ReturnGoodsParam1));
        m_logGiven.Add(row.ReturnGoodsParam2);
        goods.AddGoodsAmount((int)row.ReturnGoodsType, row.ReturnGoodsParam1, row.ReturnGoodsParam2);
        m_logAfter.Add(goods.GetGoodsAmount((int)row.ReturnGoodsType, row.ReturnGoodsParam1));
        m_logCostGoods.Add(row.CostGoodsParam1);
        // Read after the reward was added. If price and product were the same goods, a balance of
        // 100 with 10 bought for 30 would log 100 to 110 for the reward and 110 to 80 for the
        // cost.
        m_logCostBefore.Add(goods.GetGoodsAmount((int)row.CostGoodsType, row.CostGoodsParam1));
        m_logCostUsed.Add(row.CostGoodsParam2);
        goods.UseGoodsAmount((int)row.CostGoodsType, row.CostGoodsParam1, row.CostGoodsParam2);
        m_logCostAfter.Add(goods.GetGoodsAmount((int)row.CostGoodsType, row.CostGoodsParam1));
        OpenRewardPopup();
        // Counted in the same call as the spending, so IsSoldOut sees this buy the next time it is
        // asked.
        Count(GuildContainer.CoinShopInfos, row.Index);
        refreshGuildCoinShopMsg.allyArenaHonorShopDatas.Clear();
        refreshGuildCoinShopMsg.allyArenaHonorShopDatas.Add(row);
        Message.Send(refreshGuildCoinShopMsg);
        ThirdPartyLog.SendLog_Guild_CoinShopEvent(row.Index, m_logCostGoods, m_logCostBefore, m_logCostUsed, m_logCostAfter, m_logGoods, m_logBefore, m_logGiven, m_logAfter);
        if (MissionManager.isAlive) MissionManager.Instance.AddMissionCount(V2Enum_MissionType.GuildShopBuy, 1);
        // Comes after the goods have moved and the buy is counted, so what is sent holds both.
        SendAllNow();
        return true;
    }

    // ----- check-in -----

    public List<GuildCheckInCostData> GetGuildCheckInCostDatas() => GuildOperator.GetGuildCheckInCostDatas();

    /// <summary>
    /// Uses are counted per way of checking in, apart from the total in CheckInCount.
    /// </summary>
    public int GetCount_CheckIn(GuildCheckInCostData? row) => row is not null && GuildContainer.CheckInfos.TryGetValue(row.Index, out var info) ? info.BuyCount : 0;

    public bool IsSoldOut_CheckIn(GuildCheckInCostData? row) => row is not null && GetCount_CheckIn(row) >= row.CostIntervalParam;

    /// <summary>
    /// A way without a cost is ready for any row; otherwise holding exactly the cost is enough.
    /// </summary>
    public bool IsReady_CheckIn(GuildCheckInCostData? row) =>
        row is not null && (row.CostGoods is not { } cost || GoodsManager.Instance.GetGoodsAmount((int)cost.V2Enum_Goods, cost.Index) >= cost.Amount);

    /// <summary>Checks in once by one way: takes its cost, counts the use and the week's check-in and gives its yield as guild exp.</summary>
    public bool GuildCheckIn(GuildCheckInCostData? row)
    {
        if (row is null || !IsReady_CheckIn(row) || IsSoldOut_CheckIn(row)) return false;
        if (!CanCreditGuild()) return false;
        // Only the two cost lists go into this event, so only they are cleared; for a free
        // check-in both stay empty.
        m_logCostGoods.Clear();
        m_logCostUsed.Clear();
        if (row.CostGoods is { } cost)
        {
            GoodsManager.Instance.UseGoodsAmount((int)cost.V2Enum_Goods, cost.Index, cost.Amount);
            m_logCostGoods.Add(cost.Index);
            m_logCostUsed.Add(cost.Amount);
        }
        Count(GuildContainer.CheckInfos, row.Index);
        // The total over all ways, which the once-rewards are measured against: two ways used once
        // each make 2.
        GuildContainer.CheckInCount += 1;
        // Only the yield's amount is used, rounded with halves to the even number, so 2.5 gives 2
        // exp.
        AddGuildExp((int)Math.Round(row.RewardData.Amount, MidpointRounding.ToEven));
        Message.Send(refreshGuildCheckInMsg);
        WriteNow();
        ThirdPartyLog.SendLog_Guild_CheckInEvent(row.Index, GuildContainer.CheckInCount, m_logCostGoods, m_logCostUsed);
        if (MissionManager.isAlive) MissionManager.Instance.AddMissionCount(V2Enum_MissionType.GuildCheckIn, 1);
        // Runs after the total went up, so a once-reward reached by this very check-in raises its
        // red dot.
        ReadyGuildCheckInRecvDrawReward();
        return true;
    }

    public List<GuildCheckInRewardData> GetCheckInRewardDatas() => GuildOperator.GetGuildCheckInRewardDatas();

    public int GetCheckInMaxCount() => GuildOperator.GetCheckInMaxCount();

    public int GetGuildCheckInAccumCount() => GuildContainer.CheckInCount;

    public int GetGuildCheckInRecvedOnceReward() => GuildContainer.RecvedCheckInReward;

    /// <summary>A once-reward is open while its count lies above the last received one and within this week's check-ins.</summary>
    public bool IsOpenCheckInReward(GuildCheckInRewardData? row) =>
        row is not null && row.CheckInCount > GuildContainer.RecvedCheckInReward && row.CheckInCount <= GuildContainer.CheckInCount;

    /// <summary>
    /// Tells whether any once-reward is open; the answer does not depend on guild membership, but
    /// the red dot is raised only for a member.
    /// </summary>
    public bool ReadyGuildCheckInRecvDrawReward()
    {
        var open = GetCheckInRewardDatas().Any(IsOpenCheckInReward);
        if (open && GuildContainer.JoinedGuild) ShowRedDot(GuildRedDot.CheckIn);
        return open;
    }

    /// <summary>Claims every open once-reward together; a received one never pays again that week.</summary>
    public bool GetGuildCheckInOnceReward()
    {
        // The open rows are fixed as a list before paying, because the loop raises the value that
        // IsOpenCheckInReward reads. With 5 check-ins and rows for 5 and 3 in that order, a lazy
        // query would find the row for 3 closed once 5 was paid.
        var open = GetCheckInRewardDatas().Where(IsOpenCheckInReward).ToList();
        if (open.Count == 0) return false;
        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        ClearLogs();
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        foreach (var row in open)
        {
            m_logIdx.Add(row.Index);
            var reward = rewards.Find(r => r.Index == row.RewardData.Index);
            if (reward is null)
            {
                reward = RewardManager.Instance.GetRewardData();
                reward.V2Enum_Goods = row.RewardData.V2Enum_Goods;
                reward.Index = row.RewardData.Index;
                reward.Amount = 0;
                rewards.Add(reward);
            }
            reward.Amount += row.RewardData.Amount;
            // Keeps the highest count received, whatever order the rows come in; each count up to
            // it is closed from then on.
            if (row.CheckInCount > GuildContainer.RecvedCheckInReward) GuildContainer.RecvedCheckInReward = row.CheckInCount;
        }
        GrantPopupRewards();
        OpenRewardPopup();
        Message.Send(refreshGuildCheckInMsg);
        TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerGuildTable);
        TheBackEndManager.Instance.SendUpdateWaitData(true);
        ThirdPartyLog.SendLog_Guild_CheckInRewardEvent(m_logIdx, m_logGoods, m_logBefore, m_logGiven, m_logAfter);
        // All open rows were claimed above, so no reward is left for the dot to point at.
        HideRedDot(GuildRedDot.CheckIn);
        return true;
    }

    // ----- purchase donations -----

    /// <summary>
    /// A paid store purchase earns one guild mileage, once a week, for a member who is not yet a donor; a
    /// purchase made outside a guild cannot be credited to one and earns nothing.
    /// </summary>
    public void AddGuildPurchaseCoin()
    {
        if (!GuildContainer.JoinedGuild || GuildContainer.GetPurchaseCoin == 1 || ImPurchaseMemeber()) return;
        GuildContainer.GetPurchaseCoin = 1;
        // Set to 1 rather than added to, so this never leaves more than one mileage to donate.
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.GuildMileage, 1);
        WriteNow();
        ShowRedDot(GuildRedDot.Purchase);
    }

    /// <summary>
    /// Null until the donation slot is in the mirrored goods; the members below read that as no
    /// donors.
    /// </summary>
    private List<GoodsUserItem>? Donors => GuildContainer.GoodsDictionary.TryGetValue(DonationSlot, out var item) ? item.userList : null;

    /// <summary>
    /// Matched by player id, not by nickname.
    /// </summary>
    public bool ImPurchaseMemeber() => Donors is { Count: > 0 } donors && donors.Exists(d => d.inDate == MyId);

    public int GetPurchaseTotalCount() => Donors?.Count ?? 0;

    /// <summary>
    /// Answers null, not an empty list, when there are no donors; the count test also makes the
    /// forced access to Donors valid.
    /// </summary>
    public List<string>? GetPurchaseUserList() => GetPurchaseTotalCount() == 0 ? null : Donors!.Select(d => d.nickname).ToList();

    public double GetGuildMileage() => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.GuildMileage);

    /// <summary>Donates the week's mileage to the guild; the mileage is spent only when the service has counted the donation.</summary>
    public bool AddPurchase()
    {
        if (!CanV4Func())
        {
            ShowCanNotV4FuncNotice();
            return false;
        }
        // The mileage is rounded first, halves to even: 0.5 counts as 0 and is refused, 0.6 counts
        // as 1.
        if (ImPurchaseMemeber() || Math.Round(GetGuildMileage(), MidpointRounding.ToEven) <= 0) return false;
        if (!CanCreditGuild()) return false;
        HideRedDot(GuildRedDot.Purchase);
        GuildRankManager.Instance.AddPurchasePoint(1, result =>
        {
            // A missing or failed result leaves the mileage with the player, who can then donate
            // again.
            if (result is not { IsSuccess: true }) return;
            GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.GuildMileage, 0);
            WriteNow();
            ThirdPartyLog.SendLog_Guild_PurDonaEvent(1);
            // Cleared before the re-read so that it is not held back: the donor list has to come
            // in with this player on it.
            ClearGoodsThrottle();
            // The refresh waits for the goods, because the donor count and the reward readiness
            // are both worked out from them.
            GetMyGuildGoods(_ => Message.Send(refreshGuildPurchaseMsg));
        });
        // True says only that the donation was sent off; whether it counted is known in the
        // callback above.
        return true;
    }

    public List<GuildPurchaseRewardData> GetGuildPurchaseRewardDatas() => GuildOperator.GetGuildPurchaseRewardDatas();

    public bool IsRecvedPurchaseReward(GuildPurchaseRewardData? row) => row is not null && GuildContainer.RecvPurchaseList.Contains(row.Index);

    /// <summary>
    /// Goes by the number of donors, not by whether this player donated, and a requirement of 0 is
    /// ready with none.
    /// </summary>
    public bool IsReadyPurchaseReward(GuildPurchaseRewardData? row) => row is not null && GetPurchaseTotalCount() >= row.RequiredPurchaseCount;

    /// <summary>Claims one donation reward row; refused when it is received or not ready.</summary>
    public bool GetPurchase(GuildPurchaseRewardData? row)
    {
        if (row is null || IsRecvedPurchaseReward(row) || !IsReadyPurchaseReward(row)) return false;
        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        ClearLogs();
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        foreach (var item in row.RewardList)
        {
            var reward = rewards.Find(r => r.Index == item.Index);
            if (reward is null)
            {
                reward = RewardManager.Instance.GetRewardData();
                reward.V2Enum_Goods = item.V2Enum_Goods;
                reward.Index = item.Index;
                reward.Amount = 0;
                rewards.Add(reward);
            }
            reward.Amount += item.Amount;
        }
        // Marked received before anything is paid, which also closes a row that has no rewards.
        GuildContainer.RecvPurchaseList.Add(row.Index);
        // A row with an empty reward list pays nothing: it is marked for saving and ends here
        // without popup, log or refresh message.
        if (rewards.Count == 0)
        {
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerGuildTable);
            return true;
        }
        m_logIdx.Add(row.Index);
        GrantPopupRewards();
        WriteNow();
        ThirdPartyLog.SendLog_Guild_PurrewardEvent(m_logIdx, m_logGoods, m_logBefore, m_logGiven, m_logAfter);
        OpenRewardPopup();
        Message.Send(refreshGuildPurchaseMsg);
        return true;
    }

    // ----- shared -----

    private static void Count(Dictionary<int, GuildCoinShopInfo> counters, int index)
    {
        // The first use creates the counter and stores it under its index, so it leaves here at 1.
        if (!counters.TryGetValue(index, out var info)) counters[index] = info = new GuildCoinShopInfo { Index = index };
        info.BuyCount += 1;
    }

    /// <summary>
    /// Empties all nine lists together, so no amount from an earlier claim can end up in the next
    /// event.
    /// </summary>
    private void ClearLogs()
    {
        m_logIdx.Clear();
        m_logGoods.Clear();
        m_logBefore.Clear();
        m_logGiven.Clear();
        m_logAfter.Clear();
        m_logCostGoods.Clear();
        m_logCostBefore.Clear();
        m_logCostUsed.Clear();
        m_logCostAfter.Clear();
    }

    /// <summary>Grants the popup's rewards in order, noting each for the analytics event; an ally goes to the ally store.</summary>
    private void GrantPopupRewards()
    {
        var goods = GoodsManager.Instance;
        foreach (var reward in m_setInGameRewardPopupMsg.RewardDatas)
        {
            // Both branches below add one entry to each of the other three lists, which keeps the
            // places lined up with this one.
            m_logGoods.Add(reward.Index);
            if (reward.V2Enum_Goods == V2Enum_Goods.Ally)
            {
                // An ally has no goods amount to read, so it is logged as going from 0 to 1
                // whatever amount the reward carries, and the goods store is skipped.
                m_logBefore.Add(0);
                m_logGiven.Add(1);
                m_logAfter.Add(1);
                AllyV3Manager.Instance.AddAllyRewardGoods(reward);
                TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerAllyInfoTable);
                continue;
            }
            m_logBefore.Add(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index));
            m_logGiven.Add(reward.Amount);
            goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            m_logAfter.Add(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index));
        }
    }

    /// <summary>
    /// Needs the popup message filled beforehand; the contents are sent first and the dialog is
    /// opened after them.
    /// </summary>
    private void OpenRewardPopup()
    {
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
    }

    /// <summary>Marks the guild's and the points' tables and sends every waiting table now.</summary>
    private void SendAllNow()
    {
        TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerGuildTable);
        TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerPointTable);
        TheBackEndManager.Instance.SendUpdateWaitData(true);
    }
}
