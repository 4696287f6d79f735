/*
 * Plays the math-RPG event from its chart tables to its saved row. InstallAll loads a small chart
 * and sets the event's constants, Started seeds the manager and initialises it, and the tests then
 * call the manager and compare EventMathRpgContainer, the owned goods and the posts. Tables,
 * container and Define values are shared static state, so a test that needs a saved state writes
 * it before calling Started, and one that needs another moment moves the clock.
 */
using Korvane.Event;
using Korvane.Game.Tests.Support;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.MiniGames;

/// <summary>
/// The math-RPG tower on a small fixture. Phase 1: a line of a bonus (20) over columns 1-3 and an enemy (40) over
/// 4-6, then a boss (100) over the whole line. Phase 2: a coin reward, a buff (x2) and a nerf (/2) side by side,
/// then a boss (100). Powers grow by step x 1.25; the hero starts at 100. Three character levels (50 and 400
/// experience, then the last), two roulette slot groups with count rewards, and a pass of two free rows, a
/// paid row and a free row after it.
/// </summary>
public sealed class MathRpgEventTests : MiniGameTest
{
    private const int PaidProduct = 150019101;
    /// <summary>
    /// Kept so that tests can reach lines and bricks directly; one of them adds a brick. InstallAll
    /// builds a new table.
    /// </summary>
    private EventMathRpgLocalTable m_table = null!;

    /// <summary>
    /// The order of loading matters: bricks look up their objects while being read, lines are
    /// grouped before the scenario refers to the groups, and steps are numbered once the scenario
    /// is known.
    /// </summary>
    protected override void InstallAll()
    {
        base.InstallAll();
        m_table = new EventMathRpgLocalTable();
        // Kinds are 11 enemy, 12 reward, 13 bonus, 14 buff and 15 nerf. Object 7 is a bonus below
        // zero, which the load accepts; no line stands on it.
        Read(m_table.ReadObject,
            Obj(1, 13, 20), Obj(2, 11, 40), Obj(3, 11, 100), Obj(4, 12, 20, (double)MathCoin, 5), Obj(5, 14, 2), Obj(6, 15, 2), Obj(7, 13, -40));
        Read(m_table.ReadBrickLine,
            Line(1, 1, 1, ("[1,2,3]", 1), ("[4,5,6]", 2)),
            Line(2, 1, 2, ("[1,2,3,4,5,6]", 3)),
            Line(3, 2, 1, ("[1,2]", 4), ("[3,4]", 5), ("[5,6]", 6)),
            Line(4, 2, 2, ("[1,2,3,4,5,6]", 3)));
        m_table.SortGroups();
        // Phase 2 also names group 9, which has no lines and so adds no steps. Its rewards fill
        // slots 1 and 3 with slot 2 empty, so an empty slot must be skipped and not end the list.
        Read(m_table.ReadScenario,
            new { Phase = 1, GroupIndex = "[1]", RewardGoodsType1 = 20, RewardGoodsParam11 = Dia, RewardGoodsParam12 = 30, RewardGoodsType2 = -1, RewardGoodsParam21 = -1, RewardGoodsParam22 = 0, RewardGoodsType3 = -1, RewardGoodsParam31 = -1, RewardGoodsParam32 = 0, RewardGoodsType4 = -1, RewardGoodsParam41 = -1, RewardGoodsParam42 = 0 },
            new { Phase = 2, GroupIndex = "[2, 9]", RewardGoodsType1 = 20, RewardGoodsParam11 = Gold, RewardGoodsParam12 = 700, RewardGoodsType2 = -1, RewardGoodsParam21 = -1, RewardGoodsParam22 = 0, RewardGoodsType3 = 20, RewardGoodsParam31 = Dia, RewardGoodsParam32 = 5, RewardGoodsType4 = -1, RewardGoodsParam41 = -1, RewardGoodsParam42 = 0 });
        m_table.NumberSteps();
        Read(m_table.ReadPass, Pass(1, 1, 0), Pass(2, 2, 0), Pass(3, 3, 1), Pass(4, 4, 0));
        EventDigPassData.Link(m_table.eventMathRpgPassDatas);
        // Each pass level takes 4 experience, so 16 reach level 4.
        Read(m_table.ReadPassLevel, Enumerable.Range(1, 4).Select(l => (object)new { Index = l, TargetLevel = l, RequiredDrawCount = 4 }).ToArray());
        // The columns are experience to leave the level, coin cap, spin cost and the power a full
        // gauge adds. The -1 marks the last level, which has no next one.
        Read(m_table.ReadCharacterLevel, Level(1, 50, 20, 2, 30), Level(2, 400, 30, 3, 60), Level(3, -1, 40, 4, 90));
        // The indices carry a thousands comma, "1,001", and must be read as 1001. Group 9 belongs
        // to no character level, so a row without an owner is part of the load.
        Read(m_table.ReadRoulette, Enumerable.Range(1, 3).SelectMany(l => new object[]
        {
            new { Index = $"{l},001", SlotNumber = 2, SlotGroupNumber = 1, IncreasePower = 10 * l, SelectionWeight = 3, RouletteLevelGroup = l },
            new { Index = $"{l},002", SlotNumber = 1, SlotGroupNumber = 2, IncreasePower = 40 * l, SelectionWeight = 1, RouletteLevelGroup = l },
        }).Append(new { Index = "9,001", SlotNumber = 1, SlotGroupNumber = 1, IncreasePower = 1, SelectionWeight = 1, RouletteLevelGroup = 9 }).ToArray());
        m_table.SortRoulettes();
        // Group 1 pays at 4 and then 8, group 2 at 6.
        Read(m_table.ReadCountReward, Count(1, 4, Dia, 5), Count(1, 8, Dia, 7), Count(2, 6, Gold, 100));
        TableManager.Instance.AddTable(m_table);
        // The purchase test looks this product up in the shop, so it needs a row there.
        ShopRows.Add(new ShopPackageData { Index = PaidProduct, MenuType = V2Enum_ShopMenuType.EventMathRpgPass, PID = "math_pass", TitleLocalStringKey = "shop/mathPass" });
        Define.MathRpgCharacterBasePower = 100;
        Define.MathRPGBoostRequireJewel = 40;
        Define.EventMathRpgNumber = 6;
        // The event opened an hour before the tests' start time and runs for five more days, so it
        // is open unless a test moves the clock.
        Define.EventMathRpgStartTime = Start - 3600;
        Define.EventMathRpgEndTime = Start + 5 * Day;
        Define.EventMathRpgDisPlayTime = Start + 6 * Day;
    }

    /// <summary>
    /// The meaning of the parameters depends on the kind: for a reward they are goods type, point
    /// and amount, and for the others the first one is the value or factor.
    /// </summary>
    private static object Obj(int index, int type, double p1, double p2 = 0, double p3 = 0) =>
        new { Index = index, ResourceIndex = index, ObjectType = type, Param1 = p1, Param2 = p2, Param3 = p3 };

    /// <summary>
    /// A line has three brick cells. Missing ones are filled with -1, and a fourth brick passed in
    /// would be dropped without a word.
    /// </summary>
    private static object Line(int index, int group, int order, params (string Cols, int Obj)[] bricks)
    {
        var cell = (int n) => n < bricks.Length ? bricks[n] : ("-1", -1);
        return new
        {
            Index = index,
            GroupIndex = group,
            Order = order,
            Brick1 = cell(0).Item1,
            Object1 = cell(0).Item2,
            Brick2 = cell(1).Item1,
            Object2 = cell(1).Item2,
            Brick3 = cell(2).Item1,
            Object3 = cell(2).Item2,
        };
    }

    /// <summary>
    /// The free reward is 10 Gold per level, so the rows offer 10, 20, 30 and 40; the second free
    /// reward has an amount of zero.
    /// </summary>
    private static object Pass(int index, int level, int paid) => new
    {
        Index = index,
        DisplayOrder = index,
        DrawLevel = level,
        FreeRewardType1 = 20,
        FreeRewardParam11 = Gold,
        FreeRewardParam12 = 10 * level,
        FreeRewardType2 = 20,
        FreeRewardParam21 = Dia,
        FreeRewardParam22 = 0,
        IsPaidProduct = paid,
        PaidProductIndex = paid == 1 ? PaidProduct : -1,
    };

    private static object Level(int level, long exp, double cap, double cost, double boost) => new
    {
        Index = level,
        CharacterLevel = level,
        RequiredExp = exp,
        CoinMaxRechargeAmount = cap,
        RouletteSpinCost = cost,
        ObjectRewardAddValue = 0,
        BoostIncreasePower = boost,
    };

    private static object Count(int group, int count, int point, double amount) =>
        new { SlotGroupNumber = group, AccumedSelectCount = count, RewardGoodsType = 20, RewardGoodsParam1 = point, RewardGoodsParam2 = amount };

    /// <summary>
    /// The seed makes the spins repeatable. InitEventMathRpg starts the hero or takes up the state
    /// already in the container, and grants the coins recharged since the last charge.
    /// </summary>
    private static EventMathRpgManager Started(int seed = 5)
    {
        var math = EventMathRpgManager.Instance;
        math.m_random = new Random(seed);
        math.InitEventMathRpg();
        return math;
    }

    /// <summary>
    /// Lists the bricks of the current phase that may be stepped on next. Power is not weighed
    /// here: an enemy too strong is still listed, which is why the climb also asks the simulation.
    /// </summary>
    private static IEnumerable<(ScenarioLine Line, MathRpgBrickData Brick)> Reachable(EventMathRpgManager math) =>
        math.GetCurrentTargetScnario()!.mathLineDatas.Values.SelectMany(l => l.LineData.mathRpgBrickDatas.Select(b => (l, b))).Where(p => math.CanStepUp(p.l, p.b));

    [Fact]
    public void The_chart_numbers_steps_across_phases_and_keeps_the_boss_of_each_phase()
    {
        var one = m_table.eventMathRpgScenarioDatas[1];
        var two = m_table.eventMathRpgScenarioDatas[2];
        Assert.Equal((1, 2, 2, 100.0), (one.MinStep, one.MaxStep, one.BossStep, one.BossCombatPower));
        Assert.Equal((3, 4), (two.MinStep, two.MaxStep));
        // A phase also keeps the line it is entered from: key 0 is the start, and key 2 in phase 2
        // is the boss line of phase 1. MinStep counts from the first line to climb.
        Assert.Equal([0, 1, 2], one.mathLineDatas.Keys.Order());
        Assert.Equal([2, 3, 4], two.mathLineDatas.Keys.Order());
        Assert.Equal((1, 2, 4), (m_table.StartPhase, m_table.EndPhase, m_table.EndStep));
        Assert.Equal(2, two.RewardGoods.Count);
        // Row 002 is written second but comes first after SortRoulettes. Levels 1 and 3 are
        // checked, each with the roulette group of its own number.
        Assert.Equal(["1002", "3002"], m_table.eventMathRpgCharacterLevelDatas_Dic.Values.Where(l => l.CharacterLevel != 2).Select(l => l.RouletteDatas[0].Index.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The power is value x step x 1.25, with step 0 counted as 1. So 5 at step 2 is 12.5 and goes
    /// to the even 12, while 4 gives 5 at both step 0 and step 1.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 12)]
    [InlineData(0, 4, 5)]
    [InlineData(1, 4, 5)]
    [InlineData(3, 2, 8)] // 7.5 to the even 8
    [InlineData(1, -2, -2)] // -2.5 to the even -2
    public void An_objects_power_grows_with_the_step_and_halves_go_to_the_even_neighbour(int step, double value, double expected)
    {
        Assert.Equal(expected, Started().GetCombatPower(step, value));
    }

    /// <summary>
    /// The factor multiplies for a buff and divides for a nerf, so zero would wipe out the power or
    /// divide by zero. A fraction such as 0.5 is allowed.
    /// </summary>
    [Theory]
    // object kind (14 buff, 15 nerf), its factor -> read or refused with a line
    [InlineData(14, 2.0, true)]
    [InlineData(14, 0.5, true)]
    [InlineData(14, 0.0, false)]
    [InlineData(14, -2.0, false)]
    [InlineData(15, 2.0, true)]
    [InlineData(15, 0.0, false)]
    [InlineData(15, -2.0, false)]
    public void A_buff_or_nerf_factor_at_or_below_zero_is_refused_at_load_and_a_line_standing_on_it_ends_the_load(int type, double factor, bool kept)
    {
        var table = new EventMathRpgLocalTable();
        // Logged searches what has been written so far, so earlier lines are cleared first.
        ClearLogs();
        Read(table.ReadObject, Obj(1, type, factor));
        // A refused object is logged and left out while the load goes on; the error comes when a
        // brick asks for it.
        Assert.Equal(!kept, Logged("Chart EventMathRpgObject: object 1 is of kind"));
        // A brick of a playable line with no object could not be played: the load ends naming it.
        var ended = Record.Exception(() => Read(table.ReadBrickLine, Line(1, 1, 1, ("[1,2,3]", 1))));
        if (kept) Assert.Null(ended);
        else Assert.Equal("Chart EventMathRpgBrick (Index 1) column Object1: \"1\" names no object", Assert.IsType<ChartLoadException>(ended).Detail);
    }

    [Fact]
    public void A_seeded_climb_spins_for_power_beats_every_phase_pays_each_clear_once_and_levels_the_hero()
    {
        var math = Started();
        Assert.Equal((100.0, 1, 0), (EventMathRpgContainer.BattlePower, EventMathRpgContainer.CharacterLevel, EventMathRpgContainer.StageStep));
        Assert.Equal(20, Owned(MathCoin)); // the coins recharged while away, to the level's cap
        // Enough for the whole climb: the dearest spin costs 4, so 400 coins buy at least 100
        // spins.
        SetOwned(MathCoin, 400);
        var dia = Owned(Dia);
        var gold = Owned(Gold);
        long exp = 0;
        var steps = 0;
        var spins = 0;
        while (EventMathRpgContainer.ClearPhase < 2)
        {
            var options = Reachable(math).ToList();
            Assert.NotEmpty(options);
            // Takes the first reachable brick the hero would survive. When there is none,
            // FirstOrDefault returns an empty pair whose Line is null, and the loop spins for more
            // power and tries again.
            var pick = options.FirstOrDefault(o => math.PlayStepUpSimulation(o.Line, o.Brick, null));
            if (pick.Line is null)
            {
                Assert.NotNull(math.PlayRoulette());
                spins++;
                Assert.True(spins < 200);
                continue;
            }
            var obj = pick.Brick.brickObj!;
            // Power, brick value and coins are noted before DoStepUp changes them, as the checks
            // below compare with the state before the step.
            var power = EventMathRpgContainer.BattlePower;
            var value = math.GetCombatPower(pick.Line.Step, obj.Param1);
            var coins = Owned(MathCoin);
            Assert.True(math.DoStepUp(pick.Line, pick.Brick));
            steps++;
            Assert.Equal(pick.Line.Step, EventMathRpgContainer.StageStep);
            switch (obj.ObjectType)
            {
                case V2Enum_ObjectType.ObjectCombat:
                    // A beaten enemy gives its grown power as experience and leaves the hero's
                    // power as it was.
                    exp += (long)value;
                    Assert.Equal(power, EventMathRpgContainer.BattlePower);
                    break;
                case V2Enum_ObjectType.ObjectBonus: Assert.Equal(power + value, EventMathRpgContainer.BattlePower); break;
                case V2Enum_ObjectType.ObjectBuff: Assert.Equal(power * 2, EventMathRpgContainer.BattlePower); break;
                case V2Enum_ObjectType.ObjectNerf: Assert.Equal(power / 2, EventMathRpgContainer.BattlePower); break;
                case V2Enum_ObjectType.ObjectReward: Assert.Equal(coins + 5, Owned(MathCoin)); break;
            }
        }
        Assert.Equal(4, steps);
        // Phase 1 pays 30 Dia; phase 2 pays 700 Gold and 5 Dia.
        Assert.Equal((dia + 30 + 5, gold + 700), (Owned(Dia), Owned(Gold)));

        // The character: 50 to leave level 1, 400 to leave level 2, the rest kept on level 3.
        var (level, left) = exp >= 450 ? (3, exp - 450) : exp >= 50 ? (2, exp - 50) : (1, exp);
        Assert.Equal((level, left), (EventMathRpgContainer.CharacterLevel, EventMathRpgContainer.CharacterExp));

        // The top: nothing left to climb, and no phase pays twice.
        Assert.Equal(0, math.GetRemainEndStep());
        Assert.Empty(Reachable(math));
        // Tries every brick of both phases from the top; one accepted step could pay a phase
        // reward again.
        foreach (var line in m_table.eventMathRpgScenarioDatas.Values.SelectMany(s => s.mathLineDatas.Values))
            foreach (var brick in line.LineData.mathRpgBrickDatas) Assert.False(math.DoStepUp(line, brick));
        Assert.Equal((dia + 35, gold + 700), (Owned(Dia), Owned(Gold)));
    }

    [Fact]
    public void A_brick_out_of_reach_an_enemy_too_strong_a_bonus_below_zero_and_a_step_after_the_end_are_refused_and_change_nothing()
    {
        var math = Started();
        var one = m_table.eventMathRpgScenarioDatas[1];
        var bonus = one.mathLineDatas[1].LineData.mathRpgBrickDatas[0];
        var enemy = one.mathLineDatas[1].LineData.mathRpgBrickDatas[1];
        var boss = one.mathLineDatas[2].LineData.mathRpgBrickDatas[0];
        Assert.False(math.DoStepUp(one.mathLineDatas[2], boss)); // two lines up
        // The enemy's 40 grows to 1 x 40 x 1.25 = 50 at step 1.
        Assert.True(math.DoStepUp(one.mathLineDatas[1], enemy)); // 50 <= 100
        Assert.Equal(1, EventMathRpgContainer.StageStepBrickIdx);
        Assert.False(math.DoStepUp(one.mathLineDatas[1], bonus)); // the same line again
        Assert.False(math.DoStepUp(one.mathLineDatas[2], boss)); // 250 > 100
        Assert.False(math.PlayStepUpSimulation(one.mathLineDatas[2], boss, null));
        Assert.Equal((100.0, 1, 0), (EventMathRpgContainer.BattlePower, EventMathRpgContainer.StageStep, EventMathRpgContainer.ClearPhase));

        // A negative bonus as large as the power leaves 0; one larger is refused.
        var negative = new MathRpgBrickData { brickObj = new MathRpgObjectData { ObjectType = V2Enum_ObjectType.ObjectBonus, Param1 = -40 } };
        // Column 4 lies within the columns of the enemy just beaten, so the brick is within reach
        // and the refusal at 99 comes from the power alone.
        negative.brickPos.Add(4);
        one.mathLineDatas[2].LineData.mathRpgBrickDatas.Add(negative);
        EventMathRpgContainer.BattlePower = 99;
        Assert.False(math.DoStepUp(one.mathLineDatas[2], negative)); // 2 x -40 x 1.25 = -100
        EventMathRpgContainer.BattlePower = 100;
        Assert.True(math.DoStepUp(one.mathLineDatas[2], negative));
        // The phase counts as cleared although the boss was not fought: reaching the phase's last
        // line is enough.
        Assert.Equal((0.0, 1), (EventMathRpgContainer.BattlePower, EventMathRpgContainer.ClearPhase));

        // Set to the exact end time, which already counts as over. The next brick still counts as
        // reachable, but stepping on it is refused.
        SetClock(Define.EventMathRpgEndTime);
        var next = Reachable(math).First();
        Assert.False(math.DoStepUp(next.Line, next.Brick));
        // Far more than a spin costs, so the refusal comes from the clock, and no coin may be
        // taken for it.
        SetOwned(MathCoin, 50);
        Assert.Null(math.PlayRoulette());
        Assert.Equal(50, Owned(MathCoin));
    }

    [Fact]
    public void Spins_count_coins_spent_toward_the_gauge_the_pass_and_the_groups_and_each_count_reward_is_taken_once_in_order()
    {
        var math = Started();
        // A spin costs 2 on level 1, so 7 coins pay for three and leave 1.
        SetOwned(MathCoin, 7);
        Assert.NotNull(math.PlayRoulette());
        Assert.NotNull(math.PlayRoulette());
        Assert.NotNull(math.PlayRoulette());
        Assert.Null(math.PlayRoulette()); // 1 coin left, a spin costs 2
        Assert.Equal(1, Owned(MathCoin));
        Assert.Equal(6, math.GetBoostGauge());
        // The 6 coins spent count as pass experience: 4 complete the first level and 2 are left.
        Assert.Equal((1, 2), (math.GetCurrentPassLevel(), math.GetCurrentPassExp()));
        var groups = EventMathRpgContainer.MathRouletteAccumReward_Dic.Values.Sum(i => i.AccumExp);
        // Which group a spin lands in depends on the seed, so the sum over the groups is checked.
        Assert.Equal(6, groups);

        // Group 1: 4 then 8 (and 8 again once both are taken); the surplus stays.
        var info = math.AddNewMathRouletteAccumRewardInfo(1);
        // Overwrites what the spins brought: 13 - 4 - 8 leaves 1. RecvRewardIndex ends at 1, the
        // zero-based place of the last reward taken, and the target stays at 8 because the last
        // count repeats.
        info.Exp = 13;
        var dia = Owned(Dia);
        Assert.True(math.RecvMathRouletteAccumReward(1));
        Assert.True(math.RecvMathRouletteAccumReward(1));
        Assert.False(math.RecvMathRouletteAccumReward(1));
        Assert.Equal((1, 1), (info.Exp, info.RecvRewardIndex));
        Assert.Equal(dia + 12, Owned(Dia));
        Assert.Equal(8, math.GetMathRouletteAccumRewardTargetExp(1));

        // The gauge: 35 + 10 fills once, keeps 5 and moves its time on.
        EventMathRpgContainer.BoostGauge = 35;
        var power = EventMathRpgContainer.BattlePower;
        math.AddBoostGauge(10);
        Assert.Equal((5, power + 30, Now + Define.MathRPGBoostTime), (EventMathRpgContainer.BoostGauge, EventMathRpgContainer.BattlePower, EventMathRpgContainer.BoostGaugeResetTime));

        // A gauge whose time ran out empties at the next second's check.
        UnlockRows.Unlock(V2Enum_ContentType.EventMathRpg);
        var remain = new List<double>();
        math.BoostRemainTime += remain.Add;
        // One second past the reset time. The check empties the gauge and reports -1 to listeners
        // as the remaining time.
        SetClock(EventMathRpgContainer.BoostGaugeResetTime + 1);
        math.ChargeTimer();
        Assert.Equal((0, -1.0), (EventMathRpgContainer.BoostGauge, remain.Last()));
    }

    [Fact]
    public void Coins_recharge_while_away_up_to_the_cap_carrying_the_part_of_an_interval_already_waited()
    {
        // The saved version equals the event's number and so the state is kept. A different number
        // would stand for another run of the event.
        EventMathRpgContainer.EventVersion = 6;
        EventMathRpgContainer.CharacterLevel = 1;
        EventMathRpgContainer.StageStep = 1;
        // 250 seconds at 60 each are 4 whole intervals: 3 + 4 = 7 coins, below the level's cap of
        // 20. The charge time moves on by 240 to Start - 10, so the 10 seconds already waited
        // still count.
        EventMathRpgContainer.CoinLastChargeTime = Start - 250;
        Define.MathRpgCoinRechargeInterval = 60;
        SetOwned(MathCoin, 3);
        Started();
        Assert.Equal((7.0, Start - 10), (Owned(MathCoin), EventMathRpgContainer.CoinLastChargeTime));
    }

    [Fact]
    public void Experience_climbs_several_levels_at_once_and_keeps_adding_up_on_the_last()
    {
        var math = Started();
        // 460 - 50 - 400 leaves 10 on level 3, the last one. The next amount is beyond the range
        // of an int, so experience has to be a long.
        math.AddCharacterExp(460);
        Assert.Equal((3, 10L), (EventMathRpgContainer.CharacterLevel, EventMathRpgContainer.CharacterExp));
        math.AddCharacterExp(5_000_000_000);
        Assert.Equal((3, 5_000_000_010L), (EventMathRpgContainer.CharacterLevel, EventMathRpgContainer.CharacterExp));
        Assert.Equal(4, math.GetRouletteSpinCost());
    }

    [Fact]
    public void The_pass_takes_free_rows_once_in_order_and_the_row_after_a_paid_row_waits_for_its_collected_post()
    {
        var math = Started();
        math.AddPassExp(16);
        Assert.Equal(4, math.GetCurrentPassLevel());
        var rows = math.GetEventMathRpgPassDatas();
        // Rows are zero-based here: the second row is refused until the first has been taken.
        Assert.False(math.RecvPassReward(rows[1]));
        Assert.True(math.RecvPassReward(rows[0]));
        Assert.True(math.RecvPassReward(rows[1]));
        Assert.False(math.RecvPassReward(rows[1]));
        Assert.Equal(30, Owned(Gold));
        // Completed twice, but a single post may wait: a repeated purchase message must not
        // deliver the paid row again.
        math.IAPComplete(ShopManager.Instance.GetShopData(PaidProduct));
        math.IAPComplete(ShopManager.Instance.GetShopData(PaidProduct));
        Assert.Single(ShopPostManager.Instance.GetWaitingPosts());
        // The row is free and its level is reached, yet it waits until the post is collected,
        // which enters level 3 in EnablePaidPass.
        Assert.False(math.IsReady(rows[3]));
        var post = Assert.Single(ShopPostManager.Instance.GetWaitingPosts());
        Assert.True(ShopPostManager.Instance.RecvPostReward(post.InData));
        Assert.Equal([3], EventMathRpgContainer.EnablePaidPass);
        Assert.True(math.RecvPassReward(rows[3]));
        // 10 + 20 + 40: the three free rows taken. The paid row adds no Gold.
        Assert.Equal(70, Owned(Gold));
    }

    [Fact]
    public void Power_won_before_the_first_step_large_experience_and_fractional_power_read_back_equal_after_a_restart()
    {
        var math = Started();
        // Two spins raise the power while the step is still 0, so a restart must not take step 0
        // for an unplayed event and set the power back to 100.
        SetOwned(MathCoin, 10);
        math.PlayRoulette();
        math.PlayRoulette();
        EventMathRpgContainer.BattlePower += 0.75;
        EventMathRpgContainer.CharacterExp = 5_000_000_000;
        math.SetEnablePaidPass(PaidProduct);
        Assert.Equal(0, EventMathRpgContainer.StageStep);
        var before = Snapshot();
        // The row is taken after the snapshot with nothing changed in between, so both describe
        // the same state.
        var row = Stored(TheBackEnd_PlayerTable.GetPlayerEventMathRpgParam());

        RestartWith("PlayerEventMathRpgInfo", row);
        Started();
        Assert.Equal(before, Snapshot());
        Assert.True(EventMathRpgContainer.BattlePower > 100);
    }

    /// <summary>
    /// Joins the saved values into one string, so a single comparison names the differing one.
    /// Power is written in round-trip form with the invariant culture, so that a lost fraction
    /// shows. A value saved in future is covered once it is added here.
    /// </summary>
    private static string Snapshot() => string.Join("|", EventMathRpgContainer.EventVersion, EventMathRpgContainer.BattlePower.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        EventMathRpgContainer.StageStep, EventMathRpgContainer.StageStepBrickIdx, EventMathRpgContainer.ClearPhase, EventMathRpgContainer.CharacterExp, EventMathRpgContainer.CharacterLevel,
        EventMathRpgContainer.GetAccumRewardSerializeString(), EventMathRpgContainer.BoostGauge, EventMathRpgContainer.BoostGaugeResetTime, EventMathRpgContainer.PassLevel,
        EventMathRpgContainer.PassExp, EventMathRpgContainer.PassRecvedLevel, EventMathRpgContainer.GetEnablePaidPassSerializeString());
}
