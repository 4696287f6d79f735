/*
 * Drives the event passes from their schedules to their payouts, on the records held in
 * EventPassContainer. InitEventPass takes in the chart's passes and hooks up the clock, the
 * one-second tick and the mission reports, which then do the timed work. Reported actions raise
 * mission counts, DoRecvMission turns a finished mission into experience through AddPassExp, and
 * RecvPassReward pays for the levels reached. A purchase takes two steps: Buy leads to
 * IAPComplete, which stores and posts it, and SetEnable opens the track once the post is received.
 * Screens learn of changes through reused message objects.
 */
using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// Runs the event passes: keeps the live passes in step with the clock, counts the pass missions while a pass
/// plays (start ≤ now &lt; end), turns experience into levels, pays the track rewards of the reached levels,
/// sells the paid tracks and opens them when their purchase is delivered. A claim pays once and is refused
/// when it cannot pay; a paid track opens from its stored purchase even after its pass has left the list.
/// </summary>
public sealed class EventPassManager : Singleton<EventPassManager>
{
    public const string eventPassKeySpriteName = "eventpass/key/icon";

    /// <summary>
    /// Holds waiting passes and passes still on show after their end as well as playing ones, so
    /// being in this list does not mean that a pass plays; IsEventPlayTime decides that.
    /// </summary>
    public readonly List<EventPassGroupData> CurrentLiveEventPassGroup = new();
    /// <summary>
    /// The passes of the live list whose start has not been announced yet; CheckEventScheduler
    /// takes each one out when it begins to play.
    /// </summary>
    public readonly List<EventPassGroupData> WaitPassData = new();
    /// <summary>
    /// Mission rows of the live list's passes by mission type, so that a reported action finds its
    /// rows without a walk over the passes. It must change together with CurrentLiveEventPassGroup.
    /// </summary>
    private readonly Dictionary<V2Enum_MissionType, List<EventPassMissionData>> m_eventRouletteMissionDatas = new();
    private readonly List<string> m_changeInfoUpdate = new();
    private readonly List<string> m_changeInfoUpdate_BuyPass = new();
    /// <summary>
    /// The messages are made once and filled again before each send, so a receiver that keeps one,
    /// or its list, sees it change at the next send.
    /// </summary>
    private readonly RefreshEventPassSchedulerMsg m_refreshEventPassSchedulerMsg = new();
    private readonly EndEventPassDisplayTimeMsg m_endEventPassDisplayTimeMsg = new();
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly RefreshEventPassMissionDataMsg m_refreshEventDungeonMissionDataMsg = new();
    private readonly RefreshEventPassMsg m_refreshEventPassMsg = new();
    private readonly SetEventPassDialogMsg m_setEventPassDialogMsg = new();
    private bool m_started;

    private static double Now => TimeManager.Instance.Current_TimeStamp;

    protected override void Init()
    {
        m_changeInfoUpdate.Add(Define.PlayerEventPassTable);
        m_changeInfoUpdate.Add(Define.PlayerPointTable);
        m_changeInfoUpdate_BuyPass.Add(Define.PlayerEventPassTable);
        m_changeInfoUpdate_BuyPass.Add(Define.PlayerShopInfoTable);
        EventPassOperator.Init();
    }

    /// <summary>Start-up: takes in the passes of the chart, runs the resets that fell due and starts the clock work. Runs once.</summary>
    public void InitEventPass()
    {
        // A second run would hook the callbacks up twice, and each reported action would then
        // count double.
        if (m_started) return;
        m_started = true;
        // The passes go in before the resets below, because ResetMissions walks the live list and
        // would find no missions in an empty one.
        foreach (var pass in EventPassOperator.GetEventPassGroupDatas().Values) AddLiveEventPassGroupData(pass);
        var clock = TimeManager.Instance;
        // A stored time behind the clock means that a reset fell due while the game was away. With
        // 1000 stored and 1500 now the reset runs and stores the clock's own time instead; with
        // 2000 stored nothing happens.
        if (EventPassContainer.DailyInitTime < Now) OnInitDailyContent(clock.DailyInit_TimeStamp);
        if (EventPassContainer.WeeklyInitTime < Now) OnInitWeekContent(clock.WeekInit_TimeStamp);
        clock.OnInitDailyContent += OnInitDailyContent;
        clock.OnInitWeekContent += OnInitWeekContent;
        TickManager.Instance.UpdateRoutineFunc_1Sec += CheckEventScheduler;
        MissionManager.OtherMissionLists.Add(AddEventPassMissionCount);
    }

    // ----- time -----

    public bool IsEventPlayTime(EventPassGroupData? pass) =>
        pass is not null && pass.EventPassScheduler.EventStartTimeStamp <= Now && Now < pass.EventPassScheduler.EventEndTimeStamp;

    /// <summary>
    /// With start 100, end 200 and display end 250, a pass waits at 50, plays and is on show at
    /// 150, and is only on show at 220. The start counts as inside, both ends as outside, so at 250
    /// it is none of these.
    /// </summary>
    public bool IsEventWaitData(EventPassGroupData? pass) =>
        pass is not null && Now < pass.EventPassScheduler.EventStartTimeStamp && Now < pass.EventPassScheduler.EventDisplayTimeStamp;

    public bool IsEventDisPlayTime(EventPassGroupData? pass) =>
        pass is not null && pass.EventPassScheduler.EventStartTimeStamp <= Now && Now < pass.EventPassScheduler.EventDisplayTimeStamp;

    /// <summary>
    /// Goes below zero once the pass has ended, for instance while it is still on show; a null pass
    /// gives 0.
    /// </summary>
    public double GetEventRemainTime(EventPassGroupData? pass) => pass is null ? 0 : pass.EventPassScheduler.EventEndTimeStamp - Now;

    // ----- queries -----

    public IReadOnlyDictionary<int, EventPassGroupData> GetEventPassGroupDatas() => EventPassOperator.GetEventPassGroupDatas();

    public EventPassGroupData? GetEventPassGroupData(int index) => EventPassOperator.GetEventPassGroupData(index);

    public EventPassInfo? GetEventPassInfo(int eventPassIndex) => EventPassOperator.GetEventPassInfo(eventPassIndex);

    public EventPassInfo? GetEventPassInfo(EventPassGroupData? pass) => pass is null ? null : GetEventPassInfo(pass.EventPassIndex);

    public EventMissionInfo? GetMissionInfo(EventPassMissionData? row) =>
        row is null ? null : GetEventPassInfo(row.EventPassIndex)?.MissionInfos.GetValueOrDefault(row.Index);

    /// <summary>
    /// The count is stored as a double; it is rounded down and held within the int range before the
    /// cast, so 7.9 shows as 7.
    /// </summary>
    public int GetActionCount(EventPassMissionData? row) =>
        GetMissionInfo(row) is { } info ? (int)Math.Clamp(Math.Floor(info.DoActionCount), int.MinValue, int.MaxValue) : 0;

    public bool IsAlReadyRecvRewardMission(EventPassMissionData? row) => GetMissionInfo(row) is { IsRecvCount: > 0 };

    /// <summary>
    /// True for a waiting or ended pass too, as long as it is in the live list.
    /// </summary>
    private bool IsLive(int eventPassIndex) => CurrentLiveEventPassGroup.Any(p => p.EventPassIndex == eventPassIndex);

    private EventPassGroupData? Live(int eventPassIndex) => CurrentLiveEventPassGroup.FirstOrDefault(p => p.EventPassIndex == eventPassIndex);

    /// <summary>Ready: counted up to its target, not claimed, and for a paid mission the paid side owned.</summary>
    public bool IsReadyRecvRewardMission(EventPassMissionData? row)
    {
        // A mission nobody has counted yet has no record and so is not ready, whatever its target.
        if (row is null || GetMissionInfo(row) is not { } info || info.IsRecvCount > 0) return false;
        if (row.IsPaidMission && GetEventPassInfo(row.EventPassIndex) is not { IsBuy: true }) return false;
        if (info.DoActionCount < row.MissionParam) return false;
        // Asking has a side effect: a ready mission lights the mission red dot when the content is
        // open, so this is more than a plain query.
        if (ContentOpen()) RedDotManager.Instance.ShowRedDot(ContentDetailList.EventPass_Mission);
        return true;
    }

    /// <summary>
    /// The two isAlive tests come first, so the open condition is asked only while both managers
    /// exist.
    /// </summary>
    private static bool ContentOpen() =>
        RedDotManager.isAlive && ContentOpenConditionManager.isAlive && ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.EventPass);

    /// <summary>
    /// Counts over the whole chart, not the live list, so the answer does not depend on when the
    /// last tick ran.
    /// </summary>
    public int GetEventDisPlayCount() => GetEventPassGroupDatas().Values.Count(IsEventDisPlayTime);

    /// <summary>
    /// Searches the live list only; SetEnable relies on null here to tell a product whose pass has
    /// left the list.
    /// </summary>
    public EventPassData? GetEventPassData(int index)
    {
        foreach (var pass in CurrentLiveEventPassGroup)
            foreach (var row in pass.EventPassDatas)
                if (row.Index == index) return row;
        return null;
    }

    public string GetPriceText(EventPassData row) => ShopManager.Instance.GetPriceText(row);

    public Texture? GetEventPassBanner(EventPassGroupData pass) => IconManager.Instance.GetIcon(pass.EventPassBanner);

    public Texture? GetEventPassSprite(int index) => IconManager.Instance.GetIcon(eventPassKeySpriteName);

    public string GetPoinEventPasstLocalKey(int index) => "";

    /// <summary>
    /// Bought and enabled are separate states. IAPComplete puts the track in the bought list, and
    /// SetEnable puts it in the enabled list when the post is received, so in between IsBuy is true
    /// and IsEnable false.
    /// </summary>
    public bool IsBuy(EventPassData? row) => row is not null && GetEventPassInfo(row.EventPassIndex) is { } info && info.BuyConditionRewardList.Contains(row.ConditionRewardGroupIndex);

    public bool IsEnable(EventPassData? row) => row is not null && GetEventPassInfo(row.EventPassIndex) is { } info && info.EnableConditionRewardList.Contains(row.ConditionRewardGroupIndex);

    /// <summary>
    /// Unlike IsEnable, this also asks that the pass is in the live list, so an open track of a
    /// pass that has left gives false.
    /// </summary>
    public bool IsOpenConditionReward(int eventPassIndex, int group) =>
        IsLive(eventPassIndex) && GetEventPassInfo(eventPassIndex) is { } info && info.EnableConditionRewardList.Contains(group);

    // ----- records -----

    private static IEnumerable<int> FreeGroups(EventPassGroupData pass) => pass.EventPassDatas.Where(r => r.IsFree).Select(r => r.ConditionRewardGroupIndex);

    /// <summary>The pass's record, made with its free tracks when missing; none for a pass not in the chart.</summary>
    public EventPassInfo? AddNewEventPassInfo(int eventPassIndex)
    {
        if (GetEventPassGroupData(eventPassIndex) is not { } pass) return null;
        // An existing record is returned untouched, even one of another version;
        // AddLiveEventPassGroupData makes that comparison.
        if (GetEventPassInfo(eventPassIndex) is { } existing) return existing;
        var info = new EventPassInfo { EventPassIndex = pass.EventPassIndex, EventVersion = pass.EventVersion };
        // Free tracks enter both lists at once, so they count as owned and can be claimed without
        // a purchase or a post.
        foreach (var group in FreeGroups(pass))
        {
            info.EnableConditionRewardList.Add(group);
            info.BuyConditionRewardList.Add(group);
        }
        EventPassContainer.EventInfos[pass.EventPassIndex] = info;
        return info;
    }

    /// <summary>
    /// Empties the record in place instead of replacing it, so the container keeps the same object.
    /// Anything that belongs to a single run must be cleared here, or it would carry over into the
    /// next one.
    /// </summary>
    private static void ResetRecord(EventPassInfo info, EventPassGroupData pass)
    {
        info.EventVersion = pass.EventVersion;
        info.IsBuy = false;
        info.PassLevel = 0;
        info.PassExp = 0;
        info.EnableConditionRewardList.Clear();
        info.BuyConditionRewardList.Clear();
        foreach (var group in FreeGroups(pass))
        {
            info.EnableConditionRewardList.Add(group);
            info.BuyConditionRewardList.Add(group);
        }
        info.ConditionRewardSteps.Clear();
        info.MissionInfos.Clear();
    }

    /// <summary>Takes a pass in while it waits, plays or is still on show; a record of another run starts again.</summary>
    public void AddLiveEventPassGroupData(EventPassGroupData? pass)
    {
        // Refusing a pass already in the list also keeps its mission rows from being registered
        // twice, which would count each action double.
        if (pass is null || CurrentLiveEventPassGroup.Contains(pass)) return;
        if (!IsEventPlayTime(pass))
        {
            // A waiting pass goes into both lists: here for its later start notice, and below into
            // the live list. A pass that neither waits nor is on show returns before its record is
            // touched.
            if (IsEventWaitData(pass)) WaitPassData.Add(pass);
            else if (!IsEventDisPlayTime(pass)) return;
        }
        // The result is null only for a pass missing from the chart, so callers must pass in
        // groups that come from the chart.
        var info = AddNewEventPassInfo(pass.EventPassIndex)!;
        // A record just made already has the pass's version, so only a stored one can differ: a
        // record of version 3 met by a pass of version 4 loses its level, tracks, claims and
        // mission counts.
        if (info.EventVersion != pass.EventVersion) ResetRecord(info, pass);
        foreach (var row in pass.EventPassMissionDatas)
        {
            if (!m_eventRouletteMissionDatas.TryGetValue(row.MissionType, out var list)) m_eventRouletteMissionDatas[row.MissionType] = list = new List<EventPassMissionData>();
            list.Add(row);
        }
        CurrentLiveEventPassGroup.Add(pass);
    }

    /// <summary>Once a second: waiting passes start, ended passes leave the list when their display ends.</summary>
    public void CheckEventScheduler()
    {
        // Runs every second: it walks the table itself and keeps its one lambda in another method, so it makes nothing new.
        if (EventPassOperator.GroupTable is not { } groups) return;
        foreach (var pass in groups.Values)
        {
            // Catches a pass that was not taken in earlier, for example one whose schedule changed
            // after start-up.
            if (!CurrentLiveEventPassGroup.Contains(pass) && IsEventPlayTime(pass))
            {
                AddLiveEventPassGroupData(pass);
                SendScheduler(pass);
            }
            if (WaitPassData.Contains(pass))
            {
                // A pass still waiting ends its turn here; without this the next branch would find
                // it not on show and take it out of the live list.
                if (!IsEventPlayTime(pass)) continue;
                SendScheduler(pass);
                WaitPassData.Remove(pass);
            }
            else if (!IsEventDisPlayTime(pass))
            {
                // Mission rows are dropped only when the pass really was in the list, while the
                // notice below goes out on each tick for a pass that is off show.
                if (CurrentLiveEventPassGroup.Remove(pass)) RemoveMissionsOf(pass);
                m_endEventPassDisplayTimeMsg.eventPassGroupData = pass;
                Message.Send(m_endEventPassDisplayTimeMsg);
            }
            else if (!IsEventPlayTime(pass))
            {
                // Between the end of play and the end of display the notice is sent again each
                // second, so a receiver has to bear repeats.
                SendScheduler(pass);
            }
        }
    }

    /// <summary>
    /// Passes whose next repeat began while the game runs: each is taken in again as its new run (a record of the
    /// old run starts again, as at a start of the game) and the screens are told; the record is saved.
    /// </summary>
    public void StartNewRuns(IReadOnlyList<EventPassGroupData> passes)
    {
        if (passes.Count == 0) return;
        foreach (var pass in passes)
        {
            // The pass must leave both lists first: AddLiveEventPassGroupData turns away one that
            // is still listed, so its old record would never be compared with the new version.
            if (CurrentLiveEventPassGroup.Remove(pass)) RemoveMissionsOf(pass);
            WaitPassData.Remove(pass);
            AddLiveEventPassGroupData(pass);
            // The screens redraw the pass from its schedule's notice (a screen not built yet draws it when it is).
            SendScheduler(pass);
        }
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerEventPassTable);
    }

    private void RemoveMissionsOf(EventPassGroupData pass)
    {
        // Rows are matched by pass index across all types. A list that becomes empty stays under
        // its type and is filled again by the next pass that uses it.
        foreach (var list in m_eventRouletteMissionDatas.Values) list.RemoveAll(r => r.EventPassIndex == pass.EventPassIndex);
    }

    private void SendScheduler(EventPassGroupData pass)
    {
        m_refreshEventPassSchedulerMsg.eventPassGroupData = pass;
        Message.Send(m_refreshEventPassSchedulerMsg);
    }

    /// <summary>
    /// The time handed in is not used; ResetMissions reads the time to store from the clock itself,
    /// so the start-up call and the clock's event end alike.
    /// </summary>
    public void OnInitDailyContent(double nextinittimestamp) => ResetMissions(V2Enum_IntervalType.Day);

    public void OnInitWeekContent(double nextinittimestamp) => ResetMissions(V2Enum_IntervalType.Week);

    private void ResetMissions(V2Enum_IntervalType interval)
    {
        // This list belongs to the message and still holds the rows of the last send, so it is
        // cleared before each use.
        var list = m_refreshEventDungeonMissionDataMsg.missionDatas;
        list.Clear();
        foreach (var pass in CurrentLiveEventPassGroup)
        {
            var info = GetEventPassInfo(pass);
            foreach (var row in pass.EventPassMissionDatas)
            {
                if (row.MissionIntervalType != interval) continue;
                // A mission without a record has nothing to set back, but its row is still
                // reported so that its screen redraws.
                if (info?.MissionInfos.GetValueOrDefault(row.Index) is { } mission)
                {
                    mission.DoActionCount = 0;
                    mission.IsRecvCount = 0;
                }
                list.Add(row);
            }
        }
        // Stored even when no mission of this interval was found; otherwise the next start would
        // see the same reset as due again.
        if (interval == V2Enum_IntervalType.Day) EventPassContainer.DailyInitTime = TimeManager.Instance.DailyInit_TimeStamp;
        else EventPassContainer.WeeklyInitTime = TimeManager.Instance.WeekInit_TimeStamp;
        if (list.Count > 0) Message.Send(m_refreshEventDungeonMissionDataMsg);
    }

    // ----- missions -----

    /// <summary>Counts a reported action into the missions of that type of every pass in play time.</summary>
    public void AddEventPassMissionCount(V2Enum_MissionType type, int addValue)
    {
        if (!m_eventRouletteMissionDatas.TryGetValue(type, out var rows) || CurrentLiveEventPassGroup.Count == 0) return;
        var list = m_refreshEventDungeonMissionDataMsg.missionDatas;
        list.Clear();
        foreach (var row in rows)
        {
            // The live list also holds waiting and ended passes, so play time is tested for each
            // row. A claimed mission stops counting until a reset clears its claim.
            if (!IsEventPlayTime(GetEventPassGroupData(row.EventPassIndex)) || IsAlReadyRecvRewardMission(row)) continue;
            // The record is made at the first counted action, so missions never touched take no
            // room in the saved data.
            var info = GetMissionInfo(row) ?? AddNewDungeonMissionInfo(row);
            if (info is null) continue;
            info.DoActionCount += addValue;
            list.Add(row);
        }
        // With no row changed there is nothing to save or redraw, and both are skipped.
        if (list.Count == 0) return;
        TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerEventPassTable);
        Message.Send(m_refreshEventDungeonMissionDataMsg);
    }

    public EventMissionInfo? AddNewDungeonMissionInfo(EventPassMissionData? row)
    {
        // Null also means that the record already exists, so look with GetMissionInfo first, as
        // AddEventPassMissionCount does.
        if (row is null || AddNewEventPassInfo(row.EventPassIndex) is not { } pass || pass.MissionInfos.ContainsKey(row.Index)) return null;
        var info = new EventMissionInfo { Index = row.Index };
        pass.MissionInfos[row.Index] = info;
        return info;
    }

    /// <summary>Claims a ready mission of a pass in the list: its experience is added; refused otherwise.</summary>
    public bool DoRecvMission(EventPassMissionData? row)
    {
        // Play time is not asked here, so a finished mission can still be claimed after the pass
        // has ended, until it leaves the list.
        if (row is null || !IsLive(row.EventPassIndex) || !IsReadyRecvRewardMission(row)) return false;
        // The connection is checked before anything changes, so a refused claim leaves the mission
        // ready to be claimed later.
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        // The claim is marked before the experience is added; from here on
        // IsReadyRecvRewardMission refuses the row, and a second call pays nothing.
        GetMissionInfo(row)!.IsRecvCount += 1;
        AddPassExp(row.EventPassIndex, row.ReturnEventMissionExp);
        var list = m_refreshEventDungeonMissionDataMsg.missionDatas;
        list.Clear();
        list.Add(row);
        Message.Send(m_refreshEventDungeonMissionDataMsg);
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        ThirdPartyLog.SendLog_MissionEvent("EventPass_001", [row.Index], null, null, null, [row.ReturnEventMissionExp], null, 0);
        return true;
    }

    /// <summary>Adds experience to a pass in the list and raises its level through every threshold passed.</summary>
    public void AddPassExp(int eventPassIndex, int exp)
    {
        // Experience for a pass outside the live list is dropped without a notice or a save.
        if (Live(eventPassIndex) is not { } pass || AddNewEventPassInfo(eventPassIndex) is not { } info) return;
        // The sum is made as a long, so a large gain stops at int.MaxValue instead of wrapping to
        // a negative number; a negative gain stops at 0.
        info.PassExp = (int)Math.Clamp((long)info.PassExp + exp, 0, int.MaxValue);
        if (info.PassLevel < 0) info.PassLevel = 0;
        // Each level takes its price out of the experience. If level 3 costs 100 and level 4 costs
        // 150, a pass at level 2 with 270 rises to 3 with 170 left, then to 4 with 20 left.
        // Without a row for the next level the loop ends and the experience stays.
        while (pass.EventPassMissionLevelDatas.FirstOrDefault(l => l.TargetMissionLevel == info.PassLevel + 1) is { } next
               && info.PassExp >= next.RequiredMissionExp)
        {
            info.PassLevel++;
            info.PassExp = Math.Max(0, info.PassExp - next.RequiredMissionExp);
        }
        m_refreshEventPassMsg.eventPassGroupData = pass;
        Message.Send(m_refreshEventPassMsg);
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
    }

    // ----- track rewards -----

    private static ConditionRewardStep Step(EventPassInfo info, int group)
    {
        // Each track has its own step, which remembers the highest level paid on it; a missing one
        // is added to the record, so even a query can change the record.
        var step = info.ConditionRewardSteps.FirstOrDefault(s => s.ConditionRewardGroupIndex == group);
        if (step is null) info.ConditionRewardSteps.Add(step = new ConditionRewardStep { ConditionRewardGroupIndex = group });
        return step;
    }

    public bool IsReadyContitionReward(EventPassConditionRewardData? row)
    {
        if (row is null || AddNewEventPassInfo(row.EventPassIndex) is not { } info) return false;
        if (!info.EnableConditionRewardList.Contains(row.ConditionRewardGroupIndex)) return false;
        var step = Step(info, row.ConditionRewardGroupIndex);
        // The step marks how far the track has been paid. With level 3 paid and the pass at level
        // 5, rows 4 and 5 are ready, row 3 is already paid and row 6 is not reached.
        if (step.RecvMissionLevel >= row.EventPassMissionLevel || info.PassLevel < row.EventPassMissionLevel) return false;
        if (ContentOpen()) RedDotManager.Instance.ShowRedDot(ContentDetailList.EventPass_Reward);
        return true;
    }

    /// <summary>
    /// A closed track gives false even for reached levels, so false here does not mean that the
    /// reward can be claimed.
    /// </summary>
    public bool IsAlReadyContitionReward(EventPassConditionRewardData? row)
    {
        if (row is null || AddNewEventPassInfo(row.EventPassIndex) is not { } info) return false;
        if (!info.EnableConditionRewardList.Contains(row.ConditionRewardGroupIndex)) return false;
        return Step(info, row.ConditionRewardGroupIndex).RecvMissionLevel >= row.EventPassMissionLevel;
    }

    public bool ReadyConditionReward(int eventPassIndex, int group)
    {
        if (Live(eventPassIndex) is not { } pass || GetEventPassInfo(eventPassIndex) is not { } info) return false;
        if (!info.EnableConditionRewardList.Contains(group) || !pass.EventPassConditionRewardDatas.TryGetValue(group, out var rows)) return false;
        // When the step has caught up with the pass's level no row can be ready, so the rows are
        // not walked.
        if (Step(info, group).RecvMissionLevel >= info.PassLevel) return false;
        return rows.Any(IsReadyContitionReward);
    }

    /// <summary>
    /// Stops at the first track with something to claim, so later tracks may not have been looked
    /// at.
    /// </summary>
    public bool ReadyConditionReward(int eventPassIndex) =>
        Live(eventPassIndex) is { } pass && pass.ConditionRewardGroupIndexs.Any(g => ReadyConditionReward(eventPassIndex, g));

    /// <summary>Pays every reached reward of every open track of a pass in one popup; false (nothing changes) when nothing waits.</summary>
    public bool RecvPassReward(int eventPassIndex)
    {
        if (Live(eventPassIndex) is not { } pass || AddNewEventPassInfo(eventPassIndex) is not { } info) return false;
        if (!ReadyConditionReward(eventPassIndex)) return false;
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        rewards.Clear();
        var ids = new List<int>();
        // Walks a copy without repeats, so a track listed twice is handled once.
        foreach (var group in info.EnableConditionRewardList.Distinct().ToList())
        {
            var step = info.ConditionRewardSteps.FirstOrDefault(s => s.ConditionRewardGroupIndex == group);
            if (step is null || step.RecvMissionLevel >= info.PassLevel || !pass.EventPassConditionRewardDatas.TryGetValue(group, out var rows)) continue;
            foreach (var row in rows)
            {
                // Pays the levels above the step up to and including the pass's level: with step 3
                // and level 5, only rows 4 and 5.
                if (row.EventPassMissionLevel <= step.RecvMissionLevel || row.EventPassMissionLevel > info.PassLevel) continue;
                Merge(rewards, row.RewardData);
                ids.Add(row.Index - EventPassConditionRewardData.IndexBase);
            }
            // Moves to the pass's level, not to that of the last paid row, so levels without a row
            // count as settled too. It must come after the loop, which still compares with the old
            // mark.
            step.RecvMissionLevel = info.PassLevel;
        }
        if (rewards.Count == 0) return false;
        var goods = GoodsManager.Instance;
        var kinds = new List<int>();
        var before = new List<double>();
        var given = new List<double>();
        var after = new List<double>();
        foreach (var reward in rewards)
        {
            kinds.Add(reward.Index);
            before.Add(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index));
            goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            var now = goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index);
            // The amount given is measured, not copied from the reward, so the log shows what the
            // balance really gained.
            given.Add(now - before[^1]);
            after.Add(Math.Truncate(now));
        }
        // The popup gets its rewards by message before it is asked to open.
        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        m_refreshEventPassMsg.eventPassGroupData = pass;
        Message.Send(m_refreshEventPassMsg);
        TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerEventPassTable);
        // The pass table joins the waiting tables first, so it is part of what this call sends.
        TheBackEndManager.Instance.SendUpdateWaitData(true);
        ThirdPartyLog.SendLog_Event_PassEvent(eventPassIndex, ids, kinds, before, given, after);
        return true;
    }

    /// <summary>
    /// Adds up rewards of the same goods kind and index, so 50 and 30 of one item become a single
    /// entry of 80. The sum is kept in an entry of its own, which leaves the chart's reward
    /// unchanged.
    /// </summary>
    internal static void Merge(List<RewardData> rewards, RewardData reward)
    {
        var entry = rewards.FirstOrDefault(r => r.V2Enum_Goods == reward.V2Enum_Goods && r.Index == reward.Index);
        if (entry is null)
        {
            entry = RewardManager.Instance.GetRewardData();
            entry.V2Enum_Goods = reward.V2Enum_Goods;
            entry.Index = reward.Index;
            // The sum has to start from zero whatever amount the entry came with.
            entry.Amount = 0;
            rewards.Add(entry);
        }
        entry.Amount += reward.Amount;
    }

    // ----- paid tracks -----

    /// <summary>Starts the purchase of a paid track; refused when owned, free, offline, or while the pass does not play.</summary>
    public bool Buy(EventPassData? row)
    {
        // IsBuy is already true while the post is still waiting to be taken, so a track cannot be
        // bought a second time before it opens.
        if (row is null || row.IsFree || IsBuy(row) || !IsEventPlayTime(GetEventPassGroupData(row.EventPassIndex))) return false;
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        // The result is the shop's answer to the start of billing; the purchase itself is recorded
        // later, in IAPComplete.
        return ShopManager.Instance.ProcessBilling(row, IAPComplete);
    }

    /// <summary>A track's purchase was paid and validated: it counts as bought and its post goes to the purchase mailbox.</summary>
    public void IAPComplete(ShopDataBase? shopDataBase)
    {
        if (shopDataBase is not EventPassData row) return;
        var info = RecordOf(row);
        // Only the bought list changes here; the track stays closed to claims until SetEnable
        // runs.
        if (!info.BuyConditionRewardList.Contains(row.ConditionRewardGroupIndex)) info.BuyConditionRewardList.Add(row.ConditionRewardGroupIndex);
        var texts = LocalStringManager.Instance;
        GlobalContent.ShowPopup_Ok(texts.GetLocalString("common/popUp/title"),
            string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", texts.GetLocalString(row.TitleLocalStringKey), texts.GetLocalString("common/ui/purchaseSuccess")));
        // The purchase is recorded and handed over for saving before its post is made, because
        // SetEnable looks for it in the record when the post is taken.
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate_BuyPass);
        ShopPostManager.Instance.AddShopPost(row, ShopManager.Instance.DeliveringOrderId);
        if (GetEventPassGroupData(row.EventPassIndex) is { } pass)
        {
            m_refreshEventPassMsg.eventPassGroupData = pass;
            Message.Send(m_refreshEventPassMsg);
        }
    }

    /// <summary>The record a product belongs to: its pass's record of the product's run (made, or started again for a newer run).</summary>
    private static EventPassInfo RecordOf(EventPassData row)
    {
        if (GetEventPassInfoStatic(row.EventPassIndex) is not { } info)
        {
            // For a pass no longer in the chart a bare record is made from the product's own index
            // and version, so the purchase still has a place to be kept. It has no free tracks,
            // since those are read from the chart.
            info = Instance.AddNewEventPassInfo(row.EventPassIndex) ?? new EventPassInfo { EventPassIndex = row.EventPassIndex, EventVersion = row.EventVersion };
            EventPassContainer.EventInfos[row.EventPassIndex] = info;
        }
        return info;
    }

    private static EventPassInfo? GetEventPassInfoStatic(int index) => EventPassOperator.GetEventPassInfo(index);

    /// <summary>
    /// The purchase post of a track was received: the track opens (once), with every level already reached, and
    /// the pass's paid missions unlock. The product is found among all pass products, so a post taken after the
    /// pass has left the list still opens the track of the stored purchase.
    /// </summary>
    public void SetEnable(int index)
    {
        // The live list is searched first, then all pass products. An unknown index or a free
        // product ends here, as free tracks are open from the start.
        if ((GetEventPassData(index) ?? EventPassOperator.GetEventPassProduct(index)) is not { } row || row.IsFree) return;
        var info = RecordOf(row);
        if (!info.BuyConditionRewardList.Contains(row.ConditionRewardGroupIndex))
        {
            // Without a stored purchase only a product of a pass in the list (the current run) can be delivered.
            if (GetEventPassData(index) is null)
            {
                Log.Info($"EventPass: product {index} has no stored purchase in pass {row.EventPassIndex}; nothing opens");
                return;
            }
            info.BuyConditionRewardList.Add(row.ConditionRewardGroupIndex);
        }
        var pass = GetEventPassGroupData(row.EventPassIndex);
        // This flag belongs to the whole pass, not to one track: the first paid track opened
        // unlocks the paid missions, and a second one finds it set and sends no further mission
        // notice.
        if (!info.IsBuy)
        {
            info.IsBuy = true;
            var list = m_refreshEventDungeonMissionDataMsg.missionDatas;
            list.Clear();
            if (pass is not null) list.AddRange(pass.EventPassMissionDatas.Where(m => m.IsPaidMission));
            if (list.Count > 0) Message.Send(m_refreshEventDungeonMissionDataMsg);
        }
        // Nothing is done about levels here: the readiness check compares this track's own step
        // with the pass's level, so levels reached before the purchase can be claimed at once.
        if (!info.EnableConditionRewardList.Contains(row.ConditionRewardGroupIndex)) info.EnableConditionRewardList.Add(row.ConditionRewardGroupIndex);
        if (pass is not null)
        {
            m_refreshEventPassMsg.eventPassGroupData = pass;
            Message.Send(m_refreshEventPassMsg);
        }
        // Saved last, so that the bought list, the pass's flag and the open track go out together.
        TheBackEndManager.Instance.UpdatePlayerEventPassInfoTable();
    }

    public void ShowPassDialog(EventPassGroupData? pass)
    {
        // The pass is handed over before the dialog is asked to open, as with the reward popup.
        m_setEventPassDialogMsg.eventPassGroupData = pass;
        Message.Send(m_setEventPassDialogMsg);
        IDialog.RequestDialogEnter(nameof(UISibling.InGameEventPassConditionDialog));
    }

    // ----- goods kind EventPass -----

    public double AddPointAmount(int index, double amount)
    {
        // Fractions are cut off, so 12.9 adds 12. The value returned is what remains after any
        // level-ups, so it can be lower than before the call.
        AddPassExp(index, (int)Math.Clamp(Math.Truncate(amount), int.MinValue, int.MaxValue));
        return GetEventPassAmount(index);
    }

    /// <summary>
    /// This is the progress within the current level, not the total ever earned, and 0 when the
    /// pass has no record.
    /// </summary>
    public double GetEventPassAmount(int index) => GetEventPassInfo(index)?.PassExp ?? 0;

    /// <summary>
    /// Experience cannot be spent as goods: nothing is taken, and the result is 0 for any amount.
    /// </summary>
    public double UsePointAmount(int index, double amount) => 0;

    public void SetEventPassAmount(int index, double amount) { }
}
