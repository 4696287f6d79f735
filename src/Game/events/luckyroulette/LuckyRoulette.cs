using System.Text.Json;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// One slot of the free lucky roulette on the main screen (chart "LuckyRoulette"). A row lacking a cell ends
    /// the load, and so does a weight or an amount that is not a number; an id, a mark, a goods kind or a goods
    /// index that is not a whole number is 0, and the row is kept. A weight below 0 is kept as written, and the
    /// wheel draws the slot with a weight of 0 (<see cref="DrawWeight"/>): it is never drawn, and its share of
    /// the wheel is none, so a negative weight cannot unbalance the others.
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
        [Column(OnBad = BadCell.EndLoad)] public double SelectionWeight;

        /// <summary>The weight the wheel draws the slot with: its weight, none below 0.</summary>
        [NotAColumn] public double DrawWeight => SelectionWeight > 0 ? SelectionWeight : 0;

        [Column("RewardGoodsType", OnBad = BadCell.UseDefault)] public V2Enum_Goods RewardGoodsType { get => RewardData.V2Enum_Goods; set => RewardData.V2Enum_Goods = value; }
        [Column("RewardGoodsParam1", OnBad = BadCell.UseDefault)] public int RewardGoodsParam1 { get => RewardData.Index; set => RewardData.Index = value; }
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
            if (slot.SelectionWeight < 0)
                Korvane.Engine.Log.Warning($"Chart {ChartName} (Index {slot.Index}): the weight {slot.SelectionWeight.ToString(System.Globalization.CultureInfo.InvariantCulture)} is below 0; the slot is never drawn");
            luckytRouletteDataPicker.Add(slot, slot.DrawWeight);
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
