using System.Globalization;
using Korvane.Engine;
using Korvane.Platform.Services;
using Korvane.Platform.Services.Analytics;

namespace Korvane;

/// <summary>
/// Turns each report of the analytics facade into one named event: its own parameters in order,
/// then the common player parameters, handed to the analytics client and mirrored into the game log.
/// It also readies the client at start-up, sets the user id, and fetches the push-messaging token.
/// </summary>
public sealed class FireBaseEventSender : Component
{
    private IAnalyticsClient? _app;
    private string token = "";

    public void Init()
    {
        var uid = TelemetryHooks.Player.UserUID;
        if (!string.IsNullOrEmpty(uid)) PlatformClients.Analytics.SetUserId(uid);
        var check = PlatformClients.Analytics.CheckAndFixDependenciesAsync();
        StartRoutine(AwaitReadiness(check));
    }

    private System.Collections.IEnumerator AwaitReadiness(Task<DependencyStatus> check)
    {
        yield return new WaitUntil(() => check.IsCompleted);
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status != DependencyStatus.Available)
        {
            Korvane.Engine.Log.Error("Could not resolve all analytics dependencies: " + status);
            yield break;
        }
        _app = PlatformClients.Analytics;
        var uid = TelemetryHooks.Player.UserUID;
        if (!string.IsNullOrEmpty(uid)) _app.SetUserId(uid);
        GetToken();
    }

    public void GetToken()
    {
        var push = PlatformClients.PushMessaging;
        push.TokenReceived += OnTokenReceived;
        var request = push.GetTokenAsync();
        StartRoutine(AwaitToken(request));
    }

    private System.Collections.IEnumerator AwaitToken(Task<string?> request)
    {
        yield return new WaitUntil(() => request.IsCompleted);
        if (request.IsCompletedSuccessfully && !string.IsNullOrEmpty(request.Result)) token = request.Result;
    }

    public void OnTokenReceived(string receivedToken) => Korvane.Engine.Log.Info("Received a push registration token.");

    public string GetFirebaseMessagingToken() => token ?? "";

    public void SetCustomUserID(string customid) => PlatformClients.Analytics.SetUserId(customid);

    public void SendLog_InGame(string tableName, string tableContent) { }

    public void SendLog_Game_Connect() => BigQuery_GrowthLog("log_game_connect");

    // ----- the three ways of sending -----

    public void BigQuery_GrowthLog(string eventName, List<AnalyticsParameter> parameters) => Send(eventName, parameters, null, null, ownOnly: false);

    public void BigQuery_GrowthLog(string eventName) => Send(eventName, new List<AnalyticsParameter>(), null, null, ownOnly: false);

    public void BigQuery_GrowthLog_JustParam(string eventName, List<AnalyticsParameter> parameters) => Send(eventName, parameters, null, null, ownOnly: true);

    /// <summary>
    /// Hands the event to the client, writes a developer line with the raw values, and mirrors it into
    /// the game log (a counting line, and a detail line for the detailed events).
    /// </summary>
    private void Send(string eventName, List<AnalyticsParameter> own, object?[]? raw, object?[]? detail, bool ownOnly)
    {
        var all = new List<AnalyticsParameter>(own.Count + 16);
        all.AddRange(own);
        if (!ownOnly) AppendCommon(all);
        PlatformClients.Analytics.LogEvent(eventName, all);
        Korvane.Engine.Log.Info(DeveloperLine(eventName, raw ?? own.SelectMany(p => new object?[] { p.Name, p.Text ?? (object?)p.Integer }).ToArray()));
        GameLogContextBridge.SendGrowthLog(eventName, own.Count);
        if (detail is not null) GameLogContextBridge.SendGrowthLogDetail(eventName, detail);
    }

    private static string DeveloperLine(string eventName, object?[] kv)
    {
        var line = new System.Text.StringBuilder("[Analytics] ").Append(eventName);
        for (var i = 1; i < kv.Length; i += 2)
        {
            if (kv[i] is null && kv[i - 1] is "skip_flag") continue;
            line.Append(' ').Append(kv[i - 1]).Append('=').Append(GameLogContextBridge.Format(kv[i]));
        }
        return line.ToString();
    }

    /// <summary>The fifteen common player parameters, and the clan level once the clan has one.</summary>
    private static void AppendCommon(List<AnalyticsParameter> p)
    {
        var player = TelemetryHooks.Player;
        p.Add(T("nickname", player.UserNickName));
        p.Add(T("in_date", player.UserInDate));
        p.Add(T("user_lv", player.FameStep));
        p.Add(T("map_lv", player.FarmClearMaxStageIndex));
        p.Add(T("guide_lv", player.CurrentGuideQuestOrder));
        p.Add(T("combat_power", player.PlayerCombetPower));
        p.Add(T("server", player.LogServerName));
        p.Add(T("PlayerPointInfo", player.DiaAmount));
        p.Add(I("PlayerPurchase", player.TotalBuyPrice));
        p.Add(I("PlayerUpTime", (long)Math.Truncate(player.AccumLoginTime)));
        p.Add(T("PlayerSummonInfo", player.SummonLevelStringArr));
        p.Add(Ints("PlayerGearInfo", player.BestGear));
        p.Add(Ints("PlayerSkillInfo", player.CurrentEquipSkillJustLog));
        p.Add(Ints("PlayerAllyInfo", player.CurrentEquipAllyJustLog));
        p.Add(T("guild_name", player.GuildName));
        var clan = player.ClanLevel;
        if (clan > 0) p.Add(I("PlayerClanInfo", clan));
    }

    // ----- renderings -----

    private static AnalyticsParameter I(string name, long value) => AnalyticsParameter.OfText(name, value.ToString(CultureInfo.InvariantCulture));
    private static AnalyticsParameter N(string name, double value) => AnalyticsParameter.OfText(name, value.ToString(CultureInfo.CurrentCulture));
    private static AnalyticsParameter F(string name, float value) => AnalyticsParameter.OfText(name, value.ToString(CultureInfo.CurrentCulture));
    private static AnalyticsParameter T(string name, string? value) => AnalyticsParameter.OfText(name, value ?? "");
    private static AnalyticsParameter Ints(string name, IReadOnlyList<int>? list) => AnalyticsParameter.OfText(name, ConvertListToString(list));
    private static AnalyticsParameter Nums(string name, IReadOnlyList<double>? list) => AnalyticsParameter.OfText(name, ConvertListToString(list));
    private static AnalyticsParameter EnumName<TEnum>(string name, TEnum value) where TEnum : struct, Enum => AnalyticsParameter.OfText(name, value.ToString());

    /// <summary>The elements joined by a comma and a blank; the empty text for an absent or empty list.</summary>
    public static string ConvertListToString(IReadOnlyList<int>? list) => Join(list, v => v.ToString(CultureInfo.InvariantCulture));

    public static string ConvertListToString(IReadOnlyList<double>? list) => Join(list, v => v.ToString(CultureInfo.CurrentCulture));

    public static string ConvertListToString(IReadOnlyList<string>? list) => Join(list, v => v ?? "");

    private static string Join<T>(IReadOnlyList<T>? list, Func<T, string> text)
    {
        if (list is null || list.Count == 0) return "";
        var result = text(list[0]);
        for (var i = 1; i < list.Count; i++) result = result + ", " + text(list[i]);
        return result;
    }

    // ----- the events -----

    public void SendLog_GuideEvent(int id, int reward_type, int before_quan, int reward_quan, int after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", id));
        p.Add(I("reward_type", reward_type));
        p.Add(I("before_quan", before_quan));
        p.Add(I("reward_quan", reward_quan));
        p.Add(I("after_quan", after_quan));
        Send("log_guide", p, new object?[] { "idx", id, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, new object?[] { "idx", id, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, ownOnly: false);
    }

    public void SendLog_Map_BossEvent(int idx, int result, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("result", result));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_map_boss", p, new object?[] { "idx", idx, "result", result, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, new object?[] { "idx", idx, "result", result, "reward_type", reward_type }, ownOnly: false);
    }

    public void SendLog_Map_DefeatEvent()
    {
        var p = new List<AnalyticsParameter>();
        Send("log_map_defeat", p, null, null, ownOnly: false);
    }

    public void SendLog_Dg_ResultEvent(int type, int stage, int result, int count, double rec_now, double rec_season, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("type", type));
        p.Add(stage == 0 ? AnalyticsParameter.WithoutValue("stage") : I("stage", stage));
        p.Add(I("result", result));
        p.Add(I("count", count));
        p.Add(N("rec_now", rec_now));
        p.Add(N("rec_season", rec_season));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_dg_result", p, new object?[] { "type", type, "stage", stage, "result", result, "count", count, "rec_now", rec_now, "rec_season", rec_season, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, new object?[] { "type", type, "stage", stage, "result", result, "count", count, "rec_now", rec_now, "reward_type", reward_type }, ownOnly: false);
    }

    public void SendLog_Char_UpEvent(double former_quan, double used_quan, double keep_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(N("former_quan", former_quan));
        p.Add(N("used_quan", used_quan));
        p.Add(N("keep_quan", keep_quan));
        Send("log_char_up", p, new object?[] { "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan }, new object?[] { "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan }, ownOnly: false);
    }

    public void SendLog_Char_AscenEvent(double former_quan, double used_quan, double keep_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(N("former_quan", former_quan));
        p.Add(N("used_quan", used_quan));
        p.Add(N("keep_quan", keep_quan));
        Send("log_char_Ascen", p, new object?[] { "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan }, null, ownOnly: false);
    }

    public void SendLog_Rune_GetEvent(int reward_type, double former_quan, double used_quan, double keep_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("reward_type", reward_type));
        p.Add(N("former_quan", former_quan));
        p.Add(N("used_quan", used_quan));
        p.Add(N("keep_quan", keep_quan));
        Send("log_rune_get", p, new object?[] { "reward_type", reward_type, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan }, null, ownOnly: false);
    }

    public void SendLog_Rune_UpEvent(int idx, int after_lv, double former_quan, double used_quan, double keep_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("after_lv", after_lv));
        p.Add(N("former_quan", former_quan));
        p.Add(N("used_quan", used_quan));
        p.Add(N("keep_quan", keep_quan));
        Send("log_rune_up", p, new object?[] { "idx", idx, "after_lv", after_lv, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan }, null, ownOnly: false);
    }

    public void SendLog_Rune_AscenEvent(int idx, int grade, double former_quan, double used_quan, double keep_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("grade", grade));
        p.Add(N("former_quan", former_quan));
        p.Add(N("used_quan", used_quan));
        p.Add(N("keep_quan", keep_quan));
        Send("log_rune_ascen", p, new object?[] { "idx", idx, "grade", grade, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan }, null, ownOnly: false);
    }

    public void SendLog_MasteryEvent(int type, int idx, int after_lv, double former_quan, double used_quan, double keep_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("type", type));
        p.Add(I("idx", idx));
        p.Add(I("after_lv", after_lv));
        p.Add(N("former_quan", former_quan));
        p.Add(N("used_quan", used_quan));
        p.Add(N("keep_quan", keep_quan));
        Send("log_mastery", p, new object?[] { "type", type, "idx", idx, "after_lv", after_lv, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan }, null, ownOnly: false);
    }

    public void SendLog_Ally_UpEvent(int idx, int type, int after_lv, IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("type", type));
        p.Add(I("after_lv", after_lv));
        p.Add(Ints("used_type", used_type));
        p.Add(Nums("former_quan", former_quan));
        p.Add(Nums("used_quan", used_quan));
        p.Add(Nums("keep_quan", keep_quan));
        Send("log_ally_up", p, new object?[] { "idx", idx, "type", type, "after_lv", after_lv, "used_type", used_type, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan }, null, ownOnly: false);
    }

    public void SendLog_Ally_AscenEvent(int idx, int type, IReadOnlyList<int>? used_type, int grade)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("type", type));
        p.Add(Ints("used_type", used_type));
        p.Add(I("grade", grade));
        Send("log_ally_ascen", p, new object?[] { "idx", idx, "type", type, "used_type", used_type, "grade", grade }, null, ownOnly: false);
    }

    public void SendLog_Gacha_ResultEvent(int type, int gacha_lv, int instance, IReadOnlyList<int>? reward_type)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("type", type));
        p.Add(I("gacha_lv", gacha_lv));
        p.Add(I("instance", instance));
        p.Add(Ints("reward_type", reward_type));
        Send("log_gacha", p, new object?[] { "type", type, "gacha_lv", gacha_lv, "instance", instance, "reward_type", reward_type }, new object?[] { "phase", "result", "type", type, "gacha_lv", gacha_lv, "instance", instance, "reward_type", reward_type }, ownOnly: false);
    }

    public void SendLog_PassEvent(int idx, int type, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("type", type));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_pass", p, new object?[] { "idx", idx, "type", type, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_MailEvent(int type, string idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(T("idx", idx));
        p.Add(AnalyticsParameter.OfInteger("type", type));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_mail", p, new object?[] { "idx", idx, "type", type, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_Dg_AdEvent(int idx, int skip_flag)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("type", idx));
        if (skip_flag != 0) p.Add(I("skip_flag", skip_flag));
        Send("log_dg_ad", p, new object?[] { "type", idx, "skip_flag", skip_flag != 0 ? skip_flag : null }, null, ownOnly: false);
    }

    public void SendLog_MissionEvent<TKind>(TKind type, IReadOnlyList<int>? idx, IReadOnlyList<int>? count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan, int skip_flag) where TKind : struct, Enum
    {
        var p = new List<AnalyticsParameter>();
        p.Add(EnumName("type", type));
        p.Add(Ints("idx", idx));
        p.Add(Ints("count", count));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        if (skip_flag != 0) p.Add(I("skip_flag", skip_flag));
        Send("log_mission", p, new object?[] { "type", type, "idx", idx, "count", count, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan, "skip_flag", skip_flag != 0 ? skip_flag : null }, null, ownOnly: false);
    }

    public void SendLog_MissionEvent(string type, IReadOnlyList<int>? idx, IReadOnlyList<int>? count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan, int skip_flag)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(T("type", type));
        p.Add(Ints("idx", idx));
        p.Add(Ints("count", count));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        if (skip_flag != 0) p.Add(I("skip_flag", skip_flag));
        Send("log_mission", p, new object?[] { "type", type, "idx", idx, "count", count, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan, "skip_flag", skip_flag != 0 ? skip_flag : null }, null, ownOnly: false);
    }

    public void SendLog_roulette_getEvent(IReadOnlyList<int>? idx)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("idx", idx));
        Send("log_roulette_get", p, new object?[] { "idx", idx }, null, ownOnly: false);
    }

    public void SendLog_AttendEvent<TCheckIn>(TCheckIn type, int count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan, int skip_flag) where TCheckIn : struct, Enum
    {
        var p = new List<AnalyticsParameter>();
        p.Add(EnumName("type", type));
        p.Add(I("count", count));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        if (skip_flag != 0) p.Add(I("skip_flag", skip_flag));
        Send("log_attend", p, new object?[] { "type", type, "count", count, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan, "skip_flag", skip_flag != 0 ? skip_flag : null }, null, ownOnly: false);
    }

    public void SendLog_BuffEvent(int type, int skip_flag)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("type", type));
        p.Add(I("skip_flag", skip_flag));
        Send("log_buff", p, new object?[] { "type", type, "skip_flag", skip_flag }, null, ownOnly: false);
    }

    public void SendLog_GachaEvent(int type, int gacha_lv, int used_type, double former_quan, double used_quan, double keep_quan, int skip_flag)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("type", type));
        p.Add(I("gacha_lv", gacha_lv));
        p.Add(I("used_type", used_type));
        p.Add(N("former_quan", former_quan));
        p.Add(N("used_quan", used_quan));
        p.Add(N("keep_quan", keep_quan));
        if (skip_flag != 0) p.Add(I("skip_flag", skip_flag));
        Send("log_gacha", p, new object?[] { "type", type, "gacha_lv", gacha_lv, "used_type", used_type, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan, "skip_flag", skip_flag != 0 ? skip_flag : null }, new object?[] { "phase", "spend", "type", type, "gacha_lv", gacha_lv, "used_type", used_type, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan, "skip_flag", skip_flag }, ownOnly: false);
    }

    public void SendLog_OfflineEvent(int count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("count", count));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_offline", p, new object?[] { "count", count, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_Offline_AdEvent(int count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan, int skip_flag)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("count", count));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        if (skip_flag != 0) p.Add(I("skip_flag", skip_flag));
        Send("log_offline_ad", p, new object?[] { "count", count, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan, "skip_flag", skip_flag != 0 ? skip_flag : null }, null, ownOnly: false);
    }

    public void SendLog_NickEvent(string nick_before, string nick_after, int reward_type, double before_quan, double reward_quan, double after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(T("nick_before", nick_before));
        p.Add(T("nick_after", nick_after));
        p.Add(I("reward_type", reward_type));
        p.Add(N("before_quan", before_quan));
        p.Add(N("reward_quan", reward_quan));
        p.Add(N("after_quan", after_quan));
        Send("log_mail", p, new object?[] { "nick_before", nick_before, "nick_after", nick_after, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_Shop_IapEvent(int shop_id, int shop_price)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("shop_id", shop_id));
        p.Add(I("shop_price", shop_price));
        Send("log_shop_iap", p, new object?[] { "shop_id", shop_id, "shop_price", shop_price }, new object?[] { "shop_id", shop_id, "shop_price", shop_price }, ownOnly: false);
    }

    public void SendLog_Shop_PopEvent(int shop_id)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("shop_id", shop_id));
        Send("log_shop_pop", p, new object?[] { "shop_id", shop_id }, new object?[] { "shop_id", shop_id }, ownOnly: false);
    }

    public void SendLog_MarketEvent(int count, IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("count", count));
        p.Add(Ints("used_type", used_type));
        p.Add(Nums("former_quan", former_quan));
        p.Add(Nums("used_quan", used_quan));
        p.Add(Nums("keep_quan", keep_quan));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_market", p, new object?[] { "count", count, "used_type", used_type, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_Clan_UpEvent(int idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_clan_up", p, new object?[] { "idx", idx, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_BerserkerEvent(int idx, int before_lv, int after_lv, IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("before_lv", before_lv));
        p.Add(I("after_lv", after_lv));
        p.Add(Ints("used_type", used_type));
        p.Add(Nums("former_quan", former_quan));
        p.Add(Nums("used_quan", used_quan));
        p.Add(Nums("keep_quan", keep_quan));
        Send("log_berserker", p, new object?[] { "idx", idx, "before_lv", before_lv, "after_lv", after_lv, "used_type", used_type, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan }, null, ownOnly: false);
    }

    public void SendLog_AllyArena_HonorShopEvent(int idx, IReadOnlyList<int>? used_type, IReadOnlyList<double>? used_quan, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? reward_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(Ints("used_type", used_type));
        p.Add(Nums("used_quan", used_quan));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("reward_quan", reward_quan));
        Send("log_honorshop", p, new object?[] { "idx", idx, "used_type", used_type, "used_quan", used_quan, "reward_type", reward_type, "reward_quan", reward_quan }, null, ownOnly: false);
    }

    public void SendLog_AllyArena_ResultEvent<TActor>(TActor result, int count, long rec_season) where TActor : struct, Enum
    {
        var p = new List<AnalyticsParameter>();
        p.Add(EnumName("result", result));
        p.Add(I("count", count));
        p.Add(I("rec_season", rec_season));
        Send("log_arenaresult", p, new object?[] { "result", result, "count", count, "rec_season", rec_season }, new object?[] { "result", result, "count", count, "rec_season", rec_season }, ownOnly: false);
    }

    public void SendLog_AD_ViewEvent(string type, int idx, int skip_flag)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(T("type", type));
        p.Add(I("idx", idx));
        p.Add(I("skip_flag", skip_flag));
        Send("log_ad_view", p, new object?[] { "type", type, "idx", idx, "skip_flag", skip_flag }, new object?[] { "type", type, "idx", idx, "skip_flag", skip_flag }, ownOnly: false);
    }

    public void SendLog_DevilCastleEvent(int idx, int result, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("result", result));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_devilcastle", p, new object?[] { "idx", idx, "result", result, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_God_GachaEvent(IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan, IReadOnlyList<int>? idx, int rec_season)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("used_type", used_type));
        p.Add(Nums("former_quan", former_quan));
        p.Add(Nums("used_quan", used_quan));
        p.Add(Nums("keep_quan", keep_quan));
        p.Add(Ints("idx", idx));
        p.Add(I("rec_season", rec_season));
        Send("log_god_gacha", p, new object?[] { "used_type", used_type, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan, "idx", idx, "rec_season", rec_season }, null, ownOnly: false);
    }

    public void SendLog_God_GetEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("idx", idx));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_god_get", p, new object?[] { "idx", idx, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_God_Dg_GetEvent(int idx)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        Send("log_god_dg_get", p, new object?[] { "idx", idx }, null, ownOnly: false);
    }

    public void SendLog_TrialTowerEvent(int idx, int result, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("result", result));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_trialtower", p, new object?[] { "idx", idx, "result", result, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, new object?[] { "idx", idx, "result", result, "reward_type", reward_type }, ownOnly: false);
    }

    public void SendLog_Ally_ComposeEvent(IReadOnlyList<int>? reward_type, IReadOnlyList<int>? used_type, string type)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("reward_type", reward_type));
        p.Add(Ints("used_type", used_type));
        p.Add(T("type", type));
        Send("log_ally_compose", p, new object?[] { "reward_type", reward_type, "used_type", used_type, "type", type }, null, ownOnly: false);
    }

    public void SendLog_Jewelry_ComposeEvent(IReadOnlyList<int>? reward_type, IReadOnlyList<int>? used_type, string type)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("reward_type", reward_type));
        p.Add(Ints("used_type", used_type));
        p.Add(T("type", type));
        Send("log_jewelry_compose", p, new object?[] { "reward_type", reward_type, "used_type", used_type, "type", type }, null, ownOnly: false);
    }

    public void SendLog_Jewelry_AscenEvent(int idx, int type, IReadOnlyList<int>? used_type, int grade)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("type", type));
        p.Add(Ints("used_type", used_type));
        p.Add(I("grade", grade));
        Send("log_jewelry_ascen", p, new object?[] { "idx", idx, "type", type, "used_type", used_type, "grade", grade }, null, ownOnly: false);
    }

    public void SendLog_TableLoadEvent(float rec_now, int count)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(F("rec_now", rec_now));
        p.Add(I("count", count));
        Send("log_tableload", p, new object?[] { "rec_now", rec_now, "count", count }, new object?[] { "rec_now", rec_now, "count", count }, ownOnly: true);
    }

    public void SendLog_DBLoadEvent(float rec_now)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(F("rec_now", rec_now));
        Send("log_dbload", p, new object?[] { "rec_now", rec_now }, new object?[] { "rec_now", rec_now }, ownOnly: true);
    }

    public void SendLog_Ally_CollectionEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("idx", idx));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_ally_collection", p, new object?[] { "idx", idx, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_LuckyRouletteEvent(int rec_now, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("rec_now", rec_now));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_luckyroulette", p, new object?[] { "rec_now", rec_now, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_BoxEvent(int idx, int count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("count", count));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_box", p, new object?[] { "idx", idx, "count", count, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_SummonTicketEvent(int idx, int count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("count", count));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_summonticket", p, new object?[] { "idx", idx, "count", count, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_RedBull_GachaEvent(IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan, IReadOnlyList<int>? idx, int rec_season)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("used_type", used_type));
        p.Add(Nums("former_quan", former_quan));
        p.Add(Nums("used_quan", used_quan));
        p.Add(Nums("keep_quan", keep_quan));
        p.Add(Ints("idx", idx));
        p.Add(I("rec_season", rec_season));
        Send("log_redbull_gacha", p, new object?[] { "used_type", used_type, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan, "idx", idx, "rec_season", rec_season }, null, ownOnly: false);
    }

    public void SendLog_RedBull_GetEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("idx", idx));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_redbull_get", p, new object?[] { "idx", idx, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_RedBull_Dg_GetEvent(int idx)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        Send("log_redbull_dg_get", p, new object?[] { "idx", idx }, null, ownOnly: false);
    }

    public void SendLog_RedBull_AddEnterEvent(double used_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(N("used_quan", used_quan));
        Send("log_redbull_addenter", p, new object?[] { "used_quan", used_quan }, null, ownOnly: false);
    }

    public void SendLog_Skin_GetEvent(int idx)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        Send("log_skin_get", p, new object?[] { "idx", idx }, null, ownOnly: false);
    }

    public void SendLog_Skin_UpEvent(int idx, int after_lv, int used_type, double former_quan, double used_quan, double keep_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("after_lv", after_lv));
        p.Add(I("used_type", used_type));
        p.Add(N("former_quan", former_quan));
        p.Add(N("used_quan", used_quan));
        p.Add(N("keep_quan", keep_quan));
        Send("log_skin_up", p, new object?[] { "idx", idx, "after_lv", after_lv, "used_type", used_type, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan }, null, ownOnly: false);
    }

    public void SendLog_Skin_StarUpEvent(int idx, int grade, int used_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("grade", grade));
        p.Add(I("used_quan", used_quan));
        Send("log_skin_starup", p, new object?[] { "idx", idx, "grade", grade, "used_quan", used_quan }, null, ownOnly: false);
    }

    public void SendLog_Event_PassEvent(int type, IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("type", type));
        p.Add(Ints("idx", idx));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_pass", p, new object?[] { "type", type, "idx", idx, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_Rotation_Once_GetEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("idx", idx));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_rot_once_get", p, new object?[] { "idx", idx, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_Rotation_Repeat_GetEvent(IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_rot_repeat_get", p, new object?[] { "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_Ursula_GachaEvent(IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan, IReadOnlyList<int>? idx, int rec_season)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("used_type", used_type));
        p.Add(Nums("former_quan", former_quan));
        p.Add(Nums("used_quan", used_quan));
        p.Add(Nums("keep_quan", keep_quan));
        p.Add(Ints("idx", idx));
        p.Add(I("rec_season", rec_season));
        Send("log_ursula_gacha", p, new object?[] { "used_type", used_type, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan, "idx", idx, "rec_season", rec_season }, null, ownOnly: false);
    }

    public void SendLog_Ursula_GetEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("idx", idx));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_ursula_get", p, new object?[] { "idx", idx, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_Ursula_Dg_GetEvent(int idx)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        Send("log_ursula_dg_get", p, new object?[] { "idx", idx }, null, ownOnly: false);
    }

    public void SendLog_Ursula_AddEnterEvent(double used_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(N("used_quan", used_quan));
        Send("log_ursula_addenter", p, new object?[] { "used_quan", used_quan }, null, ownOnly: false);
    }

    public void SendLog_Dig_FailEvent(IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan, IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan, int idx, int rec_season)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        p.Add(Ints("used_type", used_type));
        p.Add(Nums("former_quan", former_quan));
        p.Add(Nums("used_quan", used_quan));
        p.Add(Nums("keep_quan", keep_quan));
        p.Add(I("idx", idx));
        p.Add(I("rec_season", rec_season));
        Send("log_dig_Fail", p, new object?[] { "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan, "used_type", used_type, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan, "idx", idx, "rec_season", rec_season }, null, ownOnly: false);
    }

    public void SendLog_Dig_findEvent(IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan, int count, int rec_season)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("used_type", used_type));
        p.Add(Nums("former_quan", former_quan));
        p.Add(Nums("used_quan", used_quan));
        p.Add(Nums("keep_quan", keep_quan));
        p.Add(I("rec_season", rec_season));
        p.Add(I("count", count));
        Send("log_dig_find", p, new object?[] { "used_type", used_type, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan, "rec_season", rec_season, "count", count }, null, ownOnly: false);
    }

    public void SendLog_Dig_GetEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("idx", idx));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_dig_get", p, new object?[] { "idx", idx, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_Dig_AddShovelEvent(double used_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(N("used_quan", used_quan));
        Send("log_dig_addshovel", p, new object?[] { "used_quan", used_quan }, null, ownOnly: false);
    }

    public void SendLog_Dig_FreePassEvent(int idx, int rec_now, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("rec_now", rec_now));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_dig_freepass", p, new object?[] { "idx", idx, "rec_now", rec_now, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_Dig_PaidPassEvent(int idx, int rec_now)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("rec_now", rec_now));
        Send("log_dig_paidpass", p, new object?[] { "idx", idx, "rec_now", rec_now }, null, ownOnly: false);
    }

    public void SendLog_ForgeEvent(int idx, int result, int before_lv, int after_lv, int skip_flag, IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("result", result));
        p.Add(I("before_lv", before_lv));
        p.Add(I("after_lv", after_lv));
        p.Add(I("skip_flag", skip_flag));
        p.Add(Ints("used_type", used_type));
        p.Add(Nums("former_quan", former_quan));
        p.Add(Nums("used_quan", used_quan));
        p.Add(Nums("keep_quan", keep_quan));
        Send("log_forge", p, new object?[] { "idx", idx, "result", result, "before_lv", before_lv, "after_lv", after_lv, "skip_flag", skip_flag, "used_type", used_type, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan }, new object?[] { "idx", idx, "result", result, "before_lv", before_lv, "after_lv", after_lv, "skip_flag", skip_flag, "used_type", used_type }, ownOnly: false);
    }

    public void SendLog_Forge_CollectionEvent(int idx, int result, int before_lv, int after_lv)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("result", result));
        p.Add(I("before_lv", before_lv));
        p.Add(I("after_lv", after_lv));
        Send("log_forge_collection", p, new object?[] { "idx", idx, "result", result, "before_lv", before_lv, "after_lv", after_lv }, null, ownOnly: false);
    }

    public void SendLog_MathRpg_StepUpEvent(int stage, int rec_now, int idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("stage", stage));
        p.Add(I("rec_now", rec_now));
        p.Add(I("idx", idx));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_mathrpg_stepup", p, new object?[] { "stage", stage, "rec_now", rec_now, "idx", idx, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_MathRpg_RouletteEvent(int idx, int gacha_lv, IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("gacha_lv", gacha_lv));
        p.Add(Ints("used_type", used_type));
        p.Add(Nums("former_quan", former_quan));
        p.Add(Nums("used_quan", used_quan));
        p.Add(Nums("keep_quan", keep_quan));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_mathrpg_roulette", p, new object?[] { "idx", idx, "gacha_lv", gacha_lv, "used_type", used_type, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_MathRpg_RouletteAccumEvent(int idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_mathrpg_rouletteaccum", p, new object?[] { "idx", idx, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_MathRpg_FreePassEvent(int idx, int rec_now, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("rec_now", rec_now));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_mathrpg_freepass", p, new object?[] { "idx", idx, "rec_now", rec_now, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_MathRpg_PaidPassEvent(int idx, int rec_now)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("rec_now", rec_now));
        Send("log_mathrpg_paidpass", p, new object?[] { "idx", idx, "rec_now", rec_now }, null, ownOnly: false);
    }

    public void SendLog_KingSlime_AddEnterEvent(double used_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(N("used_quan", used_quan));
        Send("log_kingslime_addenter", p, new object?[] { "used_quan", used_quan }, null, ownOnly: false);
    }

    public void SendLog_KingSlime_Dg_GetEvent(int idx)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        Send("log_kingslime_dg_get", p, new object?[] { "idx", idx }, null, ownOnly: false);
    }

    public void SendLog_KingSlime_GetEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("idx", idx));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_kingslime_get", p, new object?[] { "idx", idx, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_KingSlime_GachaEvent(IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan, IReadOnlyList<int>? idx, int rec_season)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("used_type", used_type));
        p.Add(Nums("former_quan", former_quan));
        p.Add(Nums("used_quan", used_quan));
        p.Add(Nums("keep_quan", keep_quan));
        p.Add(Ints("idx", idx));
        p.Add(I("rec_season", rec_season));
        Send("log_kingslime_gacha", p, new object?[] { "used_type", used_type, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan, "idx", idx, "rec_season", rec_season }, null, ownOnly: false);
    }

    public void SendLog_Guild_CreateEvent(string type, IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(T("type", type));
        p.Add(Ints("used_type", used_type));
        p.Add(Nums("former_quan", former_quan));
        p.Add(Nums("used_quan", used_quan));
        p.Add(Nums("keep_quan", keep_quan));
        Send("log_guild_create", p, new object?[] { "type", type, "used_type", used_type, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan }, null, ownOnly: false);
    }

    public void SendLog_Guild_CoinShopEvent(int idx, IReadOnlyList<int>? used_type, IReadOnlyList<double>? former_quan, IReadOnlyList<double>? used_quan, IReadOnlyList<double>? keep_quan, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(Ints("used_type", used_type));
        p.Add(Nums("former_quan", former_quan));
        p.Add(Nums("used_quan", used_quan));
        p.Add(Nums("keep_quan", keep_quan));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_guild_coinshop", p, new object?[] { "idx", idx, "used_type", used_type, "former_quan", former_quan, "used_quan", used_quan, "keep_quan", keep_quan, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_Guild_CheckInRewardEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("idx", idx));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_guild_checkinreward", p, new object?[] { "idx", idx, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_Guild_CheckInEvent(int idx, int rec_season, IReadOnlyList<int>? used_type, IReadOnlyList<double>? used_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(I("rec_season", rec_season));
        p.Add(Ints("used_type", used_type));
        p.Add(Nums("used_quan", used_quan));
        Send("log_guild_checkin", p, new object?[] { "idx", idx, "rec_season", rec_season, "used_type", used_type, "used_quan", used_quan }, null, ownOnly: false);
    }

    public void SendLog_Guild_PurDonaEvent(int count)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("count", count));
        Send("log_guild_purdona", p, new object?[] { "count", count }, null, ownOnly: false);
    }

    public void SendLog_Guild_PurrewardEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("idx", idx));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_guild_purreward", p, new object?[] { "idx", idx, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_Guild_RaidShopEvent(int idx, IReadOnlyList<int>? used_type, IReadOnlyList<double>? used_quan, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? reward_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(I("idx", idx));
        p.Add(Ints("used_type", used_type));
        p.Add(Nums("used_quan", used_quan));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("reward_quan", reward_quan));
        Send("log_guild_raidshop", p, new object?[] { "idx", idx, "used_type", used_type, "used_quan", used_quan, "reward_type", reward_type, "reward_quan", reward_quan }, null, ownOnly: false);
    }

    public void SendLog_Guild_RankDunEvent<TDungeon>(TDungeon type, int rec_now) where TDungeon : struct, Enum
    {
        var p = new List<AnalyticsParameter>();
        p.Add(EnumName("type", type));
        p.Add(I("rec_now", rec_now));
        Send("log_guild_rankDun", p, new object?[] { "type", type, "rec_now", rec_now }, null, ownOnly: false);
    }

    public void SendLog_Guild_NorDunEvent<TDungeon>(TDungeon type, int rec_now, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) where TDungeon : struct, Enum
    {
        var p = new List<AnalyticsParameter>();
        p.Add(EnumName("type", type));
        p.Add(I("rec_now", rec_now));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_guild_norDun", p, new object?[] { "type", type, "rec_now", rec_now, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_Guild_NorDunSweepEvent<TDungeon>(TDungeon type, int rec_now, int count, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan) where TDungeon : struct, Enum
    {
        var p = new List<AnalyticsParameter>();
        p.Add(EnumName("type", type));
        p.Add(I("rec_now", rec_now));
        p.Add(I("count", count));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_guild_norDunsweep", p, new object?[] { "type", type, "rec_now", rec_now, "count", count, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_Guild_RankAddEnterEvent(double used_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(N("used_quan", used_quan));
        Send("log_guild_rankaddenterr", p, new object?[] { "used_quan", used_quan }, null, ownOnly: false);
    }

    public void SendLog_Guild_NorDunGetEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("idx", idx));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_guild_nordunget", p, new object?[] { "idx", idx, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_SevenDay_OnceEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("idx", idx));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_sevenday_once", p, new object?[] { "idx", idx, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }

    public void SendLog_NewYear_OnceEvent(IReadOnlyList<int>? idx, IReadOnlyList<int>? reward_type, IReadOnlyList<double>? before_quan, IReadOnlyList<double>? reward_quan, IReadOnlyList<double>? after_quan)
    {
        var p = new List<AnalyticsParameter>();
        p.Add(Ints("idx", idx));
        p.Add(Ints("reward_type", reward_type));
        p.Add(Nums("before_quan", before_quan));
        p.Add(Nums("reward_quan", reward_quan));
        p.Add(Nums("after_quan", after_quan));
        Send("log_newyear_once", p, new object?[] { "idx", idx, "reward_type", reward_type, "before_quan", before_quan, "reward_quan", reward_quan, "after_quan", after_quan }, null, ownOnly: false);
    }
}
