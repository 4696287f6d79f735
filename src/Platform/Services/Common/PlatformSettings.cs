using Korvane.Files;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvane.Platform.Services;

/// <summary>
/// The settings of the outside services: endpoints, keys and the behaviour of the local stand-ins.
/// Nothing secret is built into the code. Values come from "platform_services.json", first the one
/// shipped in the streaming-assets folder, then the one in the persistent-data folder (which wins,
/// key by key). Every endpoint is empty by default, so nothing leaves the machine unless a file says so.
/// </summary>
public sealed class PlatformSettings
{
    public const string FileName = "platform_services.json";

    // ----- game log ingest -----

    /// <summary>Address the game log batches are posted to (an https address whose path is /logs). Empty: uploads wait in the pending file.</summary>
    public string GameLogEndpointUrl { get; set; } = "";

    // ----- partner reward store -----

    /// <summary>REST base address of the partner store, without a path. Empty: partner calls are skipped.</summary>
    public string PartnerStoreBaseUrl { get; set; } = "";

    /// <summary>Challenge page address; {0} takes the player id.</summary>
    public string PartnerStoreWebViewUrl { get; set; } = "";

    /// <summary>The game's id at the partner store (sent as the api-key header).</summary>
    public string PartnerStoreGameId { get; set; } = "";

    /// <summary>The partner API secret that signs the request tokens. Never logged.</summary>
    public string PartnerStoreApiSecret { get; set; } = "";

    /// <summary>Time-out of one partner-store request, in seconds.</summary>
    public int PartnerStoreTimeoutSeconds { get; set; } = 15;

    // ----- attribution -----

    public string AttributionDevKey { get; set; } = "local-attribution-dev-key";
    public string AttributionIosAppId { get; set; } = "";
    public string PlayStoreLicenseKey { get; set; } = "";

    // ----- advert mediation -----

    public string AdSdkKey { get; set; } = "local-ad-sdk-key";
    public string AdBannerUnitIdAndroid { get; set; } = "";
    public string AdInterstitialUnitIdAndroid { get; set; } = "";
    public string AdRewardedUnitIdAndroid { get; set; } = "local-rewarded-android";
    public string AdBannerUnitId { get; set; } = "";
    public string AdInterstitialUnitId { get; set; } = "";
    public string AdRewardedUnitId { get; set; } = "local-rewarded";

    /// <summary>How the advert stand-in behaves: Ready, NotReady, LoadFails or DisplayFails.</summary>
    public string AdStandInMode { get; set; } = "Ready";

    /// <summary>Length of the stand-in's advert countdown, in seconds.</summary>
    public float AdCountdownSeconds { get; set; } = 5f;

    // ----- sign-in -----

    /// <summary>Application identifier sent as client_id when an Apple authorisation is revoked.</summary>
    public string AppleClientId { get; set; } = "";

    /// <summary>Host address of the Apple ID token-revocation service (its path /auth/revoke is fixed).</summary>
    public string AppleIdServiceUrl { get; set; } = "";

    // ----- bridges -----

    /// <summary>Writes the bridges' optional log lines.</summary>
    public bool BridgeDebugLog { get; set; }

    /// <summary>Comma-separated store product ids registered as consumables with the store bridge.</summary>
    public string StoreProductIds { get; set; } = "";

    /// <summary>Shows due local notifications through notify-send where it exists.</summary>
    public bool UseNotifySend { get; set; } = true;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Defaults, overridden by the shipped file and then by the player's own file.</summary>
    public static PlatformSettings Load(string? streamingAssetsPath, string? persistentDataPath, Action<string>? warn = null)
    {
        var settings = new PlatformSettings();
        foreach (var folder in new[] { streamingAssetsPath, persistentDataPath })
        {
            if (string.IsNullOrEmpty(folder)) continue;
            var path = Path.Combine(folder, FileName);
            // A folder in the file's place is told as one; nothing there at all is the defaults.
            if (!File.Exists(path) && !Directory.Exists(path)) continue;
            try
            {
                settings.Apply(DataFolderFile.ReadAllText(path, 1024 * 1024) ?? "{}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
            {
                warn?.Invoke($"Platform settings '{path}' could not be read: {ex.Message}");
            }
        }
        foreach (var problem in settings.KeepInRange()) warn?.Invoke($"Platform settings ({FileName}): {problem}");
        return settings;
    }

    /// <summary>
    /// Puts every number outside what the services can work with back to its default, one line per value
    /// naming it: an advert countdown of 1e30 seconds would never end, a time-out of 0 would fail every call.
    /// </summary>
    public List<string> KeepInRange()
    {
        var problems = new List<string>();
        var defaults = new PlatformSettings();
        if (!float.IsFinite(AdCountdownSeconds) || AdCountdownSeconds < 0 || AdCountdownSeconds > 60)
        {
            problems.Add($"AdCountdownSeconds {AdCountdownSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} is out of range (0 to 60); the default {defaults.AdCountdownSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} is used");
            AdCountdownSeconds = defaults.AdCountdownSeconds;
        }
        if (PartnerStoreTimeoutSeconds is < 1 or > 300)
        {
            problems.Add($"PartnerStoreTimeoutSeconds {PartnerStoreTimeoutSeconds} is out of range (1 to 300); the default {defaults.PartnerStoreTimeoutSeconds} is used");
            PartnerStoreTimeoutSeconds = defaults.PartnerStoreTimeoutSeconds;
        }
        if (!Enum.TryParse<Ads.AdStandInMode>(AdStandInMode, ignoreCase: true, out _))
        {
            problems.Add($"AdStandInMode \"{AdStandInMode}\" is none of {string.Join(", ", Enum.GetNames<Ads.AdStandInMode>())}; the default {defaults.AdStandInMode} is used");
            AdStandInMode = defaults.AdStandInMode;
        }
        return problems;
    }

    /// <summary>Sets the properties named in a JSON object; other properties keep their values.</summary>
    public void Apply(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The settings file must hold one JSON object.");
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            var property = typeof(PlatformSettings).GetProperties()
                .FirstOrDefault(p => p.CanWrite && string.Equals(p.Name, member.Name, StringComparison.OrdinalIgnoreCase));
            if (property is null) continue;
            property.SetValue(this, member.Value.Deserialize(property.PropertyType, Options));
        }
    }

    public PlatformSettings Clone() => (PlatformSettings)MemberwiseClone();
}
