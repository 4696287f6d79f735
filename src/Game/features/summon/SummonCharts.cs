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

    /// <summary>
    /// A row of "Summon": one summon kind's prices, its advert summon and its level requirements. A row lacking
    /// a cell other than a level requirement ends the load. A row with a blank or bad cell, a kind outside the
    /// summon kinds, a price that buys no draws or takes a negative amount, or a level requirement below 1
    /// (other than -1) is left out.
    /// </summary>
    [Chart(SummonLocalTable.SummonChart, Required = true, OnMissing = BadCell.EndLoad)]
    public sealed class SummonData : IChartRow
    {
        public const int IndexBase = 130010000;

        public int Index;
        public int ResourceIndex;
        [Column(Min = (int)V2Enum_SummonType.SummonCharacterWeapon, Max = (int)V2Enum_SummonType.SummonAllyJewelry)] public V2Enum_SummonType SummonType = V2Enum_SummonType.Max;
        [ColumnSeries("SummonCostType{0}", 1, 2)] public List<V2Enum_Goods> SummonCostTypes = new();
        [ColumnSeries("SummonCostParam{0}1", 1, 2)] public List<int> SummonCostParam1s = new();
        /// <summary>A negative amount would pay the player for a draw.</summary>
        [ColumnSeries("SummonCostParam{0}2", 1, 2, Min = 0)] public List<double> SummonCostParam2s = new();
        /// <summary>A price that buys no draws would take the amount for nothing.</summary>
        [ColumnSeries("SummonCostParam{0}3", 1, 2, Min = 1)] public List<int> SummonCostParam3s = new();
        public readonly List<SummonCostData> SummonCostDatas = new();
        public int SummonCountViaAd;
        public int SummonBonusCountViaAd;
        public int MaxAdViewCountPerDate;
        public int SummonMaxCountViaAd;
        /// <summary>The requirement cells of levels 2 to 24: a blank, absent or -1 cell adds no level, a bad one is none too (told).</summary>
        [ColumnSeries("SummonLevel{0:D2}RequiredExp", 2, SummonLocalTable.HighestRequiredLevel, Optional = true, OnBad = BadCell.UseDefault)]
        public List<int?> RequiredExps = new();
        /// <summary>Level L → the draws to make at level L − 1 to reach L (levels 2 to 24; a level without a requirement is never reached).</summary>
        public readonly Dictionary<int, int> SummonLevelRequiredExp = new();
        [NotAColumn] public string NameLocalStringKey = "";
        [NotAColumn] public string IconStringKey = "";

        /// <summary>
        /// What is computed from several cells: each price joins its kind, id, amount and draw count, and the
        /// level requirements are keyed by the level their column names; a requirement below 1 (other than
        /// -1) would level up without a draw and leaves the row out.
        /// </summary>
        public bool Complete(ChartRow row)
        {
            for (var price = 0; price < SummonCostTypes.Count; price++)
            {
                SummonCostDatas.Add(new SummonCostData
                {
                    SummonType = SummonType,
                    SummonCostType = SummonCostTypes[price],
                    SummonCostParam1 = SummonCostParam1s[price],
                    SummonCostParam2 = SummonCostParam2s[price],
                    SummonCostParam3 = SummonCostParam3s[price],
                });
            }
            for (var i = 0; i < RequiredExps.Count; i++)
            {
                if (RequiredExps[i] is not { } exp || exp == -1) continue;
                var level = i + 2;
                if (exp < 1) return row.Skip(string.Format(CultureInfo.InvariantCulture, "SummonLevel{0:D2}RequiredExp is {1}", level, exp));
                SummonLevelRequiredExp[level] = exp;
            }
            NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "summon/{0}/name", ResourceIndex);
            IconStringKey = string.Format(CultureInfo.InvariantCulture, "summon/{0}/icon", ResourceIndex);
            return true;
        }
    }

    /// <summary>A row of "SummonForGuide": the fixed result of a new player's first ten-draw of a kind; a bad resource id reads 0, any other bad cell leaves the row out.</summary>
    [Chart(SummonLocalTable.GuideChart, Required = true)]
    public sealed class SummonForGuideData
    {
        public int Index;
        [Column(Optional = true, OnBad = BadCell.UseDefault)] public int ResourceIndex;
        [Column(Min = (int)V2Enum_SummonType.SummonCharacterWeapon, Max = (int)V2Enum_SummonType.SummonAllyJewelry)] public V2Enum_SummonType SummonType = V2Enum_SummonType.Max;
        /// <summary>The goods ids, a JSON array of whole numbers.</summary>
        [Column("ReturnGoods")] public List<int> ReturnGoodsList = new();
    }

    /// <summary>A row of a draw chart (and a drawn result): the goods, its grade and its weight per summon level; a row with a blank or bad cell, or a negative weight, is left out.</summary>
    [Chart(nameof(V2Enum_SummonType.SummonCharacterWeapon), Required = true)]
    [Chart(nameof(V2Enum_SummonType.SummonCharacterSkill), Required = true)]
    [Chart(nameof(V2Enum_SummonType.SummonAlly), Required = true)]
    [Chart(nameof(V2Enum_SummonType.SummonAllyJewelry), Required = true)]
    [Chart(nameof(V2Enum_SummonType.SummonCharacterArmor), Required = true)]
    [Chart(nameof(V2Enum_SummonType.SummonCharacterAccessory), Required = true)]
    public sealed class SummonElementData
    {
        public int Index;
        public V2Enum_Goods GoodsType = V2Enum_Goods.Max;
        public V2Enum_Grade Grade = V2Enum_Grade.Max;
        public int GoodsIndex;
        /// <summary>A negative weight would shift every other element's chance.</summary>
        [Column(Min = 0)] public List<double> SummonLevelWeight = new();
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
            foreach (var row in await ReadChart<SummonData>()) AddSummon(row);
            summonForGuideDatas.AddRange(await ReadChart<SummonForGuideData>());
            foreach (var type in DrawChartOrder) await SetGroupDatas(type);
        }

        /// <summary>Loads the draw chart of one kind into its level groups.</summary>
        public async Task SetGroupDatas(V2Enum_SummonType type) => BuildGroups(type, await ReadChart<SummonElementData>(type.ToString()));

        public Dictionary<V2Enum_SummonType, SummonData> GetSummonDatas() => m_summonDatas_Dic;

        public SummonData? GetSummonData(V2Enum_SummonType type) => m_summonDatas_Dic.GetValueOrDefault(type);

        public SummonGroupData? GetSummonGroupData(V2Enum_SummonType type, int level) =>
            m_summonGroupDatas_Dic.TryGetValue(type, out var levels) ? levels.GetValueOrDefault(level) : null;

        /// <summary>Reads one "Summon" row and adds it (a row the reader leaves out is told and skipped).</summary>
        internal void ReadSummonRow(JsonElement row)
        {
            if (ChartRows.ReadRow<SummonData>(row) is { } data) AddSummon(data);
        }

        /// <summary>Adds a read summon kind; a second row of the same kind keeps the first.</summary>
        internal void AddSummon(SummonData data)
        {
            if (!m_summonDatas_Dic.TryAdd(data.SummonType, data)) ChartCells.Repeated(SummonChart, "SummonType", ((int)data.SummonType).ToString(CultureInfo.InvariantCulture), "the first row is kept");
        }

        /// <summary>Reads one "SummonForGuide" row and adds it (a row the reader leaves out is told and skipped).</summary>
        internal void ReadGuideRow(JsonElement row)
        {
            if (ChartRows.ReadRow<SummonForGuideData>(row) is { } data) summonForGuideDatas.Add(data);
        }

        /// <summary>Reads one row of a draw chart; none when the reader leaves it out.</summary>
        internal static SummonElementData? ReadElement(JsonElement row, string chart) => ChartRows.ReadRow<SummonElementData>(row, chart);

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
