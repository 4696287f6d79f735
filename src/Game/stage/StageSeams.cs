// Stand-ins for the stage subsystem: the farthest cleared stage and the idle-reward records by stage,
// which the stage chart table fills once it exists.
using Korvane.UI;

namespace Korvane
{
    public sealed class StageCooltimeRewardElementData
    {
        public V2Enum_Goods GoodsType;
        public int GoodsIndex;
        public double Amount;
        /// <summary>In ten-thousandths: 10000 always wins.</summary>
        public double Chance;
    }

    public sealed class StageCooltimeRewardData
    {
        public List<StageCooltimeRewardElementData> StageCooltimeRewardElementDatas = new();
    }

    public static class DungeonDataContainer
    {
        public static int Farm_Clear_Max_Stage;

        static DungeonDataContainer() => GameStatics.RegisterReset(() => Farm_Clear_Max_Stage = 0);
    }

    public static class DungeonDataOperator
    {
        /// <summary>Idle-reward records by stage step, filled by the stage chart table.</summary>
        public static readonly Dictionary<int, StageCooltimeRewardData> StageCooltimeRewards = new();

        static DungeonDataOperator() => GameStatics.RegisterReset(StageCooltimeRewards.Clear);

        public static StageCooltimeRewardData? GetStageCooltimeRewardData(int stage) =>
            StageCooltimeRewards.GetValueOrDefault(stage);
    }

    /// <summary>The dialog that shows a collected idle reward.</summary>
    public sealed class StageCooltimeRewardDialog : IDialog { }
}

namespace Korvane.Managers
{
    public sealed class DungeonDataManager : Singleton<DungeonDataManager>
    {
        public int GetMaxClearFarmStageStep() => DungeonDataContainer.Farm_Clear_Max_Stage;
    }
}

namespace Korvane.Event
{
    /// <summary>The idle reward can be collected.</summary>
    public sealed class ReadyStageCooltimeRewardMsg : Message { }
}
