/*
 * Checks that the guild columns stored as text survive a read into the static GuildContainer and a
 * write back, and that GuildLocalTable turns chart rows into levels, donation rewards and check-in
 * data. Read and Write choose the parser and the serializer by column name, and both theories run
 * them over the same Columns samples. The chart tests build JSON rows with Rows and feed them
 * through Each to one reader of a fresh table. GuildContainer holds its state between calls, so an
 * assertion sees whatever the latest read or assignment left there.
 */
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Guild;

/// <summary>The "PlayerGuildInfo" text columns and the guild chart table's reading.</summary>
public sealed class GuildRecordTests : GameTest
{
    /// <summary>
    /// A malformed sample has to contain "x,", "NaN" or "oops", because the theories decide from
    /// those marks whether an error log is expected. A valid sample must avoid them, so a member id
    /// ending in "x" would not do here.
    /// </summary>
    public static TheoryData<string, string, string> Columns => new()
    {
        // column, stored text, text written back after reading it
        { "CoinShop", "4,2/7,1", "4,2/7,1" },
        { "CheckInCost", "1,1/3,2", "1,1/3,2" },
        { "DiaShop", "2,5", "2,5" },
        { "RecvPurchase", "1,3", "1,3" },
        { "MissionInfo", "176060001,12,0/176060004,3,1", "176060001,12,0/176060004,3,1" },
        { "SupportCount", "member-a,1", "member-a,1" },
        { "CoinShop", "", "" },
        // a record that does not read is kept as it was (after the readable ones) and the rest still load
        { "CoinShop", "x,2/7,1", "7,1/x,2" },
        { "MissionInfo", "176060001,NaN,0/176060002,4,0", "176060002,4,0/176060001,NaN,0" },
        { "RecvPurchase", "1,oops,3", "1,3,oops" },
    };

    /// <summary>
    /// A name without a case reads nothing and raises no error, so a new column needs a case here
    /// as well as an arm in Write.
    /// </summary>
    private static void Read(string column, string text)
    {
        switch (column)
        {
            case "CoinShop": GuildContainer.SetGuildCoinShopInfoDeSerializeString(text); break;
            case "CheckInCost": GuildContainer.SetGuildCheckInCostInfoDeSerializeString(text); break;
            case "DiaShop": GuildContainer.SetGuildRaidDiaShopInfoDeSerializeString(text); break;
            case "RecvPurchase": GuildContainer.SetRecvPurchaseInfoDeSerializeString(text); break;
            case "MissionInfo": GuildContainer.SetDungeonMissionInfoDeSerializeString(text); break;
            case "SupportCount": GuildContainer.SetSupportCountDeSerializeString(text); break;
        }
    }

    /// <summary>
    /// The discard arm serves SupportCount but also catches an unknown name, which would then be
    /// compared with the support text.
    /// </summary>
    private static string Write(string column) => column switch
    {
        "CoinShop" => GuildContainer.GetGuildCoinShopInfoSerializeString(),
        "CheckInCost" => GuildContainer.GetGuildCheckInCostInfoSerializeString(),
        "DiaShop" => GuildContainer.GetGuildRaidDiaShopInfoSerializeString(),
        "RecvPurchase" => GuildContainer.GetRecvPurchaseInfoSerializeString(),
        "MissionInfo" => GuildContainer.GetDungeonMissionInfoSerializeString(),
        _ => GuildContainer.GetSupportCountSerializeString(),
    };

    [Theory]
    [MemberData(nameof(Columns))]
    public void A_column_reads_and_writes_back_without_losing_a_record(string column, string stored, string written)
    {
        Read(column, stored);
        Assert.Equal(written, Write(column));
        // The comparison works both ways: a malformed record has to log an error, and a clean or
        // empty column must log none.
        Assert.Equal(stored.Contains("x,") || stored.Contains("NaN") || stored.Contains("oops"), Logged("IsError"));
    }

    [Theory]
    [MemberData(nameof(Columns))]
    public void A_second_read_of_a_column_gives_the_same_records_and_writes_back_no_duplicate(string column, string stored, string written)
    {
        Read(column, stored);
        // Drops the error of the first read, so the last assertion can only be met by what the
        // second read logs.
        ClearLogs();
        Read(column, stored);
        // Kept unreadable records must not pile up either: after two reads "x,2/7,1" still gives
        // "7,1/x,2", with "x,2" once.
        Assert.Equal(written, Write(column));
        Assert.Equal(stored.Contains("x,") || stored.Contains("NaN") || stored.Contains("oops"), Logged("IsError"));
    }

    [Fact]
    public void Stored_ids_are_offsets_from_their_chart_bases_and_counts_stay_whole_numbers()
    {
        GuildContainer.SetGuildCoinShopInfoDeSerializeString("4,2/7,1");
        // The coin shop base is 176070000, so the stored 4 becomes key 176070004 and the 2 after
        // the comma its buy count.
        Assert.Equal(2, GuildContainer.CoinShopInfos[176070004].BuyCount);
        Assert.Equal(1, GuildContainer.CoinShopInfos[176070007].BuyCount);
        GuildContainer.SetRecvPurchaseInfoDeSerializeString("1,3");
        // Donation rewards use the base 176040000 and are a flat list of ids without counts.
        Assert.Equal([176040001, 176040003], GuildContainer.RecvPurchaseList);
        GuildContainer.MissionInfos[176060009] = new EventMissionInfo { Index = 176060009, DoActionCount = 12 };
        // Missions are stored under their full index, not an offset, and the count is written as
        // "12" with no decimal part.
        Assert.Equal("176060009,12,0", GuildContainer.GetDungeonMissionInfoSerializeString());
    }

    [Fact]
    public void A_release_of_the_mirror_keeps_the_notice_and_the_own_progress()
    {
        GuildContainer.JoinedGuild = true;
        GuildContainer.GuildName = "Harbour";
        GuildContainer.GuildNotice = "Raid at nine";
        GuildContainer.Level = 4;
        GuildContainer.CheckInCount = 3;
        GuildContainer.ViceMasterList["x"] = "Vice";
        Korvane.Managers.GuildManager.Instance.ReleaseMyGuildInfo();
        Assert.False(GuildContainer.JoinedGuild);
        Assert.Equal("", GuildContainer.GuildName);
        // The level goes back to 1 rather than 0, the lowest level in the chart rows used below.
        Assert.Equal(1, GuildContainer.Level);
        Assert.True(GuildContainer.Search);
        Assert.Empty(GuildContainer.ViceMasterList);
        Assert.Equal("Raid at nine", GuildContainer.GuildNotice);
        Assert.Equal(3, GuildContainer.CheckInCount);
    }

    /// <summary>
    /// Serializing an object array uses each row's runtime type, so anonymous objects keep their
    /// properties. Clone detaches each element from its JsonDocument, and ToList does the work at
    /// once.
    /// </summary>
    private static IEnumerable<System.Text.Json.JsonElement> Rows(params object[] rows) =>
        System.Text.Json.JsonDocument.Parse(System.Text.Json.JsonSerializer.Serialize(rows)).RootElement.EnumerateArray().Select(r => r.Clone()).ToList();

    /// <summary>
    /// Rows are read in order, and an exception from the reader leaves the loop with the earlier
    /// rows already in the table.
    /// </summary>
    private static void Each(IEnumerable<System.Text.Json.JsonElement> rows, Action<System.Text.Json.JsonElement> read)
    {
        foreach (var row in rows) read(row);
    }

    [Fact]
    public void Levels_start_where_the_positive_requirements_before_them_end_and_a_repeated_level_ends_the_load()
    {
        var table = new GuildLocalTable();
        Each(Rows(
            new { Index = 1, CurrentLevel = 1, RequiredExp = 100, MaxGuildMember = 20 },
            new { Index = 2, CurrentLevel = 2, RequiredExp = 250, MaxGuildMember = 22 },
            new { Index = 4, CurrentLevel = 3, RequiredExp = 0, MaxGuildMember = 24 },
            new { Index = 5, CurrentLevel = 4, RequiredExp = -5, MaxGuildMember = 25 }), table.ReadLevel);
        // Each level starts at the sum of the positive requirements before it: 0, then 100, then
        // 100 + 250 = 350. Level 3 requires 0 and adds nothing, so level 4 also starts at 350.
        // Level 3 has Index 4, which shows that the lookup goes by CurrentLevel.
        Assert.Equal([0, 100, 350, 350], new[] { 1, 2, 3, 4 }.Select(l => table.GetLevalData(l)!.PrevAccumExp));
        Assert.Equal(22, table.GetLevalData(2)!.MaxGuildMember);
        // The -5 of the last level is left out of the total as well.
        Assert.Equal(350, table.AccumLevelMaxExp);
        Assert.Null(table.GetLevalData(9));

        // Which of two rows of one level is meant cannot be told: the load ends naming the second.
        var ended = Assert.Throws<ChartLoadException>(() => Each(Rows(new { Index = 3, CurrentLevel = 2, RequiredExp = 999, MaxGuildMember = 99 }), table.ReadLevel));
        // Four rows went through this table before, so the row number goes on across separate
        // calls and names this one row 4.
        Assert.Equal("Chart GuildLevel row 4 (Index 3) column CurrentLevel: \"2\" repeats an earlier row's", ended.Detail);
        Assert.Equal(22, table.GetLevalData(2)!.MaxGuildMember);
    }

    [Fact]
    public void Donation_rewards_pair_their_arrays_and_a_reward_without_an_amount_fails_its_row()
    {
        var table = new GuildLocalTable();
        Each(Rows(
            new { Index = 176040001, ResourceIndex = 1, RequiredPurchaseCount = 1, arrRewardGoodsType = "[20,20,20]", arrRewardGoodsParam1 = "[199010002,199010064]", arrRewardGoodsParam2 = "[50,60,70]" },
            new { Index = 176040002, ResourceIndex = 2, RequiredPurchaseCount = 0, arrRewardGoodsType = "[]", arrRewardGoodsParam1 = "[]", arrRewardGoodsParam2 = "[]" },
            new { Index = 176040003, ResourceIndex = 3, RequiredPurchaseCount = 3, arrRewardGoodsType = "[20,20]", arrRewardGoodsParam1 = "[199010002,199010064]", arrRewardGoodsParam2 = "[50]" }),
            table.ReadPurchaseReward);
        // Unlike a repeated level, a bad donation row is only skipped and logged. The row with
        // empty arrays is valid and stays.
        Assert.Equal([176040001, 176040002], table.guildPurchaseRewardDatas.Select(r => r.Index));
        // The first row has three types and amounts but two ids, so the third type and the amount
        // 70 are dropped without failing the row.
        Assert.Equal([(199010002, 50.0), (199010064, 60.0)], table.guildPurchaseRewardDatas[0].RewardList.Select(r => (r.Index, r.Amount)));
        Assert.Empty(table.guildPurchaseRewardDatas[1].RewardList);
        Assert.True(Logged("176040003"));
    }

    [Fact]
    public void Check_in_ways_with_cost_type_minus_one_are_free_and_the_largest_reward_count_is_the_gauge_end()
    {
        var table = new GuildLocalTable();
        Each(Rows(
            new { Index = 176030001, CostGoodsType = -1, CostGoodsParam1 = 0, CostGoodsParam2 = 0, CostIntervalType = 13, CostIntervalParam = 1, ReturnGoodsType1 = 20, ReturnGoodsParam11 = 1, ReturnGoodsParam12 = 10 },
            new { Index = 176030002, CostGoodsType = 20, CostGoodsParam1 = 199010001, CostGoodsParam2 = 500, CostIntervalType = 13, CostIntervalParam = 2, ReturnGoodsType1 = 20, ReturnGoodsParam11 = 1, ReturnGoodsParam12 = 20 }), table.ReadCheckInCost);
        // A free way is told by a null CostGoods, not by a cost of 0.
        Assert.Null(table.guildCheckInCostDatas[0].CostGoods);
        Assert.Equal(500, table.guildCheckInCostDatas[1].CostGoods!.Amount);
        // Cost rows do not move the gauge end; it stays 0 until reward rows are read.
        Assert.Equal(0, table.CheckInMaxCount);
        Each(Rows(
            new { Index = 1, CheckInCount = 5, RewardGoodsType = 20, RewardGoodsParam1 = 199010002, RewardGoodsParam2 = 10 },
            new { Index = 2, CheckInCount = 3, RewardGoodsType = 20, RewardGoodsParam1 = 199010002, RewardGoodsParam2 = 10 }), table.ReadCheckInReward);
        // The 5 comes before the 3, so taking the last row's count instead of the largest would
        // fail here.
        Assert.Equal(5, table.CheckInMaxCount);
    }
}
