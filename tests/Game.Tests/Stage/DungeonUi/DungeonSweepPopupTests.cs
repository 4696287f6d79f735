/*
 * Checks the sweep popup that opens from the dungeon select dialog: its rewards, its ticket or
 * advert count, and the payout of a single sweep and of sweep all. Tests set up phases, a record
 * and entries, open the select dialog, and then reach the popup with OpenSweep. Both screens count
 * the same entries, so after a sweep the tests compare both texts. Where data changes while the
 * popup is open, SetDungeonSelect is called again to make it read the new values.
 */
using Korvane.UI;

namespace Korvane.Game.Tests.Stage.DungeonUi;

public sealed class DungeonSweepPopupTests : DungeonUiTest
{
    /// <summary>
    /// Presses the real sweep button, so the caller must first set a record and a ticket or a free
    /// advert entry; otherwise the button is disabled and the popup is not open for the asserts.
    /// </summary>
    private UIDungeonSweepPopupElement OpenSweep(DungeonSelectDialog select)
    {
        Click(select.m_sweepBtn);
        var popup = select.m_uIDungeonSweepPopupElement!;
        Assert.True(popup.isEnter);
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Headless.Step();
        return popup;
    }

    [Fact]
    public void Three_tickets_enable_both_buttons_and_sweep_all_pays_three_sweeps_at_once_then_both_screens_redraw()
    {
        SoulPhases((Gold, 10), (Dia, 5), (Gold, 1));
        // The record limits the rewards to phases 1 and 2, so the list shows 10 Gold and 5 Dia and
        // leaves out the third phase's 1 Gold.
        DungeonDataContainer.SoulStone_Dungeon_MaxPhase_Dic[Normal] = 2;
        SetPoints(SoulTicket, 3);
        AdEntriesUsed(V2Enum_Dungeon.SoulStoneDungeon, 1);
        var select = OpenSelect(V2Enum_Dungeon.SoulStoneDungeon, Normal);
        var popup = OpenSweep(select);
        Assert.Equal("3/3", popup.TicketText);
        Assert.True(popup.m_sweepBtn!.Interactable);
        Assert.True(popup.m_sweepAllBtn!.Interactable);
        Assert.True(popup.m_sweepAllBtn.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "10", "5" }, popup.ShownRewards.Select(e => e.m_amount!.Text));

        // Three tickets pay three sweeps: 3 x 10 = 30 Gold and 3 x 5 = 15 Dia. With the tickets
        // gone, the texts switch to adverts, where 1 of 3 used leaves "2/3".
        Click(popup.m_sweepAllBtn);
        Assert.Equal(30, Points(Gold));
        Assert.Equal(15, Points(Dia));
        Assert.Equal(0, Points(SoulTicket));
        // No ticket left: both screens now count the advertisement entries and offer a single sweep only.
        Assert.Equal("2/3", popup.TicketText);
        Assert.Equal("2/3", select.TicketText);
        Assert.True(popup.m_isAdMode);
        Assert.False(popup.m_sweepAllBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_advert_entries_only_the_single_sweep_is_offered_and_it_sweeps_after_the_advert()
    {
        SoulPhases((Gold, 10));
        DungeonDataContainer.SoulStone_Dungeon_MaxPhase_Dic[Normal] = 1;
        AdEntriesUsed(V2Enum_Dungeon.SoulStoneDungeon, 1);
        var select = OpenSelect(V2Enum_Dungeon.SoulStoneDungeon, Normal);
        var popup = OpenSweep(select);
        Assert.False(popup.m_sweepAllBtn!.SceneObject.ActiveSelf);
        Assert.True(popup.m_sweepBtn!.Interactable);

        Define.IsAdFree = true;
        // The advert raises the used count from 1 to 2, which leaves "1/3". One sweep pays 10
        // Gold, and the ticket balance ends at 0.
        Click(popup.m_sweepBtn);
        Assert.Equal(10, Points(Gold));
        Assert.Equal(0, Points(SoulTicket));
        Assert.Equal("1/3", popup.TicketText);
        Assert.Equal("1/3", select.TicketText);
    }

    [Fact]
    public void With_neither_tickets_nor_advert_entries_both_buttons_are_disabled()
    {
        SoulPhases((Gold, 10));
        DungeonDataContainer.SoulStone_Dungeon_MaxPhase_Dic[Normal] = 1;
        // One ticket is needed just to get the popup open; it is taken away again below, together
        // with the advert entries.
        SetPoints(SoulTicket, 1);
        var select = OpenSelect(V2Enum_Dungeon.SoulStoneDungeon, Normal);
        var popup = OpenSweep(select);
        SetPoints(SoulTicket, 0);
        AdEntriesUsed(V2Enum_Dungeon.SoulStoneDungeon, 3);
        popup.SetDungeonSelect(V2Enum_Dungeon.SoulStoneDungeon, Normal);
        Assert.Equal("0/3", popup.TicketText);
        Assert.False(popup.m_sweepBtn!.Interactable);
        Assert.False(popup.m_sweepAllBtn!.Interactable);
        Assert.Equal(popup.m_btn_Disable, popup.m_sweepBtn.SceneObject.GetComponent<Korvane.Engine.Ui.Image>()!.Color);
        // Calls the handler past the disabled button; it must pay nothing by itself.
        popup.OnClick_SweepAllBtn();
        Assert.Equal(0, Points(Gold));
    }

    [Fact]
    public void The_soul_stone_reward_row_reuses_its_elements_hiding_and_showing_the_third_as_the_list_shrinks_and_grows()
    {
        SoulPhases((Gold, 10), (Dia, 5), ((int)V2Enum_Point.SP_Normal, 2), (Gold, 1));
        DungeonDataContainer.SoulStone_Dungeon_MaxPhase_Dic[Normal] = 3;
        SetPoints(SoulTicket, 1);
        var select = OpenSelect(V2Enum_Dungeon.SoulStoneDungeon, Normal);
        var popup = OpenSweep(select);
        Assert.Equal(3, popup.ShownRewards.Count());
        // Keeps a reference to the third element, so the later checks follow this same object
        // through being hidden and shown again.
        var third = popup.m_dungeonRewardRoot[2];

        DungeonDataContainer.SoulStone_Dungeon_MaxPhase_Dic[Normal] = 2;
        popup.SetDungeonSelect(V2Enum_Dungeon.SoulStoneDungeon, Normal);
        Assert.Equal(2, popup.ShownRewards.Count());
        Assert.False(third.SceneObject.ActiveSelf);

        // Phase 4 pays Gold again, so it adds to the first entry, 10 + 1 = 11, and the list grows
        // back to three kinds. A count of 3 in the root list shows that no fourth element was
        // created.
        DungeonDataContainer.SoulStone_Dungeon_MaxPhase_Dic[Normal] = 4;
        popup.SetDungeonSelect(V2Enum_Dungeon.SoulStoneDungeon, Normal);
        Assert.Equal(3, popup.m_dungeonRewardRoot.Count);
        Assert.True(third.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "11", "5", "2" }, popup.ShownRewards.Select(e => e.m_amount!.Text));
    }

    [Fact]
    public void The_hell_dungeon_shows_one_icon_per_define_reward_point_without_amounts()
    {
        Define.HellDungeonClearRewardGroup = new List<int> { 199010005, 199010006, 199010007 };
        // Any best score above zero counts as a record, which the sweep button needs before it can
        // open the popup.
        DungeonDataContainer.Hell_Dungeon_Best_Damage_Dic[Normal] = 5000;
        SetPoints(HellTicket, 1);
        var select = OpenSelect(V2Enum_Dungeon.HellDungeon, Normal);
        var popup = OpenSweep(select);
        Assert.Equal(3, popup.ShownRewards.Count());
        Assert.All(popup.ShownRewards, e => Assert.False(e.m_amount!.SceneObject.ActiveSelf));
        Assert.True(popup.m_dungeonMultiRewardAmount!.ActiveSelf);
        Assert.False(popup.m_rewardRoot!.ActiveSelf);

        // Closing the popup must leave the select dialog underneath open.
        Click(popup.m_exitBtn[0]);
        Assert.False(popup.isEnter);
        Assert.True(select.isEnter);
    }
}
