using Korvane.Engine;

namespace Korvane
{
    /// <summary>
    /// One row of the "Buff" chart: a bonus in ten-thousandths on one stat of one group of fighters. A cell of
    /// any column that does not read as its type ends the chart's load (a buff read wrong, or left out, would
    /// change every fight's numbers unnoticed); a blank or absent cell reads as the member's default. A row
    /// without a target group reads 0, a group that names no fighters: its buff raises nobody's stats.
    /// </summary>
    [Chart("Buff", OnBad = BadCell.EndLoad)]
    public sealed class BuffData
    {
        public int Index;
        public int ResourceIndex;
        public V2Enum_TargetType BuffTargetType;
        public V2Enum_Stat BuffEffectType = V2Enum_Stat.Max;
        public double BuffEffectValue;
        public int BuffEffectDuration;
    }

    /// <summary>The buff chart, rows by <see cref="BuffData.Index"/>.</summary>
    public sealed class BuffLocalTable : LocalTableBase
    {
        public Dictionary<int, BuffData> m_buffDatas_Dic = new();

        public override List<string> GetTableList()
        {
            TableList.Add("Buff");
            return TableList;
        }

        public override async Task InitData_Async()
        {
            var rows = await ReadChartOnMainThread<BuffData>();
            foreach (var row in rows) m_buffDatas_Dic.TryAdd(row.Index, row);
        }

        public BuffData? GetData(int index) => m_buffDatas_Dic.GetValueOrDefault(index);
    }
}

namespace Korvane.Managers
{
    /// <summary>
    /// Keeps the running buff sums per target group and stat, knows every stat store buffs apply to, and
    /// makes those stores recompute when a sum changes. Buffs have no timers here: their features start and
    /// end them.
    /// </summary>
    public sealed class BuffManager : Singleton<BuffManager>
    {
        private BuffLocalTable? m_buffLocalTable;
        private readonly Dictionary<V2Enum_TargetType, Dictionary<V2Enum_Stat, double>> m_targerBuffStat = new();
        private readonly Dictionary<ActorType, List<CreatureStatController>> m_actorController = new();
        private readonly Dictionary<BuffData, double> m_activeBuff = new(ReferenceEqualityComparer.Instance);

        protected override void ReadCharts()
        {
            m_buffLocalTable = TableManager.isAlive ? TableManager.Table<BuffLocalTable>() : null;
        }

        public BuffData? GetBuffData(int index) => m_buffLocalTable?.GetData(index);

        public void ActiveBuff(int index)
        {
            var row = GetBuffData(index);
            if (row is not null) ActiveBuff(row);
        }

        public void ActiveBuff(BuffData row)
        {
            if (m_activeBuff.ContainsKey(row)) return;
            var sums = GetSums(row.BuffTargetType);
            sums[row.BuffEffectType] = sums.GetValueOrDefault(row.BuffEffectType) + row.BuffEffectValue;
            m_activeBuff[row] = row.BuffEffectValue;
            RefreshBuffValue(row.BuffTargetType, row.BuffEffectType);
        }

        public void InActiveBuff(int index)
        {
            var row = GetBuffData(index);
            if (row is not null) InActiveBuff(row);
        }

        public void InActiveBuff(BuffData row)
        {
            if (!m_activeBuff.ContainsKey(row)) return;
            var sums = GetSums(row.BuffTargetType);
            var sum = sums.GetValueOrDefault(row.BuffEffectType) - row.BuffEffectValue;
            sums[row.BuffEffectType] = sum < 0 ? 0 : sum;
            m_activeBuff.Remove(row);
            RefreshBuffValue(row.BuffTargetType, row.BuffEffectType);
        }

        private Dictionary<V2Enum_Stat, double> GetSums(V2Enum_TargetType target)
        {
            if (!m_targerBuffStat.TryGetValue(target, out var sums)) m_targerBuffStat[target] = sums = new Dictionary<V2Enum_Stat, double>();
            return sums;
        }

        public void AddActorStatController(CreatureStatController store)
        {
            if (!m_actorController.TryGetValue(store.MyActorType, out var list))
                m_actorController[store.MyActorType] = list = new List<CreatureStatController>();
            list.Add(store);
        }

        public void RefreshBuffValue(V2Enum_TargetType target, V2Enum_Stat stat)
        {
            switch (target)
            {
                case V2Enum_TargetType.Character: RefreshBuffValue(ActorType.Knight, stat); break;
                case V2Enum_TargetType.Ally: RefreshBuffValue(ActorType.Ally, stat); break;
                case V2Enum_TargetType.Monster: RefreshBuffValue(ActorType.Monster, stat); break;
                case V2Enum_TargetType.CharacterAndAlly:
                    RefreshBuffValue(ActorType.Knight, stat);
                    RefreshBuffValue(ActorType.Ally, stat);
                    break;
            }
        }

        public void RefreshBuffValue(ActorType actor, V2Enum_Stat stat)
        {
            if (!m_actorController.TryGetValue(actor, out var list)) return;
            for (var i = 0; i < list.Count; i++) list[i].SetOutPutStatValue(stat);
        }

        public double GetBuffValue(ActorType actor, V2Enum_Stat stat) => actor switch
        {
            ActorType.Knight => GetBuffValue(V2Enum_TargetType.Character, stat) + GetBuffValue(V2Enum_TargetType.CharacterAndAlly, stat),
            ActorType.Ally => GetBuffValue(V2Enum_TargetType.Ally, stat) + GetBuffValue(V2Enum_TargetType.CharacterAndAlly, stat),
            ActorType.Monster => GetBuffValue(V2Enum_TargetType.Monster, stat),
            _ => 0,
        };

        public double GetBuffValue(V2Enum_TargetType target, V2Enum_Stat stat) =>
            m_targerBuffStat.TryGetValue(target, out var sums) ? sums.GetValueOrDefault(stat) : 0;
    }
}
