using Korvane.Engine;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The hero's base and the hero menu as the central lists see it: the chart "CharacterBaseStat" (the
/// hero's stats before anything adds to them) and the tab bar that the Hero button opens over the hero screens.
/// </summary>
public sealed class CharacterFeature : GameFeature
{
    public static readonly CharacterFeature Wiring = new();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new CharacterBaseStatLocalTable()];

    public override IEnumerable<string> InGameDialogs => [nameof(CharacterContentNavBarDialog)];

    public override void RegisterTemplates(GameHost host) => MissionScreens.Register<CharacterContentNavBarDialog>(host, false);
}
