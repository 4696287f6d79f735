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

    /// <summary>
    /// One kind of ally, a row of the chart "Ally". A row without one of its five lists (attacks, skills, arena
    /// stand-ins, book levels and their rewards; "[]" for none) ends the load; a list that does not read leaves
    /// the row out.
    /// </summary>
    [Chart("Ally", OnMissing = BadCell.EndLoad)]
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
        [Column(Required = true)] public List<int> arrAllyLevel = new();
        [Column(Required = true)] public List<double> arrRewardDiamondAmount = new();
        public int IsDisplay = 1;

        /// <summary>How many allies of this kind a new player starts with (placed on the first formation page in chart order).</summary>
        public int StartCount;

        [Column("AttackIndex", Required = true)] public List<int> AttackIndexArr = new();
        [Column("SkillIndex", Required = true)] public List<int> SkillIndexArr = new();
        [Column("FakeEnemyGroup", Required = true)] public List<int> FakeEnemyGroupList = new();

        /// <summary>The level-up effect kinds and amounts, side by side; a blank or bad cell is none (a bad one told).</summary>
        [ColumnSeries("LevelUpEffectType{0}", 1, 5, Optional = true, OnBad = BadCell.UseDefault)] public List<int?> LevelUpEffectTypes = new();
        [ColumnSeries("LevelUpEffectAddValue{0}", 1, 5, Optional = true, OnBad = BadCell.UseDefault)] public List<double?> LevelUpEffectAddValues = new();

        /// <summary>The base stats: the columns named after a stat; a blank or bad cell adds none (a bad one told).</summary>
        [ColumnPerMember(typeof(V2Enum_Stat), Except = new[] { nameof(V2Enum_Stat.Max) }, Optional = true, OnBad = BadCell.UseDefault)]
        public Dictionary<V2Enum_Stat, double> BaseStats = new();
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
        /// What is computed from several cells: the book rewards pair the level and amount lists, and the
        /// level-up effects pair each LevelUpEffectTypeN with its LevelUpEffectAddValueN (kinds 0 and -1 and
        /// pairs with a cell that is none are left out).
        /// </summary>
        public bool Complete(ChartRow row)
        {
            for (var j = 0; j < arrAllyLevel.Count && j < arrRewardDiamondAmount.Count; j++)
                allyBookRewardDatas.Add(new AllyBookRewardData { Level = arrAllyLevel[j], RewardAmount = arrRewardDiamondAmount[j] });
            for (var k = 0; k < LevelUpEffectTypes.Count; k++)
            {
                if (LevelUpEffectTypes[k] is not { } stat || stat is 0 or -1 || LevelUpEffectAddValues[k] is not { } add) continue;
                LevelUpEffectAddValue.Add(new OperatorOverrideStat { BaseStat = (V2Enum_Stat)stat, OverrideStatAddValue = add });
            }
            foreach (var (stat, value) in BaseStats) StatValue.Add(new CreatureBaseStatElement { BaseStat = stat, BaseValue = value });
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
    /// linked to its effect rows. An effect id that names no effect row ends the load (the skill would do nothing).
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
            Link(skill, 1, skill.EffectType1, skill.EffectParam1);
            Link(skill, 2, skill.EffectType2, skill.EffectParam2);
            Link(skill, 3, skill.EffectType3, skill.EffectParam3);
        }

        private void Link(AllySkillData skill, int slot, V2Enum_EffectType kind, int index)
        {
            if (kind == V2Enum_EffectType.None) return;
            if (!m_allyTotalSkillDatas_Dic.TryGetValue(index, out var row) || row is SkillBaseData)
                throw new ChartLoadException("AllySkill", $"Chart AllySkill (Index {skill.Index}) column EffectParam{slot}: \"{index}\" names no {kind} effect row");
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

    /// <summary>
    /// A row of "AllyStarUpMaterialConfig": per target star up to three material kinds, each with how many
    /// allies of it a star-up takes. A row without a readable Index is left out; a material cell that is
    /// blank or bad (told) is none.
    /// </summary>
    [Chart(AllyStarUpMaterialConfigLocalTable.ChartName, OnBad = BadCell.UseDefault)]
    public sealed class AllyStarUpMaterialConfigData : IChartRow
    {
        public const int Stars = 10;

        [Column(Required = true, OnBad = BadCell.SkipRow)] public int Index;
        [ColumnSeries("Star{0}UpAllyMaterialType1", 1, Stars)] public List<int?> MaterialTypes1 = new();
        [ColumnSeries("Star{0}UpAllyMaterialAmount1", 1, Stars)] public List<int?> MaterialAmounts1 = new();
        [ColumnSeries("Star{0}UpAllyMaterialType2", 1, Stars)] public List<int?> MaterialTypes2 = new();
        [ColumnSeries("Star{0}UpAllyMaterialAmount2", 1, Stars)] public List<int?> MaterialAmounts2 = new();
        [ColumnSeries("Star{0}UpAllyMaterialType3", 1, Stars)] public List<int?> MaterialTypes3 = new();
        [ColumnSeries("Star{0}UpAllyMaterialAmount3", 1, Stars)] public List<int?> MaterialAmounts3 = new();

        /// <summary>Per target star (the star after the promotion) the required materials, one entry per ally.</summary>
        [NotAColumn] public Dictionary<int, List<AllyStarUpMaterialConfigValue>> allyStarUpMaterialConfigValues = new();

        private static int Priority(V2Enum_AllyStarUpMaterialType type) => type switch
        {
            V2Enum_AllyStarUpMaterialType.Self => 0,
            V2Enum_AllyStarUpMaterialType.EqualStarGrade => 1,
            V2Enum_AllyStarUpMaterialType.EqualStarElement => 2,
            V2Enum_AllyStarUpMaterialType.EqualStar => 3,
            V2Enum_AllyStarUpMaterialType.EqualGrade => 4,
            _ => 5,
        };

        /// <summary>
        /// What is computed from several cells: each star's materials pair a kind with its amount (kinds 0, -1
        /// and None and amounts below 1 are none: a star with none of them has no list), one entry per ally, ordered by how closely the kind binds.
        /// </summary>
        public bool Complete(ChartRow row)
        {
            var types = new[] { MaterialTypes1, MaterialTypes2, MaterialTypes3 };
            var amounts = new[] { MaterialAmounts1, MaterialAmounts2, MaterialAmounts3 };
            for (var s = 0; s < Stars; s++)
            {
                List<AllyStarUpMaterialConfigValue>? list = null;
                for (var i = 0; i < types.Length; i++)
                {
                    if (types[i][s] is not { } type || type is 0 or -1 or (int)V2Enum_AllyStarUpMaterialType.None) continue;
                    if (amounts[i][s] is not { } amount || amount <= 0) continue;
                    list ??= new List<AllyStarUpMaterialConfigValue>();
                    for (var n = 0; n < amount; n++) list.Add(new AllyStarUpMaterialConfigValue { StarUpAllyMaterialType = (V2Enum_AllyStarUpMaterialType)type });
                }
                if (list is not null) allyStarUpMaterialConfigValues[s + 1] = list.OrderBy(v => Priority(v.StarUpAllyMaterialType)).ToList();
            }
            return true;
        }
    }

    /// <summary>Per configuration and target star, the allies a star-up uses up ("AllyStarUpMaterialConfig"); a repeated id keeps the first row.</summary>
    public sealed class AllyStarUpMaterialConfigLocalTable : LocalTableBase
    {
        public const string ChartName = "AllyStarUpMaterialConfig";

        public Dictionary<int, AllyStarUpMaterialConfigData> m_allyStarUpMaterialConfigDatas_Dic = new();

        public override List<string> GetTableList()
        {
            TableList.Add(ChartName);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            foreach (var row in await ReadChart<AllyStarUpMaterialConfigData>()) Add(row);
        }

        /// <summary>Reads one chart row and adds it (a row the reader leaves out is told and skipped).</summary>
        public void AddRow(JsonElement row)
        {
            if (ChartRows.ReadRow<AllyStarUpMaterialConfigData>(row) is { } data) Add(data);
        }

        private void Add(AllyStarUpMaterialConfigData data) => m_allyStarUpMaterialConfigDatas_Dic.TryAdd(data.Index, data);

        public AllyStarUpMaterialConfigData? GetData(int index) => m_allyStarUpMaterialConfigDatas_Dic.GetValueOrDefault(index);
    }

    public sealed class AllyStarUpEffectConfigElement
    {
        public int Star;
        public List<CreatureBaseStatElement> EffectType = new();
    }

    /// <summary>
    /// A row of "AllyStarUpEffectConfig": per star 1 to 10 up to five stat effects, each a stat and its value.
    /// A row without a readable Index is left out; an effect cell that is blank or bad (told) is none.
    /// </summary>
    [Chart(AllyStarUpEffectConfigLocalTable.ChartName, OnBad = BadCell.UseDefault)]
    public sealed class AllyStarUpEffectConfigData : IChartRow
    {
        public const int Stars = 10;

        [Column(Required = true, OnBad = BadCell.SkipRow)] public int Index;
        [ColumnSeries("Star{0}EffectType1", 1, Stars)] public List<int?> EffectTypes1 = new();
        [ColumnSeries("Star{0}EffectValue1", 1, Stars)] public List<double?> EffectValues1 = new();
        [ColumnSeries("Star{0}EffectType2", 1, Stars)] public List<int?> EffectTypes2 = new();
        [ColumnSeries("Star{0}EffectValue2", 1, Stars)] public List<double?> EffectValues2 = new();
        [ColumnSeries("Star{0}EffectType3", 1, Stars)] public List<int?> EffectTypes3 = new();
        [ColumnSeries("Star{0}EffectValue3", 1, Stars)] public List<double?> EffectValues3 = new();
        [ColumnSeries("Star{0}EffectType4", 1, Stars)] public List<int?> EffectTypes4 = new();
        [ColumnSeries("Star{0}EffectValue4", 1, Stars)] public List<double?> EffectValues4 = new();
        [ColumnSeries("Star{0}EffectType5", 1, Stars)] public List<int?> EffectTypes5 = new();
        [ColumnSeries("Star{0}EffectValue5", 1, Stars)] public List<double?> EffectValues5 = new();
        [NotAColumn] public int MinStar = -1;
        [NotAColumn] public int MaxStar = -1;
        [NotAColumn] public List<AllyStarUpEffectConfigElement> AllyStarEffect = new();

        /// <summary>What is computed from several cells: each star's effects pair a stat with its value (stats 0 and -1 and pairs with a cell that is none are left out).</summary>
        public bool Complete(ChartRow row)
        {
            var types = new[] { EffectTypes1, EffectTypes2, EffectTypes3, EffectTypes4, EffectTypes5 };
            var values = new[] { EffectValues1, EffectValues2, EffectValues3, EffectValues4, EffectValues5 };
            for (var s = 0; s < Stars; s++)
            {
                var element = new AllyStarUpEffectConfigElement { Star = s + 1 };
                for (var i = 0; i < types.Length; i++)
                {
                    if (types[i][s] is not { } stat || stat is 0 or -1 || values[i][s] is not { } value) continue;
                    element.EffectType.Add(new CreatureBaseStatElement { BaseStat = (V2Enum_Stat)stat, BaseValue = value });
                }
                AllyStarEffect.Add(element);
            }
            MinStar = 1;
            MaxStar = Stars;
            return true;
        }
    }

    /// <summary>Per configuration and star, the whole stat bonus an ally has at that star ("AllyStarUpEffectConfig"); a repeated id keeps the first row.</summary>
    public sealed class AllyStarUpEffectConfigLocalTable : LocalTableBase
    {
        public const string ChartName = "AllyStarUpEffectConfig";

        public Dictionary<int, AllyStarUpEffectConfigData> m_allyStarUpEffectConfigData_Dic = new();

        public override List<string> GetTableList()
        {
            TableList.Add(ChartName);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            foreach (var row in await ReadChart<AllyStarUpEffectConfigData>()) Add(row);
        }

        /// <summary>Reads one chart row and adds it (a row the reader leaves out is told and skipped).</summary>
        public void AddRow(JsonElement row)
        {
            if (ChartRows.ReadRow<AllyStarUpEffectConfigData>(row) is { } data) Add(data);
        }

        private void Add(AllyStarUpEffectConfigData data) => m_allyStarUpEffectConfigData_Dic.TryAdd(data.Index, data);

        public AllyStarUpEffectConfigData? GetData(int index) => m_allyStarUpEffectConfigData_Dic.GetValueOrDefault(index);
    }
}
