/*
 * Checks what the dungeon select dialog shows for each kind tested and what its play and sweep
 * buttons do. A test first writes records, phase rows, tickets and advert counts into the shared
 * containers, then calls OpenSelect, which sends the kind and difficulty and runs a frame. The
 * order matters, as the dialog builds its texts and button states from that data when it opens.
 * Tests of play then look at DungeonManager: StageDungeon as the current kind means that no
 * dungeon was entered.
 */
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Stage.DungeonUi;

public sealed class DungeonSelectDialogTests : DungeonUiTest
{
    [Fact]
    public void The_soul_stone_dungeon_shows_its_best_phase_and_the_first_phases_element_instead_of_a_step_picker()
    {
        // The first phase pays Gold, which is the reward expected below. The record of 3 is higher
        // than the two phases added, so the shown "3" comes from the record and not from a count
        // of rows.
        SoulPhases((Gold, 10), (Dia, 5));
        DungeonDataContainer.SoulStone_Dungeon_MaxPhase_Dic[Normal] = 3;
        var select = OpenSelect(V2Enum_Dungeon.SoulStoneDungeon, Normal);
        Assert.Equal("3", select.PhaseText);
        Assert.Equal("3", select.m_dungeonhightStep!.Text);
        Assert.False(select.m_defficultyGroup!.ActiveSelf);
        Assert.False(select.m_dungeonhightScoreGroup!.ActiveSelf);
        Assert.False(select.m_dungeonhightStepGroup!.ActiveSelf);
        Assert.True(select.m_defficultyElementGroup!.SceneObject.ActiveSelf);
        Assert.True(select.m_dungeonhightScoreRewardAmount!.SceneObject.ActiveSelf);
        // The amount is 0 although the phase pays 10: the reward is shown as a kind of goods,
        // without a quantity.
        Assert.Equal((V2Enum_Goods.Point, Gold, 0.0), (select.ShownReward.V2Enum_Goods, select.ShownReward.Index, select.ShownReward.Amount));
        Assert.False(select.m_dungeonAdvancedImage!.ActiveSelf);
        Assert.True(select.m_uIGlobalGoodsRewardIconElement!.SceneObject.ActiveSelf);
        Assert.False(select.m_uIHellRewardRoot!.ActiveSelf);
    }

    [Theory]
    [InlineData(V2Enum_ElementType.Fire, true)]
    [InlineData(V2Enum_ElementType.None, false)]
    public void The_mastery_dungeon_shows_its_first_phases_element_beside_its_best_score(V2Enum_ElementType element, bool shown)
    {
        OwnTables.Of<MasteryDungeonLocalTable>().AddPhase(new MasteryDungeonData { Index = 1, PhaseNumber = 1, HP = 5000, DungeonDifficulty = Normal, WaveMonsterElementType = element });
        DungeonDataContainer.Mastery_Dungeon_Best_Damage_Dic[Normal] = 1_200_000;
        var select = OpenSelect(V2Enum_Dungeon.MasteryDungeon, Normal);
        Assert.Equal(Util.GetAlphabetNumber(1_200_000), select.ScoreText);
        var mark = select.m_defficultyElementGroup!;
        // WasDrawn depends on a rendered frame, so one is run before the mark is checked.
        Headless.Step();
        Assert.Equal(shown, mark.SceneObject.ActiveInHierarchy);
        Assert.Equal(shown, mark.Rect.WasDrawn);
        // The sprite is compared in the Fire case alone; with None the mark is inactive and its
        // sprite does not matter.
        if (shown) Assert.Same(GlobalContent.GetElementTypeSprite(element), mark.Sprite);
    }

    [Fact]
    public void The_hell_dungeon_shows_its_best_score_and_one_point_icon_per_define_reward_point()
    {
        // Two point ids in the list must give two icons below. The list is read while the dialog
        // opens, so it is filled first.
        Define.HellDungeonClearRewardGroup = new List<int> { 199010005, 199010006 };
        DungeonDataContainer.Hell_Dungeon_Best_Damage_Dic[Advanced] = 2_500_000;
        var select = OpenSelect(V2Enum_Dungeon.HellDungeon, Advanced);
        Assert.Equal(Util.GetAlphabetNumber(2_500_000), select.ScoreText);
        Assert.True(select.m_dungeonhightScoreGroup!.ActiveSelf);
        Assert.False(select.m_uIGlobalGoodsRewardIconElement!.SceneObject.ActiveSelf);
        Assert.True(select.m_uIHellRewardRoot!.ActiveSelf);
        Assert.Equal(2, select.m_uIHellDungeonGoodsRewardIconElement.Count);
        Assert.True(select.m_dungeonAdvancedImage!.ActiveSelf);
        // The single shown reward comes from a fixed id and not from the two points in the define
        // list.
        Assert.Equal((V2Enum_Goods.Point, GeneralDungeonIds.HellMonster_Sword), (select.ShownReward.V2Enum_Goods, select.ShownReward.Index));
        // Without phase rows the element image is hidden.
        Assert.False(select.m_defficultyElementGroup!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_no_define_reward_points_the_hell_dungeon_shows_no_point_icons()
    {
        // Nothing is put in the define list here. The icon list stays empty, but its root is still
        // switched on, as the root depends on the dungeon kind and not on the number of icons.
        var select = OpenSelect(V2Enum_Dungeon.HellDungeon, Normal);
        Assert.Empty(select.m_uIHellDungeonGoodsRewardIconElement);
        Assert.True(select.m_uIHellRewardRoot!.ActiveSelf);
    }

    [Fact]
    public void Play_remembers_step_one_writes_the_auto_toggle_asks_for_the_mode_and_closes()
    {
        SetPoints(SoulTicket, 1);
        SoulPhases((Gold, 10));
        // Seeds a different remembered entry, Advanced step 4, so the later (Normal, 1) can only
        // come from play overwriting it.
        DungeonDataManager.Instance.SetEnterDungeonStep(V2Enum_Dungeon.SoulStoneDungeon, Advanced, 4);
        var select = OpenSelect(V2Enum_Dungeon.SoulStoneDungeon, Normal);
        Assert.True(select.isEnter);
        Assert.False(select.m_autoEnter!.IsOn);
        // The toggle starts off and is clicked once, so a true DungeonAutoEnter after play shows
        // that the toggle's value was passed on.
        Click(select.m_autoEnter);
        Assert.True(select.m_autoEnter.IsOn);
        Click(select.m_playBtn);
        var entry = Data.GetEnterDungeonStep(V2Enum_Dungeon.SoulStoneDungeon);
        Assert.Equal((Normal, 1), (entry.V2Enum_DungonDifficultyType, entry.step));
        Assert.True(DungeonManager.Instance.DungeonAutoEnter);
        Assert.Equal(V2Enum_Dungeon.SoulStoneDungeon, DungeonManager.Instance.CurrentDungeonKinds);
        Assert.True(DungeonManager.Instance.GetDungeonLogic(V2Enum_Dungeon.SoulStoneDungeon)!.IsEnter);
        Assert.False(select.isEnter);
        // The ticket is the mode's to spend when the run ends.
        Assert.Equal(1, Points(SoulTicket));
    }

    [Fact]
    public void Opening_reads_the_auto_flag_again_from_the_dungeon_manager()
    {
        // Set on the manager before the dialog opens; the toggle has to pick it up without a
        // click.
        DungeonManager.Instance.SetAutoEnter(true);
        var select = OpenSelect(V2Enum_Dungeon.HellDungeon, Normal);
        Assert.True(select.m_autoEnter!.IsOn);
    }

    [Fact]
    public void With_no_ticket_but_two_advert_entries_play_spends_an_advert_first_and_then_enters()
    {
        SetPoints(HellTicket, 0);
        // No advert entry used out of 2 leaves "2/2". With no ticket owned, the ticket text counts
        // these entries instead.
        AdEntriesUsed(V2Enum_Dungeon.HellDungeon, 0);
        var phase = new HellDungeonData { Index = 1, PhaseNumber = 1, HP = 100, DungeonDifficulty = Normal };
        OwnTables.Of<HellDungeonLocalTable>().AddPhase(phase);
        var select = OpenSelect(V2Enum_Dungeon.HellDungeon, Normal);
        Assert.True(select.m_isAdMode);
        Assert.Equal("2/2", select.TicketText);
        Assert.Same(select.m_dungeonAdIcon, select.m_dungeonTicketImage!.Sprite);
        Assert.True(select.m_playBtn!.Interactable);
        // Play is open through the adverts, but sweep stays off because no best score was recorded
        // for this dungeon.
        Assert.False(select.m_sweepBtn!.Interactable);

        // An advert that is not ready changes nothing.
        Click(select.m_playBtn);
        Assert.Equal(V2Enum_Dungeon.StageDungeon, DungeonManager.Instance.CurrentDungeonKinds);
        Assert.True(select.isEnter);

        // With this flag the advert step succeeds at once, so the same click that did nothing
        // before now goes through.
        Define.IsAdFree = true;
        Click(select.m_playBtn);
        Assert.Equal(1, DungeonDataContainer.m_dungeonInitInfo[V2Enum_Dungeon.HellDungeon].ToDayAdEnterCount);
        // The advert entry is turned into one ticket. It is still owned after entering, because
        // play itself does not spend it.
        Assert.Equal(1, Points(HellTicket));
        Assert.Equal(V2Enum_Dungeon.HellDungeon, DungeonManager.Instance.CurrentDungeonKinds);
    }

    [Fact]
    public void With_no_ticket_and_no_advert_entry_left_sweep_and_play_are_disabled()
    {
        // All 3 advert entries are used, which gives "0/3". The record of 2 is set so that the
        // disabled sweep button is due to the missing entries and not to a missing record.
        AdEntriesUsed(V2Enum_Dungeon.SoulStoneDungeon, 3);
        DungeonDataContainer.SoulStone_Dungeon_MaxPhase_Dic[Normal] = 2;
        var select = OpenSelect(V2Enum_Dungeon.SoulStoneDungeon, Normal);
        Assert.Equal("0/3", select.TicketText);
        Assert.False(select.m_playBtn!.Interactable);
        Assert.False(select.m_sweepBtn!.Interactable);
        Assert.Equal(select.m_text_Disable, select.m_playText!.Color);
        // Calls the handler directly, so the handler's own check is tested and not just the
        // button's disabled state.
        select.OnClick_PlayBtn();
        Assert.Equal(V2Enum_Dungeon.StageDungeon, DungeonManager.Instance.CurrentDungeonKinds);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void Sweep_is_offered_only_with_a_record_to_sweep(int record, bool sweep)
    {
        // Tickets are the same in both cases, so the record alone decides: 0 turns sweep off, 2
        // turns it on, and play stays available either way.
        SetPoints(SoulTicket, 2);
        DungeonDataContainer.SoulStone_Dungeon_MaxPhase_Dic[Normal] = record;
        var select = OpenSelect(V2Enum_Dungeon.SoulStoneDungeon, Normal);
        Assert.True(select.m_playBtn!.Interactable);
        Assert.Equal(sweep, select.m_sweepBtn!.Interactable);
    }

    [Fact]
    public void A_dungeon_without_a_chart_row_leaves_the_dialog_as_it_was_and_its_buttons_do_nothing()
    {
        DungeonDataContainer.SoulStone_Dungeon_MaxPhase_Dic[Normal] = 4;
        var select = OpenSelect(V2Enum_Dungeon.SoulStoneDungeon, Normal);
        // No chart row exists for this pair, so the dialog's data becomes null while the texts
        // from the earlier selection stay, hence "4" below.
        Message.Send(new Korvane.Event.SetDungeonSelectMsg { v2Enum_Dungeon = V2Enum_Dungeon.RuneDungeon, v2Enum_DungonDifficultyType = V2Enum_DungeonDifficultyType.Master });
        Assert.Null(select.m_dungeonData);
        Assert.Equal("4", select.PhaseText);
        // With null data the handlers must return quietly. They are called directly to reach that
        // path whatever state the buttons are in.
        select.OnClick_PlayBtn();
        select.OnClick_SweepBtn();
        select.OnClick_NextDefficulty();
        Assert.Equal(V2Enum_Dungeon.StageDungeon, DungeonManager.Instance.CurrentDungeonKinds);
        Assert.False(select.m_uIDungeonSweepPopupElement!.isEnter);
    }
}
