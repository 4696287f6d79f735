/*
 * Pins what chart loading does with cells that do not parse, missing columns and repeated keys.
 * Depending on the table and column, the row is skipped, the cell reads as 0, the stat is dropped,
 * or the load ends with a ChartLoadException. Rows go straight into a table, as in Monsters, or
 * are stored with SetChart and read by an asynchronous load inside Run, in which case the charts
 * must be set first. Tests then compare the surviving rows and the exact log lines. The first bad
 * cell of a column gets a full line; later ones are only counted in a closing line for that
 * column.
 */
using System.Text.Json;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Tables;

/// <summary>Chart cells that do not parse and repeated keys: told once per chart and column, the rows handled by the table's rule.</summary>
public sealed class BadChartCellTests : TablesTest
{
    /// <summary>
    /// Loads rows straight into a new table, without the chart store or a frame. A monster row
    /// lacking a column other than the stats ends the load, so MonsterRows.Full completes the short
    /// rows first. The document is disposed on return, so what the tests read from the table must
    /// not depend on it.
    /// </summary>
    private static MonsterLocalTable Monsters(string json)
    {
        var table = new MonsterLocalTable();
        using var doc = JsonDocument.Parse(MonsterRows.Full(json));
        table.LoadMonsters(doc.RootElement);
        return table;
    }

    /// <summary>
    /// A row with an unreadable index is still read to its end, so its other bad cells are told and
    /// counted too. Index fails in three rows, giving one full line and "2 more"; Hp fails in four,
    /// giving "3 more".
    /// </summary>
    [Fact]
    public void A_monster_chart_with_every_number_abc_loads_no_row_and_says_so_once_per_column()
    {
        var table = Monsters("""
            [{"Index": "abc", "ResourceIndex": "abc", "Hp": "abc", "Attack": "abc"},
             {"Index": "abc", "ResourceIndex": "abc", "Hp": "abc", "Attack": "abc"},
             {"Index": "abc", "ResourceIndex": "abc", "Hp": "abc", "Attack": "abc"},
             {"Index": "12", "ResourceIndex": "5", "Hp": "abc", "Attack": "30"}]
            """);

        // The rows without a readable index are not mapped to any id; the one good row keeps its good stat only.
        Assert.Equal(new[] { 12 }, table.GetAllData().Keys);
        // Row 3 is kept because its Index and ResourceIndex parse, even as quoted numbers. Its bad
        // Hp removes only that stat and leaves Attack.
        Assert.Equal(V2Enum_Stat.Attack, Assert.Single(table.GetData(12)!.StatValue).BaseStat);
        Assert.Equal(
            [
                "Chart Monster row 0 column Index: \"abc\" is not a whole number; the row is skipped",
                "Chart Monster row 0 (Index abc) column ResourceIndex: \"abc\" is not a whole number; the row is skipped",
                "Chart Monster row 0 (Index abc) column Attack: \"abc\" is not a number; read as nothing",
                "Chart Monster row 0 (Index abc) column Hp: \"abc\" is not a number; read as nothing",
                "Chart Monster column Index: 2 more bad cells; rows skipped",
                "Chart Monster column ResourceIndex: 2 more bad cells; rows skipped",
                "Chart Monster column Attack: 2 more bad cells; read as nothing",
                "Chart Monster column Hp: 3 more bad cells; read as nothing",
            ],
            Errors.Select(e => e.Message));
    }

    [Fact]
    public void A_column_that_no_row_of_a_chart_holds_is_told_once_with_the_value_read_instead()
    {
        // Optional columns (the stats a monster may not have) are never told missing.
        const string monsters = """
            [{"Index": 1, "ResourceIndex": 10, "Hp": 5, "HpAddValuePerLevel": 1},
             {"Index": 2, "ResourceIndex": 20, "Hp": 5}]
            """;
        // HpAddValuePerLevel is missing from the second row and the attack columns from both, and
        // neither may bring a missing-column line.
        Monsters(monsters);
        Assert.DoesNotContain(Logs, l => l.Message.StartsWith("Chart Monster has no column", StringComparison.Ordinal));

        // Read as typed rows: the dropped ResourceIndex keeps its default for every row.
        SetChart("Point", """[{"Index": 199010001, "DisplayOrder": 1, "IsShow": 1, "NameLocalStringKey": "a", "IconStringKey": "b"}]""");
        var table = new PointLocalTable();
        // The table reads the chart set above; a missing column does not skip the row, while an
        // unreadable ResourceIndex in this chart does.
        Run(() => table.InitData_Async());
        Assert.Equal(0, Assert.Single(table.GetAllData()).ResourceIndex);
        // The line is looked for in Logs because it is not logged as an error; the next check
        // shows that Errors stays empty.
        Assert.Single(Logs, l => l.Message == "Chart Point has no column ResourceIndex (read as 0); every row reads it so");
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Index 7 comes three times with resources 70, 71 and 72. The first stays, and the two repeats
    /// together give one line, so the log does not grow with the number of repeats.
    /// </summary>
    [Fact]
    public void Repeated_monster_indices_keep_the_first_row_and_are_told_once()
    {
        var table = Monsters("""
            [{"Index": 7, "ResourceIndex": 70, "Hp": 1}, {"Index": 7, "ResourceIndex": 71, "Hp": 2},
             {"Index": 7, "ResourceIndex": 72, "Hp": 3}, {"Index": 8, "ResourceIndex": 80, "Hp": 4}]
            """);
        Assert.Equal(70, table.GetData(7)!.ResourceIndex);
        Assert.Equal(80, table.GetData(8)!.ResourceIndex);
        Assert.Single(Errors, e => e.Message.StartsWith("Chart Monster repeats Index 7; the first row of it is kept", StringComparison.Ordinal));
        Assert.Single(Errors);
    }

    /// <summary>
    /// Three of the four rows have a bad ResourceIndex: one is told in full and two are counted.
    /// Only the fourth row is left in the table.
    /// </summary>
    [Fact]
    public void A_typed_chart_with_a_bad_column_in_every_row_is_told_once_with_the_count()
    {
        SetChart("Point", """
            [{"Index": 199010001, "ResourceIndex": "abc"}, {"Index": 199010002, "ResourceIndex": "abc"},
             {"Index": 199010003, "ResourceIndex": "abc"}, {"Index": 199010004, "ResourceIndex": 4}]
            """);
        var table = new PointLocalTable();
        Run(() => table.InitData_Async());

        Assert.Equal(new[] { 199010004 }, table.GetAllData().Select(p => p.Index));
        Assert.Equal(
            [
                "Chart Point row 0 (Index 199010001) column ResourceIndex: \"abc\" is not a whole number; the row is skipped",
                "Chart Point column ResourceIndex: 2 more bad cells; rows skipped",
            ],
            Errors.Select(e => e.Message));
    }

    /// <summary>
    /// These columns are lenient: a bad cell becomes 0 and the row stays, where a bad Index or
    /// ResourceIndex would drop it.
    /// </summary>
    [Fact]
    public void Lenient_monster_cells_that_do_not_parse_read_as_zero_and_are_told_once_per_column()
    {
        var table = Monsters("""
            [{"Index": 1, "ResourceIndex": 10, "Grade": "abc", "AttackIndex": "x", "BaseScale": "big"},
             {"Index": 2, "ResourceIndex": 20, "Grade": "abc", "AttackIndex": "y", "BaseScale": "huge"},
             {"Index": 3, "ResourceIndex": 30, "Grade": 14, "AttackIndex": "1,200", "BaseScale": "1.5"}]
            """);
        Assert.Equal(new[] { 1, 2, 3 }, table.GetAllData().Keys.Order());
        Assert.Equal((V2Enum_Grade)0, table.GetData(1)!.Grade);
        // Row 3 shows forms that do parse: the number 14 as a grade, "1,200" with a thousands
        // separator as 1200, and the quoted "1.5" as 1.5.
        Assert.Equal(V2Enum_Grade.A, table.GetData(3)!.Grade);
        Assert.Equal(1200, table.GetData(3)!.AttackIndex);
        Assert.Equal(1.5f, table.GetData(3)!.BaseScale);
        Assert.Equal(
            [
                "Chart Monster row 0 (Index 1) column Grade: \"abc\" is not a V2Enum_Grade; read as 0",
                "Chart Monster row 0 (Index 1) column AttackIndex: \"x\" is not a whole number; read as 0",
                "Chart Monster row 0 (Index 1) column BaseScale: \"big\" is not a number; read as 0",
                "Chart Monster column Grade: 1 more bad cells; read as 0",
                "Chart Monster column AttackIndex: 1 more bad cells; read as 0",
                "Chart Monster column BaseScale: 1 more bad cells; read as 0",
            ],
            Errors.Select(e => e.Message));
    }

    [Fact]
    public void A_monster_kind_that_does_not_read_is_0_and_a_growth_that_does_not_read_drops_its_stat()
    {
        var monster = Monsters("""
            [{"Index": 1, "ResourceIndex": 10, "GroupIndex": "Slime", "VariationNumber": "v", "ElementType": "fire", "JobType": "-",
              "Hp": 100, "HpAddValuePerLevel": "lots", "Attack": 7, "AttackAddValuePerLevel": 2}]
            """).GetData(1)!;
        Assert.Equal((0, (V2Enum_ElementType)0, (V2Enum_JobType)0), (monster.VariationNumber, monster.ElementType, monster.JobType));
        // The icon key is built from the group name and the variation number, so the unreadable
        // "v" gives Slime_0.
        Assert.Equal("creature/Slime_0/icon", monster.IconStringKey);
        // Hp itself reads as 100, but its growth "lots" does not, and a stat is kept only when the
        // growth given for it can be read. Attack stays with base 7 and growth 2.
        var attack = Assert.Single(monster.StatValue);
        Assert.Equal((V2Enum_Stat.Attack, 7.0, 2.0), (attack.BaseStat, attack.OverrideStatBaseValue, attack.OverrideStatAddValue));
        Assert.Equal(
            [
                "Chart Monster row 0 (Index 1) column VariationNumber: \"v\" is not a whole number; read as 0",
                "Chart Monster row 0 (Index 1) column ElementType: \"fire\" is not a V2Enum_ElementType; read as 0",
                "Chart Monster row 0 (Index 1) column JobType: \"-\" is not a V2Enum_JobType; read as 0",
                "Chart Monster row 0 (Index 1) column HpAddValuePerLevel: \"lots\" is not a number; read as nothing",
            ],
            Errors.Select(e => e.Message));
    }

    /// <summary>The monster charts' faults that end the load, each with the line that names the chart, row, column and cell.</summary>
    public static TheoryData<string, string, string> MonsterLoadEnders => new()
    {
        { "MonsterGroup", """[{"Index": 1, "MonsterGroup": "[1001,x]"}, {"Index": 2, "MonsterGroup": "[1002]"}]""", "Chart MonsterGroup row 0 (Index 1) column MonsterGroup: \"[1001,x]\" is not a list" },
        { "MonsterGroup", """[{"Index": 1, "MonsterGroup": "[1001]"}, {"Index": "two", "MonsterGroup": "[1002]"}]""", "Chart MonsterGroup row 1 column Index: \"two\" is not a whole number" },
        { "MonsterGroup", """[{"Index": 1, "MonsterGroup": "[1001]"}, {"Index": 1, "MonsterGroup": "[1002]"}]""", "Chart MonsterGroup row 1 column Index: 1 repeats an earlier row's" },
        { "MonsterSkillSummon", """[{"Index": 5, "ArrSummonIndex": "[1001", "ArrSelectionWeight": "[1]", "MaxSummonCount": 1}]""", "Chart MonsterSkillSummon row 0 (Index 5) column ArrSummonIndex: \"[1001\" is not a list" },
        { "MonsterSkillDamage", """[{"Index": 5, "DamageType": 11, "DamageFactorBase": "x"}]""", "Chart MonsterSkillDamage row 0 (Index 5) column DamageFactorBase: \"x\" is not a number" },
        { "MonsterSkill", """[{"Index": 5, "CoolTime": "soon"}]""", "Chart MonsterSkill row 0 (Index 5) column CoolTime: \"soon\" is not a number" },
    };

    /// <summary>
    /// In these charts a bad cell ends the whole load, and so does a repeated MonsterGroup index,
    /// where the Monster chart would keep the first row. The line names the row by position and
    /// adds the index in brackets, except when the Index column itself is at fault.
    /// </summary>
    [Theory]
    [MemberData(nameof(MonsterLoadEnders))]
    public void A_monster_group_or_skill_cell_that_does_not_read_ends_the_load_naming_it(string chart, string rows, string line)
    {
        SetChart(chart, rows);
        // Only builds the call; nothing is loaded until Run below, so the charts set after this
        // still count. The summon and damage cases read their single chart, the others go through
        // the table's full load.
        Func<Task> load = chart switch
        {
            "MonsterGroup" => () => new MonsterLocalTable().InitData_Async(),
            "MonsterSkillSummon" => () => new MonsterSkillLocalTable().SetListToDic_Async<CharacterSkillSummonData>(chart),
            "MonsterSkillDamage" => () => new MonsterSkillLocalTable().SetListToDic_Async<CharacterSkillDamageData>(chart),
            _ => () => new MonsterSkillLocalTable().InitData_Async(),
        };
        // The full monster load reads the Monster chart as well, so it gets one complete row and
        // the fault stays in MonsterGroup.
        if (chart == "MonsterGroup") SetChart("Monster", MonsterRows.Full("""[{"Index": 1001}]"""));
        if (chart == "MonsterSkill")
        {
            // The full skill load takes in the effect charts too; empty ones leave CoolTime as the
            // only bad cell.
            foreach (var effects in new[] { "MonsterSkillDamage", "MonsterSkillCrowdControl", "MonsterSkillCurrentHpRecharge", "MonsterSkillSummon" }) SetChart(effects, "[]");
        }
        // Run takes the result with GetAwaiter().GetResult(), which rethrows the load's own
        // exception instead of an AggregateException. Assert.Throws needs that, as it accepts the
        // exact type only.
        var ended = Assert.Throws<ChartLoadException>(() => Run(load));
        Assert.Equal(line, ended.Detail);
    }

    [Fact]
    public void A_monster_chart_lacking_a_column_other_than_the_stats_ends_the_load_and_one_lacking_a_stat_loads()
    {
        // The second argument names the column that Full leaves out. Without it the same kind of
        // row loads, as the end of this test shows.
        using var doc = JsonDocument.Parse(MonsterRows.Full("""[{"Index": 1, "ResourceIndex": 10, "Hp": 5}, {"Index": 2, "ResourceIndex": 20, "Hp": 5}]""", "SkillIndex"));
        var ended = Assert.Throws<ChartLoadException>(() => new MonsterLocalTable().LoadMonsters(doc.RootElement));
        Assert.Equal("Chart Monster row 0 (Index 1) column SkillIndex: no value", ended.Detail);
        Assert.Equal("charts/Monster.json", ended.File);

        // This row has neither Attack nor a growth for Hp. Both are optional, so Hp is kept as the
        // only stat and nothing is logged.
        var row = Monsters("""[{"Index": 1, "ResourceIndex": 10, "Hp": 5}]""").GetData(1)!;
        Assert.Equal(V2Enum_Stat.Hp, Assert.Single(row.StatValue).BaseStat);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The same fault has two outcomes: an unreadable id ends a box load, but a ticket's reads as 0
    /// and its row goes on.
    /// </summary>
    [Fact]
    public void A_box_row_whose_id_does_not_parse_ends_the_box_load_a_ticket_row_s_reads_as_0_and_a_repeated_box_keeps_the_first()
    {
        var boxes = new BoxLocalTable();
        var ended = Assert.Throws<ChartLoadException>(() => boxes.LoadRows((System.Text.Json.Nodes.JsonArray)System.Text.Json.Nodes.JsonNode.Parse("""
            [{"Index": 5, "ResourceIndex": 50, "arrGoodsType": [], "arrGoodsIndex": [], "arrGoodsAmount": [], "arrBoxType": 1},
             {"Index": 5, "ResourceIndex": 51, "arrGoodsType": [], "arrGoodsIndex": [], "arrGoodsAmount": [], "arrBoxType": 1},
             {"Index": "abc", "ResourceIndex": 1, "arrGoodsType": [], "arrGoodsIndex": [], "arrGoodsAmount": [], "arrBoxType": 1}]
            """)!));
        Assert.Equal("Chart Box row 2 column Index: \"abc\" is not a whole number", ended.Detail);
        // Rows read before the fault stay in the table: box 5 is there with resource 50 from the
        // first row, and its repeat was told before the third row ended the load.
        Assert.Equal(50, boxes.GetData(5)!.ResourceIndex);
        Assert.Single(Errors, e => e.Message.StartsWith("Chart Box repeats Index 5; the first row of it is kept", StringComparison.Ordinal));
        Assert.Single(Errors);

        using var doc = JsonDocument.Parse("""
            {"Index": "ticket", "ResourceIndex": 1, "DungeonType": "11", "EnterCostType": "20", "EnterCostParam1": 1, "EnterCostParam2": 1, "EnterCostRechargeIntervalType": "13", "EnterCostRechargeAmount": 1}
            """);
        // ReadTicket gets one element without a chart around it, so the log calls it row 0. The
        // quoted "11" still reads as a dungeon kind.
        var ticket = DungeonLocalTable.ReadTicket(doc.RootElement);
        Assert.Equal((0, V2Enum_Dungeon.DiamondDungeon), (ticket.Index, ticket.DungeonType));
        // The last error is taken because the box part above has already logged one.
        Assert.Equal("Chart DungeonTicket row 0 column Index: \"ticket\" is not a whole number; read as 0", Errors.Last().Message);
    }

    /// <summary>
    /// The cells a valid ticket row shares, without Index, ResourceIndex and
    /// EnterCostRechargeAmount, which each row adds. Tests spoil one cell with a text Replace, so
    /// the replaced text must occur only once here; a second value containing 11, for example,
    /// would change as well.
    /// </summary>
    private const string GoodTicket = "\"DungeonType\": 11, \"EnterCostType\": 20, \"EnterCostParam1\": 199010008, \"EnterCostParam2\": 1, \"EnterCostRechargeIntervalType\": 13";

    [Fact]
    public void A_ticket_row_with_a_bad_kind_is_left_out_and_a_bad_id_resource_or_goods_id_reads_as_0()
    {
        // The dungeon load covers these two charts along with the tickets; they are left empty so
        // that only ticket rows can be at fault.
        SetChart("Dungeon", "[]");
        SetChart("EventDungeon", "[]");
        SetChart("DungeonTicket", $$"""
            [{"Index": 1, "ResourceIndex": "x", {{GoodTicket}}, "EnterCostRechargeAmount": 3},
             {"Index": 3, "ResourceIndex": 13, {{GoodTicket.Replace("11", "-11")}}, "EnterCostRechargeAmount": 3},
             {"Index": "4th", "ResourceIndex": 14, {{GoodTicket.Replace("199010008", "\"tickets\"")}}, "EnterCostRechargeAmount": 3},
             {"Index": 5, "ResourceIndex": 15, {{GoodTicket}}, "EnterCostRechargeAmount": "3,000"},
             {"Index": 6, "ResourceIndex": " ", {{GoodTicket}}, "EnterCostRechargeAmount": 3}]
            """);
        var table = new DungeonLocalTable();
        Run(() => table.InitData_Async());

        // Row 1 is gone because its kind is -11. The others keep their order with single cells set
        // to 0: the resource "x", the id "4th" with its goods id "tickets", and the blank
        // resource. "3,000" is a valid amount and reads as 3000.
        Assert.Equal([(1, 0, 199010008, 3.0), (0, 14, 0, 3.0), (5, 15, 199010008, 3000.0), (6, 0, 199010008, 3.0)],
            table.GetAllTicketData().Select(t => (t.Index, t.ResourceIndex, t.EnterCostParam1, t.EnterCostRechargeAmount)));
        Assert.Equal(V2Enum_Dungeon.DiamondDungeon, table.GetTicketData(V2Enum_Dungeon.DiamondDungeon)!.DungeonType);
        // ResourceIndex fails in rows 0 and 4, so it has one full line and "1 more" at the end.
        // The skipped row is told like the rest, at its own place in the row order.
        Assert.Equal(
            [
                "Chart DungeonTicket row 0 (Index 1) column ResourceIndex: \"x\" is not a whole number; read as 0",
                "Chart DungeonTicket row 1 (Index 3) column DungeonType: \"-11\" is outside 0 and above; the row is skipped",
                "Chart DungeonTicket row 2 column Index: \"4th\" is not a whole number; read as 0",
                "Chart DungeonTicket row 2 (Index 4th) column EnterCostParam1: \"tickets\" is not a whole number; read as 0",
                "Chart DungeonTicket column ResourceIndex: 1 more bad cells; read as 0",
            ],
            Errors.Select(e => e.Message));
    }

    /// <summary>
    /// One faulty row and its expected message per case. The row is placed second in the chart,
    /// hence "row 1" with Index 2. Columns differ here: a bad EnterCostParam1 reads as 0 in the
    /// test above, while a bad EnterCostParam2 or recharge amount ends the load.
    /// </summary>
    public static TheoryData<string, string> TicketRowsThatEndTheLoad => new()
    {
        { $$"""{"Index": 2, "ResourceIndex": 12, {{GoodTicket}}}""", "Chart DungeonTicket row 1 (Index 2) column EnterCostRechargeAmount: no value; the load ends" },
        { $$"""{"Index": 2, {{GoodTicket}}, "EnterCostRechargeAmount": 3}""", "Chart DungeonTicket row 1 (Index 2) column ResourceIndex: no value; the load ends" },
        { $$"""{"Index": 2, "ResourceIndex": 12, {{GoodTicket.Replace("\"EnterCostParam2\": 1", "\"EnterCostParam2\": \"one\"")}}, "EnterCostRechargeAmount": 3}""", "Chart DungeonTicket row 1 (Index 2) column EnterCostParam2: \"one\" is not a number; the load ends" },
        { $$"""{"Index": 2, "ResourceIndex": 12, {{GoodTicket}}, "EnterCostRechargeAmount": "lots"}""", "Chart DungeonTicket row 1 (Index 2) column EnterCostRechargeAmount: \"lots\" is not a number; the load ends" },
        { $$"""{"Index": 2, "ResourceIndex": 12, {{GoodTicket}}, "EnterCostRechargeAmount": ""}""", "Chart DungeonTicket row 1 (Index 2) column EnterCostRechargeAmount: \"\" is empty; the load ends" },
    };

    [Theory]
    [MemberData(nameof(TicketRowsThatEndTheLoad))]
    public void A_ticket_row_lacking_a_cell_or_with_an_amount_that_is_not_a_number_ends_the_load_naming_it(string row, string told)
    {
        SetChart("Dungeon", "[]");
        SetChart("EventDungeon", "[]");
        // A valid row goes first, so the test also shows what becomes of rows read before the
        // fault.
        SetChart("DungeonTicket", $$"""[{"Index": 1, "ResourceIndex": 11, {{GoodTicket}}, "EnterCostRechargeAmount": 3}, {{row}}]""");
        var table = new DungeonLocalTable();

        var ended = Assert.Throws<ChartLoadException>(() => Run(() => table.InitData_Async()));

        // Message is compared here, with its ending "; the load ends"; the monster tests above
        // compare Detail, which comes without it.
        Assert.Equal(told, ended.Message);
        Assert.Equal("charts/DungeonTicket.json", ended.File);
        // The valid first row is not kept either: a ticket load that ends leaves the table empty,
        // unlike the box load, which keeps the rows it had read.
        Assert.Empty(table.GetAllTicketData());
    }
}
