namespace Korvane.Platform.Backend;

/// <summary>
/// Guilds. The service checks every role: answering join requests and expelling need the master or a
/// vice master (the master can never be expelled); roles, settings and the notice need the master.
/// A player outside a guild gets "412" with "PreconditionFailed".
/// </summary>
public sealed class GuildApi
{
    private readonly BackendClient _client;

    internal GuildApi(BackendClient client) => _client = client;

    /// <summary>Founds a guild. Keys: "level", "introduce", "guildurl", "mark", "flag", "search" (0/1), "server", "notice". Answers {"inDate"}.</summary>
    public BackendResult CreateGuild(string guildName, int goodsCount, BackendParam param) =>
        _client.Call((s, token) => s.CreateGuild(token, guildName, goodsCount, param));

    /// <summary>{"guildInDate": {"S": id}} for an exact name; "404" when none.</summary>
    public BackendResult GetGuildIndateByGuildName(string guildName) => _client.Call((s, token) => s.GetGuildIdByName(token, guildName));

    /// <summary>{"guild": {"inDate", "guildName", "masterNickname", "masterInDate", "memberCount", "level", "introduce", "guildurl",
    /// "mark", "flag", "search", "server", "notice", "_immediateRegistration" ("True"/"False"), "goodsCount", "viceMasterList"}}.</summary>
    public BackendResult GetGuildInfo(string guildInDate) => _client.Call((s, token) => s.GetGuildInfo(token, guildInDate));

    public BackendResult GetMyGuildInfo() => _client.Call((s, token) => s.GetMyGuild(token));

    /// <summary>Changes keys of the player's guild ("level" any member, upward only; the others the master).</summary>
    public BackendResult ModifyGuild(BackendParam param) => _client.Call((s, token) => s.ModifyGuild(token, param));

    public BackendResult SetRegistrationValue(bool immediateRegistration) =>
        _client.Call((s, token) => s.SetRegistration(token, immediateRegistration));

    /// <summary>A join request ({"joined": false}), or an immediate join ({"joined": true}) for a guild with immediate registration.</summary>
    public BackendResult ApplyGuild(string guildInDate) => _client.Call((s, token) => s.ApplyGuild(token, guildInDate));

    /// <summary>Leaves the guild; the master only as its last member (the guild then ends).</summary>
    public BackendResult WithdrawGuild() => _client.Call((s, token) => s.WithdrawGuild(token));

    /// <summary>Gives guild goods to a slot ("goods1" .. "goods10"); the amount must be 1 to the configured bound.</summary>
    public BackendResult ContributeGoods(string goodsSlot, long amount) => _client.Call((s, token) => s.ContributeGoods(token, goodsSlot, amount));

    /// <summary>{"goods": {"totalGoods1Amount", "goods1UserList": [{"inDate", "nickname", "totalAmount", "usingTotalAmount", "updatedAt"}], ...}}.</summary>
    public BackendResult GetMyGuildGoods() => _client.Call((s, token) => s.GetMyGuildGoods(token));

    /// <summary>{"rows": [{"inDate" (the applicant's in-date), "nickname"}]}; master and vice masters only.</summary>
    public BackendResult GetApplicants() => _client.Call((s, token) => s.GetApplicants(token));

    public BackendResult ApproveApplicant(string gamerInDate) => _client.Call((s, token) => s.ApproveApplicant(token, gamerInDate));

    public BackendResult RejectApplicant(string gamerInDate) => _client.Call((s, token) => s.RejectApplicant(token, gamerInDate));

    public BackendResult ExpelMember(string gamerInDate) => _client.Call((s, token) => s.ExpelMember(token, gamerInDate));

    public BackendResult NominateMaster(string gamerInDate) => _client.Call((s, token) => s.NominateMaster(token, gamerInDate));

    public BackendResult NominateViceMaster(string gamerInDate) => _client.Call((s, token) => s.NominateViceMaster(token, gamerInDate));

    public BackendResult ReleaseViceMaster(string gamerInDate) => _client.Call((s, token) => s.ReleaseViceMaster(token, gamerInDate));

    /// <summary>{"rows": [{"gamerInDate", "inDate" (the membership's id), "nickname", "lastLogin", "position", "totalGoods1Amount", ...}]}.</summary>
    public BackendResult GetGuildMemberList(string guildInDate) => _client.Call((s, token) => s.GetGuildMembers(token, guildInDate));
}

/// <summary>The pool of recommended guilds, one per project (its random-data table id).</summary>
public sealed class RandomDataApi
{
    private readonly BackendClient _client;

    internal RandomDataApi(BackendClient client) => _client = client;

    /// <summary>Lists the player's guild (master only) under a score.</summary>
    public BackendResult SetRandomData(string tableId, long score) => _client.Call((s, token) => s.SetRandomGuildData(token, tableId, score));

    public BackendResult DeleteRandomData(string tableId) => _client.Call((s, token) => s.DeleteRandomGuildData(token, tableId));

    /// <summary>{"rows": [{"guildInDate", "guildName"}]}: up to <paramref name="count"/> random guilds with a score within the range.</summary>
    public BackendResult GetRandomData(string tableId, long score, long range, int count) =>
        _client.Call((s, token) => s.GetRandomGuildData(token, tableId, score, range, count));
}
