// Stand-ins for the ursula event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using Korvane.Event;
using Korvane.Managers;
using Korvane;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>The player's record of the event (the shape the four summon events share).</summary>
    public abstract class EventUrsulaContainer : SummonEventRecord<EventUrsulaContainer> { }
}

namespace Korvane.Managers
{
    public sealed class EventUrsulaManager : Singleton<EventUrsulaManager>
    {
        public void InitEventUrsula() { }

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.Ursula);

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        public EventDungeonData? GetDungeonData() => DungeonDataManager.Instance.GetEventDungeonData(V2Enum_Dungeon.UrsulaDungeon);

        public CrackDungeonData? GetFirstCrackDungeonData() => null;

        public List<RewardData> GetCrackDungeonReward(double damage, int addCount) => new();

        public void ClearDungeon(int phase, double damage) { }

        public double GetDamageScore() => 0;

        public double GetRemainDungeonEnterChance() => 0;

        public bool IsEventPlayTime() => Schedule.IsEventPlayTime();

        public double GetRemainTime() => Math.Max(0, Schedule.End() - TimeManager.Instance.Current_TimeStamp);

        public bool DoSummon(int count) => false;

        public int GetRemainDiaGachaCount() => 0;

        public int GetSummonPickRewardCount() => EventUrsulaContainer.SummonPickRewardCount;

        public int GetEventRouletteAccumCount() => EventUrsulaContainer.AccumSummonEventCount;

        public List<GoddessDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => new();

        public bool ReadyRecvDrawReward() => false;

        public void GetOnceReward() { }

        public List<GoddessSummonData> GetGoddessSummonDatas() => new();

        public double GetGoddessSummonTotalWeight() => 0;

        public int GetRemainDungeonEnterCount() => 0;

        public int GetRemainFinalRewardCombatCount() => 0;

        public bool ReadyCombatFinalReward() => false;

        public bool AlReadyCombatFinalReward() => EventUrsulaContainer.RecvedDungeonEnterReward;

        public void DoDungeonEnterReward() { }

        public bool DoChargeEnterChance_UseDia() => false;

        public double GetChargeEnterChancePrice() => 0;

        public bool ReadyChargeEnter_UseDia() => false;

        public List<EventMissionData> GetEventRouletteMissionDatas() => new();

        public int GetActionCount(EventMissionData? mission) => 0;

        public bool IsAlReadyRecvRewardMission(EventMissionData? mission) => false;

        public bool IsReadyRecvRewardMission(EventMissionData? mission) => false;

        public void DoRecvMission(EventMissionData? mission) { }

        public void DoRecvAllMission() { }

        public List<GoddessPassData> GetGoddessPassDatas() => new();

        public int GetAttainPromoReward() => EventUrsulaContainer.AttainPromoReward;

        public int RecvedFreePromoReward() => EventUrsulaContainer.RecvedFreePromoReward;

        public void RecvPromoPass() { }

        public List<RankRewardData> GetEventRouletteRankRewardDatas() => new();

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }
    }
}

namespace Korvane.Event
{
    public sealed class SetEndEventUrsulaMsg : Message { }

    public sealed class RefreshEventUrsulaMsg : Message { }

    public sealed class RefreshEventUrsulaMissionDataMsg : Message
    {
        public readonly List<EventMissionData> missionDatas = new();
    }

    public sealed class RefreshEventUrsulaPassMsg : Message { }
}
