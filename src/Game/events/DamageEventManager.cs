using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The rules every damage event shares, each event on its own record, charts, window and ids (see
/// <see cref="DamageEvent"/>). A run's damage pays every damage band up to the one it reaches, raises the total
/// and best damage and adds to the event's count (the band's hearts, or one run); sweeps repeat the best run for a
/// ticket each. The count unlocks one-time and repeating count rewards, and the event's missions pay tickets.
/// A calendar event starts its record again for a new event number; a weekly one at the weekly reset, with the
/// week's slot of its week chart. Every claim pays once, whoever calls it: the claim marks only rise, and a
/// refused action changes nothing. The charts are read when they are used, so the manager may be made before
/// they are loaded.
/// </summary>
public sealed class DamageEventManager : IDamageEvent, IDamageEventRun, IEventMissionList
{
    /// <summary>What a count with no next step (or no final row) still needs, as shown.</summary>
    public const int NoStepRemainCount = 999;

    /// <summary>The settlement hours of a weekly event between its play period's end and the next weekly reset.</summary>
    public const double SettlementSeconds = 9 * 3600;

    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly SetInGameRewardPopup_TitleMsg m_setInGameRewardPopup_TitleMsg = new();
    private readonly List<string> m_changeInfoUpdate;
    private readonly List<int> m_logType = new();
    private readonly List<double> m_logBefore = new();
    private readonly List<double> m_logGiven = new();
    private readonly List<double> m_logAfter = new();
    private bool m_started;
    /// <summary>The calendar run set up last (-1 none): a new run that begins while the game runs is set up once more.</summary>
    private int m_run = -1;
    private readonly Stack<EventMissionInfo> m_spareMissionInfos = new();

    /// <summary>The random source of the bands' gear draws (a test may seed it).</summary>
    internal Random m_random = new();

    public DamageEventManager(DamageEvent ev)
    {
        Setup = ev;
        Record = new DamageEventRecord(ev.TableName);
        m_changeInfoUpdate = new() { ev.TableName, "PlayerPoint" };
    }

    /// <summary>The event: its ids, window, texts and messages.</summary>
    public DamageEvent Setup { get; }

    /// <summary>The player's record of the event.</summary>
    public DamageEventRecord Record { get; }

    private DamageEventMessages Messages => Setup.Messages;

    private static double Now => TimeManager.Instance.Current_TimeStamp;

    // ----- the charts, read when used -----

    private DamageEventCharts? Charts => Setup.Charts;

    /// <summary>The slot of the count rewards: a weekly event's week slot, else 0.</summary>
    private int Slot => Setup.Weekly ? Record.CurrentEventOrder : 0;

    private int RepeatCycle => Charts?.RepeatMaxAccumedCombatCount.GetValueOrDefault(Slot) ?? 0;

    /// <summary>Every boss phase, in chart order.</summary>
    public IReadOnlyList<CrackDungeonData> GetCrackDungeonDatas() => Charts?.Phases ?? [];

    /// <summary>The first boss phase, or none when the chart has no phase.</summary>
    public CrackDungeonData? GetFirstCrackDungeonData() => GetCrackDungeonDatas().FirstOrDefault();

    /// <summary>Every week of a weekly event's chart.</summary>
    public IReadOnlyList<RotationEventData> GetRotationEventAllDatas() => Charts?.Weeks ?? [];

    /// <summary>This week's row, or none when the chart has no row for the current slot.</summary>
    public RotationEventData? GetRotationEventData()
    {
        var weeks = GetRotationEventAllDatas();
        for (var i = 0; i < weeks.Count; i++)
        {
            if (weeks[i].EventOrder == Record.CurrentEventOrder) return weeks[i];
        }
        return null;
    }

    public IReadOnlyList<CrackDungeonClearRewardData> GetCrackDungeonClearRewardDatas() => Charts?.Bands ?? [];

    public IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas() => Charts?.RankRewards ?? [];

    public IReadOnlyList<CrackDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => Charts?.Once.GetValueOrDefault(Slot) ?? [];

    public IReadOnlyList<CrackDungeonCountRewardRepeatData> GetCrackDungeonCountRewardRepeatDatas() => Charts?.Repeat.GetValueOrDefault(Slot) ?? [];

    public CrackDungeonCountRewardRepeatData? GetFinalCrackDungeonCountRewardRepeatData() => Charts?.FinalRepeat.GetValueOrDefault(Slot);

    public IReadOnlyList<EventMissionData> GetEventRouletteMissionDatas() => Charts?.Missions ?? [];

    /// <summary>What one run of the band adds to the event's count: its hearts, or one run.</summary>
    private long CountOf(CrackDungeonClearRewardData band) => Setup.Count == DamageEventCount.Hearts ? band.HeartCount : 1;

    /// <summary>What one sweep adds to the event's count, as the sweep panel shows it: the best damage's band's hearts (0 without a band), or one run.</summary>
    public int GetSweepCount() => Setup.Count == DamageEventCount.Hearts ? GetMasteryDungeonRewardData(Record.DamageBast)?.HeartCount ?? 0 : 1;

    // ----- window -----

    private EventSchedule Schedule => EventSchedules.Of(Setup.ScheduleKind);

    public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

    /// <summary>From the event's start until its end.</summary>
    public bool IsEventPlayTime() => Schedule.IsEventPlayTime();

    /// <summary>Called once a second with the seconds left while the event plays.</summary>
    public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }

    /// <summary>Seconds of play left (0 or less once it is over).</summary>
    public double GetRemainTime() => Setup.EndTime() - Now;

    /// <summary>The end of a weekly event's play period: nine hours before the next weekly reset.</summary>
    public static double PeriodEndOf(double nextWeeklyReset) => nextWeeklyReset - SettlementSeconds;

    /// <summary>The week slot of a moment: whole weeks since the Monday before 1970-01-01 (a Thursday), modulo the weeks listed.</summary>
    public static int WeekSlotOf(double unixSeconds, int weekRows)
    {
        var days = (long)Math.Floor(unixSeconds / 86400.0);
        var week = (days + 3) / 7;
        return weekRows > 0 ? (int)(week % weekRows) : (int)week;
    }

    /// <summary>
    /// Start-up, once, after the player tables are read. A calendar event: a new event number starts the record
    /// again (saved), the missions listen, and before its start the clock is asked to tell its display notice. A
    /// weekly event: it listens to the weekly reset and its period's end, a record of a week that is over (or a new
    /// record) starts the current week, and a content still locked waits for its unlock.
    /// </summary>
    public void StartEvent()
    {
        if (Setup.Weekly) StartWeekly();
        else StartOnCalendar();
    }

    private void StartOnCalendar()
    {
        var number = EventCalendar.Window(Setup.CalendarKind).Number;
        if (number == -1 || number == m_run) return;
        m_run = number;
        if (number != Record.EventVersion)
        {
            Record.ResetFor(number);
            if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(Setup.TableName);
        }
        if (!m_started)
        {
            m_started = true;
            MissionManager.OtherMissionLists.Add(CountMission);
        }
        EventMissionRecords.KeepRoom(Record.MissionInfos, GetEventRouletteMissionDatas(), m_spareMissionInfos, Messages.MissionList);
        // Shown before its start: the clock tells the main screen once the play time begins.
        if (TimeManager.isAlive && Now < Setup.StartTime()) Setup.ArmStartNotice();
    }

    private void StartWeekly()
    {
        if (m_started) return;
        m_started = true;
        TimeManager.Instance.OnInitWeekContent += OnInitWeekContent;
        Messages.Listen(this, new DamageEventListeners(End: OnPeriodEnd));
        MissionManager.OtherMissionLists.Add(CountMission);
        EventMissionRecords.KeepRoom(Record.MissionInfos, GetEventRouletteMissionDatas(), m_spareMissionInfos, Messages.MissionList);
        if (Record.InitTimeStemp < Now) ResetWeekData();
        var unlock = ContentOpenConditionManager.Instance;
        if (!unlock.IsOpen(Setup.Content) && unlock.GetContentUnlockData(Setup.Content) is { } rule)
            unlock.AddOpenConditionEvent(rule.UnlockConditionType, RefreshOpenConditionCoolTimeReward);
    }

    /// <summary>Starts the current week: its slot from the date, every count, damage and mission at zero; saved a second later.</summary>
    public void ResetWeekData()
    {
        Record.InitTimeStemp = TimeManager.Instance.WeekInit_TimeStamp;
        Record.CurrentEventOrder = WeekSlotOf(Now, GetRotationEventAllDatas().Count);
        Record.ClearCounts();
        var changed = Messages.MissionList;
        changed.Clear();
        var missions = GetEventRouletteMissionDatas();
        for (var i = 0; i < missions.Count; i++)
        {
            var mission = missions[i];
            if (!Record.MissionInfos.TryGetValue(mission.Index, out var info)) continue;
            info.DoActionCount = 0;
            info.IsRecvCount = 0;
            changed.Add(mission);
        }
        Messages.SendRefresh();
        if (changed.Count > 0) Messages.SendMissions();
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
    }

    /// <summary>The weekly reset: a new week and a new period.</summary>
    public void OnInitWeekContent(double nextWeeklyReset)
    {
        ResetWeekData();
        if (IsEventPlayTime()) Messages.SendStart();
        Messages.SendRefresh();
    }

    /// <summary>The period ended: the mission, shop and rank screens close until the next week.</summary>
    private void OnPeriodEnd()
    {
        IDialog.RequestDialogExit(Setup.DialogName("MissionDialog"));
        IDialog.RequestDialogExit(Setup.DialogName("ShopDialog"));
        IDialog.RequestDialogExit(Setup.DialogName("RankDialog"));
    }

    /// <summary>The content opened while the game runs: its red dot and unlock notice, once.</summary>
    public void RefreshOpenConditionCoolTimeReward(int v2Enum_OpenConditionType, int conditionValue)
    {
        var unlock = ContentOpenConditionManager.Instance;
        if (!unlock.IsOpen(Setup.Content)) return;
        RedDotManager.Instance.ShowRedDot(Setup.Id);
        unlock.ShowUnLockContentNotice(Setup.Content);
        unlock.RemoveOpenConditionEvent((V2Enum_OpenConditionType)v2Enum_OpenConditionType, RefreshOpenConditionCoolTimeReward);
    }

    // ----- damage, bands and tickets -----

    public EventDungeonData? GetDungeonData() =>
        TableManager.isAlive && TableManager.Has<DungeonLocalTable>() ? DungeonDataManager.Instance.GetEventDungeonData(Setup.DungeonKind) : null;

    /// <summary>The band a damage reaches: the last band, in chart order, whose minimum is not above it; none below the first.</summary>
    public CrackDungeonClearRewardData? GetMasteryDungeonRewardData(double damage) => EventDungeonBands.BandOf(GetCrackDungeonClearRewardDatas(), damage);

    /// <summary>The rewards of <paramref name="addCount"/> runs of a damage: every band up to the one reached pays; new records, not yet paid.</summary>
    public List<RewardData> GetCrackDungeonReward(double damage, int addCount) => EventDungeonBands.Rewards(GetCrackDungeonClearRewardDatas(), damage, addCount, m_random);

    /// <summary>Records one finished run: a damage that reaches no band adds nothing; otherwise the band's count adds.</summary>
    public void ClearDungeon(double damage)
    {
        if (GetMasteryDungeonRewardData(damage) is not { } band) return;
        Record.DamageScore += damage;
        if (damage > Record.DamageBast) Record.DamageBast = damage;
        Record.AccumEventCount = AddCount(Record.AccumEventCount, CountOf(band));
        Messages.SendRefresh();
    }

    /// <summary>A count that stops at the largest whole number rather than wrapping negative.</summary>
    private static int AddCount(int count, long add) => (int)Math.Clamp(count + add, 0, int.MaxValue);

    /// <summary>The tickets held: the amount of the dungeon row's entry goods; 0 without the dungeon row.</summary>
    public double GetDungeonTicketAmount()
    {
        var row = GetDungeonData();
        return row is null ? 0 : GoodsManager.Instance.GetGoodsAmount((int)row.EnterCostType, row.EnterCostParam1);
    }

    /// <summary>
    /// The runs the tickets held pay for (a run costs the row's entry amount; a cost of 0 or less counts each
    /// ticket as a run); 0 without the dungeon row. The runs and sweeps are checked against it, so a run is
    /// never started or swept on fewer tickets than it costs.
    /// </summary>
    public double GetDungeonRunsHeld()
    {
        var row = GetDungeonData();
        if (row is null) return 0;
        var held = GoodsManager.Instance.GetGoodsAmount((int)row.EnterCostType, row.EnterCostParam1);
        return row.EnterCostParam2 > 0 ? held / row.EnterCostParam2 : held;
    }

    /// <summary>Spends the tickets of <paramref name="count"/> runs; nothing without the dungeon row.</summary>
    public void DoUseDungeonTicket(int count)
    {
        if (GetDungeonData() is not { } row || count <= 0) return;
        GoodsManager.Instance.UseGoodsAmount((int)row.EnterCostType, row.EnterCostParam1, row.EnterCostParam2 * count);
    }

    /// <summary>Whether a sweep would pay: a whole ticket held and a best damage that reaches a band.</summary>
    public bool CanSweep() => GetDungeonRunsHeld() >= 1 && GetMasteryDungeonRewardData(Record.DamageBast) is not null;

    /// <summary>
    /// One sweep at the best damage. Nothing changes (and no ticket is spent) without a ticket or when the
    /// best damage reaches no band, so a sweep never takes a ticket for nothing.
    /// </summary>
    public bool DoSweepOnceDungeon() => Sweep(1);

    /// <summary>One sweep per whole ticket held, merged into one payout.</summary>
    public bool DoSweepAllDungeon() => Sweep((int)Math.Min(Math.Floor(GetDungeonRunsHeld()), int.MaxValue));

    private bool Sweep(int count)
    {
        if (count <= 0 || GetDungeonRunsHeld() < count || GetMasteryDungeonRewardData(Record.DamageBast) is not { } band) return false;
        // The tickets, the rewards they bought, the score and the dungeon-clear missions they count are one change,
        // stored by one write: no batch goes while it is made, and every table it marks joins the write.
        var backend = TheBackEndManager.isAlive ? TheBackEndManager.Instance : null;
        var tables = new List<string> { Setup.TableName, "PlayerPoint" };
        var outer = backend?.BeginChange(tables) ?? default;
        try
        {
            var rewards = m_setInGameRewardPopupMsg.RewardDatas;
            rewards.Clear();
            rewards.AddRange(GetCrackDungeonReward(Record.DamageBast, count));
            DoUseDungeonTicket(count);
            ClearLog();
            foreach (var reward in rewards)
            {
                if (reward.V2Enum_Goods == V2Enum_Goods.Point) PayAndLog(reward);
                else GoodsManager.Instance.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            }
            Record.DamageScore += Record.DamageBast * count;
            Record.AccumEventCount = AddCount(Record.AccumEventCount, CountOf(band) * count);
            MissionManager.Instance.AddMissionCount(StageContentIds.DungeonClearCount, count);
            ShowRewardPopup(LocalStringManager.Instance.GetLocalString("dungeon/sweepReward"));
            Messages.SendRefresh();
        }
        finally
        {
            backend?.EndChange(outer);
        }
        backend?.DynamicUpdateData(tables);
        if (GetDungeonData() is { } row)
            ThirdPartyLog.SendLog_Dg_ResultEvent(row.Index, 0, 1, count, Record.DamageBast, Record.DamageScore, m_logType, m_logBefore, m_logGiven, m_logAfter);
        return true;
    }

    public double GetDamageScore() => Record.DamageScore;

    public double GetDamageBast() => Record.DamageBast;

    // ----- one-time count rewards -----

    public int GetRecvedOnceReward() => Record.RecvedOnceReward;

    public int GetEventRouletteAccumCount() => Record.AccumEventCount;

    private bool IsDue(CrackDungeonCountRewardOnceData row) => EventCountRewardRule.IsOnceDue(row, Record.RecvedOnceReward, Record.AccumEventCount);

    /// <summary>Whether a one-time reward is reached and not yet received.</summary>
    /// <summary>A count reward is due; walked by index, since the main screen asks it at each reset and run.</summary>
    public bool ReadyRecvDrawReward()
    {
        var rows = GetCrackDungeonCountRewardOnceDatas();
        for (var i = 0; i < rows.Count; i++)
        {
            if (IsDue(rows[i])) return true;
        }
        return false;
    }

    /// <summary>Pays every reached, unreceived one-time reward in one popup, merged by goods kind and index; false when none is due.</summary>
    public bool GetOnceReward()
    {
        var due = GetCrackDungeonCountRewardOnceDatas().Where(IsDue).ToList();
        if (due.Count == 0) return false;
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        rewards.Clear();
        var indexes = new List<int>();
        foreach (var row in due)
        {
            indexes.Add(row.Index);
            Merge(rewards, row.CountRewardGoodsType, row.CountRewardGoodsParam1, row.CountRewardGoodsParam2);
            Record.RecvedOnceReward = Math.Max(Record.RecvedOnceReward, row.AccumedCombatCount);
        }
        ClearLog();
        foreach (var reward in rewards) PayAny(reward);
        ShowRewardPopup(null);
        Messages.SendRefresh();
        Save();
        if (Setup.Analytics is { } onceLog) ThirdPartyLog.SendEvent(onceLog.OnceGet, indexes, m_logType, m_logBefore, m_logGiven, m_logAfter);
        else if (Setup.OnceReport is { } report) ThirdPartyLog.SendEvent(report, indexes);
        return true;
    }

    // ----- the repeating cycle -----

    /// <summary>The next repeat step: the first step beyond the cycle position; none without one.</summary>
    public CrackDungeonCountRewardRepeatData? GetFocusCrackDungeonCountRewardRepeatData() =>
        EventCountRewardRule.Focus(GetCrackDungeonCountRewardRepeatDatas(), Record.RecvedRepeatReward, RepeatCycle);

    /// <summary>The count still needed for a step of the current cycle (0 when it is due).</summary>
    private int RemainFor(CrackDungeonCountRewardRepeatData step) =>
        EventCountRewardRule.Remain(step, Record.RecvedRepeatReward, Record.AccumEventCount, RepeatCycle);

    public int GetFocusCrackDungeonCountRewardRepeatData_RemainCount() =>
        GetFocusCrackDungeonCountRewardRepeatData() is { } step ? RemainFor(step) : NoStepRemainCount;

    public int GetFinalCrackDungeonCountRewardRepeatData_RemainCount() =>
        GetFinalCrackDungeonCountRewardRepeatData() is { } final ? RemainFor(final) : NoFinalRemainCount;

    /// <summary>
    /// The final row's remaining count when the chart has no final row: a calendar event counts it as an empty
    /// row of count 0 (nothing is missing), a weekly one as no step.
    /// </summary>
    private int NoFinalRemainCount => Setup.Weekly ? NoStepRemainCount : 0;

    /// <summary>
    /// Pays the next repeat step when it is due (and the final row with the step of its count), in one
    /// popup of copies; false when no step is due. One call pays one step.
    /// </summary>
    public bool RecvRepeatReward()
    {
        if (GetFocusCrackDungeonCountRewardRepeatData() is not { } step || RemainFor(step) > 0) return false;
        var final = GetFinalCrackDungeonCountRewardRepeatData();
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        rewards.Clear();
        rewards.Add(Copy(step.rewardData.V2Enum_Goods, step.rewardData.Index, step.rewardData.Amount));
        if (final is not null && final.AccumedCombatCount == step.AccumedCombatCount)
            rewards.Add(Copy(final.rewardData.V2Enum_Goods, final.rewardData.Index, final.rewardData.Amount));
        ClearLog();
        foreach (var reward in rewards) PayAny(reward);
        Record.RecvedRepeatReward = EventCountRewardRule.After(step, Record.RecvedRepeatReward, RepeatCycle);
        ShowRewardPopup(null);
        Messages.SendRefresh();
        Save();
        if (Setup.Analytics is { } repeatLog) ThirdPartyLog.SendEvent(repeatLog.RepeatGet, m_logType, m_logBefore, m_logGiven, m_logAfter);
        return true;
    }

    // ----- missions -----

    public EventMissionInfo? GetDungeonMissionInfo(EventMissionData? mission) => EventMissionRecords.Of(Record.MissionInfos, mission);

    public EventMissionInfo? GetDungeonMissionInfo(int index) => Record.MissionInfos.GetValueOrDefault(index);

    /// <summary>Creates the progress record of a mission; none for no mission or one that has a record.</summary>
    public EventMissionInfo? AddNewDungeonMissionInfo(EventMissionData? mission) => EventMissionRecords.AddNew(Record.MissionInfos, mission, m_spareMissionInfos);

    /// <summary>The progress as a whole number (halves to the even neighbour); 0 without progress.</summary>
    public int GetActionCount(EventMissionData? mission) =>
        GetDungeonMissionInfo(mission) is { } info ? (int)Math.Clamp(Math.Round(info.DoActionCount, MidpointRounding.ToEven), int.MinValue, int.MaxValue) : 0;

    public bool IsAlReadyRecvRewardMission(EventMissionData? mission) => GetDungeonMissionInfo(mission) is { IsRecvCount: > 0 };

    /// <summary>Whether a mission's progress reached its goal.</summary>
    public bool IsReadyRecvRewardMission(EventMissionData? mission)
    {
        if (!IsFinished(mission)) return false;
        // A finished mission not yet claimed shows the event's mission red dot while its content is open.
        if (!IsAlReadyRecvRewardMission(mission) && ContentOpenConditionManager.isAlive && ContentOpenConditionManager.Instance.IsOpen(Setup.Content) && RedDotManager.isAlive)
            RedDotManager.Instance.ShowRedDot(Setup.MissionList);
        return true;
    }

    /// <summary>The progress reached the goal (the claims' own test, which marks nothing).</summary>
    private bool IsFinished(EventMissionData? mission) =>
        mission is not null && GetDungeonMissionInfo(mission) is { } info && info.DoActionCount >= mission.MissionParam;

    /// <summary>The mission hook: while the event plays each untaken mission of the type gains the progress (not capped).</summary>
    public void CountMission(V2Enum_MissionType type, int addValue)
    {
        if (!IsEventPlayTime()) return;
        // Called on every kill while the event plays: walked by index, with no query or list made a call.
        var missions = GetEventRouletteMissionDatas();
        if (!HasMissionOfType(missions, type)) return;
        var changed = Messages.MissionList;
        changed.Clear();
        for (var i = 0; i < missions.Count; i++)
        {
            var mission = missions[i];
            if (mission.MissionType != type || IsAlReadyRecvRewardMission(mission)) continue;
            var info = GetDungeonMissionInfo(mission) ?? AddNewDungeonMissionInfo(mission)!;
            info.DoActionCount += addValue;
            changed.Add(mission);
        }
        // Nothing counted (every mission of the kind taken): the record is unchanged and is not written again.
        if (changed.Count == 0) return;
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(Setup.TableName);
        Messages.SendMissions();
    }

    private static bool HasMissionOfType(IReadOnlyList<EventMissionData> missions, V2Enum_MissionType type)
    {
        for (var i = 0; i < missions.Count; i++)
            if (missions[i].MissionType == type) return true;
        return false;
    }

    /// <summary>Pays one finished mission once; false when it is not finished, already taken or the server is unreachable.</summary>
    public bool DoRecvMission(EventMissionData? mission)
    {
        if (mission is null || IsAlReadyRecvRewardMission(mission) || !IsFinished(mission)) return false;
        if (!TheBackEndManager.Instance.CheckNetworkState() || GetDungeonMissionInfo(mission) is not { } info) return false;
        info.IsRecvCount += 1;
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        rewards.Clear();
        rewards.Add(Copy(mission.ClearRewardType, mission.ClearRewardParam1, mission.ClearRewardParam2));
        ClearLog();
        PayAndLog(rewards[0]);
        ShowRewardPopup(null);
        var changed = Messages.MissionList;
        changed.Clear();
        changed.Add(mission);
        Messages.SendMissions();
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        ThirdPartyLog.SendLog_MissionEvent(Setup.MissionLogKey, [mission.Index], null, m_logType, m_logBefore, m_logGiven, m_logAfter, 0);
        return true;
    }

    /// <summary>Pays every finished, untaken mission at once, merged by goods; false when none is ready or the server is unreachable.</summary>
    public bool DoRecvAllMission()
    {
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        rewards.Clear();
        var changed = Messages.MissionList;
        var indexes = new List<int>();
        foreach (var mission in GetEventRouletteMissionDatas())
        {
            if (IsAlReadyRecvRewardMission(mission) || !IsFinished(mission)) continue;
            GetDungeonMissionInfo(mission)!.IsRecvCount += 1;
            indexes.Add(mission.Index);
            Merge(rewards, mission.ClearRewardType, mission.ClearRewardParam1, mission.ClearRewardParam2);
            changed.Clear();
            changed.Add(mission);
            Messages.SendMissions();
        }
        if (rewards.Count == 0) return false;
        ClearLog();
        foreach (var reward in rewards) PayAndLog(reward);
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        ThirdPartyLog.SendLog_MissionEvent(Setup.MissionLogKey, indexes, null, m_logType, m_logBefore, m_logGiven, m_logAfter, 0);
        ShowRewardPopup(null);
        return true;
    }

    // ----- payouts -----

    private void ClearLog()
    {
        m_logType.Clear();
        m_logBefore.Clear();
        m_logGiven.Clear();
        m_logAfter.Clear();
    }

    /// <summary>Pays a reward through the goods façade and logs the holding before and after.</summary>
    private void PayAndLog(RewardData reward)
    {
        var goods = GoodsManager.Instance;
        m_logType.Add(reward.Index);
        m_logBefore.Add(Math.Truncate(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
        goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
        m_logGiven.Add(reward.Amount);
        m_logAfter.Add(Math.Truncate(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
    }

    /// <summary>Pays an ally through the ally manager and anything else through the goods façade, logging each.</summary>
    private void PayAny(RewardData reward)
    {
        if (reward.V2Enum_Goods != V2Enum_Goods.Ally)
        {
            PayAndLog(reward);
            return;
        }
        AllyV3Manager.Instance.AddAllyRewardGoods(reward);
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas("PlayerAllyInfo");
        m_logType.Add(reward.Index);
        m_logBefore.Add(0);
        m_logGiven.Add(1);
        m_logAfter.Add(1);
    }

    private void ShowRewardPopup(string? title)
    {
        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        if (title is null) return;
        m_setInGameRewardPopup_TitleMsg.title = title;
        Message.Send(m_setInGameRewardPopup_TitleMsg);
    }

    /// <summary>Adds an amount to the popup's entry of that goods kind and index (two kinds sharing an index stay apart).</summary>
    private static void Merge(List<RewardData> rewards, V2Enum_Goods kind, int index, double amount)
    {
        var entry = rewards.FirstOrDefault(r => r.V2Enum_Goods == kind && r.Index == index);
        if (entry is null) rewards.Add(entry = Copy(kind, index, 0));
        entry.Amount += amount;
    }

    /// <summary>A pooled copy of a reward for the popup, so a payout never hands over a chart's own record.</summary>
    private static RewardData Copy(V2Enum_Goods kind, int index, double amount)
    {
        var reward = RewardManager.Instance.GetRewardData();
        reward.V2Enum_Goods = kind;
        reward.Index = index;
        reward.Amount = amount;
        return reward;
    }

    private void Save()
    {
        if (!TheBackEndManager.isAlive) return;
        TheBackEndManager.Instance.AddUpdateWaitDatas(Setup.TableName);
        TheBackEndManager.Instance.AddUpdateWaitDatas("PlayerPoint");
        TheBackEndManager.Instance.SendUpdateWaitData(true);
    }
}
