using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage;

/// <summary>The cut scene's Skip button, tapped by a new player at the first stage's scene.</summary>
public sealed class CutSceneSkipTapTests : ShippedGameTest
{
    [Fact]
    public void Skip_ends_the_scene_at_its_first_line_leaving_the_screens_under_it_and_the_fight_starts()
    {
        BootNewAccount(keepCheckIn: true, keepCutScene: true);
        var scenes = SceneDirectionManager.Instance;
        Assert.True(StepUntil(() => scenes.IsPlaying, 10000), "no scene played at the first stage's start");
        var dialogue = scenes.sceneDirectionController!.m_uISceneDirectionDialogue!;
        Assert.True(StepUntil(() => UiQuery.IsTextShown(Host, "Vantorel"), 8000), "the hero's line is not shown");
        Assert.True(ShownWithin(UiText.Get("common/ui/skip", "Skip")), "the scene shows no Skip button");

        Tap(dialogue.m_allSkipBtn!);
        Assert.True(StepUntil(() => !scenes.IsPlaying, 2000), "Skip did not end the scene");
        // The scene's later lines are never shown, and its Skip button is gone with it.
        Assert.False(UiQuery.IsTextShown(Host, "Slime"));
        Assert.False(dialogue.m_allSkipBtn!.Rect.WasDrawn && dialogue.m_allSkipBtn.SceneObject.ActiveInHierarchy, "the Skip button stayed on screen");
        Assert.True(Dialog<InGameCheckInDialog>().isEnter, "Skip closed the check-in under the scene");
        Assert.True(StepUntil(() => Stage.GetFarmState() == FarmState.Wave, 5000), "the stage did not start after the scene");
    }
}
