using System.Globalization;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers
{
    /// <summary>
    /// The dig event: a 6 x 6 board with one hidden carrot, dug one shovel at a time. An empty cell gives one
    /// of the fail rewards not yet given on this board; the carrot counts toward the once rewards and renews
    /// the board. Shovels come from a daily refill, adverts and diamonds at a doubling price; every dig feeds
    /// the dig pass. The manager checks every dig, charge and claim itself: a refused one changes nothing.
    /// </summary>
    public sealed class EventDigManager : Singleton<EventDigManager>, IEventPassLadder
    {
        public const int column = 6;
        public const int row = 6;
        public const int CellCount = column * row;

        private const int Shovel = (int)V2Enum_Point.Shovel;
        private const int PointKind = (int)V2Enum_Goods.Point;

        private readonly EventPayout m_payout = new();
        private readonly RefreshEventDigMsg m_refreshEventDigMsg = new();
        private readonly RefreshEventDigPassMsg m_refreshEventDigPassMsg = new();
        private readonly RefreshEventDigOpenFailDataMsg m_refreshEventDigOpenFailDataMsg = new();
        private readonly List<string> m_changeInfoUpdate = new();
        private readonly List<string> m_changeInfoUpdate_BuyPass = new();
        private bool m_started;
        /// <summary>The run set up last (-1 none): a new run that begins while the game runs is set up once more.</summary>
        private int m_run = -1;

        /// <summary>The random source of the carrot cell and the fail draw (a test may seed it).</summary>
        internal Random m_random = new();

        public SetInGameRewardPopupMsg m_setInGameRewardPopupMsg => m_payout.Popup;

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.Dig);

        private static double Now => TimeManager.Instance.Current_TimeStamp;

        protected override void Init()
        {
            m_changeInfoUpdate.AddRange([Define.PlayerEventDigTable, Define.PlayerPointTable]);
            m_changeInfoUpdate_BuyPass.AddRange([Define.PlayerEventDigTable, Define.PlayerShopInfoTable, Define.PlayerPointTable]);
            EventDigOperator.Init();
        }

        // ----- windows -----

        public bool IsEventPlayTime() => Schedule.IsEventPlayTime();

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        public bool IsEventStartTime() => Now >= Define.EventDigStartTime;

        public double GetRemainTime() => Define.EventDigEndTime - Now;

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }

        private static bool IsContentOpen() =>
            ContentOpenConditionManager.isAlive && ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.EventDig);

        private static void ShowRedDot(ContentDetailList id)
        {
            if (RedDotManager.isAlive) RedDotManager.Instance.ShowRedDot(id);
        }

        /// <summary>Start-up, once: a new event number starts the record again, a finished board is renewed and the day is reset when due.</summary>
        public void InitEventDig()
        {
            if (Define.EventDigNumber == -1 || Define.EventDigNumber == m_run) return;
            m_run = Define.EventDigNumber;
            if (Define.EventDigNumber != EventDigContainer.EventVersion) ResetFor(Define.EventDigNumber);
            if (EventDigContainer.TargetIndex is < 0 or >= CellCount || EventDigContainer.OpenIndex.Contains(EventDigContainer.TargetIndex))
            {
                ResetPlace();
                MarkDirty();
            }
            if (!m_started)
            {
                m_started = true;
                TimeManager.Instance.AddInitEvent(V2Enum_IntervalType.Day, OnInitDailyContent);
            }
            if (EventDigContainer.EventDayInitTime < Now) OnInitDailyContent(TimeManager.Instance.DailyInit_TimeStamp);
            if (Now < Define.EventDigStartTime) TimeManager.Instance.PlayDigEventStartTimeTrigger();
        }

        private void ResetFor(int number)
        {
            EventDigContainer.EventVersion = number;
            EventDigContainer.EventDayInitTime = TimeManager.Instance.DailyInit_TimeStamp;
            EventDigContainer.ToDayDigAdCount = 0;
            EventDigContainer.ToDayDigDiaBuyCount = 0;
            EventDigContainer.AccumCarrot = 0;
            EventDigContainer.RecvedDigOnceReward = 0;
            EventDigContainer.AccumDig = 0;
            ResetPlace();
            EventDigContainer.PassLevel = 0;
            EventDigContainer.PassExp = 0;
            EventDigContainer.PassRecvedLevel = 0;
            EventDigContainer.EnablePaidPass.Clear();
            TopUpShovels();
            MarkDirty();
            if (IsContentOpen())
            {
                ShowRedDot(ContentDetailList.EventDig);
                ShowRedDot(ContentDetailList.EventDig_Shop);
            }
        }

        /// <summary>A new board: a fresh carrot cell, nothing dug, every fail reward available again.</summary>
        private void ResetPlace()
        {
            EventDigContainer.TargetIndex = m_random.Next(0, CellCount);
            EventDigContainer.OpenIndex.Clear();
            EventDigContainer.FailList.Clear();
        }

        private static void TopUpShovels()
        {
            var goods = GoodsManager.Instance;
            if (goods.GetGoodsAmount(PointKind, Shovel) < Define.ShovelDailyRechargeAmount)
                goods.SetGoodsAmount(PointKind, Shovel, Define.ShovelDailyRechargeAmount);
        }

        /// <summary>The daily reset: the day's advert and diamond counts back to 0 and the shovels topped up to the daily amount.</summary>
        public void OnInitDailyContent(double nextinittimestamp)
        {
            EventDigContainer.EventDayInitTime = nextinittimestamp;
            EventDigContainer.ToDayDigAdCount = 0;
            EventDigContainer.ToDayDigDiaBuyCount = 0;
            TopUpShovels();
            Message.Send(m_refreshEventDigMsg);
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
            if (IsContentOpen())
            {
                ShowRedDot(ContentDetailList.EventDig);
                ShowRedDot(ContentDetailList.EventDig_Shop);
            }
        }

        // ----- charts -----

        public IReadOnlyList<EventDigRewardFailData> GetEventDigRewardFailDatas() => EventDigOperator.GetEventDigRewardFailDatas();

        public IReadOnlyList<EventDigRewardSuccessData> GetEventDigRewardSuccessDatas() => EventDigOperator.GetEventDigRewardSuccessDatas();

        public IReadOnlyList<EventDigPassData> GetEventDigPassDatas() => EventDigOperator.GetEventDigPassDatas();

        IReadOnlyList<EventDigPassData> IEventPassLadder.PassRows => GetEventDigPassDatas();

        IReadOnlyList<EventDigPassLevelData> IEventPassLadder.PassLevels => GetEventDigPassLevelDatas();

        public IReadOnlyList<EventDigPassLevelData> GetEventDigPassLevelDatas() => EventDigOperator.GetEventDigPassLevelDatas();

        // ----- board -----

        public bool IsOpen(int index) => EventDigContainer.OpenIndex.Contains(index);

        public bool IsCarrot(int index) => index == EventDigContainer.TargetIndex;

        public bool IsGiveData(EventDigRewardFailData? data) => data is not null && EventDigContainer.FailList.Contains(data.Index);

        /// <summary>One of the carrot's four neighbours: directly above or below, or directly left or right in the same row.</summary>
        public bool IsHintPoint(int index)
        {
            var t = EventDigContainer.TargetIndex;
            if (index - column == t || index + column == t) return true;
            return (index + 1 == t || index - 1 == t) && index / column == t / column;
        }

        public double GetShovelAmount() => GoodsManager.Instance.GetGoodsAmount(PointKind, Shovel);

        private List<EventDigRewardFailData> UngivenFailRows() =>
            GetEventDigRewardFailDatas().Where(r => !EventDigContainer.FailList.Contains(r.Index)).ToList();

        /// <summary>Whether a dig of that cell would be taken: the event plays, a shovel is held, the cell is on the board and not yet dug, and an empty cell still has a fail reward to give.</summary>
        public bool CanDig(int index)
        {
            if (!IsEventPlayTime() || index is < 0 or >= CellCount || IsOpen(index)) return false;
            if (GetShovelAmount() < 1) return false;
            return IsCarrot(index) || UngivenFailRows().Count > 0;
        }

        /// <summary>
        /// Digs a cell for one shovel: true when it was the carrot (the board is renewed at once). An empty cell
        /// gives one fail reward not yet given on this board. A dig that cannot be taken (see <see cref="CanDig"/>)
        /// spends nothing and changes nothing; without a shovel it says so.
        /// </summary>
        public bool DoDig(int index, out EventDigRewardFailData? outdata)
        {
            outdata = null;
            if (!IsEventPlayTime() || index is < 0 or >= CellCount || IsOpen(index)) return false;
            if (GetShovelAmount() < 1)
            {
                GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString("common/eventDigEmpty"));
                return false;
            }
            var carrot = IsCarrot(index);
            EventDigRewardFailData? fail = null;
            if (!carrot)
            {
                var left = UngivenFailRows();
                if (left.Count == 0) return false;
                fail = left[m_random.Next(0, left.Count)];
            }

            var goods = GoodsManager.Instance;
            var before = goods.GetGoodsAmount(PointKind, Shovel);
            goods.UseGoodsAmount(PointKind, Shovel, 1);
            var after = goods.GetGoodsAmount(PointKind, Shovel);
            EventDigContainer.AccumDig += 1;
            EventDigContainer.OpenIndex.Add(index);

            if (carrot)
            {
                EventDigContainer.AccumCarrot += 1;
                ThirdPartyLog.SendLog_Dig_FindEvent([Shovel], [before], [1], [after], EventDigContainer.AccumCarrot, EventDigContainer.AccumDig);
                ResetPlace();
            }
            else
            {
                EventDigContainer.FailList.Add(fail!.Index);
                m_refreshEventDigOpenFailDataMsg.eventDigRewardFailData = fail;
                Message.Send(m_refreshEventDigOpenFailDataMsg);
                outdata = fail;
                m_payout.Begin();
                m_payout.Grant(fail.RewardData);
                ThirdPartyLog.SendLog_Dig_FailEvent(m_payout.Type, m_payout.Before, m_payout.Given, m_payout.After, [Shovel], [before], [1], [after], fail.Index, EventDigContainer.AccumDig);
            }
            AddPassExp(1);
            Message.Send(m_refreshEventDigMsg);
            Write(m_changeInfoUpdate);
            return carrot;
        }

        // ----- shovels -----

        public bool CanAdView() => EventDigContainer.ToDayDigAdCount < Define.ShovelDailyRechargeAmount;

        public int RemainAdViewCount() => Define.ShovelDailyRechargeAmount - EventDigContainer.ToDayDigAdCount;

        /// <summary>Shows a rewarded advert for one shovel; refused when the day's adverts are used up or the event does not play.</summary>
        public bool ChargeAdView()
        {
            if (RemainAdViewCount() <= 0 || !IsEventPlayTime()) return false;
            SdkPlugins.appLovin.ShowRewardedAd(OnAdCharge, null);
            return true;
        }

        /// <summary>The advert completed: one shovel, counted against the day's adverts (a late second completion pays nothing).</summary>
        internal void OnAdCharge()
        {
            if (RemainAdViewCount() <= 0) return;
            EventDigContainer.ToDayDigAdCount += 1;
            GoodsManager.Instance.AddGoodsAmount(PointKind, Shovel, 1);
            Write(m_changeInfoUpdate);
            ShowShovels(1);
            Message.Send(m_refreshEventDigMsg);
            ThirdPartyLog.SendLog_AD_ViewEvent("eventdig", 0, Define.IsAdFree ? 1 : 2);
        }

        public double GetChargeEnterChancePrice() => Define.ShovelDiaRechargeCostBase * Math.Pow(2, EventDigContainer.ToDayDigDiaBuyCount);

        public bool ReadyChargeEnter_UseDia() => GetChargeEnterChancePrice() <= GoodsManager.Instance.GetGoodsAmount(PointKind, (int)V2Enum_Point.Dia);

        /// <summary>Buys a bundle of shovels for the day's doubling diamond price; refused without the diamonds or outside the play time.</summary>
        public bool DoCharge_UseDia()
        {
            var price = GetChargeEnterChancePrice();
            if (!ReadyChargeEnter_UseDia() || !IsEventPlayTime()) return false;
            EventDigContainer.ToDayDigDiaBuyCount += 1;
            GoodsManager.Instance.UseGoodsAmount(PointKind, (int)V2Enum_Point.Dia, price);
            GoodsManager.Instance.AddGoodsAmount(PointKind, Shovel, Define.ShovelDiaRechargeAmount);
            Write(m_changeInfoUpdate);
            ShowShovels(Define.ShovelDiaRechargeAmount);
            ThirdPartyLog.SendLog_Dig_AddShovelEvent(price);
            Message.Send(m_refreshEventDigMsg);
            return true;
        }

        private void ShowShovels(double amount)
        {
            m_payout.Begin();
            m_payout.Merge(V2Enum_Goods.Point, Shovel, amount);
            m_payout.Show();
        }

        // ----- once rewards -----

        public int GetEventRouletteAccumCount() => EventDigContainer.AccumCarrot;

        public int GetRecvedOnceReward() => EventDigContainer.RecvedDigOnceReward;

        private static bool IsTakeable(EventDigRewardSuccessData row) =>
            EventDigContainer.RecvedDigOnceReward < row.DigSuccessAccumedCount && row.DigSuccessAccumedCount <= EventDigContainer.AccumCarrot;

        public bool ReadyRecvDrawReward() => GetEventDigRewardSuccessDatas().Any(IsTakeable);

        /// <summary>Pays every reached once reward not yet taken, merged into one popup; false when none is due.</summary>
        public bool GetOnceReward()
        {
            var due = GetEventDigRewardSuccessDatas().Where(IsTakeable).ToList();
            if (due.Count == 0) return false;
            m_payout.Begin();
            foreach (var rowData in due)
            {
                m_payout.Merge(rowData.RewardData);
                EventDigContainer.RecvedDigOnceReward = Math.Max(EventDigContainer.RecvedDigOnceReward, rowData.DigSuccessAccumedCount);
            }
            m_payout.GrantAll();
            m_payout.Show();
            Message.Send(m_refreshEventDigMsg);
            SendAll();
            ThirdPartyLog.SendLog_Dig_GetEvent(due.Select(r => r.Index).ToList(), m_payout.Type, m_payout.Before, m_payout.Given, m_payout.After);
            return true;
        }

        // ----- pass -----

        public int GetCurrentPassLevel() => EventDigContainer.PassLevel;

        public int GetCurrentPassExp() => EventDigContainer.PassExp;

        public bool IsRecved(EventDigPassData? data) => EventPassRule.IsRecved(data, EventDigContainer.PassRecvedLevel);

        public bool IsEnablePaidPass(EventDigPassData? data) => EventPassRule.IsEnablePaidPass(data, EventDigContainer.EnablePaidPass);

        public bool IsReady(EventDigPassData? data)
        {
            if (!EventPassRule.IsReady(data, EventDigContainer.PassLevel, EventDigContainer.PassRecvedLevel, EventDigContainer.EnablePaidPass)) return false;
            if (data!.PrevData is not null && !IsRecved(data)) ShowRedDot(ContentDetailList.EventDig_Pass);
            return true;
        }

        public bool IsFocusPass(EventDigPassData? data) => EventPassRule.IsFocusPass(data, EventDigContainer.PassLevel, EventDigContainer.PassRecvedLevel);

        internal void AddPassExp(int n)
        {
            EventPassRule.AddExp(ref EventDigContainer.PassLevel, ref EventDigContainer.PassExp, n, GetEventDigPassLevelDatas(), () => ShowRedDot(ContentDetailList.EventDig_Pass));
            Message.Send(m_refreshEventDigPassMsg);
        }

        /// <summary>
        /// Takes a ready pass row once: a free row pays its rewards, a paid row starts the purchase of its product.
        /// Refused (false) for a row taken already, not ready, or without the network.
        /// </summary>
        public bool RecvPassReward(EventDigPassData? data)
        {
            if (data is null || IsRecved(data) || !IsReady(data)) return false;
            if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
            if (data.IsPaidProduct)
            {
                if (ShopManager.Instance.GetShopData(data.PaidProductIndex) is not { } product) return false;
                return ShopManager.Instance.ProcessBilling(product, IAPComplete);
            }
            EventDigContainer.PassRecvedLevel = Math.Max(EventDigContainer.PassRecvedLevel, data.DigLevel);
            m_payout.Begin();
            foreach (var reward in data.rewardDatas)
                if (reward.V2Enum_Goods is > 0 and < V2Enum_Goods.Max && reward.Amount > 0) m_payout.Merge(reward);
            if (m_payout.Rewards.Count > 0)
            {
                m_payout.GrantAll();
                m_payout.Show();
                ThirdPartyLog.SendLog_Dig_FreePassEvent(data.Index, data.DigLevel, m_payout.Type, m_payout.Before, m_payout.Given, m_payout.After);
            }
            Message.Send(m_refreshEventDigPassMsg);
            SendAll();
            return true;
        }

        /// <summary>The paid row's purchase was paid: the row counts as taken and its product goes to the purchase mailbox (once).</summary>
        public void IAPComplete(ShopDataBase? shopDataBase)
        {
            if (shopDataBase is null) return;
            var data = GetEventDigPassDatas().FirstOrDefault(r => r.IsPaidProduct && r.PaidProductIndex == shopDataBase.Index);
            if (data is null || IsRecved(data)) return;
            EventDigContainer.PassRecvedLevel = Math.Max(EventDigContainer.PassRecvedLevel, data.DigLevel);
            ShopPostManager.Instance.AddShopPost(shopDataBase, ShopManager.Instance.DeliveringOrderId);
            var texts = LocalStringManager.Instance;
            GlobalContent.ShowPopup_Ok(texts.GetLocalString("common/popUp/title"),
                string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", texts.GetLocalString(shopDataBase.TitleLocalStringKey), texts.GetLocalString("common/ui/purchaseSuccess")));
            Message.Send(m_refreshEventDigPassMsg);
            ThirdPartyLog.SendLog_Dig_PaidPassEvent(data.Index, data.DigLevel);
            Write(m_changeInfoUpdate_BuyPass);
        }

        /// <summary>The purchase post of a paid row was collected: the rows after it may be taken.</summary>
        public void SetEnablePaidPass(int index)
        {
            var data = GetEventDigPassDatas().FirstOrDefault(r => r.IsPaidProduct && r.PaidProductIndex == index);
            if (data is null || EventDigContainer.EnablePaidPass.Contains(data.DigLevel)) return;
            EventDigContainer.EnablePaidPass.Add(data.DigLevel);
            Message.Send(m_refreshEventDigPassMsg);
            Write(m_changeInfoUpdate);
        }

        // ----- saving -----

        private static void MarkDirty()
        {
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerEventDigTable);
        }

        private static void Write(List<string> tables)
        {
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.DynamicUpdateData(tables);
        }

        private static void SendAll()
        {
            if (!TheBackEndManager.isAlive) return;
            TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerEventDigTable);
            TheBackEndManager.Instance.SendUpdateWaitData(true);
        }
    }
}
