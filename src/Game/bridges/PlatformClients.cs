using Korvane.Engine;
using Korvane.Platform.Services;
using Korvane.Platform.Services.Ads;
using Korvane.Platform.Services.Analytics;
using Korvane.Platform.Services.Attribution;
using Korvane.Platform.Services.Auth;
using Korvane.Platform.Services.Billing;
using Korvane.Platform.Services.Consent;
using Korvane.Platform.Services.Http;
using Korvane.Platform.Services.Notifications;
using Korvane.Platform.Services.Review;
using Korvane.Platform.Services.SignIn;

namespace Korvane;

/// <summary>
/// The outside-service clients of the running game, one of each, made on first use for the current
/// host: the local stand-ins by default, any of them replaceable (by the app's wiring, or a test).
/// Their notifications are posted to the host's main thread. The settings come from
/// "platform_services.json" (shipped data, then the player's data folder).
/// </summary>
public static class PlatformClients
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public Set? s_set;
        public Func<IAdPresenter?>? AdPresenterFactory;
        public Func<IPurchaseConfirmPresenter?>? PurchaseConfirmFactory;

        // The old game's platform clients are closed with it.
        protected override void End() => s_set?.Close();
    }

    private static Set? s_set { get => PerSession.Current.s_set; set => PerSession.Current.s_set = value; }

    private sealed class Set
    {
        public Set(GameHost host)
        {
            Host = host;
            Folder = host.Application.PersistentDataPath;
            Post = a => host.MainThread.Post(a);
        }

        public readonly GameHost Host;
        public readonly string Folder;
        public readonly NoticeDispatcher Post;
        public PlatformSettings? Settings;
        public IAnalyticsClient? Analytics;
        public IPushMessagingClient? Push;
        public IPushTokenSource? PushTokens;
        public IAttributionClient? Attribution;
        public IIdTokenIssuer? TokenIssuer;
        public IAnonymousAuthClient? Auth;
        public IAdMediationClient? Ads;
        public IReceiptLedger? Ledger;
        public IReceiptIssuer? Issuer;
        public IStoreController? Store;
        public Func<IEnumerable<StoreCatalogueItem>>? Catalogue;
        public IAppleAuthClient? Apple;
        public ISocialSignInClient? Social;
        public IReviewClient? Review;
        public ITrackingConsentClient? Consent;
        public ILocalNotificationClient? Notifications;
        public IHttpTransport? Http;

        public void Close()
        {
            object?[] clients = [Analytics, Push, PushTokens, Attribution, TokenIssuer, Auth, Ads, Ledger, Issuer, Store, Apple, Social, Review, Consent, Notifications];
            foreach (var client in clients.Distinct())
            {
                try
                {
                    (client as IDisposable)?.Dispose();
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException or InvalidOperationException)
                {
                    Log.Warning($"[PlatformClients] closing {client!.GetType().Name} failed: {ex.Message}");
                }
            }
        }
    }

    private static Set Current
    {
        get
        {
            var host = GameHost.Current;
            var set = s_set;
            if (set is null || set.Host != host)
            {
                // The clients of an ended host are closed, so that none keeps the data folder's database open.
                set?.Close();
                s_set = set = new Set(host);
            }
            return set;
        }
    }

    /// <summary>Closes every client of the current run that holds files or connections (the process end, a new host).</summary>
    public static void Shutdown()
    {
        var set = s_set;
        s_set = null;
        set?.Close();
    }

    public static PlatformSettings Settings
    {
        get
        {
            var s = Current;
            return s.Settings ??= PlatformSettings.Load(s.Host.Application.StreamingAssetsPath, s.Folder, Log.Warning);
        }
        set => Current.Settings = value;
    }

    public static IAnalyticsClient Analytics
    {
        get { var s = Current; return s.Analytics ??= new LocalAnalyticsClient(s.Folder) { WriteFailed = Log.Warning }; }
        set => Current.Analytics = value;
    }

    /// <summary>Where push tokens come from; the backend's device registry when wired, else a token of this install.</summary>
    public static IPushTokenSource PushTokenSource
    {
        get { var s = Current; return s.PushTokens ??= new LocalPushTokenSource(s.Folder, Log.Warning); }
        set => Current.PushTokens = value;
    }

    public static IPushMessagingClient PushMessaging
    {
        get
        {
            var s = Current;
            return s.Push ??= new LocalPushMessagingClient(PushTokenSource, s.Host.Application.DeviceUniqueIdentifier, s.Post);
        }
        set => Current.Push = value;
    }

    /// <summary>The receipt ledger store receipts are checked against; the backend's when wired.</summary>
    public static IReceiptLedger ReceiptLedger
    {
        get { var s = Current; return s.Ledger ??= new LocalReceiptLedger(s.Folder, Log.Warning); }
        set => Current.Ledger = value;
    }

    /// <summary>Who writes store receipts: the backend stand-in's once <see cref="UseBackendStandIns"/> ran, else this machine's ledger.</summary>
    public static IReceiptIssuer ReceiptIssuer
    {
        get { var s = Current; return s.Issuer ??= new LedgerReceiptIssuer(ReceiptLedger); }
        set => Current.Issuer = value;
    }

    /// <summary>
    /// Takes the anonymous sign-in (the game log's ID token) and the store's receipts from the backend
    /// stand-in, so that the receipts the store issues are the ones the backend validates (once).
    /// </summary>
    public static void UseBackendStandIns()
    {
        var s = Current;
        s.Auth ??= new BackendAnonymousAuth(s.Folder, Log.Warning);
        s.Issuer ??= new BackendReceiptIssuer(s.Folder);
    }

    public static IAttributionClient Attribution
    {
        get { var s = Current; return s.Attribution ??= new LocalAttributionClient(s.Folder, ReceiptLedger, s.Post) { WriteFailed = Log.Warning }; }
        set => Current.Attribution = value;
    }

    /// <summary>Who issues anonymous accounts and ID tokens; the backend's auth service when wired.</summary>
    public static IIdTokenIssuer IdTokenIssuer
    {
        get { var s = Current; return s.TokenIssuer ??= new LocalIdTokenIssuer(s.Folder); }
        set => Current.TokenIssuer = value;
    }

    public static IAnonymousAuthClient AnonymousAuth
    {
        get { var s = Current; return s.Auth ??= new LocalAnonymousAuthClient(s.Folder, IdTokenIssuer); }
        set => Current.Auth = value;
    }

    public static IAdMediationClient AdMediation
    {
        get
        {
            var s = Current;
            if (s.Ads is not null) return s.Ads;
            var settings = Settings;
            var ads = new LocalAdMediation(s.Post)
            {
                Mode = Enum.TryParse<AdStandInMode>(settings.AdStandInMode, true, out var mode) ? mode : AdStandInMode.Ready,
                CountdownSeconds = settings.AdCountdownSeconds,
                Presenter = AdPresenterFactory?.Invoke(),
            };
            return s.Ads = ads;
        }
        set => Current.Ads = value;
    }

    /// <summary>Makes the overlay that shows a stand-in advert; set by the game's UI.</summary>
    public static Func<IAdPresenter?>? AdPresenterFactory { get => PerSession.Current.AdPresenterFactory; set => PerSession.Current.AdPresenterFactory = value; }

    /// <summary>Makes the store's confirm popup; set by the game's UI.</summary>
    public static Func<IPurchaseConfirmPresenter?>? PurchaseConfirmFactory { get => PerSession.Current.PurchaseConfirmFactory; set => PerSession.Current.PurchaseConfirmFactory = value; }

    /// <summary>The products the local store sells, with their prices: the shop's product rows when wired.</summary>
    public static Func<IEnumerable<StoreCatalogueItem>> StoreCatalogue
    {
        get => Current.Catalogue ?? (() => Array.Empty<StoreCatalogueItem>());
        set => Current.Catalogue = value;
    }

    public static IStoreController StoreBilling
    {
        get
        {
            var s = Current;
            return s.Store ??= new LocalStoreBilling(s.Folder, ReceiptIssuer, () => StoreCatalogue(), s.Post, Log.Warning)
            {
                Presenter = PurchaseConfirmFactory?.Invoke(),
            };
        }
        set => Current.Store = value;
    }

    public static IAppleAuthClient AppleAuth
    {
        get => Current.Apple ??= new LocalAppleAuthClient();
        set => Current.Apple = value;
    }

    public static ISocialSignInClient SocialSignIn
    {
        get { var s = Current; return s.Social ??= new LocalSocialSignInClient(s.Post); }
        set => Current.Social = value;
    }

    public static IReviewClient Review
    {
        get => Current.Review ??= new LocalReviewClient();
        set => Current.Review = value;
    }

    public static ITrackingConsentClient TrackingConsent
    {
        get => Current.Consent ??= new LocalTrackingConsentClient();
        set => Current.Consent = value;
    }

    public static ILocalNotificationClient LocalNotifications
    {
        get { var s = Current; return s.Notifications ??= new LocalNotificationClient(s.Folder, warn: Log.Warning); }
        set => Current.Notifications = value;
    }

    public static IHttpTransport Http
    {
        get => Current.Http ??= HttpClientTransport.Shared;
        set => Current.Http = value;
    }
}
