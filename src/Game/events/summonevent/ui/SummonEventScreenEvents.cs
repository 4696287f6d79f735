/*
 * Connects the shared summon-event screens to four separate event managers. Each class implements
 * ISummonEventScreenEvent by forwarding to its manager's singleton, so one screen such as
 * SummonEventMainDialog can serve any of the four events. The classes hold no state: the manager
 * is looked up on each call, and the received draw-reward threshold comes from the event's static
 * container. They differ in two places: GetScore gives zero, a kill count or a damage score, and
 * the Goddess event answers the calls about bought entries with constants.
 */
using Korvane.Managers;

namespace Korvane.UI;

/// <summary>The Goddess event as its screens see it: every read and action goes to its manager.</summary>
public sealed class GoddessScreenEvent : ISummonEventScreenEvent
{
    /// <summary>
    /// Looked up on each call and not stored, so a replaced instance is picked up at once and this
    /// object can be created before the manager exists.
    /// </summary>
    private static EventDungeonGoddessManager Event => EventDungeonGoddessManager.Instance;

    public bool IsEventPlayTime() => Event.IsEventPlayTime();

    public bool IsEventDisPlayTime() => Event.IsEventDisPlayTime();

    public double GetRemainTime() => Event.GetRemainTime();

    /// <summary>
    /// Both accessors go straight to the manager's delegate. With += the current delegate is read,
    /// combined and written back, so other listeners stay; a plain assignment would drop them.
    /// </summary>
    public Action<double>? OnEndEventTime { get => Event.OnEndEventTime; set => Event.OnEndEventTime = value; }

    public bool DoSummon(int count) => Event.DoSummon(count);

    /// <summary>
    /// Chooses the currency on the main dialog: 1 or more means diamonds, 0 means pick points. Ten
    /// draws with diamonds need at least 10 here.
    /// </summary>
    public int GetRemainDiaGachaCount() => Event.GetRemainDiaGachaCount();

    /// <summary>
    /// Counts upwards; the main dialog subtracts it from FinalRewardSummonCount to show what is
    /// left.
    /// </summary>
    public int GetSummonPickRewardCount() => Event.GetSummonPickRewardCount();

    public int GetEventRouletteAccumCount() => Event.GetEventRouletteAccumCount();

    /// <summary>
    /// The main dialog keys its rows by these very instances, not by their contents.
    /// </summary>
    public IReadOnlyList<GoddessDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => Event.GetCrackDungeonCountRewardOnceDatas();

    /// <summary>
    /// Read from the container and not from the manager. The main dialog hands it to each reward
    /// row together with the draws made and the row's own threshold.
    /// </summary>
    public int RecvedSummonOnceReward() => EventDungeonGoddessContainer.RecvedSummonOnceReward;

    public bool ReadyRecvDrawReward() => Event.ReadyRecvDrawReward();

    /// <summary>
    /// Returns nothing, so a caller has to read the state again to see the effect.
    /// </summary>
    public void GetOnceReward() => Event.GetOnceReward();

    public IReadOnlyList<GoddessSummonData> GetGoddessSummonDatas() => Event.GetGoddessSummonDatas();

    public double GetGoddessSummonTotalWeight() => Event.GetGoddessSummonTotalWeight();

    /// <summary>
    /// The whole number drives the counter and the enter button; GetRemainDungeonEnterChance is the
    /// double tested when that button is pressed.
    /// </summary>
    public int GetRemainDungeonEnterCount() => Event.GetRemainDungeonEnterCount();

    public double GetRemainDungeonEnterChance() => Event.GetRemainDungeonEnterChance();

    public int GetRemainFinalRewardCombatCount() => Event.GetRemainFinalRewardCombatCount();

    public bool ReadyCombatFinalReward() => Event.ReadyCombatFinalReward();

    public bool AlReadyCombatFinalReward() => Event.AlReadyCombatFinalReward();

    public void DoDungeonEnterReward() => Event.DoDungeonEnterReward();

    // The Goddess event sells no dungeon entries.
    public bool DoChargeEnterChance_UseDia() => false;

    /// <summary>
    /// The main dialog asks for a price only when the event's HasDiaEntry is set.
    /// </summary>
    public double GetChargeEnterChancePrice() => 0;

    /// <summary>
    /// Agrees with DoChargeEnterChance_UseDia above: what cannot be bought is not offered as
    /// affordable.
    /// </summary>
    public bool ReadyChargeEnter_UseDia() => false;

    /// <summary>
    /// There is no score to report, yet the main dialog calls this whenever its score label exists,
    /// even when it hides that label, so it has to return a number and not throw.
    /// </summary>
    public double GetScore() => 0;

    public IReadOnlyList<EventMissionData> GetEventRouletteMissionDatas() => Event.GetEventRouletteMissionDatas();

    public int GetActionCount(EventMissionData mission) => Event.GetActionCount(mission);

    public bool IsAlReadyRecvRewardMission(EventMissionData mission) => Event.IsAlReadyRecvRewardMission(mission);

    public bool IsReadyRecvRewardMission(EventMissionData mission) => Event.IsReadyRecvRewardMission(mission);

    /// <summary>
    /// Names one mission by its data object, while DoRecvAllMission takes no argument and leaves
    /// the choice of missions to the manager.
    /// </summary>
    public void DoRecvMission(EventMissionData mission) => Event.DoRecvMission(mission);

    public void DoRecvAllMission() => Event.DoRecvAllMission();

    public IReadOnlyList<GoddessPassData> GetGoddessPassDatas() => Event.GetGoddessPassDatas();

    public int GetAttainPromoReward() => Event.GetAttainPromoReward();

    public int RecvedFreePromoReward() => Event.RecvedFreePromoReward();

    /// <summary>
    /// Takes no level or row, so the manager works out what there is to hand out.
    /// </summary>
    public void RecvPromoPass() => Event.RecvPromoPass();

    public IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas() => Event.GetEventRouletteRankRewardDatas();
}

/// <summary>The KingSlime event as its screens see it: every read and action goes to its manager.</summary>
public sealed class KingSlimeScreenEvent : ISummonEventScreenEvent
{
    /// <summary>
    /// Hides which manager is behind the calls, so the bodies below read as in the other adapters.
    /// The container is not behind this property, so a method copied between classes needs its
    /// container name checked.
    /// </summary>
    private static EventDungeonKingSlimeManager Event => EventDungeonKingSlimeManager.Instance;

    public bool IsEventPlayTime() => Event.IsEventPlayTime();

    public bool IsEventDisPlayTime() => Event.IsEventDisPlayTime();

    public double GetRemainTime() => Event.GetRemainTime();

    public Action<double>? OnEndEventTime { get => Event.OnEndEventTime; set => Event.OnEndEventTime = value; }

    public bool DoSummon(int count) => Event.DoSummon(count);

    public int GetRemainDiaGachaCount() => Event.GetRemainDiaGachaCount();

    public int GetSummonPickRewardCount() => Event.GetSummonPickRewardCount();

    public int GetEventRouletteAccumCount() => Event.GetEventRouletteAccumCount();

    /// <summary>
    /// The row types named after the Goddess event serve here too, which lets one screen draw the
    /// rewards of each event.
    /// </summary>
    public IReadOnlyList<GoddessDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => Event.GetCrackDungeonCountRewardOnceDatas();

    /// <summary>
    /// Has to name this event's own container; another one would mark the rows by a different
    /// event's claims.
    /// </summary>
    public int RecvedSummonOnceReward() => EventDungeonKingSlimeContainer.RecvedSummonOnceReward;

    public bool ReadyRecvDrawReward() => Event.ReadyRecvDrawReward();

    public void GetOnceReward() => Event.GetOnceReward();

    public IReadOnlyList<GoddessSummonData> GetGoddessSummonDatas() => Event.GetGoddessSummonDatas();

    public double GetGoddessSummonTotalWeight() => Event.GetGoddessSummonTotalWeight();

    public int GetRemainDungeonEnterCount() => Event.GetRemainDungeonEnterCount();

    public double GetRemainDungeonEnterChance() => Event.GetRemainDungeonEnterChance();

    public int GetRemainFinalRewardCombatCount() => Event.GetRemainFinalRewardCombatCount();

    public bool ReadyCombatFinalReward() => Event.ReadyCombatFinalReward();

    public bool AlReadyCombatFinalReward() => Event.AlReadyCombatFinalReward();

    public void DoDungeonEnterReward() => Event.DoDungeonEnterReward();

    /// <summary>
    /// On true the main dialog reads GetRemainDungeonEnterChance again and enters the dungeon if it
    /// is above 0; on false it stops.
    /// </summary>
    public bool DoChargeEnterChance_UseDia() => Event.DoChargeEnterChance_UseDia();

    public double GetChargeEnterChancePrice() => Event.GetChargeEnterChancePrice();

    /// <summary>
    /// In the main dialog this only colours the price; whether a purchase happens is decided by
    /// DoChargeEnterChance_UseDia.
    /// </summary>
    public bool ReadyChargeEnter_UseDia() => Event.ReadyChargeEnter_UseDia();

    /// <summary>
    /// The score here is the number of monsters killed, which fits the caption the main dialog uses
    /// for the Kills kind.
    /// </summary>
    public double GetScore() => Event.GetAccumMonsterKillCount();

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

/// <summary>The RedBull event as its screens see it: every read and action goes to its manager.</summary>
public sealed class RedBullScreenEvent : ISummonEventScreenEvent
{
    /// <summary>
    /// Apart from this manager and the container, the members match those of UrsulaScreenEvent, so
    /// a change meant for both damage events has to be made twice.
    /// </summary>
    private static EventRedBullManager Event => EventRedBullManager.Instance;

    public bool IsEventPlayTime() => Event.IsEventPlayTime();

    public bool IsEventDisPlayTime() => Event.IsEventDisPlayTime();

    public double GetRemainTime() => Event.GetRemainTime();

    /// <summary>
    /// Nothing is stored here, so two objects of this class share one callback through the manager.
    /// </summary>
    public Action<double>? OnEndEventTime { get => Event.OnEndEventTime; set => Event.OnEndEventTime = value; }

    /// <summary>
    /// The result is passed on unchanged; the main dialog does not look at it and takes its new
    /// figures from the refresh callbacks.
    /// </summary>
    public bool DoSummon(int count) => Event.DoSummon(count);

    public int GetRemainDiaGachaCount() => Event.GetRemainDiaGachaCount();

    public int GetSummonPickRewardCount() => Event.GetSummonPickRewardCount();

    public int GetEventRouletteAccumCount() => Event.GetEventRouletteAccumCount();

    public IReadOnlyList<GoddessDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => Event.GetCrackDungeonCountRewardOnceDatas();

    /// <summary>
    /// Static container data, so this read does not go through the manager instance, unlike the
    /// draw count above.
    /// </summary>
    public int RecvedSummonOnceReward() => EventRedBullContainer.RecvedSummonOnceReward;

    public bool ReadyRecvDrawReward() => Event.ReadyRecvDrawReward();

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

    /// <summary>
    /// The main dialog shows it without decimals and with grouped thousands, so 1500 reads "1,500".
    /// </summary>
    public double GetChargeEnterChancePrice() => Event.GetChargeEnterChancePrice();

    public bool ReadyChargeEnter_UseDia() => Event.ReadyChargeEnter_UseDia();

    /// <summary>
    /// The caption and the refusal colour are chosen from Kind.Score and not from this value, so
    /// the event's kind has to be Damage for the two to agree.
    /// </summary>
    public double GetScore() => Event.GetDamageScore();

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

/// <summary>The Ursula event as its screens see it: every read and action goes to its manager.</summary>
public sealed class UrsulaScreenEvent : ISummonEventScreenEvent
{
    /// <summary>
    /// As in the other adapters, just this property and the container tie the class to its event;
    /// the screens see the interface alone.
    /// </summary>
    private static EventUrsulaManager Event => EventUrsulaManager.Instance;

    public bool IsEventPlayTime() => Event.IsEventPlayTime();

    public bool IsEventDisPlayTime() => Event.IsEventDisPlayTime();

    public double GetRemainTime() => Event.GetRemainTime();

    /// <summary>
    /// Removing a handler with -= also runs through both accessors, and it needs a delegate equal
    /// to the one that was added.
    /// </summary>
    public Action<double>? OnEndEventTime { get => Event.OnEndEventTime; set => Event.OnEndEventTime = value; }

    public bool DoSummon(int count) => Event.DoSummon(count);

    public int GetRemainDiaGachaCount() => Event.GetRemainDiaGachaCount();

    public int GetSummonPickRewardCount() => Event.GetSummonPickRewardCount();

    public int GetEventRouletteAccumCount() => Event.GetEventRouletteAccumCount();

    /// <summary>
    /// The main dialog asks for this list at load, so entries added later do not appear until the
    /// screen is loaded again.
    /// </summary>
    public IReadOnlyList<GoddessDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => Event.GetCrackDungeonCountRewardOnceDatas();

    /// <summary>
    /// Comes from Ursula's own container, so claims in one event leave the reward rows of the
    /// others unchanged.
    /// </summary>
    public int RecvedSummonOnceReward() => EventUrsulaContainer.RecvedSummonOnceReward;

    public bool ReadyRecvDrawReward() => Event.ReadyRecvDrawReward();

    public void GetOnceReward() => Event.GetOnceReward();

    public IReadOnlyList<GoddessSummonData> GetGoddessSummonDatas() => Event.GetGoddessSummonDatas();

    public double GetGoddessSummonTotalWeight() => Event.GetGoddessSummonTotalWeight();

    public int GetRemainDungeonEnterCount() => Event.GetRemainDungeonEnterCount();

    public double GetRemainDungeonEnterChance() => Event.GetRemainDungeonEnterChance();

    public int GetRemainFinalRewardCombatCount() => Event.GetRemainFinalRewardCombatCount();

    public bool ReadyCombatFinalReward() => Event.ReadyCombatFinalReward();

    public bool AlReadyCombatFinalReward() => Event.AlReadyCombatFinalReward();

    public void DoDungeonEnterReward() => Event.DoDungeonEnterReward();

    /// <summary>
    /// Spends diamonds, so the main dialog calls it only after its play time test, and a false
    /// result ends the press without entering.
    /// </summary>
    public bool DoChargeEnterChance_UseDia() => Event.DoChargeEnterChance_UseDia();

    public double GetChargeEnterChancePrice() => Event.GetChargeEnterChancePrice();

    public bool ReadyChargeEnter_UseDia() => Event.ReadyChargeEnter_UseDia();

    /// <summary>
    /// A damage score as for RedBull, where KingSlime reports kills; the interface carries both as
    /// a plain double, so the unit is known only from the event's kind.
    /// </summary>
    public double GetScore() => Event.GetDamageScore();

    public IReadOnlyList<EventMissionData> GetEventRouletteMissionDatas() => Event.GetEventRouletteMissionDatas();

    public int GetActionCount(EventMissionData mission) => Event.GetActionCount(mission);

    public bool IsAlReadyRecvRewardMission(EventMissionData mission) => Event.IsAlReadyRecvRewardMission(mission);

    public bool IsReadyRecvRewardMission(EventMissionData mission) => Event.IsReadyRecvRewardMission(mission);

    public void DoRecvMission(EventMissionData mission) => Event.DoRecvMission(mission);

    public void DoRecvAllMission() => Event.DoRecvAllMission();

    public IReadOnlyList<GoddessPassData> GetGoddessPassDatas() => Event.GetGoddessPassDatas();

    public int GetAttainPromoReward() => Event.GetAttainPromoReward();

    public int RecvedFreePromoReward() => Event.RecvedFreePromoReward();

    /// <summary>
    /// Reports nothing back; GetAttainPromoReward and RecvedFreePromoReward have to be read again
    /// to see the new state.
    /// </summary>
    public void RecvPromoPass() => Event.RecvPromoPass();

    public IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas() => Event.GetEventRouletteRankRewardDatas();
}
