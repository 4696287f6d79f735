using System.Text.Json;

namespace Korvane
{
    /// <summary>One ally of a placement bot.</summary>
    public sealed class BotData
    {
        public int Index;
        public int Star;
        public int Level;
    }

    /// <summary>
    /// A placement bot: the opponent of the first battles of each week, on a ladder of orders (the shipped
    /// chart "AllyArenaTestBot.json"). A number that does not read is 0; an ally, star or level list that is not
    /// a list of whole numbers ends the load; a row lacking a cell is left out.
    /// </summary>
    [Chart(AllyArenaLocalTable.TestBotChart, Required = true, OnBad = BadCell.UseDefault, OnMissing = BadCell.SkipRow)]
    public sealed class AllyArenaTestBotData : IChartRow
    {
        public int Index;
        public int ResourceIndex;
        public int PlaceOrder;
        [NotAColumn] public List<BotData> BotGroup = new();
        public long RankPointForWin;
        public long RankPointForLose;
        public long RankPointForDraw;

        /// <summary>Not 0 for the bot the ladder starts at.</summary>
        public int IsStarter;

        /// <summary>The bot's allies, their stars and their levels, three JSON lists read side by side.</summary>
        [Column("BotGroup", OnBad = BadCell.EndLoad)] public List<int> BotAllies = new();
        [Column(OnBad = BadCell.EndLoad)] public List<int> BotStar = new();
        [Column(OnBad = BadCell.EndLoad)] public List<int> BotLevel = new();

        /// <summary>Made from the three ally lists: one ally per place all three have (the shortest list decides).</summary>
        public bool Complete(ChartRow row)
        {
            var n = Math.Min(BotAllies.Count, Math.Min(BotStar.Count, BotLevel.Count));
            for (var i = 0; i < n; i++) BotGroup.Add(new BotData { Index = BotAllies[i], Star = BotStar[i], Level = BotLevel[i] });
            return true;
        }
    }

    /// <summary>
    /// A fake opponent, fielded when no ranked player answers: it mirrors the player's deck with other allies. A
    /// number that does not read is 0, but a weight that is not a number ends the load (the pick's odds would
    /// shift); a row lacking a cell is left out.
    /// </summary>
    [Chart(AllyArenaLocalTable.FakeEnemyChart, Required = true, OnBad = BadCell.UseDefault, OnMissing = BadCell.SkipRow)]
    public sealed class AllyArenaFakeEnemyData
    {
        public int Index;
        public int ResourceIndex;
        public int EnemyOrder;
        [Column(OnBad = BadCell.EndLoad)] public double EnemySelectionWeight;
        public float EnemyLevelFactor;
        public long RankPointForWin;
        public long RankPointForLose;
    }

    /// <summary>
    /// A battle-count reward: honour coins once the season's battles reach <see cref="AccumedCombatCount"/>.
    /// The goods are always honour coins, whatever the chart's kind and index columns say. A count that is not a
    /// whole number is 0 and an amount that is not a number ends the load; the id (the key of the claim) must
    /// read, and a row lacking a cell is left out.
    /// </summary>
    [Chart(AllyArenaLocalTable.BattleCountRewardChart, Required = true)]
    public sealed class AllyArenaBattleCountRewardData
    {
        public int Index;
        [Column(OnBad = BadCell.UseDefault)] public int AccumedCombatCount;
        [NotAColumn] public V2Enum_Goods CountRewardGoodsType = V2Enum_Goods.Point;
        [NotAColumn] public int CountRewardGoodsParam1 = (int)V2Enum_Point.AllyArenaHonorCoin;
        [Column(OnBad = BadCell.EndLoad)] public double CountRewardGoodsParam2;
    }

    /// <summary>
    /// An honour-shop product, bought with honour coins once a day. The price is always in honour coins,
    /// whatever the chart's cost kind and index columns say. The art number and the interval columns read 0
    /// when they are not whole numbers, a price or amount that is not a number ends the load; the id (the key
    /// of the day's purchase) and the goods bought (a kind the game knows) must read, or the row is left out
    /// (read as 0 it would sell nothing for the coins), and so is a row lacking a cell.
    /// </summary>
    [Chart(AllyArenaLocalTable.HonorShopChart, Required = true)]
    public sealed class AllyArenaHonorShopData
    {
        public int Index;
        [Column(OnBad = BadCell.UseDefault)] public int ResourceIndex;
        [Column(OnBad = BadCell.UseDefault)] public V2Enum_IntervalType IntervalType;
        [Column(OnBad = BadCell.UseDefault)] public int IntervalParam;
        [NotAColumn] public V2Enum_Goods CostGoodsType = V2Enum_Goods.Point;
        [NotAColumn] public int CostGoodsParam1 = (int)V2Enum_Point.AllyArenaHonorCoin;
        [Column(OnBad = BadCell.EndLoad)] public double CostGoodsParam2;
        [Column(Known = true, Max = (int)V2Enum_Goods.Max - 1)] public V2Enum_Goods ReturnGoodsType;
        public int ReturnGoodsParam1;
        [Column(OnBad = BadCell.EndLoad)] public double ReturnGoodsParam2;
    }

    /// <summary>
    /// The arena's balance data: the placement bots of the shipped "AllyArenaTestBot.json" and the fake
    /// enemies, missions, rank reward bands, battle-count rewards and honour-shop rows of five server charts.
    /// Each row says what a cell that does not read does; a missing chart leaves its list empty.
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
            // A bot file that is not a JSON array ends the load: the placement battles cannot start without their bots.
            foreach (var bot in await ReadShippedChart<AllyArenaTestBotData>(unreadableFails: true)) AddTestBot(bot);
            foreach (var data in await ReadChart<AllyArenaFakeEnemyData>()) AddFakeEnemy(data);
            // The mission and rank reward rows are the events' own records.
            allyArenaMissionMissions.AddRange(await ReadChart<EventMissionData>(MissionChart));
            allyArenaRankReward.AddRange(await ReadChart<RankRewardData>(RankRewardChart));
            allyArenaBattleCountRewards.AddRange(await ReadChart<AllyArenaBattleCountRewardData>());
            allyArenaHonorShopDatas.AddRange(await ReadChart<AllyArenaHonorShopData>());
        }

        /// <summary>The placement bots from the chart's text; a text that is not a JSON array leaves the ladder empty with an error line.</summary>
        public void ReadTestBots(string? text)
        {
            foreach (var bot in ChartRows.ReadText<AllyArenaTestBotData>(text)) AddTestBot(bot);
        }

        private void AddTestBot(AllyArenaTestBotData bot)
        {
            if (bot.PlaceOrder < MinBotOrder) MinBotOrder = bot.PlaceOrder;
            else if (bot.PlaceOrder > MaxBotOrder) MaxBotOrder = bot.PlaceOrder;
            if (bot.IsStarter != 0) StartTestBotData = bot;
            allyArenaTestBotDatas.Add(bot);
        }

        /// <summary>Reads one fake enemy row on its own (tests and tools), as the load reads each.</summary>
        internal void ReadFakeEnemy(JsonElement row)
        {
            if (ChartRows.ReadRow<AllyArenaFakeEnemyData>(row) is { } data) AddFakeEnemy(data);
        }

        private void AddFakeEnemy(AllyArenaFakeEnemyData data)
        {
            allyArenaFakeEnemyDataWeightPicker.Add(data, data.EnemySelectionWeight);
            allyArenaFakeEnemyDatas.Add(data);
        }

        /// <summary>Reads one mission row on its own (tests and tools), as the load reads each.</summary>
        internal void ReadMission(JsonElement row)
        {
            if (ChartRows.ReadRow<EventMissionData>(row, MissionChart) is { } data) allyArenaMissionMissions.Add(data);
        }

        /// <summary>Reads one battle-count reward row on its own (tests and tools), as the load reads each.</summary>
        internal void ReadBattleCountReward(JsonElement row)
        {
            if (ChartRows.ReadRow<AllyArenaBattleCountRewardData>(row) is { } data) allyArenaBattleCountRewards.Add(data);
        }

        /// <summary>Reads one honour-shop row on its own (tests and tools), as the load reads each.</summary>
        internal void ReadHonorShop(JsonElement row)
        {
            if (ChartRows.ReadRow<AllyArenaHonorShopData>(row) is { } data) allyArenaHonorShopDatas.Add(data);
        }
    }
}
