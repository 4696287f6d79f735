using System.Collections;
using Korvane.Engine;
using Korvane.UI;

namespace Korvane.TheBackEnd;

/// <summary>
/// The server layer's calls into neighbours that are not built yet (the scene manager, the app-level
/// dialogs, the back key, analytics, social, ranking, mail and notices), each in its least working form.
/// When a neighbour exists its hook here becomes a plain call of it.
/// </summary>
public static class ServerHooks
{
    /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
    private sealed class PerSession : SessionState<PerSession>
    {
        public BuildEnvironmentEnum s_buildEnvironment = BuildEnvironmentEnum.Develop;
        public bool QuickExitGame;
    }

    private static BuildEnvironmentEnum s_buildEnvironment { get => PerSession.Current.s_buildEnvironment; set => PerSession.Current.s_buildEnvironment = value; }

    /// <summary>The build environment the scene manager read at start-up (Develop until it does).</summary>
    public static BuildEnvironmentEnum BuildEnvironment
    {
        get => s_buildEnvironment;
        set => s_buildEnvironment = value;
    }

    /// <summary>The back-key manager's flag: the next back press quits the app.</summary>
    public static bool QuickExitGame { get => PerSession.Current.QuickExitGame; private set => PerSession.Current.QuickExitGame = value; }

    public static void SetQuickExitGame() => QuickExitGame = true;

    /// <summary>The app-level check dialog (text and a quit button), over every screen.</summary>
    public static void ShowCheckDialog(string text)
    {
        Log.Info("[CheckDialog] " + text);
        if (Managers.ProjectNoticeContent.isAlive) Managers.ProjectNoticeContent.Instance.ShowCheckDialog(text, false);
    }

    /// <summary>The check dialog with a way on (a labelled button) beside the quit button.</summary>
    public static void ShowCheckDialog(string text, (string Label, Action OnClick) choice)
    {
        Log.Info("[CheckDialog] " + text);
        if (Managers.ProjectNoticeContent.isAlive) Managers.ProjectNoticeContent.Instance.ShowCheckDialog(text, choice);
    }

    /// <summary>The update-required dialog.</summary>
    public static void ShowNeedUpdateDialog()
    {
        Log.Info("[UpdateDialog] " + Project.version);
        if (Managers.ProjectNoticeContent.isAlive) Managers.ProjectNoticeContent.Instance.ShowNeedUpdateDialog(false);
    }

    /// <summary>
    /// The maintenance dialog of the sign-in: the scene manager's (the check dialog with the "Notice_Check"
    /// text, then the maintenance window of the server's temporary notice); without a scene manager, the
    /// check dialog alone.
    /// </summary>
    public static void ShowMaintenanceError()
    {
        Log.Info("[CheckDialog] maintenance");
        if (Managers.SceneManager.isAlive && Managers.ProjectNoticeContent.isAlive)
        {
            Managers.SceneManager.Instance.ShowMaintenanceError();
        }
        else
        {
            ShowCheckDialog(Managers.LocalStringManager.Instance.GetLocalString("Notice_Check"));
        }
        SetQuickExitGame();
    }

    /// <summary>A notice with a retry: shown, then the action is tried again after a short wait.</summary>
    public static void ShowRetryDialog(string text, Action retry)
    {
        GlobalContent.ShowGlobalNotice(text);
        TheBackEndManager.Instance.StartRoutine(RetryAfter(ServerNotices.RetryDelaySeconds, retry));
    }

    private static IEnumerator RetryAfter(float seconds, Action retry)
    {
        yield return new WaitForRealSeconds(seconds);
        retry();
    }

    /// <summary>The scene manager's quit routine: the save of the dirty tables, then the end of the app.</summary>
    public static void QuitGame()
    {
        Log.Info("[Quit]");
        var host = GameHost.Current;
        if (TheBackEndManager.isAlive) TheBackEndManager.Instance.SetApplicationQuit();
        host.Application.Quit();
    }

    public static void CloseGuildDialogs()
    {
        IDialog.RequestDialogExit(nameof(UISibling.GuildListDialog));
        IDialog.RequestDialogExit(nameof(UISibling.GuildDialog));
        IDialog.RequestDialogExit(nameof(UISibling.GuildMemberListDialog));
        IDialog.RequestDialogExit(nameof(UISibling.GuildInfoDialog));
        IDialog.RequestDialogExit(nameof(UISibling.GuildFoundateDialog));
    }

    public static void InitThirdParty() => ThirdPartyLog.InitThirdParty();

    /// <summary>The signed-in player's id, set on the attribution, analytics and advertising clients.</summary>
    public static void SetCustomUserID(string userId) => ThirdPartyLog.SetCustomUserID(userId);

    /// <summary>The attribution's login event of the way the player signed in.</summary>
    public static void SendLoginEvent(LoginType loginType) => ThirdPartyLog.SendLoginEvent(loginType);

    /// <summary>The messaging token the push registration sends; empty until the push client has one.</summary>
    public static string GetFirebaseMessagingToken() => ThirdPartyLog.GetFirebaseMessagingToken();

    public static void RefreshGuildSupport() => Managers.SocialManager.Instance.RefreshGuildSupport();

    public static void RefreshMyRankData() => Managers.RankManager.Instance.RefreshMyRankData();

    /// <summary>The mail manager's notice of a new operator mail.</summary>
    public static void OnNewPostCreated(int repeatType, string title, string content, string author) =>
        Managers.PostManager.Instance.OnNewPostCreated(repeatType, title, content, author);

    /// <summary>The notice manager's refresh of the server notices.</summary>
    public static void RefreshNotice() => Managers.NoticeManager.Instance.RefreshNotice();

    /// <summary>Parses another member's "GuildSupportAlly" column text into a checked record, or none.</summary>
    public static GuildSupportAllyInfo? GetNewSupportAllyInfo(string? text) => Managers.SocialManager.Instance.GetNewSupportAllyInfo(text);

}
