namespace Korvane;

/// <summary>
/// The table registry's list: the chart tables of the start-up load, in load order. A feature adds its
/// tables with one line (its <see cref="GameFeature.CreateChartTables"/>).
/// </summary>
public static class GameTables
{
    /// <summary>Creates every chart table of the start-up load, in the order the registry loads them.</summary>
    public static List<LocalTableBase> CreateAll() =>
    [
        .. GuideFeature.Wiring.CreateChartTables(),
        .. StageFeature.Wiring.CreateChartTables(),
        .. SkillsFeature.Wiring.CreateChartTables(),
        .. AlliesFeature.Wiring.CreateChartTables(),
        new MonsterLocalTable(),
        new MonsterSkillLocalTable(),
        .. GearFeature.Wiring.CreateChartTables(),
        .. SkinsFeature.Wiring.CreateChartTables(),
        new StatLocalTable(),
        new CutSceneLocalTable(),
        .. CharacterFeature.Wiring.CreateChartTables(),
        .. TrainingFeature.Wiring.CreateChartTables(),
        new PointLocalTable(),
        new BoxLocalTable(),
        .. ExchangeFeature.Wiring.CreateChartTables(),
        new AllyJewelryLocalTable(),
        .. RunesFeature.Wiring.CreateChartTables(),
        .. MasteryFeature.Wiring.CreateChartTables(),
        .. TraitFeature.Wiring.CreateChartTables(),
        .. PassFeature.Wiring.CreateChartTables(),
        .. SummonFeature.Wiring.CreateChartTables(),
        .. ShopFeature.Wiring.CreateChartTables(),
        new MasteryDungeonLocalTable(),
        .. FameFeature.Wiring.CreateChartTables(),
        new BuffLocalTable(),
        .. AdBuffFeature.Wiring.CreateChartTables(),
        .. CheckInFeature.Wiring.CreateChartTables(),
        .. UnlockFeature.Wiring.CreateChartTables(),
        .. MissionsFeature.Wiring.CreateChartTables(),
        .. ClanFeature.Wiring.CreateChartTables(),
        .. ForgeFeature.Wiring.CreateChartTables(),
        .. NewYearFeature.Wiring.CreateChartTables(),
        .. ScheduleFeature.Wiring.CreateChartTables(),
        .. RotationEventFeature.Wiring.CreateChartTables(),
        .. CrackEventFeature.Wiring.CreateChartTables(),
        .. SummonEventFeature.Wiring.CreateChartTables(),
        .. EventPassFeature.Wiring.CreateChartTables(),
        .. DigEventFeature.Wiring.CreateChartTables(),
        .. RouletteEventFeature.Wiring.CreateChartTables(),
        .. BlackFridayEventFeature.Wiring.CreateChartTables(),
        .. MathRpgEventFeature.Wiring.CreateChartTables(),
        new LocalOverrideLocalTable(),
        .. BerserkerFeature.Wiring.CreateChartTables(),
        .. AllyArenaFeature.Wiring.CreateChartTables(),
        new LuckyRouletteLocalTable(),
        .. GuildFeature.Wiring.CreateChartTables(),
        .. GuildRaidFeature.Wiring.CreateChartTables(),
        .. SevenDayFeature.Wiring.CreateChartTables(),
        new BackLightLocalTable(),
    ];
}
