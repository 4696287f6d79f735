/*
 * Taps through the ally formation screen and the ally list screen on a newly booted account, and
 * checks that the slot widgets, the slot manager and the units on the field agree. Each test boots
 * the account, requests a dialog and steps the game until isEnter is set before it touches a
 * widget. Placing an ally takes two taps in order: TapCard sets the selection, then TapSlot
 * applies it to a slot. The selection outlives a slot tap, so later steps in a test depend on the
 * taps before them.
 */
using Korvane.Engine;
using Korvane.Event;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;
using Korvane.UI.Event;

namespace Korvane.Game.Tests.Allies;

/// <summary>The formation screen on the shipped data, tapped like a player, and the allies it places fighting on the stage.</summary>
public sealed class AllyFormationDialogTests : ShippedGameTest
{
    private const int Lancer = 104010004;

    private static AllySlotV2Manager Slots => AllySlotV2Manager.Instance;

    /// <summary>
    /// Filled by the listeners the tests add after booting, so notices raised during the boot are
    /// not recorded. Assert.Single on this list therefore checks both the text and that exactly one
    /// notice came.
    /// </summary>
    private readonly List<string> _notices = new();

    /// <summary>
    /// Requests the dialog and steps until isEnter turns true, failing after the 5000 limit. One
    /// more step runs before the dialog is handed back for tapping.
    /// </summary>
    private AllyFormationDetailDialog Open()
    {
        IDialog.RequestDialogEnter<AllyFormationDetailDialog>();
        var dialog = Dialog<AllyFormationDetailDialog>();
        Assert.True(StepUntil(() => dialog.isEnter, 5000), "the formation screen did not open");
        Headless.Step();
        return dialog;
    }

    /// <summary>
    /// Scrolls the list to the ally first, because GetCard has to return the card widget now
    /// showing it; the two steps let the scroll take effect. The tap toggles: tapping an ally's
    /// card selects it, and tapping the same card again clears the selection.
    /// </summary>
    private void TapCard(AllyFormationDetailDialog dialog, PlayerV3AllyInfo ally)
    {
        var list = dialog.m_allyElementInfinityScroll!;
        list.MoveTo(ally);
        Headless.Step();
        Headless.Step();
        var card = Assert.IsType<UIAllyElement>(list.GetCard(ally));
        Tap(card.m_elementbtn!);
    }

    private void TapSlot(AllyFormationDetailDialog dialog, int slot) => Tap(dialog.m_spawnAllySlotElement_Dic[slot].m_slotBtn!);

    /// <summary>
    /// True only when the controller has a unit for the ally and its scene object is active in the
    /// hierarchy. A missing unit and an inactive one both read as not fighting.
    /// </summary>
    private static bool Fighting(PlayerV3AllyInfo ally) => AllyControllerManager.Instance.GetAlly(ally) is { } unit && unit.SceneObject.ActiveInHierarchy;

    [Fact]
    public void Allies_placed_on_the_formation_screen_fight_on_the_stage_and_the_screen_refuses_locked_slots_and_a_second_of_a_kind()
    {
        BootNewAccount();
        Message.AddListener<GlobalNoticeMsg>(m => _notices.Add(m.NoticeString));
        var ranger = AllyV3Container.PlayerV3AllyInfos[0];
        var cleric = AllyV3Container.PlayerV3AllyInfos[1];
        Assert.True(StepUntil(() => Fighting(ranger) && Fighting(cleric), 20000), "the starting allies are not on the field");
        var lancer = AllyV3Manager.Instance.AddAlly(Lancer, 1, 0)!;
        // Same data index as the first lancer but a separate owned ally, which the refusal of a
        // second of a kind needs further down.
        var second = AllyV3Manager.Instance.AddAlly(Lancer, 1, 0)!;
        var dialog = Open();

        // The five slot widgets follow the formation: the starting allies in slots 1 and 2, slots 3 to 5 locked.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, dialog.m_spawnAllySlotElement_Dic.Keys.Order());
        Assert.Same(ranger, dialog.m_spawnAllySlotElement_Dic[1].ShownAlly);
        Assert.Same(cleric, dialog.m_spawnAllySlotElement_Dic[2].ShownAlly);
        Assert.Equal(CharacterSlotState.LockSlot, dialog.m_spawnAllySlotElement_Dic[3].GetSlotState());
        Assert.True(UiQuery.IsTextShown(Host, "Lv.1"));

        // A locked slot tells what it needs and takes nobody.
        TapCard(dialog, lancer);
        TapSlot(dialog, 3);
        Assert.Equal("Clear stage 1-10 to unlock", Assert.Single(_notices));
        // -1 is the id reported for a slot that holds nobody.
        Assert.Equal(-1, Slots.IsEquipAllyID(3));

        // The selected lancer takes slot 1: the ranger leaves the field, the lancer fights.
        TapSlot(dialog, 1);
        // No card is tapped again here: the lancer selected before the refused tap on slot 3 is
        // still the selection.
        Assert.Same(lancer, Slots.GetSlotAlly(1));
        Assert.Same(lancer, dialog.m_spawnAllySlotElement_Dic[1].ShownAlly);
        Assert.True(StepUntil(() => Fighting(lancer), 3000), "the placed lancer does not fight");
        Assert.False(Fighting(ranger));
        // The placement must also reach the slot data, which is keyed by formation page, then slot
        // number, and holds the ally's Id.
        Assert.Equal(lancer.Id, AllyV3Container.m_allySlotData[AllyV3Container.AllySlotPage][1]);

        // Still selected, a tap on slot 2 moves it there; the cleric leaves.
        TapSlot(dialog, 2);
        // A move, not a copy: slot 1 must be empty once slot 2 holds the lancer.
        Assert.Null(Slots.GetSlotAlly(1));
        Assert.Same(lancer, Slots.GetSlotAlly(2));
        Assert.False(Fighting(cleric));
        Assert.True(Fighting(lancer));

        // A second lancer is refused while one stands in the formation.
        _notices.Clear();
        TapCard(dialog, second);
        TapSlot(dialog, 1);
        Assert.Equal("An ally of that kind already stands in the deck.", Assert.Single(_notices));
        Assert.Null(Slots.GetSlotAlly(1));

        // A second tap on the card clears the selection, and a tap on a filled slot then empties it.
        TapCard(dialog, second);
        // The selection must be empty before the next tap, since a slot tap with an ally selected
        // tries to place that ally instead of emptying the slot.
        Assert.Null(dialog.m_currentAllyV2Data);
        TapSlot(dialog, 2);
        Assert.Null(Slots.GetSlotAlly(2));
        Assert.False(Fighting(lancer));

        // The slot's minus takes an ally out too.
        TapCard(dialog, ranger);
        // Slot 1 has been empty since the lancer moved to slot 2, so this puts the ranger back for
        // the minus button to remove.
        TapSlot(dialog, 1);
        Assert.True(StepUntil(() => Fighting(ranger), 3000));
        Tap(dialog.m_spawnAllySlotElement_Dic[1].unEquipBtn!);
        Assert.Null(Slots.GetSlotAlly(1));
        Assert.False(Fighting(ranger));
        Assert.Null(dialog.m_spawnAllySlotElement_Dic[1].ShownAlly);
    }

    [Fact]
    public void The_ally_list_screen_shows_the_page_s_slots_an_open_slot_opens_the_formation_and_a_locked_one_tells_its_condition()
    {
        BootNewAccount();
        Message.AddListener<GlobalNoticeMsg>(m => _notices.Add(m.NoticeString));
        var ranger = AllyV3Container.PlayerV3AllyInfos[0];
        IDialog.RequestDialogEnter<AllyContentDialog>();
        var screen = Dialog<AllyContentDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000), "the ally list did not open");

        // One widget per formation slot, drawn with what the formation holds: no take-out button on this screen.
        Assert.Equal(Slots.AllySlots.Keys.Order(), screen.m_spawnAllySlotElement_Dic.Keys.Order());
        var first = screen.m_spawnAllySlotElement_Dic[1];
        Assert.Same(ranger, first.ShownAlly);
        Assert.True(StepUntil(() => first.m_allyIcon!.Rect.WasDrawn && first.m_allyIcon.Sprite is not null, 3000), "the placed ally's portrait is not drawn");
        Assert.False(first.unEquipBtn!.SceneObject.ActiveSelf);
        Assert.Equal(CharacterSlotState.LockSlot, screen.m_spawnAllySlotElement_Dic[3].GetSlotState());
        Assert.True(screen.m_spawnAllySlotElement_Dic[3].m_allySlotState_Lock!.ActiveSelf);

        // A locked slot tells what it needs; the screen stays.
        Tap(screen.m_spawnAllySlotElement_Dic[3].m_slotBtn!);
        Assert.Equal("Clear stage 1-10 to unlock", Assert.Single(_notices));
        // Fetches the dialog without requesting it, so isEnter shows whether the locked tap opened
        // it. The same reference is polled after the open slot is tapped.
        var formation = Dialog<AllyFormationDetailDialog>();
        Assert.False(formation.isEnter);

        // An open slot opens the formation screen, and the formation follows there.
        Tap(first.m_slotBtn!);
        Assert.True(StepUntil(() => formation.isEnter, 3000), "the formation screen did not open");
        // Removes the ally through the manager rather than by a tap; the list screen's widget must
        // still drop it while the formation screen is open.
        Slots.UnEquipAlly(ranger, false);
        Assert.Null(first.ShownAlly);
    }

    [Fact]
    public void The_formation_slots_show_each_placed_ally_s_own_creature_as_every_ally_screen_does()
    {
        BootNewAccount();
        IDialog.RequestDialogEnter<AllyContentDialog>();
        var screen = Dialog<AllyContentDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000), "the ally list did not open");
        var placed = screen.m_spawnAllySlotElement_Dic.Values.Where(s => s.ShownAlly is not null).ToList();
        // With fewer than two placed allies the check for distinct pictures below would prove
        // nothing.
        Assert.True(placed.Count >= 2, "a new player has fewer than two allies placed");
        Assert.True(StepUntil(() => placed.All(s => s.m_allyIcon!.Rect.WasDrawn), 3000), "the portraits are not drawn");
        // Keyed by texture and rectangle together, so two allies may share a texture page as long
        // as their cells differ. Add returns false on a repeat, which fails the test.
        var pictures = new HashSet<(Texture, RectF)>();
        foreach (var slot in placed)
        {
            var ally = slot.ShownAlly!;
            var row = AllyV3Manager.Instance.GetAllyData(ally)!;
            // The creature the ally is on the field, not its class's icon.
            Assert.True(GameSprites.TryGetCell(BattleContent.CreatureSpriteName(row.GroupIndex, row.VariationNumber), out var page, out var cell), $"{row.Index} has no creature tile");
            var shown = slot.m_allyIcon!.Sprite!;
            Assert.Same(page, shown.Texture);
            Assert.Equal(cell, shown.Rect);
            Assert.True(pictures.Add((shown.Texture, shown.Rect)), $"{row.Index} shows another ally's picture");
        }
    }

    [Fact]
    public void A_slot_opened_by_stage_progress_opens_on_the_screen_and_takes_an_ally()
    {
        BootNewAccount();
        var lancer = AllyV3Manager.Instance.AddAlly(Lancer, 1, 0)!;
        var dialog = Open();
        TapCard(dialog, lancer);
        Assert.Same(lancer, dialog.m_currentAllyV2Data);
        // Raises the reached stage while the screen is open and the lancer selected. Stage 10
        // meets slot 3's "Clear stage 1-10" condition but not slot 4's, so just one of the two
        // opens, without reopening the dialog.
        DungeonDataManager.Instance.SetFarmReachMaxStageStage(10);
        Assert.Equal(CharacterSlotState.OpenSlot, dialog.m_spawnAllySlotElement_Dic[3].GetSlotState());
        Assert.Equal(CharacterSlotState.LockSlot, dialog.m_spawnAllySlotElement_Dic[4].GetSlotState());
        Message.AddListener<GlobalNoticeMsg>(m => _notices.Add(m.NoticeString));
        TapSlot(dialog, 3);
        Assert.Empty(_notices);
        Assert.Same(lancer, Slots.GetSlotAlly(3));
        Assert.True(StepUntil(() => Fighting(lancer), 3000));
        // Being active is not enough: the unit must be rooted at the field position that belongs
        // to slot 3.
        Assert.Same(InGamePositionContainer.Instance.GetAllyPos(3), AllyControllerManager.Instance.GetAlly(lancer)!.MyRoot);
    }
}
