/*
 * Starts the core services without a screen, steps until the startup routine ends, and checks the
 * managers, the frame rate, a loaded text and the clock.
 */
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Core;

public class CoreStartupTests : GameTest
{
    [Fact]
    public void The_core_services_start_headless_and_the_clock_runs()
    {
        // Preference 0 selects English, so the text file written next is the one the startup
        // loads.
        Host.Preferences.SetInt(Define.DeviceLocalizeKey, 0);
        WriteAsset("LocalChart/V2/Local_English.json", "[{\"key\":\"time/second\",\"msg\":\"{0}s\"}]");
        var handle = CoreStartup.Start();
        Assert.True(StepUntil(() => !handle.IsRunning));

        Assert.True(TickManager.isAlive);
        Assert.True(GameSettingManager.isAlive);
        Assert.Equal(60, Host.Application.TargetFrameRate);
        Assert.Equal("{0}s", LocalStringManager.Instance.GetLocalString("time/second"));
        var clock = TimeManager.Instance;
        var start = clock.Current_TimeStamp;
        Assert.True(start > 1_600_000_000);
        // Sixty frames at 60 per second should advance the clock by one second, within a tenth.
        Headless.Run(60);
        Assert.InRange(clock.Current_TimeStamp - start, 0.9, 1.1);
        Assert.EndsWith("s", clock.RemainInitDailyContent_String);
    }
}
