/*
 * Tests skins on a small table of known numbers, first as rules on the manager and then through
 * the skin dialog. The shared base installs the table, and its helpers grant copies and set points
 * through the goods manager, the route by which a skin becomes owned. Rule tests check saved
 * records, ownership, star-ups, levels and a restart. Screen tests open the dialog, click its
 * controls and compare the hero's look with the worn state, which the static container and the
 * managers hold. A recording animator stands in where the calls themselves are checked.
 */
using Korvane.Engine;
using Korvane.Game.Tests.Player;
using Korvane.Managers;
using Korvane.UI;

namespace Korvane.Game.Tests.Skins;

/// <summary>
/// Two weapon skins, two body skins (body numbers 4 and 5, the shipped drawn bodies) and one aura, each
/// levelled with skin points (10 + 5 a level) and raising a stat by 100 + 20 a level + 100 a star.
/// </summary>
public abstract class SkinTest : ScreenTest
{
    protected const int Blade = 141010001, Mace = 141010002, Crimson = 141010011, Verdant = 141010012, Aura = 141010021;
    protected const int Points = (int)V2Enum_Point.SkinLevelUP;

    protected SkinTest() => Install();

    /// <summary>
    /// Called by the constructor and again after a restart, so it builds the whole table anew and
    /// relies on nothing from the first call.
    /// </summary>
    protected void Install()
    {
        BattleTemplates.Register(Host);
        var table = new CharacterSkinLocalTable();
        table.AddSkin(Row(Blade, 2001, V2Enum_Skin.SkinWeapon, V2Enum_Stat.AttackIncrease));
        table.AddSkin(Row(Mace, 2002, V2Enum_Skin.SkinWeapon, V2Enum_Stat.AttackIncrease));
        table.AddSkin(Row(Crimson, 4, V2Enum_Skin.SkinBody, V2Enum_Stat.HpIncrease));
        table.AddSkin(Row(Verdant, 5, V2Enum_Skin.SkinBody, V2Enum_Stat.HpIncrease));
        table.AddSkin(Row(Aura, 3001, V2Enum_Skin.SkinAura, V2Enum_Stat.CriticalDamage));
        TableManager.Instance.AddTableClass(table);
        CharacterSkinOperator.Init();
    }

    /// <summary>
    /// All skins share the same numbers, so results are easy to work out. At level 1 without stars
    /// the effect is 100 + 20 = 120 and the next level costs 10 + 5 = 15. With MaxLevel 3 a skin
    /// can be levelled twice. Only a body skin carries its art number as SkinIndex; the others have
    /// -1.
    /// </summary>
    private static CharacterSkinData Row(int id, int art, V2Enum_Skin kind, V2Enum_Stat stat) => new()
    {
        Index = id,
        ResourceIndex = art,
        SkinType = kind,
        SkinGrade = V2Enum_Grade.B,
        MaxLevel = 3,
        LevelUpCostGoodsParam2 = 10,
        LevelUpCostGoodsParam3 = 5,
        OwnEffectType = stat,
        OwnEffectBaseValue = 100,
        OwnEffectAddValue = 20,
        SurpassAddValue = 100,
        SkinIndex = kind == V2Enum_Skin.SkinBody ? art : -1,
    };

    protected static CharacterSkinManager Skins => CharacterSkinManager.Instance;

    /// <summary>
    /// Returns the very row that the dialogs hold, so it serves as their dictionary key, and a
    /// change made to it in a test is seen by the screen.
    /// </summary>
    protected static CharacterSkinData S(int id) => Skins.GetCharacterSkinData(id)!;

    /// <summary>
    /// The first copy makes the skin owned and still counts in its amount: one copy and then two
    /// more give an amount of 3.
    /// </summary>
    protected static void Own(int id, int copies = 1) => Goods.AddGoodsAmount((int)V2Enum_Goods.Skin, id, copies);

    protected static double Held(int point) => Goods.GetGoodsAmount((int)V2Enum_Goods.Point, point);

    /// <summary>
    /// Sets the balance and does not add to it: giving 100 while 15 are held leaves 100.
    /// </summary>
    protected static void Give(int point, double amount) => Goods.SetGoodsAmount((int)V2Enum_Goods.Point, point, amount);

    /// <summary>
    /// The character's final value can include more than skins, so tests compare it with a reading
    /// taken beforehand.
    /// </summary>
    protected static double Stat(V2Enum_Stat stat) => CharacterStatManager.Instance.GetOutPutStatValue(stat);
}

public sealed class SkinRuleTests : SkinTest
{
    /// <summary>
    /// Slashes separate records and commas separate fields. In the second case the missing last
    /// field is written back as 0. In the third, "3,x,5" does not parse, so it is kept word for
    /// word and written after the records that do. The ids here are not in the skin table, so
    /// reading a record does not depend on the table.
    /// </summary>
    [Theory]
    [InlineData("3,2,5,1/10,0,1,0", "11,3/12,-1", "3,2,5,1/10,0,1,0", "11,3/12,-1")]
    [InlineData("3,2,5", "11,-1", "3,2,5,0", "11,-1")]
    [InlineData("3,x,5/4,1,1,0", "11,y/12,4", "4,1,1,0/3,x,5", "12,4/11,y")]
    [InlineData("", "", "", "")]
    public void Skin_records_read_back_as_written_and_a_record_that_does_not_read_is_kept(string owned, string worn, string ownedOut, string wornOut)
    {
        CharacterSkinContainer.SetSkinInfoDeSerializeString(owned);
        CharacterSkinContainer.SetSkinEquipDeSerializeString(worn);
        Assert.Equal(ownedOut, CharacterSkinContainer.GetSkinInfoSerializeString());
        Assert.Equal(wornOut, CharacterSkinContainer.GetSkinEquipSerializeString());
    }

    [Fact]
    public void The_first_copy_owns_the_skin_and_adds_its_effect_copies_star_it_up_and_points_level_it_up()
    {
        var before = Stat(V2Enum_Stat.AttackIncrease);
        Assert.Equal(0, Skins.GetOwnStatTotal(V2Enum_Stat.AttackIncrease)); // not owned: shown at level 1, adds nothing
        // 100 + 20 × 1 + 100 × 0 = 120, the effect that a first copy would bring.
        Assert.Equal(120, Skins.GetSkinOwnEffectValue(S(Blade)));

        Own(Blade);
        Assert.Equal((1, 1, 0), (Skins.GetSkinAmount(Blade), Skins.GetSkinLevel(S(Blade)), Skins.GetSkinStar(S(Blade))));
        Assert.Equal(120, Skins.GetOwnStatTotal(V2Enum_Stat.AttackIncrease));
        Assert.Equal(before + 120, Stat(V2Enum_Stat.AttackIncrease));
        Assert.False(Skins.CheckIsReadyStarUp(S(Blade))); // star 0 takes 2 copies
        Assert.False(Skins.DoSkinStarUp(S(Blade)));

        // Now 1 + 2 = 3 copies are held. The star-up takes 2 and leaves 1.
        Own(Blade, 2);
        Assert.True(Skins.DoSkinStarUp(S(Blade)));
        Assert.Equal((1, 1), (Skins.GetSkinAmount(Blade), Skins.GetSkinStar(S(Blade))));
        // The new star adds 100 to the earlier 120.
        Assert.Equal(220, Skins.GetOwnStatTotal(V2Enum_Stat.AttackIncrease));

        Give(Points, 30);
        Assert.True(Skins.DoSkinEnhance(S(Blade))); // 10 + 5 × 1
        Assert.Equal(15, Held(Points));
        Assert.False(Skins.DoSkinEnhance(S(Blade))); // 10 + 5 × 2 > 15: refused, nothing spent
        Assert.Equal((15.0, 2), (Held(Points), Skins.GetSkinLevel(S(Blade))));
        // Replaces the 15 points left. The step from level 2 to 3 costs 20, so 80 remain and the
        // refusal that follows can only come from the level limit.
        Give(Points, 100);
        Assert.True(Skins.DoSkinEnhance(S(Blade)));
        Assert.True(Skins.IsMaxLevel(S(Blade)));
        Assert.False(Skins.DoSkinEnhance(S(Blade)));
        Assert.Equal(100 + 20 * 3 + 100, Skins.GetOwnStatTotal(V2Enum_Stat.AttackIncrease));

        // Copies never go below 0, and a skin not owned is neither used nor worn.
        Assert.Equal(0, Skins.UseSkinAmount(Blade, 5));
        // The return value is the amount left, which is 0 for a skin that is not owned.
        Assert.Equal(0, Skins.UseSkinAmount(Mace, 1));
        Assert.False(Skins.DoEquipSkin(S(Mace)));
        // Refused calls must not leave a record behind, because a record would make the skin look
        // owned.
        Assert.Null(CharacterSkinContainer.m_skinInfo.GetValueOrDefault(Mace));
    }

    [Fact]
    public void After_a_restart_the_owned_effects_and_the_worn_look_come_back_the_same()
    {
        Own(Blade);
        // Three copies pay for the star-up (2) and leave one, so both a star and a spare copy are
        // in the saved record.
        Own(Crimson, 3);
        Assert.True(Skins.DoSkinStarUp(S(Crimson)));
        Assert.True(Skins.DoEquipSkin(S(Blade)));
        Assert.True(Skins.DoEquipSkin(S(Crimson)));
        var attack = Skins.GetOwnStatTotal(V2Enum_Stat.AttackIncrease);
        var hp = Skins.GetOwnStatTotal(V2Enum_Stat.HpIncrease);
        // Both records are taken before the restart, since they are all that is carried across it.
        var owned = CharacterSkinContainer.GetSkinInfoSerializeString();
        var worn = CharacterSkinContainer.GetSkinEquipSerializeString();

        Restart();
        // The order matters: the table first, then the two records, then InitSkinContent, which
        // has to work out the totals and the look from both.
        Install();
        CharacterSkinContainer.SetSkinInfoDeSerializeString(owned);
        CharacterSkinContainer.SetSkinEquipDeSerializeString(worn);
        Skins.InitSkinContent();
        // Blade at level 1 gives 120, and Crimson with one star gives 220.
        Assert.Equal((attack, hp), (Skins.GetOwnStatTotal(V2Enum_Stat.AttackIncrease), Skins.GetOwnStatTotal(V2Enum_Stat.HpIncrease)));
        // Body number 4 comes from Crimson's art, and the weapon name ends in Blade's art number
        // 2001.
        Assert.Equal((4, "Vantorel_Weapon_2001"), (Skins.GetSkinBodyNumber(), CharacterGearManager.Instance.GetCurrentWeaponName()));
    }
}

/// <summary>The skin screen tapped as a player would, with the hero's look drawn beside it.</summary>
public sealed class SkinScreenTests : SkinTest
{
    /// <summary>
    /// Adds the skin dialog's templates to the battle templates that the base has already
    /// registered.
    /// </summary>
    public SkinScreenTests() => SkinsFeature.Wiring.RegisterTemplates(Host);

    private CharacterSkinDialog OpenSkins()
    {
        var dialog = LoadDialog<CharacterSkinDialog>();
        Open<CharacterSkinDialog>();
        for (var i = 0; i < 60; i++) Headless.Step(); // the list springs into place as it opens
        Assert.True(dialog.isEnter);
        return dialog;
    }

    [Fact]
    public void The_screen_opens_on_the_first_weapon_skin_and_a_skin_not_owned_offers_nothing()
    {
        var dialog = OpenSkins();
        // Nothing is worn, so the choice falls on the first weapon row.
        Assert.Same(S(Blade), dialog.m_currentSkinData);
        Assert.True(Shows("Lv.1"));
        // The dictionary holds entries for the chosen kind alone: two weapons here, out of five
        // skins in the table.
        Assert.Equal(2, dialog.m_uiSkinElements_Dic.Count);
        Assert.All(dialog.m_uiSkinElements_Dic.Values, e => Assert.True(e.IsNotOwnedShown));
        // Without ownership there is nothing to price, so a dash takes the place of the cost.
        Assert.Equal(("Equip", false, "-", false), (dialog.EquipText, dialog.EquipEnabled, dialog.EnhancePrice, dialog.EnhanceEnabled));
        Assert.False(HasControl("Equip")); // shown, but not pressable

        // Another kind clears the choice: the buttons do nothing until a skin is chosen.
        Own(Crimson);
        // Crimson is owned by now, so the Equip call below can do nothing only because no skin is
        // chosen.
        ClickControl("Body");
        Assert.Null(dialog.m_currentSkinData);
        Assert.Equal(2, dialog.m_uiSkinElements_Dic.Count);
        dialog.OnClick_Equip();
        Assert.False(Skins.IsEquipSkin(S(Crimson)));
    }

    [Fact]
    public void Entries_and_slots_show_their_grade_s_colours_gradient_and_light_and_a_red_dot_goes_with_a_tap()
    {
        // The table gives each skin grade B, so two different grades are set before the dialog
        // opens and reads them.
        S(Blade).SkinGrade = V2Enum_Grade.SS;
        S(Mace).SkinGrade = V2Enum_Grade.S;
        Own(Blade);
        Skins.DoEquipSkin(S(Blade));
        var dialog = OpenSkins();
        var blade = dialog.m_uiSkinElements_Dic[S(Blade)];
        var mace = dialog.m_uiSkinElements_Dic[S(Mace)];
        // ActiveInHierarchy shows that a light is really on, parents included. ActiveSelf shows
        // that the other one is switched off itself.
        Assert.Equal((true, false), (blade.m_frameResource!.Frame_Light_SS!.ActiveInHierarchy, blade.m_frameResource.Frame_Light_S!.ActiveSelf));
        Assert.Equal((false, true), (mace.m_frameResource!.Frame_Light_SS!.ActiveSelf, mace.m_frameResource.Frame_Light_S!.ActiveInHierarchy));
        Assert.Equal(GlobalContent.GetV2GradeGradationColor(V2Enum_Grade.SS), blade.m_gradeGradationBG!.Color);
        // The first check ties the text to the grade's colour data. The second requires true, so
        // the pair cannot pass with no gradient on either side.
        Assert.Equal(GlobalContent.GetV2GradeColorData(V2Enum_Grade.SS)?.UseGradeTextGradation == true, blade.m_grade!.UseGradient);
        Assert.True(blade.m_grade.UseGradient);
        // The owned skin's star gauge carries the skin's picture.
        Assert.Same(blade.m_icon!.Sprite, blade.m_gaugeIcon!.Sprite);
        Assert.True(blade.m_gaugeIcon.Rect.WasDrawn);

        var weapon = dialog.m_uiSkinSlotElements_List.Single(e => e.GetSkinType() == V2Enum_Skin.SkinWeapon);
        Assert.Equal(("SS", GlobalContent.GetV2GradeTextColor(V2Enum_Grade.SS)), (weapon.m_grade!.Text, weapon.m_grade.Color));
        Assert.True(weapon.m_gradeTextBG!.Rect.WasDrawn);
        Assert.True(weapon.m_frameResource!.Frame_Light_SS!.ActiveInHierarchy);
        // No body is worn, so this slot must fall back to the panel colour and hide the background
        // of its grade text.
        var body = dialog.m_uiSkinSlotElements_List.Single(e => e.GetSkinType() == V2Enum_Skin.SkinBody);
        Assert.Equal((Palette.Panel, false), (body.m_gradeBG!.Color, body.m_gradeTextBG!.SceneObject.ActiveSelf));

        mace.VisibleRedDot(true);
        Headless.Step();
        Assert.True(mace.IsRedDotShown);
        // Runs the button's handler directly, so the entry does not have to be in view to be
        // tapped.
        mace.m_button!.OnClick.Invoke();
        Assert.False(mace.IsRedDotShown);
        Assert.Same(S(Mace), dialog.m_currentSkinData);
    }

    [Fact]
    public void Choosing_a_skin_previews_it_on_the_hero_and_wearing_keeps_it_after_the_screen_closes()
    {
        Own(Blade);
        Own(Crimson);
        // Read before any skin is worn, as this is the name that must return when the weapon skin
        // comes off.
        var gearWeapon = CharacterGearManager.Instance.GetCurrentWeaponName();
        var dialog = OpenSkins();
        var look = dialog.m_heroLook!;
        // With no skins worn, the look uses body 3 and the gear weapon.
        Assert.Equal((3, gearWeapon), (look.BodyNumber, look.WeaponName));

        // Weapon: choosing it shows it at once; wearing it keeps it.
        ClickCell(dialog.m_uiSkinElements_Dic[S(Mace)].m_button!);
        Assert.Equal("Vantorel_Weapon_2002", look.WeaponName);
        ClickCell(dialog.m_uiSkinElements_Dic[S(Blade)].m_button!);
        Assert.Equal("Vantorel_Weapon_2001", look.WeaponName);
        // The name alone is not enough: the sprite drawn has to be the one that belongs to it.
        Assert.Equal("Vantorel_Weapon_2001", look.m_weapon!.Sprite!.Name);
        ClickControl("Equip");
        Assert.True(Skins.IsEquipSkin(S(Blade)));
        Assert.Equal("Unequip", dialog.EquipText);
        Assert.True(dialog.m_uiSkinElements_Dic[S(Blade)].IsWornShown);

        // Body: a preview that is not worn ends with the screen.
        ClickControl("Body");
        ClickCell(dialog.m_uiSkinElements_Dic[S(Crimson)].m_button!);
        Assert.Equal(4, look.BodyNumber);
        Assert.Equal("Vantorel_4_Body", look.m_body!.Sprite!.Name);
        ClickControl("X");
        Assert.False(dialog.isEnter);
        // The body was only previewed, so it goes back to 3, while the weapon was put on and
        // stays.
        Assert.Equal((3, "Vantorel_Weapon_2001"), (Skins.GetSkinBodyNumber(), CharacterGearManager.Instance.GetCurrentWeaponName()));

        // Worn, the body stays after the screen closes; taking the weapon off brings the gear weapon back.
        Open<CharacterSkinDialog>();
        ClickControl("Body");
        ClickCell(dialog.m_uiSkinElements_Dic[S(Crimson)].m_button!);
        ClickControl("Equip");
        ClickControl("X");
        // Read from the manager after closing, so the dialog's own preview cannot account for the
        // result.
        Assert.Equal(4, Skins.GetSkinBodyNumber());
        Open<CharacterSkinDialog>();
        ClickControl("Weapon");
        ClickCell(dialog.m_uiSkinElements_Dic[S(Blade)].m_button!);
        ClickControl("Unequip");
        Assert.Equal(gearWeapon, CharacterGearManager.Instance.GetCurrentWeaponName());
        // Both the manager's answer and the doll still on screen have to return to the gear
        // weapon.
        Assert.Equal(gearWeapon, look.WeaponName);
    }

    /// <summary>
    /// Records the looks it is given and counts the idle calls, so a test can check the latest look
    /// and whether idle was started again. The other calls are accepted and do nothing.
    /// </summary>
    private sealed class ScreenAnimator : IUICharacterAni
    {
        public readonly List<(string Name, int Body, int Actor)> Looks = new();
        public int Idles;

        public void Init() { }

        public void PlayIdleAni() => Idles++;

        public void PlaySkillAni(bool variant) { }

        public void SetAniResourceName(string resourceName, int variationNumber, int actorType) => Looks.Add((resourceName, variationNumber, actorType));
    }

    [Fact]
    public void A_previewed_body_goes_to_the_screen_animator_and_closing_puts_the_worn_body_back_and_the_list_comes_to_the_worn_skin()
    {
        var animator = new ScreenAnimator();
        // Set before the dialog opens, so that the calls made by the dialog reach this recorder.
        UICharacterAniManager.Instance.m_uICharacterAni = animator;
        Own(Mace);
        Skins.DoEquipSkin(S(Mace));
        Own(Crimson);
        var dialog = OpenSkins();
        // Mace is the second weapon, so the list coming to rest on it shows that it follows the
        // worn skin and not the first row.
        Assert.Same(dialog.m_uiSkinElements_Dic[S(Mace)], dialog.SnappedEntry);

        ClickControl("Body");
        ClickCell(dialog.m_uiSkinElements_Dic[S(Crimson)].m_button!);
        Assert.Equal(("Vantorel", 4, (int)ActorType.Knight), animator.Looks[^1]);
        // Remembered before closing, so the last check proves that closing itself starts the idle
        // again.
        var idles = animator.Idles;
        Assert.True(idles > 0);
        ClickControl("X");
        // Crimson is owned but was never put on, so the animator must be sent back to body 3.
        Assert.Equal(("Vantorel", 3, (int)ActorType.Knight), animator.Looks[^1]);
        Assert.True(animator.Idles > idles);
    }

    [Fact]
    public void The_enhance_button_stars_up_first_when_copies_allow_and_otherwise_levels_up_for_points()
    {
        // Two copies are exactly the price of the first star, and 15 points exactly that of the
        // first level. With both affordable, the button's choice shows which comes first.
        Own(Blade, 2);
        Give(Points, 15);
        var dialog = OpenSkins();
        Assert.Equal(("Surpass", "2", true), (dialog.EnhanceTitle, dialog.EnhancePrice, dialog.EnhanceEnabled));
        ClickCell(dialog.m_detailSkinEnhanceBtn!);
        // The star-up spends 2 - 2 = 0 copies and leaves the points for the next press.
        Assert.Equal((1, 0), (Skins.GetSkinStar(S(Blade)), Skins.GetSkinAmount(Blade)));
        // With no copies left the button turns to levelling, at 10 + 5 × 1 = 15.
        Assert.Equal(("Level Up", "15", true), (dialog.EnhanceTitle, dialog.EnhancePrice, dialog.EnhanceEnabled));
        Assert.True(Shows("+1"));
        ClickCell(dialog.m_detailSkinEnhanceBtn!);
        Assert.Equal((2, 0.0), (Skins.GetSkinLevel(S(Blade)), Held(Points)));
        Assert.True(Shows("Lv.2"));
        // The next level costs 10 + 5 × 2 = 20 and no points are left, so the price stays visible
        // while the button is off.
        Assert.Equal(("20", false), (dialog.EnhancePrice, dialog.EnhanceEnabled));
        // The gauge counts copies towards the next star: none held, and 3 needed at star 1 where
        // star 0 took 2.
        Assert.Equal("0/3", dialog.m_uiSkinElements_Dic[S(Blade)].GaugeText);
    }
}
