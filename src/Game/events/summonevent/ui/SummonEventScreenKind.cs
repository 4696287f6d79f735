using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>How a summon event's screen shows the event's score.</summary>
public enum SummonEventScore
{
    None,
    Kills,
    Damage,
}

/// <summary>
/// What a summon event's screens read from and ask of their event: its windows, draws, pity and draw-count
/// rewards, dungeon runs, missions, star-up pass and rank bands. The screens keep no game state: every number
/// they show is read again here at each redraw, and every action is the manager's to allow or refuse.
/// </summary>
public interface ISummonEventScreenEvent
{
    bool IsEventPlayTime();
    bool IsEventDisPlayTime();
    double GetRemainTime();
    Action<double>? OnEndEventTime { get; set; }

    bool DoSummon(int count);
    int GetRemainDiaGachaCount();
    int GetSummonPickRewardCount();
    int GetEventRouletteAccumCount();
    IReadOnlyList<GoddessDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas();

    /// <summary>The highest draw count whose draw-count reward was collected.</summary>
    int RecvedSummonOnceReward();
    bool ReadyRecvDrawReward();
    void GetOnceReward();
    IReadOnlyList<GoddessSummonData> GetGoddessSummonDatas();
    double GetGoddessSummonTotalWeight();

    int GetRemainDungeonEnterCount();
    double GetRemainDungeonEnterChance();
    int GetRemainFinalRewardCombatCount();
    bool ReadyCombatFinalReward();
    bool AlReadyCombatFinalReward();
    void DoDungeonEnterReward();
    bool DoChargeEnterChance_UseDia();
    double GetChargeEnterChancePrice();
    bool ReadyChargeEnter_UseDia();

    /// <summary>The event score: monsters killed (King Slime) or damage dealt (Red Bull, Ursula); 0 for the Goddess.</summary>
    double GetScore();

    IReadOnlyList<EventMissionData> GetEventRouletteMissionDatas();
    int GetActionCount(EventMissionData mission);
    bool IsAlReadyRecvRewardMission(EventMissionData mission);
    bool IsReadyRecvRewardMission(EventMissionData mission);
    void DoRecvMission(EventMissionData mission);
    void DoRecvAllMission();

    IReadOnlyList<GoddessPassData> GetGoddessPassDatas();
    int GetAttainPromoReward();
    int RecvedFreePromoReward();
    void RecvPromoPass();

    IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas();
}

/// <summary>The bus messages of one summon event that its screens listen to.</summary>
public interface ISummonEventMessages
{
    /// <summary>Starts listening for <paramref name="owner"/>: a redraw, the end of the event, changed missions and a changed pass.</summary>
    void Listen(object owner, Action refresh, Action end, Action<IReadOnlyList<EventMissionData>> missions, Action pass);

    /// <summary>Stops everything <paramref name="owner"/> listened to.</summary>
    void Unlisten(object owner);
}

/// <summary>The listeners of one event's four messages, kept per screen so that each screen removes exactly what it added.</summary>
public sealed class SummonEventMessages<TRefresh, TEnd, TMission, TPass>(Func<TMission, IReadOnlyList<EventMissionData>> missionsOf) : ISummonEventMessages
    where TRefresh : Message where TEnd : Message where TMission : Message where TPass : Message
{
    private readonly Dictionary<object, (Action<TRefresh>, Action<TEnd>, Action<TMission>, Action<TPass>)> m_listeners = new(ReferenceEqualityComparer.Instance);

    public void Listen(object owner, Action refresh, Action end, Action<IReadOnlyList<EventMissionData>> missions, Action pass)
    {
        Unlisten(owner);
        var set = ((Action<TRefresh>)(_ => refresh()), (Action<TEnd>)(_ => end()), (Action<TMission>)(m => missions(missionsOf(m))), (Action<TPass>)(_ => pass()));
        m_listeners[owner] = set;
        Message.AddListener(set.Item1);
        Message.AddListener(set.Item2);
        Message.AddListener(set.Item3);
        Message.AddListener(set.Item4);
    }

    public void Unlisten(object owner)
    {
        if (!m_listeners.Remove(owner, out var set)) return;
        Message.RemoveListener(set.Item1);
        Message.RemoveListener(set.Item2);
        Message.RemoveListener(set.Item3);
        Message.RemoveListener(set.Item4);
    }
}

/// <summary>
/// One summon event as its screens see it: the dialog names, ids, texts and constants that tell the four
/// events' screens apart, and the event they talk to.
/// </summary>
public sealed class SummonEventScreenKind
{
    public required string Prefix { get; init; }
    public required string TitleKey { get; init; }
    public required string TitleFallback { get; init; }
    public required string MainDialog { get; init; }
    public required V2Enum_EventKindType EventKind { get; init; }
    public required V2Enum_Dungeon DungeonKind { get; init; }
    public required ContentDetailList MainId { get; init; }
    public required ContentDetailList MissionId { get; init; }
    public required ContentDetailList PassId { get; init; }
    public required V2Enum_Point PickPoint { get; init; }
    public required V2Enum_RankType RankType { get; init; }
    public required V2Enum_ShopMenuType ShopMenu { get; init; }
    public required bool HasDiaEntry { get; init; }
    public required SummonEventScore Score { get; init; }

    /// <summary>The number format of the diamond and pick prices.</summary>
    public required string PriceFormat { get; init; }

    public required Func<int> TargetAlly { get; init; }
    public required Func<int> DailyEnterCount { get; init; }
    public required Func<double> DiaCostForOne { get; init; }
    public required Func<double> DiaCostForTen { get; init; }
    public required Func<int> FinalRewardSummonCount { get; init; }
    public required Func<double> StartTime { get; init; }
    public required Func<double> EndTime { get; init; }
    public required Func<long> DisPlaySecond { get; init; }
    public required Func<ISummonEventScreenEvent> CreateEvent { get; init; }
    public required ISummonEventMessages Messages { get; init; }
    public required int Sibling { get; init; }

    public string DialogName(string screen) => Prefix + screen;

    /// <summary>The score as the event's main screen shows it.</summary>
    public string ScoreText(double score) => Score switch
    {
        SummonEventScore.Kills => ((long)score).ToString("#,0", CultureInfo.InvariantCulture),
        SummonEventScore.Damage => Util.GetAlphabetNumber(score),
        _ => "",
    };

    public string Price(double value) => value.ToString(PriceFormat, CultureInfo.InvariantCulture);

    public static readonly SummonEventScreenKind Goddess = new()
    {
        Prefix = "EventDungeonGoddess",
        TitleKey = "event/goddessDungeon/title",
        TitleFallback = "Goddess Dungeon",
        MainDialog = "EventDungeonGoddessDialog",
        EventKind = V2Enum_EventKindType.EventHealDungeon,
        DungeonKind = V2Enum_Dungeon.GoddessDungeon,
        MainId = ContentDetailList.EventDungeonGoddess,
        MissionId = ContentDetailList.EventDungeonGoddess_Mission,
        PassId = ContentDetailList.EventDungeonGoddess_Pass,
        PickPoint = V2Enum_Point.GoddessPick,
        RankType = V2Enum_RankType.EventGod,
        ShopMenu = V2Enum_ShopMenuType.EventGoddessDungeon,
        HasDiaEntry = false,
        Score = SummonEventScore.None,
        PriceFormat = "0",
        TargetAlly = () => Define.HealDungeonEventTargetAlly,
        DailyEnterCount = () => Define.HealDungeonDailyEnterCount,
        DiaCostForOne = () => Define.HealDungeonDiaSummonCostForOne,
        DiaCostForTen = () => Define.HealDungeonDiaSummonCostForTen,
        FinalRewardSummonCount = () => Define.HealDungeonFinalRewardSummonCount,
        StartTime = () => Define.EventHealDungeonStartTime,
        EndTime = () => Define.EventHealDungeonEndTime,
        DisPlaySecond = () => Define.EventHealDungeonDisPlaySecond,
        CreateEvent = () => new GoddessScreenEvent(),
        Messages = new SummonEventMessages<RefreshEventDungeonGoddessMsg, SetEndEventDungeonGoddessMsg, RefreshEventDungeonGoddessMissionDataMsg, RefreshEventDungeonGoddessPassMsg>(m => m.missionDatas),
        Sibling = (int)UISibling.EventDungeonGoddessDialog,
    };

    public static readonly SummonEventScreenKind KingSlime = new()
    {
        Prefix = "EventDungeonKingSlime",
        TitleKey = "event/kingSlimeDungeon/title",
        TitleFallback = "King Slime Dungeon",
        MainDialog = "EventDungeonKingSlimeDialog",
        EventKind = V2Enum_EventKindType.EventKingSlime,
        DungeonKind = V2Enum_Dungeon.KingSlimeDungeon,
        MainId = ContentDetailList.EventDungeonKingSlime,
        MissionId = ContentDetailList.EventDungeonKingSlime_Mission,
        PassId = ContentDetailList.EventDungeonKingSlime_Pass,
        PickPoint = V2Enum_Point.KingSlimePick,
        RankType = V2Enum_RankType.EventKing,
        ShopMenu = V2Enum_ShopMenuType.EventKingSlime,
        HasDiaEntry = true,
        Score = SummonEventScore.Kills,
        PriceFormat = "0",
        TargetAlly = () => Define.KingSlimeDungeonEventTargetAlly,
        DailyEnterCount = () => Define.KingSlimeDungeonDailyEnterCount,
        DiaCostForOne = () => Define.KingSlimeDungeonDiaSummonCostForOne,
        DiaCostForTen = () => Define.KingSlimeDungeonDiaSummonCostForTen,
        FinalRewardSummonCount = () => Define.KingSlimeDungeonFinalRewardSummonCount,
        StartTime = () => Define.EventKingSlimeDungeonStartTime,
        EndTime = () => Define.EventKingSlimeDungeonEndTime,
        DisPlaySecond = () => Define.EventKingSlimeDungeonDisPlaySecond,
        CreateEvent = () => new KingSlimeScreenEvent(),
        Messages = new SummonEventMessages<RefreshEventDungeonKingSlimeMsg, SetEndEventDungeonKingSlimeMsg, RefreshEventDungeonKingSlimeMissionDataMsg, RefreshEventDungeonKingSlimePassMsg>(m => m.missionDatas),
        Sibling = (int)UISibling.EventDungeonKingSlimeDialog,
    };

    public static readonly SummonEventScreenKind RedBull = new()
    {
        Prefix = "EventRedBull",
        TitleKey = "event/redBullDungeon/title",
        TitleFallback = "Red Bull Dungeon",
        MainDialog = "EventRedBullDialog",
        EventKind = V2Enum_EventKindType.EventRedBullDungeon,
        DungeonKind = V2Enum_Dungeon.RedBullDungeon,
        MainId = ContentDetailList.EventRedBull,
        MissionId = ContentDetailList.EventRedBull_Mission,
        PassId = ContentDetailList.EventRedBull_Pass,
        PickPoint = V2Enum_Point.RedBullPick,
        RankType = V2Enum_RankType.EventBull,
        ShopMenu = V2Enum_ShopMenuType.EventRedBullDungeon,
        HasDiaEntry = true,
        Score = SummonEventScore.Damage,
        PriceFormat = "#,0",
        TargetAlly = () => Define.RedBullDungeonEventTargetAlly,
        DailyEnterCount = () => Define.RedBullDungeonDailyEnterCount,
        DiaCostForOne = () => Define.RedBullDungeonDiaSummonCostForOne,
        DiaCostForTen = () => Define.RedBullDungeonDiaSummonCostForTen,
        FinalRewardSummonCount = () => Define.RedBullDungeonFinalRewardSummonCount,
        StartTime = () => Define.EventRedBullStartTime,
        EndTime = () => Define.EventRedBullEndTime,
        DisPlaySecond = () => Define.EventRedBullDisPlaySecond,
        CreateEvent = () => new RedBullScreenEvent(),
        Messages = new SummonEventMessages<RefreshEventRedBullMsg, SetEndEventRedBullMsg, RefreshEventRedBullMissionDataMsg, RefreshEventRedBullPassMsg>(m => m.missionDatas),
        Sibling = (int)UISibling.EventRedBullDialog,
    };

    public static readonly SummonEventScreenKind Ursula = new()
    {
        Prefix = "EventUrsula",
        TitleKey = "event/ursulaDungeon/title",
        TitleFallback = "Ursula Dungeon",
        MainDialog = "EventUrsulaDialog",
        EventKind = V2Enum_EventKindType.EventUrsulaDungeon,
        DungeonKind = V2Enum_Dungeon.UrsulaDungeon,
        MainId = ContentDetailList.EventUrsula,
        MissionId = ContentDetailList.EventUrsula_Mission,
        PassId = ContentDetailList.EventUrsula_Pass,
        PickPoint = V2Enum_Point.UrsulaPick,
        RankType = V2Enum_RankType.EventUrs,
        ShopMenu = V2Enum_ShopMenuType.EventUrsulaDungeon,
        HasDiaEntry = true,
        Score = SummonEventScore.Damage,
        PriceFormat = "#,0",
        TargetAlly = () => Define.UrsulaDungeonEventTargetAlly,
        DailyEnterCount = () => Define.UrsulaDungeonDailyEnterCount,
        DiaCostForOne = () => Define.UrsulaDungeonDiaSummonCostForOne,
        DiaCostForTen = () => Define.UrsulaDungeonDiaSummonCostForTen,
        FinalRewardSummonCount = () => Define.UrsulaDungeonFinalRewardSummonCount,
        StartTime = () => Define.EventUrsulaStartTime,
        EndTime = () => Define.EventUrsulaEndTime,
        DisPlaySecond = () => Define.EventUrsulaDisPlaySecond,
        CreateEvent = () => new UrsulaScreenEvent(),
        Messages = new SummonEventMessages<RefreshEventUrsulaMsg, SetEndEventUrsulaMsg, RefreshEventUrsulaMissionDataMsg, RefreshEventUrsulaPassMsg>(m => m.missionDatas),
        Sibling = (int)UISibling.EventUrsulaDialog,
    };

    public static IReadOnlyList<SummonEventScreenKind> All => [Goddess, KingSlime, RedBull, Ursula];
}
