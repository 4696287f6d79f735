// The monster chart tables: the monsters with their stats per level, the groups a wave draws from, and
// the monsters' attack and skill rows with their effect rows (five charts in one id space).
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Korvane.Engine;
using Korvane.TheBackEnd;

namespace Korvane
{
    public enum V2Enum_JobType
    {
        Ghost = 11, Soldier = 12, AssaultWarrior = 13, Mage = 14, Beast = 15, Scientist = 16, Bandit = 17, Summons = 18,
        Slime = 19, Undead = 20, Castellan = 21, Wizard = 22, Insect = 23, Plant = 24, Hunter = 25, Max = 26,
    }

    public enum V2Enum_CasterType
    {
        Character = 11,
        Ally = 12,
        Monster = 13,
    }

    /// <summary>One row of the "Monster" chart.</summary>
    public sealed class MonsterData
    {
        public int Index;
        public int ResourceIndex;
        public string GroupIndex = "";
        public int VariationNumber = 1;
        public V2Enum_Grade Grade;
        public V2Enum_ElementType ElementType = V2Enum_ElementType.None;
        public V2Enum_JobType JobType = V2Enum_JobType.Max;
        public V2Enum_TargetSearchType TargetSearchType;
        public int AttackIndex;
        public MonsterSkillData? MonsterAttackData;
        public int SkillIndex;
        public MonsterSkillData? MonsterSkillData;
        public List<OperatorOverrideStat> StatValue = new();
        public float BaseScale;
        public int UseHpAsHitCount;
        public bool isHpAsHitCount;
        public string NameLocalStringKey = "";
        public string IconStringKey = "";
    }

    /// <summary>One row of the "MonsterGroup" chart: the members a wave draws from.</summary>
    public sealed class MonsterGroupData
    {
        public int Index;
        public string MonsterGroup = "";
        public List<int> MonsterGroupList = new();

        /// <summary>A member drawn uniformly; -1 for a group without members.</summary>
        public int GetRandomId() => MonsterGroupList.Count == 0 ? -1 : MonsterGroupList[BattleRandom.Range(0, MonsterGroupList.Count)];
    }

    /// <summary>One row of the "MonsterSkill" chart.</summary>
    public sealed class MonsterSkillData : SkillBaseData
    {
        public V2Enum_Grade Grade;
        public V2Enum_CasterType CasterType = V2Enum_CasterType.Monster;
        public int ActionCountUpThreadLevel;
        public int ActionCountUpValue;
    }

    /// <summary>A summon effect row of the ally and monster skill charts.</summary>
    public class CharacterSkillSummonData : SkillBase
    {
        public string ArrSummonIndex = "";
        public string ArrSelectionWeight = "";
        public int MaxSummonCount;
    }

    /// <summary>The summon rows' weighted pickers, built at load (the summon row type has no picker field of its own).</summary>
    public static class SummonPickers
    {
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<CharacterSkillSummonData, WeightedRandomPicker<int>> s_pickers = new();

        /// <summary>The weighted picker of a summon row's ids; an empty one when the row has none.</summary>
        public static WeightedRandomPicker<int> randomPicker(this CharacterSkillSummonData row) => s_pickers.GetValue(row, Build);

        /// <summary>Pairs the id and weight arrays of a row by position; positions present in only one are skipped.</summary>
        public static WeightedRandomPicker<int> Build(CharacterSkillSummonData row)
        {
            var picker = new WeightedRandomPicker<int>();
            var ids = ParseArray(row.ArrSummonIndex);
            var weights = ParseArray(row.ArrSelectionWeight);
            var n = Math.Min(ids.Count, weights.Count);
            for (var i = 0; i < n; i++) picker.Add((int)ids[i], weights[i]);
            return picker;
        }

        /// <summary>A JSON array of numbers (also given as its text); empty text gives none.</summary>
        public static List<double> ParseArray(string text)
        {
            var values = new List<double>();
            if (string.IsNullOrWhiteSpace(text)) return values;
            using var doc = JsonDocument.Parse(text);
            foreach (var v in doc.RootElement.EnumerateArray()) values.Add(v.ValueKind == JsonValueKind.String ? v.GetString().ToDouble() : v.GetDouble());
            return values;
        }
    }

    /// <summary>The monsters and the monster groups ("Monster" and "MonsterGroup").</summary>
    public sealed class MonsterLocalTable : LocalTableBase
    {
        public static readonly (V2Enum_Stat Stat, string Column)[] StatColumns =
        {
            (V2Enum_Stat.Attack, "Attack"), (V2Enum_Stat.Hp, "Hp"), (V2Enum_Stat.Defence, "Defence"), (V2Enum_Stat.Penetration, "Penetration"),
            (V2Enum_Stat.Accuracy, "Accuracy"), (V2Enum_Stat.Resistance, "Resistance"), (V2Enum_Stat.AttackSpeed, "AttackSpeed"),
            (V2Enum_Stat.MoveSpeed, "MoveSpeed"), (V2Enum_Stat.Evasion, "Evasion"),
        };

        public Dictionary<int, MonsterData> m_monsterDatas_Dic = new();
        public Dictionary<int, MonsterGroupData> m_monsterGroupDatas_Dic = new();

        public override List<string> GetTableList()
        {
            TableList.Add("Monster");
            TableList.Add("MonsterGroup");
            return TableList;
        }

        public override async Task InitData_Async()
        {
            var monsters = await WaitForChart("Monster") ?? throw new InvalidOperationException("Monster is null");
            LoadMonsters(monsters);
            var groups = await WaitForChart("MonsterGroup") ?? throw new InvalidOperationException("MonsterGroup is null");
            LoadGroups(groups);
        }

        /// <summary>
        /// Reads the "Monster" rows; the first row of an index wins (a repeat is told). A row whose index or
        /// resource does not parse is skipped; bad cells are told once per column.
        /// </summary>
        public void LoadMonsters(JsonElement document)
        {
            ForEachRow(document, "Monster", row =>
            {
                var data = ReadMonster(row);
                if (!m_monsterDatas_Dic.TryAdd(data.Index, data))
                    ChartCells.Repeated("Monster", "Index", data.Index.ToString(CultureInfo.InvariantCulture), "the first row of it is kept");
            });
        }

        public static MonsterData ReadMonster(JsonElement row)
        {
            var data = new MonsterData
            {
                Index = ChartCells.Int(row, "Monster", "Index", whenAbsent: null) ?? throw new FormatException("its Index is missing or not a whole number"),
                ResourceIndex = ChartCells.Int(row, "Monster", "ResourceIndex", whenAbsent: null) ?? throw new FormatException("its ResourceIndex is missing or not a whole number"),
                GroupIndex = Text(row, "GroupIndex"),
            };
            var variation = Text(row, "VariationNumber");
            data.VariationNumber = variation.Length == 0 ? 1 : ChartCells.LenientInt(variation, "VariationNumber");
            data.Grade = (V2Enum_Grade)ChartCells.LenientInt(Text(row, "Grade"), "Grade");
            var element = Text(row, "ElementType");
            data.ElementType = element.Length == 0 ? V2Enum_ElementType.None : (V2Enum_ElementType)ChartCells.LenientInt(element, "ElementType");
            var job = Text(row, "JobType");
            data.JobType = job.Length == 0 ? V2Enum_JobType.Max : (V2Enum_JobType)ChartCells.LenientInt(job, "JobType");
            data.TargetSearchType = (V2Enum_TargetSearchType)ChartCells.LenientInt(Text(row, "TargetSearchType"), "TargetSearchType");
            data.AttackIndex = ChartCells.LenientInt(Text(row, "AttackIndex"), "AttackIndex");
            data.SkillIndex = ChartCells.LenientInt(Text(row, "SkillIndex"), "SkillIndex");
            foreach (var (stat, column) in StatColumns)
            {
                // Each stat under its own guard: an absent or bad column skips only that stat.
                if (!row.TryGetProperty(column, out var value) || value.ValueKind is JsonValueKind.Null or JsonValueKind.Undefined) continue;
                if (ChartCells.Number(row, "Monster", column, whenAbsent: null) is not { } baseValue) continue;
                if (ChartCells.Number(row, "Monster", column + "AddValuePerLevel") is not { } add) continue;
                data.StatValue.Add(new OperatorOverrideStat { BaseStat = stat, BaseValue = baseValue, OverrideStatBaseValue = baseValue, OverrideStatAddValue = add });
            }
            data.BaseScale = ChartCells.LenientFloat(Text(row, "BaseScale"), "BaseScale");
            data.UseHpAsHitCount = ChartCells.LenientInt(Text(row, "UseHpAsHitCount"), "UseHpAsHitCount");
            data.isHpAsHitCount = data.UseHpAsHitCount == 1;
            data.NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "monster/{0}/name", data.ResourceIndex);
            data.IconStringKey = string.Format(CultureInfo.InvariantCulture, "creature/{0}_{1}/icon", data.GroupIndex, data.VariationNumber);
            return data;
        }

        private static string Text(JsonElement row, string column, bool required = false)
        {
            if (!row.TryGetProperty(column, out var value))
            {
                if (required) throw new InvalidOperationException($"Monster row without the column {column}");
                ChartCells.Absent(column, "empty (0 for a number)");
                return "";
            }
            return value.ValueKind switch
            {
                JsonValueKind.String => value.GetString() ?? "",
                JsonValueKind.Null => "",
                _ => value.GetRawText(),
            };
        }

        /// <summary>Reads the "MonsterGroup" rows; a repeated index or a bad member list fails the load.</summary>
        public void LoadGroups(JsonElement document)
        {
            foreach (var row in TheBackEnd_GameChart.ConvertRows<MonsterGroupData>(document, "MonsterGroup"))
            {
                row.MonsterGroupList.Clear();
                foreach (var id in SummonPickers.ParseArray(row.MonsterGroup)) row.MonsterGroupList.Add((int)id);
                m_monsterGroupDatas_Dic.Add(row.Index, row);
            }
        }

        public Dictionary<int, MonsterData> GetAllData() => m_monsterDatas_Dic;

        public MonsterData? GetData(int id) => m_monsterDatas_Dic.GetValueOrDefault(id);

        public MonsterGroupData? GetMonsterGroupData(int id) => m_monsterGroupDatas_Dic.GetValueOrDefault(id);
    }

    /// <summary>The monsters' skill rows and their effect rows (five charts sharing one id space).</summary>
    public sealed class MonsterSkillLocalTable : LocalTableBase
    {
        public List<MonsterSkillData> m_monsterSkillDatas = new();
        public ConcurrentDictionary<int, SkillBase> m_monsterTotalSkillDatas_Dic = new();

        public override List<string> GetTableList()
        {
            TableList.Add("MonsterSkillDamage");
            TableList.Add("MonsterSkillCrowdControl");
            TableList.Add("MonsterSkillCurrentHpRecharge");
            TableList.Add("MonsterSkillSummon");
            TableList.Add("MonsterSkill");
            return TableList;
        }

        public override async Task InitData_Async()
        {
            await SetListToDic_Async<CharacterSkillDamageData>("MonsterSkillDamage");
            await SetListToDic_Async<CharacterSkillCrowdControlData>("MonsterSkillCrowdControl");
            await SetListToDic_Async<CharacterSkillCurrentHpRechargeData>("MonsterSkillCurrentHpRecharge");
            await SetListToDic_Async<CharacterSkillSummonData>("MonsterSkillSummon");
            m_monsterSkillDatas = await TheBackEnd_GameChart.GetListDat_Async<MonsterSkillData>("MonsterSkill")
                ?? throw new InvalidOperationException("MonsterSkill is null");
            LinkSkills();
        }

        /// <summary>Links every skill row to its effect rows and files the skill rows where ids are free.</summary>
        public void LinkSkills()
        {
            for (var i = 0; i < m_monsterSkillDatas.Count; i++) AddSkillEffectData(m_monsterSkillDatas[i]);
            SetListToDic(m_monsterSkillDatas);
        }

        public async Task SetListToDic_Async<T>(string chartName) where T : SkillBase, new()
        {
            var doc = await WaitForChart(chartName) ?? throw new InvalidOperationException(chartName + " is null");
            SetListToDic(TheBackEnd_GameChart.ConvertRows<T>(doc, chartName));
        }

        public void SetListToDic<T>(List<T> list) where T : SkillBase
        {
            for (var i = 0; i < list.Count; i++)
            {
                var row = list[i];
                if (row is CharacterSkillSummonData summon) summon.randomPicker();
                m_monsterTotalSkillDatas_Dic.TryAdd(row.Index, row);
            }
        }

        /// <summary>
        /// Files the effect rows of a skill by kind. An effect whose parameter names no row of the effect
        /// charts is left out (with an error line), so the skill never carries an empty entry.
        /// </summary>
        public void AddSkillEffectData(MonsterSkillData skill)
        {
            Add(skill, skill.EffectType1, skill.EffectParam1);
            Add(skill, skill.EffectType2, skill.EffectParam2);
            Add(skill, skill.EffectType3, skill.EffectParam3);
        }

        private void Add(MonsterSkillData skill, V2Enum_EffectType kind, int param)
        {
            if (kind == V2Enum_EffectType.None) return;
            if (!skill.SkillEffectDatas.TryGetValue(kind, out var list)) skill.SkillEffectDatas[kind] = list = new List<SkillBase>();
            if (m_monsterTotalSkillDatas_Dic.TryGetValue(param, out var row) && row is not MonsterSkillData) list.Add(row);
            else Log.Error($"Monster skill {skill.Index}: effect {kind} names no effect row {param}");
            if (kind is V2Enum_EffectType.Damage or V2Enum_EffectType.CrowdControl) skill.IsJustBuff = false;
        }

        public List<MonsterSkillData> GetAllData() => m_monsterSkillDatas;

        public T? GetData<T>(int index) where T : SkillBase =>
            m_monsterTotalSkillDatas_Dic.TryGetValue(index, out var row) ? row as T : null;
    }
}
