/*
 * Writes the game log's copy of analytics events and builds the player snapshot that goes with it.
 * FireBaseEventSender.Send calls SendGrowthLog and then, when the event has a detail array,
 * SendGrowthLogDetail; membership in DetailedEvents keeps the first call silent so that the second
 * writes the only entry. Capture runs apart from this path, as the delegate that Register
 * installs, and reads TelemetryHooks.Player afresh on each call.
 */
using System.Collections;
using System.Globalization;
using GameLogging;

namespace Korvane;

/// <summary>
/// Mirrors every analytics event into the game log as one info entry (a counting line, or for 13
/// events a detail line of key=value pairs) and supplies the player context every batch carries.
/// </summary>
public static class GameLogContextBridge
{
    /// <summary>
    /// Names here must agree with the descriptions that have a detail line: a listed event without
    /// one gets no entry, and an unlisted event with one gets two. Matching is case-sensitive.
    /// </summary>
    public static readonly IReadOnlySet<string> DetailedEvents = new HashSet<string>(StringComparer.Ordinal)
    {
        "log_gacha", "log_shop_iap", "log_shop_pop", "log_guide", "log_dg_result", "log_map_boss", "log_forge",
        "log_ad_view", "log_arenaresult", "log_trialtower", "log_char_up", "log_tableload", "log_dbload",
    };

    /// <summary>Installs <see cref="Capture"/> as the game log's player context; once, after the first scene has loaded.</summary>
    public static void Register() => GameLog.PlayerContextProvider = Capture;

    public static Dictionary<string, object?> Capture()
    {
        var map = new Dictionary<string, object?>(12, StringComparer.Ordinal);
        var player = TelemetryHooks.Player;
        var env = player.BuildEnvironment;
        if (env is not null) map["env"] = env;
        PutText(map, "nickname", player.UserNickName);
        PutText(map, "UID", player.UserUID);
        PutText(map, "in_date", player.UserInDate);
        PutText(map, "user_lv", player.FameStep);
        PutNumberOrText(map, "map_lv", player.FarmClearMaxStageIndex);
        PutNumberOrText(map, "guide_lv", player.CurrentGuideQuestOrder);
        PutText(map, "combat_power", player.PlayerCombetPower);
        PutText(map, "server", player.LogServerName);
        PutNumberOrText(map, "PlayerPointInfo", player.DiaAmount);
        // Written even at 0, unlike the text entries, which are left out when empty.
        map["PlayerPurchase"] = player.TotalBuyPrice;
        return map;
    }

    public static void PutText(Dictionary<string, object?> map, string key, string? value)
    {
        if (!string.IsNullOrEmpty(value)) map[key] = value;
    }

    public static void PutNumberOrText(Dictionary<string, object?> map, string key, string? value)
    {
        if (string.IsNullOrEmpty(value)) return;
        // Whole numbers are tried first, so "12" becomes the long 12 and "1.5" the double 1.5,
        // while "3_4", or a text such as "NaN" that parses but is not finite, stays text.
        if (long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) map[key] = l;
        else if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)) map[key] = d;
        else map[key] = value;
    }

    public static void SendGrowthLog(string? eventName, int paramCount)
    {
        try
        {
            if (string.IsNullOrEmpty(eventName) || DetailedEvents.Contains(eventName)) return;
            // The count covers the event's own parameters, not the common ones; log_map_defeat has
            // none and is written as its bare name.
            var message = paramCount < 1 ? eventName : eventName + " (params=" + paramCount.ToString(CultureInfo.InvariantCulture) + ")";
            GameLog.Info(message, eventName);
        }
        catch (Exception ex)
        {
            Korvane.Engine.Log.Warning("[GameLog] 성장 로그 전송 실패: " + ex.Message);
        }
    }

    public static void SendGrowthLogDetail(string? eventName, object?[]? kv)
    {
        try
        {
            if (string.IsNullOrEmpty(eventName)) return;
            var line = new System.Text.StringBuilder(eventName);
            if (kv is not null)
            {
                // Steps over key and value pairs, so { "type", 3, "stage", 0 } adds " type=3
                // stage=0"; a last key without a value is dropped.
                for (var i = 1; i < kv.Length; i += 2)
                {
                    if (kv[i - 1] is not string key || key.Length == 0) continue;
                    line.Append(' ').Append(key).Append('=').Append(Format(kv[i]));
                }
            }
            GameLog.Info(line.ToString(), eventName);
        }
        catch (Exception ex)
        {
            Korvane.Engine.Log.Warning("[GameLog] 성장 로그(상세) 전송 실패: " + ex.Message);
        }
    }

    public static string Format(object? v)
    {
        switch (v)
        {
            case null:
                return "";
            // Must come before the IEnumerable case, since a string is also a sequence of
            // characters and "abc" would become "[a,b,c]".
            case string s:
                return s;
            case IEnumerable list:
                var parts = new List<string>();
                foreach (var item in list) parts.Add(Convert.ToString(item, CultureInfo.InvariantCulture) ?? "");
                return "[" + string.Join(",", parts) + "]";
            default:
                return Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";
        }
    }
}
