using System.Globalization;
using System.Text.Json.Nodes;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Server;

/// <summary>
/// Every player table's column set goes through its container readers and writers unchanged: a sample
/// row of distinct values is read into the containers, written back as the table's column set, stored on
/// the backend, and read again into fresh containers after a restart.
/// </summary>
public sealed class PlayerTableRoundTripTests : ServerTest
{
    /// <summary>Columns whose stored form has a shape of its own; every other column takes a distinct number or text by its type.</summary>
    private static readonly Dictionary<string, string> Shaped = new(StringComparer.Ordinal)
    {
        // flags, written as 1 or 0
        ["PlayerAdFree"] = "1",
        ["PlayerBuffFree"] = "1",
        ["AutoBossChallenge"] = "1",
        ["AutoDispatch"] = "1",
        ["DungeonEnterReward"] = "1",
        // amounts by id offset, "offset,amount" joined by "/"
        ["PlayerPoint"] = "1,1500/2,30.5",
        ["PlayerMissionDailyInfo"] = "3,5,1,0,1798502400/7,12,0,0,1798502400",
        ["PlayerMissionRepeatableInfo"] = "21,40,6",
        ["PlayerMissionWeeklyInfo"] = "41,30,1,0,1799020800",
        ["PlayerCheckInRewardInfo"] = "11,3,1798502400,0/12,5,0,0",
        ["PlayerPassInfo"] = "3,30,0,1,1/4,12.5,10,1,1",
        ["PlayerBox"] = "3,2/7,1",
        ["PlayerShopInfo"] = "3,2,1,1798502400/10,1,0,0",
        ["PlayerShopPostInfo"] = "1798416000_3,3,1798416000,20_199010002_100_0:20_199010001_7.5_0,0,KSO.a1/1798416001_1,1,1798416001,,1",
        ["PlayerSummonTicket"] = "1,3/2,0.5",
        ["ActiveAdBuffInfo"] = "1,2,7,1798417800/2,1,0,-1",
        ["PlayerExchangeInfo"] = "1,3,1798416000/2,0,1798502400",
        ["EventPassInfo"] = "1,2,1,3,40,1:2,1:2,1_3:2_-1,5_12.5_1/4,1,0,0,0,4,4,,",
        ["Group"] = "1,1,1,0/2,0,1,1798502400.5",
        ["MissionInfo"] = "12,5,1,0/13,30.25,0,0",
        // records joined by "/", fields by ","
        ["SummonInfo"] = "11,5,3,120,4,2,1,1700000000/15,6,1,30,2,0,0,1700000100",
        ["PlayerGearInfo"] = "1101,2,7/1201,0,3",
        ["PlayerGearEquip"] = "11,1101/12,1201",
        ["PlayerGearEquipRing"] = "0,-1/1,1701",
        ["skillinfo"] = "4,3,2/11,0,1",
        ["skillslotinfo"] = "0:-1,4,-1/1:-1,-1,-1",
        ["AllyInfo"] = "1,5,3,40,17,0/2,12,0,1,14,1",
        ["AllySlotInfo"] = "0:2,-1,-1/1:-1,1,-1",
        ["AllyCollectionInfo"] = "5,3,40,10/12,0,1,0",
        ["AllyJewelryInfo"] = "5,3,11,7.5,4/6,12,17,20,1",
        ["AllyEquipJewelryInfo"] = "15:5,-1/22:6",
        ["TraitInfo"] = "0:1,301,401,1_2,302,402,0/1:1,303,403,0",
        ["MasteryInfo"] = "113010001,3/113010002,0",
        ["DiaShop"] = "2,4/3,1",
        ["SupportCount"] = "member-a,2/member-b,1",
        // values per difficulty, joined by ","
        ["PlayerDiamondDungeonMaxClear"] = "3,2",
        ["PlayerMasyeryDungeonBestDamage"] = "1500.5,200",
        ["PlayerGoldDungeonMaxClear"] = "4",
        ["PlayerSoulStoneDungeonBestDamage"] = "6,1",
        ["PlayerRuneDungeonMaxClear"] = "2",
        ["PlayerHellDungeonBestDamage"] = "99.25",
        ["PlayerDungeonInitInfo"] = "13,2,1700000000/14,0,1700086400",
        ["NormalDamage"] = "12.5,7",
        // the guide quest's kept progress: "order,count,words read"
        ["PlayerGuideQuestProgressInfo"] = "3,7,1",
    };

    /// <summary>Shaped columns whose form differs by table: the summon, crack, rotation and roulette events keep three fields per mission, and the mini-game records keep lists of ids.</summary>
    private static readonly Dictionary<(string Table, string Column), string> ShapedByTable = new()
    {
        [("PlayerEventDungeonGoddessInfo", "MissionInfo")] = "12,5,1/13,30.25,0",
        [("PlayerEventDungeonKingSlimeInfo", "MissionInfo")] = "12,5,1/13,30.25,0",
        [("PlayerEventRedBullInfo", "MissionInfo")] = "12,5,1/13,30.25,0",
        [("PlayerEventUrsulaInfo", "MissionInfo")] = "12,5,1/13,30.25,0",
        [("PlayerRotationEventInfo", "MissionInfo")] = "12,5,1/13,30.25,0",
        [("PlayerEventDungeonInfo", "MissionInfo")] = "12,5,1/13,30.25,0",
        [("PlayerEventRouletteInfo", "MissionInfo")] = "12,5,1/13,30.25,0",
        [("PlayerEventRouletteInfo", "LimitedRewardCount")] = "3,2/7,1",
        [("PlayerEventDigInfo", "OpenIndex")] = "7,13,8",
        [("PlayerEventDigInfo", "FailList")] = "3,11",
        [("PlayerEventDigInfo", "EnablePaidPass")] = "3,7",
        [("PlayerEventBlackFridayInfo", "SelectIndex")] = "101,104,107",
        [("PlayerEventBlackFridayInfo", "OpenIndex")] = "104",
        [("PlayerEventMathRpgInfo", "AccumReward")] = "3,40,140,1/5,0,20,-1",
        [("PlayerEventMathRpgInfo", "EnablePaidPass")] = "3,7",
        [("PlayerAllyArenaInfo", "Deck")] = "7,3,2,30,17,1/9,5,0,4,14,2_7:4,2,12,0.5,1_6,5,1,2",
        [("PlayerAllyArenaInfo", "MissionInfo")] = "138010001,12,1/138010002,3,0",
        [("PlayerGuildInfo", "MissionInfo")] = "176060001,12,1/176060004,3,0",
        [("PlayerGuildInfo", "CoinShop")] = "4,2/7,1",
        [("PlayerGuildInfo", "CheckInCost")] = "1,1/3,2",
        [("PlayerGuildInfo", "RecvPurchase")] = "1,3",
        [("PlayerGuildInfo", "DiaShop")] = "2,1",
        [("PlayerGuildInfo", "SupportCount")] = "member-a,1/member-b,2",
        [("PlayerAllyArenaInfo", "HonorBuy")] = "1,4",
        [("PlayerAllyArenaInfo", "HonorDisplay")] = "4,2,9",
    };

    /// <summary>Columns written for others to read and never read back by this client.</summary>
    private static readonly HashSet<(string Table, string Column)> WriteOnly = new()
    {
        ("PlayerSocialInfo", "PlayerSocialInfo"), // the profile card is rebuilt from the live state by the ranking side
    };

    /// <summary>The view-only summary: built from other tables' containers and read by the service side only.</summary>
    private const string ViewOnlyTable = "PlayerViewDataInfo";

    private static string Text(object value) => value switch
    {
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>A sample row for every table: shaped columns as above, numbers and texts distinct by position.</summary>
    private static Dictionary<string, JsonObject> SampleRows()
    {
        var rows = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        var n = 3;
        foreach (var (table, def) in TheBackEnd_PlayerTable.Defs)
        {
            if (table == ViewOnlyTable) continue;
            var row = new JsonObject();
            foreach (var (column, value) in def.Param())
            {
                n++;
                row[column] = ShapedByTable.TryGetValue((table, column), out var byTable) ? JsonValue.Create(byTable)
                    : Shaped.TryGetValue(column, out var shaped) ? JsonValue.Create(shaped) : value switch
                    {
                        int => JsonValue.Create(n),
                        long => JsonValue.Create(1_000_000_000_000L + n),
                        double => JsonValue.Create(n + 0.25),
                        _ => JsonValue.Create($"text {n} of {column}"),
                    };
            }
            rows[table] = row;
        }
        return rows;
    }

    /// <summary>The column set the containers give now, as text, with the write-only columns left out.</summary>
    private static Dictionary<string, string> Written(string table) =>
        TheBackEnd_PlayerTable.Def(table).Param()
            .Where(p => !WriteOnly.Contains((table, p.Key)))
            .ToDictionary(p => p.Key, p => Text(p.Value), StringComparer.Ordinal);

    private static Dictionary<string, string> Expected(string table, JsonObject row) =>
        row.Where(p => !WriteOnly.Contains((table, p.Key)))
            .ToDictionary(p => p.Key, p => ColumnValues.CellText(p.Value), StringComparer.Ordinal);

    private static void AssertColumns(string table, Dictionary<string, string> expected, Dictionary<string, string> actual)
    {
        Assert.Equal(expected.Keys.Order(), actual.Keys.Order());
        foreach (var (column, text) in expected) Assert.True(text == actual[column], $"{table}.{column}: expected \"{text}\", written \"{actual[column]}\"");
    }

    [Fact]
    public void Every_tables_column_set_round_trips_through_its_containers_and_the_backend()
    {
        SignIn();
        LoadTables();
        var defaults = TheBackEnd_PlayerTable.Defs.Keys.ToDictionary(t => t, Written, StringComparer.Ordinal);
        var samples = SampleRows();
        Assert.Contains(ViewOnlyTable, TheBackEnd_PlayerTable.Defs.Keys);
        Assert.Equal(TheBackEnd_PlayerTable.Defs.Count - 1, samples.Count); // every table but the view-only one
        Assert.All(samples, s => Assert.True(s.Value.Count > 0, $"{s.Key} has no column to round-trip"));

        foreach (var (table, row) in samples) TheBackEnd_PlayerTable.ReadRow(TheBackEnd_PlayerTable.Def(table), row);
        Assert.False(Logged("could not be read"));
        Assert.False(Logged("IsError"));

        foreach (var (table, row) in samples)
        {
            var expected = Expected(table, row);
            AssertColumns(table, expected, Written(table));
            // Each sample value differs from the table's defaults, so a reader that drops a column cannot pass.
            foreach (var (column, text) in expected) Assert.True(defaults[table][column] != text, $"{table}.{column} equals its default");
        }

        BackendResult? saved = null;
        Backend.DynamicUpdateData(samples.Keys.ToList(), r => saved = r);
        Assert.True(RunUntil(() => saved is not null));
        Assert.True(saved!.IsSuccess, saved.ToString());

        BackEndClient.Shutdown();
        Restart(); // every container starts empty again
        ClearLogs();
        SignIn();
        LoadTables();
        foreach (var (table, row) in samples) AssertColumns(table, Expected(table, row), Written(table));
        Assert.False(Logged("Insert"));
    }

    /// <summary>The hero and ally tables with shaped record columns, each of which is emptied before it is read.</summary>
    public static TheoryData<string> HeroTables() => new()
    {
        "PlayerGearInfo", "PlayerSkillInfo", "PlayerAllyInfo", "PlayerAllyJewelryInfo", "PlayerMasteryInfo", "PlayerTraitInfo",
    };

    [Theory]
    [MemberData(nameof(HeroTables))]
    public void A_second_read_of_a_record_column_keeps_nothing_of_the_first(string table)
    {
        SignIn();
        LoadTables();
        var def = TheBackEnd_PlayerTable.Def(table);
        var full = SampleRows()[table];
        // The same row with each record column cut to its last record: read after the full one, it is all that stays.
        var cut = new JsonObject();
        foreach (var (column, cell) in full)
        {
            var text = ColumnValues.CellText(cell);
            cut[column] = text.Contains('/') ? JsonValue.Create(text[(text.LastIndexOf('/') + 1)..]) : cell?.DeepClone();
        }
        Assert.Contains(cut, c => ColumnValues.CellText(c.Value) != ColumnValues.CellText(full[c.Key]));
        TheBackEnd_PlayerTable.ReadRow(def, full);
        TheBackEnd_PlayerTable.ReadRow(def, cut);
        AssertColumns(table, Expected(table, cut), Written(table));
    }

    [Fact]
    public void The_view_only_summary_is_built_from_the_other_tables_containers()
    {
        SummonContainer.SetDeSerializeString("11,5,3,120,4,2,1,0/15,6,1,30,2,0,0,0");
        AllyJewelryContainer.SetJewelryInfoDeSerializeString("5,3,11,7.5,4/6,12,17,20,1");
        PointDataContainer.AccumUseDia = 250;
        ShopContainer.TotalBuyPrice = 19;
        var written = Written(ViewOnlyTable);
        Assert.Equal("11,3,120/15,1,30", written["Summon"]);
        Assert.Equal("5", written["JewelryTLv"]);
        Assert.Equal("250", written["PlayerAccumUseDia"]);
        Assert.Equal("19", written["Buy"]);
    }
}
