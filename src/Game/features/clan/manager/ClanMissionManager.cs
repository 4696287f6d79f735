using Korvane.TheBackEnd;
using Korvane.Event;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The clan dispatch missions: one static slot cycling through the static quests of the mission level's
/// rarity and dynamic slots drawn by rarity weight. Allies that meet a quest's requirements are sent on it
/// for its cost; when its time has passed (or at once, for diamonds) the player collects its goods and
/// mission exp and the slot takes a new quest. Idle dynamic quests can be redrawn with a ticket or an
/// advert, and enough exp raises the mission level. A slot is idle while its end time is 0 or less.
/// </summary>
public class ClanMissionManager : Singleton<ClanMissionManager>
{
    /// <summary>The price of a slot that has no quest: more than any player holds.</summary>
    public const double UnpayablePrice = 9999999;

    private readonly RefreshClanMissionDispatchListMsg m_refreshClanMissionDispatchListMsg = new();
    private readonly RefreshClanMissionContentMsg m_refreshClanMissionContentMsg = new();
    private readonly RefreshClanMissionQuestInfoMsg m_refreshClanMissionQuestInfoMsg = new();
    private readonly SetClanMissionAllySelectInfoMsg m_setClanMissionAllySelectInfoMsg = new();
    private readonly SetDispatchListMsg m_setDispatchListMsg = new();
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly List<string> m_changeMissionInfoUpdate = new();
    private bool m_contentStarted;

    /// <summary>The source of the uniform draw within a rarity and of the rarity draw (a test may seed it).</summary>
    public Random RandomSource = new();

    private static double Now => TimeManager.Instance.Current_TimeStamp;

    private static GoodsManager Goods => GoodsManager.Instance;

    protected override void Init()
    {
        m_changeMissionInfoUpdate.Clear();
        m_changeMissionInfoUpdate.Add(Define.PlayerClanMissionInfoTable);
        m_changeMissionInfoUpdate.Add(Define.PlayerPointTable);
    }

    protected override void ReadCharts() => ClanMissionOperator.Init();

    // ----- start-up and resets -----

    /// <summary>Rebuilds who is away and the static quest from the saved slots, catches up a missed daily reset and listens for the next.</summary>
    public void InitClanMissionContent()
    {
        if (m_contentStarted) return;
        m_contentStarted = true;
        foreach (var info in ClanMissionContainer.DisPlayMissionData)
        {
            if (GetClanMissionQuestData(info.MissionIndex) is not { } quest) continue;
            if (quest.IsStaticQuest) ClanMissionContainer.CurrentStaticQuestData = quest;
            if (info.IsIdle) continue;
            foreach (var id in info.AllyIndex) AddDoingMissionAlly(id, info);
            RaiseLastFinish(info.EndTimeStemp);
        }
        var clock = TimeManager.Instance;
        if (Now > ClanMissionContainer.CompassRechargeInitTimeStemp)
        {
            ClanMissionContainer.CompassToDayAdViewCount = 0;
            ClanMissionContainer.CompassRechargeInitTimeStemp = clock.GetInitTime(V2Enum_IntervalType.Day);
            TopUpRefreshTickets();
        }
        clock.AddInitEvent(V2Enum_IntervalType.Day, OnInitDailyContent);
    }

    /// <summary>The daily reset: advert refreshes start again and the refresh tickets are topped up.</summary>
    public void OnInitDailyContent(double nextinittimestamp)
    {
        ClanMissionContainer.CompassToDayAdViewCount = 0;
        ClanMissionContainer.CompassRechargeInitTimeStemp = nextinittimestamp;
        TopUpRefreshTickets();
        Message.Send(m_refreshClanMissionContentMsg);
    }

    private static void TopUpRefreshTickets()
    {
        var daily = Define.ClanMissionResetTicketDailyRecharge;
        if (Goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.ClanMissionRefreshTicket) < daily)
            Goods.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.ClanMissionRefreshTicket, daily);
    }

    private static void RaiseLastFinish(double end)
    {
        if (end > ClanMissionContainer.LastFinishMissionTimeStemp) ClanMissionContainer.LastFinishMissionTimeStemp = end;
    }

    // ----- slots and quests -----

    /// <summary>The slots, built on the first visit: the static slot, then one per dynamic slot of the mission level.</summary>
    public List<ClanMissionInfo> GetDisPlayMissionDataList()
    {
        var list = ClanMissionContainer.DisPlayMissionData;
        if (list.Count > 0) return list;
        SetNextStaticQuestData();
        var first = new ClanMissionInfo();
        if (ClanMissionContainer.CurrentStaticQuestData is { } quest) SetNewQuestInfo(quest, first);
        list.Add(first);
        var count = GetCurrentClanMissionData()?.DynamicMissionSlotMaxCount ?? 0;
        for (var i = 0; i < count; i++)
        {
            var slot = new ClanMissionInfo();
            SetRandomDynamicQuestData(slot);
            list.Add(slot);
        }
        return list;
    }

    /// <summary>Moves the static slot's quest to the next one of the level's static rarity, wrapping after the last.</summary>
    public void SetNextStaticQuestData()
    {
        if (GetCurrentClanMissionData() is not { } level) return;
        var rarity = level.StaticMissionSlot1Rarity;
        var quests = GetClanMissionStaticQuestDatas(rarity);
        if (quests is not { Count: > 0 }) return;
        var current = ClanMissionContainer.CurrentStaticQuestData;
        if (current is not null && current.MissionRarity == rarity)
        {
            var at = quests.IndexOf(current);
            ClanMissionContainer.CurrentStaticQuestData = at < 0 ? quests[0] : quests[(at + 1) % quests.Count];
        }
        else ClanMissionContainer.CurrentStaticQuestData = quests[0];
    }

    /// <summary>A dynamic quest of a rarity, drawn uniformly; none when the rarity has none.</summary>
    public ClanMissionQuestData? GetRandomDynamicQuestData(V2Enum_Enum_MissionRarityType rarity)
    {
        var quests = GetClanMissionDynamicQuestDatas(rarity);
        if (quests is not { Count: > 0 }) return null;
        return quests[RandomSource.Next(quests.Count)];
    }

    /// <summary>Gives a slot a new dynamic quest by the level's rarity odds, avoiding its current quest for up to ten redraws.</summary>
    public void SetRandomDynamicQuestData(ClanMissionInfo clanMissionInfo)
    {
        if (GetCurrentClanMissionData() is not { } level || level.totalWeight <= 0) return;
        var rarity = level.DynamicMissionRandomPicker.Pick(RandomSource);
        var quest = GetRandomDynamicQuestData(rarity);
        for (var i = 0; i < 10 && quest is not null && quest.Index == clanMissionInfo.MissionIndex; i++)
            quest = GetRandomDynamicQuestData(rarity);
        if (quest is not null) SetNewQuestInfo(quest, clanMissionInfo);
    }

    /// <summary>Puts a quest in a slot: its allies come home and the slot is idle.</summary>
    public void SetNewQuestInfo(ClanMissionQuestData clanMissionQuestData, ClanMissionInfo clanMissionInfo)
    {
        clanMissionInfo.MissionIndex = clanMissionQuestData.Index;
        foreach (var id in clanMissionInfo.AllyIndex) RemoveDoingMissionAlly(id);
        clanMissionInfo.AllyIndex.Clear();
        clanMissionInfo.EndTimeStemp = -1;
    }

    public ClanMissionQuestData? GetClanMissionQuestData(int index) => ClanMissionOperator.GetClanMissionQuestData(index);

    public List<ClanMissionQuestData>? GetClanMissionStaticQuestDatas(V2Enum_Enum_MissionRarityType rarity) => ClanMissionOperator.GetClanMissionStaticQuestDatas(rarity);

    public List<ClanMissionQuestData>? GetClanMissionDynamicQuestDatas(V2Enum_Enum_MissionRarityType rarity) => ClanMissionOperator.GetClanMissionDynamicQuestDatas(rarity);

    public ClanMissionData? GetCurrentClanMissionData() => ClanMissionOperator.GetCurrentClanMissionData();

    public ClanMissionData? GetPrevClanMissionData(ClanMissionData? clanMissionData) =>
        clanMissionData is null ? null : ClanMissionOperator.GetClanMissionData_Level(clanMissionData.ClanMissionLevel - 1);

    public ClanMissionData? GetNextClanMissionData(ClanMissionData? clanMissionData) =>
        clanMissionData is null ? null : ClanMissionOperator.GetClanMissionData_Level(clanMissionData.ClanMissionLevel + 1);

    private ClanMissionQuestData? QuestOf(ClanMissionInfo? info) => info is null ? null : GetClanMissionQuestData(info.MissionIndex);

    // ----- dispatch -----

    /// <summary>Opens the ally selection for an idle slot whose cost the player can pay.</summary>
    public void DoDispatchMission(ClanMissionInfo? clanMissionInfo)
    {
        if (clanMissionInfo is null || !clanMissionInfo.IsIdle || !IsReadyClanMissionInfo(clanMissionInfo)) return;
        m_setClanMissionAllySelectInfoMsg.clanMissionInfo = clanMissionInfo;
        Message.Send(m_setClanMissionAllySelectInfoMsg);
        IDialog.RequestDialogEnter(nameof(UISibling.ClanMissionAllySelectDialog));
    }

    /// <summary>The player's allies that are at home and meet the slot's requirements, weakest first.</summary>
    public List<PlayerV3AllyInfo> GetMaterialAllyInfo(ClanMissionInfo? clanMissionInfo)
    {
        var allies = AllyV3Manager.Instance;
        var owned = allies.GetPlayerAllyInfo();
        if (owned.Count == 0) return new List<PlayerV3AllyInfo>();
        if (QuestOf(clanMissionInfo) is not { } quest) return owned.ToList();
        var list = new List<PlayerV3AllyInfo>();
        foreach (var info in owned)
        {
            if (IsAlReadyMissionAlly(info.Id) || allies.GetAllyData(info) is not { } data) continue;
            if (quest.RequiredAllyGrade != V2Enum_Grade.Max && data.Grade < quest.RequiredAllyGrade) continue;
            if (quest.RequiredAllyElement is not (V2Enum_ElementType.None or V2Enum_ElementType.Max) && data.ElementType != quest.RequiredAllyElement) continue;
            if (quest.RequiredAllyStar != -1 && info.Star < quest.RequiredAllyStar) continue;
            if (quest.RequiredAllyLevel != -1 && info.Level < quest.RequiredAllyLevel) continue;
            list.Add(info);
        }
        list.Sort((x, y) =>
        {
            var dx = allies.GetAllyData(x)!;
            var dy = allies.GetAllyData(y)!;
            var c = dx.Grade.CompareTo(dy.Grade);
            if (c == 0) c = x.Star.CompareTo(y.Star);
            if (c == 0) c = x.Level.CompareTo(y.Level);
            if (c == 0) c = dy.Index.CompareTo(dx.Index);
            if (c == 0) c = y.Id.CompareTo(x.Id);
            return c;
        });
        return list;
    }

    /// <summary>The weakest eligible allies, as many as the quest needs (fewer when there are fewer).</summary>
    public List<PlayerV3AllyInfo> GetFastPickMaterialAllyInfo(ClanMissionInfo? clanMissionInfo)
    {
        var eligible = GetMaterialAllyInfo(clanMissionInfo);
        var need = QuestOf(clanMissionInfo)?.RequiredAllyAmount ?? 0;
        return eligible.Count > need ? eligible.GetRange(0, need) : eligible;
    }

    /// <summary>
    /// Sends allies on an idle slot: the slot's cost must be payable and enough of the given allies must be
    /// at home and meet the quest's requirements; otherwise nothing changes and the answer is false.
    /// </summary>
    public bool DoDispatchMission(ClanMissionInfo? clanMissionInfo, List<PlayerV3AllyInfo>? materialinfos)
    {
        if (clanMissionInfo is null || !clanMissionInfo.IsIdle || !IsReadyClanMissionInfo(clanMissionInfo)) return false;
        var quest = QuestOf(clanMissionInfo)!;
        if (materialinfos is null) return false;
        // Only allies the slot may take count: owned, at home, meeting the requirements, each once.
        var eligible = GetMaterialAllyInfo(clanMissionInfo).Select(a => a.Id).ToHashSet();
        var sent = new List<int>();
        foreach (var ally in materialinfos)
        {
            if (sent.Count >= quest.RequiredAllyAmount) break;
            if (ally is not null && eligible.Contains(ally.Id) && !sent.Contains(ally.Id)) sent.Add(ally.Id);
        }
        if (sent.Count < quest.RequiredAllyAmount) return false;

        m_refreshClanMissionDispatchListMsg.clanMissionInfos.Clear();
        foreach (var id in sent)
        {
            clanMissionInfo.AllyIndex.Add(id);
            AddDoingMissionAlly(id, clanMissionInfo);
        }
        m_refreshClanMissionDispatchListMsg.clanMissionInfos.Add(clanMissionInfo);
        clanMissionInfo.EndTimeStemp = (long)Math.Truncate(Now) + quest.MissionTimeCost;
        RaiseLastFinish(clanMissionInfo.EndTimeStemp);
        Goods.UseGoodsAmount((int)quest.MissionCostGoods.V2Enum_Goods, quest.MissionCostGoods.Index, quest.MissionCostGoods.Amount);
        TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeMissionInfoUpdate);
        Message.Send(m_refreshClanMissionDispatchListMsg);
        MissionManager.Instance.AddMissionCount(V2Enum_MissionType.ClanMission, 1);
        return true;
    }

    /// <summary>Opens the list of the allies a slot sent.</summary>
    public void ShowDispatchList(ClanMissionInfo? clanMissionInfo)
    {
        if (clanMissionInfo is null) return;
        m_setDispatchListMsg.clanMissionInfo = clanMissionInfo;
        Message.Send(m_setDispatchListMsg);
        IDialog.RequestDialogEnter(nameof(UISibling.ClanMissionDiapatchListDialog));
    }

    public void AddDoingMissionAlly(int allyindex, ClanMissionInfo clanMissionInfo) => ClanMissionContainer.CurrentQuestMissionInfos.TryAdd(allyindex, clanMissionInfo);

    public void RemoveDoingMissionAlly(int allyindex) => ClanMissionContainer.CurrentQuestMissionInfos.Remove(allyindex);

    /// <summary>Whether the owned ally with this id is away on a dispatch mission.</summary>
    public virtual bool IsAlReadyMissionAlly(int allyindex) => ClanMissionContainer.CurrentQuestMissionInfos.ContainsKey(allyindex);

    // ----- completion -----

    /// <summary>Collects a finished slot: pays its reward and exp, gives it its next quest and saves.</summary>
    public void CompleteMission(ClanMissionInfo? clanMissionInfo)
    {
        if (clanMissionInfo is null || !clanMissionInfo.IsFinished(Now) || QuestOf(clanMissionInfo) is null) return;
        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        FinishSlot(clanMissionInfo);
        AfterCompletion(clanMissionInfo);
    }

    /// <summary>Finishes a running slot at once for its diamond price.</summary>
    public void DoFastCompleteMission(ClanMissionInfo? clanMissionInfo)
    {
        if (clanMissionInfo is null || clanMissionInfo.IsIdle || QuestOf(clanMissionInfo) is null || !IsReadyClanMissionFastClearInfo(clanMissionInfo)) return;
        Goods.UseGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, GetFastCompleteCost(clanMissionInfo));
        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        FinishSlot(clanMissionInfo);
        AfterCompletion(clanMissionInfo);
    }

    private void AfterCompletion(ClanMissionInfo clanMissionInfo)
    {
        ShowRewards();
        m_refreshClanMissionQuestInfoMsg.clanMissionInfos.Clear();
        m_refreshClanMissionQuestInfoMsg.clanMissionInfos.Add(clanMissionInfo);
        Message.Send(m_refreshClanMissionQuestInfoMsg);
        Message.Send(m_refreshClanMissionContentMsg);
        SaveNow();
    }

    /// <summary>Pays one slot's reward into the popup list (merged with an earlier reward of the same goods) and its exp, then gives it its next quest.</summary>
    private void FinishSlot(ClanMissionInfo info)
    {
        var quest = QuestOf(info)!;
        var paid = quest.MissionRewardGoods;
        if (m_setInGameRewardPopupMsg.RewardDatas.Find(r => r.V2Enum_Goods == paid.V2Enum_Goods && r.Index == paid.Index) is { } merged)
            merged.Amount += paid.Amount;
        else
        {
            var reward = RewardManager.Instance.GetRewardData();
            reward.V2Enum_Goods = paid.V2Enum_Goods;
            reward.Index = paid.Index;
            reward.Amount = paid.Amount;
            m_setInGameRewardPopupMsg.RewardDatas.Add(reward);
        }
        Goods.AddGoodsAmount((int)paid.V2Enum_Goods, paid.Index, paid.Amount);
        ClanMissionContainer.ClanMissionExp += quest.ReturnMissionExp;
        ClanMissionContainer.ClanMissionAccumExp += quest.ReturnMissionExp;
        if (quest.IsStaticQuest)
        {
            SetNextStaticQuestData();
            SetNewQuestInfo(ClanMissionContainer.CurrentStaticQuestData ?? quest, info);
        }
        else
        {
            SetRandomDynamicQuestData(info);
            // A draw that found no quest still brings the allies home.
            if (!info.IsIdle) SetNewQuestInfo(quest, info);
        }
    }

    private void ShowRewards()
    {
        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
    }

    private void SaveNow()
    {
        var server = TheBackEndManager.Instance;
        server.DynamicUpdateData_WaitSecond(m_changeMissionInfoUpdate);
        server.SendUpdateWaitData(true);
    }

    /// <summary>
    /// Diamonds for finishing a slot now: the whole price with all its time left (or not dispatched), the
    /// least price once its time is up, in between by the remaining share rounded up to the quest's step.
    /// </summary>
    public double GetFastCompleteCost(ClanMissionInfo? clanMissionInfo)
    {
        if (QuestOf(clanMissionInfo) is not { } quest) return UnpayablePrice;
        int max = quest.FastCompleteDiaCostMax, min = quest.FastCompleteDiaCostMin;
        if (clanMissionInfo!.IsIdle) return max;
        var remaining = Math.Truncate(clanMissionInfo.EndTimeStemp - Now);
        if (remaining <= 0) return min;
        var ratio = (float)remaining / quest.MissionTimeCost;
        if (ratio >= 1f) return max;
        float scaled = ratio * 100f;
        var p = (int)scaled;
        var step = quest.TimeRemainderThreadValue;
        if (step > 0)
        {
            var r = p % step;
            if (r >= 1) p = p - r + step;
        }
        float share = p * 0.01f;
        float part = share * (max - min);
        var price = min + (int)part;
        return Math.Clamp(price, min, Math.Max(min, max));
    }

    /// <summary>Collects every finished slot at once; nothing happens (no popup, no save) when none is finished.</summary>
    public void AllCompleteMission()
    {
        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        m_refreshClanMissionQuestInfoMsg.clanMissionInfos.Clear();
        var now = Now;
        foreach (var info in ClanMissionContainer.DisPlayMissionData)
        {
            if (!info.IsFinished(now) || QuestOf(info) is null) continue;
            FinishSlot(info);
            m_refreshClanMissionQuestInfoMsg.clanMissionInfos.Add(info);
        }
        if (m_setInGameRewardPopupMsg.RewardDatas.Count == 0) return;
        ShowRewards();
        Message.Send(m_refreshClanMissionQuestInfoMsg);
        Message.Send(m_refreshClanMissionContentMsg);
        SaveNow();
    }

    /// <summary>Sends the weakest eligible allies on every idle slot that can take them, in slot order.</summary>
    public void AllDispatchMission()
    {
        var dispatched = new List<ClanMissionInfo>();
        foreach (var info in ClanMissionContainer.DisPlayMissionData)
        {
            if (!info.IsIdle) continue;
            if (DoDispatchMission(info, GetFastPickMaterialAllyInfo(info))) dispatched.Add(info);
        }
        m_refreshClanMissionQuestInfoMsg.clanMissionInfos.Clear();
        m_refreshClanMissionQuestInfoMsg.clanMissionInfos.AddRange(dispatched);
        Message.Send(m_refreshClanMissionQuestInfoMsg);
        TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeMissionInfoUpdate);
    }

    public bool CanAllCompleteBtn()
    {
        var now = Now;
        return ClanMissionContainer.DisPlayMissionData.Exists(i => i.IsFinished(now));
    }

    public bool CanAllDispatchBtn()
    {
        foreach (var info in ClanMissionContainer.DisPlayMissionData)
        {
            if (!info.IsIdle) continue;
            if (!IsReadyClanMissionInfo(info)) return false;
            if (QuestOf(info) is { } quest && GetFastPickMaterialAllyInfo(info).Count >= quest.RequiredAllyAmount) return true;
        }
        return false;
    }

    // ----- mission level -----

    /// <summary>Raises the mission level by one when the exp reaches the level's target: pays the level's reward and opens the new level's slots.</summary>
    public void DoClanMissionLevelUp()
    {
        if (IsMaxLevel()) return;
        m_refreshClanMissionQuestInfoMsg.clanMissionInfos.Clear();
        if (GetCurrentClanMissionData() is not { } old || ClanMissionContainer.ClanMissionExp < old.RequiredExpForLevelUp) return;
        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        ClanMissionContainer.ClanMissionLevel++;
        ClanMissionContainer.ClanMissionExp -= old.RequiredExpForLevelUp;
        var reward = RewardManager.Instance.GetRewardData();
        reward.V2Enum_Goods = old.rewardData.V2Enum_Goods;
        reward.Index = old.rewardData.Index;
        reward.Amount = old.rewardData.Amount;
        Goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
        m_setInGameRewardPopupMsg.RewardDatas.Add(reward);
        ShowRewards();
        ExtendSlots();
        Message.Send(m_refreshClanMissionQuestInfoMsg);
        Message.Send(m_refreshClanMissionContentMsg);
        TheBackEndManager.Instance.DynamicUpdateData(m_changeMissionInfoUpdate);
    }

    /// <summary>Appends dynamic slots up to the current level's count, each with a drawn quest, into the quest-info list.</summary>
    private void ExtendSlots()
    {
        var list = ClanMissionContainer.DisPlayMissionData;
        var want = 1 + (GetCurrentClanMissionData()?.DynamicMissionSlotMaxCount ?? 0);
        while (list.Count < want)
        {
            var slot = new ClanMissionInfo();
            SetRandomDynamicQuestData(slot);
            list.Add(slot);
            m_refreshClanMissionQuestInfoMsg.clanMissionInfos.Add(slot);
        }
    }

    public int GetClanMissionLevel() => ClanMissionContainer.ClanMissionLevel;

    public bool IsMaxLevel() => ClanMissionOperator.IsMaxLevel();

    public long GetClanMissionCurrentExp() => ClanMissionContainer.ClanMissionExp;

    public long GetClanMissionTargetExp() => GetCurrentClanMissionData()?.RequiredExpForLevelUp ?? -1;

    // ----- refresh and auto-dispatch -----

    /// <summary>Redraws the idle dynamic quests for a ticket, or when none is held for a rewarded advert within the day's limit.</summary>
    public void RefreshMissionList()
    {
        var tickets = GetRefreshTicketAmount();
        if ((tickets == 0 && GetRemainAdViewCount() < 1) || CheckCanRefreshSlotCount() < 1) return;
        if (tickets >= 1)
        {
            PlayRefreshMissionList();
            Goods.UseGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.ClanMissionRefreshTicket, 1);
            Message.Send(m_refreshClanMissionContentMsg);
            TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeMissionInfoUpdate);
            return;
        }
        SdkPlugins.appLovin.ShowRewardedAd(OnRefreshAdvertComplete, null);
    }

    private void OnRefreshAdvertComplete()
    {
        // A completion that arrives after the day's limit was used up (or twice) redraws nothing.
        if (GetRemainAdViewCount() < 1 || CheckCanRefreshSlotCount() < 1) return;
        PlayRefreshMissionList();
        ClanMissionContainer.CompassToDayAdViewCount++;
        Message.Send(m_refreshClanMissionContentMsg);
        TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeMissionInfoUpdate);
        ThirdPartyLog.SendLog_AD_ViewEvent("clanmission", 0, Define.IsAdFree ? 1 : 2);
    }

    /// <summary>Gives every idle dynamic slot a new quest (auto-dispatching good ones when asked) and opens missing slots.</summary>
    public void PlayRefreshMissionList()
    {
        m_refreshClanMissionQuestInfoMsg.clanMissionInfos.Clear();
        ExtendSlots();
        var list = ClanMissionContainer.DisPlayMissionData;
        for (var i = 0; i < list.Count; i++)
        {
            var info = list[i];
            if (!info.IsIdle || QuestOf(info) is { IsStaticQuest: true } || (i == 0 && QuestOf(info) is null)) continue;
            SetRandomDynamicQuestData(info);
            if (ClanMissionContainer.AutoDispatch && QuestOf(info) is { } quest && quest.MissionRarity >= ClanMissionContainer.AutoDispatchRarity)
                DoDispatchMission(info, GetFastPickMaterialAllyInfo(info));
            if (!m_refreshClanMissionQuestInfoMsg.clanMissionInfos.Contains(info)) m_refreshClanMissionQuestInfoMsg.clanMissionInfos.Add(info);
        }
        Message.Send(m_refreshClanMissionQuestInfoMsg);
    }

    /// <summary>The idle dynamic slots.</summary>
    public int CheckCanRefreshSlotCount()
    {
        var list = ClanMissionContainer.DisPlayMissionData;
        var count = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsIdle && QuestOf(list[i]) is not { IsStaticQuest: true } && !(i == 0 && QuestOf(list[i]) is null)) count++;
        return count;
    }

    public int GetRefreshTicketAmount() => (int)Math.Truncate(Goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.ClanMissionRefreshTicket));

    public int GetRemainAdViewCount() => Define.ClanMissionResetTicketDailyRecharge - ClanMissionContainer.CompassToDayAdViewCount;

    public bool IsAutoDispatchMode() => ClanMissionContainer.AutoDispatch;

    public void SetAutoDispatchMode(bool auto) => ClanMissionContainer.AutoDispatch = auto;

    public V2Enum_Enum_MissionRarityType GetAutoDispatchRarity() => ClanMissionContainer.AutoDispatchRarity;

    public void SetAutoDispatchRarity(V2Enum_Enum_MissionRarityType rarity) => ClanMissionContainer.AutoDispatchRarity = rarity;

    // ----- readiness -----

    public bool IsReadyClanMissionQuestData(ClanMissionQuestData? clanMissionQuestData) =>
        clanMissionQuestData is not null
        && Goods.GetGoodsAmount((int)clanMissionQuestData.MissionCostGoods.V2Enum_Goods, clanMissionQuestData.MissionCostGoods.Index) >= clanMissionQuestData.MissionCostGoods.Amount;

    public bool IsReadyClanMissionInfo(ClanMissionInfo? clanMissionInfo) => clanMissionInfo is not null && IsReadyClanMissionQuestData(QuestOf(clanMissionInfo));

    public bool IsReadyClanMissionFastClearInfo(ClanMissionInfo? clanMissionInfo) =>
        clanMissionInfo is not null && GetFastCompleteCost(clanMissionInfo) <= Goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia);
}
