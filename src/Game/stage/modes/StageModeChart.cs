using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Korvane.Engine;

namespace Korvane;

/// <summary>
/// Cell readers shared by the charts of the devil castle, the trial tower and the diamond and gold
/// dungeons. A required column that is missing raises <see cref="KeyNotFoundException"/>; the optional
/// groups (waves, escorts, drops, rewards, stat overrides) answer none instead so their row keeps going.
/// </summary>
internal static class StageModeChart
{
    /// <summary>
    /// One row read on its own by the chart reader: the lines of a kept row are told; a row left out raises
    /// a format error holding them.
    /// </summary>
    public static T ReadOne<T>(JsonElement row, string? chart = null) where T : class, new()
    {
        var report = new ChartReport();
        var record = ChartRows.ReadRow<T>(row, chart, report);
        if (record is null) throw new FormatException(string.Join("; ", report.Errors));
        report.Tell();
        return record;
    }

    /// <summary>
    /// Stat pairs read from two runs of columns side by side: a kind of -1 or 0 is no stat, and a pair whose
    /// value is blank or did not read (NaN) is left out.
    /// </summary>
    public static void AddStats(List<int> kinds, List<double> values, List<CreatureBaseStatElement> into)
    {
        for (var i = 0; i < kinds.Count && i < values.Count; i++)
        {
            if (kinds[i] is -1 or 0 || double.IsNaN(values[i])) continue;
            into.Add(new CreatureBaseStatElement { BaseStat = (V2Enum_Stat)kinds[i], BaseValue = values[i] });
        }
    }

    /// <summary>A cell's text; a missing required column raises.</summary>
    public static string Required(JsonElement row, string column) =>
        ChartJson.CellText(row, column) ?? throw new KeyNotFoundException($"column {column} is missing");

    /// <summary>A required whole number; a text that is not a number reads as 0 and is reported once per chart and column.</summary>
    public static int Int(JsonElement row, string column) => ChartCells.LenientInt(Required(row, column), column);

    /// <summary>A required row id, group separators "," removed first; an id that does not parse rejects the row.</summary>
    public static int Index(JsonElement row, string column)
    {
        var text = Required(row, column).Replace(",", "", StringComparison.Ordinal).Trim();
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : throw new FormatException($"its {column} is not a whole number");
    }

    /// <summary>A required decimal by the strict rule: a text that is not a number raises a format error.</summary>
    public static double Decimal(JsonElement row, string column) => Required(row, column).Trim().ToDouble();

    /// <summary>A required single-precision number; a text that is not a number reads as 0 and is reported once per chart and column.</summary>
    public static float Float(JsonElement row, string column) => ChartCells.LenientFloat(Required(row, column), column);

    /// <summary>An optional whole number: none when the column is absent; a text that is not a number reads as 0, reported.</summary>
    public static int? OptionalInt(JsonElement row, string column) => ChartJson.CellText(row, column) is { } text ? ChartCells.LenientInt(text, column) : null;

    /// <summary>An optional decimal: none when the column is absent or not a number.</summary>
    public static double? OptionalDecimal(JsonElement row, string column)
    {
        var text = ChartJson.CellText(row, column);
        if (text is null) return null;
        return double.TryParse(text.Trim(), NumberStyles.Float | NumberStyles.AllowThousands, StringExtensions.AppCulture, out var v) ? v : null;
    }

    public static string Column(string format, int n) => string.Format(CultureInfo.InvariantCulture, format, n);

    /// <summary>
    /// The waves "Wave{n}MonsterPosition" / "Wave{n}MonsterGroup" for n = 1 to 9: a pair with an empty list
    /// ends the waves, a missing or unreadable pair is skipped.
    /// </summary>
    public static List<MonsterWaveData> Waves(JsonElement row)
    {
        var waves = new List<MonsterWaveData>();
        for (var j = 1; j <= 9; j++)
        {
            var positions = StageLocalTable.IntList(row, Column("Wave{0}MonsterPosition", j));
            var groups = StageLocalTable.IntList(row, Column("Wave{0}MonsterGroup", j));
            if (positions is null || groups is null) continue;
            if (positions.Count == 0 || groups.Count == 0) break;
            waves.Add(new MonsterWaveData { WaveMonsterPosition = positions, WaveMonsterGroup = groups });
        }
        return waves;
    }

    /// <summary>The boss's escort; none when either column is missing or unreadable.</summary>
    public static MonsterWaveData? Escort(JsonElement row)
    {
        var positions = StageLocalTable.IntList(row, "BossSubMonsterPosition");
        var groups = StageLocalTable.IntList(row, "BossSubMonsterGroup");
        if (positions is null || groups is null) return null;
        return new MonsterWaveData { WaveMonsterPosition = positions, WaveMonsterGroup = groups };
    }

    /// <summary>The one wave-monster drop; none when one of its four columns is missing or unreadable.</summary>
    public static List<MonsterDropRaward_Weight> Drop(JsonElement row)
    {
        var list = new List<MonsterDropRaward_Weight>();
        var kind = OptionalInt(row, "MonsterDropRewardType1");
        var index = OptionalInt(row, "MonsterDropRewardParam11");
        var amount = OptionalDecimal(row, "MonsterDropRewardParam12");
        var weight = OptionalInt(row, "MonsterDropRewardParam13");
        if (kind is null || index is null || amount is null || weight is null || kind is -1 or 0) return list;
        list.Add(new MonsterDropRaward_Weight
        {
            RewardData = new RewardData { V2Enum_Goods = (V2Enum_Goods)kind.Value, Index = index.Value, Amount = amount.Value },
            Weight = weight.Value,
        });
        return list;
    }

    /// <summary>The clear rewards of slots 1 to <paramref name="slots"/>; kind -1 and unreadable slots are skipped.</summary>
    public static List<RewardData> ClearRewards(JsonElement row, int slots)
    {
        var list = new List<RewardData>();
        for (var i = 1; i <= slots; i++)
        {
            var kind = OptionalInt(row, Column("ClearRewardType{0}", i));
            var index = OptionalInt(row, Column("ClearRewardParam{0}1", i));
            var amount = OptionalDecimal(row, Column("ClearRewardParam{0}2", i));
            if (kind is null || kind == -1 || index is null || amount is null) continue;
            list.Add(new RewardData { V2Enum_Goods = (V2Enum_Goods)kind.Value, Index = index.Value, Amount = amount.Value });
        }
        return list;
    }

    /// <summary>
    /// The columns every ladder stage has (the devil castle's stages and the trial tower's floors), read
    /// into <paramref name="data"/>. The boss's scale and time limit are read by <paramref name="bossNumber"/>:
    /// the charts differ in whether a text that is not a number raises or reads as 0.
    /// </summary>
    public static void ReadLadderStage(JsonElement row, ExtraStageData data, Func<JsonElement, string, float> bossNumber, int rewardSlots)
    {
        data.Index = Index(row, "Index");
        data.StageNumber = Int(row, "StageNumber");
        data.MapGroupName = Required(row, "MapGroupName");
        data.MapVariationName = Required(row, "MapVariationName");
        data.WaveMonsterElementType = (V2Enum_ElementType)Int(row, "WaveMonsterElementType");
        data.WaveMonsterLevel = Decimal(row, "WaveMonsterLevel");
        data.MonsterWaveDatas = Waves(row);
        data.BossMonsterLevel = Decimal(row, "BossMonsterLevel");
        data.BossTimeLimit = bossNumber(row, "BossTimeLimit");
        data.BossMonsterPosition = Int(row, "BossMonsterPosition");
        data.BossMonster = Int(row, "BossMonster");
        data.BossMonsterScale = bossNumber(row, "BossMonsterScale");
        data.BossSubMonsterLevel = data.WaveMonsterLevel;
        data.BossSubMonsterData = Escort(row);
        data.MonsterDropReward = Drop(row);
        data.ClearRewardList = ClearRewards(row, rewardSlots);
    }
}

/// <summary>
/// Base of the one-chart tables of the ladder and step dungeons. The chart is read row by row: a row that
/// cannot be read, or that repeats a key an earlier row holds (the first one stays), is skipped with an
/// error line naming the chart and the row, and the rows around it still load.
/// </summary>
public abstract class StageModeLocalTable<TRow> : LocalTableBase where TRow : class
{
    /// <summary>The chart the table reads.</summary>
    protected abstract string Chart { get; }

    public override List<string> GetTableList()
    {
        TableList.Add(Chart);
        return TableList;
    }

    public override async Task InitData_Async()
    {
        var doc = await WaitForChart(Chart);
        if (doc is null) return;
        Load(doc.Value);
    }

    /// <summary>Reads a whole chart document row by row; true when every row was read and kept.</summary>
    public bool Load(JsonElement document)
    {
        BeginLoad();
        var kept = 0;
        ForEachRow(document, Chart, row =>
        {
            var data = ReadOne(row);
            if (!AddRow(data)) throw new ArgumentException($"{KeyOf(data)} repeats an earlier row");
            kept++;
        });
        EndLoad();
        return document.ValueKind == JsonValueKind.Array && kept == document.GetArrayLength();
    }

    /// <summary>One row of the chart; raises when a required cell is missing or unreadable.</summary>
    protected abstract TRow ReadOne(JsonElement row);

    /// <summary>Adds a row; false (and nothing added) when the table has its key already.</summary>
    protected abstract bool AddRow(TRow row);

    /// <summary>The row's key as the error line names it.</summary>
    protected abstract string KeyOf(TRow row);

    protected virtual void BeginLoad() { }

    protected virtual void EndLoad() { }
}

/// <summary>A ladder's stages by stage number; the first row of a number wins. A load adds to what is there.</summary>
public abstract class StageLadderLocalTable<TRow> : StageModeLocalTable<TRow> where TRow : ExtraStageData
{
    protected readonly ConcurrentDictionary<int, TRow> m_stages = new();

    /// <summary>Adds a stage unless its number is present (the first one stays); false when it was.</summary>
    public bool AddData(TRow data) => m_stages.TryAdd(data.StageNumber, data);

    public TRow? GetData(int stage) => m_stages.TryGetValue(stage, out var row) ? row : null;

    protected override bool AddRow(TRow row) => AddData(row);

    protected override string KeyOf(TRow row) => string.Format(CultureInfo.InvariantCulture, "stage {0}", row.StageNumber);
}

/// <summary>
/// A step dungeon's steps by difficulty and step number, each difficulty's steps linked in chart order
/// (not sorted by step number). A load replaces what was there.
/// </summary>
public abstract class StepDungeonLocalTable<TRow> : StageModeLocalTable<TRow> where TRow : DungeonModeBase
{
    protected readonly Dictionary<V2Enum_DungeonDifficultyType, Dictionary<int, TRow>> m_steps = new();
    private readonly Dictionary<V2Enum_DungeonDifficultyType, List<TRow>> m_ordered = new();

    /// <summary>Adds a step at the end of its difficulty; false when that difficulty already has the step.</summary>
    public bool AddData(TRow data)
    {
        if (!m_steps.TryGetValue(data.DungeonDifficulty, out var steps))
            m_steps[data.DungeonDifficulty] = steps = new Dictionary<int, TRow>();
        if (!steps.TryAdd(data.DungeonNumber, data)) return false;
        if (!m_ordered.TryGetValue(data.DungeonDifficulty, out var list)) m_ordered[data.DungeonDifficulty] = list = new List<TRow>();
        list.Add(data);
        return true;
    }

    /// <summary>Links each difficulty's steps to their neighbours in chart order.</summary>
    public void LinkSteps()
    {
        foreach (var list in m_ordered.Values) DungeonModeBase.LinkSteps(list);
    }

    public void Clear()
    {
        m_steps.Clear();
        m_ordered.Clear();
    }

    public TRow? GetData(V2Enum_DungeonDifficultyType difficulty, int dungeonNumber) =>
        m_steps.TryGetValue(difficulty, out var steps) && steps.TryGetValue(dungeonNumber, out var row) ? row : null;

    /// <summary>The steps of a difficulty in chart order.</summary>
    public IReadOnlyList<TRow> GetAllData(V2Enum_DungeonDifficultyType difficulty) =>
        m_ordered.TryGetValue(difficulty, out var list) ? list : Array.Empty<TRow>();

    protected override bool AddRow(TRow row) => AddData(row);

    protected override string KeyOf(TRow row) =>
        string.Format(CultureInfo.InvariantCulture, "difficulty {0} step {1}", row.DungeonDifficulty, row.DungeonNumber);

    protected override void BeginLoad() => Clear();

    protected override void EndLoad() => LinkSteps();
}
