using System.Globalization;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>The families of ally jewellery.</summary>
    public enum V2Enum_JewelryType
    {
        Power = 11, Agility = 12, Wisdom = 13, Stamina = 14, Adventure = 15, Demolition = 16, Max = 17,
    }

    /// <summary>The stat a jewel row adds and the range a new jewel's value is rolled from (both ends included).</summary>
    public sealed class AllyJewelrySelectionData
    {
        public V2Enum_Stat EquipEffectType;
        public int EquipEffectValueMin;
        public int EquipEffectValueMax;
        public double EquipEffectSelectionWeight;
    }

    /// <summary>One kind of jewel, a row of the chart "AllyJewelry": a family at a grade with one stat effect.</summary>
    [Chart("AllyJewelry", OnBad = BadCell.UseDefault)]
    public sealed class AllyJewelryData : IChartRow
    {
        public int Index;
        public int ResourceIndex;
        public V2Enum_JewelryType JewelryType;
        public V2Enum_Grade JewelryGrade;
        public double JewelrySelectionWeight;
        public double SurpassAddValue1;
        public V2Enum_Stat EquipEffectType1;
        public int EquipEffectValueMin1;
        public int EquipEffectValueMax1;
        public double EquipEffectSelectionWeight1;
        [NotAColumn] public AllyJewelrySelectionData allyJewelrySelectionData = new();

        /// <summary>The single-combine picker (this row or the next grade of its family); built on the row's first combine.</summary>
        [NotAColumn] public WeightedRandomPicker<AllyJewelryData>? MyWeightedRandomPicker_AllyJewelryData;

        [NotAColumn] public string NameLocalStringKey = "";
        [NotAColumn] public string IconStringKey = "";

        /// <summary>The stat effect joins its four cells (type, value range, weight), each 0 when it does not read.</summary>
        public bool Complete(ChartRow row)
        {
            allyJewelrySelectionData = new AllyJewelrySelectionData
            {
                EquipEffectType = EquipEffectType1,
                EquipEffectValueMin = EquipEffectValueMin1,
                EquipEffectValueMax = EquipEffectValueMax1,
                EquipEffectSelectionWeight = EquipEffectSelectionWeight1,
            };
            NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "AllyJewelry/{0}/name", ResourceIndex);
            IconStringKey = string.Format(CultureInfo.InvariantCulture, "allyJewelry/{0}/icon", ResourceIndex);
            return true;
        }
    }

    /// <summary>The jewellery chart, with a weighted picker per grade over every row of that grade or higher.</summary>
    public sealed class AllyJewelryLocalTable : LocalTableBase
    {
        public List<AllyJewelryData> allyJewelryDatas = new();
        public Dictionary<int, AllyJewelryData> allyJewelryDatas_Dic = new();
        public Dictionary<V2Enum_Grade, WeightedRandomPicker<AllyJewelryData>> gradePicker = new();
        public Dictionary<V2Enum_Grade, Dictionary<V2Enum_Grade, double>> gradeCombineWeight = new();

        public override List<string> GetTableList()
        {
            TableList.Add("AllyJewelry");
            return TableList;
        }

        public override async Task InitData_Async()
        {
            foreach (var row in await ReadChart<AllyJewelryData>()) Add(row);
            FinishPercents();
        }

        /// <summary>Reads one chart row and adds it (a cell that does not read is told and read as 0).</summary>
        public void AddRow(JsonElement element)
        {
            if (ChartRows.ReadRow<AllyJewelryData>(element) is { } row) Add(row);
        }

        /// <summary>Adds a read row to the pickers of its grade and every grade below.</summary>
        public void Add(AllyJewelryData row)
        {
            allyJewelryDatas.Add(row);
            allyJewelryDatas_Dic.TryAdd(row.Index, row);
            for (var g = V2Enum_Grade.D; g <= row.JewelryGrade && g < V2Enum_Grade.Max; g++)
            {
                if (!gradePicker.TryGetValue(g, out var picker))
                {
                    gradePicker[g] = picker = new WeightedRandomPicker<AllyJewelryData>();
                    gradeCombineWeight[g] = new Dictionary<V2Enum_Grade, double>();
                }
                picker.Add(row, row.JewelrySelectionWeight);
                var weights = gradeCombineWeight[g];
                weights[row.JewelryGrade] = weights.GetValueOrDefault(row.JewelryGrade) + row.JewelrySelectionWeight;
            }
        }

        /// <summary>Turns each grade's summed weights into percentages of its picker's total.</summary>
        public void FinishPercents()
        {
            foreach (var (grade, weights) in gradeCombineWeight)
            {
                var total = gradePicker[grade].GetTotalWeight();
                foreach (var key in weights.Keys.ToList()) weights[key] = total > 0 ? weights[key] / total * 100 : 0;
            }
        }

        public List<AllyJewelryData> GetAllData() => allyJewelryDatas;

        public AllyJewelryData? GetData(int index) => allyJewelryDatas_Dic.GetValueOrDefault(index);

        public WeightedRandomPicker<AllyJewelryData>? GetWeightedRandomPicker_Grade(V2Enum_Grade grade) => gradePicker.GetValueOrDefault(grade);

        public Dictionary<V2Enum_Grade, double>? GetComposePercent(V2Enum_Grade grade) => gradeCombineWeight.GetValueOrDefault(grade);
    }
}
