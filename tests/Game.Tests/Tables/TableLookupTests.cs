using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Tables;

public sealed class TableLookupTests : GameTest
{
    [Fact]
    public void A_look_up_before_the_table_is_registered_finds_nothing_and_makes_no_registry()
    {
        Assert.Null(TableManager.Find<CharacterBaseStatLocalTable>());
        Assert.False(TableManager.isAlive);
        var own = default(CharacterGearLocalTable);
        var made = TableManager.FindOrOwn(ref own);
        Assert.Same(made, TableManager.FindOrOwn(ref own));

        var registered = new CharacterGearLocalTable();
        TableManager.Instance.AddTableClass(registered);
        Assert.Same(registered, TableManager.FindOrOwn(ref own));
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
