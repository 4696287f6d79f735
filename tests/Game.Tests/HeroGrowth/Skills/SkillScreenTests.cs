/*
 * Drives the skill list, the skill detail screen and single slot elements through clicks and
 * messages, then checks their state and what is drawn. The constructor leaves Whirl owned with no
 * copies and equipped in slot 1 of page 0, and many expected values start from there. List and
 * detail share the skill and slot managers, so a grant or an equip made in one place must show up
 * in the other. The slot tests at the end build an element on a bare canvas, without either
 * dialog.
 */
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Player;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Skills;

/// <summary>The skill screen and the skill detail screen, loaded into their layers and clicked as a player would.</summary>
public sealed class SkillScreenTests : ScreenTest
{
    private readonly CharacterSkillManager Skills;
    private readonly CharacterSkillSlotManager Slots;

    public SkillScreenTests()
    {
        var table = SkillRows.InstallShipped();
        // Creates the pages that the slot assignment further down writes into.
        SkillsFeature.FillEmptyPages(table);
        CharacterStatManager.Instance.SetDefaultStatValue(V2Enum_Stat.SkillCoolTimeDecrease, 10000);
        SkillsFeature.Wiring.RegisterTemplates(Host);
        Skills = CharacterSkillManager.Instance;
        // Zero copies still make the skill owned at level 1, which is why its entry later reads
        // "0/3".
        Skills.AddSkillAmount(SkillRows.Whirl, 0);
        CharacterSkillContainer.m_skillSlotData[0][1] = SkillRows.Whirl;
        Slots = CharacterSkillSlotManager.Instance;
        // Has to come after the stored slot is set, since it carries the stored page into the live
        // slots.
        Slots.InitializeSkillSlot();
    }

    private CharacterSkillData Row(int index) => Skills.GetSkillData(index)!;

    /// <summary>
    /// Loads both screens but opens only the list. The detail opens when an entry is clicked or
    /// when a test opens it itself.
    /// </summary>
    private (CharacterSkillDialog List, CharacterSkillDetailDialog Detail) OpenScreens()
    {
        var list = LoadDialog<CharacterSkillDialog>();
        var detail = LoadDialog<CharacterSkillDetailDialog>();
        Open<CharacterSkillDialog>();
        Headless.Step();
        return (list, detail);
    }

    [Fact]
    public void The_list_shows_every_skill_with_its_copies_marks_and_the_page_s_slots()
    {
        var (list, _) = OpenScreens();
        Assert.Equal(12, list.m_spawnSkillElement_Dic.Count);
        // Whirl is owned and equipped while Meteor is neither, so the two entries cover both sides
        // of each mark.
        var whirl = list.m_spawnSkillElement_Dic[Row(SkillRows.Whirl)];
        Assert.True(whirl.IsEquipShown);
        Assert.False(whirl.IsNotOwnedShown);
        Assert.Equal("0/3", whirl.AmountText);
        var meteor = list.m_spawnSkillElement_Dic[Row(SkillRows.Meteor)];
        Assert.True(meteor.IsNotOwnedShown);
        Assert.False(meteor.IsEquipShown);
        Assert.True(Shows("Lv.1"));
        Assert.Same(Row(SkillRows.Whirl), list.m_spawnSkillSlotElement_Dic[1].ShownSkill);

        // Copies granted while the screen is open fill the entry again; at the top level the bar counts toward a combine.
        Skills.AddSkillAmount(SkillRows.Whirl, 4);
        // Four copies exceed the three that level 1 needs, so the level-up mark appears.
        Assert.Equal("4/3", whirl.AmountText);
        Assert.True(whirl.IsCanLevelUpShown);
        // Writing the level into the record does not by itself refresh the entry; the grant of
        // zero copies on the next line does.
        Skills.GetPlayerSkillInfo(Row(SkillRows.Whirl))!.Level = Row(SkillRows.Whirl).MaxLevel;
        Skills.AddSkillAmount(SkillRows.Whirl, 0);
        // At the top level the target becomes the five copies of a combine, and the level-up mark
        // goes out although copies are left.
        Assert.Equal("4/5", whirl.AmountText);
        Assert.False(whirl.IsCanLevelUpShown);
    }

    [Fact]
    public void Turning_every_filter_off_hides_every_entry_and_a_slot_tap_takes_its_skill_out()
    {
        var (list, _) = OpenScreens();
        // The filters start switched on, so one click on each turns all three off.
        foreach (var label in new[] { "Active", "Passive", "Buff" }) ClickControl(label);
        Assert.All(list.m_spawnSkillElement_Dic.Values, e => Assert.False(e.SceneObject.ActiveSelf));
        ClickControl("Passive");
        // Iron Skin is passive and returns with its filter; Whirl stays hidden because its own
        // filter is still off.
        Assert.True(list.m_spawnSkillElement_Dic[Row(SkillRows.IronSkin)].SceneObject.ActiveSelf);
        Assert.False(list.m_spawnSkillElement_Dic[Row(SkillRows.Whirl)].SceneObject.ActiveSelf);

        ClickCell(list.m_spawnSkillSlotElement_Dic[1].m_button!);
        Assert.False(Slots.IsEquipState(Row(SkillRows.Whirl)));
        Assert.False(list.m_spawnSkillElement_Dic[Row(SkillRows.Whirl)].IsEquipShown);
        // Taking the skill out also writes the empty value into the stored page.
        Assert.Equal(-1, CharacterSkillContainer.m_skillSlotData[0][1]);
    }

    [Fact]
    public void The_skill_equip_guide_turns_the_filters_on_and_points_at_the_granted_skill_then_at_equip()
    {
        var chain = GuideChain.Use(GuideChain.Quest(1, V2Enum_EventType.SkillSummon, 1, rewardIndex: SkillRows.Thunder, amount: 1),
            GuideChain.Quest(2, V2Enum_EventType.SkillEquip, 1));
        Skills.AddSkillAmount(SkillRows.Thunder, 1);
        var (list, detail) = OpenScreens();
        // Hides Thunder's entry first, so the guide has something to undo before it can point at
        // it.
        ClickControl("Active");
        var entry = list.m_spawnSkillElement_Dic[Row(SkillRows.Thunder)];
        Assert.False(entry.SceneObject.ActiveSelf);

        var guides = GuideInteractorManager.Instance;
        guides.PlayGuide(chain.m_guideQuestDatas[1]);
        Assert.True(entry.SceneObject.ActiveSelf, "the guide did not turn the filters back on");
        Assert.Same(list.m_skillEquipGuideElementInteractor, guides.m_currentFocusGuideInteractor);
        // The focus is on the entry's own button, so a tap there is the step the guide waits for.
        Assert.Same(entry.m_button!.SceneObject, guides.m_currentFocusGuideInteractor?.SceneObject);
        // While the guide runs a filter tap does nothing.
        ClickControl("Active");
        Assert.True(entry.SceneObject.ActiveSelf);

        ClickCell(entry.m_button);
        Assert.True(detail.isEnter);
        // Opening the detail moves the focus on to its equip button without another call from the
        // test.
        Assert.Same(detail.m_equipBtn!.SceneObject, guides.m_currentFocusGuideInteractor?.SceneObject);
        ClickControl("Equip");
        Assert.True(Slots.IsEquipState(Row(SkillRows.Thunder)));
        Assert.Equal(V2Enum_EventType.Max, guides.GetCurrentGuide());
    }

    [Fact]
    public void The_detail_equips_into_a_free_slot_levels_up_and_refuses_when_no_slot_is_free()
    {
        var (list, detail) = OpenScreens();
        // Three copies are exactly what level 1 needs, so both equipping and levelling are
        // possible.
        Skills.AddSkillAmount(SkillRows.Thunder, 3);
        ClickCell(list.m_spawnSkillElement_Dic[Row(SkillRows.Thunder)].m_button!);
        Assert.True(detail.isEnter);
        Assert.True(Shows("Cooldown 8 s"));
        Assert.True(Shows("3/3"));
        ClickControl("Equip");
        // Slot 1 already holds Whirl, so the first free slot is 2.
        Assert.Equal(2, Slots.GetEquipSlotID(Row(SkillRows.Thunder)));
        Assert.True(HasControl("Unequip"));
        ClickControl("Level Up");
        Assert.Equal(2, Skills.GetSkillLevel(Row(SkillRows.Thunder)));
        Assert.True(Shows("Lv.2"));

        // Every open slot full: equipping another skill says so and changes nothing.
        Skills.AddSkillAmount(SkillRows.Meteor, 1);
        // Slots 1 and 2 hold Whirl and Thunder, and this fills slot 3, the last one open.
        // Equipping Meteor then has nowhere to go.
        Slots.EquipSkill(3, Row(SkillRows.BladeStorm));
        // Switches the open detail screen to another skill without closing it.
        Message.Send(new SetSkillDetailViewMsg { characterSkillData = Row(SkillRows.Meteor) });
        ClickControl("Equip");
        Assert.Contains("There is no empty slot.", Notices);
        Assert.False(Slots.IsEquipState(Row(SkillRows.Meteor)));
    }

    [Fact]
    public void A_skill_not_owned_cannot_be_equipped_or_levelled_and_a_passive_has_no_cooldown()
    {
        var (_, detail) = OpenScreens();
        // The skill is chosen by message before the screen opens, so the first view already shows
        // it.
        Message.Send(new SetSkillDetailViewMsg { characterSkillData = Row(SkillRows.IronSkin) });
        Open<CharacterSkillDetailDialog>();
        Assert.True(Shows("No cooldown"));
        Assert.True(Shows("0/3"));
        Assert.False(detail.m_equipBtn!.Interactable);
        Assert.False(detail.m_enhanceBtn!.Interactable);
        // The text is still drawn on the button, as the next test shows, but a disabled button
        // does not count as a control here.
        Assert.False(HasControl("Equip"));
    }

    [Fact]
    public void The_detail_s_button_texts_are_drawn_dim_on_a_disabled_button_and_bright_on_a_usable_one()
    {
        var (_, detail) = OpenScreens();
        // Not owned: neither button can be used.
        Message.Send(new SetSkillDetailViewMsg { characterSkillData = Row(SkillRows.IronSkin) });
        Open<CharacterSkillDetailDialog>();
        // The text has to be dimmed along with the button, as it is drawn separately and would
        // otherwise look usable.
        Assert.Equal(Palette.TextDim, DrawnTextColour(detail.m_equipBtn!, "Equip"));
        Assert.Equal(Palette.TextDim, DrawnTextColour(detail.m_enhanceBtn!, "Level Up"));

        // Owned with the copies a level-up needs and a free slot: both can be used.
        Skills.AddSkillAmount(SkillRows.Thunder, 3);
        Message.Send(new SetSkillDetailViewMsg { characterSkillData = Row(SkillRows.Thunder) });
        Assert.Equal(Palette.Text, DrawnTextColour(detail.m_equipBtn!, "Equip"));
        Assert.Equal(Palette.Text, DrawnTextColour(detail.m_enhanceBtn!, "Level Up"));

        // Every open slot full and too few copies: equip looks disabled (a press tells why), level up is disabled.
        Skills.AddSkillAmount(SkillRows.Meteor, 1);
        // Together with Whirl in slot 1 this fills the open slots. Meteor's single copy is also
        // short of a level-up, so both texts must be dim again.
        Slots.EquipSkill(2, Row(SkillRows.Thunder));
        Slots.EquipSkill(3, Row(SkillRows.BladeStorm));
        Message.Send(new SetSkillDetailViewMsg { characterSkillData = Row(SkillRows.Meteor) });
        Assert.Equal(Palette.TextDim, DrawnTextColour(detail.m_equipBtn!, "Equip"));
        Assert.Equal(Palette.TextDim, DrawnTextColour(detail.m_enhanceBtn!, "Level Up"));
    }

    [Fact]
    public void The_selected_page_s_number_is_drawn_pure_white_and_every_other_page_s_grey()
    {
        var (list, _) = OpenScreens();
        // Pages are found by id, while the number drawn on them is one higher: page 0 shows "1".
        Button Page(int id) => list.m_skillSlotPageChangeBtn.Single(p => p.ButtonID == id).Button;
        string Number(int id) => (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Selecting each page in turn also proves that the one left behind goes back to grey.
        foreach (var selected in new[] { 0, 1 })
        {
            list.OnClick_Page(selected);
            foreach (var (_, id) in list.m_skillSlotPageChangeBtn)
                Assert.Equal(id == selected ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f), DrawnTextColour(Page(id), Number(id)));
        }
    }

    /// <summary>The colour a text is drawn in over a button in this frame.</summary>
    private Color DrawnTextColour(Button button, string text)
    {
        // A fresh frame is needed, because the draw list still holds what was drawn before the
        // last change. A text belongs to the button if its centre lies inside it, and the last
        // match is taken because it is drawn on top.
        Headless.Step();
        var area = button.Rect.ScreenRect;
        var drawn = Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && c.Text == text && area.Contains(c.Rect.Center)).ToList();
        Assert.True(drawn.Count > 0, $"\"{text}\" is not drawn on {button.SceneObject.Name}");
        return drawn[^1].Color;
    }

    [Fact]
    public void Putting_the_stored_page_back_into_the_slots_saves_nothing_and_a_player_s_equip_is_saved()
    {
        // The constructor has already placed Whirl from the stored page. That load must not mark
        // the table for saving, or every start would cause a write.
        Assert.DoesNotContain(Define.PlayerSkillInfoTable, Dirty);
        Assert.True(Slots.IsEquipState(Row(SkillRows.Whirl)));
        Slots.EquipSkill(2, Row(SkillRows.Thunder));
        Assert.Contains(Define.PlayerSkillInfoTable, Dirty);
        // Skills are stored as offsets: Whirl is 2 and Thunder 4, in slots 1 and 2, with -1 for
        // the empty slots.
        Assert.Equal("0:2,4,-1,-1,-1,-1", CharacterSkillContainer.GetSkillSlotSerializeString().Split('/')[0]);
    }

    /// <summary>
    /// The cases separate the two flags: Meteor has an element and a gradient grade, Blade Storm
    /// only an element, and the other two have neither.
    /// </summary>
    [Theory]
    [InlineData(SkillRows.Meteor, true, true)]
    [InlineData(SkillRows.BladeStorm, true, false)]
    [InlineData(SkillRows.Whirl, false, false)]
    [InlineData(SkillRows.IronSkin, false, false)]
    public void The_detail_draws_the_skill_s_element_its_trigger_badge_and_its_grade_s_gradient(int index, bool element, bool gradient)
    {
        var (_, detail) = OpenScreens();
        var row = Row(index);
        Message.Send(new SetSkillDetailViewMsg { characterSkillData = row });
        Open<CharacterSkillDetailDialog>();
        Headless.Step();
        var elementImage = detail.m_elementTypeImage!;
        // An image can be active and still not reach the screen, so it has to be enabled and
        // drawn. A skill without an element must fail that test.
        Assert.Equal(element, elementImage.IsActiveAndEnabled && elementImage.Rect.WasDrawn);
        if (element) Assert.Same(GlobalContent.GetElementTypeSprite(row.ElementType), elementImage.Sprite);
        // The badge's background is the trigger's own colour, the letter A for an active skill and P otherwise.
        Assert.Equal(GlobalContent.GetV2SkillTriggerColorData(row.TriggerType)!.BGColor, detail.m_triggerBG!.Color);
        Assert.True(detail.m_triggerBG.Rect.WasDrawn);
        Assert.Equal(row.TriggerType == V2Enum_TriggerType.Active ? "A" : "P", detail.m_triggerText!.Text);
        Assert.Equal(gradient, detail.m_rarity!.UseGradient);
        // The gradient is checked by its bottom colour, and only where the grade uses one.
        if (gradient) Assert.Equal(GlobalContent.GetV2GradeColorData(row.Grade).GradeTextColorGradient.Bottom, detail.m_rarity.GradientBottom);
    }

    [Theory]
    [InlineData(SkillRows.Meteor, true, true)]
    [InlineData(SkillRows.BladeStorm, true, false)]
    [InlineData(SkillRows.Whirl, false, false)]
    [InlineData(SkillRows.IronSkin, false, false)]
    public void A_list_entry_draws_its_element_trigger_badge_kind_grade_gradient_and_light(int index, bool element, bool gradient)
    {
        var (list, _) = OpenScreens();
        var row = Row(index);
        var entry = list.m_spawnSkillElement_Dic[row];
        // Drawn flags are only meaningful after a frame with the filled entries.
        Headless.Step();
        Assert.Equal(element, entry.m_elementType!.IsActiveAndEnabled && entry.m_elementType.Rect.WasDrawn);
        if (element) Assert.Same(GlobalContent.GetElementTypeSprite(row.ElementType), entry.m_elementType.Sprite);
        Assert.Equal(GlobalContent.GetV2SkillTriggerColorData(row.TriggerType)!.BGColor, entry.m_triggerBG!.Color);
        Assert.True(entry.m_triggerBG.Rect.WasDrawn);
        Assert.Equal(gradient, entry.m_rarity!.UseGradient);
        // The glow may have its own transparency, so alpha is set to 1 before its colour is
        // compared with the grade's.
        Assert.Equal(GlobalContent.GetV2GradeTextColor(row.Grade), entry.m_glow!.Color with { A = 1 });
        // Passive is tested first, so a passive skill that only buffs still shows the passive
        // picture. The buff picture is for other skills that are mere buffs, and the active one
        // for the rest.
        var kind = row.TriggerType == V2Enum_TriggerType.Passive ? entry.m_passiveSprite : row.IsJustBuff ? entry.m_buffSprite : entry.m_activeSprite;
        Assert.NotNull(kind);
        Assert.Same(kind, entry.m_skillKind!.Sprite);
        Assert.True(entry.m_skillKind.Rect.WasDrawn);
        var frames = entry.m_frameResource!;
        // SS and SR share one light and S has the other; every lower grade must leave both off.
        Assert.Equal((row.Grade is V2Enum_Grade.SS or V2Enum_Grade.SR, row.Grade == V2Enum_Grade.S), (frames.Frame_Light_SS!.ActiveSelf, frames.Frame_Light_S!.ActiveSelf));
    }

    /// <summary>
    /// A single slot on its own canvas, so no dialog or slot manager changes its state during the
    /// test.
    /// </summary>
    private UISkillSlotElement SlotView()
    {
        var canvas = Korvane.Engine.Ui.UiKit.Canvas(Host, "Canvas");
        return UISkillSlotElement.Build(canvas.SceneObject, 110);
    }

    /// <summary>
    /// The effect belongs to the step from AddSlot to OpenSlot. A slot that goes straight from
    /// locked to open must not flash.
    /// </summary>
    [Theory]
    [InlineData(CharacterSlotState.AddSlot, true)]
    [InlineData(CharacterSlotState.LockSlot, false)]
    public void A_slot_opened_from_its_add_state_flashes_its_unlock_effect_once(CharacterSlotState before, bool flash)
    {
        var slot = SlotView();
        slot.SetState(before);
        slot.SetState(CharacterSlotState.OpenSlot);
        Headless.Step();
        Assert.Equal(flash, slot.m_unlockEffect!.ActiveInHierarchy && slot.m_unlockEffect.GetComponent<Korvane.Engine.Ui.Image>()!.Rect.WasDrawn);
        // Steps through 1.5 s of game time, after which the effect must have switched itself off
        // and left the empty frame visible.
        var start = Host.Time.Time;
        while (Host.Time.Time - start < 1.5) Headless.Step(1 / 30.0);
        Assert.False(slot.m_unlockEffect.ActiveSelf);
        Assert.True(slot.m_emptySlotFrame!.ActiveSelf);
    }

    /// <summary>
    /// Both conditions are needed: either one missing hides the trigger colour and the level.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_slot_backs_its_skill_with_the_trigger_colour_rarity_and_level_only_when_detailed_and_owned(bool detailed, bool owned, bool shown)
    {
        var slot = SlotView();
        // Set before SetSkill, which fills in the details according to this flag.
        slot.m_setSkillDetailInfo = detailed;
        slot.SetState(CharacterSlotState.OpenSlot);
        // Whirl is owned thanks to the constructor; Meteor was never granted.
        var row = Row(owned ? SkillRows.Whirl : SkillRows.Meteor);
        slot.SetSkill(row);
        Headless.Step();
        Assert.Equal(shown, slot.m_triggerBG!.Rect.WasDrawn);
        Assert.Equal(shown, slot.m_levelText!.SceneObject.ActiveSelf);
        if (shown) Assert.Equal(GlobalContent.GetV2SkillTriggerColorData(row.TriggerType)!.BGColor, slot.m_triggerBG.Color);
    }

    [Fact]
    public void A_slot_s_cool_down_without_a_total_writes_only_its_seconds_and_its_grade_follows_the_grade_s_look()
    {
        var slot = SlotView();
        slot.SetState(CharacterSlotState.OpenSlot);
        slot.SetSkill(Row(SkillRows.Whirl));
        // Two of ten seconds have passed, so the fill is 1 - 2 / 10 = 0.8.
        slot.SetCoolTime(2, 10);
        Assert.Equal(0.8f, slot.CoolTimeFill, 3);
        // With a total of zero there is no share to work out, so the fill keeps 0.8 and only the
        // text changes.
        slot.SetCoolTime(0, 0);
        Assert.Equal(("0.0", 0.8f), (slot.CoolTimeText, slot.CoolTimeFill));
        slot.EndCoolTime();
        Assert.True(slot.IsReadyShown);

        // Max is no real grade here and hides the text; a real grade set afterwards has to bring
        // its name, colour and gradient.
        slot.SetGrade(V2Enum_Grade.Max);
        Assert.False(slot.m_rarityText!.SceneObject.ActiveSelf);
        var graded = Row(SkillRows.Meteor).Grade;
        slot.SetGrade(graded);
        Assert.Equal((graded.ToString(), GlobalContent.GetV2GradeTextColor(graded)), (slot.m_rarityText.Text, slot.m_rarityText.Color));
        Assert.Equal(GlobalContent.GetV2GradeColorData(graded)?.UseGradeTextGradation == true, slot.m_rarityText.UseGradient);
        // Pins Meteor's grade to one with a gradient, so the comparison above cannot pass with
        // both sides false.
        Assert.True(slot.m_rarityText.UseGradient);
    }
}
