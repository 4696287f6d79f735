using Korvane.Engine;
using Korvane.Game.Tests.Stage;

namespace Korvane.Game.Tests.EndToEnd;

/// <summary>
/// Unattended play on the shipped data, not throttled to real time: a new player given allies (placed in
/// the formation and the arena deck) and a guild, on the stage, every dungeon mode entered and left in turn
/// (the list's, the arena, the guild raids and the event dungeons in their window; given up, or left to end
/// by itself), idling and one restart half way with modes played after it, with what is drawn read after every return to the stage
/// and every 10 s of game time, and the heap and live components bounded. The command's own soak plays
/// longer; this run is as short as still takes every mode, both ways out of a mode and the restart.
/// </summary>
public sealed class SoakTests : ShippedGameTest
{
    private const int Minutes = 9;

    [Fact]
    public void The_stage_and_every_dungeon_mode_with_a_restart_hold_up_on_screen_and_in_memory()
    {
        var data = Path.Combine(Path.GetTempPath(), "korvane-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            var soak = new StageSoak(new HostPaths(data, AssetsFolder), output) { IdleSeconds = 3, ModeSeconds = 10 };
            var wall = System.Diagnostics.Stopwatch.StartNew();
            var held = soak.Run(minutes: Minutes);
            Assert.True(held, output.ToString());
            Assert.True(soak.GameSeconds >= Minutes * 60, output.ToString());
            // Every mode was entered and left (the guild raids too: the player founded a guild), the game started twice.
            Assert.Subset(soak.PlayedModes.ToHashSet(), StageSoak.Modes.ToHashSet());
            Assert.True(soak.EnteredModes.ToHashSet().SetEquals(soak.PlayedModes), output.ToString());
            Assert.True(soak.Returns >= soak.PlayedModes.Count + 2, output.ToString());
            Assert.True(soak.Checks >= 24 && soak.NumbersChecked > 0, output.ToString());
            // Not throttled to real time: game time runs faster than the clock on the wall (about 30 times on
            // an idle machine, 5 on a loaded one; a run paced to real time would stay at 1, so 1.5 tells the two
            // apart however busy the machine is).
            Assert.True(soak.GameSeconds > 1.5 * wall.Elapsed.TotalSeconds, $"{Minutes} minutes of game time took {wall.Elapsed.TotalSeconds:0} s: " + output);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
