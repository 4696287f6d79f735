using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>The six summon kinds, in the order of their draw charts' type numbers.</summary>
    public enum V2Enum_SummonType
    {
        SummonCharacterWeapon = 11,
        SummonCharacterArmor = 12,
        SummonCharacterAccessory = 13,
        SummonCharacterSkill = 14,
        SummonAlly = 15,
        SummonAllyJewelry = 16,
        Max = 17,
    }

    /// <summary>One price of a summon kind: what it costs per purchase and how many draws it buys.</summary>
    public sealed class SummonCostData
    {
        public V2Enum_SummonType SummonType = V2Enum_SummonType.Max;
        public V2Enum_Goods SummonCostType = V2Enum_Goods.Max;
        public int SummonCostParam1;
        public double SummonCostParam2;
        /// <summary>Draws per purchase, and also the number of summon tickets that pay for it.</summary>
        public int SummonCostParam3;
    }

    /// <summary>A row of "Summon": one summon kind's prices, its advert summon and its level requirements.</summary>
    public sealed class SummonData
    {
        public const int IndexBase = 130010000;

        public int Index;
        public int ResourceIndex;
        public V2Enum_SummonType SummonType = V2Enum_SummonType.Max;
        public readonly List<SummonCostData> SummonCostDatas = new();
        public int SummonCountViaAd;
        public int SummonBonusCountViaAd;
        public int MaxAdViewCountPerDate;
        public int SummonMaxCountViaAd;
        /// <summary>Level L → the draws to make at level L − 1 to reach L (levels 2 to 24; a level without a requirement is never reached).</summary>
        public readonly Dictionary<int, int> SummonLevelRequiredExp = new();
        public string NameLocalStringKey = "";
        public string IconStringKey = "";
    }

    /// <summary>A row of "SummonForGuide": the fixed result of a new player's first ten-draw of a kind.</summary>
    public sealed class SummonForGuideData
    {
        public int Index;
        public int ResourceIndex;
        public V2Enum_SummonType SummonType = V2Enum_SummonType.Max;
        public string ReturnGoods = "";
        public readonly List<int> ReturnGoodsList = new();
    }

    /// <summary>A row of a draw chart (and a drawn result): the goods, its grade and its weight per summon level.</summary>
    public sealed class SummonElementData
    {
        public int Index;
        public V2Enum_Goods GoodsType = V2Enum_Goods.Max;
        public V2Enum_Grade Grade = V2Enum_Grade.Max;
        public int GoodsIndex;
        public readonly List<double> SummonLevelWeight = new();
    }

    /// <summary>The draw group of one summon kind at one level: its elements in draw order, their weights and the picker over them.</summary>
    public sealed class SummonGroupData
    {
        public V2Enum_SummonType SummonType = V2Enum_SummonType.Max;
        public readonly List<SummonElementData> SummonElementDatas = new();
        public double TotalWeight;
        public readonly Dictionary<V2Enum_Goods, double> GoodsTotalWeight = new();
        public readonly WeightedRandomPicker<SummonElementData> WeightedRandomPicker = new();
    }

    /// <summary>
    /// The summon balance charts: "Summon" (one row per kind), "SummonForGuide" and the six draw charts,
    /// from which it builds one draw group per kind and level. A row that does not read is left out with an
    /// error line and the others load; a second row of the same kind keeps the first.
    /// </summary>
    public sealed class SummonLocalTable : LocalTableBase
    {
        public const string SummonChart = "Summon";
        public const string GuideChart = "SummonForGuide";
        public const int HighestRequiredLevel = 24;

        /// <summary>The draw charts in load order; each is named after its kind.</summary>
        public static readonly V2Enum_SummonType[] DrawChartOrder =
        {
            V2Enum_SummonType.SummonCharacterWeapon, V2Enum_SummonType.SummonCharacterSkill, V2Enum_SummonType.SummonAlly,
            V2Enum_SummonType.SummonAllyJewelry, V2Enum_SummonType.SummonCharacterArmor, V2Enum_SummonType.SummonCharacterAccessory,
        };

        public readonly Dictionary<V2Enum_SummonType, SummonData> m_summonDatas_Dic = new();
        public readonly ConcurrentDictionary<V2Enum_SummonType, Dictionary<int, SummonGroupData>> m_summonGroupDatas_Dic = new();
        public readonly List<SummonForGuideData> summonForGuideDatas = new();

        public override void GetTableList(List<string> tableList)
        {
            tableList.Add(SummonChart);
            tableList.Add(GuideChart);
            foreach (var type in DrawChartOrder) tableList.Add(type.ToString());
        }

        public override async Task InitData_Async()
        {
            await ReadRows(SummonChart, ReadSummonRow);
            await ReadRows(GuideChart, ReadGuideRow);
            foreach (var type in DrawChartOrder) await SetGroupDatas(type);
        }

        /// <summary>Loads the draw chart of one kind into its level groups.</summary>
        public async Task SetGroupDatas(V2Enum_SummonType type)
        {
            var elements = new List<SummonElementData>();
            await ReadRows(type.ToString(), row => elements.Add(ReadElement(row, type.ToString())));
            BuildGroups(type, elements);
        }

        public Dictionary<V2Enum_SummonType, SummonData> GetSummonDatas() => m_summonDatas_Dic;

        public SummonData? GetSummonData(V2Enum_SummonType type) => m_summonDatas_Dic.GetValueOrDefault(type);

        public SummonGroupData? GetSummonGroupData(V2Enum_SummonType type, int level) =>
            m_summonGroupDatas_Dic.TryGetValue(type, out var levels) ? levels.GetValueOrDefault(level) : null;

        private static int Required(JsonElement row, string chart, string column) =>
            ChartCells.Int(row, chart, column, whenAbsent: null) ?? throw new FormatException($"column {column} is missing or not a whole number");

        private static double RequiredNumber(JsonElement row, string chart, string column) =>
            ChartCells.Number(row, chart, column, whenAbsent: null) ?? throw new FormatException($"column {column} is missing or not a number");

        private static V2Enum_SummonType RequiredType(JsonElement row, string chart)
        {
            var type = (V2Enum_SummonType)Required(row, chart, "SummonType");
            if (type is < V2Enum_SummonType.SummonCharacterWeapon or >= V2Enum_SummonType.Max) throw new FormatException($"summon type {(int)type} is not a summon kind");
            return type;
        }

        internal void ReadSummonRow(JsonElement row)
        {
            var data = new SummonData
            {
                Index = Required(row, SummonChart, "Index"),
                ResourceIndex = Required(row, SummonChart, "ResourceIndex"),
                SummonType = RequiredType(row, SummonChart),
                SummonCountViaAd = Required(row, SummonChart, "SummonCountViaAd"),
                SummonBonusCountViaAd = Required(row, SummonChart, "SummonBonusCountViaAd"),
                MaxAdViewCountPerDate = Required(row, SummonChart, "MaxAdViewCountPerDate"),
                SummonMaxCountViaAd = Required(row, SummonChart, "SummonMaxCountViaAd"),
            };
            for (var price = 1; price <= 2; price++)
            {
                var cost = new SummonCostData
                {
                    SummonType = data.SummonType,
                    SummonCostType = (V2Enum_Goods)Required(row, SummonChart, $"SummonCostType{price}"),
                    SummonCostParam1 = Required(row, SummonChart, $"SummonCostParam{price}1"),
                    SummonCostParam2 = RequiredNumber(row, SummonChart, $"SummonCostParam{price}2"),
                    SummonCostParam3 = Required(row, SummonChart, $"SummonCostParam{price}3"),
                };
                // A price that buys no draws, or takes a negative amount, would draw or pay nothing: it is refused at load.
                if (cost.SummonCostParam3 < 1 || cost.SummonCostParam2 < 0) throw new FormatException($"price {price} buys {cost.SummonCostParam3} draws for {cost.SummonCostParam2}");
                data.SummonCostDatas.Add(cost);
            }
            for (var level = 2; level <= HighestRequiredLevel; level++)
            {
                var column = string.Format(CultureInfo.InvariantCulture, "SummonLevel{0:D2}RequiredExp", level);
                var exp = ChartCells.Int(row, SummonChart, column, whenAbsent: -1);
                // An absent or -1 column adds nothing; a requirement below 1 would level up without a draw.
                if (exp is null or -1) continue;
                if (exp < 1) throw new FormatException($"{column} is {exp}");
                data.SummonLevelRequiredExp[level] = exp.Value;
            }
            data.NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "summon/{0}/name", data.ResourceIndex);
            data.IconStringKey = string.Format(CultureInfo.InvariantCulture, "summon/{0}/icon", data.ResourceIndex);
            if (!m_summonDatas_Dic.TryAdd(data.SummonType, data)) ChartCells.Repeated(SummonChart, "SummonType", ((int)data.SummonType).ToString(CultureInfo.InvariantCulture), "the first row is kept");
        }

        internal void ReadGuideRow(JsonElement row)
        {
            var data = new SummonForGuideData
            {
                Index = Required(row, GuideChart, "Index"),
                ResourceIndex = ChartCells.Int(row, GuideChart, "ResourceIndex") ?? 0,
                SummonType = RequiredType(row, GuideChart),
                ReturnGoods = ChartJson.CellText(row, "ReturnGoods") ?? throw new FormatException("column ReturnGoods is missing"),
            };
            data.ReturnGoodsList.AddRange(NumberArray(data.ReturnGoods).Select(ToWhole));
            summonForGuideDatas.Add(data);
        }

        internal static SummonElementData ReadElement(JsonElement row, string chart)
        {
            var element = new SummonElementData
            {
                Index = Required(row, chart, "Index"),
                GoodsType = (V2Enum_Goods)Required(row, chart, "GoodsType"),
                Grade = (V2Enum_Grade)Required(row, chart, "Grade"),
                GoodsIndex = Required(row, chart, "GoodsIndex"),
            };
            var weights = row.TryGetProperty("SummonLevelWeight", out var cell) && cell.ValueKind == JsonValueKind.Array
                ? cell.EnumerateArray().Select(w => w.GetDouble())
                : NumberArray(ChartJson.CellText(row, "SummonLevelWeight") ?? throw new FormatException("column SummonLevelWeight is missing"));
            foreach (var w in weights)
            {
                // A negative or non-finite weight would shift every other element's chance: the row is refused.
                if (!double.IsFinite(w) || w < 0) throw new FormatException($"weight {w} is not a chance");
                element.SummonLevelWeight.Add(w);
            }
            return element;
        }

        /// <summary>Sorts the elements by goods kind, grade and index and adds each to the group of every level it has a weight for.</summary>
        internal void BuildGroups(V2Enum_SummonType type, List<SummonElementData> elements)
        {
            var levels = m_summonGroupDatas_Dic.GetOrAdd(type, _ => new Dictionary<int, SummonGroupData>());
            elements.Sort((a, b) =>
            {
                var c = a.GoodsType.CompareTo(b.GoodsType);
                if (c == 0) c = a.Grade.CompareTo(b.Grade);
                return c != 0 ? c : a.Index.CompareTo(b.Index);
            });
            foreach (var element in elements)
            {
                for (var i = 0; i < element.SummonLevelWeight.Count; i++)
                {
                    var level = i + 1;
                    if (!levels.TryGetValue(level, out var group)) levels[level] = group = new SummonGroupData { SummonType = type };
                    var w = element.SummonLevelWeight[i];
                    group.SummonElementDatas.Add(element);
                    group.TotalWeight += w;
                    group.GoodsTotalWeight[element.GoodsType] = group.GoodsTotalWeight.GetValueOrDefault(element.GoodsType) + w;
                    group.WeightedRandomPicker.Add(element, w);
                }
            }
        }

        private static int ToWhole(double value) =>
            value == Math.Floor(value) && value is >= int.MinValue and <= int.MaxValue ? (int)value : throw new FormatException($"{value} is not a whole number");

        /// <summary>A JSON array of numbers held in a text cell.</summary>
        internal static List<double> NumberArray(string text)
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("not a JSON array");
            var list = new List<double>();
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                list.Add(item.ValueKind == JsonValueKind.String
                    ? double.Parse(item.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
                    : item.GetDouble());
            }
            return list;
        }
    }

    /// <summary>
    /// A row of "SummonTicket": a ticket that opens into items of one summon family and grade. A row whose
    /// id, family or grade is blank or does not read is left out; a resource id that does not read is 0.
    /// </summary>
    [Chart(SummonTicketLocalTable.ChartName)]
    public sealed class SummonTicketData
    {
        public const int IndexBase = 172010000;

        [Column(Required = true)] public int Index;
        [Column(OnBad = BadCell.UseDefault)] public int ResourceIndex;
        [Column(Required = true)] public V2Enum_SummonType SummonType = V2Enum_SummonType.Max;
        [Column(Required = true)] public V2Enum_Grade ReturnGrade = V2Enum_Grade.Max;
        [NotAColumn] public string NameLocalStringKey = "";
    }

    /// <summary>The summon tickets by row id; a repeated id keeps the first row.</summary>
    public sealed class SummonTicketLocalTable : LocalTableBase
    {
        public const string ChartName = "SummonTicket";

        public readonly Dictionary<int, SummonTicketData> m_summonTicketDatas = new();

        public override void GetTableList(List<string> tableList) => tableList.Add(ChartName);

        public override async Task InitData_Async()
        {
            foreach (var row in await ReadChart<SummonTicketData>()) Add(row);
        }

        /// <summary>Reads one chart row and adds it (a row the reader leaves out is told and skipped).</summary>
        internal void ReadRow(JsonElement row)
        {
            if (ChartRows.ReadRow<SummonTicketData>(row) is { } data) Add(data);
        }

        /// <summary>Adds a read ticket with its name key; a repeated id keeps the first row.</summary>
        private void Add(SummonTicketData data)
        {
            data.NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "summonTicket/{0}/name", data.ResourceIndex);
            if (!m_summonTicketDatas.TryAdd(data.Index, data)) ChartCells.Repeated(ChartName, "Index", data.Index.ToString(CultureInfo.InvariantCulture), "the first row is kept");
        }

        public SummonTicketData? GetData(int index) => m_summonTicketDatas.GetValueOrDefault(index);

        public Dictionary<int, SummonTicketData> GetAllData() => m_summonTicketDatas;
    }
}
