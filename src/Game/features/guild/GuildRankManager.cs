using Korvane.Engine;
using Korvane.Platform.Backend;
using Korvane.TheBackEnd;

namespace Korvane.Managers;

/// <summary>
/// The guild leaderboards: the raid board and the donation board of the player's server, the top of a
/// board with the player's guild's place, contributions to a board, and last season's top three of the
/// raid board, whose flags the guild screens show.
/// </summary>
public sealed class GuildRankManager : Singleton<GuildRankManager>
{
    private bool m_started;

    /// <summary>
    /// Lists the boards once, then reads last season's top three and the player's guild's place (its read at
    /// the start came before the boards were known).
    /// </summary>
    public void InitRankContent()
    {
        if (m_started) return;
        m_started = true;
        TheBackEnd_GuildRank.GetRankTableList(() =>
        {
            RefreshLastGuildRanker();
            if (GuildManager.isAlive) GuildManager.Instance.RefreshMyGuildRank();
        });
    }

    public void RefreshLastGuildRanker()
    {
        TheBackEnd_GuildRank.GetPastRankList(V2Enum_RankType.GuildRaid, 10, 0, result =>
        {
            if (result is null) return;
            GuildRankContainer.LastRanker.Clear();
            foreach (var node in result.Rows)
            {
                if (node is not System.Text.Json.Nodes.JsonObject row) continue;
                var rank = ColumnValues.CellText(row["rank"]).ToInt();
                var id = ColumnValues.CellText(row["guildInDate"]);
                if (rank > 3 || rank < 1 || id.Length == 0) continue;
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Rank : {0}, InData : {1}", rank, id));
                GuildRankContainer.LastRanker[id] = rank;
            }
        });
    }

    public RankTable? GetRankTable(V2Enum_RankType type) => GuildRankContainer.rankTableData.GetValueOrDefault(type);

    public bool IsLastRanker(string guildInDate) => GuildRankContainer.LastRanker.ContainsKey(guildInDate);

    public int GetLastRanking(string guildInDate) => GuildRankContainer.LastRanker.TryGetValue(guildInDate, out var rank) ? rank : -1;

    public void GetRankList(V2Enum_RankType type, Action? action) => TheBackEnd_GuildRank.GetRankList(type, action);

    public List<GuildRankerData> GetRankers() => GuildRankContainer.RankerDatas;

    public int GetCurrentRank() => GuildRankContainer.MyRankInfo.GuildRaid;

    public void RefreshMyRank(Action? complete) => TheBackEnd_GuildRank.GetMyRank(V2Enum_RankType.GuildRaid, complete);

    public void AddRaidRankPoint(int point, Action<BackendResult?>? action) => TheBackEnd_GuildRank.ContributeGuildGoods(V2Enum_RankType.GuildRaid, point, action);

    public void AddPurchasePoint(int point, Action<BackendResult?>? action) => TheBackEnd_GuildRank.ContributeGuildGoods(V2Enum_RankType.GuildDona, point, action);
}
