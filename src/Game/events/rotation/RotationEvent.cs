using System.Globalization;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Event;
using Korvane.Managers;
using Korvane.TheBackEnd;

namespace Korvane
{
    /// <summary>One week of the rotation: its slot and the boss on duty (chart "RotationEvent").</summary>
    public sealed class RotationEventData
    {
        public int Index;
        public int EventOrder;
        public int BossIndex;
        public V2Enum_ElementType BossElementType = V2Enum_ElementType.None;
    }

    /// <summary>One boss phase, shared by every week (chart "RotationEventBossStat").</summary>
    public sealed class RotationEventBossStat
    {
        public int Index;
        public int PhaseNumber;
        public double HP;

        /// <summary>The boss's size per spawn; entry 0 is also the size taken at every phase change.</summary>
        public List<float> WaveMonsterScale = new();

        /// <summary>The boss's base stats during the phase, in column order.</summary>
        public readonly List<CreatureBaseStatElement> MasteryDungeonOverrideStats = new();
        public RotationEventBossStat? PrevData;
        public RotationEventBossStat? NextData;
    }

    /// <summary>One damage band: a run dealing at least <see cref="AccumedDamageMin"/> pays this band and every band below it.</summary>
    public sealed class CrackDungeonClearRewardData
    {
        public int Index;
        public double AccumedDamageMin;
        public double AccumedDamageMax;
        public V2Enum_Goods PhaseRewardPointType;
        public int PhaseRewardPointParam1;
        public double PhaseRewardPointParam2;
    }

    /// <summary>
    /// The rotation charts: the weekly bosses, the boss phases and the damage bands. A phase whose HP is 0 or
    /// less could never break and is dropped at load with an error line.
    /// </summary>
    public sealed class RotationEventLocalTable : LocalTableBase
    {
        public static readonly string[] ChartNames =
        [
            "RotationEvent", "RotationEventBossStat", "RotationEventClearReward", "RotationEventRankReward",
            "RotationEventCountRewardOnce", "RotationEventCountRewardRepeat", "RotationEventMission",
        ];

        public readonly List<RotationEventData> rotationEventData = new();
        public readonly List<RotationEventBossStat> rotationEventBossStats = new();
        public readonly List<CrackDungeonClearRewardData> rotationEventClearRewards = new();

        public override List<string> GetTableList()
        {
            TableList.AddRange(ChartNames);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            await ReadRows("RotationEvent", ReadWeek);
            await ReadRows("RotationEventBossStat", ReadPhase);
            LinkPhases();
            await ReadRows("RotationEventClearReward", ReadBand);
        }

        internal void ReadWeek(JsonElement row) => rotationEventData.Add(new RotationEventData
        {
            Index = MissionChartCells.Int(row, "Index"),
            EventOrder = MissionChartCells.Int(row, "EventOrder"),
            BossIndex = MissionChartCells.Int(row, "BossIndex"),
            BossElementType = (V2Enum_ElementType)MissionChartCells.Int(row, "BossElementType"),
        });

        internal void ReadPhase(JsonElement row)
        {
            var phase = new RotationEventBossStat
            {
                Index = MissionChartCells.Int(row, "Index"),
                PhaseNumber = MissionChartCells.Int(row, "PhaseNumber"),
            };
            // Without a size list the boss keeps the size of its monster row.
            phase.WaveMonsterScale = StageLocalTable.DoubleList(row, "BossMonsterScale")?.Select(v => (float)v).ToList() ?? new List<float>();
            for (var i = 1; i <= 5; i++)
            {
                // A numbered pair that is missing or unreadable skips that pair only.
                try
                {
                    var type = MissionChartCells.Int(row, "BossOverrideStatType" + i);
                    if (type is 0 or -1) continue;
                    var value = MissionChartCells.Double(row, "BossOverrideStatValue" + i);
                    phase.MasteryDungeonOverrideStats.Add(new CreatureBaseStatElement { BaseStat = (V2Enum_Stat)type, BaseValue = value });
                    if (type == (int)V2Enum_Stat.Hp) phase.HP = value;
                }
                catch (FormatException)
                {
                }
            }
            if (!(phase.HP > 0) || double.IsInfinity(phase.HP))
            {
                Log.Error($"RotationEventBossStat: phase {phase.Index} has HP {phase.HP.ToString(CultureInfo.InvariantCulture)}; it is dropped");
                return;
            }
            rotationEventBossStats.Add(phase);
        }

        internal void LinkPhases()
        {
            for (var i = 0; i < rotationEventBossStats.Count; i++)
            {
                rotationEventBossStats[i].PrevData = i > 0 ? rotationEventBossStats[i - 1] : null;
                rotationEventBossStats[i].NextData = i + 1 < rotationEventBossStats.Count ? rotationEventBossStats[i + 1] : null;
            }
        }

        internal void ReadBand(JsonElement row) => rotationEventClearRewards.Add(new CrackDungeonClearRewardData
        {
            Index = MissionChartCells.Int(row, "Index"),
            AccumedDamageMin = MissionChartCells.Double(row, "AccumedDamageMin"),
            AccumedDamageMax = MissionChartCells.Double(row, "AccumedDamageMax"),
            PhaseRewardPointType = (V2Enum_Goods)MissionChartCells.Int(row, "PhaseRewardPointType"),
            PhaseRewardPointParam1 = MissionChartCells.Int(row, "PhaseRewardPointParam1"),
            PhaseRewardPointParam2 = MissionChartCells.Double(row, "PhaseRewardPointParam2"),
        });
    }

    /// <summary>The player's week of the rotation, stored in "PlayerRotationEventInfo".</summary>
    public static class RotationEventContainer
    {
        public static double InitTimeStemp;
        public static int CurrentEventOrder;
        public static int AccumEventCount;
        public static int RecvedOnceReward;
        public static int RecvedRepeatReward;
        public static double DamageScore;
        public static double DamageBast;
        private static string s_missionInfo = "";

        public static string GetDungeonMissionInfoSerializeString() => s_missionInfo;

        public static void SetDungeonMissionInfoDeSerializeString(string? text) => s_missionInfo = text ?? "";

        static RotationEventContainer() => GameStatics.RegisterReset(() =>
        {
            InitTimeStemp = default;
            CurrentEventOrder = default;
            AccumEventCount = default;
            RecvedOnceReward = default;
            RecvedRepeatReward = default;
            DamageScore = default;
            DamageBast = default;
            s_missionInfo = "";
        });
    }
}

namespace Korvane.Event
{
    public sealed class SetEndRotationEventMsg : Message { }

    /// <summary>A rotation week began.</summary>
    public sealed class SetStartRotationEventMsg : Message { }

    /// <summary>The rotation record changed.</summary>
    public sealed class RefreshRotationEventMsg : Message { }
}

namespace Korvane.Managers
{
    /// <summary>
    /// The weekly rotation event: each week one boss of the chart's list is on duty (the week number since
    /// 1970, counted from Mondays, modulo the number of weeks), and the week's damage record starts from zero.
    /// </summary>
    public sealed class RotationEventManager : Singleton<RotationEventManager>
    {
        private readonly RefreshRotationEventMsg refreshRotationEventMsg = new();

        private static EventSchedule Schedule => EventSchedules.Of(MainScreenEventKind.Rotation);

        private static RotationEventLocalTable? Table => TableManager.isAlive ? TableManager.Instance.GetTableClass<RotationEventLocalTable>() : null;

        public bool IsEventPlayTime() => Schedule.IsEventPlayTime();

        /// <summary>Seconds left in the week's play period (0 or less once it is over).</summary>
        public double GetRemainTime() => Schedule.End() - TimeManager.Instance.Current_TimeStamp;

        /// <summary>Called once a second with the seconds left while the event plays.</summary>
        public Action<double>? OnEndEventTime { get => Schedule.OnEndEventTime; set => Schedule.OnEndEventTime = value; }

        /// <summary>Start-up: a record of a week that is over (or a new record) starts the current week.</summary>
        public void InitRotationEvent()
        {
            if (RotationEventContainer.InitTimeStemp < TimeManager.Instance.Current_TimeStamp) ResetWeekData();
        }

        /// <summary>The week slot of a moment: whole weeks since the Monday before 1970-01-01 (a Thursday), modulo the weeks listed.</summary>
        public static int WeekSlotOf(double unixSeconds, int weekRows)
        {
            var days = (long)Math.Floor(unixSeconds / 86400.0);
            var week = (days + 3) / 7;
            return weekRows > 0 ? (int)(week % weekRows) : (int)week;
        }

        /// <summary>Starts the current week: its slot from the date, every count and damage at zero; saved.</summary>
        public void ResetWeekData()
        {
            RotationEventContainer.InitTimeStemp = TimeManager.Instance.WeekInit_TimeStamp;
            RotationEventContainer.CurrentEventOrder = WeekSlotOf(TimeManager.Instance.Current_TimeStamp, Table?.rotationEventData.Count ?? 0);
            RotationEventContainer.AccumEventCount = 0;
            RotationEventContainer.RecvedOnceReward = 0;
            RotationEventContainer.RecvedRepeatReward = 0;
            RotationEventContainer.DamageScore = 0;
            RotationEventContainer.DamageBast = 0;
            Message.Send(refreshRotationEventMsg);
            Save();
        }

        /// <summary>Every week row, in chart order.</summary>
        public IReadOnlyList<RotationEventData> GetRotationEventAllDatas() => Table?.rotationEventData ?? [];

        /// <summary>This week's row, or none when the chart has no row for the current slot.</summary>
        public RotationEventData? GetRotationEventData() =>
            Table?.rotationEventData.FirstOrDefault(r => r.EventOrder == RotationEventContainer.CurrentEventOrder);

        /// <summary>The boss phases, shared by every week.</summary>
        public IReadOnlyList<RotationEventBossStat> GetCrackDungeonDatas() => Table?.rotationEventBossStats ?? [];

        /// <summary>The first boss phase, or none when the chart has no phase.</summary>
        public RotationEventBossStat? GetFirstCrackDungeonData() => GetCrackDungeonDatas().FirstOrDefault();

        /// <summary>The rotation's dungeon row: its map and the ticket a run or a sweep costs.</summary>
        public EventDungeonData? GetDungeonData() =>
            TableManager.isAlive && TableManager.Instance.HasTableClass<DungeonLocalTable>() ? DungeonDataManager.Instance.GetEventDungeonData(V2Enum_Dungeon.RotationDungeon) : null;

        public IReadOnlyList<CrackDungeonClearRewardData> GetCrackDungeonClearRewardDatas() => Table?.rotationEventClearRewards ?? [];

        /// <summary>The band a damage reaches: the last band, in chart order, whose minimum is not above it; none below the first.</summary>
        public CrackDungeonClearRewardData? GetMasteryDungeonRewardData(double damage)
        {
            CrackDungeonClearRewardData? band = null;
            foreach (var row in GetCrackDungeonClearRewardDatas())
            {
                if (damage < row.AccumedDamageMin) break;
                band = row;
            }
            return band;
        }

        /// <summary>The fixed rewards of <paramref name="addCount"/> runs of a damage: every band up to the one reached pays; new records, not yet paid.</summary>
        public List<RewardData> GetCrackDungeonReward(double damage, int addCount)
        {
            var list = new List<RewardData>();
            var reached = GetMasteryDungeonRewardData(damage);
            if (reached is null || addCount <= 0) return list;
            foreach (var row in GetCrackDungeonClearRewardDatas())
            {
                var entry = list.FirstOrDefault(r => r.Index == row.PhaseRewardPointParam1);
                if (entry is null)
                {
                    entry = new RewardData { V2Enum_Goods = row.PhaseRewardPointType, Index = row.PhaseRewardPointParam1, Amount = 0 };
                    list.Add(entry);
                }
                entry.Amount += row.PhaseRewardPointParam2 * addCount;
                if (ReferenceEquals(row, reached)) break;
            }
            return list;
        }

        /// <summary>Records one finished run: a damage that reaches no band adds nothing.</summary>
        public void ClearDungeon(double damage)
        {
            if (GetMasteryDungeonRewardData(damage) is null) return;
            RotationEventContainer.DamageScore += damage;
            if (damage > RotationEventContainer.DamageBast) RotationEventContainer.DamageBast = damage;
            RotationEventContainer.AccumEventCount += 1;
            Message.Send(refreshRotationEventMsg);
        }

        /// <summary>The tickets held, in whole runs; 0 without the dungeon row.</summary>
        public double GetDungeonTicketAmount()
        {
            var row = GetDungeonData();
            if (row is null) return 0;
            var held = GoodsManager.Instance.GetGoodsAmount((int)row.EnterCostType, row.EnterCostParam1);
            return row.EnterCostParam2 > 0 ? held / row.EnterCostParam2 : held;
        }

        /// <summary>Spends the tickets of <paramref name="count"/> runs; nothing without the dungeon row.</summary>
        public void DoUseDungeonTicket(int count)
        {
            if (GetDungeonData() is not { } row || count <= 0) return;
            GoodsManager.Instance.UseGoodsAmount((int)row.EnterCostType, row.EnterCostParam1, row.EnterCostParam2 * count);
        }

        /// <summary>
        /// One sweep at the week's best damage. Nothing changes (and no ticket is spent) without a ticket or
        /// when the best damage reaches no band, so a sweep never takes a ticket for nothing.
        /// </summary>
        public bool DoSweepOnceDungeon() => Sweep(1);

        /// <summary>One sweep per whole ticket held, merged into one payout.</summary>
        public bool DoSweepAllDungeon() => Sweep((int)Math.Floor(GetDungeonTicketAmount()));

        public bool CanSweep() => GetDungeonTicketAmount() >= 1 && GetMasteryDungeonRewardData(RotationEventContainer.DamageBast) is not null;

        private bool Sweep(int count)
        {
            if (count <= 0 || GetDungeonTicketAmount() < count || GetMasteryDungeonRewardData(RotationEventContainer.DamageBast) is null) return false;
            var rewards = GetCrackDungeonReward(RotationEventContainer.DamageBast, count);
            DoUseDungeonTicket(count);
            foreach (var reward in rewards) GoodsManager.Instance.AddGoodsAmount((int)reward.V2Enum_Goods, reward.Index, reward.Amount);
            RotationEventContainer.DamageScore += RotationEventContainer.DamageBast * count;
            RotationEventContainer.AccumEventCount += count;
            Message.Send(refreshRotationEventMsg);
            Save();
            return true;
        }

        public double GetDamageScore() => RotationEventContainer.DamageScore;

        public double GetDamageBast() => RotationEventContainer.DamageBast;

        private static void Save()
        {
            if (!TheBackEndManager.isAlive) return;
            TheBackEndManager.Instance.AddUpdateWaitDatas("PlayerRotationEventInfo");
            TheBackEndManager.Instance.AddUpdateWaitDatas("PlayerPoint");
            TheBackEndManager.Instance.SendUpdateWaitData(true);
        }
    }
}
