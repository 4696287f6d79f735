namespace Korvane.Platform.Backend;

/// <summary>
/// User leaderboards (rank types Stage ... EventKing over "PlayerRankInfo"; titles "{type}_GT1" for
/// servers below 107, "{type}_{kind}_{number}" otherwise) and guild leaderboards ("GuildRaid_..."
/// over goods slot goods1, "GuildDonaRank" over goods3, weekly seasons).
/// </summary>
public sealed class LeaderboardApi
{
    private readonly BackendClient _client;

    internal LeaderboardApi(BackendClient client) => _client = client;

    /// <summary>{"rows": [{"uuid", "title", "table", "column", "extraDataColumn", "totalUserCount"}]}.</summary>
    public BackendResult GetUserLeaderboards() => _client.Call((s, token) => s.GetUserLeaderboards(token));

    /// <summary>{"rows": [{"gamerInDate", "nickname", "score", "rank", "index", "extraData"}], "totalCount"}; numbers as text, best first.</summary>
    public BackendResult GetLeaderboard(string uuid, int limit = 100, int offset = 0) =>
        _client.Call((s, token) => s.GetLeaderboard(token, uuid, limit, offset));

    /// <summary>The player's own entry as the only row, with "totalCount"; "404" when the player has no score on the board.</summary>
    public BackendResult GetMyLeaderboard(string uuid) => _client.Call((s, token) => s.GetMyLeaderboard(token, uuid));

    /// <summary>Writes the board's score column and "Detail" into the player's row of the board's table and puts the score on the board.</summary>
    public BackendResult UpdateMyDataAndRefreshLeaderboard(string uuid, string table, string inDate, BackendParam param) =>
        _client.Call((s, token) => s.UpdateMyDataAndRefreshLeaderboard(token, uuid, table, inDate, param));

    /// <summary>{"rows": [{"uuid", "title", "table", "column", "totalGuildCount"}]}.</summary>
    public BackendResult GetGuildLeaderboards() => _client.Call((s, token) => s.GetGuildLeaderboards(token));

    /// <summary>{"rows": [{"guildInDate", "guildName", "score", "rank", "index"}], "totalCount"} of this season.</summary>
    public BackendResult GetGuildLeaderboard(string uuid, int limit = 50, int offset = 0) =>
        _client.Call((s, token) => s.GetGuildLeaderboard(token, uuid, limit, offset, previousSeason: false));

    /// <summary>The player's guild's entry this season; "412" outside a guild, "404" without an entry.</summary>
    public BackendResult GetMyGuildLeaderboard(string uuid) => _client.Call((s, token) => s.GetMyGuildLeaderboard(token, uuid));

    /// <summary>A page of the previous season.</summary>
    public BackendResult GetGuildLeaderboardPastSeason(string uuid, int limit, int offset) =>
        _client.Call((s, token) => s.GetGuildLeaderboard(token, uuid, limit, offset, previousSeason: true));

    /// <summary>Gives <paramref name="amount"/> (1 to the configured bound) to the guild's goods slot of the board (use kind 0) and to its score.</summary>
    public BackendResult ContributeGuildGoods(string uuid, string goodsSlot, int useKind, long amount) =>
        _client.Call((s, token) => s.ContributeGuildGoodsToLeaderboard(token, uuid, goodsSlot, useKind, amount));
}
