/*
 * Checks how the game builds its stage rows, stores dungeon progress, refills tickets and pays out
 * sweeps. The stage tests read the loaded table and then ask for stages past its end, which are
 * generated one after another and kept in the same table. The dungeon tests write straight to
 * DungeonDataContainer, call DungeonDataManager or DungeonDataOperator, and read the result back
 * from the container, the goods holdings or sent messages. This state is shared by the calls
 * within a test, so set-up order matters: table rows, clock and listeners come before the call
 * that uses them.
 */
using Korvane.Game.Tests.Support;
using System.Text.Json;
using Korvane.Event;
using Korvane.Managers;

namespace Korvane.Game.Tests.Stage;

public class StageChartTests : StageTest
{
    /// <summary>
    /// Walks every loaded row, because one stage without a reward, a boss time limit or a map file
    /// would otherwise only show up when a player reaches it.
    /// </summary>
    [Fact]
    public void The_shipped_stage_chart_is_playable_over_several_chapters()
    {
        // Generated stages borrow their map and waves from earlier rows, and the theory below uses
        // templates up to 51, so a short table would break generation as well as play.
        Assert.True(Stages.GetOriginMaxStageData() >= 50);
        var chapters = Stages.stageDatas.Values.Select(s => s.ChapterNumber).Distinct().Count();
        Assert.True(chapters >= 2);
        foreach (var stage in Stages.stageDatas.Values)
        {
            Assert.NotEmpty(stage.stageClearRewardData.CommonRewardList);
            Assert.NotEmpty(stage.stageCooltimeRewardData.StageCooltimeRewardElementDatas);
            Assert.True(stage.BossTimeLimit > 0);
            Assert.True(DungeonManager.IsSafeMapName(stage.MapGroupName) && DungeonManager.IsSafeMapName(stage.MapVariationName));
            // The folder name is lower-cased but the file name keeps its case, which matters on a
            // case-sensitive file system. Passing the map path as the message names the missing
            // file on failure.
            var map = Path.Combine(Korvane.Engine.HostPaths.FindShippedData()!, "bundles", "mapresources", stage.MapGroupName.ToLowerInvariant(), stage.MapVariationName + ".json");
            Assert.True(File.Exists(map), map);
        }
        // Anchors the index numbering that generated rows continue: stage 1 has 120010001, so
        // stage 151 must get 120010151.
        Assert.Equal(120010001, Stages.GetData(1)!.Index);
    }

    /// <summary>
    /// Feeds one row with uneven and malformed columns to the reader. Only wave 1 has two usable
    /// lists, since wave 2's position text is not a list and wave 3's is empty, so one wave
    /// remains.
    /// </summary>
    [Fact]
    public void A_reward_list_with_empty_kinds_keeps_only_the_paid_positions_and_trait_dice_stand_alone()
    {
        using var doc = JsonDocument.Parse("""
            {"Index":"120,010,999","StageNumberMax":999,"ChapterNumber":20,"Wave1MonsterPosition":"[1,2]","Wave1MonsterGroup":"[5,6]",
             "Wave2MonsterPosition":"not a list","Wave2MonsterGroup":"[1]","Wave3MonsterPosition":"[]","Wave3MonsterGroup":"[3]",
             "CommonRewardType":"[0,20,-1]","CommonRewardParam1":"[1,199010001]","CommonRewardParam2":"[5,7]",
             "FameEnhancementStone":0,"TraitDiceChance":2500,"Gold":0}
            """);
        var row = StageLocalTable.ReadRow(doc.RootElement);
        // The index arrives as text with thousands separators, and they must be dropped before it
        // is read as a number.
        Assert.Equal(120010999, row.Index);
        Assert.Single(row.MonsterWaveDatas);
        // The three reward columns are matched by position. Kind 0 at position 0 is dropped
        // together with its 1 and 5, kind 20 at position 1 takes 199010001 and 7, and kind -1 at
        // position 2 is dropped although the other two lists have no third entry.
        var reward = Assert.Single(row.stageClearRewardData.CommonRewardList);
        Assert.Equal((199010001, 7.0), (reward.Index, reward.Amount));
        // Zero fame stones and zero gold add no cooltime reward, so the dice entry is alone. Its
        // column holds a chance, not a quantity, hence the amount of 1 beside 2500.
        var dice = Assert.Single(row.stageCooltimeRewardData.StageCooltimeRewardElementDatas);
        Assert.Equal((199010007, 1.0, 2500.0), (dice.GoodsIndex, dice.Amount, dice.Chance));
    }

    /// <summary>
    /// The cases sit on the edges of the cycles. Step and chapter turn over every 50 stages and the
    /// template every 150: for stage 201, step is 200 % 50 + 1 = 1, chapter is 200 / 50 + 1 = 5 and
    /// template is 200 % 150 + 1 = 51.
    /// </summary>
    [Theory]
    [InlineData(151, 1, 1, 4, "4-1")]
    [InlineData(175, 25, 25, 4, "4-25")]
    [InlineData(176, 26, 26, 4, "4-26")]
    [InlineData(200, 50, 50, 4, "4-50")]
    [InlineData(201, 1, 51, 5, "5-1")]
    [InlineData(301, 1, 1, 7, "7-1")]
    public void Stages_past_the_chart_are_generated_from_the_one_before(int stage, int step, int template, int chapter, string label)
    {
        var info = AutoGen.GetStageAutoGenInfoData(stage)!;
        Assert.Equal(step, info.Step);
        // The previous row is needed because levels and drop amounts are built on it, so an error
        // in one generated stage carries into all that follow.
        var prev = DungeonDataOperator.GetStageData(stage - 1)!;
        var row = DungeonDataOperator.GetStageData(stage)!;
        var origin = Stages.GetData(template)!;
        Assert.Equal(origin.MapVariationName, row.MapVariationName);
        // The waves are the template's own object, not a copy, so changing them through a
        // generated row would change the template and every other row that shares it.
        Assert.Same(origin.MonsterWaveDatas, row.MonsterWaveDatas);
        Assert.Equal(chapter, row.ChapterNumber);
        Assert.Equal(chapter + 1000, row.ResourceIndex);
        Assert.Equal(stage - 1 + 120010001, row.Index);
        Assert.Equal(label, DungeonDataManager.GetStageLabel(row));
        // The calculation returns a fractional level and the row stores it truncated. The next
        // stage therefore grows from the truncated value.
        var expected = Math.Truncate(StageDataMaker.CalculateNormalMonsterLevel(prev, info));
        Assert.Equal(expected, row.WaveMonsterLevel);
        // The boss level is taken from the wave level after truncation and is then truncated
        // itself; using the fractional wave level could give a result one higher.
        Assert.Equal(Math.Truncate(info.IncreaseFactor2 * row.WaveMonsterLevel), row.BossMonsterLevel);
        // The drop amount rises by 5 a stage, and both gold rewards derive from the new amount,
        // not the previous one. A drop of 100 gives 100 * 5 + 25 = 525 for the clear and 100 * 10
        // + 25 = 1025 for the cooltime.
        Assert.Equal(prev.MonsterDropRewardParam2 + 5, row.MonsterDropRewardParam2);
        Assert.Equal(row.MonsterDropRewardParam2 * 5 + 25, row.stageClearRewardData.CommonRewardList.First(r => r.Index == Gold).Amount);
        Assert.Equal(row.MonsterDropRewardParam2 * 10 + 25, row.stageCooltimeRewardData.StageCooltimeRewardElementDatas.First(e => e.GoodsIndex == Gold).Amount);
        Assert.Null(row.stageClearRewardData.SpecialReward);
        // The bracketed head title sets generated stages apart; a row from the loaded table gives
        // an empty string.
        Assert.StartsWith("[", DungeonDataOperator.GetStageHeadTitleString(row));
        Assert.Equal("", DungeonDataOperator.GetStageHeadTitleString(origin));
    }

    /// <summary>
    /// With a previous wave level of 175 and boss level of 300, step 1 gives 1.05 + 78 = 79.05,
    /// step 26 gives 1.05 + 105 = 106.05, step 25 gives 1.05 * 175 = 183.75 and step 7 gives 1.05 +
    /// 175 = 176.05. Steps 1 and 26 start again from the boss level, so the wave level can fall
    /// there.
    /// </summary>
    [Theory]
    [InlineData(1, 175.0, 1.05)]
    [InlineData(26, 175.0, 1.05)]
    [InlineData(25, 175.0, 1.05)]
    [InlineData(7, 175.0, 1.05)]
    public void Generated_levels_follow_the_step_rules(int step, double prevWave, double factor)
    {
        var prev = new StageData { WaveMonsterLevel = prevWave, BossMonsterLevel = 300 };
        var info = new StageAutoGenInfoData { Step = step, IncreaseFactor1 = factor };
        var level = StageDataMaker.CalculateNormalMonsterLevel(prev, info);
        var expected = step switch
        {
            1 => factor + 0.26 * 300,
            26 => factor + 0.35 * 300,
            25 => factor * prevWave,
            _ => factor + prevWave,
        };
        Assert.Equal(expected, level, 9);
    }

    /// <summary>
    /// One request far ahead has to fill in all the stages between, since each is derived from the
    /// one before it. Zero and negative numbers have no predecessor to build on and give null.
    /// </summary>
    [Fact]
    public void Asking_far_ahead_generates_and_keeps_every_stage_in_order_and_a_gap_gives_none()
    {
        var last = Stages.GetMaxStageData();
        Assert.NotNull(DungeonDataOperator.GetStageData(last + 10));
        Assert.Equal(last + 10, Stages.GetMaxStageData());
        for (var s = last + 1; s <= last + 10; s++) Assert.NotNull(Stages.GetData(s));
        Assert.Null(DungeonDataOperator.GetStageData(0));
        Assert.Null(DungeonDataOperator.GetStageData(-3));
    }

    [Fact]
    public void Generation_stops_where_no_rule_covers_the_stage()
    {
        // Shortens the first rule before anything is generated, because stages already made stay
        // in the table and would hide the limit.
        AutoGen.stageAutoGenConfigDatas[0].StageRangeMax = 160;
        Assert.Null(DungeonDataOperator.GetStageData(170));
        // The request for 170 fails as a whole, yet stages up to 160 were made on the way and are
        // kept. The log names 161, the first stage without a rule, not the one asked for.
        Assert.Equal(160, Stages.GetMaxStageData());
        Assert.True(Logged("161 is null"));
    }
}

public class DungeonRecordTests : StageTest
{
    [Fact]
    public void A_fresh_row_round_trips_and_a_filled_one_reads_back_the_same()
    {
        DungeonDataContainer.Farm_Clear_Max_Stage = 41;
        DungeonDataContainer.Farm_Progress_Stage = 40;
        DungeonDataContainer.Gold_Dungeon_MaxClear_Dic[V2Enum_DungeonDifficultyType.Normal] = 12;
        DungeonDataContainer.Gold_Dungeon_MaxClear_Dic[V2Enum_DungeonDifficultyType.Advanced] = 3;
        // Has more digits than short number formatting keeps, so the exact comparison further down
        // fails if the writer rounds.
        DungeonDataContainer.Hell_Dungeon_Best_Damage_Dic[V2Enum_DungeonDifficultyType.Normal] = 1234.5678901234567;
        DungeonDataContainer.m_dungeonInitInfo[V2Enum_Dungeon.GoldDungeon] = new DungeonInitInfo { V2Enum_Dungeon = V2Enum_Dungeon.GoldDungeon, ToDayAdEnterCount = 2, InitTimeStemp = 1700000000.5 };
        DungeonDataContainer.m_dungeonInitInfo[V2Enum_Dungeon.SoulStoneDungeon] = new DungeonInitInfo { V2Enum_Dungeon = V2Enum_Dungeon.SoulStoneDungeon, InitTimeStemp = 1700086400 };

        var gold = DungeonDataContainer.GetDungeonRecordSerializeString(DungeonDataContainer.Gold_Dungeon_MaxClear_Dic);
        var hell = DungeonDataContainer.GetDungeonRecordSerializeString(DungeonDataContainer.Hell_Dungeon_Best_Damage_Dic);
        var info = DungeonDataContainer.GetDungeonInfoSerializeString();
        // Records are written as bare values in difficulty order, with no keys, so a value's
        // position is the only sign of its difficulty.
        Assert.Equal("12,3", gold);
        // Each entry holds the kind's number, the adverts used and the reset time, joined by
        // commas, with a slash between entries.
        Assert.Equal("13,2,1700000000.5/14,0,1700086400", info);

        var goldBack = new Dictionary<V2Enum_DungeonDifficultyType, int>();
        var hellBack = new Dictionary<V2Enum_DungeonDifficultyType, double>();
        DungeonDataContainer.SetDungeonRecordSerializeString(gold, goldBack);
        DungeonDataContainer.SetDungeonRecordSerializeString(hell, hellBack);
        Assert.Equal(DungeonDataContainer.Gold_Dungeon_MaxClear_Dic, goldBack);
        Assert.Equal(1234.5678901234567, hellBack[V2Enum_DungeonDifficultyType.Normal]);
        // Reading over the rows already in the container must leave the same text, with no entry
        // doubled or moved.
        StageFeature.ReadDungeonInitInfo(info);
        Assert.Equal(info, DungeonDataContainer.GetDungeonInfoSerializeString());
    }

    /// <summary>
    /// German formatting writes 1.5 as "1,5". As the comma also separates the pieces, a
    /// culture-dependent writer would turn two records into four.
    /// </summary>
    [Fact]
    public void Records_are_written_in_the_invariant_culture_whatever_the_thread_culture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            var map = new Dictionary<V2Enum_DungeonDifficultyType, double> { [V2Enum_DungeonDifficultyType.Normal] = 1.5, [V2Enum_DungeonDifficultyType.Advanced] = 2.25 };
            var text = DungeonDataContainer.GetDungeonRecordSerializeString(map);
            Assert.Equal("1.5,2.25", text);
            var back = new Dictionary<V2Enum_DungeonDifficultyType, double>();
            DungeonDataContainer.SetDungeonRecordSerializeString(text, back);
            Assert.Equal(map, back);
        }
        finally
        {
            // Restored even when an assertion throws, so that later code on this thread does not
            // run with German formatting.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// A bad piece still uses up its position and is stored as 0. If it were dropped, the 3 in
    /// "12,,3" would move from Expert to Advanced. Both the whole-number and the fractional
    /// overload must keep this rule.
    /// </summary>
    [Theory]
    [InlineData("12,,3", 12, 0, 3)]
    [InlineData("12,x,3", 12, 0, 3)]
    public void A_malformed_piece_is_skipped_and_the_later_pieces_keep_their_difficulty(string text, int normal, int advanced, int expert)
    {
        var ints = new Dictionary<V2Enum_DungeonDifficultyType, int>();
        DungeonDataContainer.SetDungeonRecordSerializeString(text, ints);
        Assert.Equal(new[] { normal, advanced, expert }, ints.OrderBy(p => p.Key).Select(p => p.Value));
        var doubles = new Dictionary<V2Enum_DungeonDifficultyType, double>();
        DungeonDataContainer.SetDungeonRecordSerializeString(text, doubles);
        Assert.Equal(new double[] { normal, advanced, expert }, doubles.OrderBy(p => p.Key).Select(p => p.Value));
    }

    [Fact]
    public void A_malformed_entry_record_is_skipped_and_a_repeated_kind_read_once()
    {
        // Only the first 13 and the 16 survive: "bad" and "14,1" have too few fields, the count in
        // "11,x,5" is not a number, and the second 13 may not overwrite the first, so its count
        // stays 2 and does not become 9.
        StageFeature.ReadDungeonInitInfo("13,2,100/bad/14,1/11,x,5/13,9,9/16,1,300");
        Assert.Equal(new[] { V2Enum_Dungeon.GoldDungeon, V2Enum_Dungeon.HellDungeon }, DungeonDataContainer.m_dungeonInitInfo.Keys);
        Assert.Equal(2, DungeonDataContainer.m_dungeonInitInfo[V2Enum_Dungeon.GoldDungeon].ToDayAdEnterCount);
    }

    [Fact]
    public void Reading_a_higher_difficulty_fills_the_ones_below_and_a_record_must_beat_the_best()
    {
        DungeonDataContainer.Gold_Dungeon_MaxClear_Dic[V2Enum_DungeonDifficultyType.Normal] = 4;
        // This read also writes: asking for Expert stores 0 for the missing Advanced and Expert.
        // The saved text depends on that, because without an entry for each lower difficulty the
        // positions would shift.
        Assert.Equal(0, DungeonDataOperator.GetDungeonRecord(V2Enum_Dungeon.GoldDungeon, V2Enum_DungeonDifficultyType.Expert));
        Assert.Equal("4,0,0", DungeonDataContainer.GetDungeonRecordSerializeString(DungeonDataContainer.Gold_Dungeon_MaxClear_Dic));
        Assert.Equal(1, DungeonDataOperator.GetDungeonRecord(V2Enum_Dungeon.StageDungeon, V2Enum_DungeonDifficultyType.Normal));

        foreach (var i in Enumerable.Range(1, 7))
            DungeonDataOperator.DiamondTable.AddData(new DiamondDungeonData { DungeonNumber = i, DungeonDifficulty = V2Enum_DungeonDifficultyType.Normal, ClearRewardType = V2Enum_Goods.Point, ClearRewardParam1 = Dia, ClearRewardParam2 = 100 * i });
        // Linking comes after all rows are added, since a step's successor must exist before it
        // can be linked.
        DungeonDataOperator.DiamondTable.LinkSteps();
        // 9 beats the empty record but has no row in a table ending at 7, so it is refused. 7 is
        // accepted once; the second time it only equals the best.
        Assert.False(DungeonDataOperator.SetDungeonRecord(V2Enum_Dungeon.DiamondDungeon, V2Enum_DungeonDifficultyType.Normal, 9));
        Assert.True(DungeonDataOperator.SetDungeonRecord(V2Enum_Dungeon.DiamondDungeon, V2Enum_DungeonDifficultyType.Normal, 7));
        Assert.False(DungeonDataOperator.SetDungeonRecord(V2Enum_Dungeon.DiamondDungeon, V2Enum_DungeonDifficultyType.Normal, 7));
        // The highest step open to the player is the one after the record, so 3 opens 4. After the
        // last step there is no next one, and 7 stays at 7.
        Assert.Equal(7, DungeonDataOperator.GetMaxEnterDungeonModeData(V2Enum_Dungeon.DiamondDungeon, V2Enum_DungeonDifficultyType.Normal)!.DungeonNumber);
        DungeonDataContainer.Diamond_Dungeon_MaxClear_Dic[V2Enum_DungeonDifficultyType.Normal] = 3;
        Assert.Equal(4, DungeonDataOperator.GetMaxEnterDungeonModeData(V2Enum_Dungeon.DiamondDungeon, V2Enum_DungeonDifficultyType.Normal)!.DungeonNumber);
    }
}

public class DungeonTicketTests : StageTest
{
    private const int GoldTicket = 199010010;
    private const double Now = 1_700_000_000;

    /// <summary>
    /// Runs before each test, because the resets compare stored times with this clock. The next
    /// daily reset lies an hour ahead, so none is due by itself.
    /// </summary>
    public DungeonTicketTests()
    {
        TimeManager.Instance.Current_TimeStamp = Now;
        TimeManager.Instance.DailyInit_TimeStamp = Now + 3600;
    }

    /// <summary>
    /// The reset tops up to the recharge amount and does not add to it: 7 stays 7, 1 becomes 3 and
    /// an empty holding of the last ticket becomes 2.
    /// </summary>
    [Fact]
    public void The_start_up_reset_keeps_holdings_above_the_recharge_and_raises_those_below()
    {
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, GoldTicket, 7);
        GoodsManager.Instance.AddGoodsAmount((int)V2Enum_Goods.Point, 199010022, 1);
        DungeonDataManager.Instance.InitDungeonDataContent();
        Assert.Equal(7, Owned(GoldTicket));
        Assert.Equal(3, Owned(199010022));
        Assert.Equal(2, Owned(199010036));
        // The same object is checked again after the later resets, so they have to update it in
        // place; putting a new one in the dictionary would leave this reference stale.
        var info = DungeonDataContainer.m_dungeonInitInfo[V2Enum_Dungeon.GoldDungeon];
        Assert.Equal(TimeManager.Instance.GetInitTime(V2Enum_IntervalType.Day), info.InitTimeStemp);

        // Not yet past the stored reset: nothing changes.
        GoodsManager.Instance.UseGoodsAmount((int)V2Enum_Goods.Point, 199010022, 3);
        // A non-zero count acts as a marker, as it would drop to 0 if the second start-up wrongly
        // reset the period.
        info.ToDayAdEnterCount = 2;
        DungeonDataManager.Instance.InitDungeonDataContent();
        Assert.Equal(0, Owned(199010022));
        Assert.Equal(2, info.ToDayAdEnterCount);

        // The clock's daily reset refills whatever the stored time.
        var refreshed = new List<V2Enum_Dungeon>();
        Message.AddListener<RefreshDungeonAdInfoListMsg>(m => refreshed.AddRange(m.datas));
        // The clock itself has not moved; the time passed in is what gets stored as the new reset
        // time.
        DungeonDataManager.Instance.OnInitDailyContent(Now + 86400);
        Assert.Equal(3, Owned(199010022));
        Assert.Equal(0, info.ToDayAdEnterCount);
        Assert.Equal(Now + 86400, info.InitTimeStemp);
        // The six dungeons' ticket rows and the crack and rotation events' daily tickets.
        Assert.Equal(8, refreshed.Count);
        Assert.Contains(V2Enum_Dungeon.RotationDungeon, refreshed);
        Assert.Contains(V2Enum_Dungeon.CrackDungeon, refreshed);
    }

    [Fact]
    public void The_devil_castle_lights_its_map_button_and_tells_its_unlock_when_it_opens_in_play()
    {
        var notices = new List<string>();
        Message.AddListener<Korvane.UI.Event.GlobalUnLockContentNoticeMsg>(m => notices.Add(m.titletext));
        UnlockRows.Lock(V2Enum_ContentType.DevilCastle, param: 10);
        // Initialising twice shows that the unlock listener is not registered twice, which would
        // produce two notices at stage 10.
        DungeonDataManager.Instance.InitDungeonDataContent();
        DungeonDataManager.Instance.InitDungeonDataContent();
        Assert.False(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.StageMap_DevilCastlePopup));

        DungeonDataManager.Instance.SetFarmReachMaxStageStage(9);
        Assert.Empty(notices);
        DungeonDataManager.Instance.SetFarmReachMaxStageStage(10);
        Assert.True(RedDotManager.Instance.GetMyRedDotState(ContentDetailList.StageMap_DevilCastlePopup));
        Assert.Single(notices);
        // Passing the unlock stage again must stay silent, since the notice belongs to the moment
        // of opening.
        DungeonDataManager.Instance.SetFarmReachMaxStageStage(11);
        Assert.Single(notices);
    }

    [Fact]
    public void A_stored_record_of_a_kind_without_a_ticket_row_does_not_stop_the_reset()
    {
        // A saved kind that no ticket row knows must neither stop the gold refill nor be removed,
        // so the player's stored record survives.
        DungeonDataContainer.m_dungeonInitInfo[(V2Enum_Dungeon)777] = new DungeonInitInfo { V2Enum_Dungeon = (V2Enum_Dungeon)777 };
        DungeonDataContainer.m_dungeonInitInfo[V2Enum_Dungeon.GoldDungeon] = new DungeonInitInfo { V2Enum_Dungeon = V2Enum_Dungeon.GoldDungeon };
        DungeonDataManager.Instance.InitDungeonDataContent();
        Assert.Equal(3, Owned(GoldTicket));
        Assert.True(DungeonDataContainer.m_dungeonInitInfo.ContainsKey((V2Enum_Dungeon)777));
    }

    [Fact]
    public void Ad_entries_are_limited_to_the_recharge_amount_per_period()
    {
        // With this set, the completion callback has already run when SetAdTicket returns, so the
        // count can be checked at once.
        Define.IsAdFree = true;
        DungeonDataManager.Instance.InitDungeonDataContent();
        var data = DungeonDataManager.Instance;
        var completed = 0;
        for (var i = 0; i < 3; i++) Assert.True(data.SetAdTicket(V2Enum_Dungeon.GoldDungeon, () => completed++));
        // The limit equals the recharge of 3 and counts adverts used, not tickets held. The fourth
        // request fails without running its callback, leaving 3 + 3 = 6 tickets.
        Assert.False(data.SetAdTicket(V2Enum_Dungeon.GoldDungeon, () => completed++));
        Assert.Equal(3, completed);
        Assert.Equal(6, Owned(GoldTicket));
        Assert.Equal(0, data.GetDungeonRemainAdViewCount(V2Enum_Dungeon.GoldDungeon));
        data.OnInitDailyContent(Now + 86400);
        Assert.Equal(3, data.GetDungeonRemainAdViewCount(V2Enum_Dungeon.GoldDungeon));
        Assert.False(data.SetAdTicket(V2Enum_Dungeon.DevilCastleDungeon, null));
    }

    [Fact]
    public void Tickets_are_spent_per_entry_and_never_below_zero()
    {
        DungeonDataManager.Instance.InitDungeonDataContent();
        DungeonDataManager.Instance.DoUseDungeonTicket(V2Enum_Dungeon.GoldDungeon, 2);
        Assert.Equal(1, DungeonDataManager.Instance.GetDungeonTicketAmount(V2Enum_Dungeon.GoldDungeon));
        // Asking for 5 with 1 left takes what there is and ends at 0, not at -4.
        DungeonDataManager.Instance.DoUseDungeonTicket(V2Enum_Dungeon.GoldDungeon, 5);
        Assert.Equal(0, DungeonDataManager.Instance.GetDungeonTicketAmount(V2Enum_Dungeon.GoldDungeon));
        Assert.Equal(0, DungeonDataManager.Instance.GetDungeonTicketAmount(V2Enum_Dungeon.TrialTowerDungeon));
    }

    /// <summary>
    /// The reached maximum of 20 is itself allowed, while 0 and the current stage 13 are refused. A
    /// refusal must leave the stage, the automatic boss challenge and the message count untouched.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(13, false)]
    [InlineData(20, true)]
    [InlineData(8, true)]
    public void Changing_the_stage_accepts_reached_stages_other_than_the_current(int stage, bool accepted)
    {
        // Touching the instance first keeps any set-up done on first access from running after the
        // values below are set.
        _ = DungeonDataManager.Instance;
        DungeonDataContainer.Farm_Reach_Max_Stage = 20;
        DungeonDataContainer.Farm_Progress_Stage = 13;
        DungeonDataContainer.AutoBossChallenge = true;
        var restarts = 0;
        Message.AddListener<OnClick_ChangeFarmMsg>(_ => restarts++);
        Assert.Equal(accepted, DungeonDataManager.Instance.ChangeFarmProgressStage(stage));
        Assert.Equal(accepted ? stage : 13, DungeonDataContainer.Farm_Progress_Stage);
        Assert.Equal(accepted ? 1 : 0, restarts);
        Assert.Equal(!accepted, DungeonDataContainer.AutoBossChallenge);
    }
}

public class DungeonSweepTests : StageTest
{
    private const int GoldTicket = 199010010;

    /// <summary>
    /// Gold step n pays 1000 * n; soul stone phases pay 10 each, gold on odd phases and diamonds on
    /// even ones. Initialising last gives the 3 gold tickets that the tests below count down from.
    /// </summary>
    public DungeonSweepTests()
    {
        TimeManager.Instance.Current_TimeStamp = 1_700_000_000;
        foreach (var i in Enumerable.Range(1, 5))
            DungeonDataOperator.GoldTable.AddData(new GoldDungeonData { DungeonNumber = i, DungeonDifficulty = V2Enum_DungeonDifficultyType.Normal, ClearRewardType = V2Enum_Goods.Point, ClearRewardParam1 = Gold, ClearRewardParam2 = 1000 * i });
        DungeonDataOperator.GoldTable.LinkSteps();
        foreach (var i in Enumerable.Range(1, 5))
            OwnTables.Of<SoulStoneDungeonLocalTable>().Add(new SoulStoneDungeonData { PhaseNumber = i, DungeonDifficulty = V2Enum_DungeonDifficultyType.Normal, FullGaugeRewardType = V2Enum_Goods.Point, FullGaugeRewardParam1 = i % 2 == 0 ? Dia : Gold, FullGaugeRewardParam2 = 10 });
        OwnTables.Of<RuneDungeonLocalTable>().LinkSteps();
        DungeonDataManager.Instance.InitDungeonDataContent();
    }

    [Fact]
    public void Sweeping_all_tickets_pays_the_single_reward_times_the_whole_tickets()
    {
        DungeonDataContainer.Gold_Dungeon_MaxClear_Dic[V2Enum_DungeonDifficultyType.Normal] = 3;
        // The fraction shows that only whole tickets are used: 2.7 pays for two sweeps at 3000
        // each and leaves 0.7, which is too little for the second call. The mission count rises by
        // sweeps, not by calls.
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, GoldTicket, 2.7);
        var goldBefore = Owned(Gold);
        Assert.True(DungeonDataManager.Instance.DoSweepAllDungeon(V2Enum_Dungeon.GoldDungeon, V2Enum_DungeonDifficultyType.Normal));
        Assert.Equal(goldBefore + 2 * 3000, Owned(Gold));
        Assert.Equal(0.7, Owned(GoldTicket), 9);
        Assert.Equal(2, MissionCounts.Of(StageContentIds.DungeonClearCount));
        Assert.False(DungeonDataManager.Instance.DoSweepAllDungeon(V2Enum_Dungeon.GoldDungeon, V2Enum_DungeonDifficultyType.Normal));
    }

    [Fact]
    public void A_single_sweep_pays_once_and_spends_one_ticket()
    {
        DungeonDataContainer.Gold_Dungeon_MaxClear_Dic[V2Enum_DungeonDifficultyType.Normal] = 5;
        var results = new List<bool>();
        DungeonDataManager.Instance.DoSweepOnceDungeon(V2Enum_Dungeon.GoldDungeon, V2Enum_DungeonDifficultyType.Normal, results.Add);
        Assert.Equal(new[] { true }, results);
        Assert.Equal(5000, Owned(Gold));
        Assert.Equal(2, Owned(GoldTicket));
    }

    /// <summary>
    /// Phases 1 to 3 add up to 20 gold and 10 diamonds, doubled for two sweeps to 40 and 20. Equal
    /// goods are merged into one entry, in the order they first appear.
    /// </summary>
    [Fact]
    public void The_soul_stone_sweep_merges_the_phase_rewards_up_to_the_record()
    {
        DungeonDataContainer.SoulStone_Dungeon_MaxPhase_Dic[V2Enum_DungeonDifficultyType.Normal] = 3;
        var list = DungeonDataManager.Instance.GetSoulStoneDungeonReward(V2Enum_DungeonDifficultyType.Normal, 3, 2);
        Assert.Equal(new[] { (Gold, 40.0), (Dia, 20.0) }, list.Select(r => (r.Index, r.Amount)));
    }

    [Fact]
    public void A_sweep_that_would_pay_nothing_is_refused_and_spends_nothing()
    {
        // No record, and a record past the chart: no step row to pay.
        var results = new List<bool>();
        DungeonDataManager.Instance.DoSweepOnce(V2Enum_Dungeon.GoldDungeon, V2Enum_DungeonDifficultyType.Normal, results.Add);
        DungeonDataContainer.Gold_Dungeon_MaxClear_Dic[V2Enum_DungeonDifficultyType.Normal] = 9;
        DungeonDataManager.Instance.DoSweepOnce(V2Enum_Dungeon.GoldDungeon, V2Enum_DungeonDifficultyType.Normal, results.Add);
        Assert.False(DungeonDataManager.Instance.DoSweepAllDungeon(V2Enum_Dungeon.GoldDungeon, V2Enum_DungeonDifficultyType.Normal));
        // A mastery record below the first band.
        OwnTables.Of<MasteryDungeonLocalTable>().AddReward(new MasteryDungeonRewardData { DungeonDifficulty = V2Enum_DungeonDifficultyType.Normal, AccumedDamageMin = 1000, PointRewardParam1 = 199010005, PointRewardParam2 = 5 });
        DungeonDataContainer.Mastery_Dungeon_Best_Damage_Dic[V2Enum_DungeonDifficultyType.Normal] = 999;
        DungeonDataManager.Instance.DoSweepOnce(V2Enum_Dungeon.MasteryDungeon, V2Enum_DungeonDifficultyType.Normal, results.Add);
        Assert.Equal(new[] { false, false, false }, results);
        // The reward has to be worked out before a ticket is taken, otherwise a refused sweep
        // would still cost one.
        Assert.Equal(3, Owned(GoldTicket));
        Assert.Equal(0, Owned(Gold));
    }

    [Fact]
    public void An_advert_sweep_reports_once_when_the_advert_has_completed()
    {
        DungeonDataContainer.Gold_Dungeon_MaxClear_Dic[V2Enum_DungeonDifficultyType.Normal] = 1;
        // Clears the tickets granted in the constructor, so the sweep can only go through by way
        // of an advert.
        GoodsManager.Instance.SetGoodsAmount((int)V2Enum_Goods.Point, GoldTicket, 0);
        Define.IsAdFree = true;
        var results = new List<bool>();
        Assert.True(DungeonDataManager.Instance.AlreadySweepDungeon(V2Enum_Dungeon.GoldDungeon, V2Enum_DungeonDifficultyType.Normal));
        DungeonDataManager.Instance.DoSweepOnceDungeon(V2Enum_Dungeon.GoldDungeon, V2Enum_DungeonDifficultyType.Normal, results.Add);
        // Exactly one report is expected, although both the advert and the sweep complete. The
        // ticket count ends at 0 and one of the three advert views is used up.
        Assert.Equal(new[] { true }, results);
        Assert.Equal(1000, Owned(Gold));
        Assert.Equal(0, Owned(GoldTicket));
        Assert.Equal(2, DungeonDataManager.Instance.GetDungeonRemainAdViewCount(V2Enum_Dungeon.GoldDungeon));
    }

    /// <summary>
    /// A band's minimum belongs to the band, so 1000 reaches the first and 999 none. Rewards add up
    /// over the bands reached: 2500 pays (10 + 5) * 3 = 45 for three sweeps, and below the first
    /// band the list is empty.
    /// </summary>
    [Theory]
    [InlineData(999, 0)]
    [InlineData(1000, 1)]
    [InlineData(2500, 2)]
    public void Damage_bands_are_reached_at_their_minimum(double damage, int band)
    {
        OwnTables.Of<HellDungeonLocalTable>().AddReward(new HellDungeonRewardData { Index = 1, DungeonDifficulty = V2Enum_DungeonDifficultyType.Normal, AccumedDamageMin = 1000, PhaseRewardGoodsList = { new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = Gold, Amount = 10 } } });
        OwnTables.Of<HellDungeonLocalTable>().AddReward(new HellDungeonRewardData { Index = 2, DungeonDifficulty = V2Enum_DungeonDifficultyType.Normal, AccumedDamageMin = 2000, PhaseRewardGoodsList = { new RewardData { V2Enum_Goods = V2Enum_Goods.Point, Index = Gold, Amount = 5 } } });
        Assert.Equal(band, DungeonDataManager.Instance.GetHellDungeonRewardData(V2Enum_DungeonDifficultyType.Normal, damage)?.Index ?? 0);
        var paid = DungeonDataManager.Instance.GetHellDungeonReward(V2Enum_DungeonDifficultyType.Normal, damage, 3);
        Assert.Equal(band switch { 0 => 0, 1 => 30.0, _ => 45.0 }, paid.Sum(r => r.Amount));
    }
}
