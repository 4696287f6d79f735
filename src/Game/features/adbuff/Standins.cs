// Stand-ins for the adbuff feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    public static class AdBuffContainer
    {
        public static int AdBuffAccumCount;
        private static string s_text0 = "";

        public static string GetSerializeString() => s_text0;

        public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

        static AdBuffContainer() => GameStatics.RegisterReset(() =>
        {
            AdBuffAccumCount = default;
            s_text0 = "";
        });
    }

    public sealed class AdBuffLocalTable() : StandinChartTable(["AdBuffActive", "AdBuffPassive"]);
}

namespace Korvane.Managers
{
    public sealed class AdBuffManager : Singleton<AdBuffManager>
    {
        public void InitAdBuffContent() { }
    }
}
