using Korvane.Engine;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Missions;

/// <summary>
/// The check-in screen at start-up on the shipped game: it opens by itself only while a day waits to be taken,
/// and its weekly track takes the first tap on "Check in" as soon as it is shown.
/// </summary>
public sealed class CheckInStartTests : ShippedGameTest
{
    private static CheckInInfo Track(V2Enum_CheckInType type) => CheckInManager.Instance.GetCheckInInfo(type);

    [Fact]
    public void Both_days_taken_the_check_in_does_not_open_at_the_next_start_and_the_weekly_track_takes_its_first_tap()
    {
        BootNewAccount(keepCheckIn: true);
        var screen = Dialog<InGameCheckInDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000), "the check-in did not open for a new player's first day");
        Click("Check in");
        CloseRewardPopup();
        Assert.NotEqual(0, Track(V2Enum_CheckInType.Once).NextCheckRewardTime);

        // The close button moves on to the weekly track, whose day waits: the first tap on its button takes it.
        var close = screen.m_exitBtn[0];
        Tap(close);
        Assert.Equal(V2Enum_CheckInType.Repeat, screen.m_v2Enum_CheckInType);
        var button = screen.m_checkInButton!;
        Assert.True(StepUntil(() => button.Rect.WasDrawn, 3000), "the weekly track's button is not shown");
        TapAt(button.Rect.ScreenRect.Center);
        Assert.True(StepUntil(() => Track(V2Enum_CheckInType.Repeat).NextCheckRewardTime != 0, 3000), "the first tap on the weekly track's Check in was lost");
        CloseRewardPopup();
        Tap(close);
        Assert.True(StepUntil(() => !screen.isEnter, 3000), "the check-in did not close");

        // The next start, the same day: both days taken (their advert parts left), the screen stays shut.
        Host.DeliverQuit();
        GameApp.Shutdown();
        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);
        for (var i = 0; i < 120; i++) Headless.Step();
        Assert.False(LoadedDialog<InGameCheckInDialog>() is { isEnter: true }, "the check-in opened though both of today's days were taken");
        Assert.False(UiQuery.IsTextShown(Host, "28-Day Check-in") || UiQuery.IsTextShown(Host, "Weekly Check-in"), "a check-in track is drawn at start-up");
    }

    [Fact]
    public void The_first_tap_on_check_in_as_the_screen_shows_through_the_start_up_cover_takes_the_day()
    {
        // A returning player whose day's check-in waits: a new player's first start opens with the first
        // stage's cut scene over every screen, which takes the first taps as it should.
        BootNewAccount();
        Host.DeliverQuit();
        GameApp.Shutdown();
        Restart();
        GameApp.Boot(Host);
        // The day's check-in opens under the cover lifting from the start-up: once the screen shows through
        // (the cover below nine tenths), the player's first tap on its button takes the day.
        InGameCheckInDialog? screen = null;
        Assert.True(StepUntil(() => (screen = LoadedDialog<InGameCheckInDialog>()) is { isEnter: true } s && s.m_checkInButton!.Rect.WasDrawn
            && LoadedDialog<GlobalFadeDialog>() is { } fade && fade.ImageActive && fade.Alpha <= 0.9f && fade.Alpha > 0.5f, 60000), "the check-in did not show through the lifting cover");
        TapAt(screen!.m_checkInButton!.Rect.ScreenRect.Center);
        Assert.True(StepUntil(() => Track(V2Enum_CheckInType.Once).NextCheckRewardTime != 0, 3000), "the first tap on Check in, with the screen in view, was lost");
    }
}
