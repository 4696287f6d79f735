/*
 * Covers the detail popup of one ally: its stat sheet, jewel slots, level-up, lock, target choice,
 * star effects and the ways on to other screens. Most tests grant an ally and go through
 * OpenFromList, which reaches the popup by pressing the ally's card, so the list stays available
 * behind it for checking that its cards follow. Changes are made by buttons, by managers or by
 * messages, and results are read from the ally, the balances and the drawn frame. The last test
 * walks through the feature's dialogs in turn and looks for text keys left unresolved.
 */
using System.Globalization;
using Korvane.Event;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Allies;

/// <summary>The ally detail popup opened from the ally list: level-up through its button, the cap, the lock, the target choice and the star-effect rows.</summary>
public sealed class AllyDetailScreenTests : AllyScreenTest
{
    public AllyDetailScreenTests() => StartEmpty();

    /// <summary>
    /// Grant the ally before calling this, since the data is loaded and the list filled here. The
    /// popup must show the very same ally object, which lets tests watch its level and lock
    /// directly. The final step draws the popup for checks on drawn text.
    /// </summary>
    private AllyDetailDialog OpenFromList(PlayerV3AllyInfo ally)
    {
        LoadAll();
        var list = Dialog<AllyContentDialog>();
        list.Enter();
        PressCard(list.m_allyElementInfinityScroll!, ally);
        var detail = Dialog<AllyDetailDialog>();
        Assert.True(detail.isEnter);
        Assert.Same(ally, detail.m_currentAllyV2Data);
        Headless.Step();
        return detail;
    }

    [Fact]
    public void The_stats_button_opens_the_ally_s_live_stat_sheet_and_its_close_button_and_a_new_opening_put_it_away()
    {
        var ally = Grant(Ranger, 1);
        var detail = OpenFromList(ally);
        Assert.False(detail.m_statSheet!.SceneObject.ActiveInHierarchy);
        Press(detail.m_statSheetBtn!);
        var sheet = detail.m_statSheet!;
        var controller = Allies.GetCreatureStatController(ally)!;
        // The sheet must hold the ally's own controller and not a copy; that is how a level-up can
        // reach a sheet that is already open.
        Assert.Same(controller, sheet.m_creatureStatController);
        Headless.Step();
        // The row is kept and read again after the level-up, so the same row has to be updated in
        // place.
        var attack = sheet.m_uIStatFinalDetailElement[V2Enum_OnlyStatDetailView.FinalAttack];
        Assert.True(attack.m_value!.Rect.WasDrawn);
        Assert.True(UiQuery.IsTextShown(Host, attack.TitleText) && UiQuery.IsTextShown(Host, attack.ValueText));
        Assert.NotEqual("", attack.ValueText);
        // A level-up raises the attack the open sheet shows.
        var before = attack.ValueText;
        // Far more than the first level costs, so the level-up cannot fail for want of gold.
        Give(Gold, 1e6);
        detail.OnClick_LevelUp();
        Headless.Step();
        Assert.NotEqual(before, attack.ValueText);

        Press(sheet.m_closeBtn!);
        Assert.False(sheet.SceneObject.ActiveInHierarchy);
        // Opened again on purpose: Exit then happens with the sheet showing, and the next Enter
        // has to start with it hidden.
        Press(detail.m_statSheetBtn!);
        Assert.True(sheet.SceneObject.ActiveInHierarchy);
        detail.Exit();
        detail.Enter();
        Assert.False(sheet.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_jewels_button_opens_the_jewellery_screen_of_the_ally_shown()
    {
        var ally = Grant(Ranger, 1);
        var detail = OpenFromList(ally);
        Press(detail.m_goJewelryBtn!);
        var jewels = Dialog<AllyJewelryDetailDialog>();
        // The jewellery screen may take some steps to open after the press, so the test waits for
        // it with a limit. The popup must have closed by then.
        Assert.True(Headless.RunUntil(() => jewels.isEnter, 60), "the jewellery screen did not open");
        Assert.Same(ally, jewels.m_currentAllyV2Data);
        Assert.False(detail.isEnter);
    }

    [Fact]
    public void The_formation_button_opens_the_formation_screen_with_the_shown_ally_picked()
    {
        // Two other allies are owned so that the check means something: with a single ally any
        // default choice would be the right one.
        Grant(Ranger, 1);
        Grant(Warden, 1);
        var ally = Grant(Spearman, 1);
        var detail = OpenFromList(ally);
        Press(detail.m_goFormationBtn!);
        var formation = Dialog<AllyFormationDetailDialog>();
        Assert.True(Headless.RunUntil(() => formation.isEnter, 60), "the formation screen did not open");
        Assert.False(detail.isEnter);
        Assert.Same(ally, formation.m_currentAllyV2Data);
        Assert.True(formation.m_allyElementInfinityScroll!.IsFocus(ally));
    }

    [Fact]
    public void The_jewel_slots_show_what_the_ally_wears_follow_a_change_and_a_tap_opens_the_jewellery_screen_on_that_slot()
    {
        var ally = Grant(Ranger, 1);
        var jewels = AllyJewelryManager.Instance;
        jewels.AddJewelryAmount(108010001, 2);
        // The added jewels are at the end of the list, so the last one is taken and its id
        // followed through the slots.
        var ruby = AllyJewelryContainer.m_allyJewelryInfo[^1];
        Assert.True(jewels.DoEquipJewelry(ally, 1, ruby));
        var detail = OpenFromList(ally);

        // One slot per jewel place: the second shows the worn ruby on its grade colour, the others are empty.
        Assert.Equal(Define.AllyJewelrySlotTotalCount, detail.m_allyJewelrySlotElements.Count);
        var slots = detail.m_allyJewelrySlotElements;
        // Places count from 0, so a ruby worn in place 1 appears second, and an empty place
        // reports -1.
        Assert.Equal(new[] { -1, ruby.Id, -1, -1 }, slots.Select(s => s.GetJewelryInfoID()));
        Assert.True(slots[1].m_jewelryIcon!.Rect.WasDrawn && slots[1].m_jewelryIcon!.SceneObject.ActiveSelf);
        Assert.Equal(GlobalContent.GetV2GradeColor(jewels.GetAllyJewelryData(ruby)!.JewelryGrade), slots[1].m_jewelryColorBG!.Color);
        Assert.True(slots[0].m_noneSlotImage!.SceneObject.ActiveSelf);
        // The role's icon and the job's badge beside the role.
        Assert.NotNull(detail.m_allyRoleIcon!.Sprite);
        Assert.True(detail.m_allyRoleIcon.Rect.WasDrawn);
        var job = GlobalContent.GetJobResource(Allies.GetAllyData(ally.AllyDataIndex)!.JobType)!;
        Assert.True(UiQuery.IsTextShown(Host, detail.m_allyJob!.Text));
        Assert.Equal(job.bgColor, detail.m_allyJobBG!.Color);

        // Taking the ruby off and wearing it in the first place redraws the slots at once.
        Assert.True(jewels.DoUnEquipJewelry(ruby));
        // Nothing asks the popup to show the ally again here; the slots must follow the manager's
        // change by themselves, first emptying place 1 and then filling place 0.
        Assert.Equal(-1, slots[1].GetJewelryInfoID());
        Assert.True(jewels.DoEquipJewelry(ally, 0, ruby));
        Assert.Equal(ruby.Id, slots[0].GetJewelryInfoID());

        // An empty slot is pressed, so the jewellery screen has to take the place from the slot
        // and not from a jewel in it.
        Press(slots[2].m_jewelrySlotBtn!);
        var screen = Dialog<AllyJewelryDetailDialog>();
        Assert.True(Headless.RunUntil(() => screen.isEnter, 60), "the jewellery screen did not open");
        Assert.Same(ally, screen.m_currentAllyV2Data);
        Assert.Equal(2, screen.m_slotIndex);
    }

    [Fact]
    public void A_new_language_rewrites_the_target_choices_and_the_shown_ally_s_name_cool_time_and_stat_summary()
    {
        var ally = Grant(Ranger, 1);
        var detail = OpenFromList(ally);
        var local = LocalStringManager.Instance;
        // Kept to detect the switch: the wait below ends once the summary differs from this text.
        var before = detail.SummaryText;
        local.ChangeLocalize(LocalizeType.Korean);
        // The Korean texts are read on workers: the wait is on the clock and the game's time, not a count of frames.
        Assert.True(StepUntil(() => detail.SummaryText != before, 30_000), "the summary kept its language");
        // The summary is the text waited for; the choices and the name are checked straight after
        // it, so they must have changed no later.
        Assert.StartsWith(local.GetLocalString("characterStatSummary/1/name"), detail.SummaryText);
        Assert.Equal(local.GetLocalString("common/targetSearch/HpHigh"), detail.m_aggroDropdown!.Options[0]);
        Assert.Equal(local.GetLocalString(Allies.GetAllyInfoNameLocalKey(ally.Id)), detail.m_allyName!.Text);
        Assert.NotEqual(before, detail.SummaryText);
        Headless.Step();
        Assert.True(UiQuery.IsTextShown(Host, detail.m_allyName.Text));
    }

    [Fact]
    public void The_level_up_button_spends_the_shown_gold_raises_the_level_and_greys_out_when_short()
    {
        var ally = Grant(Ranger, 1);
        var detail = OpenFromList(ally);
        Assert.Equal("Lv.1", detail.LevelText);
        Assert.Equal("Max Lv20", detail.MaxLevelText);
        Assert.True(UiQuery.IsTextShown(Host, "Lv.1"));
        // No gold: the button shows the price in the refused colour and cannot be pressed.
        Assert.Equal("120", detail.GoldText);
        Assert.True(detail.IsLevelUpShown);
        Assert.False(detail.IsLevelUpUsable);
        Assert.Equal(detail.m_disableTitleColor, detail.m_levelUpGoldText!.Color);
        // The handler is called past the greyed button and must still refuse, leaving the level at
        // 1.
        detail.OnClick_LevelUp();
        Assert.Equal(1, ally.Level);

        // Exactly the price of two levels, 120 for the first and 140 for the second. ShowAlly
        // makes the popup take in the new balance before the button is checked.
        Give(Gold, 120 + 140);
        detail.ShowAlly(ally);
        Assert.True(detail.IsLevelUpUsable);
        Press(detail.m_levelUpButton!);
        // 260 less 120 leaves 140, which is just the next price, so the button stays usable for
        // one more press and the balance then ends at 0.
        Assert.Equal((2, 140d), (ally.Level, Amount(Gold)));
        Assert.Equal("Lv.2", detail.LevelText);
        Assert.Equal("140", detail.GoldText);
        Press(detail.m_levelUpButton!);
        Assert.Equal((3, 0d), (ally.Level, Amount(Gold)));
        Assert.False(detail.IsLevelUpUsable);
        Assert.True(UiQuery.IsTextShown(Host, "Lv.3"));
        // The list's card followed the level.
        var card = (UIAllyElement)Dialog<AllyContentDialog>().m_allyElementInfinityScroll!.GetCard(ally)!;
        // The list was never refreshed by the test, so its card has to follow the level-up by
        // itself.
        Assert.Equal("Lv.3", card.LevelText);
    }

    [Fact]
    public void The_tenth_level_also_asks_for_soul_stones_and_the_cap_offers_the_star_up_while_stars_are_left()
    {
        var tenth = Grant(Ranger, 10);
        var detail = OpenFromList(tenth);
        // Enough gold on its own: the button must stay unusable because 0 of the 5 soul stones are
        // there.
        Give(Gold, 300);
        detail.ShowAlly(tenth);
        Assert.True(detail.IsMaterialShown);
        Assert.Equal("0/5", detail.MaterialText);
        Assert.False(detail.IsLevelUpUsable);
        Give(SoulStone, 5);
        detail.ShowAlly(tenth);
        Assert.Equal("5/5", detail.MaterialText);
        Press(detail.m_levelUpButton!);
        Assert.Equal(11, tenth.Level);
        // Both balances end at zero, so the step took exactly 300 gold and 5 stones.
        Assert.Equal((0d, 0d), (Amount(Gold), Amount(SoulStone)));

        // Level 20 is the cap for a Ranger granted without stars, so the level-up gives way to the
        // star-up button.
        var capped = Grant(Ranger, 20);
        detail.ShowAlly(capped);
        Assert.False(detail.IsLevelUpShown);
        Assert.True(detail.IsGoPromoShown);
        var full = Grant(Ranger, 20, Allies.GetAllyData(Ranger)!.MaxStar);
        // The level is set from the ally's own maximum, so the case holds whatever cap its full
        // stars give. With neither levels nor stars left, both buttons are hidden.
        full.Level = Allies.GetMaxLevel(full);
        detail.ShowAlly(full);
        Assert.False(detail.IsLevelUpShown);
        Assert.False(detail.IsGoPromoShown);
    }

    [Fact]
    public void The_lock_and_the_target_choice_change_the_ally_and_a_collection_entry_hides_them()
    {
        var ally = Grant(Warden, 1);
        var detail = OpenFromList(ally);
        Press(detail.m_lockBtn!);
        Assert.Equal(1, ally.IsLock);
        Assert.Equal("Locked", detail.m_lockText!.Text);
        Assert.True(UiQuery.IsTextShown(Host, "Locked"), string.Join("|", FrameChecks.Texts(Host.DrawList).Select(t => t.Text)));
        // The list's cards are refreshed and a frame stepped before the lock mark is read from the
        // ally's card.
        Dialog<AllyContentDialog>().m_allyElementInfinityScroll!.RefreshAll();
        Headless.Step();
        Assert.True(((UIAllyElement)Dialog<AllyContentDialog>().m_allyElementInfinityScroll!.GetCard(ally)!).IsLockShown);
        // Setting the value acts as the player's choice: option 2 is stored on the ally as the
        // AtkHigh search type.
        detail.m_aggroDropdown!.Value = 2;
        Assert.Equal((int)V2Enum_TargetSearchType.AtkHigh, ally.Aggro);

        // A book entry: no owner's controls, its next book reward instead.
        var entry = Allies.GetPlayerAllyCollectionInfo().First(e => e.AllyDataIndex == Warden);
        // The popup is already open, so the message alone has to turn it from the owned ally to
        // the book entry.
        Message.Send(new SetAllyDetailPopupMsg { playerV3AllyInfo = entry, isCollectionView = true });
        Headless.Step();
        Assert.False(detail.m_lockBtn!.SceneObject.ActiveSelf);
        Assert.False(detail.m_levelUpGroup!.ActiveSelf);
        var record = Allies.GetAllyCollectionInfo(Warden)!;
        // The reward block shows exactly when the record has a next reward; its text then reads
        // the record's level against the level that reward asks for.
        Assert.Equal(record.targetReward is not null, detail.IsCollectionRewardShown);
        if (record.targetReward is { } target)
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, "({0}/{1})", record.Level, target.Level), detail.CollectionRewardText);
        Press(detail.m_exitBtn[0]);
        Assert.False(detail.isEnter);
    }

    /// <summary>
    /// The config below gives Attack from star 1, Hp from star 3 and CriticalChance from star 5. At
    /// star 3, Attack and Hp both come from the star 3 entry and read 3, with CriticalChance locked
    /// at 5. At star 2 the star 1 entry is still in force, so Attack reads 1 and Hp is locked at 3.
    /// At star 5 all three read 5.
    /// </summary>
    public static TheoryData<int, string[]> EffectStars => new()
    {
        // star, then per row: star of the row, open or locked
        { 3, ["3 open", "3 open", "5 locked"] },
        { 2, ["1 open", "3 locked", "5 locked"] },
        { 5, ["5 open", "5 open", "5 open"] },
    };

    [Theory]
    [MemberData(nameof(EffectStars))]
    public void The_star_effect_rows_list_the_effects_in_force_first_then_each_further_effect_with_its_first_star(int star, string[] rows)
    {
        var ally = Grant(Huntress, 1, star);
        var row = Allies.GetAllyData(Huntress)!;
        var table = TableManager.Table<AllyStarUpEffectConfigLocalTable>()!;
        static CreatureBaseStatElement E(V2Enum_Stat s) => new() { BaseStat = s, BaseValue = 10 };
        // The test's own effects take the place of the ally's, so the expected rows do not depend
        // on the game's table.
        var config = new AllyStarUpEffectConfigData { Index = 999, MinStar = 1, MaxStar = 5 };
        config.AllyStarEffect.Add(new AllyStarUpEffectConfigElement { Star = 1, EffectType = { E(V2Enum_Stat.Attack) } });
        config.AllyStarEffect.Add(new AllyStarUpEffectConfigElement { Star = 3, EffectType = { E(V2Enum_Stat.Attack), E(V2Enum_Stat.Hp) } });
        config.AllyStarEffect.Add(new AllyStarUpEffectConfigElement { Star = 5, EffectType = { E(V2Enum_Stat.Attack), E(V2Enum_Stat.Hp), E(V2Enum_Stat.CriticalChance) } });
        table.m_allyStarUpEffectConfigData_Dic[999] = config;
        // The ally's data is pointed at the new config before the popup opens, because its rows
        // are checked as first shown.
        row.AllyStarUpEffectConfigId = 999;
        var detail = OpenFromList(ally);
        var shown = detail.m_effectRows.Take(3).Select(r => $"{r.m_myStar} {(r.IsLocked ? "locked" : "open")}").ToArray();
        Assert.Equal(rows, shown);
        // The rows past the effects are empty and ignore taps; a locked row tells its star.
        Assert.All(detail.m_effectRows.Skip(3), r => Assert.True(r.IsEmpty));
        // The tap on an empty row comes before the count of notices below, so a notice from it
        // would push the count one too high.
        detail.m_effectRows[4].OnClick();
        // At star 5 no row is locked, so nothing is tapped and no notice is expected; otherwise
        // one tap gives one notice.
        var locked = detail.m_effectRows.Take(3).FirstOrDefault(r => r.IsLocked);
        if (locked is not null) locked.OnClick();
        Assert.Equal(locked is null ? 0 : 1, Logs.Count(l => l.Message.StartsWith("[Notice] ", StringComparison.Ordinal)));
        // Attack is in force in every case, so it has to lead the rows.
        Assert.Equal(LocalStringManager.Instance.GetLocalString(StatContainer.GetStatData(V2Enum_Stat.Attack)!.NameLocalStringKey), detail.m_effectRows[0].StatName);
    }

    [Fact]
    public void Every_ally_screen_opens_without_an_unresolved_text_key()
    {
        var ally = Grant(Spearman, 10, 1);
        Grant(Ranger, 3, 1);
        Give(Gold, 1000);
        LoadAll();
        // Names are added once a screen has passed. The final check takes them away from the
        // feature's list of dialogs, so a dialog added there fails this test until it is visited
        // here; surplus names do no harm.
        var seen = new List<string>();
        // Checks everything drawn in the frame, including screens behind the named one, so a key
        // in any of them fails under the current name. Call it after the screen is open and
        // filled.
        void Look(string name)
        {
            Headless.Step();
            Headless.Step();
            var keys = FrameChecks.DrawnKeys(Host.DrawList);
            Assert.True(keys.Count == 0, name + " draws text keys: " + string.Join(", ", keys));
            seen.Add(name);
        }
        var bar = Dialog<AllyContentNavBarDialog>();
        bar.Enter();
        Look(nameof(AllyContentNavBarDialog));
        var list = Dialog<AllyContentDialog>();
        // The filters are opened so that their labels are drawn too, then folded again before a
        // card is pressed.
        Press(list.m_filterExtension!);
        Look(nameof(AllyContentDialog));
        Press(list.m_filterOriginSize!);
        PressCard(list.m_allyElementInfinityScroll!, ally);
        var detail = Dialog<AllyDetailDialog>();
        Press(detail.m_showDescBtn!);
        Look(nameof(AllyDetailDialog));
        Press(detail.m_promoBtn!);
        var promo = Dialog<AllyPromoMaterialDialog>();
        Look(nameof(AllyPromoMaterialDialog));
        // Tells the result popup which ally to show before it is entered, without performing a
        // star-up.
        Message.Send(new SetAllyPromoCompleteDialogMsg { playerV3AllyInfo = ally });
        var result = Dialog<AllyPromoCompletePopupDialog>();
        result.Enter();
        Look(nameof(AllyPromoCompletePopupDialog));
        // The popup is looked at twice, during its animation and after it, so texts that appear at
        // the end are checked as well.
        Assert.True(StepUntil(() => !result.IsPlaying, 10000));
        Look(nameof(AllyPromoCompletePopupDialog));
        // Closed from the top down, so that the list's storage button can be pressed next.
        Press(result.m_exitBtn[0]);
        Press(promo.m_exitBtn[0]);
        Press(detail.m_exitBtn[0]);
        Press(list.m_allyAddMaxCount!);
        Look(nameof(AllyStorageExtensionPopupDialog));
        Dialog<AllyStorageExtensionPopupDialog>().Exit();
        // The open tabs are copied before the first press, so a change made by pressing cannot
        // disturb the loop. Each tab's id is turned into its dialog's name, which is how the tab
        // screens enter the seen list.
        foreach (var (id, button) in bar.m_characterNavBarElements.Where(e => e.Button.SceneObject.ActiveSelf).ToList())
        {
            Press(button);
            Look(AllyContentNavBarDialog.Tabs.Single(t => t.Id == id).Dialog);
        }
        // The formation and jewellery screens, with the filters and a jewel shown.
        var formation = Dialog<AllyFormationDetailDialog>();
        formation.Enter();
        Press(formation.m_filterExtension!);
        Look(nameof(AllyFormationDetailDialog));
        formation.Exit();
        AllyJewelryManager.Instance.AddJewelryAmount(108010001, 1);
        // The jewellery screen needs its ally and slot before Enter, and the jewel added just
        // above gives it something to show.
        Message.Send(new SetJewelryDetailViewMsg { playerV3AllyInfo = ally, SlotIndex = 0 });
        var jewels = Dialog<AllyJewelryDetailDialog>();
        jewels.Enter();
        Look(nameof(AllyJewelryDetailDialog));
        // Presses whichever button can be used, since the aim is to see the texts after an action
        // and not to test the action.
        Press(jewels.m_enhanceBtn!.Interactable ? jewels.m_enhanceBtn : jewels.m_equipBtn!);
        Look(nameof(AllyJewelryDetailDialog) + " after a press");
        jewels.Exit();
        // The book view of the detail popup, with its next book reward.
        Message.Send(new SetAllyDetailPopupMsg { playerV3AllyInfo = Allies.GetPlayerAllyCollectionInfo().First(e => e.AllyDataIndex == Ranger), isCollectionView = true });
        // The popup was closed earlier, so unlike in the lock test the message is followed by an
        // Enter.
        detail.Enter();
        Look(nameof(AllyDetailDialog));
        Press(detail.m_exitBtn[0]);
        var bulk = Dialog<InGameGradeSelect_AllyDialog>();
        bulk.Enter();
        // A grade is chosen so that the dialog has chances, counts and cards to draw; the Ranger
        // granted above is of this grade.
        Press(bulk.m_selectGradeElements.Single(g => g.V2Enum_Grade == V2Enum_Grade.D).Btn!);
        Look(nameof(InGameGradeSelect_AllyDialog));
        bulk.Exit();
        var bulkJewels = Dialog<InGameGradeSelect_JewelryDialog>();
        bulkJewels.Enter();
        Press(bulkJewels.m_selectGradeElements.Single(g => g.V2Enum_Grade == V2Enum_Grade.D).Btn!);
        Look(nameof(InGameGradeSelect_JewelryDialog));
        bulkJewels.Exit();
        // The result is filled in by hand, so the popup has one raised ally to show without
        // running a bulk star-up.
        var raised = new SetAllyAllPromoResultPopupMsg();
        raised.RewardDatas.Add(ally);
        Message.Send(raised);
        Dialog<AllyAllPromoResultPopupDialog>().Enter();
        Look(nameof(AllyAllPromoResultPopupDialog));
        // Puts the portrait in its fallen state with time left to respawn, so that state's texts
        // are drawn.
        Message.Send(new SetAllyStatePortrait_DeadMsg { PlayerV3AllyInfo = ally, RemainRespawnTime = 3f });
        Dialog<AllyStatePortraitDialog>().Enter();
        Look(nameof(AllyStatePortraitDialog));
        // Every ally screen the game loads was looked at.
        Assert.Empty(AlliesFeature.Wiring.InGameDialogs.Except(seen));
    }
}
