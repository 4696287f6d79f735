/*
 * Follows the ids, text keys and paths in the shipped charts to the rows, English texts, icons,
 * bundles and map files they name, and fails where one leads nowhere. xUnit builds one
 * ShippedTablesGame for the collection and hands it to a new test class instance before each test.
 * The constructor makes that game current, because the helpers then reach tables and charts
 * through static calls that take no game. Most checks use typed tables; some read raw JSON, where
 * a lookup by key would hide a problem or no typed row is used. Several checks first prove that
 * lists match in length or order, and later lines index into them on that basis.
 */
using System.Text.Json;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane.Game.Tests.Tables;

/// <summary>The tests of the shipped data set, which only read it: one load for all of them.</summary>
[CollectionDefinition(Name)]
public sealed class DefaultDataSetCollection : ICollectionFixture<ShippedTablesGame>
{
    /// <summary>
    /// xUnit pairs the collection definition with the test class by this string, so both attributes
    /// take it from here. If the two differed, the class would not receive the fixture.
    /// </summary>
    public const string Name = nameof(DefaultDataSetTests);
}

/// <summary>The shipped data set, loaded through the game's own tables, with its cross-references.</summary>
[Collection(DefaultDataSetCollection.Name)]
public sealed class DefaultDataSetTests
{
    /// <summary>
    /// A text counts as checked only if its key is listed here, so a new start-up text needs its
    /// key added.
    /// </summary>
    private static readonly string[] StartUpKeys =
    [
        "title/data", "title/user", "LogIn_Loading_Initialization", "LogIn_Loading_Verification", "LogIn_Network_Desc",
        "Common_UI_GameTitle", "TermsConditions_Push_OK", "TermsConditions_Push_NO", "TermsConditions_PushNight_OK",
        "TermsConditions_PushNight_NO", "PlayerNick_Message_CharacterCount", "PlayerNick_Message_SpecialCharacter",
        "PlayerNick_Message_ProhibitedWords", "error/login", "common/serverCheck", "common/ui/shortOfGoods",
    ];

    private readonly ShippedTablesGame _game;

    public DefaultDataSetTests(ShippedTablesGame game)
    {
        _game = game;
        // Must come before any table lookup: xUnit runs the constructor before each test body, and
        // the static lookups below depend on which game is current.
        game.MakeCurrent();
    }

    private string ShippedPath(string relative) => _game.ShippedPath(relative);

    /// <summary>
    /// The null is only silenced, not checked: a table that is not registered shows up as a null
    /// reference at its first use in a test.
    /// </summary>
    private static T Table<T>() where T : class => TableManager.Table<T>()!;

    /// <summary>
    /// Reading Value throws when no document of that name is loaded, so a missing chart stops the
    /// test here and does not pass as an empty one.
    /// </summary>
    private static JsonElement Chart(string name) => TheBackEnd_GameChart.GetChartDocument(name)!.Value;

    /// <summary>
    /// An unknown key and a row without an English entry both come back as the empty string, so
    /// callers need a single emptiness check.
    /// </summary>
    private string English(string key) =>
        Table<StringLocalChart>().GetLocalString(key)?.LocalizeString.GetValueOrDefault(LocalizeType.English) ?? "";

    [Fact]
    public void Every_chart_loads_without_an_error_and_every_chart_file_has_a_table_that_reads_it()
    {
        Assert.Empty(_game.LoadErrors);
        // The names come from the tables' own lists, with "Define" added by hand. The set folds a
        // chart named by several tables into one entry.
        var named = GameTables.CreateAll().SelectMany(t => t.GetTableList()).Append("Define").ToHashSet();
        var files = Directory.GetFiles(ShippedPath("charts"), "*.json").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        // Equality works in both directions: a chart file that no table names fails just like a
        // named chart with no file. Sorting makes the comparison independent of set order.
        Assert.Equal(named.Order(), files.Order()!);
        // These files lie outside the charts folder, so the comparison above does not cover them.
        // They only have to parse and have an array at the root; their rows are not looked at.
        foreach (var file in new[] { "StageSceneConfig.json", "DungeonSceneConfig.json", "StageDialogueGroup.json", "DungeonDialogueGroup.json", "ProhibitedWord.json" })
            Assert.Equal(JsonValueKind.Array, JsonDocument.Parse(File.ReadAllText(ShippedPath("LocalChart/V2/" + file))).RootElement.ValueKind);
    }

    [Fact]
    public void Every_registered_table_reads_each_chart_it_names_and_holds_rows_when_its_charts_have_some()
    {
        foreach (var created in GameTables.CreateAll())
        {
            var type = created.GetType();
            // The table type is known only at run time, so the generic lookup is closed over it by
            // reflection. This fetches the loaded table, while the newly created one only supplies
            // chart names. Adding an overload named Table would make GetMethod ambiguous and
            // throw.
            var table = (LocalTableBase)typeof(TableManager).GetMethod(nameof(TableManager.Table))!
                .MakeGenericMethod(type).Invoke(null, null)!;
            // Null means the chart is not shipped, and 0 means it is shipped without rows.
            // ToDictionary also throws if a table lists the same chart twice.
            var rows = created.GetTableList().ToDictionary(c => c, c => TheBackEnd_GameChart.GetChartDocument(c)?.GetArrayLength());
            Assert.All(rows, chart => Assert.True(chart.Value is not null, $"{type.Name} names the chart {chart.Key}, which is not shipped"));
            // A table whose charts are all empty may hold nothing. With row counts of 0 and 12 it
            // must hold something, since one chart has rows to read.
            if (rows.Values.Any(n => n > 0))
            {
                Assert.True(HeldRows(table) > 0, $"{type.Name} holds no row of its charts");
            }
        }
    }

    /// <summary>The most items in any collection the table keeps (its rows, however it stores them).</summary>
    private static int HeldRows(LocalTableBase table)
    {
        var most = 0;
        // Climbs the inheritance chain one type at a time, because reflection on a derived type
        // does not return the private fields of its bases. It stops before LocalTableBase, so
        // collections kept there are not mistaken for rows.
        for (var type = table.GetType(); type is not null && type != typeof(LocalTableBase); type = type.BaseType)
            foreach (var field in type.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                         | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                if (field.GetValue(table) is System.Collections.ICollection items) most = Math.Max(most, items.Count);
        return most;
    }

    [Fact]
    public void Points_and_stats_are_complete_named_and_have_icons()
    {
        var points = Table<PointLocalTable>();
        var icons = Table<IconTableAsset>();
        // The ids must run from 199010001 to 199010066 without a gap or a repeat. Adding a point
        // means raising the count here.
        Assert.Equal(Enumerable.Range(199010001, 66), points.GetAllData().Select(p => p.Index).Order());
        // Unlike the id check above, this one depends on row order: Gold has to be the first row
        // and Dia the second.
        Assert.Equal((int)V2Enum_Point.Gold, points.GetAllData()[0].Index);
        Assert.Equal((int)V2Enum_Point.Dia, points.GetAllData()[1].Index);
        foreach (var point in points.GetAllData())
        {
            Assert.False(string.IsNullOrEmpty(English(point.NameLocalStringKey)), point.NameLocalStringKey);
            Assert.NotNull(icons.GetIcon(point.IconStringKey));
        }
        // Max is left out, so it needs no row. A new member of the enum fails here until it has a
        // stat with a name and an icon.
        foreach (var kind in Enum.GetValues<V2Enum_Stat>().Where(k => k != V2Enum_Stat.Max))
        {
            var stat = StatContainer.GetStatData(kind);
            Assert.NotNull(stat);
            Assert.Contains(stat!.PrintType, new[] { V2Enum_PrintType.Value, V2Enum_PrintType.Percent });
            Assert.True(stat.BattlePowerConvertValue >= 0);
            Assert.False(string.IsNullOrEmpty(English(stat.NameLocalStringKey)), stat.NameLocalStringKey);
            Assert.NotNull(icons.GetIcon(stat.IconStringKey));
        }
    }

    [Fact]
    public void Boxes_and_back_lights_name_goods_that_exist()
    {
        var points = Table<PointLocalTable>();
        foreach (var row in Chart("Box").EnumerateArray())
        {
            // One item of a box is spread over parallel arrays: its kind, index and amount share a
            // position. The lengths are compared before the loop, which uses the count of kinds to
            // index the others.
            var kinds = row.GetProperty("arrGoodsType").EnumerateArray().Select(e => e.GetInt32()).ToList();
            var indexes = row.GetProperty("arrGoodsIndex").EnumerateArray().Select(e => e.GetInt32()).ToList();
            var amounts = row.GetProperty("arrGoodsAmount").EnumerateArray().Select(e => e.GetDouble()).ToList();
            Assert.Equal(kinds.Count, indexes.Count);
            Assert.Equal(kinds.Count, amounts.Count);
            Assert.All(amounts, a => Assert.True(a > 0));
            for (var i = 0; i < kinds.Count; i++)
            {
                Assert.Equal((int)V2Enum_Goods.Point, kinds[i]);
                Assert.NotNull(points.GetData(indexes[i]));
            }
            var boxType = row.GetProperty("arrBoxType").GetInt32();
            Assert.Contains(boxType, new[] { 11, 12 });
            // Only type 12 is held to one probability per item, so a box with three goods needs
            // three entries. For type 11 the column is not examined.
            if (boxType == 12) Assert.Equal(kinds.Count, row.GetProperty("arrGoodsProb").GetArrayLength());
            // The text and icon keys are built from this number: a ResourceIndex of 5 needs both
            // "box/5/name" and "box/5/icon".
            var resource = row.GetProperty("ResourceIndex").GetInt32();
            Assert.False(string.IsNullOrEmpty(English($"box/{resource}/name")));
            Assert.NotNull(Table<IconTableAsset>().GetIcon($"box/{resource}/icon"));
        }
        // This file is fetched as text through the client chart manager, not through the Chart
        // helper, so it is parsed here.
        var backLight = JsonDocument.Parse(ClientLocalChartManager.GetLocalChartData_V2("BackLight.json")).RootElement;
        foreach (var row in backLight.EnumerateArray())
        {
            Assert.NotNull(points.GetData(row.GetProperty("LightTargetIndex").GetInt32()));
            Assert.InRange(row.GetProperty("LightType").GetInt32(), 11, 19);
        }
    }

    [Fact]
    public void The_texts_the_start_up_shows_exist_in_English_and_the_text_files_repeat_no_key()
    {
        foreach (var key in StartUpKeys) Assert.False(string.IsNullOrEmpty(English(key)), key);
        foreach (var file in new[] { "Local_English.json", "Language_English.json" })
        {
            // Reads the raw file, because a lookup by key gives one answer and would not reveal
            // that the key occurs twice.
            var keys = JsonDocument.Parse(File.ReadAllText(ShippedPath("LocalChart/V2/" + file))).RootElement
                .EnumerateArray().Select(r => r.GetProperty("key").GetString()).ToList();
            Assert.Equal(keys.Count, keys.Distinct().Count());
        }
        Assert.Equal("Korvane", LocalStringManager.Instance.GetLocalString("Common_UI_GameTitle"));
    }

    [Fact]
    public void The_summon_event_dungeons_name_their_run_its_result_and_their_boss_in_English()
    {
        // The red bull and Ursula events contribute only their clear titles. The dungeon name key
        // is nullable and is asked for only on the other two.
        string[] keys =
        [
            SummonEvent.Goddess.DungeonNameKey!, SummonEvent.Goddess.ClearTitleKey, SummonEvent.Goddess.ClearSubTitleKey,
            SummonEvent.KingSlime.DungeonNameKey!, SummonEvent.KingSlime.ClearTitleKey, SummonEvent.KingSlime.ClearSubTitleKey,
            SummonEvent.RedBull.ClearTitleKey, SummonEvent.RedBull.ClearSubTitleKey, SummonEvent.Ursula.ClearTitleKey, SummonEvent.Ursula.ClearSubTitleKey,
            Dungeon_SummonWave.StepTitleKey, Dungeon_EventBoss<CrackDungeonData>.PhaseTitleKey,
            // The caption of each event board's score.
            RankManager.ScoreCaptionKey(V2Enum_RankType.EventGod), RankManager.ScoreCaptionKey(V2Enum_RankType.EventKing),
            RankManager.ScoreCaptionKey(V2Enum_RankType.EventBull), RankManager.ScoreCaptionKey(V2Enum_RankType.EventUrs),
        ];
        foreach (var key in keys) Assert.False(string.IsNullOrEmpty(English(key)), key);

        // Each event's boss is a monster of its own, with its name, never the stand-in of a missing row.
        var monsters = Table<MonsterLocalTable>();
        // The two chart kinds keep the boss in different places: phase events in BossMonsterIndex,
        // damage events as the first entry of WaveMonsterGroup. Only the first phase is read, and
        // a cast throws if an event changes its kind.
        int[] bosses =
        [
            ((PhaseSummonEventCharts)Table<SummonEventLocalTable>().Of(SummonEvent.Goddess)!).PhaseDatas[0].BossMonsterIndex[0], ((PhaseSummonEventCharts)Table<SummonEventLocalTable>().Of(SummonEvent.KingSlime)!).PhaseDatas[0].BossMonsterIndex[0],
            ((DamageSummonEventCharts)Table<SummonEventLocalTable>().Of(SummonEvent.RedBull)!).PhaseDatas[0].WaveMonsterGroup[0], ((DamageSummonEventCharts)Table<SummonEventLocalTable>().Of(SummonEvent.Ursula)!).PhaseDatas[0].WaveMonsterGroup[0],
        ];
        Assert.Equal(4, bosses.Distinct().Count());
        foreach (var id in bosses)
        {
            var row = monsters.GetData(id);
            Assert.True(row is not null && !string.IsNullOrEmpty(English(row.NameLocalStringKey)), $"boss {id}");
        }
    }

    [Fact]
    public void Every_sound_row_has_its_clip_bundle_and_the_build_is_a_product_build()
    {
        var sounds = Table<SoundTableAsset>();
        Assert.NotEmpty(sounds.GetSoundDataList());
        foreach (var row in sounds.GetSoundDataList())
        {
            // Path and name are joined without a separator, so FilePath has to end with its own.
            // The same FileName must also be an entry inside the bundle.
            var bundle = _game.Host.Bundles.Open(row.FilePath + row.FileName);
            Assert.NotNull(bundle);
            Assert.True(bundle!.Contains(row.FileName), row.FileName);
        }
        var build = Table<BuildEnvironmentSelectAsset>();
        Assert.Equal(BuildEnvironmentEnum.Product, build.BuildElement);
        // Covers the settings of each build element, not just the selected one, and checks the
        // length of the channel text, not its content.
        Assert.All(build.m_buildElementData.Values, e => Assert.Equal(36, e.GameChat_ChatChannel.Length));
    }

    [Fact]
    public void The_ladder_and_step_dungeon_charts_name_monsters_groups_goods_maps_and_dungeons_that_exist()
    {
        var monsters = Table<MonsterLocalTable>();
        var points = Table<PointLocalTable>();
        // Group "a" with variation "b" needs the file bundles/mapresources/a/b.json. Only its
        // existence is checked, and letter case matters on a case-sensitive file system.
        void Map(string group, string variation) =>
            Assert.True(File.Exists(ShippedPath($"bundles/mapresources/{group}/{variation}.json")), $"map {group}/{variation}");
        void Goods(RewardData reward)
        {
            // The kind is checked first because the index is looked up in the point table alone,
            // where an index of another kind would mean nothing.
            Assert.Equal(V2Enum_Goods.Point, reward.V2Enum_Goods);
            Assert.NotNull(points.GetData(reward.Index));
            Assert.True(reward.Amount > 0);
        }
        // Callers must pass the rows sorted by stage number, since the numbering check compares
        // position by position: 1, 2, 3 passes, while 1, 2, 4 or a repeated 2 fails.
        void Ladder(IReadOnlyList<ExtraStageData> rows)
        {
            Assert.NotEmpty(rows);
            Assert.Equal(Enumerable.Range(1, rows.Count), rows.Select(r => r.StageNumber));
            foreach (var row in rows)
            {
                Map(row.MapGroupName, row.MapVariationName);
                Assert.NotNull(monsters.GetData(row.BossMonster));
                Assert.NotEmpty(row.MonsterWaveDatas);
                // The boss's companions are appended as one more wave so that they meet the same
                // rules. A row without them breaks on the null at the next line.
                foreach (var wave in row.MonsterWaveDatas.Append(row.BossSubMonsterData!))
                {
                    Assert.Equal(wave.WaveMonsterPosition.Count, wave.WaveMonsterGroup.Count);
                    // An unknown group makes the whole expression null, which Assert.True rejects
                    // just like false, so one check covers a missing group and a missing member. A
                    // group with no members passes.
                    Assert.All(wave.WaveMonsterGroup, g => Assert.True(monsters.GetMonsterGroupData(g)?.MonsterGroupList.All(id => monsters.GetData(id) is not null), $"group {g}"));
                }
                Assert.True(row.BossTimeLimit > 0);
                Assert.NotEmpty(row.ClearRewardList);
                // Clear rewards must exist, but drop rewards may be absent; those present obey the
                // same goods rules.
                foreach (var reward in row.ClearRewardList.Concat(row.MonsterDropReward.Select(d => d.RewardData))) Goods(reward);
            }
        }
        var castle = Table<DevilCastleLocalTable>().devilCastleDatas.Values.OrderBy(r => r.StageNumber).ToList();
        Ladder(castle);
        // Integer division puts fifty stages in a chapter: stage 50 gives 49 / 50 + 1 = 1, and
        // stage 51 gives 50 / 50 + 1 = 2. The trial tower is not held to this.
        Assert.All(castle, r => Assert.Equal((r.StageNumber - 1) / 50 + 1, r.ChapterNumber));
        Ladder(Table<TrialTowerLocalTable>().trialTowerDatas.Values.OrderBy(r => r.StageNumber).ToList());

        var dungeons = Table<DungeonLocalTable>();
        // Each dungeon table has its own step type, so the caller passes in how to list the steps
        // of a difficulty and how to read a step's monsters.
        void Steps<T>(V2Enum_Dungeon kind, Func<V2Enum_DungeonDifficultyType, IReadOnlyList<T>> all, Func<T, List<int>> bosses) where T : DungeonModeBase
        {
            Assert.NotNull(dungeons.GetTicketData(kind));
            var difficulties = 0;
            for (var d = V2Enum_DungeonDifficultyType.Normal; d < V2Enum_DungeonDifficultyType.Max; d++)
            {
                var steps = all(d);
                // A difficulty may have no steps, and then needs no dungeon row either. The count
                // kept here lets the check after the loop reject a dungeon that has none at any
                // difficulty.
                if (steps.Count == 0) continue;
                difficulties++;
                var dungeon = dungeons.GetData(kind, d);
                Assert.NotNull(dungeon);
                Map(dungeon!.MapGroupName, dungeon.MapVariationName);
                // The steps are not sorted first, so the table itself must return them in order,
                // numbered from 1.
                Assert.Equal(Enumerable.Range(1, steps.Count), steps.Select(s => s.DungeonNumber));
                foreach (var step in steps)
                {
                    Assert.True(step.ClearRewardParam2 > 0);
                    Assert.All(bosses(step), id => Assert.NotNull(monsters.GetData(id)));
                }
            }
            Assert.True(difficulties > 0, $"{kind} has no steps");
        }
        Steps(V2Enum_Dungeon.DiamondDungeon, Table<DiamondDungeonLocalTable>().GetAllData, s => s.WaveMonsterGroup);
        Steps(V2Enum_Dungeon.GoldDungeon, Table<GoldDungeonLocalTable>().GetAllData, s => s.WaveMonsterGroup);
    }

    private sealed class IdRow
    {
        public int Index { get; set; }
    }

    /// <summary>The row ids a chart holds, read from its "Index" column by the chart reader.</summary>
    private static HashSet<int> ChartIds(string chart) => ChartRows.Read<IdRow>(Chart(chart), chart).Select(r => r.Index).ToHashSet();

    [Fact]
    public void Every_summon_kind_draws_at_each_level_it_can_reach_and_its_draws_name_goods_of_the_charts_of_their_kind()
    {
        var summons = Table<SummonLocalTable>();
        var points = Table<PointLocalTable>();
        // The chart and the row id base each drawn goods kind names.
        var targets = new Dictionary<V2Enum_Goods, (string Chart, int Base)>
        {
            [V2Enum_Goods.CharacterSkill] = ("CharacterSkill", 103010000),
            [V2Enum_Goods.Ally] = ("Ally", 104010000),
            [V2Enum_Goods.AllyJewelry] = ("AllyJewelry", 108010000),
        };
        // Relies on the gear kinds standing together in the enum, from Weapon to Ring. They share
        // one chart and one id base.
        for (var gear = V2Enum_Goods.Weapon; gear <= V2Enum_Goods.Ring; gear++) targets[gear] = ("CharacterGear", 107010000);
        // Gear kinds repeat the same chart name, so Distinct is needed: ToDictionary throws on a
        // repeated key. It also means each chart is read once.
        var ids = targets.Values.Select(t => t.Chart).Distinct().ToDictionary(c => c, ChartIds);
        Assert.Equal(6, summons.GetSummonDatas().Count);
        foreach (var (type, data) in summons.GetSummonDatas())
        {
            Assert.Equal(2, data.SummonCostDatas.Count);
            Assert.All(data.SummonCostDatas, c => Assert.NotNull(points.GetData(c.SummonCostParam1)));
            Assert.Equal(10, data.SummonCostDatas[0].SummonCostParam3); // the first ten-draw of weapons is the guide draw
            Assert.False(string.IsNullOrEmpty(English(data.NameLocalStringKey)), data.NameLocalStringKey);
            // Level 1 needs no experience entry, so the climb starts there and stops at the first
            // missing level. Entries for 2, 3 and 5 give 3.
            var highest = 1;
            while (data.SummonLevelRequiredExp.ContainsKey(highest + 1)) highest++;
            Assert.True(highest >= 3, $"{type} has {highest} summon levels");
            for (var level = 1; level <= highest; level++)
            {
                var group = summons.GetSummonGroupData(type, level);
                // A missing group makes the comparison false, so it fails with the same message as
                // a group without weight.
                Assert.True(group?.TotalWeight > 0, $"{type} level {level} has nothing to draw");
                foreach (var element in group!.SummonElementDatas)
                {
                    // A goods kind absent from the map fails here, so a newly drawn kind needs its
                    // chart and base added above.
                    Assert.True(targets.TryGetValue(element.GoodsType, out var target), $"{type} draws goods kind {element.GoodsType}");
                    // The base itself is not a valid id: for skills 103010000 gives 0 and fails,
                    // while 103010001 gives 1 and passes. This catches a wrong id even when the
                    // chart has no rows to compare with.
                    Assert.InRange(element.GoodsIndex - target.Base, 1, 9999999);
                    // Checked against the kind's chart wherever that chart has rows; the jewellery chart always has.
                    if (ids[target.Chart].Count > 0 || target.Chart == "AllyJewelry") Assert.Contains(element.GoodsIndex, ids[target.Chart]);
                }
            }
        }
        // There must be exactly one guide row, and it lists ten goods, matching the ten asked of
        // the first summon cost above.
        var guide = Assert.Single(summons.summonForGuideDatas);
        Assert.Equal(10, guide.ReturnGoodsList.Count);
        if (ids["CharacterGear"].Count > 0) Assert.All(guide.ReturnGoodsList, id => Assert.Contains(id, ids["CharacterGear"]));
        var tickets = Table<SummonTicketLocalTable>().GetAllData().Values.ToList();
        Assert.Equal(6, tickets.Count);
        Assert.All(tickets, t => Assert.True(summons.GetSummonData(t.SummonType) is not null && !string.IsNullOrEmpty(English(t.NameLocalStringKey))));
        foreach (var key in new[] { "summon/overflow/ally", "summon/overflow/jewelry" }) Assert.False(string.IsNullOrEmpty(English(key)), key);
    }

    [Fact]
    public void The_advert_buffs_and_exchanges_name_buff_rows_and_goods_that_exist()
    {
        var buffs = Table<BuffLocalTable>();
        var points = Table<PointLocalTable>();
        var ads = Table<AdBuffLocalTable>();
        Assert.Equal(4, ads.GetAllBuffActivaData().Count);
        foreach (var row in ads.GetAllBuffActivaData().Values)
        {
            // Records start at level 1; every level up to the highest (requirement 0) has a buff row.
            for (var level = 1; ; level++)
            {
                // The loop has no upper bound. It ends at the level whose requirement is 0, or
                // fails here at the first missing level, so a chart without a closing 0 cannot run
                // on forever.
                Assert.True(row.BuffActiveLevelData.TryGetValue(level, out var data), $"ad buff {row.Index} lacks level {level}");
                var buff = buffs.GetData(data!.LevelBuffIndex);
                Assert.True(buff is { BuffEffectDuration: > 0, BuffEffectValue: > 0 }, $"ad buff {row.Index} level {level}");
                if (data.RequiredAdCountForLevelUp == 0) break;
            }
        }
        Assert.NotEmpty(ads.GetAllBuffPassiveData());
        // The row enumerated last must be the end of the climb, with nothing further required, so
        // the order of the passive rows matters.
        Assert.Equal(0, ads.GetAllBuffPassiveData().Values.Last().RequiredAccumedAdCountForLevelUp);
        Assert.All(ads.GetAllBuffPassiveData().Values.SelectMany(p => p.BuffIndex), id => Assert.NotNull(buffs.GetData(id)));

        var exchanges = Table<ExchangeLocalTable>().GetDatas();
        Assert.Equal(2, exchanges.Count);
        foreach (var row in exchanges)
        {
            // An exchange may take a material, a cost or both, but not neither. The goods of a
            // side are looked up below only when that side is used.
            Assert.True(row.ExchangeLimit > 0 && (row.TakesMaterial || row.TakesCost), $"exchange {row.Index}");
            Assert.NotNull(points.GetData(row.ReturnGoodsParam1));
            if (row.TakesMaterial) Assert.NotNull(points.GetData(row.MaterialGoodsParam1));
            if (row.TakesCost) Assert.NotNull(points.GetData(row.CostGoodsParam1));
            Assert.False(string.IsNullOrEmpty(English(row.NameLocalStringKey)), row.NameLocalStringKey);
        }
    }

    /// <summary>
    /// Each case ties an event's pick point to its shop menu and target ally. A new event needs a
    /// case here and an arm in the switch below, whose default arm would otherwise check it against
    /// Ursula's charts.
    /// </summary>
    [Theory]
    [InlineData(V2Enum_Point.GoddessPick, V2Enum_ShopMenuType.EventGoddessDungeon, 104010064)]
    [InlineData(V2Enum_Point.KingSlimePick, V2Enum_ShopMenuType.EventKingSlime, 104010067)]
    [InlineData(V2Enum_Point.RedBullPick, V2Enum_ShopMenuType.EventRedBullDungeon, 104010065)]
    [InlineData(V2Enum_Point.UrsulaPick, V2Enum_ShopMenuType.EventUrsulaDungeon, 104010066)]
    public void Each_summon_event_ships_phases_rewards_draws_missions_a_pass_and_a_shop_that_name_goods_that_exist(V2Enum_Point pick, V2Enum_ShopMenuType menu, int ally)
    {
        var (phases, bands, ranks, counts, missions, prizes, final, pass) = pick switch
        {
            V2Enum_Point.GoddessPick => Lists((PhaseSummonEventCharts)Table<SummonEventLocalTable>().Of(SummonEvent.Goddess)!),
            V2Enum_Point.KingSlimePick => Lists((PhaseSummonEventCharts)Table<SummonEventLocalTable>().Of(SummonEvent.KingSlime)!),
            V2Enum_Point.RedBullPick => Lists((DamageSummonEventCharts)Table<SummonEventLocalTable>().Of(SummonEvent.RedBull)!),
            _ => Lists((DamageSummonEventCharts)Table<SummonEventLocalTable>().Of(SummonEvent.Ursula)!),
        };
        var points = Table<PointLocalTable>();
        var allies = Table<AllyLocalTable>();
        // Only points and allies are known kinds; a prize of any other kind counts as missing,
        // whatever its index.
        bool Exists(V2Enum_Goods kind, int index) =>
            kind == V2Enum_Goods.Point ? points.m_pointLocalTableDatas_Dic.ContainsKey(index) : kind == V2Enum_Goods.Ally && allies.m_allyV3Datas_Dic.ContainsKey(index);

        Assert.True(phases >= 3 && bands >= 3 && ranks >= 1 && counts >= 1 && pass >= 1);
        Assert.True(allies.m_allyV3Datas_Dic.ContainsKey(ally), "the target ally is in the ally chart");
        // Missions must pay out the event's own pick point, and the shop rows below must be priced
        // in it. An empty mission list would pass this check.
        Assert.All(missions, m => Assert.Equal(((int)V2Enum_Goods.Point, (int)pick), ((int)m.ClearRewardType, m.ClearRewardParam1)));
        Assert.All(prizes, p => Assert.True(Exists(p.GoodsType, p.GoodsIndex), $"prize {p.Index} names goods that exist"));
        Assert.True(prizes.Sum(p => p.SummonWeight) > 0);
        Assert.Equal((V2Enum_Goods.Ally, ally), (final!.GoodsType, final.GoodsIndex));
        var shop = Table<ShopLocalTable>().GetPackageDatas().Where(r => r.MenuType == menu).ToList();
        Assert.NotEmpty(shop);
        Assert.All(shop, r => Assert.Equal((V2Enum_Goods.Point, (int)pick), (r.PriceGoodsType, r.PriceGoodsParam1)));
        Assert.All(shop, r => Assert.NotEqual("", English(r.TitleLocalStringKey)));
    }

    /// <summary>
    /// Flattens both chart kinds, which differ in their phase and reward types, into one shape so
    /// that a single test body serves them. Five of the values are plain ints, so changing their
    /// order here without changing the caller would still compile and mix up the counts.
    /// </summary>
    private static (int, int, int, int, List<EventMissionData>, List<GoddessSummonData>, GoddessSummonData?, int) Lists<TP, TB>(SummonEventCharts<TP, TB> t)
        where TP : class where TB : class =>
        (t.PhaseDatas.Count, t.ClearRewardDatas.Count, t.RankRewardDatas.Count, t.CountRewardOnceDatas.Count, t.MissionDatas, t.SummonDatas, t.SummonPickData, t.PassDatas.Count);

    [Fact]
    public void The_define_chart_restates_defaults_so_loading_it_changes_no_constant()
    {
        // These read the constants as they stand after the data set has loaded. Changing one of
        // these values on purpose means changing its literal here too.
        Assert.Equal("GO", Define.ServerKind);
        Assert.Equal(110, Define.ServerNum);
        Assert.Equal(500.0, Define.NickNameChangeDiaCost);
        Assert.Equal(V2Enum_IntervalType.Day, Define.ExchangeInterval);
    }
}
