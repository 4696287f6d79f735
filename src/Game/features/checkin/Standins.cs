// Stand-ins for the checkin feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    public static class CheckInContainer
    {
        private static string s_text0 = "";

        public static string GetSerializeString() => s_text0;

        public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

        static CheckInContainer() => GameStatics.RegisterReset(() =>
        {
            s_text0 = "";
        });
    }

    public sealed class CheckInLocalTable() : StandinChartTable(["CheckInReward"]);

    /// <summary>The check-in kinds; <see cref="Max"/> means none.</summary>
    public enum V2Enum_CheckInType
    {
        Max = 13,
    }
}

namespace Korvane.Managers
{
    public sealed class CheckInManager : Singleton<CheckInManager>
    {
        public void InitCheckInContent() { }

        /// <summary>The check-in that is due; <see cref="V2Enum_CheckInType.Max"/> while none is.</summary>
        public V2Enum_CheckInType canCheckInType = V2Enum_CheckInType.Max;
    }
}
