/*
 * Checks that what the operator's command writes to the stored game is what the player meets on
 * the next start. A new player is signed up, then the game is twice closed, changed by a command
 * and booted again, so the second command works on the data the first one left.
 */
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.Platform.Backend;
using Korvane.UI;

namespace Korvane.Game.Tests.Restarts;

/// <summary>The operator's progress commands on a real data folder, read back by the game on its next start.</summary>
public sealed class AdminProgressEndToEndTests : ShippedGameTest
{
    /// <summary>
    /// Runs the command inside the test's own process; a code other than 0 fails the test with
    /// whatever the command printed.
    /// </summary>
    private int Admin(params string[] args)
    {
        using var output = new StringWriter();
        var code = BackendAdmin.Run(args, Host.Application.PersistentDataPath, Path.Combine(AssetsFolder, "charts"), output, Korvane.TheBackEnd.TheBackEnd_PlayerTable.BackendTables);
        Assert.True(code == 0, output.ToString());
        return code;
    }

    /// <summary>
    /// The order matters: the quit saves, so a command run before it could be overwritten, and the
    /// boot must come after the command to read its changes.
    /// </summary>
    private void QuitAndReturn(Action whileClosed)
    {
        Host.DeliverQuit();
        GameApp.Shutdown();
        whileClosed();
        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);
        CloseCheckIn();
    }

    [Fact]
    public void A_player_moved_on_by_the_operator_plays_on_that_stage_with_what_it_unlocks()
    {
        BootNewAccount();
        // Without this check the later one for runes would prove nothing about the command.
        Assert.False(ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.Rune), "runes are open for a new player");

        QuitAndReturn(() => Admin("progress", "--stage", "1-40"));

        Assert.Equal(40, DungeonDataContainer.Farm_Progress_Stage);
        // The stage being played is not cleared yet, so the clear mark is one behind: 40 gives 39.
        Assert.Equal(39, DungeonDataContainer.Farm_Clear_Max_Stage);
        Assert.True(StepUntil(() => UiQuery.ShownTexts(Host).Any(t => t.Contains("1-40", StringComparison.Ordinal)), 5000),
            "stage 1-40 is not shown: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        Assert.True(ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.Rune));
        Assert.False(ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.MasteryPrime), "a content of stage 2-10 opened at 1-40");

        QuitAndReturn(() => Admin("unlock", "--all"));

        foreach (var content in Enum.GetValues<V2Enum_ContentType>().Where(c => c != V2Enum_ContentType.Max))
        {
            // A content without an unlock row has no condition to check.
            if (ContentOpenConditionManager.Instance.GetContentUnlockData(content) is not { } row) continue;
            // Hero level and skill conditions are never met by the shipped charts' rules; every other kind is.
            if (row.UnlockConditionType is V2Enum_OpenConditionType.CharacterLevel or V2Enum_OpenConditionType.SkillOpen) continue;
            Assert.True(ContentOpenConditionManager.Instance.IsOpen(content), $"{content} is still locked after unlock --all");
        }
    }
}
