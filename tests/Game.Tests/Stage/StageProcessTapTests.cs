using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage;

/// <summary>The stage panel's shortcut to the farthest stage and its element button, tapped as a player does.</summary>
public sealed class StageProcessTapTests : ShippedGameTest
{
    [Fact]
    public void The_shortcut_takes_the_player_to_the_farthest_stage_whose_element_button_opens_the_element_table_on_its_element()
    {
        BootNewAccount();
        var process = Dialog<DungeonProcessDialog>();
        // The first chapter's monsters have no element: the button is not shown there.
        Assert.False(process.ElementButtonShown);
        const int grassStage = 51;
        var far = DungeonDataManager.Instance.GetStageData(grassStage)!;
        Assert.NotEqual(V2Enum_ElementType.None, far.WaveMonsterElementType);
        DungeonDataManager.Instance.SetFarmClearMaxStage(grassStage - 1);
        ReachStage(grassStage);
        // The player picks the stage before it, as the stage dialog's Move button does.
        Assert.True(DungeonDataManager.Instance.ChangeFarmProgressStage(grassStage - 1));
        Assert.True(PlayUntil(() => process.ShortCutShown, 60000), "the panel offers no way to the farthest stage");

        Tap(process.ShortCutButton!);
        Assert.True(PlayUntil(() => DungeonDataManager.Instance.GetFarmProgressStage() == grassStage && process.ElementButtonShown, 20000), "the shortcut did not take the player on");
        Tap(process.ElementButton!);
        var table = Dialog<DungeonElementDescPopupDialog>();
        Assert.True(StepUntil(() => table.isEnter, 5000), "the element button opened nothing");
        // The stage's element is the one marked in both tables.
        Assert.All(table.Rows, r => Assert.Equal(r.Entry.v2Enum_ElementType == far.WaveMonsterElementType, r.Entry.Focus));
        Assert.All(table.Rows.Where(r => r.Entry.Focus), r => Assert.True(r.Focus.Rect.WasDrawn));
        AssertNoKeysDrawn("the element table");

        // A tap beside the table closes it.
        var screen = table.dialogView!.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
        TapAt(new System.Numerics.Vector2(screen.Center.X, screen.Y + screen.Height * 0.1f));
        Assert.True(StepUntil(() => !table.isEnter, 5000), "a tap beside the table left it open");
    }
}
