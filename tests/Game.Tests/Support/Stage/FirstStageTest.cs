using Korvane.UI;

namespace Korvane.Game.Tests.Stage;

/// <summary>A test of the shipped game's main screen on a new account, once the stage's first waves are fought.</summary>
public abstract class FirstStageTest : ShippedGameTest
{
    /// <summary>The stage strip over the battlefield.</summary>
    protected static DungeonProcessDialog Strip() => Dialog<DungeonProcessDialog>();

    /// <summary>
    /// Signs a new account up and steps until its stage fights waves and the stage strip shows stage 1-1, then
    /// <paramref name="framesAfter"/> more frames, so that the main screen has settled.
    /// </summary>
    protected void BootToTheStage(int framesAfter = 5)
    {
        BootNewAccount();
        Assert.True(StepUntil(() => Stage.IsEnter && Stage.GetFarmState() == FarmState.Wave, 20000), "the stage did not start");
        Assert.True(StepUntil(() => LoadedDialog<DungeonProcessDialog>() is { isEnter: true, StageNumber: "1-1" }, 5000), "the strip does not show the stage");
        for (var i = 0; i < framesAfter; i++) Headless.Step();
    }
}
