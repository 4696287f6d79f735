using System.Collections;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.Platform.Backend;

namespace Korvane.TheBackEnd;

// The one handler of every failed server call: it shows the server's message, ends the app through a
// five-second countdown when play cannot go on, closes the guild screens when the player's guild is
// gone, and logs everything else.
public sealed partial class TheBackEndManager
{
    public const int DisconnectCountdownSeconds = 5;

    private static readonly WaitForRealSeconds OneSecond = new(1f);

    /// <summary>True once a fatal countdown has started.</summary>
    internal bool IsShowingDisconnect => isShowMaintenanceNotice;

    /// <summary>Handles a failed server call. Never throws.</summary>
    public void BackEndErrorCode(BackendResult result)
    {
        if (result is null) return;
        try
        {
            HandleError(result);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "BackEndErrorCode");
        }
    }

    private void HandleError(BackendResult result)
    {
        if (result.IsStorageFullError)
        {
            // Told once in its own words, not as a notice on every refused write.
            NoteSaveFailure(result);
            return;
        }
        GlobalContent.ShowGlobalNotice(ServerText.Plain(result.Message));

        if (result.IsMaintenanceError)
        {
            ShowDisConnectGame("system/underMaintenance");
            return;
        }

        if (result.IsBadAccessTokenError)
        {
            var refresh = BackEndClient.RefreshTokenBlocking();
            if (refresh.Message == BackendMessages.BadRefreshToken)
            {
                SessionDisplaced = true;
                ShowDisConnectGame("system/loggedInAnotherDevice");
                Log.Info("다른 기기에서 로그인되었습니다.");
            }
            else if (!refresh.IsSuccess)
            {
                ShowDisConnectGame("system/accessTokenExpired");
                Log.Info("토큰 만료");
            }
            else
            {
                // The session was renewed: later calls go through again, so play goes on.
                Log.Info("토큰 갱신");
            }
            return;
        }

        switch (result.StatusCode)
        {
            case "403" when result.Message.Contains("blocked device", StringComparison.Ordinal)
                || result.Message.Contains("blocked user", StringComparison.Ordinal):
                ShowDisConnectGame("Notice_BanAccount_Desc");
                break;
            case "412" when result.Message.Contains("PreconditionFailed", StringComparison.Ordinal):
                ServerHooks.CloseGuildDialogs();
                GlobalContent.ShowGlobalNotice("Empty Guild");
                break;
        }

        Log.Error(string.Format("TheBackEndError   StatusCode : {0}   Message : {1}", result.StatusCode, result.Message));
    }

    /// <summary>True once another device's sign-in ended this session: nothing more is written (the quit save included).</summary>
    internal bool SessionDisplaced { get; private set; }

    /// <summary>Starts the fatal countdown with the given text key; later calls do nothing.</summary>
    public void ShowDisConnectGame(string localstring)
    {
        if (localstring == "system/loggedInAnotherDevice") SessionDisplaced = true;
        if (isShowMaintenanceNotice) return;
        isShowMaintenanceNotice = true;
        if (disConnectGameRoutine is not null) StopRoutine(disConnectGameRoutine);
        ServerHooks.ShowCheckDialog(CountdownText(localstring, DisconnectCountdownSeconds));
        disConnectGameRoutine = StartRoutine(ShowDisConnectGameRoutine(localstring));
        ServerHooks.SetQuickExitGame();
    }

    /// <summary>Shows 5, 4, 3, 2, 1 a second apart, then quits through the scene manager's quit routine.</summary>
    public IEnumerator ShowDisConnectGameRoutine(string localstring)
    {
        for (var i = 0; i < DisconnectCountdownSeconds; i++)
        {
            ServerHooks.ShowCheckDialog(CountdownText(localstring, DisconnectCountdownSeconds - i));
            yield return OneSecond;
        }
        ServerHooks.QuitGame();
    }

    private static string CountdownText(string key, int seconds)
    {
        var text = LocalStringManager.Instance.GetLocalString(key);
        try
        {
            return string.Format(text, seconds);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}
