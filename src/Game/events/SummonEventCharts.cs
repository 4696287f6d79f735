using System.Globalization;
using System.Text.Json;
using Korvane.Engine;
using Korvane.Managers;

namespace Korvane;

/// <summary>One boss phase of the Goddess and King Slime dungeons.</summary>
public sealed class GoddessDungeonData
{
    public int Index;
    public int PhaseNumber;
    public V2Enum_ElementType PhaseElementType = V2Enum_ElementType.None;
    public readonly List<int> BossMonsterIndex = new();
    /// <summary>The boss's scale; the dungeon uses the first entry.</summary>
    public List<float> BossMonsterScale = new();
    public double BossMonsterLevel;
    /// <summary>Spawn position of each wave monster, paired by place with <see cref="WaveMonsterGroup"/>.</summary>
    public List<int> WaveMonsterPosition = new();
    public List<int> WaveMonsterGroup = new();
    public double WaveMonsterLevel;
    public GoddessDungeonData? PrevData;
    public GoddessDungeonData? NextData;
}

/// <summary>
/// A reward step of the Goddess and King Slime dungeons: a run that reached <see cref="EndPhase"/> earns this
/// step and every step before it (the point amount and <see cref="PhaseRewardItemSelectCount"/> gear draws each).
/// </summary>
public sealed class GoddessDungeonClearRewardData
{
    public int Index;
    public int EndPhase;
    public V2Enum_Goods EndRewardType = V2Enum_Goods.Point;
    public int EndRewardParam1;
    public double EndRewardParam2;
    public int PhaseRewardItemSelectCount;
    public readonly WeightedRandomPicker<EventDungeonWeightRewardData> GoodsTypeRandomPicker = new();
    public V2Enum_Goods PhaseRewardPointType;
    public int PhaseRewardPointParam1;
    public double PhaseRewardPointParam2;
}

/// <summary>One possible prize of a summon event's draw; <see cref="IsFinalReward"/> marks the pity prize.</summary>
public sealed class GoddessSummonData
{
    public int Index;
    public V2Enum_Goods GoodsType;
    public int GoodsIndex;
    public double GoodsAmount;
    public double SummonWeight;
    public bool IsFinalReward;
}

/// <summary>One step of a summon event's star-up pass: free when the event's ally reaches <see cref="PassClearConditionParam"/> stars.</summary>
public sealed class GoddessPassData
{
    public int Index;
    public int PassOrder;
    public int PassClearConditionParam;
    public V2Enum_Goods FreeRewardGoodsType;
    public int FreeRewardGoodsParam1;
    public double FreeRewardGoodsParam2;
    /// <summary>The shop package that sells the paid side of the step.</summary>
    public int ShopPackageIndex;
}

/// <summary>
/// The balance of one summon event: the boss phases of its dungeon, the run rewards, the rank rewards, the
/// draw-count rewards, the missions, the draw's prizes and the star-up pass, each chart read in chart order.
/// Every cell is read strictly: a row with a cell that does not read is left out with an error line, never
/// read as row 0 or as other goods; a prize with a negative weight is left out too, so the draw always ends.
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
        await ReadRows(names[0], ReadPhase);
        LinkPhases();
        await ReadRows(names[1], ReadClearReward);
        await ReadRows(names[2], ReadRankReward);
        await ReadRows(names[3], ReadCountReward);
        await ReadRows(names[4], ReadMission);
        await ReadRows(names[5], ReadSummon);
        await ReadRows(names[6], ReadPass);
    }

    internal abstract void ReadPhase(JsonElement row);

    internal abstract void ReadClearReward(JsonElement row);

    /// <summary>Links each phase to the one before and after it in chart order.</summary>
    internal void LinkPhases()
    {
        for (var i = 0; i < PhaseDatas.Count; i++) Link(PhaseDatas[i], i > 0 ? PhaseDatas[i - 1] : null, i + 1 < PhaseDatas.Count ? PhaseDatas[i + 1] : null);
    }

    /// <summary>Sets a phase's neighbours.</summary>
    protected abstract void Link(TPhase phase, TPhase? prev, TPhase? next);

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
        if (EventMissionData.Read(row, ChartNames[4], (V2Enum_Goods.Point, (int)MissionPoint)) is { } mission) MissionDatas.Add(mission);
    }

    internal void ReadSummon(JsonElement row)
    {
        var c = new EventRowCells(row, ChartNames[5]);
        var data = new GoddessSummonData
        {
            Index = c.Int("Index"),
            GoodsType = c.Goods("GoodsType"),
            GoodsIndex = c.Int("GoodsIndex"),
            GoodsAmount = c.Double("GoodsAmount"),
            SummonWeight = c.Double("SummonWeight"),
            IsFinalReward = c.Int("IsFinalReward") == 1,
        };
        if (!c.Accept()) return;
        if (data.SummonWeight < 0)
        {
            Log.Error($"Chart {ChartNames[5]}: prize {data.Index} has the weight {data.SummonWeight.ToString(CultureInfo.InvariantCulture)}; it is left out");
            return;
        }
        if (data.IsFinalReward) SummonPickData = data;
        totalSummonWeight += data.SummonWeight;
        WeightedRandomPicker_Summon.Add(data, data.SummonWeight);
        SummonDatas.Add(data);
    }

    internal void ReadPass(JsonElement row)
    {
        var c = new EventRowCells(row, ChartNames[6]);
        var data = new GoddessPassData
        {
            Index = c.Int("Index"),
            PassOrder = c.Int("PassOrder"),
            PassClearConditionParam = c.Int("PassClearConditionParam"),
            FreeRewardGoodsType = c.Goods("FreeRewardGoodsType"),
            FreeRewardGoodsParam1 = c.Int("FreeRewardGoodsParam1"),
            FreeRewardGoodsParam2 = c.Double("FreeRewardGoodsParam2"),
            ShopPackageIndex = c.Int("ShopPackageIndex"),
        };
        if (c.Accept()) PassDatas.Add(data);
    }

    /// <summary>A list cell read as numbers; missing or malformed gives an empty list.</summary>
    protected static List<double> Numbers(JsonElement row, string column) => StageLocalTable.DoubleList(row, column) ?? new List<double>();
}

/// <summary>The charts of the Goddess and King Slime events: phases by boss level, run rewards by the phase reached.</summary>
public abstract class PhaseSummonEventLocalTable : SummonEventLocalTable<GoddessDungeonData, GoddessDungeonClearRewardData>
{
    protected abstract int BossMonsterId { get; }

    /// <summary>The point each run reward step names as its end reward.</summary>
    protected abstract V2Enum_Point EndRewardPoint { get; }

    internal override void ReadPhase(JsonElement row)
    {
        var c = new EventRowCells(row, ChartNames[0]);
        var phase = new GoddessDungeonData
        {
            Index = c.Int("Index"),
            PhaseNumber = c.Int("PhaseNumber"),
            PhaseElementType = V2Enum_ElementType.Light,
            BossMonsterScale = Numbers(row, "BossMonsterScale").Select(v => (float)v).ToList(),
            BossMonsterLevel = c.Double("BossMonsterLevel"),
            WaveMonsterPosition = Numbers(row, "WaveMonsterPosition").Select(v => (int)v).ToList(),
            WaveMonsterGroup = Numbers(row, "WaveMonsterGroup").Select(v => (int)v).ToList(),
            WaveMonsterLevel = c.Double("WaveMonsterLevel"),
        };
        if (!c.Accept()) return;
        phase.BossMonsterIndex.Add(BossMonsterId);
        PhaseDatas.Add(phase);
    }

    protected override void Link(GoddessDungeonData phase, GoddessDungeonData? prev, GoddessDungeonData? next) => (phase.PrevData, phase.NextData) = (prev, next);

    internal override void ReadClearReward(JsonElement row)
    {
        var c = new EventRowCells(row, ChartNames[1]);
        var band = new GoddessDungeonClearRewardData
        {
            Index = c.Int("Index"),
            EndPhase = c.Int("EndPhase"),
            EndRewardParam1 = (int)EndRewardPoint,
            EndRewardParam2 = c.Double("EndRewardParam2"),
            PhaseRewardItemSelectCount = Math.Max(0, c.Int("PhaseRewardItemSelectCount")),
            PhaseRewardPointType = c.Goods("PhaseRewardPointType"),
            PhaseRewardPointParam1 = c.Int("PhaseRewardPointParam1"),
            PhaseRewardPointParam2 = c.Double("PhaseRewardPointParam2"),
        };
        if (!c.Accept()) return;
        EventDungeonBands.ReadDraws(row, band.GoodsTypeRandomPicker);
        ClearRewardDatas.Add(band);
    }
}

/// <summary>
/// The charts of the Red Bull and Ursula events: boss phases that break at their HP (a phase whose HP is 0 or
/// less could never break and is left out at load), run rewards by the damage dealt.
/// </summary>
public abstract class DamageSummonEventLocalTable : SummonEventLocalTable<CrackDungeonData, CrackDungeonClearRewardData>
{
    protected abstract int BossMonsterId { get; }

    internal override void ReadPhase(JsonElement row)
    {
        var c = new EventRowCells(row, ChartNames[0]);
        var phase = new CrackDungeonData
        {
            Index = c.Int("Index"),
            PhaseNumber = c.Int("PhaseNumber"),
            PhaseElementType = V2Enum_ElementType.Fire,
            WaveMonsterScale = Numbers(row, "BossMonsterScale").Select(v => (float)v).ToList(),
        };
        if (!c.Accept()) return;
        phase.WaveMonsterGroup.Add(BossMonsterId);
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
            Log.Error($"Chart {ChartNames[0]}: phase {phase.Index} has HP {phase.HP.ToString(CultureInfo.InvariantCulture)}; it is left out");
            return;
        }
        PhaseDatas.Add(phase);
    }

    protected override void Link(CrackDungeonData phase, CrackDungeonData? prev, CrackDungeonData? next) => (phase.PrevData, phase.NextData) = (prev, next);

    internal override void ReadClearReward(JsonElement row)
    {
        var c = new EventRowCells(row, ChartNames[1]);
        var band = new CrackDungeonClearRewardData
        {
            Index = c.Int("Index"),
            AccumedDamageMin = c.Double("AccumedDamageMin"),
            AccumedDamageMax = c.Double("AccumedDamageMax"),
            EndRewardType = V2Enum_Goods.Point,
            EndRewardParam1 = (int)V2Enum_Point.Gold,
            EndRewardParam2 = c.Double("EndRewardParam2"),
            PhaseRewardItemSelectCount = Math.Max(0, c.Int("PhaseRewardItemSelectCount")),
            PhaseRewardPointType = c.Goods("PhaseRewardPointType"),
            PhaseRewardPointParam1 = c.Int("PhaseRewardPointParam1"),
            PhaseRewardPointParam2 = c.Double("PhaseRewardPointParam2"),
        };
        if (!c.Accept()) return;
        EventDungeonBands.ReadDraws(row, band.GoodsTypeRandomPicker);
        ClearRewardDatas.Add(band);
    }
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
