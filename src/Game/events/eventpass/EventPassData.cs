using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>
    /// A row of the chart "EventPassScheduler" as written: a pass's run, its times as texts and the days after which
    /// it repeats. A number that does not read is read as 0.
    /// </summary>
    [Chart("EventPassScheduler", OnBad = BadCell.UseDefault)]
    public sealed class EventPassSchedulerRow
    {
        public int Index;
        public int EventPassIndex;
        public int EventVersion;
        public string EventStartTime = "";
        public string EventEndTime = "";
        public int RepeatDays;
        public long DisplayDelaytime;
    }

    /// <summary>One scheduled run of an event pass (chart "EventPassScheduler"), times in UTC Unix seconds.</summary>
    public sealed class EventPassScheduler
    {
        public int Index;
        public int EventPassIndex;
        public int EventVersion;
        public double EventStartTimeStamp;
        public double EventEndTimeStamp;
        public double EventDisplayTimeStamp;
    }

    /// <summary>
    /// A row of the chart "EventPass" as written (the product it makes is an <see cref="EventPassData"/>). A whole
    /// number that does not read is read as 0; a reward amount that is not a number ends the load.
    /// </summary>
    [Chart("EventPass", OnBad = BadCell.UseDefault)]
    public sealed class EventPassRow
    {
        public int Index;
        public int ResourceIndex;
        public int EventPassIndex;
        public int EventVersion;
        public int Step;
        public string PID = "";
        public int ReturnEventMissionExp;
        public int ConditionRewardGroupIndex;
        public int PriceKR;
        public string Description = "";
        public int DisplayRewardIndex;
        [Column(Default = 0)] public V2Enum_Goods ReturnGoodsType;
        public int ReturnGoodsParam1;
        [Column(OnBad = BadCell.EndLoad)] public double ReturnGoodsParam2;
    }

    /// <summary>One track product of a pass run (chart "EventPass"); the free track has the product id "-1".</summary>
    public sealed class EventPassData : ShopDataBase
    {
        public int EventPassIndex;
        public int EventVersion;
        public int Step;
        public int ReturnEventMissionExp;
        public int ConditionRewardGroupIndex;
        public int DisplayRewardIndex;

        public bool IsFree => PID == "-1";
    }

    /// <summary>
    /// One reward of a track at a pass level (chart "EventPassConditionReward"). A whole number that does not read
    /// is read as 0; an amount that is not a number ends the load.
    /// </summary>
    [Chart("EventPassConditionReward", OnBad = BadCell.UseDefault)]
    public sealed class EventPassConditionRewardData
    {
        public const int IndexBase = 169020000;

        public int Index;
        public int EventPassIndex;
        public int ConditionRewardGroupIndex;
        public int DisplayOrder;
        public int EventPassMissionLevel;
        [NotAColumn] public RewardData RewardData = new();

        [Column("RewardGoodsType", Default = 0)]
        public V2Enum_Goods RewardKind
        {
            get => RewardData.V2Enum_Goods;
            set => RewardData.V2Enum_Goods = value;
        }

        [Column("RewardGoodsParam1")]
        public int RewardIndex
        {
            get => RewardData.Index;
            set => RewardData.Index = value;
        }

        [Column("RewardGoodsParam2", OnBad = BadCell.EndLoad)]
        public double RewardAmount
        {
            get => RewardData.Amount;
            set => RewardData.Amount = value;
        }
    }

    /// <summary>
    /// One pass mission (chart "EventPassMission"): a counted action that pays pass experience. A number that does
    /// not read is read as 0.
    /// </summary>
    [Chart("EventPassMission", OnBad = BadCell.UseDefault)]
    public sealed class EventPassMissionData : IChartRow
    {
        public const int IndexBase = 169030000;

        public int Index;
        public int EventPassIndex;
        [Column(Default = 0)] public V2Enum_IntervalType MissionIntervalType;
        public int MissionIntervalParam;
        [Column(Default = 0)] public V2Enum_MissionType MissionType;
        public int MissionParam;
        public int ReturnEventMissionExp;
        [NotAColumn] public bool IsPaidMission;
        [NotAColumn] public string NameLocalStringKey = "";

        /// <summary>A paid mission is marked 1; any other number is a free one.</summary>
        [Column("IsPaidMission")]
        public int PaidMark
        {
            get => IsPaidMission ? 1 : 0;
            set => IsPaidMission = value == 1;
        }

        /// <summary>The mission's name key follows from its kind.</summary>
        public bool Complete(ChartRow row)
        {
            NameLocalStringKey = string.Format(CultureInfo.InvariantCulture, "mission/{0}/name", (int)MissionType);
            return true;
        }
    }

    /// <summary>The experience needed for one pass level (chart "EventPassMissionLevel"); a number that does not read is read as 0.</summary>
    [Chart("EventPassMissionLevel", OnBad = BadCell.UseDefault)]
    public sealed class EventPassMissionLevelData
    {
        public int Index;
        public int EventPassIndex;
        public int TargetMissionLevel;
        public int RequiredMissionExp;
    }

    /// <summary>The rewards of one pass level, one slot per track in the order of the pass's tracks (a slot may stay empty).</summary>
    public sealed class EventPassConditionRewardDataLevelGroup
    {
        public int EventPassIndex;
        public int Level;
        public EventPassConditionRewardData?[] eventPassConditionRewardDatas = [];
    }

    /// <summary>One pass that is scheduled and not past its display end, with its products, rewards, missions and levels.</summary>
    public sealed class EventPassGroupData
    {
        public int EventPassIndex;
        /// <summary>The run number (a repeating schedule row counts its repeats on from the chart's version).</summary>
        public int EventVersion;
        /// <summary>The version the chart's product rows of this pass are written under.</summary>
        public int ChartVersion;
        public string EventPassName = "";
        public string EventPassBanner = "";
        public EventPassScheduler EventPassScheduler = new();
        /// <summary>The schedule row the run was computed from, and its times, so a repeat that begins while the game runs can take over.</summary>
        internal (double Start, double End, int RepeatDays, long DisplayDelay) Repeat;
        public readonly List<int> ConditionRewardGroupIndexs = new();
        public readonly List<EventPassData> EventPassDatas = new();
        public readonly Dictionary<int, List<EventPassConditionRewardData>> EventPassConditionRewardDatas = new();
        public readonly SortedDictionary<int, EventPassConditionRewardDataLevelGroup> EventPassConditionRewardDataLevelGroups = new();
        public readonly List<EventPassMissionData> EventPassMissionDatas = new();
        public readonly List<EventPassMissionLevelData> EventPassMissionLevelDatas = new();
    }

    /// <summary>
    /// The event passes: the schedule, the track products, the rewards by level, the missions and the levels.
    /// Only the passes whose display has not ended at start-up get a group; every paid product row is kept by id,
    /// so a purchase delivered after its pass has gone still finds its row.
    /// </summary>
    public sealed class EventPassLocalTable : LocalTableBase
    {
        public readonly Dictionary<int, EventPassGroupData> EventPassGroupDatas_Dic = new();
        public readonly Dictionary<int, EventPassData> m_allPassDatas = new();

        public override List<string> GetTableList()
        {
            TableList.AddRange(["EventPassScheduler", "EventPass", "EventPassConditionReward", "EventPassMission", "EventPassMissionLevel"]);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            foreach (var schedule in await ReadChart<EventPassSchedulerRow>()) AddScheduler(schedule);
            foreach (var product in await ReadChart<EventPassRow>()) AddPass(product);
            foreach (var group in EventPassGroupDatas_Dic.Values) group.ConditionRewardGroupIndexs.Reverse();
            foreach (var reward in await ReadChart<EventPassConditionRewardData>()) AddConditionReward(reward);
            foreach (var mission in await ReadChart<EventPassMissionData>()) AddMission(mission);
            foreach (var level in await ReadChart<EventPassMissionLevelData>()) AddLevel(level);
        }

        // The row readers below read one row on their own, as the tests feed the table.
        internal void ReadScheduler(JsonElement row)
        {
            if (ChartRows.ReadRow<EventPassSchedulerRow>(row) is { } schedule) AddScheduler(schedule);
        }

        /// <summary>A pass run whose display has not ended gets a group; the run and its times are computed from the row's times and repeat.</summary>
        private void AddScheduler(EventPassSchedulerRow row)
        {
            var now = TimeManager.Instance.Current_TimeStamp;
            var chartVersion = row.EventVersion;
            double from, to;
            try
            {
                // The times are date texts, read here because the run is computed from them and the repeat.
                from = EventSchedulerLocalTable.ParseSeconds(row.EventStartTime);
                to = EventSchedulerLocalTable.ParseSeconds(row.EventEndTime);
            }
            catch (Exception ex) when (ex is FormatException or ArgumentException or OverflowException)
            {
                Log.Error($"Chart EventPassScheduler: the run of pass {row.EventPassIndex} has a time that does not read (\"{row.EventStartTime}\" to \"{row.EventEndTime}\"); it is left out");
                return;
            }
            var (version, start, end) = EventSchedulerLocalTable.CurrentRun(chartVersion, from, to, row.RepeatDays, now);
            var display = end + row.DisplayDelaytime;
            if (!(now < display)) return;
            var schedule = new EventPassScheduler
            {
                Index = row.Index,
                EventPassIndex = row.EventPassIndex,
                EventVersion = version,
                EventStartTimeStamp = start,
                EventEndTimeStamp = end,
                EventDisplayTimeStamp = display,
            };
            if (EventPassGroupDatas_Dic.ContainsKey(schedule.EventPassIndex)) return;
            var key = schedule.EventPassIndex.ToString(CultureInfo.InvariantCulture);
            EventPassGroupDatas_Dic[schedule.EventPassIndex] = new EventPassGroupData
            {
                EventPassIndex = schedule.EventPassIndex,
                EventVersion = version,
                ChartVersion = chartVersion,
                EventPassScheduler = schedule,
                Repeat = (from, to, row.RepeatDays, row.DisplayDelaytime),
                EventPassName = $"eventPass/{key}/groupTitle",
                EventPassBanner = $"eventPass/{key}/banner",
            };
        }

        /// <summary>The start of the next repeat of a repeating pass after <paramref name="now"/>; infinity when none repeats.</summary>
        public double NextRunStart(double now)
        {
            var next = double.PositiveInfinity;
            foreach (var group in EventPassGroupDatas_Dic.Values)
            {
                var (from, to, days, _) = group.Repeat;
                if (days <= 0) continue;
                var (_, start, _) = EventSchedulerLocalTable.CurrentRun(group.ChartVersion, from, to, days, now);
                next = Math.Min(next, now < start ? start : start + days * (double)EventSchedulerLocalTable.Day);
            }
            return next;
        }

        /// <summary>
        /// Moves each repeating pass on to the repeat that has begun at <paramref name="now"/> (its run number and times)
        /// and returns the passes that moved on.
        /// </summary>
        public List<EventPassGroupData> RollRuns(double now)
        {
            var moved = new List<EventPassGroupData>();
            foreach (var group in EventPassGroupDatas_Dic.Values)
            {
                var (from, to, days, delay) = group.Repeat;
                if (days <= 0) continue;
                var (version, start, end) = EventSchedulerLocalTable.CurrentRun(group.ChartVersion, from, to, days, now);
                if (version == group.EventVersion) continue;
                group.EventVersion = version;
                var schedule = group.EventPassScheduler;
                schedule.EventVersion = version;
                schedule.EventStartTimeStamp = start;
                schedule.EventEndTimeStamp = end;
                schedule.EventDisplayTimeStamp = end + delay;
                moved.Add(group);
            }
            return moved;
        }

        internal void ReadPass(JsonElement row)
        {
            if (ChartRows.ReadRow<EventPassRow>(row) is { } product) AddPass(product);
        }

        /// <summary>Makes the product of a row (its text keys follow from its art number) and files it under its pass.</summary>
        private void AddPass(EventPassRow row)
        {
            var data = new EventPassData
            {
                Index = row.Index,
                ResourceIndex = row.ResourceIndex,
                EventPassIndex = row.EventPassIndex,
                EventVersion = row.EventVersion,
                Step = row.Step,
                PID = row.PID,
                ReturnEventMissionExp = row.ReturnEventMissionExp,
                ConditionRewardGroupIndex = row.ConditionRewardGroupIndex,
                PriceKR = row.PriceKR,
                Description = row.Description,
                DisplayRewardIndex = row.DisplayRewardIndex,
            };
            var reward = new RewardData { V2Enum_Goods = row.ReturnGoodsType, Index = row.ReturnGoodsParam1, Amount = row.ReturnGoodsParam2 };
            if (reward.Amount > 0) data.ShopRewardData.Add(reward);
            var r = data.ResourceIndex.ToString(CultureInfo.InvariantCulture);
            data.TitleLocalStringKey = $"eventPass/{r}/title";
            data.SubTitleLocalStringKey = $"eventPass/{r}/subTitle";
            data.MailTitleLocalStringKey = $"eventPass/{r}/mailTitle";
            data.MailDescLocalStringKey = $"eventPass/{r}/mailDesc";
            if (!m_allPassDatas.TryAdd(data.Index, data))
            {
                Log.Error($"Chart EventPass: product id {data.Index} is used twice; the later row is left out");
                return;
            }
            if (EventPassGroupDatas_Dic.TryGetValue(data.EventPassIndex, out var group) && group.ChartVersion == data.EventVersion)
            {
                group.ConditionRewardGroupIndexs.Add(data.ConditionRewardGroupIndex);
                group.EventPassDatas.Add(data);
            }
        }

        internal void ReadConditionReward(JsonElement row)
        {
            if (ChartRows.ReadRow<EventPassConditionRewardData>(row) is { } reward) AddConditionReward(reward);
        }

        /// <summary>Files a reward under its pass, its track and its level (the level's slot is its track's place in the pass).</summary>
        private void AddConditionReward(EventPassConditionRewardData data)
        {
            if (!EventPassGroupDatas_Dic.TryGetValue(data.EventPassIndex, out var group)) return;
            if (!group.EventPassConditionRewardDatas.TryGetValue(data.ConditionRewardGroupIndex, out var list))
                group.EventPassConditionRewardDatas[data.ConditionRewardGroupIndex] = list = new List<EventPassConditionRewardData>();
            list.Add(data);
            if (!group.EventPassConditionRewardDataLevelGroups.TryGetValue(data.EventPassMissionLevel, out var level))
            {
                group.EventPassConditionRewardDataLevelGroups[data.EventPassMissionLevel] = level = new EventPassConditionRewardDataLevelGroup
                {
                    EventPassIndex = data.EventPassIndex,
                    Level = data.EventPassMissionLevel,
                    eventPassConditionRewardDatas = new EventPassConditionRewardData?[group.ConditionRewardGroupIndexs.Count],
                };
            }
            var slot = group.ConditionRewardGroupIndexs.IndexOf(data.ConditionRewardGroupIndex);
            if (slot < 0 || slot >= level.eventPassConditionRewardDatas.Length)
            {
                Log.Info($"EventPassConditionReward {data.Index}: track {data.ConditionRewardGroupIndex} is not a track of pass {data.EventPassIndex}");
                return;
            }
            level.eventPassConditionRewardDatas[slot] = data;
        }

        internal void ReadMission(JsonElement row)
        {
            if (ChartRows.ReadRow<EventPassMissionData>(row) is { } mission) AddMission(mission);
        }

        private void AddMission(EventPassMissionData data)
        {
            if (EventPassGroupDatas_Dic.TryGetValue(data.EventPassIndex, out var group)) group.EventPassMissionDatas.Add(data);
        }

        internal void ReadLevel(JsonElement row)
        {
            if (ChartRows.ReadRow<EventPassMissionLevelData>(row) is { } level) AddLevel(level);
        }

        private void AddLevel(EventPassMissionLevelData data)
        {
            if (EventPassGroupDatas_Dic.TryGetValue(data.EventPassIndex, out var group)) group.EventPassMissionLevelDatas.Add(data);
        }
    }

    /// <summary>Progress of one event mission: the count (a number, kept as written) and the claim mark.</summary>
    public sealed class EventMissionInfo
    {
        public int Index;
        public double DoActionCount;
        public int IsRecvCount;
    }

    /// <summary>The highest level whose rewards of one track were received (-1 none).</summary>
    public sealed class ConditionRewardStep
    {
        public int ConditionRewardGroupIndex;
        public int RecvMissionLevel = -1;
    }

    /// <summary>The player's record of one pass run.</summary>
    public sealed class EventPassInfo
    {
        public int EventPassIndex;
        public int EventVersion;
        public bool IsBuy;
        public int PassLevel;
        public int PassExp;
        public readonly List<int> EnableConditionRewardList = new();
        public readonly List<int> BuyConditionRewardList = new();
        public readonly List<ConditionRewardStep> ConditionRewardSteps = new();
        public readonly Dictionary<int, EventMissionInfo> MissionInfos = new();
    }

    /// <summary>
    /// The pass records, stored in "PlayerEventPassInfo" as nine fields per pass joined by ",", passes by "/".
    /// Mission counts are written and read back as numbers (a count beyond the 32-bit range or with a fraction
    /// survives). A stored pass record that does not read is kept as written, so the column never shrinks.
    /// </summary>
    public static class EventPassContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public readonly Dictionary<int, EventPassInfo> EventInfos = new();
            public double DailyInitTime;
            public double WeeklyInitTime;
            public readonly StringBuilder s_builder = new(RecordText.CountedRecordRoom);
            public readonly List<string> s_unread = new();
        }

        public static Dictionary<int, EventPassInfo> EventInfos => PerSession.Current.EventInfos;
        public static double DailyInitTime { get => PerSession.Current.DailyInitTime; set => PerSession.Current.DailyInitTime = value; }
        public static double WeeklyInitTime { get => PerSession.Current.WeeklyInitTime; set => PerSession.Current.WeeklyInitTime = value; }
        private static StringBuilder s_builder => PerSession.Current.s_builder;
        private static List<string> s_unread => PerSession.Current.s_unread;

        public static string GetSerializeString() => WriteRecord().ToString();

        /// <summary>The same text in a builder, for the table write (written on many kills).</summary>
        public static System.Text.StringBuilder WriteRecord()
        {
            s_builder.Clear();
            foreach (var info in EventInfos.Values)
            {
                if (s_builder.Length > 0) s_builder.Append('/');
                s_builder.AppendN(info.EventPassIndex).Append(',')
                    .AppendN(info.EventVersion).Append(',')
                    .Append(info.IsBuy ? "1" : "0").Append(',')
                    .AppendN(info.PassLevel).Append(',')
                    .AppendN(info.PassExp).Append(',');
                // Written straight into the builder: the pass is written again on every kill while a mission counts.
                AppendList(info.EnableConditionRewardList);
                s_builder.Append(',');
                AppendList(info.BuyConditionRewardList);
                s_builder.Append(',');
                for (var i = 0; i < info.ConditionRewardSteps.Count; i++)
                {
                    var step = info.ConditionRewardSteps[i];
                    if (i > 0) s_builder.Append(':');
                    s_builder.AppendN(step.ConditionRewardGroupIndex).Append('_').AppendN(step.RecvMissionLevel);
                }
                s_builder.Append(',');
                var first = true;
                foreach (var mission in info.MissionInfos.Values)
                {
                    if (!first) s_builder.Append(':');
                    first = false;
                    s_builder.AppendN(mission.Index - EventPassMissionData.IndexBase).Append('_').AppendN(mission.DoActionCount).Append('_').AppendN(mission.IsRecvCount);
                }
            }
            RecordText.AppendKept(s_builder, s_unread);
            return s_builder;
        }

        private static void AppendList(List<int> values)
        {
            for (var i = 0; i < values.Count; i++)
            {
                if (i > 0) s_builder.Append(':');
                s_builder.AppendN(values[i]);
            }
        }

        public static void SetDeSerializeString(string? text)
        {
            EventInfos.Clear();
            s_unread.Clear();
            if (string.IsNullOrEmpty(text)) return;
            foreach (var record in text.Split('/'))
            {
                if (record.Length == 0) continue;
                if (ReadRecord(record) is { } info && !EventInfos.ContainsKey(info.EventPassIndex)) EventInfos[info.EventPassIndex] = info;
                else RecordText.Keep(s_unread, record, "EventPassInfo");
            }
        }

        private static EventPassInfo? ReadRecord(string record)
        {
            var f = record.Split(',');
            if (f.Length < 9 || !TryInt(f[0], out var pass) || !TryInt(f[1], out var version) || !TryInt(f[3], out var level) || !TryInt(f[4], out var exp))
                return null;
            var info = new EventPassInfo { EventPassIndex = pass, EventVersion = version, IsBuy = f[2].ToInt() == 1, PassLevel = level, PassExp = exp };
            if (!ReadInts(f[5], info.EnableConditionRewardList) || !ReadInts(f[6], info.BuyConditionRewardList)) return null;
            foreach (var entry in Entries(f[7]))
            {
                var p = entry.Split('_');
                if (p.Length < 2) continue;
                if (!TryInt(p[0], out var group) || !TryInt(p[1], out var recv)) return null;
                info.ConditionRewardSteps.Add(new ConditionRewardStep { ConditionRewardGroupIndex = group, RecvMissionLevel = recv });
            }
            foreach (var entry in Entries(f[8]))
            {
                var p = entry.Split('_');
                if (p.Length < 3) continue;
                if (!TryInt(p[0], out var offset) || !RecordText.TryFinite(p[1], out var count) || !TryInt(p[2], out var recv)) return null;
                var id = offset + EventPassMissionData.IndexBase;
                info.MissionInfos[id] = new EventMissionInfo { Index = id, DoActionCount = count, IsRecvCount = recv };
            }
            return info;
        }

        private static IEnumerable<string> Entries(string field) => field.Length == 0 ? [] : field.Split(':').Where(e => e.Length > 0);

        private static bool ReadInts(string field, List<int> into)
        {
            foreach (var entry in Entries(field))
            {
                if (!TryInt(entry, out var value)) return false;
                into.Add(value);
            }
            return true;
        }

        private static bool TryInt(string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Lookups over the event pass chart table and the player's records.</summary>
    public static class EventPassOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public EventPassLocalTable? m_eventPassLocalTable;
        }

        private static EventPassLocalTable? m_eventPassLocalTable { get => PerSession.Current.m_eventPassLocalTable; set => PerSession.Current.m_eventPassLocalTable = value; }

        public static void Init() => m_eventPassLocalTable = TableManager.isAlive ? TableManager.Table<EventPassLocalTable>() : null;

        public static EventPassGroupData? GetEventPassGroupData(int index) => m_eventPassLocalTable?.EventPassGroupDatas_Dic.GetValueOrDefault(index);

        /// <summary>The passes by id as the table holds them (none before the table is loaded), for walks that make nothing new.</summary>
        internal static Dictionary<int, EventPassGroupData>? GroupTable => m_eventPassLocalTable?.EventPassGroupDatas_Dic;

        public static IReadOnlyDictionary<int, EventPassGroupData> GetEventPassGroupDatas() =>
            m_eventPassLocalTable?.EventPassGroupDatas_Dic ?? (IReadOnlyDictionary<int, EventPassGroupData>)new Dictionary<int, EventPassGroupData>();

        /// <summary>A pass product by its id, whether or not its pass is still scheduled.</summary>
        public static EventPassData? GetEventPassProduct(int index) => m_eventPassLocalTable?.m_allPassDatas.GetValueOrDefault(index);

        public static IEnumerable<EventPassData> AllProducts => m_eventPassLocalTable?.m_allPassDatas.Values ?? Enumerable.Empty<EventPassData>();

        public static EventPassInfo? GetEventPassInfo(int index) => EventPassContainer.EventInfos.GetValueOrDefault(index);
    }
}

namespace Korvane.Event
{
    /// <summary>A pass's schedule state changed (taken in, started, or past its end).</summary>
    public sealed class RefreshEventPassSchedulerMsg : Message
    {
        public EventPassGroupData? eventPassGroupData;
    }

    /// <summary>A pass is outside its display window.</summary>
    public sealed class EndEventPassDisplayTimeMsg : Message
    {
        public EventPassGroupData? eventPassGroupData;
    }

    /// <summary>The pass to show in the pass detail.</summary>
    public sealed class SetEventPassDialogMsg : Message
    {
        public EventPassGroupData? eventPassGroupData;
    }

    /// <summary>A pass's level, experience, purchase or received rewards changed.</summary>
    public sealed class RefreshEventPassMsg : Message
    {
        public EventPassGroupData? eventPassGroupData;
    }

    /// <summary>Pass missions whose progress or state changed.</summary>
    public sealed class RefreshEventPassMissionDataMsg : Message
    {
        public readonly List<EventPassMissionData> missionDatas = new();
    }
}
