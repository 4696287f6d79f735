using Korvane.Managers;

namespace Korvane.Game.Tests.DungeonList;

/// <summary>The dungeon select dialog's step arrows, its sweep popup and its close buttons, tapped as a player does.</summary>
public sealed class DungeonSelectTapTests : DungeonListTest
{
    [Fact]
    public void The_arrows_walk_the_steps_the_record_opens_and_the_close_buttons_shut_the_sweep_popup_then_the_dialog()
    {
        UseReviewBuild();
        BootNewAccount();
        Assert.True(InStage(), "the stage did not start");
        var kind = V2Enum_Dungeon.DiamondDungeon;
        // Two steps cleared: the third is the one to play, the arrows go back to the first.
        DungeonDataManager.Instance.SetDungeonRecord(kind, Normal, 2);
        Click("Dungeon");
        var row = OpenList(kind);
        Tap(row.m_dungeon_EnterBtn!);
        Assert.True(StepUntil(() => Select is { isEnter: true }, 5000), "the select dialog did not open");
        var select = Select!;
        Assert.True(ShownWithin(select.StepText));
        var top = int.Parse(select.StepText, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(3, top);

        Tap(select.m_prevDefficulty!);
        Assert.Equal("2", select.StepText);
        Assert.True(ShownWithin("2"));
        Assert.True(select.m_nextDefficulty!.Interactable, "the step after a cleared one is shut");
        Tap(select.m_prevDefficulty!);
        Assert.Equal("1", select.StepText);
        Assert.False(select.m_prevDefficulty!.SceneObject.ActiveSelf, "the first step offers a step before it");
        Tap(select.m_nextDefficulty!);
        Assert.Equal("2", select.StepText);

        // The sweep popup over the dialog: its close button shuts it alone.
        var sweep = select.m_uIDungeonSweepPopupElement!;
        Assert.True(StepUntil(() => select.m_sweepBtn!.Interactable, 5000), "a dungeon with a cleared step cannot be swept");
        Tap(select.m_sweepBtn!);
        Assert.True(StepUntil(() => sweep.isEnter, 5000), "the sweep popup did not open");
        Tap(sweep.m_exitBtn[0]);
        Assert.True(StepUntil(() => !sweep.isEnter, 5000), "the sweep popup's close button left it open");
        Assert.True(select.isEnter);

        // The dialog's own close button: the list under it takes taps again.
        Tap(select.m_exitBtn[0]);
        Assert.True(StepUntil(() => !select.isEnter, 5000), "the select dialog's close button left it open");
        Assert.True(StepUntil(() => CanTap(row.m_dungeon_EnterBtn!), 5000), "the list's row is covered by " + Covering(row.m_dungeon_EnterBtn!));
    }
}
