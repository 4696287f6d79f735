using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane
{
    /// <summary>A row of "Exchange": the goods it returns per exchange, the material and cost it takes (an amount below 1 takes none), and its uses per period.</summary>
    [Chart(ExchangeLocalTable.ChartName, Required = true)]
    public sealed class ExchangeData : IChartRow
    {
        public const int IndexBase = 152010000;

        public int Index;
        public int ResourceIndex;
        public V2Enum_Goods ReturnGoodsType = V2Enum_Goods.Max;
        public int ReturnGoodsParam1;
        public double ReturnGoodsParam2;
        [NotAColumn] public RewardData ReturnGoods = new();
        public V2Enum_Goods MaterialGoodsType = V2Enum_Goods.Max;
        public int MaterialGoodsParam1;
        public double MaterialGoodsParam2;
        [NotAColumn] public RewardData MaterialGoods = new();
        public V2Enum_Goods CostGoodsType = V2Enum_Goods.Max;
        public int CostGoodsParam1;
        public double CostGoodsParam2;
        public int ExchangeLimit;
        [NotAColumn] public string NameLocalStringKey = "";

        public bool TakesMaterial => MaterialGoodsParam2 >= 1;

        public bool TakesCost => CostGoodsParam2 >= 1;

        /// <summary>A row that returns nothing or has a negative limit is left out; the goods join their kind, id and amount cells.</summary>
        public bool Complete(ChartRow row)
        {
            if (ReturnGoodsParam2 <= 0 || ExchangeLimit < 0) return row.Skip($"exchange {Index} returns {ReturnGoodsParam2} with a limit of {ExchangeLimit}");
            ReturnGoods = new RewardData { V2Enum_Goods = ReturnGoodsType, Index = ReturnGoodsParam1, Amount = ReturnGoodsParam2 };
            MaterialGoods = new RewardData { V2Enum_Goods = MaterialGoodsType, Index = MaterialGoodsParam1, Amount = MaterialGoodsParam2 };
            NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "exchange/{0}/name", ResourceIndex);
            return true;
        }
    }

    /// <summary>The player's uses of one exchange row in the current period, and when that period ends.</summary>
    public sealed class ExchangeInfo
    {
        public int Index;
        public int ToDayExchangeCount;
        public double InitTimeStemp;
    }

    /// <summary>The exchange rows in chart order; a row that does not read, returns nothing or has a negative limit is left out with an error line.</summary>
    public sealed class ExchangeLocalTable : LocalTableBase
    {
        public const string ChartName = "Exchange";

        public readonly List<ExchangeData> m_exchangeDatas = new();

        public override void GetTableList(List<string> tableList) => tableList.Add(ChartName);

        public override async Task InitData_Async()
        {
            foreach (var row in await ReadChart<ExchangeData>()) Add(row);
        }

        /// <summary>Reads one chart row and adds it (a row that does not read is told and left out).</summary>
        internal void ReadRow(JsonElement row)
        {
            if (ChartRows.ReadRow<ExchangeData>(row) is { } data) Add(data);
        }

        /// <summary>Adds a read row; a repeated id keeps the first row.</summary>
        private void Add(ExchangeData data)
        {
            if (m_exchangeDatas.Any(r => r.Index == data.Index))
            {
                ChartCells.Repeated(ChartName, "Index", data.Index.ToString(CultureInfo.InvariantCulture), "the first row is kept");
                return;
            }
            m_exchangeDatas.Add(data);
        }

        public List<ExchangeData> GetDatas() => m_exchangeDatas;
    }

    /// <summary>
    /// The exchange records, stored in "PlayerExchangeInfo" as "id−152010000,uses,period end" joined by "/".
    /// Unreadable entries are logged and kept as written, so the column is never written back shorter.
    /// </summary>
    public static class ExchangeContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Dictionary<int, ExchangeInfo> ExchangeInfos = new();
            public readonly StringBuilder SerializeString = new();
            public readonly List<string> s_unread = new();
        }

        public const string Column = "PlayerExchangeInfo";

        public static Dictionary<int, ExchangeInfo> ExchangeInfos => PerSession.Current.ExchangeInfos;
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;
        private static List<string> s_unread => PerSession.Current.s_unread;

        public static string GetSerializeString()
        {
            var culture = CultureInfo.InvariantCulture;
            SerializeString.Clear();
            foreach (var info in ExchangeInfos.Values)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.Append((info.Index - ExchangeData.IndexBase).ToString(culture)).Append(',')
                    .Append(info.ToDayExchangeCount.ToString(culture)).Append(',')
                    .Append(((long)Math.Truncate(info.InitTimeStemp)).ToString(culture));
            }
            RecordText.AppendKept(SerializeString, s_unread);
            return SerializeString.ToString();
        }

        /// <summary>Empties the records and reads the stored text.</summary>
        public static void SetDeSerializeString(string? data)
        {
            ExchangeInfos.Clear();
            s_unread.Clear();
            if (string.IsNullOrEmpty(data)) return;
            var culture = CultureInfo.InvariantCulture;
            foreach (var entry in data.Split('/'))
            {
                if (entry.Length == 0) continue;
                var f = entry.Split(',');
                if (f.Length < 3 || !int.TryParse(f[0], NumberStyles.Integer, culture, out var offset)
                    || !int.TryParse(f[1], NumberStyles.Integer, culture, out var count) || !RecordText.TryFinite(f[2], out var reset)
                    || count < 0 || ExchangeInfos.ContainsKey(offset + ExchangeData.IndexBase))
                {
                    RecordText.Keep(s_unread, entry, Column);
                    continue;
                }
                var index = offset + ExchangeData.IndexBase;
                ExchangeInfos[index] = new ExchangeInfo { Index = index, ToDayExchangeCount = count, InitTimeStemp = reset };
            }
        }
    }
}

namespace Korvane.Event
{
    /// <summary>These exchange rows changed (an exchange, or the period reset for every row used).</summary>
    public sealed class RefreshExchangeDataMsg : Message
    {
        public readonly List<ExchangeData> exchangeDatas = new();
    }
}
