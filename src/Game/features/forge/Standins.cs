// Stand-ins for the forge feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    public static class ForgeContainer
    {
        public static double ForgeDayInitTime;
        public static int ToDayDigAdCount;
        public static int ToDayDigDiaBuyCount;
        private static string s_text0 = "";
        private static string s_text1 = "";

        public static string GetForgeInfosSerializeString() => s_text0;

        public static void SetForgeInfosDeSerializeString(string? text) => s_text0 = text ?? "";

        public static string GetCollectionInfosSerializeString() => s_text1;

        public static void SetCollectionInfosDeSerializeString(string? text) => s_text1 = text ?? "";

        static ForgeContainer() => GameStatics.RegisterReset(() =>
        {
            ForgeDayInitTime = default;
            ToDayDigAdCount = default;
            ToDayDigDiaBuyCount = default;
            s_text0 = "";
            s_text1 = "";
        });
    }

    public sealed class ForgeLocalTable() : StandinChartTable(["Forge", "ForgeLevelUpChance"]);

    /// <summary>A forge row as the main screen's red dots read it.</summary>
    public sealed class ForgeData
    {
        /// <summary>11: the hero; 12: the allies.</summary>
        public int ForgeBuffTarget;
        public V2Enum_OpenConditionType UnlockConditionType;
        public int UnlockConditionParam;
    }
}

namespace Korvane.Managers
{
    public sealed class ForgeManager : Singleton<ForgeManager>
    {
        public void InitForgeContent() { }

        /// <summary>The forge rows (none until the forge reads its chart).</summary>
        public List<ForgeData> GetAllForgeData() => new();

        /// <summary>The hammers a row's next level costs.</summary>
        public double GetForgeCost(ForgeData row) => 0;
    }
}
