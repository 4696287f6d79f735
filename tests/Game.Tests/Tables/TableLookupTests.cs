using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Tables;

public sealed class TableLookupTests : TablesTest
{
    [Fact]
    public void A_look_up_before_the_table_is_registered_finds_nothing_and_makes_no_registry()
    {
        Assert.Null(TableManager.Table<CharacterBaseStatLocalTable>());
        Assert.False(TableManager.Has<CharacterBaseStatLocalTable>());
        Assert.False(TableManager.isAlive);
        // The table's own short-cut hands out an empty table meanwhile, and still makes no registry.
        Assert.Empty(CharacterGearLocalTable.Current.Rows);
        Assert.False(TableManager.isAlive);

        // A test's own table takes the place of any registered one, and the short-cut finds it.
        TableManager.Instance.AddTableClass(new CharacterGearLocalTable());
        var own = TableManager.Use(new CharacterGearLocalTable());
        Assert.Same(own, TableManager.Table<CharacterGearLocalTable>());
        Assert.Same(own, CharacterGearLocalTable.Current);
        Assert.Empty(Logs);
    }

    [Fact]
    public void A_table_missing_once_the_load_has_finished_is_told_once_per_type()
    {
        RunRoutine(TableStartup.RunDefaultDataLoad());
        Assert.True(TableManager.Instance.IsLoadComplete);
        TableManager.Instance.Clear();
        ClearLogs();

        Assert.Null(TableManager.Table<CharacterGearLocalTable>());
        Assert.Null(TableManager.Table<CharacterGearLocalTable>());
        Assert.Null(TableManager.Table<ForgeLocalTable>());
        Assert.Equal(
            ["Table CharacterGearLocalTable is not registered though the load has finished", "Table ForgeLocalTable is not registered though the load has finished"],
            Errors.Select(e => e.Message));
    }

    [Fact]
    public void The_stat_manager_made_before_the_load_takes_the_base_stats_once_the_chart_is_in()
    {
        // Made (and its set-up run) before the base-stat chart exists, as a screen or the battle may do.
        var stats = CharacterStatManager.Instance;
        stats.SetBaseStatDefaults();
        Assert.Equal(0, stats.GetOutPutATK());
        Assert.Null(stats.GetPlayerStatData(V2Enum_Stat.Attack));

        var table = new CharacterBaseStatLocalTable();
        table.SetRows(new List<CharacterBaseStatData> { new() { Index = 1, BaseStat = V2Enum_Stat.Attack, BaseValue = 120 } });
        TableManager.Instance.AddTableClass(table);

        stats.SetBaseStatDefaults();
        Assert.Equal(120, stats.GetOutPutATK());
        Assert.Same(table.GetData(V2Enum_Stat.Attack), stats.GetPlayerStatData(V2Enum_Stat.Attack));
    }
}
