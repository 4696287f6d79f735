using Korvane.Event;
using Korvane.TheBackEnd;

namespace Korvane.Managers
{
    /// <summary>
    /// The math-RPG event: event coins recharge over time up to the character level's cap, the roulette spends
    /// them to raise the hero's battle power and fills the boost gauge, the pass and the slot groups' count
    /// rewards; the hero climbs the tower step by step (<c>EventMathRpgManager.Steps.cs</c>). The manager
    /// checks every spin, step and claim itself: a refused one changes nothing, and every claim pays once.
    /// </summary>
    public sealed partial class EventMathRpgManager : Singleton<EventMathRpgManager>, IEventPassLadder
    {
        public const double NoLevelValue = 999999;
        private const int Coin = (int)V2Enum_Point.MathRpgCoin;
        private const int PointKind = (int)V2Enum_Goods.Point;

        private readonly EventPayout m_payout = new();
        private readonly RefreshEventMathRpgMsg m_refreshEventMathRpgMsg = new();
        private readonly RefreshEventMathRpgStageMsg m_refreshEventMathRpgStageMsg = new();
        private readonly RefreshEventMathRpgPassMsg m_refreshEventMathRpgPassMsg = new();
        private readonly SetEventMathRpgRewardPopupMsg m_setEventMathRpgRewardPopupMsg = new();
        private readonly PauseAutoRouletteMsg m_pauseAutoRouletteMsg = new();
        private readonly RefreshRouletteBoostMsg m_refreshRouletteBoostMsg = new();
        private readonly RefreshRouletteAccumRewardMsg m_refreshRouletteAccumRewardMsg = new();
        private readonly ShowRouletteBoostDirectionMsg m_showRouletteBoostDirectionMsg = new();
        private readonly PlayEventMathStepUpSimulationMsg m_playEventMathStepUpSimulationMsg = new();
        private readonly List<string> m_changeInfoUpdate = new();
        private readonly List<string> m_changeInfoUpdate_BuyPass = new();
        private bool m_started;
        /// <summary>The run set up last (-1 none): a new run that begins while the game runs is set up once more.</summary>
        private int m_run = -1;
        private bool m_timerSubscribed;
        private bool m_endHandled;

        /// <summary>The random source of the spins (a test may seed it).</summary>
        internal Random m_random = new();

        /// <summary>Seconds until the next coin, once a second, or -1 when the coins are at the cap.</summary>
        public Action<double>? RechargeTime;

        /// <summary>Seconds until the boost gauge empties, once a second, or -1 when it is empty.</summary>
        public Action<double>? BoostRemainTime;

        public SetInGameRewardPopupMsg m_setInGameRewardPopupMsg => m_payout.Popup;

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.MathRpg);

        private static double Now => TimeManager.Instance.Current_TimeStamp;

        protected override void Init()
        {
            m_changeInfoUpdate.AddRange([Define.PlayerEventMathRpgTable, Define.PlayerPointTable]);
            m_changeInfoUpdate_BuyPass.AddRange([Define.PlayerEventMathRpgTable, Define.PlayerShopInfoTable, Define.PlayerPointTable]);
            EventMathRpgOperator.Init();
            Message.AddListener<SetEndEventMathRpgMsg>(OnPlayEnded);
        }

        protected override void Release()
        {
            if (m_timerSubscribed && TickManager.isAlive) TickManager.Instance.UpdateRoutineFunc_1Sec -= ChargeTimer;
            if (GameSession.CurrentOrNull is not null) Message.RemoveListener<SetEndEventMathRpgMsg>(OnPlayEnded);
        }

        /// <summary>The play time is over: the stage and roulette screens close, as no step or spin can be played any more.</summary>
        private void OnPlayEnded(SetEndEventMathRpgMsg msg)
        {
            UI.IDialog.RequestDialogExit<UI.EventMathRpgStageDialog>();
            UI.IDialog.RequestDialogExit<UI.EventMathRpgRouletteDialog>();
        }

        // ----- windows -----

        public bool IsEventPlayTime() => Schedule.IsEventPlayTime();

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        public bool IsEventStartTime() => Now >= Define.EventMathRpgStartTime;

        public double GetRemainTime() => Define.EventMathRpgEndTime - Now;

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }

        private static bool IsContentOpen() =>
            ContentOpenConditionManager.isAlive && ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.EventMathRpg);

        /// <summary>Shows a math-RPG red dot, only while the event plays.</summary>
        public void ShowMathRpgRedDot(int contentDetailList)
        {
            if (IsEventPlayTime() && RedDotManager.isAlive) RedDotManager.Instance.ShowRedDot(contentDetailList);
        }

        public void ShowEventMathRpgRewardPopupMsg(EventMathRpgRouletteData eventMathRpgRouletteData, bool isAuto)
        {
            m_setEventMathRpgRewardPopupMsg.eventMathRpgRouletteData = eventMathRpgRouletteData;
            m_setEventMathRpgRewardPopupMsg.isAuto = isAuto;
            Message.Send(m_setEventMathRpgRewardPopupMsg);
        }

        public void PauseAutoRoulette() => Message.Send(m_pauseAutoRouletteMsg);

        /// <summary>
        /// Start-up, once: the coin timer runs, a new event number starts the record again, and the coins that
        /// recharged while the game was closed are added up to the cap. The battle power is the record's own:
        /// what spins won before the first step is kept.
        /// </summary>
        public void InitEventMathRpg()
        {
            m_started = true;
            if (!m_timerSubscribed && TickManager.isAlive)
            {
                TickManager.Instance.UpdateRoutineFunc_1Sec += ChargeTimer;
                m_timerSubscribed = true;
            }
            if (Define.EventMathRpgNumber == -1 || Define.EventMathRpgNumber == m_run) return;
            m_run = Define.EventMathRpgNumber;
            m_endHandled = false;
            if (EventMathRpgContainer.EventVersion != Define.EventMathRpgNumber)
            {
                EventMathRpgContainer.ResetFor(Define.EventMathRpgNumber, Define.MathRpgCharacterBasePower);
                MarkDirty();
                if (IsContentOpen() && RedDotManager.isAlive)
                {
                    RedDotManager.Instance.ShowRedDot(ContentDetailList.EventMathRpg);
                    RedDotManager.Instance.ShowRedDot(ContentDetailList.EventMathRpg_Shop);
                }
            }
            CatchUpCoins();
            if (Now < Define.EventMathRpgStartTime) TimeManager.Instance.PlayMathRpgEventStartTimeTrigger();
        }

        private void CatchUpCoins()
        {
            var goods = GoodsManager.Instance;
            var coins = goods.GetGoodsAmount(PointKind, Coin);
            var max = GetCoinMaxRechargeAmount();
            if (coins >= max)
            {
                ShowMathRpgRedDot((int)ContentDetailList.EventMathRpg_Roulette);
                return;
            }
            var interval = Define.MathRpgCoinRechargeInterval;
            var elapsed = Now - EventMathRpgContainer.CoinLastChargeTime;
            if (!(interval > 0) || elapsed < interval) return;
            var n = Math.Truncate(elapsed / interval);
            if (coins + n > max)
            {
                goods.SetGoodsAmount(PointKind, Coin, max);
                EventMathRpgContainer.CoinLastChargeTime = Now;
            }
            else
            {
                goods.AddGoodsAmount(PointKind, Coin, n);
                EventMathRpgContainer.CoinLastChargeTime = Now - (elapsed - n * interval);
            }
            MarkDirty();
        }

        /// <summary>Once a second while the content is open: the boost gauge lapses when its time is up, and one coin recharges per interval below the cap.</summary>
        public void ChargeTimer()
        {
            if (!m_endHandled && m_started && !IsEventPlayTime() && Now >= Define.EventMathRpgEndTime && Define.EventMathRpgNumber != -1)
            {
                m_endHandled = true;
                HideRedDots();
            }
            if (!IsContentOpen()) return;
            if (EventMathRpgContainer.BoostGauge >= 1)
            {
                if (EventMathRpgContainer.BoostGaugeResetTime < Now)
                {
                    ReleaseBoostGauge();
                    BoostRemainTime?.Invoke(-1);
                }
                else BoostRemainTime?.Invoke(GetBoostRemainTime());
            }
            else BoostRemainTime?.Invoke(-1);

            var goods = GoodsManager.Instance;
            var coins = goods.GetGoodsAmount(PointKind, Coin);
            if (coins >= GetCoinMaxRechargeAmount())
            {
                EventMathRpgContainer.CoinLastChargeTime = Now;
                ShowMathRpgRedDot((int)ContentDetailList.EventMathRpg_Roulette);
                RechargeTime?.Invoke(-1);
                return;
            }
            var last = EventMathRpgContainer.CoinLastChargeTime;
            var interval = Define.MathRpgCoinRechargeInterval;
            if (Now >= last + interval)
            {
                goods.AddGoodsAmount(PointKind, Coin, 1);
                if (goods.GetGoodsAmount(PointKind, Coin) >= GetRouletteSpinCost()) ShowMathRpgRedDot((int)ContentDetailList.EventMathRpg_Roulette);
                EventMathRpgContainer.CoinLastChargeTime = Now;
                SendAll();
            }
            RechargeTime?.Invoke(last + interval - Now);
        }

        private static void HideRedDots()
        {
            if (!RedDotManager.isAlive) return;
            foreach (var id in new[] { ContentDetailList.EventMathRpg, ContentDetailList.EventMathRpg_Shop, ContentDetailList.EventMathRpg_Pass, ContentDetailList.EventMathRpg_Stage, ContentDetailList.EventMathRpg_Roulette })
                RedDotManager.Instance.HideRedDot(id);
        }

        // ----- charts -----

        public IReadOnlyDictionary<int, EventMathRpgScenarioData> GetAllEventMathRpgScenarioDatas() => EventMathRpgOperator.GetAllEventMathRpgScenarioDatas();

        public IReadOnlyList<EventDigPassData> GetEventMathRpgPassDatas() => EventMathRpgOperator.GetEventMathRpgPassDatas();

        IReadOnlyList<EventDigPassData> IEventPassLadder.PassRows => GetEventMathRpgPassDatas();

        IReadOnlyList<EventDigPassLevelData> IEventPassLadder.PassLevels => GetEventMathRpgPassLevelDatas();

        public IReadOnlyList<EventDigPassLevelData> GetEventMathRpgPassLevelDatas() => EventMathRpgOperator.GetEventMathRpgPassLevelDatas();

        public IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas() => EventMathRpgOperator.GetEventRankRewardDatas();

        public List<EventMathRpgRouletteCountRewardData>? GetEventMathRpgRouletteDatas(int slotGroupNumber) => EventMathRpgOperator.GetEventMathRpgRouletteDatas(slotGroupNumber);

        // ----- record -----

        public double GetPlayerBattlePower() => EventMathRpgContainer.BattlePower;

        public int GetCurrentStep() => EventMathRpgContainer.StageStep;

        public int GetMaxPhase() => EventMathRpgOperator.EndPhase;

        public int GetCharacterLevel() => EventMathRpgContainer.CharacterLevel;

        public long GetCharacterCurrentExp() => EventMathRpgContainer.CharacterExp;

        // ----- coins and roulette -----

        public EventMathRpgCharacterLevelData? GetCharacterCurrentLevelData() => EventMathRpgOperator.GetEventMathRpgCharacterLevelData(EventMathRpgContainer.CharacterLevel);

        public double GetCoinMaxRechargeAmount() => GetCharacterCurrentLevelData()?.CoinMaxRechargeAmount ?? NoLevelValue;

        public double GetRouletteSpinCost() => GetCharacterCurrentLevelData()?.RouletteSpinCost ?? NoLevelValue;

        public double GetRouletteObjectRewardAddValue() => GetCharacterCurrentLevelData()?.ObjectRewardAddValue ?? 0;

        public bool CanRoulette() => GoodsManager.Instance.GetGoodsAmount(PointKind, Coin) >= GetRouletteSpinCost();

        public IReadOnlyList<EventMathRpgRouletteData> GetEventMathRpgRouletteDatas() => GetCharacterCurrentLevelData()?.RouletteDatas ?? [];

        public double GetEventMathRouletteTotalWeight() => GetCharacterCurrentLevelData()?.RouletteDataPicker.GetTotalWeight() ?? 0;

        /// <summary>
        /// One spin of the current level's roulette: the slot's power is added, and the coins spent count toward
        /// the slot group's count rewards, the boost gauge and the pass. None, and nothing spent, when the coins
        /// do not cover the cost, the event does not play or the level has no slot to hit.
        /// </summary>
        public EventMathRpgRouletteData? PlayRoulette()
        {
            if (!IsEventPlayTime() || !CanRoulette() || GetCharacterCurrentLevelData() is not { } level || !(level.RouletteDataPicker.GetTotalWeight() > 0)) return null;
            if (level.RouletteDataPicker.Pick(m_random) is not { } slot) return null;
            var cost = GetRouletteSpinCost();
            var goods = GoodsManager.Instance;
            var before = goods.GetGoodsAmount(PointKind, Coin);
            goods.UseGoodsAmount(PointKind, Coin, cost);
            var after = goods.GetGoodsAmount(PointKind, Coin);
            EventMathRpgContainer.BattlePower += slot.IncreasePower;
            var count = (int)Math.Min(cost, int.MaxValue);
            AddMathRouletteAccumRewardExp(slot.SlotGroupNumber, count);
            AddBoostGauge(count);
            AddPassExp(count);
            Message.Send(m_refreshEventMathRpgMsg);
            Message.Send(m_refreshEventMathRpgStageMsg);
            Write(m_changeInfoUpdate);
            ThirdPartyLog.SendLog_MathRpg_RouletteEvent(slot.Index, EventMathRpgContainer.CharacterLevel, [Coin], [before], [cost], [after], [], [], [], []);
            return slot;
        }

        // ----- roulette count rewards -----

        public MathRouletteAccumRewardInfo? GetMathRouletteAccumRewardInfo(int slotGroupNumber) => EventMathRpgContainer.MathRouletteAccumReward_Dic.GetValueOrDefault(slotGroupNumber);

        public MathRouletteAccumRewardInfo AddNewMathRouletteAccumRewardInfo(int slotGroupNumber)
        {
            if (GetMathRouletteAccumRewardInfo(slotGroupNumber) is { } info) return info;
            info = new MathRouletteAccumRewardInfo { SlotGroupNumber = slotGroupNumber };
            EventMathRpgContainer.MathRouletteAccumReward_Dic[slotGroupNumber] = info;
            return info;
        }

        public void AddMathRouletteAccumRewardExp(int slotGroupNumber, int count)
        {
            var info = AddNewMathRouletteAccumRewardInfo(slotGroupNumber);
            info.Exp = (int)Math.Clamp((long)info.Exp + count, 0, int.MaxValue);
            info.AccumExp = (int)Math.Clamp((long)info.AccumExp + count, 0, int.MaxValue);
        }

        /// <summary>The group's next count reward: the one after the last taken, the last one again once all were taken.</summary>
        public EventMathRpgRouletteCountRewardData? GetTargetMathRouletteAccumRewardData(int slotGroupNumber)
        {
            if (GetEventMathRpgRouletteDatas(slotGroupNumber) is not { Count: > 0 } list) return null;
            var next = (GetMathRouletteAccumRewardInfo(slotGroupNumber)?.RecvRewardIndex ?? -1) + 1;
            return list[Math.Clamp(next, 0, list.Count - 1)];
        }

        public int GetCurrentMathRouletteAccumRewardExp(int slotGroupNumber) => GetMathRouletteAccumRewardInfo(slotGroupNumber)?.Exp ?? 0;

        public int GetMathRouletteAccumRewardTargetExp(int slotGroupNumber) => GetTargetMathRouletteAccumRewardData(slotGroupNumber)?.AccumedSelectCount ?? 0;

        public bool IsReadyMathRouletteAccumReward(int slotGroupNumber) =>
            GetTargetMathRouletteAccumRewardData(slotGroupNumber) is { } next && GetCurrentMathRouletteAccumRewardExp(slotGroupNumber) >= next.AccumedSelectCount;

        /// <summary>Takes the group's next count reward when its experience covers it; the surplus stays. False when not ready.</summary>
        public bool RecvMathRouletteAccumReward(int slotGroupNumber)
        {
            if (!IsReadyMathRouletteAccumReward(slotGroupNumber)) return false;
            var reward = GetTargetMathRouletteAccumRewardData(slotGroupNumber)!;
            var info = GetMathRouletteAccumRewardInfo(slotGroupNumber)!;
            info.Exp -= reward.AccumedSelectCount;
            info.RecvRewardIndex += 1;
            GrantAndShow([reward.RewardGoods]);
            ThirdPartyLog.SendLog_MathRpg_RouletteAccumEvent(reward.SlotGroupNumber, m_payout.Type, m_payout.Before, m_payout.Given, m_payout.After);
            Message.Send(m_refreshEventMathRpgMsg);
            Message.Send(m_refreshRouletteAccumRewardMsg);
            Write(m_changeInfoUpdate);
            return true;
        }

        // ----- boost gauge -----

        public int GetBoostGauge() => EventMathRpgContainer.BoostGauge;

        public double GetBoostRemainTime() => EventMathRpgContainer.BoostGaugeResetTime - Now;

        public double GetCurrentBoostPower() => GetCharacterCurrentLevelData()?.BoostIncreasePower ?? 0;

        /// <summary>Fills the gauge; a full gauge adds the level's boost power once and keeps the points above the requirement.</summary>
        public void AddBoostGauge(int count)
        {
            if (EventMathRpgContainer.BoostGaugeResetTime < Now) EventMathRpgContainer.BoostGaugeResetTime = Now + Define.MathRPGBoostTime;
            EventMathRpgContainer.BoostGauge = (int)Math.Clamp((long)EventMathRpgContainer.BoostGauge + count, 0, int.MaxValue);
            if (Define.MathRPGBoostRequireJewel > 0 && EventMathRpgContainer.BoostGauge >= Define.MathRPGBoostRequireJewel)
            {
                EventMathRpgContainer.BoostGaugeResetTime = Now + Define.MathRPGBoostTime;
                var power = GetCurrentBoostPower();
                m_showRouletteBoostDirectionMsg.AddPowerValue = power;
                EventMathRpgContainer.BattlePower += power;
                EventMathRpgContainer.BoostGauge -= Define.MathRPGBoostRequireJewel;
                Message.Send(m_showRouletteBoostDirectionMsg);
            }
            Message.Send(m_refreshRouletteBoostMsg);
        }

        public void ReleaseBoostGauge()
        {
            EventMathRpgContainer.BoostGauge = 0;
            Message.Send(m_refreshRouletteBoostMsg);
            Write(m_changeInfoUpdate);
        }

        // ----- payouts and saving -----

        /// <summary>Grants the rewards in order (report lists kept for the caller) and shows them; nothing for an empty list.</summary>
        private void GrantAndShow(IEnumerable<RewardData> rewards)
        {
            m_payout.Begin();
            foreach (var reward in rewards)
                if (reward.V2Enum_Goods is > 0 and < V2Enum_Goods.Max && reward.Amount > 0) m_payout.Merge(reward);
            m_payout.GrantAll();
            m_payout.Show();
        }

        private static void MarkDirty()
        {
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerEventMathRpgTable);
        }

        private static void Write(List<string> tables)
        {
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.DynamicUpdateData(tables);
        }

        private static void SendAll()
        {
            if (!TheBackEndManager.isAlive) return;
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerEventMathRpgTable);
            TheBackEndManager.Instance.SendUpdateWaitData(true);
        }
    }
}
