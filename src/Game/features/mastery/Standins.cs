// Stand-ins for the mastery feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    public class MasteryDungeonMonsterController : MonsterController
    {
        public override void CallDead() => MonsterManager.Instance.ReleaseMasteryDungeonMonster(this);
    }

    public static class MasteryContainer
    {
        private static string s_text0 = "";

        public static string GetSerializeString() => s_text0;

        public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

        static MasteryContainer() => GameStatics.RegisterReset(() =>
        {
            s_text0 = "";
        });
    }

    public sealed class MasteryDungeonData : DamagePhaseData { }

    /// <summary>A damage band of the mastery dungeon.</summary>
    public sealed class MasteryDungeonRewardData
    {
        public int Index;
        public V2Enum_DungeonDifficultyType DungeonDifficulty;
        public double AccumedDamageMin;
        public double AccumedDamageMax;
        public V2Enum_Goods PointRewardType = V2Enum_Goods.Point;
        public int PointRewardParam1;
        public double PointRewardParam2;
        public int ItemRewardSelectCount;
        public WeightedRandomPicker<V2Enum_Goods> GoodsTypeRandomPicker = new();
        public WeightedRandomPicker<V2Enum_Grade> GradeTypeRandomPicker = new();
    }

    public sealed class MasteryLocalTable() : StandinChartTable(["Mastery"]);

    public sealed class MasteryDungeonLocalTable() : StandinChartTable(["MasteryDungeon", "MasteryDungeonReward"])
    {
        private static MasteryDungeonLocalTable? s_unregistered;

        static MasteryDungeonLocalTable() => GameStatics.RegisterReset(() => s_unregistered = null);

        /// <summary>The registry's table once it has one, else a table of its own (tests and tools fill it).</summary>
        public static MasteryDungeonLocalTable Current => TableManager.FindOrOwn(ref s_unregistered);

        /// <summary>The phase rows and the damage bands, filled by code until the mastery dungeon reads its charts.</summary>
        public readonly List<MasteryDungeonData> Rows = new();

        public readonly List<MasteryDungeonRewardData> RewardRows = new();
    }
}

namespace Korvane.Managers
{
    public sealed class MasteryManager : Singleton<MasteryManager>
    {
        public void InitMasteryContent() { }
    }
}
