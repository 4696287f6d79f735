using System.Globalization;
using System.Text;

namespace Korvane;

/// <summary>One weighted gear draw of a damage band: a gear kind and grade.</summary>
public sealed class EventDungeonWeightRewardData
{
    public V2Enum_Goods GoodsType;
    public V2Enum_Grade GearGrade;
    public double Weight;
}

/// <summary>
/// The weighted gear draws of a reward row, read from the numbered runs PhaseRewardItemType1…6,
/// PhaseRewardItemGrade1…6 and PhaseRewardItemWeight1…6. A draw whose kind is 0 or -1, or whose weight is not
/// above 0, is no draw; a cell of a run that does not read is told and reads 0, which leaves that draw out.
/// </summary>
public abstract class GearDrawColumns : IChartRow
{
    [ColumnSeries("PhaseRewardItemType{0}", 1, 6, Optional = true, Default = 0, OnBad = BadCell.UseDefault)]
    public int[] PhaseRewardItemTypes = [];

    [ColumnSeries("PhaseRewardItemGrade{0}", 1, 6, Optional = true, Default = 0, OnBad = BadCell.UseDefault)]
    public int[] PhaseRewardItemGrades = [];

    [ColumnSeries("PhaseRewardItemWeight{0}", 1, 6, Optional = true, Default = 0, OnBad = BadCell.UseDefault)]
    public double[] PhaseRewardItemWeights = [];

    /// <summary>The picker the draws go into.</summary>
    [NotAColumn]
    public abstract WeightedRandomPicker<EventDungeonWeightRewardData> DrawPicker { get; }

    /// <summary>Fills the picker from the three runs, paired by number (a draw is computed from three cells).</summary>
    public virtual bool Complete(ChartRow row)
    {
        for (var i = 0; i < PhaseRewardItemTypes.Length; i++)
        {
            var type = PhaseRewardItemTypes[i];
            var weight = i < PhaseRewardItemWeights.Length ? PhaseRewardItemWeights[i] : 0;
            if (type is 0 or -1 || !(weight > 0)) continue;
            var grade = i < PhaseRewardItemGrades.Length ? PhaseRewardItemGrades[i] : 0;
            DrawPicker.Add(new EventDungeonWeightRewardData { GoodsType = (V2Enum_Goods)type, GearGrade = (V2Enum_Grade)grade, Weight = weight }, weight);
        }
        return true;
    }
}

/// <summary>
/// One damage band of an event boss dungeon: a run dealing at least <see cref="AccumedDamageMin"/> pays
/// this band and every band before it (a fixed reward and <see cref="PhaseRewardItemSelectCount"/>
/// weighted gear draws each). The end reward is gold unless the chart names one (<see cref="CrackBandRow"/>).
/// In the crack and rotation charts a whole number that does not read is read as 0, and a row lacking a column
/// other than the gear draws ends the load; the summon events' charts need every cell to read. Everywhere a damage
/// bound or an amount that is not a number ends the load, and a reward's goods kind or index that does not read
/// leaves the band out (read as 0 it would pay nothing, or other goods).
/// </summary>
[Chart("RotationEventClearReward", OnBad = BadCell.UseDefault, Required = true, OnMissing = BadCell.EndLoad)]
[Chart("RedBullDungeonClearReward", Required = true, OnMissing = BadCell.EndLoad)]
[Chart("UrsulaDungeonClearReward", Required = true, OnMissing = BadCell.EndLoad)]
public class CrackDungeonClearRewardData : GearDrawColumns
{
    public int Index;
    [Column(OnBad = BadCell.EndLoad)] public double AccumedDamageMin;
    [Column(OnBad = BadCell.EndLoad)] public double AccumedDamageMax;
    [NotAColumn] public int HeartCount;
    [NotAColumn] public V2Enum_Goods EndRewardType = V2Enum_Goods.Point;
    [NotAColumn] public int EndRewardParam1 = (int)V2Enum_Point.Gold;
    [Column(OnBad = BadCell.EndLoad)] public double EndRewardParam2;
    public int PhaseRewardItemSelectCount;
    public readonly WeightedRandomPicker<EventDungeonWeightRewardData> GoodsTypeRandomPicker = new();
    [Column(Known = true, Max = EventGoods.Last, OnBad = BadCell.SkipRow)] public V2Enum_Goods PhaseRewardPointType;
    [Column(OnBad = BadCell.SkipRow)] public int PhaseRewardPointParam1;
    [Column(OnBad = BadCell.EndLoad)] public double PhaseRewardPointParam2;

    public override WeightedRandomPicker<EventDungeonWeightRewardData> DrawPicker => GoodsTypeRandomPicker;

    /// <summary>A negative draw count draws nothing.</summary>
    public override bool Complete(ChartRow row)
    {
        PhaseRewardItemSelectCount = Math.Max(0, PhaseRewardItemSelectCount);
        return base.Complete(row);
    }
}

/// <summary>A damage band of the crack chart, which names its end reward and the hearts it gives (fewer than 0 give none).</summary>
[Chart("CrackDungeonClearReward", OnBad = BadCell.UseDefault, Required = true, OnMissing = BadCell.EndLoad)]
public sealed class CrackBandRow : CrackDungeonClearRewardData
{
    [Column("HeartCount")]
    public int Hearts
    {
        get => HeartCount;
        set => HeartCount = Math.Max(0, value);
    }

    [Column("EndRewardType", Default = 0)]
    public V2Enum_Goods EndKind
    {
        get => EndRewardType;
        set => EndRewardType = value;
    }

    [Column("EndRewardParam1")]
    public int EndIndex
    {
        get => EndRewardParam1;
        set => EndRewardParam1 = value;
    }
}

/// <summary>
/// A count reward paid once, when the event's accumulated count reaches <see cref="AccumedCombatCount"/>. A row
/// lacking a cell ends the load, and so does an amount that is not a number; a count that is not a whole number is
/// 0. The id (the key of the claim) and the goods (a kind the game knows) must read: a row with one that does not
/// is left out.
/// </summary>
[Chart("CrackDungeonCountRewardOnce", Required = true, OnMissing = BadCell.EndLoad)]
public class CrackDungeonCountRewardOnceData
{
    public int Index;
    [Column(OnBad = BadCell.UseDefault)] public int AccumedCombatCount;
    [Column(Known = true, Max = EventGoods.Last)] public V2Enum_Goods CountRewardGoodsType;
    public int CountRewardGoodsParam1;
    [Column(OnBad = BadCell.EndLoad)] public double CountRewardGoodsParam2;
}

/// <summary>
/// One step of a repeating count-reward cycle: due when the count since the cycle began reaches
/// <see cref="AccumedCombatCount"/>. The final row is paid together with the step of its count. A row lacking
/// a cell ends the load, and so does an amount that is not a number; a final mark that is not a whole number is an
/// ordinary step. The id, the count and the goods (a kind the game knows) must read, and a step needs a count above
/// 0 (a count of 0 or less could never be reached in order): any other row is left out.
/// </summary>
[Chart("CrackDungeonCountRewardRepeat", Required = true, OnMissing = BadCell.EndLoad)]
public class CrackDungeonCountRewardRepeatData : IChartRow
{
    public int Index;
    public int AccumedCombatCount;
    [NotAColumn] public RewardData rewardData = new();
    [NotAColumn] public bool IsFinalReward;

    [Column("CountRewardGoodsType", Known = true, Max = EventGoods.Last)]
    public V2Enum_Goods RewardKind
    {
        get => rewardData.V2Enum_Goods;
        set => rewardData.V2Enum_Goods = value;
    }

    [Column("CountRewardGoodsParam1")]
    public int RewardIndex
    {
        get => rewardData.Index;
        set => rewardData.Index = value;
    }

    [Column("CountRewardGoodsParam2", OnBad = BadCell.EndLoad)]
    public double RewardAmount
    {
        get => rewardData.Amount;
        set => rewardData.Amount = value;
    }

    /// <summary>The final step is marked 1; any other number, or a mark that is not a whole number, is an ordinary step.</summary>
    [Column("IsFinalReward", OnBad = BadCell.UseDefault)]
    public int FinalMark
    {
        get => IsFinalReward ? 1 : 0;
        set => IsFinalReward = value == 1;
    }

    public bool Complete(ChartRow row) =>
        AccumedCombatCount > 0 || row.Skip($"row {Index} needs a count of {AccumedCombatCount}, which is never reached in order");
}

/// <summary>The damage-band rule and band rewards shared by the event boss dungeons.</summary>
public static class EventDungeonBands
{
    /// <summary>The band of a damage: the last band, in chart order, whose minimum is not above it; none below the first.</summary>
    public static CrackDungeonClearRewardData? BandOf(IReadOnlyList<CrackDungeonClearRewardData> bands, double damage)
    {
        // By index: asked at every reset and run, where a walk through the list's interface made an enumerator.
        CrackDungeonClearRewardData? band = null;
        for (var i = 0; i < bands.Count; i++)
        {
            var row = bands[i];
            if (!(damage >= row.AccumedDamageMin)) break;
            band = row;
        }
        return band;
    }

    /// <summary>
    /// The rewards of <paramref name="addCount"/> runs of a damage: every band up to the one reached pays its
    /// fixed reward times the count and its gear draws per run, merged by goods kind and index. New records, not yet paid.
    /// </summary>
    public static List<RewardData> Rewards(IReadOnlyList<CrackDungeonClearRewardData> bands, double damage, int addCount, Random random)
    {
        var list = new List<RewardData>();
        var reached = BandOf(bands, damage);
        if (reached is null || addCount <= 0) return list;
        foreach (var row in bands)
        {
            AddStep(list, row.PhaseRewardPointType, row.PhaseRewardPointParam1, row.PhaseRewardPointParam2, row.PhaseRewardItemSelectCount, row.GoodsTypeRandomPicker, addCount, random);
            if (ReferenceEquals(row, reached)) break;
        }
        return list;
    }

    /// <summary>
    /// One reached reward step, <paramref name="addCount"/> times over: its point amount, and its weighted gear
    /// draws each giving one gear of the drawn kind and grade (a draw with no gear of that kind and grade gives nothing).
    /// </summary>
    internal static void AddStep(List<RewardData> list, V2Enum_Goods pointKind, int pointIndex, double pointAmount, int selectCount,
        WeightedRandomPicker<EventDungeonWeightRewardData> picker, int addCount, Random random)
    {
        Merge(list, pointKind, pointIndex, pointAmount * addCount);
        var draws = (long)addCount * Math.Max(0, selectCount);
        for (long i = 0; i < draws && picker.GetTotalWeight() > 0; i++)
        {
            if (picker.Pick(random) is not { } pick) continue;
            var graded = CharacterGearLocalTable.Current.GeAlltData(pick.GoodsType).Where(g => g.GearGrade == pick.GearGrade).ToList();
            if (graded.Count == 0) continue;
            var gear = graded[random.Next(graded.Count)];
            Merge(list, gear.GearType, gear.Index, 1);
        }
    }

    private static void Merge(List<RewardData> list, V2Enum_Goods kind, int index, double amount)
    {
        var entry = list.FirstOrDefault(r => r.V2Enum_Goods == kind && r.Index == index);
        if (entry is null)
        {
            entry = new RewardData { V2Enum_Goods = kind, Index = index, Amount = 0 };
            list.Add(entry);
        }
        entry.Amount += amount;
    }
}

/// <summary>
/// The count-reward rule of the damage events: one-time rows due between the largest count paid and the
/// count reached, and a repeating cycle whose progress is whole cycles times the cycle length plus the
/// count of the last step paid in the current cycle.
/// </summary>
public static class EventCountRewardRule
{
    public static bool IsOnceDue(CrackDungeonCountRewardOnceData row, int recvedOnce, int accum) => recvedOnce < row.AccumedCombatCount && row.AccumedCombatCount <= accum;

    /// <summary>The cycle position of the repeat progress (the progress itself without a cycle).</summary>
    public static int Position(int recvedRepeat, int cycle) => cycle > 0 ? recvedRepeat % cycle : recvedRepeat;

    /// <summary>The next step: the first row beyond the cycle position; none without one.</summary>
    public static T? Focus<T>(IReadOnlyList<T> steps, int recvedRepeat, int cycle) where T : CrackDungeonCountRewardRepeatData
    {
        var position = Position(recvedRepeat, cycle);
        for (var i = 0; i < steps.Count; i++)
        {
            if (steps[i].AccumedCombatCount > position) return steps[i];
        }
        return null;
    }

    /// <summary>The count still needed for a step of the current cycle (0 when it is due).</summary>
    public static int Remain(CrackDungeonCountRewardRepeatData step, int recvedRepeat, int accum, int cycle)
    {
        var cycles = cycle > 0 ? recvedRepeat / cycle : 0;
        var sinceCycle = (long)accum - (long)cycles * cycle;
        return (int)Math.Clamp(step.AccumedCombatCount - sinceCycle, 0, int.MaxValue);
    }

    /// <summary>The progress after a step is paid: the completed cycles plus the step's count.</summary>
    public static int After(CrackDungeonCountRewardRepeatData step, int recvedRepeat, int cycle) =>
        (int)Math.Clamp((long)recvedRepeat - Position(recvedRepeat, cycle) + step.AccumedCombatCount, 0, int.MaxValue);
}

/// <summary>
/// The "MissionInfo" text of the damage events: "index,progress,taken" records joined by "/". Progress
/// reads back as written at any size; a stored record that does not read is kept and written back as it was.
/// </summary>
public static class EventMissionText
{
    public static string Write(StringBuilder builder, Dictionary<int, EventMissionInfo> missions, List<string> unread) =>
        Fill(builder, missions, unread).ToString();

    /// <summary>The text written into the builder (cleared first), for a write that copies it without making a string.</summary>
    public static StringBuilder Fill(StringBuilder builder, Dictionary<int, EventMissionInfo> missions, List<string> unread)
    {
        builder.Clear();
        foreach (var info in missions.Values)
        {
            if (builder.Length > 0) builder.Append('/');
            // Written straight into the builder, in the invariant culture, each number through a span on the
            // stack: the record is written on every counted kill, and an interpolated text boxes its numbers
            // while its code still runs unoptimised (for minutes of play, as it runs only at writes).
            builder.AppendN(info.Index).Append(',').AppendN(info.DoActionCount).Append(',').AppendN(info.IsRecvCount);
        }
        RecordText.AppendKept(builder, unread);
        return builder;
    }

    public static void Read(string? text, Dictionary<int, EventMissionInfo> missions, List<string> unread, string column)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var piece in text.Split('/'))
        {
            var fields = piece.Split(',');
            if (fields.Length < 3
                || !int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var index)
                || !RecordText.TryFinite(fields[1], out var progress)
                || !int.TryParse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var taken))
            {
                RecordText.Keep(unread, piece, column);
                continue;
            }
            missions[index] = new EventMissionInfo { Index = index, DoActionCount = progress, IsRecvCount = taken };
        }
    }
}

/// <summary>What the damage events' screens, sweep panels and mission rows ask of their event.</summary>
public interface IDamageEvent
{
    bool IsEventPlayTime();

    double GetDamageBast();

    double GetDungeonTicketAmount();

    /// <summary>The runs the tickets held pay for.</summary>
    double GetDungeonRunsHeld();

    CrackDungeonClearRewardData? GetMasteryDungeonRewardData(double damage);

    bool DoSweepOnceDungeon();

    bool DoSweepAllDungeon();

    /// <summary>What one sweep adds to the event's count, as the sweep panel shows it.</summary>
    int GetSweepCount();

    int GetActionCount(EventMissionData? mission);

    bool IsAlReadyRecvRewardMission(EventMissionData? mission);

    bool IsReadyRecvRewardMission(EventMissionData? mission);

    bool DoRecvMission(EventMissionData? mission);

    /// <summary>Called once a second with the play time left.</summary>
    Action<double>? OnEndEventTime { get; set; }

    double GetRemainTime();

    double GetDamageScore();

    IReadOnlyList<EventMissionData> GetEventRouletteMissionDatas();

    bool DoRecvAllMission();

    IReadOnlyList<RankRewardData> GetEventRouletteRankRewardDatas();

    bool CanSweep();

    IReadOnlyList<CrackDungeonClearRewardData> GetCrackDungeonClearRewardDatas();

    /// <summary>The event's count: what the count rewards wait for.</summary>
    int GetEventRouletteAccumCount();

    int GetRecvedOnceReward();

    IReadOnlyList<CrackDungeonCountRewardOnceData> GetCrackDungeonCountRewardOnceDatas();

    bool ReadyRecvDrawReward();

    bool GetOnceReward();

    CrackDungeonCountRewardRepeatData? GetFocusCrackDungeonCountRewardRepeatData();

    int GetFocusCrackDungeonCountRewardRepeatData_RemainCount();

    CrackDungeonCountRewardRepeatData? GetFinalCrackDungeonCountRewardRepeatData();

    int GetFinalCrackDungeonCountRewardRepeatData_RemainCount();

    bool RecvRepeatReward();
}
