using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The level-pass families, one per kind of lasting progress.</summary>
    public enum V2Enum_PassType
    {
        Stage = 11,
        Fame = 12,
        CombatPower = 13,
        BerserkerKillCount = 14,
        DevilCastle = 15,
        TrialTower = 16,
        Max = 17,
    }

    /// <summary>
    /// One step of a pass level: a threshold on a progress count with a free and a paid reward (chart
    /// "PassConditionReward"). A whole number or kind that does not read is read as 0; a threshold or an
    /// amount that is not a number ends the load.
    /// </summary>
    [Chart(PassLocalTable.StepChart, OnBad = BadCell.UseDefault)]
    public sealed class PassConditionRewardData
    {
        public int Index;
        public int ConditionRewardGroupIndex;
        public int ConditionRewardOrder;
        public V2Enum_PassType ConditionClearType;
        [Column(OnBad = BadCell.EndLoad)] public double ConditionClearParam;
        public V2Enum_Goods FreeRewardGoodsType;
        public int FreeRewardGoodsParam1;
        [Column(OnBad = BadCell.EndLoad)] public double FreeRewardGoodsParam2;
        public V2Enum_Goods PaidRewardGoodsType;
        public int PaidRewardGoodsParam1;
        [Column(OnBad = BadCell.EndLoad)] public double PaidRewardGoodsParam2;
    }

    /// <summary>
    /// One pass level: a product whose paid track is bought once, with its ordered steps (chart "Pass"). A
    /// whole number or kind that does not read is read as 0; an amount that is not a number ends the load.
    /// </summary>
    [Chart(PassLocalTable.PassChart, OnBad = BadCell.UseDefault)]
    public sealed class PassData : ShopDataBase, IChartRow
    {
        public const int IndexBase = 151010000;

        public V2Enum_PassType PassType;
        public int PassStep;
        public V2Enum_Goods PurchaseRewardGoodsType1;
        public int PurchaseRewardGoodsParam11;
        [Column(OnBad = BadCell.EndLoad)] public double PurchaseRewardGoodsParam12;
        public V2Enum_Goods PurchaseRewardGoodsType2;
        public int PurchaseRewardGoodsParam21;
        [Column(OnBad = BadCell.EndLoad)] public double PurchaseRewardGoodsParam22;
        public int ConditionRewardGroupIndex;
        [NotAColumn] public double IsMinClearParam;
        [NotAColumn] public double IsMaxClearParam;
        [NotAColumn] public string PassDescStringKey = "";
        [NotAColumn] public List<PassConditionRewardData> passConditionRewardDatas = new();

        /// <summary>Made from the two purchase rewards' cells: each one with an amount above 0 is given on purchase.</summary>
        public bool Complete(ChartRow row)
        {
            if (PurchaseRewardGoodsParam12 > 0)
                ShopRewardData.Add(new RewardData { V2Enum_Goods = PurchaseRewardGoodsType1, Index = PurchaseRewardGoodsParam11, Amount = PurchaseRewardGoodsParam12 });
            if (PurchaseRewardGoodsParam22 > 0)
                ShopRewardData.Add(new RewardData { V2Enum_Goods = PurchaseRewardGoodsType2, Index = PurchaseRewardGoodsParam21, Amount = PurchaseRewardGoodsParam22 });
            return true;
        }
    }

    /// <summary>The player's record of one pass level: the claim marks (highest threshold paid per track) and the purchase flags.</summary>
    public sealed class PlayerPassInfo
    {
        public int Id;
        public double RecvFreeRewardCount;
        public double RecvPaidRewardCount;
        public int IsBuy;
        public int IsEnable;
    }

    /// <summary>The pass levels by kind, ascending by level, with their steps.</summary>
    public sealed class PassLocalTable : LocalTableBase
    {
        public const string StepChart = "PassConditionReward";
        public const string PassChart = "Pass";

        public readonly Dictionary<V2Enum_PassType, List<PassData>> m_passLists = new();
        public readonly Dictionary<int, PassData> passDataRewardGroup_Dic = new();
        public int berserkerKillPass;
        private readonly List<PassConditionRewardData> m_steps = new();

        public override void GetTableList(List<string> tableList)
        {
            tableList.Add(StepChart);
            tableList.Add(PassChart);
        }

        public override async Task InitData_Async()
        {
            foreach (var step in await ReadChart<PassConditionRewardData>()) AddStep(step);
            foreach (var pass in await ReadChart<PassData>()) AddPass(pass);
            Finish();
        }

        /// <summary>Reads one step row on its own (tests and tools), as the load reads each.</summary>
        internal void ReadStep(JsonElement row)
        {
            if (ChartRows.ReadRow<PassConditionRewardData>(row) is { } step) AddStep(step);
        }

        /// <summary>Reads one pass row on its own, after its steps, as the load reads each.</summary>
        internal void ReadPass(JsonElement row)
        {
            if (ChartRows.ReadRow<PassData>(row) is { } pass) AddPass(pass);
        }

        internal void AddStep(PassConditionRewardData step)
        {
            m_steps.Add(step);
            if (step.ConditionClearType == V2Enum_PassType.BerserkerKillCount && step.ConditionClearParam > berserkerKillPass)
                berserkerKillPass = step.ConditionClearParam >= int.MaxValue ? int.MaxValue : (int)Math.Round(step.ConditionClearParam, MidpointRounding.ToEven);
        }

        /// <summary>Adds a pass level with its text keys and the steps of its group (read before it), lowest first.</summary>
        internal void AddPass(PassData pass)
        {
            var r = pass.ResourceIndex.ToString(CultureInfo.InvariantCulture);
            pass.TitleLocalStringKey = $"pass/{r}/title";
            pass.SubTitleLocalStringKey = $"pass/{r}/subTitle";
            pass.MailTitleLocalStringKey = $"pass/{r}/mailTitle";
            pass.MailDescLocalStringKey = $"pass/{r}/mailDesc";
            pass.PassDescStringKey = $"pass/{r}/subTitle";
            pass.passConditionRewardDatas = m_steps.Where(s => s.ConditionRewardGroupIndex == pass.ConditionRewardGroupIndex)
                .OrderBy(s => s.ConditionRewardOrder).ToList();
            if (pass.passConditionRewardDatas.Count > 0)
            {
                pass.IsMinClearParam = pass.passConditionRewardDatas[0].ConditionClearParam;
                pass.IsMaxClearParam = pass.passConditionRewardDatas[^1].ConditionClearParam;
            }
            if (!m_passLists.TryGetValue(pass.PassType, out var list)) m_passLists[pass.PassType] = list = new List<PassData>();
            list.Add(pass);
            passDataRewardGroup_Dic.TryAdd(pass.ConditionRewardGroupIndex, pass);
        }

        internal void Finish()
        {
            foreach (var list in m_passLists.Values)
            {
                var sorted = list.OrderBy(p => p.PassStep).ToList();
                list.Clear();
                list.AddRange(sorted);
            }
            m_steps.Clear();
        }

        public PassData? GetPassData(int index)
        {
            foreach (var list in m_passLists.Values)
                foreach (var pass in list)
                    if (pass.Index == index) return pass;
            return null;
        }

        public PassData? GetPassData_RewardIndex(int rewardIndex) => passDataRewardGroup_Dic.GetValueOrDefault(rewardIndex);

        public List<PassData>? GetPassDatas(V2Enum_PassType type) => m_passLists.GetValueOrDefault(type);

        public IEnumerable<PassData> AllPasses => m_passLists.Values.SelectMany(l => l);
    }

    /// <summary>
    /// The pass records, stored in "PlayerPassInfo" as "id,free,paid,bought,open" joined by "/". A stored
    /// record that does not read is logged and kept as written, so the others load and the column is never
    /// written back shorter.
    /// </summary>
    public static class PassContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Dictionary<int, PlayerPassInfo> m_passInfos = new();
            public readonly List<string> s_unread = new();
            public readonly StringBuilder s_builder = new();
        }

        public static Dictionary<int, PlayerPassInfo> m_passInfos => PerSession.Current.m_passInfos;
        private static List<string> s_unread => PerSession.Current.s_unread;
        private static StringBuilder s_builder => PerSession.Current.s_builder;

        public static string GetSerializeString()
        {
            s_builder.Clear();
            foreach (var info in m_passInfos.Values)
            {
                if (s_builder.Length > 0) s_builder.Append('/');
                s_builder.Append((info.Id - PassData.IndexBase).ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(info.RecvFreeRewardCount.ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(info.RecvPaidRewardCount.ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(info.IsBuy.ToString(CultureInfo.InvariantCulture)).Append(',')
                    .Append(info.IsEnable.ToString(CultureInfo.InvariantCulture));
            }
            RecordText.AppendKept(s_builder, s_unread);
            return s_builder.ToString();
        }

        public static void SetDeSerializeString(string? text)
        {
            m_passInfos.Clear();
            s_unread.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var record in text.Split('/'))
            {
                if (record.Length == 0) continue;
                var f = record.Split(',');
                if (f.Length < 5 || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var offset)
                    || !RecordText.TryFinite(f[1], out var free) || !RecordText.TryFinite(f[2], out var paid)
                    || m_passInfos.ContainsKey(offset + PassData.IndexBase))
                {
                    RecordText.Keep(s_unread, record, "PlayerPassInfo");
                    continue;
                }
                var id = offset + PassData.IndexBase;
                m_passInfos[id] = new PlayerPassInfo { Id = id, RecvFreeRewardCount = free, RecvPaidRewardCount = paid, IsBuy = f[3].ToInt(), IsEnable = f[4].ToInt() };
            }
        }
    }

    public static class PassOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public PassLocalTable? m_passLocalTable;
        }

        private static PassLocalTable? m_passLocalTable { get => PerSession.Current.m_passLocalTable; set => PerSession.Current.m_passLocalTable = value; }

        public static void Init() => m_passLocalTable = TableManager.isAlive ? TableManager.Table<PassLocalTable>() : null;

        public static PassData? GetPassData(int index) => m_passLocalTable?.GetPassData(index);

        public static PassData? GetPassData_RewardIndex(int rewardIndex) => m_passLocalTable?.GetPassData_RewardIndex(rewardIndex);

        public static List<PassData>? GetPassDatas(V2Enum_PassType type) => m_passLocalTable?.GetPassDatas(type);

        public static IEnumerable<PassData> AllPasses => m_passLocalTable?.AllPasses ?? Enumerable.Empty<PassData>();

        public static int GetBerserkerKillCountMax() => m_passLocalTable?.berserkerKillPass ?? 0;

        public static PlayerPassInfo? CreatePlayerShopInfo(PassData? row)
        {
            if (row is null) return null;
            if (!PassContainer.m_passInfos.TryGetValue(row.Index, out var info)) PassContainer.m_passInfos[row.Index] = info = new PlayerPassInfo { Id = row.Index };
            return info;
        }
    }
}

namespace Korvane.Event
{
    /// <summary>Pass levels to redraw.</summary>
    public sealed class RefreshPassListMsg : Message
    {
        public readonly List<PassData> passDatas = new();
    }

    /// <summary>The pass detail redraws its shown level.</summary>
    public sealed class RefreshPassUIMsg : Message { }

    /// <summary>The pass detail shows this kind.</summary>
    public sealed class SetPassRewardDialogMsg : Message
    {
        public V2Enum_PassType v2Enum_PassType = V2Enum_PassType.Max;
    }
}
