/*
 * Checks the static list of open screens, whose snapshot joins up to three names, newest first.
 * Unknown or null names leave it unchanged.
 */
using GameLogging;
using Korvane.Game.Tests.Support;

namespace Korvane.Game.Tests.Telemetry;

public sealed class GameLogUiTraceTests : GameTest
{
    [Fact]
    public void The_snapshot_shows_the_three_newest_screens_newest_first()
    {
        foreach (var name in new[] { "A", "B", "C", "D" }) GameLogUiTrace.Push(name);
        Assert.Equal("D>C>B", GameLogUiTrace.Snapshot);
        GameLogUiTrace.Pop("D");
        Assert.Equal("C>B>A", GameLogUiTrace.Snapshot);
        GameLogUiTrace.Pop("Unknown");
        GameLogUiTrace.Pop(null);
        Assert.Equal("C>B>A", GameLogUiTrace.Snapshot);
        GameLogUiTrace.Clear();
        Assert.Equal("", GameLogUiTrace.Snapshot);
    }

    [Fact]
    public void A_screen_is_listed_once_and_only_thirty_two_are_remembered()
    {
        GameLogUiTrace.Push("A");
        GameLogUiTrace.Push("B");
        // Pushing an open screen again moves it to the front.
        GameLogUiTrace.Push("A");
        Assert.Equal("A>B", GameLogUiTrace.Snapshot);

        GameLogUiTrace.Clear();
        // The 33rd push forgets S0, the oldest, so popping S32 down to S1 already empties the
        // list.
        for (var i = 0; i < 33; i++) GameLogUiTrace.Push("S" + i);
        for (var i = 32; i >= 1; i--) GameLogUiTrace.Pop("S" + i);
        Assert.Equal("", GameLogUiTrace.Snapshot);
        GameLogUiTrace.Pop("S0");
        Assert.Equal("", GameLogUiTrace.Snapshot);
    }
}
