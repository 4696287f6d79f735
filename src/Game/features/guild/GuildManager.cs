using System.Collections.Concurrent;
using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;
using Korvane.UI;

namespace Korvane.Managers;

/// <summary>
/// The guild's façade. This part holds its life cycle: the one-time set-up, the content set-up at data
/// load, the daily and weekly resets of the player's guild progress, the week's raid time with its
/// once-a-second countdown, the restricted hours, the join-request notifications (whose effects run on
/// the main thread, one per frame) and the release of the guild mirror when the player has no guild.
/// </summary>
public sealed partial class GuildManager : Singleton<GuildManager>
{
    /// <summary>The raid time of a week ends this long before the weekly reset (Sunday 15:00 UTC).</summary>
    public const double RaidEndBeforeWeekReset = 32400;

    private readonly Dictionary<V2Enum_MissionType, List<GuildMissionData>> m_eventRouletteMissionDatas = new();
    public string guildflagimage = "guild/{0}/flag";
    public string guildrankimage = "guild/{0}/rank";

    private readonly RefreshCastleGuildInfoMsg refreshCastleGuildInfoMsg = new();
    private readonly RefreshCastleGuildUIMsg refreshCastleGuildUIMsg = new();
    private readonly SetGuildFoundatePopupMsg setGuildFoundatePopupMsg = new();
    private readonly SetGuildInfoPopupMsg setGuildInfoPopupMsg = new();
    private readonly RefreshGuildInfoMsg refreshGuildInfoMsg = new();
    private readonly RefreshGuildRankMsg refreshGuildRankMsg = new();
    private readonly RefreshGuildLevelMsg refreshGuildLevelMsg = new();
    private readonly SetGuildMemberInfoPopupMsg setGuildMemberInfoPopupMsg = new();
    private readonly DeleteAcceptListUserPopupMsg deleteAcceptListUserPopupMsg = new();
    private readonly RefreshGuildMissionDataMsg refreshGuildMissionDataMsg = new();
    private readonly RefreshGuildCoinShopMsg refreshGuildCoinShopMsg = new();
    private readonly AllRefreshGuildCoinShopMsg allRefreshGuildCoinShopMsg = new();
    private readonly RefrehGuildCheckInMsg refreshGuildCheckInMsg = new();
    private readonly RefreshGuildPurchaseMsg refreshGuildPurchaseMsg = new();
    private readonly SetGuildRaidEntrancePopupMsg setGuildRaidEntrancePopupMsg = new();
    private readonly RefreshGuildRaidEntrancePopupMsg refreshGuildRaidEntrancePopupMsg = new();
    private readonly ShowGuildOKCancelPopupMsg showGuildOKCancelPopupMsg = new();
    private readonly SetStartGuildRaidMsg setStartGuildRaidMsg = new();
    private readonly SetEndGuildRaidMsg setEndGuildRaidMsg = new();
    private readonly SetInGameRewardPopupMsg m_setInGameRewardPopupMsg = new();

    private readonly List<string> m_changeInfoUpdate = new();

    public double guildInfoRefreshTime = 30;
    public double nextGuildInfoTime;
    public double guildGoodsRefreshTime = 30;
    public double nextGuildGoodsTime;

    /// <summary>End of this week's raid time (server time): Sunday 15:00 UTC, nine hours before the weekly reset.</summary>
    public double ArenaEndTime => TimeManager.Instance.WeekInit_TimeStamp - RaidEndBeforeWeekReset;

    /// <summary>Called once a second during the raid time with the seconds left.</summary>
    public event Action<double>? OnEndArenaTime;

    /// <summary>A guild mission became claimable while the player was not in a guild.</summary>
    public bool NeedMissionReddot;

    // The notification handlers may run on another thread; they only add here, the frame takes one a frame.
    private readonly ConcurrentQueue<Action> mainThreadQueue = new();

    private bool creating;
    public int testTime_Min = 3;
    public int testTime_Max = 6;
    private bool editing;
    private bool m_contentStarted;
    private bool m_countdownRegistered;

    /// <summary>Support allies taken into a raid.</summary>
    public readonly List<PlayerV3AllyInfo> GuildSupportAllyInfos = new();

    private static double Now => TimeManager.Instance.Current_TimeStamp;

    private double AppTime => Host.Time.UnscaledTime;

    public bool NeedRefreshGuildInfo => nextGuildInfoTime < AppTime;

    public bool NeedRefreshGuildGoods => nextGuildGoodsTime < AppTime;

    protected override void Init()
    {
        m_changeInfoUpdate.Add(Define.PlayerGuildTable);
        m_changeInfoUpdate.Add(Define.PlayerPointTable);
        MissionManager.OtherMissionLists.Add(AddEventDungeonMissionCount);
    }

    protected override void ReadCharts()
    {
        GuildOperator.Init();
        m_eventRouletteMissionDatas.Clear();
        foreach (var rows in GuildOperator.GetAllMissionData().Values)
        {
            foreach (var row in rows)
            {
                if (!m_eventRouletteMissionDatas.TryGetValue(row.MissionType, out var list))
                    m_eventRouletteMissionDatas[row.MissionType] = list = new List<GuildMissionData>();
                list.Add(row);
            }
        }
    }

    protected override void Release()
    {
        MissionManager.OtherMissionLists.Remove(AddEventDungeonMissionCount);
        if (TimeManager.isAlive)
        {
            TimeManager.Instance.OnInitDailyContent -= OnInitDailyContent;
            TimeManager.Instance.OnInitWeekContent -= OnInitWeekContent;
        }
        if (m_countdownRegistered && TickManager.isAlive) TickManager.Instance.UpdateRoutineFunc_1Sec -= RefreshEventRemainTime;
    }

    /// <summary>Content set-up at data load, once: the raid time, the resets missed while the app was closed, the reset listeners.</summary>
    public void InitGuildContent()
    {
        if (m_contentStarted) return;
        m_contentStarted = true;
        if (IsArenaPlayTime()) StartCountdown();
        // A reset missed while the game was closed runs once, the raid's part with it.
        if (GuildContainer.DailyInitTimeStemp < Now)
        {
            OnInitDailyContent(TimeManager.Instance.DailyInit_TimeStamp);
            GuildRaidManager.Instance.OnInitDailyContent(TimeManager.Instance.DailyInit_TimeStamp);
        }
        if (GuildContainer.WeeklyInitTimeStemp < Now)
        {
            OnInitWeekContent(TimeManager.Instance.WeekInit_TimeStamp);
            GuildRaidManager.Instance.OnInitWeekContent(TimeManager.Instance.WeekInit_TimeStamp);
        }
        TimeManager.Instance.OnInitDailyContent += OnInitDailyContent;
        TimeManager.Instance.OnInitWeekContent += OnInitWeekContent;
    }

    protected override void Update()
    {
        if (mainThreadQueue.TryDequeue(out var work)) work();
    }

    // ----- resets -----

    public void OnInitDailyContent(double nextinittimestamp)
    {
        if (GuildContainer.JoinedGuild && MissionManager.isAlive) MissionManager.Instance.AddMissionCount(V2Enum_MissionType.GuildJoin, 1);

        refreshGuildMissionDataMsg.missionDatas.Clear();
        foreach (var row in GuildOperator.GetMissionDataList(V2Enum_IntervalType.Day) ?? new List<GuildMissionData>())
        {
            if (GuildContainer.MissionInfos.TryGetValue(row.Index, out var info))
            {
                info.DoActionCount = 0;
                info.IsRecvCount = 0;
            }
            refreshGuildMissionDataMsg.missionDatas.Add(row);
        }

        refreshGuildCoinShopMsg.allyArenaHonorShopDatas.Clear();
        foreach (var row in GuildOperator.GetGuildCoinShopDatas())
        {
            if (row.IntervalType != V2Enum_IntervalType.Day) continue;
            GuildContainer.CoinShopInfos.Remove(row.Index);
            refreshGuildCoinShopMsg.allyArenaHonorShopDatas.Add(row);
        }
        foreach (var row in GuildOperator.GetGuildCheckInCostDatas())
            if (row.CostIntervalType == V2Enum_IntervalType.Day) GuildContainer.CheckInfos.Remove(row.Index);

        GuildContainer.DoSupportCount.Clear();
        GuildContainer.ForgetKept(Define.PlayerGuildDoSupportCountInfo);
        GuildContainer.DungeonToDayEnterRankCount = 0;
        GuildContainer.DungeonToDayDiaChargeRankCount = 0;
        GuildContainer.DailyInitTimeStemp = TimeManager.Instance.DailyInit_TimeStamp;

        if (refreshGuildMissionDataMsg.missionDatas.Count > 0) Message.Send(refreshGuildMissionDataMsg);
        if (refreshGuildCoinShopMsg.allyArenaHonorShopDatas.Count > 0) Message.Send(refreshGuildCoinShopMsg);
        Message.Send(refreshGuildCheckInMsg);
        Message.Send(refreshGuildRaidEntrancePopupMsg);

        if (GuildContainer.JoinedGuild)
        {
            foreach (var id in new[] { GuildRedDot.Guild, GuildRedDot.Mission, GuildRedDot.MissionDaily, GuildRedDot.CoinShop, GuildRedDot.CheckIn,
                         GuildRedDot.RaidEntrance, GuildRedDot.RaidEntranceNormal, GuildRedDot.RaidEntranceRank })
                ShowRedDot(id);
        }
    }

    public void OnInitWeekContent(double nextinittimestamp)
    {
        refreshGuildMissionDataMsg.missionDatas.Clear();
        foreach (var row in GuildOperator.GetMissionDataList(V2Enum_IntervalType.Week) ?? new List<GuildMissionData>())
        {
            if (GuildContainer.MissionInfos.TryGetValue(row.Index, out var info))
            {
                info.DoActionCount = 0;
                info.IsRecvCount = 0;
            }
            refreshGuildMissionDataMsg.missionDatas.Add(row);
        }
        GuildContainer.CoinShopInfos.Clear();
        GuildContainer.ForgetKept(Define.PlayerGuildCoinShopInfo);
        GuildContainer.CheckInCount = 0;
        GuildContainer.RecvedCheckInReward = 0;
        GuildContainer.CheckInfos.Clear();
        GuildContainer.ForgetKept(Define.PlayerGuildCheckInCostInfo);
        GuildContainer.GetPurchaseCoin = 0;
        GuildContainer.RecvPurchaseList.Clear();
        GuildContainer.ForgetKept(Define.PlayerGuildRecvPurchaseInfo);

        GuildContainer.RecvedAccumDungeonEnterOnceReward = 0;
        GuildContainer.AccumEnterDungeonCount = 0;
        GuildContainer.GuildCointAccumAddCount = 0;
        GuildContainer.WeeklyInitTimeStemp = TimeManager.Instance.WeekInit_TimeStamp;

        if (refreshGuildMissionDataMsg.missionDatas.Count > 0) Message.Send(refreshGuildMissionDataMsg);
        Message.Send(allRefreshGuildCoinShopMsg);
        Message.Send(refreshGuildCheckInMsg);
        Message.Send(refreshGuildPurchaseMsg);
        Message.Send(refreshGuildRaidEntrancePopupMsg);

        if (IsArenaPlayTime())
        {
            Message.Send(setStartGuildRaidMsg);
            StartCountdown();
        }

        if (GuildContainer.JoinedGuild)
        {
            foreach (var id in new[] { GuildRedDot.Guild, GuildRedDot.Mission, GuildRedDot.MissionDaily, GuildRedDot.MissionWeekly, GuildRedDot.CoinShop,
                         GuildRedDot.RaidShop, GuildRedDot.RaidShopDia, GuildRedDot.RaidShopIAP, GuildRedDot.Purchase, GuildRedDot.CheckIn,
                         GuildRedDot.RaidEntrance, GuildRedDot.RaidEntranceNormal, GuildRedDot.RaidEntranceRank })
                ShowRedDot(id);
        }
    }

    // ----- raid time and restricted hours -----

    public bool IsArenaPlayTime() => Now < ArenaEndTime;

    private void StartCountdown()
    {
        if (m_countdownRegistered) return;
        m_countdownRegistered = true;
        TickManager.Instance.UpdateRoutineFunc_1Sec += RefreshEventRemainTime;
    }

    /// <summary>Once a second during the raid time: tells the listeners the seconds left; at the end says so once and stops.</summary>
    public void RefreshEventRemainTime()
    {
        if (!IsArenaPlayTime())
        {
            Message.Send(setEndGuildRaidMsg);
            m_countdownRegistered = false;
            TickManager.Instance.UpdateRoutineFunc_1Sec -= RefreshEventRemainTime;
        }
        if (OnEndArenaTime is { } tt) TrackedCallbacks.Invoke(tt, ArenaEndTime - Now, static (d, v) => d(v));
    }

    /// <summary>False from 03:00:00 to 06:59:59 at UTC+9 (18:00 to 21:59 UTC), when the raid and the donations are closed.</summary>
    public bool CanV4Func()
    {
        var t = (long)Math.Truncate(Now + 32400);
        var h = (int)(t / 3600 % 24);
        return h < testTime_Min || h > testTime_Max;
    }

    /// <summary>The first and last restricted hour in the device's local time.</summary>
    public (int minhour, int maxhour) GetCanNotV4FuncTime()
    {
        if (testTime_Min < 0) testTime_Min += 24;
        if (testTime_Max < 0) testTime_Max += 24;
        var min = DateTime.UnixEpoch.AddHours(testTime_Min - 9).ToLocalTime().Hour;
        var max = DateTime.UnixEpoch.AddHours(testTime_Max - 9).ToLocalTime().Hour;
        return (min, max);
    }

    /// <summary>Says when the restricted functions are closed, as hours of the device's own time zone.</summary>
    public void ShowCanNotV4FuncNotice()
    {
        var (minhour, maxhour) = GetCanNotV4FuncTime();
        GlobalContent.ShowGlobalNotice(string.Format(CultureInfo.InvariantCulture,
            UiText.Get("common/content/locked", "Closed every day from {0}:00 to {1}:59. Please come back later."), minhour, maxhour));
    }

    // ----- notifications -----

    /// <summary>Installs the join-request notification handlers; their effects run on the main thread, one a frame, in arrival order.</summary>
    public void SetGuildNotification()
    {
        TheBackEndManager.Instance.SetGuildNotification(
            () => Post("a player applied to the guild", OnApplicantArrived),
            () => Post("the join request was approved", OnJoinApproved),
            () => Post("the join request was refused", () => ShowNotice("guild/joinRequest/refuse")));
    }

    /// <summary>Queues work for the main thread; safe from any thread.</summary>
    public void Post(string what, Action work)
    {
        Log.Info("[Guild] notification: " + what);
        mainThreadQueue.Enqueue(work);
    }

    private void OnApplicantArrived()
    {
        ShowNotice("guild/joinRequest/arrival");
        ShowRedDot(GuildRedDot.OptionAcceptList);
    }

    private void OnJoinApproved()
    {
        nextGuildInfoTime = 0;
        IDialog.RequestDialogExit(nameof(UISibling.GuildListDialog));
        Message.Send(refreshCastleGuildInfoMsg);
        ShowNotice("guild/signIn/success");
        JoinGuildChat();
        ShowRedDot(GuildRedDot.Guild);
        GetMyGuildInfo(null);
    }

    // ----- release -----

    /// <summary>Forgets my guild: the chat channel, the mirror (the notice stays) and the guild's red dots. The own progress stays.</summary>
    public void ReleaseMyGuildInfo()
    {
        if (GuildContainer.JoinedGuild) LeaveGuildChat();
        GuildContainer.ResetMirror();
        foreach (var id in new[] { GuildRedDot.Guild, GuildRedDot.Mission, GuildRedDot.MissionDaily, GuildRedDot.MissionWeekly, GuildRedDot.CoinShop,
                     GuildRedDot.RaidShop, GuildRedDot.RaidShopDia, GuildRedDot.RaidShopIAP, GuildRedDot.Purchase, GuildRedDot.CheckIn,
                     GuildRedDot.RaidEntrance, GuildRedDot.OptionNotice, GuildRedDot.OptionAcceptList })
            HideRedDot(id);
    }

    /// <summary>
    /// Once the game is loaded and the player's guild is read, a member sees what waits: the guild dungeon
    /// while a ticket is held or an entry reward is ready, the ranked raid while an entry is left today, the
    /// donation while mileage is held and not yet given, the missions when one became ready outside a guild,
    /// and, for an officer, the join requests that are pending.
    /// </summary>
    public void ShowLoadedRedDots()
    {
        if (!GuildContainer.JoinedGuild) return;
        var raid = GuildRaidManager.Instance;
        var tickets = GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, (int)V2Enum_Point.GuildRaidTicket);
        if (raid.ReadyRecvDrawReward() || tickets > 0)
        {
            ShowRedDot(GuildRedDot.RaidEntrance);
            ShowRedDot(GuildRedDot.RaidEntranceNormal);
        }
        if (Math.Truncate(raid.GetRemainDungeonEnterChance()) > 0)
        {
            ShowRedDot(GuildRedDot.RaidEntrance);
            ShowRedDot(GuildRedDot.RaidEntranceRank);
        }
        if (Math.Round(GetGuildMileage(), MidpointRounding.ToEven) > 0 && !ImPurchaseMemeber()) ShowRedDot(GuildRedDot.Purchase);
        if (NeedMissionReddot) ShowRedDot(GuildRedDot.Mission);
        if (ImGuildMaster() || ImGuildViceMaster())
        {
            GetApplicants(applicants =>
            {
                if (applicants is { Count: > 0 } && GuildContainer.JoinedGuild) ShowRedDot(GuildRedDot.OptionAcceptList);
            });
        }
    }

    /// <summary>Guild coins gained this week; every gain of the point counts, spending does not lower it.</summary>
    public void AddGuildCoinCount(double amount)
    {
        GuildContainer.GuildCointAccumAddCount += amount;
        TheBackEndManager.Instance.DynamicUpdateData_WaitSecond(m_changeInfoUpdate);
    }

    public double GetToWeekAddGuildCoin() => GuildContainer.GuildCointAccumAddCount;

    // ----- helpers -----

    private static void ShowNotice(string key) => GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString(key));

    private static void ShowRedDot(ContentDetailList id)
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.ShowRedDot(id);
    }

    private static void HideRedDot(ContentDetailList id)
    {
        if (RedDotManager.isAlive) RedDotManager.Instance.HideRedDot(id);
    }

    /// <summary>Joins the guild's chat channel, connecting the chat first when the player never opened it.</summary>
    // A guild answered during the data load comes before the chat manager is made: the chat joins the guild's channel when it is.
    private static void JoinGuildChat()
    {
        if (!ChatManager.isAlive) return;
        ChatManager.Instance.ConnectChat();
        ChatManager.Instance.JoinGuildChannel();
    }

    private static void LeaveGuildChat()
    {
        if (ChatManager.isAlive) ChatManager.Instance.LeaveGuildChannel();
    }

    private void WriteNow() => TheBackEndManager.Instance.DynamicUpdateData(m_changeInfoUpdate);
}

/// <summary>The guild's red dots (content detail ids).</summary>
public static class GuildRedDot
{
    public const ContentDetailList Guild = ContentDetailList.Guild;
    public const ContentDetailList Mission = ContentDetailList.Guild_Mission;
    public const ContentDetailList MissionDaily = ContentDetailList.Guild_MissionDaily;
    public const ContentDetailList MissionWeekly = ContentDetailList.Guild_MissionWeekly;
    public const ContentDetailList CoinShop = ContentDetailList.Guild_CoinShop;
    public const ContentDetailList RaidShop = ContentDetailList.Guild_RaidShop;
    public const ContentDetailList RaidShopDia = ContentDetailList.Guild_RaidShopDia;
    public const ContentDetailList RaidShopIAP = ContentDetailList.Guild_RaidShopIAP;
    public const ContentDetailList Purchase = ContentDetailList.Guild_Purchase;
    public const ContentDetailList CheckIn = ContentDetailList.Guild_CheckIn;
    public const ContentDetailList RaidEntrance = ContentDetailList.Guild_RaidEntrance;
    public const ContentDetailList RaidEntranceNormal = ContentDetailList.Guild_RaidEntrance_Normal;
    public const ContentDetailList RaidEntranceRank = ContentDetailList.Guild_RaidEntrance_Rank;
    public const ContentDetailList OptionNotice = ContentDetailList.Guild_Option_Notice;
    public const ContentDetailList OptionAcceptList = ContentDetailList.Guild_Option_AcceptList;
}
