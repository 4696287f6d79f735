/*
 * Drives the mastery dialog through its real buttons and checks what it shows. The base
 * constructor installs the charts, this class registers the screen's templates, and each test then
 * sets up the trees and the points before OpenScreen loads the dialog and steps a frame. The tests
 * then press cells or change the points held, and compare the dialog's nodes, lines, texts and
 * button states with the manager's data.
 */
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Mastery;

/// <summary>The mastery screen loaded into its layer and pressed as a player would.</summary>
public sealed class MasteryScreenTests : MasteryTest
{
    /// <summary>
    /// The base constructor runs first, so the charts are installed by the time the templates are
    /// registered.
    /// </summary>
    public MasteryScreenTests() => MasteryFeature.Wiring.RegisterTemplates(Host);

    /// <summary>
    /// Loading comes before opening, and one frame is stepped so that the caller reads a dialog
    /// that has had a chance to draw itself. Call it after InitMasteryContent and after setting the
    /// points the first view should show.
    /// </summary>
    private CharacterMasteryDialog OpenScreen()
    {
        var dialog = LoadDialog<CharacterMasteryDialog>();
        Open<CharacterMasteryDialog>();
        Headless.Step();
        return dialog;
    }

    [Fact]
    public void The_tree_is_drawn_bottom_up_with_joins_and_a_level_up_redraws_the_node_its_children_and_their_lines()
    {
        Mastery.InitMasteryContent();
        // Exactly the price of A's two levels, so that nothing is left for B later in the test.
        SetPoints(SpNormal, 2);
        var dialog = OpenScreen();
        var nodes = dialog.m_uIMasteryElements_Dic;
        Assert.Equal(new[] { A, B, C, D }, nodes.Keys.Order());
        // Rows of one node sit at the centre, a row of two at half a cell and a gap either side.
        var w = dialog.m_cellSize.X + dialog.m_spacing.X;
        Assert.Equal((0f, -w / 2, w / 2, 0f), (nodes[A].Centre.X, nodes[B].Centre.X, nodes[C].Centre.X, nodes[D].Centre.X));
        // Y grows from row 1 to row 3, so the root sits at the bottom of the tree.
        Assert.True(nodes[A].Centre.Y < nodes[B].Centre.Y && nodes[B].Centre.Y < nodes[D].Centre.Y);
        Assert.Equal(new[] { "open", "locked", "locked", "locked" }, new[] { A, B, C, D }.Select(n => nodes[n].State));
        // The text is level/top level; D has no top level and shows its bare level.
        Assert.Equal(new[] { "0/2", "0/1", "0/1", "0" }, new[] { A, B, C, D }.Select(n => nodes[n].LevelText));
        // Lines are kept under the parent's id, one for each next node: A has one to B and one to
        // C.
        Assert.Equal(2, dialog.m_uIMasteryLineElements_Dic[A].Count);
        Assert.All(dialog.m_uIMasteryLineElements_Dic.Values.SelectMany(l => l), l => Assert.False(l.IsEnabled));
        // The first open parent that is not at its top is selected, with its level-up offered.
        Assert.Same(Row(A), dialog.m_currentMasteryData);
        Assert.True(nodes[A].IsSelected);
        Assert.True(dialog.IsEnhanceEnabled);
        Assert.True(Shows("Normal SP: 2"));

        // Two presses take A to its top level. The screen stays open, so what follows shows that
        // it redraws itself on a level-up.
        ClickCell(dialog.m_enhanceBtn!);
        ClickCell(dialog.m_enhanceBtn!);
        Assert.Equal(2, Level(A));
        Assert.Equal("2/2", nodes[A].LevelText);
        Assert.True(nodes[A].IsMaxShown);
        Assert.Equal(("open", "open"), (nodes[B].State, nodes[C].State));
        Assert.All(dialog.m_uIMasteryLineElements_Dic[A], l => Assert.True(l.IsEnabled));
        // B is open but at 0 of 1, and a line lights up when its parent reaches the top, not when
        // the parent opens.
        Assert.False(dialog.m_uIMasteryLineElements_Dic[B].Single().IsEnabled);
        Assert.True(Shows("Normal SP: 0"));

        // Selecting a node that cannot be paid greys its button.
        ClickCell(nodes[B].SceneObject.GetComponent<Korvane.Engine.Ui.Button>()!);
        Assert.Same(Row(B), dialog.m_currentMasteryData);
        // B costs 2 SP and none are left; the node can still be selected.
        Assert.False(dialog.IsEnhanceEnabled);
    }

    [Fact]
    public void The_prime_tab_shows_the_prime_tree_and_the_reset_button_follows_the_diamonds_held()
    {
        Mastery.InitMasteryContent();
        SetPoints(Dia, 5);
        var dialog = OpenScreen();
        Assert.False(dialog.IsInitEnabled);
        // The amount changes while the screen is open and no frame is stepped before the check, so
        // the button has to react to the change of goods itself.
        SetPoints(Dia, Define.MasteryInitPointPrice);
        Assert.True(dialog.IsInitEnabled);

        ClickCell(dialog.m_primeTabBtn!);
        Assert.Equal(ContentDetailList.CharacterMastery_Prime, dialog.m_currentMasteryTab);
        Assert.Equal(new[] { P, Q }, dialog.m_uIMasteryElements_Dic.Keys.Order());
        // Active elements are counted, not list entries, because elements drawn for the four
        // normal nodes may stay in the list while switched off.
        Assert.Equal(2, dialog.m_uIMasteryElements.Count(e => e.SceneObject.ActiveSelf));
        Assert.True(Shows("Prime SP: 0"));

        // The reset of a tree with no level does nothing, even with the diamonds held.
        dialog.OnClick_InitBtn();
        Assert.Equal(Define.MasteryInitPointPrice, Points(Dia));
    }

    [Fact]
    public void The_affordable_reset_button_is_framed_by_its_light_not_marked_by_a_square_on_its_face()
    {
        Mastery.InitMasteryContent();
        SetPoints(Dia, Define.MasteryInitPointPrice);
        var dialog = OpenScreen();
        Assert.True(dialog.IsInitEnabled);
        Headless.Step();
        var button = dialog.m_initBtn!.Rect.ScreenRect;
        var light = dialog.m_initEffect!.Rect.ScreenRect;
        Assert.True(dialog.m_initEffect.SceneObject.ActiveInHierarchy, "the affordable reset has no light");
        // Strict on all four sides: a light of the same size as the button, or one that lies
        // within it, fails.
        Assert.True(light.X < button.X && light.Y < button.Y && light.XMax > button.XMax && light.YMax > button.YMax, $"the light {light} does not frame the button {button}");
        // The light must be drawn as an outline with exactly this rectangle; a filled shape would
        // cover the button's face.
        Assert.Contains(Host.DrawList.Commands.ToArray(), c => c.Kind == Korvane.Engine.DrawKind.RectOutline && c.Rect == light);
    }
}
