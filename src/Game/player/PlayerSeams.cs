// Stand-ins for the player-data subsystem, in the least working form the core framework needs until
// the goods, reward and container code replaces them.
using Korvane.Event;

namespace Korvane
{
    /// <summary>Goods kinds.</summary>
    public enum V2Enum_Goods
    {
        Weapon = 11, Helmet = 12, Armor = 13, Gloves = 14, Shoes = 15, Belt = 16, Ring = 17, EarRing = 18, Necklace = 19,
        Point = 20, CharacterSkill = 21, Ally = 22, AllyJewelry = 23, Rune = 24, TimePoint = 25, SummonTicket = 26,
        Box = 27, Skin = 28, EventPass = 29, GuildGoods = 30, Max = 31,
    }

    /// <summary>Point ids (the first members; the point chart adds the rest).</summary>
    public enum V2Enum_Point
    {
        Gold = 199010001, Dia = 199010002, Runes = 199010003, Ruby = 199010004, SP_Normal = 199010005,
        SP_Prime = 199010006, AbilityStone = 199010007,
    }

    /// <summary>Grades of gear, allies and jewellery.</summary>
    public enum V2Enum_Grade
    {
        D = 11, C = 12, B = 13, A = 14, S = 15, SS = 16, SR = 17, SU = 18, SSR = 19,
    }

    /// <summary>An amount of something the player gets, addressed by goods kind and index.</summary>
    public sealed class RewardData
    {
        public bool IsPoolData;
        public V2Enum_Goods V2Enum_Goods;
        public int Index;
        public int CustomSerial;
        public int CustomAllyStar;
        public double Amount;

        public void Set(RewardData other)
        {
            V2Enum_Goods = other.V2Enum_Goods;
            Index = other.Index;
            CustomSerial = other.CustomSerial;
            CustomAllyStar = other.CustomAllyStar;
            Amount = other.Amount;
        }
    }

    /// <summary>Play time and the last idle-reward collection (saved in "PlayerTimeInfo").</summary>
    public static class TimeContainer
    {
        public static double LastRecvStageCoolTimeReward;
        public static double AccumLoginTime;

        static TimeContainer() => GameStatics.RegisterReset(() => { LastRecvStageCoolTimeReward = 0; AccumLoginTime = 0; });
    }

    /// <summary>The player record's values the clock reads.</summary>
    public static class PlayerDataContainer
    {
        public static double LastRouletteActionTime;

        static PlayerDataContainer() => GameStatics.RegisterReset(() => LastRouletteActionTime = 0);
    }
}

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
