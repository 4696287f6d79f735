using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>What a day-pass mission row asks of the event it belongs to.</summary>
public interface IDayPassMissions
{
    int GetActionCount(SevenDayMissionData? row);
    bool IsReadyRecvRewardMission(SevenDayMissionData? row);
    bool IsFreeAlReadyRecvRewardMission(SevenDayMissionData? row);
    bool IsPaidAlReadyRecvRewardMission(SevenDayMissionData? row);
    bool IsEnablePassDay(int day);
    bool DoRecvAllMission(int day);
}

/// <summary>How a day-pass event reports a payout of its count rewards to the analytics.</summary>
public delegate void DayPassOnceLog(IReadOnlyList<int>? ids, IReadOnlyList<int>? goods, IReadOnlyList<double>? before, IReadOnlyList<double>? given, IReadOnlyList<double>? after);

/// <summary>
/// What tells one day-pass event from another: its player table and record, its charts, its mission log
/// type, its screen, its calendar kind, its red dots (the event's id, then one per day in steps of 100), its
/// messages, its analytics report and its table write.
/// </summary>
public sealed record DayPassEventKind(string TableName, DayPassRecord Record, IDayPassCharts Charts, string MissionLogType, string DialogName,
    MainScreenEventKind ScheduleKind, ContentDetailList RedDotBase, IDayPassMessages Messages, DayPassOnceLog LogOnce, Action WriteTableNow);

/// <summary>What a day-pass event's rules send and hear: its changed missions and days, its redraw and its end.</summary>
public interface IDayPassMessages
{
    void SendMissions(List<SevenDayMissionData> missions);
    void SendGroups(List<SevenDayGroup> groups);
    void SendInfo();

    /// <summary>Runs <paramref name="end"/> on each of the event's end messages.</summary>
    void ListenEnd(Action end);
}

/// <summary>One day-pass event's messages: one instance of each to send, refilled for every send.</summary>
public sealed class DayPassMessages<TMission, TGroup, TInfo, TEnd>(Func<TMission, List<SevenDayMissionData>> missionsOf, Func<TGroup, List<SevenDayGroup>> groupsOf) : IDayPassMessages
    where TMission : Message, new() where TGroup : Message, new() where TInfo : Message, new() where TEnd : Message
{
    private readonly TMission m_missions = new();
    private readonly TGroup m_groups = new();
    private readonly TInfo m_info = new();

    public void SendMissions(List<SevenDayMissionData> missions)
    {
        var list = missionsOf(m_missions);
        list.Clear();
        list.AddRange(missions);
        Message.Send(m_missions);
    }

    public void SendGroups(List<SevenDayGroup> groups)
    {
        var list = groupsOf(m_groups);
        list.Clear();
        list.AddRange(groups);
        Message.Send(m_groups);
    }

    public void SendInfo() => Message.Send(m_info);

    public void ListenEnd(Action end) => Message.AddListener<TEnd>(_ => end());
}

/// <summary>
/// The rules of a day-pass event (the seven-day event and the new-year event): seven days that open one a
/// day, missions counted only in open days while the event plays, a free and a paid reward per mission (the
/// paid one once the day's pass is delivered), the day passes sold through the shop, and count rewards paid
/// against a watermark. Every claim pays once; a claim or purchase that cannot go through changes nothing.
/// </summary>
public abstract class DayPassEventManager<T>(DayPassEventKind kind) : Singleton<T>, IDayPassMissions where T : DayPassEventManager<T>, new()
{
    public const double DaySeconds = 86400;

    protected readonly Dictionary<V2Enum_MissionType, List<SevenDayMissionData>> m_missionDatas = new();
    protected readonly List<string> m_changeInfoUpdate = new();
    protected readonly List<string> m_changeInfoUpdate_BuyPass = new();
    protected readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly List<SevenDayMissionData> m_changedMissions = new();
    private readonly List<SevenDayGroup> m_changedGroups = new();
    private bool m_contentStarted;

    protected static double Now => TimeManager.Instance.Current_TimeStamp;

    /// <summary>The player table of the record ("PlayerSevenDayInfo", "PlayerNewYearInfo").</summary>
    protected string TableName => kind.TableName;
    protected DayPassRecord Record => kind.Record;
    private IReadOnlyDictionary<int, SevenDayGroup> Groups => kind.Charts.GetSevenDayGroupDatas();
    private List<SevenDayMissionData> AllMissions => kind.Charts.GetMissionDailyDatas();

    /// <summary>Progress records made ahead for missions that have none yet (see <see cref="KeepRoomForMissionRecords"/>).</summary>
    private readonly Stack<SevenDayMissionInfo> m_spareMissionInfos = new();
    private List<SevenDayRewardOnceData> OnceRewards => kind.Charts.GetCrackDungeonCountRewardOnceDatas();
    private void SendMissions(List<SevenDayMissionData> missions) => kind.Messages.SendMissions(missions);
    private void SendGroups(List<SevenDayGroup> groups) => kind.Messages.SendGroups(groups);
    private void SendInfo() => kind.Messages.SendInfo();
    private void WriteTableNow() => kind.WriteTableNow();

    /// <summary>Whether the event counts progress and sells its passes now.</summary>
    public abstract bool IsEventPlayTime();

    public abstract double GetRemainTime();

    /// <summary>Called once a second with the seconds left while the event plays.</summary>
    public Action<double>? OnEndEventTime
    {
        get => EventSchedules.Of(kind.ScheduleKind).OnEndEventTime;
        set => EventSchedules.Of(kind.ScheduleKind).OnEndEventTime = value;
    }

    protected override void Init()
    {
        m_changeInfoUpdate.Add(TableName);
        m_changeInfoUpdate.Add(Define.PlayerPointTable);
        m_changeInfoUpdate_BuyPass.Add(TableName);
        m_changeInfoUpdate_BuyPass.Add(Define.PlayerShopInfoTable);
        TimeManager.Instance.OnInitDailyContent += OnInitDailyContent;
    }

    protected override void ReadCharts()
    {
        kind.Charts.Init();
        m_missionDatas.Clear();
        foreach (var row in AllMissions)
        {
            if (!m_missionDatas.TryGetValue(row.MissionType, out var list)) m_missionDatas[row.MissionType] = list = new List<SevenDayMissionData>();
            list.Add(row);
        }
    }

    /// <summary>Lays out the days not laid out yet (day 1 at once, day n at the next daily reset + n − 2 days) and starts the clock work.</summary>
    protected void StartContent()
    {
        var again = m_contentStarted;
        var next = TimeManager.Instance.DailyInit_TimeStamp;
        var made = false;
        foreach (var group in Groups.Values)
        {
            if (Record.SevenDayGroupInfos.ContainsKey(group.Day)) continue;
            var info = new SevenDayGroupInfo { Day = group.Day };
            if (group.Day <= 1)
            {
                info.OpenDay = 0;
                Record.SevenDayCloseTime = next + 15 * DaySeconds;
            }
            else
            {
                info.OpenDay = SceneManager.Instance.BuildElement == BuildEnvironmentEnum.Stage ? 0 : next + (group.Day - 2) * DaySeconds;
            }
            Record.SevenDayGroupInfos[group.Day] = info;
            made = true;
        }
        if (made) WriteTableNow();
        KeepRoomForMissionRecords();
        // A new run of the event started while the game runs lays its days out again; the listeners are added once.
        if (!m_contentStarted)
        {
            m_contentStarted = true;
            ListenEnd();
            MissionManager.OtherMissionLists.Add(AddEventDungeonMissionCount);
        }
        ReportTowers();
        if (made && again) SendInfo();
    }

    /// <summary>The event's end message closes the event's screen.</summary>
    private void ListenEnd() => kind.Messages.ListenEnd(() => IDialog.RequestDialogExit(kind.DialogName));

    private static void ReportTowers()
    {
        if (!MissionManager.isAlive) return;
        if (DungeonDataOperator.GetChellengeTrialTowerData() is null) MissionManager.Instance.AddMissionCount(V2Enum_MissionType.TrialTower, 1);
        if (DungeonDataOperator.GetChellengeDevilCastleData() is null) MissionManager.Instance.AddMissionCount(V2Enum_MissionType.DevilCastle, 1);
    }

    public void OnInitDailyContent(double nextinittimestamp)
    {
        ReportTowers();
        SendInfo();
    }

    // ----- days -----

    public SevenDayGroupInfo? GetGroupInfo(int day) => Record.SevenDayGroupInfos.GetValueOrDefault(day);

    public SevenDayGroup? GetGroup(int day) => Groups.GetValueOrDefault(day);

    public bool IsOpenDay(int day) => GetGroupInfo(day) is { } info && info.OpenDay <= Now;

    public bool IsEnablePassDay(int day) => GetGroupInfo(day) is { EnablePass: true };

    public bool IsBuyPassPaidDay(int day) => GetGroupInfo(day) is { BuyPass: true };

    // ----- missions -----

    public SevenDayMissionInfo? GetDungeonMissionInfo(SevenDayMissionData? row) => row is null ? null : GetDungeonMissionInfo(row.Index);

    public SevenDayMissionInfo? GetDungeonMissionInfo(int index) => Record.MissionInfos.GetValueOrDefault(index);

    public SevenDayMissionInfo? AddNewDungeonMissionInfo(SevenDayMissionData? row)
    {
        if (row is null || Record.MissionInfos.ContainsKey(row.Index)) return null;
        var info = m_spareMissionInfos.TryPop(out var spare) ? spare : new SevenDayMissionInfo();
        (info.Index, info.DoActionCount, info.IsFreeRecvCount, info.IsPaidRecvCount) = (row.Index, 0, 0, 0);
        Record.MissionInfos[row.Index] = info;
        return info;
    }

    /// <summary>
    /// Makes ahead the progress records the days' missions still lack, and the room to file them: a day
    /// opens at a daily reset, in the middle of a fight, and its missions' first counts then take a record
    /// made at the start instead of making one at a kill.
    /// </summary>
    private void KeepRoomForMissionRecords()
    {
        var missing = 0;
        foreach (var row in AllMissions)
            if (!Record.MissionInfos.ContainsKey(row.Index)) missing++;
        Record.MissionInfos.EnsureCapacity(AllMissions.Count);
        while (m_spareMissionInfos.Count < missing) m_spareMissionInfos.Push(new SevenDayMissionInfo());
    }

    public int GetActionCount(SevenDayMissionData? row) =>
        GetDungeonMissionInfo(row) is { } info ? (int)Math.Clamp(Math.Round(info.DoActionCount, MidpointRounding.ToEven), int.MinValue, int.MaxValue) : 0;

    public bool IsReadyRecvRewardMission(SevenDayMissionData? row) => GetDungeonMissionInfo(row) is { } info && info.DoActionCount >= row!.MissionParam;

    public bool IsFreeAlReadyRecvRewardMission(SevenDayMissionData? row) => GetDungeonMissionInfo(row) is { IsFreeRecvCount: > 0 };

    public bool IsPaidAlReadyRecvRewardMission(SevenDayMissionData? row) => GetDungeonMissionInfo(row) is { IsPaidRecvCount: > 0 };

    public bool IsAllAlReadyRecvRewardMission(SevenDayMissionData? row)
    {
        if (row is null || GetDungeonMissionInfo(row) is null) return false;
        return IsEnablePassDay(row.Day) ? IsFreeAlReadyRecvRewardMission(row) && IsPaidAlReadyRecvRewardMission(row) : IsFreeAlReadyRecvRewardMission(row);
    }

    /// <summary>Whether a claim of the day would pay anything.</summary>
    public bool HasReadyReward(int day) => GetGroup(day) is { } group && group.sevenDayMissionDatas.Any(m => !IsAllAlReadyRecvRewardMission(m) && IsReadyRecvRewardMission(m));

    /// <summary>Counts a reported action into the missions of that type in the open days, while the event plays.</summary>
    public void AddEventDungeonMissionCount(V2Enum_MissionType type, int addValue)
    {
        if (!IsEventPlayTime() || !m_missionDatas.TryGetValue(type, out var rows)) return;
        m_changedMissions.Clear();
        foreach (var row in rows)
        {
            if (IsAllAlReadyRecvRewardMission(row) || !IsOpenDay(row.Day)) continue;
            var info = GetDungeonMissionInfo(row) ?? AddNewDungeonMissionInfo(row)!;
            if (type == V2Enum_MissionType.GuildJoin)
            {
                if (info.DoActionCount < 1) info.DoActionCount = 1;
            }
            else
            {
                info.DoActionCount += addValue;
            }
            if (IsReadyRecvRewardMission(row)) ShowRedDot(row.Day);
            m_changedMissions.Add(row);
        }
        // Nothing counted (every mission of the kind taken or its day not open): the record is not written again.
        if (m_changedMissions.Count == 0) return;
        TheBackEndManager.Instance.AddUpdateWaitDatas(TableName);
        SendMissions(m_changedMissions);
    }

    /// <summary>Claims every ready reward of a day (free, and paid where the day's pass is delivered); false when nothing was paid.</summary>
    public bool DoRecvAllMission(int day)
    {
        if (GetGroup(day) is not { } group || !HasReadyReward(day)) return false;
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        rewards.Clear();
        m_changedMissions.Clear();
        var ids = new List<int>();
        foreach (var row in group.sevenDayMissionDatas)
        {
            if (IsAllAlReadyRecvRewardMission(row) || !IsReadyRecvRewardMission(row)) continue;
            var info = GetDungeonMissionInfo(row)!;
            var freeBefore = info.IsFreeRecvCount > 0;
            if (!freeBefore)
            {
                info.IsFreeRecvCount += 1;
                ids.Add(row.Index);
                EventPassManager.Merge(rewards, row.FreeReward);
                m_changedMissions.Add(row);
                Record.AccumMissionClearCount += 1;
            }
            if (IsEnablePassDay(row.Day) && info.IsPaidRecvCount <= 0)
            {
                info.IsPaidRecvCount += 1;
                ids.Add(row.Index);
                EventPassManager.Merge(rewards, row.PaidReward);
                if (freeBefore) m_changedMissions.Add(row);
            }
        }
        if (m_changedMissions.Count > 0) SendMissions(m_changedMissions);
        if (rewards.Count == 0) return false;
        var (goodsIds, before, given, after) = Grant(rewards);
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        ThirdPartyLog.SendLog_MissionEvent(kind.MissionLogType, ids, null, goodsIds, before, given, after, 0);
        if (!HasReadyReward(day)) HideRedDot(day);
        ShowPopup();
        return true;
    }

    private (List<int>, List<double>, List<double>, List<double>) Grant(List<RewardData> rewards)
    {
        var goods = GoodsManager.Instance;
        var ids = new List<int>();
        var before = new List<double>();
        var given = new List<double>();
        var after = new List<double>();
        foreach (var reward in rewards)
        {
            ids.Add(reward.Index);
            var was = goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index);
            before.Add(was);
            goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            var now = goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index);
            // The amount really paid, as the owner of the goods counted it.
            given.Add(now - was);
            after.Add(now);
        }
        return (ids, before, given, after);
    }

    private void ShowPopup()
    {
        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
    }

    // ----- count rewards -----

    public int GetMaxMissionCount() => AllMissions.Count;

    public List<SevenDayRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => OnceRewards;

    public int GetEventRouletteAccumCount() => Record.AccumMissionClearCount;

    public int GetRecvedOnceReward() => Record.RecvedAccumDungeonEnterOnceReward;

    private bool IsReadyOnce(SevenDayRewardOnceData row) =>
        Record.RecvedAccumDungeonEnterOnceReward < row.MissionCount && row.MissionCount <= Record.AccumMissionClearCount;

    public bool ReadyRecvDrawReward() => OnceRewards.Any(IsReadyOnce);

    /// <summary>Pays every count reward whose threshold was passed since the last claim; the watermark rises to the highest paid.</summary>
    public bool GetOnceReward()
    {
        var ready = OnceRewards.Where(IsReadyOnce).ToList();
        if (ready.Count == 0) return false;
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        rewards.Clear();
        var ids = new List<int>();
        foreach (var row in ready)
        {
            ids.Add(row.Index);
            EventPassManager.Merge(rewards, row.RewardData);
            if (Record.RecvedAccumDungeonEnterOnceReward < row.MissionCount) Record.RecvedAccumDungeonEnterOnceReward = row.MissionCount;
        }
        var (goodsIds, before, given, after) = Grant(rewards);
        ShowPopup();
        SendInfo();
        TheBackEndManager.Instance.AddUpdateWaitDatas(TableName);
        TheBackEndManager.Instance.SendUpdateWaitData(true);
        kind.LogOnce(ids, goodsIds, before, given, after);
        return true;
    }

    // ----- day passes -----

    public string GetPriceText(ShopDataBase row) => ShopManager.Instance.GetPriceText(row);

    /// <summary>Starts the purchase of a day's pass; refused when bought, outside play time, or offline.</summary>
    public bool Buy(SevenDayGroup? group)
    {
        if (group?.sevenDayPassData is not { } pass || IsBuyPassPaidDay(group.Day) || GetGroupInfo(group.Day) is null || !IsEventPlayTime()) return false;
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        return ShopManager.Instance.ProcessBilling(pass, IAPComplete);
    }

    /// <summary>A day pass was paid and validated: the day counts as bought and the pass goes to the purchase mailbox.</summary>
    public void IAPComplete(ShopDataBase? shopDataBase)
    {
        if (shopDataBase is not SevenDayPassData row || GetGroupInfo(row.Day) is not { } info) return;
        info.BuyPass = true;
        var texts = LocalStringManager.Instance;
        GlobalContent.ShowPopup_Ok(texts.GetLocalString("common/popUp/title"),
            string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", texts.GetLocalString(row.TitleLocalStringKey), texts.GetLocalString("common/ui/purchaseSuccess")));
        m_changedGroups.Clear();
        if (GetGroup(row.Day) is { } group) m_changedGroups.Add(group);
        SendGroups(m_changedGroups);
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate_BuyPass);
        ShopPostManager.Instance.AddShopPost(row, ShopManager.Instance.DeliveringOrderId);
    }

    /// <summary>The pass's post was received: the paid rewards of its day open.</summary>
    public void SetEnable(int index)
    {
        m_changedGroups.Clear();
        foreach (var group in Groups.Values)
        {
            if (group.sevenDayPassData?.Index != index || GetGroupInfo(group.Day) is not { } info) continue;
            info.BuyPass = true;
            info.EnablePass = true;
            m_changedGroups.Add(group);
            if (HasReadyReward(group.Day)) ShowRedDot(group.Day);
        }
        if (m_changedGroups.Count > 0) SendGroups(m_changedGroups);
        WriteTableNow();
    }

    /// <summary>Tells when a closed day opens, in the device's local time.</summary>
    public void ShowOpenDayNotice(int day)
    {
        if (GetGroupInfo(day) is not { } info) return;
        var local = ShownDate.LocalFromUnix(info.OpenDay);
        GlobalContent.ShowGlobalNotice(string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", UiText.Get("sevenday/dayinfo", "This day opens at"), local));
    }

    public ContentDetailList GetContentDetail(int day) => (ContentDetailList)((int)kind.RedDotBase + 100 * (day is >= 2 and <= 7 ? day : 1));

    public void ShowRedDot(int day)
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.ShowRedDot(GetContentDetail(day));
    }

    public void HideRedDot(int day)
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(GetContentDetail(day));
    }
}
