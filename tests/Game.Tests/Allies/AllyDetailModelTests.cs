/*
 * Boots the game, taps its way from the bottom menu through the ally list to the detail popup, and
 * checks which figure the popup draws. After each screen opens, the test steps frames until
 * isEnter is set before it goes on. It then shows a second ally in the same popup and expects the
 * same model object to take over that ally's indices.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Allies;

/// <summary>The ally detail popup's figure on the shipped data: the tapped ally's own figure, kept while the same ally is shown again.</summary>
public sealed class AllyDetailModelTests : GuideFingerTest
{
    /// <summary>
    /// A part counts when its object is active, it has a sprite and its rectangle was really drawn.
    /// The last condition needs frames to pass, so callers poll this query again after each step.
    /// </summary>
    private static IEnumerable<Image> DrawnParts(UICharacterObj model) =>
        model.m_charAniPart.Select(p => p.Renderer!).Where(r => r.SceneObject.ActiveInHierarchy && r.Sprite is not null && r.Rect.WasDrawn);

    [Fact]
    public void The_detail_popup_shows_the_tapped_ally_s_figure_in_place_of_its_portrait_and_another_ally_changes_it()
    {
        Boot();
        var allies = AllyV3Manager.Instance;
        var owned = allies.GetPlayerAllyInfo();
        var first = owned[0];
        // The second ally must come from another group; otherwise the closing check could pass
        // without the figure having changed.
        var other = owned.First(a => allies.GetAllyData(a.AllyDataIndex)!.GroupIndex != allies.GetAllyData(first.AllyDataIndex)!.GroupIndex);
        Tap(BottomButton(ContentDetailList.Ally));
        var screen = Dialog<AllyContentDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000));
        var list = screen.m_allyElementInfinityScroll!;
        list.MoveTo(first);
        Tap(((UIAllyElement)list.GetCard(first)!).m_elementbtn!);
        var detail = Dialog<AllyDetailDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000));
        var model = detail.m_allyModel!;
        var row = allies.GetAllyData(first.AllyDataIndex)!;
        Assert.Equal((row.GroupIndex, row.VariationNumber), (model.GroupIndex, model.VariationNumber));
        Assert.True(StepUntil(() => DrawnParts(model).Any(), 2000), "the figure draws no part");
        Assert.False(detail.m_allyIcon!.SceneObject.ActiveInHierarchy);
        // The figure is inside the popup's portrait frame.
        var frame = model.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        Assert.Contains(DrawnParts(model), p => frame.Contains(p.Rect.ScreenRect.Center));

        detail.ShowAlly(other);
        var otherRow = allies.GetAllyData(other.AllyDataIndex)!;
        Assert.Equal((otherRow.GroupIndex, otherRow.VariationNumber), (model.GroupIndex, model.VariationNumber));
    }
}
