using System.Globalization;
using System.Text.Json.Nodes;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

/// <summary>
/// The player leaderboards: finds the board of each ranking kind on the player's server, writes the
/// player's score with its detail text, and reads the top of a board, one page of a board or the
/// player's own entry. The results land in <see cref="RankContainer"/>. The guild rankings are
/// <see cref="TheBackEnd_GuildRank"/>'s.
/// </summary>
public static class TheBackEnd_Rank
{
    public const int TopCount = 100;

    /// <summary>The player ranking kinds, in the order a board's title is matched against them.</summary>
    public static readonly IReadOnlyList<V2Enum_RankType> UserRankTypes = new[]
    {
        V2Enum_RankType.Stage, V2Enum_RankType.Power, V2Enum_RankType.Event, V2Enum_RankType.EventDun, V2Enum_RankType.AllyArena,
        V2Enum_RankType.EventGod, V2Enum_RankType.EventBull, V2Enum_RankType.EventRot, V2Enum_RankType.EventUrs,
        V2Enum_RankType.EventRpg, V2Enum_RankType.EventKing,
    };

    /// <summary>The title part of a kind's board: "{kind}_GT1" below server 107, else "{kind}_{server kind}_{server number}".</summary>
    public static string GetRankTitleName(V2Enum_RankType rankType) =>
        PlayerDataContainer.PlayerServerNum < 107
            ? string.Format(CultureInfo.InvariantCulture, "{0}_GT1", rankType)
            : string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", rankType, PlayerDataContainer.PlayerServerKind, PlayerDataContainer.PlayerServerNum);

    /// <summary>
    /// Finds the player leaderboards of the player's server: each listed board goes to the first kind whose
    /// title part its title contains, unless that kind already has one. Then calls <paramref name="action"/>;
    /// a failure goes to the error handler instead.
    /// </summary>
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
                if (node is not JsonObject row) continue;
                var title = Text(row, "title");
                if (MatchRankType(title) is not { } type || RankContainer.rankTableData.ContainsKey(type)) continue;
                RankContainer.rankTableData[type] = new RankTable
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

    /// <summary>The first kind, in the order of <see cref="UserRankTypes"/>, whose title part the board's title contains; none when no kind's does.</summary>
    public static V2Enum_RankType? MatchRankType(string boardTitle)
    {
        foreach (var type in UserRankTypes)
        {
            if (boardTitle.Contains(GetRankTitleName(type), StringComparison.Ordinal)) return type;
        }
        return null;
    }

    /// <summary>
    /// Writes a score and the detail text into the player's "PlayerRankInfo" row through the kind's board.
    /// Without a board <paramref name="action"/> runs at once and nothing is sent; a failure goes to the
    /// error handler and does not call it.
    /// </summary>
    public static void UpdateUserScore(V2Enum_RankType rankType, double score, string detail, Action? action)
    {
        if (!RankContainer.rankTableData.TryGetValue(rankType, out var board))
        {
            action?.Invoke();
            return;
        }
        var param = BackendParam.Rent().Add(board.column, score).Add("Detail", detail ?? "");
        BackEndClient.UpdateMyDataAndRefreshLeaderboard(board.uuid, "PlayerRankInfo", TheBackEnd_PlayerTable.GetInData("PlayerRankInfo"), param, result =>
        {
            if (!result.IsSuccess)
            {
                TheBackEndManager.Instance.BackEndErrorCode(result);
                return;
            }
            action?.Invoke();
        });
    }

    /// <summary>
    /// Reads the top 100 of the kind's board into <see cref="RankContainer.RankerDatas"/> (rows reused by
    /// position; the rows beyond the answer get rank -1). <paramref name="action"/> runs once the player's
    /// own entry is known: from the list when the player is in it, else from a request of the own entry.
    /// Without a board nothing happens.
    /// </summary>
    public static void GetRankList(V2Enum_RankType rankType, Action? action)
    {
        if (!RankContainer.rankTableData.TryGetValue(rankType, out var board)) return;
        BackEndClient.GetLeaderboard(board.uuid, TopCount, 0, result =>
        {
            if (!result.IsSuccess)
            {
                TheBackEndManager.Instance.BackEndErrorCode(result);
                return;
            }
            var rankers = RankContainer.RankerDatas;
            var myName = TheBackEndManager.Instance.GetNickPlayerName();
            var found = false;
            var count = 0;
            foreach (var node in result.Rows)
            {
                if (node is not JsonObject row) continue;
                var nickname = Text(row, "nickname");
                var rank = Text(row, "rank").ToInt();
                Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}위 : {1}", rank, ServerText.Plain(nickname)));
                if (count == rankers.Count) rankers.Add(new RankerData());
                var ranker = rankers[count++];
                ranker.nickName = nickname;
                ranker.v2Enum_RankType = rankType;
                ranker.score = Number(Text(row, "score"));
                ranker.rank = rank;
                ranker.detail = Text(row, "extraData");
                ranker.gamerInData = Text(row, "gamerInDate");
                if (!string.IsNullOrEmpty(myName) && nickname == myName)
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

    /// <summary>
    /// Reads one page of the kind's board: <paramref name="action"/> gets the answer when it holds a list,
    /// else none (a failure goes to the error handler first). Without a board nothing happens.
    /// </summary>
    public static void GetRankList(V2Enum_RankType rankType, int limit, int offset, Action<BackendResult?>? action)
    {
        if (!RankContainer.rankTableData.TryGetValue(rankType, out var board)) return;
        BackEndClient.GetLeaderboard(board.uuid, limit, offset, result =>
        {
            if (!result.IsSuccess)
            {
                TheBackEndManager.Instance.BackEndErrorCode(result);
                action?.Invoke(null);
                return;
            }
            action?.Invoke(result.Json.ContainsKey("rows") ? result : null);
        });
    }

    /// <summary>
    /// Reads the player's own entry of the kind's board into its <see cref="RankTable"/> and
    /// <see cref="RankContainer.MyRankInfo"/>, then calls <paramref name="action"/>. A player without an
    /// entry is not an error: the board's rank and score become -1 and the callback still runs. Any other
    /// failure goes to the error handler without the callback. Without a board nothing happens.
    /// </summary>
    public static void GetMyRank(V2Enum_RankType rankType, Action? action)
    {
        if (!RankContainer.rankTableData.TryGetValue(rankType, out var board)) return;
        BackEndClient.GetMyLeaderboard(board.uuid, result =>
        {
            if (!result.IsSuccess)
            {
                if (result.StatusCode == "404")
                {
                    board.MyRank = -1;
                    board.Score = -1;
                    action?.Invoke();
                    return;
                }
                TheBackEndManager.Instance.BackEndErrorCode(result);
                return;
            }
            foreach (var node in result.Rows)
            {
                if (node is not JsonObject row) continue;
                var rank = Text(row, "rank").ToInt();
                var score = Number(Text(row, "score"));
                Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}위({1}) : {2}", rank, Text(row, "score"), ServerText.Plain(Text(row, "nickname"))));
                SetMyPlace(rankType, board, rank, score);
            }
            board.TotalCount = Text(result.Json, "totalCount").ToInt();
            action?.Invoke();
        });
    }

    /// <summary>Stores the player's own score of a kind into its field of <see cref="RankContainer.MyRankInfo"/>; whole fields round halves to even.</summary>
    public static void SetMyScore(V2Enum_RankType rankType, double score)
    {
        var mine = RankContainer.MyRankInfo;
        switch (rankType)
        {
            case V2Enum_RankType.Stage: mine.Stage = (int)Whole(score, int.MinValue, int.MaxValue); break;
            case V2Enum_RankType.Power: mine.CombatPower = score; break;
            case V2Enum_RankType.Event: mine.Event = Whole(score, long.MinValue, long.MaxValue); break;
            case V2Enum_RankType.EventDun: mine.EventDamage = score; break;
            case V2Enum_RankType.AllyArena: mine.AllyArena = Whole(score, long.MinValue, long.MaxValue); break;
            case V2Enum_RankType.EventGod: mine.EventGod = Whole(score, long.MinValue, long.MaxValue); break;
            case V2Enum_RankType.EventBull: mine.EventBull = score; break;
            case V2Enum_RankType.EventRot: mine.RotEventDamage = score; break;
            case V2Enum_RankType.EventUrs: mine.EventUrs = score; break;
            case V2Enum_RankType.EventRpg: mine.EventRpg = score; break;
            case V2Enum_RankType.EventKing: mine.EventKing = Whole(score, long.MinValue, long.MaxValue); break;
        }
    }

    /// <summary>The score rounded to the nearest whole number, halves to even, held inside the field's range.</summary>
    private static long Whole(double score, long min, long max)
    {
        if (double.IsNaN(score)) return 0;
        var rounded = Math.Round(score, MidpointRounding.ToEven);
        if (rounded <= min) return min;
        if (rounded >= max) return max;
        return (long)rounded;
    }

    private static void SetMyPlace(V2Enum_RankType rankType, RankTable board, int rank, double score)
    {
        board.MyRank = rank;
        board.Score = score;
        SetMyScore(rankType, score);
    }

    private static string Text(JsonObject row, string key) => ColumnValues.CellText(row[key]);

    /// <summary>A score text as a number; one that is not a number counts 0.</summary>
    private static double Number(string text) =>
        double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, StringExtensions.AppCulture, out var value) ? value : 0;
}
