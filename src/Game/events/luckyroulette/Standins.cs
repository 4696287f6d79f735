// Stand-ins for the luckyroulette event, under the names and members its owner will have. The change that builds
// it deletes this file and compiles its callers against the real types.
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    public sealed class LuckyRouletteLocalTable() : StandinChartTable(["LuckyRoulette"]);
}

namespace Korvane.Event
{
    /// <summary>Sent by the game clock every step while the free lucky roulette is not ready.</summary>
    public sealed class SetRemainLuckyRouletteMsg : Message { }
}
