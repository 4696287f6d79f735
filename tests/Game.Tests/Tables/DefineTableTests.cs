/*
 * Checks how rows of the Define chart are written into the static members of Define. Each load
 * test stores JSON rows as the chart, runs the table manager's load to its end and compares the
 * constants, the logged errors and the list of ended loads. A cell that cannot be read has one of
 * two outcomes, depending on its kind: it is read as zero with an error logged, or it ends the
 * load at that row. The last test loads nothing and compares the kinds with the members of Define
 * by reflection.
 */
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Tables;

public sealed class DefineTableTests : TablesTest
{
    /// <summary>
    /// Stores the rows, then drives the load until its task ends. The callback is asserted here, so
    /// it must run even in the tests where a bad row ends the load early.
    /// </summary>
    private void LoadDefine(string rows)
    {
        SetChart("Define", rows);
        var called = false;
        Run(() => TableManager.Instance.LoadDefineTable(() => called = true).Task);
        Assert.True(called);
    }

    [Fact]
    public void Rows_override_their_constants_by_field_type_and_absent_kinds_keep_their_defaults()
    {
        // Taken before the load because the chart below has no rows for these three; the test
        // compares with whatever they held, not with a literal.
        var serverKind = Define.ServerKind;
        var guildCost = Define.GuildFoundateDiaCost;
        var nickMin = Define.NickNameMinCount;

        // Kind 44 comes twice, and the later row wins, so 5 is expected and not 3. A kind may be
        // given by number or by name. 9000000000 is above the int limit of 2147483647, so that
        // kind must be read as a long.
        LoadDefine("""
            [
              {"Index": 1, "DefineType": 44, "DefineValue": "3"},
              {"Index": 2, "DefineType": 44, "DefineValue": "5"},
              {"Index": 3, "DefineType": 21, "DefineValue": "2.5"},
              {"Index": 4, "DefineType": 56, "DefineValue": "9000000000"},
              {"Index": 5, "DefineType": 41, "DefineValue": "750.5"},
              {"Index": 6, "DefineType": 25, "DefineValue": "14"},
              {"Index": 7, "DefineType": 48, "DefineValue": "[1,2,3]"},
              {"Index": 8, "DefineType": "EventCrackDungeonTicketIcon", "DefineValue": "crack_ticket"},
              {"Index": 9, "DefineType": 32, "DefineValue": "0.1"}
            ]
            """);

        Assert.Equal(5, Define.ServerNum);
        Assert.Equal(2.5f, Define.AllyRegenInterval);
        Assert.Equal(9_000_000_000L, Define.AllyArenaRankPointBaseForWin);
        Assert.Equal(750.5, Define.NickNameChangeDiaCost);
        Assert.Equal(V2Enum_IntervalType.Week, Define.ExchangeInterval);
        Assert.Equal([1, 2, 3], Define.HellDungeonClearRewardGroup);
        Assert.Equal("crack_ticket", Define.EventCrackDungeonTicketIcon);
        // 0.1 is read in single precision and then widened, which gives 0.10000000149011612; a
        // plain double 0.1 would not be equal.
        Assert.Equal(0.10000000149011612, Define.ElementDamageFactorPenalty);
        Assert.Equal(serverKind, Define.ServerKind);
        Assert.Equal(guildCost, Define.GuildFoundateDiaCost);
        Assert.Equal(nickMin, Define.NickNameMinCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Ignored_and_unknown_kinds_change_nothing_and_a_non_number_in_an_integer_kind_reads_as_zero_told()
    {
        var boost = Define.MathRPGBoostTime;
        LoadDefine("""
            [
              {"DefineType": 5004, "DefineValue": "99"},
              {"DefineType": 90, "DefineValue": "1"},
              {"Index": 3, "DefineType": 18, "DefineValue": "lots"},
              {"DefineType": 21, "DefineValue": "soon"},
              {"DefineType": 19, "DefineValue": ""}
            ]
            """);
        Assert.Equal(boost, Define.MathRPGBoostTime);
        // All three cells become zero, but only "lots" and "soon" are reported below; the empty
        // text passes silently.
        Assert.Equal((0, 0f, 0), (Define.AllyStorageMin, Define.AllyRegenInterval, Define.AllyStorageAdd));
        // Rows are counted from 0, so the third row is row 2. The Index is added only when the row
        // has one, which the fourth row does not.
        Assert.Equal(
            ["Chart Define row 2 (Index 3) column DefineValue: \"lots\" is not a whole number; read as 0",
             "Chart Define row 3 column DefineValue: \"soon\" is not a number; read as 0"],
            Errors.Select(e => e.Message));
        // Reading a cell as zero does not end the load, unlike the kinds in the next test.
        Assert.Empty(TableManager.Instance.EndedLoads);
    }

    /// <summary>
    /// Empty text ends the load for the double kind 41, whereas the integer kind 19 reads it as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(41, "a lot", "\"a lot\" is not a number")]
    [InlineData(41, "", "\"\" is not a number")]
    [InlineData(48, "1,2", "\"1,2\" is not a list")]
    [InlineData(2001, "someday", "\"someday\" is not a date and time")]
    public void A_value_its_kind_cannot_read_ends_the_load_at_its_row_with_the_earlier_rows_applied(int kind, string value, string cell)
    {
        var add = Define.AllyStorageAdd;
        var cost = Define.NickNameChangeDiaCost;
        LoadDefine($$"""
            [
              {"Index": 1, "DefineType": 44, "DefineValue": "7"},
              {"Index": 2, "DefineType": {{kind}}, "DefineValue": "{{value}}"},
              {"Index": 3, "DefineType": 19, "DefineValue": "12"}
            ]
            """);
        // Rows are applied as they are read and are not undone, so the 7 from the first row stays
        // although the second row ends the load.
        Assert.Equal(7, Define.ServerNum);
        Assert.Equal((add, cost), (Define.AllyStorageAdd, Define.NickNameChangeDiaCost));
        var ended = Assert.Single(TableManager.Instance.EndedLoads);
        Assert.Equal(("charts/Define.json", "Chart Define row 1 (Index 2) column DefineValue: " + cell), (ended.File, ended.Detail));
    }

    [Fact]
    public void A_double_kind_without_a_value_reads_as_zero()
    {
        // A missing column and an explicit null both give zero without an error; only text that is
        // present and unreadable ends the load for these kinds.
        LoadDefine("""[{"DefineType": 41}, {"DefineType": 7001, "DefineValue": null}]""");
        Assert.Equal((0.0, 0.0), (Define.NickNameChangeDiaCost, Define.GuildFoundateDiaCost));
        Assert.Empty(TableManager.Instance.EndedLoads);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The first two texts name the same instant, as 09:00 at +09:00 is midnight UTC. The third is
    /// month first, 6 January, and 12:30 adds 45000 seconds.
    /// </summary>
    [Theory]
    [InlineData("2025-01-06 00:00:00", 1736121600)]
    [InlineData("2025-01-06T09:00:00+09:00", 1736121600)]
    [InlineData("01/06/2025 12:30", 1736166600)]
    public void The_rotation_event_start_is_read_as_utc_unless_the_text_names_a_zone(string text, long unixSeconds)
    {
        LoadDefine($$"""[{"DefineType": 2001, "DefineValue": "{{text}}"}]""");
        Assert.Equal(unixSeconds, (long)Define.RotationEventInitialTime);
        Assert.Contains(Logs, l => l.Message.StartsWith("RotationEventStart : " + text, StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_chart_keeps_every_default()
    {
        var before = (Define.ServerNum, Define.ServerKind, Define.AllyStorageMin, Define.ElementDamageFactorPenalty);
        LoadDefine("[]");
        Assert.Equal(before, (Define.ServerNum, Define.ServerKind, Define.AllyStorageMin, Define.ElementDamageFactorPenalty));
        // A chart with no rows is valid and logs nothing above Info, while a missing chart logs an
        // error.
        Assert.DoesNotContain(Logs, l => l.Level != Engine.LogLevel.Info);
    }

    [Fact]
    public void Every_kind_names_a_settable_constant_of_a_type_the_chart_can_write()
    {
        Type[] writable = [typeof(int), typeof(long), typeof(float), typeof(double), typeof(string), typeof(V2Enum_IntervalType), typeof(List<int>)];
        // A kind without a settable static member gives null, which is not among the writable
        // types, so it lands in this list and the failure shows its name. Max is left out and
        // needs no member.
        var missing = Enum.GetValues<V2Enum_DefineType>()
            .Where(k => k != V2Enum_DefineType.Max)
            .Where(k => !writable.Contains(SettableType(k.ToString())!))
            .ToList();
        Assert.Empty(missing);
    }

    /// <summary>The type of the settable static field or property of that name (the event windows are properties over the calendar's map); none when there is no such member.</summary>
    private static Type? SettableType(string name) =>
        typeof(Define).GetField(name) is { IsStatic: true, IsInitOnly: false } field ? field.FieldType
        : typeof(Define).GetProperty(name) is { CanWrite: true } property && property.GetSetMethod()!.IsStatic ? property.PropertyType
        : null;
}
