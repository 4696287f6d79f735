/*
 * Drives the per-player tables and the pooled objects that carry writes to them. A store test
 * opens a fresh TestWorld, signs in players by name and sends calls through GameData: Ok unwraps
 * an answer that must succeed, Refused takes the status and words of one that must not. The
 * transaction tests first give a player a row in the ten tables through InsertRows, because the
 * updates they send need a row to change, then compare what FirstColumn reads with the number
 * Value wrote. The pool tests need no world: they fill, release and count the memory of
 * BackendParam and TransactionValue directly.
 */
using Korvane.Platform.Backend;
using static Korvane.Platform.Tests.TestWorld;

namespace Korvane.Platform.Tests;

public class GameDataTests
{
    /// <summary>
    /// Ten names are exactly what one transaction may hold, so the tests reach the limit with this
    /// list and pass it by appending one more. PlayerTimeInfo must stay last: the failing
    /// transaction takes the first nine and writes its own bad tenth to that table. A table added
    /// here needs a column it accepts in Value and FirstColumn.
    /// </summary>
    private static readonly string[] TenTables =
    [
        "PlayerPoint", "PlayerBox", "PlayerTraining", "PlayerMasteryInfo", "PlayerPassInfo",
        "PlayerExchangeInfo", "PlayerSummonTicket", "PlayerCheckinInfo", "PlayerClanInfo", "PlayerTimeInfo",
    ];

    [Fact]
    public void Own_row_insert_read_update_keeps_kinds_and_leaves_unwritten_columns_out()
    {
        using var world = new TestWorld();
        var ivy = world.Player("Ivy");
        // A table in which the player has no row reads as an empty list, not as a refusal.
        Assert.Empty(Ok(ivy.GameData.GetMyData("PlayerDungeonInfo")).Rows);

        // The answer to an insert carries the new row's id as inDate, which the update below must
        // name.
        var inDate = Ok(ivy.GameData.Insert("PlayerDungeonInfo", new BackendParam()
            .Add("PlayerFarmClearMaxStage", 12).Add("AutoBossChallenge", true).Add("PlayerDungeonInitInfo", "1,2/3,4"))).Json["inDate"]!.ToString();
        // A player holds one row per table: a second insert conflicts, even though the column
        // itself is valid.
        Refused(ivy.GameData.Insert("PlayerDungeonInfo", new BackendParam().Add("PlayerFarmClearMaxStage", 1)), "409");

        // The update names one column of three; the checks below show that the other two keep what
        // the insert gave them.
        Ok(ivy.GameData.Update("PlayerDungeonInfo", inDate, ivy.UserInDate, new BackendParam().Add("PlayerFarmClearMaxStage", 13)));
        var row = Ok(ivy.GameData.GetMyData("PlayerDungeonInfo")).Rows.Single()!.AsObject();
        Assert.Equal(inDate, row["inDate"]!.ToString());
        Assert.Equal(ivy.UserInDate, row["owner_inDate"]!.ToString());
        // Values come back as text whatever kind went in: the number 13 as "13" and true as "1".
        Assert.Equal("13", row["PlayerFarmClearMaxStage"]!.ToString());
        Assert.Equal("1", row["AutoBossChallenge"]!.ToString());
        Assert.Equal("1,2/3,4", row["PlayerDungeonInitInfo"]!.ToString());
        // A column that was never written is absent from the row, so a reader has to test for the
        // key instead of expecting a null or a zero.
        Assert.False(row.ContainsKey("TrialTowerStage"));
    }

    [Fact]
    public void Numbers_survive_a_round_trip_at_their_full_width()
    {
        using var world = new TestWorld();
        var jay = world.Player("Jay");
        // 1L << 40 is 1,099,511,627,776, far past 32 bits, so a store that narrowed it to an int
        // would fail here; int.MaxValue is the last value that still fits one.
        Ok(jay.GameData.Insert("PlayerEventRouletteInfo", new BackendParam()
            .Add("LimitRewardPickRecord", 1L << 40).Add("Version", int.MaxValue)));
        Ok(jay.GameData.Insert("PlayerRankInfo", new BackendParam().Add("CombatPower", 1.25e18).Add("EventBull", 0.1)));
        var roulette = Ok(jay.GameData.GetMyData("PlayerEventRouletteInfo")).Rows.Single()!;
        Assert.Equal((1L << 40).ToString(), roulette["LimitRewardPickRecord"]!.ToString());
        var rank = Ok(jay.GameData.GetMyData("PlayerRankInfo")).Rows.Single()!;
        // Compared as a number because 1.25e18 has more than one spelling; the invariant culture
        // keeps the decimal point from depending on the machine's settings.
        Assert.Equal(1.25e18, double.Parse(rank["CombatPower"]!.ToString(), System.Globalization.CultureInfo.InvariantCulture));
        // Compared as text on purpose: 0.1 must come back in its short form, without the digits of
        // its binary approximation.
        Assert.Equal("0.1", rank["EventBull"]!.ToString());
    }

    [Fact]
    public void A_column_value_keeps_its_kind_and_exact_value_whether_its_box_is_shared_or_not()
    {
        // Small whole numbers share boxes between writes; edges of that range and values outside it
        // (fractions, minus zero, NaN, the widest numbers) must come out as they went in.
        var ints = new[] { -17, -16, -1, 0, 1, 1023, 1024, int.MinValue, int.MaxValue };
        // The neighbours -17 and -16, and 1023 and 1024, stand on either side of the shared
        // range's two ends, in the three kinds alike, so a bound that is off by one in one kind
        // shows up.
        var longs = new[] { -17L, -16L, 0L, 1023L, 1024L, 1L << 40, long.MinValue };
        var doubles = new[] { -17.0, -16.0, -0.0, 0.0, 0.5, 7.0, 1023.0, 1023.5, 1024.0, double.NaN, 1.25e18, double.Epsilon };
        var param = new BackendParam();
        // The letter and index give each value a column of its own; a repeated name would replace
        // the earlier value.
        for (var i = 0; i < ints.Length; i++) param.Add("i" + i, ints[i]);
        for (var i = 0; i < longs.Length; i++) param.Add("l" + i, longs[i]);
        for (var i = 0; i < doubles.Length; i++) param.Add("d" + i, doubles[i]);
        var values = param.ToDictionary(kv => kv.Key, kv => kv.Value);
        // IsType wants the exact type, so an int kept as a long fails even when the number is
        // equal.
        for (var i = 0; i < ints.Length; i++) Assert.Equal(ints[i], Assert.IsType<int>(values["i" + i]));
        for (var i = 0; i < longs.Length; i++) Assert.Equal(longs[i], Assert.IsType<long>(values["l" + i]));
        for (var i = 0; i < doubles.Length; i++)
        {
            var d = Assert.IsType<double>(values["d" + i]);
            // The bits are compared because -0.0 and 0.0 are equal as doubles, which would hide a
            // minus zero that came back from the shared box of zero.
            Assert.Equal(BitConverter.DoubleToInt64Bits(doubles[i]), BitConverter.DoubleToInt64Bits(d));
        }
        // The same small number written twice shares one box: the write makes no garbage for it.
        Assert.Same(new BackendParam().Add("a", 5).Single().Value, new BackendParam().Add("a", 5).Single().Value);

        // A released param is empty, and the room it hands back carries nothing into the next param.
        param.Release();
        Assert.Equal(0, param.Count);
        Assert.Empty(param);
        // Releasing an empty param again has to be harmless; the next line then takes a new one,
        // in which a column left over from the lists above would break the match with its single
        // pair.
        param.Release();
        var next = new BackendParam().Add("x", "text");
        Assert.Equal([new KeyValuePair<string, object>("x", "text")], next.ToList());
    }

    [Fact]
    public void A_text_given_as_a_builder_is_stored_as_the_builders_text_of_that_moment()
    {
        using var world = new TestWorld();
        var ivy = world.Player("Ivy");
        var builder = new System.Text.StringBuilder("1,2/3,4");
        var param = BackendParam.Rent().Add("PlayerDungeonInitInfo", builder).Add("PlayerFarmClearMaxStage", 12);
        // The builder is reused by the next column set at once; the param keeps what it held when added.
        builder.Clear().Append("9,9");
        Assert.Equal("1,2/3,4", param.Single(kv => kv.Key == "PlayerDungeonInitInfo").Value);
        // An empty builder gives an empty text, not a null and not a missing column.
        Assert.Equal("", BackendParam.Rent().Add("t", new System.Text.StringBuilder()).Single().Value);

        // The insert reads the param without emptying it: the Add further down still finds both
        // columns, which is why the count stays at 2.
        Ok(ivy.GameData.Insert("PlayerDungeonInfo", param));
        var row = Ok(ivy.GameData.GetMyData("PlayerDungeonInfo")).Rows.Single()!.AsObject();
        Assert.Equal("1,2/3,4", row["PlayerDungeonInitInfo"]!.ToString());

        // A column given again replaces its text.
        param.Add("PlayerDungeonInitInfo", builder);
        Assert.Equal(2, param.Count);
        Assert.Equal("9,9", param.Single(kv => kv.Key == "PlayerDungeonInitInfo").Value);
    }

    [Fact]
    public void A_released_write_and_its_param_are_emptied_once_and_never_handed_out_twice()
    {
        var param = BackendParam.Rent().Add("a", 1).Add("b", new System.Text.StringBuilder("text"));
        var write = TransactionValue.SetUpdate("PlayerPoint", "row", param);
        // Releasing the write also releases the param it holds, so the caller must not go on using
        // either of them.
        write.Release();
        write.Release();
        // The write lets go of its param, while the test's own variable still points at the param
        // and can see that it was emptied.
        Assert.Null(write.Param);
        Assert.Equal(0, param.Count);
        Assert.Empty(param);

        // Released twice, yet pooled once: two writes taken now are two objects, each with its own values.
        var first = TransactionValue.SetUpdateMyRow("PlayerBox", BackendParam.Rent().Add("x", 1));
        var second = TransactionValue.SetUpdateMyRow("PlayerTraining", BackendParam.Rent().Add("x", 2));
        // Had the second Release pooled the write again, both calls would have received one
        // object, and the values for PlayerTraining would have overwritten those for PlayerBox.
        Assert.NotSame(first, second);
        Assert.NotSame(first.Param, second.Param);
        // The casts to object give both tuples the same type, so the table name and the boxed
        // number are compared in one go.
        Assert.Equal(("PlayerBox", (object)1), (first.Table, first.Param!.Single().Value));
        Assert.Equal(("PlayerTraining", (object)2), (second.Table, second.Param!.Single().Value));
        // SetUpdateMyRow names no row id. The write released above carried "row", and a reused
        // object must not bring that along.
        Assert.Null(first.InDate);
    }

    [Fact]
    public void Writes_taken_from_a_prewarmed_pool_make_nothing()
    {
        // With i from 0 to 23, six writes (0, 4, 8, 12, 16, 20) hold this text. The numbers are
        // small enough to share boxes, so they should add nothing to the count.
        var text = new System.Text.StringBuilder().Append('x', 100);
        // A text in every fourth write (as many as the texts' room was grown for), the others numbers only.
        var made = MadeByPrewarmedWrites(i => i % 4 == 0 ? BackendParam.Rent().Add("a", i).Add("b", text) : BackendParam.Rent().Add("a", i));
        // Zero or below passes because the helper's allowance for the array is rounded up, which
        // can leave the result slightly negative.
        Assert.True(made <= 0, $"{made} bytes made beyond the array of writes");
    }

    [Fact]
    public void Writes_that_each_hold_texts_of_several_lengths_find_their_room_in_a_prewarmed_pool()
    {
        // The records a kill changes: every write of the batches on their way holds texts, short and grown long.
        var shortText = new System.Text.StringBuilder().Append('x', 7);
        // Two lengths far apart make 24 short and 24 long texts, 48 in all, so a pool that had
        // room for one text per write, or for short ones alone, would have to allocate.
        var longText = new System.Text.StringBuilder().Append('y', 300);
        var made = MadeByPrewarmedWrites(_ => BackendParam.Rent().Add("a", shortText).Add("b", longText));
        Assert.True(made <= 0, $"{made} bytes made beyond the array of writes");
    }

    /// <summary>
    /// The bytes 24 writes made, beyond their array, when taken from pools grown for 24 first: on a thread
    /// of its own, so no other test's writes share its pools.
    /// </summary>
    private static long MadeByPrewarmedWrites(Func<int, BackendParam> param)
    {
        long made = -1;
        // The allocation counter covers the current thread alone, so growing the pools, taking the
        // writes and reading the counter must happen together on this one.
        var thread = new Thread(() =>
        {
            // Both pools are grown before the first reading, so the memory this takes is not
            // counted.
            TransactionValue.Prewarm(24);
            BackendParam.Prewarm(24);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var writes = new TransactionValue[24];
            for (var i = 0; i < writes.Length; i++) writes[i] = TransactionValue.SetUpdateMyRow("PlayerBox", param(i));
            // The array of writes is the one allocation allowed: 24 references plus 32 bytes for
            // its header, 224 bytes where a pointer has 8. What is left was made by the writes
            // themselves.
            made = GC.GetAllocatedBytesForCurrentThread() - before - (24 * IntPtr.Size + 32);
            // Released after the second reading, so that returning the writes cannot change the
            // result.
            foreach (var write in writes) write.Release();
        });
        thread.Start();
        // The result is set on the other thread, so it may be read only once that thread has
        // ended.
        thread.Join();
        return made;
    }

    [Fact]
    public void A_transaction_of_ten_updates_commits_all_of_them()
    {
        using var world = new TestWorld();
        var kim = world.Player("Kim");
        // The rows start at 1, so a 7 read back below can come only from the transaction.
        InsertRows(kim);
        var writes = TenTables.Select(t => TransactionValue.SetUpdateMyRow(t, Value(t, 7))).ToList();
        Ok(kim.GameData.TransactionWrite(writes));
        foreach (var table in TenTables)
        {
            Assert.Equal("7", FirstColumn(kim, table));
        }
    }

    [Fact]
    public void A_transaction_with_one_bad_update_writes_none_of_them()
    {
        using var world = new TestWorld();
        var lee = world.Player("Lee");
        InsertRows(lee);
        // These nine are valid by themselves; they are what has to be undone when the tenth fails.
        var writes = TenTables.Take(9).Select(t => TransactionValue.SetUpdateMyRow(t, Value(t, 8))).ToList();
        // The tenth names a row id that does not exist: refused inside the transaction, after nine writes.
        writes.Add(TransactionValue.SetUpdate("PlayerTimeInfo", "2001-01-01T00:00:00.0000000Z", Value("PlayerTimeInfo", 8)));
        var refused = Refused(lee.GameData.TransactionWrite(writes), "404", "nothing was written");
        // The message counts writes from 1, so the entry at index 9 is called "write 10".
        Assert.Contains("write 10", refused.Message);
        foreach (var table in TenTables)
        {
            // A 1 is the value from InsertRows; an 8 would mean that an earlier write outlived the
            // refusal.
            Assert.Equal("1", FirstColumn(lee, table));
        }
    }

    [Fact]
    public void Eleven_writes_in_one_transaction_are_refused()
    {
        using var world = new TestWorld();
        var max = world.Player("Max");
        InsertRows(max);
        // The appended PlayerPoint makes eleven writes, one past the limit, and each is valid
        // alone, so the count is what gets them refused.
        var writes = TenTables.Append("PlayerPoint").Select(t => TransactionValue.SetUpdateMyRow(t, Value(t, 9))).ToList();
        Refused(max.GameData.TransactionWrite(writes), "400", "at most 10");
        Assert.Equal("1", FirstColumn(max, "PlayerPoint"));
    }

    /// <summary>
    /// Each case gives a table, a column, a value and words the refusal must contain. The value's
    /// type matters, since the test picks its Add by it: 2.5 and 1L &lt;&lt; 33 (8,589,934,592)
    /// both fail on ClanLevel, one as a fraction and one as too wide for 32 bits. In texts such as
    /// "1,300/2,NaN" a slash parts the records and a comma the id from the amount; the sound first
    /// record does not save the second, which the message quotes.
    /// </summary>
    public static TheoryData<string, string, object, string> MalformedWrites => new()
    {
        { "PlayerGold", "PlayerPoint", "text", "Unknown table" },
        { "PlayerPoint", "Gold", "text", "Unknown column" },
        { "PlayerPoint", "PlayerPoint", 5, "expects text" },
        { "PlayerPoint", "PlayerAccumUseDia", "lots", "expects a finite number" },
        { "PlayerClanInfo", "ClanLevel", 2.5, "whole number" },
        { "PlayerClanInfo", "ClanLevel", 1L << 33, "32-bit" },
        { "PlayerPoint", "PlayerPoint", new string('9', 300_000), "limit" },
        { "PlayerPoint", "PlayerAccumUseDia", double.NaN, "finite" },
        { "PlayerPoint", "PlayerPoint", "1,300/2,NaN", "record \"2,NaN\" is not a finite number" },
        { "PlayerPoint", "PlayerPoint", "1,Infinity", "not a finite number" },
        { "PlayerPoint", "PlayerPoint", "1,300/2,1e308", "record \"2,1e308\" is past the goods' maximum" },
        { "PlayerPoint", "PlayerPoint", "1,-1e308", "negative" },
        { "PlayerPoint", "PlayerPoint", "1,300/2,-5", "record \"2,-5\" is negative" },
        { "PlayerBox", "PlayerBox", "7,-0.5", "negative" },
        { "PlayerSummonTicket", "PlayerSummonTicket", "1,NaN/2,1", "record \"1,NaN\" is not a finite number" },
        { "PlayerSummonTicket", "PlayerSummonTicket", "1,1e300", "past the goods' maximum" },
        { "PlayerSummonTicket", "PlayerSummonTicket", "2,-5", "negative" },
        { "PlayerPoint", "PlayerAccumUseDia", -3.0, "an amount from 0" },
        { "PlayerViewDataInfo", "PlayerAccumUseDia", 5e18, "an amount from 0" },
        { "PlayerRankInfo", "CombatPower", 1e300, "at most" },
        { "PlayerRankInfo", "EventBull", -1e300, "at most" },
        { "PlayerPoint", "PlayerPoint", "1,lots", "not a finite number" },
        { "PlayerPoint\"; DROP TABLE accounts; --", "PlayerPoint", "x", "Unknown table" },
        { "PlayerPoint", "PlayerPoint\" = 1; --", "x", "Unknown column" },
    };

    /// <summary>
    /// Each case goes through a single update and through a transaction, since both must apply the
    /// same checks. The player has a row in PlayerPoint alone, so for the other tables the expected
    /// 400 also shows that the values are checked before the row is looked up, which would give a
    /// 404.
    /// </summary>
    [Theory]
    [MemberData(nameof(MalformedWrites))]
    public void Malformed_writes_are_refused_with_a_clear_message_and_change_nothing(string table, string column, object value, string message)
    {
        using var world = new TestWorld();
        var ned = world.Player("Ned");
        var inDate = Ok(ned.GameData.Insert("PlayerPoint", new BackendParam().Add("PlayerPoint", "before"))).Json["inDate"]!.ToString();
        var param = new BackendParam();
        // The value arrives as an object, so its runtime type has to select the typed Add. A kind
        // without a case here would leave the param empty and test something else.
        switch (value)
        {
            case string s: param.Add(column, s); break;
            case int i: param.Add(column, i); break;
            case long l: param.Add(column, l); break;
            case double d: param.Add(column, d); break;
        }
        Refused(ned.GameData.Update(table, inDate, ned.UserInDate, param), "400", message);
        Refused(ned.GameData.TransactionWrite([TransactionValue.SetUpdateMyRow(table, param)]), "400", message);
        Assert.Equal("before", Ok(ned.GameData.GetMyData("PlayerPoint")).Rows.Single()!["PlayerPoint"]!.ToString());
        // After the refusals, the two with SQL in their names included, the store must still
        // answer an ordinary call.
        Ok(ned.GameData.GetTableList());
    }

    [Fact]
    public void Amounts_up_to_the_goods_maximum_are_kept()
    {
        using var world = new TestWorld();
        var amy = world.Player("Amy");
        // The second amount is the maximum itself, and a zero and a fraction are allowed as well.
        // The text must come back unchanged, with 1E+18 not rewritten as digits.
        Ok(amy.GameData.Insert("PlayerPoint", new BackendParam().Add("PlayerPoint", "1,300/2,1E+18/3,0/4,0.25")));
        Assert.Equal("1,300/2,1E+18/3,0/4,0.25", Ok(amy.GameData.GetMyData("PlayerPoint")).Rows.Single()!["PlayerPoint"]!.ToString());
    }

    [Fact]
    public void Another_players_row_can_be_neither_written_nor_deleted()
    {
        using var world = new TestWorld();
        var owner = world.Player("Olga");
        var thief = world.Player("Pete");
        var inDate = Ok(owner.GameData.Insert("PlayerPoint", new BackendParam().Add("PlayerPoint", "mine"))).Json["inDate"]!.ToString();
        var steal = new BackendParam().Add("PlayerPoint", "stolen");

        // Naming the true owner, the caller or nobody gives the same 403, so the owner argument
        // cannot open a row that belongs to someone else.
        Refused(thief.GameData.Update("PlayerPoint", inDate, owner.UserInDate, steal), "403");
        Refused(thief.GameData.Update("PlayerPoint", inDate, thief.UserInDate, steal), "403");
        Refused(thief.GameData.Update("PlayerPoint", inDate, "", steal), "403");
        // A write in a transaction has no owner argument at all, and the row's owner is checked
        // there too.
        Refused(thief.GameData.TransactionWrite([TransactionValue.SetUpdate("PlayerPoint", inDate, steal)]), "403");
        Refused(thief.GameData.Delete("PlayerPoint", inDate, thief.UserInDate), "403");
        // An empty row id is a malformed request, so it gets 400 and not the 403 of a row that
        // exists.
        Refused(thief.GameData.Update("PlayerPoint", "", thief.UserInDate, steal), "400");
        Assert.Equal("mine", Ok(owner.GameData.GetMyData("PlayerPoint")).Rows.Single()!["PlayerPoint"]!.ToString());
    }

    [Fact]
    public void Other_players_rows_are_readable_only_for_public_tables_and_columns()
    {
        using var world = new TestWorld();
        var quinn = world.Player("Quinn");
        var rita = world.Player("Rita");
        Ok(quinn.GameData.Insert("PlayerSocialInfo", new BackendParam().Add("PlayerSocialInfo", "card").Add("GuildSupportAlly", "1,2,3,4,17,")));
        // Deck and ArenaPoint are written beside HonorBuy, so the read below can show a public
        // table that still holds back one of its columns.
        Ok(quinn.GameData.Insert("PlayerAllyArenaInfo", new BackendParam().Add("Deck", "1,2,3,4,17,0__").Add("ArenaPoint", 1500L)
            .Add("HonorBuy", "secret-shop-state")));
        Ok(quinn.GameData.Insert("PlayerPoint", new BackendParam().Add("PlayerPoint", "199010002,999")));

        var social = Ok(rita.GameData.GetOthersData("PlayerSocialInfo", quinn.UserInDate)).Rows.Single()!.AsObject();
        Assert.Equal(quinn.UserInDate, social["owner_inDate"]!.ToString());
        Assert.Equal("card", social["PlayerSocialInfo"]!.ToString());
        var arena = Ok(rita.GameData.GetOthersData("PlayerAllyArenaInfo", quinn.UserInDate)).Rows.Single()!.AsObject();
        Assert.Equal("1500", arena["ArenaPoint"]!.ToString());
        // The private column is left out of the answer without refusing the rest of the row.
        Assert.False(arena.ContainsKey("HonorBuy"));
        // A table that is private as a whole is refused instead of read as empty.
        Refused(rita.GameData.GetOthersData("PlayerPoint", quinn.UserInDate), "403", "not public");
        // An id that belongs to no player gives an empty list, just as a player without a row
        // does.
        Assert.Empty(Ok(rita.GameData.GetOthersData("PlayerSocialInfo", "2000-01-01T00:00:00.0000000Z")).Rows);
    }

    [Fact]
    public void A_delete_frees_the_table_for_a_new_row()
    {
        using var world = new TestWorld();
        var sam = world.Player("Sam");
        var first = Ok(sam.GameData.Insert("PlayerBox", new BackendParam().Add("PlayerBox", "a"))).Json["inDate"]!.ToString();
        Ok(sam.GameData.Delete("PlayerBox", first, sam.UserInDate));
        var second = Ok(sam.GameData.Insert("PlayerBox", new BackendParam().Add("PlayerBox", "b"))).Json["inDate"]!.ToString();
        // Ids are compared character by character, so a later row must have an id that sorts after
        // the earlier one as plain text.
        Assert.True(string.CompareOrdinal(second, first) > 0, "row ids increase");
        // The old id stays dead although the same player has a row in this table again: an update
        // must name the new one.
        Refused(sam.GameData.Update("PlayerBox", first, sam.UserInDate, new BackendParam().Add("PlayerBox", "c")), "404");
    }

    /// <summary>
    /// Starts the rows at 1, a number the transaction tests do not write, so a changed row is told
    /// from an untouched one.
    /// </summary>
    private static void InsertRows(BackendClient client)
    {
        foreach (var table in TenTables)
        {
            Ok(client.GameData.Insert(table, Value(table, 1)));
        }
    }

    /// <summary>
    /// Builds a write of one column in the kind that column takes: ClanLevel an int, AccumLoginTime
    /// a long, the others the number as text, because a text column refuses a number.
    /// </summary>
    private static BackendParam Value(string table, int n) => table switch
    {
        "PlayerClanInfo" => new BackendParam().Add("ClanLevel", n),
        "PlayerTimeInfo" => new BackendParam().Add("AccumLoginTime", (long)n),
        _ => new BackendParam().Add(FirstTextColumn(table), n.ToString()),
    };

    /// <summary>
    /// A table's text column usually bears the table's own name; two tables differ. PlayerClanInfo
    /// and PlayerTimeInfo are read by a number column, so callers must deal with them before asking
    /// here.
    /// </summary>
    private static string FirstTextColumn(string table) => table switch
    {
        "PlayerMasteryInfo" => "MasteryInfo",
        "PlayerCheckinInfo" => "PlayerCheckInRewardInfo",
        _ => table,
    };

    /// <summary>
    /// Reads back the column that Value writes, so the two must choose alike for each table. Single
    /// makes a missing row fail the test instead of giving an empty text.
    /// </summary>
    private static string FirstColumn(BackendClient client, string table)
    {
        var row = Ok(client.GameData.GetMyData(table)).Rows.Single()!;
        var column = table switch
        {
            "PlayerClanInfo" => "ClanLevel",
            "PlayerTimeInfo" => "AccumLoginTime",
            _ => FirstTextColumn(table),
        };
        return row[column]!.ToString();
    }
}
