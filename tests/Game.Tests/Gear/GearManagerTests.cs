/*
 * Tests the gear rules: saved columns, growth by level-up and combine, stats, wearing, chart links
 * and grade frames. All classes but GearChartLookupTests derive from GearTest, whose constructor
 * installs a small chart, base stats and empty slots; xUnit builds the class anew for each case,
 * so each begins from that setup. A test gives itself pieces with Own or AddGearAmount, acts
 * through the Gear manager, then reads CharacterGearContainer, Hero or the messages it heard. The
 * container and managers are reached statically and so are shared state. Listeners must be added
 * before the act they observe.
 */
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Gear;

/// <summary>
/// In a column, "/" parts the records and "," the fields. Gear info holds id offset, count and
/// level; the equip column holds kind and id offset; the ring column holds slot and id offset. With
/// the base 107010000, a stored 3 reads as 107010003.
/// </summary>
public sealed class GearColumnTests : GearTest
{
    [Fact]
    public void The_three_columns_read_and_write_back_the_stored_examples()
    {
        CharacterGearContainer.SetGearInfoDeSerializeString("3,2,4/10,0,1");
        CharacterGearContainer.SetGearEquipDeSerializeString("11,3/12,-1");
        CharacterGearContainer.SetRingEquipDeSerializeString("0,40/1,-1/2,-1/3,-1/4,-1");

        // Ids are offsets from the gear base; -1 stays an empty slot.
        var owned = CharacterGearContainer.m_gearInfo[107010003];
        Assert.Equal((107010003, 2, 4), (owned.Id, owned.Count, owned.Level));
        Assert.Equal(new[] { 107010003, 107010010 }, CharacterGearContainer.m_gearInfo.Keys);
        Assert.Equal(107010003, CharacterGearContainer.m_gearEquipId[V2Enum_Goods.Weapon]);
        Assert.Equal(-1, CharacterGearContainer.m_gearEquipId[V2Enum_Goods.Helmet]);
        Assert.Equal(new[] { 107010040, -1, -1, -1, -1 }, CharacterGearContainer.m_ringEquipId.Values);

        Assert.Equal("3,2,4/10,0,1", CharacterGearContainer.GetGearInfoSerializeString());
        Assert.Equal("11,3/12,-1", CharacterGearContainer.GetGearEquipSerializeString());
        Assert.Equal("0,40/1,-1/2,-1/3,-1/4,-1", CharacterGearContainer.GetRingEquipSerializeString());
    }

    /// <summary>
    /// The info case loads only 3 and 10: "x" is no number, the second 3 is a duplicate, "5,1"
    /// lacks a field and 2.5 is not whole. The first of two duplicates wins, so piece 3 keeps count
    /// 2 and level 4 and "3,9,9" is set aside as text. In the equip case "13,-1" does load, since
    /// -1 is a valid empty slot.
    /// </summary>
    [Theory]
    [InlineData("info", "3,2,4/x,1,1/3,9,9/5,1/7,2.5,1/10,0,1", "3,2,4/10,0,1/x,1,1/3,9,9/5,1/7,2.5,1", 2)]
    [InlineData("equip", "11,3/11,4/x,5/12,y/13,-1", "11,3/13,-1/11,4/x,5/12,y", 2)]
    [InlineData("ring", "0,40/0,41/1/2,-1", "0,40/2,-1/0,41/1", 2)]
    public void A_record_that_does_not_read_is_logged_and_kept_while_the_records_after_it_load(string column, string stored, string written, int loaded)
    {
        // The count is a function, not a number, because the map is filled only by the read
        // further down. The casts in the first arm name the delegate types that the other arms
        // share.
        var (read, write, count) = column switch
        {
            "info" => ((Action<string>)CharacterGearContainer.SetGearInfoDeSerializeString, (Func<string>)CharacterGearContainer.GetGearInfoSerializeString,
                (Func<int>)(() => CharacterGearContainer.m_gearInfo.Count)),
            "equip" => (CharacterGearContainer.SetGearEquipDeSerializeString, CharacterGearContainer.GetGearEquipSerializeString, () => CharacterGearContainer.m_gearEquipId.Count),
            _ => (CharacterGearContainer.SetRingEquipDeSerializeString, CharacterGearContainer.GetRingEquipSerializeString, () => CharacterGearContainer.m_ringEquipId.Count),
        };
        read(stored);

        // GearTest had already put a weapon and a helmet entry, or five ring slots, into the equip
        // maps. A count of 2 therefore also shows that reading a column replaces the map's content
        // instead of adding to it.
        Assert.Equal(loaded, count());
        Assert.True(Logged("IsError"));
        // An id that does not parse names no row: nothing is mapped to the base id.
        Assert.False(CharacterGearContainer.m_gearInfo.ContainsKey(CharacterGearData.IndexBase));
        // Written back no shorter than read: the unread records follow the ones that loaded.
        Assert.Equal(written, write());
        Assert.True(write().Length >= stored.Length);
    }

    /// <summary>
    /// Null reads like an empty text. The emptiness must be checked before GetPlayerGearParam runs,
    /// because that call is what fills in the starting state: W1 (offset 1001) with no spare copies
    /// at level 1, worn as kind 11, and -1 in every other slot.
    /// </summary>
    [Fact]
    public void An_empty_column_leaves_its_map_empty_and_a_new_player_then_owns_and_wears_the_first_weapon()
    {
        CharacterGearContainer.SetGearInfoDeSerializeString("");
        CharacterGearContainer.SetGearEquipDeSerializeString(null);
        CharacterGearContainer.SetRingEquipDeSerializeString("");
        Assert.Empty(CharacterGearContainer.m_gearInfo);

        var row = GearFeature.GetPlayerGearParam();
        var columns = row.ToDictionary(p => p.Key, p => p.Value?.ToString());
        Assert.Equal("1001,0,1", columns["PlayerGearInfo"]);
        Assert.Equal("11,1001/12,-1/13,-1/14,-1/15,-1/16,-1/17,-1", columns["PlayerGearEquip"]);
        Assert.Equal("0,-1/1,-1/2,-1/3,-1/4,-1", columns["PlayerGearEquipRing"]);
    }
}

public sealed class GearGrowthTests : GearTest
{
    // W1: cap 3; a level-up costs 1 × 2 + level copies; a combine takes 5 copies at the cap into W2.
    [Theory]
    [InlineData(W1, 1, 2, false, false)] // level 1 costs 3
    [InlineData(W1, 1, 3, true, false)]
    [InlineData(W1, 2, 5, true, false)] // below the cap a piece levels, it does not combine
    [InlineData(W1, 3, 4, false, false)] // at the cap: 4 copies are not enough
    [InlineData(W1, 3, 5, false, true)]
    [InlineData(W3, 3, 50, false, false)] // the last piece of a chain never combines
    public void Readiness_to_level_up_or_combine_at_its_boundaries(int id, int level, int copies, bool enhance, bool combine)
    {
        // Own writes the copies last and raises the level without spending, so the case begins
        // with exactly these numbers.
        Own(id, level, copies);
        Assert.Equal(enhance, Gear.CheckIsReadyEnhance(Row(id)));
        Assert.Equal(combine, Gear.CheckIsReadyCombine(Row(id)));
        // Only one weapon is owned here, so the answer for the whole kind must match the answer
        // for that piece.
        Assert.Equal(enhance || combine, Gear.CheckIsAlreadyAllEnhnaceOrCombine(V2Enum_Goods.Weapon));
    }

    /// <summary>
    /// Counting as level one gives a not owned W1 a cost of 1 × 2 + 1 = 3 and an own effect of 100
    /// + 10 = 110. These are figures to show only: the piece is still refused growth.
    /// </summary>
    [Fact]
    public void A_piece_not_owned_or_costing_nothing_is_never_ready_and_a_not_owned_piece_counts_level_one()
    {
        Assert.False(Gear.CheckIsReadyEnhance(Row(W1)));
        Assert.Equal(3, Gear.GetNeedEnhanceGearCount(Row(W1)));
        Assert.Equal(110, Gear.GetGearOwnEffectValue(Row(W1)));
        Assert.False(Gear.DoGearEnhanceOrCombine(Row(W1)));

        // The cost is base × 2 + level × Mod2, so both terms must be zeroed to reach a cost of 0.
        // Even 99 copies then do not make the piece ready.
        var free = Weapon(107011009, 9);
        free.LevelUpCostAmountBase = 0;
        free.LevelUpCostAmountMod2 = 0;
        OwnTables.Of<CharacterGearLocalTable>().Add(free);
        Gear.AddGearAmount(free.Index, 99);
        Assert.False(Gear.CheckIsReadyEnhance(free));
    }

    [Fact]
    public void A_level_up_spends_its_cost_before_the_level_rises_and_a_combine_makes_the_next_piece_owned()
    {
        var refreshed = Heard<RefreshGearInfoListMsg>();
        var news = Heard<SetNewGearMsg>();
        Own(W1, 1, 12);

        // 12 copies less the level 1 cost of 3 leave 9. Were the level raised first, the cost
        // would be read as 4 and 8 would be left.
        Assert.True(Gear.DoGearEnhanceOrCombine(Row(W1)));
        Assert.Equal((2, 9), (Info(W1)!.Level, Info(W1)!.Count)); // cost 3 at level 1
        Assert.True(Gear.DoGearEnhanceOrCombine(Row(W1)));
        Assert.Equal((3, 5), (Info(W1)!.Level, Info(W1)!.Count)); // cost 4 at level 2

        // Messages heard so far are set aside, so the check below measures the combine alone: it
        // must announce one new piece, no more.
        var news0 = news.Count;
        Assert.True(Gear.DoGearEnhanceOrCombine(Row(W1)));
        Assert.Equal(0, Info(W1)!.Count);
        Assert.Equal((1, 1), (Info(W2)!.Level, Info(W2)!.Count));
        Assert.Equal(news0 + 1, news.Count);
        Assert.True(RedDotManager.Instance.IsShown((int)ContentDetailList.CharacterGear_Weapon));
        // The combine's own refresh lists the piece and the piece it made.
        Assert.Contains(refreshed, m => m.datas.Count == 2);

        // W1 is at its cap with no copies left, so it can neither level nor combine.
        Assert.False(Gear.DoGearEnhanceOrCombine(Row(W1)));
    }

    [Fact]
    public void The_whole_kind_pass_levels_to_the_cap_combines_every_full_five_and_says_whether_it_changed_anything()
    {
        // 3 + 4 copies take W1 to its cap; 25 more make five W2, which the same pass levels once (cost 3).
        Own(W1, 1, 3 + 4 + 25);
        // The ids are copied out as each message arrives, so the record does not depend on what
        // later happens to the message's list.
        var pass = new List<List<int>>();
        Message.AddListener<RefreshGearInfoListMsg>(m => pass.Add(m.datas.Select(d => d.Index).ToList()));

        Assert.True(Gear.DoAllGearEnhanceOrCombine(V2Enum_Goods.Weapon));

        Assert.Equal((3, 0), (Info(W1)!.Level, Info(W1)!.Count));
        // The five W2 made start at level 1. One level-up costs 3 and leaves 2, short of the 4
        // that level 2 asks, so the pass stops there and a second pass finds nothing to do.
        Assert.Equal((2, 2), (Info(W2)!.Level, Info(W2)!.Count));
        Assert.Equal(new[] { W2, W1, W2 }, pass[^1]); // the next piece, the piece, then the next piece for itself
        Assert.False(Gear.DoAllGearEnhanceOrCombine(V2Enum_Goods.Weapon));
        Assert.False(Gear.DoAllGearEnhanceOrCombine(V2Enum_Goods.Belt)); // a kind without rows
    }

    /// <summary>
    /// 12 / 5 gives two combines with 2 copies over. The two W2 stay at level 1, as levelling would
    /// cost 3.
    /// </summary>
    [Fact]
    public void Twelve_copies_at_the_cap_make_two_of_the_next_piece_and_two_stay()
    {
        Own(W1, 3, 12);
        Assert.True(Gear.DoAllGearEnhanceOrCombine(V2Enum_Goods.Weapon));
        Assert.Equal(2, Info(W1)!.Count);
        Assert.Equal(2, Info(W2)!.Count);
    }

    [Fact]
    public void Using_more_copies_than_held_leaves_none_and_a_piece_not_owned_spends_nothing()
    {
        Own(W1, 1, 3);
        // The count stops at 0 instead of going to 3 − 10 = −7. Spending a piece that is not owned
        // must not create an entry for it either.
        Assert.Equal(0, Gear.UseGearAmount(W1, 10));
        Assert.Equal(0, Gear.UseGearAmount(W2, 1));
        Assert.Null(Info(W2));
        Assert.Equal(0, Gear.AddGearAmount(999, 1)); // no such row
    }
}

public sealed class GearStatTests : GearTest
{
    /// <summary>
    /// Attack and AttackIncrease are read apart: the increase is not multiplied into Attack, which
    /// is why Attack can still be 100 while the increase is 110.
    /// </summary>
    private static double Attack => Hero.GetOutPutStatValue(V2Enum_Stat.Attack);
    private static double AttackIncrease => Hero.GetOutPutStatValue(V2Enum_Stat.AttackIncrease);

    [Fact]
    public void Owned_pieces_add_their_own_effect_and_worn_pieces_their_equip_effect_as_they_level()
    {
        // Zero copies still means owned: the entry itself carries the own effect, 100 + 10 × 1 =
        // 110. Wearing W1 then adds 10 + 5 × 1 = 15 attack.
        Own(W1, 1, 0);
        Assert.Equal(110, AttackIncrease);
        Assert.Equal(100, Attack); // not worn yet

        Assert.True(Gear.DoEquipGear(Row(W1)));
        Assert.Equal(115, Attack);

        // Levelling the worn piece moves both contributions.
        Own(W1, 2, 0);
        // Both figures are 120 by chance of the numbers: the increase is 100 + 10 × 2, the attack
        // is 100 base + 10 + 5 × 2.
        Assert.Equal(120, AttackIncrease);
        Assert.Equal(120, Attack);

        // Levelling an unworn piece moves only its own one.
        Own(W2, 1, 0);
        // W2 goes from level 1 to 3 while already counted, so its 110 must become 130 and not be
        // added again on top.
        Own(W2, 3, 0);
        Assert.Equal(120 + 130, AttackIncrease);
        Assert.Equal(120, Attack);

        // Swapping takes the old piece's equip effect off and puts the new one's on.
        Assert.True(Gear.DoEquipGear(Row(W2)));
        Assert.Equal(100 + 20 + 30, Attack);
        Assert.False(Gear.DoEquipGear(Row(W2)));
        Assert.False(Gear.DoEquipGear(Row(W3))); // not owned
    }

    [Fact]
    public void After_a_restart_the_stats_and_battle_power_equal_those_before_and_the_start_up_counts_once()
    {
        // Four copies are just the cost at level 2, so the growth step below takes W1 to its cap.
        // The saved state then includes an unworn piece whose level changed after the others were
        // equipped.
        Own(W1, 2, 4);
        Own(W2, 1, 0);
        Own(H1, 3, 0);
        Gear.AddGearAmount(R1, 1);
        Gear.DoEquipGear(Row(W2));
        Gear.DoEquipGear(Row(H1));
        Gear.DoEquipGear_Ring(Row(R1), 2);
        Gear.DoGearEnhanceOrCombine(Row(W1));
        var stats = new[] { V2Enum_Stat.Attack, V2Enum_Stat.Hp, V2Enum_Stat.AttackIncrease, V2Enum_Stat.HpIncrease, V2Enum_Stat.CriticalDamage };
        var before = stats.Select(Hero.GetOutPutStatValue).ToArray();
        var power = Hero.GetBattlePower();
        var columns = (CharacterGearContainer.GetGearInfoSerializeString(), CharacterGearContainer.GetGearEquipSerializeString(), CharacterGearContainer.GetRingEquipSerializeString());

        // The columns were taken as text beforehand, since the restart drops the live state.
        // Install has to come before they are read, because it sets the equip slots to -1 and
        // would wipe what was loaded.
        Restart();
        Install();
        CharacterGearContainer.SetGearInfoDeSerializeString(columns.Item1);
        CharacterGearContainer.SetGearEquipDeSerializeString(columns.Item2);
        CharacterGearContainer.SetRingEquipDeSerializeString(columns.Item3);
        Gear.InitStatElementValue();
        // The second call is deliberate: if start-up added its values each time, the stats would
        // come out higher than before.
        Gear.InitStatElementValue();

        Assert.Equal(before, stats.Select(Hero.GetOutPutStatValue).ToArray());
        Assert.Equal(power, Hero.GetBattlePower());
        Assert.True(power > 0);
        Assert.Equal("Vantorel_Weapon_1002", Gear.GetCurrentWeaponName());
        // BestGear holds the art number of the piece worn in each place, with 0 where nothing is
        // worn. The ring's 7001 comes from R1 in slot 2.
        Assert.Equal(new[] { 1002, 2001, 0, 0, 0, 0, 7001 }, CharacterGearContainer.BestGear);
    }
}

public sealed class GearEquipTests : GearTest
{
    /// <summary>
    /// Each read takes a fresh copy, so a test sees the slots as they are at that moment. The index
    /// stands for the slot, as GearTest fills slots 0 to 4 in order.
    /// </summary>
    private static int[] Rings => CharacterGearContainer.m_ringEquipId.Values.ToArray();

    [Fact]
    public void A_ring_put_into_a_full_slot_goes_to_the_first_empty_one_and_replaces_only_when_all_are_full()
    {
        for (var i = 0; i < 6; i++) Gear.AddGearAmount(R1 + i, 1);
        var heard = Heard<ChangeEquipGear_RingElementMsg>();
        Assert.True(Gear.DoEquipGear_Ring(Row(R1), 2));
        Assert.True(Gear.DoEquipGear_Ring(Row(R1 + 1), 2));
        Assert.Equal(new[] { R1 + 1, -1, R1, -1, -1 }, Rings);
        // Slot 4 is empty, so only the ring being worn can be the reason for refusal. In the next
        // check the ring is free and owned, so only the slot number can be.
        Assert.False(Gear.DoEquipGear_Ring(Row(R1), 4)); // worn already
        Assert.False(Gear.DoEquipGear_Ring(Row(R1 + 2), 5)); // no such slot

        // All three ask for the full slot 0 and land in the empty slots 1, 3 and 4 in turn. With
        // no slot left, the sixth ring replaces the one in the slot it asked for, 3, and the
        // critical damage stays at five rings' worth.
        Gear.DoEquipGear_Ring(Row(R1 + 2), 0);
        Gear.DoEquipGear_Ring(Row(R1 + 3), 0);
        Gear.DoEquipGear_Ring(Row(R1 + 4), 0);
        Assert.True(Gear.DoEquipGear_Ring(Row(R1 + 5), 3));
        Assert.Equal(R1 + 5, Rings[3]);
        Assert.Equal((3, R1 + 3, R1 + 5), (heard[^1].SlotIndex, heard[^1].BeforeGearID, heard[^1].AfterGearID));
        Assert.Equal(5 * 100, Hero.GetOutPutStatValue(V2Enum_Stat.CriticalDamage));
    }

    [Fact]
    public void Taking_a_ring_off_an_empty_slot_still_tells_the_screens_and_marks_the_table()
    {
        var heard = Heard<ChangeEquipGear_RingElementMsg>();
        Gear.DoUnEquipGear_Ring(1);
        Assert.Equal((1, -1, -1), (heard[^1].SlotIndex, heard[^1].BeforeGearID, heard[^1].AfterGearID));
        Assert.Contains(Define.PlayerGearTable, Korvane.TheBackEnd.TheBackEndManager.Instance.DirtyTables);
        // Slot 7 does not exist, so unlike the empty slot it sends nothing: the one message heard
        // is still the first.
        Gear.DoUnEquipGear_Ring(7);
        Assert.Single(heard);
    }

    /// <summary>
    /// All the slots are empty at first, and the five equal rings tie at 100 against 500. R1, the
    /// lowest id, is the one left out. Both sides are sorted because the slots the rings land in
    /// are not the point here.
    /// </summary>
    [Fact]
    public void The_best_pick_takes_a_stronger_sixth_ring_in_place_of_the_first_of_five_equal_ones()
    {
        var strong = Ring(R1 + 9, 500);
        OwnTables.Of<CharacterGearLocalTable>().Add(strong);
        OwnTables.Of<CharacterGearLocalTable>().LinkChains();
        for (var i = 0; i < 5; i++) Gear.AddGearAmount(R1 + i, 1);
        Gear.AddGearAmount(strong.Index, 1);

        Gear.DoAllEquipGear();

        Assert.Equal(new[] { R1 + 9, R1 + 1, R1 + 2, R1 + 3, R1 + 4 }.Order(), Rings.Order());
    }

    [Fact]
    public void The_best_pick_wears_exactly_the_five_strongest_rings_keeping_those_already_worn_in_place()
    {
        // Six rings of 100 compete for five slots, so one is left over; the weak ring of 10 holds
        // slot 0 and has to give it up.
        for (var i = 0; i < 6; i++) Gear.AddGearAmount(R1 + i, 1);
        var weak = Ring(107017020, 10);
        OwnTables.Of<CharacterGearLocalTable>().Add(weak);
        OwnTables.Of<CharacterGearLocalTable>().LinkChains();
        Gear.AddGearAmount(weak.Index, 1);
        Gear.DoEquipGear_Ring(Row(weak.Index), 0);
        Gear.DoEquipGear_Ring(Row(R1 + 3), 1);
        Own(W1, 1, 0);
        Own(W2, 1, 0);

        Gear.DoAllEquipGear();

        Assert.Equal(R1 + 3, Rings[1]); // a chosen ring keeps its slot
        Assert.DoesNotContain(weak.Index, Rings);
        Assert.DoesNotContain(-1, Rings);
        Assert.Equal(5, Rings.Distinct().Count());
        Assert.Equal(5 * 100, Hero.GetOutPutStatValue(V2Enum_Stat.CriticalDamage));
        Assert.Equal(W2, CharacterGearContainer.m_gearEquipId[V2Enum_Goods.Weapon]); // the stronger weapon
        Assert.False(RedDotManager.Instance.IsShown((int)ContentDetailList.CharacterGear_Weapon));
    }

    /// <summary>
    /// The listener is added before the weapon is owned, so a single entry also shows that owning
    /// it raises no change; only wearing does.
    /// </summary>
    [Fact]
    public void Wearing_a_weapon_changes_the_weapon_sprite_and_raises_the_weapon_change()
    {
        var shown = new List<CharacterGearData?>();
        Gear.ChangeWeapon += shown.Add;
        Own(W2, 1, 0);
        Assert.True(Gear.DoEquipGear(Row(W2)));
        Assert.Equal("Vantorel_Weapon_1002", Gear.GetCurrentWeaponName());
        Assert.Same(Row(W2), Assert.Single(shown));
        Assert.Equal("FX_Vantorel_Weapon_1002", Row(W2).ResourceFxKey);
        Assert.Equal("", Row(H1).ResourceFxKey);
    }

    [Fact]
    public void The_chart_links_each_kind_in_ascending_id_whatever_its_order()
    {
        Assert.Equal(new[] { W1, W2, W3 }, Gear.GetCharacterGearAllData(V2Enum_Goods.Weapon).Select(r => r.Index));
        Assert.Same(Row(W2), Row(W1).NextGearData);
        Assert.Null(Row(W3).NextGearData);
        Assert.Equal("characterGear/1002/name", Row(W2).NameLocalStringKey);
    }
}

/// <summary>
/// Derives from GameTest directly because GearTest's constructor would install the chart, and the
/// first look-up has to run without one. A null result from that look-up must not be remembered.
/// </summary>
public sealed class GearChartLookupTests : Korvane.Game.Tests.Support.GameTest
{
    [Fact]
    public void A_look_up_before_the_gear_chart_is_loaded_does_not_hide_the_chart_loaded_after_it()
    {
        Assert.Null(CharacterGearManager.Instance.GetCharacterGearData(GearTest.W1));
        var table = new CharacterGearLocalTable();
        table.Add(GearTest.Weapon(GearTest.W1, 1));
        table.LinkChains();
        TableManager.Instance.AddTableClass(table);
        Assert.Same(table.GetData(GearTest.W1), CharacterGearManager.Instance.GetCharacterGearData(GearTest.W1));
    }
}

/// <summary>The gear widgets' grade frames: the lights of the S and SS grades, none for other grades or an empty slot.</summary>
public sealed class GearFrameTests : GearTest
{
    [Theory]
    [InlineData(V2Enum_Grade.SS, true, false)]
    [InlineData(V2Enum_Grade.S, false, true)]
    [InlineData(V2Enum_Grade.A, false, false)]
    public void A_slot_and_a_list_entry_light_their_frame_by_the_piece_s_grade(V2Enum_Grade grade, bool lightSS, bool lightS)
    {
        var root = new Korvane.Engine.SceneObject(Host, "Root");
        Korvane.UI.DialogKit.EnsureRect(root);
        var row = CharacterGearManager.Instance.GetCharacterGearData(W3)!;
        // The grade is changed on the chart row itself, before the widgets read it. This does not
        // reach other cases, as GearTest builds new rows for each.
        row.GearGrade = grade;
        var slot = Korvane.UI.UIGearSlotElement.Create(root, "Slot", 150);
        slot.SetGearData(row);
        Assert.Equal((lightSS, lightS), (slot.m_frameElementResource!.Frame_Light_SS!.ActiveSelf, slot.m_frameElementResource.Frame_Light_S!.ActiveSelf));
        var entry = Korvane.UI.UIGearElement.Create(root, "Entry");
        entry.SetGearElement(row);
        Assert.Equal((lightSS, lightS), (entry.m_frameResource!.Frame_Light_SS!.ActiveSelf, entry.m_frameResource.Frame_Light_S!.ActiveSelf));

        // The same slot is reused, so in the S and SS cases a lit frame has to be turned off
        // again.
        slot.SetGearData(null);
        Assert.Equal((false, false), (slot.m_frameElementResource.Frame_Light_SS.ActiveSelf, slot.m_frameElementResource.Frame_Light_S.ActiveSelf));
    }
}
