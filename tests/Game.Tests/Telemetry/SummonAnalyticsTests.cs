/*
 * Makes one paid summon of ten and compares the log_gacha events it adds with the summon's data
 * row, cost and result list. One event describes the spend and the others carry the results, told
 * apart by which parameters they have.
 */
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.Platform.Services.Analytics;

namespace Korvane.Game.Tests.Telemetry;

/// <summary>What a summon reports to analytics: the whole game headless on the shipped data.</summary>
public sealed class SummonAnalyticsTests : ShippedGameTest
{
    /// <summary>
    /// Parameters hold text, so numbers are parsed back; a missing parameter throws and fails the
    /// test.
    /// </summary>
    private static long Number(AnalyticsEvent e, string name) => long.Parse(e.Find(name)!.Value.Text!, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_paid_summon_reports_its_row_level_and_spend_and_its_ten_results_in_events_of_three_under_one_tick()
    {
        BootNewAccount();
        const int dia = (int)V2Enum_Point.Dia;
        // A new account is given enough currency first, so that the draw can be paid for.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, dia, 10_000);
        var analytics = (LocalAnalyticsClient)PlatformClients.Analytics;
        // Events sent while booting and adding currency are skipped by this count.
        var before = analytics.Events.Count;

        const V2Enum_SummonType type = V2Enum_SummonType.SummonCharacterWeapon;
        var row = SummonOperator.GetSummonData(type)!;
        var cost = row.SummonCostDatas[0];
        Assert.True(SummonManager.Instance.DoSummon(type, cost, false));
        Assert.Equal(10, SummonManager.Instance.LastResult.Count);

        var gacha = analytics.Events.Skip(before).Where(e => e.Name == "log_gacha").ToList();
        var spend = Assert.Single(gacha, e => e.Find("used_type") is not null);
        Assert.Equal(row.Index, Number(spend, "type"));
        Assert.Equal(SummonManager.Instance.GetLevel(type), Number(spend, "gacha_lv"));
        Assert.Equal(cost.SummonCostParam1, Number(spend, "used_type"));
        Assert.Null(spend.Find("skip_flag"));

        var results = gacha.Where(e => e.Find("reward_type") is not null).ToList();
        // Ten results split into threes leave 3, 3, 3 and 1; the list lengths come from splitting
        // the joined text.
        Assert.Equal([3, 3, 3, 1], results.Select(e => e.Find("reward_type")!.Value.Text!.Split(", ").Length));
        // One shared instance number ties the four events to the same draw.
        Assert.Single(results.Select(e => Number(e, "instance")).Distinct());
        Assert.All(results, e => Assert.Equal(row.Index, Number(e, "type")));
        // Joined back together, the events give the result indexes in their drawn order, with none
        // lost or repeated.
        Assert.Equal(SummonManager.Instance.LastResult.Select(r => r.Index.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            results.SelectMany(e => e.Find("reward_type")!.Value.Text!.Split(", ")));
    }
}
