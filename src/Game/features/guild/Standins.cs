// Stand-ins for the guild raid, the part of the guild not built yet, under the names its owner will have.
// The change that builds the raid deletes this file and compiles its callers against the real types.
namespace Korvane
{
    public sealed class GuildRaidLocalTable() : StandinChartTable(["GuildRaidDungeonBoss", "GuildRaidDungeonReward", "GuildRaidDungeonShop", "GuildRaidDungeonRankReward", "GuildRaidDungeon", "GuildRaidDungeonCountReward"]);
}
