/*
 * Boots the shipped game against backend settings that Configure writes to a file in the data
 * folder, and follows the start until a notice stops it. The order matters: settings first, then
 * Restart, then the system language, then GameApp.Boot, so that the start meets them all.
 * Returning players are made with SignUpAndQuit before the settings change, since signing up needs
 * a backend that lets them in. Login controls are pressed with Click and those of the notice layer
 * with Tap, and the outcome is read from the host's opened addresses and its quit request.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Korvane.Engine;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.App;

/// <summary>
/// What a player meets on the login screen when the backend is under maintenance or wants a newer app: the
/// notice over it in the player's language, and its buttons (the community page, the store, quit) working;
/// and the consent's links to the terms and the privacy policy.
/// </summary>
public sealed class MaintenanceAndUpdateTests : ShippedGameTest
{
    private string ConfigPath => Path.Combine(Host.Application.PersistentDataPath, "backend-config.json");

    /// <summary>Sets backend settings in the data folder's settings file, as the operator does.</summary>
    private void Configure(params (string Name, JsonNode Value)[] values)
    {
        // The folder may not exist before the first boot. Settings already in the file are kept,
        // and only the named ones are replaced or added.
        Directory.CreateDirectory(Host.Application.PersistentDataPath);
        var json = File.Exists(ConfigPath) ? JsonNode.Parse(File.ReadAllText(ConfigPath))!.AsObject() : new JsonObject();
        foreach (var (name, value) in values) json[name] = value;
        File.WriteAllText(ConfigPath, json.ToJsonString());
    }

    /// <summary>The server's temporary notice as it arrives: its body inside the 26-character head and 2-character tail of its wrapper.</summary>
    private static string Wrapped(string body) => "{\"temporary_notice_body\":\"" + body + "\"}";

    /// <summary>
    /// Turns a UTC time into the machine's own zone, as the notice does, so the test holds wherever
    /// it runs. At nine hours ahead of UTC, 10:00 becomes 2026-12-31 19:00:00 and 12:30 becomes
    /// 21:30:00.
    /// </summary>
    private static string Local(string utc) =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.Parse(utc, CultureInfo.InvariantCulture), TimeZoneInfo.Local).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private ProjectNoticeCheckDialog CheckDialog => ProjectNoticeContent.Instance.projectNoticeCheckDialog!;

    /// <summary>Taps a control of the notice layer through the event system.</summary>
    private void Tap(string label)
    {
        // A missing control fails here with the texts on screen, which tells a wrong label from a
        // notice that never came.
        var control = UiQuery.FindControl(Host, label);
        Assert.True(control is not null, $"no control '{label}' can be reached: " + string.Join(", ", UiQuery.ShownTexts(Host)));
        // Press and release fall in separate frames, so that the event system sees the pointer go
        // down before it goes up.
        Headless.Input.PressPointer(control!.Rect.ScreenRect.Center);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
    }

    /// <summary>
    /// Each row holds the labels to press in the order of the sign-up, then the notice with {0} and
    /// {1} for its start and end, then the two button labels.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "I agree to the terms of service", "I agree to the privacy policy", "Agree", "OK", "Play as guest",
        "The server is under maintenance from {0} to {1}. Please come back when it ends.", "Community", "Quit")]
    [InlineData(SystemLanguage.Spanish, "Acepto los términos del servicio", "Acepto la política de privacidad", "Aceptar", "Aceptar", "Jugar como invitado",
        "El servidor está en mantenimiento de {0} a {1}. Vuelve cuando termine.", "Comunidad", "Salir")]
    // A Korean-speaking player's community is the forum.
    [InlineData(SystemLanguage.Korean, "서비스 이용약관에 동의합니다", "개인정보 처리방침에 동의합니다", "동의", "확인", "게스트로 플레이",
        "{0}부터 {1}까지 서버 점검 중입니다. 점검이 끝난 뒤 다시 접속해 주세요.", "커뮤니티", "종료")]
    public void A_new_player_signing_up_during_maintenance_is_told_the_window_in_the_language_and_may_go_to_the_community_or_quit(
        SystemLanguage system, string terms, string privacy, string agree, string ok, string guest, string window, string community, string quit)
    {
        var communityPage = system == SystemLanguage.Korean ? "https://forum.korvane.invalid/" : "https://chat.korvane.invalid/";
        // The notice body is a text key and two UTC times parted by commas; the times fill {0} and
        // {1} of the translated text.
        Configure(("serverStatus", 2), ("temporaryNotice", Wrapped("Notice_Maintenance_Time,2026-12-31T10:00:00Z,2026-12-31T12:30:00Z")));
        Restart();
        Host.Application.SystemLanguage = system;
        GameApp.Boot(Host);
        // Both agreements come before Agree, which is drawn only with the two on. OK closes the
        // push check, and the guest button then starts the sign-in that meets the maintenance.
        Click(terms);
        Click(privacy);
        Click(agree);
        Click(ok);
        Click(guest);

        var expected = string.Format(window, Local("2026-12-31T10:00:00Z"), Local("2026-12-31T12:30:00Z"));
        // Waits for the text as well as the dialog, since the dialog may be active before its text
        // is set. Despite its name, m_checkTime holds the whole sentence and not just a time.
        Assert.True(StepUntil(() => CheckDialog.SceneObject.ActiveSelf && CheckDialog.m_checkTime == expected, 20000),
            "the maintenance window was not shown: " + CheckDialog.m_checkTime);
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, expected));
        Assert.False(InMainScreen());

        Tap(community);
        // Only the start of the address is compared, so the page may carry a path.
        Assert.Contains(Host.Application.OpenedUrls, u => u.StartsWith(communityPage, StringComparison.Ordinal));
        Assert.False(Host.QuitRequested);
        Tap(quit);
        Assert.True(Host.QuitRequested);
    }

    [Fact]
    public void The_consent_s_view_buttons_open_the_terms_and_the_privacy_pages()
    {
        GameApp.Boot(Host);
        Assert.True(StepUntil(() => Control("I agree to the privacy policy") is not null, 20000), "the consent was not shown: " + GameApp.Status);
        var login = SceneManager.Instance.AppInit!.m_appInitUI!;
        foreach (var (view, page) in new[] { (login.m_termsViewBtn!, "https://help.korvane.invalid/en/terms"), (login.m_privacyViewBtn!, "https://help.korvane.invalid/en/privacy") })
        {
            // The button must have been drawn before its rectangle can be used to aim the press.
            Assert.True(view.Rect.WasDrawn);
            Headless.Input.PressPointer(view.Rect.ScreenRect.Center);
            Headless.Step();
            Headless.Input.ReleasePointer();
            Headless.Step();
            // Looking at the latest address ties each button to its own page; a mere search of the
            // list could miss two swapped links.
            Assert.Equal(page, Host.Application.OpenedUrls[^1]);
        }
        Assert.True(Control("I agree to the terms of service") is not null);
    }

    [Fact]
    public void A_returning_player_during_maintenance_without_a_notice_sees_the_plain_notice_and_the_back_key_quits()
    {
        // Leaves a stored account behind, so the next boot signs in by itself and meets the
        // maintenance without consent or guest button.
        SignUpAndQuit();
        // With no body to translate, the dialog falls back to the plain word "Notice".
        Configure(("serverStatus", 2), ("temporaryNotice", ""));
        Restart();
        GameApp.Boot(Host);

        Assert.True(StepUntil(() => CheckDialog.SceneObject.ActiveSelf, 20000), "no maintenance notice was shown: " + GameApp.Status);
        Headless.Step();
        Assert.Equal("Notice", CheckDialog.m_checkTime);
        Assert.True(UiQuery.IsTextShown(Host, "Notice"));
        Assert.True(UiQuery.FindControl(Host, "Quit") is not null);
        // Gives the start time to run on behind the notice: it must neither reach the main screen
        // nor quit until the back key is pressed.
        for (var i = 0; i < 30; i++) Headless.Step();
        Assert.False(InMainScreen());
        Assert.False(Host.QuitRequested);
        PressBack();
        Assert.True(Host.QuitRequested);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "A new version is available. Please update the game.", "Store", "Quit")]
    [InlineData(SystemLanguage.Spanish, "Hay una nueva versión disponible. Actualiza el juego.", "Tienda", "Salir")]
    public void A_server_wanting_a_newer_app_stops_the_sign_in_with_the_update_notice_whose_store_button_opens_the_store(
        SystemLanguage system, string text, string store, string quit)
    {
        SignUpAndQuit();
        // This has to name a newer version than the app under test, or the sign-in would go
        // through and no update notice would come.
        Configure(("latestVersion", "1.0.76"));
        Restart();
        Host.Application.SystemLanguage = system;
        GameApp.Boot(Host);

        var update = ProjectNoticeContent.Instance.projectNoticeNeedUpdateDialog!;
        Assert.True(StepUntil(() => update.SceneObject.ActiveSelf, 20000), "no update notice was shown: " + GameApp.Status);
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, text), "shown: " + string.Join(", ", UiQuery.ShownTexts(Host)));
        // A start that merely showed the notice and carried on would reach the main screen during
        // these frames.
        for (var i = 0; i < 30; i++) Headless.Step();
        Assert.False(InMainScreen());

        Tap(store);
        Assert.Contains("https://store.korvane.invalid/app/korvane", Host.Application.OpenedUrls);
        // Opening the store leaves the game running behind it; only the quit button asks the host
        // to end.
        Assert.False(Host.QuitRequested);
        Tap(quit);
        Assert.True(Host.QuitRequested);
    }
}
