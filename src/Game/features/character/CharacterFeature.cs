using Korvane.Engine;
using Korvane.UI;

namespace Korvane;

/// <summary>
/// The hero's base and the hero menu as the central lists see it: the chart "CharacterBaseStat" (the
/// hero's stats before anything adds to them), the tab bar that the Hero button opens over the hero screens,
/// the profile picker and the main screen's player card.
/// </summary>
public sealed class CharacterFeature : GameFeature
{
    public static readonly CharacterFeature Wiring = new();

    public override IEnumerable<LocalTableBase> CreateChartTables() => [new CharacterBaseStatLocalTable()];

    public override IEnumerable<string> InGameDialogs => [nameof(CharacterContentNavBarDialog), nameof(CharacterProfileDialog), nameof(PlayerInfoDialog)];

    public override void RegisterTemplates(GameHost host)
    {
        MissionScreens.Register<CharacterContentNavBarDialog>(host, false);
        MissionScreens.Register<CharacterProfileDialog>(host, true);
        MissionScreens.Register<PlayerInfoDialog>(host, false);
    }
}

// This feature's screens: each one's layer and its place in it.
public readonly partial record struct UISibling
{
    public static readonly UISibling CharacterProfileDialog = InMainScreen(18);
    public static readonly UISibling CharacterContentNavBarDialog = InMainScreen(36);
    public static readonly UISibling PlayerInfoDialog = InMainScreen(39);
}
