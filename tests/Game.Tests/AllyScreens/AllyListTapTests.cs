using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Allies;

/// <summary>The ally list and the formation screen of a new player, tapped like a player: element and grade filters, the formation pages, the formation button and the close button.</summary>
public sealed class AllyListTapTests : ShippedGameTest
{
    private static UICallBackBtnElement Filter(List<UICallBackBtnElement> buttons, int id) => buttons.Single(b => b.m_myID == id);

    private static int[] Kinds(IEnumerable<PlayerV3AllyInfo> allies) => allies.Select(a => a.AllyDataIndex).Order().ToArray();

    [Fact]
    public void The_ally_list_filters_by_element_turns_the_formation_page_and_opens_the_formation_which_filters_and_closes()
    {
        BootNewAccount();
        // A new player owns the grass ranger and the light cleric, both grade D, placed on page 1.
        var ranger = AllyV3Container.PlayerV3AllyInfos.Single(a => a.AllyDataIndex == 104010001);
        var cleric = AllyV3Container.PlayerV3AllyInfos.Single(a => a.AllyDataIndex == 104010002);
        IDialog.RequestDialogEnter<AllyContentDialog>();
        var list = Dialog<AllyContentDialog>();
        Assert.True(StepUntil(() => list.isEnter, 5000), "the ally list did not open");
        Assert.Equal(Kinds(new[] { ranger, cleric }), Kinds(list.Listed));

        // The element filter: grass off leaves the cleric, grass back in brings the ranger back.
        Tap(list.m_filterExtension!);
        var grass = Filter(list.m_elementFilter, (int)V2Enum_ElementType.Grass);
        Tap(grass.m_btnElement!);
        Assert.Equal(Kinds(new[] { cleric }), Kinds(list.Listed));
        Assert.False(grass.m_enableImage!.ActiveSelf);
        Tap(grass.m_btnElement!);
        Assert.Equal(Kinds(new[] { ranger, cleric }), Kinds(list.Listed));
        Assert.True(grass.m_enableImage.ActiveSelf);
        Tap(list.m_filterOriginSize!);
        Assert.True(list.m_filterExtension!.SceneObject.ActiveSelf);

        // The second page's tab: an empty formation page, the tab lit, the first page's allies off their slots.
        Assert.Same(ranger, list.m_spawnAllySlotElement_Dic[1].ShownAlly);
        var second = list.m_skillSlotPageChangeBtn.Single(t => t.ButtonID == 1);
        Tap(second.ChangeTabBtn!);
        Assert.Equal(1, AllyV3Manager.Instance.GetCurrentAllySlotPage());
        Assert.Equal(Palette.Button, second.ChangeTabBtn!.TargetGraphic!.Color);
        Assert.Equal(Palette.MenuButton, list.m_skillSlotPageChangeBtn.Single(t => t.ButtonID == 0).ChangeTabBtn!.TargetGraphic!.Color);
        Assert.Null(list.m_spawnAllySlotElement_Dic[1].ShownAlly);
        Assert.Null(AllySlotV2Manager.Instance.GetSlotAlly(1));
        // And back: the first page's formation returns.
        Tap(list.m_skillSlotPageChangeBtn.Single(t => t.ButtonID == 0).ChangeTabBtn!);
        Assert.Equal(0, AllyV3Manager.Instance.GetCurrentAllySlotPage());
        Assert.True(StepUntil(() => ReferenceEquals(list.m_spawnAllySlotElement_Dic[1].ShownAlly, ranger), 3000), "the first page's ranger did not come back");

        // The formation button opens the formation screen over the list.
        var formation = Dialog<AllyFormationDetailDialog>();
        Tap(list.m_formationBtn!);
        Assert.True(StepUntil(() => formation.isEnter, 5000), "the formation screen did not open");
        Assert.True(ShownWithin("Select an ally, then tap a slot."));
        Assert.Equal(Kinds(new[] { ranger, cleric }), Kinds(formation.m_allyElementInfinityScroll!.Items.Cast<PlayerV3AllyInfo>()));

        // Its filters: grade D off empties the list, light off then D back leaves the ranger.
        Tap(formation.m_filterExtension!);
        var gradeD = Filter(formation.m_gradeFilter, (int)V2Enum_Grade.D);
        Tap(gradeD.m_btnElement!);
        Assert.Empty(formation.m_allyElementInfinityScroll.Items);
        Assert.False(gradeD.m_enableImage!.ActiveSelf);
        Tap(Filter(formation.m_elementFilter, (int)V2Enum_ElementType.Light).m_btnElement!);
        Tap(gradeD.m_btnElement!);
        Assert.Equal(Kinds(new[] { ranger }), Kinds(formation.m_allyElementInfinityScroll.Items.Cast<PlayerV3AllyInfo>()));

        // A new ally of a filtered-out element stays out of the list; one that passes joins it.
        AllyV3Manager.Instance.AddAllyAmount(104010009, 1); // light, grade S
        Headless.Step();
        Assert.Equal(Kinds(new[] { ranger }), Kinds(formation.m_allyElementInfinityScroll.Items.Cast<PlayerV3AllyInfo>()));
        AllyV3Manager.Instance.AddAllyAmount(104010008, 1); // grass, grade A
        var warden = AllyV3Container.PlayerV3AllyInfos[^1];
        Headless.Step();
        Assert.Equal(Kinds(new[] { ranger, warden }), Kinds(formation.m_allyElementInfinityScroll.Items.Cast<PlayerV3AllyInfo>()));

        // The close button shuts the formation screen and leaves the list open under it.
        Tap(formation.m_exitBtn[0]);
        Assert.True(StepUntil(() => !formation.isEnter, 3000), "the formation screen did not close");
        Assert.True(list.isEnter);
    }
}
