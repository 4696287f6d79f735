using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Korvane.Engine;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane
{
    public enum V2Enum_RoleType
    {
        Sword = 11, Bow = 12, Wand = 13, Shield = 14, Max = 15,
    }

    /// <summary>What an ally given up for a star-up must share with the ally being raised.</summary>
    public enum V2Enum_AllyStarUpMaterialType
    {
        None = 11, EqualStar = 12, EqualStarElement = 13, EqualStarGrade = 14, Self = 15, EqualGrade = 16, Max = 17,
    }

    /// <summary>One kind of ally, a row of the chart "Ally".</summary>
    [Chart("Ally")]
    public sealed class AllyV3Data : IChartRow
    {
        public int Index;
        public int ResourceIndex;
        public string GroupIndex = "";
        public int VariationNumber = 1;
        public float BaseScale = 1;
        public V2Enum_RoleType RoleType = V2Enum_RoleType.Sword;
        public V2Enum_Grade Grade = V2Enum_Grade.D;
        public V2Enum_ElementType ElementType = V2Enum_ElementType.None;
        public V2Enum_JobType JobType = V2Enum_JobType.Soldier;
        public V2Enum_TargetSearchType TargetSearchType = V2Enum_TargetSearchType.Near;

        [Column(Min = 1)] public int MaxLevel = 1;
        public int MaxStar;
        public int AllyStarUpMaterialConfigId = -1;
        public int AllyStarUpEffectConfigId = -1;
        public List<int> arrAllyLevel = new();
        public List<double> arrRewardDiamondAmount = new();
        public int IsDisplay = 1;

        /// <summary>How many allies of this kind a new player starts with (placed on the first formation page in chart order).</summary>
        public int StartCount;

        [Column("AttackIndex")] public List<int> AttackIndexArr = new();
        [Column("SkillIndex")] public List<int> SkillIndexArr = new();
        [Column("FakeEnemyGroup")] public List<int> FakeEnemyGroupList = new();
        [NotAColumn] public List<OperatorOverrideStat> LevelUpEffectAddValue = new();
        [NotAColumn] public List<CreatureBaseStatElement> StatValue = new();
        [NotAColumn] public List<AllyBookRewardData> allyBookRewardDatas = new();
        [NotAColumn] public string NameLocalStringKey = "";
        [NotAColumn] public string StyleMentLocalStringKey = "";
        [NotAColumn] public string DescLocalStringKey = "";
        [NotAColumn] public string IconStringKey = "";
        [NotAColumn] public string PortraitIconStringKey = "";
        [NotAColumn] public string RoleIconKey = "";

        /// <summary>
        /// What is computed from several cells: the book rewards pair the level and amount lists, the
        /// level-up effects pair each LevelUpEffectTypeN with its LevelUpEffectAddValueN (kinds 0 and -1 and
        /// pairs that do not read are none), and the base stats are the columns named after a stat.
        /// </summary>
        public bool Complete(ChartRow row)
        {
            for (var j = 0; j < arrAllyLevel.Count && j < arrRewardDiamondAmount.Count; j++)
                allyBookRewardDatas.Add(new AllyBookRewardData { Level = arrAllyLevel[j], RewardAmount = arrRewardDiamondAmount[j] });
            var element = row.Element;
            for (var k = 1; k <= 5; k++)
            {
                if (!AllyChartCells.TryInt(element, "LevelUpEffectType" + k, out var stat) || stat is 0 or -1) continue;
                if (!AllyChartCells.TryNumber(element, "LevelUpEffectAddValue" + k, out var add)) continue;
                LevelUpEffectAddValue.Add(new OperatorOverrideStat { BaseStat = (V2Enum_Stat)stat, OverrideStatAddValue = add });
            }
            for (var s = (int)V2Enum_Stat.Attack; s < (int)V2Enum_Stat.Max; s++)
            {
                var stat = (V2Enum_Stat)s;
                if (AllyChartCells.TryNumber(element, stat.ToString(), out var value)) StatValue.Add(new CreatureBaseStatElement { BaseStat = stat, BaseValue = value });
            }
            NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "ally/{0}/name", ResourceIndex);
            StyleMentLocalStringKey = string.Format(CultureInfo.InvariantCulture, "ally/{0}/styleMent", ResourceIndex);
            DescLocalStringKey = string.Format(CultureInfo.InvariantCulture, "ally/{0}/desc", ResourceIndex);
            IconStringKey = string.Format(CultureInfo.InvariantCulture, "creature/{0}_{1}/icon", GroupIndex, VariationNumber);
            PortraitIconStringKey = string.Format(CultureInfo.InvariantCulture, "creature/{0}_{1}_port/icon", GroupIndex, VariationNumber);
            RoleIconKey = string.Format(CultureInfo.InvariantCulture, "creaturerole/{0}/icon", (int)RoleType);
            return true;
        }
    }

    /// <summary>A collection-book step: the best level a kind must reach, and the diamonds it pays.</summary>
    public sealed class AllyBookRewardData
    {
        public int Level;
        public double RewardAmount;
    }

    /// <summary>A formation slot of the shipped chart "AllySlot.json"; slots are numbered 1 to n in row order.</summary>
    [Chart(AllyLocalTable.SlotFile)]
    public sealed class AllyV2SlotData
    {
        public int Index;
        public int SlotNumber;
        public V2Enum_OpenConditionType OpenConditionType = V2Enum_OpenConditionType.None;
        public int OpenConditionParam;
    }

    /// <summary>A row of "AllyComposeWeight": an ally that a compose may give, and its weight.</summary>
    [Chart("AllyComposeWeight")]
    public sealed class AllyAllyComposeWeightData
    {
        public int Index;
        public V2Enum_Goods GoodsType = V2Enum_Goods.Ally;
        public V2Enum_Grade Grade = V2Enum_Grade.D;
        public int GoodsIndex;
        public double SelectWeight;
    }

    /// <summary>A row of "AllyLevelUpCost": the level-up costs of one star band.</summary>
    [Chart("AllyLevelUpCost")]
    public sealed class AllyLevelUpCostData
    {
        public int Index;
        public int CurrentStar;
        public V2Enum_Goods LevelUpCostGoodsType1 = V2Enum_Goods.Point;
        public int LevelUpCostGoodsParam11;
        public double LevelUpCostGoodsParam12;
        public double LevelUpCostGoodsParam13;
        public double LevelUpCostGoodsParam14;
        public V2Enum_Goods LevelUpCostGoodsType2 = V2Enum_Goods.Point;
        public int LevelUpCostGoodsParam21 = -1;
        public double LevelUpCostGoodsParam22;
        public double LevelUpCostGoodsParam23;
        public double LevelUpCostGoodsParam24;
    }

    /// <summary>Number cells of a chart row: a missing or malformed cell reads as absent.</summary>
    internal static class AllyChartCells
    {
        public static bool TryNumber(JsonElement row, string column, out double value)
        {
            value = 0;
            if (!row.TryGetProperty(column, out var cell))
            {
                ChartCells.Absent(column, "nothing");
                return false;
            }
            if (cell.ValueKind == JsonValueKind.Number) return cell.TryGetDouble(out value) && double.IsFinite(value);
            return cell.ValueKind == JsonValueKind.String
                && double.TryParse(cell.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
        }

        public static bool TryInt(JsonElement row, string column, out int value)
        {
            value = 0;
            if (!TryNumber(row, column, out var number) || number != Math.Floor(number) || number < int.MinValue || number > int.MaxValue) return false;
            value = (int)number;
            return true;
        }
    }

    /// <summary>
    /// The ally kinds: rows of "Ally", the formation slots of the shipped "AllySlot.json", the compose pickers
    /// built from "AllyComposeWeight" and the level-up costs of "AllyLevelUpCost". A missing chart leaves its
    /// part empty after the chart store's error line; a row that does not read is skipped with an error line.
    /// </summary>
    public sealed class AllyLocalTable : LocalTableBase
    {
        public const string SlotFile = "AllySlot.json";

        public List<AllyV2SlotData> m_allyV2SlotDatas = new();
        public List<AllyV3Data> m_allyV3Datas = new();
        public Dictionary<int, AllyV3Data> m_allyV3Datas_Dic = new();
        public Dictionary<V2Enum_Grade, WeightedRandomPicker<AllyV3Data>> gradePicker = new();
        public Dictionary<int, AllyLevelUpCostData> m_allyLevelUpCostDatas_Dic = new();
        public WeightedRandomPicker<AllyV3Data> composeEXPReward = new();
        public Dictionary<V2Enum_Grade, Dictionary<V2Enum_Grade, double>> gradeCombineWeight = new();

        public override List<string> GetTableList()
        {
            TableList.Add("Ally");
            TableList.Add("AllyComposeWeight");
            TableList.Add("AllyLevelUpCost");
            return TableList;
        }

        public override async Task InitData_Async()
        {
            foreach (var ally in await ReadChart<AllyV3Data>()) AddAlly(ally);
            m_allyV2SlotDatas = await ReadShippedChart<AllyV2SlotData>(unreadableFails: true);
            AddComposeRows(await ReadChart<AllyAllyComposeWeightData>());
            foreach (var cost in await ReadChart<AllyLevelUpCostData>()) m_allyLevelUpCostDatas_Dic.TryAdd(cost.CurrentStar, cost);
        }

        /// <summary>Converts one "Ally" row with its derived keys, arrays, level growth and base stats.</summary>
        /// <summary>Reads one chart row and adds it (a row that does not read is told and left out).</summary>
        public void AddAllyRow(JsonElement element)
        {
            if (ChartRows.ReadRow<AllyV3Data>(element) is { } row) AddAlly(row);
        }

        public void AddAlly(AllyV3Data row)
        {
            m_allyV3Datas.Add(row);
            if (row.Grade == V2Enum_Grade.S) composeEXPReward.Add(row, 1);
            m_allyV3Datas_Dic.TryAdd(row.Index, row);
        }

        /// <summary>The picker of a material grade holds every compose row whose ally is of that grade or higher; the percentages sum its weights per result grade.</summary>
        public void AddComposeRows(IEnumerable<AllyAllyComposeWeightData> rows)
        {
            foreach (var compose in rows)
            {
                if (!m_allyV3Datas_Dic.TryGetValue(compose.GoodsIndex, out var ally)) continue;
                if (!(compose.SelectWeight > 0) || !double.IsFinite(compose.SelectWeight))
                {
                    Log.Error($"Chart AllyComposeWeight row {compose.Index} skipped: weight {compose.SelectWeight}");
                    continue;
                }
                for (var g = V2Enum_Grade.D; g <= ally.Grade; g++)
                {
                    if (!gradePicker.TryGetValue(g, out var picker))
                    {
                        gradePicker[g] = picker = new WeightedRandomPicker<AllyV3Data>();
                        gradeCombineWeight[g] = new Dictionary<V2Enum_Grade, double>();
                    }
                    picker.Add(ally, compose.SelectWeight);
                    gradeCombineWeight[g][ally.Grade] = gradeCombineWeight[g].GetValueOrDefault(ally.Grade) + compose.SelectWeight;
                }
            }
            foreach (var (grade, weights) in gradeCombineWeight)
            {
                var total = gradePicker[grade].GetTotalWeight();
                foreach (var key in weights.Keys.ToList()) weights[key] = weights[key] / total * 100;
            }
        }

        public List<AllyV3Data> GetAllV3Data() => m_allyV3Datas;

        public AllyV3Data? GetV3Data(int index) => m_allyV3Datas_Dic.GetValueOrDefault(index);

        public List<AllyV2SlotData> GetAllSlotData() => m_allyV2SlotDatas;

        public WeightedRandomPicker<AllyV3Data>? GetWeightedRandomPicker_Grade(V2Enum_Grade grade) => gradePicker.GetValueOrDefault(grade);

        public WeightedRandomPicker<AllyV3Data> GetWeightedRandomPicker_ComposeExpReward() => composeEXPReward;

        public Dictionary<V2Enum_Grade, double>? GetComposePercent(V2Enum_Grade grade) => gradeCombineWeight.GetValueOrDefault(grade);

        public AllyLevelUpCostData? GetAllyLevelUpCostData(int star) => m_allyLevelUpCostDatas_Dic.GetValueOrDefault(star);
    }

    /// <summary>An ally's attack or skill row ("AllySkill").</summary>
    [Chart("AllySkill")]
    public sealed class AllySkillData : SkillBaseData
    {
        public V2Enum_Grade Grade = V2Enum_Grade.D;
        public int ActionCountUpThreadLevel;
        public int ActionCountUpValue;
    }

    /// <summary>
    /// The allies' attacks and skills: the four effect charts and "AllySkill", one id space, each skill
    /// linked to its effect rows. An effect id that names no effect row is left out with an error line.
    /// </summary>
    public sealed class AllySkillLocalTable : LocalTableBase
    {
        public List<AllySkillData> m_allySkillDatas = new();
        public System.Collections.Concurrent.ConcurrentDictionary<int, SkillBase> m_allyTotalSkillDatas_Dic = new();

        public override List<string> GetTableList()
        {
            TableList.AddRange(["AllySkillDamage", "AllySkillCrowdControl", "AllySkillCurrentHpRecharge", "AllySkillSummon", "AllySkill"]);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            await SetListToDic_Async<CharacterSkillDamageData>("AllySkillDamage");
            await SetListToDic_Async<CharacterSkillCrowdControlData>("AllySkillCrowdControl");
            await SetListToDic_Async<CharacterSkillCurrentHpRechargeData>("AllySkillCurrentHpRecharge");
            await SetListToDic_Async<CharacterSkillSummonData>("AllySkillSummon");
            m_allySkillDatas = await ReadChart<AllySkillData>();
            foreach (var skill in m_allySkillDatas) AddSkillEffectData(skill);
            SetListToDic(m_allySkillDatas);
        }

        private async Task SetListToDic_Async<T>(string chartName) where T : SkillBase, new() => SetListToDic(await ReadChartOnMainThread<T>(chartName));

        public void SetListToDic<T>(List<T> rows) where T : SkillBase
        {
            foreach (var row in rows) m_allyTotalSkillDatas_Dic.TryAdd(row.Index, row);
        }

        public void AddSkillEffectData(AllySkillData skill)
        {
            Link(skill, skill.EffectType1, skill.EffectParam1);
            Link(skill, skill.EffectType2, skill.EffectParam2);
            Link(skill, skill.EffectType3, skill.EffectParam3);
        }

        private void Link(AllySkillData skill, V2Enum_EffectType kind, int index)
        {
            if (kind == V2Enum_EffectType.None) return;
            if (!m_allyTotalSkillDatas_Dic.TryGetValue(index, out var row) || row is SkillBaseData)
            {
                Log.Error($"Chart AllySkill row {skill.Index}: effect {kind} names {index}, which is no effect row");
                return;
            }
            if (!skill.SkillEffectDatas.TryGetValue(kind, out var list)) skill.SkillEffectDatas[kind] = list = new List<SkillBase>();
            list.Add(row);
            if (kind is V2Enum_EffectType.Damage or V2Enum_EffectType.CrowdControl) skill.IsJustBuff = false;
        }

        public List<AllySkillData> GetAllData() => m_allySkillDatas;

        public T? GetData<T>(int index) where T : SkillBase => m_allyTotalSkillDatas_Dic.GetValueOrDefault(index) as T;
    }

    public sealed class AllyStarUpMaterialConfigValue
    {
        public V2Enum_AllyStarUpMaterialType StarUpAllyMaterialType;
        public int StarUpAllyMaterialAmount = 1;
    }

    public sealed class AllyStarUpMaterialConfigData
    {
        public int Index;

        /// <summary>Per target star (the star after the promotion) the required materials, one entry per ally.</summary>
        public Dictionary<int, List<AllyStarUpMaterialConfigValue>> allyStarUpMaterialConfigValues = new();
    }

    /// <summary>Per configuration and target star, the allies a star-up uses up ("AllyStarUpMaterialConfig").</summary>
    public sealed class AllyStarUpMaterialConfigLocalTable : LocalTableBase
    {
        public Dictionary<int, AllyStarUpMaterialConfigData> m_allyStarUpMaterialConfigDatas_Dic = new();

        private static int Priority(V2Enum_AllyStarUpMaterialType type) => type switch
        {
            V2Enum_AllyStarUpMaterialType.Self => 0,
            V2Enum_AllyStarUpMaterialType.EqualStarGrade => 1,
            V2Enum_AllyStarUpMaterialType.EqualStarElement => 2,
            V2Enum_AllyStarUpMaterialType.EqualStar => 3,
            V2Enum_AllyStarUpMaterialType.EqualGrade => 4,
            _ => 5,
        };

        public override List<string> GetTableList()
        {
            TableList.Add("AllyStarUpMaterialConfig");
            return TableList;
        }

        public override Task InitData_Async() => ReadRows("AllyStarUpMaterialConfig", AddRow);

        public void AddRow(JsonElement row)
        {
            if (!AllyChartCells.TryInt(row, "Index", out var index) || m_allyStarUpMaterialConfigDatas_Dic.ContainsKey(index)) return;
            var config = new AllyStarUpMaterialConfigData { Index = index };
            for (var s = 1; s <= 10; s++)
            {
                for (var i = 1; i <= 3; i++)
                {
                    if (!AllyChartCells.TryInt(row, $"Star{s}UpAllyMaterialType{i}", out var type) || type is 0 or -1 or (int)V2Enum_AllyStarUpMaterialType.None) continue;
                    if (!AllyChartCells.TryInt(row, $"Star{s}UpAllyMaterialAmount{i}", out var amount) || amount < 0) continue;
                    if (!config.allyStarUpMaterialConfigValues.TryGetValue(s, out var list)) config.allyStarUpMaterialConfigValues[s] = list = new List<AllyStarUpMaterialConfigValue>();
                    for (var n = 0; n < amount; n++) list.Add(new AllyStarUpMaterialConfigValue { StarUpAllyMaterialType = (V2Enum_AllyStarUpMaterialType)type });
                }
                if (config.allyStarUpMaterialConfigValues.TryGetValue(s, out var sorted))
                {
                    var ordered = sorted.OrderBy(v => Priority(v.StarUpAllyMaterialType)).ToList();
                    sorted.Clear();
                    sorted.AddRange(ordered);
                }
            }
            m_allyStarUpMaterialConfigDatas_Dic[index] = config;
        }

        public AllyStarUpMaterialConfigData? GetData(int index) => m_allyStarUpMaterialConfigDatas_Dic.GetValueOrDefault(index);
    }

    public sealed class AllyStarUpEffectConfigElement
    {
        public int Star;
        public List<CreatureBaseStatElement> EffectType = new();
    }

    public sealed class AllyStarUpEffectConfigData
    {
        public int Index;
        public int MinStar = -1;
        public int MaxStar = -1;
        public List<AllyStarUpEffectConfigElement> AllyStarEffect = new();
    }

    /// <summary>Per configuration and star, the whole stat bonus an ally has at that star ("AllyStarUpEffectConfig").</summary>
    public sealed class AllyStarUpEffectConfigLocalTable : LocalTableBase
    {
        public Dictionary<int, AllyStarUpEffectConfigData> m_allyStarUpEffectConfigData_Dic = new();

        public override List<string> GetTableList()
        {
            TableList.Add("AllyStarUpEffectConfig");
            return TableList;
        }

        public override Task InitData_Async() => ReadRows("AllyStarUpEffectConfig", AddRow);

        public void AddRow(JsonElement row)
        {
            if (!AllyChartCells.TryInt(row, "Index", out var index) || m_allyStarUpEffectConfigData_Dic.ContainsKey(index)) return;
            var config = new AllyStarUpEffectConfigData { Index = index };
            for (var s = 1; s <= 10; s++)
            {
                var element = new AllyStarUpEffectConfigElement { Star = s };
                for (var i = 1; i <= 5; i++)
                {
                    if (!AllyChartCells.TryInt(row, $"Star{s}EffectType{i}", out var stat) || stat is 0 or -1) continue;
                    if (!AllyChartCells.TryNumber(row, $"Star{s}EffectValue{i}", out var value)) continue;
                    element.EffectType.Add(new CreatureBaseStatElement { BaseStat = (V2Enum_Stat)stat, BaseValue = value });
                }
                if (config.MinStar == -1 || config.MinStar > s) config.MinStar = s;
                if (config.MaxStar == -1 || config.MaxStar < s) config.MaxStar = s;
                config.AllyStarEffect.Add(element);
            }
            m_allyStarUpEffectConfigData_Dic[index] = config;
        }

        public AllyStarUpEffectConfigData? GetData(int index) => m_allyStarUpEffectConfigData_Dic.GetValueOrDefault(index);
    }
}
