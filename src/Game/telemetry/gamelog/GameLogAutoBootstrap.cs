using System.Collections;
using Korvane;
using Korvane.Engine;
using Korvane.Platform.Services;
using Korvane.Platform.Services.Auth;

namespace GameLogging;

/// <summary>
/// Starts the game log by itself once the first scene has loaded: checks the anonymous sign-in
/// client, signs in anonymously when there is no user (the uploads carry its ID token), then
/// initialises the uploader with the endpoint of the build's settings.
/// </summary>
public static class GameLogAutoBootstrap
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public bool EnableInEditor = false;
        public bool VerboseOnDevice = false;
        public bool SignInAnonymously = true;
        public bool _started;

        protected override void Begin() => ResetStatics();
    }

    public static bool EnableInEditor { get => PerSession.Current.EnableInEditor; set => PerSession.Current.EnableInEditor = value; }
    public static bool VerboseOnDevice { get => PerSession.Current.VerboseOnDevice; set => PerSession.Current.VerboseOnDevice = value; }
    public static bool SignInAnonymously { get => PerSession.Current.SignInAnonymously; set => PerSession.Current.SignInAnonymously = value; }
    private static bool _started { get => PerSession.Current._started; set => PerSession.Current._started = value; }

    /// <summary>The ingest address: the "GameLogEndpointUrl" platform setting (empty by default).</summary>
    public static string EndpointUrl => PlatformClients.Settings.GameLogEndpointUrl ?? "";

    public static void ResetStatics() => _started = false;

    public static void AutoStart() => StartManually();

    public static void StartManually()
    {
        if (_started || GameLog.IsInitialized) return;
        _started = true;
        GameLogInternal.VerboseOnDevice = VerboseOnDevice;

        var endpoint = EndpointUrl;
        if (string.IsNullOrEmpty(endpoint))
        {
            GameLogInternal.Warn("The ingest endpoint is not set (GameLogEndpointUrl in platform_services.json); fill it in once the ingest service is deployed. The game log stays off.");
            return;
        }
        var config = new GameLogConfig { endpointUrl = endpoint, enableInEditor = EnableInEditor };
        var obj = new SceneObject(GameHost.Current, "[GameLogBootstrap]");
        obj.KeepAcrossLoads();
        var runner = obj.AddComponent<GameLogBootstrapRunner>();
        runner.StartRoutine(Run(config, obj));
    }

    private static IEnumerator Run(GameLogConfig config, SceneObject obj)
    {
        var auth = PlatformClients.AnonymousAuth;
        var check = auth.CheckAndFixDependenciesAsync();
        yield return new WaitUntil(() => check.IsCompleted);
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status != DependencyStatus.Available)
        {
            GameLogInternal.Warn("The sign-in client is not available (" + status + "); the game log will not start.");
            SceneObject.Destroy(obj);
            yield break;
        }

        IAuthUser? user = null;
        try { user = auth.CurrentUser; } catch (Exception) { user = null; }
        if (SignInAnonymously && user is null)
        {
            var signIn = auth.SignInAnonymouslyAsync();
            yield return new WaitUntil(() => signIn.IsCompleted);
            if (!signIn.IsCompletedSuccessfully)
            {
                GameLogInternal.Warn("익명 로그인 실패: " + (signIn.Exception?.GetBaseException().Message ?? "canceled"));
                SceneObject.Destroy(obj);
                yield break;
            }
            try { user = auth.CurrentUser; } catch (Exception) { user = null; }
        }
        if (user is not null) GameLogInternal.Info("Signed in for the game log. uid = " + user.UserId);

        GameLog.Initialize(config);
        GameLog.SetContext("bootstrap", "auto");
        SceneObject.Destroy(obj);
    }
}

/// <summary>The hidden host object of the bootstrap's start routine.</summary>
public sealed class GameLogBootstrapRunner : Component
{
}
