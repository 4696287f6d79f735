using Korvane.Engine;
using Korvane.Event;
using Korvane.TheBackEnd;

namespace Korvane;

/// <summary>The server's answer to the latest-version request.</summary>
public readonly record struct LatestVersionAnswer(bool IsSuccess, string Version, int ForceUpdateType, string Message);

/// <summary>
/// The calls start-up makes of the server layer, gathered in one place so the start-up order reads
/// plainly and tests can answer them. Each defaults to the server layer.
/// </summary>
public static class StartupBackend
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public Func<bool> InitBackEnd = null!;
        public Func<LatestVersionAnswer> GetLatestVersion = null!;
        public Func<bool> IsNeedSignUp = null!;
        public Func<int> CheckLoginState = null!;
        public Action<int> PlayLogin = null!;
        public Action<bool, bool> SavePushState = null!;
        public bool s_thirdPartyStarted;

        protected override void Begin() => SetDefaults();
    }

    // Sign-in kinds as the server layer numbers them.
    public const int LoginNone = 0;
    public const int LoginGoogle = 1;
    public const int LoginApple = 2;
    public const int LoginFacebook = 3;
    public const int LoginCustom = 4;

    public static Func<bool> InitBackEnd { get => PerSession.Current.InitBackEnd; set => PerSession.Current.InitBackEnd = value; }
    public static Func<LatestVersionAnswer> GetLatestVersion { get => PerSession.Current.GetLatestVersion; set => PerSession.Current.GetLatestVersion = value; }

    /// <summary>True when no sign-in kind is stored.</summary>
    public static Func<bool> IsNeedSignUp { get => PerSession.Current.IsNeedSignUp; set => PerSession.Current.IsNeedSignUp = value; }

    /// <summary>The stored sign-in kind.</summary>
    public static Func<int> CheckLoginState { get => PerSession.Current.CheckLoginState; set => PerSession.Current.CheckLoginState = value; }

    /// <summary>Signs in with a kind; the server layer answers with <see cref="LoginResultMsg"/>.</summary>
    public static Action<int> PlayLogin { get => PerSession.Current.PlayLogin; set => PerSession.Current.PlayLogin = value; }

    /// <summary>Keeps the push choices of the consent panel until sign-in completes.</summary>
    public static Action<bool, bool> SavePushState { get => PerSession.Current.SavePushState; set => PerSession.Current.SavePushState = value; }

    private static bool s_thirdPartyStarted { get => PerSession.Current.s_thirdPartyStarted; set => PerSession.Current.s_thirdPartyStarted = value; }

    /// <summary>
    /// How long a start-up wait on the backend polls its answers within one frame before it waits for the
    /// next: a loading frame's budget, since the loading screen shows only its notice meanwhile, and an
    /// answer taken in this frame lets the next step start now instead of a frame later.
    /// </summary>
    public const double PollMs = BudgetedSteps.DefaultBudgetMs;

    /// <summary>
    /// Polls the backend's answers for up to <see cref="PollMs"/> until <paramref name="done"/> holds: the
    /// embedded backend answers most start-up calls within a millisecond or two, which the once-a-frame poll
    /// only delivered in the next frame. True when done. It stops polling as soon as no call is queued or
    /// running (what it waits for then comes from elsewhere, a player's choice on the login screen, say), and
    /// does not poll while the send queue is not running.
    /// </summary>
    public static bool PollFor(Func<bool> done)
    {
        if (done()) return true;
        if (!TheBackEndManager.isAlive || !BackEndClient.IsQueueRunning) return false;
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(PollMs * System.Diagnostics.Stopwatch.Frequency / 1000);
        while (true)
        {
            var inFlight = BackEndClient.UnprocessedCount > 0 || BackEndClient.Client?.PendingDirectCalls > 0;
            BackEndClient.Poll();
            if (done()) return true;
            if (!inFlight || System.Diagnostics.Stopwatch.GetTimestamp() >= until) return false;
            Thread.Yield();
        }
    }

    private static void SetDefaults()
    {
        s_thirdPartyStarted = false;
        InitBackEnd = () =>
        {
            var ok = TheBackEndManager.Instance.InitBackEnd();
            if (ok && !s_thirdPartyStarted)
            {
                s_thirdPartyStarted = true;
                ThirdPartyLog.InitThirdParty();
            }
            return ok;
        };
        GetLatestVersion = ServerLatestVersion;
        IsNeedSignUp = () => TheBackEndManager.Instance.IsNeedSignUp();
        CheckLoginState = () => TheBackEndManager.Instance.CheckLoginState();
        PlayLogin = kind => TheBackEndManager.Instance.PlayLogin((LoginType)kind);
        SavePushState = (push, night) => TheBackEndManager.Instance.SavePushState(push, night);
    }

    private static LatestVersionAnswer ServerLatestVersion()
    {
        var result = BackEndClient.GetLatestVersionBlocking();
        if (!result.IsSuccess) return new LatestVersionAnswer(false, "", 0, result.Message ?? "");
        var version = ColumnValues.CellText(result.Json["version"]);
        var type = ColumnValues.CellText(result.Json["type"]).ToInt();
        return new LatestVersionAnswer(true, version, type, "");
    }
}
