/*
 * Runs the gear features on the shipped data and compares what the screens show with what the
 * managers and CharacterGearContainer hold. Each test boots a new account first, because the
 * managers, the container and the guide pointer are shared singletons that the boot fills. Pieces
 * are granted through GoodsManager, the screen is opened with OpenGearScreen, and a tap on a slot
 * opens the detail screen, which must report isEnter before anything on it is tapped. Two tests
 * leave the screens out: one measures damage in a stage run, the other shuts the game down and
 * boots it again.
 */
using Korvane.UI.Event;
using Korvane.Engine;
using Korvane.Engine.Ui;
using Korvane.Game.Tests.Stage;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Gear;

/// <summary>The gear on the shipped data: the Hero tab's screens as a player taps them, the hero in a stage run, and a restart.</summary>
public sealed class GearInGameTests : ShippedGameTest
{
    /// <summary>
    /// Indices of shipped weapons. A new account wears the first; the third is better than it, and
    /// the best lies far down the weapon list.
    /// </summary>
    private const int FirstWeapon = 107011001, ThirdWeapon = 107011003, BestWeapon = 107011012;

    /// <summary>
    /// Reads the stat manager afresh at each use, so a test that compares before and after must
    /// first keep the old value in a local.
    /// </summary>
    private static double Power => CharacterStatManager.Instance.GetBattlePower();

    /// <summary>
    /// Follows one weapon change through the container, the slot on the open gear screen, the shown
    /// texts and the stats. The gear screen is not reopened after Equip Best, so it has to refresh
    /// itself.
    /// </summary>
    [Fact]
    public void Hero_opens_the_gear_screen_a_slot_opens_its_kind_and_equip_best_wears_the_better_weapon()
    {
        BootNewAccount();
        // A new player owns and wears the first weapon.
        Assert.Equal(FirstWeapon, CharacterGearContainer.m_gearEquipId[V2Enum_Goods.Weapon]);
        var screen = OpenGearScreen();
        Assert.True(ShownWithin("Rusty Sword"));
        Assert.True(ShownWithin("Battle Power " + Util.GetAlphabetNumber(Power)));
        Assert.True(Control("Skills") is not null, "the skill tab is not shown");

        // A tap on the weapon slot shows the weapon list with the worn piece in the panel.
        Tap(screen.m_uiGearSlotElements_Dic[V2Enum_Goods.Weapon].m_gearSlotBtn!);
        var detail = Dialog<CharacterGearDetailDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the gear detail screen did not open");
        Assert.True(ShownWithin("Weapons"));
        Assert.Equal(FirstWeapon, detail.m_currentGearData?.Index);
        // Spare copies against the copies needed for the next level. The worn piece itself is not
        // counted, so a new account reads 0 of 2 and the level-up button cannot be used.
        Assert.True(ShownWithin("0/2"));
        // The panel's level line is the level alone; the tier is on the piece's picture.
        Assert.Equal("Lv.1", detail.m_levelText?.Text);
        Assert.False(detail.LevelUpUsable);
        Tap(detail.m_exitBtn[0]);
        Assert.True(StepUntil(() => !detail.isEnter, 3000));

        // A summoned better weapon: Equip Best puts it on, the slot shows it, battle power and attack rise.
        var before = (Power, CharacterStatManager.Instance.GetOutPutATK());
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Weapon, ThirdWeapon, 1);
        Click("Equip Best");
        Assert.Equal(ThirdWeapon, CharacterGearContainer.m_gearEquipId[V2Enum_Goods.Weapon]);
        Assert.Equal(ThirdWeapon, screen.m_uiGearSlotElements_Dic[V2Enum_Goods.Weapon].GetGearIndex());
        Assert.True(ShownWithin("Iron Sword"));
        Assert.True(Power > before.Power, $"battle power {Power} did not rise from {before.Power}");
        Assert.True(CharacterStatManager.Instance.GetOutPutATK() > before.Item2);
        // This name is the key by which the weapon's in-hand sprite is looked up, so it must
        // follow the worn piece.
        Assert.Equal("Vantorel_Weapon_1003", CharacterGearManager.Instance.GetCurrentWeaponName());
        Assert.True(ShownWithin("Battle Power " + Util.GetAlphabetNumber(Power)));
    }

    /// <summary>
    /// Checks the figure at two levels: the sprite each renderer holds, and the draw commands that
    /// reach the screen. A sprite that is set but hidden, or drawn outside the hero's frame, fails.
    /// </summary>
    [Fact]
    public void The_gear_screen_s_hero_stands_in_its_worn_look_playing_its_idle_and_takes_up_a_better_weapon_at_once()
    {
        BootNewAccount();
        var screen = OpenGearScreen();
        var figure = screen.m_heroFigure!;
        Assert.Equal((Define.PlayerSpriteResourceName, CharacterSkinManager.Instance.GetSkinBodyNumber()), (figure.GroupIndex, figure.VariationNumber));
        Assert.Equal(CharacterState.Idle, figure.CurrentAniState);
        // The figure's frame on the screen. Only draws centred inside it count, which keeps
        // pictures elsewhere on the gear screen from passing for the hero.
        var box = figure.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        var body = figure.m_charAniPart.First(p => p.PartID == AnimationPart.Body).Renderer!;
        var weapon = figure.m_charAniPart.First(p => p.PartID == AnimationPart.Weapon).Renderer!;
        // A missing sprite gives false and not an exception, so StepUntil can keep polling while a
        // sprite is not there yet.
        bool Drawn(Sprite? sprite) => sprite is not null && Host.DrawList.Commands.ToArray()
            .Any(c => c.Kind == DrawKind.Texture && c.Texture == sprite.Texture && c.Source == sprite.Rect && box.Contains(c.Rect.Center));
        // The body is the paper doll of the worn gear, and the hand holds the worn weapon's picture, both drawn in the hero's frame.
        var doll = HeroDoll.Body(CharacterSkinManager.Instance.GetSkinBodyNumber());
        Assert.True(StepUntil(() => body.Sprite == doll && Drawn(doll), 2000), "the hero's doll is not drawn on the gear screen");
        var sword = AnimationSpriteManager.Instance.GetWeaponSprite(Define.WeaponAniResourceKey, CharacterGearManager.Instance.GetCurrentWeaponName());
        Assert.True(StepUntil(() => weapon.Sprite == sword && Drawn(sword), 2000), "the worn weapon is not drawn in the hero's hand");

        // Idle is a moving pose: over two seconds the drawn parts take more than one pose.
        var poses = new HashSet<string>();
        // These two seconds are not sampled. The loop after them samples 60 steps of 1/30 second,
        // another two seconds.
        RunGame(2);
        for (var i = 0; i < 60; i++)
        {
            Headless.Step(1 / 30.0);
            // A pose is the position, angle and scale of each active part joined into one string.
            // The set keeps distinct poses, so a hero that stands still leaves exactly one.
            poses.Add(string.Join(";", figure.m_charAniPart.Select(p => p.Renderer!).Where(r => r.SceneObject.ActiveSelf)
                .Select(r => $"{r.Rect.AnchoredPosition}/{r.Transform.LocalAngle}/{r.Transform.LocalScale}")));
        }
        Assert.True(poses.Count > 1, "the hero stands still: its idle does not play");

        // A better weapon put on from the screen is in the hero's hand at once.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Weapon, ThirdWeapon, 1);
        Click("Equip Best");
        var iron = AnimationSpriteManager.Instance.GetWeaponSprite(Define.WeaponAniResourceKey, "Vantorel_Weapon_1003");
        Assert.True(StepUntil(() => weapon.Sprite == iron && Drawn(iron), 2000), "the new weapon is not in the hero's hand");

        // A body skin put on while the screen is open: the hero here wears its body.
        var skins = CharacterSkinManager.Instance;
        // Picks a body skin with a different body number from the one worn. With the same number
        // the expected doll would not change and the checks below would prove nothing.
        var skin = CharacterSkinLocalTable.Current.GeAlltData(V2Enum_Skin.SkinBody)!.First(s => s.ResourceIndex != skins.GetSkinBodyNumber());
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Skin, skin.Index, 1);
        // The result is asserted so that a refused skin fails here and not later as a picture that
        // never changes.
        Assert.True(skins.DoEquipSkin(skins.GetCharacterSkinData(skin.Index)));
        var skinDoll = HeroDoll.Body(skins.GetSkinBodyNumber());
        // Checked without a step in between, so the open figure must take the new body number
        // during the equip call itself. The drawn doll is given time to follow.
        Assert.Equal(skins.GetSkinBodyNumber(), figure.VariationNumber);
        Assert.True(StepUntil(() => body.Sprite == skinDoll && Drawn(skinDoll), 2000), "the hero does not wear the body skin put on");
    }

    /// <summary>
    /// Compares two 20-second runs on the same account, one with the starting weapon and one with
    /// the best, by the average hit and by battle power.
    /// </summary>
    [Fact]
    public void In_a_stage_run_better_gear_raises_the_hero_s_battle_power_and_the_damage_it_deals()
    {
        BootNewAccount();
        var numbers = new List<double>();
        // Keeps the amounts of one damage kind alone, so a different mix of other kinds in the
        // second run cannot shift the average.
        HPMPVarianceManager.Instance.VarianceShown += (kind, amount, _, _) =>
        {
            if (kind == HpMpVarianceType.NomalDamage) numbers.Add(amount);
        };
        RunGame(20);
        // Average throws on an empty list, so a run without a hit is caught here first.
        Assert.NotEmpty(numbers);
        var weak = numbers.Average();
        var power = Power;

        // Without this the first run's weak hits would stay in the list and pull the second
        // average down.
        numbers.Clear();
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Weapon, BestWeapon, 1);
        CharacterGearManager.Instance.DoAllEquipGear();
        RunGame(20);

        Assert.NotEmpty(numbers);
        // Both figures must more than double, a margin wide enough that chance variation between
        // two runs does not decide the result.
        Assert.True(Power > power * 2, $"battle power {Power} against {power}");
        Assert.True(numbers.Average() > weak * 2, $"the hero's hits average {numbers.Average():0} against {weak:0} before");
    }

    /// <summary>
    /// Builds a mixed state of levelled, combined and worn pieces, restarts the game and requires
    /// the same numbers from the loaded account.
    /// </summary>
    [Fact]
    public void The_hero_s_stats_and_battle_power_after_a_restart_equal_those_before_it()
    {
        BootNewAccount();
        var goods = GoodsManager.Instance;
        goods.AddGoodsAmount((int)V2Enum_Goods.Weapon, FirstWeapon, 30);
        goods.AddGoodsAmount((int)V2Enum_Goods.Helmet, 107012002, 4);
        goods.AddGoodsAmount((int)V2Enum_Goods.Ring, 107017001, 1);
        var gear = CharacterGearManager.Instance;
        // Levelling and combining come before DoAllEquipGear, so that a piece made by combining
        // can be among those it chooses from.
        gear.DoAllGearEnhanceOrCombine(V2Enum_Goods.Weapon);
        gear.DoAllGearEnhanceOrCombine(V2Enum_Goods.Helmet);
        gear.DoAllEquipGear();
        RunGame(3);
        var stats = new[] { V2Enum_Stat.Attack, V2Enum_Stat.AttackIncrease, V2Enum_Stat.Hp, V2Enum_Stat.HpIncrease, V2Enum_Stat.Defence, V2Enum_Stat.CriticalDamage };
        var before = stats.Select(CharacterStatManager.Instance.GetOutPutStatValue).ToArray();
        var power = Power;
        // The gear's save text is kept beside the stats. If it differs after the restart the gear
        // was saved or loaded wrongly; if only the stats differ, their recalculation is at fault.
        var columns = CharacterGearContainer.GetGearInfoSerializeString();
        // The quit is delivered while the game is still up, so that its handlers can run before
        // Shutdown takes the game down.
        Host.DeliverQuit();
        GameApp.Shutdown();

        // No new account is made this time: the second boot has to find the player from what the
        // first one stored.
        Restart();
        GameApp.Boot(Host);
        Assert.True(StepUntil(InMainScreen, 60000), "the returning player did not reach the main screen: " + GameApp.Status);

        Assert.Equal(columns, CharacterGearContainer.GetGearInfoSerializeString());
        // Compared exactly, with no tolerance, so stats rebuilt on loading must give the very same
        // values as those reached step by step in play.
        Assert.Equal(before, stats.Select(CharacterStatManager.Instance.GetOutPutStatValue).ToArray());
        Assert.Equal(power, Power);
    }

    /// <summary>
    /// Walks one piece through its whole life on the detail screen: four level-ups, the combine at
    /// the cap, then selecting and wearing the piece it produced.
    /// </summary>
    [Fact]
    public void The_detail_screen_levels_the_piece_to_its_cap_then_combines_it_and_marks_the_new_piece_until_it_is_tapped()
    {
        BootNewAccount();
        // 2 + 3 + 4 + 5 copies take the first weapon from level 1 to its cap of 5; 5 more combine it.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Weapon, FirstWeapon, 14 + 5);
        var screen = OpenGearScreen();
        Tap(screen.m_uiGearSlotElements_Dic[V2Enum_Goods.Weapon].m_gearSlotBtn!);
        var detail = Dialog<CharacterGearDetailDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000));
        Assert.True(ShownWithin("19/2"));
        // Copies held against copies needed: the gallery's check of counters takes "19/2" for no counter past its goal.
        var recorder = new Korvane.UI.Gallery.DrawnRecorder();
        // The recorder is attached for a single step, so it holds the graphics of one frame, and
        // is then detached so that later frames do not add to it.
        Presentation.Of(Host).Ui.Observer = recorder;
        Headless.Step();
        Presentation.Of(Host).Ui.Observer = null;
        // Only findings about a counter past its target matter here; other findings of the gallery
        // check do not fail this test.
        Assert.DoesNotContain(Korvane.UI.Gallery.GalleryChecks.Check(Host.DrawList, recorder.Graphics, _ => true), f => f.Contains("past its target", StringComparison.Ordinal));
        // Four taps, from level 1 to 5, cost 2, 3, 4 and 5 copies. Of the 19 spare copies 5
        // remain, which is what the combine asks for. The title must read Level Up before each tap
        // and changes only at the cap.
        for (var level = 1; level < 5; level++)
        {
            Assert.Equal("Level Up", detail.LevelUpTitle);
            Tap(detail.m_levelUpBtn!);
        }
        Assert.Equal(5, CharacterGearContainer.m_gearInfo[FirstWeapon].Level);
        Assert.Equal("Combine", detail.LevelUpTitle);
        Assert.True(ShownWithin("5/5"));
        Tap(detail.m_levelUpBtn!);

        // The combine made the next weapon: owned now, marked new in the list until it is tapped.
        var next = detail.m_uiGearElements_Dic[107011002];
        Assert.Equal(1, CharacterGearContainer.m_gearInfo[107011002].Count);
        Assert.True(next.IsNewMarked);
        // The screen still shows the first weapon, whose spare copies are used up: 19 less 14 for
        // the levels and 5 for the combine leaves none.
        Assert.False(detail.LevelUpUsable);
        Tap(next.m_button!);
        Assert.False(next.IsNewMarked);
        Assert.Equal(107011002, detail.m_currentGearData?.Index);
        Assert.True(ShownWithin("Fine Rusty Sword"));
        Assert.True(detail.EquipUsable);
        Tap(detail.m_equipBtn!);
        Assert.Equal(107011002, CharacterGearContainer.m_gearEquipId[V2Enum_Goods.Weapon]);
        // The worn mark has to move, not just appear, so the old entry is checked too.
        Assert.True(next.IsWornMarked);
        Assert.False(detail.m_uiGearElements_Dic[FirstWeapon].IsWornMarked);
    }

    /// <summary>
    /// The whole text is compared with the bare number, so a prefix or suffix around the tier
    /// fails.
    /// </summary>
    [Fact]
    public void The_tier_on_the_worn_slot_and_on_every_list_entry_reads_the_tier_number_alone()
    {
        BootNewAccount();
        var screen = OpenGearScreen();
        var slot = screen.m_uiGearSlotElements_Dic[V2Enum_Goods.Weapon];
        Assert.Equal(CharacterGearManager.Instance.GetGearTier(FirstWeapon).ToString(System.Globalization.CultureInfo.InvariantCulture), slot.m_tier_Text!.Text);
        Tap(slot.m_gearSlotBtn!);
        var detail = Dialog<CharacterGearDetailDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000));
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(detail.m_uiGearElements_Dic);
        foreach (var (index, entry) in detail.m_uiGearElements_Dic)
            Assert.Equal(CharacterGearManager.Instance.GetGearTier(index).ToString(System.Globalization.CultureInfo.InvariantCulture), entry.m_tier_Text!.Text);
    }

    [Fact]
    public void The_gear_screen_shows_the_fame_header_grade_colours_and_ring_marks_and_its_name_opens_the_name_change()
    {
        BootNewAccount();
        var screen = OpenGearScreen();
        var focus = FameManager.Instance.GetFocusData();
        Assert.True(focus is not null, "a new player has no fame step");
        // The failure message lists the texts on the screen, which shows what stood in place of
        // the fame name.
        Assert.True(ShownWithin(UiText.Get(focus!.NameLocalStringKey, "")), "no fame name: " + string.Join(" | ", UiQuery.ShownTexts(Host)));
        Assert.True(ShownWithin("Lv." + FameManager.Instance.GetFameLevel(focus)));
        Assert.True(screen.m_fameBGIcon!.Rect.WasDrawn);

        // A worn piece colours its slot with both of its grade's colours; ring slots carry their mark, the others not.
        var weapon = screen.m_uiGearSlotElements_Dic[V2Enum_Goods.Weapon];
        var grade = CharacterGearManager.Instance.GetCurrentSlotGear(V2Enum_Goods.Weapon)!.GearGrade;
        // Two colours are compared because a slot is painted with a base colour and a second one
        // for its gradient, both chosen by the grade.
        Assert.Equal((GlobalContent.GetV2GradeColor(grade), GlobalContent.GetV2GradeGradationColor(grade)), (weapon.m_gradeColorBG!.Color, weapon.m_gradeGradationColorBG!.Color));
        // The colour alone could be set on an image that never shows, so the draw is checked as
        // well.
        Assert.True(weapon.m_gradeGradationColorBG.Rect.WasDrawn);
        Assert.False(weapon.m_ringSlotContentLock!.ActiveInHierarchy);
        Assert.All(screen.m_uiGearRingSlotElements_List, ring => Assert.True(ring.m_ringSlotContentLock!.GetComponent<Image>()!.Rect.WasDrawn));

        Tap(screen.m_nickNameBtn!);
        var rename = Dialog<InGameNickNameChangePopupDialog>();
        Assert.True(StepUntil(() => rename.isEnter, 3000), "the name change did not open");
    }

    /// <summary>
    /// Wears a ring in the third slot and takes it off again, checking the container, the slot on
    /// the gear screen and the stat each time.
    /// </summary>
    [Fact]
    public void A_ring_worn_from_its_detail_screen_is_taken_off_by_a_tap_on_its_slot()
    {
        BootNewAccount();
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Ring, 107017001, 1);
        var screen = OpenGearScreen();
        // The slot that was tapped decides where the ring goes: index 2 here is also index 2 in
        // m_ringEquipId.
        Tap(screen.m_uiGearRingSlotElements_List[2].m_gearSlotBtn!);
        var detail = Dialog<CharacterGearDetailDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000));
        Assert.True(ShownWithin("Rings"));
        Tap(detail.m_uiGearElements_Dic[107017001].m_button!);
        Tap(detail.m_equipBtn!);
        Assert.Equal(107017001, CharacterGearContainer.m_ringEquipId[2]);
        Assert.Equal(107017001, screen.m_uiGearRingSlotElements_List[2].GetGearIndex());
        // Holds the critical damage while the ring is worn, despite its name; it must fall once
        // the ring is off.
        var attack = CharacterStatManager.Instance.GetOutPutStatValue(V2Enum_Stat.CriticalDamage);

        // The tap goes to the detail screen's own row of ring slots, yet the gear screen's slot
        // must empty too. An index of -1 marks an empty slot in both places.
        Tap(detail.m_uiGearRingSlotElements_List[2].m_gearSlotBtn!);
        Assert.Equal(-1, CharacterGearContainer.m_ringEquipId[2]);
        Assert.Equal(-1, screen.m_uiGearRingSlotElements_List[2].GetGearIndex());
        Assert.True(CharacterStatManager.Instance.GetOutPutStatValue(V2Enum_Stat.CriticalDamage) < attack);
    }

    /// <summary>
    /// Follows the pointer from start to finish: each tap on the thing pointed at must move it to
    /// the next, and the last tap ends the guide.
    /// </summary>
    [Fact]
    public void The_weapon_equip_guide_points_at_Hero_the_weapon_slot_the_better_weapon_and_the_equip_button_in_turn()
    {
        BootNewAccount();
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Weapon, ThirdWeapon, 1);
        var guides = GuideInteractorManager.Instance;
        guides.PlayGuide(Quest(V2Enum_EventType.WeaponEquip));
        // Step 1 is the Hero button, the starting point while the gear screen is closed.
        Assert.Equal(1, guides.m_currentFocusGuideInteractor?.MyStepID);

        var screen = OpenGearScreen();
        Assert.Same(screen.GuideTarget(V2Enum_EventType.WeaponEquip), guides.m_currentFocusGuideInteractor);

        Tap(screen.m_uiGearSlotElements_Dic[V2Enum_Goods.Weapon].m_gearSlotBtn!);
        var detail = Dialog<CharacterGearDetailDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000));
        var entry = detail.m_uiGearElements_Dic[ThirdWeapon];
        // The focus is an interactor and the entry another component, so the scene object they
        // share is compared.
        Assert.Same(entry.SceneObject, guides.m_currentFocusGuideInteractor?.SceneObject);

        Tap(entry.m_button!);
        Assert.Same(detail.m_equipBtn!.SceneObject, guides.m_currentFocusGuideInteractor?.SceneObject);
        Tap(detail.m_equipBtn!);
        Assert.Equal(ThirdWeapon, CharacterGearContainer.m_gearEquipId[V2Enum_Goods.Weapon]);
        // Max stands for no guide: wearing the weapon has finished it.
        Assert.Equal(V2Enum_EventType.Max, guides.GetCurrentGuide());
    }

    [Fact]
    public void Leaving_the_gear_screen_for_another_hero_tab_during_a_gear_guide_puts_the_finger_back_on_Hero()
    {
        BootNewAccount();
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Weapon, ThirdWeapon, 1);
        var guides = GuideInteractorManager.Instance;
        guides.PlayGuide(Quest(V2Enum_EventType.WeaponEquip));
        var screen = OpenGearScreen();
        Tap(screen.m_uiGearSlotElements_Dic[V2Enum_Goods.Weapon].m_gearSlotBtn!);
        var detail = Dialog<CharacterGearDetailDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000));
        // Step 4 is the entry in the detail list, which confirms where the finger is before the
        // screen under it goes away.
        Assert.Equal(4, guides.m_currentFocusGuideInteractor?.MyStepID);

        // The gear screen goes while its detail's list holds the finger: it steps back from the gear screen's slot to Hero.
        screen.Exit();
        // The slot belongs to the screen that was left, so stopping there would point at something
        // out of sight. The guide itself keeps running.
        Assert.Equal(1, guides.m_currentFocusGuideInteractor?.MyStepID);
        Assert.Equal(V2Enum_EventType.WeaponEquip, guides.GetCurrentGuide());
    }

    /// <summary>The hero's gear screen, opened by the main screen's Hero button.</summary>
    [Fact]
    public void Level_up_all_on_both_gear_screens_the_kind_arrows_the_profile_picture_and_the_summon_link_answer_a_tap()
    {
        // One account goes through all the steps in order, and later ones rely on the weapon level
        // left by earlier ones: 1, then 3, then 5.
        BootNewAccount();
        var notices = new List<string>();
        Message.AddListener<GlobalNoticeMsg>(m => notices.Add(m.NoticeString));
        var screen = OpenGearScreen();
        // Kept once and read after each tap, which works because levelling changes this same
        // object in place.
        var weapon = CharacterGearContainer.m_gearInfo[FirstWeapon];

        // Nothing to level: the gear screen's level-up-all says so and changes nothing.
        Tap(screen.m_allLvUpBtn!);
        // Single fails on none or several and returns the one notice, so the count and the text
        // are checked together.
        Assert.Equal("Nothing can be levelled up yet.", Assert.Single(notices));
        Assert.Equal(1, weapon.Level);
        // 2 + 3 copies: one tap takes the weapon two levels up.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Weapon, FirstWeapon, 5);
        Tap(screen.m_allLvUpBtn!);
        Assert.Equal(3, weapon.Level);
        // Still the one notice from before: a successful level-up posts none.
        Assert.Single(notices);

        // The profile picture opens the profile, whose rename opens the name change.
        Tap(screen.changeCharacterProfileBtn!);
        var profile = Dialog<CharacterProfileDialog>();
        Assert.True(StepUntil(() => profile.isEnter, 3000), "the profile did not open");
        Tap(profile.m_nameBtn!);
        var rename = Dialog<InGameNickNameChangePopupDialog>();
        Assert.True(StepUntil(() => rename.isEnter, 3000), "the name change did not open");
        // The back key closes the name change; the profile under it is then closed by its own
        // button.
        PressBack(5);
        Assert.True(StepUntil(() => !rename.isEnter, 3000), "the name change did not close");
        Tap(profile.m_exitBtn[0]);
        Assert.True(StepUntil(() => !profile.isEnter, 3000), "the profile did not close");

        // The weapon list: the arrows step through the kinds, skipping the rings while their slot is shut.
        Tap(screen.m_uiGearSlotElements_Dic[V2Enum_Goods.Weapon].m_gearSlotBtn!);
        var detail = Dialog<CharacterGearDetailDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the gear detail screen did not open");
        // The order expected below depends on this. With the ring slot shut, the step back from
        // the weapon wraps round to the belt, and the step forward from the belt returns to the
        // weapon.
        Assert.False(ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.CharacterAccessorySlot));
        Tap(detail.m_nextBtn!);
        Assert.Equal(V2Enum_Goods.Helmet, detail.m_currentGoods);
        Assert.True(ShownWithin(detail.m_title!.Text));
        Tap(detail.m_prevBtn!);
        Assert.Equal(V2Enum_Goods.Weapon, detail.m_currentGoods);
        Tap(detail.m_prevBtn!);
        Assert.Equal(V2Enum_Goods.Belt, detail.m_currentGoods);
        // A piece not owned yet offers neither equip nor level-up.
        Assert.Null(CharacterGearManager.Instance.GetPlayerGearInfo(detail.m_currentGearData!));
        Assert.False(detail.EquipUsable);
        Assert.False(detail.LevelUpUsable);
        Tap(detail.m_nextBtn!);
        Assert.Equal(V2Enum_Goods.Weapon, detail.m_currentGoods);

        // The list's level-up-all: 4 + 5 more copies take the weapon to its cap of 5, the button then rests.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Weapon, FirstWeapon, 9);
        // The copies arrive while the list is open, so a frame passes before its button is tapped.
        Headless.Step();
        Tap(detail.m_allLevelUpBtn!);
        Assert.Equal(5, weapon.Level);
        Assert.True(ShownWithin("Lv.5"));

        // The back key closes the list; the weapon slot opens it again.
        PressBack(3);
        Assert.True(StepUntil(() => !detail.isEnter, 3000), "the back key did not close the gear list");
        // The back key must close the top screen alone and leave the gear screen open under it.
        Assert.True(screen.isEnter);
        Tap(screen.m_uiGearSlotElements_Dic[V2Enum_Goods.Weapon].m_gearSlotBtn!);
        Assert.True(StepUntil(() => detail.isEnter, 5000), "the gear list did not open again");

        // The summon button leaves the list for the weapon summon of the shop.
        ReachStage(200);
        // Confirms that the stage reached opens the weapon summon, so a failure after the tap lies
        // in the link and not in a locked shop.
        Assert.True(ContentOpenConditionManager.Instance.IsOpen(V2Enum_ContentType.SummonCharacterWeapon));
        Tap(detail.m_summonBtn!);
        Assert.True(StepUntil(() => !detail.isEnter, 3000), "the gear list did not close");
        var summon = Dialog<ShopSummonDialog>();
        Assert.True(StepUntil(() => summon.isEnter, 5000), "the weapon summon did not open");
    }

    /// <summary>
    /// Needs a booted account with the Hero button in reach. It returns only once the dialog
    /// reports that it has entered, so callers can tap its slots at once; a running gear guide has
    /// then moved to this screen.
    /// </summary>
    private CharacterGearDialog OpenGearScreen()
    {
        Click("Hero");
        var screen = Dialog<CharacterGearDialog>();
        Assert.True(StepUntil(() => screen.isEnter, 5000), "the gear screen did not open");
        return screen;
    }

    /// <summary>The shipped guide quest of a type, as the guide quests start its pointer.</summary>
    private static GuideQuestData Quest(V2Enum_EventType type) =>
        TableManager.Table<GuideQuestLocalTable>()!.GetDatas().First(q => q.QuestType == type);

    /// <summary>
    /// Leaves the guide halfway and comes back, which the equip guide's test does not do: the
    /// pointer must step back one screen and be able to lead in again.
    /// </summary>
    [Fact]
    public void The_weapon_level_up_guide_points_at_the_spare_weapon_then_the_level_up_button_and_leaving_steps_back_to_the_weapon_slot()
    {
        BootNewAccount();
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Weapon, ThirdWeapon, 1);
        var guides = GuideInteractorManager.Instance;
        guides.PlayGuide(Quest(V2Enum_EventType.WeaponLevelUp));
        var screen = OpenGearScreen();
        // Kept so that the same target can be recognised when the finger returns to it after the
        // list closes.
        var slot = screen.GuideTarget(V2Enum_EventType.WeaponLevelUp);
        Assert.Same(slot, guides.m_currentFocusGuideInteractor);

        Tap(screen.m_uiGearSlotElements_Dic[V2Enum_Goods.Weapon].m_gearSlotBtn!);
        var detail = Dialog<CharacterGearDetailDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000));
        var entry = detail.m_uiGearElements_Dic[ThirdWeapon];
        Assert.Same(entry.SceneObject, guides.m_currentFocusGuideInteractor?.SceneObject);
        Tap(entry.m_button!);
        Assert.Same(detail.m_levelUpBtn!.SceneObject, guides.m_currentFocusGuideInteractor?.SceneObject);

        // Closed before the level-up: the finger goes back to the gear screen's weapon slot, and the slot leads in again.
        Tap(detail.m_exitBtn[0]);
        Assert.True(StepUntil(() => !detail.isEnter, 5000));
        Assert.Same(slot, guides.m_currentFocusGuideInteractor);
        Assert.Equal(V2Enum_EventType.WeaponLevelUp, guides.GetCurrentGuide());
        Tap(screen.m_uiGearSlotElements_Dic[V2Enum_Goods.Weapon].m_gearSlotBtn!);
        Assert.True(StepUntil(() => detail.isEnter, 5000));
        // The entry found before closing is compared again, so the list must reuse its entries
        // when it reopens.
        Assert.Same(entry.SceneObject, guides.m_currentFocusGuideInteractor?.SceneObject);
    }

    [Fact]
    public void A_gear_guide_whose_quest_has_none_before_it_puts_no_pointer_in_the_list_and_leaving_takes_the_finger_off_the_closed_screen()
    {
        BootNewAccount();
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Weapon, ThirdWeapon, 1);
        var guides = GuideInteractorManager.Instance;
        var first = Quest(V2Enum_EventType.WeaponEquip);
        // A quest built by hand from the shipped one. Its index lies 9000 higher so that it has no
        // quest before it, while type and parameter still make it a weapon equip guide.
        guides.PlayGuide(new GuideQuestData { Index = first.Index + 9000, QuestType = V2Enum_EventType.WeaponEquip, QuestParam = 1 });
        var screen = OpenGearScreen();
        var slot = screen.GuideTarget(V2Enum_EventType.WeaponEquip);
        Tap(screen.m_uiGearSlotElements_Dic[V2Enum_Goods.Weapon].m_gearSlotBtn!);
        var detail = Dialog<CharacterGearDetailDialog>();
        Assert.True(StepUntil(() => detail.isEnter, 5000));
        Assert.Null(detail.m_gearEquipGuideElementInteractor);
        // Beyond the missing interactor, the focus itself must not rest on any entry of the list.
        Assert.All(detail.m_uiGearElements_Dic.Values, e => Assert.NotSame(e.SceneObject, guides.m_currentFocusGuideInteractor?.SceneObject));
        Tap(detail.m_exitBtn[0]);
        Assert.True(StepUntil(() => !detail.isEnter, 5000));
        // The finger must end on the gear screen's slot, which is visible again, and not on
        // something in the list just closed.
        Assert.Same(slot, guides.m_currentFocusGuideInteractor);
    }

    [Fact]
    public void The_hero_menu_s_skill_tab_opens_the_skill_screen_and_its_gear_tab_comes_back()
    {
        BootNewAccount();
        var gear = OpenGearScreen();
        Click("Skills");
        // Fetched by name and used through IDialog, so the test needs nothing of the skill screen
        // beyond its entered state.
        var skills = UIManager.Instance.Get(CharacterGearDialog.SkillDialogName)!.GetComponent<IDialog>()!;
        // Both states are awaited together, so the two screens staying open at once does not pass
        // as a switch.
        Assert.True(StepUntil(() => skills.isEnter && !gear.isEnter, 5000), "the skill screen did not take the gear screen's place");
        Click("Gear");
        Assert.True(StepUntil(() => gear.isEnter && !skills.isEnter, 5000), "the gear tab did not bring the gear screen back");
    }

    [Fact]
    public void The_weapon_list_opens_at_the_worn_piece_and_equipping_another_plays_the_equip_glow()
    {
        BootNewAccount();
        // The best weapon, far down the list, is owned and worn.
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Weapon, BestWeapon, 1);
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Weapon, ThirdWeapon, 1);
        // Worn through the manager before any screen is open, so the list has to find and scroll
        // to the piece by itself. The third weapon is granted to have another piece to change to
        // later.
        CharacterGearManager.Instance.DoEquipGear(CharacterGearManager.Instance.GetCharacterGearData(BestWeapon));
        var screen = OpenGearScreen();
        Tap(screen.m_uiGearSlotElements_Dic[V2Enum_Goods.Weapon].m_gearSlotBtn!);
        var detail = Dialog<CharacterGearDetailDialog>();
        Assert.True(StepUntil(() => detail.isEnter && detail.SnappedEntry is not null, 5000), "the list did not scroll to the worn piece");
        // One more frame after the scroll, so that the positions read below are those of the
        // settled list.
        Headless.Step();
        var entry = detail.m_uiGearElements_Dic[BestWeapon];
        Assert.Same(entry, detail.SnappedEntry);
        // The worn piece's entry is drawn inside the list's view.
        var view = detail.SceneObject.GetComponentsInChildren<ScrollView>().Single().SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        var cell = entry.SceneObject.GetComponent<LayoutRect>()!.ScreenRect;
        // The entry's top and bottom must both lie within the view; one unit of slack on each side
        // absorbs rounding.
        Assert.True(cell.Y >= view.Y - 1 && cell.YMax <= view.YMax + 1, $"the worn weapon's entry {cell} is outside the list {view}");
        // The grade reads in its colour (with its gradient for the high grades); the level stands apart.
        var grade = CharacterGearManager.Instance.GetCharacterGearData(BestWeapon)!.GearGrade;
        Assert.Equal(GlobalContent.GetV2GradeTextColor(grade), detail.m_gradeText!.Color);

        // Putting on another piece plays the glow over the picture, which then fades.
        detail.OnClick_GearElement(CharacterGearManager.Instance.GetCharacterGearData(ThirdWeapon)!);
        // The click handlers are called directly, first to select the piece and then to wear it,
        // because the equip button acts on the current selection.
        detail.OnClick_EquipBtn();
        Assert.Equal(ThirdWeapon, CharacterGearContainer.m_gearEquipId[V2Enum_Goods.Weapon]);
        // Read with no step after the equip, so the glow must start within the call; one second of
        // play is then enough for it to go out.
        Assert.True(detail.IsEquipedEffectShown);
        RunGame(1);
        Assert.False(detail.IsEquipedEffectShown);
        // The worn piece's equip text takes the worn colour; a piece not owned shows the disabled text colour.
        Assert.Equal(detail.m_textWorn, detail.m_equipText!.Color);
    }
}
