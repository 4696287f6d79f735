/*
 * Drives the seven-day and new-year screens through the interface: each test boots a new account,
 * moves it to stage 200 and opens a screen by tapping its main-screen button. Screens open and
 * texts change over later steps, so the tests wait with StepUntil for a state before they compare
 * the screen with its manager. The two tests of an event's end move the shared clock past the end
 * time while the screen is open, so the screen itself has to notice the change.
 */
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Events;

/// <summary>The seven-day and new-year screens on the shipped data, played by taps from their main-screen buttons.</summary>
public sealed class SevenDayScreenTests : ShippedGameTest
{
    private static InGamePlayMenuDialog Menu => Dialog<InGamePlayMenuDialog>();

    /// <summary>
    /// Needs a booted game standing on the main screen. It waits for isEnter, so callers can read
    /// rows, prices and texts at once.
    /// </summary>
    private SevenDayDialog OpenSevenDay()
    {
        Tap(Menu.eventSevenDayBtn!);
        var screen = Dialog<SevenDayDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000), "the seven-day screen did not open");
        return screen;
    }

    [Fact]
    public void The_day_s_pass_is_bought_through_the_store_once_and_the_open_screen_shows_it_bought()
    {
        BootNewAccount();
        ReachStage(200);
        var manager = SevenDayManager.Instance;
        Assert.True(manager.IsEventPlayTime(), "the seven-day event does not play for a new player");
        var screen = OpenSevenDay();
        Assert.Equal(1, screen.currentPage);
        Assert.False(manager.IsBuyPassPaidDay(1));
        Assert.Equal(screen.m_enableBuyText, screen.PassPrice!.Color);

        // The pass's button opens the store's confirmation; Buy pays, the day counts as bought and its post waits in the purchase mailbox.
        Tap(screen.PassBuyBtn!);
        Click("Buy");
        Assert.True(StepUntil(() => manager.IsBuyPassPaidDay(1), 10000), "the bought pass does not count");
        Click("OK");
        // The open screen hears of the purchase: the day's pass reads as bought, its price dimmed.
        Assert.True(StepUntil(() => screen.PassPrice.Color == screen.m_disableBuyText, 3000), "the open screen still offers the bought pass");
        // The wait above compares colours, so it proves a change only if the two colours differ.
        Assert.NotEqual(screen.m_enableBuyText, screen.m_disableBuyText);
        // Asks the manager directly, past the screen's button, so the refusal is the manager's own
        // rule and not just a dimmed button.
        Assert.False(manager.Buy(manager.GetGroup(1)), "a bought day's pass was sold again");
    }

    [Fact]
    public void A_mission_s_shortcut_closes_the_screen_and_takes_the_player_to_the_mission_s_screen()
    {
        BootNewAccount();
        ReachStage(200);
        var screen = OpenSevenDay();
        var missions = MissionManager.Instance;
        Assert.True(StepUntil(() => screen.MissionRows.Any(r => r.shortCut!.SceneObject.ActiveInHierarchy), 3000), "no mission of the first day shows a shortcut");
        // First cannot come up empty here, because the wait above ended on this same condition.
        var row = screen.MissionRows.First(r => r.shortCut!.SceneObject.ActiveInHierarchy);
        Assert.True(missions.CanShortcut(row.currentData!.MissionType));
        Tap(row.shortCut!);
        Assert.True(StepUntil(() => !screen.isEnter, 5000), "the shortcut left the seven-day screen open");
    }

    [Fact]
    public void The_close_of_the_player_s_seven_days_with_the_screen_open_stops_its_countdown_and_says_the_event_ended()
    {
        BootNewAccount();
        ReachStage(200);
        var screen = OpenSevenDay();
        Assert.True(StepUntil(() => screen.m_remainTime!.Text.Contains('d'), 3000), $"the countdown reads \"{screen.m_remainTime!.Text}\"");
        // One second past the close, so the result does not hang on how the exact closing second
        // is treated.
        TimeManager.Instance.Current_TimeStamp = SevenDayContainer.SevenDayCloseTime + 1;
        Assert.True(StepUntil(() => screen.m_remainTime.Text == "Event ended", 3000), $"the countdown reads \"{screen.m_remainTime.Text}\" after the close");
        Assert.False(SevenDayManager.Instance.IsEventPlayTime());
        // A countdown that was still running would write over the end text during these two
        // seconds.
        RunGame(2);
        Assert.Equal("Event ended", screen.m_remainTime.Text);
    }

    [Fact]
    public void The_new_year_run_s_end_with_its_screen_open_stops_its_countdown_and_says_the_event_ended()
    {
        BootNewAccount();
        ReachStage(200);
        Tap(Menu.eventNewYearBtn!);
        var screen = Dialog<NewYearDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000), "the new-year screen did not open");
        Assert.True(StepUntil(() => screen.m_remainTime!.Text.Contains('d'), 3000), $"the countdown reads \"{screen.m_remainTime!.Text}\"");
        // Taken before the clock moves, because afterwards the calendar answers with the next run
        // and its later end time.
        var run = EventCalendar.Window(V2Enum_EventKindType.NewYearMission);
        TimeManager.Instance.Current_TimeStamp = run.EndTime + 1;
        Assert.True(StepUntil(() => screen.m_remainTime.Text == "Event ended", 3000), $"the countdown reads \"{screen.m_remainTime.Text}\" after the end");
        // The shipped runs repeat back to back: the run the screen showed is over and the next one has begun.
        Assert.Equal(run.Number + 1, EventCalendar.Window(V2Enum_EventKindType.NewYearMission).Number);
        RunGame(2);
        Assert.Equal("Event ended", screen.m_remainTime.Text);
    }
}
