using Korvane.Engine;

namespace Korvane;

/// <summary>
/// Reports the few milestones the install-attribution service receives: every entry into the game,
/// each login, every 25th highest cleared stage and each store purchase (Product builds).
/// </summary>
public sealed class AppsFlyerEventSender : Component
{
    private readonly Dictionary<string, string> events = new(StringComparer.Ordinal);

    public void Init() { }

    public void SetCustomUserID(string customid) => PlatformClients.Attribution.SetCustomerUserId(customid);

    public void SendLog_Game_Connect() => Send("af_game_connect");

    /// <summary>"af_login" with the login type's member name in lower case.</summary>
    public void SendLoginEvent<TLoginType>(TLoginType loginType) where TLoginType : struct, Enum
    {
        events.Clear();
        events["af_login"] = "af_success";
        events["LoginType"] = loginType.ToString().ToLowerInvariant();
        PlatformClients.Attribution.SendEvent("af_login", events);
    }

    public void SendLog_Af_Stage(int stagenum) => Send(string.Format(System.Globalization.CultureInfo.InvariantCulture, "af_stage_{0:D5}", stagenum));

    public void SendLog_Af_purchase(string revenue, string currency, string id, string receipt)
    {
        events.Clear();
        events["af_revenue"] = revenue;
        events["af_currency"] = currency;
        events["af_quantity"] = "1";
        events["af_platform"] = IsAndroid ? "1" : "2";
        events["af_content_id"] = id;
        events["af_order_id"] = OrderIdOf(receipt);
        PlatformClients.Attribution.SendEvent("af_purchase", events);
    }

    /// <summary>The order's transaction id read from the receipt, never the receipt itself.</summary>
    internal static string OrderIdOf(string? receipt)
    {
        if (string.IsNullOrEmpty(receipt)) return "";
        try
        {
            var id = System.Text.Json.Nodes.JsonNode.Parse(receipt)?["TransactionID"]?.GetValue<string>();
            if (!string.IsNullOrEmpty(id)) return id;
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException)
        {
        }
        // Not a store receipt we can read: a short digest identifies the order without carrying it.
        return "sha256:" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(receipt)))[..32];
    }

    // The conversion-data listener of the attribution client; nothing registers it and it does nothing.
    public void onConversionDataSuccess(string conversionData) { }
    public void onConversionDataFail(string error) { }
    public void onAppOpenAttribution(string attributionData) { }
    public void onAppOpenAttributionFailure(string error) { }

    private static bool IsAndroid => false;

    private void Send(string name)
    {
        events.Clear();
        PlatformClients.Attribution.SendEvent(name, events);
    }
}
