using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

/// <summary>The player leaderboards: the boards of the player's server and the player's own scores.</summary>
public static class TheBackEnd_Rank
{
    /// <summary>Leaderboards found by rank type.</summary>
    public static Dictionary<V2Enum_RankType, RankTable> RankTables = new();

    static TheBackEnd_Rank() => GameStatics.RegisterReset(() => RankTables = new Dictionary<V2Enum_RankType, RankTable>());

    public static string GetRankTitleName(V2Enum_RankType rankType) =>
        PlayerDataContainer.PlayerServerNum < 107
            ? string.Format("{0}_GT1", rankType)
            : string.Format("{0}_{1}_{2}", rankType, PlayerDataContainer.PlayerServerKind, PlayerDataContainer.PlayerServerNum);

    /// <summary>Finds the player leaderboards of the player's server by title, then calls <paramref name="action"/>.</summary>
    public static void GetRankTableList(Action? action)
    {
        BackEndClient.GetUserLeaderboards(result =>
        {
            if (!result.IsSuccess)
            {
                TheBackEndManager.Instance.BackEndErrorCode(result);
                return;
            }
            foreach (var node in result.Rows)
            {
                var title = ColumnValues.CellText(node?["title"]);
                foreach (var type in Enum.GetValues<V2Enum_RankType>())
                {
                    if (type >= V2Enum_RankType.GuildRaid || RankTables.ContainsKey(type)) continue;
                    if (!title.Contains(GetRankTitleName(type), StringComparison.Ordinal)) continue;
                    RankTables[type] = new RankTable
                    {
                        uuid = ColumnValues.CellText(node?["uuid"]),
                        title = title,
                        table = ColumnValues.CellText(node?["table"]),
                        column = ColumnValues.CellText(node?["column"]),
                    };
                }
            }
            action?.Invoke();
        });
    }

    /// <summary>Writes a score and the detail text into the player's "PlayerRankInfo" row through the board; without a board just calls <paramref name="action"/>.</summary>
    public static void UpdateUserScore(V2Enum_RankType rankType, double score, string detail, Action? action)
    {
        if (!RankTables.TryGetValue(rankType, out var board))
        {
            action?.Invoke();
            return;
        }
        var param = new BackendParam().Add(board.column, score).Add("Detail", detail ?? "");
        BackEndClient.UpdateMyDataAndRefreshLeaderboard(board.uuid, "PlayerRankInfo", TheBackEnd_PlayerTable.GetInData("PlayerRankInfo"), param, result =>
        {
            if (!result.IsSuccess) TheBackEndManager.Instance.BackEndErrorCode(result);
            action?.Invoke();
        });
    }
}
