using System.Globalization;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.UI;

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

    /// <summary>The event score: monsters killed or damage dealt, as the event scores; 0 for an event that keeps no run score.</summary>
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
