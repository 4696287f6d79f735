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

/// <summary>
/// One summon event as its screens see it: the event's ids (shared with its manager), and the dialog names,
/// texts and formats that tell the four events' screens apart.
/// </summary>
public sealed class SummonEventScreenKind
{
    /// <summary>The event's ids and balance values, shared with its manager.</summary>
    public required SummonEventSetup Event { get; init; }

    public required string Prefix { get; init; }
    public required string TitleKey { get; init; }
    public required string TitleFallback { get; init; }
    public required V2Enum_ShopMenuType ShopMenu { get; init; }
    public required SummonEventScore Score { get; init; }

    public required Func<ISummonEventScreenEvent> CreateEvent { get; init; }
    public required int Sibling { get; init; }

    public string MainDialog => DialogName("Dialog");
    public V2Enum_EventKindType EventKind => Event.CalendarKind;
    public V2Enum_Dungeon DungeonKind => Event.DungeonKind;
    public ContentDetailList MainId => Event.DailyRedDot;
    public ContentDetailList MissionId => Event.MissionRedDot;
    public ContentDetailList PassId => Event.PassRedDot;
    public V2Enum_Point PickPoint => Event.PickPoint;
    public V2Enum_RankType RankType => Event.RankType;
    public ISummonEventMessages Messages => Event.Messages;

    /// <summary>The event sells extra runs for diamonds.</summary>
    public bool HasDiaEntry => Event.DiaEnterCostBase is not null;

    public int TargetAlly() => Event.TargetAlly();
    public int DailyEnterCount() => Event.DailyEnterCount();
    public double DiaCostForOne() => Event.DiaSummonCostForOne();
    public double DiaCostForTen() => Event.DiaSummonCostForTen();
    public int FinalRewardSummonCount() => Event.FinalRewardSummonCount();
    public double StartTime() => EventCalendar.Window(EventKind).StartTime;
    public double EndTime() => EventCalendar.Window(EventKind).EndTime;
    public long DisPlaySecond() => EventCalendar.Window(EventKind).DisPlaySecond;

    public string DialogName(string screen) => Prefix + screen;

    /// <summary>The score as the event's main screen shows it.</summary>
    public string ScoreText(double score) => Score switch
    {
        SummonEventScore.Kills => ((long)score).ToString("#,0", CultureInfo.InvariantCulture),
        SummonEventScore.Damage => Util.GetAlphabetNumber(score),
        _ => "",
    };

    public static readonly SummonEventScreenKind Goddess = new()
    {
        Event = EventDungeonGoddessManager.Ids,
        Prefix = "EventDungeonGoddess",
        TitleKey = "event/goddessDungeon/title",
        TitleFallback = "Goddess Dungeon",
        ShopMenu = V2Enum_ShopMenuType.EventGoddessDungeon,
        Score = SummonEventScore.None,
        CreateEvent = () => new SummonScreenEvent<EventDungeonGoddessManager, EventDungeonGoddessContainer, GoddessDungeonData, GoddessDungeonClearRewardData>(),
        Sibling = (int)UISibling.EventDungeonGoddessDialog,
    };

    public static readonly SummonEventScreenKind KingSlime = new()
    {
        Event = EventDungeonKingSlimeManager.Ids,
        Prefix = "EventDungeonKingSlime",
        TitleKey = "event/kingSlimeDungeon/title",
        TitleFallback = "King Slime Dungeon",
        ShopMenu = V2Enum_ShopMenuType.EventKingSlime,
        Score = SummonEventScore.Kills,
        CreateEvent = () => new SummonScreenEvent<EventDungeonKingSlimeManager, EventDungeonKingSlimeContainer, GoddessDungeonData, GoddessDungeonClearRewardData>(),
        Sibling = (int)UISibling.EventDungeonKingSlimeDialog,
    };

    public static readonly SummonEventScreenKind RedBull = new()
    {
        Event = EventRedBullManager.Ids,
        Prefix = "EventRedBull",
        TitleKey = "event/redBullDungeon/title",
        TitleFallback = "Red Bull Dungeon",
        ShopMenu = V2Enum_ShopMenuType.EventRedBullDungeon,
        Score = SummonEventScore.Damage,
        CreateEvent = () => new SummonScreenEvent<EventRedBullManager, EventRedBullContainer, CrackDungeonData, CrackDungeonClearRewardData>(),
        Sibling = (int)UISibling.EventRedBullDialog,
    };

    public static readonly SummonEventScreenKind Ursula = new()
    {
        Event = EventUrsulaManager.Ids,
        Prefix = "EventUrsula",
        TitleKey = "event/ursulaDungeon/title",
        TitleFallback = "Ursula Dungeon",
        ShopMenu = V2Enum_ShopMenuType.EventUrsulaDungeon,
        Score = SummonEventScore.Damage,
        CreateEvent = () => new SummonScreenEvent<EventUrsulaManager, EventUrsulaContainer, CrackDungeonData, CrackDungeonClearRewardData>(),
        Sibling = (int)UISibling.EventUrsulaDialog,
    };

    public static IReadOnlyList<SummonEventScreenKind> All => [Goddess, KingSlime, RedBull, Ursula];
}
