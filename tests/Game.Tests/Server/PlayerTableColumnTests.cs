/*
 * Feeds rows to TheBackEnd_PlayerTable.ReadRow and looks at the static containers it fills. The
 * first tests pass one cell at a time through Read and compare the container field, named by a key
 * in Fields, with the expected value. The next ones pass larger rows to see what happens to bad,
 * missing and unlisted columns. The last compares the column names of each table definition with a
 * list written out by hand. Containers outlive a single ReadRow call, so a test that checks for an
 * unchanged field first gives it a known value.
 */
using System.Text.Json.Nodes;
using Korvane.Game.Tests.Support;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Server;

/// <summary>
/// The columns of the feature and event tables of the second group: which columns each table reads, and
/// how each kind of cell is converted into its container field.
/// </summary>
public sealed class PlayerTableColumnTests : GameTest
{
    /// <summary>The container fields the cases below read back.</summary>
    private static readonly Dictionary<string, Func<object>> Fields = new(StringComparer.Ordinal)
    {
        ["AutoDispatch"] = () => ClanMissionContainer.AutoDispatch,
        ["AutoDispatchRarity"] = () => (int)ClanMissionContainer.AutoDispatchRarity,
        ["ClanMissionExp"] = () => ClanMissionContainer.ClanMissionExp,
        ["BerserkerKills"] = () => BerserkerContainer.berserkerModeMonsterKillCount,
        ["ArenaPoint"] = () => AllyArenaContainer.AllyArenaPoint,
        ["RouletteAccum"] = () => EventRouletteContainer.AccumEventCount,
        ["RouletteLimitPick"] = () => EventRouletteContainer.LimitRewardPickRecord,
        ["RedBullInit"] = () => SummonEvent.RedBull.Record.EventDayInitTime,
        ["GoddessInit"] = () => SummonEvent.Goddess.Record.EventDayInitTime,
        ["DigInit"] = () => EventDigContainer.EventDayInitTime,
        ["RedBullEnterReward"] = () => SummonEvent.RedBull.Record.RecvedDungeonEnterReward,
        ["KingSlimeKills"] = () => SummonEvent.KingSlime.Record.DungeonAccumKillCount,
        ["MathRpgExp"] = () => EventMathRpgContainer.CharacterExp,
        ["RankStage"] = () => RankContainer.MyRankInfo.Stage,
        ["RankEvent"] = () => RankContainer.MyRankInfo.Event,
        ["RankEventRot"] = () => RankContainer.MyRankInfo.RotEventDamage,
        ["RankEventKing"] = () => RankContainer.MyRankInfo.EventKing,
        ["ClanLevel"] = () => ClanContainer.ClanLevel,
        ["QuestOrder"] = () => QuestContainer.ClearGuideQuestOrder,
    };

    /// <summary>
    /// Builds a row with the id and a single column, so that the other columns of the table are
    /// absent and cannot influence the result. A JsonNode can have one parent at most, so each call
    /// needs a new cell node.
    /// </summary>
    private static object Read(string table, string column, JsonNode? cell, string field)
    {
        TheBackEnd_PlayerTable.ReadRow(TheBackEnd_PlayerTable.Def(table), new JsonObject { ["inDate"] = "row-1", [column] = cell });
        // The dictionary holds functions, not values, because the field has to be fetched after
        // ReadRow has written it.
        return Fields[field]();
    }

    /// <summary>
    /// Attribute arguments must be constants, so the container field is named by its key and the
    /// expected value is given as text, which lets one signature serve flags, integers and doubles.
    /// The width of the target decides overflow: 3000000000 is above the 32-bit maximum of
    /// 2147483647, so ClanLevel becomes 0, while the 64-bit AccumCount keeps it. A fraction is not
    /// rounded or cut either: "12.5" gives 0 for KillCount, not 12.
    /// </summary>
    [Theory]
    // flags: true exactly at 1
    [InlineData("PlayerClanMissionInfo", "AutoDispatch", "1", "AutoDispatch", "True")]
    [InlineData("PlayerClanMissionInfo", "AutoDispatch", "2", "AutoDispatch", "False")]
    [InlineData("PlayerEventRedBullInfo", "DungeonEnterReward", "0", "RedBullEnterReward", "False")]
    [InlineData("PlayerEventRedBullInfo", "DungeonEnterReward", "2", "RedBullEnterReward", "False")]
    [InlineData("PlayerEventRedBullInfo", "DungeonEnterReward", "1", "RedBullEnterReward", "True")]
    // an enumeration without a range check
    [InlineData("PlayerClanMissionInfo", "AutoDispatchRarity", "99", "AutoDispatchRarity", "99")]
    [InlineData("PlayerClanMissionInfo", "AutoDispatchRarity", "13", "AutoDispatchRarity", "13")]
    // whole numbers: text that is not a whole 32-bit number gives 0
    [InlineData("PlayerBerserkerModeInfo", "KillCount", "41", "BerserkerKills", "41")]
    [InlineData("PlayerBerserkerModeInfo", "KillCount", "12.5", "BerserkerKills", "0")]
    [InlineData("PlayerBerserkerModeInfo", "KillCount", "many", "BerserkerKills", "0")]
    [InlineData("PlayerClanInfo", "ClanLevel", "3000000000", "ClanLevel", "0")]
    [InlineData("PlayerQuestInfo", "PlayerClearGuideQuestOrderInfo", "17", "QuestOrder", "17")]
    [InlineData("PlayerRankInfo", "Stage", "230", "RankStage", "230")]
    // counts the service keeps in 64 bits are read in 64 bits
    [InlineData("PlayerEventRouletteInfo", "AccumCount", "3000000000", "RouletteAccum", "3000000000")]
    [InlineData("PlayerEventRouletteInfo", "LimitRewardPickRecord", "5000000000", "RouletteLimitPick", "5000000000")]
    [InlineData("PlayerEventDungeonKingSlimeInfo", "KillCount", "5000000000", "KingSlimeKills", "5000000000")]
    [InlineData("PlayerClanMissionInfo", "Exp", "5000000000", "ClanMissionExp", "5000000000")]
    [InlineData("PlayerAllyArenaInfo", "ArenaPoint", "5000000000", "ArenaPoint", "5000000000")]
    [InlineData("PlayerEventMathRpgInfo", "Exp", "5000000000", "MathRpgExp", "5000000000")]
    [InlineData("PlayerRankInfo", "Event", "5000000000", "RankEvent", "5000000000")]
    [InlineData("PlayerRankInfo", "EventKing", "5000000000", "RankEventKing", "5000000000")]
    [InlineData("PlayerRankInfo", "EventKing", "many", "RankEventKing", "0")]
    // times the service keeps as doubles keep their fraction and their size
    [InlineData("PlayerEventRedBullInfo", "InitTime", "1700000000", "RedBullInit", "1700000000")]
    [InlineData("PlayerEventRedBullInfo", "InitTime", "1700000000.5", "RedBullInit", "1700000000.5")]
    [InlineData("PlayerEventDungeonGoddessInfo", "InitTime", "2200000000", "GoddessInit", "2200000000")]
    [InlineData("PlayerEventDigInfo", "InitTime", "1700000000.5", "DigInit", "1700000000.5")]
    [InlineData("PlayerRankInfo", "EventRot", "1234.75", "RankEventRot", "1234.75")]
    public void A_cell_is_converted_into_its_container_field(string table, string column, string cell, string field, string expected)
    {
        // The cell goes in as a JSON string, also for numeric columns; real JSON numbers have
        // their own test below.
        var value = Read(table, column, JsonValue.Create(cell), field);
        // The invariant culture keeps the decimal point in values such as 1700000000.5 on machines
        // whose locale writes a comma.
        Assert.Equal(expected, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
        // Falling back to 0 or False is silent, in contrast to the unreadable CombatPower below,
        // which is logged.
        Assert.False(Logged("could not be read"));
    }

    /// <summary>
    /// The same columns as above, now with JSON numbers instead of text, since either form must end
    /// in the same value.
    /// </summary>
    [Fact]
    public void Numbers_as_the_service_returns_them_are_read_like_their_text()
    {
        // Too large for 32 bits, so a reader that went through int would fail here.
        Assert.Equal(3_000_000_000L, Read("PlayerEventRouletteInfo", "AccumCount", JsonValue.Create(3_000_000_000L), "RouletteAccum"));
        // A quarter is exact in binary floating point, so the double can be compared without a
        // tolerance.
        Assert.Equal(2_200_000_000.25, Read("PlayerEventRedBullInfo", "InitTime", JsonValue.Create(2_200_000_000.25), "RedBullInit"));
        Assert.Equal(true, Read("PlayerEventRedBullInfo", "DungeonEnterReward", JsonValue.Create(1), "RedBullEnterReward"));
    }

    /// <summary>
    /// Two kinds of numeric column differ on bad text: a whole-number column such as EventKing
    /// takes 0 from "many", whereas CombatPower keeps its old value and writes a log line.
    /// </summary>
    [Fact]
    public void A_score_that_is_not_a_number_is_skipped_with_a_log_and_the_rest_of_the_rank_row_is_applied()
    {
        // A value that "lots" could not produce, so finding it afterwards proves the field was
        // left alone rather than set to 0.
        RankContainer.MyRankInfo.CombatPower = 812.5;
        // The bad cell comes first and good ones follow, which shows that one failure does not end
        // the row. The scores differ from each other, so two columns written to each other's
        // fields would be noticed.
        var row = new JsonObject
        {
            ["inDate"] = "row-1",
            ["CombatPower"] = "lots",
            ["Stage"] = 77,
            ["Event"] = 5_000_000_000L,
            ["EventDamage"] = 1.5,
            ["AllyArena"] = 1200L,
            ["EventGod"] = 9L,
            ["EventBull"] = 2.5,
            ["EventRot"] = 3.5,
            ["EventUrs"] = 4.5,
            ["EventRpg"] = 5.5,
            ["EventKing"] = 6L,
            ["Detail"] = "card text",
        };
        TheBackEnd_PlayerTable.ReadRow(TheBackEnd_PlayerTable.Def("PlayerRankInfo"), row);
        var mine = RankContainer.MyRankInfo;
        Assert.True(Logged("PlayerRankInfo.CombatPower could not be read"));
        Assert.Equal(812.5, mine.CombatPower);
        Assert.Equal((77, 5_000_000_000L, 1.5, 1200L, 9L), (mine.Stage, mine.Event, mine.EventDamage, mine.AllyArena, mine.EventGod));
        // The names do not match one to one: column EventBull fills a field of the same name, but
        // EventRot fills RotEventDamage.
        Assert.Equal((2.5, 3.5, 4.5, 5.5, 6L), (mine.EventBull, mine.RotEventDamage, mine.EventUrs, mine.EventRpg, mine.EventKing));
        Assert.Equal("", mine.Detail.ToString()); // the detail text is not loaded from this table
    }

    /// <summary>
    /// Absent and unlisted are separate cases. AttainPromo belongs to the goddess table but is
    /// missing from the row, so its field keeps 5. DiaChargeCount and AccumDamage are in the row
    /// but belong to other event tables, so their values go nowhere.
    /// </summary>
    [Fact]
    public void A_row_without_a_column_leaves_its_field_and_unlisted_keys_are_ignored()
    {
        SummonEvent.Goddess.Record.AttainPromoReward = 5;
        // The red bull record has fields for both stray columns, so it is where a mix-up between
        // the event tables would show.
        SummonEvent.RedBull.Record.DungeonToDayDiaChargeCount = 8;
        var row = new JsonObject { ["inDate"] = "row-1", ["Version"] = 3, ["DiaChargeCount"] = 99, ["AccumDamage"] = 7.5, ["owner_inDate"] = "x" };
        TheBackEnd_PlayerTable.ReadRow(TheBackEnd_PlayerTable.Def("PlayerEventDungeonGoddessInfo"), row);
        // Version is listed for this table and present in the row; reading 3 proves that the row
        // was applied at all.
        Assert.Equal(3, SummonEvent.Goddess.Record.EventVersion);
        Assert.Equal(5, SummonEvent.Goddess.Record.AttainPromoReward);
        Assert.Equal(8, SummonEvent.RedBull.Record.DungeonToDayDiaChargeCount); // the goddess table has no such column
        // Relies on the red bull damage being 0 when the test starts, as it is not set here; a
        // leak would show as 7.5.
        Assert.Equal(0, SummonEvent.RedBull.Record.DungeonAccumDamage);
    }

    /// <summary>
    /// Written out by hand instead of being taken from the definitions, so an accidental change
    /// there is caught. Names are the stored column keys and must match letter for letter,
    /// "AdInitTimeStemp" included. Similar tables differ in small ways: red bull and Ursula have
    /// AccumDamage where king slime has KillCount, and goddess has neither, nor DiaChargeCount.
    /// PlayerViewDataInfo is listed with an empty set because it must define no columns.
    /// PlayerRankInfo leaves out Detail, in line with the rank test above.
    /// </summary>
    public static TheoryData<string, string[]> ColumnSets() => new()
    {
        { "PlayerQuestInfo", ["PlayerClearGuideQuestOrderInfo", "PlayerMissionDailyInfo", "PlayerMissionRepeatableInfo", "PlayerMissionWeeklyInfo", "PlayerGuideQuestProgressInfo"] },
        { "PlayerExchangeInfo", ["PlayerExchangeInfo"] },
        { "PlayerRankInfo", ["CombatPower", "Stage", "Event", "EventDamage", "AllyArena", "EventGod", "EventBull", "EventRot", "EventUrs", "EventRpg", "EventKing"] },
        { "PlayerClanInfo", ["ClanLevel"] },
        { "PlayerClanMissionInfo", ["MissionLevel", "Exp", "AccumExp", "AdViewCount", "AdInitTimeStemp", "MissionData", "AutoDispatch", "AutoDispatchRarity"] },
        { "PlayerBerserkerModeInfo", ["SlotLevel", "KillCount"] },
        { "PlayerForgeInfo", ["Forge", "Collection", "InitTime", "ToDayAd", "ToDayDigDia"] },
        {
            "PlayerAllyArenaInfo", ["Deck", "InitTime", "TestCount", "TestBotOrder", "ArenaPoint", "AccumPlay", "OnceReward", "MissionInfo",
                "DailyInitTime", "HonorBuy", "HonorDisplay", "HonorRefresh", "AdView"]
        },
        {
            "PlayerGuildInfo", ["DailyInitTime", "WeeklyInitTime", "WithdrawTime", "MissionInfo", "CoinShop", "CheckInCount", "CheckInRecv",
                "CheckInCost", "PurchaseCoin", "RecvPurchase", "DiaShop", "SupportCount", "NormalDamage", "NormalReward", "NormalEnter",
                "RankToday", "RankCharge", "CoinWeekAccum"]
        },
        { "PlayerSevenDayInfo", ["Group", "MissionInfo", "RecvedOnceReward", "AccumCount", "Close"] },
        { "PlayerNewYearInfo", ["Group", "MissionInfo", "RecvedOnceReward", "AccumCount", "Close", "Number"] },
        { "PlayerViewDataInfo", [] },
        { "PlayerEventRouletteInfo", ["Version", "AccumCount", "RecvedAccumReward", "LimitRewardPickRecord", "ResetRewardPickRecord", "LimitedRewardCount", "MissionInfo"] },
        { "PlayerEventDungeonInfo", ["Version", "AccumCount", "RecvedOnceReward", "RecvedRepeatReward", "DamageScore", "DamageBest", "MissionInfo"] },
        { "PlayerRotationEventInfo", ["InitTime", "EventOrder", "AccumCount", "RecvedOnceReward", "RecvedRepeatReward", "DamageScore", "DamageBest", "MissionInfo"] },
        {
            "PlayerEventDungeonGoddessInfo", ["Version", "InitTime", "AccumCount", "DoDiaCount", "RecvedOnceReward", "PickRewardCount",
                "DungeonToDayEnterCount", "DungeonEnterCount", "DungeonEnterReward", "AttainPromo", "RecvedFree", "MissionInfo"]
        },
        {
            "PlayerEventRedBullInfo", ["Version", "InitTime", "AccumCount", "DoDiaCount", "RecvedOnceReward", "PickRewardCount",
                "DungeonToDayEnterCount", "DungeonEnterCount", "DungeonEnterReward", "AccumDamage", "DiaChargeCount", "AttainPromo", "RecvedFree", "MissionInfo"]
        },
        {
            "PlayerEventUrsulaInfo", ["Version", "InitTime", "AccumCount", "DoDiaCount", "RecvedOnceReward", "PickRewardCount",
                "DungeonToDayEnterCount", "DungeonEnterCount", "DungeonEnterReward", "AccumDamage", "DiaChargeCount", "AttainPromo", "RecvedFree", "MissionInfo"]
        },
        {
            "PlayerEventDungeonKingSlimeInfo", ["Version", "InitTime", "AccumCount", "DoDiaCount", "RecvedOnceReward", "PickRewardCount",
                "DungeonToDayEnterCount", "DungeonEnterCount", "DungeonEnterReward", "KillCount", "DiaChargeCount", "AttainPromo", "RecvedFree", "MissionInfo"]
        },
        {
            "PlayerEventDigInfo", ["Version", "InitTime", "ToDayAd", "ToDayDigDia", "AccumCarrot", "RecvedOnceReward", "AccumDig", "TargetIndex",
                "OpenIndex", "FailList", "PassLevel", "PassExp", "PassRecvedLevel", "EnablePaidPass"]
        },
        {
            "PlayerEventMathRpgInfo", ["Version", "Power", "Step", "BrickIdx", "Phase", "Exp", "Level", "AccumReward", "Boost", "BoostReset",
                "PassLevel", "PassExp", "PassRecvedLevel", "EnablePaidPass", "LastChargeTime"]
        },
        { "PlayerEventPassInfo", ["EventPassInfo", "DailyInitTime", "WeeklyInitTime"] },
        { "PlayerEventBlackFridayInfo", ["Version", "InitTime", "SelectIndex", "OpenIndex"] },
    };

    /// <summary>
    /// Runs once per entry of ColumnSets, so a table that is not listed there is not checked; add
    /// an entry together with a new table in this group.
    /// </summary>
    [Theory]
    [MemberData(nameof(ColumnSets))]
    public void Each_table_reads_exactly_its_columns(string table, string[] columns)
    {
        // Both sides are sorted, so the order of definition is free, but a missing, extra or
        // repeated name fails the comparison.
        Assert.Equal(columns.Order(), TheBackEnd_PlayerTable.Def(table).ColumnNames.Order());
    }
}
