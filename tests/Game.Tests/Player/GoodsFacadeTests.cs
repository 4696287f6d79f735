/*
 * Checks the one entry point through which goods of different kinds are added, used, set, read and
 * shown. Calls go in as a kind number, an index and an amount; the tests then look at the owner's
 * container, at the values listeners heard and at Dirty, the list of tables marked for saving. The
 * constructor installs the box, skill, skin and gear charts the tests share, and a test adds
 * further charts itself before granting goods from them. Kinds differ in what an amount means: a
 * count, separate records, time turned into gold, or nothing at all.
 */
using Korvane.Game.Tests.Support;
using Korvane.Managers;

namespace Korvane.Game.Tests.Player;

public sealed class GoodsFacadeTests : PlayerTest
{
    public GoodsFacadeTests()
    {
        InstallBoxes();
        SkillRows.InstallShipped();
        OwnTables.Of<CharacterSkinLocalTable>().AddSkin(new CharacterSkinData { Index = 2801, ResourceIndex = 1, SkinType = V2Enum_Skin.SkinAura });
        // Gear counts only pieces of the gear chart.
        var gear = OwnTables.Of<CharacterGearLocalTable>();
        gear.Add(new CharacterGearData { Index = 1101, GearType = V2Enum_Goods.Weapon, MaxLevel = 5 });
        gear.Add(new CharacterGearData { Index = 1701, GearType = V2Enum_Goods.Ring, MaxLevel = 5 });
        gear.LinkChains();
    }

    // Kinds counted by an owner: add 5, use 2, set 7, each reaching the owner and marking its table.
    [Theory]
    [InlineData(V2Enum_Goods.Weapon, 1101, "PlayerGearInfo")]
    [InlineData(V2Enum_Goods.Ring, 1701, "PlayerGearInfo")]
    [InlineData(V2Enum_Goods.Point, Gold, "PlayerPoint")]
    [InlineData(V2Enum_Goods.CharacterSkill, SkillRows.Thunder, "PlayerSkillInfo")]
    [InlineData(V2Enum_Goods.Skin, 2801, "PlayerSkinInfo")]
    [InlineData(V2Enum_Goods.Box, PackageBox, "PlayerBox")]
    public void Counted_goods_are_added_used_and_set_through_their_owner(V2Enum_Goods kind, int index, string table)
    {
        // Listening starts before the first change, so the list compared at the end holds the
        // value of each of the three notices.
        var heard = Listen(kind, index);
        Goods.AddGoodsAmount((int)kind, index, 5);
        Assert.Equal(5, Goods.GetGoodsAmount((int)kind, index));
        Assert.Contains(table, Dirty);

        Goods.UseGoodsAmount((int)kind, index, 2);
        Assert.Equal(3, Goods.GetGoodsAmount((int)kind, index));

        // Set replaces the amount instead of adding to it: with 3 held, setting 7 gives 7 and not
        // 10.
        Goods.SetGoodsAmount((int)kind, index, 7);
        Assert.Equal(7, Goods.GetGoodsAmount((int)kind, index));
        // Listeners hear the amount after the change, not the difference: 0 + 5 = 5, 5 - 2 = 3,
        // then 7.
        Assert.Equal(new double[] { 5, 3, 7 }, heard);
        Assert.Single(Dirty); // one table, counted three times
    }

    [Fact]
    public void Owners_keep_their_amounts_in_the_containers_their_tables_save()
    {
        var now = TimeManager.Instance.Current_TimeStamp;
        // The schedule runs from 10 before the current time stamp to 5000 after it, so event 9 is
        // open during the test. The charts go in before InitEventPass is called.
        EventCharts.InstallEventPass([EventCharts.Schedule(9, 1, now - 10, now + 5000, 0)], [EventCharts.Product(1, 9, 1, 1, "-1")]);
        EventPassManager.Instance.InitEventPass();
        Goods.AddGoodsAmount((int)V2Enum_Goods.Weapon, 1101, 2);
        Goods.AddGoodsAmount((int)V2Enum_Goods.CharacterSkill, SkillRows.Thunder, 4);
        // The saved row holds an offset, 141012801 - 141010000 = 2801. The constructor's own skin,
        // 2801, is granted no copy here, so the saved string has a single row.
        OwnTables.Of<CharacterSkinLocalTable>().AddSkin(new CharacterSkinData { Index = 141012801, ResourceIndex = 1, SkinType = V2Enum_Skin.SkinAura });
        Goods.AddGoodsAmount((int)V2Enum_Goods.Skin, 141012801, 1);
        Goods.AddGoodsAmount((int)V2Enum_Goods.SummonTicket, 172010261, 3);
        // The fraction is dropped on the way in: 12.7 is saved, and later read back, as 12.
        Goods.AddGoodsAmount((int)V2Enum_Goods.EventPass, 9, 12.7);
        var runes = new RuneLocalTable();
        runes.Add(new RuneData { Index = RuneContainer.RuneIdBase + 1, SlotIndex = RuneContainer.SlotIdBase + 1 });
        // The slot carries the same index as the rune's SlotIndex, which ties the rune to slot 1.
        runes.SetSlots([new RuneSlotData { Index = RuneContainer.SlotIdBase + 1, SlotNumber = 1, ResourceIndex = 1 }]);
        TableManager.Instance.AddTable(runes);
        Goods.AddGoodsAmount((int)V2Enum_Goods.Rune, RuneContainer.RuneIdBase + 1, 1);
        Goods.AddGoodsAmount((int)V2Enum_Goods.Rune, RuneContainer.RuneIdBase + 1, 1);

        Assert.Equal(2, CharacterGearContainer.m_gearInfo[1101].Count);
        Assert.Equal("4,4,1", CharacterSkillContainer.GetSkillInfoSerializeString()); // offset 4, 4 copies, level 1
        Assert.Equal("2801,1,1,0", CharacterSkinContainer.GetSkinInfoSerializeString()); // offset 2801, 1 copy, level 1, star 0
        Assert.Equal("261,3", SummonTicketContainer.GetSerializeString()); // ids are stored from the ticket base
        Assert.Equal("9,1,0,0,12,1,1,,", EventPassContainer.GetSerializeString());
        Assert.Equal("1,1,0", RuneContainer.GetRuneInfoSerializeString()); // a rune is granted once, at level 1 and star 0
        // The comparison includes order: tables stand in the order of their first grant, and the
        // second rune grant adds no second entry.
        Assert.Equal(new[] { "PlayerGearInfo", "PlayerSkillInfo", "PlayerSkinInfo", "PlayerSummonTicket", "PlayerEventPassInfo", "PlayerRuneInfo" }, Dirty);

        // What the tables wrote reads back into the same amounts.
        var skills = CharacterSkillContainer.GetSkillInfoSerializeString();
        // The string is loaded over the copies still held, so a load that added to them would give
        // 8 instead of 4.
        CharacterSkillContainer.SetSkillInfoDeSerializeString(skills);
        Assert.Equal(4, Goods.GetGoodsAmount((int)V2Enum_Goods.CharacterSkill, SkillRows.Thunder));
        var tickets = SummonTicketContainer.GetSerializeString();
        // Emptying the container first means the 3 read below can come from the saved string
        // alone.
        SummonTicketContainer.Clear();
        SummonTicketContainer.SetDeSerializeString(tickets);
        Assert.Equal(3, Goods.GetGoodsAmount((int)V2Enum_Goods.SummonTicket, 172010261));
        EventPassContainer.SetDeSerializeString(EventPassContainer.GetSerializeString());
        Assert.Equal(12, Goods.GetGoodsAmount((int)V2Enum_Goods.EventPass, 9));
    }

    [Fact]
    public void Allies_and_jewels_are_records_every_grant_or_set_creates_and_whole_counts_truncate()
    {
        AllyRows.Install(7);
        var heard = Listen(V2Enum_Goods.Ally, 7);
        // The fraction is cut before records are made, so 2.9 creates two allies and not three.
        Goods.AddGoodsAmount((int)V2Enum_Goods.Ally, 7, 2.9);
        Goods.SetGoodsAmount((int)V2Enum_Goods.Ally, 7, 3);
        // Set does not replace for allies: it creates 3 more records beside the 2 from the grant,
        // 5 in all, with serials running on from 1 to 5.
        Assert.Equal(5, AllyV3Manager.Instance.GetOwnedAllies().Count(a => a.Index == 7));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, AllyV3Manager.Instance.GetOwnedAllies().Select(a => a.Serial));
        // A grant notifies the amount read back, which is 0 for allies because they are records
        // and not a count; a set notifies the value it was given, 3.
        Assert.Equal(new[] { 0.0, 3.0 }, heard);
        Assert.Equal(0, Goods.GetGoodsAmount((int)V2Enum_Goods.Ally, 7));

        JewelryRows.Install(108010001);
        // Jewels follow the same rule: 3 from the set and 1 from the grant make 4 records, each
        // with an Id of its own.
        Goods.SetGoodsAmount((int)V2Enum_Goods.AllyJewelry, 108010001, 3);
        Goods.AddGoodsAmount((int)V2Enum_Goods.AllyJewelry, 108010001, 1);
        Assert.Equal(4, AllyJewelryContainer.m_allyJewelryInfo.Count(j => j.JewelryDataIndex == 108010001));
        Assert.Equal(4, AllyJewelryContainer.m_allyJewelryInfo.Select(j => j.Id).Distinct().Count());

        Goods.AddGoodsAmount((int)V2Enum_Goods.Weapon, 1101, 2.9);
        Goods.AddGoodsAmount((int)V2Enum_Goods.Skin, 2801, 2.9);
        Assert.Equal(2, Goods.GetGoodsAmount((int)V2Enum_Goods.Weapon, 1101));
        Assert.Equal(2, Goods.GetGoodsAmount((int)V2Enum_Goods.Skin, 2801));
        Assert.Contains("PlayerAllyInfo", Dirty);
        Assert.Contains("PlayerAllyJewelryInfo", Dirty);
    }

    /// <summary>
    /// The last case passes a bare number as the kind, so the facade has to cope with a kind number
    /// it has no owner for as well as with named kinds.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_Goods.EarRing)]
    [InlineData(V2Enum_Goods.Necklace)]
    [InlineData(V2Enum_Goods.GuildGoods)]
    [InlineData((V2Enum_Goods)99)]
    public void Kinds_without_an_owner_keep_nothing_mark_nothing_and_are_reported(V2Enum_Goods kind)
    {
        var heard = Listen(kind, 5);
        Goods.AddGoodsAmount((int)kind, 5, 10);
        Goods.UseGoodsAmount((int)kind, 5, 3);
        Goods.SetGoodsAmount((int)kind, 5, 4);
        Assert.Equal(0, Goods.GetGoodsAmount((int)kind, 5));
        // Add and use notify the amount read back, 0, while set echoes its argument, so listeners
        // hear 4 although nothing is stored.
        Assert.Equal(new double[] { 0, 0, 4 }, heard);
        Assert.Empty(Dirty);
        Assert.True(Logged($"Goods kind {(int)kind} has no owner"));
        Assert.False(GoodsManager.HasOwner(kind));
        // Look-ups answer with neutral values instead of throwing: no sprite, an empty key and the
        // grade Max.
        Assert.Null(Goods.GetGoodsSprite((int)kind, 5));
        Assert.Equal("", Goods.GetGoodsLocalKey((int)kind, 5));
        Assert.Equal(V2Enum_Grade.Max, Goods.GetGoodsGrade((int)kind, 5));
    }

    [Fact]
    public void Uses_without_an_owner_operation_notify_zero_and_mark_no_table()
    {
        var ally = Listen(V2Enum_Goods.Ally, 7);
        var time = Listen(V2Enum_Goods.TimePoint, Gold);
        Goods.UseGoodsAmount((int)V2Enum_Goods.Ally, 7, 1);
        // The amount of a time goods is read from the point's own balance, still 0 here, so the
        // notice carries 0.
        Goods.UseGoodsAmount((int)V2Enum_Goods.TimePoint, Gold, 1);
        // Setting a rune creates no record: the container still saves as nothing and its table is
        // not marked.
        Goods.SetGoodsAmount((int)V2Enum_Goods.Rune, 2401, 6);
        Assert.Equal(new[] { 0.0 }, ally);
        Assert.Equal(new[] { 0.0 }, time);
        Assert.Empty(Dirty);
        Assert.Equal("", RuneContainer.GetRuneInfoSerializeString());
    }

    [Fact]
    public void Time_goods_convert_to_gold_of_the_cleared_stage_and_notify_the_gold_counter()
    {
        IdleGoldPerInterval(5);
        var gold = Listen(V2Enum_Goods.Point, Gold);
        var time = Listen(V2Enum_Goods.TimePoint, Gold);

        // Asking for the worth pays nothing out. With 5 gold per interval, 30 units of time give 5
        // * 30 * 60 = 9000.
        Assert.Equal(5 * 30 * 60, Goods.GetTimeGoodsAmount(Gold, 30));
        Goods.AddGoodsAmount((int)V2Enum_Goods.TimePoint, Gold, 30);

        Assert.Equal(9000, Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Gold));
        // Both kinds read the same balance, since the time was turned into gold when it was
        // granted.
        Assert.Equal(9000, Goods.GetGoodsAmount((int)V2Enum_Goods.TimePoint, Gold));
        Assert.Equal(new[] { 9000.0 }, gold);
        // The notice goes out under the kind that was credited, so a listener on the time kind
        // hears nothing.
        Assert.Empty(time);
        Assert.Equal(new[] { "PlayerPoint" }, Dirty);

        // Another point id is worth nothing as time, but its balance is created.
        Goods.AddGoodsAmount((int)V2Enum_Goods.TimePoint, Dia, 30);
        Assert.True(PointDataContainer.m_pointAmount.ContainsKey(Dia));
        Assert.Equal(0, Goods.GetGoodsAmount((int)V2Enum_Goods.Point, Dia));
    }

    [Fact]
    public void Time_goods_are_worth_nothing_without_an_idle_reward_for_the_stage()
    {
        // Stage 40 is set as cleared while this test installs no idle reward, so there is no rate
        // for the 30 units to be multiplied by.
        DungeonDataContainer.Farm_Clear_Max_Stage = 40;
        Assert.Equal(0, Goods.GetTimeGoodsAmount(Gold, 30));
    }

    [Fact]
    public void Listeners_registered_twice_run_twice_and_changes_during_a_notice_apply_from_the_next()
    {
        var calls = new List<string>();
        void Second(double v) => calls.Add("second");
        void First(double v)
        {
            calls.Add("first");
            // Removal matches by delegate equality, same method and same captured variables, and
            // takes away one registration per call, not both.
            Goods.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Point, Gold, Second);
        }
        Goods.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, Gold, First);
        Goods.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, Gold, Second);
        Goods.AddGoodsRefreshEvent((int)V2Enum_Goods.Point, Gold, Second);

        // Raises the notice directly, so the test needs no grant to reach the listeners.
        Goods.RefreshItemAmountUI((int)V2Enum_Goods.Point, Gold, 1);
        // Second still runs twice although First has just removed one registration: the running
        // notice keeps the listeners it started with.
        Assert.Equal(new[] { "first", "second", "second" }, calls);

        calls.Clear();
        Goods.RefreshItemAmountUI((int)V2Enum_Goods.Point, Gold, 1);
        // One registration was left after the first notice. It is removed during this one too, yet
        // still runs to the end of it.
        Assert.Equal(new[] { "first", "second" }, calls);

        Goods.RemoveGoodsRefreshEvent((int)V2Enum_Goods.Box, 1, Second); // nothing registered: no effect
    }

    [Fact]
    public void Presentation_look_ups_route_to_the_point_and_box_charts()
    {
        InstallPoints((Gold, 1, 1, 1));
        var coin = new Korvane.Engine.Texture("coin", 8, 8);
        // The picture is registered under the key that the point's chart row leads to, before the
        // sprite is first asked for.
        IconManager.Instance.AddIcon("point/1/icon", coin);

        // A whole registered picture is one sprite over all of it.
        var sprite = Goods.GetGoodsSprite((int)V2Enum_Goods.Point, Gold)!;
        Assert.Same(coin, sprite.Texture);
        Assert.Equal(new Korvane.Engine.RectF(0, 0, 8, 8), sprite.Rect);
        // A time goods is shown as its point, down to the same sprite object, so repeated look-ups
        // do not build a new one.
        Assert.Same(sprite, Goods.GetGoodsSprite((int)V2Enum_Goods.TimePoint, Gold));
        Assert.Equal("point/1/name", Goods.GetGoodsLocalKey((int)V2Enum_Goods.TimePoint, Gold));
        Assert.Equal("box/2/name", Goods.GetGoodsLocalKey((int)V2Enum_Goods.Box, RandomBox));
        // Points carry no grade, which is answered with Max.
        Assert.Equal(V2Enum_Grade.Max, Goods.GetGoodsGrade((int)V2Enum_Goods.Point, Gold));
        Assert.Equal(V2Enum_Grade.D, Goods.GetBackLightGrade(Gold)); // no back-light chart loaded
    }
}
