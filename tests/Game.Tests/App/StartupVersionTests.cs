/*
 * Runs start-up as a product build against a faked backend and checks how it reacts to the
 * server's version answer. BootProduct installs the fakes, starts the app and steps until start-up
 * has ended; each test then reads the number of backend starts, the build environment and the
 * completion flag.
 */
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.App;

public sealed class StartupVersionTests : AppTest
{
    private int _inits;
    private bool _failSecondInit;

    private void BootProduct(LatestVersionAnswer answer)
    {
        WriteAsset("bundles/tables/buildenvironmentselect/BuildEnvironmentSelect.json", "{\"BuildElement\":3}");
        AppTemplates.Register(Host);
        // The first start always succeeds; the second fails only when the flag is set, which must
        // happen before BootProduct runs.
        StartupBackend.InitBackEnd = () => ++_inits == 1 || !_failSecondInit;
        StartupBackend.GetLatestVersion = () => answer;
        StartupBackend.IsNeedSignUp = () => false;
        StartupBackend.CheckLoginState = () => StartupBackend.LoginCustom;
        // The login result is posted to the main thread, so it arrives through the message system
        // and not inside the login call.
        StartupBackend.PlayLogin = _ => Host.MainThread.Post(() => Message.Send(new LoginResultMsg { IsSuccess = true }));
        _ = UIManager.Instance;
        _ = AssetBundleLoader.Instance;
        SceneManager.Instance.StartApp();
        SceneManager.Instance.startScene = SceneName.None;
        Assert.True(StepUntil(() => SceneManager.Instance.StartupEnded));
    }

    /// <summary>
    /// Only 1.0.74 causes the switch, seen as a second backend start. An equal, newer or unreadable
    /// version keeps Product with one start.
    /// </summary>
    [Theory]
    [InlineData("1.0.74", 2, BuildEnvironmentEnum.Stage)]
    [InlineData("1.0.75", 1, BuildEnvironmentEnum.Product)]
    [InlineData("1.0.76", 1, BuildEnvironmentEnum.Product)]
    [InlineData("1.1.0", 1, BuildEnvironmentEnum.Product)]
    [InlineData("1.0", 1, BuildEnvironmentEnum.Product)]
    [InlineData("v1.0.x", 1, BuildEnvironmentEnum.Product)]
    public void A_product_build_switches_to_review_only_when_it_is_newer_than_the_server(string server, int inits, BuildEnvironmentEnum expected)
    {
        BootProduct(new LatestVersionAnswer(true, server, 0, ""));
        Assert.Equal(inits, _inits);
        Assert.Equal(expected, SceneManager.Instance.BuildElement);
        Assert.Equal(expected, ServerHooks.BuildEnvironment);
        Assert.True(SceneManager.completeAppInit);
        Assert.True(Logged($"InitializeApp serverCheckSuccess {server} forceUpdate 0"));
    }

    [Fact]
    public void A_failed_second_backend_start_after_the_switch_ends_start_up()
    {
        _failSecondInit = true;
        // Version 1.0.1 is old enough to force the switch, so the failing second start is really
        // reached.
        BootProduct(new LatestVersionAnswer(true, "1.0.1", 0, ""));
        Assert.Equal(2, _inits);
        Assert.False(SceneManager.completeAppInit);
    }

    [Fact]
    public void A_failed_version_request_shows_the_check_dialog_and_the_back_key_quits()
    {
        BootProduct(new LatestVersionAnswer(false, "", 0, "timeout"));
        Assert.False(SceneManager.completeAppInit);
        var check = ProjectNoticeContent.Instance.projectNoticeCheckDialog!;
        Assert.True(check.SceneObject.ActiveSelf);
        Assert.Equal(LocalStringManager.Instance.GetLocalString("LogIn_Network_Desc"), check.m_checkTime);
        Assert.True(Logged("InitializeApp serverCheckFail timeout"));
        AOSBackBtnManager.Instance.OnBackKey();
        Assert.True(Host.QuitRequested);
    }
}
