using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The rules every summon event shares, each event on its own record,
/// charts, window and ids. The event runs on the calendar's window: a new event number starts the record
/// again, the daily reset gives back the day's runs and diamond draws, a finished dungeon run is booked, the
/// target ally is given once after enough runs, and the draw pays with diamonds within a daily allowance or
/// with the event's pick points, with a pity counter that forces the final prize. Draw-count rewards,
/// missions and the free side of the star-up pass pay once each.
///
/// Every action checks first and then changes the record: draws, bought runs and runs are refused outside
/// the event's play window (start ≤ now &lt; end) and without a run left; a draw is drawn on a copy and paid
/// only when every prize was found; a claim that is not ready or already taken changes nothing, whoever calls it.
/// </summary>
public abstract class SummonEventManager : IEventMissionList
{
    private readonly Dictionary<V2Enum_MissionType, List<EventMissionData>> m_eventRouletteMissionDatas = new();
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly List<string> m_changeInfoUpdate = new();
    private readonly List<int> m_logType = new();
    private readonly List<double> m_logBefore = new();
    private readonly List<double> m_logGiven = new();
    private readonly List<double> m_logAfter = new();
    private bool m_started;
    /// <summary>The run set up last (-1 none): a new run that begins while the game runs is set up once more.</summary>
    private int m_run = -1;
    private readonly Stack<EventMissionInfo> m_spareMissionInfos = new();

    /// <summary>The random source of the draws and the run rewards' gear draws (a test may seed it).</summary>
    internal Random m_random = new();

    protected SummonEventManager(SummonEvent ev) => Setup = ev;

    // ----- what each event names -----

    /// <summary>The event: its ids, balance values, reports and messages.</summary>
    public SummonEvent Setup { get; }

    /// <summary>The player's record of the event.</summary>
    public SummonEventContainer Record { get; } = new();

    /// <summary>The event's charts; none before they are loaded.</summary>
    protected SummonEventCharts? Table => Setup.Charts;

    private string TableName => Setup.TableName;
    private int FinalRewardCombatCount => Setup.FinalRewardCombatCount();
    private int FinalRewardSummonCount => Setup.FinalRewardSummonCount();
    private int DailyEnterCount => Setup.DailyEnterCount();

    /// <summary>The ally row id of the event's target ally (its run reward and its star-up pass).</summary>
    public int TargetAlly => Setup.TargetAlly();

    /// <summary>Clears the event's run score when a new event number starts the record.</summary>
    protected virtual void ResetScore() { }

    /// <summary>Set-up, once, when the event's manager is made: the missions grouped by kind.</summary>
    internal void Init()
    {
        m_changeInfoUpdate.Add(TableName);
        m_changeInfoUpdate.Add("PlayerPoint");
        GroupMissions();
    }

    /// <summary>The mission list the missions were last grouped from.</summary>
    private IReadOnlyList<EventMissionData>? m_groupedMissions;

    /// <summary>
    /// Groups the event's missions by kind, again whenever its charts hold another mission list than the one
    /// grouped (the manager may be made before the charts are read, and charts may be read again).
    /// </summary>
    private void GroupMissions()
    {
        var missions = GetEventRouletteMissionDatas();
        if (ReferenceEquals(missions, m_groupedMissions) && missions.Count == m_groupedCount) return;
        m_groupedMissions = missions;
        m_groupedCount = missions.Count;
        m_eventRouletteMissionDatas.Clear();
        foreach (var mission in missions)
        {
            if (!m_eventRouletteMissionDatas.TryGetValue(mission.MissionType, out var list)) m_eventRouletteMissionDatas[mission.MissionType] = list = new();
            list.Add(mission);
        }
    }

    private int m_groupedCount = -1;

    // ----- window -----

    private EventWindow Window => EventCalendar.Window(Setup.CalendarKind);

    private EventSchedule Schedule => EventSchedules.Of(Setup.ScheduleKind);

    private static double Now => TimeManager.Instance.Current_TimeStamp;

    /// <summary>The event plays: start ≤ now &lt; end.</summary>
    public bool IsEventPlayTime() => Schedule.IsEventPlayTime();

    public bool IsEventStartTime() => Window.IsEventStartTime();

    /// <summary>The event is on show: start ≤ now &lt; end of display.</summary>
    public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

    /// <summary>Seconds of play left; 0 or less after the end.</summary>
    public double GetRemainTime() => Window.GetRemainTime();

    /// <summary>Called once a second with the seconds left while the event plays.</summary>
    public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }

    /// <summary>
    /// Start-up, once, after the player tables are read: a new event number starts the record again (the
    /// target ally's best star owned seeds the pass); the daily reset listens, and runs at once when one was
    /// missed while the game was closed; the missions listen; before the start the start notice is armed.
    /// </summary>
    public void StartEvent()
    {
        var window = Window;
        if (window.Number == -1 || window.Number == m_run) return;
        m_run = window.Number;
        var again = m_started;
        if (Record.EventVersion != window.Number) ResetRecord(window.Number);
        if (!m_started)
        {
            m_started = true;
            TimeManager.Instance.AddInitEvent(V2Enum_IntervalType.Day, OnInitDailyContent);
            MissionManager.OtherMissionLists.Add(AddEventDungeonMissionCount);
        }
        if (Record.EventDayInitTime < Now) OnInitDailyContent(TimeManager.Instance.DailyInit_TimeStamp);
        EventMissionRecords.KeepRoom(Record.MissionInfos, GetEventRouletteMissionDatas(), m_spareMissionInfos, Setup.Messages.MissionList);
        if (Now < window.StartTime) Setup.ArmStartNotice();
        if (again) Setup.Messages.SendRefresh();
    }

    private void ResetRecord(int number)
    {
        Record.EventVersion = number;
        Record.EventDayInitTime = TimeManager.Instance.DailyInit_TimeStamp;
        Record.AccumSummonEventCount = 0;
        Record.DoDiaSummonCount = 0;
        Record.RecvedSummonOnceReward = 0;
        Record.SummonPickRewardCount = 0;
        Record.DungeonToDayEnterCount = 0;
        Record.DungeonEnterCount = 0;
        Record.RecvedDungeonEnterReward = false;
        Record.DungeonToDayDiaChargeCount = 0;
        Record.AttainPromoReward = BestOwnedStar();
        Record.RecvedFreePromoReward = 0;
        Record.MissionInfos.Clear();
        ResetScore();
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(TableName);
    }

    private int BestOwnedStar()
    {
        var best = 0;
        foreach (var ally in AllyV3Manager.Instance.GetPlayerAllyInfo())
        {
            if (ally.AllyDataIndex == TargetAlly && ally.Star > best) best = ally.Star;
        }
        return best;
    }

    /// <summary>The daily reset: the day's runs, bought runs and diamond draws start again.</summary>
    public void OnInitDailyContent(double nextinittimestamp)
    {
        Record.EventDayInitTime = nextinittimestamp;
        Record.DoDiaSummonCount = 0;
        Record.DungeonToDayEnterCount = 0;
        Record.DungeonToDayDiaChargeCount = 0;
        Setup.Messages.SendRefresh();
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
        if (IsContentOpen()) RedDotManager.Instance.ShowRedDot(Setup.DailyRedDot);
    }

    private bool IsContentOpen() => ContentOpenConditionManager.isAlive && ContentOpenConditionManager.Instance.IsOpen(Setup.Content);

    // ----- dungeon -----

    public EventDungeonData? GetDungeonData() =>
        TableManager.isAlive && TableManager.Has<DungeonLocalTable>() ? DungeonDataManager.Instance.GetEventDungeonData(Setup.DungeonKind) : null;

    public int GetRemainDungeonEnterCount() => DailyEnterCount - Record.DungeonToDayEnterCount;

    public double GetRemainDungeonEnterChance() => GetRemainDungeonEnterCount();

    /// <summary>A run may start: the event plays and a run is left today.</summary>
    public bool CanEnterDungeon() => IsEventPlayTime() && GetRemainDungeonEnterCount() > 0;

    /// <summary>
    /// The dungeon's ticket count: the day's runs less today's runs (none below 0), in and out of the play
    /// time; the runs themselves are refused outside it (<see cref="CanEnterDungeon"/>).
    /// </summary>
    public double GetDungeonTicketAmount() => Math.Max(0, GetRemainDungeonEnterCount());

    /// <summary>
    /// Books a finished run (a run is used when it ends): it counts towards the event's runs and its score,
    /// and the mission hub hears it, also when it ended after the play time or with no run left today (its
    /// kills are never lost); the day's runs left never go below 0.
    /// </summary>
    protected bool BookRun(int scoreMissionValue, Action addScore)
    {
        if (GetRemainDungeonEnterCount() > 0) Record.DungeonToDayEnterCount += 1;
        else Log.Info($"{Setup.Name}: a run ended with no run left today; it is scored without using one");
        Record.DungeonEnterCount += 1;
        addScore();
        MissionManager.Instance.AddMissionCount(Setup.CombatMission, 1);
        MissionManager.Instance.AddMissionCount(Setup.ScoreMission, scoreMissionValue);
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(TableName);
        Setup.Messages.SendRefresh();
        return true;
    }

    public int GetRemainFinalRewardCombatCount() => FinalRewardCombatCount - Record.DungeonEnterCount;

    public bool ReadyCombatFinalReward() => !Record.RecvedDungeonEnterReward && Record.DungeonEnterCount >= FinalRewardCombatCount;

    public bool AlReadyCombatFinalReward() => Record.RecvedDungeonEnterReward;

    /// <summary>Gives the target ally once, after enough runs; false when it is not earned or already taken.</summary>
    public bool DoDungeonEnterReward()
    {
        if (!ReadyCombatFinalReward()) return false;
        var rewards = ClearPopup();
        rewards.Add(Reward(V2Enum_Goods.Ally, TargetAlly, 1));
        ClearLog();
        Pay(rewards[0]);
        Record.RecvedDungeonEnterReward = true;
        ShowPopup();
        Setup.Messages.SendRefresh();
        SaveNow();
        Setup.LogDungeonReward(TargetAlly);
        return true;
    }

    // ----- bought runs (only for the events whose data sells them) -----

    /// <summary>The diamond price of the next run bought today: each one the same day costs twice the last; 0 when the event sells no runs.</summary>
    public double GetChargeEnterChancePrice() =>
        Setup.DiaEnterCostBase is { } costBase ? costBase() * Math.Pow(2, Record.DungeonToDayDiaChargeCount) : 0;

    /// <summary>The event sells runs and the next one's price is held.</summary>
    public bool ReadyChargeEnter_UseDia() => Setup.DiaEnterCostBase is not null && GetChargeEnterChancePrice() <= Held(V2Enum_Point.Dia);

    /// <summary>Buys one more run today with diamonds; refused outside the play window, without the diamonds or when the event sells no runs.</summary>
    public bool DoChargeEnterChance_UseDia()
    {
        if (!IsEventPlayTime() || !ReadyChargeEnter_UseDia()) return false;
        var price = GetChargeEnterChancePrice();
        // The diamonds, the run they bought and the diamonds-spent missions they count are one change, stored by one
        // write, as a draw is.
        var backend = TheBackEndManager.isAlive ? TheBackEndManager.Instance : null;
        var outer = BeginDraw(backend);
        try
        {
            GoodsManager.Instance.UseGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.Dia, price);
            Record.DungeonToDayEnterCount -= 1;
            Record.DungeonToDayDiaChargeCount += 1;
        }
        finally
        {
            if (backend is not null) backend.EndChange(outer);
        }
        WriteDraw(backend);
        Setup.Messages.SendRefresh();
        Setup.LogAddEnter(price);
        return true;
    }

    // ----- draw -----

    public IReadOnlyList<GoddessSummonData> GetGoddessSummonDatas() => (IReadOnlyList<GoddessSummonData>?)Table?.SummonDatas ?? [];

    public double GetGoddessSummonTotalWeight() => Table?.totalSummonWeight ?? 0;

    /// <summary>A prize's chance in percent: its weight over the total; 0 when the total weight is 0 or less.</summary>
    public double GetSummonChancePercent(GoddessSummonData? row)
    {
        var total = GetGoddessSummonTotalWeight();
        return row is null || !(total > 0) ? 0 : row.SummonWeight / total * 100;
    }

    public int GetSummonPickRewardCount() => Record.SummonPickRewardCount;

    public int GetRemainDiaGachaCount() => Setup.DiaSummonDailyLimit() - Record.DoDiaSummonCount;

    public double GetDiaGachaPrice(int count) => count == 10 ? Setup.DiaSummonCostForTen() : Setup.DiaSummonCostForOne() * count;

    /// <summary>Diamonds pay a draw of <paramref name="count"/> when that many daily diamond draws are left and the price is held.</summary>
    public bool ReadyDiaGacha(int count) => count > 0 && GetRemainDiaGachaCount() >= count && GetDiaGachaPrice(count) <= Held(V2Enum_Point.Dia);

    public bool ReadySpecialGoodsGacha(int count) => count > 0 && Held(Setup.PickPoint) >= count;

    /// <summary>
    /// Draws <paramref name="count"/> prizes, paid wholly with diamonds (within the daily allowance) or else
    /// with pick points. The pity counter counts every draw; at or above the threshold the draw is the final
    /// prize (without a final prize row the pity is skipped with a log line and the draw is by weight), and
    /// drawing the final prize by weight starts the count again. Refused, changing nothing, outside the play
    /// window, without a prize to draw or without the price.
    /// </summary>
    public bool DoSummon(int count)
    {
        if (count <= 0 || !IsEventPlayTime()) return false;
        if (GetGoddessSummonDatas().Count == 0 || !(GetGoddessSummonTotalWeight() > 0))
        {
            Log.Error($"{Setup.Name}: the draw has no prize to give; nothing is drawn");
            return false;
        }
        var useDia = ReadyDiaGacha(count);
        if (!useDia && !ReadySpecialGoodsGacha(count)) return false;

        // Draw on a copy of the counters; nothing changes until every prize is known.
        var pity = Record.SummonPickRewardCount;
        var threshold = FinalRewardSummonCount;
        var final = Table?.SummonPickData;
        var prizes = new List<GoddessSummonData>(count);
        var pityLogged = false;
        for (var i = 0; i < count; i++)
        {
            pity += 1;
            GoddessSummonData? prize = null;
            if (threshold > 0 && pity >= threshold)
            {
                if (final is not null) prize = final;
                else if (!pityLogged)
                {
                    pityLogged = true;
                    Log.Error($"{Setup.Name}: the pity is due but the draw has no final prize; it is skipped");
                }
            }
            prize ??= GetRandomSummonPick();
            if (prize is null)
            {
                Log.Error($"{Setup.Name}: a draw found no prize; nothing is drawn");
                return false;
            }
            if (prize.IsFinalReward) pity = 0;
            prizes.Add(prize);
        }

        var point = useDia ? V2Enum_Point.Dia : Setup.PickPoint;
        var price = useDia ? GetDiaGachaPrice(count) : count;
        var before = Held(point);
        var after = before;
        var drawn = new List<int>(count);
        // The price, what it bought, the draw's counts and the missions they count are one change, stored by one write.
        var backend = TheBackEndManager.isAlive ? TheBackEndManager.Instance : null;
        var outer = BeginDraw(backend);
        try
        {
            GoodsManager.Instance.UseGoodsAmount((int)V2Enum_Goods.Point, (int)point, price);
            after = Held(point);
            if (useDia) Record.DoDiaSummonCount += count;
            Record.AccumSummonEventCount = (int)Math.Min((long)Record.AccumSummonEventCount + count, int.MaxValue);
            Record.SummonPickRewardCount = pity;

            var rewards = ClearPopup();
            foreach (var prize in prizes)
            {
                Merge(rewards, prize.GoodsType, prize.GoodsIndex, prize.GoodsAmount);
                drawn.Add(prize.GoodsIndex);
            }
            ClearLog();
            foreach (var reward in rewards) Pay(reward);
            ShowPopup();
            Setup.Messages.SendRefresh();
        }
        finally
        {
            if (backend is not null) backend.EndChange(outer);
        }
        WriteDraw(backend);
        Setup.LogGacha([(int)point], [before], [before - after], [after], drawn, Record.AccumSummonEventCount);
        return true;
    }

    /// <summary>The tables the draw being made writes: the event's record and the points first, then every table the draw marked.</summary>
    private readonly List<string> m_drawTables = new();

    /// <summary>
    /// Begins a draw's change: until it ends no batch of dirty tables is sent (so none carries the price without
    /// what it bought), and every table the draw marks (the goods and allies it gives, the missions it counts) joins
    /// the event's record and the points in the draw's write.
    /// </summary>
    private TheBackEndManager.HeldChange BeginDraw(TheBackEndManager? backend)
    {
        m_drawTables.Clear();
        m_drawTables.Add(TableName);
        m_drawTables.Add("PlayerPoint");
        return backend?.BeginChange(m_drawTables) ?? default;
    }

    /// <summary>
    /// The draw's write: its tables in one transaction (ten a transaction; a draw that marked more writes the rest
    /// in the transaction that follows, within the same write); offline they wait for the reconnect.
    /// </summary>
    private void WriteDraw(TheBackEndManager? backend)
    {
        var tables = new List<string>(m_drawTables);
        m_drawTables.Clear();
        backend?.DynamicUpdateData(tables);
    }

    private GoddessSummonData? GetRandomSummonPick()
    {
        var picker = Table?.WeightedRandomPicker_Summon;
        if (picker is null || !(picker.GetTotalWeight() > 0)) return null;
        // A pick at the very end of the total (rounding) falls back to the last prize that can be drawn.
        return picker.Pick(m_random) ?? GetGoddessSummonDatas().LastOrDefault(r => r.SummonWeight > 0);
    }

    // ----- draw-count rewards and ranking -----

    public IReadOnlyList<GoddessDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => (IReadOnlyList<GoddessDungeonCountRewardOnceData>?)Table?.CountRewardOnceDatas ?? [];

    public int GetEventRouletteAccumCount() => Record.AccumSummonEventCount;

    public int GetRecvedOnceReward() => Record.RecvedSummonOnceReward;

    private bool IsDue(GoddessDungeonCountRewardOnceData row) =>
        Record.RecvedSummonOnceReward < row.AccumedSummonCount && row.AccumedSummonCount <= Record.AccumSummonEventCount;

    /// <summary>A draw-count reward is due; walked by index, since the main screen asks it at each reset and run.</summary>
    public bool ReadyRecvDrawReward()
    {
        var rows = GetCrackDungeonCountRewardOnceDatas();
        for (var i = 0; i < rows.Count; i++)
        {
            if (IsDue(rows[i])) return true;
        }
        return false;
    }

    /// <summary>Pays every reached draw-count reward not yet paid, in one popup; false when none is due.</summary>
    public bool GetOnceReward()
    {
        var due = GetCrackDungeonCountRewardOnceDatas().Where(IsDue).ToList();
        if (due.Count == 0) return false;
        var rewards = ClearPopup();
        foreach (var row in due)
        {
            Merge(rewards, row.CountRewardGoodsType, row.CountRewardGoodsParam1, row.CountRewardGoodsParam2);
            Record.RecvedSummonOnceReward = Math.Max(Record.RecvedSummonOnceReward, row.AccumedSummonCount);
        }
        ClearLog();
        foreach (var reward in rewards) Pay(reward);
        ShowPopup();
        Setup.Messages.SendRefresh();
        SaveNow();
        Setup.LogGet(due.Select(r => r.Index).ToList(), m_logType, m_logBefore, m_logGiven, m_logAfter);
        return true;
    }

    public IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas() => (IReadOnlyList<RankRewardData>?)Table?.RankRewardDatas ?? [];

    /// <summary>The event's board on the rankings.</summary>
    public V2Enum_RankType RankType => Setup.RankType;

    /// <summary>The player's score on the event's board.</summary>
    public abstract double GetRankScore();

    /// <summary>The score the event's screen shows: monsters killed or damage dealt, as the event scores; 0 for an event that keeps no run score.</summary>
    public virtual double GetScore() => 0;

    // ----- star-up pass -----

    public IReadOnlyList<GoddessPassData> GetGoddessPassDatas() => (IReadOnlyList<GoddessPassData>?)Table?.PassDatas ?? [];

    public int GetAttainPromoReward() => Record.AttainPromoReward;

    public int RecvedFreePromoReward() => Record.RecvedFreePromoReward;

    private bool IsPassDue(GoddessPassData row) =>
        Record.RecvedFreePromoReward < row.PassClearConditionParam && row.PassClearConditionParam <= Record.AttainPromoReward;

    /// <summary>The target ally reached a star: the pass progress only rises.</summary>
    public void SetPromoPass(int addValue)
    {
        if (Record.AttainPromoReward >= addValue) return;
        Record.AttainPromoReward = addValue;
        if (IsEventDisPlayTime() && IsContentOpen()) RedDotManager.Instance.ShowRedDot(Setup.PassRedDot);
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.DynamicUpdateData([TableName]);
        Setup.Messages.SendPass();
    }

    /// <summary>Pays every free pass step reached and not yet paid, in one popup; false when none is due.</summary>
    public bool RecvPromoPass()
    {
        var due = GetGoddessPassDatas().Where(IsPassDue).ToList();
        if (due.Count == 0) return false;
        var rewards = ClearPopup();
        foreach (var row in due)
        {
            Merge(rewards, row.FreeRewardGoodsType, row.FreeRewardGoodsParam1, row.FreeRewardGoodsParam2);
            Record.RecvedFreePromoReward = Math.Max(Record.RecvedFreePromoReward, row.PassClearConditionParam);
        }
        ClearLog();
        foreach (var reward in rewards) Pay(reward);
        ShowPopup();
        Setup.Messages.SendPass();
        SaveNow();
        return true;
    }

    // ----- missions -----

    public IReadOnlyList<EventMissionData> GetEventRouletteMissionDatas() => (IReadOnlyList<EventMissionData>?)Table?.MissionDatas ?? [];

    public EventMissionInfo? GetDungeonMissionInfo(EventMissionData? mission) => EventMissionRecords.Of(Record.MissionInfos, mission);

    public EventMissionInfo? GetDungeonMissionInfo(int index) => Record.MissionInfos.GetValueOrDefault(index);

    public EventMissionInfo? AddNewDungeonMissionInfo(EventMissionData? mission) => EventMissionRecords.AddNew(Record.MissionInfos, mission, m_spareMissionInfos);

    /// <summary>The progress as a whole number (halves to the even neighbour); 0 without progress.</summary>
    public int GetActionCount(EventMissionData? mission) =>
        GetDungeonMissionInfo(mission) is { } info ? (int)Math.Clamp(Math.Round(info.DoActionCount, MidpointRounding.ToEven), int.MinValue, int.MaxValue) : 0;

    public bool IsAlReadyRecvRewardMission(EventMissionData? mission) => GetDungeonMissionInfo(mission) is { IsRecvCount: > 0 };

    /// <summary>
    /// Whether a mission's progress reached its goal. A finished mission not yet claimed shows the event's mission
    /// red dot while the content is open, so one finished in an earlier session is marked again once its row is drawn.
    /// </summary>
    public bool IsReadyRecvRewardMission(EventMissionData? mission)
    {
        if (!IsFinished(mission)) return false;
        if (!IsAlReadyRecvRewardMission(mission) && IsContentOpen() && RedDotManager.isAlive) RedDotManager.Instance.ShowRedDot(Setup.MissionRedDot);
        return true;
    }

    /// <summary>The progress reached the goal (the claims' own test, which marks nothing).</summary>
    private bool IsFinished(EventMissionData? mission) =>
        mission is not null && GetDungeonMissionInfo(mission) is { } info && info.DoActionCount >= mission.MissionParam;

    /// <summary>The mission hook: while the event plays, every untaken mission of the type gains the progress.</summary>
    public void AddEventDungeonMissionCount(V2Enum_MissionType type, int addValue)
    {
        if (!IsEventPlayTime()) return;
        GroupMissions();
        if (!m_eventRouletteMissionDatas.TryGetValue(type, out var missions)) return;
        var changed = Setup.Messages.MissionList;
        changed.Clear();
        var ready = false;
        foreach (var mission in missions)
        {
            if (IsAlReadyRecvRewardMission(mission)) continue;
            var info = GetDungeonMissionInfo(mission) ?? AddNewDungeonMissionInfo(mission)!;
            info.DoActionCount += addValue;
            ready |= info.DoActionCount >= mission.MissionParam;
            changed.Add(mission);
        }
        if (changed.Count == 0) return;
        if (ready && IsContentOpen()) RedDotManager.Instance.ShowRedDot(Setup.MissionRedDot);
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(TableName);
        Setup.Messages.SendMissions();
    }

    /// <summary>Pays one finished mission once; false when it is not finished, already taken or the server is unreachable.</summary>
    public bool DoRecvMission(EventMissionData? mission)
    {
        if (mission is null || IsAlReadyRecvRewardMission(mission) || !IsFinished(mission)) return false;
        if (!TheBackEndManager.Instance.CheckNetworkState() || GetDungeonMissionInfo(mission) is not { } info) return false;
        info.IsRecvCount += 1;
        var rewards = ClearPopup();
        rewards.Add(Reward(mission.ClearRewardType, mission.ClearRewardParam1, mission.ClearRewardParam2));
        ClearLog();
        PayGoods(rewards[0]);
        ShowPopup();
        var changed = Setup.Messages.MissionList;
        changed.Clear();
        changed.Add(mission);
        Setup.Messages.SendMissions();
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        ThirdPartyLog.SendLog_MissionEvent(Setup.MissionLogKey, [mission.Index], null, m_logType, m_logBefore, m_logGiven, m_logAfter, 0);
        return true;
    }

    /// <summary>Pays every finished, untaken mission at once, merged by goods; false when none is ready or the server is unreachable.</summary>
    public bool DoRecvAllMission()
    {
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        var rewards = ClearPopup();
        var indexes = new List<int>();
        foreach (var mission in GetEventRouletteMissionDatas())
        {
            if (IsAlReadyRecvRewardMission(mission) || !IsFinished(mission)) continue;
            GetDungeonMissionInfo(mission)!.IsRecvCount += 1;
            indexes.Add(mission.Index);
            Merge(rewards, mission.ClearRewardType, mission.ClearRewardParam1, mission.ClearRewardParam2);
            var changed = Setup.Messages.MissionList;
            changed.Clear();
            changed.Add(mission);
            Setup.Messages.SendMissions();
        }
        if (rewards.Count == 0) return false;
        ClearLog();
        foreach (var reward in rewards) PayGoods(reward);
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        ThirdPartyLog.SendLog_MissionEvent(Setup.MissionLogKey, indexes, null, m_logType, m_logBefore, m_logGiven, m_logAfter, 0);
        ShowPopup();
        return true;
    }

    // ----- payouts -----

    private static double Held(V2Enum_Point point) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)point);

    private List<RewardData> ClearPopup()
    {
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        rewards.Clear();
        return rewards;
    }

    private static RewardData Reward(V2Enum_Goods kind, int index, double amount)
    {
        var reward = RewardManager.Instance.GetRewardData();
        reward.V2Enum_Goods = kind;
        reward.Index = index;
        reward.Amount = amount;
        return reward;
    }

    /// <summary>Adds an amount to the entry of that goods kind and index together (two kinds that share an index stay apart), or appends a new entry.</summary>
    private static void Merge(List<RewardData> rewards, V2Enum_Goods kind, int index, double amount)
    {
        var entry = rewards.FirstOrDefault(r => r.V2Enum_Goods == kind && r.Index == index);
        if (entry is null) rewards.Add(entry = Reward(kind, index, 0));
        entry.Amount += amount;
    }

    private void ClearLog()
    {
        m_logType.Clear();
        m_logBefore.Clear();
        m_logGiven.Clear();
        m_logAfter.Clear();
    }

    /// <summary>Pays an entry (allies through the ally manager) and notes the amounts really held before and after and the amount given.</summary>
    private void Pay(RewardData reward)
    {
        if (reward.V2Enum_Goods != V2Enum_Goods.Ally)
        {
            PayGoods(reward);
            return;
        }
        var allies = AllyV3Manager.Instance;
        var before = allies.GetPlayerAllyInfo().Count(a => a.AllyDataIndex == reward.Index);
        allies.AddAllyRewardGoods(reward);
        var after = allies.GetPlayerAllyInfo().Count(a => a.AllyDataIndex == reward.Index);
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas("PlayerAllyInfo");
        Note(reward.Index, before, after - before, after);
    }

    private void PayGoods(RewardData reward)
    {
        var goods = GoodsManager.Instance;
        var before = goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index);
        goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
        var after = goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index);
        Note(reward.Index, before, after - before, after);
    }

    private void Note(int index, double before, double given, double after)
    {
        m_logType.Add(index);
        m_logBefore.Add(before);
        m_logGiven.Add(given);
        m_logAfter.Add(after);
    }

    private void ShowPopup()
    {
        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
    }

    /// <summary>Marks the event's table with the points and writes every pending table now.</summary>
    private void SaveNow()
    {
        if (!TheBackEndManager.isAlive) return;
        TheBackEndManager.Instance.AddUpdateWaitDatas(TableName);
        TheBackEndManager.Instance.AddUpdateWaitDatas("PlayerPoint");
        TheBackEndManager.Instance.SendUpdateWaitData(true);
    }
}

/// <summary>A summon event's rules with its phase and run reward rows of their own kinds.</summary>
public abstract class SummonEventManager<TPhase, TBand>(SummonEvent ev) : SummonEventManager(ev) where TPhase : class where TBand : class
{
    private SummonEventCharts<TPhase, TBand>? Rows => Table as SummonEventCharts<TPhase, TBand>;

    public IReadOnlyList<TPhase> GetCrackDungeonDatas() => (IReadOnlyList<TPhase>?)Rows?.PhaseDatas ?? [];

    /// <summary>The phase every run starts at; none without phases.</summary>
    public TPhase? GetFirstCrackDungeonData() => GetCrackDungeonDatas().FirstOrDefault();

    public IReadOnlyList<TBand> GetCrackDungeonClearRewardDatas() => (IReadOnlyList<TBand>?)Rows?.ClearRewardDatas ?? [];
}

/// <summary>
/// The wave events: a run is rewarded by the phase it reached and counted by the monsters
/// it killed; an event that scores kills ranks them, the others rank the draws made.
/// </summary>
public sealed class PhaseSummonEventManager(SummonEvent ev) : SummonEventManager<GoddessDungeonData, GoddessDungeonClearRewardData>(ev)
{
    /// <summary>The reward step of a phase: the last step, in chart order, before the first whose end phase is above it; none below the first.</summary>
    public GoddessDungeonClearRewardData? GetMasteryDungeonRewardData(int phase)
    {
        GoddessDungeonClearRewardData? band = null;
        foreach (var row in GetCrackDungeonClearRewardDatas())
        {
            if (row.EndPhase > phase) break;
            band = row;
        }
        return band;
    }

    /// <summary>The rewards of a run that reached <paramref name="phase"/>, <paramref name="addCount"/> times over: every step up to its own. New records, not paid.</summary>
    public List<RewardData> GetCrackDungeonReward(int phase, int addCount)
    {
        var list = new List<RewardData>();
        if (GetMasteryDungeonRewardData(phase) is not { } reached || addCount <= 0) return list;
        foreach (var row in GetCrackDungeonClearRewardDatas())
        {
            EventDungeonBands.AddStep(list, row.PhaseRewardPointType, row.PhaseRewardPointParam1, row.PhaseRewardPointParam2, row.PhaseRewardItemSelectCount, row.GoodsTypeRandomPicker, addCount, m_random);
            if (ReferenceEquals(row, reached)) break;
        }
        return list;
    }

    /// <summary>Books a finished run with the monsters it killed.</summary>
    public bool ClearDungeon(int phase, int monsterkill) => BookRun(Math.Max(0, monsterkill), () => AddKills(Math.Max(0, monsterkill)));

    /// <summary>The monsters killed in the event's runs: the board score of an event that scores kills.</summary>
    public long GetAccumMonsterKillCount() => Record.DungeonAccumKillCount;

    public override double GetRankScore() => Setup.Score == SummonEventScore.Kills ? GetAccumMonsterKillCount() : Record.AccumSummonEventCount;

    public override double GetScore() => Setup.Score == SummonEventScore.Kills ? GetAccumMonsterKillCount() : 0;

    /// <summary>Adds a run's kills to the event's score, for an event that scores kills.</summary>
    private void AddKills(int monsterkill)
    {
        if (Setup.Score != SummonEventScore.Kills) return;
        Record.DungeonAccumKillCount = Record.DungeonAccumKillCount > long.MaxValue - monsterkill ? long.MaxValue : Record.DungeonAccumKillCount + monsterkill;
    }

    protected override void ResetScore()
    {
        if (Setup.Score == SummonEventScore.Kills) Record.DungeonAccumKillCount = 0;
    }
}

/// <summary>The boss events: a run is rewarded and scored by the damage it dealt.</summary>
public sealed class DamageSummonEventManager(SummonEvent ev) : SummonEventManager<CrackDungeonData, CrackDungeonClearRewardData>(ev)
{
    public CrackDungeonClearRewardData? GetMasteryDungeonRewardData(double damage) => EventDungeonBands.BandOf(GetCrackDungeonClearRewardDatas(), damage);

    /// <summary>The rewards of a run of that damage, <paramref name="addCount"/> times over: every band up to the one reached. New records, not paid.</summary>
    public List<RewardData> GetCrackDungeonReward(double damage, int addCount) => EventDungeonBands.Rewards(GetCrackDungeonClearRewardDatas(), damage, addCount, m_random);

    /// <summary>
    /// Books a finished run: its damage joins the event's score and the best-phase mission adds the phase it
    /// ended in; false when it is refused (a damage that is no number or below 0).
    /// </summary>
    public bool ClearDungeon(int phase, double damage)
    {
        if (!(damage >= 0) || double.IsInfinity(damage)) return false;
        return BookRun(Math.Max(0, phase), () => Record.DungeonAccumDamage += damage);
    }

    public double GetDamageScore() => Record.DungeonAccumDamage;

    public override double GetRankScore() => GetDamageScore();

    public override double GetScore() => GetDamageScore();

    protected override void ResetScore() => Record.DungeonAccumDamage = 0;
}

/// <summary>
/// A new star of an owned ally reaches the star-up pass of the summon event whose target ally it is; when two
/// events name the same ally, the first in start-up order records it.
/// </summary>
public static class SummonEventPromo
{
    public static void OnAllyStar(int allyDataIndex, int star)
    {
        if (SummonEvent.All.FirstOrDefault(e => e.TargetAlly() == allyDataIndex) is { } ev) ev.Manager.SetPromoPass(star);
    }
}
