// The monster chart tables: the monsters with their stats per level, the groups a wave draws from, and
// the monsters' attack and skill rows with their effect rows (five charts in one id space).
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Korvane.Engine;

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

    /// <summary>
    /// One row of the "Monster" chart. A chart lacking one of the columns other than the stats ends the load. A
    /// row whose index or resource does not read is left out (a digit sum of such a text would be another
    /// monster's id); another cell that does not read is 0. A stat is given by its base column and its growth
    /// per level ("HpAddValuePerLevel", 0 when the column is absent); a stat whose base or growth is blank or
    /// does not read is not one of the monster's stats, and the monster's other stats stay.
    /// </summary>
    [Chart("Monster", Required = true, OnMissing = BadCell.EndLoad, OnBad = BadCell.UseDefault)]
    public sealed class MonsterData : IChartRow
    {
        [Column(Required = true, OnBad = BadCell.SkipRow)] public int Index;
        [Column(Required = true, OnBad = BadCell.SkipRow)] public int ResourceIndex;
        public string GroupIndex = "";
        public int VariationNumber = 1;
        public V2Enum_Grade Grade;
        public V2Enum_ElementType ElementType = V2Enum_ElementType.None;
        public V2Enum_JobType JobType = V2Enum_JobType.Max;
        public V2Enum_TargetSearchType TargetSearchType;
        public int AttackIndex;
        [NotAColumn] public MonsterSkillData? MonsterAttackData;
        public int SkillIndex;
        [NotAColumn] public MonsterSkillData? MonsterSkillData;
        [NotAColumn] public List<OperatorOverrideStat> StatValue = new();
        public float BaseScale;
        public int UseHpAsHitCount;
        [NotAColumn] public bool isHpAsHitCount;
        [NotAColumn] public string NameLocalStringKey = "";
        [NotAColumn] public string IconStringKey = "";

        // The stats' base values and their growth per level (none: not a stat of the monster; a growth column
        // the chart leaves out is 0). A chart may leave out any of them.
        [Column(Optional = true, Default = double.NaN)] public double Attack = double.NaN;
        [Column(Optional = true, Default = double.NaN)] public double AttackAddValuePerLevel = double.NaN;
        [Column(Optional = true, Default = double.NaN)] public double Hp = double.NaN;
        [Column(Optional = true, Default = double.NaN)] public double HpAddValuePerLevel = double.NaN;
        [Column(Optional = true, Default = double.NaN)] public double Defence = double.NaN;
        [Column(Optional = true, Default = double.NaN)] public double DefenceAddValuePerLevel = double.NaN;
        [Column(Optional = true, Default = double.NaN)] public double Penetration = double.NaN;
        [Column(Optional = true, Default = double.NaN)] public double PenetrationAddValuePerLevel = double.NaN;
        [Column(Optional = true, Default = double.NaN)] public double Accuracy = double.NaN;
        [Column(Optional = true, Default = double.NaN)] public double AccuracyAddValuePerLevel = double.NaN;
        [Column(Optional = true, Default = double.NaN)] public double Resistance = double.NaN;
        [Column(Optional = true, Default = double.NaN)] public double ResistanceAddValuePerLevel = double.NaN;
        [Column(Optional = true, Default = double.NaN)] public double AttackSpeed = double.NaN;
        [Column(Optional = true, Default = double.NaN)] public double AttackSpeedAddValuePerLevel = double.NaN;
        [Column(Optional = true, Default = double.NaN)] public double MoveSpeed = double.NaN;
        [Column(Optional = true, Default = double.NaN)] public double MoveSpeedAddValuePerLevel = double.NaN;
        [Column(Optional = true, Default = double.NaN)] public double Evasion = double.NaN;
        [Column(Optional = true, Default = double.NaN)] public double EvasionAddValuePerLevel = double.NaN;

        /// <summary>Gathers each stat from its base and growth columns, and names the monster's texts and icon.</summary>
        public bool Complete(ChartRow row)
        {
            StatValue.Clear();
            AddStat(row, V2Enum_Stat.Attack, Attack, AttackAddValuePerLevel);
            AddStat(row, V2Enum_Stat.Hp, Hp, HpAddValuePerLevel);
            AddStat(row, V2Enum_Stat.Defence, Defence, DefenceAddValuePerLevel);
            AddStat(row, V2Enum_Stat.Penetration, Penetration, PenetrationAddValuePerLevel);
            AddStat(row, V2Enum_Stat.Accuracy, Accuracy, AccuracyAddValuePerLevel);
            AddStat(row, V2Enum_Stat.Resistance, Resistance, ResistanceAddValuePerLevel);
            AddStat(row, V2Enum_Stat.AttackSpeed, AttackSpeed, AttackSpeedAddValuePerLevel);
            AddStat(row, V2Enum_Stat.MoveSpeed, MoveSpeed, MoveSpeedAddValuePerLevel);
            AddStat(row, V2Enum_Stat.Evasion, Evasion, EvasionAddValuePerLevel);
            isHpAsHitCount = UseHpAsHitCount == 1;
            NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "monster/{0}/name", ResourceIndex);
            IconStringKey = string.Format(CultureInfo.InvariantCulture, "creature/{0}_{1}/icon", GroupIndex, VariationNumber);
            return true;
        }

        private void AddStat(ChartRow row, V2Enum_Stat stat, double baseValue, double add)
        {
            if (double.IsNaN(baseValue)) return;
            if (double.IsNaN(add))
            {
                // Only a growth column the chart leaves out is 0; one there that does not read drops the stat.
                if (row.Element.TryGetProperty(stat + "AddValuePerLevel", out _)) return;
                add = 0;
            }
            StatValue.Add(new OperatorOverrideStat { BaseStat = stat, BaseValue = baseValue, OverrideStatBaseValue = baseValue, OverrideStatAddValue = add });
        }
    }

    /// <summary>One row of the "MonsterGroup" chart: the members a wave draws from. A cell lacking or not reading ends the load.</summary>
    [Chart("MonsterGroup", Required = true, OnMissing = BadCell.EndLoad, OnBad = BadCell.EndLoad)]
    public sealed class MonsterGroupData
    {
        public int Index;
        [Column("MonsterGroup")] public List<int> MonsterGroupList = new();

        /// <summary>A member drawn uniformly; -1 for a group without members.</summary>
        public int GetRandomId() => MonsterGroupList.Count == 0 ? -1 : MonsterGroupList[BattleRandom.Range(0, MonsterGroupList.Count)];
    }

    /// <summary>
    /// One row of the "MonsterSkill" chart; a cell that does not read ends the load. The chart may mark a skill
    /// as a pure buff ("IsJustBuff", true when left out); linking a damage or crowd-control effect clears it.
    /// </summary>
    [Chart("MonsterSkill", OnBad = BadCell.EndLoad)]
    public sealed class MonsterSkillData : SkillBaseData, IChartRow
    {
        public V2Enum_Grade Grade;
        public V2Enum_CasterType CasterType = V2Enum_CasterType.Monster;
        public int ActionCountUpThreadLevel;
        public int ActionCountUpValue;
        [Column("IsJustBuff", Optional = true, Default = true)] public bool IsJustBuffCell = true;

        public bool Complete(ChartRow row)
        {
            IsJustBuff = IsJustBuffCell;
            return true;
        }
    }

    /// <summary>A summon effect row of the ally and monster skill charts: the ids summoned and their weights, side by side.</summary>
    [Chart("AllySkillSummon")]
    [Chart("MonsterSkillSummon", OnBad = BadCell.EndLoad)]
    public class CharacterSkillSummonData : SkillBase
    {
        public List<int> ArrSummonIndex = new();
        public List<double> ArrSelectionWeight = new();
        public int MaxSummonCount;
    }

    /// <summary>The summon rows' weighted pickers, built at load (the summon row type has no picker field of its own).</summary>
    public static class SummonPickers
    {
        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<CharacterSkillSummonData, WeightedRandomPicker<int>> s_pickers = new();

        /// <summary>The weighted picker of a summon row's ids; an empty one when the row has none.</summary>
        public static WeightedRandomPicker<int> randomPicker(this CharacterSkillSummonData row) => s_pickers.GetValue(row, Build);

        /// <summary>Pairs the id and weight lists of a row by position; positions present in only one are skipped.</summary>
        public static WeightedRandomPicker<int> Build(CharacterSkillSummonData row)
        {
            var picker = new WeightedRandomPicker<int>();
            var n = Math.Min(row.ArrSummonIndex.Count, row.ArrSelectionWeight.Count);
            for (var i = 0; i < n; i++) picker.Add(row.ArrSummonIndex[i], row.ArrSelectionWeight[i]);
            return picker;
        }
    }

    /// <summary>The monsters and the monster groups ("Monster" and "MonsterGroup").</summary>
    public sealed class MonsterLocalTable : LocalTableBase
    {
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
            LoadMonsters(await RequiredChart("Monster"));
            LoadGroups(await RequiredChart("MonsterGroup"));
        }

        /// <summary>A chart the monsters cannot do without: a chart the store lacks (told "{0} is null") fails the load.</summary>
        internal static async Task<JsonElement> RequiredChart(string chart) =>
            await WaitForChart(chart) ?? throw new InvalidOperationException(chart + " is null");

        /// <summary>Reads the "Monster" rows; the first row of an index wins (a repeat is told).</summary>
        public void LoadMonsters(JsonElement document)
        {
            foreach (var data in ChartRows.Read<MonsterData>(document))
            {
                if (!m_monsterDatas_Dic.TryAdd(data.Index, data))
                    ChartCells.Repeated("Monster", "Index", data.Index.ToString(CultureInfo.InvariantCulture), "the first row of it is kept");
            }
        }

        /// <summary>Reads the "MonsterGroup" rows; a repeated index ends the load.</summary>
        public void LoadGroups(JsonElement document)
        {
            var rows = ChartRows.Read<MonsterGroupData>(document);
            for (var i = 0; i < rows.Count; i++)
            {
                if (!m_monsterGroupDatas_Dic.TryAdd(rows[i].Index, rows[i]))
                    throw new ChartLoadException("MonsterGroup", $"Chart MonsterGroup row {i} column Index: {rows[i].Index.ToString(CultureInfo.InvariantCulture)} repeats an earlier row's");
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
            m_monsterSkillDatas = ChartRows.Read<MonsterSkillData>(await MonsterLocalTable.RequiredChart("MonsterSkill"));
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
            SetListToDic(ChartRows.Read<T>(await MonsterLocalTable.RequiredChart(chartName), chartName));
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
