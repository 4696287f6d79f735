using System.Text.Json;
using System.Text.Json.Nodes;

namespace Korvane.Platform.Backend.Service;

/// <summary>
/// The most guild exp one member can earn in a day by the served charts, so that a member cannot give the
/// guild more than play can bring: every check-in way used as often as its interval allows, every guild
/// mission claimed, and the guild dungeon run with every ticket one day brings (the daily recharge, what the
/// shops sell in a day, and what they sell once a week) at its best damage band. Null when none of these
/// charts is served (nothing to hold a gift to).
/// </summary>
internal static class GuildDailyExp
{
    /// <summary>The guild dungeon's kind in the guild raid chart (the ranked raid brings no exp).</summary>
    private const long GuildDungeonKind = 17;

    private static readonly string[] TicketShops = ["GuildRaidDungeonShop", "GuildShop", "ShopPackage"];

    public static long? Allowance(BackendService service)
    {
        var checkIns = Rows(service, "GuildCheckInCost");
        var missions = Rows(service, "GuildMission");
        var dungeons = Rows(service, "GuildRaidDungeon");
        if (checkIns is null && missions is null && dungeons is null)
        {
            service.Log(BackendLogLevel.Warning, "No guild exp chart is served: a member's daily guild exp is held only to the contribution limit");
            return null;
        }
        long total = 0;
        foreach (var way in checkIns ?? [])
        {
            total += Positive(way, "CostIntervalParam") * Positive(way, "ReturnGoodsParam12");
        }
        foreach (var mission in missions ?? [])
        {
            total += Positive(mission, "ReturnGoodsParam12");
        }
        var dungeon = (dungeons ?? []).FirstOrDefault(row => Whole(row["DungeonType"]) == GuildDungeonKind);
        if (dungeon is not null)
        {
            var difficulty = Whole(dungeon["DungeonDifficulty"]);
            var bestBand = (Rows(service, "GuildRaidDungeonReward") ?? [])
                .Where(band => Whole(band["DungeonDifficulty"]) == difficulty)
                .Select(band => Positive(band, "ReturnGoodsParam12")).DefaultIfEmpty(0).Max();
            total += bestBand * Runs(service, dungeon);
        }
        return total;
    }

    /// <summary>Runs of the guild dungeon one day can pay for: its recharge and the tickets every shop row sells within its limit, over the tickets a run costs.</summary>
    private static long Runs(BackendService service, JsonObject dungeon)
    {
        var ticket = Whole(dungeon["EnterCostParam1"]);
        var tickets = Positive(dungeon, "EnterCostRechargeAmount");
        if (ticket is null or -1)
        {
            return tickets;
        }
        foreach (var shop in TicketShops)
        {
            foreach (var row in Rows(service, shop) ?? [])
            {
                var each = TicketsIn(row, ticket.Value);
                if (each == 0) continue;
                var buys = Math.Max(1, Positive(row, "IntervalParam"));
                tickets += each * buys;
            }
        }
        return tickets / Math.Max(1, Positive(dungeon, "EnterCostParam2"));
    }

    /// <summary>How many of the ticket a shop row gives: its goods are in pairs of columns "...1" (the goods) and "...2" (the amount).</summary>
    private static long TicketsIn(JsonObject row, long ticket)
    {
        long count = 0;
        foreach (var (key, value) in row)
        {
            if (key.StartsWith("ReturnGoodsParam", StringComparison.Ordinal) && key.EndsWith('1') && Whole(value) == ticket)
            {
                count += Positive(row, key[..^1] + "2");
            }
        }
        return count;
    }

    internal static List<JsonObject>? Rows(BackendService service, string chart)
    {
        var path = Path.Combine(service.ChartsFolder, chart + ".json");
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            var node = JsonNode.Parse(Korvane.Files.DataFolderFile.ReadAllText(path, ChartStore.MaxChartBytes) ?? "[]");
            var rows = node as JsonArray ?? (node as JsonObject)?["rows"] as JsonArray;
            return rows?.OfType<JsonObject>().ToList() ?? [];
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            service.Log(BackendLogLevel.Warning, $"The chart {chart} could not be read for the guild's limits: {ex.Message}");
            return [];
        }
    }

    internal static long Positive(JsonObject row, string key) => Math.Max(0, Whole(row[key]) ?? 0);

    private static long? Whole(JsonNode? node) => SeedWorld.Whole(node);
}
