using System.Globalization;
using System.Text.Json;

namespace Korvane;

/// <summary>
/// The cells every boss phase of the damage events reads alike: its number, the boss's size per spawn (none:
/// the boss keeps the size of its monster row) and up to five numbered stat overrides, of which the HP is
/// the phase's HP. A stat pair whose type is 0 or -1 is no stat; a stat cell that does not read is told and
/// reads 0. A phase whose HP is 0 or less could never break, so its row is left out.
/// </summary>
public abstract class BossPhaseRow : IChartRow
{
    public int Index;
    public int PhaseNumber;

    /// <summary>The boss's size per spawn; entry 0 is also the size taken at every phase change. A list that does not read ends the load.</summary>
    [Column("BossMonsterScale", Optional = true, OnBad = BadCell.EndLoad)] public List<float> WaveMonsterScale = new();

    [ColumnSeries("BossOverrideStatType{0}", 1, 5, Optional = true, Default = 0, OnBad = BadCell.UseDefault)]
    public int[] BossOverrideStatTypes = [];

    [ColumnSeries("BossOverrideStatValue{0}", 1, 5, Optional = true, Default = 0, OnBad = BadCell.UseDefault)]
    public double[] BossOverrideStatValues = [];

    [NotAColumn] public double HP;

    /// <summary>The boss's base stats during the phase, in column order.</summary>
    public readonly List<CreatureBaseStatElement> MasteryDungeonOverrideStats = new();

    /// <summary>
    /// True when the row's chart cannot do without the size list: a phase lacking it ends the load (the damage
    /// events' own charts); elsewhere the boss keeps the size of its monster row.
    /// </summary>
    [NotAColumn] protected virtual bool NeedsScale => false;

    /// <summary>
    /// True when a stat whose value is missing or does not read is left out (the boss keeps that stat of its
    /// monster row); otherwise the stat is set to 0.
    /// </summary>
    [NotAColumn] protected virtual bool DropsUnreadStat => false;

    private static readonly Func<JsonElement, CellValue> s_readValue = CellParsers.ScalarOf(typeof(double))!;

    /// <summary>True when the value cell of stat <paramref name="n"/> is there and reads as a number.</summary>
    private static bool ValueReads(ChartRow row, int n) =>
        row.Element.TryGetProperty($"BossOverrideStatValue{n}", out var cell) && s_readValue(cell) is { IsBlank: false, Fault: null };

    /// <summary>The stats and the HP are computed from the pairs of numbered cells.</summary>
    public virtual bool Complete(ChartRow row)
    {
        if (NeedsScale && !row.Element.TryGetProperty("BossMonsterScale", out _))
            throw new ChartLoadException(row.Chart, $"Chart {row.Chart} row {row.Position} (Index {Index}) column BossMonsterScale: no value");
        for (var i = 0; i < BossOverrideStatTypes.Length; i++)
        {
            var type = BossOverrideStatTypes[i];
            if (type is 0 or -1) continue;
            if (DropsUnreadStat && !ValueReads(row, i + 1)) continue;
            var value = i < BossOverrideStatValues.Length ? BossOverrideStatValues[i] : 0;
            MasteryDungeonOverrideStats.Add(new CreatureBaseStatElement { BaseStat = (V2Enum_Stat)type, BaseValue = value });
            if (type == (int)V2Enum_Stat.Hp) HP = value;
        }
        return HP > 0 || row.Skip($"phase {Index} has HP {HP.ToString(CultureInfo.InvariantCulture)}, so it could never break");
    }
}

/// <summary>
/// One boss phase of a damage dungeon: the damage events' phases (<see cref="CrackPhaseRow"/>) and the Red Bull and
/// Ursula dungeons, whose charts need every cell but the stats and the size to read.
/// </summary>
[Chart("RedBullDungeon", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("UrsulaDungeon", Required = true, OnMissing = BadCell.EndLoad)]
public class CrackDungeonData : BossPhaseRow
{
    /// <summary>The Red Bull and Ursula phases leave out a stat whose value is missing or does not read.</summary>
    protected override bool DropsUnreadStat => true;

    [NotAColumn] public V2Enum_ElementType PhaseElementType = V2Enum_ElementType.None;
    public readonly List<int> WaveMonsterGroup = new();
    [NotAColumn] public int BossMonsterAuraStep;
    [NotAColumn] public V2Enum_TargetSearchType TargetSearchType;
    [NotAColumn] public CrackDungeonData? PrevData;
    [NotAColumn] public CrackDungeonData? NextData;
}

/// <summary>
/// A boss phase of a calendar damage event's phase chart, which names the phase's element, aura step and target
/// search. A row lacking a column other than the stat pairs ends the load, and so does a stat value or a size list
/// that does not read; a whole number that does not read is read as 0.
/// </summary>
[Chart("CrackDungeon", OnBad = BadCell.UseDefault, Required = true, OnMissing = BadCell.EndLoad)]
public sealed class CrackPhaseRow : CrackDungeonData
{
    protected override bool NeedsScale => true;

    protected override bool DropsUnreadStat => false;

    [Column("PhaseElementType", Default = 0)]
    public V2Enum_ElementType Element
    {
        get => PhaseElementType;
        set => PhaseElementType = value;
    }

    [Column("BossMonsterAuraStep")]
    public int AuraStep
    {
        get => BossMonsterAuraStep;
        set => BossMonsterAuraStep = value;
    }

    [Column("TargetSearchType", Default = 0)]
    public V2Enum_TargetSearchType Search
    {
        get => TargetSearchType;
        set => TargetSearchType = value;
    }
}

/// <summary>
/// A boss phase of a weekly damage event's phase chart, which names no element, aura step or target search (its
/// week row gives the element). A row lacking a column other than the stat pairs ends the load, and so does a stat
/// value or a size list that does not read; a whole number that does not read is read as 0.
/// </summary>
[Chart("RotationEventBossStat", OnBad = BadCell.UseDefault, Required = true, OnMissing = BadCell.EndLoad)]
public sealed class WeeklyPhaseRow : CrackDungeonData
{
    protected override bool NeedsScale => true;

    protected override bool DropsUnreadStat => false;
}

/// <summary>One week of a weekly damage event: its slot and the boss on duty; a cell that does not read is read as 0, and a row lacking one ends the load.</summary>
[Chart("RotationEvent", OnBad = BadCell.UseDefault, Required = true, OnMissing = BadCell.EndLoad)]
public sealed class RotationEventData
{
    public int Index;
    public int EventOrder;
    public int BossIndex;
    [Column(Default = 0)] public V2Enum_ElementType BossElementType = V2Enum_ElementType.None;
}

/// <summary>A one-time count reward of one week slot of a weekly damage event; a slot that is not a whole number is slot 0.</summary>
[Chart("RotationEventCountRewardOnce", Required = true, OnMissing = BadCell.EndLoad)]
public sealed class RotationEventCountRewardOnce : CrackDungeonCountRewardOnceData
{
    [Column(OnBad = BadCell.UseDefault)] public int EventOrder;
}

/// <summary>A step of the repeating count rewards of one week slot of a weekly damage event; a slot that is not a whole number is slot 0.</summary>
[Chart("RotationEventCountRewardRepeat", Required = true, OnMissing = BadCell.EndLoad)]
public sealed class RotationEventCountRewardRepeat : CrackDungeonCountRewardRepeatData
{
    [Column(OnBad = BadCell.UseDefault)] public int EventOrder;
}

/// <summary>
/// One damage event's charts, named by its data: the weekly bosses (a weekly event), the boss phases, the damage
/// bands, the rank rewards, the one-time and repeating count rewards (a weekly event's by week slot, a calendar
/// event's all in slot 0) and the missions, which pay the event's tickets. Each row's rules are its record's.
/// </summary>
public sealed class DamageEventCharts(DamageEvent ev) : LocalTableBase
{
    public DamageEvent Event { get; } = ev;

    public readonly List<RotationEventData> Weeks = new();
    public readonly List<CrackDungeonData> Phases = new();
    public readonly List<CrackDungeonClearRewardData> Bands = new();
    public readonly List<RankRewardData> RankRewards = new();
    public readonly Dictionary<int, List<CrackDungeonCountRewardOnceData>> Once = new();
    public readonly Dictionary<int, List<CrackDungeonCountRewardRepeatData>> Repeat = new();
    public readonly Dictionary<int, CrackDungeonCountRewardRepeatData> FinalRepeat = new();
    public readonly Dictionary<int, int> RepeatMaxAccumedCombatCount = new();
    public readonly List<EventMissionData> Missions = new();

    private DamageEventChartNames Names => Event.ChartNames;

    /// <summary>Every mission pays the event's tickets.</summary>
    private (V2Enum_Goods, int) MissionReward => (V2Enum_Goods.Point, (int)Event.Ticket);

    public override List<string> GetTableList()
    {
        TableList.AddRange(Names.All);
        return TableList;
    }

    public override async Task InitData_Async()
    {
        if (Names.Weeks is { } weeks) Weeks.AddRange(await ReadChart<RotationEventData>(weeks));
        if (Event.Weekly)
            foreach (var phase in await ReadChart<WeeklyPhaseRow>(Names.Phases)) AddPhase(phase);
        else
            foreach (var phase in await ReadChart<CrackPhaseRow>(Names.Phases)) AddPhase(phase);
        LinkPhases();
        if (Event.Count == DamageEventCount.Hearts)
            foreach (var band in await ReadChart<CrackBandRow>(Names.Bands)) Bands.Add(band);
        else Bands.AddRange(await ReadChart<CrackDungeonClearRewardData>(Names.Bands));
        RankRewards.AddRange(await ReadChart<RankRewardData>(Names.RankRewards));
        if (Event.Weekly)
        {
            foreach (var once in await ReadChart<RotationEventCountRewardOnce>(Names.Once)) AddOnce(once, once.EventOrder);
            foreach (var step in await ReadChart<RotationEventCountRewardRepeat>(Names.Repeat)) AddRepeat(step, step.EventOrder);
        }
        else
        {
            foreach (var once in await ReadChart<CrackDungeonCountRewardOnceData>(Names.Once)) AddOnce(once, 0);
            foreach (var step in await ReadChart<CrackDungeonCountRewardRepeatData>(Names.Repeat)) AddRepeat(step, 0);
        }
        foreach (var mission in await ReadChart<FixedRewardMissionRow>(Names.Missions)) Missions.Add(mission.ToMission(MissionReward));
    }

    // The row readers below read one row on their own, as the tests feed the charts.
    internal void ReadWeek(JsonElement row)
    {
        if (Names.Weeks is { } weeks && ChartRows.ReadRow<RotationEventData>(row, weeks) is { } week) Weeks.Add(week);
    }

    internal void ReadPhase(JsonElement row)
    {
        CrackDungeonData? phase = Event.Weekly ? ChartRows.ReadRow<WeeklyPhaseRow>(row, Names.Phases) : ChartRows.ReadRow<CrackPhaseRow>(row, Names.Phases);
        if (phase is not null) AddPhase(phase);
    }

    /// <summary>A phase; an event with one boss fights it in every phase.</summary>
    private void AddPhase(CrackDungeonData phase)
    {
        if (Event.BossMonster is { } boss) phase.WaveMonsterGroup.Add(boss());
        Phases.Add(phase);
    }

    /// <summary>Links each phase to the one before and after it, in chart order.</summary>
    internal void LinkPhases()
    {
        for (var i = 0; i < Phases.Count; i++)
            (Phases[i].PrevData, Phases[i].NextData) = (i > 0 ? Phases[i - 1] : null, i + 1 < Phases.Count ? Phases[i + 1] : null);
    }

    /// <summary>A damage band: with the hearts it gives and its own end reward for an event counted in hearts, else a fixed end reward of gold.</summary>
    internal void ReadBand(JsonElement row)
    {
        var band = Event.Count == DamageEventCount.Hearts ? ChartRows.ReadRow<CrackBandRow>(row, Names.Bands) : ChartRows.ReadRow<CrackDungeonClearRewardData>(row, Names.Bands);
        if (band is not null) Bands.Add(band);
    }

    internal void ReadCountRewardOnce(JsonElement row)
    {
        if (!Event.Weekly)
        {
            if (ChartRows.ReadRow<CrackDungeonCountRewardOnceData>(row, Names.Once) is { } once) AddOnce(once, 0);
        }
        else if (ChartRows.ReadRow<RotationEventCountRewardOnce>(row, Names.Once) is { } weekOnce) AddOnce(weekOnce, weekOnce.EventOrder);
    }

    private void AddOnce(CrackDungeonCountRewardOnceData data, int slot)
    {
        if (!Once.TryGetValue(slot, out var list)) Once[slot] = list = new();
        list.Add(data);
    }

    internal void ReadCountRewardRepeat(JsonElement row)
    {
        if (!Event.Weekly)
        {
            if (ChartRows.ReadRow<CrackDungeonCountRewardRepeatData>(row, Names.Repeat) is { } step) AddRepeat(step, 0);
        }
        else if (ChartRows.ReadRow<RotationEventCountRewardRepeat>(row, Names.Repeat) is { } weekStep) AddRepeat(weekStep, weekStep.EventOrder);
    }

    /// <summary>
    /// A repeat step; the slot's cycle length is its largest count, final row included. A weekly slot keeps its
    /// first final row and drops later ones; a calendar event's later final row replaces an earlier one.
    /// </summary>
    private void AddRepeat(CrackDungeonCountRewardRepeatData data, int slot)
    {
        RepeatMaxAccumedCombatCount.TryGetValue(slot, out var max);
        RepeatMaxAccumedCombatCount[slot] = Math.Max(max, data.AccumedCombatCount);
        if (!data.IsFinalReward)
        {
            if (!Repeat.TryGetValue(slot, out var list)) Repeat[slot] = list = new();
            list.Add(data);
        }
        else if (!Event.Weekly || !FinalRepeat.ContainsKey(slot))
        {
            FinalRepeat[slot] = data;
        }
    }

    internal void ReadMission(JsonElement row)
    {
        if (EventMissionData.Read(row, Names.Missions, MissionReward) is { } mission) Missions.Add(mission);
    }
}

/// <summary>Every damage event's charts, read in the events' start-up order.</summary>
public sealed class DamageEventLocalTable() : EventChartSets<DamageEvent, DamageEventCharts>(DamageEvent.All, ev => ev.NewCharts());

/// <summary>The chart sets of the events of one shape, one set per event, read one event after another in the events' order.</summary>
public abstract class EventChartSets<TEvent, TCharts> : LocalTableBase where TEvent : class where TCharts : LocalTableBase
{
    private readonly Dictionary<TEvent, TCharts> m_charts = new(ReferenceEqualityComparer.Instance);

    protected EventChartSets(IEnumerable<TEvent> events, Func<TEvent, TCharts> newCharts)
    {
        foreach (var ev in events) m_charts[ev] = newCharts(ev);
    }

    /// <summary>The chart set of an event.</summary>
    public TCharts? Of(TEvent ev) => m_charts.GetValueOrDefault(ev);

    public override List<string> GetTableList()
    {
        foreach (var charts in m_charts.Values) TableList.AddRange(charts.GetTableList());
        return TableList;
    }

    public override async Task InitData_Async()
    {
        foreach (var charts in m_charts.Values) await charts.InitData_Async();
    }
}
