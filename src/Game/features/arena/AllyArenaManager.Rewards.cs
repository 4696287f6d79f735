using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers
{
    // Arena missions, battle-count rewards and the honour shop. Every claim and purchase is checked by the
    // manager itself, whoever calls it: a mission or a battle-count step pays once, a row sells once a day.
    public sealed partial class AllyArenaManager
    {
        private readonly List<int> m_logIds = new();
        private readonly List<int> m_logGoods = new();
        private readonly List<double> m_logBefore = new();
        private readonly List<double> m_logGiven = new();
        private readonly List<double> m_logAfter = new();

        /// <summary>The random source of the honour-shop draws (a test may seed it).</summary>
        public Random HonorShopRandom { get; set; } = new();

        // ----- missions -----

        public List<EventMissionData> GetEventRouletteMissionDatas() => Table.allyArenaMissionMissions;

        public EventMissionInfo? GetDungeonMissionInfo(EventMissionData? row) => row is null ? null : GetDungeonMissionInfo(row.Index);

        public EventMissionInfo? GetDungeonMissionInfo(int index) => AllyArenaContainer.MissionInfos.GetValueOrDefault(index);

        public EventMissionInfo? AddNewDungeonMissionInfo(EventMissionData? row)
        {
            if (row is null || AllyArenaContainer.MissionInfos.ContainsKey(row.Index)) return null;
            var info = new EventMissionInfo { Index = row.Index };
            AllyArenaContainer.MissionInfos[row.Index] = info;
            return info;
        }

        public int GetActionCount(EventMissionData? row) => GetDungeonMissionInfo(row) is { } info ? (int)Math.Min(int.MaxValue, Math.Truncate(info.DoActionCount)) : 0;

        /// <summary>The progress hook: counts an action for every unclaimed arena mission of its type while the arena is open for play.</summary>
        public void AddEventDungeonMissionCount(V2Enum_MissionType v2Enum_MissionType, int addValue)
        {
            if (!IsContentOpen() || !m_eventRouletteMissionDatas.TryGetValue(v2Enum_MissionType, out var rows) || !IsArenaPlayTime()) return;
            m_refreshAllyArenaMissionDataMsg.missionDatas.Clear();
            foreach (var row in rows)
            {
                if (IsAlReadyRecvRewardMission(row)) continue;
                var info = GetDungeonMissionInfo(row) ?? AddNewDungeonMissionInfo(row)!;
                info.DoActionCount += addValue;
                m_refreshAllyArenaMissionDataMsg.missionDatas.Add(row);
            }
            Backend.AddUpdateWaitDatas(Define.PlayerAllyArenaInfoTable);
            Message.Send(m_refreshAllyArenaMissionDataMsg);
        }

        public bool IsAlReadyRecvRewardMission(EventMissionData? row) => GetDungeonMissionInfo(row) is { IsRecvCount: > 0 };

        public bool IsReadyRecvRewardMission(EventMissionData? row)
        {
            if (row is null || GetDungeonMissionInfo(row) is not { } info || info.DoActionCount < row.MissionParam) return false;
            if (IsContentOpen() && RedDotManager.isAlive) RedDotManager.Instance.ShowRedDot(ContentDetailList.ClanAllyArena_Mission);
            return true;
        }

        /// <summary>Claims one mission: refused when it is not ready, already claimed, or the device is offline.</summary>
        public bool DoRecvMission(EventMissionData? row)
        {
            if (row is null || IsAlReadyRecvRewardMission(row) || !IsReadyRecvRewardMission(row)) return false;
            if (!Backend.CheckNetworkState()) return false;
            GetDungeonMissionInfo(row)!.IsRecvCount += 1;
            ClearPopup();
            MergeReward(row.ClearRewardType, row.ClearRewardParam1, row.ClearRewardParam2);
            m_logIds.Clear();
            m_logIds.Add(row.Index);
            PayPopup(wholeHoldings: true);
            m_refreshAllyArenaMissionDataMsg.missionDatas.Clear();
            m_refreshAllyArenaMissionDataMsg.missionDatas.Add(row);
            Message.Send(m_refreshAllyArenaMissionDataMsg);
            Backend.DynamicUpdateData(m_changeInfoUpdate);
            ThirdPartyLog.SendLog_MissionEvent("AllyArena", m_logIds, null, m_logGoods, m_logBefore, m_logGiven, m_logAfter, 0);
            return true;
        }

        /// <summary>Claims every ready, unclaimed mission; rewards of the same goods are paid as one. False when nothing was claimed.</summary>
        public bool DoRecvAllMission()
        {
            if (!Backend.CheckNetworkState()) return false;
            ClearPopup();
            m_logIds.Clear();
            foreach (var row in Table.allyArenaMissionMissions)
            {
                if (IsAlReadyRecvRewardMission(row) || !IsReadyRecvRewardMission(row)) continue;
                GetDungeonMissionInfo(row)!.IsRecvCount += 1;
                m_logIds.Add(row.Index);
                MergeReward(row.ClearRewardType, row.ClearRewardParam1, row.ClearRewardParam2);
                m_refreshAllyArenaMissionDataMsg.missionDatas.Clear();
                m_refreshAllyArenaMissionDataMsg.missionDatas.Add(row);
                Message.Send(m_refreshAllyArenaMissionDataMsg);
            }
            if (m_logIds.Count == 0) return false;
            PayPopup(wholeHoldings: false);
            Backend.DynamicUpdateData(m_changeInfoUpdate);
            ThirdPartyLog.SendLog_MissionEvent("AllyArena", m_logIds, null, m_logGoods, m_logBefore, m_logGiven, m_logAfter, 0);
            return true;
        }

        private void ClearPopup()
        {
            m_setInGameRewardPopupMsg.RewardDatas.Clear();
            m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        }

        /// <summary>Adds an amount to the popup entry of the same goods (kind and index), or a new entry.</summary>
        private void MergeReward(V2Enum_Goods kind, int index, double amount)
        {
            var list = m_setInGameRewardPopupMsg.RewardDatas;
            var entry = list.Find(r => r.Index == index && r.V2Enum_Goods == kind);
            if (entry is null)
            {
                entry = RewardManager.Instance.GetRewardData();
                entry.V2Enum_Goods = kind;
                entry.Index = index;
                entry.Amount = 0;
                list.Add(entry);
            }
            entry.Amount += amount;
        }

        /// <summary>
        /// Grants every popup entry (noting the holdings before and after for the log) and opens the reward popup.
        /// One mission's claim logs the holdings cut to whole numbers; a claim of several logs them as held.
        /// </summary>
        private void PayPopup(bool wholeHoldings)
        {
            var goods = GoodsManager.Instance;
            m_logGoods.Clear();
            m_logBefore.Clear();
            m_logGiven.Clear();
            m_logAfter.Clear();
            foreach (var reward in m_setInGameRewardPopupMsg.RewardDatas)
            {
                m_logGoods.Add(reward.Index);
                var before = goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index);
                m_logBefore.Add(wholeHoldings ? Math.Truncate(before) : before);
                goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
                m_logGiven.Add(reward.Amount);
                var after = goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index);
                m_logAfter.Add(wholeHoldings ? Math.Truncate(after) : after);
            }
            Message.Send(m_setInGameRewardPopupMsg);
            IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        }

        // ----- battle-count rewards -----

        public List<AllyArenaBattleCountRewardData> GetAllyArenaBattleCountRewardDatas() => Table.allyArenaBattleCountRewards;

        public int GetRecvedOnceReward() => AllyArenaContainer.AllyArenaRecvedOnceReward;

        public int GetAccumEnterCount() => AllyArenaContainer.AllyArenaAccumPlayCount;

        /// <summary>A step is due when its count lies above the paid mark and within the battles finished.</summary>
        public bool IsDueOnceReward(AllyArenaBattleCountRewardData row) =>
            AllyArenaContainer.AllyArenaRecvedOnceReward < row.AccumedCombatCount && row.AccumedCombatCount <= AllyArenaContainer.AllyArenaAccumPlayCount;

        /// <summary>Pays every due battle-count step at once and raises the mark; false when none was due or the device is offline.</summary>
        public bool GetOnceReward()
        {
            var due = Table.allyArenaBattleCountRewards.Where(IsDueOnceReward).ToList();
            if (due.Count == 0 || !Backend.CheckNetworkState()) return false;
            ClearPopup();
            foreach (var row in due)
            {
                MergeReward(row.CountRewardGoodsType, row.CountRewardGoodsParam1, row.CountRewardGoodsParam2);
                if (row.AccumedCombatCount > AllyArenaContainer.AllyArenaRecvedOnceReward) AllyArenaContainer.AllyArenaRecvedOnceReward = row.AccumedCombatCount;
            }
            PayPopup(wholeHoldings: false);
            Message.Send(m_refreshAllyArenaMsg);
            Backend.AddUpdateWaitDatas(Define.PlayerAllyArenaInfoTable);
            Backend.SendUpdateWaitData(true);
            return true;
        }

        // ----- honour shop -----

        public AllyArenaHonorShopData? GetHonorShopData(int index)
        {
            foreach (var row in Table.allyArenaHonorShopDatas)
            {
                if (row.Index == index) return row;
            }
            return null;
        }

        public List<int> GetDisplayList() => AllyArenaContainer.HonorShopDisPlayList;

        public bool IsSoldOut(int index) => AllyArenaContainer.BuyHonorShopInfo.Contains(index);

        public bool IsSoldOut(AllyArenaHonorShopData? row) => row is not null && IsSoldOut(row.Index);

        public bool IsReadyBuy(AllyArenaHonorShopData? row) =>
            row is not null && GoodsManager.Instance.GetGoodsAmount((int)row.CostGoodsType, row.CostGoodsParam1) >= row.CostGoodsParam2;

        /// <summary>Whether a new draw can show a row that is not on display already.</summary>
        public bool IsPosibleRefresh()
        {
            // Counted in place: the daily reset asks it, mid-fight.
            var unbought = 0;
            foreach (var row in Table.allyArenaHonorShopDatas)
            {
                if (!IsSoldOut(row)) unbought++;
            }
            if (unbought > Define.HonorShopProductDisplayAmount) return true;
            var shownUnsold = 0;
            foreach (var id in AllyArenaContainer.HonorShopDisPlayList)
            {
                if (!IsSoldOut(id) && GetHonorShopData(id) is not null) shownUnsold++;
            }
            return shownUnsold < unbought;
        }

        public double GetRefreshPrice() => Define.HonorShopManualResetDiaCostBase + (double)Define.HonorShopManualResetDiaCostAdd * AllyArenaContainer.HonorRefreshCount;

        /// <summary>Draws a new display of distinct unsold rows; nothing changes when no new row could be shown.</summary>
        private readonly List<AllyArenaHonorShopData> m_honorCandidates = new();

        public void SetHonorShopDisplay()
        {
            if (!IsPosibleRefresh()) return;
            // The candidates in a kept list: the shop is drawn again at each daily reset, mid-fight.
            var candidates = m_honorCandidates;
            candidates.Clear();
            foreach (var row in Table.allyArenaHonorShopDatas)
            {
                if (!IsSoldOut(row)) candidates.Add(row);
            }
            var display = AllyArenaContainer.HonorShopDisPlayList;
            display.Clear();
            if (candidates.Count == 0) return;
            for (var i = 0; i < Define.HonorShopProductDisplayAmount && candidates.Count > 0; i++)
            {
                var at = HonorShopRandom.Next(candidates.Count);
                display.Add(candidates[at].Index);
                candidates.RemoveAt(at);
            }
            Message.Send(m_refreshHonorShopDisPlay);
            Backend.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
        }

        /// <summary>
        /// The paid draw. Refused with "allyArena/ui/honorShopError" when nothing new can be shown, and refused
        /// without spending when the player does not hold the price in diamonds.
        /// </summary>
        public bool RefreshHonorShopDisplay()
        {
            if (!IsPosibleRefresh())
            {
                GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("allyArena/ui/honorShopError"));
                return false;
            }
            var price = GetRefreshPrice();
            var goods = GoodsManager.Instance;
            if (goods.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia) < price) return false;
            goods.UseGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, price);
            Backend.AddUpdateWaitDatas(Define.PlayerPointTable);
            AllyArenaContainer.HonorRefreshCount += 1;
            SetHonorShopDisplay();
            return true;
        }

        /// <summary>Buys a displayed row for honour coins: refused when it is not on display, sold out, or the coins are short.</summary>
        public bool BuyHonorShop(AllyArenaHonorShopData? row)
        {
            if (row is null || !IsReadyBuy(row) || IsSoldOut(row) || !AllyArenaContainer.HonorShopDisPlayList.Contains(row.Index)) return false;
            ClearPopup();
            MergeReward(row.ReturnGoodsType, row.ReturnGoodsParam1, row.ReturnGoodsParam2);
            var goods = GoodsManager.Instance;
            goods.AddGoodsAmount((int)row.ReturnGoodsType, row.ReturnGoodsParam1, row.ReturnGoodsParam2);
            goods.UseGoodsAmount((int)row.CostGoodsType, row.CostGoodsParam1, row.CostGoodsParam2);
            Message.Send(m_setInGameRewardPopupMsg);
            IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
            AllyArenaContainer.BuyHonorShopInfo.Add(row.Index);
            m_refreshHonorShopMsg.allyArenaHonorShopDatas.Clear();
            m_refreshHonorShopMsg.allyArenaHonorShopDatas.Add(row);
            Message.Send(m_refreshHonorShopMsg);
            Backend.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
            ThirdPartyLog.SendLog_AllyArena_HonorShopEvent(row.Index, [row.CostGoodsParam1], [row.CostGoodsParam2], [row.ReturnGoodsParam1], [row.ReturnGoodsParam2]);
            return true;
        }
    }
}
