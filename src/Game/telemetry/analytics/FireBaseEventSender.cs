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

    // ----- sending: a described event, or a ready list of parameters -----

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

    /// <summary>
    /// Sends one described event with <paramref name="values"/>, one per key in the description's order: builds the
    /// own parameters (a key sent only when not 0 is left out at 0), appends the common parameters unless the event
    /// is own-only, hands it to the client, and has the mirror write its counting line or its detail line.
    /// </summary>
    public void SendEvent(AnalyticsEventDescription e, params object?[] values)
    {
        var keys = e.Keys;
        if (values.Length != keys.Count)
        {
            Korvane.Engine.Log.Error($"[Analytics] {e.Name} was given {values.Length} values for {keys.Count} keys; not sent.");
            return;
        }
        var own = new List<AnalyticsParameter>(keys.Count);
        var line = new object?[keys.Count * 2];
        var used = 0;
        List<object?>? detail = e.HasDetailLine ? new List<object?>() : null;
        if (e.DetailMarker is { } marker) detail!.AddRange(new object?[] { marker.Key, marker.Value });
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            var value = values[i];
            if (key.OnlyWhenNotZero && AnalyticsEventDescription.IsZero(value)) continue;
            own.Add(Render(key, value));
            line[used++] = key.Name;
            line[used++] = value;
            if (key.Detail) detail!.AddRange(new[] { key.Name, value });
        }
        Send(e.Name, own, line[..used], detail?.ToArray(), e.OwnOnly);
    }

    private static AnalyticsParameter Render(AnalyticsKey key, object? value) => key.Rendering switch
    {
        AnalyticsRendering.Int => I(key.Name, Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        AnalyticsRendering.IntOrNone => AnalyticsEventDescription.IsZero(value) ? AnalyticsParameter.WithoutValue(key.Name) : I(key.Name, Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        AnalyticsRendering.Num => N(key.Name, Convert.ToDouble(value, CultureInfo.InvariantCulture)),
        AnalyticsRendering.Float => F(key.Name, Convert.ToSingle(value, CultureInfo.InvariantCulture)),
        AnalyticsRendering.Text => T(key.Name, value as string),
        AnalyticsRendering.Name => T(key.Name, value?.ToString()),
        AnalyticsRendering.Integer => AnalyticsParameter.OfInteger(key.Name, Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        AnalyticsRendering.Ints => Ints(key.Name, value as IReadOnlyList<int>),
        AnalyticsRendering.Nums => Nums(key.Name, value as IReadOnlyList<double>),
        _ => AnalyticsParameter.OfText(key.Name, ConvertListToString(value as IReadOnlyList<string>)),
    };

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
}
