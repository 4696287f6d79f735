/*
 * Checks the runes in three steps: how the chart and the stored columns are read, how the manager
 * discovers, grants, equips and raises runes, and how the results reach the stats of the hero and
 * the allies. Tests of the manager first call InitRuneContent, after loading any stored runes and
 * owning any allies they need, and then set the points. Rune and slot ids are a base plus a small
 * number; the stored columns and most expected values use the small number. Runes 1, 4 and 7 share
 * slot 1, which several tests rely on to have a rune meet a taken slot.
 */
using System.Text.Json;
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Runes;

/// <summary>
/// Works on the table and the container directly, so nothing here depends on InitRuneContent or on
/// points.
/// </summary>
public sealed class RuneChartAndColumnTests : RuneTest
{
    [Fact]
    public void The_shipped_chart_fills_the_conditions_keys_and_a_ring_of_slots_whose_runes_all_have_texts()
    {
        // This is the real game chart and not a test one, so a change to its rows can call for new
        // expected values here.
        var table = ReadShipped();
        Assert.Equal(9, table.TotalDataCount());
        var slots = table.GetSlotAllData();
        Assert.Equal(new[] { SlotBase + 1, SlotBase + 2, SlotBase + 3 }, slots.Select(s => s.Index));
        // The slots form a ring: the one before the first is the last, and the one after the last
        // is the first.
        Assert.Same(slots[2], slots[0].PrevRuneSlotData);
        Assert.Same(slots[0], slots[2].NextRuneSlotData);
        Assert.Equal("runeSlotDisable/2/icon", slots[1].DisableIconStringKey);
        // Ids interleave over the slots: slot 1 holds runes 1, 4 and 7 in chart order.
        Assert.Equal(new[] { Base + 1, Base + 4, Base + 7 }, table.GetAllData(SlotBase + 1)!.Select(r => r.Index));
        var fire = table.GetData(Base + 1)!;
        Assert.Equal(V2Enum_ElementType.Fire, fire.EquipEffectConditionElementType);
        Assert.Equal(new[] { V2Enum_JobType.Mage, V2Enum_JobType.Wizard }, table.GetData(Base + 6)!.EquipEffectConditionJobGroupArr);
        Assert.Equal(new[] { 104010001, 104010002 }, table.GetData(Base + 8)!.EquipEffectConditionCombinationGroupArr);
        Assert.Equal(("rune/1/name", "rune/1/equipEffect", "rune/1/icon"), (fire.NameLocalStringKey, fire.DescLocalStringKey, fire.IconStringKey));
        var texts = File.ReadAllText(Path.Combine(DataFolder, "LocalChart", "V2", "Local_English.json"));
        // The key is looked for with its quotes, so that a longer key which merely contains it
        // does not count as a match.
        foreach (var key in table.m_runeLocalTableDatas_Dic.Values.SelectMany(r => new[] { r.NameLocalStringKey, r.DescLocalStringKey }).Concat(slots.Select(s => s.NameLocalStringKey)))
            Assert.Contains($"\"{key}\"", texts, StringComparison.Ordinal);
    }

    [Fact]
    public void A_slot_chart_of_one_row_links_it_to_itself_and_a_bad_row_or_repeated_id_is_skipped_with_a_log_line()
    {
        var table = new RuneLocalTable();
        var one = new RuneSlotData { Index = SlotBase + 1 };
        table.SetSlots([one]);
        // With one slot the ring closes on itself, so stepping to either side gives a slot and not
        // null.
        Assert.Same(one, one.PrevRuneSlotData);
        Assert.Same(one, one.NextRuneSlotData);

        using var doc = JsonDocument.Parse("""
        [
          {"Index": "1090x0001", "SlotIndex": 109020001},
          {"Index": 109010002, "SlotIndex": 109020001, "EquipEffectConditionType": 12, "EquipEffectConditionParam": "[14, oops"},
          {"Index": 109010002, "SlotIndex": 109020001, "ResourceIndex": 7}
        ]
        """);
        foreach (var row in ChartRows.Read<RuneData>(doc.RootElement)) table.Add(row);
        // The first row's id is not a number and the third repeats an id, so one rune is left of
        // three.
        Assert.Equal(new[] { Base + 2 }, table.m_runeLocalTableDatas_Dic.Keys);
        // The broken list costs the second row its job condition but not its place in the table.
        Assert.Empty(table.GetData(Base + 2)!.EquipEffectConditionJobGroupArr);
        // The repeated row had 7 here; 0 shows that nothing of it was merged into the first.
        Assert.Equal(0, table.GetData(Base + 2)!.ResourceIndex);
        Assert.True(Logged("Rune"));
    }

    [Fact]
    public void The_columns_read_and_write_the_stored_example_and_keep_records_that_do_not_read()
    {
        // A rune record is "number,level,star" and an equip record "slot,number". The numbers
        // leave out the base: "3,12,1" is rune Base + 3 at level 12 with one star, and "2,3" puts
        // that rune into slot 2.
        RuneContainer.SetRuneInfoDeSerializeString("3,12,1/7,1,0");
        RuneContainer.SetRuneEquipDeSerializeString("2,3");
        Assert.Equal(new[] { (Base + 3, 12, 1), (Base + 7, 1, 0) }, RuneContainer.RunesInOrder().Select(r => (r.Id, r.Level, r.Star)));
        Assert.Equal(Base + 3, RuneContainer.m_runeEquipId[SlotBase + 2]);
        Assert.Equal("3,12,1/7,1,0", RuneContainer.GetRuneInfoSerializeString());
        Assert.Equal("2,3", RuneContainer.GetRuneEquipSerializeString());

        // An empty text leaves the maps as they were.
        RuneContainer.SetRuneInfoDeSerializeString("");
        Assert.Equal(2, RuneContainer.m_runeInfo.Count);

        // Both maps are emptied by hand, because reading an empty text would not do it.
        RuneContainer.ClearRuneInfo();
        RuneContainer.ClearRuneEquip();
        Assert.Equal("", RuneContainer.GetRuneInfoSerializeString());
        const string stored = "0,5,0/x,1,0/4,-2,0/0,3,1/9,2";
        RuneContainer.SetRuneInfoDeSerializeString(stored);
        // Number 0 is valid and gives Base itself. The others fail one by one: "x" is no number,
        // -2 is a negative level, "0,3,1" repeats an id and "9,2" lacks its star.
        Assert.Equal(new[] { Base }, RuneContainer.m_runeInfo.Keys);
        Assert.True(Logged("PlayerRuneInfo"));
        // The unread records come back in their stored places, so loading and saving does not drop
        // them.
        Assert.Equal(stored, RuneContainer.GetRuneInfoSerializeString());
        RuneContainer.SetRuneEquipDeSerializeString("1,1/1,4/a,2");
        // The first record for a slot stands: "1,4" names slot 1 again and does not replace rune
        // 1, yet it is still written back.
        Assert.Equal(Base + 1, RuneContainer.m_runeEquipId[SlotBase + 1]);
        Assert.Equal("1,1/1,4/a,2", RuneContainer.GetRuneEquipSerializeString());
    }
}

/// <summary>
/// Follows the life of a rune in the manager, from discovery or grant to its top star. Refusals are
/// checked by the points and records they leave untouched.
/// </summary>
public sealed class RuneManagerTests : RuneTest
{
    [Fact]
    public void Discovery_walks_the_slots_in_file_order_over_interleaved_ids_and_charges_each_runes_own_price()
    {
        Runes.InitRuneContent();
        SetPoints(1_000_000);
        var found = new List<int>();
        var paid = new List<double>();
        // The loop ends when no rune is left to find and the lookup gives null, so it also shows
        // that discovery comes to an end.
        while (Runes.GetNextDiscoverRune() is { } next)
        {
            Assert.Equal(next.SearchCostGoodsParam2, Runes.GetRuneGachaPrice());
            // The cost is measured from the balance and not taken from the quoted price, so a
            // charge that differs from the quote would show.
            var before = PointsOwned;
            Assert.True(Runes.DiscoverNewRune());
            found.Add(next.Index - Base);
            paid.Add(before - PointsOwned);
        }
        // Slot 1 is emptied of its runes 1, 4 and 7 before slot 2 gives 2, 5 and 8, so the order
        // does not follow the ids.
        Assert.Equal(new[] { 1, 4, 7, 2, 5, 8, 3, 6, 9 }, found);
        Assert.Equal(new double[] { 100, 150, 200, 300, 400, 500, 700, 900, 1200 }, paid);
        Assert.Equal(9, Runes.DiscoverRuneCount());
        // With nothing left to find, the price is the largest double, which no balance in play can
        // meet.
        Assert.Equal(double.MaxValue, Runes.GetRuneGachaPrice());
        var left = PointsOwned;
        Assert.False(Runes.DiscoverNewRune());
        Assert.Equal(left, PointsOwned);
        // The first rune of each slot went into its empty slot; later ones wait in the collection.
        Assert.Equal(new[] { 1, 2, 3 }, Runes.GetRuneSlotAllData().Select(s => Runes.GetCurrentSlotRune(s.Index)!.Index - Base));
        Assert.Equal(9, Events("log_rune_get").Count);
    }

    [Fact]
    public void A_discovery_short_of_the_runes_own_search_cost_changes_nothing()
    {
        Runes.InitRuneContent();
        SetPoints(99);
        Assert.False(Runes.DiscoverNewRune());
        Assert.Empty(RuneContainer.m_runeInfo);
        Assert.Equal(99, PointsOwned);
        // Exactly the price of rune 1 is enough and leaves 0; the 99 before was one short.
        SetPoints(100);
        Assert.True(Runes.DiscoverNewRune());
        Assert.Equal(0, PointsOwned);
        Assert.True(Runes.OwnsRune(Base + 1));
    }

    [Fact]
    public void A_stored_rune_without_a_chart_row_is_kept_but_is_no_discovery_and_adds_nothing()
    {
        // Eight charted runes and one the chart no longer has: one charted rune is still to find.
        RuneContainer.SetRuneInfoDeSerializeString("1,1,0/2,1,0/3,1,0/4,1,0/5,1,0/6,1,0/7,1,0/8,1,0/77,1,0");
        Runes.InitRuneContent();
        // Nine records are stored but 77 has no chart row. Counting it would make the nine charted
        // runes look complete and end discovery one rune early.
        Assert.Equal(8, Runes.DiscoverRuneCount());
        Assert.Equal(Base + 9, Runes.GetNextDiscoverRune()!.Index);
        SetPoints(1200);
        Assert.True(Runes.DiscoverNewRune());
        Assert.Equal(9, Runes.DiscoverRuneCount());
        // The unknown record must outlast a change to the collection, since the column is written
        // anew from the container.
        Assert.Contains("77,1,0", RuneContainer.GetRuneInfoSerializeString(), StringComparison.Ordinal);
        Assert.True(Logged("77"));
    }

    [Fact]
    public void A_rune_levels_to_its_cap_stars_up_to_raise_it_and_stops_for_good_at_its_top_star()
    {
        Runes.InitRuneContent();
        // Listening has to start before the first level-up, or the count at the end would miss
        // some.
        MissionCounts.Listen();
        var rune = Grant(1);
        SetPoints(1_000_000);
        var path = new List<(int Level, int Star)>();
        // One call does one step, a level or a star, and returns false when neither is possible;
        // that is what ends the loop.
        while (Runes.DoRuneLevelUpOrStarUp(rune))
        {
            var info = Runes.GetPlayerRuneInfo(rune)!;
            path.Add((info.Level, info.Star));
        }
        // A granted rune starts at level 1 without a star. It climbs to 10, gains a star at an
        // unchanged level, goes on to 15, then to 20, and stops at star 3. That is 9 + 5 + 5 = 19
        // level-ups and 3 star-ups, 22 steps in all.
        var expected = Enumerable.Range(2, 9).Select(l => (l, 0))
            .Append((10, 1)).Concat(Enumerable.Range(11, 5).Select(l => (l, 1)))
            .Append((15, 2)).Concat(Enumerable.Range(16, 5).Select(l => (l, 2)))
            .Append((20, 3));
        Assert.Equal(expected, path);
        Assert.True(Runes.IsMaxStar(rune));
        Assert.False(Runes.CheckIsAlready_LevelUp(rune));
        Assert.False(Runes.CheckIsAlready_StarUp(rune));
        // Level-ups count for the missions, star-ups do not.
        Assert.Equal(19, MissionCounts.Of(V2Enum_MissionType.LevelUpCount));
        Assert.Equal(3, Events("log_rune_ascen").Count);
        // Own effect at level 20, star 3: 5 × 20 + 20 × 3.
        Assert.Equal(160, Runes.GetTotalOwnStatValue()[V2Enum_Stat.Attack].StatValue);
    }

    /// <summary>
    /// One point short and exactly enough, the two sides of the price of 60.
    /// </summary>
    [Theory]
    [InlineData(59, false)]
    [InlineData(60, true)]
    public void A_level_up_is_priced_at_the_current_level_and_refused_when_short(double points, bool done)
    {
        Runes.InitRuneContent();
        var rune = Grant(1);
        // 50 × 1 + 10 × level 1; an unowned rune is priced at the default level the same way.
        Assert.Equal(60, Runes.GetNeedLevelUPRunesAmount(rune));
        Assert.Equal(60, Runes.GetNeedLevelUPRunesAmount(Row(4)));
        SetPoints(points);
        Assert.Equal(done, Runes.DoRuneLevelUpOrStarUp(rune));
        Assert.Equal(done ? 2 : 1, Runes.GetRuneLevel(rune));
        // A refusal leaves the balance as it was, and a success takes the full 60.
        Assert.Equal(done ? 0 : points, PointsOwned);
        Assert.False(Runes.DoRuneLevelUpOrStarUp(Row(4)));
    }

    [Fact]
    public void A_grant_of_an_owned_rune_changes_nothing_and_is_logged_and_a_grant_into_an_empty_slot_equips_it()
    {
        Runes.InitRuneContent();
        var changes = new List<(int Slot, int Before, int After)>();
        Message.AddListener<ChangeEquipRuneElementMsg>(m => changes.Add((m.SlotNum, m.BeforeRuneID, m.AfterRuneID)));
        var rune = Grant(1);
        // A Before value of -1 says that the slot was empty.
        Assert.Equal(new[] { (SlotBase + 1, -1, Base + 1) }, changes);
        Assert.True(Runes.IsEquipRune(rune));
        var column = RuneContainer.GetRuneInfoSerializeString();
        Grant(1);
        Assert.Equal(column, RuneContainer.GetRuneInfoSerializeString());
        Assert.True(Logged("owned already"));
        Grant(4);
        // Rune 4 belongs to slot 1, which rune 1 holds, so the grant adds it to the collection
        // without equipping it and no second message is sent.
        Assert.Single(changes);
        Assert.Equal(Base + 1, Runes.GetCurrentSlotRune(SlotBase + 1)!.Index);
    }
}

/// <summary>
/// Covers the two ways in which a rune gives stats: its own effect goes to the hero while it is
/// owned, and its equip effect goes to the allies it suits while it sits in a slot.
/// </summary>
public sealed class RuneAllyStatTests : RuneTest
{
    [Fact]
    public void Two_allies_of_one_element_share_the_equipped_runes_stat_and_follow_its_level_and_its_replacement()
    {
        var fire = Own(FireAlly);
        var fire2 = Own(FireAlly2);
        var water = Own(WaterAlly);
        Runes.InitRuneContent();
        // The base values are read after the set-up but before any rune is granted, so the later
        // differences are the rune's alone.
        var baseAttack = AllyStat(fire, V2Enum_Stat.Attack);
        var waterAttack = AllyStat(water, V2Enum_Stat.Attack);

        var ember = Grant(1); // fire allies +10 attack per level, equipped into the empty slot
        Assert.Equal(baseAttack + 10, AllyStat(fire, V2Enum_Stat.Attack));
        Assert.Equal(baseAttack + 10, AllyStat(fire2, V2Enum_Stat.Attack));
        // The water ally does not meet the fire condition, and its attack must stay as it was.
        Assert.Equal(waterAttack, AllyStat(water, V2Enum_Stat.Attack));

        SetPoints(1000);
        Assert.True(Runes.DoRuneLevelUpOrStarUp(ember));
        Assert.Equal(baseAttack + 20, AllyStat(fire, V2Enum_Stat.Attack));
        Assert.Equal(baseAttack + 20, AllyStat(fire2, V2Enum_Stat.Attack));

        // An ally gained later takes the rune's stat as its controller is made.
        var late = Own(FireAlly);
        Assert.Equal(baseAttack + 20, AllyStat(late, V2Enum_Stat.Attack));

        // A light rune in the same slot replaces it: the fire allies keep the element, now at 0.
        var element = Runes.GetEquipStatElement(ember)!;
        var dawn = Grant(4);
        Assert.True(Runes.DoEquipRune(dawn));
        // The element is set to 0 and not taken away, so the allies that hold it need no change to
        // their lists.
        Assert.Equal(0, element.StatValue);
        Assert.Equal(baseAttack, AllyStat(fire, V2Enum_Stat.Attack));
        Assert.Equal(baseAttack, AllyStat(late, V2Enum_Stat.Attack));
        Assert.True(Runes.DoEquipRune(ember));
        // Equipping the rune again fills the same element object, which is how the fire allies get
        // their 20 back without being linked anew.
        Assert.Same(element, Runes.GetEquipStatElement(ember));
        // The rune kept its level 2 while it was out of the slot, hence 20 and not 10.
        Assert.Equal(baseAttack + 20, AllyStat(fire2, V2Enum_Stat.Attack));
    }

    [Fact]
    public void Levelling_an_unequipped_rune_changes_only_the_heros_stat()
    {
        var fire = Own(FireAlly);
        Runes.InitRuneContent();
        Grant(1);
        var dawn = Grant(4); // slot 1 is taken: dawn stays unequipped
        var ally = AllyStat(fire, V2Enum_Stat.Attack);
        var hero = HeroStats().Attack;
        SetPoints(1000);
        Assert.True(Runes.DoRuneLevelUpOrStarUp(dawn));
        // Each level of rune 4 adds 5 attack to the hero, whether or not the rune is equipped.
        Assert.Equal(hero + 5, HeroStats().Attack);
        Assert.Equal(ally, AllyStat(fire, V2Enum_Stat.Attack));
    }

    [Fact]
    public void The_hero_and_ally_stats_are_the_same_after_a_restart()
    {
        var fire = Own(FireAlly);
        var grass = Own(GrassAlly);
        Runes.InitRuneContent();
        SetPoints(100_000);
        // The four found are 1, 4 and 7 for slot 1 and then 2, so slots 1 and 2 are filled.
        for (var i = 0; i < 4; i++) Assert.True(Runes.DiscoverNewRune());
        var ember = Row(1);
        // Nine levels to reach 10, one star, then two more levels: rune 1 ends at level 12 with
        // one star, so the restart has to restore both numbers.
        for (var i = 0; i < 12; i++) Assert.True(Runes.DoRuneLevelUpOrStarUp(ember));
        Assert.Equal(1, Runes.GetPlayerRuneInfo(ember)!.Star);
        Grant(3);
        var hero = HeroStats();
        var allies = (AllyStat(fire, V2Enum_Stat.Attack), AllyStat(grass, V2Enum_Stat.Defence));
        var info = RuneContainer.GetRuneInfoSerializeString();
        var equip = RuneContainer.GetRuneEquipSerializeString();
        // Copied into a list now, since the container's own list is read again after the restart.
        var ally = AllyV3Container.PlayerV3AllyInfos.Select(a => (a.AllyDataIndex, a.Level)).ToList();

        Restart();
        // The order matters: charts first, then the allies, then the stored columns, and
        // InitRuneContent last, as it builds the stats from all of them.
        Install();
        foreach (var (kind, _) in ally) Own(kind);
        RuneContainer.SetRuneInfoDeSerializeString(info);
        RuneContainer.SetRuneEquipDeSerializeString(equip);
        Runes.InitRuneContent();
        // The repeated call shows that setting up twice does not add the rune stats twice.
        Runes.InitRuneContent();
        Assert.Equal(hero, HeroStats());
        var owned = AllyV3Container.PlayerV3AllyInfos;
        // The allies were owned again in their earlier order, so 0 is the fire ally and 1 the
        // grass ally.
        Assert.Equal(allies, (AllyStat(owned[0], V2Enum_Stat.Attack), AllyStat(owned[1], V2Enum_Stat.Defence)));
    }
}
