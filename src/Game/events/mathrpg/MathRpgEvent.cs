using System.Globalization;
using System.Text;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane
{
    /// <summary>The kind of object standing on a brick of the math-RPG tower.</summary>
    public enum V2Enum_ObjectType
    {
        ObjectCombat = 11,
        ObjectReward = 12,
        ObjectBonus = 13,
        ObjectBuff = 14,
        ObjectNerf = 15,
        Max = 16,
    }

    /// <summary>A step of the math-RPG pass, whose chart names its level "DrawLevel".</summary>
    [Chart("EventMathRpgPass", Required = true)]
    public sealed class MathRpgPassRow : EventDigPassData
    {
        [Column("DrawLevel")]
        public int Level
        {
            get => DigLevel;
            set => DigLevel = value;
        }
    }

    /// <summary>A level of the math-RPG pass, whose chart names its experience "RequiredDrawCount".</summary>
    [Chart("EventMathRpgPassLevel", Required = true)]
    public sealed class MathRpgPassLevelRow : EventDigPassLevelData
    {
        [Column("RequiredDrawCount", Min = 1)]
        public int Required
        {
            get => RequiredDigCount;
            set => RequiredDigCount = value;
        }
    }

    /// <summary>
    /// An object on a brick: an enemy or a bonus whose power <see cref="Param1"/> grows with the step, a reward of
    /// <see cref="Param3"/> event coins (its icon from <see cref="Param1"/> and <see cref="Param2"/>), or a factor or
    /// divisor <see cref="Param1"/> of the battle power. A parameter that is not a number ends the load and an art
    /// number that is not a whole number is 0; the id and the kind (one the tower knows) must read, or the row is
    /// left out, and so is a row lacking a cell.
    /// </summary>
    [Chart("EventMathRpgObject", Required = true)]
    public sealed class MathRpgObjectData
    {
        public int Index;
        [Column(OnBad = BadCell.UseDefault)] public int ResourceIndex;
        [Column(Min = (int)V2Enum_ObjectType.ObjectCombat, Max = (int)V2Enum_ObjectType.Max - 1)] public V2Enum_ObjectType ObjectType;
        [Column(OnBad = BadCell.EndLoad)] public double Param1;
        [Column(OnBad = BadCell.EndLoad)] public double Param2;
        [Column(OnBad = BadCell.EndLoad)] public double Param3;
    }

    /// <summary>A brick: the board columns (1 to 6) it covers and the object on it (none only on a start line).</summary>
    public sealed class MathRpgBrickData
    {
        public readonly List<int> brickPos = new();
        public MathRpgObjectData? brickObj;
    }

    /// <summary>
    /// One line of up to three bricks of a brick group. Its number cells must read; a brick's cell lists the board
    /// columns it covers (-1 or nothing for no brick) beside the object on it, and a brick cell that is not a list
    /// of whole numbers ends the load.
    /// </summary>
    [Chart("EventMathRpgBrick", Required = true)]
    public sealed class MathRpgBrickLineData
    {
        public int Index;
        public int GroupIndex;
        public int Order;
        public readonly List<MathRpgBrickData> mathRpgBrickDatas = new();

        [Column(Optional = true, OnBad = BadCell.EndLoad)] public List<int> Brick1 = new();
        [Column(Optional = true, OnBad = BadCell.EndLoad)] public List<int> Brick2 = new();
        [Column(Optional = true, OnBad = BadCell.EndLoad)] public List<int> Brick3 = new();
        [ColumnSeries("Object{0}", 1, 3, Optional = true, Default = 0, OnBad = BadCell.UseDefault)] public int[] ObjectIds = [];

        /// <summary>The bricks' cells in number order, each with its object's id.</summary>
        [NotAColumn]
        public IEnumerable<(int Number, List<int> Columns, int Object)> BrickCells =>
            new[] { Brick1, Brick2, Brick3 }.Select((cols, i) => (i + 1, cols, i < ObjectIds.Length ? ObjectIds[i] : 0));
    }

    /// <summary>A brick group: its lines, ascending by order.</summary>
    public sealed class MathRpgBrickContainerData
    {
        public int GroupIndex;
        public readonly List<MathRpgBrickLineData> mathRpgBrickLineDatas = new();
    }

    /// <summary>One climbable line of one phase, numbered by its step across the whole tower.</summary>
    public sealed class ScenarioLine
    {
        public int Step;
        public MathRpgBrickLineData LineData = null!;
        public EventMathRpgScenarioData eventMathRpgScenarioData = null!;
        public ScenarioLine? PrevLine;
    }

    /// <summary>
    /// One phase of the tower: its lines by step (the start line at <see cref="MinStep"/> - 1) and its clear reward.
    /// Every cell must read; a reward whose kind is -1 is no reward.
    /// </summary>
    [Chart("EventMathRpgScenario", Required = true)]
    public sealed class EventMathRpgScenarioData : IChartRow
    {
        [NotAColumn] public int MinStep;
        [NotAColumn] public int MaxStep;
        [NotAColumn] public int BossStep;
        [NotAColumn] public double BossCombatPower;
        public int Phase;

        /// <summary>The brick groups climbed in the phase, in order.</summary>
        [Column("GroupIndex", Optional = true)] public List<int> GroupIds = new();

        [ColumnSeries("RewardGoodsType{0}", 1, 4)] public int[] RewardTypes = [];
        [ColumnSeries("RewardGoodsParam{0}1", 1, 4)] public int[] RewardIndexes = [];
        [ColumnSeries("RewardGoodsParam{0}2", 1, 4, OnBad = BadCell.EndLoad)] public double[] RewardAmounts = [];

        /// <summary>Each clear reward is computed from its triple of numbered cells.</summary>
        public bool Complete(ChartRow row)
        {
            for (var n = 0; n < RewardTypes.Length; n++)
            {
                if (RewardTypes[n] == -1) continue;
                RewardGoods.Add(new RewardData { V2Enum_Goods = (V2Enum_Goods)RewardTypes[n], Index = RewardIndexes[n], Amount = RewardAmounts[n] });
            }
            return true;
        }

        public readonly List<MathRpgBrickContainerData> mathRpgBrickContainerDatas = new();
        public readonly List<RewardData> RewardGoods = new();
        public readonly Dictionary<int, ScenarioLine> mathLineDatas = new();
    }

    /// <summary>
    /// One slot of a character level's roulette. A power or weight that is not a number ends the load and an id or
    /// slot number that is not a whole number is 0; the slot group and level must read and the weight must be 0 or
    /// more, or the row is left out, and so is a row lacking a cell.
    /// </summary>
    [Chart("EventMathRpgRoulette", Required = true)]
    public sealed class EventMathRpgRouletteData
    {
        [Column(OnBad = BadCell.UseDefault)] public int Index;
        [Column(OnBad = BadCell.UseDefault)] public int SlotNumber;
        public int SlotGroupNumber;
        [Column(OnBad = BadCell.EndLoad)] public double IncreasePower;
        [Column(Min = 0, OnBad = BadCell.EndLoad, OnOutside = BadCell.SkipRow)] public double SelectionWeight;
        public int RouletteLevelGroup;
    }

    /// <summary>
    /// A count reward of a roulette slot group, due once the group's roulette experience reaches its count. An
    /// amount that is not a number ends the load; every other cell must read (a goods kind the game knows, a count
    /// above 0).
    /// </summary>
    [Chart("EventMathRpgRouletteCountReward", Required = true)]
    public sealed class EventMathRpgRouletteCountRewardData : EventRewardRow
    {
        public int SlotGroupNumber;
        [Column(Min = 1)] public int AccumedSelectCount;

        [Column("RewardGoodsType", Known = true, Max = EventGoods.Last)] public V2Enum_Goods RewardKind { get => RewardData.V2Enum_Goods; set => RewardData.V2Enum_Goods = value; }
        [Column("RewardGoodsParam1")] public int RewardIndex { get => RewardData.Index; set => RewardData.Index = value; }
        [Column("RewardGoodsParam2", OnBad = BadCell.EndLoad)] public double RewardAmount { get => RewardData.Amount; set => RewardData.Amount = value; }

        /// <summary>The reward, by the name its callers use.</summary>
        [NotAColumn] public RewardData RewardGoods { get => RewardData; set => RewardData = value; }
    }

    /// <summary>
    /// One character level: what it takes to leave it, and the coin cap, spin cost, boost power and roulette it gives.
    /// An amount that is not a number ends the load and an id that is not a whole number is 0; the level and its
    /// experience must read, and the experience is above 0 or -1 for the last level, or the row is left out.
    /// </summary>
    [Chart("EventMathRpgCharacterLevel", Required = true)]
    public sealed class EventMathRpgCharacterLevelData : IChartRow
    {
        [Column(OnBad = BadCell.UseDefault)] public int Index;
        public int CharacterLevel;
        /// <summary>Experience to reach the next level; -1 on the last level.</summary>
        public long RequiredExp;
        [Column(OnBad = BadCell.EndLoad)] public double CoinMaxRechargeAmount;
        [Column(OnBad = BadCell.EndLoad)] public double RouletteSpinCost;
        [Column(OnBad = BadCell.EndLoad)] public double ObjectRewardAddValue;
        [Column(OnBad = BadCell.EndLoad)] public double BoostIncreasePower;
        public readonly List<EventMathRpgRouletteData> RouletteDatas = new();
        public readonly WeightedRandomPicker<EventMathRpgRouletteData> RouletteDataPicker = new();

        /// <summary>A level that needs no experience would be left for ever in one call.</summary>
        public bool Complete(ChartRow row) =>
            RequiredExp is not (0 or < -1) || row.Skip($"level {CharacterLevel} needs {RequiredExp} experience");
    }

    /// <summary>
    /// The math-RPG event's nine charts: objects and brick lines joined into numbered phases, the pass, the rank
    /// bands, the character levels with their roulettes and the roulette's count rewards. Each row's rules are its
    /// record's; a reference to a row that does not exist is dropped.
    /// </summary>
    public sealed class EventMathRpgLocalTable : LocalTableBase
    {
        public static readonly string[] ChartNames =
        [
            "EventMathRpgObject", "EventMathRpgBrick", "EventMathRpgScenario", "EventMathRpgPass", "EventMathRpgPassLevel",
            "EventMathRpgRankReward", "EventMathRpgCharacterLevel", "EventMathRpgRoulette", "EventMathRpgRouletteCountReward",
        ];

        public readonly Dictionary<int, EventMathRpgScenarioData> eventMathRpgScenarioDatas = new();
        public readonly List<EventDigPassData> eventMathRpgPassDatas = new();
        public readonly List<EventDigPassLevelData> eventMathRpgPassLevelDatas = new();
        public readonly List<RankRewardData> eventMathRpgRankRewardDatas = new();
        public readonly Dictionary<int, List<EventMathRpgRouletteCountRewardData>> eventMathRpgRouletteCountRewardDatas_Dic = new();
        public readonly Dictionary<int, EventMathRpgCharacterLevelData> eventMathRpgCharacterLevelDatas_Dic = new();
        public int StartPhase = -1;
        public int EndPhase = -1;
        public int EndStep = -1;

        // Load-time maps; the table keeps objects and groups only through its scenarios.
        private readonly Dictionary<int, MathRpgObjectData> m_objects = new();
        private readonly Dictionary<int, MathRpgBrickContainerData> m_groups = new();

        public override List<string> GetTableList()
        {
            TableList.AddRange(ChartNames);
            return TableList;
        }

        public override async Task InitData_Async()
        {
            foreach (var obj in await ReadChart<MathRpgObjectData>()) AddObject(obj);
            foreach (var line in await ReadChart<MathRpgBrickLineData>()) AddBrickLine(line);
            SortGroups();
            foreach (var scenario in await ReadChart<EventMathRpgScenarioData>()) AddScenario(scenario);
            NumberSteps();
            eventMathRpgPassDatas.AddRange(await ReadChart<MathRpgPassRow>());
            EventDigPassData.Link(eventMathRpgPassDatas);
            eventMathRpgPassLevelDatas.AddRange(await ReadChart<MathRpgPassLevelRow>());
            eventMathRpgRankRewardDatas.AddRange(await ReadChart<RankRewardData>("EventMathRpgRankReward"));
            foreach (var level in await ReadChart<EventMathRpgCharacterLevelData>()) eventMathRpgCharacterLevelDatas_Dic[level.CharacterLevel] = level;
            foreach (var slot in await ReadChart<EventMathRpgRouletteData>()) AddRoulette(slot);
            SortRoulettes();
            foreach (var reward in await ReadChart<EventMathRpgRouletteCountRewardData>()) AddCountReward(reward);
            m_objects.Clear();
            m_groups.Clear();
        }

        // The row readers below read one row on their own, as the tests feed the table.
        internal void ReadObject(JsonElement row)
        {
            if (ChartRows.ReadRow<MathRpgObjectData>(row) is { } obj) AddObject(obj);
        }

        /// <summary>A buff multiplies and a nerf divides the battle power by its first value, so one not above 0 is left out (a rule between two cells).</summary>
        private void AddObject(MathRpgObjectData data)
        {
            if (data.ObjectType is V2Enum_ObjectType.ObjectNerf or V2Enum_ObjectType.ObjectBuff && !(data.Param1 > 0))
            {
                Log.Error($"Chart EventMathRpgObject: object {data.Index} is of kind {(int)data.ObjectType} with {data.Param1.ToString(CultureInfo.InvariantCulture)}; it is left out");
                return;
            }
            m_objects[data.Index] = data;
        }

        internal void ReadBrickLine(JsonElement row)
        {
            if (ChartRows.ReadRow<MathRpgBrickLineData>(row) is { } line) AddBrickLine(line);
        }

        /// <summary>
        /// Joins a line's bricks to the objects read before (a reference to another chart); a brick that covers no
        /// board column of 1 to 6 leaves the whole line out, and a brick that names no object ends the load (the
        /// step could not be played).
        /// </summary>
        private void AddBrickLine(MathRpgBrickLineData line)
        {
            foreach (var (n, columns, objectId) in line.BrickCells)
            {
                if (columns.Count == 0 || columns.Contains(-1)) continue;
                if (columns.Any(p => p is < 1 or > 6))
                {
                    Log.Error($"Chart EventMathRpgBrick: line {line.Index} brick {n} covers no board column; the line is left out");
                    return;
                }
                if (!m_objects.TryGetValue(objectId, out var obj))
                    throw new ChartLoadException("EventMathRpgBrick", $"Chart EventMathRpgBrick (Index {line.Index}) column Object{n}: \"{objectId}\" names no object");
                var brick = new MathRpgBrickData { brickObj = obj };
                brick.brickPos.AddRange(columns);
                line.mathRpgBrickDatas.Add(brick);
            }
            if (!m_groups.TryGetValue(line.GroupIndex, out var group)) m_groups[line.GroupIndex] = group = new MathRpgBrickContainerData { GroupIndex = line.GroupIndex };
            group.mathRpgBrickLineDatas.Add(line);
        }

        internal void SortGroups()
        {
            foreach (var group in m_groups.Values)
            {
                var sorted = group.mathRpgBrickLineDatas.OrderBy(l => l.Order).ToList();
                group.mathRpgBrickLineDatas.Clear();
                group.mathRpgBrickLineDatas.AddRange(sorted);
            }
        }

        internal void ReadScenario(JsonElement row)
        {
            if (ChartRows.ReadRow<EventMathRpgScenarioData>(row) is { } scenario) AddScenario(scenario);
        }

        /// <summary>Joins a phase to its brick groups (a group that does not exist is dropped); a repeated phase is left out.</summary>
        private void AddScenario(EventMathRpgScenarioData scenario)
        {
            if (eventMathRpgScenarioDatas.ContainsKey(scenario.Phase))
            {
                Log.Error($"Chart EventMathRpgScenario: phase {scenario.Phase} is repeated; it is left out");
                return;
            }
            foreach (var id in scenario.GroupIds)
                if (m_groups.TryGetValue(id, out var group)) scenario.mathRpgBrickContainerDatas.Add(group);
            eventMathRpgScenarioDatas[scenario.Phase] = scenario;
            if (StartPhase == -1 || StartPhase > scenario.Phase) StartPhase = scenario.Phase;
            if (EndPhase == -1 || EndPhase < scenario.Phase) EndPhase = scenario.Phase;
        }

        /// <summary>Numbers the lines of every phase in chart order; a phase's start line carries the step of the previous phase's last line.</summary>
        internal void NumberSteps()
        {
            var start = new MathRpgBrickLineData();
            var all = new MathRpgBrickData();
            all.brickPos.AddRange([1, 2, 3, 4, 5, 6]);
            start.mathRpgBrickDatas.Add(all);
            var counter = 1;
            foreach (var scenario in eventMathRpgScenarioDatas.Values)
            {
                scenario.MinStep = counter;
                scenario.mathLineDatas.Clear();
                var prev = new ScenarioLine { Step = counter - 1, LineData = start, eventMathRpgScenarioData = scenario };
                scenario.mathLineDatas[prev.Step] = prev;
                foreach (var group in scenario.mathRpgBrickContainerDatas)
                {
                    foreach (var line in group.mathRpgBrickLineDatas)
                    {
                        var made = new ScenarioLine { Step = counter, LineData = line, PrevLine = prev, eventMathRpgScenarioData = scenario };
                        scenario.mathLineDatas[counter] = made;
                        scenario.MaxStep = counter;
                        foreach (var brick in line.mathRpgBrickDatas)
                        {
                            if (brick.brickObj is { ObjectType: V2Enum_ObjectType.ObjectCombat } combat)
                            {
                                scenario.BossStep = counter;
                                scenario.BossCombatPower = combat.Param1;
                            }
                        }
                        prev = made;
                        counter++;
                    }
                }
                if (scenario.MaxStep > EndStep) EndStep = scenario.MaxStep;
            }
        }

        internal void ReadPass(JsonElement row)
        {
            if (ChartRows.ReadRow<MathRpgPassRow>(row) is { } data) eventMathRpgPassDatas.Add(data);
        }

        internal void ReadPassLevel(JsonElement row)
        {
            if (ChartRows.ReadRow<MathRpgPassLevelRow>(row) is { } data) eventMathRpgPassLevelDatas.Add(data);
        }

        internal void ReadCharacterLevel(JsonElement row)
        {
            if (ChartRows.ReadRow<EventMathRpgCharacterLevelData>(row) is { } level) eventMathRpgCharacterLevelDatas_Dic[level.CharacterLevel] = level;
        }

        internal void ReadRoulette(JsonElement row)
        {
            if (ChartRows.ReadRow<EventMathRpgRouletteData>(row) is { } slot) AddRoulette(slot);
        }

        /// <summary>A slot joins its character level's roulette; a slot of a level that does not exist is dropped.</summary>
        private void AddRoulette(EventMathRpgRouletteData slot)
        {
            if (!eventMathRpgCharacterLevelDatas_Dic.TryGetValue(slot.RouletteLevelGroup, out var level)) return;
            level.RouletteDataPicker.Add(slot, slot.SelectionWeight);
            level.RouletteDatas.Add(slot);
        }

        internal void SortRoulettes()
        {
            foreach (var level in eventMathRpgCharacterLevelDatas_Dic.Values)
            {
                var sorted = level.RouletteDatas.OrderBy(s => s.SlotNumber).ToList();
                level.RouletteDatas.Clear();
                level.RouletteDatas.AddRange(sorted);
            }
        }

        internal void ReadCountReward(JsonElement row)
        {
            if (ChartRows.ReadRow<EventMathRpgRouletteCountRewardData>(row) is { } reward) AddCountReward(reward);
        }

        private void AddCountReward(EventMathRpgRouletteCountRewardData data)
        {
            if (!eventMathRpgRouletteCountRewardDatas_Dic.TryGetValue(data.SlotGroupNumber, out var list))
                eventMathRpgRouletteCountRewardDatas_Dic[data.SlotGroupNumber] = list = new();
            list.Add(data);
        }
    }

    /// <summary>The math-RPG charts as the manager and screens read them.</summary>
    public static class EventMathRpgOperator
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public EventMathRpgLocalTable? eventMathRpgLocalTable;
            public int StartPhase = -1;
            public int EndPhase = -1;
            public int EndStep = -1;

            protected override void Begin()
            {
                eventMathRpgLocalTable = null;
                StartPhase = EndPhase = EndStep = -1;
            }
        }

        public static EventMathRpgLocalTable? eventMathRpgLocalTable { get => PerSession.Current.eventMathRpgLocalTable; set => PerSession.Current.eventMathRpgLocalTable = value; }
        public static int StartPhase { get => PerSession.Current.StartPhase; set => PerSession.Current.StartPhase = value; }
        public static int EndPhase { get => PerSession.Current.EndPhase; set => PerSession.Current.EndPhase = value; }
        public static int EndStep { get => PerSession.Current.EndStep; set => PerSession.Current.EndStep = value; }

        public static void Init()
        {
            eventMathRpgLocalTable = TableManager.isAlive ? TableManager.Table<EventMathRpgLocalTable>() : null;
            StartPhase = eventMathRpgLocalTable?.StartPhase ?? -1;
            EndPhase = eventMathRpgLocalTable?.EndPhase ?? -1;
            EndStep = eventMathRpgLocalTable?.EndStep ?? -1;
        }

        public static IReadOnlyDictionary<int, EventMathRpgScenarioData> GetAllEventMathRpgScenarioDatas() =>
            eventMathRpgLocalTable?.eventMathRpgScenarioDatas ?? new Dictionary<int, EventMathRpgScenarioData>();

        public static EventMathRpgScenarioData? GetEventMathRpgScenarioData(int phase) => eventMathRpgLocalTable?.eventMathRpgScenarioDatas.GetValueOrDefault(phase);

        public static IReadOnlyList<EventDigPassData> GetEventMathRpgPassDatas() => eventMathRpgLocalTable?.eventMathRpgPassDatas ?? [];

        public static IReadOnlyList<EventDigPassLevelData> GetEventMathRpgPassLevelDatas() => eventMathRpgLocalTable?.eventMathRpgPassLevelDatas ?? [];

        public static IReadOnlyList<RankRewardData> GetEventRankRewardDatas() => eventMathRpgLocalTable?.eventMathRpgRankRewardDatas ?? [];

        public static List<EventMathRpgRouletteCountRewardData>? GetEventMathRpgRouletteDatas(int slotGroupNumber) =>
            eventMathRpgLocalTable?.eventMathRpgRouletteCountRewardDatas_Dic.GetValueOrDefault(slotGroupNumber);

        public static EventMathRpgCharacterLevelData? GetEventMathRpgCharacterLevelData(int level) =>
            eventMathRpgLocalTable?.eventMathRpgCharacterLevelDatas_Dic.GetValueOrDefault(level);
    }

    /// <summary>The roulette progress of one slot group.</summary>
    public sealed class MathRouletteAccumRewardInfo
    {
        public int SlotGroupNumber;
        public int Exp;
        public int AccumExp;
        /// <summary>Position in the group's count-reward list of the last reward taken; -1 for none.</summary>
        public int RecvRewardIndex = -1;
    }

    /// <summary>The player's math-RPG event, stored in "PlayerEventMathRpgInfo"; the event coins are a point.</summary>
    public static class EventMathRpgContainer
    {
        /// <summary>What this type holds for one game session: made fresh for each session, dropped with it.</summary>
        private sealed class PerSession : SessionState<PerSession>
        {
            public int EventVersion;
            public double BattlePower;
            public int StageStep;
            public int StageStepBrickIdx;
            public int ClearPhase;
            public long CharacterExp;
            public int CharacterLevel = 1;
            public Dictionary<int, MathRouletteAccumRewardInfo> MathRouletteAccumReward_Dic = new();
            public int BoostGauge;
            public double BoostGaugeResetTime;
            public int PassLevel;
            public int PassExp;
            public int PassRecvedLevel;
            public readonly List<int> EnablePaidPass = new();
            public double CoinLastChargeTime;
            public readonly StringBuilder SerializeString = new();
            public List<string> s_unread = new();

            protected override void Begin()
            {
                MathRouletteAccumReward_Dic = new();
                s_unread = new();
                ResetFor(0, 0);
                SerializeString.Clear();
            }
        }

        public static int EventVersion { get => PerSession.Current.EventVersion; set => PerSession.Current.EventVersion = value; }
        public static double BattlePower { get => PerSession.Current.BattlePower; set => PerSession.Current.BattlePower = value; }
        public static int StageStep { get => PerSession.Current.StageStep; set => PerSession.Current.StageStep = value; }
        public static int StageStepBrickIdx { get => PerSession.Current.StageStepBrickIdx; set => PerSession.Current.StageStepBrickIdx = value; }
        public static int ClearPhase { get => PerSession.Current.ClearPhase; set => PerSession.Current.ClearPhase = value; }
        public static long CharacterExp { get => PerSession.Current.CharacterExp; set => PerSession.Current.CharacterExp = value; }
        public static int CharacterLevel { get => PerSession.Current.CharacterLevel; set => PerSession.Current.CharacterLevel = value; }
        public static Dictionary<int, MathRouletteAccumRewardInfo> MathRouletteAccumReward_Dic { get => PerSession.Current.MathRouletteAccumReward_Dic; set => PerSession.Current.MathRouletteAccumReward_Dic = value; }
        public static int BoostGauge { get => PerSession.Current.BoostGauge; set => PerSession.Current.BoostGauge = value; }
        public static double BoostGaugeResetTime { get => PerSession.Current.BoostGaugeResetTime; set => PerSession.Current.BoostGaugeResetTime = value; }
        public static ref int PassLevel => ref PerSession.Current.PassLevel;
        public static ref int PassExp => ref PerSession.Current.PassExp;
        public static int PassRecvedLevel { get => PerSession.Current.PassRecvedLevel; set => PerSession.Current.PassRecvedLevel = value; }
        public static List<int> EnablePaidPass => PerSession.Current.EnablePaidPass;
        public static double CoinLastChargeTime { get => PerSession.Current.CoinLastChargeTime; set => PerSession.Current.CoinLastChargeTime = value; }
        public static StringBuilder SerializeString => PerSession.Current.SerializeString;
        private static List<string> s_unread { get => PerSession.Current.s_unread; set => PerSession.Current.s_unread = value; }

        public static string GetAccumRewardSerializeString()
        {
            SerializeString.Clear();
            foreach (var info in MathRouletteAccumReward_Dic.Values)
            {
                if (SerializeString.Length > 0) SerializeString.Append('/');
                SerializeString.AppendN(info.SlotGroupNumber).Append(',').AppendN(info.Exp).Append(',')
                    .AppendN(info.AccumExp).Append(',').AppendN(info.RecvRewardIndex);
            }
            RecordText.AppendKept(SerializeString, s_unread);
            return SerializeString.ToString();
        }

        /// <summary>Adds the records of a text to the map; a record that does not read, or repeats a group, is kept and written back as it was.</summary>
        public static void SetAccumRewardDeSerializeString(string? text)
        {
            if (string.IsNullOrEmpty(text)) return;
            foreach (var piece in text.Split('/'))
            {
                var f = piece.Split(',');
                var values = new int[4];
                if (f.Length != 4 || f.Where((p, i) => !int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i])).Any()
                    || MathRouletteAccumReward_Dic.ContainsKey(values[0]))
                {
                    RecordText.Keep(s_unread, piece, "PlayerEventMathRpgInfo.AccumReward");
                    continue;
                }
                MathRouletteAccumReward_Dic[values[0]] = new MathRouletteAccumRewardInfo { SlotGroupNumber = values[0], Exp = values[1], AccumExp = values[2], RecvRewardIndex = values[3] };
            }
        }

        public static string GetEnablePaidPassSerializeString() => EventIntListText.Write(SerializeString, EnablePaidPass);

        public static void SetEnablePaidPassDeSerializeString(string? text) => EventIntListText.Read(text, EnablePaidPass, "PlayerEventMathRpgInfo.EnablePaidPass");

        /// <summary>A new event: its number, the base battle power, level 1, and everything else back at zero.</summary>
        public static void ResetFor(int eventNumber, double basePower)
        {
            EventVersion = eventNumber;
            BattlePower = basePower;
            StageStep = 0;
            StageStepBrickIdx = 0;
            ClearPhase = 0;
            CharacterExp = 0;
            CharacterLevel = 1;
            MathRouletteAccumReward_Dic.Clear();
            s_unread.Clear();
            BoostGauge = 0;
            BoostGaugeResetTime = 0;
            PassLevel = 0;
            PassExp = 0;
            PassRecvedLevel = 0;
            EnablePaidPass.Clear();
            CoinLastChargeTime = 0;
        }
    }
}

namespace Korvane.Event
{
    /// <summary>The math-RPG record changed: a spin, a step or a count reward.</summary>
    public sealed class RefreshEventMathRpgMsg : Message { }

    /// <summary>The tower changed: a spin or a step.</summary>
    public sealed class RefreshEventMathRpgStageMsg : Message { }

    /// <summary>The math-RPG pass changed.</summary>
    public sealed class RefreshEventMathRpgPassMsg : Message { }

    /// <summary>The math-RPG event's play time ended.</summary>
    public sealed class SetEndEventMathRpgMsg : Message { }

    /// <summary>The roulette screen asks for the popup of a spin's slot.</summary>
    public sealed class SetEventMathRpgRewardPopupMsg : Message
    {
        public EventMathRpgRouletteData? eventMathRpgRouletteData;
        public bool isAuto;
    }

    /// <summary>A screen asks the roulette to pause its automatic spinning.</summary>
    public sealed class PauseAutoRouletteMsg : Message { }

    /// <summary>The boost gauge changed.</summary>
    public sealed class RefreshRouletteBoostMsg : Message { }

    /// <summary>A roulette count reward was taken.</summary>
    public sealed class RefreshRouletteAccumRewardMsg : Message { }

    /// <summary>The boost gauge filled and added this much battle power.</summary>
    public sealed class ShowRouletteBoostDirectionMsg : Message
    {
        public double AddPowerValue;
    }

    /// <summary>A step was checked and may be shown before it is taken.</summary>
    public sealed class PlayEventMathStepUpSimulationMsg : Message
    {
        public ScenarioLine? scenarioLine;
        public MathRpgBrickData? mathRpgBrickData;
        public object? targetElement;
    }
}
