/*
 * Loads a table from one hand-written damaged chart at a time and checks in one go which rows
 * survive and exactly which lines are logged. An entry of Cases carries the chart's text, a
 * factory for its table, a function that flattens the loaded rows into a string, and the expected
 * string and lines; Charts hands out the chart names and the test finds its entry again by name.
 * The set-up order matters: the table's charts are emptied, the damaged one is put in, shipped
 * files are copied, and the load comes last because it reads what was put there. The chart setter,
 * the folder of the copy, the runner and the collected errors are inherited from TablesTest.
 */
namespace Korvane.Game.Tests.Tables;

/// <summary>The chart tables on damaged charts: which rows they keep, and the lines that name each bad cell.</summary>
public sealed class DamagedChartTests : TablesTest
{
    // Other charts of the same table are given empty, and the shipped files it reads (Shipped) as they ship.
    private sealed record Case(string Chart, string Json, Func<LocalTableBase> Table, Func<LocalTableBase, string> Kept, string Expected, string[] Lines, string[]? Shipped = null);

    /// <summary>
    /// The lines count rows from 0, while Index is the row's own number. In the CharacterGear case,
    /// row 0 has the grade "x", which reads as 0 and keeps the row, so "1:0" is expected. Row 1 has
    /// no usable base value and is skipped. Row 2 has an empty GearType, which is not reported as a
    /// bad cell; it becomes kind 0, and the table then refuses the gear with a line that names gear
    /// 3 but no row or column. One kept row and three lines therefore cover three different
    /// outcomes, and a new case should state its lines in the order they are logged.
    /// </summary>
    private static readonly Case[] Cases =
    [
        new("CharacterGear",
            """
            [{"Index": 1, "ResourceIndex": 1, "GearType": 11, "GearGrade": "x", "OwnEffectBaseValue": 1},
             {"Index": 2, "ResourceIndex": 2, "GearType": 11, "OwnEffectBaseValue": "lots"},
             {"Index": 3, "ResourceIndex": 3, "GearType": "", "OwnEffectBaseValue": 1}]
            """,
            () => new CharacterGearLocalTable(),
            t => string.Join(",", ((CharacterGearLocalTable)t).Rows.Select(r => $"{r.Index}:{r.GearGrade}")),
            "1:0",
            [
                "Chart CharacterGear row 0 (Index 1) column GearGrade: \"x\" is not a V2Enum_Grade; read as 0",
                "Chart CharacterGear row 1 (Index 2) column OwnEffectBaseValue: \"lots\" is not a number; the row is skipped",
                "Chart CharacterGear: gear 3 has no gear kind (0) and is skipped",
            ]),
        new("CharacterSkin",
            """
            [{"Index": 1, "SkinType": 12, "LevelUpCostGoodsParam2": 1, "LevelUpCostGoodsParam3": 1, "OwnEffectBaseValue": 1, "OwnEffectAddValue": 1, "SurpassAddValue": 1},
             {"Index": 2, "SkinType": 12, "LevelUpCostGoodsParam3": 1, "OwnEffectBaseValue": 1, "OwnEffectAddValue": 1, "SurpassAddValue": 1},
             {"Index": 3, "SkinType": 9, "LevelUpCostGoodsParam2": 1, "LevelUpCostGoodsParam3": 1, "OwnEffectBaseValue": 1, "OwnEffectAddValue": 1, "SurpassAddValue": 1}]
            """,
            () => new CharacterSkinLocalTable(),
            t => string.Join(",", ((CharacterSkinLocalTable)t).m_skinData_Dic.Values.Select(r => $"{r.Index}:{r.SkinIndex}:{r.LevelUpCostGoodsParam1}")),
            "1:-1:" + (int)V2Enum_Point.SkinLevelUP,
            [
                "Chart CharacterSkin row 1 (Index 2) column LevelUpCostGoodsParam2: no value; the row is skipped",
                "Chart CharacterSkin row 2 skipped: skin 3 has no skin kind (9)",
            ]),
        new("Forge",
            """
            [{"Index": 1, "ForgeBuffType": "", "BuffLevelUpValueBase": 1, "BuffLevelUpValueExtra": 1, "LevelUpCostParam2": 1, "LevelUpCostParam3": 1, "arrCollectableLevel": "[5, 10]"},
             {"Index": 2, "BuffLevelUpValueBase": 1, "BuffLevelUpValueExtra": "", "LevelUpCostParam2": 1, "LevelUpCostParam3": 1},
             {"Index": 3, "BuffLevelUpValueBase": 1, "BuffLevelUpValueExtra": 1, "LevelUpCostParam2": 1, "LevelUpCostParam3": 1, "arrCollectableLevel": "5, x"}]
            """,
            () => new ForgeLocalTable(),
            t => string.Join(",", ((ForgeLocalTable)t).forgeDatas.Select(r => $"{r.Index}:{(int)r.ForgeBuffType}:{string.Join("|", r.arrCollectableLevel)}")),
            "1:0:5|10,3:0:",
            [
                "Chart Forge row 1 (Index 2) column BuffLevelUpValueExtra: \"\" is empty; the row is skipped",
                "Chart Forge row 2 (Index 3) column arrCollectableLevel: \"5, x\" is a list with an item that is not a whole number; read as empty",
            ]),
        new("ForgeLevelUpChance",
            """
            [{"Index": 1, "CurrentForgeLevel": 1, "LevelUpChanceSuccess": 500000, "LevelUpChanceDestroy": 100000, "LevelDownChance": 500000},
             {"Index": 2, "CurrentForgeLevel": 2, "LevelUpChanceSuccess": "half", "LevelUpChanceDestroy": 0, "LevelDownChance": 0}]
            """,
            () => new ForgeLocalTable(),
            t => string.Join(",", ((ForgeLocalTable)t).forgeLevelUpChanceDatas.Values.Select(r => $"{r.CurrentForgeLevel}:{r.LevelDownChance}:{r.LevelUpChanceFail}")),
            "1:200000:200000",
            ["Chart ForgeLevelUpChance row 1 (Index 2) column LevelUpChanceSuccess: \"half\" is not a number; the row is skipped"]),
        new("CharacterBaseTraining",
            """
            [{"Index": 1, "TrainingType": 11, "TrainingMaxLevel": "1,000"}, {"Index": 2, "TrainingType": "many", "OpenConditionIndex": 1}]
            """,
            () => new CharacterBaseTrainingLocalTable(),
            t => string.Join(",", ((CharacterBaseTrainingLocalTable)t).GetAllData().Select(r => $"{r.Index}:{(int)r.TrainingType}:{r.TrainingMaxLevel}:{r.OpenConditionIndex}")),
            "1:11:1000:0,2:0:0:1",
            ["Chart CharacterBaseTraining row 1 (Index 2) column TrainingType: \"many\" is not a V2Enum_Stat; read as 0"]),
        new("Exchange",
            """
            [{"Index": 1, "ResourceIndex": 1, "ReturnGoodsType": 20, "ReturnGoodsParam1": 5, "ReturnGoodsParam2": 2, "MaterialGoodsType": 20, "MaterialGoodsParam1": 6, "MaterialGoodsParam2": 1, "CostGoodsType": 20, "CostGoodsParam1": 7, "CostGoodsParam2": 0, "ExchangeLimit": 3},
             {"Index": 2, "ResourceIndex": 2, "ReturnGoodsType": 20, "ReturnGoodsParam1": 5, "ReturnGoodsParam2": 2, "MaterialGoodsType": 20, "MaterialGoodsParam1": 6, "MaterialGoodsParam2": 1, "CostGoodsType": 20, "CostGoodsParam1": 7, "CostGoodsParam2": 0},
             {"Index": 3, "ResourceIndex": 3, "ReturnGoodsType": 20, "ReturnGoodsParam1": 5, "ReturnGoodsParam2": 0, "MaterialGoodsType": 20, "MaterialGoodsParam1": 6, "MaterialGoodsParam2": 1, "CostGoodsType": 20, "CostGoodsParam1": 7, "CostGoodsParam2": 0, "ExchangeLimit": 3}]
            """,
            () => new ExchangeLocalTable(),
            t => string.Join(",", ((ExchangeLocalTable)t).GetDatas().Select(r => $"{r.Index}:{r.ReturnGoods.Index}x{r.ReturnGoods.Amount}")),
            "1:5x2",
            [
                "Chart Exchange row 1 (Index 2) column ExchangeLimit: no value; the row is skipped",
                "Chart Exchange row 2 skipped: exchange 3 returns 0 with a limit of 3",
            ]),
        new("AdBuffPassive",
            """
            [{"Index": 1, "Level": 1, "RequiredAccumedAdCountForLevelUp": 2, "BuffIndex0": 7, "BuffIndex2": 9},
             {"Index": 2, "Level": 2, "RequiredAccumedAdCountForLevelUp": -1, "BuffIndex0": 7},
             {"Index": 3, "Level": 3, "RequiredAccumedAdCountForLevelUp": 4}]
            """,
            () => new AdBuffLocalTable(),
            t => string.Join(",", ((AdBuffLocalTable)t).m_adBuffPassiveData.Values.Select(r => $"{r.Level}:{string.Join("|", r.BuffIndex)}:{r.RequiredTotalAccumedAdCountForLevelUp}")),
            "1:7|9:2,3::6",
            ["Chart AdBuffPassive row 1 (Index 2) column RequiredAccumedAdCountForLevelUp: \"-1\" is outside 0 and above; the row is skipped"]),
        new("AdBuffActive",
            """
            [{"Index": 1, "ResourceIndex": 1, "Level0BuffIndex": 7, "RequiredAdCount0ForLevelUp": 0, "Level1BuffIndex": 8, "RequiredAdCount1ForLevelUp": "x", "Level2BuffIndex": 9, "RequiredAdCount2ForLevelUp": "1,000", "Level3BuffIndex": "", "RequiredAdCount3ForLevelUp": 4},
             {"Index": 2, "ResourceIndex": 2, "Level0BuffIndex": 7, "RequiredAdCount0ForLevelUp": -2}]
            """,
            () => new AdBuffLocalTable(),
            t => string.Join(",", ((AdBuffLocalTable)t).m_adBuffActiveData.Values.Select(r =>
                $"{r.Index}:{string.Join("|", r.BuffActiveLevelData.Values.Select(l => $"{l.Level}={l.LevelBuffIndex}/{l.RequiredAdAccumCountForLevelUp}"))}")),
            "1:0=7/0|2=9/1000",
            [
                "Chart AdBuffActive row 0 (Index 1) column RequiredAdCount1ForLevelUp: \"x\" is not a whole number; read as nothing",
                "Chart AdBuffActive row 1 skipped: level 0 requires -2 activations",
            ]),
        new("Fame",
            """
            [{"Index": 1, "ResourceIndex": 1, "FameStep": 1, "MaxLevel": 5, "FameEffectType1": 11, "FameEffectLevelAddValue1": 5, "FameEffectPromotionAddValue1": "1,000",
              "FameEffectType2": 12, "FameEffectLevelAddValue2": 3, "FameEffectType3": 13, "FameEffectLevelAddValue3": null, "FameEffectPromotionAddValue3": 1},
             {"Index": 2, "ResourceIndex": 2, "FameStep": 2, "MaxLevel": 5, "FameEffectType1": 11, "FameEffectLevelAddValue1": 2.5, "FameEffectPromotionAddValue1": 1}]
            """,
            () => new FameLocalTable(),
            t => string.Join(",", ((FameLocalTable)t).GeAlltData().Select(r =>
                $"{r.Index}:{string.Join("|", r.FameEffectStat.Select(e => $"{e.BaseStat}={e.OverrideStatBaseValue}/{e.OverrideStatAddValue}"))}")),
            "1:Attack=5/1000",
            ["Chart Fame row 1 (Index 2) column FameEffectLevelAddValue1: \"2.5\" is not a whole number; the row is skipped"]),
        new("AllyArenaMission",
            """
            [{"Index": 1, "MissionType": 41, "MissionParam": 3, "ClearRewardType": 20, "ClearRewardParam1": 5, "ClearRewardParam2": 2},
             {"Index": 2, "MissionType": 41, "MissionParam": 3, "ClearRewardType": 31, "ClearRewardParam1": 5, "ClearRewardParam2": 2}]
            """,
            () => new AllyArenaLocalTable(),
            t => string.Join(",", ((AllyArenaLocalTable)t).allyArenaMissionMissions.Select(r => $"{r.Index}:{r.ClearRewardParam2}")),
            "1:2",
            ["Chart AllyArenaMission row 1 (Index 2) column ClearRewardType: \"31\" is outside 30 and below; the row is skipped"],
            [AllyArenaLocalTable.TestBotChart]),
        new("GuildRaidDungeonRankReward",
            """
            [{"Index": 1, "RankMin": 1, "RankMax": 3, "RankRewardType1": 20, "RankRewardParam11": 5, "RankRewardParam12": 2},
             {"Index": 2, "RankMin": 4, "RankMax": "ten", "RankRewardType1": 20, "RankRewardParam11": 5, "RankRewardParam12": 2}]
            """,
            () => new GuildRaidLocalTable(),
            t => string.Join(",", ((GuildRaidLocalTable)t).eventGoddessRankRewardDatas.Select(r => r.RankText)),
            "1~3",
            ["Chart GuildRaidDungeonRankReward row 1 (Index 2) column RankMax: \"ten\" is not a whole number; the row is skipped"]),
        new("GuildRaidDungeonCountReward",
            """
            [{"Index": 1, "AccumedBattleCount": 10, "CountRewardGoodsType": 20, "CountRewardGoodsParam1": 5, "CountRewardGoodsParam2": 2},
             {"Index": 2, "AccumedBattleCount": "ten", "CountRewardGoodsType": 20, "CountRewardGoodsParam1": 5, "CountRewardGoodsParam2": 2},
             {"Index": "3rd", "AccumedBattleCount": 30, "CountRewardGoodsType": 20, "CountRewardGoodsParam1": 5, "CountRewardGoodsParam2": 2}]
            """,
            () => new GuildRaidLocalTable(),
            t => string.Join(",", ((GuildRaidLocalTable)t).goddessDungeonCountRewardOnceDatas.Select(r => $"{r.Index}:{r.AccumedSummonCount}")),
            "1:10,2:0",
            ["Chart GuildRaidDungeonCountReward row 1 (Index 2) column AccumedBattleCount: \"ten\" is not a whole number; read as 0",
             "Chart GuildRaidDungeonCountReward row 2 column Index: \"3rd\" is not a whole number; the row is skipped"]),
        new("Summon",
            """
            [{"Index": 1, "ResourceIndex": 1, "SummonType": 11, "SummonCostType1": 20, "SummonCostParam11": 5, "SummonCostParam12": 300, "SummonCostParam13": 10, "SummonCostType2": 20, "SummonCostParam21": 5, "SummonCostParam22": 900, "SummonCostParam23": 30,
              "SummonCountViaAd": 5, "SummonBonusCountViaAd": 1, "MaxAdViewCountPerDate": 3, "SummonMaxCountViaAd": 10, "SummonLevel02RequiredExp": 5, "SummonLevel03RequiredExp": -1, "SummonLevel04RequiredExp": "x", "SummonLevel05RequiredExp": "1,000"},
             {"Index": 2, "ResourceIndex": 2, "SummonType": 19, "SummonCostType1": 20, "SummonCostParam11": 5, "SummonCostParam12": 300, "SummonCostParam13": 10, "SummonCostType2": 20, "SummonCostParam21": 5, "SummonCostParam22": 900, "SummonCostParam23": 30,
              "SummonCountViaAd": 5, "SummonBonusCountViaAd": 1, "MaxAdViewCountPerDate": 3, "SummonMaxCountViaAd": 10},
             {"Index": 3, "ResourceIndex": 3, "SummonType": 12, "SummonCostType1": 20, "SummonCostParam11": 5, "SummonCostParam12": 300, "SummonCostParam13": 0, "SummonCostType2": 20, "SummonCostParam21": 5, "SummonCostParam22": 900, "SummonCostParam23": 30,
              "SummonCountViaAd": 5, "SummonBonusCountViaAd": 1, "MaxAdViewCountPerDate": 3, "SummonMaxCountViaAd": 10},
             {"Index": 4, "ResourceIndex": 4, "SummonType": 13, "SummonCostType1": 20, "SummonCostParam11": 5, "SummonCostParam12": 300, "SummonCostParam13": 10, "SummonCostType2": 20, "SummonCostParam21": 5, "SummonCostParam22": 900, "SummonCostParam23": 30,
              "SummonCountViaAd": 5, "SummonBonusCountViaAd": 1, "MaxAdViewCountPerDate": 3, "SummonMaxCountViaAd": 10, "SummonLevel02RequiredExp": 0},
             {"Index": 5, "ResourceIndex": 5, "SummonType": 11, "SummonCostType1": 20, "SummonCostParam11": 5, "SummonCostParam12": 1, "SummonCostParam13": 1, "SummonCostType2": 20, "SummonCostParam21": 5, "SummonCostParam22": 1, "SummonCostParam23": 1,
              "SummonCountViaAd": 5, "SummonBonusCountViaAd": 1, "MaxAdViewCountPerDate": 3, "SummonMaxCountViaAd": 10}]
            """,
            () => new SummonLocalTable(),
            t => string.Join(",", ((SummonLocalTable)t).m_summonDatas_Dic.Values.Select(r =>
                $"{(int)r.SummonType}:{string.Join("|", r.SummonLevelRequiredExp.Select(l => $"{l.Key}={l.Value}"))}:{string.Join("|", r.SummonCostDatas.Select(c => $"{c.SummonCostParam2}/{c.SummonCostParam3}"))}")),
            "11:2=5|5=1000:300/10|900/30",
            [
                "Chart Summon row 0 (Index 1) column SummonLevel04RequiredExp: \"x\" is not a whole number; read as nothing",
                "Chart Summon row 1 (Index 2) column SummonType: \"19\" is outside 11…16; the row is skipped",
                "Chart Summon row 2 (Index 3) column SummonCostParam13: \"0\" is outside 1 and above; the row is skipped",
                "Chart Summon row 3 skipped: SummonLevel02RequiredExp is 0",
                "Chart Summon repeats SummonType 11; the first row is kept (reported once for the chart)",
            ]),
        new("SummonForGuide",
            """
            [{"Index": 1, "ResourceIndex": "x", "SummonType": 11, "ReturnGoods": "[7, 8]"},
             {"Index": 2, "ResourceIndex": 2, "SummonType": 11, "ReturnGoods": "[7, 8.5]"},
             {"Index": 3, "ResourceIndex": 3, "SummonType": 11}]
            """,
            () => new SummonLocalTable(),
            t => string.Join(",", ((SummonLocalTable)t).summonForGuideDatas.Select(r => $"{r.Index}:{r.ResourceIndex}:{string.Join("|", r.ReturnGoodsList)}")),
            "1:0:7|8",
            [
                "Chart SummonForGuide row 0 (Index 1) column ResourceIndex: \"x\" is not a whole number; read as 0",
                "Chart SummonForGuide row 1 (Index 2) column ReturnGoods: \"[7, 8.5]\" is a list with an item that is not a whole number; the row is skipped",
                "Chart SummonForGuide column ReturnGoods: 1 more bad cells; rows skipped",
            ]),
        new("Ally",
            """
            [{"Index": 1, "LevelUpEffectType1": 11, "LevelUpEffectAddValue1": 2, "LevelUpEffectType2": -1, "LevelUpEffectAddValue2": 5, "LevelUpEffectType3": 12, "LevelUpEffectAddValue3": "x",
              "Hp": "lots", "Attack": "1,000", "Defence": "", "AttackIndex": "[]", "SkillIndex": "[]", "FakeEnemyGroup": "[]", "arrAllyLevel": "[]", "arrRewardDiamondAmount": "[]"}]
            """,
            () => new AllyLocalTable(),
            t => string.Join(",", ((AllyLocalTable)t).GetAllV3Data().Select(r =>
                $"{r.Index}:{string.Join("|", r.LevelUpEffectAddValue.Select(e => $"{e.BaseStat}+{e.OverrideStatAddValue}"))}:{string.Join("|", r.StatValue.Select(v => $"{v.BaseStat}={v.BaseValue}"))}")),
            "1:Attack+2:Attack=1000",
            [
                "Chart Ally row 0 (Index 1) column LevelUpEffectAddValue3: \"x\" is not a number; read as nothing",
                "Chart Ally row 0 (Index 1) column Hp: \"lots\" is not a number; left out",
            ],
            [AllyLocalTable.SlotFile]),
        new("AllyStarUpMaterialConfig",
            """
            [{"Index": 1, "Star1UpAllyMaterialType1": 12, "Star1UpAllyMaterialAmount1": 1, "Star1UpAllyMaterialType2": 15, "Star1UpAllyMaterialAmount2": 2, "Star1UpAllyMaterialType3": 11, "Star1UpAllyMaterialAmount3": 4,
              "Star2UpAllyMaterialType1": "x", "Star2UpAllyMaterialAmount1": 1, "Star2UpAllyMaterialType2": 16, "Star2UpAllyMaterialAmount2": -1, "Star3UpAllyMaterialType1": 16, "Star3UpAllyMaterialAmount1": 0},
             {"Index": "", "Star1UpAllyMaterialType1": 15, "Star1UpAllyMaterialAmount1": 1},
             {"Index": 1, "Star1UpAllyMaterialType1": 16, "Star1UpAllyMaterialAmount1": 1}]
            """,
            () => new AllyStarUpMaterialConfigLocalTable(),
            t => string.Join(",", ((AllyStarUpMaterialConfigLocalTable)t).m_allyStarUpMaterialConfigDatas_Dic.Values.Select(r =>
                $"{r.Index}:{string.Join(";", r.allyStarUpMaterialConfigValues.Select(s => $"{s.Key}={string.Join("|", s.Value.Select(v => v.StarUpAllyMaterialType))}"))}")),
            // Star 3 asks for no ally (amount 0), so it has no list and cannot be reached for free.
            "1:1=Self|Self|EqualStar",
            [
                "Chart AllyStarUpMaterialConfig row 0 (Index 1) column Star2UpAllyMaterialType1: \"x\" is not a whole number; read as nothing",
                "Chart AllyStarUpMaterialConfig row 1 column Index: \"\" is empty; the row is skipped",
            ]),
        new("AllyStarUpEffectConfig",
            """
            [{"Index": 1, "Star1EffectType1": 11, "Star1EffectValue1": 20, "Star1EffectType2": -1, "Star1EffectValue2": 5, "Star1EffectType3": 12, "Star1EffectValue3": "1,500", "Star3EffectType1": 12, "Star3EffectValue1": "big"},
             {"Index": "one", "Star1EffectType1": 11, "Star1EffectValue1": 1}]
            """,
            () => new AllyStarUpEffectConfigLocalTable(),
            t => string.Join(",", ((AllyStarUpEffectConfigLocalTable)t).m_allyStarUpEffectConfigData_Dic.Values.Select(r =>
                $"{r.Index}:{string.Join(";", r.AllyStarEffect.Where(e => e.EffectType.Count > 0).Select(e => $"{e.Star}={string.Join("|", e.EffectType.Select(x => $"{x.BaseStat}{x.BaseValue}"))}"))}:{r.MinStar}-{r.MaxStar}")),
            "1:1=Attack20|Hp1500:1-10",
            [
                "Chart AllyStarUpEffectConfig row 0 (Index 1) column Star3EffectValue1: \"big\" is not a number; read as nothing",
                "Chart AllyStarUpEffectConfig row 1 column Index: \"one\" is not a whole number; the row is skipped",
            ]),
        new("AllyJewelry",
            """
            [{"Index": 1, "ResourceIndex": 1, "JewelryType": 11, "JewelryGrade": 11, "EquipEffectType1": 12, "EquipEffectValueMin1": "x", "EquipEffectValueMax1": 10, "EquipEffectSelectionWeight1": 2.5}]
            """,
            () => new AllyJewelryLocalTable(),
            t => string.Join(",", ((AllyJewelryLocalTable)t).allyJewelryDatas.Select(r =>
                $"{r.Index}:{r.allyJewelrySelectionData.EquipEffectType}:{r.allyJewelrySelectionData.EquipEffectValueMin}-{r.allyJewelrySelectionData.EquipEffectValueMax}:{r.allyJewelrySelectionData.EquipEffectSelectionWeight}")),
            "1:Hp:0-10:2.5",
            ["Chart AllyJewelry row 0 (Index 1) column EquipEffectValueMin1: \"x\" is not a whole number; read as 0"]),
        new("StageSub1",
            """
            [{"Index": "120,010,001", "StageNumberMax": 1, "WaveMonsterLevel": "strong", "BossTimeLimit": 40, "BossMonsterScale": 0,
              "Wave1MonsterPosition": "[1, 2]", "Wave1MonsterGroup": "[5, x]", "Wave2MonsterPosition": "[1]", "Wave2MonsterGroup": "[7]",
              "CommonRewardType": "[20, 22]", "CommonRewardParam1": "[199010001, 22010001]", "CommonRewardParam2": "[100, 1]", "Gold": "lots", "Belt": 5, "BeltChance": 30},
             {"Index": 120010002, "StageNumberMax": "two", "WaveMonsterLevel": 3, "BossTimeLimit": "soon"},
             {"Index": 120010003, "StageNumberMax": 1, "WaveMonsterLevel": 9}]
            """,
            () => new StageLocalTable(),
            t => string.Join(",", ((StageLocalTable)t).stageDatas.Values.OrderBy(s => s.StageNumberMax).Select(s =>
                $"{s.StageNumberMax}:{s.Index}:{s.WaveMonsterLevel}:{s.MonsterWaveDatas.Count}:{s.BossTimeLimit}:{s.BossMonsterScale}:{s.stageClearRewardData.CommonRewardList.Count}"
                + $":{s.stageClearRewardData.SpecialReward?.Index}:{string.Join("|", s.stageCooltimeRewardData.StageCooltimeRewardElementDatas.Select(e => $"{e.GoodsType}{e.GoodsIndex}@{e.Chance}"))}")),
            "0:120010002:3:0:0:1:0::,1:120010001:0:1:40:1:1:22010001:Belt5@30",
            [
                "Chart StageSub1 row 0 (Index 120,010,001) column WaveMonsterLevel: \"strong\" is not a number; read as 0",
                "Chart StageSub1 row 0 (Index 120,010,001) column Wave1MonsterGroup: \"[5, x]\" is not a list; read as nothing",
                "Chart StageSub1 row 0 (Index 120,010,001) column Gold: \"lots\" is not a number; read as 0",
                "Chart StageSub1 row 1 (Index 120010002) column StageNumberMax: \"two\" is not a whole number; read as 0",
                "Chart StageSub1 row 1 (Index 120010002) column BossTimeLimit: \"soon\" is not a number; read as 0",
                "Chart StageSub1 repeats StageNumberMax 1; the first row is kept (reported once for the chart)",
            ]),
        new("SummonAlly",
            """
            [{"Index": 1, "GoodsType": 22, "Grade": 11, "GoodsIndex": 7, "SummonLevelWeight": "[1, 2]"},
             {"Index": 2, "GoodsType": 22, "Grade": 11, "GoodsIndex": 8, "SummonLevelWeight": "[1, -1]"},
             {"Index": 3, "GoodsType": 22, "Grade": 11, "SummonLevelWeight": [3, 4]},
             {"Index": 4, "GoodsType": 22, "Grade": 12, "GoodsIndex": 9, "SummonLevelWeight": [3, 4, 5]}]
            """,
            () => new SummonLocalTable(),
            t => string.Join(",", Enumerable.Range(1, 3).Select(l => ((SummonLocalTable)t).GetSummonGroupData(V2Enum_SummonType.SummonAlly, l)!.TotalWeight)),
            "4,6,5",
            [
                "Chart SummonAlly row 1 (Index 2) column SummonLevelWeight: \"[1, -1]\" is outside 0 and above; the row is skipped",
                "Chart SummonAlly row 2 (Index 3) column GoodsIndex: no value; the row is skipped",
            ]),
    ];

    /// <summary>
    /// Hands the runner plain chart names instead of the cases themselves, because a case holds
    /// delegates, which xUnit cannot serialize to list and rerun a single test. The name also
    /// becomes the visible label of the test. Since it is a property, it is evaluated on request,
    /// after the static Cases array has been filled.
    /// </summary>
    public static TheoryData<string> Charts => new(Cases.Select(c => c.Chart));

    /// <summary>
    /// How a bad cell is treated depends on the column and not just on the value, and the cases pin
    /// that down. In the Summon case the experience columns of row 0 show it: level 2 needs 5 and
    /// is kept, level 3 holds -1 and is left out without a line, level 4 holds "x" and is left out
    /// with a line, and level 5 holds "1,000" and is kept as 1000, giving "2=5|5=1000". A 0 in the
    /// same kind of column, as in row 3, costs the whole row. Changing a column from one treatment
    /// to another makes its case fail here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Charts))]
    public void A_damaged_chart_keeps_its_good_rows_and_names_each_bad_cell(string chart)
    {
        // Single insists on exactly one match, so a chart name may stand in Cases once only. A
        // second case for the same chart would make both of its test runs throw here, before
        // anything is loaded. To try another damage on a chart that is already listed, add a row
        // to its existing text and extend the expected string and lines.
        var c = Cases.Single(x => x.Chart == chart);
        // The factory builds a new table for this run, so no rows from an earlier case can be in
        // it. The same instance has to go to the load and then to Kept, which casts it back to the
        // concrete type; a case that pairs a factory with the wrong cast ends in an
        // InvalidCastException rather than a failed comparison.
        var table = c.Table();
        // Some tables read several charts: the Summon, SummonForGuide and SummonAlly cases load
        // the same SummonLocalTable, and Forge and ForgeLevelUpChance share ForgeLocalTable.
        // Giving the others an empty list keeps their rows and their lines out of the result,
        // which matters because the lines are compared as a complete list. An empty array is still
        // valid JSON, so those charts can be read without being damaged themselves.
        foreach (var other in table.GetTableList()) SetChart(other, "[]");
        // Has to follow the loop above: if the table lists this chart too, the loop has just set
        // it to an empty list, and this call puts the damaged text in its place. Swapping the two
        // would load no rows at all. The texts deliberately mix the forms a cell can take.
        // StageSub1, for example, writes its Index as "120,010,001", which loads as 120010001,
        // while the logged line repeats the cell as it was written, commas included.
        SetChart(c.Chart, c.Json);
        // Looked up before the loop, so even a case that names no shipped file needs the shipped
        // data to be found. When it is missing the test stops with this message, instead of a
        // later failure about a file that cannot be copied.
        var shipped = Korvane.Engine.HostPaths.FindShippedData() ?? throw new InvalidOperationException("shipped data not found");
        // Shipped is null unless a case names files, and null is treated as an empty list. The
        // AllyArenaMission and Ally cases do name one, since their tables read a file of the
        // shipped folder besides the charts given as text. That file is used undamaged, so the
        // expected lines speak of the damaged chart alone.
        foreach (var file in c.Shipped ?? [])
        {
            // File.Copy does not create missing folders and would throw without this. Creating a
            // folder that already exists does nothing, so repeating the call for a second file is
            // harmless.
            Directory.CreateDirectory(ShippedPath("LocalChart/V2"));
            // Copies from the shipped folder into the test's own, so the shipped file is merely
            // read. Without overwrite, File.Copy throws when the target already exists, for
            // instance when something put a file of that name there earlier.
            File.Copy(Path.Combine(shipped, "LocalChart", "V2", file), ShippedPath("LocalChart/V2/" + file), overwrite: true);
        }

        // InitData_Async is asynchronous, and the checks below read the table straight afterwards,
        // so the load has to be finished when Run returns. The call is passed as a lambda, which
        // lets Run start the load itself, after all the charts and files above are in place.
        Run(() => table.InitData_Async());

        // Some expected values are worked out from the rows that are kept. For AdBuffPassive the
        // ad counts add up: 2 for level 1, nothing from the skipped -1, then 2 + 4 = 6 for level
        // 3. For SummonAlly the kept weights [1, 2] and [3, 4, 5] total 4, 6 and 5 for levels 1 to
        // 3. For ForgeLevelUpChance, 500000 and 100000 leave 400000 of a million, split into
        // 200000 down and 200000 fail. A skipped row that still leaked into a sum would show up
        // here.
        Assert.Equal(c.Expected, c.Kept(table));
        // Joining both sides compares text, number and order of the lines together, and a mismatch
        // is shown as a readable difference. An extra line fails just as a missing one does.
        // Repeated trouble is condensed: SummonForGuide has two bad ReturnGoods cells, the first
        // named in full and the second counted as "1 more bad cells". A repeated key, such as
        // SummonType 11 in Summon, is told once for the chart and comes after the lines of the
        // single rows.
        Assert.Equal(string.Join("\n", c.Lines), string.Join("\n", Errors.Select(e => e.Message)));
    }
}
