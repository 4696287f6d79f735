using Korvane.Contents;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// Every feature of the game, one line each. The list is in the data load's initialisation order: the
/// features' <see cref="GameFeature.ContentInits"/> run in it. A line also gives the feature's place in the
/// two other orders the start-up keeps, where they differ from the list's: <see cref="FeatureLine.Tables"/>
/// where its chart tables start in the table registry's load, <see cref="FeatureLine.Dialogs"/> where its
/// dialogs load in the in-game content (lower first; a feature without a rank follows the ranked ones, in
/// list order). The central lists all read this one: the table registry (<see cref="GameTables"/>), the
/// player-table definitions, the data load's initialisations (<see cref="DataLoadContent.FeatureInits"/>),
/// and the in-game dialogs and templates (<see cref="AppTemplates"/>).
/// </summary>
public static class GameFeatures
{
    public static readonly IReadOnlyList<FeatureLine> All =
    [
        new(UnlockFeature.Wiring, Tables: 250),
        new(TrainingFeature.Wiring, Tables: 100, Dialogs: 240),
        new(GearFeature.Wiring, Tables: 60, Dialogs: 170),
        new(SkinsFeature.Wiring, Tables: 70, Dialogs: 260),
        new(SkillsFeature.Wiring, Tables: 30, Dialogs: 180),
        new(CharacterFeature.Wiring, Tables: 90, Dialogs: 270),
        new(PlayerFeature.Wiring, Tables: 110),
        new(AlliesFeature.Wiring, Tables: 40, Dialogs: 340),
        new(JewelryFeature.Wiring, Tables: 130),
        new(RunesFeature.Wiring, Tables: 140, Dialogs: 220),
        new(MasteryFeature.Wiring, Tables: 150, Dialogs: 200),
        new(TraitFeature.Wiring, Tables: 160, Dialogs: 210),
        new(SummonFeature.Wiring, Tables: 180, Dialogs: 330),
        new(StageFeature.Wiring, Tables: 20, Dialogs: 10),
        new(FameFeature.Wiring, Tables: 210, Dialogs: 190),
        new(AdBuffFeature.Wiring, Tables: 230, Dialogs: 380),
        new(MailFeature.Wiring, Dialogs: 280),
        new(CheckInFeature.Wiring, Tables: 240, Dialogs: 40),
        new(ShopFeature.Wiring, Tables: 190, Dialogs: 320),
        new(GuideFeature.Wiring, Tables: 10, Dialogs: 20),
        new(MissionsFeature.Wiring, Tables: 260, Dialogs: 30),
        new(PassFeature.Wiring, Tables: 170, Dialogs: 50),
        new(ExchangeFeature.Wiring, Tables: 120, Dialogs: 370),
        new(ClanFeature.Wiring, Tables: 270, Dialogs: 360),
        new(NoticeFeature.Wiring, Dialogs: 290),
        new(ClanMissionsFeature.Wiring),
        new(BerserkerFeature.Wiring, Tables: 430, Dialogs: 230),
        new(AllyArenaFeature.Wiring, Tables: 440, Dialogs: 350),
        new(ScheduleFeature.Wiring, Tables: 300, Dialogs: 60),
        new(EventPassFeature.Wiring, Tables: 370, Dialogs: 70),
        // The damage events of the first place (the weekly one), then of the second (the calendar one).
        new(DamageEventFeature.At(1), Tables: 310, Dialogs: 100),
        new(ForgeFeature.Wiring, Tables: 280, Dialogs: 250),
        new(GuildFeature.Wiring, Tables: 460, Dialogs: 400),
        new(GuildRaidFeature.Wiring, Tables: 470, Dialogs: 390),
        new(SevenDayFeature.Wiring, Tables: 480, Dialogs: 80),
        new(RankFeature.Wiring, Dialogs: 300),
        new(ChatFeature.Wiring, Dialogs: 310),
        new(RouletteEventFeature.Wiring, Tables: 390, Dialogs: 140),
        new(DamageEventFeature.At(2), Tables: 320, Dialogs: 110),
        new(SummonEventFeature.Wiring, Tables: 330),
        new(DigEventFeature.Wiring, Tables: 380, Dialogs: 120),
        new(MathRpgEventFeature.Wiring, Tables: 410, Dialogs: 130),
        new(SummonEventScreensFeature.Wiring, Dialogs: 160),
        new(BlackFridayEventFeature.Wiring, Tables: 400, Dialogs: 150),
        new(NewYearFeature.Wiring, Tables: 290, Dialogs: 90),
        // Charts no feature folder wires yet, each group at its place in the load.
        new(ChartTablesFeature.Of("Monsters", () => [new MonsterLocalTable(), new MonsterSkillLocalTable()]), Tables: 50),
        new(ChartTablesFeature.Of("StatsAndCutScenes", () => [new StatLocalTable(), new CutSceneLocalTable()]), Tables: 80),
        new(ChartTablesFeature.Of("MasteryDungeon", () => [new MasteryDungeonLocalTable()]), Tables: 200),
        new(ChartTablesFeature.Of("Buffs", () => [new BuffLocalTable()]), Tables: 220),
        new(ChartTablesFeature.Of("TextOverrides", () => [new LocalOverrideLocalTable()]), Tables: 420),
        new(ChartTablesFeature.Of("LuckyRoulette", () => [new LuckyRouletteLocalTable()]), Tables: 450),
        new(ChartTablesFeature.Of("BackLights", () => [new BackLightLocalTable()]), Tables: 490),
    ];

    /// <summary>The features, in the list's order.</summary>
    public static IEnumerable<GameFeature> Features => All.Select(l => l.Feature);

    /// <summary>Every feature's chart tables, new, in the registry's load order.</summary>
    public static IEnumerable<LocalTableBase> CreateChartTables() =>
        All.OrderBy(l => l.Tables ?? int.MaxValue).SelectMany(l => l.Feature.CreateChartTables());

    /// <summary>Every feature's content initialisations, in the list's order.</summary>
    public static IEnumerable<FeatureInit> ContentInits() => Features.SelectMany(f => f.ContentInits());

    /// <summary>Every feature's player tables.</summary>
    internal static IEnumerable<TheBackEnd.PlayerTableDef> PlayerTables() => Features.SelectMany(f => f.PlayerTables());

    /// <summary>Every feature's in-game dialogs, in their load order.</summary>
    public static IEnumerable<string> InGameDialogs() =>
        All.OrderBy(l => l.Dialogs ?? int.MaxValue).SelectMany(l => l.Feature.InGameDialogs);

    /// <summary>Registers every feature's code-built templates (each registers templates of its own screens, so their order does not matter).</summary>
    public static void RegisterTemplates(GameHost host)
    {
        foreach (var feature in Features) feature.RegisterTemplates(host);
    }
}

/// <summary>
/// One line of the feature list: the feature, and where it stands in the table load and in the dialog load
/// when that is not the list's order (lower first; none: after the ranked ones, in list order).
/// </summary>
public sealed record FeatureLine(GameFeature Feature, int? Tables = null, int? Dialogs = null);

/// <summary>A feature that only adds chart tables: charts many features read, or whose feature has no folder wiring yet.</summary>
public sealed class ChartTablesFeature : GameFeature
{
    private readonly Func<IEnumerable<LocalTableBase>> _create;

    private ChartTablesFeature(string name, Func<IEnumerable<LocalTableBase>> create)
    {
        Name = name;
        _create = create;
    }

    /// <summary>The group's name, as tests and logs tell it.</summary>
    public string Name { get; }

    public static ChartTablesFeature Of(string name, Func<IEnumerable<LocalTableBase>> create) => new(name, create);

    public override IEnumerable<LocalTableBase> CreateChartTables() => _create();

    public override string ToString() => Name;
}
