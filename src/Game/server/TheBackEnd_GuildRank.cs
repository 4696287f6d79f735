using System.Globalization;
using System.Text.Json.Nodes;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

/// <summary>
/// The guild leaderboards: finds the raid board of the player's server and the donation board, reads
/// the top of a board and the player's guild's own entry, a page of the previous season, and adds score
/// to the player's guild on a board. The results land in <see cref="GuildRankContainer"/>.
/// </summary>
public static class TheBackEnd_GuildRank
{
    public const string DonationTitle = "GuildDonaRank";
    public const int TopCount = 50;

    /// <summary>Use kind of a contribution: give (1 would spend).</summary>
    public const int UseKindGive = 0;

    /// <summary>The title part of the player's board: the guild's server when in a guild, else the player's.</summary>
    public static string GetRankTitleName(V2Enum_RankType rankType)
    {
        var server = GuildContainer.JoinedGuild ? GuildContainer.GuildServer : PlayerDataContainer.PlayerServerNum;
        return server > 106
            ? string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", rankType, PlayerDataContainer.PlayerServerKind, server)
            : string.Format(CultureInfo.InvariantCulture, "{0}_GT1", rankType);
    }

    /// <summary>Finds the raid board of the player's server and the donation board; the first match of each wins.</summary>
    public static void GetRankTableList(Action? action)
    {
        BackEndClient.GuildLeaderboard(api => api.GetGuildLeaderboards(), result =>
        {
            if (!result.IsSuccess)
            {
                TheBackEndManager.Instance.BackEndErrorCode(result);
                return;
            }
            var raidTitle = GetRankTitleName(V2Enum_RankType.GuildRaid);
            foreach (var node in result.Rows)
            {
                if (node is not JsonObject row) continue;
                var title = Text(row, "title");
                var type = title.Contains(raidTitle, StringComparison.Ordinal) ? V2Enum_RankType.GuildRaid
                    : title.Contains(DonationTitle, StringComparison.Ordinal) ? V2Enum_RankType.GuildDona
                    : (V2Enum_RankType?)null;
                if (type is null || GuildRankContainer.rankTableData.ContainsKey(type.Value)) continue;
                GuildRankContainer.rankTableData[type.Value] = new RankTable
                {
                    uuid = Text(row, "uuid"),
                    title = title,
                    table = Text(row, "table"),
                    column = Text(row, "column"),
                };
            }
            action?.Invoke();
        });
    }

    /// <summary>
    /// Reads the top 50 of a board into <see cref="GuildRankContainer.RankerDatas"/> (records reused by
    /// position, the ones beyond the answer ranked -1); the callback runs once the player's guild's place is known.
    /// </summary>
    public static void GetRankList(V2Enum_RankType rankType, Action? action)
    {
        if (!GuildRankContainer.rankTableData.TryGetValue(rankType, out var board)) return;
        BackEndClient.GuildLeaderboard(api => api.GetGuildLeaderboard(board.uuid, TopCount), result =>
        {
            if (!result.IsSuccess)
            {
                TheBackEndManager.Instance.BackEndErrorCode(result);
                return;
            }
            var rankers = GuildRankContainer.RankerDatas;
            var found = false;
            var count = 0;
            foreach (var node in result.Rows)
            {
                if (node is not JsonObject row) continue;
                if (count == rankers.Count) rankers.Add(new GuildRankerData());
                var ranker = rankers[count++];
                ranker.v2Enum_RankType = rankType;
                ranker.guildName = Text(row, "guildName");
                ranker.score = Number(Text(row, "score"));
                ranker.rank = Text(row, "rank").ToInt();
                ranker.guildInDate = Text(row, "guildInDate");
                if (ranker.guildName == GuildContainer.GuildName)
                {
                    SetMyPlace(rankType, board, ranker.rank, ranker.score);
                    found = true;
                }
            }
            for (var i = count; i < rankers.Count; i++) rankers[i].rank = -1;

            if (found) action?.Invoke();
            else GetMyRank(rankType, action);
        });
    }

    /// <summary>Reads the player's guild's entry on a board. A failure forgets the raid rank (-1) and still runs the callback.</summary>
    public static void GetMyRank(V2Enum_RankType rankType, Action? action)
    {
        if (!GuildRankContainer.rankTableData.TryGetValue(rankType, out var board)) return;
        BackEndClient.GuildLeaderboard(api => api.GetMyGuildLeaderboard(board.uuid), result =>
        {
            if (!result.IsSuccess)
            {
                // Forgotten before the callback runs, so that the callback reads the new value.
                GuildRankContainer.MyRankInfo.GuildRaid = -1;
                action?.Invoke();
                return;
            }
            foreach (var node in result.Rows)
            {
                if (node is not JsonObject row) continue;
                SetMyPlace(rankType, board, Text(row, "rank").ToInt(), Number(Text(row, "score")));
            }
            action?.Invoke();
        });
    }

    /// <summary>A page of the board's previous season; the callback gets the answer, or none after a failure.</summary>
    public static void GetPastRankList(V2Enum_RankType rankType, int limit, int offset, Action<BackendResult?>? action)
    {
        if (!GuildRankContainer.rankTableData.TryGetValue(rankType, out var board)) return;
        BackEndClient.GuildLeaderboard(api => api.GetGuildLeaderboardPastSeason(board.uuid, limit, offset), result =>
        {
            if (!result.IsSuccess)
            {
                TheBackEndManager.Instance.BackEndErrorCode(result);
                action?.Invoke(null);
                return;
            }
            action?.Invoke(result);
        });
    }

    /// <summary>
    /// Gives <paramref name="score"/> to the player's guild on the board (slot goods3 for the donation board,
    /// goods1 otherwise). Without a known board the callback gets none at once; a failure does not call it.
    /// </summary>
    public static void ContributeGuildGoods(V2Enum_RankType rankType, long score, Action<BackendResult?>? action)
    {
        if (!GuildRankContainer.rankTableData.TryGetValue(rankType, out var board))
        {
            action?.Invoke(null);
            return;
        }
        var slot = TheBackEnd_Guild.GoodsSlotName(rankType == V2Enum_RankType.GuildDona ? 2 : 0);
        BackEndClient.GuildLeaderboard(api => api.ContributeGuildGoods(board.uuid, slot, UseKindGive, score), result =>
        {
            if (!result.IsSuccess)
            {
                TheBackEndManager.Instance.BackEndErrorCode(result);
                return;
            }
            action?.Invoke(result);
        });
    }

    private static void SetMyPlace(V2Enum_RankType rankType, RankTable board, int rank, double score)
    {
        board.MyRank = rank;
        board.Score = score;
        if (rankType == V2Enum_RankType.GuildRaid) GuildRankContainer.MyRankInfo.GuildRaid = rank;
    }

    private static string Text(JsonObject row, string key) => ColumnValues.CellText(row[key]);

    /// <summary>A score text as a number; one that is not a number counts 0.</summary>
    private static double Number(string text) =>
        double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, StringExtensions.AppCulture, out var value) ? value : 0;
}
