// Stand-ins for the fame feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    public static class FameContainer
    {
        private static string s_text0 = "";

        public static string GetSerializeString() => s_text0;

        public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

        static FameContainer() => GameStatics.RegisterReset(() =>
        {
            s_text0 = "";
        });
    }

    public sealed class FameLocalTable() : StandinChartTable(["Fame"]);
}

namespace Korvane.Managers
{
    public sealed class FameManager : Singleton<FameManager>
    {
        public void InitFameContent() { }

        /// <summary>The fame step of the player's current fame row; 0 when none.</summary>
        public int GetFocusFameStep() => 0;
    }
}
