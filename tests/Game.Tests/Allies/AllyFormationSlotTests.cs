/*
 * Tests how allies are placed in formation slots, how locked slots open, and how the units on the
 * battlefield follow the formation. AllySlotV2Manager holds the slots of the current page, while
 * AllyV3Container.m_allySlotData keeps the ally ids of the pages, with -1 for an empty slot. The
 * usual path is to start empty, grant allies, call InitializeSkillSlot and then place allies with
 * EquipSkill; progress is set through DungeonDataManager, which opens slots with no further call.
 * The battlefield tests also start the stage with InitStageSlotCoolTime and read the units through
 * AllyControllerManager. The last test drives a single slot widget without a formation.
 */
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;
using Korvane.UI.Event;

namespace Korvane.Game.Tests.Allies;

/// <summary>Formation slots opening by their conditions, page switches, and the formation's units on the battlefield.</summary>
public sealed class AllyFormationSlotTests : AlliesTest
{
    private static AllySlotV2Manager Slots => AllySlotV2Manager.Instance;

    /// <summary>
    /// Sorted by slot number, so position 0 of the array is slot 1.
    /// </summary>
    private static CharacterSlotState[] States() => Slots.AllySlots.OrderBy(s => s.Key).Select(s => s.Value.CurrSlotState).ToArray();

    private const CharacterSlotState Open = CharacterSlotState.OpenSlot;
    private const CharacterSlotState Lock = CharacterSlotState.LockSlot;

    private readonly List<string> m_notices = new();

    /// <summary>
    /// Collects notices from the moment it is called; those sent earlier are not recorded.
    /// </summary>
    private void ListenNotices() => Message.AddListener<GlobalNoticeMsg>(m => m_notices.Add(m.NoticeString));

    [Fact]
    public void Slots_open_by_stage_progress_and_stay_open_and_a_locked_slot_refuses_an_ally()
    {
        AllyV3Container.m_allySlotData.Clear();
        StartEmpty();
        var ranger = Grant(Ranger);
        Slots.InitializeSkillSlot();
        Assert.Equal(Define.AllySlotTotalPage, AllyV3Container.m_allySlotData.Count);
        Assert.All(AllyV3Container.m_allySlotData.Values, p => Assert.Equal(new[] { -1, -1, -1, -1, -1 }, p.OrderBy(s => s.Key).Select(s => s.Value)));
        Assert.Equal(new[] { Open, Open, Lock, Lock, Lock }, States());

        // Slot 3 is still locked. The refusal must leave no trace, neither an id in the slot nor
        // an ally that counts as placed.
        Assert.False(Slots.EquipSkill(3, ranger));
        Assert.Equal(-1, Slots.IsEquipAllyID(3));
        Assert.False(Slots.IsEquipState(ranger));

        var stages = DungeonDataManager.Instance;
        // The stages sit on both sides of a threshold: slot 3 is closed at 9 and open at 10, slot
        // 5 closed at 59 and open at 60. They run in rising order on one set of slots, so each
        // case builds on the one before.
        var cases = new (int Stage, CharacterSlotState[] Expected)[]
        {
            (9, [Open, Open, Lock, Lock, Lock]),
            (10, [Open, Open, Open, Lock, Lock]),
            (59, [Open, Open, Open, Open, Lock]),
            (60, [Open, Open, Open, Open, Open]),
        };
        foreach (var (stage, expected) in cases)
        {
            stages.SetFarmReachMaxStageStage(stage);
            Assert.Equal(expected, States());
        }
        Assert.Empty(Slots.ListenedKinds); // nothing is locked any more, so nothing listens
        Assert.True(Slots.EquipSkill(5, ranger));
        Assert.Equal(ranger.Id, AllyV3Container.m_allySlotData[0][5]);
        // A placement is written to the current page alone; the other pages must not pick up the
        // id.
        Assert.All(AllyV3Container.m_allySlotData.Where(p => p.Key != 0), p => Assert.DoesNotContain(ranger.Id, p.Value.Values));
    }

    [Fact]
    public void Every_kind_of_condition_among_the_locked_slots_opens_its_own_slots()
    {
        var table = TableManager.Table<AllyLocalTable>()!;
        // The slot rows are swapped before InitializeSkillSlot, which builds the slots from them.
        // Two rows share StageProgress with different limits, so one event can open one of them
        // and leave the other waiting.
        table.m_allyV2SlotDatas =
        [
            new() { Index = 1, SlotNumber = 1, OpenConditionType = V2Enum_OpenConditionType.None },
            new() { Index = 2, SlotNumber = 2, OpenConditionType = V2Enum_OpenConditionType.StageProgress, OpenConditionParam = 20 },
            new() { Index = 3, SlotNumber = 3, OpenConditionType = V2Enum_OpenConditionType.GoldDungeonClear, OpenConditionParam = 3 },
            new() { Index = 4, SlotNumber = 4, OpenConditionType = V2Enum_OpenConditionType.StageProgress, OpenConditionParam = 40 },
        ];
        AllyV3Container.m_allySlotData.Clear();
        StartEmpty();
        var lancer = Grant(Lancer);
        Slots.InitializeSkillSlot();
        Assert.Equal(new[] { Open, Lock, Lock, Lock }, States());
        // Three locked slots need two listeners, because listening goes by kind of condition and
        // not by slot.
        Assert.Equal(new[] { V2Enum_OpenConditionType.StageProgress, V2Enum_OpenConditionType.GoldDungeonClear }.Order(), Slots.ListenedKinds.Order());

        // The gold dungeon slot opens by itself although a stage slot is the first locked one.
        DungeonDataManager.Instance.SetDungeonRecord(V2Enum_Dungeon.GoldDungeon, V2Enum_DungeonDifficultyType.Normal, 3);
        Assert.Equal(new[] { Open, Lock, Open, Lock }, States());
        // With slot 3 open, no locked slot waits for the gold dungeon, so that kind is no longer
        // listened to.
        Assert.Equal(new[] { V2Enum_OpenConditionType.StageProgress }, Slots.ListenedKinds);
        Assert.True(Slots.EquipSkill(3, lancer));

        DungeonDataManager.Instance.SetFarmReachMaxStageStage(20);
        Assert.Equal(new[] { Open, Open, Open, Lock }, States());
        Assert.Contains(V2Enum_OpenConditionType.StageProgress, Slots.ListenedKinds); // slot 4 still waits for stage 40
        DungeonDataManager.Instance.SetFarmReachMaxStageStage(40);
        Assert.Equal(new[] { Open, Open, Open, Open }, States());
        Assert.Empty(Slots.ListenedKinds);
        // Checks the condition manager as well as the slot manager's own list, so a listener left
        // registered there would show.
        Assert.Equal(0, ContentOpenConditionManager.Instance.ListenerCount(V2Enum_OpenConditionType.StageProgress));
    }

    [Fact]
    public void A_page_switch_swaps_the_placed_allies_keeps_the_old_page_and_shows_one_unlock_notice()
    {
        StartEmpty();
        var ranger = Grant(Ranger);
        var cleric = Grant(Cleric);
        Slots.InitializeSkillSlot();
        Assert.True(Slots.EquipSkill(1, ranger));
        ListenNotices();

        Assert.True(Slots.ChangeAllySlotPage(1));
        Assert.Single(m_notices); // three slots are locked; one notice says what the next one needs
        // The notice names stage 10, the condition of slot 3, which is the first of the locked
        // slots.
        Assert.Equal(ContentOpenConditionManager.Instance.GetOpenContitionLocalString(V2Enum_OpenConditionType.StageProgress, 10), m_notices[0]);
        Assert.False(Slots.IsEquipState(ranger));
        Assert.Null(Slots.GetSlotAlly(1));
        Assert.Equal(ranger.Id, AllyV3Container.m_allySlotData[0][1]); // the old page keeps its ids
        // The cleric goes to slot 2 of page 1. Page 0 keeps its own slot 2 empty, which is checked
        // after switching back.
        Assert.True(Slots.EquipSkill(2, cleric));
        Assert.False(Slots.IsEquipState(ranger));

        Assert.False(Slots.ChangeAllySlotPage(1)); // the current page
        Assert.False(Slots.ChangeAllySlotPage(Define.AllySlotTotalPage)); // a page the store lacks
        Assert.True(Slots.ChangeAllySlotPage(0));
        // The stored id is resolved to the very same ally object, not to a copy.
        Assert.Same(ranger, Slots.GetSlotAlly(1));
        Assert.Null(Slots.GetSlotAlly(2));
        Assert.Equal(cleric.Id, AllyV3Container.m_allySlotData[1][2]);

        DungeonDataManager.Instance.SetFarmReachMaxStageStage(60);
        // Cleared after the stage change, so the check below covers only what the page switch
        // sends.
        m_notices.Clear();
        Assert.True(Slots.ChangeAllySlotPage(1));
        Assert.Empty(m_notices); // nothing locked, nothing to tell
    }

    [Fact]
    public void The_kind_rule_and_the_ready_slot_follow_the_placed_allies()
    {
        StartEmpty();
        var ranger = Grant(Ranger);
        var second = Grant(Ranger);
        var lancer = Grant(Lancer);
        Slots.InitializeSkillSlot();
        // The ready slot is the lowest one that is both open and empty: 1 at first, 2 once slot 1
        // is taken, and -1 when the open ones are full.
        Assert.Equal(1, Slots.GetReadySlotID());
        Assert.False(Slots.IsEquipedEqualKind(second));
        Assert.True(Slots.EquipSkill(1, ranger));
        // The second ranger is not placed itself. The rule compares kinds, so it is already
        // blocked by the first ranger.
        Assert.True(Slots.IsEquipedEqualKind(second));
        Assert.False(Slots.IsEquipedEqualKind(lancer));
        Assert.Equal(2, Slots.GetReadySlotID());
        Assert.True(Slots.EquipSkill(2, lancer));
        Assert.Equal(-1, Slots.GetReadySlotID()); // slots 3 to 5 are locked, so none is ready

        Assert.True(Slots.EquipSkill(2, null)); // no ally empties the slot
        Assert.False(Slots.IsEquipState(lancer));
        Assert.Equal(-1, AllyV3Container.m_allySlotData[0][2]);
        Slots.UnEquipSkill(1, false);
        Assert.False(Slots.IsEquipState(ranger));
        Assert.Equal(new[] { -1, -1, -1, -1, -1 }, AllyV3Container.m_allySlotData[0].OrderBy(s => s.Key).Select(s => s.Value));
    }

    [Fact]
    public void A_stored_ally_in_a_slot_that_opens_later_takes_it_then()
    {
        StartEmpty();
        var lancer = Grant(Lancer);
        // The id is written straight into the store for a slot that is still locked.
        // InitializeSkillSlot must leave it waiting there, and opening the slot at stage 10 must
        // place the ally without a call to EquipSkill.
        AllyV3Container.m_allySlotData[0][3] = lancer.Id;
        Slots.InitializeSkillSlot();
        Assert.Null(Slots.GetSlotAlly(3));
        Assert.False(Slots.IsEquipState(lancer));
        DungeonDataManager.Instance.SetFarmReachMaxStageStage(10);
        Assert.Same(lancer, Slots.GetSlotAlly(3));
        Assert.True(Slots.IsEquipState(lancer));
    }

    // ----- the formation on the battlefield -----

    private static AllyControllerManager Units => AllyControllerManager.Instance;

    /// <summary>
    /// Stands in for StartEmpty in the tests that look at units. StartEmpty runs last, once the
    /// templates are registered and the field is set up.
    /// </summary>
    private void StartBattlefield()
    {
        BattleContent.RegisterTemplates(Host);
        BattleField.Setup(Host);
        StartEmpty();
    }

    /// <summary>
    /// Counts units that are alive and active, since a unit taken off the field may still exist but
    /// be hidden. The list is a snapshot, so it has to be read again after each change.
    /// </summary>
    private static List<PlayerV3AllyInfo?> Fighting() =>
        Units.ShownAllies.Where(u => u.IsAlive() && u.SceneObject.ActiveInHierarchy).Select(u => u.MyAllyData).ToList();

    [Fact]
    public void The_formation_fights_each_ally_on_its_slot_anchor_and_follows_every_change()
    {
        StartBattlefield();
        var ranger = Grant(Ranger);
        var cleric = Grant(Cleric);
        var lancer = Grant(Lancer);
        AllyV3Container.m_allySlotData[0][2] = cleric.Id;
        Slots.InitializeSkillSlot();
        DungeonManager.Instance.InitStageSlotCoolTime();
        Assert.Equal(new PlayerV3AllyInfo?[] { cleric }, Fighting());
        var positions = InGamePositionContainer.Instance;
        // A unit's root is the anchor of its slot, so comparing the two objects proves where it
        // stands.
        Assert.Same(positions.GetAllyPos(2), Units.GetAlly(cleric)!.MyRoot);

        Assert.True(Slots.EquipSkill(1, ranger));
        Assert.Same(positions.GetAllyPos(1), Units.GetAlly(ranger)!.MyRoot);
        Assert.True(Slots.EquipSkill(1, lancer)); // the ranger leaves the field for the lancer
        Assert.Equal(new[] { cleric, lancer }.Order(ReferenceComparer()), Fighting().Order(ReferenceComparer())!);
        // The replaced ranger keeps its unit, which is only switched off; GetAlly still returns
        // it.
        Assert.False(Units.GetAlly(ranger)!.SceneObject.ActiveSelf);

        // The lancer moves from slot 1 to slot 2 and pushes the cleric out, which leaves one ally
        // fighting.
        Assert.True(Slots.EquipSkill(2, lancer)); // moving within the page moves its anchor
        Assert.Same(positions.GetAllyPos(2), Units.GetAlly(lancer)!.MyRoot);
        Assert.Equal(new PlayerV3AllyInfo?[] { lancer }, Fighting());

        Assert.True(Slots.ChangeAllySlotPage(1));
        Assert.Empty(Fighting());
        Assert.True(Slots.ChangeAllySlotPage(0));
        Assert.Equal(new PlayerV3AllyInfo?[] { lancer }, Fighting());

        // The soul stone dungeon keeps allies out; the stage brings them back with full HP.
        var unit = Units.GetAlly(lancer)!;
        // Cut to a third so that the full HP checked at the end can only come from a refill.
        unit.SetHP(unit.MaxHP / 3);
        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.SoulStoneDungeon);
        DungeonManager.Instance.InitDungeonSlotCoolTime();
        Assert.Empty(Fighting());
        Assert.True(Slots.EquipSkill(1, ranger)); // placed while allies sit out: it waits off the field
        Assert.Empty(Fighting());
        DungeonManager.Instance.SetCurrentKind(V2Enum_Dungeon.StageDungeon);
        DungeonManager.Instance.InitStageSlotCoolTime();
        // The lancer returns to slot 2 and the ranger, placed in slot 1 during the dungeon,
        // appears for the first time since.
        Assert.Equal(2, Fighting().Count);
        Assert.Equal(unit.MaxHP, unit.CurrentHP);
    }

    /// <summary>
    /// Orders by Id, with null counted as 0. Both sides of a comparison are sorted with it, so the
    /// order in which units are listed does not matter.
    /// </summary>
    private static IComparer<PlayerV3AllyInfo?> ReferenceComparer() => Comparer<PlayerV3AllyInfo?>.Create((a, b) => (a?.Id ?? 0).CompareTo(b?.Id ?? 0));

    [Fact]
    public void A_unit_whose_object_is_gone_is_skipped_and_the_rest_of_the_formation_still_fights()
    {
        StartBattlefield();
        var ranger = Grant(Ranger);
        var cleric = Grant(Cleric);
        Slots.InitializeSkillSlot();
        Assert.True(Slots.EquipSkill(1, ranger));
        Assert.True(Slots.EquipSkill(2, cleric));
        DungeonManager.Instance.InitStageSlotCoolTime();
        Assert.Equal(2, Fighting().Count);

        SceneObject.Destroy(Units.GetAlly(ranger)!.SceneObject);
        // One frame is stepped after Destroy, so the calls below meet a unit whose object has
        // really gone.
        Headless.Step();
        // The order matters: NotUseAlly empties the field first, so the cleric seen after UseAlly
        // was brought back by that call.
        var cases = new (string Name, Action Call)[]
        {
            ("NotUseAlly", Units.NotUseAlly),
            ("UseAlly", Units.UseAlly),
            ("InitDungeonStart", Units.InitDungeonStart),
        };
        foreach (var (name, call) in cases)
        {
            call();
            var expected = name == "NotUseAlly" ? Array.Empty<PlayerV3AllyInfo?>() : [cleric];
            Assert.True(expected.SequenceEqual(Fighting()), name);
        }
        // The ally whose unit went is shown anew on the next placement.
        Slots.UnEquipSkill(1, false);
        Assert.True(Slots.EquipSkill(1, ranger));
        Assert.Equal(2, Fighting().Count);
    }

    [Fact]
    public void A_dead_ally_comes_back_after_the_interval_unless_it_left_the_formation_and_its_portrait_counts_down()
    {
        StartBattlefield();
        var ranger = Grant(Ranger);
        var cleric = Grant(Cleric);
        Slots.InitializeSkillSlot();
        Assert.True(Slots.EquipSkill(1, ranger));
        Assert.True(Slots.EquipSkill(2, cleric));
        DungeonManager.Instance.InitStageSlotCoolTime();
        // Keeps the latest remaining time for each ally, overwriting it as the countdown messages
        // repeat. Keys are compared by reference, so two allies with equal contents would not
        // merge.
        var remain = new Dictionary<PlayerV3AllyInfo, float>(ReferenceEqualityComparer.Instance);
        var removed = new List<PlayerV3AllyInfo>();
        Message.AddListener<SetAllyStatePortrait_DeadMsg>(m => remain[m.PlayerV3AllyInfo!] = m.RemainRespawnTime);
        Message.AddListener<RemoveAllyStatePortrait_DeadMsg>(m => removed.Add(m.PlayerV3AllyInfo!));

        // Read before the deaths, so the later check can prove that the whole interval passed.
        var died = (float)Host.Time.Time;
        Units.DeadAlly(ranger);
        Units.DeadAlly(cleric);
        Assert.Empty(Fighting());
        Assert.Equal(Define.AllyRegenInterval, remain[ranger]);
        Slots.UnEquipSkill(2, false); // the cleric leaves the formation while it waits
        // 300 frames stand for five seconds, so the countdown should have dropped by 5, give or
        // take 0.2.
        Headless.Run(60 * 5);
        Assert.InRange(remain[ranger], Define.AllyRegenInterval - 5.2f, Define.AllyRegenInterval - 4.8f);
        Assert.Empty(removed);
        // Stops as soon as both portraits are released; the cap of 600 frames turns a missing
        // message into a failed check instead of an endless loop.
        for (var frame = 0; frame < 60 * 10 && removed.Count < 2; frame++) Headless.Step();
        Assert.Equal(2, removed.Count);
        Assert.True((float)Host.Time.Time > died + Define.AllyRegenInterval);
        // The cleric's portrait is released as well, though only the ranger, still in slot 1,
        // returns to the field.
        Assert.Equal(new PlayerV3AllyInfo?[] { ranger }, Fighting());
        var unit = Units.GetAlly(ranger)!;
        Assert.Equal(unit.MaxHP, unit.CurrentHP);
        Assert.Same(InGamePositionContainer.Instance.GetAllyPos(1), unit.MyRoot);
    }

    [Fact]
    public void A_slot_widget_shows_its_state_its_ally_and_the_respawn_countdown()
    {
        StartEmpty();
        var ranger = Grant(Ranger, 7);
        var widget = UIAllySlotElement.Build(new SceneObject(Host, "Root"), 170);
        var takenOut = -1;
        widget.Init(null, id => takenOut = id);
        widget.SetSlotID(4);
        // AddSlot and OpenSlot show the same groups. AddSlot comes just before OpenSlot here
        // because that step is what starts the unlock effect checked after the loop.
        var cases = new (CharacterSlotState State, bool Add, bool Lock)[]
        {
            (CharacterSlotState.LockSlot, false, true),
            (CharacterSlotState.AddSlot, true, false),
            (CharacterSlotState.OpenSlot, true, false),
        };
        foreach (var (state, add, locked) in cases)
        {
            widget.SetState(state);
            Assert.Equal((state, add, locked), (widget.GetSlotState(), widget.m_allySlotState_Add!.ActiveSelf, widget.m_allySlotState_Lock!.ActiveSelf));
        }
        Assert.True(widget.m_unLockParticle!.ActiveSelf); // an added slot that opens plays its unlock look

        widget.SetAlly(ranger);
        Assert.Same(ranger, widget.ShownAlly);
        Assert.Equal("Lv.7", widget.m_allyLv!.Text);
        Assert.True(widget.unEquipBtn!.SceneObject.ActiveSelf);
        widget.unEquipBtn.Press();
        // The button passes the id given to SetSlotID, not the ally's id.
        Assert.Equal(4, takenOut);
        // A screen that binds no take-out handler shows no take-out button.
        var bare = UIAllySlotElement.Build(new SceneObject(Host, "Bare"), 170);
        bare.Init(null, null);
        bare.SetAlly(ranger);
        Assert.Same(ranger, bare.ShownAlly);
        Assert.False(bare.unEquipBtn!.SceneObject.ActiveSelf);
        // The arguments are elapsed and total time: 10 - 2.5 leaves 7.5, shown padded to four
        // characters, and 7.5 / 10 fills 0.75 of the overlay.
        widget.SetCoolTime(2.5f, 10f);
        Assert.Equal(" 7.5", widget.m_allyRemainCoolTimeText!.Text);
        Assert.Equal(0.75f, widget.m_allyRemainCoolTimeFilled!.FillAmount, 3);
        Assert.False(widget.m_allyAlReadyGroup!.ActiveSelf);
        widget.EndCoolTime();
        Assert.Equal(("", true), (widget.m_allyRemainCoolTimeText.Text, widget.m_allyAlReadyGroup.ActiveSelf));

        // The widget still shows the ranger at this point, so an ally of unknown kind has to clear
        // the old view and not merely be ignored.
        widget.SetAlly(new PlayerV3AllyInfo { Id = 99, AllyDataIndex = 104019999 }); // no chart row: shown empty
        Assert.Null(widget.ShownAlly);
        Assert.False(widget.m_allyViewGroup!.ActiveSelf);
        Assert.False(widget.unEquipBtn.SceneObject.ActiveSelf);
    }
}
