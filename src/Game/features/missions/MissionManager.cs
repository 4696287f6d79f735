using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// Counts what the player does into the daily, weekly and repeatable missions and pays their rewards.
/// <see cref="AddMissionCount"/> is the one progress hook of the game: other mission lists hear every
/// report first (<see cref="OtherMissionLists"/>), then the own rows of that type. A claim pays once: the
/// manager itself refuses a row that is not ready or already claimed, whoever calls it, and the advert
/// half of a daily row is paid only from the advert's completion.
/// </summary>
public sealed class MissionManager : Singleton<MissionManager>
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public readonly List<Action<V2Enum_MissionType, int>> OtherMissionLists = new();
    }

    public const int ClanMissionCompass = 199010034;

    private readonly Dictionary<V2Enum_MissionType, List<MissionData>> m_missionDatas = new();
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();
    private readonly RefreshMissionDataMsg m_refreshMissionDataMsg = new();
    private readonly List<string> m_changeInfoUpdate = new();
    private readonly List<int> m_logIds = new();
    private readonly List<int> m_logCounts = new();
    private readonly List<int> m_logGoods = new();
    private readonly List<double> m_logBefore = new();
    private readonly List<double> m_logGiven = new();
    private readonly List<double> m_logAfter = new();
    private bool m_contentStarted;

    /// <summary>Mission lists of other features (events, arena, guild): each hears every report before the own rows, in the order added.</summary>
    public static List<Action<V2Enum_MissionType, int>> OtherMissionLists => PerSession.Current.OtherMissionLists;

    protected override void Init()
    {
        m_changeInfoUpdate.Add(Define.PlayerQuestInfoTable);
        m_changeInfoUpdate.Add(Define.PlayerPointTable);
    }

    protected override void ReadCharts()
    {
        MissionOperator.Init();
        m_missionDatas.Clear();
        foreach (var row in MissionOperator.GetMissionDailyDatas().Concat(MissionOperator.GetMissionWeeklyDatas()).Concat(MissionOperator.GetMissionRepeatableDatas()))
        {
            if (!m_missionDatas.TryGetValue(row.MissionType, out var list)) m_missionDatas[row.MissionType] = list = new List<MissionData>();
            list.Add(row);
        }
    }

    /// <summary>Content start-up after the player tables: stale daily and weekly records start again; the clock's resets are heard from now on.</summary>
    public void InitMissionQuestContent()
    {
        if (m_contentStarted) return;
        m_contentStarted = true;
        var clock = TimeManager.Instance;
        var now = clock.Current_TimeStamp;
        foreach (var info in MissionContainer.MissionDailyInfos.Values)
            if (info.InitTimeStemp < now) ResetRecord(info, clock.DailyInit_TimeStamp);
        foreach (var info in MissionContainer.MissionWeeklyInfos.Values)
            if (info.InitTimeStemp < now) ResetRecord(info, clock.WeekInit_TimeStamp);
        clock.OnInitDailyContent += OnInitDailyContent;
        clock.OnInitWeekContent += OnInitWeekContent;
    }

    protected override void Release()
    {
        if (!TimeManager.isAlive) return;
        TimeManager.Instance.OnInitDailyContent -= OnInitDailyContent;
        TimeManager.Instance.OnInitWeekContent -= OnInitWeekContent;
    }

    private static void ResetRecord(MissionDailyInfo info, double next)
    {
        info.DoActionCount = 0;
        info.ToDayRecvCount = 0;
        info.ToDayAdEnterCount = 0;
        info.InitTimeStemp = next;
    }

    /// <summary>The daily reset: every daily record starts again (written with the next change; the stamps repeat it at the next start).</summary>
    public void OnInitDailyContent(double nextinittimestamp) => ResetAll(MissionContainer.MissionDailyInfos, TimeManager.Instance.DailyInit_TimeStamp);

    /// <summary>The weekly reset: every weekly record starts again.</summary>
    public void OnInitWeekContent(double nextinittimestamp) => ResetAll(MissionContainer.MissionWeeklyInfos, TimeManager.Instance.WeekInit_TimeStamp);

    private void ResetAll(Dictionary<int, MissionDailyInfo> infos, double next)
    {
        m_refreshMissionDataMsg.missionDatas.Clear();
        foreach (var info in infos.Values)
        {
            ResetRecord(info, next);
            m_refreshMissionDataMsg.missionDatas.Add(info.Index);
        }
        Message.Send(m_refreshMissionDataMsg);
    }

    // ----- progress -----

    /// <summary>The progress hook: counts one reported action into every mission list that has rows of its type.</summary>
    public void AddMissionCount(V2Enum_MissionType type, int addValue)
    {
        // A listener may add or remove listeners: they are called from a pooled copy of the list.
        using (var others = new PooledSnapshot<Action<V2Enum_MissionType, int>>(OtherMissionLists))
        {
            foreach (var other in others.Items) other(type, addValue);
        }
        if (!m_missionDatas.TryGetValue(type, out var rows)) return;
        m_refreshMissionDataMsg.missionDatas.Clear();
        foreach (var row in rows)
        {
            if (IsAlReadyRecvRewardMission(row)) continue;
            var info = GetMissionInfo(row) ?? AddNewMissionInfo(row);
            if (info is null) continue;
            info.DoActionCount += addValue;
            if (row.IsPeriodic && info.DoActionCount > row.MissionParam) info.DoActionCount = row.MissionParam;
            IsReadyRecvRewardMission(row);
            m_refreshMissionDataMsg.missionDatas.Add(row.Index);
        }
        TheBackEndManager.Instance.AddUpdateWaitDatas(Define.PlayerQuestInfoTable);
        Message.Send(m_refreshMissionDataMsg);
    }

    public List<MissionData> GetMissionDailyDatas() => MissionOperator.GetMissionDailyDatas();

    public List<MissionData> GetMissionRepeatableDatas() => MissionOperator.GetMissionRepeatableDatas();

    public List<MissionData> GetMissionWeeklyDatas() => MissionOperator.GetMissionWeeklyDatas();

    public MissionData? GetMissionData(int id) => MissionOperator.GetMissionData(id);

    public MissionInfo? GetMissionInfo(MissionData? row) => row?.v2Enum_MissionGroupKind switch
    {
        V2Enum_MissionGroupKind.MissionDaily => MissionOperator.MissionDailyInfo(row.Index),
        V2Enum_MissionGroupKind.MissionWeekly => MissionOperator.MissionWeeklyInfo(row.Index),
        V2Enum_MissionGroupKind.MissionRepeatable => MissionOperator.MissionRepeatableInfo(row.Index),
        _ => null,
    };

    /// <summary>A new record for a row that has none; none when it has one already.</summary>
    public MissionInfo? AddNewMissionInfo(MissionData row)
    {
        if (GetMissionInfo(row) is not null) return null;
        var clock = TimeManager.Instance;
        switch (row.v2Enum_MissionGroupKind)
        {
            case V2Enum_MissionGroupKind.MissionDaily:
                return MissionContainer.MissionDailyInfos[row.Index] = new MissionDailyInfo { Index = row.Index, InitTimeStemp = clock.DailyInit_TimeStamp };
            case V2Enum_MissionGroupKind.MissionWeekly:
                return MissionContainer.MissionWeeklyInfos[row.Index] = new MissionDailyInfo { Index = row.Index, InitTimeStemp = clock.WeekInit_TimeStamp };
            case V2Enum_MissionGroupKind.MissionRepeatable:
                return MissionContainer.MissionRepeatableInfo[row.Index] = new MissionRepeatableInfo { Index = row.Index };
            default:
                return null;
        }
    }

    public int GetActionCount(MissionData? row) => GetMissionInfo(row) is { } info ? (int)Math.Truncate(info.DoActionCount) : 0;

    /// <summary>A daily row with both claims taken, or a weekly row claimed, this period; never for repeatable rows.</summary>
    public bool IsAlReadyRecvRewardMission(MissionData? row)
    {
        if (row is null || GetMissionInfo(row) is not MissionDailyInfo info) return false;
        return row.v2Enum_MissionGroupKind == V2Enum_MissionGroupKind.MissionWeekly
            ? info.ToDayRecvCount >= 1
            : info.ToDayRecvCount >= 1 && info.ToDayAdEnterCount >= 1;
    }

    /// <summary>
    /// Progress reached the target (a repeatable target below 1 never does); raises the tab's red dot unless
    /// the row is done for the period, so a daily row whose advert half is still open raises it too.
    /// </summary>
    public bool IsReadyRecvRewardMission(MissionData? row)
    {
        if (row is null || GetMissionInfo(row) is not { } info) return false;
        if (row.v2Enum_MissionGroupKind == V2Enum_MissionGroupKind.MissionRepeatable && row.MissionParam < 1) return false;
        if (info.DoActionCount < row.MissionParam) return false;
        if (!IsAlReadyRecvRewardMission(row) && IsMissionOpen()) RedDotManager.Instance.ShowRedDot(TabOf(row));
        return true;
    }

    /// <summary>A daily row claimed this period whose advert claim is still open.</summary>
    public bool IsReadyRecvAdRewardMission(MissionData? row) =>
        row is { v2Enum_MissionGroupKind: V2Enum_MissionGroupKind.MissionDaily } && GetMissionInfo(row) is MissionDailyInfo { ToDayRecvCount: >= 1, ToDayAdEnterCount: <= 0 };

    /// <summary>True while the row waits for its normal claim (ready and not yet claimed this period).</summary>
    public bool CanRecvMission(MissionData? row)
    {
        if (!IsReadyRecvRewardMission(row)) return false;
        return GetMissionInfo(row) is not MissionDailyInfo daily || daily.ToDayRecvCount < 1;
    }

    private static bool IsMissionOpen() => ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.Mission);

    public static ContentDetailList TabOf(MissionData row) => row.v2Enum_MissionGroupKind switch
    {
        V2Enum_MissionGroupKind.MissionRepeatable => ContentDetailList.Mission_Repeat,
        V2Enum_MissionGroupKind.MissionWeekly => ContentDetailList.Mission_Weekly,
        _ => ContentDetailList.Mission_Daily,
    };

    /// <summary>The amount a reward icon shows: n times the reward once n repeatable targets are complete.</summary>
    public double GetDisplayRewardAmount(MissionData? row)
    {
        if (row is null) return 0;
        if (row.v2Enum_MissionGroupKind != V2Enum_MissionGroupKind.MissionRepeatable) return row.ClearRewardParam2;
        if (row.MissionParam < 1 || GetMissionInfo(row) is not { } info) return row.ClearRewardParam2;
        var n = (long)Math.Truncate(info.DoActionCount) / row.MissionParam;
        return n != 0 ? row.ClearRewardParam2 * n : row.ClearRewardParam2;
    }

    private static double WithCompassBonus(int index, double amount) =>
        index == ClanMissionCompass ? amount + Math.Truncate(amount * ClanManager.Instance.GetMissionCompassRewardIncreaseRatio()) : amount;

    // ----- claims -----

    /// <summary>Pays the normal claim of a row that is ready and not claimed this period; anything else is refused and nothing changes.</summary>
    public bool DoRecvMission(MissionData? row)
    {
        if (row is null || !CanRecvMission(row)) return false;
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        double amount;
        var counts = false;
        switch (GetMissionInfo(row))
        {
            case MissionRepeatableInfo repeatable:
                {
                    var n = (long)Math.Truncate(repeatable.DoActionCount) / row.MissionParam;
                    repeatable.RecvRewardAccumCount += n;
                    repeatable.DoActionCount = (long)Math.Truncate(repeatable.DoActionCount) % row.MissionParam;
                    amount = row.ClearRewardParam2 * n;
                    counts = true;
                    break;
                }
            case MissionDailyInfo periodic:
                periodic.InitTimeStemp = row.v2Enum_MissionGroupKind == V2Enum_MissionGroupKind.MissionWeekly ? TimeManager.Instance.WeekInit_TimeStamp : TimeManager.Instance.DailyInit_TimeStamp;
                periodic.ToDayRecvCount = 1;
                if (row.v2Enum_MissionGroupKind == V2Enum_MissionGroupKind.MissionDaily && row.MissionType != V2Enum_MissionType.AllDailyMissionClear)
                    AddMissionCount(V2Enum_MissionType.AllDailyMissionClear, 1);
                amount = row.ClearRewardParam2;
                break;
            default:
                return false;
        }
        PayClaim(row, amount, counts, skipFlag: 0);
        return true;
    }

    /// <summary>Plays a rewarded advert for a daily row claimed this period; its completion pays the advert claim once.</summary>
    public bool DoAdRecvMission(MissionData? row)
    {
        if (row is null || !IsReadyRecvAdRewardMission(row)) return false;
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        SdkPlugins.appLovin.ShowRewardedAd(() => OnAdvertComplete(row), null);
        return true;
    }

    private void OnAdvertComplete(MissionData row)
    {
        // A completion that arrives twice, or after the day turned, pays nothing.
        if (!IsReadyRecvAdRewardMission(row) || GetMissionInfo(row) is not MissionDailyInfo info) return;
        var skip = Define.IsAdFree ? 1 : 2;
        ThirdPartyLog.SendLog_AD_ViewEvent("mission", row.Index, skip);
        info.InitTimeStemp = TimeManager.Instance.DailyInit_TimeStamp;
        info.ToDayAdEnterCount = 1;
        PayClaim(row, row.ClearRewardParam2, counts: false, skipFlag: skip);
    }

    private void PayClaim(MissionData row, double amount, bool counts, int skipFlag)
    {
        var goods = GoodsManager.Instance;
        var reward = RewardManager.Instance.GetRewardData();
        reward.V2Enum_Goods = row.ClearRewardType;
        reward.Index = row.ClearRewardParam1;
        reward.Amount = WithCompassBonus(row.ClearRewardParam1, amount);
        ClearLogs();
        m_logIds.Add(row.Index);
        if (counts) m_logCounts.Add(1);
        m_logGoods.Add(reward.Index);
        m_logBefore.Add(Math.Truncate(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));
        m_logGiven.Add(reward.Amount);
        goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
        m_logAfter.Add(Math.Truncate(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index)));

        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        m_setInGameRewardPopupMsg.RewardDatas.Clear();
        m_setInGameRewardPopupMsg.RewardDatas.Add(reward);
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();

        m_refreshMissionDataMsg.missionDatas.Clear();
        m_refreshMissionDataMsg.missionDatas.Add(row.Index);
        if (row.v2Enum_MissionGroupKind == V2Enum_MissionGroupKind.MissionDaily) CheckGuide();
        RedDotManager.Instance.HideRedDot(TabOf(row));
        Message.Send(m_refreshMissionDataMsg);
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        ThirdPartyLog.SendLog_MissionEvent(row.v2Enum_MissionGroupKind, m_logIds, counts ? m_logCounts : null, m_logGoods, m_logBefore, m_logGiven, m_logAfter, skipFlag);
    }

    private static void CheckGuide()
    {
        if (GuideQuestManager.isAlive) GuideQuestManager.Instance.CheckEventType(V2Enum_EventType.DailyMissionRewardGet);
    }

    private void ClearLogs()
    {
        m_logIds.Clear();
        m_logCounts.Clear();
        m_logGoods.Clear();
        m_logBefore.Clear();
        m_logGiven.Clear();
        m_logAfter.Clear();
    }

    /// <summary>Claim-all of one tab: first claims of the daily (or weekly) rows, or every complete repeatable target; rewards of one goods index merge into one entry.</summary>
    public bool DoRecvAllMission(ContentDetailList tab)
    {
        var group = tab switch
        {
            ContentDetailList.Mission_Daily => V2Enum_MissionGroupKind.MissionDaily,
            ContentDetailList.Mission_Repeat => V2Enum_MissionGroupKind.MissionRepeatable,
            ContentDetailList.Mission_Weekly => V2Enum_MissionGroupKind.MissionWeekly,
            _ => (V2Enum_MissionGroupKind)0,
        };
        if (group == 0) return false;
        if (!TheBackEndManager.Instance.CheckNetworkState()) return false;
        var rewards = m_setInGameRewardPopupMsg.RewardDatas;
        rewards.Clear();
        ClearLogs();
        var rows = group switch
        {
            V2Enum_MissionGroupKind.MissionDaily => GetMissionDailyDatas(),
            V2Enum_MissionGroupKind.MissionWeekly => GetMissionWeeklyDatas(),
            _ => GetMissionRepeatableDatas(),
        };
        foreach (var row in rows)
        {
            if (!CanRecvMission(row)) continue;
            double part;
            if (GetMissionInfo(row) is MissionRepeatableInfo repeatable)
            {
                var n = (long)Math.Truncate(repeatable.DoActionCount) / row.MissionParam;
                repeatable.RecvRewardAccumCount += n;
                repeatable.DoActionCount = (long)Math.Truncate(repeatable.DoActionCount) % row.MissionParam;
                m_logCounts.Add((int)n);
                part = row.ClearRewardParam2 * n;
            }
            else if (GetMissionInfo(row) is MissionDailyInfo periodic)
            {
                periodic.InitTimeStemp = group == V2Enum_MissionGroupKind.MissionWeekly ? TimeManager.Instance.WeekInit_TimeStamp : TimeManager.Instance.DailyInit_TimeStamp;
                periodic.ToDayRecvCount = 1;
                if (group == V2Enum_MissionGroupKind.MissionDaily && row.MissionType != V2Enum_MissionType.AllDailyMissionClear)
                    AddMissionCount(V2Enum_MissionType.AllDailyMissionClear, 1);
                part = row.ClearRewardParam2;
            }
            else
            {
                continue;
            }
            m_logIds.Add(row.Index);
            RewardManager.Instance.AddToList(rewards, row.ClearRewardType, row.ClearRewardParam1, WithCompassBonus(row.ClearRewardParam1, part));
            m_refreshMissionDataMsg.missionDatas.Clear();
            m_refreshMissionDataMsg.missionDatas.Add(row.Index);
            Message.Send(m_refreshMissionDataMsg);
        }
        if (rewards.Count == 0) return false;
        var goods = GoodsManager.Instance;
        foreach (var reward in rewards)
        {
            m_logGoods.Add(reward.Index);
            m_logBefore.Add(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index));
            m_logGiven.Add(reward.Amount);
            goods.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            m_logAfter.Add(goods.GetGoodsAmount((int)reward.V2Enum_Goods, reward.Index));
        }
        TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
        CheckGuide();
        ThirdPartyLog.SendLog_MissionEvent(group, m_logIds, group == V2Enum_MissionGroupKind.MissionRepeatable ? m_logCounts : null, m_logGoods, m_logBefore, m_logGiven, m_logAfter, 0);
        m_setInGameRewardPopupMsg.GoodsType = V2Enum_Goods.Max;
        Message.Send(m_setInGameRewardPopupMsg);
        IDialog.RequestDialogEnter<InGameRewardPopupDialog>();
        RedDotManager.Instance.HideRedDot(ContentDetailList.Mission_Daily);
        RedDotManager.Instance.HideRedDot(ContentDetailList.Mission_Repeat);
        RedDotManager.Instance.HideRedDot(ContentDetailList.Mission_Weekly);
        return true;
    }

    // ----- shortcuts and names -----

    /// <summary>The screen where a mission's action is done, or none.</summary>
    public static ContentDetailList ShortcutOf(V2Enum_MissionType type) => type switch
    {
        V2Enum_MissionType.CharacterTrainingCount => (ContentDetailList)1,
        V2Enum_MissionType.DungeonClearCount => (ContentDetailList)3000,
        V2Enum_MissionType.SummonCount => (ContentDetailList)5100,
        V2Enum_MissionType.TraitChangeCount => (ContentDetailList)1500,
        V2Enum_MissionType.GuildJoin => (ContentDetailList)4500,
        V2Enum_MissionType.GuildRaidNormal => (ContentDetailList)4571,
        V2Enum_MissionType.GuildRaidRank => (ContentDetailList)4572,
        V2Enum_MissionType.GuildCheckIn => (ContentDetailList)4560,
        V2Enum_MissionType.GuildShopBuy => (ContentDetailList)4530,
        V2Enum_MissionType.LuckyRoulette => (ContentDetailList)100,
        V2Enum_MissionType.TrialTower => (ContentDetailList)17300,
        V2Enum_MissionType.DevilCastle => (ContentDetailList)17200,
        V2Enum_MissionType.AllyArena => (ContentDetailList)4400,
        V2Enum_MissionType.ClanMission => (ContentDetailList)4200,
        V2Enum_MissionType.BerserkerMode => (ContentDetailList)4300,
        _ => ContentDetailList.None,
    };

    public bool CanShortcut(V2Enum_MissionType type) => type == V2Enum_MissionType.CharacterTrainingCount || ShortcutOf(type) != ContentDetailList.None;

    public bool CanShortcut(MissionData? row) => row is not null && CanShortcut(row.MissionType);

    public void DoShortcutRecvMission(V2Enum_MissionType type)
    {
        if (!CanShortcut(type)) return;
        UIQuickLinkManager.Instance.ShowQuickLink(ShortcutOf(type));
    }

    public void DoShortcutRecvMission(MissionData? row)
    {
        if (row is not null) DoShortcutRecvMission(row.MissionType);
    }

    /// <summary>The row's title: the type's name text, with the target filled in (the all-clear row's text stands as it is).</summary>
    public string GetMissionNameLocalString(MissionData row) => GetMissionNameLocalString(row.NameLocalStringKey, row.MissionType, row.MissionParam);

    /// <summary>A mission name filled with its target; a target of one reads in the singular where the language has that form ("Clear 1 stage").</summary>
    public static string GetMissionNameLocalString(string key, V2Enum_MissionType type, int param) =>
        type == V2Enum_MissionType.AllDailyMissionClear
            ? LocalStringManager.Instance.GetLocalString(key)
            : LocalStringManager.Instance.GetCountString(key, param);
}
