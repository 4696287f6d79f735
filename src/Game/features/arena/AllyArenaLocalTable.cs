using System.Text.Json;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>One ally of a placement bot.</summary>
    public sealed class BotData
    {
        public int Index;
        public int Star;
        public int Level;
    }

    /// <summary>A placement bot: the opponent of the first battles of each week, on a ladder of orders.</summary>
    public sealed class AllyArenaTestBotData
    {
        public int Index;
        public int ResourceIndex;
        public int PlaceOrder;
        public List<BotData> BotGroup = new();
        public long RankPointForWin;
        public long RankPointForLose;
        public long RankPointForDraw;
    }

    /// <summary>A fake opponent, fielded when no ranked player answers: it mirrors the player's deck with other allies.</summary>
    public sealed class AllyArenaFakeEnemyData
    {
        public int Index;
        public int ResourceIndex;
        public int EnemyOrder;
        public double EnemySelectionWeight;
        public float EnemyLevelFactor;
        public long RankPointForWin;
        public long RankPointForLose;
    }

    /// <summary>A battle-count reward: honour coins once the season's battles reach <see cref="AccumedCombatCount"/>.</summary>
    public sealed class AllyArenaBattleCountRewardData
    {
        public int Index;
        public int AccumedCombatCount;
        public V2Enum_Goods CountRewardGoodsType = V2Enum_Goods.Point;
        public int CountRewardGoodsParam1 = (int)V2Enum_Point.AllyArenaHonorCoin;
        public double CountRewardGoodsParam2;
    }

    /// <summary>An honour-shop product, bought with honour coins once a day.</summary>
    public sealed class AllyArenaHonorShopData
    {
        public int Index;
        public int ResourceIndex;
        public V2Enum_IntervalType IntervalType;
        public int IntervalParam;
        public V2Enum_Goods CostGoodsType = V2Enum_Goods.Point;
        public int CostGoodsParam1 = (int)V2Enum_Point.AllyArenaHonorCoin;
        public double CostGoodsParam2;
        public V2Enum_Goods ReturnGoodsType;
        public int ReturnGoodsParam1;
        public double ReturnGoodsParam2;
    }

    /// <summary>
    /// The arena's balance data: the placement bots of the shipped "AllyArenaTestBot.json" and the fake
    /// enemies, missions, rank reward bands, battle-count rewards and honour-shop rows of five server charts.
    /// A row with a cell that does not read is left out with an error line; a missing chart leaves its list empty.
    /// </summary>
    public sealed class AllyArenaLocalTable : LocalTableBase
    {
        public const string TestBotChart = "AllyArenaTestBot.json";
        public const string FakeEnemyChart = "AllyArenaFakeEnemy";
        public const string MissionChart = "AllyArenaMission";
        public const string RankRewardChart = "AllyArenaRankReward";
        public const string BattleCountRewardChart = "AllyArenaBattleCountReward";
        public const string HonorShopChart = "AllyArenaHonorShop";

        public readonly List<AllyArenaTestBotData> allyArenaTestBotDatas = new();
        public readonly List<AllyArenaFakeEnemyData> allyArenaFakeEnemyDatas = new();
        public readonly List<EventMissionData> allyArenaMissionMissions = new();
        public readonly List<RankRewardData> allyArenaRankReward = new();
        public readonly List<AllyArenaBattleCountRewardData> allyArenaBattleCountRewards = new();
        public readonly List<AllyArenaHonorShopData> allyArenaHonorShopDatas = new();
        public int MinBotOrder;
        public int MaxBotOrder;
        public AllyArenaTestBotData? StartTestBotData;
        public WeightedRandomPicker<AllyArenaFakeEnemyData> allyArenaFakeEnemyDataWeightPicker = new();

        public override void GetTableList(List<string> tableList)
        {
            tableList.Add(FakeEnemyChart);
            tableList.Add(MissionChart);
            tableList.Add(RankRewardChart);
            tableList.Add(BattleCountRewardChart);
            tableList.Add(HonorShopChart);
        }

        public override async Task InitData_Async()
        {
            ReadTestBots(await ClientLocalChartManager.GetLocalChartData_Task(TestBotChart));
            await ReadRows(FakeEnemyChart, ReadFakeEnemy);
            await ReadRows(MissionChart, ReadMission);
            await ReadRows(RankRewardChart, ReadRankReward);
            await ReadRows(BattleCountRewardChart, ReadBattleCountReward);
            await ReadRows(HonorShopChart, ReadHonorShop);
        }

        /// <summary>The placement bots; a text that is not a JSON array leaves the ladder empty with an error line.</summary>
        public void ReadTestBots(string? text)
        {
            if (string.IsNullOrWhiteSpace(text)) return;
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(text);
            }
            catch (JsonException ex)
            {
                Log.Error($"Chart {TestBotChart} does not read: {ex.Message}");
                return;
            }
            using (doc)
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Array)
                {
                    Log.Error($"Chart {TestBotChart} is not a list of rows");
                    return;
                }
                foreach (var row in doc.RootElement.EnumerateArray()) ReadTestBot(row);
            }
        }

        internal void ReadTestBot(JsonElement row)
        {
            var c = new EventRowCells(row, TestBotChart);
            var bot = new AllyArenaTestBotData
            {
                Index = c.Int("Index"),
                ResourceIndex = c.Int("ResourceIndex"),
                PlaceOrder = c.Int("PlaceOrder"),
                RankPointForWin = (long)c.Double("RankPointForWin"),
                RankPointForLose = (long)c.Double("RankPointForLose"),
                RankPointForDraw = (long)c.Double("RankPointForDraw"),
            };
            var starter = c.Int("IsStarter");
            if (!c.Accept()) return;
            if (!TryIntList(row, "BotGroup", out var group) || !TryIntList(row, "BotStar", out var stars) || !TryIntList(row, "BotLevel", out var levels))
            {
                Log.Error($"Chart {TestBotChart}: the bot {bot.Index} is left out because its ally lists do not read");
                return;
            }
            var n = Math.Min(group.Count, Math.Min(stars.Count, levels.Count));
            for (var i = 0; i < n; i++) bot.BotGroup.Add(new BotData { Index = group[i], Star = stars[i], Level = levels[i] });
            if (bot.PlaceOrder < MinBotOrder) MinBotOrder = bot.PlaceOrder;
            else if (bot.PlaceOrder > MaxBotOrder) MaxBotOrder = bot.PlaceOrder;
            if (starter != 0) StartTestBotData = bot;
            allyArenaTestBotDatas.Add(bot);
        }

        /// <summary>A cell holding a JSON array of whole numbers, as text or as an array.</summary>
        private static bool TryIntList(JsonElement row, string column, out List<int> values)
        {
            values = new List<int>();
            if (!row.TryGetProperty(column, out var cell)) return false;
            JsonElement array;
            JsonDocument? owned = null;
            try
            {
                if (cell.ValueKind == JsonValueKind.String)
                {
                    owned = JsonDocument.Parse(cell.GetString() ?? "");
                    array = owned.RootElement;
                }
                else array = cell;
                if (array.ValueKind != JsonValueKind.Array) return false;
                foreach (var item in array.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var v)) return false;
                    values.Add(v);
                }
                return true;
            }
            catch (JsonException)
            {
                return false;
            }
            finally
            {
                owned?.Dispose();
            }
        }

        internal void ReadFakeEnemy(JsonElement row)
        {
            var c = new EventRowCells(row, FakeEnemyChart);
            var data = new AllyArenaFakeEnemyData
            {
                Index = c.Int("Index"),
                ResourceIndex = c.Int("ResourceIndex"),
                EnemyOrder = c.Int("EnemyOrder"),
                EnemySelectionWeight = c.Double("EnemySelectionWeight"),
                EnemyLevelFactor = (float)c.Double("EnemyLevelFactor"),
                RankPointForWin = (long)c.Double("RankPointForWin"),
                RankPointForLose = (long)c.Double("RankPointForLose"),
            };
            if (!c.Accept()) return;
            allyArenaFakeEnemyDataWeightPicker.Add(data, data.EnemySelectionWeight);
            allyArenaFakeEnemyDatas.Add(data);
        }

        internal void ReadMission(JsonElement row)
        {
            if (EventMissionData.Read(row, MissionChart) is { } data) allyArenaMissionMissions.Add(data);
        }

        internal void ReadRankReward(JsonElement row)
        {
            if (RankRewardData.Read(row, RankRewardChart) is { } data) allyArenaRankReward.Add(data);
        }

        internal void ReadBattleCountReward(JsonElement row)
        {
            var c = new EventRowCells(row, BattleCountRewardChart);
            var data = new AllyArenaBattleCountRewardData
            {
                Index = c.Int("Index"),
                AccumedCombatCount = c.Int("AccumedCombatCount"),
                CountRewardGoodsParam2 = c.Double("CountRewardGoodsParam2"),
            };
            if (c.Accept()) allyArenaBattleCountRewards.Add(data);
        }

        internal void ReadHonorShop(JsonElement row)
        {
            var c = new EventRowCells(row, HonorShopChart);
            var data = new AllyArenaHonorShopData
            {
                Index = c.Int("Index"),
                ResourceIndex = c.Int("ResourceIndex"),
                IntervalType = (V2Enum_IntervalType)c.Int("IntervalType"),
                IntervalParam = c.Int("IntervalParam"),
                CostGoodsParam2 = c.Double("CostGoodsParam2"),
                ReturnGoodsType = c.Goods("ReturnGoodsType"),
                ReturnGoodsParam1 = c.Int("ReturnGoodsParam1"),
                ReturnGoodsParam2 = c.Double("ReturnGoodsParam2"),
            };
            if (c.Accept()) allyArenaHonorShopDatas.Add(data);
        }
    }
}
