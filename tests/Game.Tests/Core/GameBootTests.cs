using System.Numerics;
using Korvane.Contents;
using Korvane.Engine;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Core;

/// <summary>The whole game booted headless on the shipped data: the core services it brings up, and a setting kept over a restart.</summary>
public sealed class GameBootTests : GameTest
{
    public GameBootTests()
    {
        var shipped = HostPaths.FindShippedData() ?? throw new InvalidOperationException("shipped data not found");
        foreach (var dir in Directory.EnumerateDirectories(shipped, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(AssetsFolder, Path.GetRelativePath(shipped, dir)));
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(AssetsFolder, Path.GetRelativePath(shipped, file)), overwrite: true);
        Restart();
    }

    private Vector2? Control(string label) => UIManager.isAlive ? UiQuery.FindControlCenter(Host, label) : null;

    private void Click(string label)
    {
        Assert.True(StepUntil(() => Control(label) is not null, 20000), $"no control '{label}' on screen");
        Headless.Input.PressPointer(Control(label)!.Value);
        Headless.Step();
        Headless.Input.ReleasePointer();
        Headless.Step();
    }

    private bool InMainScreen() => ContentsLoader.isAlive && ContentsLoader.Instance.IsActiveContent<InGameContent>() && SceneManager.Instance.AppInit is null;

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
    public void The_game_boots_with_the_core_services_running_and_a_setting_survives_a_restart()
    {
        GameApp.Boot(Host);
        Click("I agree to the terms of service");
        Click("I agree to the privacy policy");
        Click("Agree");
        Click("OK");
        Click("Play as guest");
        Assert.True(StepUntil(InMainScreen, 60000), "the main screen was not reached: " + GameApp.Status);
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
}
