using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// One boss phase of a wave event's dungeon. A row lacking a cell (the lists aside) ends the load, and so does a
/// level that is not a number; an id or phase number that is not a whole number is 0, and a list that does not
/// read is told and read as empty.
/// </summary>
[Chart("GoddessDungeon", Required = true, OnMissing = BadCell.EndLoad, OnBad = BadCell.EndLoad)]
[Chart("KingSlimeDungeon", Required = true, OnMissing = BadCell.EndLoad, OnBad = BadCell.EndLoad)]
public sealed class GoddessDungeonData
{
    [Column(OnBad = BadCell.UseDefault)] public int Index;
    [Column(OnBad = BadCell.UseDefault)] public int PhaseNumber;
    [NotAColumn] public V2Enum_ElementType PhaseElementType = V2Enum_ElementType.None;
    public readonly List<int> BossMonsterIndex = new();
    /// <summary>The boss's scale; the dungeon uses the first entry.</summary>
    [Column(Optional = true, OnBad = BadCell.UseDefault)] public List<float> BossMonsterScale = new();
    public double BossMonsterLevel;
    /// <summary>Spawn position of each wave monster, paired by place with <see cref="WaveMonsterGroup"/>.</summary>
    [Column(Optional = true, OnBad = BadCell.UseDefault)] public List<int> WaveMonsterPosition = new();
    [Column(Optional = true, OnBad = BadCell.UseDefault)] public List<int> WaveMonsterGroup = new();
    public double WaveMonsterLevel;
    [NotAColumn] public GoddessDungeonData? PrevData;
    [NotAColumn] public GoddessDungeonData? NextData;
}

/// <summary>
/// A reward step of a wave event's dungeon: a run that reached <see cref="EndPhase"/> earns this
/// step and every step before it (the point amount and <see cref="PhaseRewardItemSelectCount"/> gear draws each,
/// none for a count below 0). A row lacking a cell (the draws aside) ends the load, and so does an amount that is
/// not a number; an id, phase or draw count that is not a whole number is 0. A point kind the game does not know,
/// or a point id that does not read, leaves the row out (it would pay other goods or none).
/// </summary>
[Chart("GoddessDungeonClearReward", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("KingSlimeDungeonClearReward", Required = true, OnMissing = BadCell.EndLoad)]
public sealed class GoddessDungeonClearRewardData : GearDrawColumns
{
    [Column(OnBad = BadCell.UseDefault)] public int Index;
    [Column(OnBad = BadCell.UseDefault)] public int EndPhase;
    [NotAColumn] public V2Enum_Goods EndRewardType = V2Enum_Goods.Point;
    [NotAColumn] public int EndRewardParam1;
    [Column(OnBad = BadCell.EndLoad)] public double EndRewardParam2;
    [Column(OnBad = BadCell.UseDefault)] public int PhaseRewardItemSelectCount;
    public readonly WeightedRandomPicker<EventDungeonWeightRewardData> GoodsTypeRandomPicker = new();
    [Column(Known = true, Max = EventGoods.Last)] public V2Enum_Goods PhaseRewardPointType;
    public int PhaseRewardPointParam1;
    [Column(OnBad = BadCell.EndLoad)] public double PhaseRewardPointParam2;

    public override WeightedRandomPicker<EventDungeonWeightRewardData> DrawPicker => GoodsTypeRandomPicker;

    public override bool Complete(ChartRow row)
    {
        PhaseRewardItemSelectCount = Math.Max(0, PhaseRewardItemSelectCount);
        return base.Complete(row);
    }
}

/// <summary>
/// One possible prize of a summon event's draw; <see cref="IsFinalReward"/> marks the pity prize. A row lacking a
/// cell ends the load, and so does an amount or a weight that is not a number (the draw and its chances would
/// shift without the prize); an id that is not a number is 0 and a pity mark that is not a whole number (the text
/// "true") is an ordinary prize. A goods kind or index that does not read, a kind the game does not know or a
/// negative weight leaves the row out: such a prize would pay other goods or none, or the draw would not end.
/// </summary>
[Chart("GoddessDungeonSummon", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("KingSlimeDungeonSummon", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("RedBullDungeonSummon", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("UrsulaDungeonSummon", Required = true, OnMissing = BadCell.EndLoad)]
public sealed class GoddessSummonData
{
    [Column(OnBad = BadCell.UseDefault)] public int Index;
    [Column(Known = true, Max = EventGoods.Last)] public V2Enum_Goods GoodsType;
    public int GoodsIndex;
    [Column(OnBad = BadCell.EndLoad)] public double GoodsAmount;
    [Column(Min = 0, OnBad = BadCell.EndLoad, OnOutside = BadCell.SkipRow)] public double SummonWeight;
    [NotAColumn] public bool IsFinalReward;

    /// <summary>The pity prize is marked 1; any other number, or a mark that is not a whole number, is an ordinary prize.</summary>
    [Column("IsFinalReward", OnBad = BadCell.UseDefault)]
    public int FinalMark
    {
        get => IsFinalReward ? 1 : 0;
        set => IsFinalReward = value == 1;
    }
}

/// <summary>
/// One step of a summon event's star-up pass: free when the event's ally reaches <see cref="PassClearConditionParam"/>
/// stars. A row lacking a cell ends the load, and so does a reward amount that is not a number; an id or order
/// that is not a whole number is 0. A reward kind the game does not know, or a star count, reward or package id
/// that does not read, leaves the row out (the step would never be due, pay other goods or none, or sell nothing).
/// </summary>
[Chart("GoddessDungeonPass", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("KingSlimeDungeonPass", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("RedBullDungeonPass", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("UrsulaDungeonPass", Required = true, OnMissing = BadCell.EndLoad)]
public sealed class GoddessPassData
{
    [Column(OnBad = BadCell.UseDefault)] public int Index;
    [Column(OnBad = BadCell.UseDefault)] public int PassOrder;
    /// <summary>The star count that frees the step; read as 0 the step would never be due, so one that does not read leaves the row out.</summary>
    public int PassClearConditionParam;
    [Column(Known = true, Max = EventGoods.Last)] public V2Enum_Goods FreeRewardGoodsType;
    public int FreeRewardGoodsParam1;
    [Column(OnBad = BadCell.EndLoad)] public double FreeRewardGoodsParam2;
    /// <summary>The shop package that sells the paid side of the step.</summary>
    public int ShopPackageIndex;
}

/// <summary>
/// The balance of one summon event: the boss phases of its dungeon, the run rewards, the rank rewards, the
/// draw-count rewards, the missions, the draw's prizes and the star-up pass, each chart (named by the event)
/// read in chart order. Each row's rules are its record's: a row lacking a cell, or with an amount that is not a
/// number, ends the load; a row whose goods do not read is left out with an error line, never read as other goods.
/// </summary>
public abstract class SummonEventCharts : LocalTableBase
{
    public readonly List<RankRewardData> RankRewardDatas = new();
    public readonly List<GoddessDungeonCountRewardOnceData> CountRewardOnceDatas = new();
    public readonly List<EventMissionData> MissionDatas = new();
    public readonly List<GoddessSummonData> SummonDatas = new();
    public readonly WeightedRandomPicker<GoddessSummonData> WeightedRandomPicker_Summon = new();
    /// <summary>The pity prize: the last prize row marked final, in chart order.</summary>
    public GoddessSummonData? SummonPickData;
    public double totalSummonWeight;
    public readonly List<GoddessPassData> PassDatas = new();

    protected SummonEventCharts(SummonEvent ev) => Event = ev;

    /// <summary>The event whose charts these are.</summary>
    public SummonEvent Event { get; }

    /// <summary>The event's chart names: phases, run rewards, rank rewards, draw-count rewards, missions, draws, pass.</summary>
    public string[] ChartNames => Event.ChartNames;

    public override List<string> GetTableList()
    {
        TableList.AddRange(ChartNames);
        return TableList;
    }

    public override async Task InitData_Async()
    {
        var names = ChartNames;
        await ReadPhases(names[0]);
        LinkPhases();
        await ReadClearRewards(names[1]);
        RankRewardDatas.AddRange(await ReadChart<RankRewardData>(names[2]));
        CountRewardOnceDatas.AddRange(await ReadChart<SummonCountRewardOnceRow>(names[3]));
        foreach (var mission in await ReadChart<FixedRewardMissionRow>(names[4])) MissionDatas.Add(mission.ToMission(MissionReward));
        foreach (var prize in await ReadChart<GoddessSummonData>(names[5])) AddSummon(prize);
        PassDatas.AddRange(await ReadChart<GoddessPassData>(names[6]));
    }

    /// <summary>Reads the phase chart and adds its phases.</summary>
    protected abstract Task ReadPhases(string chart);

    /// <summary>Reads the run reward chart and adds its steps.</summary>
    protected abstract Task ReadClearRewards(string chart);

    /// <summary>Reads a phase chart row on its own and adds its phase (none when the row is left out).</summary>
    internal abstract void ReadPhase(JsonElement row);

    /// <summary>Links each phase to the one before and after it in chart order.</summary>
    internal abstract void LinkPhases();

    /// <summary>Every mission of the event pays the event's pick point.</summary>
    private (V2Enum_Goods, int) MissionReward => (V2Enum_Goods.Point, (int)Event.PickPoint);

    // The row readers below read one row on their own, as the tests feed the table.
    internal void ReadCountReward(JsonElement row)
    {
        if (GoddessDungeonCountRewardOnceData.Read(row, ChartNames[3]) is { } reward) CountRewardOnceDatas.Add(reward);
    }

    internal void ReadMission(JsonElement row)
    {
        if (EventMissionData.Read(row, ChartNames[4], MissionReward) is { } mission) MissionDatas.Add(mission);
    }

    internal void ReadSummon(JsonElement row)
    {
        if (ChartRows.ReadRow<GoddessSummonData>(row, ChartNames[5]) is { } prize) AddSummon(prize);
    }

    private void AddSummon(GoddessSummonData data)
    {
        if (data.IsFinalReward) SummonPickData = data;
        totalSummonWeight += data.SummonWeight;
        WeightedRandomPicker_Summon.Add(data, data.SummonWeight);
        SummonDatas.Add(data);
    }

    internal void ReadPass(JsonElement row)
    {
        if (ChartRows.ReadRow<GoddessPassData>(row, ChartNames[6]) is { } step) PassDatas.Add(step);
    }
}

/// <summary>A summon event's charts with its phase and run reward rows of their own kinds.</summary>
public abstract class SummonEventCharts<TPhase, TBand>(SummonEvent ev) : SummonEventCharts(ev) where TPhase : class where TBand : class
{
    public readonly List<TPhase> PhaseDatas = new();
    public readonly List<TBand> ClearRewardDatas = new();

    internal override void LinkPhases()
    {
        for (var i = 0; i < PhaseDatas.Count; i++) Link(PhaseDatas[i], i > 0 ? PhaseDatas[i - 1] : null, i + 1 < PhaseDatas.Count ? PhaseDatas[i + 1] : null);
    }

    /// <summary>Sets a phase's neighbours.</summary>
    protected abstract void Link(TPhase phase, TPhase? prev, TPhase? next);
}

/// <summary>The charts of a wave event: phases by boss level, run rewards by the phase reached.</summary>
public sealed class PhaseSummonEventCharts(SummonEvent ev) : SummonEventCharts<GoddessDungeonData, GoddessDungeonClearRewardData>(ev)
{
    protected override async Task ReadPhases(string chart)
    {
        foreach (var phase in await ReadChart<GoddessDungeonData>(chart)) AddPhase(phase);
    }

    protected override async Task ReadClearRewards(string chart)
    {
        foreach (var band in await ReadChart<GoddessDungeonClearRewardData>(chart)) AddClearReward(band);
    }

    internal override void ReadPhase(JsonElement row)
    {
        if (ChartRows.ReadRow<GoddessDungeonData>(row, ChartNames[0]) is { } phase) AddPhase(phase);
    }

    /// <summary>Every phase of these dungeons is of light, against the event's boss.</summary>
    private void AddPhase(GoddessDungeonData phase)
    {
        phase.PhaseElementType = V2Enum_ElementType.Light;
        phase.BossMonsterIndex.Add(Event.BossMonsterId);
        PhaseDatas.Add(phase);
    }

    /// <summary>Each run reward step names the event's pick point as its end reward.</summary>
    private void AddClearReward(GoddessDungeonClearRewardData band)
    {
        band.EndRewardParam1 = (int)Event.PickPoint;
        ClearRewardDatas.Add(band);
    }

    protected override void Link(GoddessDungeonData phase, GoddessDungeonData? prev, GoddessDungeonData? next) => (phase.PrevData, phase.NextData) = (prev, next);
}

/// <summary>
/// The charts of a boss event: boss phases that break at their HP (a phase whose HP is 0 or
/// less could never break and is left out at load), run rewards by the damage dealt, paid in gold.
/// </summary>
public sealed class DamageSummonEventCharts(SummonEvent ev) : SummonEventCharts<CrackDungeonData, CrackDungeonClearRewardData>(ev)
{
    protected override async Task ReadPhases(string chart)
    {
        foreach (var phase in await ReadChart<CrackDungeonData>(chart)) AddPhase(phase);
    }

    protected override async Task ReadClearRewards(string chart) => ClearRewardDatas.AddRange(await ReadChart<CrackDungeonClearRewardData>(chart));

    internal override void ReadPhase(JsonElement row)
    {
        if (ChartRows.ReadRow<CrackDungeonData>(row, ChartNames[0]) is { } phase) AddPhase(phase);
    }

    /// <summary>Every phase of these dungeons is of fire, against the event's boss.</summary>
    private void AddPhase(CrackDungeonData phase)
    {
        phase.PhaseElementType = V2Enum_ElementType.Fire;
        phase.WaveMonsterGroup.Add(Event.BossMonsterId);
        PhaseDatas.Add(phase);
    }

    protected override void Link(CrackDungeonData phase, CrackDungeonData? prev, CrackDungeonData? next) => (phase.PrevData, phase.NextData) = (prev, next);
}

/// <summary>
/// The summon events' chart table: one chart set per event of <see cref="SummonEvent.All"/>, each read from
/// the charts its event names, in the order of the list.
/// </summary>
public sealed class SummonEventLocalTable() : EventChartSets<SummonEvent, SummonEventCharts>(SummonEvent.All, ev => ev.NewCharts());
