// Stand-ins for the goods, player-data and reward managers, in the least working form the core framework
// needs until the goods facade and the player-record manager replace them.
using Korvane.Event;

namespace Korvane.Event
{
    /// <summary>The free lucky roulette can be spun.</summary>
    public sealed class ReadyLuckyRouletteMsg : Message { }
}

namespace Korvane.Managers
{
    public sealed class PlayerDataManager : Singleton<PlayerDataManager>
    {
        private readonly ReadyLuckyRouletteMsg m_readyLuckyRouletteMsg = new();

        public void SendReadyLuckyRouletteMsg() => Message.Send(m_readyLuckyRouletteMsg);
    }

    /// <summary>Owned amounts by goods kind and index, kept in memory until the owning managers exist.</summary>
    public sealed class GoodsManager : Singleton<GoodsManager>
    {
        private readonly Dictionary<(int Goods, int Index), double> _amounts = new();

        public double GetGoodsAmount(int goods, int index) => _amounts.GetValueOrDefault((goods, index));

        public void AddGoodsAmount(int goods, int index, double amount) =>
            _amounts[(goods, index)] = GetGoodsAmount(goods, index) + amount;

        /// <summary>The back-light grade of a goods index, or D while the back-light table is not loaded.</summary>
        public V2Enum_Grade GetBackLightGrade(int index) =>
            TableManager.Instance.GetTableClass<BackLightLocalTable>()?.GetGrade(index) ?? V2Enum_Grade.D;
    }

    /// <summary>The pool of reward records for short-lived lists.</summary>
    public sealed class RewardManager : Singleton<RewardManager>
    {
        private readonly Queue<RewardData> _pool = new();

        public RewardData GetRewardData()
        {
            if (_pool.Count == 0) return new RewardData { IsPoolData = true };
            var record = _pool.Dequeue();
            record.V2Enum_Goods = V2Enum_Goods.Max;
            record.Index = -1;
            record.Amount = 0;
            record.CustomAllyStar = 0;
            return record;
        }

        public void PoolRewardData(RewardData record)
        {
            if (record.IsPoolData) _pool.Enqueue(record);
        }

        internal int PooledCount => _pool.Count;
    }
}
