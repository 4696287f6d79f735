/*
 * Loads event tables from JSON charts with bad cells in them and checks both ways a load can go:
 * it carries on with the rows it can use, or it ends with a ChartLoadException. Each entry of
 * Cases holds a whole set of charts for one table, and the two theories find it by name. One loads
 * the set as written and compares what was kept and what was logged. The other swaps a single
 * chart for the rows given in EndingDamages. A separate test draws from a lucky roulette table. In
 * each test the charts must be set before the table loads.
 */
using Korvane.Game.Tests.Tables;

namespace Korvane.Game.Tests.Events;

/// <summary>The event tables on damaged charts: which rows they keep, and the lines that name each bad cell.</summary>
public sealed class DamagedEventChartTests : TablesTest
{
    /// <summary>A table loaded from <see cref="Charts"/> (chart name, rows); <see cref="Kept"/> shows what it kept.</summary>
    private sealed record Case(string Name, (string Chart, string Json)[] Charts, Func<LocalTableBase> Table, Func<LocalTableBase, string> Kept, string Expected, string[] Lines);

    /// <summary>
    /// Expected is compared with the text Kept prints, and Lines with the logged errors in order,
    /// so a new bad cell needs both updated. Row numbers in Lines count from 0, while Index is the
    /// cell's own value: "row 3 (Index 4)" is the fourth row. In the black friday set, group 4
    /// keeps both rows, as the bad discount reads 0, and weighs 1 + 1 = 2. Group 5 loses the rows
    /// with weight -2 and package "n/a", leaving weight 3, hence "4:2,5:3". The discounts -1 and
    /// "5.0" are accepted without a line.
    /// </summary>
    private static readonly Case[] Cases =
    [
        new("lucky roulette",
            [("LuckyRoulette",
                """
                [{"Index": 1, "IsRare": 1, "SelectionWeight": 2, "RewardGoodsType": 20, "RewardGoodsParam1": 7, "RewardGoodsParam2": "1,500"},
                 {"Index": 2, "IsRare": 0, "SelectionWeight": -1, "RewardGoodsType": 20, "RewardGoodsParam1": 7, "RewardGoodsParam2": 1},
                 {"Index": 3, "IsRare": 0, "SelectionWeight": 1, "RewardGoodsType": 99, "RewardGoodsParam1": 7, "RewardGoodsParam2": 1},
                 {"Index": 4, "IsRare": 0, "SelectionWeight": 1, "RewardGoodsType": 20, "RewardGoodsParam1": "seven", "RewardGoodsParam2": 1},
                 {"Index": "fifth", "IsRare": "yes", "SelectionWeight": 1, "RewardGoodsType": 20, "RewardGoodsParam1": 7, "RewardGoodsParam2": 2}]
                """)],
            () => new LuckyRouletteLocalTable(),
            // Every row is kept: a goods index that is not a number reads 0, a goods kind is read as written, and a
            // weight below 0 is kept and drawn as 0 (the wheel's total weighs the other rows only).
            t => string.Join(",", ((LuckyRouletteLocalTable)t).luckytRouletteDatas.Select(r => $"{r.Index}:{r.IsRare}:{r.RewardData.V2Enum_Goods}/{r.RewardData.Index}/{r.RewardData.Amount}:{r.SelectionWeight}/{r.DrawWeight}"))
                + "|" + ((LuckyRouletteLocalTable)t).GetLuckytRouletteTotalWeightData(),
            "1:True:Point/7/1500:2/2,2:False:Point/7/1:-1/0,3:False:99/7/1:1/1,4:False:Point/0/1:1/1,0:False:Point/7/2:1/1|5",
            [
                "Chart LuckyRoulette row 3 (Index 4) column RewardGoodsParam1: \"seven\" is not a whole number; read as 0",
                "Chart LuckyRoulette row 4 (Index fifth) column IsRare: \"yes\" is not a whole number; read as 0",
                "Chart LuckyRoulette row 4 column Index: \"fifth\" is not a whole number; read as 0",
            ]),
        new("black friday shop",
            [("EventBlackFridayShop",
                """
                [{"Index": 1, "ShopPackageIndex": 10, "PackageGroup": 4, "DiscountPercent": -1, "DisplayProb": 1},
                 {"Index": 5, "ShopPackageIndex": 11, "PackageGroup": 4, "DiscountPercent": "half", "DisplayProb": 1},
                 {"Index": 2, "ShopPackageIndex": 12, "PackageGroup": 5, "DiscountPercent": 30, "DisplayProb": -2},
                 {"Index": 3, "ShopPackageIndex": "n/a", "PackageGroup": 5, "DiscountPercent": 30, "DisplayProb": 1},
                 {"Index": 4, "ShopPackageIndex": 14, "PackageGroup": 5, "DiscountPercent": "5.0", "DisplayProb": 3}]
                """)],
            () => new EventBlackFridayShopLocalTable(),
            t => string.Join(",", ((EventBlackFridayShopLocalTable)t)._eventBlackFridayShopGroups.Values.Select(g => $"{g.PackageGroup}:{g.Picker.GetTotalWeight()}")),
            "4:2,5:3",
            [
                "Chart EventBlackFridayShop row 1 (Index 5) column DiscountPercent: \"half\" is not a whole number; read as 0",
                "Chart EventBlackFridayShop row 2 (Index 2) column DisplayProb: \"-2\" is outside 0 and above; the row is skipped",
                "Chart EventBlackFridayShop row 3 (Index 3) column ShopPackageIndex: \"n/a\" is not a whole number; the row is skipped",
            ]),
        new("crack",
            [("CrackDungeon",
                """
                [{"Index": 1, "PhaseNumber": 1, "PhaseElementType": 13, "BossMonsterScale": "[1.2]", "BossMonsterAuraStep": 0, "TargetSearchType": "x", "BossOverrideStatType1": 12, "BossOverrideStatValue1": 300, "BossOverrideStatType2": 11, "BossOverrideStatValue2": "n/a"},
                 {"Index": 2, "PhaseNumber": 2, "PhaseElementType": 13, "BossMonsterScale": "[1]", "BossMonsterAuraStep": 0, "TargetSearchType": 11, "BossOverrideStatType1": 12, "BossOverrideStatValue1": 0}]
                """),
             ("CrackDungeonClearReward",
                """
                [{"Index": 1, "AccumedDamageMin": 0, "AccumedDamageMax": 0, "HeartCount": -2, "EndRewardType": 20, "EndRewardParam1": 5, "EndRewardParam2": 0, "PhaseRewardItemSelectCount": 1, "PhaseRewardItemType1": 11, "PhaseRewardItemGrade1": 2,
                  "PhaseRewardItemWeight1": 3, "PhaseRewardItemType2": 12, "PhaseRewardItemWeight2": 0, "PhaseRewardPointType": 20, "PhaseRewardPointParam1": 7, "PhaseRewardPointParam2": 1},
                 {"Index": 2, "AccumedDamageMin": 10, "AccumedDamageMax": 0, "HeartCount": 1, "EndRewardType": 20, "EndRewardParam1": 5, "EndRewardParam2": 0, "PhaseRewardItemSelectCount": 1,
                  "PhaseRewardPointType": 20, "PhaseRewardPointParam1": "seven", "PhaseRewardPointParam2": 1}]
                """),
             ("CrackDungeonRankReward", """[{"Index": 1, "RankMin": 1, "RankMax": 1, "RankRewardType1": 20, "RankRewardParam11": 7, "RankRewardParam12": 1}]"""),
             ("CrackDungeonCountRewardOnce",
                """
                [{"Index": 1, "AccumedCombatCount": 4, "CountRewardGoodsType": 20, "CountRewardGoodsParam1": 7, "CountRewardGoodsParam2": 10},
                 {"Index": 2, "AccumedCombatCount": 8, "CountRewardGoodsType": 31, "CountRewardGoodsParam1": 7, "CountRewardGoodsParam2": 10}]
                """),
             ("CrackDungeonCountRewardRepeat",
                """
                [{"Index": 1, "AccumedCombatCount": 4, "CountRewardGoodsType": 20, "CountRewardGoodsParam1": 7, "CountRewardGoodsParam2": 1, "IsFinalReward": 0},
                 {"Index": 2, "AccumedCombatCount": 0, "CountRewardGoodsType": 20, "CountRewardGoodsParam1": 7, "CountRewardGoodsParam2": 1, "IsFinalReward": 0},
                 {"Index": 3, "AccumedCombatCount": 8, "CountRewardGoodsType": 20, "CountRewardGoodsParam1": 7, "CountRewardGoodsParam2": 9, "IsFinalReward": 1}]
                """),
             ("CrackDungeonMission", """[{"Index": 1, "MissionType": 14, "MissionParam": 2, "ClearRewardParam2": 3}, {"Index": 2, "MissionType": 14, "MissionParam": "two", "ClearRewardParam2": 3}]""")],
            () => DamageEvent.Crack.NewCharts(),
            t =>
            {
                // Crack's charts have no EventOrder column, so their count rewards are all found
                // under key 0 below. The rotation set is read through the same class but spreads
                // its rewards over several keys.
                var c = (DamageEventCharts)t;
                // Gives "1:Darkness:0:300:2:1.2". The unreadable TargetSearchType prints as 0, and
                // 300 is the value of the row's first override stat. The second stat's "n/a"
                // becomes 0 but the stat still counts, so the count is 2. Row 2 is missing because
                // its only override value is 0, which the load refuses.
                var phases = c.Phases.Select(p => $"{p.Index}:{p.PhaseElementType}:{p.TargetSearchType}:{p.HP}:{p.MasteryDungeonOverrideStats.Count}:{string.Join("/", p.WaveMonsterScale)}");
                // Gives "1:0:5:3". HeartCount -2 comes out as 0 without any line in Lines, and the
                // picker's total is 3 + 0 from the two item weights. Band 2 is dropped because its
                // point index is not a number, unlike the lucky roulette, where a bad goods index
                // only reads as 0.
                var bands = c.Bands.Select(b => $"{b.Index}:{b.HeartCount}:{b.EndRewardParam1}:{b.GoodsTypeRandomPicker.GetTotalWeight()}");
                // Gives "1:1" alone. Row 2 is skipped for its count of 0, and row 3 is marked
                // IsFinalReward, so it is held in FinalRepeat and not among these steps.
                var steps = c.Repeat[0].Select(r => $"{r.Index}:{r.rewardData.Amount}");
                // The five parts are separated by spaces, in the order phases, bands, one-time
                // rewards, repeat steps with the final one, and missions. The final part "3/8" is
                // row 3 and its count, the highest in the chart. GetValueOrDefault makes a missing
                // final row print as an empty index and 0, so the comparison fails with readable
                // text instead of a lookup exception. The mission rows carry no reward type or
                // index, so "Point" and "True" show that the load itself fills in the event's
                // ticket.
                return string.Join(" ", string.Join(",", phases), string.Join(",", bands), string.Join(",", c.Once[0].Select(o => o.Index)),
                    string.Join(",", steps), $"{c.FinalRepeat.GetValueOrDefault(0)?.Index}/{c.RepeatMaxAccumedCombatCount.GetValueOrDefault(0)}",
                    string.Join(",", c.Missions.Select(m => $"{m.Index}:{m.ClearRewardType}:{m.ClearRewardParam1 == (int)V2Enum_Point.EventDungeonTicket}")));
            },
            "1:Darkness:0:300:2:1.2 1:0:5:3 1 1:1 3/8 1:Point:True",
            [
                "Chart CrackDungeon row 0 (Index 1) column TargetSearchType: \"x\" is not a V2Enum_TargetSearchType; read as 0",
                "Chart CrackDungeon row 0 (Index 1) column BossOverrideStatValue2: \"n/a\" is not a number; read as 0",
                "Chart CrackDungeon row 1 skipped: phase 2 has HP 0, so it could never break",
                "Chart CrackDungeonClearReward row 1 (Index 2) column PhaseRewardPointParam1: \"seven\" is not a whole number; the row is skipped",
                "Chart CrackDungeonCountRewardOnce row 1 (Index 2) column CountRewardGoodsType: \"31\" is outside 30 and below; the row is skipped",
                "Chart CrackDungeonCountRewardRepeat row 1 skipped: row 2 needs a count of 0, which is never reached in order",
                "Chart CrackDungeonMission row 1 (Index 2) column MissionParam: \"two\" is not a whole number; the row is skipped",
            ]),
        new("rotation",
            [("RotationEvent", """[{"Index": 1, "EventOrder": 0, "BossIndex": 1006, "BossElementType": "fire"}, {"Index": 2, "EventOrder": "one", "BossIndex": 1022, "BossElementType": 13}]"""),
             ("RotationEventBossStat", """[{"Index": 1, "PhaseNumber": 1, "BossMonsterScale": "[1]", "BossOverrideStatType1": 12, "BossOverrideStatValue1": 100}]"""),
             ("RotationEventClearReward", """[{"Index": 1, "AccumedDamageMin": 0, "AccumedDamageMax": 0, "PhaseRewardItemSelectCount": 0, "PhaseRewardPointType": 20, "PhaseRewardPointParam1": 7, "PhaseRewardPointParam2": "2.5", "EndRewardParam2": 1}]"""),
             ("RotationEventRankReward", """[{"Index": 1, "RankMin": 1, "RankMax": 1, "RankRewardType1": 20, "RankRewardParam11": 7, "RankRewardParam12": 1}]"""),
             ("RotationEventCountRewardOnce",
                """
                [{"Index": 1, "EventOrder": 1, "AccumedCombatCount": 4, "CountRewardGoodsType": 20, "CountRewardGoodsParam1": 7, "CountRewardGoodsParam2": 10},
                 {"Index": 2, "EventOrder": "two", "AccumedCombatCount": 8, "CountRewardGoodsType": 20, "CountRewardGoodsParam1": 7, "CountRewardGoodsParam2": 10}]
                """),
             ("RotationEventCountRewardRepeat", """[{"Index": 1, "EventOrder": 1, "AccumedCombatCount": 3, "CountRewardGoodsType": 20, "CountRewardGoodsParam1": 7, "CountRewardGoodsParam2": 1, "IsFinalReward": 1}]"""),
             ("RotationEventMission", """[{"Index": 1, "MissionType": 13, "MissionParam": 100, "ClearRewardParam2": 1}]""")],
            () => DamageEvent.Rotation.NewCharts(),
            t =>
            {
                // The same class as in the crack case, but filled from the rotation charts, whose
                // rewards are grouped by EventOrder.
                var r = (DamageEventCharts)t;
                // Gives "1:0:0,2:0:13". Row 1 loses only its element ("fire" reads 0) and row 2
                // only its order ("one" reads 0), so both weeks stay. The element is printed as a
                // number so that 0 and 13 appear as they stand in the chart.
                return string.Join(" ", string.Join(",", r.Weeks.Select(w => $"{w.Index}:{w.EventOrder}:{(int)w.BossElementType}")),
                    string.Join(",", r.Bands.Select(b => $"{b.EndRewardType}:{b.EndRewardParam1 == (int)V2Enum_Point.Gold}:{b.HeartCount}:{b.PhaseRewardPointParam2}")),
                    string.Join(",", r.Once.Select(o => $"{o.Key}:{string.Join("/", o.Value.Select(v => v.Index))}")),
                    string.Join(",", r.FinalRepeat.Select(f => $"{f.Key}:{f.Value.Index}:{r.RepeatMaxAccumedCombatCount[f.Key]}")));
            },
            "1:0:0,2:0:13 Point:True:0:2.5 1:1,0:2 1:1:3",
            [
                "Chart RotationEvent row 0 (Index 1) column BossElementType: \"fire\" is not a V2Enum_ElementType; read as 0",
                "Chart RotationEvent row 1 (Index 2) column EventOrder: \"one\" is not a whole number; read as 0",
                "Chart RotationEventCountRewardOnce row 1 (Index 2) column EventOrder: \"two\" is not a whole number; read as 0",
            ]),
        new("goddess summon event",
            [("GoddessDungeon",
                """
                [{"Index": 1, "PhaseNumber": 1, "BossMonsterScale": "[1.5]", "BossMonsterLevel": 10, "WaveMonsterPosition": "[1,2]", "WaveMonsterGroup": "[7,8]", "WaveMonsterLevel": 5},
                 {"Index": 2, "PhaseNumber": 2, "BossMonsterScale": "big", "BossMonsterLevel": 20, "WaveMonsterLevel": 5},
                 {"Index": 3, "PhaseNumber": "third", "BossMonsterLevel": 30, "WaveMonsterLevel": 5}]
                """),
             ("GoddessDungeonClearReward", """[{"Index": 1, "EndPhase": 1, "EndRewardParam2": 1, "PhaseRewardItemSelectCount": -3, "PhaseRewardPointType": 20, "PhaseRewardPointParam1": 7, "PhaseRewardPointParam2": 1, "PhaseRewardItemType1": 11, "PhaseRewardItemGrade1": 1, "PhaseRewardItemWeight1": "x"}]"""),
             ("GoddessDungeonRankReward", """[{"Index": 1, "RankMin": 1, "RankMax": 1, "RankRewardType1": 20, "RankRewardParam11": 7, "RankRewardParam12": 1}]"""),
             ("GoddessDungeonSummonRewardOnce", """[{"Index": 1, "AccumedSummonCount": 10, "CountRewardGoodsType": 20, "CountRewardGoodsParam1": 7, "CountRewardGoodsParam2": 1}, {"Index": 2, "AccumedSummonCount": "ten", "CountRewardGoodsType": 20, "CountRewardGoodsParam1": 7, "CountRewardGoodsParam2": 1}]"""),
             ("GoddessDungeonMission", """[{"Index": 1, "MissionType": 20, "MissionParam": 5, "ClearRewardParam2": 2}]"""),
             ("GoddessDungeonSummon",
                """
                [{"Index": 1, "GoodsType": 20, "GoodsIndex": 7, "GoodsAmount": 1, "SummonWeight": 3, "IsFinalReward": 0},
                 {"Index": 2, "GoodsType": 20, "GoodsIndex": 7, "GoodsAmount": 1, "SummonWeight": -1, "IsFinalReward": 0},
                 {"Index": 3, "GoodsType": 20, "GoodsIndex": 7, "GoodsAmount": 1, "SummonWeight": 0, "IsFinalReward": 1}]
                """),
             ("GoddessDungeonPass", """[{"Index": 1, "PassOrder": 1, "PassClearConditionParam": 1, "FreeRewardGoodsType": 0, "FreeRewardGoodsParam1": 7, "FreeRewardGoodsParam2": 1, "ShopPackageIndex": 0}]""")],
            () => SummonEvent.Goddess.NewCharts(),
            t =>
            {
                // The goddess charts load into the class shared by phase summon events. The five
                // printed parts are phases, clear rewards, one-time summon rewards, the summon
                // pool and the number of pass rows.
                var g = (PhaseSummonEventCharts)t;
                // Gives "1:1:1.5:7/8:Light,2:2:::Light,3:0:::Light". The scale "big" is logged and
                // becomes an empty list, while lists that are simply absent become empty with no
                // line. The phase number "third" reads 0 and its row is still kept. None of the
                // rows names an element, so Light is what the load uses in its absence.
                return string.Join(" ", string.Join(",", g.PhaseDatas.Select(p => $"{p.Index}:{p.PhaseNumber}:{string.Join("/", p.BossMonsterScale)}:{string.Join("/", p.WaveMonsterGroup)}:{p.PhaseElementType}")),
                    string.Join(",", g.ClearRewardDatas.Select(b => $"{b.PhaseRewardItemSelectCount}:{b.GoodsTypeRandomPicker.GetTotalWeight()}:{b.EndRewardParam1 == (int)V2Enum_Point.GoddessPick}")),
                    string.Join(",", g.CountRewardOnceDatas.Select(o => $"{o.Index}:{o.AccumedSummonCount}")),
                    $"{g.SummonDatas.Count}:{g.totalSummonWeight}:{g.SummonPickData?.Index}", g.PassDatas.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            },
            "1:1:1.5:7/8:Light,2:2:::Light,3:0:::Light 0:0:True 1:10,2:0 2:3:3 0",
            [
                "Chart GoddessDungeon row 1 (Index 2) column BossMonsterScale: \"big\" is a list with an item that is not a number; read as empty",
                "Chart GoddessDungeon row 2 (Index 3) column PhaseNumber: \"third\" is not a whole number; read as 0",
                "Chart GoddessDungeonClearReward row 0 (Index 1) column PhaseRewardItemWeight1: \"x\" is not a number; read as 0",
                "Chart GoddessDungeonSummonRewardOnce row 1 (Index 2) column AccumedSummonCount: \"ten\" is not a whole number; read as 0",
                "Chart GoddessDungeonSummon row 1 (Index 2) column SummonWeight: \"-1\" is outside 0 and above; the row is skipped",
                "Chart GoddessDungeonPass row 0 (Index 1) column FreeRewardGoodsType: \"0\" is not a known V2Enum_Goods; the row is skipped",
            ]),
        new("roulette",
            [("EventRoulette",
                """
                [{"Index": 1, "SlotNumber": 1, "IsSlotLimited": 1, "SlotSelectionMaxCount": 2, "SlotSelectionWeight": 5, "SlotRewardGoodsType": 20, "SlotRewardGoodsParam1": 7, "SlotRewardGoodsParam2": 3, "IsResetTrigger": 0},
                 {"Index": 2, "SlotNumber": 2, "IsSlotLimited": 0, "SlotSelectionMaxCount": 0, "SlotSelectionWeight": -5, "SlotRewardGoodsType": 20, "SlotRewardGoodsParam1": 7, "SlotRewardGoodsParam2": 3, "IsResetTrigger": 0},
                 {"Index": 3, "SlotNumber": 3, "IsSlotLimited": 0, "SlotSelectionMaxCount": 0, "SlotSelectionWeight": 1, "SlotRewardGoodsType": 20, "SlotRewardGoodsParam1": 7, "SlotRewardGoodsParam2": 9, "IsResetTrigger": 1}]
                """),
             ("EventRouletteDrawReward", """[{"Index": 1, "AccumedDrawCount": "ten", "DrawRewardGoodsType": 20, "DrawRewardGoodsParam1": 7, "DrawRewardGoodsParam2": 4}]"""),
             ("EventRouletteMission", """[{"Index": 1, "MissionType": 20, "MissionParam": 5, "ClearRewardParam2": 2}]"""),
             ("EventRouletteRankReward", """[{"Index": 1, "RankMin": 1, "RankMax": 1, "RankRewardType1": 20, "RankRewardParam11": 7, "RankRewardParam12": 1}]""")],
            () => new EventRouletteLocalTable(),
            t =>
            {
                // Unlike the lucky roulette, this table drops a slot with a weight below 0 instead
                // of keeping it undrawable, so Index 2 must not appear in any part.
                var r = (EventRouletteLocalTable)t;
                // Gives "1:True:False:3,3:False:True:9".
                return string.Join(" ", string.Join(",", r.eventRouletteDatas.Select(d => $"{d.Index}:{d.IsSlotLimited}:{d.IsResetTrigger}:{d.rewardData.Amount}")),
                    r.rewardTotalWeight, string.Join(",", r.limitReward.Select(d => d.Index)), r.eventRouletteDrawRewardDatas.Count,
                    string.Join(",", r.eventRouletteMissionDatas.Select(m => m.ClearRewardParam1 == (int)V2Enum_Point.LuckyCoin)));
            },
            "1:True:False:3,3:False:True:9 6 1 1 True",
            [
                "Chart EventRoulette row 1 (Index 2) column SlotSelectionWeight: \"-5\" is outside 0 and above; the row is skipped",
                "Chart EventRouletteDrawReward row 0 (Index 1) column AccumedDrawCount: \"ten\" is not a whole number; read as 0",
            ]),
        new("dig",
            [("EventDigRewardFail",
                """
                [{"Index": 166010001, "FailRewardNumber": 1, "FailRewardType": 20, "FailRewardParam1": 7, "FailRewardParam2": 10},
                 {"Index": 166010001, "FailRewardNumber": 2, "FailRewardType": 20, "FailRewardParam1": 7, "FailRewardParam2": 20},
                 {"Index": 5, "FailRewardNumber": 3, "FailRewardType": 20, "FailRewardParam1": 7, "FailRewardParam2": 30}]
                """),
             ("EventDigRewardSuccess", """[{"Index": 1, "DigSuccessAccumedCount": 3, "SuccessRewardType": 20, "SuccessRewardParam1": 7, "SuccessRewardParam2": 5}]"""),
             ("EventDigPass",
                """
                [{"Index": 1, "DisplayOrder": 1, "DigLevel": 1, "FreeRewardType1": 20, "FreeRewardParam11": 7, "FreeRewardParam12": 5, "FreeRewardType2": -1, "FreeRewardParam21": 0, "FreeRewardParam22": 0, "IsPaidProduct": 1, "PaidProductIndex": 9},
                 {"Index": 2, "DisplayOrder": "second", "DigLevel": 2, "FreeRewardType1": 20, "FreeRewardParam11": 7, "FreeRewardParam12": 5, "FreeRewardType2": -1, "FreeRewardParam21": 0, "FreeRewardParam22": 0, "IsPaidProduct": 0, "PaidProductIndex": 0}]
                """),
             ("EventDigPassLevel", """[{"Index": 1, "TargetLevel": 1, "RequiredDigCount": 2}, {"Index": 2, "TargetLevel": 2, "RequiredDigCount": 0}]""")],
            () => new EventDigLocalTable(),
            t =>
            {
                // In this set the range check on Index reports the row with Index 5 before the
                // repeated 166010001 is reported, although the repeat stands earlier in the chart.
                // Lines has to keep that order.
                var d = (EventDigLocalTable)t;
                // Gives "1:10 1". Two fail rows share Index 166010001 and the first one wins, so
                // amount 10 stays and 20 is left out. The row with Index 5 is below the allowed
                // range. The trailing 1 is the number of success rewards.
                return string.Join(" ", string.Join(",", d.eventDigRewardFailDatas.Select(f => $"{f.FailRewardNumber}:{f.RewardData.Amount}")), d.eventDigRewardSuccessDatas.Count,
                    string.Join(",", d.eventDigPassDatas.Select(p => $"{p.Index}:{p.DigLevel}:{p.IsPaidProduct}:{string.Join("/", p.rewardDatas.Select(r => $"{(int)r.V2Enum_Goods}x{r.Amount}"))}")),
                    string.Join(",", d.eventDigPassLevelDatas.Select(l => $"{l.TargetLevel}:{l.RequiredDigCount}")));
            },
            "1:10 1 1:1:True:20x5/-1x0,2:2:False:20x5/-1x0 1:2",
            [
                "Chart EventDigRewardFail row 2 column Index: \"5\" is outside 166010000 and above; the row is skipped",
                "Chart EventDigRewardFail: row 166010001 repeats an earlier id; it is left out",
                "Chart EventDigPass row 1 (Index 2) column DisplayOrder: \"second\" is not a whole number; read as 0",
                "Chart EventDigPassLevel row 1 (Index 2) column RequiredDigCount: \"0\" is outside 1 and above; the row is skipped",
            ]),
        new("event pass",
            [("EventPassScheduler",
                """
                [{"Index": 1, "EventPassIndex": 5, "EventVersion": 2, "EventStartTime": "2020-01-01 00:00:00", "EventEndTime": "2999-01-01 00:00:00", "DisplayDelaytime": 60, "RepeatDays": 0},
                 {"Index": 2, "EventPassIndex": 6, "EventVersion": 1, "EventStartTime": "someday", "EventEndTime": "2999-01-01 00:00:00", "DisplayDelaytime": 60, "RepeatDays": 0}]
                """),
             ("EventPass",
                """
                [{"Index": 1, "ResourceIndex": 3, "EventPassIndex": 5, "EventVersion": 2, "Step": "one", "PID": "-1", "ConditionRewardGroupIndex": 10, "ReturnGoodsType": 20, "ReturnGoodsParam1": 7, "ReturnGoodsParam2": 0},
                 {"Index": 2, "ResourceIndex": 4, "EventPassIndex": 5, "EventVersion": 2, "PID": "pass_paid", "ConditionRewardGroupIndex": 11, "ReturnGoodsType": 20, "ReturnGoodsParam1": 7, "ReturnGoodsParam2": 3}]
                """),
             ("EventPassConditionReward", """[{"Index": 1, "EventPassIndex": 5, "ConditionRewardGroupIndex": 10, "EventPassMissionLevel": 1, "RewardGoodsType": 20, "RewardGoodsParam1": 7, "RewardGoodsParam2": 5}]"""),
             ("EventPassMission", """[{"Index": 1, "EventPassIndex": 5, "MissionIntervalType": 11, "MissionType": 20, "MissionParam": 3, "ReturnEventMissionExp": 1, "IsPaidMission": 1}]"""),
             ("EventPassMissionLevel", """[{"Index": 1, "EventPassIndex": 5, "TargetMissionLevel": 1, "RequiredMissionExp": 10}]""")],
            () => new EventPassLocalTable(),
            t =>
            {
                // Pass 6 never gets a group: its start time "someday" does not read, so its run is
                // left out and only pass 5 is printed.
                var p = (EventPassLocalTable)t;
                // Gives "5:2:1:0:True/2:0:False:1:mission/20/name:True:1". Both steps are 0, the
                // first because "one" does not read and is logged, the second because the column
                // is absent and is not. PID "-1" marks the free row, and "pass_paid" makes the
                // other one paid. The next 1 counts the condition reward levels, the mission's
                // name key contains its MissionType 20, and the final 1 counts mission levels.
                return string.Join(" ", string.Join(",", p.EventPassGroupDatas_Dic.Values.Select(g => $"{g.EventPassIndex}:{g.EventVersion}:{string.Join("/", g.EventPassDatas.Select(d => $"{d.Index}:{d.Step}:{d.IsFree}"))}:{g.EventPassConditionRewardDataLevelGroups.Count}:{string.Join("/", g.EventPassMissionDatas.Select(m => $"{m.NameLocalStringKey}:{m.IsPaidMission}"))}:{g.EventPassMissionLevelDatas.Count}")),
                    p.m_allPassDatas.Count);
            },
            "5:2:1:0:True/2:0:False:1:mission/20/name:True:1 2",
            [
                "Chart EventPassScheduler: the run of pass 6 has a time that does not read (\"someday\" to \"2999-01-01 00:00:00\"); it is left out",
                "Chart EventPass row 0 (Index 1) column Step: \"one\" is not a whole number; read as 0",
            ]),
        new("math rpg",
            [("EventMathRpgObject", """[{"Index": 1, "ResourceIndex": 1, "ObjectType": 11, "Param1": 40, "Param2": 0, "Param3": 0}, {"Index": 2, "ResourceIndex": 2, "ObjectType": 16, "Param1": 1, "Param2": 0, "Param3": 0}]"""),
             ("EventMathRpgBrick",
                """
                [{"Index": 1, "GroupIndex": 1, "Order": 1, "Brick1": "[1,2]", "Object1": 1, "Brick2": "-1", "Object2": -1, "Brick3": "-1", "Object3": -1},
                 {"Index": 2, "GroupIndex": 1, "Order": 2, "Brick1": "[1,2]", "Object1": 1, "Brick2": "-1", "Object2": -1, "Brick3": "-1", "Object3": -1},
                 {"Index": 3, "GroupIndex": 1, "Order": 3, "Brick1": "[1,7]", "Object1": 1, "Brick2": "-1", "Object2": -1, "Brick3": "-1", "Object3": -1}]
                """),
             ("EventMathRpgScenario", """[{"Phase": 1, "GroupIndex": "[1]", "RewardGoodsType1": 20, "RewardGoodsParam11": 7, "RewardGoodsParam12": 30, "RewardGoodsType2": -1, "RewardGoodsParam21": -1, "RewardGoodsParam22": 0, "RewardGoodsType3": -1, "RewardGoodsParam31": -1, "RewardGoodsParam32": 0, "RewardGoodsType4": -1, "RewardGoodsParam41": -1, "RewardGoodsParam42": 0}]"""),
             ("EventMathRpgPass", "[]"),
             ("EventMathRpgPassLevel", "[]"),
             ("EventMathRpgRankReward", "[]"),
             ("EventMathRpgCharacterLevel",
                """
                [{"Index": 1, "CharacterLevel": 1, "RequiredExp": 50, "CoinMaxRechargeAmount": 20, "RouletteSpinCost": 2, "ObjectRewardAddValue": 0, "BoostIncreasePower": 30},
                 {"Index": 2, "CharacterLevel": 2, "RequiredExp": 0, "CoinMaxRechargeAmount": 20, "RouletteSpinCost": 2, "ObjectRewardAddValue": 0, "BoostIncreasePower": 30}]
                """),
             ("EventMathRpgRoulette", """[{"Index": 1, "SlotNumber": 1, "SlotGroupNumber": 1, "IncreasePower": 5, "SelectionWeight": -1, "RouletteLevelGroup": 1}, {"Index": 2, "SlotNumber": 2, "SlotGroupNumber": 1, "IncreasePower": 5, "SelectionWeight": 2, "RouletteLevelGroup": 1}]"""),
             ("EventMathRpgRouletteCountReward", """[{"SlotGroupNumber": 1, "AccumedSelectCount": 0, "RewardGoodsType": 20, "RewardGoodsParam1": 7, "RewardGoodsParam2": 1}]""")],
            () => new EventMathRpgLocalTable(),
            t =>
            {
                // This set needs its charts to agree with each other: a scenario names a brick
                // group, and the bricks name objects. A break between them is reported by the line
                // or Index concerned, as with the brick that covers no column.
                var m = (EventMathRpgLocalTable)t;
                // The lookup goes by Phase, not by position, since the chart has a single scenario
                // and its Phase is 1. If that phase were lost in loading, the lookup would throw
                // before anything is compared.
                var phase = m.eventMathRpgScenarioDatas[1];
                return string.Join(" ", $"{phase.MinStep}-{phase.MaxStep}:{phase.BossCombatPower}:{phase.RewardGoods.Count}",
                    string.Join(",", m.eventMathRpgCharacterLevelDatas_Dic.Values.Select(l => $"{l.CharacterLevel}:{l.RouletteDatas.Count}")), m.eventMathRpgRouletteCountRewardDatas_Dic.Count);
            },
            "1-2:40:1 1:1 0",
            [
                "Chart EventMathRpgObject row 1 (Index 2) column ObjectType: \"16\" is outside 11…15; the row is skipped",
                "Chart EventMathRpgBrick: line 3 brick 1 covers no board column; the line is left out",
                "Chart EventMathRpgCharacterLevel row 1 skipped: level 2 needs 0 experience",
                "Chart EventMathRpgRoulette row 0 (Index 1) column SelectionWeight: \"-1\" is outside 0 and above; the row is skipped",
                "Chart EventMathRpgRouletteCountReward row 0 column AccumedSelectCount: \"0\" is outside 1 and above; the row is skipped",
            ]),
    ];

    /// <summary>
    /// Only the name travels as theory data, because a Case holds functions, which xUnit cannot
    /// serialize. The tests turn it back into a Case with Single, so each name in Cases must be
    /// unique.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Select(c => c.Name));

    /// <summary>One chart of a case's set damaged so that its load ends: the set, the chart, its rows, and what the ended load names.</summary>
    public static TheoryData<string, string, string, string> EndingDamages => new()
    {
        { "lucky roulette", "LuckyRoulette", """[{"Index": 1, "IsRare": 1, "SelectionWeight": "heavy", "RewardGoodsType": 20, "RewardGoodsParam1": 7, "RewardGoodsParam2": 1}]""",
            "Chart LuckyRoulette row 0 (Index 1) column SelectionWeight: \"heavy\" is not a number" },
        { "lucky roulette", "LuckyRoulette", """[{"Index": 1, "IsRare": 1, "SelectionWeight": 1, "RewardGoodsType": 20, "RewardGoodsParam1": 7}]""",
            "Chart LuckyRoulette row 0 (Index 1) column RewardGoodsParam2: no value" },
        { "black friday shop", "EventBlackFridayShop", """[{"Index": 1, "ShopPackageIndex": 10, "PackageGroup": 4, "DiscountPercent": 5, "DisplayProb": "often"}]""",
            "Chart EventBlackFridayShop row 0 (Index 1) column DisplayProb: \"often\" is not a number" },
        { "black friday shop", "EventBlackFridayShop", """[{"Index": 1, "ShopPackageIndex": 10, "PackageGroup": 4, "DiscountPercent": 5, "DisplayProb": 1}, {"Index": 1, "ShopPackageIndex": 11, "PackageGroup": 4, "DiscountPercent": 5, "DisplayProb": 1}]""",
            "Chart EventBlackFridayShop column Index: \"1\" repeats an earlier row's" },
        { "roulette", "EventRoulette", """[{"Index": 1, "SlotNumber": 1, "IsSlotLimited": 1, "SlotSelectionMaxCount": 2, "SlotSelectionWeight": "x", "SlotRewardGoodsType": 20, "SlotRewardGoodsParam1": 7, "SlotRewardGoodsParam2": 3, "IsResetTrigger": 0}]""",
            "Chart EventRoulette row 0 (Index 1) column SlotSelectionWeight: \"x\" is not a number" },
        { "roulette", "EventRoulette", """[{"Index": 1, "SlotNumber": 1, "SlotSelectionMaxCount": 2, "SlotSelectionWeight": 1, "SlotRewardGoodsType": 20, "SlotRewardGoodsParam1": 7, "SlotRewardGoodsParam2": 3, "IsResetTrigger": 0}]""",
            "Chart EventRoulette row 0 (Index 1) column IsSlotLimited: no value" },
        { "roulette", "EventRouletteDrawReward", """[{"Index": 1, "AccumedDrawCount": 10, "DrawRewardGoodsType": 20, "DrawRewardGoodsParam1": 7, "DrawRewardGoodsParam2": "x"}]""",
            "Chart EventRouletteDrawReward row 0 (Index 1) column DrawRewardGoodsParam2: \"x\" is not a number" },
        { "roulette", "EventRouletteMission", """[{"Index": 1, "MissionType": 20, "ClearRewardParam2": 2}]""", "Chart EventRouletteMission row 0 (Index 1) column MissionParam: no value" },
        { "dig", "EventDigRewardFail", """[{"Index": 166010001, "FailRewardNumber": 1, "FailRewardType": 20, "FailRewardParam1": 7, "FailRewardParam2": ""}]""",
            "Chart EventDigRewardFail row 0 (Index 166010001) column FailRewardParam2: \"\" is empty" },
        { "dig", "EventDigPass", """[{"Index": 1, "DisplayOrder": 1, "DigLevel": 1, "FreeRewardType1": 20, "FreeRewardParam11": 7, "FreeRewardParam12": 5, "IsPaidProduct": 0, "PaidProductIndex": 0}]""",
            "Chart EventDigPass row 0 (Index 1) column FreeRewardType2: no value" },
        { "dig", "EventDigRewardSuccess", """[{"Index": 1, "DigSuccessAccumedCount": 3, "SuccessRewardType": 20, "SuccessRewardParam1": 7, "SuccessRewardParam2": "5 carrots"}]""",
            "Chart EventDigRewardSuccess row 0 (Index 1) column SuccessRewardParam2: \"5 carrots\" is not a number" },
        { "math rpg", "EventMathRpgBrick", """[{"Index": 3, "GroupIndex": 1, "Order": 3, "Brick1": "[1,x]", "Object1": 1, "Brick2": "-1", "Object2": -1, "Brick3": "-1", "Object3": -1}]""",
            "Chart EventMathRpgBrick row 0 (Index 3) column Brick1: \"[1,x]\" is not a list" },
        { "math rpg", "EventMathRpgBrick", """[{"Index": 2, "GroupIndex": 1, "Order": 2, "Brick1": "[1,2]", "Object1": 9, "Brick2": "-1", "Object2": -1, "Brick3": "-1", "Object3": -1}]""",
            "Chart EventMathRpgBrick (Index 2) column Object1: \"9\" names no object" },
        { "event pass", "EventPass", """[{"Index": 2, "ResourceIndex": 4, "EventPassIndex": 5, "EventVersion": 2, "Step": 1, "PID": "pass_paid", "ConditionRewardGroupIndex": 11, "ReturnGoodsType": 20, "ReturnGoodsParam1": 7, "ReturnGoodsParam2": "many"}]""",
            "Chart EventPass row 0 (Index 2) column ReturnGoodsParam2: \"many\" is not a number" },
        { "math rpg", "EventMathRpgRoulette", """[{"Index": 1, "SlotNumber": 1, "SlotGroupNumber": 1, "IncreasePower": "strong", "SelectionWeight": 1, "RouletteLevelGroup": 1}]""",
            "Chart EventMathRpgRoulette row 0 (Index 1) column IncreasePower: \"strong\" is not a number" },
    };

    /// <summary>
    /// The weights are -5, 1 and 3. Summed as written they would give -1, so the negative one has
    /// to count as 0 in the total, in the draw and in the chance shown to the player.
    /// </summary>
    [Fact]
    public void A_lucky_roulette_slot_weighed_below_0_is_kept_never_drawn_and_weighs_nothing_in_the_others_chances()
    {
        SetChart("LuckyRoulette", """
            [{"Index": 1, "IsRare": 0, "SelectionWeight": -5, "RewardGoodsType": 20, "RewardGoodsParam1": 7, "RewardGoodsParam2": 1},
             {"Index": 2, "IsRare": 0, "SelectionWeight": 1, "RewardGoodsType": 20, "RewardGoodsParam1": 7, "RewardGoodsParam2": 2},
             {"Index": 3, "IsRare": 1, "SelectionWeight": 3, "RewardGoodsType": 20, "RewardGoodsParam1": 7, "RewardGoodsParam2": 3}]
            """);
        var table = new LuckyRouletteLocalTable();
        // The table is filled only by this load, so it has to finish before anything is read from
        // it.
        Run(() => table.InitData_Async());
        // The slot that cannot be drawn still holds its place, so the list keeps all three rows in
        // chart order. The last check relies on this when it takes the first entry as Index 1.
        Assert.Equal([1, 2, 3], table.GetLuckytRouletteAllData().Select(r => r.Index));
        // This message is looked up through Logged. The lucky roulette case above has a weight of
        // -1 as well, and its Lines expect no such entry among the errors.
        Assert.True(Logged("the weight -5 is below 0; the slot is never drawn"));
        // The total is 0 + 1 + 3 = 4.
        Assert.Equal(4, table.GetLuckytRouletteTotalWeightData());
        // A fixed seed gives the same draws on each run, so the range check below does not fail by
        // chance.
        var random = new Random(11);
        // Of 400 draws, Index 2 is expected 400 × 1/4 = 100 times with a standard deviation of
        // about 9, so the range 70 to 130 is over three deviations wide on each side. A change in
        // how the table uses the random numbers alters the exact counts but should stay inside it.
        var drawn = Enumerable.Range(0, 400).Select(_ => table.PlayLuckyRoulette(random)!.Index).ToList();
        Assert.DoesNotContain(1, drawn);
        // About one in four and three in four, as their weights 1 and 3.
        Assert.InRange(drawn.Count(i => i == 2), 70, 130);
        // The share is 0 of 4. Passing the raw SelectionWeight instead of DrawWeight would give -5
        // of 4.
        Assert.Equal("0.0000%", Korvane.UI.UIEventRouletteSummonChanceElement.Share(table.GetLuckytRouletteAllData()[0].DrawWeight, table.GetLuckytRouletteTotalWeightData()));
    }

    /// <summary>
    /// Whether a bad cell ends the load depends on the column and on the kind of damage. A roulette
    /// slot weight of -5 only skips its row, while "x" in the same column ends the load. A dig pass
    /// reward type of -1 is accepted, while leaving the column out ends it. Reward amounts that are
    /// empty, absent or not numbers end the load in the sets listed.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndingDamages))]
    public void A_chart_damaged_where_no_default_serves_ends_its_load_naming_the_row_column_and_cell(string name, string chart, string json, string detail)
    {
        var c = Cases.Single(x => x.Name == name);
        // The other charts keep the case's own rows. Those have bad cells too, but none that end a
        // load, as the theory below shows, so the exception can come only from the swapped chart.
        // The chart name has to be one of the case's charts, otherwise the damaged rows are never
        // set and nothing is thrown.
        foreach (var (each, rows) in c.Charts) SetChart(each, each == chart ? json : rows);

        // Assert.Throws accepts exactly this type, so Run has to pass the exception on without
        // wrapping it in another.
        var ended = Assert.Throws<ChartLoadException>(() => Run(() => c.Table().InitData_Async()));

        // Both the chart and the whole text are compared, so the row number, Index, column and
        // cell must all match. Some details have no row number: a brick whose object 9 does not
        // exist is named by its Index alone.
        Assert.Equal((chart, detail), (ended.Chart, ended.Detail));
    }

    /// <summary>
    /// Runs once for each entry of Cases, with its charts exactly as written there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_damaged_chart_keeps_its_good_rows_and_names_each_bad_cell(string name)
    {
        var c = Cases.Single(x => x.Name == name);
        foreach (var (chart, json) in c.Charts) SetChart(chart, json);
        // Table is a function, so each run starts from an empty table and nothing kept by one case
        // can reach another.
        var table = c.Table();

        // Bad cells here must not stop the load: an exception would end the test at this point,
        // before the kept rows are compared.
        Run(() => table.InitData_Async());

        // The kept rows are checked before the log, so when both differ, the failure shows the
        // data first.
        Assert.Equal(c.Expected, c.Kept(table));
        // The full list is compared in order, so an unexpected extra line fails as surely as a
        // missing one. This also pins the silent cases, such as an absent optional column that
        // reads as 0 without being logged.
        Assert.Equal(c.Lines, Errors.Select(e => e.Message));
    }
}
