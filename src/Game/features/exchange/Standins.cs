// Stand-ins for the exchange feature, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    public static class ExchangeContainer
    {
        private static string s_text0 = "";

        public static string GetSerializeString() => s_text0;

        public static void SetDeSerializeString(string? text) => s_text0 = text ?? "";

        static ExchangeContainer() => GameStatics.RegisterReset(() =>
        {
            s_text0 = "";
        });
    }

    public sealed class ExchangeLocalTable() : StandinChartTable(["Exchange"]);
}

namespace Korvane.Managers
{
    public sealed class ExchangeManager : Singleton<ExchangeManager>
    {
        public void InitExchangeContent() { }
    }
}
