using System.Globalization;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// The rules over the summon records: the weighted draw with the fixed first ten-draw of weapons, the
    /// level-up by draws, and the size and daily count of the advert summon. A draw is all or nothing: it
    /// runs on a copy of the record's counters and writes them back only when every draw found an element,
    /// so a level without a draw group (or a group whose weights are all 0) leaves the record as it was.
    /// </summary>
    public static class SummonOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public SummonLocalTable? m_summonLocalTable;
            public Random Random = new();

            protected override void Begin()
            {
                m_summonLocalTable = null;
                Random = new Random();
            }
        }

        private static SummonLocalTable? m_summonLocalTable { get => PerSession.Current.m_summonLocalTable; set => PerSession.Current.m_summonLocalTable = value; }

        /// <summary>The random source of the draws (tests and the benchmark seed it).</summary>
        public static Random Random { get => PerSession.Current.Random; set => PerSession.Current.Random = value; }

        public static void Init() => m_summonLocalTable = TableManager.isAlive ? TableManager.Table<SummonLocalTable>() : null;

        /// <summary>Takes a table that is not in the registry (the benchmark's).</summary>
        internal static void Init(SummonLocalTable table) => m_summonLocalTable = table;

        public static Dictionary<V2Enum_SummonType, SummonData> GetSummonDatas() => m_summonLocalTable?.GetSummonDatas() ?? new Dictionary<V2Enum_SummonType, SummonData>();

        public static SummonData? GetSummonData(V2Enum_SummonType type) => m_summonLocalTable?.GetSummonData(type);

        public static SummonGroupData? GetSummonGroupData(V2Enum_SummonType type, int level) => m_summonLocalTable?.GetSummonGroupData(type, level);

        public static List<SummonForGuideData> GetSummonForGuideDatas() => m_summonLocalTable?.summonForGuideDatas ?? new List<SummonForGuideData>();

        public static SummonInfo? GetSummonInfo(V2Enum_SummonType type) => SummonContainer.m_summonInfo.GetValueOrDefault(type);

        public static Dictionary<V2Enum_SummonType, SummonInfo> GetAllSummonInfo() => SummonContainer.m_summonInfo;

        public static long GetAccumCount(V2Enum_SummonType type) => GetSummonInfo(type)?.AccumCount ?? 0;

        /// <summary>True when the chart has no requirement for the next level; false without a record.</summary>
        public static bool IsMaxLevel(V2Enum_SummonType type)
        {
            var info = GetSummonInfo(type);
            if (info is null) return false;
            return !HasRequirement(GetSummonData(type), info.Level + 1, out _);
        }

        /// <summary>The draws still needed for the next level; <see cref="int.MaxValue"/> at the highest level.</summary>
        public static int GetNeedExp(V2Enum_SummonType type)
        {
            var info = GetSummonInfo(type);
            if (info is null) return int.MaxValue;
            return NeedExp(GetSummonData(type), info.Level, info.Count);
        }

        private static bool HasRequirement(SummonData? data, int level, out int required)
        {
            required = 0;
            return data is not null && data.SummonLevelRequiredExp.TryGetValue(level, out required);
        }

        private static int NeedExp(SummonData? data, int level, int count) =>
            HasRequirement(data, level + 1, out var required) ? required - count : int.MaxValue;

        /// <summary>Draws of the next advert summon: each one made before adds the bonus, up to the maximum.</summary>
        public static int GetAdSummonElementCount(V2Enum_SummonType type)
        {
            var data = GetSummonData(type);
            if (data is null) return 0;
            var made = GetSummonInfo(type)?.AdSummonCount ?? 0;
            var size = data.SummonCountViaAd + (long)data.SummonBonusCountViaAd * made;
            return (int)Math.Max(0, Math.Min(size, data.SummonMaxCountViaAd));
        }

        public static int GetAdSummonRemainCount(V2Enum_SummonType type)
        {
            var data = GetSummonData(type);
            if (data is null) return 0;
            return data.MaxAdViewCountPerDate - (GetSummonInfo(type)?.ToDayAdSummonCount ?? 0);
        }

        /// <summary>Whether an advert summon may start: advert summons left today (the weapon one only after the first weapon draw).</summary>
        public static bool IsReadyAdSummon(V2Enum_SummonType type)
        {
            var info = GetSummonInfo(type);
            if (info is null) return false;
            if (type == V2Enum_SummonType.SummonCharacterWeapon && info.AccumCount < 1) return false;
            return GetAdSummonRemainCount(type) > 0 && GetAdSummonElementCount(type) > 0;
        }

        /// <summary>The levels of the records in container order, from the weapon record on ("3, 1, 2, 1, 1, 1").</summary>
        public static void SetLogSummonData()
        {
            var text = "";
            foreach (var (type, info) in SummonContainer.m_summonInfo)
            {
                text = type == V2Enum_SummonType.SummonCharacterWeapon
                    ? info.Level.ToString(CultureInfo.InvariantCulture)
                    : string.Format(CultureInfo.InvariantCulture, "{0}, {1}", text, info.Level);
            }
            SummonContainer.SummonLevelStringArr = text;
        }

        /// <summary>Performs <paramref name="count"/> draws into a new list, or none when the draw cannot be made (nothing changed then).</summary>
        public static List<SummonElementData>? DoGachaSummon(V2Enum_SummonType type, int count)
        {
            var result = new List<SummonElementData>(Math.Max(0, Math.Min(count, 1000)));
            return DoGachaSummon(type, count, result) ? result : null;
        }

        /// <summary>
        /// Performs <paramref name="count"/> draws into <paramref name="result"/> (emptied first). False, with
        /// the record, the mileage and the list unchanged, when the kind has no record, the count is below 1,
        /// or some draw finds no group or no element at its level.
        /// </summary>
        /// <summary>
        /// Whether <paramref name="count"/> draws of the kind would each find a draw group with something in
        /// it, following the levels the draws would reach; nothing is drawn or changed.
        /// </summary>
        public static bool CanDraw(V2Enum_SummonType type, int count)
        {
            var info = GetSummonInfo(type);
            if (info is null || count < 1) return false;
            if (type == V2Enum_SummonType.SummonCharacterWeapon && count == 10 && info.AccumCount == 0 && TryGuideDraw(new List<SummonElementData>())) return true;
            var data = GetSummonData(type);
            var level = info.Level;
            var exp = info.Count;
            var group = GetSummonGroupData(type, level);
            for (var i = 0; i < count; i++)
            {
                if (group is null || !(group.WeightedRandomPicker.GetTotalWeight() > 0)) return false;
                exp++;
                if (NeedExp(data, level, exp) <= 0)
                {
                    exp = 0;
                    level++;
                    group = GetSummonGroupData(type, level);
                }
            }
            return true;
        }

        public static bool DoGachaSummon(V2Enum_SummonType type, int count, List<SummonElementData> result)
        {
            result.Clear();
            var info = GetSummonInfo(type);
            if (info is null || count < 1) return false;

            // A new player's first ten-draw of weapons gives the guide row's ten items, without a level-up.
            if (type == V2Enum_SummonType.SummonCharacterWeapon && count == 10 && info.AccumCount == 0 && TryGuideDraw(result))
            {
                info.Count += 10;
                info.AccumCount += 10;
                return true;
            }
            result.Clear();

            var data = GetSummonData(type);
            var level = info.Level;
            var exp = info.Count;
            var accum = info.AccumCount;
            var levelUps = 0;
            var random = Random;
            var group = GetSummonGroupData(type, level);
            for (var i = 0; i < count; i++)
            {
                var picked = group?.WeightedRandomPicker.PickAt(random.NextDouble() * group.WeightedRandomPicker.GetTotalWeight());
                if (picked is null)
                {
                    result.Clear();
                    return false;
                }
                result.Add(picked);
                exp++;
                accum++;
                if (NeedExp(data, level, exp) <= 0)
                {
                    exp = 0;
                    level++;
                    levelUps++;
                    group = GetSummonGroupData(type, level);
                }
            }

            info.Level = level;
            info.Count = exp;
            info.AccumCount = accum;
            if (levelUps > 0)
            {
                RefreshShop(LevelCondition(type));
                SetLogSummonData();
            }
            if (type == V2Enum_SummonType.SummonAlly) SummonContainer.AllySummonMileage += count;
            RefreshShop(CountCondition(type));
            return true;
        }

        private static bool TryGuideDraw(List<SummonElementData> result)
        {
            SummonForGuideData? guide = null;
            foreach (var row in GetSummonForGuideDatas())
            {
                if (row.SummonType != V2Enum_SummonType.SummonCharacterWeapon) continue;
                guide = row;
                break;
            }
            if (guide is null || guide.ReturnGoodsList.Count != 10) return false;
            foreach (var id in guide.ReturnGoodsList)
            {
                var gear = CharacterGearManager.Instance.GetCharacterGearData(id);
                if (gear is null) return false;
                result.Add(new SummonElementData { GoodsType = gear.GearType, GoodsIndex = gear.Index });
            }
            return result.Count == 10;
        }

        private static void RefreshShop(V2Enum_ProductConditionType condition)
        {
            if (condition != V2Enum_ProductConditionType.None && ShopManager.isAlive) ShopManager.Instance.RefreshProductContitionType(condition);
        }

        /// <summary>The shop's draw-count condition of a summon kind.</summary>
        public static V2Enum_ProductConditionType CountCondition(V2Enum_SummonType type) => type switch
        {
            V2Enum_SummonType.SummonCharacterWeapon => V2Enum_ProductConditionType.SummonWeaponAccumedCount,
            V2Enum_SummonType.SummonCharacterArmor => V2Enum_ProductConditionType.SummonArmorAccumedCount,
            V2Enum_SummonType.SummonCharacterAccessory => V2Enum_ProductConditionType.SummonAccessoryAcuumedCount,
            V2Enum_SummonType.SummonCharacterSkill => V2Enum_ProductConditionType.SummonSkillAccumedCount,
            V2Enum_SummonType.SummonAlly => V2Enum_ProductConditionType.SummonAllyAccumedCount,
            V2Enum_SummonType.SummonAllyJewelry => V2Enum_ProductConditionType.SummonJewelryAccumedCount,
            _ => V2Enum_ProductConditionType.None,
        };

        /// <summary>The shop's level condition of a summon kind.</summary>
        public static V2Enum_ProductConditionType LevelCondition(V2Enum_SummonType type) => type switch
        {
            V2Enum_SummonType.SummonCharacterWeapon => V2Enum_ProductConditionType.SummomWeaponLevel,
            V2Enum_SummonType.SummonCharacterArmor => V2Enum_ProductConditionType.SummonArmorLevel,
            V2Enum_SummonType.SummonCharacterAccessory => V2Enum_ProductConditionType.SummonAccessoryLevel,
            V2Enum_SummonType.SummonCharacterSkill => V2Enum_ProductConditionType.SummonSkillLevel,
            V2Enum_SummonType.SummonAlly => V2Enum_ProductConditionType.SummonAllyLevel,
            V2Enum_SummonType.SummonAllyJewelry => V2Enum_ProductConditionType.SummonJewelryLevel,
            _ => V2Enum_ProductConditionType.None,
        };
    }
}
