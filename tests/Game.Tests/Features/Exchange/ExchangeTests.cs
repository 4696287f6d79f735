/*
 * Checks the exchange rules without a screen: how many exchanges are possible, what one takes and
 * gives, when the counts return to 0, and how they are stored. Each test installs a small chart
 * through ExchangeRows.Install, which also sets the clock to Sunday noon, then gives goods and
 * calls the manager. Balances, counts and messages are read back as the evidence. Tests about time
 * move the shared TimeManager by hand, and those about storage go through the text form of
 * ExchangeContainer.
 */
using System.Text.Json;
using Korvane.Event;
using Korvane.Game.Tests.Player;
using Korvane.Managers;
using Korvane.TheBackEnd;
using static Korvane.Game.Tests.Exchange.ExchangeRows;

namespace Korvane.Game.Tests.Exchange;

/// <summary>The goods exchange on small charts read through its table's own reader, with points as goods and the clock set by hand.</summary>
public sealed class ExchangeTests : PlayerTest
{
    private static ExchangeManager Exchanges => ExchangeManager.Instance;

    private static double Held(int point) => GoodsManager.Instance.GetGoodsAmount((int)V2Enum_Goods.Point, point);

    /// <summary>
    /// Adds to the balance instead of setting it, so repeated calls in one test accumulate.
    /// </summary>
    private static void Give(int point, double amount) => GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, point, amount);

    /// <summary>Moves the clock past the next daily reset and lets the clock's step fire its resets.</summary>
    private static void NextDay()
    {
        var clock = TimeManager.Instance;
        // The reset time is read afresh at each call, so a second call goes on to the following
        // day's reset once the first has moved it.
        clock.Current_TimeStamp = clock.DailyInit_TimeStamp;
        clock.AddTimeStep();
    }

    public ExchangeTests() => InstallPoints((Gold, 1, 1, 1), (Dia, 2, 2, 1), (Soul, 5, 3, 1));

    /// <summary>
    /// Each case uses the row once and then asks for the most that is left of a limit of 5. In the
    /// second case 120 dia / 50 = 2.4, so 2; in the third 5 − 1 = 4, although the gold would pay
    /// for 10,000.
    /// </summary>
    [Theory]
    [InlineData(100, 260, 0, 0, 2)]        // 2.6 exchanges of material: 2, not 3
    [InlineData(100, 1_000_000, 50, 120, 2)] // the cost binds
    [InlineData(100, 1_000_000, 0, 0, 4)]  // the limit left binds (5, one used)
    [InlineData(0, 1_000_000, 0, 1_000_000, 0)] // a row that takes nothing is never exchanged
    public void The_most_exchanges_now_are_bounded_by_the_uses_left_and_by_every_goods_taken(double material, double gold, double cost, double dia, int most)
    {
        var row = Install(Row(1, material, cost, 5))[0];
        Give(Gold, 1_000_000);
        // Exactly one exchange's worth of dia: the first use spends it all, so the later Give
        // leaves just the case's own amount.
        Give(Dia, cost);
        // The first use succeeds only if the row takes something, so the case with material 0 and
        // cost 0 expects a refusal here too.
        Assert.Equal(material >= 1 || cost >= 1, Exchanges.DoExchange(row, 1));
        // Gold is set, not added, because the first use ran on a large balance that must not count
        // in the result.
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, Gold, gold);
        Give(Dia, dia);
        Assert.Equal(most, Exchanges.GetCanMaxChangeCount(row));
    }

    [Fact]
    public void A_request_beyond_what_is_possible_exchanges_what_is_and_one_that_cannot_pay_changes_nothing()
    {
        var row = Install(Row(1, 100, 50, 5))[0];
        Give(Gold, 1_000_000);
        Give(Dia, 120);
        var shown = new List<double>();
        Message.AddListener<SetInGameRewardPopupMsg>(m => shown.AddRange(m.RewardDatas.Select(r => r.Amount)));
        // Ten are asked for, but the limit allows 5 and 120 dia pay for 2. The call still returns
        // true and charges 2 × 100 gold and 2 × 50 dia for 2 × 3 souls.
        Assert.True(Exchanges.DoExchange(row, 10));
        Assert.Equal((1_000_000 - 200.0, 20.0, 6.0), (Held(Gold), Held(Dia), Held(Soul)));
        Assert.Equal(2, Exchanges.GetToDayExchangeCount(row));
        // The popup gets one reward of 6, not two of 3.
        Assert.Equal(new[] { 6.0 }, shown);

        Assert.False(Exchanges.DoExchange(row, 1)); // 20 diamonds do not pay 50
        Assert.False(Exchanges.DoExchange(row, 0));
        Assert.Equal((1_000_000 - 200.0, 20.0, 6.0, 2), (Held(Gold), Held(Dia), Held(Soul), Exchanges.GetToDayExchangeCount(row)));
    }

    [Fact]
    public void A_material_and_a_cost_of_the_same_goods_are_checked_together()
    {
        var row = Install(Row(1, 100, 50, 5, costPoint: Gold))[0];
        Give(Gold, 200);
        // One exchange takes 100 + 50 = 150 gold, so 200 pays for 1. Checked separately, the two
        // prices would allow 2 and 4, and two exchanges would need 300.
        Assert.Equal(1, Exchanges.GetCanMaxChangeCount(row));
        Assert.True(Exchanges.DoExchange(row, 2));
        Assert.Equal((50.0, 3.0), (Held(Gold), Held(Soul)));
        Assert.False(Exchanges.DoExchange(row, 1));
    }

    [Fact]
    public void Two_exchanges_within_a_second_make_one_write_of_the_exchange_and_point_tables()
    {
        var row = Install(Row(1, 100, 0, 5))[0];
        TheBackEndManager.Instance.EnableSendRecvUpdateCheck(); // the server layer's frame work, on after the start-up load
        Give(Gold, 1000);
        Assert.True(Exchanges.DoExchange(row, 1));
        Headless.Run(30);
        Assert.True(Exchanges.DoExchange(row, 1));
        // The first exchange's write is still waiting when the second is made, so neither has been
        // sent yet.
        Assert.Empty(Transactions);
        Headless.Run(90);
        // One transaction holding two tables: the later exchange joined the waiting write instead
        // of adding its own.
        Assert.Equal(new[] { 2 }, Transactions);
    }

    [Fact]
    public void The_daily_reset_returns_every_used_row_to_0_in_one_refresh()
    {
        var rows = Install(Row(1, 100, 0, 5), Row(2, 100, 0, 3), Row(3, 100, 0, 3));
        Give(Gold, 10_000);
        Exchanges.DoExchange(rows[0], 5);
        Exchanges.DoExchange(rows[1], 2);
        Assert.Equal((0, 1), (Exchanges.GetCanMaxChangeCount(rows[0]), Exchanges.GetCanMaxChangeCount(rows[1])));
        var refreshed = new List<int[]>();
        // Listening starts after the exchanges, so the refreshes they send themselves are not
        // collected.
        Message.AddListener<RefreshExchangeDataMsg>(m => refreshed.Add(m.exchangeDatas.Select(r => r.Index).ToArray()));
        NextDay();
        // One message carries both used rows; the third, never exchanged, is not in it.
        Assert.Equal(new[] { rows[0].Index, rows[1].Index }, Assert.Single(refreshed));
        Assert.All(rows, r => Assert.Equal(0, Exchanges.GetToDayExchangeCount(r)));
        Assert.Equal(5, Exchanges.GetCanMaxChangeCount(rows[0]));
    }

    [Fact]
    public void With_a_weekly_interval_the_counts_last_past_the_day_until_the_week_ends_also_over_a_restart()
    {
        // The interval is set before the first exchange, because that exchange stamps the row with
        // the time its count ends.
        Define.ExchangeInterval = V2Enum_IntervalType.Week;
        var row = Install(Row(1, 100, 0, 5))[0];
        Give(Gold, 10_000);
        Exchanges.DoExchange(row, 3);
        Assert.Equal(TimeManager.Instance.WeekInit_TimeStamp, Exchanges.GetExchangeInfo(row)!.InitTimeStemp);
        var stored = ExchangeContainer.GetSerializeString();
        // A record is the row number, the count used and the time it ends. Sunday noon plus 12
        // hours is Monday 00:00, the end of the week.
        Assert.Equal($"1,3,{Sunday + 12 * 3600:0}", stored);

        // Monday 00:00 is both a daily and a weekly reset; the counts go back to 0 and now last the week.
        NextDay();
        Assert.Equal(0, Exchanges.GetToDayExchangeCount(row));
        Exchanges.DoExchange(row, 2);
        NextDay();
        Assert.Equal(2, Exchanges.GetToDayExchangeCount(row));

        // A start-up on Tuesday keeps the week's count.
        Restart();
        InstallPoints((Gold, 1, 1, 1));
        Define.ExchangeInterval = V2Enum_IntervalType.Week;
        // The stored end is the Monday after, so on Tuesday the record is still in force. It has
        // to be loaded before InitExchangeContent.
        ExchangeContainer.SetDeSerializeString($"1,2,{Sunday + 12 * 3600 + 7 * 86400:0}");
        SetClock(Sunday + 12 * 3600 + 86400 + 60, month: true);
        // The table is built by hand because ExchangeRows.Install would set the clock back to
        // Sunday.
        var table = new ExchangeLocalTable();
        using (var doc = JsonDocument.Parse(JsonSerializer.Serialize(new[] { Row(1, 100, 0, 5) }))) table.ReadRow(doc.RootElement[0].Clone());
        TableManager.Instance.AddTable(table);
        Exchanges.InitExchangeContent();
        // The row is looked up again by its index, since the earlier object belongs to the table
        // from before the restart.
        Assert.Equal(2, Exchanges.GetToDayExchangeCount(Exchanges.GetExchangeData(row.Index)));
    }

    [Fact]
    public void The_exchange_records_read_back_as_written_and_keep_entries_that_do_not_read()
    {
        // Two good records, then three that are refused: a number that does not parse, a second
        // record for row 1, and one with a field missing. The first record for row 1 wins, so its
        // count is 3 and not 2.
        const string stored = "1,3,1798416000/2,0,0/x,1,0/1,2,0/3,1";
        ExchangeContainer.SetDeSerializeString(stored);
        Assert.Equal(2, ExchangeContainer.ExchangeInfos.Count);
        Assert.Equal(3, ExchangeContainer.ExchangeInfos[ExchangeData.IndexBase + 1].ToDayExchangeCount);
        Assert.Equal(3, Logs.Count(l => l.Message.StartsWith("IsError PlayerExchangeInfo", StringComparison.Ordinal)));
        // Refused records are written back unchanged, so loading and saving loses no stored text.
        Assert.Equal(stored, ExchangeContainer.GetSerializeString());
    }
}
