using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;

namespace Korvane.Game.Tests.MiniGames;

/// <summary>An event's screens on the shipped data, played through their own controls as a player taps them.</summary>
public abstract class EventScreenTest : ShippedGameTest
{
    protected void AssertNoKeysDrawn(string screen)
    {
        Headless.Step();
        var keys = FrameChecks.DrawnKeys(Host.DrawList);
        Assert.True(keys.Count == 0, screen + " draws unresolved text keys: " + string.Join(", ", keys));
    }
}
