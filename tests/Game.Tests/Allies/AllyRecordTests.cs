/*
 * Checks how allies, slots and collection entries are stored as text, and how ids for new allies
 * are handed out. Records are split by "/" and their fields by ","; Read and Write pick the
 * AllyV3Container methods for a column by its name. The container is static, so a test reads text
 * in first and then inspects its fields or writes them back.
 */
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Allies;

/// <summary>The three text columns of "PlayerAllyInfo" and the id pool, on the store alone.</summary>
public sealed class AllyRecordTests : GameTest
{
    [Theory]
    [InlineData("AllyInfo", "1,5,3,40,17,0/2,12,0,1,14,1")]
    [InlineData("AllySlotInfo", "0:15,-1,-1/1:-1,-1,-1")]
    [InlineData("AllyCollectionInfo", "5,3,40,10/12,0,1,0")]
    [InlineData("AllyInfo", "")]
    [InlineData("AllyCollectionInfo", "")]
    public void Each_column_reads_back_as_it_was_written(string column, string text)
    {
        // Empty text must also come back empty and without an error line.
        Read(column, text);
        Assert.Equal(text, Write(column));
        Assert.False(Logged("IsError"));
    }

    [Fact]
    public void Records_read_into_their_fields_a_negative_star_as_zero_and_a_three_field_collection_entry_as_unclaimed()
    {
        // Fields are id, kind, star, level, aggro and lock. The kind is stored short, so 5 reads
        // as 104010005, and the star of -2 becomes 0.
        AllyV3Container.SetAllyInfoDeSerializeString("7,5,-2,3,17,0/2,12,0,1,14,1");
        var ally = AllyV3Container.PlayerV3AllyInfos[0];
        Assert.Equal((7, 104010005, 0, 3, 17, 0), (ally.Id, ally.AllyDataIndex, ally.Star, ally.Level, ally.Aggro, ally.IsLock));
        Assert.Equal(1, AllyV3Container.PlayerV3AllyInfos[1].IsLock);

        AllyV3Container.SetAllyCollectionInfoDeSerializeString("5,2,40");
        var entry = AllyV3Container.AllyCollectionInfos[104010005];
        Assert.Equal((2, 40, 0), (entry.Star, entry.Level, entry.RecvLevel));
        // Writing adds the missing fourth field, so a three-field entry comes back with an
        // explicit 0.
        Assert.Equal("5,2,40,0", AllyV3Container.GetAllyCollectionInfoSerializeString());

        AllyV3Container.SetAllySlotDeSerializeString("2:15,-1,-1");
        // Positions within a slot record count from 1, and -1 is kept as a value.
        Assert.Equal(new Dictionary<int, int> { [1] = 15, [2] = -1, [3] = -1 }, AllyV3Container.m_allySlotData[2]);
    }

    /// <summary>
    /// Each row holds three bad records: one with missing parts, one with a letter for a number,
    /// and one that repeats a key already loaded, where the first wins.
    /// </summary>
    [Theory]
    [InlineData("AllyInfo", "1,5,0,1,17,0/x,5,0,1,17,0/3,6/1,9,0,1,17,0/4,7,1,2,17,1", "1,5,0,1,17,0/4,7,1,2,17,1", 3)]
    [InlineData("AllySlotInfo", "0:1,-1/1-1,2/2:a,3/0:4,4/3:-1", "0:1,-1/3:-1", 3)]
    [InlineData("AllyCollectionInfo", "5,2,40,0/6,1/7,z,3/5,9,9,9/8,0,1,0", "5,2,40,0/8,0,1,0", 3)]
    public void A_malformed_record_is_skipped_with_a_log_line_the_rest_load_and_the_column_is_written_back_whole(string column, string stored, string loaded, int malformed)
    {
        Read(column, stored);
        Assert.Equal(malformed, Logs.Count(l => l.Message.Contains("IsError " + column, StringComparison.Ordinal)));
        var written = Write(column);
        // What loaded is written first, then every record that did not read, as it was.
        Assert.StartsWith(loaded, written, StringComparison.Ordinal);
        // Sorting ignores the changed order and shows that no record was lost or doubled.
        Assert.Equal(stored.Split('/').Order(), written.Split('/').Order());
    }

    [Fact]
    public void Ids_in_use_leave_the_pool_and_new_ids_take_the_free_ones_first_then_count_past_the_highest()
    {
        for (var id = 1; id <= 1000; id++) AllyV3Container.allyidList[id] = id;
        AllyV3Container.AllyMaxID = 1001;
        AllyV3Container.SetAllyInfoDeSerializeString("3,1,0,1,17,0/2000,1,0,1,17,0");
        // The highest id read, 2000, lifts the maximum from 1001.
        Assert.Equal(2000, AllyV3Container.AllyMaxID);
        Assert.False(AllyV3Container.allyidList.ContainsKey(3));
        // Only 3 leaves the pool of 1000, since 2000 was never in it.
        Assert.Equal(999, AllyV3Container.allyidList.Count);

        // Has to follow the load: the queue is then filled without id 3, so 1, 2 and 4 come out.
        AllyV3Manager.Instance.InitAllyContent();
        Assert.Equal(new[] { 1, 2, 4 }, new[] { AllyV3Operator.GetID(), AllyV3Operator.GetID(), AllyV3Operator.GetID() });
        while (AllyV3Container.idQueue.Count > 0) AllyV3Container.idQueue.Dequeue();
        Assert.Equal(2001, AllyV3Operator.GetID());
        // A queued -1 is not handed out as an id; counting goes on from 2001 to 2002.
        AllyV3Container.idQueue.Enqueue(-1);
        Assert.Equal(2002, AllyV3Operator.GetID());
    }

    /// <summary>
    /// Names other than the first two fall to the collection column, here and in Write, so a
    /// misspelt name would test that one.
    /// </summary>
    private static void Read(string column, string text)
    {
        switch (column)
        {
            case "AllyInfo": AllyV3Container.SetAllyInfoDeSerializeString(text); break;
            case "AllySlotInfo": AllyV3Container.SetAllySlotDeSerializeString(text); break;
            default: AllyV3Container.SetAllyCollectionInfoDeSerializeString(text); break;
        }
    }

    private static string Write(string column) => column switch
    {
        "AllyInfo" => AllyV3Container.GetAllyInfoSerializeString(),
        "AllySlotInfo" => AllyV3Container.GetAllySlotSerializeString(),
        _ => AllyV3Container.GetAllyCollectionInfoSerializeString(),
    };
}
