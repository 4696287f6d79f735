using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

/// <summary>
/// The guild feature's one path to the backend's guild service and to the random-data pool from which
/// recommended guilds are drawn. It sends the requests, turns the answers into the guild records and
/// writes the few fields of <see cref="GuildContainer"/> named below; the guild manager decides what to
/// ask and what to show. Every completion runs on the main thread.
/// </summary>
public static class TheBackEnd_Guild
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public bool DoingGetGuildList;
    }

    /// <summary>Servers below this number share one recommendation pool and count as one for searches.</summary>
    public const int SharedServerLimit = 107;

    public const int GuildGoodsSlotCount = 10;

    public const int RecommendCount = 10;

    /// <summary>A recommended-list fetch is in progress.</summary>
    public static bool DoingGetGuildList { get => PerSession.Current.DoingGetGuildList; set => PerSession.Current.DoingGetGuildList = value; }

    private static TheBackEndManager Manager => TheBackEndManager.Instance;

    private static void ReportError(BackendResult result) => Manager.BackEndErrorCode(result);

    private static void ShowNotice(string key) => GlobalContent.ShowGlobalNotice(LocalStringManager.Instance.GetLocalString(key));

    /// <summary>The name of guild goods slot <paramref name="number"/> (0 to 9): "goods1" to "goods10".</summary>
    public static string GoodsSlotName(int number) => "goods" + (number + 1).ToString(CultureInfo.InvariantCulture);

    // ----- random data -----

    /// <summary>The random-data table of the current build environment, or the empty text above Product.</summary>
    public static string GetRandomUuid()
    {
        var environment = ServerHooks.BuildEnvironment;
        if ((int)environment > (int)BuildEnvironmentEnum.Product) return "";
        return BackendProjectSettings.Find(environment.ToString())?.RandomGuildTableId ?? "";
    }

    /// <summary>The pool score: the guild's server when in a guild, else the player's; every server below 107 scores 1.</summary>
    public static int GetRandomDataScore()
    {
        var server = GuildContainer.JoinedGuild ? GuildContainer.GuildServer : PlayerDataContainer.PlayerServerNum;
        return server < SharedServerLimit ? 1 : server;
    }

    /// <summary>Draws up to ten guilds of the player's pool.</summary>
    public static void GetRandomData(Action<BackendResult>? action)
    {
        var uuid = GetRandomUuid();
        var score = GetRandomDataScore();
        BackEndClient.RandomData(api => api.GetRandomData(uuid, score, 0, RecommendCount), result => HandOn(result, action));
    }

    /// <summary>Lists the player's guild in its pool.</summary>
    public static void SetRandomData(Action<BackendResult>? action)
    {
        var uuid = GetRandomUuid();
        var score = GetRandomDataScore();
        BackEndClient.RandomDataDirect(api => api.SetRandomData(uuid, score), result => HandOn(result, action));
    }

    /// <summary>Takes the player's guild out of its pool.</summary>
    public static void DeleteRandomData(Action<BackendResult>? action)
    {
        var uuid = GetRandomUuid();
        BackEndClient.RandomDataDirect(api => api.DeleteRandomData(uuid), result => HandOn(result, action));
    }

    /// <summary>The common completion: a failure goes to the error handler, then every answer to the callback.</summary>
    private static void HandOn(BackendResult result, Action<BackendResult>? action)
    {
        if (!result.IsSuccess) ReportError(result);
        action?.Invoke(result);
    }

    /// <summary>A completion that only sees success: a failure goes to the error handler alone.</summary>
    private static void OnSuccess(BackendResult result, Action<BackendResult>? action)
    {
        if (!result.IsSuccess)
        {
            ReportError(result);
            return;
        }
        action?.Invoke(result);
    }

    // ----- reading guilds -----

    /// <summary>Fills a guild record from the answer's "guild" object; a failed answer or an absent record changes nothing.</summary>
    public static void SetGuildInfo(GuildListInfo? guildListInfo, BackendResult? result)
    {
        if (guildListInfo is null || result is null || !result.IsSuccess) return;
        if (result.Json["guild"] is not JsonObject guild) return;

        guildListInfo.GuildInData = Text(guild, "inDate");
        guildListInfo.GuildName = Text(guild, "guildName");
        guildListInfo.MasterNickName = Text(guild, "masterNickname");
        guildListInfo.MemberCount = Text(guild, "memberCount").ToInt();
        if (guild.ContainsKey("introduce")) guildListInfo.GuildIntro = Text(guild, "introduce");
        if (guild.ContainsKey("level")) guildListInfo.Level = Text(guild, "level").ToInt();
        if (guild.ContainsKey("mark")) guildListInfo.Mark = Text(guild, "mark");
        if (guild.ContainsKey("flag")) guildListInfo.Flag = Text(guild, "flag").ToInt();
        if (guild.ContainsKey("_immediateRegistration")) guildListInfo.ImmediateRegistration = Text(guild, "_immediateRegistration") == "True";
        if (guild.ContainsKey("search")) guildListInfo.Search = Text(guild, "search").ToInt() == 1;
        if (guild.ContainsKey("server")) guildListInfo.Server = Text(guild, "server").ToInt();
    }

    private static string Text(JsonObject row, string key) => ColumnValues.CellText(row[key]);

    /// <summary>The recommended guilds with their infos, or none when a fetch runs, the draw failed or drew nothing.</summary>
    public static void GetGuildList(Action<List<GuildListInfo>?>? action)
    {
        if (DoingGetGuildList)
        {
            action?.Invoke(null);
            return;
        }
        DoingGetGuildList = true;
        GetRandomData(result =>
        {
            var rows = result.IsSuccess ? result.Rows : null;
            if (rows is null || rows.Count == 0)
            {
                DoingGetGuildList = false;
                action?.Invoke(null);
                return;
            }

            var guilds = new List<GuildListInfo>();
            foreach (var node in rows)
            {
                if (node is not JsonObject row) continue;
                guilds.Add(new GuildListInfo { GuildName = Text(row, "guildName"), GuildInData = Text(row, "guildInDate") });
            }

            var answered = 0;
            foreach (var guild in guilds.ToList())
            {
                GetGuildInfo(guild.GuildInData, info =>
                {
                    answered++;
                    if (!info.IsSuccess)
                    {
                        ReportError(info);
                        return;
                    }
                    var id = info.Json["guild"] is JsonObject g ? Text(g, "inDate") : "";
                    SetGuildInfo(guilds.Find(x => x.GuildInData == id), info);
                });
            }
            WaitThen(() => answered >= guilds.Count, () =>
            {
                DoingGetGuildList = false;
                action?.Invoke(guilds);
            });
        });
    }

    /// <summary>Finds a guild by its exact name; none when it does not exist or belongs to a server the player cannot reach.</summary>
    public static void SearGuildInfo_Name(string guildName, Action<GuildListInfo?>? action)
    {
        BackEndClient.GuildDirect(api => api.GetGuildIndateByGuildName(guildName), found =>
        {
            if (!found.IsSuccess)
            {
                Log.Error(string.Format("[Guild] 길드 이름 검색 실패 (status={0}, msg={1})", found.StatusCode, found.Message));
                action?.Invoke(null);
                ShowNotice("guild/search/fail");
                return;
            }
            var id = ColumnValues.CellText(found.Json["guildInDate"]?["S"]);
            GetGuildInfo(id, info =>
            {
                if (!info.IsSuccess)
                {
                    action?.Invoke(null);
                    ReportError(info);
                    ShowNotice("guild/search/fail");
                    return;
                }
                var guild = new GuildListInfo { GuildName = guildName };
                SetGuildInfo(guild, info);
                if (RankContainer.IsContainServer(PlayerDataContainer.PlayerServerNum, guild.Server))
                {
                    action?.Invoke(guild);
                    return;
                }
                action?.Invoke(null);
                ShowNotice("guild/searchfail/server");
            });
        });
    }

    /// <summary>Finds a guild by its id (no server test).</summary>
    public static void SearchGuild_InData(string guildInData, Action<GuildListInfo?>? action)
    {
        GetGuildInfo(guildInData, info =>
        {
            if (!info.IsSuccess)
            {
                action?.Invoke(null);
                ReportError(info);
                ShowNotice("guild/search/fail");
                return;
            }
            var guild = new GuildListInfo();
            SetGuildInfo(guild, info);
            action?.Invoke(guild);
        });
    }

    /// <summary>One guild's info; the answer, success or failure, goes to the callback without error handling.</summary>
    public static void GetGuildInfo(string guildInData, Action<BackendResult>? action) =>
        BackEndClient.GuildDirect(api => api.GetGuildInfo(guildInData), result => action?.Invoke(result));

    // ----- founding and settings -----

    /// <summary>Founds a guild with ten goods slots; a public one joins its pool; immediate joining is set when asked.</summary>
    public static void CreateGuild(string guildName, string introduce, string mark, int flag, bool immediateFlag, bool publicity, Action<bool>? action)
    {
        var param = BackendParam.Rent()
            .Add("level", 1)
            .Add("introduce", introduce ?? "")
            .Add("guildurl", "")
            .Add("mark", mark ?? "")
            .Add("flag", flag)
            .Add("search", publicity ? 1 : 0)
            .Add("server", PlayerDataContainer.PlayerServerNum);
        BackEndClient.GuildDirect(api => api.CreateGuild(guildName, GuildGoodsSlotCount, param), result =>
        {
            if (!result.IsSuccess)
            {
                action?.Invoke(false);
                ReportError(result);
                return;
            }
            if (publicity) SetRandomData(null);
            GuildContainer.Search = publicity;
            if (immediateFlag) SetRegistrationValue(true, _ => action?.Invoke(true));
            else action?.Invoke(true);
        });
    }

    /// <summary>Immediate joining on or off.</summary>
    public static void SetRegistrationValue(bool immediateRegistration, Action<BackendResult>? action) =>
        BackEndClient.GuildDirect(api => api.SetRegistrationValue(immediateRegistration), result => HandOn(result, action));

    /// <summary>
    /// Turns the recommendation on or off: the guild enters or leaves its pool, then its "search" key is
    /// changed. Asking for the state it has answers false at once. <see cref="GuildContainer.Search"/> is not changed here.
    /// </summary>
    public static void SetGuildSearch(bool search, Action<bool>? complete)
    {
        if (search == GuildContainer.Search)
        {
            complete?.Invoke(false);
            return;
        }
        void ThenModify(BackendResult listed)
        {
            if (!listed.IsSuccess)
            {
                complete?.Invoke(false);
                return;
            }
            ModifyGuild("search", search ? 1 : 0, modified => complete?.Invoke(modified.IsSuccess));
        }
        if (search) SetRandomData(ThenModify);
        else DeleteRandomData(ThenModify);
    }

    /// <summary>
    /// Sends, side by side, what differs from <see cref="GuildContainer"/> (the changed keys in one modify call,
    /// immediate joining, the recommendation) and waits until each has answered. When all succeeded it stores
    /// the five values and answers true; when one failed (already reported) nothing is stored and it answers false.
    /// </summary>
    public static async Task<bool> EditGuildDatas(string introduce, string mark, int flag, bool immediateFlag, bool publicity, Action<bool>? action = null)
    {
        var pending = 0;
        var failed = false;
        var param = BackendParam.Rent();
        if (introduce != GuildContainer.Introduce) param.Add("introduce", introduce ?? "");
        if (mark != GuildContainer.Mark) param.Add("mark", mark ?? "");
        if (flag != GuildContainer.Flag) param.Add("flag", flag);
        if (param.Count > 0)
        {
            pending++;
            ModifyGuild(param, r =>
            {
                failed |= !r.IsSuccess;
                pending--;
            });
        }
        if (immediateFlag != GuildContainer.ImmediateRegistration)
        {
            pending++;
            SetRegistrationValue(immediateFlag, r =>
            {
                failed |= !r.IsSuccess;
                pending--;
            });
        }
        if (publicity != GuildContainer.Search)
        {
            pending++;
            SetGuildSearch(publicity, ok =>
            {
                failed |= !ok;
                pending--;
            });
        }

        while (pending > 0) await GameHost.Current.Awaiters.NextFrame();

        if (failed)
        {
            action?.Invoke(false);
            return false;
        }
        GuildContainer.Introduce = introduce ?? "";
        GuildContainer.Mark = mark ?? "";
        GuildContainer.Flag = flag;
        GuildContainer.ImmediateRegistration = immediateFlag;
        GuildContainer.Search = publicity;
        action?.Invoke(true);
        return true;
    }

    public static void ModifyGuild(string key, int value, Action<BackendResult>? action) => ModifyGuild(BackendParam.Rent().Add(key, value), action);

    public static void ModifyGuild(string key, string value, Action<BackendResult>? action) => ModifyGuild(BackendParam.Rent().Add(key, value ?? ""), action);

    private static void ModifyGuild(BackendParam param, Action<BackendResult>? action) =>
        BackEndClient.Guild(api => api.ModifyGuild(param), result => HandOn(result, action));

    // ----- membership -----

    /// <summary>A join request; a second request to the same guild shows its own notice instead of the error handler.</summary>
    public static void ApplyGuildV3(string guildInData, Action<BackendResult>? action)
    {
        BackEndClient.GuildDirect(api => api.ApplyGuild(guildInData), result =>
        {
            if (!result.IsSuccess)
            {
                if (result.Message.Contains(BackendMessages.AlreadyRequested, StringComparison.Ordinal)) ShowNotice("guild/signIn/requestOverlap");
                else ReportError(result);
            }
            action?.Invoke(result);
        });
    }

    /// <summary>Leaves the guild; the callback sees success only.</summary>
    public static void WithdrawGuild(Action<BackendResult>? action) =>
        BackEndClient.GuildDirect(api => api.WithdrawGuild(), result => OnSuccess(result, action));

    /// <summary>The player's guild; the answer, success or failure ("412" outside a guild), goes to the callback without error handling.</summary>
    public static void GetMyGuildInfo(Action<BackendResult>? action) =>
        BackEndClient.Guild(api => api.GetMyGuildInfo(), result => action?.Invoke(result));

    /// <summary>Gives guild goods to a slot ("goods1" to "goods10"); the callback sees success only.</summary>
    public static void ContributeGoods(string goodsType, long amount, Action<BackendResult>? action) =>
        BackEndClient.GuildDirect(api => api.ContributeGoods(goodsType, amount), result => OnSuccess(result, action));

    public static void GetMyGuildGoods(Action<BackendResult>? action) =>
        BackEndClient.Guild(api => api.GetMyGuildGoods(), result => HandOn(result, action));

    // ----- applicants and roles -----

    /// <summary>The pending join requests with each applicant's profile; a failure answers an empty list.</summary>
    public static void GetApplicantsV3(Action<List<ApplicantsItem>>? action)
    {
        BackEndClient.Guild(api => api.GetApplicants(), result =>
        {
            if (!result.IsSuccess)
            {
                ReportError(result);
                action?.Invoke(new List<ApplicantsItem>());
                return;
            }
            var applicants = new List<ApplicantsItem>();
            foreach (var node in result.Rows)
            {
                if (node is not JsonObject row) continue;
                var item = new ApplicantsItem { inDate = Text(row, "inDate") };
                if (row.ContainsKey("nickname")) item.nickname = Text(row, "nickname");
                Log.Info(item.ToString());
                applicants.Add(item);
            }

            var answered = 0;
            foreach (var applicant in applicants.ToList())
            {
                TheBackEnd_Social.GetUserSeeData(applicant.inDate, seen =>
                {
                    answered++;
                    if (FirstRow(seen) is not { } row) return;
                    var owner = applicants.Find(a => a.inDate == Text(row, "owner_inDate"));
                    if (owner is null) return;
                    owner.detail.ResetData();
                    owner.detail.SetDetailInfo(Text(row, "PlayerSocialInfo"));
                });
            }
            WaitThen(() => answered >= applicants.Count, () => action?.Invoke(applicants));
        });
    }

    /// <summary>Accepts a join request; the answer is handed on before the error handler sees a failure.</summary>
    public static void ApproveApplicant(string gamerInDate, Action<BackendResult>? action)
    {
        BackEndClient.Guild(api => api.ApproveApplicant(gamerInDate), result =>
        {
            action?.Invoke(result);
            if (!result.IsSuccess) ReportError(result);
        });
    }

    public static void RejectApplicant(string gamerInDate, Action<BackendResult>? action) =>
        BackEndClient.Guild(api => api.RejectApplicant(gamerInDate), result => OnSuccess(result, action));

    public static void ExpelMember(string gamerInDate, Action<BackendResult>? action) =>
        BackEndClient.Guild(api => api.ExpelMember(gamerInDate), result => OnSuccess(result, action));

    public static void NominateMaster(string gamerInDate, Action<BackendResult>? action) =>
        BackEndClient.Guild(api => api.NominateMaster(gamerInDate), result => OnSuccess(result, action));

    public static void NominateViceMaster(string gamerInDate, Action<BackendResult>? action) =>
        BackEndClient.Guild(api => api.NominateViceMaster(gamerInDate), result => OnSuccess(result, action));

    public static void ReleaseViceMaster(string gamerInDate, Action<BackendResult>? action) =>
        BackEndClient.Guild(api => api.ReleaseViceMaster(gamerInDate), result => OnSuccess(result, action));

    // ----- members -----

    /// <summary>
    /// The guild's members with their details. A member already known keeps its record (its join time and
    /// details); the new list replaces <see cref="GuildContainer.guildMemberList"/>. A failure answers none.
    /// </summary>
    public static void GetGuildMemberList(string guildInData, Action<List<GuildMemberItem>?>? action)
    {
        BackEndClient.Guild(api => api.GetGuildMemberList(guildInData), result =>
        {
            if (!result.IsSuccess)
            {
                action?.Invoke(null);
                ReportError(result);
                return;
            }
            var members = new List<GuildMemberItem>();
            foreach (var node in result.Rows)
            {
                if (node is not JsonObject row) continue;
                var member = ReadMember(row);
                members.Add(member);
                Log.Info(member.ToString());
            }
            GuildContainer.guildMemberList = members;
            GetMemberDetailData(members, () =>
            {
                ClearLostRaidSupport(members);
                action?.Invoke(members);
            });
        });
    }

    internal static GuildMemberItem ReadMember(JsonObject row)
    {
        var gamerInDate = Text(row, "gamerInDate");
        var member = GuildContainer.guildMemberList.Find(m => m.gamerInDate == gamerInDate);
        if (member is null)
        {
            var inDate = Text(row, "inDate");
            member = new GuildMemberItem { inDate = inDate, inDate_TimeStamp = UnixSeconds(inDate), gamerInDate = gamerInDate };
        }
        member.nickname = Text(row, "nickname");
        member.lastLogin = Text(row, "lastLogin");
        member.position = Text(row, "position");
        member.v2Enum_GuildPosition = member.position.Contains("vice", StringComparison.Ordinal) ? V2Enum_GuildPosition.ViceMaster
            : member.position.Contains("master", StringComparison.Ordinal) ? V2Enum_GuildPosition.Master
            : V2Enum_GuildPosition.Member;

        foreach (var (name, cell) in row)
        {
            if (!name.Contains("totalGoods", StringComparison.Ordinal)) continue;
            var slot = "goods" + name.Replace("totalGoods", "", StringComparison.Ordinal).Replace("Amount", "", StringComparison.Ordinal);
            if (!int.TryParse(ColumnValues.CellText(cell), NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
            {
                Log.Warning("[Guild] 길드원 재화 파싱 실패 → 0 처리");
                amount = 0;
            }
            member.totalGoodsAmount[slot] = amount;
        }
        return member;
    }

    /// <summary>A date text taken as UTC, in Unix seconds; 0 when it is not a date.</summary>
    private static double UnixSeconds(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var utc)
            ? (utc - DateTime.UnixEpoch).TotalSeconds
            : 0;

    /// <summary>True when the last login, taken as local time, lies less than seven days back.</summary>
    internal static bool LoggedInThisWeek(string lastLogin)
    {
        if (!DateTime.TryParse(lastLogin, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var local)) return false;
        return (DateTime.Now - local.ToLocalTime()).Days <= 6;
    }

    /// <summary>Reads every member's profile row: the detail card and, for a member seen this week, the support ally lent.</summary>
    public static void GetMemberDetailData(List<GuildMemberItem> members, Action? action)
    {
        var answered = 0;
        foreach (var target in members.ToList())
        {
            TheBackEnd_Social.GetUserSeeData(target.gamerInDate, seen =>
            {
                answered++;
                if (FirstRow(seen) is not { } row) return;
                var member = members.Find(m => m.gamerInDate == Text(row, "owner_inDate"));
                if (member is null) return;
                if (row.ContainsKey("PlayerSocialInfo"))
                {
                    var text = Text(row, "PlayerSocialInfo");
                    member.detail.ResetData();
                    member.detail.SetDetailInfo(text);
                    member.detailStr = text;
                }
                if (LoggedInThisWeek(member.lastLogin) && row.ContainsKey("GuildSupportAlly"))
                {
                    member.guildSupportAllyInfo = ServerHooks.GetNewSupportAllyInfo(Text(row, "GuildSupportAlly"));
                    if (member.guildSupportAllyInfo?.allyInfo is { } ally) ally.myGamerInData = member.gamerInDate;
                }
            });
        }
        WaitThen(() => answered >= members.Count, () => action?.Invoke());
    }

    /// <summary>Frees every raid support slot held by someone who left or lends no ally any more.</summary>
    private static void ClearLostRaidSupport(List<GuildMemberItem> members)
    {
        foreach (var (slot, gamerInDate) in GuildContainer.RaidSupportUserInData.ToList())
        {
            if (string.IsNullOrEmpty(gamerInDate)) continue;
            var member = members.Find(m => m.gamerInDate == gamerInDate);
            if (member?.guildSupportAllyInfo is null) GuildContainer.RaidSupportUserInData[slot] = "";
        }
    }

    private static JsonObject? FirstRow(BackendResult result)
    {
        if (!result.IsSuccess)
        {
            Log.Warning($"[Guild] a profile read failed ({result.StatusCode}); the details stay as they were");
            return null;
        }
        var rows = result.Rows;
        return rows.Count > 0 ? rows[0] as JsonObject : null;
    }

    // ----- joins -----

    /// <summary>Checks the condition once per frame, from this frame on, and runs the continuation once it holds.</summary>
    private static void WaitThen(Func<bool> done, Action then) => Manager.StartRoutine(Wait(done, then));

    private static IEnumerator Wait(Func<bool> done, Action then)
    {
        while (!done()) yield return null;
        then();
    }
}
