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

    /// <summary>One step of a pass level: a threshold on a progress count with a free and a paid reward (chart "PassConditionReward").</summary>
    public sealed class PassConditionRewardData
    {
        public int Index;
        public int ConditionRewardGroupIndex;
        public int ConditionRewardOrder;
        public V2Enum_PassType ConditionClearType;
        public double ConditionClearParam;
        public V2Enum_Goods FreeRewardGoodsType;
        public int FreeRewardGoodsParam1;
        public double FreeRewardGoodsParam2;
        public V2Enum_Goods PaidRewardGoodsType;
        public int PaidRewardGoodsParam1;
        public double PaidRewardGoodsParam2;
    }

    /// <summary>One pass level: a product whose paid track is bought once, with its ordered steps (chart "Pass").</summary>
    public sealed class PassData : ShopDataBase
    {
        public const int IndexBase = 151010000;

        public V2Enum_PassType PassType;
        public int PassStep;
        public V2Enum_Goods PurchaseRewardGoodsType1;
        public int PurchaseRewardGoodsParam11;
        public double PurchaseRewardGoodsParam12;
        public V2Enum_Goods PurchaseRewardGoodsType2;
        public int PurchaseRewardGoodsParam21;
        public double PurchaseRewardGoodsParam22;
        public int ConditionRewardGroupIndex;
        public double IsMinClearParam;
        public double IsMaxClearParam;
        public string PassDescStringKey = "";
        public List<PassConditionRewardData> passConditionRewardDatas = new();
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
            await ReadRows(StepChart, ReadStep);
            await ReadRows(PassChart, ReadPass);
            Finish();
        }

        internal void ReadStep(JsonElement row)
        {
            var step = new PassConditionRewardData
            {
                Index = MissionChartCells.Int(row, "Index"),
                ConditionRewardGroupIndex = MissionChartCells.Int(row, "ConditionRewardGroupIndex"),
                ConditionRewardOrder = MissionChartCells.Int(row, "ConditionRewardOrder"),
                ConditionClearType = (V2Enum_PassType)MissionChartCells.Int(row, "ConditionClearType"),
                ConditionClearParam = MissionChartCells.Double(row, "ConditionClearParam"),
                FreeRewardGoodsType = (V2Enum_Goods)MissionChartCells.Int(row, "FreeRewardGoodsType"),
                FreeRewardGoodsParam1 = MissionChartCells.Int(row, "FreeRewardGoodsParam1"),
                FreeRewardGoodsParam2 = MissionChartCells.Double(row, "FreeRewardGoodsParam2"),
                PaidRewardGoodsType = (V2Enum_Goods)MissionChartCells.Int(row, "PaidRewardGoodsType"),
                PaidRewardGoodsParam1 = MissionChartCells.Int(row, "PaidRewardGoodsParam1"),
                PaidRewardGoodsParam2 = MissionChartCells.Double(row, "PaidRewardGoodsParam2"),
            };
            m_steps.Add(step);
            if (step.ConditionClearType == V2Enum_PassType.BerserkerKillCount && step.ConditionClearParam > berserkerKillPass)
                berserkerKillPass = step.ConditionClearParam >= int.MaxValue ? int.MaxValue : (int)Math.Round(step.ConditionClearParam, MidpointRounding.ToEven);
        }

        internal void ReadPass(JsonElement row)
        {
            var pass = new PassData
            {
                Index = MissionChartCells.Int(row, "Index"),
                ResourceIndex = MissionChartCells.Int(row, "ResourceIndex"),
                PassType = (V2Enum_PassType)MissionChartCells.Int(row, "PassType"),
                PassStep = MissionChartCells.Int(row, "PassStep"),
                IntervalType = (V2Enum_IntervalType)MissionChartCells.Int(row, "IntervalType"),
                IntervalParam = MissionChartCells.Int(row, "IntervalParam"),
                PID = MissionChartCells.Text(row, "PID"),
                PriceKR = MissionChartCells.Int(row, "PriceKR"),
                Description = MissionChartCells.Text(row, "Description"),
                PurchaseRewardGoodsType1 = (V2Enum_Goods)MissionChartCells.Int(row, "PurchaseRewardGoodsType1"),
                PurchaseRewardGoodsParam11 = MissionChartCells.Int(row, "PurchaseRewardGoodsParam11"),
                PurchaseRewardGoodsParam12 = MissionChartCells.Double(row, "PurchaseRewardGoodsParam12"),
                PurchaseRewardGoodsType2 = (V2Enum_Goods)MissionChartCells.Int(row, "PurchaseRewardGoodsType2"),
                PurchaseRewardGoodsParam21 = MissionChartCells.Int(row, "PurchaseRewardGoodsParam21"),
                PurchaseRewardGoodsParam22 = MissionChartCells.Double(row, "PurchaseRewardGoodsParam22"),
                ConditionRewardGroupIndex = MissionChartCells.Int(row, "ConditionRewardGroupIndex"),
            };
            var r = pass.ResourceIndex.ToString(CultureInfo.InvariantCulture);
            pass.TitleLocalStringKey = $"pass/{r}/title";
            pass.SubTitleLocalStringKey = $"pass/{r}/subTitle";
            pass.MailTitleLocalStringKey = $"pass/{r}/mailTitle";
            pass.MailDescLocalStringKey = $"pass/{r}/mailDesc";
            pass.PassDescStringKey = $"pass/{r}/subTitle";
            if (pass.PurchaseRewardGoodsParam12 > 0)
                pass.ShopRewardData.Add(new RewardData { V2Enum_Goods = pass.PurchaseRewardGoodsType1, Index = pass.PurchaseRewardGoodsParam11, Amount = pass.PurchaseRewardGoodsParam12 });
            if (pass.PurchaseRewardGoodsParam22 > 0)
                pass.ShopRewardData.Add(new RewardData { V2Enum_Goods = pass.PurchaseRewardGoodsType2, Index = pass.PurchaseRewardGoodsParam21, Amount = pass.PurchaseRewardGoodsParam22 });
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
        public static readonly Dictionary<int, PlayerPassInfo> m_passInfos = new();
        private static readonly List<string> s_unread = new();
        private static readonly StringBuilder s_builder = new();

        static PassContainer() => GameStatics.RegisterReset(() =>
        {
            m_passInfos.Clear();
            s_unread.Clear();
        });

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
        private static PassLocalTable? m_passLocalTable;

        static PassOperator() => GameStatics.RegisterReset(() => m_passLocalTable = null);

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
