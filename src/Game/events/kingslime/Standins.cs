// Stand-ins for the kingslime event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using Korvane.Event;
using Korvane.Managers;
using Korvane;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>The player's record of the event (the shape the four summon events share).</summary>
    public abstract class EventDungeonKingSlimeContainer : SummonEventRecord<EventDungeonKingSlimeContainer> { }
}

namespace Korvane.Managers
{
    /// <summary>
    /// Holds no fields of its own: timing goes through the event's schedule, and the progress
    /// getters read static members of EventDungeonKingSlimeContainer, so a change to either shows
    /// at the next call.
    /// </summary>
    public sealed class EventDungeonKingSlimeManager : Singleton<EventDungeonKingSlimeManager>
    {
        /// <summary>
        /// SummonEvent.KingSlime.InitName holds this class and method name as text, which the
        /// compiler does not check, so a rename here has to be made there too.
        /// </summary>
        public void InitEventDungeonKingSlime() { }

        /// <summary>
        /// Looked up at each use rather than kept, with the same kind that SummonEvent.KingSlime
        /// declares as its ScheduleKind.
        /// </summary>
        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.KingSlime);

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        /// <summary>
        /// Uses the same dungeon kind as SummonEvent.KingSlime.DungeonKind; the result can be null,
        /// so callers check it first.
        /// </summary>
        public EventDungeonData? GetDungeonData() => DungeonDataManager.Instance.GetEventDungeonData(V2Enum_Dungeon.KingSlimeDungeon);

        public GoddessDungeonData? GetFirstCrackDungeonData() => null;

        public List<RewardData> GetCrackDungeonReward(int phase, int addCount) => new();

        public void ClearDungeon(int phase, int monsterkill) { }

        public double GetRemainDungeonEnterChance() => 0;

        public bool IsEventPlayTime() => Schedule.IsEventPlayTime();

        /// <summary>
        /// The schedule's end less the current time stamp, held at 0 once the end has passed: an
        /// end of 1000 gives 60 at 940, and 0 rather than -30 at 1030.
        /// </summary>
        public double GetRemainTime() => Math.Max(0, Schedule.End() - TimeManager.Instance.Current_TimeStamp);

        public bool DoSummon(int count) => false;

        public int GetRemainDiaGachaCount() => 0;

        /// <summary>
        /// The container's own body is empty, so this static comes from its base, SummonEventRecord
        /// closed over the container itself. C# keeps a generic class's statics apart for each type
        /// argument.
        /// </summary>
        public int GetSummonPickRewardCount() => EventDungeonKingSlimeContainer.SummonPickRewardCount;

        public int GetEventRouletteAccumCount() => EventDungeonKingSlimeContainer.AccumSummonEventCount;

        public List<GoddessDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => new();

        public bool ReadyRecvDrawReward() => false;

        public void GetOnceReward() { }

        public List<GoddessSummonData> GetGoddessSummonDatas() => new();

        public double GetGoddessSummonTotalWeight() => 0;

        public int GetRemainDungeonEnterCount() => 0;

        public int GetRemainFinalRewardCombatCount() => 0;

        public bool ReadyCombatFinalReward() => false;

        public bool AlReadyCombatFinalReward() => EventDungeonKingSlimeContainer.RecvedDungeonEnterReward;

        public void DoDungeonEnterReward() { }

        public bool DoChargeEnterChance_UseDia() => false;

        public double GetChargeEnterChancePrice() => 0;

        public bool ReadyChargeEnter_UseDia() => false;

        public long GetAccumMonsterKillCount() => EventDungeonKingSlimeContainer.DungeonAccumKillCount;

        public List<EventMissionData> GetEventRouletteMissionDatas() => new();

        public int GetActionCount(EventMissionData? mission) => 0;

        public bool IsAlReadyRecvRewardMission(EventMissionData? mission) => false;

        public bool IsReadyRecvRewardMission(EventMissionData? mission) => false;

        public void DoRecvMission(EventMissionData? mission) { }

        public void DoRecvAllMission() { }

        public List<GoddessPassData> GetGoddessPassDatas() => new();

        public int GetAttainPromoReward() => EventDungeonKingSlimeContainer.AttainPromoReward;

        /// <summary>
        /// Despite the verb in its name, this reads the recorded number and changes nothing.
        /// </summary>
        public int RecvedFreePromoReward() => EventDungeonKingSlimeContainer.RecvedFreePromoReward;

        public void RecvPromoPass() { }

        public List<RankRewardData> GetEventRouletteRankRewardDatas() => new();

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }
    }
}

namespace Korvane.Event
{
    public sealed class SetEndEventDungeonKingSlimeMsg : Message { }

    /// <summary>
    /// Carries no data, so a listener has to read the current state for itself.
    /// </summary>
    public sealed class RefreshEventDungeonKingSlimeMsg : Message { }

    public sealed class RefreshEventDungeonKingSlimeMissionDataMsg : Message
    {
        /// <summary>
        /// The list exists from construction and cannot be replaced, so listeners need no null
        /// check; a sender that reuses one message must clear it before refilling, or the earlier
        /// missions stay in it.
        /// </summary>
        public readonly List<EventMissionData> missionDatas = new();
    }

    public sealed class RefreshEventDungeonKingSlimePassMsg : Message { }
}
