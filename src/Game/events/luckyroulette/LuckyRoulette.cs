using System.Text.Json;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>One slot of the free lucky roulette on the main screen (chart "LuckyRoulette").</summary>
    public sealed class LuckyRouletteData
    {
        public int Index;
        public bool IsRare;
        public double SelectionWeight;
        public RewardData RewardData = new();
    }

    /// <summary>
    /// The lucky roulette's slots in chart order and the weighted picker that spins them; part of the start-up
    /// load. A row with a cell that does not read, or with a negative weight, is left out with an error line.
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

        public override async Task InitData_Async() => await ReadRows(ChartName, ReadRow);

        internal void ReadRow(JsonElement row)
        {
            var c = new EventRowCells(row, ChartName);
            var data = new LuckyRouletteData
            {
                Index = c.Int("Index"),
                IsRare = c.Int("IsRare") == 1,
                SelectionWeight = c.Double("SelectionWeight"),
                RewardData = new RewardData { V2Enum_Goods = c.Goods("RewardGoodsType"), Index = c.Int("RewardGoodsParam1"), Amount = c.Double("RewardGoodsParam2") },
            };
            if (!c.Accept()) return;
            if (data.SelectionWeight < 0)
            {
                Korvane.Engine.Log.Error($"Chart {ChartName}: slot {data.Index} has a negative weight; it is left out");
                return;
            }
            luckytRouletteDataPicker.Add(data, data.SelectionWeight);
            luckytRouletteDatas.Add(data);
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
