using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>
/// One boss phase of the Goddess and King Slime dungeons. Every cell must read except the lists, of which one
/// that does not read is told and read as empty.
/// </summary>
[Chart("GoddessDungeon", Required = true)]
[Chart("KingSlimeDungeon", Required = true)]
public sealed class GoddessDungeonData
{
    public int Index;
    public int PhaseNumber;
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
/// A reward step of the Goddess and King Slime dungeons: a run that reached <see cref="EndPhase"/> earns this
/// step and every step before it (the point amount and <see cref="PhaseRewardItemSelectCount"/> gear draws each,
/// none for a count below 0). Every cell must read (a goods kind the game knows) except the draws.
/// </summary>
[Chart("GoddessDungeonClearReward", Required = true)]
[Chart("KingSlimeDungeonClearReward", Required = true)]
public sealed class GoddessDungeonClearRewardData : GearDrawColumns
{
    public int Index;
    public int EndPhase;
    [NotAColumn] public V2Enum_Goods EndRewardType = V2Enum_Goods.Point;
    [NotAColumn] public int EndRewardParam1;
    public double EndRewardParam2;
    public int PhaseRewardItemSelectCount;
    public readonly WeightedRandomPicker<EventDungeonWeightRewardData> GoodsTypeRandomPicker = new();
    [Column(Known = true, Max = EventGoods.Last)] public V2Enum_Goods PhaseRewardPointType;
    public int PhaseRewardPointParam1;
    public double PhaseRewardPointParam2;

    public override WeightedRandomPicker<EventDungeonWeightRewardData> DrawPicker => GoodsTypeRandomPicker;

    public override bool Complete(ChartRow row)
    {
        PhaseRewardItemSelectCount = Math.Max(0, PhaseRewardItemSelectCount);
        return base.Complete(row);
    }
}

/// <summary>
/// One possible prize of a summon event's draw; <see cref="IsFinalReward"/> marks the pity prize. Every cell
/// must read (a goods kind the game knows, a weight of 0 or more, so the draw always ends).
/// </summary>
[Chart("GoddessDungeonSummon", Required = true)]
[Chart("KingSlimeDungeonSummon", Required = true)]
[Chart("RedBullDungeonSummon", Required = true)]
[Chart("UrsulaDungeonSummon", Required = true)]
public sealed class GoddessSummonData
{
    public int Index;
    [Column(Known = true, Max = EventGoods.Last)] public V2Enum_Goods GoodsType;
    public int GoodsIndex;
    public double GoodsAmount;
    [Column(Min = 0)] public double SummonWeight;
    [NotAColumn] public bool IsFinalReward;

    /// <summary>The pity prize is marked 1; any other number is an ordinary prize.</summary>
    [Column("IsFinalReward")]
    public int FinalMark
    {
        get => IsFinalReward ? 1 : 0;
        set => IsFinalReward = value == 1;
    }
}

/// <summary>
/// One step of a summon event's star-up pass: free when the event's ally reaches <see cref="PassClearConditionParam"/>
/// stars. Every cell must read (a goods kind the game knows).
/// </summary>
[Chart("GoddessDungeonPass", Required = true)]
[Chart("KingSlimeDungeonPass", Required = true)]
[Chart("RedBullDungeonPass", Required = true)]
[Chart("UrsulaDungeonPass", Required = true)]
public sealed class GoddessPassData
{
    public int Index;
    public int PassOrder;
    public int PassClearConditionParam;
    [Column(Known = true, Max = EventGoods.Last)] public V2Enum_Goods FreeRewardGoodsType;
    public int FreeRewardGoodsParam1;
    public double FreeRewardGoodsParam2;
    /// <summary>The shop package that sells the paid side of the step.</summary>
    public int ShopPackageIndex;
}

/// <summary>
/// The balance of one summon event: the boss phases of its dungeon, the run rewards, the rank rewards, the
/// draw-count rewards, the missions, the draw's prizes and the star-up pass, each chart read in chart order.
/// Each row's rules are its record's: a row with a cell that does not read is left out with an error line,
/// never read as row 0 or as other goods.
/// </summary>
public abstract class SummonEventLocalTable<TPhase, TBand> : LocalTableBase where TPhase : class where TBand : class
{
    public readonly List<TPhase> PhaseDatas = new();
    public readonly List<TBand> ClearRewardDatas = new();
    public readonly List<RankRewardData> RankRewardDatas = new();
    public readonly List<GoddessDungeonCountRewardOnceData> CountRewardOnceDatas = new();
    public readonly List<EventMissionData> MissionDatas = new();
    public readonly List<GoddessSummonData> SummonDatas = new();
    public readonly WeightedRandomPicker<GoddessSummonData> WeightedRandomPicker_Summon = new();
    /// <summary>The pity prize: the last prize row marked final, in chart order.</summary>
    public GoddessSummonData? SummonPickData;
    public double totalSummonWeight;
    public readonly List<GoddessPassData> PassDatas = new();

    /// <summary>The event's chart names: phases, run rewards, rank rewards, draw-count rewards, missions, draws, pass.</summary>
    public abstract string[] ChartNames { get; }

    /// <summary>The point every mission of the event pays.</summary>
    protected abstract V2Enum_Point MissionPoint { get; }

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

    /// <summary>Reads a run reward row on its own and adds its step.</summary>
    internal abstract void ReadClearReward(JsonElement row);

    /// <summary>Links each phase to the one before and after it in chart order.</summary>
    internal void LinkPhases()
    {
        for (var i = 0; i < PhaseDatas.Count; i++) Link(PhaseDatas[i], i > 0 ? PhaseDatas[i - 1] : null, i + 1 < PhaseDatas.Count ? PhaseDatas[i + 1] : null);
    }

    /// <summary>Sets a phase's neighbours.</summary>
    protected abstract void Link(TPhase phase, TPhase? prev, TPhase? next);

    private (V2Enum_Goods, int) MissionReward => (V2Enum_Goods.Point, (int)MissionPoint);

    // The row readers below read one row on their own, as the tests feed the table.
    internal void ReadRankReward(JsonElement row)
    {
        if (RankRewardData.Read(row, ChartNames[2]) is { } rank) RankRewardDatas.Add(rank);
    }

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

/// <summary>The charts of the Goddess and King Slime events: phases by boss level, run rewards by the phase reached.</summary>
public abstract class PhaseSummonEventLocalTable : SummonEventLocalTable<GoddessDungeonData, GoddessDungeonClearRewardData>
{
    protected abstract int BossMonsterId { get; }

    /// <summary>The point each run reward step names as its end reward.</summary>
    protected abstract V2Enum_Point EndRewardPoint { get; }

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

    internal override void ReadClearReward(JsonElement row)
    {
        if (ChartRows.ReadRow<GoddessDungeonClearRewardData>(row, ChartNames[1]) is { } band) AddClearReward(band);
    }

    /// <summary>Every phase of these dungeons is of light, against the event's boss.</summary>
    private void AddPhase(GoddessDungeonData phase)
    {
        phase.PhaseElementType = V2Enum_ElementType.Light;
        phase.BossMonsterIndex.Add(BossMonsterId);
        PhaseDatas.Add(phase);
    }

    private void AddClearReward(GoddessDungeonClearRewardData band)
    {
        band.EndRewardParam1 = (int)EndRewardPoint;
        ClearRewardDatas.Add(band);
    }

    protected override void Link(GoddessDungeonData phase, GoddessDungeonData? prev, GoddessDungeonData? next) => (phase.PrevData, phase.NextData) = (prev, next);
}

/// <summary>
/// The charts of the Red Bull and Ursula events: boss phases that break at their HP (a phase whose HP is 0 or
/// less could never break and is left out at load), run rewards by the damage dealt, paid in gold.
/// </summary>
public abstract class DamageSummonEventLocalTable : SummonEventLocalTable<CrackDungeonData, CrackDungeonClearRewardData>
{
    protected abstract int BossMonsterId { get; }

    protected override async Task ReadPhases(string chart)
    {
        foreach (var phase in await ReadChart<CrackDungeonData>(chart)) AddPhase(phase);
    }

    protected override async Task ReadClearRewards(string chart) => ClearRewardDatas.AddRange(await ReadChart<CrackDungeonClearRewardData>(chart));

    internal override void ReadPhase(JsonElement row)
    {
        if (ChartRows.ReadRow<CrackDungeonData>(row, ChartNames[0]) is { } phase) AddPhase(phase);
    }

    internal override void ReadClearReward(JsonElement row)
    {
        if (ChartRows.ReadRow<CrackDungeonClearRewardData>(row, ChartNames[1]) is { } band) ClearRewardDatas.Add(band);
    }

    /// <summary>Every phase of these dungeons is of fire, against the event's boss.</summary>
    private void AddPhase(CrackDungeonData phase)
    {
        phase.PhaseElementType = V2Enum_ElementType.Fire;
        phase.WaveMonsterGroup.Add(BossMonsterId);
        PhaseDatas.Add(phase);
    }

    protected override void Link(CrackDungeonData phase, CrackDungeonData? prev, CrackDungeonData? next) => (phase.PrevData, phase.NextData) = (prev, next);
}

/// <summary>
/// The chart look-ups of one summon event: the lists of its table as they are, and its weighted draw. Each
/// event's operator is this class closed over its own table, so the four keep separate tables.
/// </summary>
public abstract class SummonEventOperator<TTable, TPhase, TBand> where TTable : SummonEventLocalTable<TPhase, TBand> where TPhase : class where TBand : class
{
    private static TTable? s_table;

    static SummonEventOperator() => GameStatics.RegisterReset(() => s_table = null);

    /// <summary>Takes the event's table from the table registry.</summary>
    public static void Init() => s_table = Lookup();

    private static TTable? Lookup() => TableManager.isAlive && TableManager.Has<TTable>() ? TableManager.Table<TTable>() : null;

    /// <summary>The table that <see cref="Init"/> took, or the registered one.</summary>
    public static TTable? Table => s_table ?? Lookup();

    public static IReadOnlyList<TPhase> GetCrackDungeonDatas() => Table?.PhaseDatas ?? [];

    public static IReadOnlyList<TBand> GetCrackDungeonClearRewardDatas() => Table?.ClearRewardDatas ?? [];

    public static IReadOnlyList<RankRewardData> GetEventDungeonRankRewardDatas() => Table?.RankRewardDatas ?? [];

    public static IReadOnlyList<GoddessDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas() => Table?.CountRewardOnceDatas ?? [];

    public static IReadOnlyList<EventMissionData> GetEventDungeonMissionDatas() => Table?.MissionDatas ?? [];

    public static IReadOnlyList<GoddessSummonData> GetGoddessSummonDatas() => Table?.SummonDatas ?? [];

    public static double GetGoddessSummonTotalWeight() => Table?.totalSummonWeight ?? 0;

    /// <summary>One weighted pick among all prizes; none when nothing can be picked.</summary>
    public static GoddessSummonData? GetRandomSummonPick(Random? random = null)
    {
        var picker = Table?.WeightedRandomPicker_Summon;
        if (picker is null || !(picker.GetTotalWeight() > 0)) return null;
        return random is null ? picker.Pick() : picker.Pick(random);
    }

    public static GoddessSummonData? GetSummonFinalRewardData() => Table?.SummonPickData;

    public static IReadOnlyList<GoddessPassData> GetGoddessPassDatas() => Table?.PassDatas ?? [];
}
