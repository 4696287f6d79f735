using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Allies;

/// <summary>The star-up-for-all tab: its plan, the filters and the higher-grade switch, unticked rows, the batch and its result popup.</summary>
public sealed class AllyPromoAllScreenTests : AllyScreenTest
{
    public AllyPromoAllScreenTests() => StartEmpty();

    private AllyPromoAllDialog Open()
    {
        LoadAll();
        var tab = Dialog<AllyPromoAllDialog>();
        tab.Enter();
        Headless.Step();
        return tab;
    }

    private static IEnumerable<(PlayerV3AllyInfo Target, PlayerV3AllyInfo[] Materials)> Rows(AllyPromoAllDialog tab) =>
        tab.allyAllPromoMaterialDatas.Select(r => (r.TargetAlly!, r.MaterialInfos.ToArray()));

    [Fact]
    public void Of_two_allies_of_a_kind_the_first_in_material_order_is_raised_with_the_other_and_the_result_lists_it()
    {
        var low = Grant(Ranger, 1);
        var high = Grant(Ranger, 7);
        var tab = Open();
        var row = Assert.Single(Rows(tab));
        Assert.Same(low, row.Target);
        Assert.Equal(new[] { high }, row.Materials);
        Assert.False(tab.m_emptyPlan!.ActiveSelf);
        // The row draws its material whole inside its material view, which does not scroll for one material.
        var card = Assert.IsType<UIAllyPromoAllElement>(tab.m_promoList!.GetCard(tab.allyAllPromoMaterialDatas[0]));
        var tile = card.m_materialTiles[0];
        var view = card.m_materialScroll!.SceneObject.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
        var drawn = tile.SceneObject.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.ScreenRect;
        Assert.True(tile.SceneObject.GetComponent<Korvane.Engine.Ui.LayoutRect>()!.WasDrawn);
        Assert.True(drawn.Y >= view.Y && drawn.YMax <= view.YMax && drawn.X >= view.X, $"the material tile {drawn} leaves its view {view}");
        Assert.False(card.m_materialScroll.Horizontal);

        Press(tab.m_promoAllBtn!);
        Assert.Equal(1, low.Star);
        Assert.DoesNotContain(high, Owned);
        var result = Dialog<AllyAllPromoResultPopupDialog>();
        Assert.True(result.isEnter);
        Assert.Equal(new[] { low }, result.Listed);
        Assert.False(result.CanScroll);
        // Planned again at once: nothing is left to raise.
        Assert.Empty(tab.allyAllPromoMaterialDatas);
        Assert.True(tab.m_emptyPlan.ActiveSelf);
        // The result popup's close button shuts it and leaves the tab.
        Tap(result.m_exitBtn[0]);
        Assert.True(StepUntil(() => !result.isEnter, 3000), "the result popup did not close");
        Assert.True(tab.isEnter);
    }

    [Fact]
    public void A_placed_ally_can_be_raised_but_is_never_used_and_an_unticked_row_stays_for_the_next_plan()
    {
        var placed = Grant(Ranger, 1);
        var free = Grant(Ranger, 3);
        Assert.True(AllySlotV2Manager.Instance.EquipSkill(1, placed));
        var cleric = Grant(Cleric, 1);
        var cleric2 = Grant(Cleric, 2);
        var tab = Open();
        var rows = Rows(tab).ToList();
        Assert.Equal(2, rows.Count);
        Assert.Contains(rows, r => r.Target == placed && r.Materials.SequenceEqual(new[] { free }));
        Assert.Contains(rows, r => r.Target == cleric && r.Materials.SequenceEqual(new[] { cleric2 }));

        // Untick the cleric's row with its own button; only the ranger is raised.
        tab.m_promoList!.MoveTo(tab.allyAllPromoMaterialDatas.First(d => d.TargetAlly == cleric));
        Headless.Step();
        var clericRow = (UIAllyPromoAllElement)tab.m_promoList.GetCard(tab.allyAllPromoMaterialDatas.First(d => d.TargetAlly == cleric))!;
        Press(clericRow.m_selectBtn!);
        Assert.False(clericRow.IsTicked);
        Press(tab.m_promoAllBtn!);
        Assert.Equal((1, 0), (placed.Star, cleric.Star));
        Assert.Contains(cleric2, Owned);
        Assert.Equal(new[] { cleric }, Rows(tab).Select(r => r.Target));
    }

    [Fact]
    public void The_higher_grade_switch_keeps_a_higher_grade_out_of_the_star_kinds_and_the_filters_narrow_the_plan()
    {
        // The second star asks for one of the ally's own kind and one ally of the same star.
        var target = Grant(Ranger, 5, 1);
        Assert.True(AllySlotV2Manager.Instance.EquipSkill(1, target)); // so it is not the material of the one-star ranger
        var self = Grant(Ranger, 1, 0);
        var higher = Grant(Spearman, 1, 1);
        var tab = Open();
        Assert.True(tab.m_notEatOverGradeMark!.ActiveSelf);
        Assert.Empty(tab.allyAllPromoMaterialDatas);

        Press(tab.m_notEatOverGradeBtn!);
        Assert.False(tab.m_notEatOverGradeMark.ActiveSelf);
        var row = Assert.Single(Rows(tab));
        Assert.Same(target, row.Target);
        Assert.Equal(new[] { self, higher }, row.Materials);

        // The grade filter: the target's grade D off plans nothing, D back plans the row again.
        var gradeD = tab.m_gradeFilter.Single(g => g.m_myID == (int)V2Enum_Grade.D);
        Press(gradeD.m_btnElement!);
        Assert.Empty(tab.allyAllPromoMaterialDatas);
        Assert.False(gradeD.m_enableImage!.ActiveSelf);
        Press(gradeD.m_btnElement!);
        Assert.Same(target, Assert.Single(Rows(tab)).Target);

        // Every element off: nothing planned, the empty group shows.
        foreach (var element in tab.m_elementFilter) Press(element.m_btnElement!);
        Assert.Empty(tab.allyAllPromoMaterialDatas);
        Assert.True(tab.m_emptyPlan!.ActiveSelf);
        Press(tab.m_promoAllBtn!);
        Assert.Equal(1, target.Star);
    }

    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    public void The_result_popup_scrolls_only_past_fifteen_allies(int count, bool scrolls)
    {
        LoadAll();
        var msg = new Korvane.Event.SetAllyAllPromoResultPopupMsg();
        for (var i = 0; i < count; i++) msg.RewardDatas.Add(Grant(i % 2 == 0 ? Ranger : Warden, 1 + i));
        Message.Send(msg);
        var result = Dialog<AllyAllPromoResultPopupDialog>();
        Assert.Equal(count, result.Listed.Count());
        Assert.Equal(scrolls, result.CanScroll);
        // Listed in the material order: lower level first among equals.
        Assert.Equal(msg.RewardDatas.OrderBy(a => a, Comparer<PlayerV3AllyInfo>.Create(Allies.SortMaterial)), result.Listed);
    }
}
