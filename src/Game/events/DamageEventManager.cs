using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The rules the damage events share (the crack event and the weekly rotation), each on its own record,
/// charts, dungeon and ids. A run's damage pays every damage band up to the one it reaches, raises the total
/// and best damage and adds to the event's count; sweeps repeat the best run for a ticket each. The count
/// unlocks one-time and repeating count rewards, and the event's missions pay tickets. Every claim pays
/// once, whoever calls it: the claim marks only rise, and a refused action changes nothing.
/// </summary>
public abstract class DamageEventManager<TSelf, TRecord, TOnce, TRepeat> : Singleton<TSelf>, IDamageEvent, IDamageEventRun, IEventMissionList
    where TSelf : DamageEventManager<TSelf, TRecord, TOnce, TRepeat>, new()
    where TRecord : DamageEventRecord<TRecord>, IDamageEventTable
    where TOnce : CrackDungeonCountRewardOnceData
    where TRepeat : CrackDungeonCountRewardRepeatData
{
    /// <summary>What a count with no next step (or no final row) still needs, as shown.</summary>
    public const int NoStepRemainCount = 999;

    private readonly Dictionary<V2Enum_MissionType, List<EventMissionData>> m_eventRouletteMissionDatas = new();
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly SetInGameRewardPopup_TitleMsg m_setInGameRewardPopup_TitleMsg = new();
    private readonly List<string> m_changeInfoUpdate = new() { TRecord.TableName, "PlayerPoint" };
    protected readonly List<int> m_logType = new();
    protected readonly List<double> m_logBefore = new();
    protected readonly List<double> m_logGiven = new();
    protected readonly List<double> m_logAfter = new();

    /// <summary>The random source of the bands' gear draws (a test may seed it).</summary>
    internal Random m_random = new();

    // ----- what each event names -----

    protected abstract MainScreenEventKind ScheduleKind { get; }

    /// <summary>The event's dungeon: its map and the ticket a run or a sweep costs.</summary>
    protected abstract V2Enum_Dungeon DungeonKind { get; }

    /// <summary>The key of the mission claims in the mission report.</summary>
    protected abstract string MissionLogKey { get; }

    /// <summary>Reads the event's charts before the missions are grouped.</summary>
    protected abstract void InitCharts();

    /// <summary>What one run of the band adds to the event's count.</summary>
    protected abstract long CountOf(CrackDungeonClearRewardData band);

    protected abstract void SendRefresh();

    /// <summary>The changed missions the mission message carries.</summary>
    protected abstract List<EventMissionData> MissionMsgList { get; }

    protected abstract void SendMissions();

    public abstract IReadOnlyList<CrackDungeonClearRewardData> GetCrackDungeonClearRewardDatas();

    public abstract IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas();

    public abstract IReadOnlyList<TOnce> GetCrackDungeonCountRewardOnceDatas();

    public abstract IReadOnlyList<TRepeat> GetCrackDungeonCountRewardRepeatDatas();

    public abstract TRepeat? GetFinalCrackDungeonCountRewardRepeatData();

    /// <summary>The length of the repeating cycle: its largest count, final row included.</summary>
    protected abstract int RepeatCycle { get; }

    public abstract IReadOnlyList<EventMissionData> GetEventRouletteMissionDatas();

    /// <summary>What one sweep adds to the event's count, as the sweep panel shows it.</summary>
    public abstract int GetSweepCount();

    public abstract double GetRemainTime();

    /// <summary>The one-time rewards of these rows were paid (their row ids, and the report lists filled).</summary>
    protected virtual void LogOnceReward(List<int> rows) { }

    /// <summary>A repeat step was paid (the report lists filled).</summary>
    protected virtual void LogRepeatReward() { }

    /// <summary>A mission's progress reached its goal.</summary>
    protected virtual void OnMissionReady() { }

    protected override void Init()
    {
        InitCharts();
        foreach (var mission in GetEventRouletteMissionDatas())
        {
            if (!m_eventRouletteMissionDatas.TryGetValue(mission.MissionType, out var list)) m_eventRouletteMissionDatas[mission.MissionType] = list = new();
            list.Add(mission);
        }
    }

    // ----- window -----

    private EventSchedule Schedule => EventSchedules.Of(ScheduleKind);

    public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

    /// <summary>From the event's start until its end.</summary>
    public bool IsEventPlayTime() => Schedule.IsEventPlayTime();

    /// <summary>Called once a second with the seconds left while the event plays.</summary>
    public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }

    // ----- damage, bands and tickets -----

    public EventDungeonData? GetDungeonData() =>
        TableManager.isAlive && TableManager.Has<DungeonLocalTable>() ? DungeonDataManager.Instance.GetEventDungeonData(DungeonKind) : null;

    /// <summary>The band a damage reaches: the last band, in chart order, whose minimum is not above it; none below the first.</summary>
    public CrackDungeonClearRewardData? GetMasteryDungeonRewardData(double damage) => EventDungeonBands.BandOf(GetCrackDungeonClearRewardDatas(), damage);

    /// <summary>The rewards of <paramref name="addCount"/> runs of a damage: every band up to the one reached pays; new records, not yet paid.</summary>
    public List<RewardData> GetCrackDungeonReward(double damage, int addCount) => EventDungeonBands.Rewards(GetCrackDungeonClearRewardDatas(), damage, addCount, m_random);

    /// <summary>Records one finished run: a damage that reaches no band adds nothing; otherwise the band's count adds.</summary>
    public void ClearDungeon(double damage)
    {
        if (GetMasteryDungeonRewardData(damage) is not { } band) return;
        DamageEventRecord<TRecord>.DamageScore += damage;
        if (damage > DamageEventRecord<TRecord>.DamageBast) DamageEventRecord<TRecord>.DamageBast = damage;
        DamageEventRecord<TRecord>.AccumEventCount = AddCount(DamageEventRecord<TRecord>.AccumEventCount, CountOf(band));
        SendRefresh();
    }

    /// <summary>A count that stops at the largest whole number rather than wrapping negative.</summary>
    private static int AddCount(int count, long add) => (int)Math.Clamp(count + add, 0, int.MaxValue);

    /// <summary>The tickets held, in whole runs; 0 without the dungeon row.</summary>
    public double GetDungeonTicketAmount()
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
    public bool CanSweep() => GetDungeonTicketAmount() >= 1 && GetMasteryDungeonRewardData(DamageEventRecord<TRecord>.DamageBast) is not null;

    /// <summary>
    /// One sweep at the best damage. Nothing changes (and no ticket is spent) without a ticket or when the
    /// best damage reaches no band, so a sweep never takes a ticket for nothing.
    /// </summary>
    public bool DoSweepOnceDungeon() => Sweep(1);

    /// <summary>One sweep per whole ticket held, merged into one payout.</summary>
    public bool DoSweepAllDungeon() => Sweep((int)Math.Min(Math.Floor(GetDungeonTicketAmount()), int.MaxValue));

    private bool Sweep(int count)
    {
        if (count <= 0 || GetDungeonTicketAmount() < count || GetMasteryDungeonRewardData(DamageEventRecord<TRecord>.DamageBast) is not { } band) return false;
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        rewards.Clear();
        rewards.AddRange(GetCrackDungeonReward(DamageEventRecord<TRecord>.DamageBast, count));
        DoUseDungeonTicket(count);
        ClearLog();
        foreach (var reward in rewards)
        {
            if (reward.V2Enum_Goods == V2Enum_Goods.Point) PayAndLog(reward);
            else GoodsManager.Instance.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
        }
        DamageEventRecord<TRecord>.DamageScore += DamageEventRecord<TRecord>.DamageBast * count;
        DamageEventRecord<TRecord>.AccumEventCount = AddCount(DamageEventRecord<TRecord>.AccumEventCount, CountOf(band) * count);
        ShowRewardPopup(LocalStringManager.Instance.GetLocalString("dungeon/sweepReward"));
        SendRefresh();
        if (GetDungeonData() is { } row)
            ThirdPartyLog.SendLog_Dg_ResultEvent(row.Index, 0, 1, count, DamageEventRecord<TRecord>.DamageBast, DamageEventRecord<TRecord>.DamageScore, m_logType, m_logBefore, m_logGiven, m_logAfter);
        Save();
        MissionManager.Instance.AddMissionCount(StageContentIds.DungeonClearCount, count);
        return true;
    }

    public double GetDamageScore() => DamageEventRecord<TRecord>.DamageScore;

    public double GetDamageBast() => DamageEventRecord<TRecord>.DamageBast;

    // ----- one-time count rewards -----

    public int GetRecvedOnceReward() => DamageEventRecord<TRecord>.RecvedOnceReward;

    public int GetEventRouletteAccumCount() => DamageEventRecord<TRecord>.AccumEventCount;

    private static bool IsDue(CrackDungeonCountRewardOnceData row) => EventCountRewardRule.IsOnceDue(row, DamageEventRecord<TRecord>.RecvedOnceReward, DamageEventRecord<TRecord>.AccumEventCount);

    /// <summary>Whether a one-time reward is reached and not yet received.</summary>
    public bool ReadyRecvDrawReward() => GetCrackDungeonCountRewardOnceDatas().Any(IsDue);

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
            DamageEventRecord<TRecord>.RecvedOnceReward = Math.Max(DamageEventRecord<TRecord>.RecvedOnceReward, row.AccumedCombatCount);
        }
        ClearLog();
        foreach (var reward in rewards) PayAny(reward);
        ShowRewardPopup(null);
        SendRefresh();
        Save();
        LogOnceReward(indexes);
        return true;
    }

    // ----- the repeating cycle -----

    /// <summary>The next repeat step: the first step beyond the cycle position; none without one.</summary>
    public TRepeat? GetFocusCrackDungeonCountRewardRepeatData() =>
        EventCountRewardRule.Focus(GetCrackDungeonCountRewardRepeatDatas(), DamageEventRecord<TRecord>.RecvedRepeatReward, RepeatCycle);

    /// <summary>The count still needed for a step of the current cycle (0 when it is due).</summary>
    private int RemainFor(CrackDungeonCountRewardRepeatData step) =>
        EventCountRewardRule.Remain(step, DamageEventRecord<TRecord>.RecvedRepeatReward, DamageEventRecord<TRecord>.AccumEventCount, RepeatCycle);

    public int GetFocusCrackDungeonCountRewardRepeatData_RemainCount() =>
        GetFocusCrackDungeonCountRewardRepeatData() is { } step ? RemainFor(step) : NoStepRemainCount;

    public int GetFinalCrackDungeonCountRewardRepeatData_RemainCount() =>
        GetFinalCrackDungeonCountRewardRepeatData() is { } final ? RemainFor(final) : NoFinalRemainCount;

    /// <summary>The final row's remaining count when the chart has no final row.</summary>
    protected virtual int NoFinalRemainCount => NoStepRemainCount;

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
        DamageEventRecord<TRecord>.RecvedRepeatReward = EventCountRewardRule.After(step, DamageEventRecord<TRecord>.RecvedRepeatReward, RepeatCycle);
        ShowRewardPopup(null);
        SendRefresh();
        Save();
        LogRepeatReward();
        return true;
    }

    IReadOnlyList<CrackDungeonCountRewardOnceData> IDamageEvent.GetCrackDungeonCountRewardOnceDatas() => GetCrackDungeonCountRewardOnceDatas();

    CrackDungeonCountRewardRepeatData? IDamageEvent.GetFocusCrackDungeonCountRewardRepeatData() => GetFocusCrackDungeonCountRewardRepeatData();

    CrackDungeonCountRewardRepeatData? IDamageEvent.GetFinalCrackDungeonCountRewardRepeatData() => GetFinalCrackDungeonCountRewardRepeatData();

    // ----- missions -----

    public EventMissionInfo? GetDungeonMissionInfo(EventMissionData? mission) => mission is null ? null : GetDungeonMissionInfo(mission.Index);

    public EventMissionInfo? GetDungeonMissionInfo(int index) => DamageEventRecord<TRecord>.MissionInfos.GetValueOrDefault(index);

    /// <summary>Creates the progress record of a mission; none for no mission or one that has a record.</summary>
    public EventMissionInfo? AddNewDungeonMissionInfo(EventMissionData? mission)
    {
        if (mission is null || DamageEventRecord<TRecord>.MissionInfos.ContainsKey(mission.Index)) return null;
        var info = new EventMissionInfo { Index = mission.Index };
        DamageEventRecord<TRecord>.MissionInfos[mission.Index] = info;
        return info;
    }

    public int GetActionCount(EventMissionData? mission) =>
        GetDungeonMissionInfo(mission) is { } info ? (int)Math.Clamp(Math.Round(info.DoActionCount, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue) : 0;

    public bool IsAlReadyRecvRewardMission(EventMissionData? mission) => GetDungeonMissionInfo(mission) is { IsRecvCount: > 0 };

    /// <summary>Whether a mission's progress reached its goal.</summary>
    public bool IsReadyRecvRewardMission(EventMissionData? mission)
    {
        if (mission is null || GetDungeonMissionInfo(mission) is not { } info || info.DoActionCount < mission.MissionParam) return false;
        OnMissionReady();
        return true;
    }

    /// <summary>The mission hook: while the event plays each untaken mission of the type gains the progress (not capped).</summary>
    protected void CountMission(V2Enum_MissionType type, int addValue)
    {
        if (!m_eventRouletteMissionDatas.TryGetValue(type, out var missions) || !IsEventPlayTime()) return;
        var changed = MissionMsgList;
        changed.Clear();
        foreach (var mission in missions)
        {
            if (IsAlReadyRecvRewardMission(mission)) continue;
            var info = GetDungeonMissionInfo(mission) ?? AddNewDungeonMissionInfo(mission)!;
            info.DoActionCount += addValue;
            changed.Add(mission);
        }
        // Nothing counted (every mission of the kind taken): the record is unchanged and is not written again.
        if (changed.Count == 0) return;
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(TRecord.TableName);
        SendMissions();
    }

    /// <summary>Pays one finished mission once; false when it is not finished, already taken or the server is unreachable.</summary>
    public bool DoRecvMission(EventMissionData? mission)
    {
        if (mission is null || IsAlReadyRecvRewardMission(mission) || !IsReadyRecvRewardMission(mission)) return false;
        if (!TheBackEndManager.Instance.CheckNetworkState() || GetDungeonMissionInfo(mission) is not { } info) return false;
        info.IsRecvCount += 1;
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        rewards.Clear();
        rewards.Add(Copy(mission.ClearRewardType, mission.ClearRewardParam1, mission.ClearRewardParam2));
        ClearLog();
        PayAndLog(rewards[0]);
        ShowRewardPopup(null);
        var changed = MissionMsgList;
        changed.Clear();
        changed.Add(mission);
        SendMissions();
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        ThirdPartyLog.SendLog_MissionEvent(MissionLogKey, [mission.Index], null, m_logType, m_logBefore, m_logGiven, m_logAfter, 0);
        return true;
    }

    /// <summary>Pays every finished, untaken mission at once, merged by goods; false when none is ready or the server is unreachable.</summary>
    public bool DoRecvAllMission()
    {
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        rewards.Clear();
        var changed = MissionMsgList;
        var indexes = new List<int>();
        foreach (var mission in GetEventRouletteMissionDatas())
        {
            if (IsAlReadyRecvRewardMission(mission) || !IsReadyRecvRewardMission(mission)) continue;
            GetDungeonMissionInfo(mission)!.IsRecvCount += 1;
            indexes.Add(mission.Index);
            Merge(rewards, mission.ClearRewardType, mission.ClearRewardParam1, mission.ClearRewardParam2);
            changed.Clear();
            changed.Add(mission);
            SendMissions();
        }
        if (rewards.Count == 0) return false;
        ClearLog();
        foreach (var reward in rewards) PayAndLog(reward);
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        ThirdPartyLog.SendLog_MissionEvent(MissionLogKey, indexes, null, m_logType, m_logBefore, m_logGiven, m_logAfter, 0);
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

    private static void Save()
    {
        if (!TheBackEndManager.isAlive) return;
        TheBackEndManager.Instance.AddUpdateWaitDatas(TRecord.TableName);
        TheBackEndManager.Instance.AddUpdateWaitDatas("PlayerPoint");
        TheBackEndManager.Instance.SendUpdateWaitData(true);
    }
}
