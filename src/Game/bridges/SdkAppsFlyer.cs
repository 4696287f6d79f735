/*
 * Starts the attribution client and forwards user ids and events to it. Initialize checks the
 * keys, configures and starts the client, and ends with StartDependents, so the advert and Apple
 * sign-in bridges come up after it. When Initialize throws, the hub's StartBridges calls
 * StartDependents itself, which keeps those two bridges independent of the attribution keys.
 * Events share one parameter dictionary, emptied at the start of each LogEvent call.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// Wraps the install-attribution client: checks that its keys are set, starts it, then starts the
/// advert and Apple sign-in bridges. Also a customer id, a generic event and a purchase report.
/// </summary>
[Serializable]
public sealed class SdkAppsFlyer
{
    public bool debugLog;
    public string devKey = "";
    public string iosAppId = "";
    public string playstoreLicenseKey = "";
    /// <summary>
    /// Reused by LogEvent for each event, so a setParams callback should fill it and not keep a
    /// reference: the next call clears the same instance.
    /// </summary>
    private readonly Dictionary<string, string> _logParamDic = new(StringComparer.Ordinal);

    /// <summary>
    /// Both flags are false, so Initialize demands only devKey and ValidateIAP takes neither of its
    /// branches.
    /// </summary>
    internal static bool IsAndroid => false;
    internal static bool IsIPhone => false;

    public void Initialize()
    {
        BridgeLog.Debug(debugLog, "[AppsFlyer] Initialize()");
        // The key checks come before the client is touched, so a missing key throws with nothing
        // configured or subscribed.
        if (string.IsNullOrEmpty(devKey)) throw new InvalidOperationException("[AppsFlyer] DEVKEY IS EMPTY!");
        if (IsAndroid && string.IsNullOrEmpty(playstoreLicenseKey)) throw new InvalidOperationException("[AppsFlyer] Playstore LicenseKey Empty!");
        if (IsIPhone && string.IsNullOrEmpty(iosAppId)) throw new InvalidOperationException("[AppsFlyer] iOS AppID Empty!");

        var client = PlatformClients.Attribution;
        client.SetIsDebug(debugLog);
        client.InitSDK(devKey, iosAppId);
        // Removing a handler that is not subscribed does nothing, so remove-then-add leaves this
        // object subscribed once however often Initialize runs.
        client.RequestResponse -= AppsFlyerOnRequestResponse;
        client.RequestResponse += AppsFlyerOnRequestResponse;
        client.EnableTCFDataCollection(true);
        client.StartSDK();
        // StartDependents catches what either bridge throws. An exception leaving Initialize
        // therefore comes from the steps above, and the hub's fallback call does not start the
        // dependents a second time.
        StartDependents();
    }

    /// <summary>Starts the advert bridge and then the Apple sign-in bridge, each on its own: one failing does not stop the other.</summary>
    public void StartDependents()
    {
        try
        {
            SdkPlugins.appLovin.Initialize(null);
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message + " (the advert bridge did not start; the others go on)");
        }
        try
        {
            SdkPlugins.appleLogin.Initialize();
        }
        catch (Exception ex)
        {
            Log.Error(ex.Message + " (the Apple sign-in bridge did not start)");
        }
    }

    public void AppsFlyerOnRequestResponse(int statusCode)
    {
        PlatformClients.Attribution.Log("AppsFlyerOnRequestResponse", " status code " + statusCode.ToString(CultureInfo.InvariantCulture));
        BridgeLog.Debug(debugLog, "[AppsFlyer] AppsFlyerOnRequestResponse : " + statusCode.ToString(CultureInfo.InvariantCulture));
    }

    public void CheckATTState() { }

    public void SetUserId(string id)
    {
        BridgeLog.Debug(debugLog, "[AppsFlyer] SetCustomerUserId() : " + id);
        PlatformClients.Attribution.SetCustomerUserId(id);
    }

    public void LogEvent(string eventName, Action<Dictionary<string, string>>? setParams)
    {
        BridgeLog.Debug(debugLog, "[AppsFlyer] LogEvent() : " + eventName);
        _logParamDic.Clear();
        // Runs after the clear, so a null setParams sends the event with no parameters instead of
        // those of the previous event.
        setParams?.Invoke(_logParamDic);
        PlatformClients.Attribution.SendEvent(eventName, _logParamDic);
    }

    public void ValidateIAP(SdkIAP.PurchaseData purchase)
    {
        var meta = purchase.product?.Metadata;
        var price = meta?.LocalizedPrice.ToString(CultureInfo.CurrentCulture) ?? "";
        var currency = meta?.IsoCurrencyCode ?? "";
        if (IsAndroid)
        {
            try
            {
                // The receipt is JSON whose Payload is a string holding JSON again, hence two
                // parses: a Payload text of {"json":"d","signature":"s"} gives data "d" and
                // signature "s".
                var payloadText = JsonNode.Parse(purchase.receipt)?["Payload"]?.GetValue<string>();
                if (payloadText is null || JsonNode.Parse(payloadText) is not JsonObject payload) return;
                var data = payload["json"]?.GetValue<string>() ?? "";
                var signature = payload["signature"]?.GetValue<string>() ?? "";
                PlatformClients.Attribution.ValidateAndSendInAppPurchase(playstoreLicenseKey, signature, data, price, currency, null, null);
            }
            catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException)
            {
                // A receipt without a readable payload is not sent.
            }
        }
        else if (IsIPhone)
        {
            LogEvent("af_purchase", d =>
            {
                d["af_revenue"] = price;
                d["af_currency"] = currency;
                d["af_quantity"] = "1";
                d["af_platform"] = IsAndroid ? "1" : "2";
                d["af_content_id"] = purchase.product?.Definition.Id ?? "";
                d["af_order_id"] = AppsFlyerEventSender.OrderIdOf(purchase.receipt);
            });
        }
    }
}
