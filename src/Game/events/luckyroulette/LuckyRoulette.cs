using System.Text.Json;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// One slot of the free lucky roulette on the main screen (chart "LuckyRoulette"). Every cell must read
    /// (a goods kind the game knows, a weight of 0 or more): a row with one that does not is left out.
    /// </summary>
    [Chart(LuckyRouletteLocalTable.ChartName, Required = true)]
    public sealed class LuckyRouletteData : EventRewardRow
    {
        public int Index;

        /// <summary>A rare slot is marked 1; any other number is a common slot.</summary>
        [Column("IsRare")]
        public int RareMark
        {
            get => IsRare ? 1 : 0;
            set => IsRare = value == 1;
        }

        [NotAColumn] public bool IsRare;
        [Column(Min = 0)] public double SelectionWeight;

        [Column("RewardGoodsType", Known = true, Max = EventGoods.Last)] public V2Enum_Goods RewardGoodsType { get => RewardData.V2Enum_Goods; set => RewardData.V2Enum_Goods = value; }
        [Column("RewardGoodsParam1")] public int RewardGoodsParam1 { get => RewardData.Index; set => RewardData.Index = value; }
        [Column("RewardGoodsParam2")] public double RewardGoodsParam2 { get => RewardData.Amount; set => RewardData.Amount = value; }
    }

    /// <summary>
    /// The lucky roulette's slots in chart order and the weighted picker that spins them; part of the start-up
    /// load.
    /// </summary>
    public sealed class LuckyRouletteLocalTable : LocalTableBase
    {
        public const string ChartName = "LuckyRoulette";

        public readonly List<LuckyRouletteData> luckytRouletteDatas = new();
        public readonly WeightedRandomPicker<LuckyRouletteData> luckytRouletteDataPicker = new();

        public override List<string> GetTableList()
        {
            TableList.Add(ChartName);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            foreach (var slot in await ReadChart<LuckyRouletteData>()) Add(slot);
        }

        /// <summary>Reads one chart row on its own and adds its slot (none when the row is left out).</summary>
        internal void ReadRow(JsonElement row)
        {
            if (ChartRows.ReadRow<LuckyRouletteData>(row) is { } slot) Add(slot);
        }

        private void Add(LuckyRouletteData slot)
        {
            luckytRouletteDataPicker.Add(slot, slot.SelectionWeight);
            luckytRouletteDatas.Add(slot);
        }

        public IReadOnlyList<LuckyRouletteData> GetLuckytRouletteAllData() => luckytRouletteDatas;

        public double GetLuckytRouletteTotalWeightData() => luckytRouletteDataPicker.GetTotalWeight();

        /// <summary>One spin: a slot by weight, or none when no slot weighs anything.</summary>
        public LuckyRouletteData? PlayLuckyRoulette(Random? random = null) =>
            luckytRouletteDataPicker.GetTotalWeight() > 0 ? (random is null ? luckytRouletteDataPicker.Pick() : luckytRouletteDataPicker.Pick(random)) : null;
    }
}

namespace Korvane.Event
{
    /// <summary>Sent by the game clock every step while the free lucky roulette is not ready.</summary>
    public sealed class SetRemainLuckyRouletteMsg : Message { }
}
