using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>One day of a day-pass event: its pass product and its missions in chart order.</summary>
    public sealed class SevenDayGroup
    {
        public int Day;
        public SevenDayPassData? sevenDayPassData;
        public readonly List<SevenDayMissionData> sevenDayMissionDatas = new();
    }

    /// <summary>
    /// The day pass of one day: a store product that opens the day's paid mission rewards, with a bonus of
    /// goods when its amount is above 0. A whole number or kind that does not read is read as 0; an amount
    /// that is not a number ends the load.
    /// </summary>
    [Chart("SevenDayPass", OnBad = BadCell.UseDefault)]
    [Chart("NewYearMission", OnBad = BadCell.UseDefault)]
    public sealed class SevenDayPassData : ShopDataBase, IChartRow
    {
        public int Day;
        public V2Enum_Goods ReturnGoodsType;
        public int ReturnGoodsParam1;
        [Column(OnBad = BadCell.EndLoad)] public double ReturnGoodsParam2;

        /// <summary>Made from the bonus's three cells: given on purchase when its amount is above 0.</summary>
        public bool Complete(ChartRow row)
        {
            if (ReturnGoodsParam2 > 0) ShopRewardData.Add(new RewardData { V2Enum_Goods = ReturnGoodsType, Index = ReturnGoodsParam1, Amount = ReturnGoodsParam2 });
            return true;
        }
    }

    /// <summary>
    /// One mission of a day, with a free reward and a paid reward that the day's pass opens. A whole number
    /// or kind that does not read is read as 0; an amount that is not a number ends the load.
    /// </summary>
    [Chart("SevenDayMission", OnBad = BadCell.UseDefault)]
    [Chart("NewYearDailyMission", OnBad = BadCell.UseDefault)]
    public sealed class SevenDayMissionData : IChartRow
    {
        public const int IndexBase = 116020000;

        public int Index;
        public int ResourceIndex;
        public int Day;
        public V2Enum_MissionType MissionType;
        public int MissionParam;
        public V2Enum_Goods FreeRewardType;
        public int FreeRewardParam1;
        [Column(OnBad = BadCell.EndLoad)] public double FreeRewardParam2;
        public V2Enum_Goods PaidRewardType;
        public int PaidRewardParam1;
        [Column(OnBad = BadCell.EndLoad)] public double PaidRewardParam2;
        [NotAColumn] public RewardData FreeReward = new();
        [NotAColumn] public RewardData PaidReward = new();
        [NotAColumn] public string NameLocalStringKey = "";

        /// <summary>Made from the two rewards' three cells each; the name is the mission kind's.</summary>
        public bool Complete(ChartRow row)
        {
            FreeReward = new RewardData { V2Enum_Goods = FreeRewardType, Index = FreeRewardParam1, Amount = FreeRewardParam2 };
            PaidReward = new RewardData { V2Enum_Goods = PaidRewardType, Index = PaidRewardParam1, Amount = PaidRewardParam2 };
            NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "mission/{0}/name", (int)MissionType);
            return true;
        }
    }

    /// <summary>
    /// A count reward: paid once when that many free mission rewards have been taken. A whole number or kind
    /// that does not read is read as 0; an amount that is not a number ends the load.
    /// </summary>
    [Chart("SevenDayRewardOnce", OnBad = BadCell.UseDefault)]
    [Chart("NewYearMissionRepeatReward", OnBad = BadCell.UseDefault)]
    public sealed class SevenDayRewardOnceData : IChartRow
    {
        public int Index;
        public int MissionCount;
        public V2Enum_Goods ClearRewardType;
        public int ClearRewardParam1;
        [Column(OnBad = BadCell.EndLoad)] public double ClearRewardParam2;
        [NotAColumn] public RewardData RewardData = new();

        /// <summary>Made from the reward's three cells.</summary>
        public bool Complete(ChartRow row)
        {
            RewardData = new RewardData { V2Enum_Goods = ClearRewardType, Index = ClearRewardParam1, Amount = ClearRewardParam2 };
            return true;
        }
    }

    /// <summary>The player's state of one day: pass delivered, pass bought, and when the day opens (UTC Unix seconds, 0 at once).</summary>
    public sealed class SevenDayGroupInfo
    {
        public int Day;
        public bool EnablePass;
        public bool BuyPass;
        public double OpenDay;
    }

    /// <summary>The player's progress of one mission: the count (a number, kept as written) and the two claim marks.</summary>
    public sealed class SevenDayMissionInfo
    {
        public int Index;
        public double DoActionCount;
        public int IsFreeRecvCount;
        public int IsPaidRecvCount;
    }

    /// <summary>The three charts of a day-pass event: day groups with their passes, missions, and count rewards.</summary>
    public abstract class DayPassLocalTable : LocalTableBase
    {
        private readonly string m_passChart, m_missionChart, m_onceChart;

        public readonly Dictionary<int, SevenDayGroup> EventPassGroupDatas_Dic = new();
        public readonly Dictionary<int, SevenDayPassData> SevenDayPassData_Dic = new();
        public readonly List<SevenDayMissionData> m_missionDatas = new();
        public readonly List<SevenDayRewardOnceData> goddessDungeonCountRewardOnceDatas = new();

        protected DayPassLocalTable(string passChart, string missionChart, string onceChart)
        {
            m_passChart = passChart;
            m_missionChart = missionChart;
            m_onceChart = onceChart;
        }

        public override List<string> GetTableList()
        {
            TableList.AddRange([m_passChart, m_missionChart, m_onceChart]);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            foreach (var pass in await ReadChart<SevenDayPassData>(m_passChart)) AddPass(pass);
            foreach (var mission in await ReadChart<SevenDayMissionData>(m_missionChart)) AddMission(mission);
            goddessDungeonCountRewardOnceDatas.AddRange(await ReadChart<SevenDayRewardOnceData>(m_onceChart));
        }

        // One row read on its own (tests and tools), as the load reads each.
        internal void ReadPass(JsonElement row)
        {
            if (ChartRows.ReadRow<SevenDayPassData>(row, m_passChart) is { } pass) AddPass(pass);
        }

        internal void ReadMission(JsonElement row)
        {
            if (ChartRows.ReadRow<SevenDayMissionData>(row, m_missionChart) is { } mission) AddMission(mission);
        }

        internal void ReadOnce(JsonElement row)
        {
            if (ChartRows.ReadRow<SevenDayRewardOnceData>(row, m_onceChart) is { } once) goddessDungeonCountRewardOnceDatas.Add(once);
        }

        /// <summary>Adds a day's pass with its text keys and opens the day's group.</summary>
        private void AddPass(SevenDayPassData pass)
        {
            var r = pass.ResourceIndex.ToString(CultureInfo.InvariantCulture);
            pass.TitleLocalStringKey = $"sevenday/{r}/title";
            pass.SubTitleLocalStringKey = $"sevenday/{r}/subTitle";
            pass.MailTitleLocalStringKey = $"sevenday/{r}/mailTitle";
            pass.MailDescLocalStringKey = $"sevenday/{r}/mailDesc";
            if (!EventPassGroupDatas_Dic.TryGetValue(pass.Day, out var group)) EventPassGroupDatas_Dic[pass.Day] = group = new SevenDayGroup { Day = pass.Day };
            group.sevenDayPassData = pass;
            SevenDayPassData_Dic.TryAdd(pass.Index, pass);
        }

        /// <summary>Adds a mission to its day; a mission of a day without a pass is left out.</summary>
        private void AddMission(SevenDayMissionData mission)
        {
            if (!EventPassGroupDatas_Dic.TryGetValue(mission.Day, out var group)) return;
            group.sevenDayMissionDatas.Add(mission);
            m_missionDatas.Add(mission);
        }

        public SevenDayGroup? GetSevenDayGroup(int day) => EventPassGroupDatas_Dic.GetValueOrDefault(day);

        public SevenDayPassData? GetSevenDayPassData(int index) => SevenDayPassData_Dic.GetValueOrDefault(index);

        public List<SevenDayMissionData> GetMissionDatas() => m_missionDatas;
    }

    public sealed class SevenDayLocalTable() : DayPassLocalTable("SevenDayPass", "SevenDayMission", "SevenDayRewardOnce");

    /// <summary>
    /// The player's record of a day-pass event: the days, the missions, the count-reward watermark and count, the
    /// close time and (for a scheduled event) the run it belongs to. Counts are written and read back as numbers;
    /// a stored record that does not read is kept as written, so a column is never written back shorter.
    /// </summary>
    public sealed class DayPassRecord
    {
        public readonly Dictionary<int, SevenDayGroupInfo> SevenDayGroupInfos = new();
        public readonly Dictionary<int, SevenDayMissionInfo> MissionInfos = new();
        public int RecvedAccumDungeonEnterOnceReward;
        public int AccumMissionClearCount;
        public double SevenDayCloseTime;
        /// <summary>The run of the event the record belongs to (-1 none).</summary>
        public int EventNumber = -1;
        public readonly StringBuilder SerializeString = new(RecordText.CountedRecordRoom);
        private readonly List<string> m_unreadGroups = new();
        private readonly List<string> m_unreadMissions = new();

        public void Reset()
        {
            SevenDayGroupInfos.Clear();
            MissionInfos.Clear();
            RecvedAccumDungeonEnterOnceReward = 0;
            AccumMissionClearCount = 0;
            SevenDayCloseTime = 0;
            EventNumber = -1;
            m_unreadGroups.Clear();
            m_unreadMissions.Clear();
        }

        // The texts last written, handed out again while a column does not change (the record is written
        // on every kill that counts for one of its missions, its groups unchanged).
        private string? m_lastGroups, m_lastMissions;

        public string GetSevenDayGroupInfoSerializeString() => RecordText.Text(WriteSevenDayGroupInfo(), ref m_lastGroups);

        /// <summary>The same text in a builder, for the table write (written on many kills).</summary>
        public System.Text.StringBuilder WriteSevenDayGroupInfo()
        {
            var b = SerializeString.Clear();
            foreach (var info in SevenDayGroupInfos.Values)
            {
                if (b.Length > 0) b.Append('/');
                b.AppendN(info.Day).Append(',').Append(info.EnablePass ? "1" : "0").Append(',')
                    .Append(info.BuyPass ? "1" : "0").Append(',').AppendN(info.OpenDay);
            }
            RecordText.AppendKept(b, m_unreadGroups);
            return b;
        }

        public void SetSevenDayGroupInfoDeSerializeString(string? data, string column)
        {
            m_unreadGroups.Clear();
            if (string.IsNullOrEmpty(data)) return;
            foreach (var record in data.Split('/'))
            {
                if (record.Length == 0) continue;
                var f = record.Split(',');
                if (f.Length < 4 || !TryInt(f[0], out var day) || !RecordText.TryFinite(f[3], out var open) || SevenDayGroupInfos.ContainsKey(day))
                {
                    RecordText.Keep(m_unreadGroups, record, column);
                    continue;
                }
                SevenDayGroupInfos[day] = new SevenDayGroupInfo { Day = day, EnablePass = f[1].ToInt() == 1, BuyPass = f[2].ToInt() == 1, OpenDay = open };
            }
        }

        public string GetRouletteMissionInfoSerializeString() => RecordText.Text(WriteRouletteMissionInfo(), ref m_lastMissions);

        /// <summary>The same text in a builder, for the table write (written on many kills).</summary>
        public System.Text.StringBuilder WriteRouletteMissionInfo()
        {
            var b = SerializeString.Clear();
            foreach (var info in MissionInfos.Values)
            {
                if (b.Length > 0) b.Append('/');
                b.AppendN(info.Index - SevenDayMissionData.IndexBase).Append(',').AppendN(info.DoActionCount).Append(',')
                    .AppendN(info.IsFreeRecvCount).Append(',').AppendN(info.IsPaidRecvCount);
            }
            RecordText.AppendKept(b, m_unreadMissions);
            return b;
        }

        public void SetMissionInfoDeSerializeString(string? data, string column)
        {
            m_unreadMissions.Clear();
            if (string.IsNullOrEmpty(data)) return;
            foreach (var record in data.Split('/'))
            {
                if (record.Length == 0) continue;
                var f = record.Split(',');
                if (f.Length < 4 || !TryInt(f[0], out var offset) || !RecordText.TryFinite(f[1], out var count)
                    || !TryInt(f[2], out var free) || !TryInt(f[3], out var paid) || MissionInfos.ContainsKey(offset + SevenDayMissionData.IndexBase))
                {
                    RecordText.Keep(m_unreadMissions, record, column);
                    continue;
                }
                var id = offset + SevenDayMissionData.IndexBase;
                MissionInfos[id] = new SevenDayMissionInfo { Index = id, DoActionCount = count, IsFreeRecvCount = free, IsPaidRecvCount = paid };
            }
        }

        private static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The seven-day record of the player, stored in "PlayerSevenDayInfo".</summary>
    public static class SevenDayContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly DayPassRecord Record = new();

            protected override void Begin() => Record.Reset();
        }

        public static DayPassRecord Record => PerSession.Current.Record;

        public static Dictionary<int, SevenDayGroupInfo> SevenDayGroupInfos => Record.SevenDayGroupInfos;
        public static Dictionary<int, SevenDayMissionInfo> MissionInfos => Record.MissionInfos;
        public static int RecvedAccumDungeonEnterOnceReward { get => Record.RecvedAccumDungeonEnterOnceReward; set => Record.RecvedAccumDungeonEnterOnceReward = value; }
        public static int AccumMissionClearCount { get => Record.AccumMissionClearCount; set => Record.AccumMissionClearCount = value; }
        public static double SevenDayCloseTime { get => Record.SevenDayCloseTime; set => Record.SevenDayCloseTime = value; }

        public static string GetSevenDayGroupInfoSerializeString() => Record.GetSevenDayGroupInfoSerializeString();

        public static void SetSevenDayGroupInfoDeSerializeString(string? data) => Record.SetSevenDayGroupInfoDeSerializeString(data, "PlayerSevenDayInfo.Group");

        public static string GetRouletteMissionInfoSerializeString() => Record.GetRouletteMissionInfoSerializeString();

        public static void SetMissionInfoDeSerializeString(string? data) => Record.SetMissionInfoDeSerializeString(data, "PlayerSevenDayInfo.MissionInfo");
    }

    /// <summary>Lookups over a day-pass chart table.</summary>
    /// <summary>What a day-pass event's rules read of its charts.</summary>
    public interface IDayPassCharts
    {
        void Init();
        IReadOnlyDictionary<int, SevenDayGroup> GetSevenDayGroupDatas();
        List<SevenDayMissionData> GetMissionDailyDatas();
        List<SevenDayRewardOnceData> GetCrackDungeonCountRewardOnceDatas();
    }

    public abstract class DayPassOperator<TTable> where TTable : DayPassLocalTable
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public TTable? m_sevenDayLocalTable;
        }

        public static TTable? m_sevenDayLocalTable { get => PerSession.Current.m_sevenDayLocalTable; set => PerSession.Current.m_sevenDayLocalTable = value; }

        /// <summary>This table's charts as the event's rules read them.</summary>
        public static readonly IDayPassCharts Charts = new TableCharts();

        private sealed class TableCharts : IDayPassCharts
        {
            public void Init() => DayPassOperator<TTable>.Init();
            public IReadOnlyDictionary<int, SevenDayGroup> GetSevenDayGroupDatas() => DayPassOperator<TTable>.GetSevenDayGroupDatas();
            public List<SevenDayMissionData> GetMissionDailyDatas() => DayPassOperator<TTable>.GetMissionDailyDatas();
            public List<SevenDayRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => DayPassOperator<TTable>.GetCrackDungeonCountRewardOnceDatas();
        }

        public static void Init() => m_sevenDayLocalTable = TableManager.isAlive ? TableManager.Table<TTable>() : null;

        public static IReadOnlyDictionary<int, SevenDayGroup> GetSevenDayGroupDatas() =>
            m_sevenDayLocalTable?.EventPassGroupDatas_Dic ?? (IReadOnlyDictionary<int, SevenDayGroup>)new Dictionary<int, SevenDayGroup>();

        public static SevenDayPassData? GetSevenDayPassData(int index) => m_sevenDayLocalTable?.GetSevenDayPassData(index);

        public static SevenDayGroup? GetSevenDayGroup(int day) => m_sevenDayLocalTable?.GetSevenDayGroup(day);

        public static List<SevenDayMissionData> GetMissionDailyDatas() => m_sevenDayLocalTable?.GetMissionDatas() ?? new List<SevenDayMissionData>();

        /// <summary>Every pass row by product id, the rows a later row of the same day replaced in its group included: each is a store product.</summary>
        public static IEnumerable<SevenDayPassData> AllPassDatas() =>
            m_sevenDayLocalTable?.SevenDayPassData_Dic.Values ?? Enumerable.Empty<SevenDayPassData>();

        public static int GetMaxMissionCount() => m_sevenDayLocalTable?.GetMissionDatas().Count ?? 0;

        public static List<SevenDayRewardOnceData> GetCrackDungeonCountRewardOnceDatas() =>
            m_sevenDayLocalTable?.goddessDungeonCountRewardOnceDatas ?? new List<SevenDayRewardOnceData>();
    }

    public sealed class SevenDayOperator : DayPassOperator<SevenDayLocalTable>;
}

namespace Korvane.Event
{
    public sealed class RefreshSevenDayMissionDataMsg : Message
    {
        public readonly List<SevenDayMissionData> missionDatas = new();
    }

    public sealed class RefreshSevenDayGroupMsg : Message
    {
        public readonly List<SevenDayGroup> missionDatas = new();
    }

    public sealed class RefreshSevenDayInfoMsg : Message { }

    public sealed class SetEndEventSevenDayMsg : Message { }
}
