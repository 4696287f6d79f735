using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers
{
    /// <summary>
    /// The ally arena: a weekly season (play ends nine hours before the weekly reset; the rest is the
    /// settlement window), daily tickets and advert entries, the arena deck and runes, the rank upload with
    /// its busy window, the arena missions and battle-count rewards, the honour shop and the match with its
    /// two battle sides. All of it runs on the main thread.
    /// </summary>
    public sealed partial class AllyArenaManager : Singleton<AllyArenaManager>, IEventMissionList
    {
        public const double SettlementSeconds = 9 * 3600;
        public const float RankBusySeconds = 5f;

        public AllyArenaIFFManager IFF_Friend = new();
        public AllyArenaIFFManager IFF_Foe = new();
        private readonly List<string> m_changeInfoUpdate = new();
        public readonly BattleEnemyInfo currentBattleEnemyInfo = new();
        public double ArenaEndTime;
        public bool DoingRankUpdate;
        private float m_rankBusyUntil;
        private readonly Dictionary<V2Enum_MissionType, List<EventMissionData>> m_eventRouletteMissionDatas = new();
        private readonly AllyArenaEquipAllyMsg m_allyArenaEquipAllyMsg = new();
        private readonly AllyArenaUnEquipAllyMsg m_allyArenaUnEquipAllyMsg = new();
        private readonly ChangeAllyArenaEquipRuneElementMsg m_changeAllyArenaEquipRuneElementMsg = new();
        private readonly RefreshAllyArenaMsg m_refreshAllyArenaMsg = new();
        private readonly RefreshAllyArenaMissionDataMsg m_refreshAllyArenaMissionDataMsg = new();
        private readonly RefreshHonorShopDisPlayMsg m_refreshHonorShopDisPlay = new();
        private readonly RefreshHonorShopMsg m_refreshHonorShopMsg = new();
        private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
        private bool m_contentStarted;
        private bool m_countdownOn;
        private bool m_unlockListening;

        /// <summary>Once a second during play: the seconds left until the end of play.</summary>
        public event TimeManager.OnTimeStamp? OnEndArenaTime;

        private static TheBackEndManager Backend => TheBackEndManager.Instance;

        private static double Now => TimeManager.Instance.Current_TimeStamp;

        private static AllyArenaLocalTable Table => AllyArenaOperator.Table;

        protected override void Init()
        {
            IFF_Friend.Init(ActorType.PvPFriend);
            IFF_Foe.Init(ActorType.PvPFoe);
            m_changeInfoUpdate.Add(Define.PlayerAllyArenaInfoTable);
            m_changeInfoUpdate.Add(Define.PlayerPointTable);
        }

        protected override void ReadCharts()
        {
            AllyArenaOperator.Init();
            m_eventRouletteMissionDatas.Clear();
            foreach (var row in Table.allyArenaMissionMissions)
            {
                if (!m_eventRouletteMissionDatas.TryGetValue(row.MissionType, out var list)) m_eventRouletteMissionDatas[row.MissionType] = list = new List<EventMissionData>();
                list.Add(row);
            }
        }

        protected override void Release()
        {
            if (TimeManager.isAlive)
            {
                TimeManager.Instance.OnInitDailyContent -= OnInitDayContent;
                TimeManager.Instance.OnInitWeekContent -= OnInitWeekContent;
            }
            if (TickManager.isAlive) TickManager.Instance.UpdateRoutineFunc_1Sec -= RefreshEventRemainTime;
            if (m_unlockListening && ContentOpenConditionManager.isAlive)
            {
                if (ContentOpenConditionManager.Instance.GetContentUnlockData(V2Enum_ContentType.AllyArena) is { } row)
                    ContentOpenConditionManager.Instance.RemoveOpenConditionEvent(row.UnlockConditionType, RefreshOpenConditionCoolTimeReward);
            }
            MissionManager.OtherMissionLists.Remove(AddEventDungeonMissionCount);
        }

        // ----- start-up and season -----

        /// <summary>The arena's start-up, once after the chart and player tables are loaded.</summary>
        public void InitAllyArenaContent()
        {
            if (m_contentStarted) return;
            m_contentStarted = true;
            if (AllyArenaContainer.AllyTestBotOrder == -1) AllyArenaContainer.AllyTestBotOrder = StartBotOrder();
            LinkDeckToOwnedAllies();
            ArenaEndTime = TimeManager.Instance.WeekInit_TimeStamp - SettlementSeconds;
            TimeManager.Instance.OnInitDailyContent += OnInitDayContent;
            TimeManager.Instance.OnInitWeekContent += OnInitWeekContent;
            MissionManager.OtherMissionLists.Add(AddEventDungeonMissionCount);
            if (IsArenaPlayTime()) StartCountdown();
            if (AllyArenaContainer.InitTimeStemp < Now) ResetAllDataInitStemp();
            if (AllyArenaContainer.DailyInitTimeStemp < Now) ResetDailyContent();
            var unlock = ContentOpenConditionManager.Instance;
            if (!unlock.IsOpen(V2Enum_ContentType.AllyArena) && unlock.GetContentUnlockData(V2Enum_ContentType.AllyArena) is { } row)
            {
                unlock.AddOpenConditionEvent(row.UnlockConditionType, RefreshOpenConditionCoolTimeReward);
                m_unlockListening = true;
            }
        }

        /// <summary>
        /// The stored deck holds copies of the allies as they were written; each is replaced by the owned ally
        /// of its id so the deck fights with the allies' current level and star. An entry whose ally is no longer
        /// owned, or whose kind or slot is already taken, leaves the deck.
        /// </summary>
        private void LinkDeckToOwnedAllies()
        {
            var stored = AllyArenaContainer.ArenaDeck.ToList();
            AllyArenaContainer.ArenaDeck.Clear();
            foreach (var (copy, slot) in stored)
            {
                var owned = AllyV3Manager.isAlive ? AllyV3Manager.Instance.GetPlayerV3AllyInfo(copy.Id) : null;
                if (owned is null || slot < 1 || slot > SlotCount || IsEquipAllyID(slot) is not null || IsEquipedEqualKind(owned))
                {
                    Log.Error($"Deck: the ally {copy.Id} in slot {slot} is no longer owned or clashes and leaves the arena deck");
                    continue;
                }
                AllyArenaContainer.ArenaDeck[owned] = slot;
            }
        }

        /// <summary>The number of arena slots: the formation's slot rows.</summary>
        public static int SlotCount
        {
            get
            {
                var n = AllyV3Operator.GetAllSlotData().Count;
                return n > 0 ? n : 5;
            }
        }

        private static int StartBotOrder() => (Table.StartTestBotData ?? Table.allyArenaTestBotDatas.FirstOrDefault())?.PlaceOrder ?? 0;

        /// <summary>Play is open: the server time is before the season's end of play.</summary>
        public bool IsArenaPlayTime() => Now < ArenaEndTime;

        public void OnInitDayContent(double nextinittimestamp) => ResetDailyContent();

        private readonly SetStartAllyArenaMsg m_setStartAllyArenaMsg = new();
        private readonly SetEndAllyArenaMsg m_setEndAllyArenaMsg = new();

        public void OnInitWeekContent(double nextinittimestamp)
        {
            ResetAllDataInitStemp();
            ArenaEndTime = TimeManager.Instance.WeekInit_TimeStamp - SettlementSeconds;
            Message.Send(m_refreshAllyArenaMsg);
            if (IsArenaPlayTime())
            {
                Message.Send(m_setStartAllyArenaMsg);
                StartCountdown();
            }
        }

        private void StartCountdown()
        {
            if (m_countdownOn) return;
            m_countdownOn = true;
            TickManager.Instance.UpdateRoutineFunc_1Sec += RefreshEventRemainTime;
        }

        /// <summary>The weekly reset: a new season.</summary>
        public void ResetAllDataInitStemp()
        {
            AllyArenaContainer.InitTimeStemp = TimeManager.Instance.WeekInit_TimeStamp;
            AllyArenaContainer.AllyArenaTestBattleCount = 0;
            AllyArenaContainer.AllyTestBotOrder = StartBotOrder();
            AllyArenaContainer.AllyArenaPoint = 0;
            AllyArenaContainer.AllyArenaAccumPlayCount = 0;
            AllyArenaContainer.AllyArenaRecvedOnceReward = 0;
            m_refreshAllyArenaMissionDataMsg.missionDatas.Clear();
            foreach (var row in Table.allyArenaMissionMissions)
            {
                if (!AllyArenaContainer.MissionInfos.TryGetValue(row.Index, out var info)) continue;
                info.DoActionCount = 0;
                info.IsRecvCount = 0;
                m_refreshAllyArenaMissionDataMsg.missionDatas.Add(row);
            }
            Message.Send(m_refreshAllyArenaMsg);
            if (m_refreshAllyArenaMissionDataMsg.missionDatas.Count > 0) Message.Send(m_refreshAllyArenaMissionDataMsg);
            Backend.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
        }

        /// <summary>The daily reset: tickets topped up, advert entries and the honour shop renewed.</summary>
        public void ResetDailyContent()
        {
            AllyArenaContainer.ArenaTicketToDayAdViewCount = 0;
            if (GetRefreshTicketAmount() < Define.AllyArenaTicketDailyRechargeCount)
                GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaTicket, Define.AllyArenaTicketDailyRechargeCount);
            Message.Send(m_refreshAllyArenaMsg);
            AllyArenaContainer.DailyInitTimeStemp = TimeManager.Instance.DailyInit_TimeStamp;
            AllyArenaContainer.BuyHonorShopInfo.Clear();
            AllyArenaContainer.HonorRefreshCount = 0;
            SetHonorShopDisplay();
            Backend.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
            if (RedDotManager.isAlive)
            {
                RedDotManager.Instance.ShowRedDot(ContentDetailList.ClanAllyArena);
                RedDotManager.Instance.ShowRedDot(ContentDetailList.ClanAllyArena_HonorShop);
            }
        }

        /// <summary>Once a second: the end of play closes the season's screens; the lobby's clock hears the seconds left.</summary>
        public void RefreshEventRemainTime()
        {
            if (!IsArenaPlayTime())
            {
                Message.Send(m_setEndAllyArenaMsg);
                if (m_countdownOn) TickManager.Instance.UpdateRoutineFunc_1Sec -= RefreshEventRemainTime;
                m_countdownOn = false;
                IDialog.RequestDialogExit(nameof(UISibling.AllyArenaMissionDialog));
                IDialog.RequestDialogExit(nameof(UISibling.AllyArenaBattleShopDialog));
                IDialog.RequestDialogExit(nameof(UISibling.AllyArenaRankDialog));
            }
            if (OnEndArenaTime is { } tt) TrackedCallbacks.Invoke(tt, ArenaEndTime - Now, static (d, v) => d(v));
        }

        public void RefreshOpenConditionCoolTimeReward(int v2Enum_OpenConditionType, int conditionValue)
        {
            var unlock = ContentOpenConditionManager.Instance;
            if (!unlock.IsOpen(V2Enum_ContentType.AllyArena)) return;
            RedDotManager.Instance.ShowRedDot(ContentDetailList.ClanAllyArena);
            unlock.ShowUnLockContentNotice(V2Enum_ContentType.AllyArena);
            if (unlock.GetContentUnlockData(V2Enum_ContentType.AllyArena) is { } row)
                unlock.RemoveOpenConditionEvent(row.UnlockConditionType, RefreshOpenConditionCoolTimeReward);
            m_unlockListening = false;
        }

        public bool IsContentOpen() => ContentOpenConditionManager.isAlive && ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.AllyArena);

        // ----- rank -----

        /// <summary>Uploads the arena point with the player's card, then reads the top list; no match starts meanwhile (at most five seconds).</summary>
        public void UpdateRank()
        {
            DoingRankUpdate = true;
            ResetDoingRankStateTimer();
            var ranks = RankManager.Instance;
            ranks.RefreshMyRankData();
            if (ranks.NeedUpdateRank(V2Enum_RankType.AllyArena))
            {
                TheBackEnd_Rank.UpdateUserScore(V2Enum_RankType.AllyArena, AllyArenaContainer.AllyArenaPoint, ranks.GetDetailString(),
                    () => TheBackEnd_Rank.GetRankList(V2Enum_RankType.AllyArena, () => DoingRankUpdate = false));
            }
            else TheBackEnd_Rank.GetRankList(V2Enum_RankType.AllyArena, () => DoingRankUpdate = false);
        }

        /// <summary>Starts the busy window's limit: after five seconds of game time the flag clears whatever the requests did.</summary>
        public void ResetDoingRankStateTimer() => m_rankBusyUntil = (float)Host.Time.Time + RankBusySeconds;

        protected override void Update()
        {
            if (DoingRankUpdate && (float)Host.Time.Time >= m_rankBusyUntil) DoingRankUpdate = false;
        }

        /// <summary>The player's rank on the arena board; 1 while no board is known.</summary>
        public int GetMyAllyArenaRank() => RankManager.isAlive && RankManager.Instance.GetRankTable(V2Enum_RankType.AllyArena) is { } board ? board.MyRank : 1;

        public long GetMyAllyArenaPoint() => AllyArenaContainer.AllyArenaPoint;

        public List<RankRewardData> GetRankRewardDatas() => Table.allyArenaRankReward;

        // ----- formation -----

        public bool IsEquipState(PlayerV3AllyInfo? ally) => ally is not null && AllyArenaContainer.ArenaDeck.Keys.Any(a => a.Id == ally.Id);

        public bool IsEquipedEqualKind(PlayerV3AllyInfo? ally) => ally is not null && AllyArenaContainer.ArenaDeck.Keys.Any(a => a.AllyDataIndex == ally.AllyDataIndex);

        public PlayerV3AllyInfo? IsEquipAllyID(int slot)
        {
            foreach (var (ally, s) in AllyArenaContainer.ArenaDeck)
            {
                if (s == slot) return ally;
            }
            return null;
        }

        /// <summary>
        /// Puts an ally into a slot (none empties it). The manager refuses a slot out of range, an ally the
        /// player does not own, and a second ally of a kind already in the deck; an ally already in the deck
        /// moves from its old slot.
        /// </summary>
        public bool EquipAlly(int slot, PlayerV3AllyInfo? ally)
        {
            if (slot < 1 || slot > SlotCount) return false;
            if (ally is not null)
            {
                var owned = AllyV3Manager.Instance.GetPlayerV3AllyInfo(ally.Id);
                if (!ReferenceEquals(owned, ally)) return false;
                var sameKind = AllyArenaContainer.ArenaDeck.Keys.FirstOrDefault(a => a.AllyDataIndex == ally.AllyDataIndex);
                if (sameKind is not null && sameKind.Id != ally.Id) return false;
                if (IsEquipState(ally)) UnEquipAlly(ally);
            }
            if (IsEquipAllyID(slot) is { } previous) UnEquipAlly(previous);
            if (ally is not null)
            {
                AllyArenaContainer.ArenaDeck[ally] = slot;
                m_allyArenaEquipAllyMsg.EquipAlly = ally;
                m_allyArenaEquipAllyMsg.Slot = slot;
                Message.Send(m_allyArenaEquipAllyMsg);
            }
            Backend.AddUpdateWaitDatas(Define.PlayerAllyArenaInfoTable);
            return true;
        }

        public void UnEquipAlly(PlayerV3AllyInfo? ally)
        {
            if (ally is not null)
            {
                foreach (var (record, slot) in AllyArenaContainer.ArenaDeck)
                {
                    if (record.Id != ally.Id) continue;
                    AllyArenaContainer.ArenaDeck.Remove(record);
                    AllyArenaContainer.JewelryInfo.Remove(record.Id);
                    m_allyArenaUnEquipAllyMsg.UnEquipAlly = record;
                    m_allyArenaUnEquipAllyMsg.Slot = slot;
                    Message.Send(m_allyArenaUnEquipAllyMsg);
                    break;
                }
            }
            if (TheBackEndManager.isAlive) Backend.AddUpdateWaitDatas(Define.PlayerAllyArenaInfoTable);
        }

        // ----- runes: one arena rune per rune slot -----

        public RuneData? GetCurrentSlotRune(int slot) =>
            AllyArenaContainer.RuneEquipId.TryGetValue(slot, out var rune) ? RuneManager.Instance.GetRuneData(rune.Id) : null;

        public bool IsEquipRune(RuneData? rune) =>
            rune is not null && AllyArenaContainer.RuneEquipId.TryGetValue(rune.SlotIndex, out var info) && info.Id == rune.Index;

        /// <summary>Puts an owned rune into its slot of the arena; refused for a rune not owned or already there.</summary>
        public bool DoEquipRune(RuneData? rune)
        {
            if (rune is null || IsEquipRune(rune) || RuneManager.Instance.GetPlayerRuneInfo(rune) is not { } owned) return false;
            var before = GetCurrentSlotRune(rune.SlotIndex);
            AllyArenaContainer.RuneEquipId[rune.SlotIndex] = owned;
            m_changeAllyArenaEquipRuneElementMsg.SlotNum = rune.SlotIndex;
            m_changeAllyArenaEquipRuneElementMsg.BeforeRuneID = before?.Index ?? -1;
            m_changeAllyArenaEquipRuneElementMsg.AfterRuneID = rune.Index;
            Message.Send(m_changeAllyArenaEquipRuneElementMsg);
            Backend.AddUpdateWaitDatas(Define.PlayerAllyArenaInfoTable);
            return true;
        }

        // ----- tickets and advert entries -----

        public int GetRefreshTicketAmount() => (int)Math.Floor(GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.AllyArenaTicket));

        public int GetRemainAdViewCount() => Math.Max(0, Define.AllyArenaTicketDailyRechargeCount - AllyArenaContainer.ArenaTicketToDayAdViewCount);

        public BattleEnemyInfo GetBattleEnemyInfo() => currentBattleEnemyInfo;

        public AllyArenaIFFManager GetFriendIFFManager() => IFF_Friend;

        public AllyArenaIFFManager GetFoeIFFManager() => IFF_Foe;
    }
}
