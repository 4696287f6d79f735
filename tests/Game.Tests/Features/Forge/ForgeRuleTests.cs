/*
 * Checks the forge's rules without a screen: stored records, chance rows, attempts, collections,
 * hammer recharge and daily counters. A test puts levels, stocks and chance rows in place, calls
 * Forge, then compares its answer with the level, buff total and stocks. Forge and ForgeContainer
 * work on the same records, and SetLevel changes the record directly, so tests that read the buff
 * total afterwards raise it by hand too. Only pins a level's chance row to one outcome. Give sets
 * a stock to an amount rather than adding to it.
 */
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Forge;

public sealed class ForgeColumnTests : ForgeTest
{
    [Fact]
    public void Forge_and_collection_records_write_offsets_from_the_base_and_read_back_the_same()
    {
        // The first number of a record is added to 173010000 to make the forge's id, so "1,3" is
        // level 3 of 173010001. Writing takes the base off again.
        ForgeContainer.SetForgeInfosDeSerializeString("1,3/2,0");
        Assert.Equal(3, ForgeContainer.forgeInfos[173010001].Level);
        Assert.Equal(0, ForgeContainer.forgeInfos[173010002].Level);
        Assert.Equal("1,3/2,0", ForgeContainer.GetForgeInfosSerializeString());

        // Registered levels follow the comma, split by colons: "4,5:10" is levels 5 and 10 of
        // 173010004. A record with nothing after the comma still counts, with no levels, and is
        // written back.
        ForgeContainer.SetCollectionInfosDeSerializeString("4,5:10/1,");
        Assert.Equal(new[] { 5, 10 }, ForgeContainer.forgeCollectionInfos[173010004].CollectionLevel);
        Assert.Empty(ForgeContainer.forgeCollectionInfos[173010001].CollectionLevel);
        Assert.Equal("4,5:10/1,", ForgeContainer.GetCollectionInfosSerializeString());

        ForgeContainer.SetForgeInfosDeSerializeString("");
        ForgeContainer.SetCollectionInfosDeSerializeString(null);
        Assert.Empty(ForgeContainer.forgeInfos);
        Assert.Empty(ForgeContainer.forgeCollectionInfos);
    }

    /// <summary>
    /// A record fails here on a part that is not a number, on a negative level, or on an id an
    /// earlier record already took. In the forge row "1,3" and "2,0" load, and the other three are
    /// written behind them in their stored order. A failed record does not claim its id: "2,x"
    /// fails, yet the later "2,2" loads.
    /// </summary>
    [Theory]
    [InlineData("forge", "1,3/x,2/2,0/1,4/3,-1", "1,3/2,0/x,2/1,4/3,-1", 2)]
    [InlineData("collection", "1,2:4/2,x/2,2/1,4", "1,2:4/2,2/2,x/1,4", 2)]
    public void A_record_that_does_not_read_is_logged_and_kept_while_the_others_load(string column, string stored, string written, int loaded)
    {
        if (column == "forge") ForgeContainer.SetForgeInfosDeSerializeString(stored);
        else ForgeContainer.SetCollectionInfosDeSerializeString(stored);
        Assert.Equal(loaded, column == "forge" ? ForgeContainer.forgeInfos.Count : ForgeContainer.forgeCollectionInfos.Count);
        Assert.True(Logged("PlayerForgeInfo"));
        Assert.Equal(written, column == "forge" ? ForgeContainer.GetForgeInfosSerializeString() : ForgeContainer.GetCollectionInfosSerializeString());
    }

    [Fact]
    public void A_chance_row_splits_what_success_and_destruction_leave_into_fail_and_down_and_a_row_past_the_whole_is_skipped()
    {
        // Chances are parts of 1,000,000. Success and destruction take 400,000, and the third
        // figure is the share by which the remaining 600,000 is split, so 500,000 halves it into
        // 300,000 each.
        var row = Chance(9, 300000, 100000, 500000, 0);
        Assert.Equal((300000.0, 100000.0, 300000.0, 300000.0), (row.LevelUpChanceSuccess, row.LevelUpChanceDestroy, row.LevelUpChanceFail, row.LevelDownChance));
        Assert.Equal(new[] { "30.00%", "10.00%", "30.00%", "30.00%" },
            new[] { row.LevelUpChanceSuccess, row.LevelUpChanceDestroy, row.LevelUpChanceFail, row.LevelDownChance }.Select(row.GetPercentText));

        // 900,000 and 200,000 come to 1,100,000, more than the whole, so the table is left without
        // a row for level 10.
        Table.AddChance(Chance(10, 900000, 200000, 0, 0));
        Assert.False(Table.forgeLevelUpChanceDatas.ContainsKey(10));
        Assert.True(Logged("do not add up"));
    }

    [Fact]
    public void The_cost_grows_with_the_level_and_a_new_record_starts_at_0()
    {
        Assert.Equal(1, Forge.GetForgeCost(F(AttackForge)));
        var info = Forge.AddNewForgeInfo(F(AttackForge))!;
        info.Level = 4;
        // Adding a record that exists must hand back the same object. A fresh one would put the
        // level back to 0, and the cost below would be 1 instead of 5.
        Assert.Same(info, Forge.AddNewForgeInfo(F(AttackForge)));
        Assert.Equal(5, Forge.GetForgeCost(F(AttackForge)));
        // A missing row answers 999999 and not 0, because 0 is the need of a level that is
        // protected for free.
        Assert.Equal(999999, Forge.NeedForgeShieldCount(null));
    }
}

public sealed class ForgeAttemptTests : ForgeTest
{
    [Fact]
    public void A_success_raises_the_level_and_replaces_the_level_buff_and_a_down_takes_it_back()
    {
        // An attempt costs one hammer more than the level, so the six below need 1 + 2 + 3 + 2 + 1
        // + 1 = 10, exactly this stock.
        Give(Hammer, 10);
        Assert.Equal(V2Enum_ForgeResult.Success, Forge.DoForget_New(F(AttackForge), false));
        Assert.Equal((1, 150.0, 9.0), (Level(AttackForge), HeroAttackBuff, Held(Hammer)));
        Assert.Equal(V2Enum_ForgeResult.Success, Forge.DoForget_New(F(AttackForge), false));
        Assert.Equal((2, 200.0, 7.0), (Level(AttackForge), HeroAttackBuff, Held(Hammer)));

        // The buff is 100 plus 50 per level, so a drop from 2 to 1 takes it from 200 to 150. Level
        // 0 gives 0, not 100, and a drop there changes nothing.
        Only(2, V2Enum_ForgeResult.Down);
        Assert.Equal(V2Enum_ForgeResult.Down, Forge.DoForget_New(F(AttackForge), false));
        Assert.Equal((1, 150.0), (Level(AttackForge), HeroAttackBuff));
        Only(1, V2Enum_ForgeResult.Down);
        Forge.DoForget_New(F(AttackForge), false);
        Assert.Equal((0, 0.0), (Level(AttackForge), HeroAttackBuff));
        Only(0, V2Enum_ForgeResult.Down);
        Forge.DoForget_New(F(AttackForge), false);
        Assert.Equal((0, 0.0), (Level(AttackForge), HeroAttackBuff));

        // The ally forge buffs the allies, not the hero.
        Only(0, V2Enum_ForgeResult.Success);
        Forge.DoForget_New(F(AllyForge), false);
        Assert.Equal(150, Forge.GetBuffTotal(V2Enum_TargetType.Ally, V2Enum_Stat.AttackIncrease));
        Assert.Equal(0, HeroAttackBuff);
    }

    [Fact]
    public void A_protected_destruction_spends_the_shields_and_is_answered_as_a_level_drop()
    {
        SetLevel(AttackForge, 5);
        // The total is raised along with the level, so that the attempt has the buff of level 5 to
        // take back.
        Forge.InCreaseBuffValue(F(AttackForge), 5);
        Give(Hammer, 100);
        Give(Shield, 4);
        // Level 5 asks for 3 of the 4 shields, so protection holds: 1 shield is left and the forge
        // loses one level. The hammers still pay the full 6.
        Only(5, V2Enum_ForgeResult.Destroy, protect: 3);
        var heard = new List<ForgeData?>();
        Message.AddListener<RefreshForgeCollectionMsg>(m => heard.Add(m.forgeData));

        Assert.Equal(V2Enum_ForgeResult.Down, Forge.DoForget_New(F(AttackForge), true));
        Assert.Equal((4, 1.0, 94.0), (Level(AttackForge), Held(Shield), Held(Hammer)));
        Assert.Equal(100 + 50 * 4, HeroAttackBuff);
        Assert.Single(heard);

        // Too few shields for the level: protection does not hold and nothing of the shields is spent.
        Only(4, V2Enum_ForgeResult.Destroy, protect: 3);
        Assert.Equal(V2Enum_ForgeResult.Destroy, Forge.DoForget_New(F(AttackForge), true));
        Assert.Equal((0, 1.0, 0.0), (Level(AttackForge), Held(Shield), HeroAttackBuff));
    }

    [Fact]
    public void A_destruction_at_a_level_that_asks_no_shield_is_protected_for_free_and_without_asking_it_destroys()
    {
        SetLevel(AttackForge, 3);
        Give(Hammer, 100);
        // A need of 0 is met with no shields in stock, so the request alone turns the destruction
        // into a drop.
        Only(3, V2Enum_ForgeResult.Destroy, protect: 0);
        Assert.Equal(V2Enum_ForgeResult.Down, Forge.DoForget_New(F(AttackForge), true));
        Assert.Equal(2, Level(AttackForge));
        Only(2, V2Enum_ForgeResult.Destroy, protect: 0);
        Assert.Equal(V2Enum_ForgeResult.Destroy, Forge.DoForget_New(F(AttackForge), false));
        Assert.Equal(0, Level(AttackForge));
    }

    /// <summary>
    /// Each text picks a case of the switch in the test. A new reason needs its own case, or the
    /// attempt goes ahead at level 2 and spends 3 hammers.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "max", "short", "no chance row", "insane row", "offline", "no row" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_attempt_answers_Max_and_spends_nothing(string why)
    {
        Give(Hammer, 100);
        SetLevel(AttackForge, 2);
        ForgeData? row = F(AttackForge);
        switch (why)
        {
            case "max": SetLevel(AttackForge, 6); break;
            case "short": Give(Hammer, 2); break;
            case "no chance row": Table.forgeLevelUpChanceDatas.Remove(2); break;
            // 900,000 and 300,000 are past the whole. The row is put straight into the dictionary
            // because AddChance would skip it.
            case "insane row": Table.forgeLevelUpChanceDatas[2] = Chance(2, 900000, 300000, 0, 0); break;
            case "offline": Offline(); break;
            case "no row": row = null; break;
        }
        // Read after the switch, since a case may have changed the stock or the level.
        var hammers = Held(Hammer);
        var level = Level(AttackForge);
        Assert.Equal(V2Enum_ForgeResult.Max, Forge.DoForget_New(row, false));
        Assert.Equal((hammers, level), (Held(Hammer), Level(AttackForge)));
        // ReadyForge must say no for the three reasons that lie in the level or its chance row;
        // its answer is not checked for the others.
        Assert.False(why != "offline" && why != "no row" && why != "short" && Forge.ReadyForge(F(AttackForge)));
    }

    [Fact]
    public void After_a_restart_the_buff_totals_equal_the_saved_levels_and_collections()
    {
        Give(Hammer, 100);
        // Four successes reach level 4. Registering it keeps its 300 and sends the forge back to
        // 0, and one more success adds the 150 of level 1, which makes 450.
        for (var i = 0; i < 4; i++) Forge.DoForget_New(F(AttackForge), false);
        Assert.True(Forge.ApplyForgeCollection(F(AttackForge), 4));
        Forge.DoForget_New(F(AttackForge), false);
        Forge.DoForget_New(F(HpForge), false);
        var before = (HeroAttackBuff, Forge.GetBuffTotal(V2Enum_TargetType.Character, V2Enum_Stat.HpIncrease));
        Assert.Equal((300.0 + 150.0, 150.0), before);
        var columns = (ForgeContainer.GetForgeInfosSerializeString(), ForgeContainer.GetCollectionInfosSerializeString());

        Restart();
        Install();
        ForgeContainer.SetForgeInfosDeSerializeString(columns.Item1);
        ForgeContainer.SetCollectionInfosDeSerializeString(columns.Item2);
        Forge.InitForgeContent();
        // The second call would double the totals if they were added to what is there instead of
        // being built anew.
        Forge.InitForgeContent();
        Assert.Equal(before, (HeroAttackBuff, Forge.GetBuffTotal(V2Enum_TargetType.Character, V2Enum_Stat.HpIncrease)));
    }
}

public sealed class ForgeCollectionTests : ForgeTest
{
    [Fact]
    public void Registering_the_forge_s_own_level_keeps_its_buff_for_good_and_restarts_the_forge_from_0()
    {
        // Level 4 is worth 300. Registering moves that amount from the level to the collection, so
        // the total stays the same while the level falls to 0.
        SetLevel(AttackForge, 4);
        Forge.InCreaseBuffValue(F(AttackForge), 4);
        var heard = new List<int>();
        Message.AddListener<CompleteForgeCollectionAddMsg>(m => heard.Add(m.level));

        Forge.AddForgeCollection(F(AttackForge), 4);
        Assert.Equal((0, 300.0), (Level(AttackForge), HeroAttackBuff));
        Assert.True(Forge.IsCompleteCollection(F(AttackForge), 4));
        Assert.Equal(new[] { 4 }, heard);

        // Again, not collectable, or above the forge's level: nothing happens.
        Forge.AddForgeCollection(F(AttackForge), 4);
        SetLevel(AttackForge, 3);
        Forge.AddForgeCollection(F(AttackForge), 3);
        Assert.False(Forge.ApplyForgeCollection(F(AttackForge), 4));
        Assert.Equal(new[] { 4 }, heard);

        // Below the level the request asks first and changes nothing until confirmed.
        Forge.AddForgeCollection(F(AttackForge), 2);
        Assert.Equal(3, Level(AttackForge));
        Assert.True(Forge.ApplyForgeCollection(F(AttackForge), 2));
        // Levels are written in the order of registration, 4 before 2.
        Assert.Equal("1,4:2", ForgeContainer.GetCollectionInfosSerializeString());
        Assert.Equal(300 + 200, Forge.GetForgeCollectionBuffValue(F(AttackForge)));
        Assert.Equal(0, Forge.GetForgeCollectionBuffValue(F(HpForge)));
    }

    public static TheoryData<string, bool> OfflineRequests => new()
    {
        // A level the forge has not reached yet is refused after the network check, so offline the player is told.
        { "above the forge's level", true },
        { "no record", true },
        // Registered already or not collectable: refused before the network is asked, with nothing shown.
        { "registered already", false },
        { "not collectable", false },
    };

    [Theory]
    [MemberData(nameof(OfflineRequests))]
    public void An_offline_request_tells_of_the_network_only_for_a_collectable_level_not_yet_registered(string request, bool told)
    {
        var level = 4;
        switch (request)
        {
            case "above the forge's level": SetLevel(AttackForge, 2); break;
            case "no record": break;
            case "registered already":
                SetLevel(AttackForge, 4);
                Assert.True(Forge.ApplyForgeCollection(F(AttackForge), 4));
                // Registering sent the forge back to 0. The level is raised again so that the
                // request is refused for being registered already, not for being out of reach.
                SetLevel(AttackForge, 4);
                break;
            case "not collectable":
                SetLevel(AttackForge, 4);
                level = 3;
                break;
        }
        Offline();
        var notice = "[Notice] " + LocalStringManager.Instance.GetLocalString("LogIn_Network_Desc");
        // Counted before and after, so that an earlier notice is not taken for the request's own.
        var before = Logs.Count(l => l.Message.Contains(notice, StringComparison.Ordinal));
        var forgeLevel = Level(AttackForge);

        Forge.AddForgeCollection(F(AttackForge), level);

        Assert.Equal(told, Logs.Count(l => l.Message.Contains(notice, StringComparison.Ordinal)) > before);
        Assert.Equal(forgeLevel, Level(AttackForge));
        Assert.Equal(request == "registered already" ? "1,4" : "", ForgeContainer.GetCollectionInfosSerializeString());
    }
}

public sealed class ForgeHammerTests : ForgeTest
{
    private static void At(double now) => TimeManager.Instance.Current_TimeStamp = now;

    [Fact]
    public void Hammers_recharge_one_per_interval_on_the_server_clock_once_after_a_long_gap_and_never_past_the_cap()
    {
        At(1000);
        // The interval of 300 seconds starts with this call, so the clock has to be set first.
        Forge.InitForgeContent();
        Give(Hammer, 718);
        var told = new List<double>();
        Forge.RechargeTime += s => told.Add(s);

        At(1000 + 299);
        Forge.ChargeTimer();
        Assert.Equal(718, Held(Hammer));
        Assert.Equal(1, told[^1]);
        // The next interval runs from the recharge itself at 1301, not from the moment it was due
        // at 1300, so 300 seconds are left and not 299.
        At(1000 + 301);
        Forge.ChargeTimer();
        Assert.Equal(719, Held(Hammer));
        Assert.Equal(300, told[^1]);

        // Hours later: one catch-up recharge, not one per missed interval.
        At(1000 + 301 + 4 * 3600);
        Forge.ChargeTimer();
        Assert.Equal(720, Held(Hammer));
        Forge.ChargeTimer();
        Assert.Equal(720, Held(Hammer));
        // At the cap of 720 there is nothing to wait for, and the event reports -1 in place of
        // seconds.
        Assert.Equal(-1, told[^1]);

        // A recharge fills the stock to the cap and no further.
        Define.ForgeHammerRechargeAmount = 5;
        // 718 plus 5 would be 723, so 3 hammers of this recharge are dropped.
        Give(Hammer, 718);
        At(1000 + 301 + 5 * 3600);
        Forge.ChargeTimer();
        Assert.Equal(720, Held(Hammer));
    }

    [Fact]
    public void The_daily_reset_clears_both_charge_counters_and_diamond_charges_double_within_a_day()
    {
        Give((int)V2Enum_Point.Dia, 10_000);
        var prices = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            // Read before the purchase, because buying doubles the price: 500, 1000 and 2000 come
            // to 3500. Each charge brings 10 hammers.
            prices.Add(Forge.GetChargeEnterChancePrice());
            Assert.True(Forge.DoCharge_UseDia());
        }
        Assert.Equal(new[] { 500.0, 1000, 2000 }, prices);
        Assert.Equal((30.0, 10_000.0 - 3500), (Held(Hammer), Held((int)V2Enum_Point.Dia)));
        Forge.OnAdCharge();
        // The second advert of the day adds neither hammers nor a count.
        Forge.OnAdCharge();
        Assert.Equal((1, 40.0), (ForgeContainer.ToDayDigAdCount, Held(Hammer)));
        Assert.False(Forge.CanAdView());

        Forge.TodayHide_ShieldPopup = true;
        Forge.OnInitDailyContent(86400 * 2);
        Assert.Equal((0, 0, 86400.0 * 2), (ForgeContainer.ToDayDigAdCount, ForgeContainer.ToDayDigDiaBuyCount, ForgeContainer.ForgeDayInitTime));
        Assert.False(Forge.TodayHide_ShieldPopup);
        Assert.Equal(500, Forge.GetChargeEnterChancePrice());

        // Short of diamonds: refused, nothing spent.
        Give((int)V2Enum_Point.Dia, 499);
        Assert.False(Forge.DoCharge_UseDia());
        Assert.Equal((499.0, 0), (Held((int)V2Enum_Point.Dia), ForgeContainer.ToDayDigDiaBuyCount));
    }

    [Fact]
    public void A_start_after_a_missed_reset_clears_the_counters()
    {
        ForgeContainer.ToDayDigAdCount = 1;
        ForgeContainer.ToDayDigDiaBuyCount = 3;
        // The stored time 500 lies before the clock's 1000, so a reset has gone by. The start
        // clears the counters itself and stores the time manager's reset time, 86400.
        ForgeContainer.ForgeDayInitTime = 500;
        At(1000);
        TimeManager.Instance.DailyInit_TimeStamp = 86400;
        Forge.InitForgeContent();
        Assert.Equal((0, 0, 86400.0), (ForgeContainer.ToDayDigAdCount, ForgeContainer.ToDayDigDiaBuyCount, ForgeContainer.ForgeDayInitTime));
    }
}
