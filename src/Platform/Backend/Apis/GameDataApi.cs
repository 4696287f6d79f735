namespace Korvane.Platform.Backend;

/// <summary>
/// The player tables: one row per player per table, in the fixed schema. Rows come back flat
/// under "rows": column name to plain value, plus "inDate" (the row id), "owner_inDate" (the
/// owner's in-date) and "updatedAt". Columns never written are absent.
/// </summary>
public sealed class GameDataApi
{
    public const int MaxTransactionWrites = 10;

    private readonly BackendClient _client;

    internal GameDataApi(BackendClient client) => _client = client;

    /// <summary>The signed-in player's own rows of a table (an empty "rows" when none).</summary>
    public BackendResult GetMyData(string table, int limit = 10) => _client.Call((s, token) => s.GetMyData(token, table, limit));

    /// <summary>Inserts the player's row of a table; "409" when the player has one already. Answers {"inDate"}.</summary>
    public BackendResult Insert(string table, BackendParam param) => _client.Call((s, token) => s.InsertMyData(token, table, param));

    /// <summary>Updates the row with that id. The owner is the signed-in player; a row or owner id of another player is refused.</summary>
    public BackendResult Update(string table, string inDate, string ownerInDate, BackendParam param) =>
        _client.Call((s, token) => s.UpdateMyData(token, table, inDate, ownerInDate, param));

    public BackendResult Delete(string table, string inDate, string ownerInDate) =>
        _client.Call((s, token) => s.DeleteMyData(token, table, inDate, ownerInDate));

    /// <summary>Another player's row of a public table ("PlayerSocialInfo", "PlayerAllyArenaInfo"), public columns only.</summary>
    public BackendResult GetOthersData(string table, string ownerInDate) =>
        _client.Call((s, token) => s.GetOthersData(token, table, ownerInDate));

    /// <summary>
    /// Up to ten writes, all or nothing. With <paramref name="settles"/>, the claims of received mails and
    /// coupons named are settled in the same commit (up to forty writes then; none needed).
    /// </summary>
    public BackendResult TransactionWrite(IReadOnlyList<TransactionValue> writes, IReadOnlyList<string>? settles = null) =>
        _client.Call((s, token) => s.TransactionWrite(token, writes, settles));

    /// <summary>{"tables": [{"tableName", "isPublic", "columns": [{"name", "type"}]}], "serverTime"}.</summary>
    public BackendResult GetTableList() => _client.Call((s, token) => s.GetTableList(token));
}
