using System.Text.Json;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// One slot of the free lucky roulette on the main screen (chart "LuckyRoulette"). A row lacking a cell ends
    /// the load, and so does a weight or an amount that is not a number; an id or mark that is not a whole number
    /// is 0. The goods (a kind the game knows) must read and the weight must be 0 or more: a row with one that does
    /// not is left out (read as 0 the slot would pay goods that are none).
    /// </summary>
    [Chart(LuckyRouletteLocalTable.ChartName, Required = true, OnMissing = BadCell.EndLoad)]
    public sealed class LuckyRouletteData : EventRewardRow
    {
        [Column(OnBad = BadCell.UseDefault)] public int Index;

        /// <summary>A rare slot is marked 1; any other number, or a mark that is not a whole number, is a common slot.</summary>
        [Column("IsRare", OnBad = BadCell.UseDefault)]
        public int RareMark
        {
            get => IsRare ? 1 : 0;
            set => IsRare = value == 1;
        }

        [NotAColumn] public bool IsRare;
        [Column(Min = 0, OnBad = BadCell.EndLoad, OnOutside = BadCell.SkipRow)] public double SelectionWeight;

        [Column("RewardGoodsType", Known = true, Max = EventGoods.Last)] public V2Enum_Goods RewardGoodsType { get => RewardData.V2Enum_Goods; set => RewardData.V2Enum_Goods = value; }
        [Column("RewardGoodsParam1")] public int RewardGoodsParam1 { get => RewardData.Index; set => RewardData.Index = value; }
        [Column("RewardGoodsParam2", OnBad = BadCell.EndLoad)] public double RewardGoodsParam2 { get => RewardData.Amount; set => RewardData.Amount = value; }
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
