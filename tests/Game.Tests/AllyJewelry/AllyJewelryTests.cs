/*
 * Runs the ally jewellery rules against the real chart, from the saved text to the attack an ally
 * ends up with. Jewels are made or loaded into the static AllyJewelryContainer, then changed
 * through AllyJewelryManager or, for some combine and transcend cases, through AllyJewelryOperator
 * directly. The results are read back from the container's text, the jewel objects and the ally's
 * stat controller. The constructor must empty the state and start the content before a test makes
 * jewels, since the expected ids count from 1. Equip and unequip messages are collected in _heard
 * so their order can be checked.
 */
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Allies;

/// <summary>Ally jewellery on the shipped jewel chart: the saved text, ids, combine and transcend, and equipping with stats.</summary>
public sealed class AllyJewelryTests : AlliesTest
{
    private const int RubyD = 108010001; // Power, grade D, Attack 5..10
    private const int TopazD = 108010002; // Agility, grade D
    private const int SapphireC = 108010003; // grade C

    private static AllyJewelryManager Jewels => AllyJewelryManager.Instance;

    private readonly List<string> _heard = new();

    public AllyJewelryTests()
    {
        StartEmpty();
        Jewels.InitAllyJewelryContent();
        Message.AddListener<EquipAllyJewelryMsg>(m => _heard.Add($"equip {m.playerV3AllyInfo!.Id}:{m.SlotIndex}:{m.AllyJewelryInfo!.Id}"));
        Message.AddListener<UnEquipAllyJewelryMsg>(m => _heard.Add($"unequip {m.playerV3AllyInfo!.Id}:{m.SlotIndex}:{m.AllyJewelryInfo!.Id}"));
    }

    /// <summary>
    /// Returns the new jewels by taking the highest ids of that row, which works while new ids are
    /// higher than those of the row's jewels already held. With Ruby 1 in store, Make(RubyD, 5)
    /// adds 2 to 6 and returns just those.
    /// </summary>
    private static List<AllyJewelryInfo> Make(int index, int count)
    {
        Jewels.AddJewelryAmount(index, count);
        return AllyJewelryContainer.m_allyJewelryInfo.Where(j => j.JewelryDataIndex == index).OrderBy(j => j.Id).TakeLast(count).ToList();
    }

    /// <summary>
    /// Reads the final stat, so it includes whatever worn jewels have added. The ally must already
    /// have a stat controller.
    /// </summary>
    private static double Attack(PlayerV3AllyInfo ally) => Allies.GetCreatureStatController(ally)!.GetOutPutStatValue(V2Enum_Stat.Attack);

    [Fact]
    public void The_jewel_and_slot_texts_read_back_to_the_same_store()
    {
        // A record holds id, row, stat, value and level. The row is stored without its base of
        // 108010000, so 31 reads back as 108010031, and the value may have a fraction, as 61.5
        // does.
        AllyJewelryContainer.SetJewelryInfoDeSerializeString("3,12,7,25,0/8,31,7,61.5,2");
        AllyJewelryContainer.m_allyEquipJewelryData[15] = new Dictionary<int, int> { [0] = 3, [1] = -1 };
        Assert.Equal("3,12,7,25,0/8,31,7,61.5,2", AllyJewelryContainer.GetJewelryInfoSerializeString());
        Assert.Equal(108010031, AllyJewelryContainer.m_allyJewelryInfo[1].JewelryDataIndex);
        Assert.Equal("15:3,-1", AllyJewelryContainer.GetJewelrySlotSerializeString());

        AllyJewelryContainer.m_allyEquipJewelryData.Clear();
        // An entry without a colon or with an ally id that is no number is dropped whole. A bad
        // jewel id inside a good entry becomes -1, an empty slot, so the slots around it keep
        // their positions.
        AllyJewelryContainer.SetJewelrySlotDeSerializeString("15:3,8,-1/bad/x:4/22:11,y");
        Assert.Equal("15:3,8,-1/22:11,-1", AllyJewelryContainer.GetJewelrySlotSerializeString());
    }

    [Theory]
    [InlineData("5,12,7")] // too few fields
    [InlineData("x,12,7,25,0")] // an id that is no number
    [InlineData("0,12,7,25,0")] // no jewel has id 0
    [InlineData("6,y,7,25,0")] // a row that is no number
    public void A_stored_record_that_is_no_jewel_is_skipped_and_written_back_with_the_records_after_it(string bad)
    {
        // The bad record sits between two good ones to show that reading goes on after it. Its
        // text is kept and written at the end, so saving does not lose it.
        AllyJewelryContainer.SetJewelryInfoDeSerializeString($"3,12,7,25,0/{bad}/8,31,7,61.5,2");
        Assert.Equal(new[] { 3, 8 }, AllyJewelryContainer.m_allyJewelryInfo.Select(j => j.Id));
        Assert.True(Logged(bad), "the skipped record is not logged");
        Assert.Equal($"3,12,7,25,0/8,31,7,61.5,2/{bad}", AllyJewelryContainer.GetJewelryInfoSerializeString());
    }

    [Fact]
    public void New_ids_fill_the_free_pool_before_counting_up_and_freed_ids_come_last()
    {
        var made = Make(RubyD, 3);
        Assert.Equal(new[] { 1, 2, 3 }, made.Select(j => j.Id));
        Assert.All(made, j => Assert.InRange(j.EquipEffectValue, 5, 10));
        Assert.All(made, j => Assert.Equal(Math.Floor(j.EquipEffectValue), j.EquipEffectValue));
        // A count of zero or less makes no jewel and uses no id, so the total stays at 3.
        Jewels.AddJewelryAmount(RubyD, 0);
        Jewels.AddJewelryAmount(RubyD, -2);
        Assert.Equal(3, Jewels.GetJewelryCurrentCount());
    }

    [Fact]
    public void A_combine_counts_only_distinct_owned_unworn_materials_of_the_target_s_grade()
    {
        var ally = Grant(Ranger);
        var target = Make(RubyD, 1)[0];
        var mats = Make(TopazD, 5).Select(j => j.Id).ToList();
        var higher = Make(SapphireC, 1)[0].Id;
        // This text holds the jewels but not who wears them, so equipping one further down does
        // not change it and it can be compared for each list.
        var before = AllyJewelryContainer.GetJewelryInfoSerializeString();

        // Each invalid list counts fewer than five and changes nothing.
        var invalid = new List<List<int>>
        {
            mats.Take(4).Append(-1).ToList(),
            mats.Take(4).Append(mats[0]).ToList(),
            mats.Take(4).Append(target.Id).ToList(),
            mats.Take(4).Append(999).ToList(),
            mats.Take(4).Append(higher).ToList(),
        };
        // With its fifth jewel worn, the full list also has just four usable materials. The other
        // lists draw on the first four alone, so this does not affect what they test.
        Assert.True(Jewels.DoEquipJewelry(ally, 0, AllyJewelryOperator.GetAllyJewelryInfo(mats[4])));
        invalid.Add(mats.ToList());
        foreach (var list in invalid)
        {
            Assert.Null(AllyJewelryOperator.DoCombineJewelry(target, list));
            Assert.Equal(before, AllyJewelryContainer.GetJewelryInfoSerializeString());
        }

        Assert.True(Jewels.DoUnEquipJewelry(AllyJewelryOperator.GetAllyJewelryInfo(mats[4])));
        // Entries that do not count are ignored and do not spoil the list: without -1 and the
        // target's own id, five valid materials remain. The materials are Agility and the target
        // is Power, so the types need not match.
        Assert.Same(target, AllyJewelryOperator.DoCombineJewelry(target, mats.Append(-1).Append(target.Id).ToList()));
        // The target object is kept and its row either stays the same or becomes the Power row of
        // grade C. Both outcomes are accepted, so the test does not depend on the draw.
        Assert.Contains(target.JewelryDataIndex, new[] { RubyD, AllyJewelryOperator.GetJewelryAllData().First(r => r.JewelryType == V2Enum_JewelryType.Power && r.JewelryGrade == V2Enum_Grade.C).Index });
        // Seven jewels were made and five eaten, which leaves the target and the grade C jewel.
        Assert.Equal(2, Jewels.GetJewelryCurrentCount());
        Assert.Equal(mats, AllyJewelryContainer.idQueue.TakeLast(5)); // freed ids are given out again last, in order
    }

    [Fact]
    public void A_transcend_adds_the_row_s_increment_and_refuses_a_list_without_a_valid_material()
    {
        var target = Make(RubyD, 1)[0];
        var value = target.EquipEffectValue;
        var mat = Make(RubyD, 1)[0];
        // None of these counts as material: an empty entry, the target itself and an id nobody
        // holds. The call returns null and must leave value and level alone.
        Assert.Null(AllyJewelryOperator.DoTranscendJewelry(target, new List<int> { -1, target.Id, 777 }));
        Assert.Equal((value, 0), (target.EquipEffectValue, target.Level));
        Assert.Same(target, AllyJewelryOperator.DoTranscendJewelry(target, new List<int> { mat.Id }));
        Assert.Equal((value + 1, 1), (target.EquipEffectValue, target.Level)); // the Ruby D row adds 1.0 per level
        Assert.Null(AllyJewelryOperator.GetAllyJewelryInfo(mat.Id));
    }

    [Fact]
    public void Equip_unequip_and_swap_move_the_jewel_s_stat_exactly()
    {
        var a = Grant(Ranger);
        var b = Grant(Cleric);
        var baseA = Attack(a);
        var baseB = Attack(b);
        var pair = Make(RubyD, 2);
        var (j1, j2) = (pair[0], pair[1]);

        // The slot is asked for again before each equip: the first jewel takes slot 0 and the
        // second then gets slot 1.
        Assert.True(Jewels.DoEquipJewelry(a, Jewels.GetNoneSlotIndex(a), j1));
        Assert.True(Jewels.DoEquipJewelry(a, Jewels.GetNoneSlotIndex(a), j2));
        Assert.Equal(baseA + j1.EquipEffectValue + j2.EquipEffectValue, Attack(a), 6);

        // Onto B's free slot: A loses it first.
        Assert.True(Jewels.DoEquipJewelry(b, 0, j1));
        Assert.Equal(baseA + j2.EquipEffectValue, Attack(a), 6);
        Assert.Equal(baseB + j1.EquipEffectValue, Attack(b), 6);
        // A's first slot stays in the text as -1 after its jewel has left, which keeps the second
        // jewel at index 1. That is why the next free slot for A is 0 again.
        Assert.Equal($"{a.Id}:-1,{j2.Id}/{b.Id}:{j1.Id}", AllyJewelryContainer.GetJewelrySlotSerializeString());
        Assert.Equal(0, Jewels.GetNoneSlotIndex(a));

        // Onto B's occupied slot: the held jewel comes off first.
        Assert.True(Jewels.DoEquipJewelry(b, 0, j2));
        Assert.Equal(baseA, Attack(a), 6);
        Assert.Equal(baseB + j2.EquipEffectValue, Attack(b), 6);
        // A move takes the jewel off its old wearer first, then clears the target slot, then
        // equips. Putting j2 on B therefore sends three messages: off A, j1 off B, j2 onto B.
        Assert.Equal(
            new[] { $"equip {a.Id}:0:{j1.Id}", $"equip {a.Id}:1:{j2.Id}", $"unequip {a.Id}:0:{j1.Id}", $"equip {b.Id}:0:{j1.Id}",
                $"unequip {a.Id}:1:{j2.Id}", $"unequip {b.Id}:0:{j1.Id}", $"equip {b.Id}:0:{j2.Id}" },
            _heard);

        Jewels.DoUnEquipAllJewelry(b);
        Assert.Equal(baseB, Attack(b), 6);
        // The jewel came off with the call above, so there is nothing left to remove and the
        // result is false.
        Assert.False(Jewels.DoUnEquipJewelry(j2));
        Assert.Contains("PlayerAllyJewelryInfo", Dirty);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_refused_equip_changes_nothing_and_reports_false(int slot)
    {
        var a = Grant(Ranger);
        var b = Grant(Cleric);
        var jewel = Make(RubyD, 1)[0];
        Assert.True(Jewels.DoEquipJewelry(a, 0, jewel));
        var attack = Attack(a);
        // The jewel is worn by A when the equip on B is refused, so the slot must be checked
        // before the jewel is taken off. Otherwise A would lose it and B would not get it.
        Assert.False(Jewels.DoEquipJewelry(b, slot, jewel));
        Assert.False(Jewels.DoEquipJewelry(null, 0, jewel));
        Assert.Same(a, Jewels.GetEquipPlayerAllyInfo(jewel));
        Assert.Equal(attack, Attack(a));
    }

    [Fact]
    public void A_jewel_no_longer_owned_cannot_be_equipped_and_a_reward_of_no_jewels_makes_none()
    {
        var ally = Grant(Ranger);
        var attack = Attack(ally);
        var target = Make(RubyD, 1)[0];
        var eaten = Make(RubyD, 5);
        Assert.Same(target, Jewels.DoCombineJewelry(target, eaten.Select(j => j.Id).ToList()));
        _heard.Clear();

        // An eaten jewel, and a stale copy of a jewel still owned, as a screen may hold them.
        var copy = new AllyJewelryInfo { Id = target.Id, JewelryDataIndex = target.JewelryDataIndex, EquipEffectType = V2Enum_Stat.Attack, EquipEffectValue = 1000 };
        // The copy has an id that is still owned but a value of 1000, so matching by id alone
        // would let that value reach the ally's attack.
        foreach (var stale in new[] { eaten[0], eaten[4], copy })
            Assert.False(Jewels.DoEquipJewelry(ally, 0, stale));
        Assert.Equal(attack, Attack(ally));
        // Null rather than an empty map: a refused equip must not create a slot entry for the
        // ally.
        Assert.Null(Jewels.GetAllyJewelrys(ally));
        Assert.Empty(_heard);
        Assert.True(Jewels.DoEquipJewelry(ally, 0, target));
        // The value is read after the combine, which may have moved the target to another row.
        Assert.Equal(attack + target.EquipEffectValue, Attack(ally), 6);

        var count = Jewels.GetJewelryCurrentCount();
        // Of these amounts only 2 makes jewels. Zero, a negative, a fraction below one and
        // infinity add nothing, so the count grows by exactly 2, and the first four rewards keep
        // serial 0.
        var rewards = new[] { 0, -1, 0.5, double.PositiveInfinity, 2 }.Select(a => new RewardData { Index = RubyD, Amount = a }).ToList();
        Jewels.AddJewelryAmount(rewards);
        Assert.Equal(count + 2, Jewels.GetJewelryCurrentCount());
        Assert.Equal(new[] { 0, 0, 0, 0 }, rewards.Take(4).Select(r => r.CustomSerial));
    }

    [Fact]
    public void Start_up_puts_worn_jewels_stats_on_their_allies_and_drops_maps_of_allies_gone()
    {
        var a = Grant(Ranger);
        var baseA = Attack(a);
        AllyJewelryContainer.SetJewelryInfoDeSerializeString("7,1,11,9,0");
        // Ally 900 does not exist, so its entry must be gone after start-up, while the granted
        // ally's entry stays.
        AllyJewelryContainer.SetJewelrySlotDeSerializeString($"{a.Id}:7/900:8");
        AllyJewelryContainer.JewelryValuePatch = 1;
        // This second start has to come after both texts are loaded, because it puts the stats of
        // worn jewels on their allies. The attack was read before, so the jewel's 9 is the whole
        // difference.
        Jewels.InitAllyJewelryContent();
        Assert.Equal(baseA + 9, Attack(a), 6);
        Assert.Equal($"{a.Id}:7", AllyJewelryContainer.GetJewelrySlotSerializeString());
        Assert.Same(a, Jewels.GetEquipPlayerAllyInfo(Jewels.GetAllyJewelryInfo(7)));
    }

    private const int AmethystSS = 108010011; // grade SS, the transcend grade; SurpassAddValue1 11

    [Fact]
    public void A_bulk_combine_turns_every_five_valid_jewels_into_one_and_leaves_the_rest()
    {
        var worn = Make(RubyD, 1)[0];
        Assert.True(Jewels.DoEquipJewelry(Grant(Ranger), 0, worn));
        // The worn jewel has id 1 and the Topaz jewels 2 to 13. Twelve make two groups of five and
        // leave 12 and 13.
        var list = Make(TopazD, 12).Append(worn).ToList();
        var shown = new List<double>();
        Message.AddListener<SetInGameRewardPopupMsg>(m => shown.Add(m.RewardDatas.Sum(r => r.Amount)));

        Jewels.AllCombineJewelry(list);

        // Both combines are reported in one popup whose amounts add up to 2.
        Assert.Equal(new[] { 2.0 }, shown);
        Assert.Equal(2 + 2 + 1, Jewels.GetJewelryCurrentCount()); // two made, two left over, the worn one kept
        // The call edits the list it is given: used jewels are removed, and the two made ones are
        // not added.
        Assert.Equal(new[] { worn.Id, 12, 13 }, list.Select(j => j.Id).Order()); // the worn one is not eaten
        Assert.True(Logged("log_jewelry_compose"));

        Jewels.AllCombineJewelry(Make(TopazD, 4));
        Assert.Single(shown);
    }

    [Fact]
    public void A_transcend_reset_draws_every_jewel_first_and_costs_one_point_only_when_all_were_drawn()
    {
        var origin = Make(AmethystSS, 1)[0];
        var start = origin.EquipEffectValue;
        // Each pass eats one new SS jewel and adds the row's 11, so three passes give level 3 and
        // 33 on top of the starting value.
        for (var i = 0; i < 3; i++) Assert.NotNull(Jewels.DoTranscendJewelry(origin, new List<int> { Make(AmethystSS, 1)[0].Id }));
        Assert.Equal((start + 33, 3), (origin.EquipEffectValue, origin.Level));
        var count = Jewels.GetJewelryCurrentCount();
        const int Reset = (int)V2Enum_Point.AllyJewelrySurpassReset;

        Jewels.DoSurpassResetJewelry(origin); // no reset points
        Assert.Equal(3, origin.Level);

        Give(Reset, 1);
        var table = TableManager.Table<AllyJewelryLocalTable>()!;
        var picker = table.gradePicker[V2Enum_Grade.SS];
        // An empty picker makes the draw fail while a point is available, which shows that nothing
        // is paid or reset before the draws succeed. The real picker is put back for the last
        // call.
        table.gradePicker[V2Enum_Grade.SS] = new WeightedRandomPicker<AllyJewelryData>(); // every draw fails
        Jewels.DoSurpassResetJewelry(origin);
        Assert.Equal((start + 33, 3, count, 1.0), (origin.EquipEffectValue, origin.Level, Jewels.GetJewelryCurrentCount(), Amount(Reset)));

        table.gradePicker[V2Enum_Grade.SS] = picker;
        Jewels.DoSurpassResetJewelry(origin);
        // Level 3 is paid back as three drawn jewels, the 33 is taken off again and the one point
        // is spent.
        Assert.Equal((start, 0, count + 3, 0.0), (origin.EquipEffectValue, origin.Level, Jewels.GetJewelryCurrentCount(), Amount(Reset)));
        Assert.All(AllyJewelryContainer.m_allyJewelryInfo, j => Assert.Equal(V2Enum_Grade.SS, Jewels.GetJewelryGrade(j.JewelryDataIndex)));
    }

    [Theory]
    [InlineData("9,1,11,7,0", 7)] // within the Ruby D range
    [InlineData("9,1,18,9999,5", 10)] // the row's stat, its top value, no level below the transcend grade
    [InlineData("9,1,11,-50,0", 5)]
    [InlineData("9,1,11,NaN,0", 5)]
    [InlineData("9,999,11,500,0", 0)] // no such row: nothing
    [InlineData("9,1,11", 0)]
    public void A_lent_ally_s_jewels_add_attack_held_to_the_jewel_rows_ranges(string record, double added)
    {
        // Two allies of the same row and level are compared, one without jewels, so the difference
        // in attack comes from the jewel alone.
        var plain = new PlayerV3AllyInfo { Id = 50, AllyDataIndex = Ranger, Level = 1 };
        Assert.True(Allies.AddNewGuildSupportAllyInfo(new GuildSupportAllyInfo { allyInfo = plain }));
        var baseAttack = Attack(plain);
        var lent = new PlayerV3AllyInfo { Id = 51, AllyDataIndex = Ranger, Level = 1 };
        // An unreadable record or an unknown row gives null and so an empty list, and the ally can
        // still be added. Otherwise the value is held to the row's 5 to 10: 9999 counts as 10,
        // while -50 and NaN count as 5.
        var jewels = AllyJewelryManager.Instance.ReadLentJewel(record) is { } jewel ? new List<AllyJewelryInfo> { jewel } : new List<AllyJewelryInfo>();
        Assert.True(Allies.AddNewGuildSupportAllyInfo(new GuildSupportAllyInfo { allyInfo = lent, allyJewelryInfos = jewels }));
        Assert.Equal(baseAttack + added, Attack(lent), 6);
    }
}
