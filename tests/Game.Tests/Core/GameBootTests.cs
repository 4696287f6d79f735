using Korvane.Game.Tests.Stage;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane.Game.Tests.Core;

/// <summary>The whole game booted headless on the shipped data: the core services it brings up, and a setting kept over a restart.</summary>
public sealed class GameBootTests : ShippedGameTest
{
    private void AssertCoreServicesRun()
    {
        // Singletons, each kept in the scene that survives scene loads.
        Assert.True(TickManager.isAlive && TimeManager.isAlive && LocalStringManager.isAlive && GameSettingManager.isAlive && SoundManager.isAlive);
        Assert.Same(Host.Scenes.PersistentScene, TimeManager.Instance.SceneObject.Scene);

        // The bus carries a send to its listener at once.
        var heard = 0;
        Action listener = () => heard++;
        Message.AddListener("boot-check", listener);
        Message.Send("boot-check");
        Message.RemoveListener("boot-check", listener);
        Assert.Equal(1, heard);

        // Texts of the device language are in.
        Assert.NotEqual("LogIn_Network_Desc", LocalStringManager.Instance.GetLocalString("LogIn_Network_Desc"));

        // The once-a-second list ticks and the clock runs on from the server time with its reset ahead.
        var ticks = 0;
        TickManager.UpdateDelegate tick = () => ticks++;
        TickManager.Instance.UpdateRoutineFunc_1Sec += tick;
        var clock = TimeManager.Instance;
        var before = clock.Current_TimeStamp;
        Assert.True(before > 1_600_000_000);
        Assert.True(clock.DailyInit_TimeStamp > before);
        Headless.Run(130);
        TickManager.Instance.UpdateRoutineFunc_1Sec -= tick;
        Assert.InRange(ticks, 2, 3);
        Assert.InRange(clock.Current_TimeStamp - before, 1.6, 2.4);
    }

    [Fact]
    public void The_main_screen_shows_before_its_other_screens_are_built_and_a_screen_sent_its_details_early_still_shows_them()
    {
        // Signed in as a guest by the login screen's controls, and looked at in the main screen's first frame.
        GameApp.Boot(Host);
        var signIn = new GuestSignIn(Headless);
        Assert.True(StepUntil(() =>
        {
            signIn.BeforeFrame();
            return InMainScreen();
        }, 60000), "the main screen was not reached: " + GameApp.Status);
        var ui = UIManager.Instance;
        // At the main screen's first frame its own panels stand built; most other screens are not built yet.
        Assert.All(Korvane.Contents.InGameContent.MainScreenDialogs, name => Assert.NotNull(ui.GetBuilt(name)));
        Assert.True(ui.DeferredCount > 50, $"only {ui.DeferredCount} screens were left for later");
        Assert.True(ui.IsDeferred(nameof(Korvane.UI.InGameSimpleDescPopupDialog)));

        // Its texts, sent before the popup was built, reach it: it opens showing them.
        Message.Send(new Korvane.UI.Event.SetSimpleDescPopupMsg { title = "common/guideTitle", desc = "LogIn_Network_Desc" });
        Korvane.UI.IDialog.RequestDialogEnter<Korvane.UI.InGameSimpleDescPopupDialog>();
        Assert.True(StepUntil(() => Korvane.UI.UiQuery.IsTextShown(Host, "Could not reach the server. Check your connection and try again.") && Korvane.UI.UiQuery.IsTextShown(Host, "Guide"), 3000),
            "the popup does not show the texts it was sent");

        // The others stay unbuilt while the player opens none of them (each costs memory for the whole session):
        // only those the main screen's first seconds send a message to are built.
        for (var i = 0; i < 300; i++) Headless.Step();
        Assert.True(ui.DeferredCount > 50, $"{ui.DeferredCount} screens were left unbuilt after five seconds of the main screen");
        Assert.True(ui.IsDeferred(nameof(Korvane.UI.InGameEventListDialog)));
        Assert.DoesNotContain(Logs, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_game_boots_with_the_core_services_running_and_a_setting_survives_a_restart()
    {
        BootNewAccount();
        AssertCoreServicesRun();

        // Music off through the settings: the sound manager follows at once.
        Assert.True(SoundManager.Instance.MasterBGMVolume > 0);
        GameSettingManager.Instance.ChangeGameOption(GameSettingBtn.BGSound);
        Assert.Equal(0f, SoundManager.Instance.MasterBGMVolume);

        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the second run did not reach the main screen: " + GameApp.Status);
        AssertCoreServicesRun();
        Assert.False(GameSettingManager.Instance.IsOn(GameSettingBtn.BGSound));
        Assert.True(GameSettingManager.Instance.IsOn(GameSettingBtn.FXSound));
        Assert.Equal(0f, SoundManager.Instance.MasterBGMVolume);
        Assert.DoesNotContain(Logs, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_start_up_makes_each_stage_s_managers_itself_in_the_listed_order()
    {
        BootNewAccount();
        var session = GameSession.Of(Host);
        Assert.True(session.StartUpRuns);
        foreach (var stage in Enum.GetValues<ManagerStartup.Stage>())
        {
            var listed = ManagerStartup.Managers(stage);
            Assert.NotEmpty(listed);
            // They became live in the list's order (a read before its stage would be an error in the log, checked below).
            Assert.Equal(listed, session.Made.Where(listed.Contains));
            Assert.True(listed.Distinct().Count() == listed.Count, $"{stage} names a manager twice");
        }
        Assert.DoesNotContain(Logs, l => l.Level == LogLevel.Error);
    }
}
