/*
 * Adapts one SummonEvent, such as SummonEvent.Ursula, to the interface its screens are written
 * against. A call passes its arguments to the manager unchanged and hands back the manager's
 * result as it is, with no check, cache or conversion on the way. The only state is the event
 * given at construction, so two calls in a row can reach different managers if one was replaced in
 * between.
 */
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>
/// A summon event as its screens see it: every read and action goes to the event's manager, found anew at
/// each call, so a screen never holds on to a manager that was replaced.
/// </summary>
public sealed class SummonScreenEvent(SummonEvent ev) : ISummonEventScreenEvent
{
    /// <summary>
    /// Evaluated on each access; a field or an initialised property would pin the manager present
    /// when the screen was built.
    /// </summary>
    private SummonEventManager Event => ev.Manager;

    public bool IsEventPlayTime() => Event.IsEventPlayTime();

    public bool IsEventDisPlayTime() => Event.IsEventDisPlayTime();

    public double GetRemainTime() => Event.GetRemainTime();

    /// <summary>
    /// No handler is kept here, so adding one with += reads the manager's delegate, combines and
    /// writes it back, while a plain assignment drops the handlers already there. Nothing here
    /// carries a subscription over to a replacement manager.
    /// </summary>
    public Action<double>? OnEndEventTime { get => Event.OnEndEventTime; set => Event.OnEndEventTime = value; }

    /// <summary>
    /// The count goes on unchecked, and the returned bool is the manager's own answer.
    /// </summary>
    public bool DoSummon(int count) => Event.DoSummon(count);

    public int GetRemainDiaGachaCount() => Event.GetRemainDiaGachaCount();

    public int GetSummonPickRewardCount() => Event.GetSummonPickRewardCount();

    public int GetEventRouletteAccumCount() => Event.GetEventRouletteAccumCount();

    public IReadOnlyList<GoddessDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => Event.GetCrackDungeonCountRewardOnceDatas();

    /// <summary>
    /// Forwards to GetRecvedOnceReward, a read that returns a number, unlike GetOnceReward below.
    /// </summary>
    public int RecvedSummonOnceReward() => Event.GetRecvedOnceReward();

    public bool ReadyRecvDrawReward() => Event.ReadyRecvDrawReward();

    /// <summary>
    /// Returns nothing despite its name, so a screen has to read the state again to see the
    /// outcome.
    /// </summary>
    public void GetOnceReward() => Event.GetOnceReward();

    public IReadOnlyList<GoddessSummonData> GetGoddessSummonDatas() => Event.GetGoddessSummonDatas();

    public double GetGoddessSummonTotalWeight() => Event.GetGoddessSummonTotalWeight();

    public int GetRemainDungeonEnterCount() => Event.GetRemainDungeonEnterCount();

    public double GetRemainDungeonEnterChance() => Event.GetRemainDungeonEnterChance();

    public int GetRemainFinalRewardCombatCount() => Event.GetRemainFinalRewardCombatCount();

    public bool ReadyCombatFinalReward() => Event.ReadyCombatFinalReward();

    public bool AlReadyCombatFinalReward() => Event.AlReadyCombatFinalReward();

    public void DoDungeonEnterReward() => Event.DoDungeonEnterReward();

    public bool DoChargeEnterChance_UseDia() => Event.DoChargeEnterChance_UseDia();

    public double GetChargeEnterChancePrice() => Event.GetChargeEnterChancePrice();

    public bool ReadyChargeEnter_UseDia() => Event.ReadyChargeEnter_UseDia();

    public double GetScore() => Event.GetScore();

    public IReadOnlyList<EventMissionData> GetEventRouletteMissionDatas() => Event.GetEventRouletteMissionDatas();

    public int GetActionCount(EventMissionData mission) => Event.GetActionCount(mission);

    public bool IsAlReadyRecvRewardMission(EventMissionData mission) => Event.IsAlReadyRecvRewardMission(mission);

    public bool IsReadyRecvRewardMission(EventMissionData mission) => Event.IsReadyRecvRewardMission(mission);

    public void DoRecvMission(EventMissionData mission) => Event.DoRecvMission(mission);

    public void DoRecvAllMission() => Event.DoRecvAllMission();

    public IReadOnlyList<GoddessPassData> GetGoddessPassDatas() => Event.GetGoddessPassDatas();

    public int GetAttainPromoReward() => Event.GetAttainPromoReward();

    public int RecvedFreePromoReward() => Event.RecvedFreePromoReward();

    public void RecvPromoPass() => Event.RecvPromoPass();

    public IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas() => Event.GetEventRouletteRankRewardDatas();
}
