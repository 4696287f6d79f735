// Stand-ins for the goddess event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using Korvane.Event;
using Korvane.Managers;
using Korvane;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>One possible outcome of a summon-event draw.</summary>
    public sealed class GoddessSummonData
    {
        public int Index;
        public V2Enum_Goods GoodsType;
        public int GoodsIndex;
        public double GoodsAmount;
        public double SummonWeight;
        public bool IsFinalReward;
    }

    /// <summary>One step of a summon event's star-up pass.</summary>
    public sealed class GoddessPassData
    {
        public int Index;
        public int PassOrder;
        public int PassClearConditionParam;
        public V2Enum_Goods FreeRewardGoodsType;
        public int FreeRewardGoodsParam1;
        public double FreeRewardGoodsParam2;
        public int ShopPackageIndex;
    }

    /// <summary>A boss phase of the Goddess and King Slime dungeons.</summary>
    public sealed class GoddessDungeonData
    {
        public int Index;
        public int PhaseNumber;
        public V2Enum_ElementType PhaseElementType;
        public List<int> BossMonsterIndex = new();
        public List<float> BossMonsterScale = new();
        public double BossMonsterLevel;
        public List<int> WaveMonsterPosition = new();
        public List<int> WaveMonsterGroup = new();
        public double WaveMonsterLevel;
        public GoddessDungeonData? PrevData;
        public GoddessDungeonData? NextData;
    }

    /// <summary>The player's record of the event (the shape the four summon events share).</summary>
    public abstract class EventDungeonGoddessContainer : SummonEventRecord<EventDungeonGoddessContainer> { }
}

namespace Korvane.Managers
{
    public sealed class EventDungeonGoddessManager : Singleton<EventDungeonGoddessManager>
    {
        public void InitEventDungeonGoddess() { }

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.Goddess);

        public bool IsEventDisPlayTime() => Schedule.IsEventDisPlayTime();

        public EventDungeonData? GetDungeonData() => DungeonDataManager.Instance.GetEventDungeonData(V2Enum_Dungeon.GoddessDungeon);

        public GoddessDungeonData? GetFirstCrackDungeonData() => null;

        public List<RewardData> GetCrackDungeonReward(int phase, int addCount) => new();

        public void ClearDungeon(int phase, int monsterkill) { }

        public double GetRemainDungeonEnterChance() => 0;

        public bool IsEventPlayTime() => Schedule.IsEventPlayTime();

        public double GetRemainTime() => Math.Max(0, Schedule.End() - TimeManager.Instance.Current_TimeStamp);

        public bool DoSummon(int count) => false;

        public int GetRemainDiaGachaCount() => 0;

        public int GetSummonPickRewardCount() => EventDungeonGoddessContainer.SummonPickRewardCount;

        public int GetEventRouletteAccumCount() => EventDungeonGoddessContainer.AccumSummonEventCount;

        public List<GoddessDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => new();

        public bool ReadyRecvDrawReward() => false;

        public void GetOnceReward() { }

        public List<GoddessSummonData> GetGoddessSummonDatas() => new();

        public double GetGoddessSummonTotalWeight() => 0;

        public int GetRemainDungeonEnterCount() => 0;

        public int GetRemainFinalRewardCombatCount() => 0;

        public bool ReadyCombatFinalReward() => false;

        public bool AlReadyCombatFinalReward() => EventDungeonGoddessContainer.RecvedDungeonEnterReward;

        public void DoDungeonEnterReward() { }

        public List<EventMissionData> GetEventRouletteMissionDatas() => new();

        public int GetActionCount(EventMissionData? mission) => 0;

        public bool IsAlReadyRecvRewardMission(EventMissionData? mission) => false;

        public bool IsReadyRecvRewardMission(EventMissionData? mission) => false;

        public void DoRecvMission(EventMissionData? mission) { }

        public void DoRecvAllMission() { }

        public List<GoddessPassData> GetGoddessPassDatas() => new();

        public int GetAttainPromoReward() => EventDungeonGoddessContainer.AttainPromoReward;

        public int RecvedFreePromoReward() => EventDungeonGoddessContainer.RecvedFreePromoReward;

        public void RecvPromoPass() { }

        public List<RankRewardData> GetEventRouletteRankRewardDatas() => new();

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }
    }
}

namespace Korvane.Event
{
    public sealed class SetEndEventDungeonGoddessMsg : Message { }

    public sealed class RefreshEventDungeonGoddessMsg : Message { }

    public sealed class RefreshEventDungeonGoddessMissionDataMsg : Message
    {
        public readonly List<EventMissionData> missionDatas = new();
    }

    public sealed class RefreshEventDungeonGoddessPassMsg : Message { }
}
