using System.Globalization;
using System.Text.Json.Nodes;

namespace Korvane.Platform.Backend.Service;

/// <summary>
/// What one member can bring the guild's raid board by the served charts, so that a member cannot put more
/// raid points on it than play can: a ranked raid run settles once, for the raid points of the best damage
/// band of its difficulty, and a day holds the day's ranked entries plus the entries a member can buy. The
/// bought entries' price doubles with each one bought that day, from the "Define" chart's base price (one
/// diamond when the chart does not give it, the lowest price there can be), so the most a member can buy
/// is what the largest amount of diamonds one account can hold pays for. Null when the ranked raid's
/// charts are not served (nothing to hold a gift to).
/// </summary>
internal sealed record GuildRaidAllowance(long PerRun, long PerDay);

internal static class GuildRaidPoints
{
    /// <summary>The ranked raid's kind in the guild raid chart (the guild dungeon brings exp, not raid points).</summary>
    private const long RankedRaidKind = 18;

    /// <summary>The define kind of the base price, in diamonds, of the first extra ranked entry a day.</summary>
    private const long EntryPriceDefine = 7002;

    public static GuildRaidAllowance? Allowance(BackendService service)
    {
        var raid = (GuildDailyExp.Rows(service, "GuildRaidDungeon") ?? [])
            .FirstOrDefault(row => SeedWorld.Whole(row["DungeonType"]) == RankedRaidKind);
        var bands = GuildDailyExp.Rows(service, "GuildRaidDungeonReward");
        if (raid is null || bands is null)
        {
            service.Log(BackendLogLevel.Warning, "The ranked guild raid's charts are not served: raid points are held only to the contribution limit");
            return null;
        }
        var difficulty = SeedWorld.Whole(raid["DungeonDifficulty"]);
        var perRun = bands.Where(band => SeedWorld.Whole(band["DungeonDifficulty"]) == difficulty)
            .Select(band => GuildDailyExp.Positive(band, "RewardGoodsParam12")).DefaultIfEmpty(0).Max();
        var runs = GuildDailyExp.Positive(raid, "EnterCostRechargeAmount") + BuyableEntries(EntryPrice(service));
        return new GuildRaidAllowance(perRun, perRun * runs);
    }

    /// <summary>Entries bought at base, 2 x base, 4 x base ... cost base x (2^n - 1) for n; the most n the largest holding pays for.</summary>
    internal static long BuyableEntries(double basePrice)
    {
        var price = Math.Max(1, basePrice);
        long entries = 0;
        for (var spent = price; spent <= BackendService.MaxAmount; spent = spent * 2 + price)
        {
            entries++;
        }
        return entries;
    }

    private static double EntryPrice(BackendService service)
    {
        foreach (var row in GuildDailyExp.Rows(service, "Define") ?? [])
        {
            if (SeedWorld.Whole(row["DefineType"]) != EntryPriceDefine)
            {
                continue;
            }
            var value = row["DefineValue"] is JsonValue cell && cell.TryGetValue<string>(out var text) ? text : row["DefineValue"]?.ToJsonString();
            if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var price) && double.IsFinite(price) && price >= 1)
            {
                return price;
            }
        }
        return 1;
    }
}
